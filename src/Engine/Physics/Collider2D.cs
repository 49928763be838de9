using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;

namespace Engine.Physics;

/// <summary>
/// Base of 2D colliders: a shape in the object's local space (moved by its transform, offset by
/// <see cref="Offset"/>), solid or a trigger. Enabled colliders of active objects take part in contacts, queries and
/// pointer hits. A collider under a <see cref="Rigidbody2D"/> moves with that body; one without a body is static
/// for the solver but may still be moved by its transform (and still reports trigger contacts).
/// </summary>
public abstract class Collider2D : Behaviour
{
    [SerializeField] private bool _isTrigger;
    [SerializeField] private Vector2 _offset;
    [SerializeField] private float _friction = DefaultFriction;

    /// <summary>The friction of a collider nobody set: two colliders in contact rub by the root of both products.</summary>
    public const float DefaultFriction = 0.4f;

    internal int Id;
    internal int ShapeVersion;
    internal readonly WorldShape World = new();
    internal bool Registered;

    /// <summary>The trigger sweep's books: the step that last swept it, whether it has an entry, and that entry.</summary>
    internal int SweepGeneration;
    internal bool InSweep;
    internal PhysicsSystem2D.SweepEntry SweepEntry;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeChanged();
        }
    }

    public Vector2 Offset
    {
        get => _offset;
        set
        {
            if (_offset == value) return;
            _offset = value;
            ShapeChanged();
        }
    }

    /// <summary>
    /// How much the collider rubs against what it touches (0 slides freely); a contact's friction is the square root
    /// of both colliders' product, so a body whose velocity is set every step walks on a floor only with 0 on one side.
    /// </summary>
    public float Friction
    {
        get => _friction;
        set
        {
            value = MathF.Max(0f, value);
            if (_friction == value) return;
            _friction = value;
            ShapeChanged();
        }
    }

    /// <summary>The enabled rigid body on this object or the nearest one above it.</summary>
    public Rigidbody2D? AttachedRigidbody
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var comps = t.GameObject.Components;
                for (var i = 0; i < comps.Count; i++)
                {
                    if (comps[i] is Rigidbody2D rb && !rb.IsDestroyed) return rb;
                }
            }

            return null;
        }
    }

    /// <summary>The world rectangle around the shape.</summary>
    public Rect Bounds => GetWorldShape().Bounds;

    protected override void Awake()
    {
        FitToContentIfUnset();
        GameEngine.Current.GetSystem<Input.EventSystem>();
    }

    protected override void OnEnable() => GameEngine.Current.GetSystem<PhysicsSystem2D>().Register(this);

    protected override void OnDisable() => GameEngine.CurrentOrNull?.FindSystem<PhysicsSystem2D>()?.Unregister(this);

    /// <summary>True when the world point lies inside the shape (on its edge counts).</summary>
    public bool OverlapPoint(Vector2 point)
    {
        var shape = GetWorldShape();
        return shape.Kind != ShapeKind.None && WorldShape.BoundsTouch(shape.Bounds, new Rect(point.X, point.Y, 0f, 0f)) && shape.ContainsPoint(point);
    }

    /// <summary>
    /// True when the two are in contact: the physics step's current contact between them (a body resting on a solid
    /// collider), or their shapes overlapping or touching now.
    /// </summary>
    public bool IsTouching(Collider2D other)
    {
        if (other is null || other.IsDestroyed || ReferenceEquals(other, this)) return false;
        if (GameEngine.CurrentOrNull?.FindSystem<PhysicsSystem2D>() is { } physics && physics.AreInContact(this, other)) return true;
        return GetWorldShape().Overlaps(other.GetWorldShape());
    }

    /// <summary>Every other enabled collider overlapping this one (cleared first); returns the count.</summary>
    public int OverlapCollider(List<Collider2D> results, int layerMask = Physics2D.AllLayers) =>
        GameEngine.Current.GetSystem<PhysicsSystem2D>().OverlapCollider(this, results, layerMask);

    /// <summary>The shape as world triangles (polygons and boxes) or a fan (circles); nothing for edges.</summary>
    public void CreateMesh(List<Vector3> vertices, List<int> triangles)
    {
        vertices.Clear();
        triangles.Clear();
        var shape = GetWorldShape();
        switch (shape.Kind)
        {
            case ShapeKind.Polygon:
                for (var i = 0; i < shape.Count; i++) vertices.Add(new Vector3(shape.Points[i], 0f));
                Geometry2D.Triangulate(shape.Span, triangles);
                break;
            case ShapeKind.Circle:
                const int segments = 24;
                vertices.Add(new Vector3(shape.Center, 0f));
                for (var i = 0; i < segments; i++)
                {
                    var a = i * MathF.Tau / segments;
                    vertices.Add(new Vector3(shape.Center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * shape.Radius, 0f));
                }

                for (var i = 0; i < segments; i++)
                {
                    triangles.Add(0);
                    triangles.Add(1 + i);
                    triangles.Add(1 + (i + 1) % segments);
                }

                break;
        }
    }

    /// <summary>The shape in world units, rebuilt when the transform or a value changed.</summary>
    internal WorldShape GetWorldShape()
    {
        var m = Transform.LocalToWorldMatrix;
        var s = World;
        if (s.Version == ShapeVersion && s.Matrix == m) return s;
        s.Kind = ShapeKind.None;
        s.Count = 0;
        BuildWorldShape(s, m);
        s.Matrix = m;
        s.Version = ShapeVersion;
        s.ComputeBounds();
        return s;
    }

    /// <summary>Fills <paramref name="shape"/> from local values through the object's matrix.</summary>
    internal abstract void BuildWorldShape(WorldShape shape, in Matrix4x4 localToWorld);

    /// <summary>Size from the sprite or rectangle on the object when the designer left it unset.</summary>
    protected virtual void FitToContentIfUnset() { }

    protected void ShapeChanged() => ShapeVersion++;

    /// <summary>The local rectangle of the sprite or rect transform on this object, if any.</summary>
    protected bool TryGetContentRect(out Vector2 size, out Vector2 center)
    {
        if (GetComponent<SpriteRenderer>() is { Sprite: { } sprite })
        {
            size = sprite.Size;
            center = (new Vector2(0.5f, 0.5f) - sprite.Pivot) * size;
            return true;
        }

        if (Transform is UI.RectTransform rt)
        {
            var r = rt.Rect;
            size = r.size;
            center = r.center;
            return true;
        }

        size = default;
        center = default;
        return false;
    }

    protected static Vector2 ToWorld(Vector2 local, in Matrix4x4 m)
    {
        var p = Vector3.Transform(new Vector3(local, 0f), m);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Warns once per collider about a bad designer value.</summary>
    protected void WarnOnce(ref bool warned, string message)
    {
        if (warned) return;
        warned = true;
        GameEngine.CurrentOrNull?.Log.Warning($"{GetType().Name} on '{(HasObject ? GameObject.GetPath() : "?")}': {message}", HasObject ? GameObject : null);
    }
}
