using Game.MiniGames.Framework;

namespace Game.MiniGames.Scanningbarrier;

/// <summary>The lantern drones' manager: one stage, the framework's rules.</summary>
public sealed class MgScanningbarrier : AMgSingleStageManager<MgScanningbarrierStage.State>
{
}
