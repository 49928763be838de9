using Game.MiniGames.Framework;

namespace Game.MiniGames.Cctvcameras;

/// <summary>The tide-gauge screens' manager: one stage, the framework's rules.</summary>
public class MmgCctvcamerasManager : AMgSingleStageManager<MmgCctvcamerasStage.State>
{
}
