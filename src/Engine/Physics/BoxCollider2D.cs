/*
 * Keeps a local size and builds a four-corner world polygon from it. A size still at zero is
 * fitted to the object's content, and each change raises the shape version so the base class
 * rebuilds the cached shape when next asked.
 */
using System.Numerics;
using Engine.Serialization;

namespace Engine.Physics;

/// <summary>A rectangle of <see cref="Size"/> centred on the offset. Left unset, it fits the object's sprite or rectangle.</summary>
public sealed class BoxCollider2D : Collider2D
{
    [SerializeField] private Vector2 _size;

    public Vector2 Size
    {
        get => _size;
        set
        {
            if (_size == value) return;
            _size = value;
            ShapeChanged();
        }
    }

    protected override void FitToContentIfUnset()
    {
        // Only a size of exactly (0, 0) counts as unset; (2, 0) is kept.
        if (_size != Vector2.Zero) return;
        if (TryGetContentRect(out var size, out var center))
        {
            _size = size;
            if (Offset == Vector2.Zero) Offset = center;
        }
        else
        {
            _size = Vector2.One;
        }

        ShapeChanged();
    }

    internal override void BuildWorldShape(WorldShape shape, in Matrix4x4 m)
    {
        var h = _size * 0.5f;
        var o = Offset;
        shape.Kind = ShapeKind.Polygon;
        shape.SetPoints(4);
        // Corners go counter-clockwise in local space and are transformed one by one, so rotation
        // carries through.
        shape.Points[0] = ToWorld(o + new Vector2(-h.X, -h.Y), m);
        shape.Points[1] = ToWorld(o + new Vector2(h.X, -h.Y), m);
        shape.Points[2] = ToWorld(o + new Vector2(h.X, h.Y), m);
        shape.Points[3] = ToWorld(o + new Vector2(-h.X, h.Y), m);
    }
}
