using System.Numerics;

namespace Engine.Raylib;

/// <summary>
/// Clips on the CPU what a scissor rectangle would: the clip's edges are whole pixels (a clip rectangle widened to
/// the pixels it touches, as the scissor was), so cutting a quad or triangle there covers exactly the pixels the
/// scissor let through, with texture coordinates and colours interpolated as the rasteriser would. A clip then
/// costs no draw call: the batch goes on across clip changes.
/// </summary>
internal static class QuadClipper
{
    /// <summary>The most corners a triangle has after cutting by four edges.</summary>
    public const int MaxCorners = 7;

    public enum Coverage : byte
    {
        Inside,
        Outside,
        Across,
    }

    /// <summary>A clip in whole pixels, from left/top to right/bottom edges; empty when it has no area.</summary>
    public readonly record struct Bounds(float X0, float Y0, float X1, float Y1)
    {
        public bool IsEmpty => X1 <= X0 || Y1 <= Y0;

        /// <summary>The pixels a rectangle touches (what a scissor of it lets through).</summary>
        public static Bounds Of(Engine.Mathematics.Rect r)
        {
            var x0 = MathF.Floor(r.xMin);
            var y0 = MathF.Floor(r.yMin);
            return new Bounds(x0, y0, MathF.Max(x0, MathF.Ceiling(r.xMax)), MathF.Max(y0, MathF.Ceiling(r.yMax)));
        }

        public bool Covers(float width, float height) => X0 <= 0f && Y0 <= 0f && X1 >= width && Y1 >= height;
    }

    public static Coverage Classify(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, in Bounds clip)
    {
        var minX = MathF.Min(MathF.Min(p0.X, p1.X), MathF.Min(p2.X, p3.X));
        var maxX = MathF.Max(MathF.Max(p0.X, p1.X), MathF.Max(p2.X, p3.X));
        var minY = MathF.Min(MathF.Min(p0.Y, p1.Y), MathF.Min(p2.Y, p3.Y));
        var maxY = MathF.Max(MathF.Max(p0.Y, p1.Y), MathF.Max(p2.Y, p3.Y));
        if (minX >= clip.X0 && maxX <= clip.X1 && minY >= clip.Y0 && maxY <= clip.Y1) return Coverage.Inside;
        if (clip.IsEmpty || maxX <= clip.X0 || minX >= clip.X1 || maxY <= clip.Y0 || minY >= clip.Y1) return Coverage.Outside;
        return Coverage.Across;
    }

    /// <summary>True when the quad's edges run along the axes (top and bottom level, left and right upright).</summary>
    public static bool IsUpright(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3) =>
        p0.Y == p1.Y && p3.Y == p2.Y && p0.X == p3.X && p1.X == p2.X;

    /// <summary>
    /// An upright quad with a rectangle of texture cut to the clip: its corners and texture rectangle, mirrored or
    /// not as it was; false when nothing of it is left.
    /// </summary>
    public static bool ClipUpright(ref Vector2 p0, ref Vector2 p1, ref Vector2 p2, ref Vector2 p3, ref float u0, ref float v0, ref float u1, ref float v1, in Bounds clip)
    {
        var xa = Math.Clamp(p0.X, clip.X0, clip.X1);
        var xb = Math.Clamp(p1.X, clip.X0, clip.X1);
        var ya = Math.Clamp(p0.Y, clip.Y0, clip.Y1);
        var yb = Math.Clamp(p3.Y, clip.Y0, clip.Y1);
        if (xa == xb || ya == yb) return false;
        var du = (u1 - u0) / (p1.X - p0.X);
        var dv = (v1 - v0) / (p3.Y - p0.Y);
        var (nu0, nu1) = (u0 + (xa - p0.X) * du, u0 + (xb - p0.X) * du);
        var (nv0, nv1) = (v0 + (ya - p0.Y) * dv, v0 + (yb - p0.Y) * dv);
        (u0, u1, v0, v1) = (nu0, nu1, nv0, nv1);
        p0 = new Vector2(xa, ya);
        p1 = new Vector2(xb, ya);
        p2 = new Vector2(xb, yb);
        p3 = new Vector2(xa, yb);
        return true;
    }

    /// <summary>
    /// Cuts a triangle by the clip's four edges (Sutherland–Hodgman) into a convex polygon of up to
    /// <see cref="MaxCorners"/> corners written to <paramref name="output"/>; returns how many (0: none left, or
    /// fewer than three).
    /// </summary>
    public static int ClipTriangle(in ClipVertex a, in ClipVertex b, in ClipVertex c, in Bounds clip, Span<ClipVertex> output)
    {
        Span<ClipVertex> first = stackalloc ClipVertex[MaxCorners + 2];
        Span<ClipVertex> second = stackalloc ClipVertex[MaxCorners + 2];
        first[0] = a;
        first[1] = b;
        first[2] = c;
        var n = 3;
        n = CutEdge(first, n, second, 0, clip.X0, keepAbove: true);
        n = CutEdge(second, n, first, 0, clip.X1, keepAbove: false);
        n = CutEdge(first, n, second, 1, clip.Y0, keepAbove: true);
        n = CutEdge(second, n, first, 1, clip.Y1, keepAbove: false);
        if (n < 3) return 0;
        first[..n].CopyTo(output);
        return n;
    }

    /// <summary>Keeps the part of a polygon on one side of a line x = at (axis 0) or y = at (axis 1).</summary>
    private static int CutEdge(ReadOnlySpan<ClipVertex> input, int count, Span<ClipVertex> output, int axis, float at, bool keepAbove)
    {
        var n = 0;
        for (var i = 0; i < count; i++)
        {
            ref readonly var current = ref input[i];
            ref readonly var next = ref input[(i + 1) % count];
            var dc = Along(current.Position, axis) - at;
            var dn = Along(next.Position, axis) - at;
            if (!keepAbove)
            {
                dc = -dc;
                dn = -dn;
            }

            if (dc >= 0f) output[n++] = current;
            // A crossing strictly between the two; a corner on the line is kept once, as itself.
            if (dc > 0f && dn < 0f || dc < 0f && dn > 0f)
            {
                var t = dc / (dc - dn);
                var point = Lerp(current, next, t);

                // Exactly on the edge, so the rasteriser sees the same line as the scissor's.
                if (axis == 0) point.Position.X = at;
                else point.Position.Y = at;
                output[n++] = point;
            }
        }

        return n;
    }

    private static float Along(Vector2 p, int axis) => axis == 0 ? p.X : p.Y;

    private static ClipVertex Lerp(in ClipVertex a, in ClipVertex b, float t) =>
        new(Vector2.Lerp(a.Position, b.Position, t), Vector2.Lerp(a.Uv, b.Uv, t), LerpColor(a.Color, b.Color, t));

    private static uint LerpColor(uint a, uint b, float t)
    {
        if (a == b) return a;
        uint result = 0;
        for (var shift = 0; shift < 32; shift += 8)
        {
            var ca = (a >> shift) & 0xFF;
            var cb = (b >> shift) & 0xFF;
            result |= (uint)Math.Clamp((int)MathF.Round(ca + (cb - (float)ca) * t), 0, 255) << shift;
        }

        return result;
    }
}
