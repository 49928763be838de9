using Game.MiniGames.Framework;

namespace Game.MiniGames.StartingMechanism;

/// <summary>The rotating maze's manager: one stage, the framework's rules.</summary>
public class MmgStartingMechanismManager : AMgSingleStageManager<MmgStartingMechanismStage.State>
{
}
