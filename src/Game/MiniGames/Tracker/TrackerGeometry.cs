using System.Numerics;

namespace Game.MiniGames.Tracker;

/// <summary>The handles' plane geometry: projections onto the rail, arc angles, corner wedges and turns onto up.</summary>
public static class TrackerGeometry
{
    /// <summary>
    /// Where the line through <paramref name="pointer"/> square to <paramref name="axis"/> meets the line through
    /// <paramref name="origin"/> along it; false (and the origin of the world) when the axis has no length.
    /// </summary>
    public static bool Project(Vector2 origin, Vector2 axis, Vector2 pointer, out Vector2 point)
    {
        var lineA = new Vector3(axis, 0f);
        var lineB = new Vector3(-axis.Y * 1000f, axis.X * 1000f, 0f);
        var between = new Vector3(pointer - origin, 0f);
        var crossAB = Vector3.Cross(lineA, lineB);
        var planar = Vector3.Dot(between, crossAB);
        if (MathF.Abs(planar) < 0.0001f && crossAB.LengthSquared() > 0.0001f)
        {
            var s = Vector3.Dot(Vector3.Cross(between, lineB), crossAB) / crossAB.LengthSquared();
            point = origin + axis * s;
            return true;
        }

        point = Vector2.Zero;
        return false;
    }

    /// <summary>The unsigned angle in degrees between <paramref name="v"/> and the positive x axis; 0 for a vector of no length.</summary>
    public static float AngleFromX(Vector2 v)
    {
        var lengths = MathF.Sqrt(v.LengthSquared());
        if (lengths < 1e-15f) return 0f;
        var cos = Math.Clamp(v.X / lengths, -1f, 1f);
        return MathF.Acos(cos) * 180f / MathF.PI;
    }

    /// <summary>The arc angle of a point seen from a centre, 0 to 360 degrees counter-clockwise; below the centre 360 minus the unsigned angle.</summary>
    public static float ArcAngle(Vector2 centre, Vector2 point)
    {
        var angle = AngleFromX(point - centre);
        return point.Y < centre.Y ? 360f - angle : angle;
    }

    /// <summary>The direction of <paramref name="v"/> in radians, in [0, 2π) counter-clockwise from the positive x axis.</summary>
    public static float Direction(Vector2 v)
    {
        var a = MathF.Atan2(v.Y, v.X);
        return a < 0f ? a + 2f * MathF.PI : a;
    }

    /// <summary>
    /// Whether the pointer, seen from an inner rail point, lies strictly inside the wedge outside the bend, between
    /// the normals of the incoming <paramref name="incoming"/> and the outgoing <paramref name="outgoing"/> segment.
    /// The angles are compared around the circle, so a wedge across 0° is the narrow one between its normals.
    /// </summary>
    public static bool IsInCornerWedge(Vector2 incoming, Vector2 outgoing, Vector2 toPointer)
    {
        Vector2 first, second;
        if ((incoming.X >= 0f && outgoing.X < 0f) || (incoming.Y <= 0f && outgoing.Y > 0f))
        {
            first = new Vector2(incoming.Y, -incoming.X);
            second = new Vector2(outgoing.Y, -outgoing.X);
        }
        else
        {
            first = new Vector2(-incoming.Y, incoming.X);
            second = new Vector2(-outgoing.Y, outgoing.X);
        }

        var from = Direction(first);
        var span = Wrap(Direction(second) - from);
        var pointer = Wrap(Direction(toPointer) - from);
        return span > 0f ? pointer > 0f && pointer < span : pointer < 0f && pointer > span;
    }

    /// <summary>The turn that brings <paramref name="from"/> onto the up direction, about the depth axis.</summary>
    public static Quaternion TurnOntoUp(Vector2 from)
    {
        if (from.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var angle = MathF.Atan2(from.X, from.Y);
        return Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
    }

    /// <summary>The turn about the depth axis, in degrees, of a turn whose quaternion has <paramref name="z"/> as its depth component (and a non-negative w).</summary>
    public static float DegreesOfZ(float z) => 2f * MathF.Asin(Math.Clamp(z, -1f, 1f)) * 180f / MathF.PI;

    // An angle difference brought into (-π, π].
    private static float Wrap(float radians)
    {
        var twoPi = 2f * MathF.PI;
        radians %= twoPi;
        if (radians > MathF.PI) radians -= twoPi;
        else if (radians <= -MathF.PI) radians += twoPi;
        return radians;
    }
}
