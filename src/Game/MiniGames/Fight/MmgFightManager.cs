using Game.MiniGames.Framework;

namespace Game.MiniGames.Fight;

/// <summary>The symbol tracing fight's manager: one stage, the framework's rules.</summary>
public class MmgFightManager : AMgSingleStageManager<MmgFightStage.State>
{
}
