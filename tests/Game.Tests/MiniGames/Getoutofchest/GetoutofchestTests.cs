/*
 * Plays a drag puzzle of five grooves and a goal through simulated pointer input, and checks the
 * lamps, the pin's place, the saved record and the number of wins. A test boots the scene first,
 * because Stage and Pin look their objects up in the running scene, and then strings together
 * Press, MoveThrough and Release. Those three share _pointer, the last board place the pointer was
 * sent to, so a stroke has to begin with Press. _failures counts stage failures from the moment
 * CountFailures subscribes. Waiting for the unlock after a failure lets the reset finish before
 * the start layout is checked.
 */
using System.Numerics;
using Engine.UI;
using Game.MiniGames.Getoutofchest;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.Getoutofchest;

/// <summary>
/// The music box's pin, reached as a tester does with "--scene mg_getoutofchest": five overlapping grooves in track
/// order, 0 along the bottom left (-450..-210, y -162..-98), 1 up (-272..-208, -162..102), 2 along the top
/// (-272..172, 38..102), 3 down (108..172, -162..102), 4 along the bottom right (108..452, -162..-98); the pin starts
/// at (-410, -130), the goal is (410, -130), 20 across. The pin's collider is 16 square.
/// </summary>
public sealed class GetoutofchestTests : IDisposable
{
    private const string Scene = "mg_getoutofchest";
    /// <summary>
    /// Compared with the saved stage as text, so a change of field order or spacing fails the tests
    /// just as a wrong flag does.
    /// </summary>
    private const string Start = "{\"Completed\":[false,false,false,false,false]}";

    private static readonly Vector2 StartPoint = new(-410, -130);

    // Through the middle of each overlap, corner to corner.
    private static readonly Vector2[] WholeTrack =
    {
        new(-240, -130), new(-240, 70), new(140, 70), new(140, -130), new(410, -130),
    };

    private readonly MiniGameRun _run = new(Scene);
    private Vector2 _pointer;

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Looked up again at each use, so after a Restart the helpers read the stage then in the
    /// scene, not one kept from before.
    /// </summary>
    private static MgGetoutofchestStage Stage => MiniGameRun.Get<MgGetoutofchestStage>("ChestStage");

    private static MgGetoutofchestDragable Pin => Stage.Dragable!;

    private static Vector2 PinAt => new(Pin.Transform.LocalPosition.X, Pin.Transform.LocalPosition.Y);

    /// <summary>
    /// A lamp counts as lit above 0.99 opacity, so one still fading in reads as dark; frames have
    /// to pass between the pin's move and this reading.
    /// </summary>
    private static bool[] Lit() => Stage.Lights.Select(l => l!.Color.a > 0.99f).ToArray();

    private static bool[] None => new bool[5];

    /// <summary>
    /// The outer record holds a stage's state as a string of JSON, not as a nested object, so
    /// element 0 comes out as text ready to compare with Start.
    /// </summary>
    private string SavedStageText() => (string)JObject.Parse(_run.Saved()!)["_serializedStageStates"]![0]!;

    /// <summary>
    /// The slash in front makes the whole file name match, so a longer clip name that merely ends
    /// in the same letters is not counted.
    /// </summary>
    private int Played(string clip) => _run.Host.Backend.Audio.PlayedClips.Count(c => c.EndsWith("/" + clip, StringComparison.Ordinal));

    private static Vector2 Frame(Vector2 board) => MiniGameRun.Frame(new Vector3(board, 0f));

    private void Press(Vector2 at)
    {
        _pointer = at;
        _run.Host.PointerMove(Frame(at));
        _run.Host.PointerDown(Frame(at));
    }

