using Game.MiniGames.Framework;

namespace Game.MiniGames.Ships;

/// <summary>The ships' manager: one stage, the framework's rules.</summary>
public class MmgShipsManager : AMgSingleStageManager<MmgShipsStage.State>
{
}
