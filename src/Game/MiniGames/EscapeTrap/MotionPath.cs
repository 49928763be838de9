using Engine.Objects;

namespace Game.MiniGames.EscapeTrap;

/// <summary>Marks a rope's area: a knot whose inner circle leaves it has fallen off the rope.</summary>
public class MotionPath : Behaviour
{
}
