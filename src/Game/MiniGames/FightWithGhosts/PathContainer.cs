using System.Numerics;
using Engine.Objects;
using Engine.Serialization;
using Game.Puzzles.Geometry;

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
