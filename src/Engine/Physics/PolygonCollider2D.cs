using System.Numerics;
using Engine.Serialization;

namespace Engine.Physics;

/// <summary>
/// A closed polygon (convex or not) through <see cref="Points"/> in local space. Left empty, it covers the object's
/// sprite or rectangle; with one or two points it is unusable: it warns once and takes part in nothing.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    [SerializeField] private Vector2[] _points = Array.Empty<Vector2>();

    private bool _warned;

    public Vector2[] Points
    {
        get => _points;
        set
        {
            _points = value ?? Array.Empty<Vector2>();
            _warned = false;
            ShapeChanged();
        }
    }

    public int PathCount => 1;

    public Vector2[] GetPath(int index) => index == 0 ? _points : Array.Empty<Vector2>();

    public void SetPath(int index, Vector2[] points)
    {
        if (index == 0) Points = points;
    }

    protected override void FitToContentIfUnset()
    {
        if (_points.Length > 0 || !TryGetContentRect(out var size, out var center)) return;
        var h = size * 0.5f;
        _points = new[] { center + new Vector2(-h.X, -h.Y), center + new Vector2(h.X, -h.Y), center + new Vector2(h.X, h.Y), center + new Vector2(-h.X, h.Y) };
        ShapeChanged();
    }

    // Checked when the shape is first needed, not on enable: code adds the collider, then gives it its points.
    internal override void BuildWorldShape(WorldShape shape, in Matrix4x4 m)
    {
        if (_points.Length < 3)
        {
            WarnOnce(ref _warned, $"a polygon needs at least three points, it has {_points.Length}; it takes part in nothing.");
            return;
        }

        shape.Kind = ShapeKind.Polygon;
        shape.SetPoints(_points.Length);
        var o = Offset;
        for (var i = 0; i < _points.Length; i++) shape.Points[i] = ToWorld(_points[i] + o, m);
    }
}
