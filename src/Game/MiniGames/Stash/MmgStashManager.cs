using Game.MiniGames.Framework;

namespace Game.MiniGames.Stash;

/// <summary>The stash's manager: one stage, the framework's rules.</summary>
public class MmgStashManager : AMgSingleStageManager<MmgStashStage.State>
{
}
