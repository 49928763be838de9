using Game.MiniGames.Framework;

namespace Game.MiniGames.Road2;

/// <summary>The road's manager: one stage, the framework's rules.</summary>
public sealed class MmgRoad2Manager : AMgSingleStageManager<MmgRoad2Stage.State>
{
}
