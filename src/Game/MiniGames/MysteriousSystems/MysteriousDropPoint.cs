using Engine.Objects;

namespace Game.MiniGames.MysteriousSystems;

/// <summary>Marks a knot's own ring: a knot carried onto another knot's ring goes home.</summary>
public class MysteriousDropPoint : Behaviour
{
}
