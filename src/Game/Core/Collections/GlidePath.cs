using System.Numerics;
using Engine.Motion;
using Engine.Objects;

namespace Game.Core.Collections;

/// <summary>A cubic Bezier path (end point, then its two controls) with the samples the tween takes per segment.</summary>
public sealed class GlidePath
{
    public GlidePath(Vector3[] waypoints, int subdivisions)
    {
        Waypoints = waypoints;
        Subdivisions = subdivisions;
    }

    public Vector3[] Waypoints { get; }

    public int Subdivisions { get; }

    /// <summary>Moves <paramref name="transform"/> along the path from where it is.</summary>
    public Tween Play(Transform transform, float duration) =>
        transform.PathTo(Waypoints, duration, PathType.CubicBezier, Subdivisions);
}
