using Game.MiniGames.Framework;

namespace Game.MiniGames.FriendsFears;

/// <summary>The friends' fears board's manager: one stage, the framework's rules.</summary>
public sealed class MgFriendsfears : AMgSingleStageManager<MgFriendsfearsStage.State>
{
}
