using Game.MiniGames.Framework;

namespace Game.MiniGames.Lastpage;

/// <summary>The diary's last page: one stage, the framework's rules.</summary>
public sealed class MgLastpageManager : AMgSingleStageManager<MgLastpageStage.State>
{
}
