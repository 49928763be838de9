/*
 * Holds one collider's world-space geometry and answers point and overlap tests on it. A builder
 * such as PolygonCollider2D.BuildWorldShape sets Kind, calls SetPoints and fills Points;
 * ComputeBounds must then run, because Overlaps rejects pairs by Bounds before any exact test.
 * Circles use Center and Radius, the other shapes the first Count entries of Points.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine.Physics;

internal enum ShapeKind
{
    None = 0,
    Polygon = 1,
    Circle = 2,
    Polyline = 3,
}

/// <summary>A collider's shape in world units, rebuilt only when its transform or its own values change.</summary>
internal sealed class WorldShape
{
    public ShapeKind Kind;
    public Vector2[] Points = new Vector2[8];
    public int Count;
    public Vector2 Center;
    public float Radius;
    public Rect Bounds;
    public Matrix4x4 Matrix;
    public int Version = -1;

    /// <summary>
    /// Points may be longer than Count and hold stale entries past it, so the geometry tests read
    /// this slice.
    /// </summary>
    public ReadOnlySpan<Vector2> Span => Points.AsSpan(0, Count);

    public void SetPoints(int count)
    {
        // Growing drops the old points, so the caller must write all count entries afterwards.
        // From 8 slots, 9 points give 16 and 20 give 20.
        if (Points.Length < count) Points = new Vector2[Math.Max(count, Points.Length * 2)];
        Count = count;
    }

    public void ComputeBounds()
    {
        if (Kind == ShapeKind.Circle)
        {
            Bounds = new Rect(Center.X - Radius, Center.Y - Radius, Radius * 2f, Radius * 2f);
            return;
        }

        // With no points, Points[0] below would be a stale or default value.
        if (Count == 0)
        {
            Bounds = default;
            return;
        }

        float x0 = Points[0].X, x1 = x0, y0 = Points[0].Y, y1 = y0;
        for (var i = 1; i < Count; i++)
        {
            var p = Points[i];
            x0 = MathF.Min(x0, p.X);
            x1 = MathF.Max(x1, p.X);
            y0 = MathF.Min(y0, p.Y);
            y1 = MathF.Max(y1, p.Y);
        }

        Bounds = Rect.MinMax(x0, y0, x1, y1);
    }

    public bool ContainsPoint(Vector2 p) => Kind switch
    {
        ShapeKind.Polygon => Geometry2D.PointInPolygon(Span, p),
        ShapeKind.Circle => Vector2.DistanceSquared(p, Center) <= Radius * Radius + 1e-4f,
        ShapeKind.Polyline => PointOnPolyline(p),
        _ => false,
    };

    public bool Overlaps(WorldShape o)
    {
        if (Kind == ShapeKind.None || o.Kind == ShapeKind.None) return false;
        if (!BoundsTouch(Bounds, o.Bounds)) return false;
        // Mixed pairs swap operands to suit the helper's argument order; with None gone, only
        // polyline against polyline reaches the default.
        return (Kind, o.Kind) switch
        {
            (ShapeKind.Polygon, ShapeKind.Polygon) => Geometry2D.PolygonsOverlap(Span, o.Span),
            (ShapeKind.Polygon, ShapeKind.Circle) => Geometry2D.PolygonOverlapsCircle(Span, o.Center, o.Radius),
            (ShapeKind.Circle, ShapeKind.Polygon) => Geometry2D.PolygonOverlapsCircle(o.Span, Center, Radius),
            (ShapeKind.Circle, ShapeKind.Circle) => Vector2.DistanceSquared(Center, o.Center) <= (Radius + o.Radius) * (Radius + o.Radius) + 1e-4f,
            (ShapeKind.Polyline, ShapeKind.Polygon) => Geometry2D.PolylineOverlapsPolygon(Span, o.Span),
            (ShapeKind.Polygon, ShapeKind.Polyline) => Geometry2D.PolylineOverlapsPolygon(o.Span, Span),
            (ShapeKind.Polyline, ShapeKind.Circle) => Geometry2D.PolylineOverlapsCircle(Span, o.Center, o.Radius),
            (ShapeKind.Circle, ShapeKind.Polyline) => Geometry2D.PolylineOverlapsCircle(o.Span, Center, Radius),
            _ => Geometry2D.PolylinesOverlap(Span, o.Span),
        };
    }

    /// <summary>
    /// Inclusive, so rectangles that share just an edge still go on to the exact test.
    /// </summary>
    public static bool BoundsTouch(Rect a, Rect b) =>
        a.xMin <= b.xMax && b.xMin <= a.xMax && a.yMin <= b.yMax && b.yMin <= a.yMax;

    /// <summary>
    /// The limit is a squared distance: 1e-4 means within 0.01 units. Segments join consecutive
    /// points only, so the last is not linked back to the first.
    /// </summary>
    private bool PointOnPolyline(Vector2 p)
    {
        for (var i = 1; i < Count; i++)
        {
            if (Geometry2D.DistanceToSegmentSquared(p, Points[i - 1], Points[i]) <= 1e-4f) return true;
        }

        return false;
    }
}
