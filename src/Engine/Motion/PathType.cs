namespace Engine.Motion;

/// <summary>How a path tween joins its waypoints.</summary>
public enum PathType
{
    /// <summary>Straight segments.</summary>
    Linear = 0,

    /// <summary>A smooth curve through every waypoint.</summary>
    CatmullRom = 1,

    /// <summary>
    /// Cubic Bezier segments: waypoints come in threes (end point, control near the segment's start, control near
    /// its end), each segment starting where the previous one ended.
    /// </summary>
    CubicBezier = 2,
}
