using Game.MiniGames.Framework;

namespace Game.MiniGames.Safebreaking;

/// <summary>The safe's manager: one stage, the framework's rules.</summary>
public class MmgSafebreakingManager : AMgSingleStageManager<MmgSafebreakingStage.State>
{
}
