using Engine.Objects;

namespace Game.World.Gates;

/// <summary>Common base of the tappable spots that lead elsewhere.</summary>
public class GateController : Behaviour
{
}
