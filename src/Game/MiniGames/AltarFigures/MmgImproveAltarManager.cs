using Game.MiniGames.Framework;

namespace Game.MiniGames.AltarFigures;

/// <summary>The altar's manager: one stage, the framework's rules.</summary>
public class MmgImproveAltarManager : AMgSingleStageManager<MmgImproveAltarStageController.State>
{
}
