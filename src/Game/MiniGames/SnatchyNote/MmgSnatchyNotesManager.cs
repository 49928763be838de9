using Game.MiniGames.Framework;

namespace Game.MiniGames.SnatchyNote;

/// <summary>The torn note's manager: one stage, the framework's rules.</summary>
public class MmgSnatchyNotesManager : AMgSingleStageManager<MmgSnatchyNotesStage.State>
{
}
