using Game.MiniGames.Framework;

namespace Game.MiniGames.MgChest;

/// <summary>The sea chest's manager: one stage, the framework's rules.</summary>
public sealed class MgChestManager : AMgSingleStageManager<MgChestStage.State>
{
}
