using Engine.Objects;
using Engine.Physics;
using Engine.Serialization;

namespace Game.MiniGames.EscapeTrap;

/// <summary>The knot's inner circle: its contacts with segments and the rope go to the knot.</summary>
public class KnotInternalCollider : Behaviour, ITriggerHandler2D
{
    [SerializeField] private KnotMovement? _knotMovement;

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (_knotMovement) _knotMovement!.InternalEnter(other);
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (_knotMovement) _knotMovement!.InternalExit(other);
    }
}
