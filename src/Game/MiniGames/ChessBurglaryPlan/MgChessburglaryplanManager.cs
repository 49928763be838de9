using Game.MiniGames.Framework;

namespace Game.MiniGames.ChessBurglaryPlan;

/// <summary>The burglary plan's manager: one stage, the framework's rules.</summary>
public sealed class MgChessburglaryplanManager : AMgSingleStageManager<ChessburglaryplanContoller.State>
{
}
