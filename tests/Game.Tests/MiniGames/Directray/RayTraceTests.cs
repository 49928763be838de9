/*
 * Checks how Raycaster traces a ray over colliders and how MirrorController turns a pointer into a
 * place on its track. The ray tests build an emitter and a few boxes in code, call Cast and
 * compare the points left in the line renderer as one text. The track tests build a board with
 * four control points and read the track parameter or the mirror's local position. In both, the
 * designer fields are filled by name before Init runs. The GameFixture comes from a field
 * initialiser, so it exists before the first object is built and is disposed after each case.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Game.MiniGames.Directray;
using Game.Tests.Support;

namespace Game.Tests.MiniGames.Directray;

/// <summary>The ray's trace over small boards of its own: mirrors, a target, walls of other tags and empty space.</summary>
public sealed class RayTraceTests : IDisposable
{
    private const int RayLayer = 9;

    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The line renderer goes on before the ray, and the three fields are set before Init. The mask
    /// 1 &lt;&lt; 9 leaves layer 9 as the one the ray can hit. The field names are strings, so a
    /// rename in Raycaster shows up only when the tests run.
    /// </summary>
    private static Raycaster Emitter(int reflections = 10, float length = 1000f)
    {
        var go = new GameObject("Emitter");
        go.AddComponent<LineRenderer>();
        var ray = go.AddComponent<Raycaster>();
        Designer.Set(ray, "_reflections", reflections);
        Designer.Set(ray, "_length", length);
        Designer.Set(ray, "_layerDetection", 1 << RayLayer);
        ray.Init();
        return ray;
    }

    /// <summary>
    /// The position is the box's centre: a wall 10 high at y 200 is met from below at 195. The
    /// angle is given in degrees and turned into radians for the quaternion.
    /// </summary>
    private static GameObject Box(string tag, float x, float y, float w, float h, float angle = 0f, int layer = RayLayer)
    {
        var go = new GameObject(tag) { Tag = tag, Layer = layer };
        go.Transform.Position = new Vector3(x, y, 0f);
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(w, h);
        return go;
    }

    /// <summary>
    /// Rounding to whole units absorbs the mirrors' thickness of 0.01, so a hit just short of y 200
    /// still reads as 200.
    /// </summary>
    private static string Points(Raycaster ray)
    {
        var line = ray.Line!;
        return string.Join(" ", Enumerable.Range(0, line.PositionCount).Select(i => line.GetPosition(i)).Select(p => "(" + MathF.Round(p.X) + "," + MathF.Round(p.Y) + ")"));
    }

    /// <summary>The ray leaves (0,0) upwards, 1000 long; mirrors stand at 45 degrees; each case lists the points drawn.</summary>
    [Theory]
    [InlineData("nothing", 10, "(0,0) (0,1000)", 0)]
    [InlineData("a wall", 10, "(0,0) (0,195)", 0)]
    [InlineData("a collider off the ray's layers", 10, "(0,0) (0,1000)", 0)]
    [InlineData("a mirror into nothing", 10, "(0,0) (0,200) (800,200)", 0)]
    [InlineData("a mirror into a wall", 10, "(0,0) (0,200) (395,200)", 0)]
    [InlineData("two mirrors onto the target", 10, "(0,0) (0,200) (300,200) (300,-75) (300,-75)", 2)]
    [InlineData("two mirrors onto the target", 3, "(0,0) (0,200) (300,200) (300,-75)", 1)]
    [InlineData("two mirrors onto the target", 1, "(0,0) (0,200)", 0)]
    public void The_ray_bounces_off_mirrors_stops_at_other_tags_runs_on_through_nothing_and_keeps_to_its_segment_limit(string board, int reflections, string expected, int targetHits)
    {
        var ray = Emitter(reflections);
        // The board "nothing" has no case here: the ray meets no collider and spends its 1000 on a
        // single segment.
        switch (board)
        {
            case "a wall":
                Box("Untagged", 0f, 200f, 100f, 10f);
                break;
            case "a collider off the ray's layers":
                Box(Raycaster.MirrorTag, 0f, 200f, 100f, 10f, layer: 0);
                break;
            // The way up to the mirror takes 200 of the 1000, so the bounced segment runs the
            // remaining 800 to the right.
            case "a mirror into nothing":
                Box(Raycaster.MirrorTag, 0f, 200f, 60f, 0.01f, 45f);
                break;
            case "a mirror into a wall":
                Box(Raycaster.MirrorTag, 0f, 200f, 60f, 0.01f, 45f);
                Box("Wall", 400f, 200f, 10f, 400f);
                break;
            // The way is 200 up, 300 right and 275 down to the target's top face at -100 + 25 =
            // -75, which makes 775 of the 1000. A limit of 3 ends there with one hit; a limit of
            // 10 allows a fourth segment, which meets the target at the same point again.
            case "two mirrors onto the target":
                Box(Raycaster.MirrorTag, 0f, 200f, 60f, 0.01f, 45f);
                Box(Raycaster.MirrorTag, 300f, 200f, 60f, 0.01f, -45f);
                Box(Raycaster.TargetTag, 300f, -100f, 50f, 50f);
                break;
        }

        var hits = 0;
        ray.OnFinishHits += () => hits++;
        ray.Cast();
        Assert.Equal(expected, Points(ray));
        // The trace goes on with the target's hit, so it counts once a segment until the length or the limit runs out.
        Assert.Equal(targetHits, hits);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_mirror_hit_by_the_ray_takes_part_in_later_casts_again()
    {
        var ray = Emitter();
        var mirror = Box(Raycaster.MirrorTag, 0f, 200f, 60f, 0.01f, 45f);
        ray.Cast();
        // A mirror left disabled by the first cast would let the second ray run straight on to
        // (0,1000).
        Assert.True(mirror.GetComponent<BoxCollider2D>()!.Enabled);
        ray.Cast();
        Assert.Equal("(0,0) (0,200) (800,200)", Points(ray));
    }
}

/// <summary>Where a pointer puts a mirror on a track from (0,0) to (100,0) whose middle arches up to 60.</summary>
public sealed class MirrorTrackTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The board stands away from the origin, so a mix-up of world and local coordinates would
    /// change the results: the pointers in the tests are in the board's own space.
    /// </summary>
    private static MirrorController Track(float startT)
    {
        var board = new GameObject("Board");
        board.Transform.Position = new Vector3(200f, -50f, 0f);
        Transform Point(string name, float x, float y)
        {
            var p = new GameObject(name);
            p.Transform.SetParent(board.Transform, false);
            p.Transform.LocalPosition = new Vector3(x, y, 0f);
            return p.Transform;
        }

        var points = new[] { Point("P0", 0f, 0f), Point("P1", 20f, 60f), Point("P2", 80f, 60f), Point("P3", 100f, 0f) };
        var go = new GameObject("Mirror");
        go.Transform.SetParent(board.Transform, false);
        var mirror = go.AddComponent<MirrorController>();
        for (var i = 0; i < 4; i++) Designer.Set(mirror, "_point" + i, points[i]);
        Designer.Set(mirror, "_t", startT);
        mirror.Init();
        return mirror;
    }

    /// <summary>
    /// The chord is 100 long. At x 101 the start is 101 away, so the end wins; at x -1 the end is
    /// 101 away, so the start wins. The mirror begins at 0.3, which no row expects, so an answer
    /// that merely repeats the stored parameter fails.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(100f, 0f, 1f)]
    [InlineData(50f, 0f, 0.5f)]
    [InlineData(25f, 0f, 0.25f)]
    [InlineData(50f, 40f, 0.5f)]
    [InlineData(250f, 0f, 1f)]
    [InlineData(101f, 0f, 1f)]
    [InlineData(-150f, 0f, 0f)]
    [InlineData(-1f, 0f, 0f)]
    // Far off to the side, as far from both ends: the end test wants the start strictly farther, so it is the start.
    [InlineData(50f, 90f, 0f)]
    public void A_pointer_past_either_end_by_more_than_the_chord_puts_the_mirror_at_that_end_and_between_them_at_its_share(float x, float y, float expected)
    {
        var mirror = Track(0.3f);
        Assert.Equal(expected, mirror.TrackParameter(new Vector2(x, y)), 3);
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_mirror_stands_on_the_curve_at_its_parameter_from_the_start_on()
    {
        var mirror = Track(0.5f);
        Assert.Equal(0.5f, mirror.StartT);
        // At 0.5 a cubic Bezier weighs its points 1, 3, 3, 1 over 8: x is (60 + 240 + 100) / 8 =
        // 50 and y is (180 + 180) / 8 = 45.
        Assert.Equal(new Vector3(50f, 45f, 0f), mirror.Transform.LocalPosition);
        mirror.SetT(0f);
        Assert.Equal(Vector3.Zero, mirror.Transform.LocalPosition);
    }
}
