using System.Numerics;
using Engine.Objects;

namespace Engine.Physics;

/// <summary>A solid contact as one side sees it.</summary>
public sealed class Collision2D
{
    /// <summary>The other side's collider.</summary>
    public Collider2D Collider { get; internal set; } = null!;

    /// <summary>This side's collider.</summary>
    public Collider2D OtherCollider { get; internal set; } = null!;

    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>Velocity of the other side relative to this one, in world units per second.</summary>
    public Vector2 RelativeVelocity { get; internal set; }

    /// <summary>A contact point in world space and the normal pointing from the other side towards this one.</summary>
    public Vector2 ContactPoint { get; internal set; }

    public Vector2 ContactNormal { get; internal set; }
}
