using Game.MiniGames.Framework;

namespace Game.MiniGames.BarbedWire;

/// <summary>The bramble wires' manager: one stage, the framework's rules.</summary>
public class MmgBarbedwireManager : AMgSingleStageManager<MmgBarbedwireStage.State>
{
}
