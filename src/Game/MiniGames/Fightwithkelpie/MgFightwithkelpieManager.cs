using Game.MiniGames.Framework;

namespace Game.MiniGames.Fightwithkelpie;

/// <summary>The kelpie's hexagon board's manager: one stage, the framework's rules.</summary>
public sealed class MgFightwithkelpieManager : AMgSingleStageManager<MgFightwithkelpieStage.State>
{
}
