/*
 * Holds a list of local points and writes them, offset and transformed, as an open world polyline.
 */
using System.Numerics;
using Engine.Serialization;

namespace Engine.Physics;

/// <summary>An open line through <see cref="Points"/> in local space (at least two): walls, floors, slopes.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    [SerializeField] private Vector2[] _points = { new(-0.5f, 0f), new(0.5f, 0f) };

    private bool _warned;

    public Vector2[] Points
    {
        get => _points;
        set
        {
            _points = value ?? Array.Empty<Vector2>();
            // Lets a new array that is too short be reported again at the next enabling.
            _warned = false;
            ShapeChanged();
        }
    }

    public int PointCount => _points.Length;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_points.Length < 2) WarnOnce(ref _warned, $"an edge needs at least two points, it has {_points.Length}; it takes part in nothing.");
    }

    internal override void BuildWorldShape(WorldShape shape, in Matrix4x4 m)
    {
        // GetWorldShape has already reset the kind to None and the count to 0, so returning here
        // leaves a shape that OverlapPoint rejects.
        if (_points.Length < 2) return;
        shape.Kind = ShapeKind.Polyline;
        shape.SetPoints(_points.Length);
        var o = Offset;
        for (var i = 0; i < _points.Length; i++) shape.Points[i] = ToWorld(_points[i] + o, m);
    }
}
