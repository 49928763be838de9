using System.Numerics;

namespace Game.Core.Collections;

/// <summary>Curved flights from a start point <c>a</c> to an end point <c>b</c>; the factor bends the curve.</summary>
public static class GlidePathUtils
{
    /// <summary>Leaves <c>a</c> sideways and arrives at <c>b</c> from above or below.</summary>
    public static GlidePath GetBezierPath(Vector3 a, Vector3 b, float curveFactor, int subdivisions) =>
        new(new[]
        {
            b,
            new Vector3(a.X - (a.X - b.X) * curveFactor, a.Y, 0f),
            new Vector3(b.X, b.Y + (a.Y - b.Y) * curveFactor, 0f),
        }, subdivisions);

    /// <summary>Leaves <c>a</c> up or down and arrives at <c>b</c> sideways.</summary>
    public static GlidePath GetInvertBezierPath(Vector3 a, Vector3 b, float curveFactor, int subdivisions) =>
        new(new[]
        {
            b,
            new Vector3(a.X, a.Y - (a.Y - b.Y) * curveFactor, 0f),
            new Vector3(b.X + (a.X - b.X) * curveFactor, b.Y, 0f),
        }, subdivisions);
}
