using System.Numerics;
using Engine.Motion;
using Engine.Rendering;
using Engine.UI;
using Game.MiniGames.Tracker;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.Tracker;

/// <summary>
/// The tide chart's pictures, reached as a tester does with "--scene mg_tracker": handle 0 slides on a rail of
/// three points and drives y, handle 1 travels the eye's arc (20° to 160°) and drives x and the pupil, handle 2 is
/// the lever turning between its stops at 150° and 30° and drives scale. Solution 0.6, 0.35, 0.7; start 0.1, 0.9, 0.15.
/// </summary>
public sealed class TrackerTests : IDisposable
{
    private const string Scene = "mg_tracker";
    private const int Rail = 0, Eye = 1, Lever = 2;
    private static readonly float[] Solution = { 0.6f, 0.35f, 0.7f };
    private static readonly float[] Start = { 0.1f, 0.9f, 0.15f };
    private static readonly Vector2 EyeCentre = new(220, 150), LeverPivot = new(220, -160);

    private MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    private static MgTrackerStage Stage => MiniGameRun.Get<MgTrackerStage>("TrackerStage");

    private static MgTrackerDragable Handle(int index) => Stage.Dragables[index].Dragable!;

    private static Vector2 At(Engine.Objects.Transform t) => new(t.Position.X, t.Position.Y);

    private static Vector2 Frame(Vector2 world) => MiniGameRun.Frame(new Vector3(world, 0f));

    // The lever is pressed half way up its arm, which turns about its foot.
    private static Vector2 PressPoint(int handle)
    {
        var h = Handle(handle).Transform;
        return handle == Lever ? At(h) + 48f * new Vector2(h.Up.X, h.Up.Y) : At(h);
    }

    private float[]? SavedValues()
    {
        var saved = _run.Saved();
        return saved is null ? null : JObject.Parse((string)JObject.Parse(saved)["_serializedStageStates"]![0]!)["Values"]!.Select(t => (float)t).ToArray();
    }

    /// <summary>Presses the handle, moves the pointer through <paramref name="path"/> a frame each, and lets go at the last point.</summary>
    private void Drag(int handle, params Vector2[] path)
    {
        _run.Host.PointerDown(Frame(PressPoint(handle)));
        _run.Host.Step(2);
        foreach (var p in path) _run.Host.PointerMove(Frame(p), 2);
        _run.Host.PointerUp(Frame(path[^1]));
        _run.Host.Step(2);
    }

    private static Vector2[] Line(Vector2 from, Vector2 to, int steps) => Enumerable.Range(1, steps).Select(i => Vector2.Lerp(from, to, i / (float)steps)).ToArray();

    private static void AssertNear(Vector2 expected, Vector2 actual, float within = 0.6f) =>
        Assert.True(Vector2.Distance(expected, actual) < within, "expected " + expected + ", was " + actual);

    public static TheoryData<float, float, float, float, float> RailDrags => new()
    {
        // The pointer beside the rail; the handle on the rail at the foot, and the path length over the whole.
        { 420.61f, 151.47f, 450f, 157.5f, 0.2479f },
        { 464.49f, 211.27f, 440f, 206.25f, 0.1239f },
        { 406.85f, -24.63f, 435f, -35f, 0.7479f },
        { 432.77f, -98.91f, 414f, -92f, 0.8991f },

        // Far past the last point it stops there at 1; past the first, at 0.
        { 390f, -250f, 400f, -130f, 1f },
        { 425f, 360f, 430f, 255f, 0f },
    };

