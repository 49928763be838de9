using Game.MiniGames.Framework;

namespace Game.MiniGames.AliveAndDead;

/// <summary>The archive's turning dial of living and dead creatures: one stage, the framework's rules.</summary>
public sealed class MgAliveanddeadManager : AMgSingleStageManager<MgAliveanddeadStage.State>
{
}
