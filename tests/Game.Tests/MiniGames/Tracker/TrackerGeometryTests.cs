using System.Numerics;
using Game.MiniGames.Tracker;

namespace Game.Tests.MiniGames.Tracker;

/// <summary>The handles' plane geometry: the rail's projection, the eye's arc angles and the bend's wedge.</summary>
public sealed class TrackerGeometryTests
{
    public static TheoryData<float, float, float, float, float, float, bool, float, float> Projections => new()
    {
        // origin, axis, pointer; found, the foot on the line.
        { 0, 0, 100, 0, 40, 30, true, 40, 0 },
        { 0, 0, 100, 0, -25, -60, true, -25, 0 },
        { 10, 10, 0, 50, 80, 35, true, 10, 35 },
        { 0, 0, 30, 40, 50, 0, true, 18, 24 },
        { 5, 5, 0, 0, 40, 30, false, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Projections))]
    public void The_pointer_is_projected_square_onto_the_segments_line(float ox, float oy, float ax, float ay, float px, float py, bool found, float fx, float fy)
    {
        Assert.Equal(found, TrackerGeometry.Project(new Vector2(ox, oy), new Vector2(ax, ay), new Vector2(px, py), out var foot));
        Assert.Equal(fx, foot.X, 3);
        Assert.Equal(fy, foot.Y, 3);
    }

    [Theory]
    [InlineData(10, 0, 0)]
    [InlineData(0, 10, 90)]
    [InlineData(-10, 10, 135)]
    [InlineData(-10, 0, 180)]
    [InlineData(-10, -10, 225)]
    [InlineData(0, -10, 270)]
    [InlineData(10, -10, 315)]
    [InlineData(0, 0, 0)]
    public void An_arc_angle_runs_counter_clockwise_from_the_right_and_below_the_centre_is_360_minus_the_unsigned_angle(float x, float y, float degrees) =>
        Assert.Equal(degrees, TrackerGeometry.ArcAngle(new Vector2(100, 50), new Vector2(100 + x, 50 + y)), 3);

    public static TheoryData<float, float, float, float, float, float, bool> Wedges => new()
    {
        // A left turn (0,0)→(100,0)→(100,100): its normals lie at 270° and 0°, across 0°. The pointer inside the
        // bend at (50, 40) is no corner; the one outside it, below and right of the corner, is.
        { 100, 0, 0, 100, -50, 40, false },
        { 100, 0, 0, 100, 20, -20, true },
        { 100, 0, 0, 100, -20, -20, false },
        { 100, 0, 0, 100, 20, 20, false },

        // A right turn (0,0)→(100,0)→(100,-100): its normals at 0° and 90°, the wedge up and right of the corner.
        { 100, 0, 0, -100, 20, 20, true },
        { 100, 0, 0, -100, -50, -40, false },

        // The shipped rail's bend: down, then down and left.
        { 40, -195, -70, -190, -60, 0, true },
        { 40, -195, -70, -190, 60, 0, false },
    };

    [Theory]
    [MemberData(nameof(Wedges))]
    public void A_bend_snaps_only_inside_the_narrow_wedge_between_its_normals(float ax, float ay, float bx, float by, float px, float py, bool inside) =>
        Assert.Equal(inside, TrackerGeometry.IsInCornerWedge(new Vector2(ax, ay), new Vector2(bx, by), new Vector2(px, py)));

    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(1, 0, 90)]
    [InlineData(-1, 1, -45)]
    [InlineData(1, 1.7320508f, 30)]
    public void The_turn_onto_up_has_the_signed_angle_its_depth_component_gives_back(float x, float y, float degrees)
    {
        var q = TrackerGeometry.TurnOntoUp(new Vector2(x, y));
        Assert.True(q.W >= 0f);
        Assert.Equal(degrees, TrackerGeometry.DegreesOfZ(q.Z), 2);
        var up = Vector3.Transform(Vector3.Normalize(new Vector3(x, y, 0f)), q);
        Assert.Equal(0f, up.X, 3);
        Assert.Equal(1f, up.Y, 3);
    }
}
