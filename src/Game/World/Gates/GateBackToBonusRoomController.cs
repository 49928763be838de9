namespace Game.World.Gates;

/// <summary>The gate a location gets in replay and expedition modes: back to the bonus room.</summary>
public class GateBackToBonusRoomController : GateToSceneController
{
}
