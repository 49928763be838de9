using Engine.Objects;

namespace Game.MiniGames.DodgingStones;

/// <summary>Marks a target's collider: a shot counts only while the sight overlaps one.</summary>
public class AimTarget : Behaviour
{
}
