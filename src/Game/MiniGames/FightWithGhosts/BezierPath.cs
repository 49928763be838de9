using System.Numerics;
using Engine;
using Engine.Objects;
using Engine.Serialization;

namespace Game.MiniGames.FightWithGhosts;

/// <summary>One ghost's path: its control points, four to a cubic curve.</summary>
public class PathContainer : Behaviour
{
    [SerializeField] private List<Transform> _controlPoints = new();
    [SerializeField] public int segmentsPerCurve = 20;

    /// <summary>The sampled points of every whole group of four control points, joined in order.</summary>
    public void Sample(List<Vector3> into)
    {
        var controls = new List<Vector3>(_controlPoints.Count);
        foreach (var t in _controlPoints)
        {
            if (t) controls.Add(t.Position);
        }
        BezierPath.Sample(controls, segmentsPerCurve, into, this);
    }
}

/// <summary>The paths of all ghosts, one per turn in turn order.</summary>
public class PathController : Behaviour
{
    [SerializeField] private List<PathContainer> _pathContainers = new();

    public IReadOnlyList<PathContainer> PathContainers => _pathContainers;

    /// <summary>Fills <paramref name="into"/> with the turn's path; a turn without a path gets an empty one.</summary>
    public void SamplePath(int turn, List<Vector3> into)
    {
        into.Clear();
        if (turn < 0 || turn >= _pathContainers.Count || !_pathContainers[turn])
        {
            GameEngine.Current.Log.Warning(GetType().Name + " " + GameObject.GetPath() + ": no path for turn " + turn, this);
            return;
        }
        _pathContainers[turn].Sample(into);
    }
}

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
