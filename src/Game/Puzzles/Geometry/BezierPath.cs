using System.Numerics;
using Engine;

namespace Game.Puzzles.Geometry;

/// <summary>Cubic curves, one from each group of four control points, sampled into point lists.</summary>
public static class BezierPath
{
    public const string CountWarning = "Check Bezier control points. Should be minimum 4 and divisible by 4";

    /// <summary>
    /// Each group of four is sampled at t = i / segments for i = 0..segments, both ends included; a short or ragged
    /// list is warned about and only its whole groups are used.
    /// </summary>
    public static void Sample(IReadOnlyList<Vector3> controls, int segmentsPerCurve, List<Vector3> into, object? context = null)
    {
        into.Clear();
        if (controls.Count < 4 || controls.Count % 4 != 0) GameEngine.Current.Log.Warning(CountWarning, context);
        var segments = Math.Max(segmentsPerCurve, 1);
        for (var g = 0; g + 3 < controls.Count; g += 4)
        {
            for (var i = 0; i <= segments; i++)
            {
                into.Add(Point(controls[g], controls[g + 1], controls[g + 2], controls[g + 3], i / (float)segments));
            }
        }
    }

    public static Vector3 Point(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
    }
}