    [Theory]
    [MemberData(nameof(RailDrags))]
    public void The_rail_handle_follows_the_pointer_projected_onto_the_rail_and_saves_its_path_value(float px, float py, float hx, float hy, float value)
    {
        _run.Boot();
        Drag(Rail, Line(PressPoint(Rail), new Vector2(px, py), 12));

        AssertNear(new Vector2(hx, hy), At(Handle(Rail).Transform));
        Assert.Equal(value, Stage.CurrentState!.Values[Rail], 3);
        Assert.Equal(value, SavedValues()![Rail], 3);
        Assert.Equal(new[] { Start[Eye], Start[Lever] }, SavedValues()!.Skip(1));
        Assert.False(MiniGameRun.IsLocked);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void The_rail_handle_moves_on_by_at_most_one_segment_a_frame()
    {
        _run.Boot();
        var rail = (MgTrackerDragableWithCurve)Handle(Rail);
        _run.Host.PointerDown(Frame(PressPoint(Rail)));
        _run.Host.Step(2);
        Assert.Equal(0, rail.CurrentSegment);

        // One frame's jump from the top to the bottom point: the first segment ends at its own last point.
        _run.Host.PointerMove(Frame(new Vector2(400, -130)));
        Assert.Equal(1, rail.CurrentSegment);
        _run.Host.PointerMove(Frame(new Vector2(400, -130)), 2);
        _run.Host.PointerUp(Frame(new Vector2(400, -130)));
        AssertNear(new Vector2(400, -130), At(rail.Transform));
        Assert.Equal(1f, Stage.CurrentState!.Values[Rail], 3);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void The_rail_handle_snaps_to_its_bend_only_outside_it_when_the_normals_straddle_0_degrees()
    {
        // The rail bent as (0,0)→(100,0)→(100,100), the handle at its first point.
        var scene = JObject.Parse(File.ReadAllText(Path.Combine(Support.ShippedContent.Root, "scenes", Scene + ".json")));
        var points = new[] { new[] { 0, 0 }, new[] { 100, 0 }, new[] { 100, 100 } };
        foreach (var o in scene.Descendants().OfType<JObject>().Where(o => o["name"] is JValue { Value: string name } && name.StartsWith("RailPoint", StringComparison.Ordinal)))
            o["rectTransform"]!["anchoredPosition"] = new JArray(points[(int)char.GetNumericValue(((string)o["name"]!)[^1])]);
        foreach (var o in scene.Descendants().OfType<JObject>().Where(o => (string?)o["name"] == "RailHandle"))
            o["rectTransform"]!["anchoredPosition"] = new JArray(0, 0);
        _run.Dispose();
        _run = new MiniGameRun(Scene, new Dictionary<string, string> { ["scenes/" + Scene + ".json"] = scene.ToString() });
        _run.Boot();

        // Inside the bend the pointer's foot on the first segment holds.
        Drag(Rail, Line(PressPoint(Rail), new Vector2(50, 40), 6));
        AssertNear(new Vector2(50, 0), At(Handle(Rail).Transform));
        Assert.Equal(0.25f, Stage.CurrentState!.Values[Rail], 3);

        // Outside it, below and right of the corner, the handle sits on the corner.
        Drag(Rail, Line(PressPoint(Rail), new Vector2(120, -20), 6));
        AssertNear(new Vector2(100, 0), At(Handle(Rail).Transform));
        Assert.Equal(0.5f, Stage.CurrentState!.Values[Rail], 3);
        _run.Game.AssertNoProblems();
    }

    public static TheoryData<float, float, float, float> EyeDrags => new()
    {
        // The pointer's angle about the eye and its distance; the value, and the pupil's x (26 at 0, -26 at 1).
        { 90f, 60f, 0.5f, 0f },
        { 140f, 150f, 0.857143f, -18.5714f },
        { 30f, 95f, 0.071429f, 22.2857f },

        // Outside the arc (below the centre, right of its right end): nothing moves.
        { 270f, 60f, 0.9f, -20.8f },
        { 10f, 95f, 0.9f, -20.8f },
    };

    [Theory]
    [MemberData(nameof(EyeDrags))]
    public void The_eye_handle_travels_its_arc_with_the_pointers_angle_and_the_pupil_follows(float degrees, float distance, float value, float pupilX)
    {
        _run.Boot();
        var before = At(Handle(Eye).Transform);
        var r = degrees * MathF.PI / 180f;
        var pointer = EyeCentre + distance * new Vector2(MathF.Cos(r), MathF.Sin(r));
        Drag(Eye, pointer);

        var eye = (MgTrackerDragableWithEyes)Handle(Eye);
        Assert.Equal(value, Stage.CurrentState!.Values[Eye], 4);
        Assert.Equal(pupilX, eye.Pupil!.LocalPosition.X, 2);
        var angle = (20f + 140f * value) * MathF.PI / 180f;
        AssertNear(EyeCentre + 95f * new Vector2(MathF.Cos(angle), MathF.Sin(angle)), At(eye.Transform));
        if (value == 0.9f) AssertNear(before, At(eye.Transform));
        _run.Game.AssertNoProblems();
    }

    public static TheoryData<float, float, float, float> LeverDrags => new()
    {
        // The pointer seen from the lever's foot; the value from the turn's depth component and the lever's turn.
        { 0f, 100f, 0.5f, 0f },
        { -100f, 100f, 0.117317f, 45f },
        { 100f, 10f, 1f, -60f },
        { -100f, -40f, 0f, 60f },
    };

    [Theory]
    [MemberData(nameof(LeverDrags))]
    public void The_lever_turns_to_face_the_pointer_within_its_stops(float x, float y, float value, float turn)
    {
        _run.Boot();
        Drag(Lever, LeverPivot + new Vector2(x, y));

        Assert.Equal(value, Stage.CurrentState!.Values[Lever], 4);
        var up = Handle(Lever).Transform.Up;
        var r = turn * MathF.PI / 180f;
        Assert.Equal(-MathF.Sin(r), up.X, 3);
        Assert.Equal(MathF.Cos(r), up.Y, 3);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_restored_lever_shows_the_turn_a_drag_to_its_value_gives_before_any_press()
    {
        _run.Boot();
        _run.Save(Scene, StagedRecord.Of(0, new[] { "{\"Values\":[0.1,0.9,0.7]}" }));
        _run.Restart();

        // Value 0.7 between the stops' components -0.5 and 0.5 is 0.2: a turn of 2·asin(0.2) = 23.07° to the right.
        var up = Handle(Lever).Transform.Up;
        Assert.Equal(MathF.Sin(23.0739f * MathF.PI / 180f), up.X, 3);
        Assert.Equal(MathF.Cos(23.0739f * MathF.PI / 180f), up.Y, 3);
        Drag(Lever, LeverPivot + 100f * new Vector2(up.X, up.Y));
        Assert.Equal(0.7f, Stage.CurrentState!.Values[Lever], 3);
        _run.Game.AssertNoProblems();
    }

    public static TheoryData<float[], bool> Thresholds => new()
    {
        { new[] { 0.6f, 0.35f, 0.7f }, true },
        { new[] { 0.74f, 0.21f, 0.56f }, true },
        { new[] { 0.6f, 0.35f, 0.85f }, false },
        { new[] { 0.45f, 0.35f, 0.7f }, false },
        { new[] { 0.6f, 0.5f, 0.7f }, false },
        { new[] { 0.6f, 0.35f, 0.5f }, false },
    };

    /// <summary>The last three rows are each 0.15 off in one value (exactly, as the saved floats read).</summary>
    [Theory]
    [MemberData(nameof(Thresholds))]
    public void A_saved_picture_wins_when_every_value_lies_strictly_within_015_of_its_solution(float[] values, bool wins)
    {
        _run.Boot();
        _run.Save(Scene, StagedRecord.Of(0, new[] { JsonConvert.SerializeObject(new { Values = values }) }));
        _run.RestartUnsettled();
        _run.Host.Step(120);

        Assert.Equal(wins ? 1 : 0, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void Three_drags_into_place_win_once_and_the_handles_then_take_no_press()
    {
        _run.Boot();
        Drag(Rail, Line(PressPoint(Rail), new Vector2(445f, -15f), 12));
        Drag(Eye, EyeCentre + 60f * new Vector2(MathF.Cos(69f * MathF.PI / 180f), MathF.Sin(69f * MathF.PI / 180f)));
        Assert.Equal(0, _run.Completions());
        Drag(Lever, LeverPivot + new Vector2(40f, 100f));
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 300), "the picture did not win");
        _run.Host.Step(30);

        Assert.Equal(1, _run.Completions());
        Assert.All(Stage.CurrentState!.Values.Zip(Solution), p => Assert.InRange(MathF.Abs(p.First - p.Second), 0f, 0.15f));
        Assert.Equal(Stage.CurrentState.Values, SavedValues());
        Assert.All(Stage.Dragables, d => Assert.False(d.Dragable!.GetComponent<Image>()!.RaycastTarget));

        var before = At(Handle(Eye).Transform);
        Drag(Eye, EyeCentre + new Vector2(-60, 40));
        AssertNear(before, At(Handle(Eye).Transform), 0.01f);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void The_pictures_stand_in_their_designed_places_at_the_solution_and_shift_by_their_own_amounts_from_it()
    {
        _run.Boot();
        var placed = Stage.Images.Select(i => (Position: At(i.ImageT!), Scale: i.ImageT!.LocalScale.X)).ToArray();
        _run.Press(MiniGameRun.SkipButton);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 300), "the skip did not win");
        var solved = Stage.Images.Select(i => (Position: At(i.ImageT!), Scale: i.ImageT!.LocalScale.X)).ToArray();

        // At the start each picture is off by its deltas times the start's distance from the solution.
        for (var i = 0; i < placed.Length; i++)
        {
            var image = Stage.Images[i];
            var offset = new Vector2(image.XDelta * 100f * (Start[Eye] - Solution[Eye]), image.YDelta * 100f * (Start[Rail] - Solution[Rail]));
            AssertNear(solved[i].Position + offset, placed[i].Position, 0.01f);
            Assert.Equal(solved[i].Scale + image.ScaleDelta * (Start[Lever] - Solution[Lever]), placed[i].Scale, 3);
        }

        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void The_skip_saves_the_solution_behind_the_fade_and_completes_once_it_shows()
    {
        _run.Boot();
        Drag(Rail, Line(PressPoint(Rail), new Vector2(406.85f, -24.63f), 12));
        _run.Press(MiniGameRun.SkipButton);
        _run.Host.Step(10);

        // During the fade the handles take no press.
        var before = At(Handle(Eye).Transform);
        Drag(Eye, EyeCentre + new Vector2(-60, 40));
        AssertNear(before, At(Handle(Eye).Transform), 0.01f);

        Assert.True(_run.Host.RunUntil(() => SavedValues() is { } v && v.SequenceEqual(Solution), 120), "the solution was not saved");
        Assert.Equal(0, _run.Completions());
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 300), "the skip did not win");
        _run.Host.Step(60);
        Assert.Equal(1, _run.Completions());
        Assert.Equal("{\"Values\":[0.6,0.35,0.7]}", (string)JObject.Parse(_run.Saved()!)["_serializedStageStates"]![0]!);
        var up = Handle(Lever).Transform.Up;
        Assert.Equal(MathF.Sin(23.0739f * MathF.PI / 180f), up.X, 3);
        _run.Game.AssertNoProblems();
    }

    // On the way here the HUD or a game before may kill a sequence in the frame it took a tween made after it; the
    // skip's fade-in, started in its fade-out's completion, must still end and give back the input.
    [Fact]
    public void The_skip_ends_after_a_sequence_was_killed_in_the_frame_it_took_its_tween()
    {
        _run.Boot();
        var background = MiniGameRun.Find("Background").GetComponent<SpriteRenderer>()!;
        var sequence = Tween.Sequence();
        sequence.Append(background.FadeTo(1f, 1f));
        sequence.Kill();
        _run.Host.Step(1);

        _run.Press(MiniGameRun.SkipButton);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 300), "the skip did not win");
        _run.WaitUnlocked();
        Assert.Equal(1f, Stage.GetComponentInChildren<CanvasGroup>()!.Alpha);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_click_on_a_handle_ends_its_drag_and_the_reset_brings_back_and_saves_the_start()
    {
        _run.Boot();
        Drag(Rail, Line(PressPoint(Rail), new Vector2(406.85f, -24.63f), 12));

        // A press let go at once leaves no drag running: the pointer moved afterwards moves nothing.
        var at = At(Handle(Eye).Transform);
        _run.Click(Frame(PressPoint(Eye)));
        _run.Host.PointerMove(Frame(EyeCentre + new Vector2(-60, 40)), 5);
        Assert.False(Handle(Eye).IsDragging);
        AssertNear(at, At(Handle(Eye).Transform), 0.01f);

        _run.Press(MiniGameRun.ResetButton);
        _run.WaitUnlocked();
        Assert.Equal(Start, Stage.CurrentState!.Values);
        Assert.Equal(Start, SavedValues());
        AssertNear(new Vector2(430f, 255f) + 0.1f * 401.5449f * Vector2.Normalize(new Vector2(40, -195)), At(Handle(Rail).Transform));
        _run.Game.AssertNoProblems();
    }

    [Theory]
    [InlineData("{\"Values\":[0.1,0.9]}", "\"Values\" has 2 entries for 3 handles")]
    [InlineData("{\"Values\":[0.1,0.9,0.15,0.5]}", "\"Values\" has 4 entries for 3 handles")]
    [InlineData("{\"Values\":[0.1,1.5,0.15]}", "\"Values\"[1] is 1.5, outside 0 to 1")]
    [InlineData("{\"Values\":[-0.2,0.9,0.15]}", "\"Values\"[0] is -0.2, outside 0 to 1")]
    [InlineData("{\"Values\":null}", "it holds null for \"Values\"")]
    public void A_saved_picture_that_does_not_fit_the_handles_is_refused_by_name_and_the_start_saved(string stageRecord, string misfit)
    {
        _run.Boot();
        _run.Save(Scene, StagedRecord.Of(0, new[] { stageRecord }));
        _run.Game.ExpectProblems("MgTrackerStage of mg_tracker: the saved state of stage 0 does not fit (" + misfit + ")");
        _run.Restart();

        Assert.Equal(Start, Stage.CurrentState!.Values);
        Assert.Equal(Start, SavedValues());
        _run.Game.AssertNoProblems();
    }
}
