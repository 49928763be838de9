using Game.MiniGames.Framework;

namespace Game.MiniGames.Lockfitting;

/// <summary>The lock fitting's manager: one stage, the framework's rules.</summary>
public class MmgLockfittingManager : AMgSingleStageManager<MmgLockfittingStage.State>
{
}
