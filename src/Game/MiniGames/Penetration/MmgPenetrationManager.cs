using Game.MiniGames.Framework;

namespace Game.MiniGames.Penetration;

/// <summary>The lock sticks' manager: one stage, the framework's rules.</summary>
public class MmgPenetrationManager : AMgSingleStageManager<MmgPenetrationStage.State>
{
}
