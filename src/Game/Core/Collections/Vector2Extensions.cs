using System.Numerics;

namespace Game.Core.Collections;

public static class Vector2Extensions
{
    /// <summary>
    /// Whether <paramref name="p"/> lies in the triangle, edges and corners included, whichever way the corners wind.
    /// NOTE: the early sign check of the usual formula rejects edge points of clockwise triangles (s or t exactly 0)
    /// and lets outside points through; both signs are tested against the winding instead.
    /// </summary>
    public static bool PointInTriangle2D(this Vector2 p, Vector2 t0, Vector2 t1, Vector2 t2)
    {
        var s = t0.Y * t2.X - t0.X * t2.Y + (t2.Y - t0.Y) * p.X + (t0.X - t2.X) * p.Y;
        var t = t0.X * t1.Y - t0.Y * t1.X + (t0.Y - t1.Y) * p.X + (t1.X - t0.X) * p.Y;
        var a = -t1.Y * t2.X + t0.Y * (t2.X - t1.X) + t0.X * (t1.Y - t2.Y) + t1.X * t2.Y;
        if (a < 0f) return s <= 0f && t <= 0f && s + t >= a;
        return s >= 0f && t >= 0f && s + t <= a;
    }
}
