/*
 * Keeps a local radius, fits it to the content while it is not positive, and writes a world circle
 * whose radius follows the matrix scale.
 */
using System.Numerics;
using Engine.Serialization;

namespace Engine.Physics;

/// <summary>A circle of <see cref="Radius"/> around the offset, scaled by the larger of the object's x and y scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    [SerializeField] private float _radius;

    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius == value) return;
            _radius = MathF.Max(0f, value);
            ShapeChanged();
        }
    }

    protected override void FitToContentIfUnset()
    {
        if (_radius > 0f) return;
        if (TryGetContentRect(out var size, out var center))
        {
            // Half the longer side: a 4 by 2 sprite gets radius 2.
            _radius = MathF.Max(size.X, size.Y) * 0.5f;
            if (Offset == Vector2.Zero) Offset = center;
        }
        else
        {
            _radius = 0.5f;
        }

        ShapeChanged();
    }

    internal override void BuildWorldShape(WorldShape shape, in Matrix4x4 m)
    {
        shape.Kind = ShapeKind.Circle;
        shape.Center = ToWorld(Offset, m);
        // The lengths of the matrix's first two rows are the x and y scales whatever the rotation;
        // scales 2 and 3 turn radius 0.5 into 1.5.
        var sx = new Vector2(m.M11, m.M12).Length();
        var sy = new Vector2(m.M21, m.M22).Length();
        shape.Radius = _radius * MathF.Max(sx, sy);
    }
}