    /// <summary>The held pointer moved a few pixels a frame through <paramref name="points"/>, then the lamps' fades run out.</summary>
    private void MoveThrough(params Vector2[] points)
    {
        foreach (var to in points)
        {
            var from = _pointer;
            // Keeps a move to 6 board units or less, far below the 64-unit width of an overlap, so
            // the pin cannot skip one: from (-410, -130) to (-240, -130) is 170 units, hence 29
            // moves. A repeated place has distance 0, and the minimum of 1 then still gives one
            // move.
            var steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, to) / 6f));
            for (var i = 1; i <= steps; i++) _run.Host.PointerMove(Frame(Vector2.Lerp(from, to, i / (float)steps)));
            _pointer = to;
        }

        _run.Host.Step(15);
    }

    private void Release()
    {
        _run.Host.PointerUp(Frame(_pointer));
        _run.Host.Step();
    }

    private int _failures;

    /// <summary>
    /// Has to follow Boot, as there is no stage to subscribe to before it. xUnit builds a new
    /// instance of the class for each test, so the count starts at 0.
    /// </summary>
    private void CountFailures() => Stage.OnStageFailed += () => _failures++;

    /// <summary>
    /// Each row gives a label, the places led through and the lamps expected at the last one. At
    /// (-240, 0) the pin spans y -8..8, clear of groove 0, which ends at -98, so lamp 0 is lit; it
    /// is still inside groove 1, so lamp 1 is dark.
    /// </summary>
    public static TheoryData<string, Vector2[], bool[]> Strokes => new()
    {
        // Into the next groove and out of the last one left: each lamp lights as its groove is left for the next.
        { "into the second groove", new Vector2[] { new(-240, -130), new(-240, 0) }, new[] { true, false, false, false, false } },
        { "up to the top groove", new Vector2[] { new(-240, -130), new(-240, 70), new(-100, 70) }, new[] { true, true, false, false, false } },
        { "down the fourth groove", new Vector2[] { new(-240, -130), new(-240, 70), new(140, 70), new(140, -40) }, new[] { true, true, true, false, false } },

        // A groove's lamp stays dark while the pin is still inside it, overlap or not.
        { "only into the overlap", new Vector2[] { new(-240, -130) }, None },
    };

    /// <summary>
    /// Checks the board twice: with the button still held, when the lamps show progress, and after
    /// the release and reset, when that progress must be gone from the lamps and the save alike.
    /// </summary>
    [Theory]
    [MemberData(nameof(Strokes))]
    public void A_lamp_lights_when_the_pin_leaves_its_groove_for_the_next_and_a_release_short_of_the_goal_resets(string stroke, Vector2[] path, bool[] lit)
    {
        _run.Boot();
        CountFailures();
        Press(StartPoint);
        MoveThrough(path);
        Assert.True(Pin.IsDragging, stroke + ": the pin was let go");
        Assert.Equal(lit, Lit());
        // Exact equality holds because the pin was pressed at its centre and follows the pointer
        // without lagging behind.
        Assert.Equal(path[^1], PinAt);
        Assert.Equal(1, Played("getoutofchest_pin"));

        Release();
        _run.WaitUnlocked();
        Assert.Equal(1, _failures);
        Assert.Equal(StartPoint, PinAt);
        Assert.Equal(None, Lit());
        Assert.Equal(Start, SavedStageText());
        Assert.Equal(0, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// One row leaves through the floor of groove 0, the other through the top of groove 2. At
    /// (-240, 150) the pin's lower edge is at 142, above the upper limit of 102.
    /// </summary>
    [Theory]
    [InlineData(-330f, -200f)]
    [InlineData(-240f, 150f)]
    public void Leaving_every_groove_fails_at_once_while_the_button_is_still_held(float x, float y)
    {
        _run.Boot();
        CountFailures();
        Press(StartPoint);
        // For the row with y -200 the second place repeats the first, which adds one motionless
        // move; for y 150 it leads up groove 1 before the pin breaks out.
        MoveThrough(new(-240, -130), new(-240, y > 0 ? 70 : -130), new(x, y));
        Assert.False(Pin.IsDragging);
        Assert.Equal(1, _failures);
        _run.WaitUnlocked();
        Assert.Equal(StartPoint, PinAt);
        Assert.Equal(None, Lit());

        // The button let go after the fail adds nothing; the reset's move back to the start fails nothing again.
        Release();
        _run.Host.Step(60);
        Assert.Equal(1, _failures);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void The_whole_track_in_one_stroke_wins_at_the_goal_before_the_release_and_then_the_pin_takes_no_press()
    {
        _run.Boot();
        CountFailures();
        Press(StartPoint);
        MoveThrough(WholeTrack);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 120), "the goal did not win");
        Assert.True(Engine.Input.Input.GetMouseButton(0), "the win waited for the release");
        Assert.False(Pin.IsDragging);
        // The pin never leaves groove 4 on this path, so the fifth lamp can only have been lit by
        // reaching the goal.
        Assert.All(Lit(), Assert.True);
        Assert.Equal(0, _failures);
        var won = PinAt;

        // Let go at the goal: no failure; pressed again, the pin neither moves nor plays.
        Release();
        Press(new Vector2(410, -130));
        MoveThrough(new Vector2(300, -130));
        Release();
        Assert.False(Pin.GetComponent<Image>()!.RaycastTarget);
        // The drag ends as soon as the pin is near enough, so it may rest short of the goal's
        // centre; a distance is checked here, and the exact place against won below.
        Assert.InRange(Vector2.Distance(new Vector2(410, -130), PinAt), 0f, 20f);
        Assert.Equal(won, PinAt);
        Assert.Equal(1, Played("getoutofchest_pin"));
        Assert.Equal(0, _failures);
        Assert.Equal(1, _run.Completions());
        Assert.Equal(-1, (int)JObject.Parse(_run.Saved()!)["SkippingStageIndex"]!);
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// The pin is let go at (300, -130), 110 units short of the goal and four grooves on. Its way
    /// back to the start must raise no second failure, and the old progress must not spoil the next
    /// stroke.
    /// </summary>
    [Fact]
    public void After_a_release_far_along_the_track_the_reset_fails_nothing_more_and_the_next_stroke_counts_from_the_press()
    {
        _run.Boot();
        CountFailures();
        Press(StartPoint);
        MoveThrough(new(-240, -130), new(-240, 70), new(140, 70), new(140, -130), new(300, -130));
        Release();
        Assert.Equal(1, _failures);
        _run.WaitUnlocked();
        _run.Host.Step(30);
        Assert.Equal(1, _failures);

        Press(StartPoint);
        MoveThrough(WholeTrack);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 120), "the second stroke did not win");
        Assert.Equal(1, _failures);
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// At (-330, -130) the pin touches groove 0 alone and at (-240, 0) groove 1 alone, so for a
    /// moment no groove may hold it; that must not count as leaving the track.
    /// </summary>
    [Fact]
    public void A_pin_that_jumps_across_an_overlap_in_one_frame_counts_the_groove_it_lands_in()
    {
        _run.Boot();
        CountFailures();
        Press(StartPoint);
        MoveThrough(new Vector2(-330, -130));

        // From inside the first groove only to inside the second only: the exit comes before the enter.
        _run.Host.PointerMove(Frame(new Vector2(-240, 0)));
        _pointer = new Vector2(-240, 0);
        _run.Host.Step(15);
        Assert.True(Pin.IsDragging);
        Assert.Equal(0, _failures);
        Assert.Equal(new[] { true, false, false, false, false }, Lit());
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// A press and release without movement fails although the pin never left its groove. The later
    /// pointer move, made with no button down, must not carry the pin along.
    /// </summary>
    [Fact]
    public void A_click_on_the_pin_lets_it_go_at_once_and_is_a_failed_stroke()
    {
        _run.Boot();
        CountFailures();
        _run.Click(Pin.GameObject);
        _run.Host.Step(5);
        Assert.False(Pin.IsDragging);
        Assert.Equal(1, _failures);
        _run.WaitUnlocked();
        _run.Host.PointerMove(Frame(new Vector2(-240, 0)), 10);
        Assert.Equal(StartPoint, PinAt);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void Without_a_goal_the_game_is_won_once_every_groove_has_been_passed()
    {
        _run.Boot();
        // Cleared on the live stage before the press, so arriving at (410, -130) ends nothing and
        // the flags alone can decide the win.
        Designer.Set(Stage, "_winPoint", null);
        Press(StartPoint);

        // Out of the last groove back up the fourth: the last one counts as passed too.
        MoveThrough(new(-240, -130), new(-240, 70), new(140, 70), new(140, -130), new(410, -130));
        Assert.Equal(0, _run.Completions());
        Assert.Equal(new[] { true, true, true, true, false }, Lit());
        MoveThrough(new(140, -130), new(140, -40));
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 120), "every groove passed did not win");
        Assert.All(Lit(), Assert.True);
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// The skip has to leave the same end state as a win by hand: full lamps, true flags, one
    /// finished record with index -1, and a pin that refuses a press.
    /// </summary>
    [Fact]
    public void The_skip_lights_every_lamp_puts_the_pin_at_the_goal_and_leaves_nothing_to_press()
    {
        _run.Boot();
        _run.Press(MiniGameRun.SkipButton);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 300), "the skip did not win");
        Assert.Equal(new Vector2(410, -130), PinAt);
        Assert.All(Lit(), Assert.True);
        Assert.All(Stage.CurrentState!.Completed, Assert.True);
        Assert.Equal(1f, Pin.GetComponent<CanvasGroup>()!.Alpha, 2);
        Assert.False(Pin.IsPressable);
        Assert.Equal(-1, (int)JObject.Parse(_run.Saved()!)["SkippingStageIndex"]!);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void The_panels_reset_fades_the_board_and_lays_the_start_out_again()
    {
        _run.Boot();
        _run.Press(MiniGameRun.ResetButton);
        // The dark moment has to be caught first: the opacity is 1 before the fade as well, so the
        // later check alone would pass if nothing had faded.
        Assert.True(_run.Host.RunUntil(() => MiniGameRun.Get<CanvasGroup>("ChestStage").Alpha < 0.01f, 60), "the board did not fade");
        _run.WaitUnlocked();
        Assert.Equal(1f, MiniGameRun.Get<CanvasGroup>("ChestStage").Alpha);
        Assert.Equal(StartPoint, PinAt);
        Assert.Equal(Start, SavedStageText());
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// Even a record with all five flags true must not win on load, since progress belongs to a
    /// single stroke and the pin is back at the start.
    /// </summary>
    [Theory]
    [InlineData("{\"Completed\":[true,true,false,false,false]}")]
    [InlineData("{\"Completed\":[true,true,true,true,true]}")]
    public void A_reload_starts_at_the_start_with_the_lamps_dark_whatever_the_record_says_was_passed(string stageRecord)
    {
        _run.Boot();
        _run.Save(Scene, StagedRecord.Of(0, new[] { stageRecord }));
        _run.Restart();
        _run.Host.Step(30);
        Assert.Equal(StartPoint, PinAt);
        Assert.Equal(None, Lit());
        Assert.Equal(0, _run.Completions());
        Assert.True(Pin.IsPressable);
        _run.Game.AssertNoProblems();
    }

    [Theory]
    [InlineData("{\"Completed\":[false,false,false,false]}", "\"Completed\" holds 4 flags for 5 zones")]
    [InlineData("{\"Completed\":[false,false,false,false,false,true]}", "\"Completed\" holds 6 flags for 5 zones")]
    [InlineData("{\"Completed\":null}", "it holds null for \"Completed\"")]
    public void A_saved_record_that_does_not_fit_is_refused_by_name_and_the_start_saved(string stageRecord, string misfit)
    {
        _run.Boot();
        _run.Save(Scene, StagedRecord.Of(0, new[] { stageRecord }));
        // Announced before the restart, because loading the record is what reports the problem.
        _run.Game.ExpectProblems("MgGetoutofchestStage of mg_getoutofchest: the saved state of stage 0 does not fit (" + misfit + ")");
        _run.Restart();
        Assert.Equal(Start, SavedStageText());
        Assert.Equal(StartPoint, PinAt);
        // A short stroke shows that the stage is playable after the refusal, not merely laid out.
        Press(StartPoint);
        MoveThrough(new(-240, -130), new(-240, 0));
        Assert.Equal(new[] { true, false, false, false, false }, Lit());
        _run.Game.AssertNoProblems();
    }
}
