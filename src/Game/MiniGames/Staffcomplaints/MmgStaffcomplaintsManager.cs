using Game.MiniGames.Framework;

namespace Game.MiniGames.Staffcomplaints;

/// <summary>The complaints board's manager: one stage, the framework's rules.</summary>
public class MmgStaffcomplaintsManager : AMgSingleStageManager<MmgStaffcomplaintsStage.State>
{
}
