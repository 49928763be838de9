/*
 * Answers yes-or-no overlap questions between points, polygons, circles and polylines, finds where
 * rays hit segments and circles, and cuts polygons into triangles. Shape pairs are reduced to
 * segment crossings and point-to-segment distances, with a containment test where one shape may
 * hold the other without their edges meeting. Polygons are closed implicitly, the last point
 * joining the first, while polylines stay open. The methods share no state beyond a small
 * tolerance, so they can be called in any order.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Exact 2D tests on world shapes: polygons (any simple polygon, convex or not), circles and polylines. Touching
/// counts as overlapping, so shapes that share an edge or a point overlap.
/// </summary>
public static class Geometry2D
{
    private const float Epsilon = 1e-4f;

    /// <summary>
    /// Positive when b lies counter-clockwise of a: (1, 0) and (0, 1) give 1. The side tests and
    /// the triangulation rest on this sign.
    /// </summary>
    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>Inside or on the boundary of a closed polygon (even-odd rule, boundary included).</summary>
    public static bool PointInPolygon(ReadOnlySpan<Vector2> polygon, Vector2 p)
    {
        var n = polygon.Length;
        if (n < 3) return false;
        var inside = false;
        // j trails i and starts at the last vertex, so the closing edge is tested too.
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            // Boundary points are settled first, because the crossing count below can fall either
            // way on an edge.
            if (DistanceToSegmentSquared(p, a, b) <= Epsilon * Epsilon) return true;
            // Counts edges crossed by a ray going right from p. A vertex level with p counts as
            // not above, so two edges meeting there are not miscounted, and horizontal edges drop
            // out before the division by their height.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }

        return inside;
    }

    public static float DistanceToSegmentSquared(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len = ab.LengthSquared();
        // Clamping keeps the nearest point between the ends; a segment of zero length is treated
        // as the point a.
        var t = len <= 0f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f);
        return Vector2.DistanceSquared(p, a + ab * t);
    }

    public static Vector2 ClosestPointOnSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len = ab.LengthSquared();
        var t = len <= 0f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>True when segments ab and cd cross or touch.</summary>
    public static bool SegmentsIntersect(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var d1 = Cross(d - c, a - c);
        var d2 = Cross(d - c, b - c);
        var d3 = Cross(b - a, c - a);
        var d4 = Cross(b - a, d - a);
        // Opposite signs in both pairs mean each segment has its ends strictly on either side of
        // the other's line.
        if (((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0))) return true;
        // Catches what the strict test leaves out: an end resting on the other segment, and
        // collinear segments that overlap.
        return DistanceToSegmentSquared(a, c, d) <= Epsilon * Epsilon
               || DistanceToSegmentSquared(b, c, d) <= Epsilon * Epsilon
               || DistanceToSegmentSquared(c, a, b) <= Epsilon * Epsilon
               || DistanceToSegmentSquared(d, a, b) <= Epsilon * Epsilon;
    }

    /// <summary>Two closed polygons overlap when an edge of one meets an edge of the other, or one holds the other.</summary>
    public static bool PolygonsOverlap(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        if (a.Length == 0 || b.Length == 0) return false;
        for (int i = 0, pi = a.Length - 1; i < a.Length; pi = i++)
        {
            for (int j = 0, pj = b.Length - 1; j < b.Length; pj = j++)
            {
                if (SegmentsIntersect(a[pi], a[i], b[pj], b[j])) return true;
            }
        }

        // With no edges meeting, one polygon lies wholly inside the other or they are apart, so
        // one vertex of each decides.
        return PointInPolygon(a, b[0]) || PointInPolygon(b, a[0]);
    }

    public static bool PolygonOverlapsCircle(ReadOnlySpan<Vector2> polygon, Vector2 center, float radius)
    {
        if (polygon.Length == 0) return false;
        // Needed for a small circle well inside the polygon, which comes near no edge.
        if (PointInPolygon(polygon, center)) return true;
        // The tolerance is added to the squared radius, so its reach shrinks as the circle grows:
        // 0.01 at radius 0, about 0.00005 at radius 1.
        var r2 = radius * radius + Epsilon;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            if (DistanceToSegmentSquared(center, polygon[j], polygon[i]) <= r2) return true;
        }

        return false;
    }

    /// <summary>An open polyline meets a closed polygon.</summary>
    public static bool PolylineOverlapsPolygon(ReadOnlySpan<Vector2> line, ReadOnlySpan<Vector2> polygon)
    {
        if (line.Length == 0 || polygon.Length == 0) return false;
        // One point is enough: a line that starts outside must cross an edge to get in.
        if (PointInPolygon(polygon, line[0])) return true;
        for (var i = 1; i < line.Length; i++)
        {
            for (int j = 0, pj = polygon.Length - 1; j < polygon.Length; pj = j++)
            {
                if (SegmentsIntersect(line[i - 1], line[i], polygon[pj], polygon[j])) return true;
            }
        }

        return false;
    }

    public static bool PolylineOverlapsCircle(ReadOnlySpan<Vector2> line, Vector2 center, float radius)
    {
        var r2 = radius * radius + Epsilon;
        // A lone point forms no segment, so the loop below would skip it.
        if (line.Length == 1) return Vector2.DistanceSquared(line[0], center) <= r2;
        for (var i = 1; i < line.Length; i++)
        {
            if (DistanceToSegmentSquared(center, line[i - 1], line[i]) <= r2) return true;
        }

        return false;
    }

    public static bool PolylinesOverlap(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        for (var i = 1; i < a.Length; i++)
        {
            for (var j = 1; j < b.Length; j++)
            {
                if (SegmentsIntersect(a[i - 1], a[i], b[j - 1], b[j])) return true;
            }
        }

        return false;
    }

    /// <summary>Where a ray (origin, unit direction) first meets segment ab, as a distance along the ray; false when it misses.</summary>
    public static bool RaySegment(Vector2 origin, Vector2 direction, Vector2 a, Vector2 b, out float distance, out Vector2 normal)
    {
        distance = 0f;
        normal = default;
        var e = b - a;
        var denom = Cross(direction, e);
        // Parallel rays count as a miss, even one running along the segment.
        if (MathF.Abs(denom) < 1e-9f) return false;
        var ao = a - origin;
        // Solves origin + direction * t = a + e * u. From (0, 0) along (1, 0) to the segment (2,
        // -1)-(2, 1), denom is 2, t is 2 and u is 0.5. t is a distance only because the direction
        // has unit length.
        var t = Cross(ao, e) / denom;
        var u = Cross(ao, direction) / denom;
        if (t < 0f || u < -Epsilon || u > 1f + Epsilon) return false;
        distance = t;
        normal = Vector2.Normalize(new Vector2(-e.Y, e.X));
        // Turns the normal against the ray, so the order of a and b does not matter.
        if (Vector2.Dot(normal, direction) > 0f) normal = -normal;
        return true;
    }

    public static bool RayCircle(Vector2 origin, Vector2 direction, Vector2 center, float radius, out float distance, out Vector2 normal)
    {
        distance = 0f;
        normal = default;
        var m = origin - center;
        var b = Vector2.Dot(m, direction);
        var c = m.LengthSquared() - radius * radius;
        // The origin is outside and the ray does not approach the centre.
        if (c > 0f && b > 0f) return false;
        var disc = b * b - c;
        if (disc < 0f) return false;
        // The nearer root: from (-3, 0) along (1, 0) to a unit circle at zero, b is -3, c is 8,
        // and t is 3 - 1 = 2.
        var t = -b - MathF.Sqrt(disc);
        // A negative root here means the origin is inside the circle, so the hit is reported at
        // the origin.
        if (t < 0f) t = 0f;
        distance = t;
        var point = origin + direction * t;
        // At the exact centre there is no outward direction to normalize, so the reversed ray
        // stands in.
        normal = point == center ? -direction : Vector2.Normalize(point - center);
        return true;
    }

    /// <summary>Splits a simple polygon into triangles (ear clipping); appends index triples into <paramref name="triangles"/>.</summary>
    public static void Triangulate(ReadOnlySpan<Vector2> polygon, List<int> triangles)
    {
        var n = polygon.Length;
        if (n < 3) return;
        var indices = new List<int>(n);
        var area = 0f;
        // Sums to twice the signed area; a negative sum means clockwise, and the indices are then
        // listed in reverse.
        for (int i = 0, j = n - 1; i < n; j = i++) area += Cross(polygon[j], polygon[i]);
        // Work counter-clockwise.
        for (var i = 0; i < n; i++) indices.Add(area >= 0f ? i : n - 1 - i);

        var guard = 0;
        while (indices.Count > 3 && guard++ < n * n)
        {
            var clipped = false;
            for (var k = 0; k < indices.Count; k++)
            {
                var ia = indices[(k + indices.Count - 1) % indices.Count];
                var ib = indices[k];
                var ic = indices[(k + 1) % indices.Count];
                var a = polygon[ia];
                var b = polygon[ib];
                var c = polygon[ic];
                // A reflex or straight corner cannot be an ear.
                if (Cross(b - a, c - b) <= 0f) continue;
                var ear = true;
                for (var m = 0; m < indices.Count && ear; m++)
                {
                    var im = indices[m];
                    if (im == ia || im == ib || im == ic) continue;
                    // A vertex inside or on the edge of the candidate triangle rules it out.
                    if (InTriangle(polygon[im], a, b, c)) ear = false;
                }

                if (!ear) continue;
                triangles.Add(ia);
                triangles.Add(ib);
                triangles.Add(ic);
                indices.RemoveAt(k);
                clipped = true;
                break;
            }

            // A degenerate polygon has no ear left: cut a fan from what remains.
            if (!clipped) break;
        }

        // Normally three indices remain and this writes the last triangle: a square gives (3, 0,
        // 1) above, then (1, 2, 3) here.
        for (var k = 1; k + 1 < indices.Count; k++)
        {
            triangles.Add(indices[0]);
            triangles.Add(indices[k]);
            triangles.Add(indices[k + 1]);
        }
    }

    /// <summary>
    /// Expects a, b, c counter-clockwise; points on the edges count as inside.
    /// </summary>
    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0f && Cross(c - b, p - b) >= 0f && Cross(a - c, p - c) >= 0f;
}
