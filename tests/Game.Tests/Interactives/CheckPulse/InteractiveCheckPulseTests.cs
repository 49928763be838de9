/*
 * Builds a small ordered-click puzzle from scene text and checks what right, wrong, early and
 * skipped clicks do to its index, spots, picture and pointer. Each test calls LoadPulse first,
 * since the scene, the puzzle and the lock controller exist only after it. A click starts a spot's
 * steps, and the index moves on only when those steps end, so Oil clicks and then waits, while the
 * timing test clicks without waiting. The base class supplies the host and the step log read
 * through Steps and Executed.
 */
using System.Numerics;
using Engine.Input;
using Engine.Objects;
using Engine.Platform;
using Engine.UI;
using Game.Core.Locking;
using Game.Interactives.Clicks;

namespace Game.Tests.Interactives.CheckPulse;

/// <summary>
/// Four spots S0..S3 in a row over a puzzle area on a canvas, each button calling the puzzle with the spot's own
/// (switched-off) click list, whose steps note "S0".."S3" and end a few frames later; the wrong and reset steps note
/// "wrong" and "reset", the win object's steps "won". The tool's picture "Can" above the area has two pictures
/// (the second of another size) for the four steps; a skip button sits beside the area.
/// </summary>
public sealed class InteractiveCheckPulseTests : PuzzleSceneWorld
{
    private const string Scene = "rm_pulse";
    /// <summary>
    /// Passed to the base class as the length of a noted step, and used in the waits below; the two
    /// must agree or Oil would return before the index has moved.
    /// </summary>
    private const int StepFrames = 4;

    /// <summary>
    /// World (0, 100): within the 700 by 300 area, whose top edge is at 150, yet above the spots,
    /// which reach only to 40. The point below it is world (0, -300), under the area's bottom edge
    /// at -150.
    /// </summary>
    private static readonly Vector2 InsideArea = new(683, 384 - 100);
    private static readonly Vector2 OutsideArea = new(683, 384 + 300);

    public InteractiveCheckPulseTests() : base(StepFrames)
    {
        // The pictures must be in the content folder before LoadPulse, as the scene names them by
        // path. Their new file names let Picture tell them apart as can0 and can1.
        Directory.CreateDirectory(Path.Combine(Game.ContentRoot, "sprites", "t"));
        File.Copy(Path.Combine(Support.ShippedContent.Root, "sprites", "generated", "oil_can.png"), Path.Combine(Game.ContentRoot, "sprites", "t", "can0.png"));
        File.Copy(Path.Combine(Support.ShippedContent.Root, "sprites", "generated", "lens_needle.png"), Path.Combine(Game.ContentRoot, "sprites", "t", "can1.png"));
        // The value is dropped; the read itself is what is wanted, before any scene is loaded or
        // clicked.
        _ = EventSystem.Current;
    }

    private LockController Locks { get; set; } = null!;

    private static InteractiveCheckPulse Puzzle => Find("Screen/Pulse").GetComponent<InteractiveCheckPulse>()!;

    private static GameObject Spot(int i) => Find("Screen/Pulse/S" + i);

    private static string Picture => Find("Screen/Can").GetComponent<Image>()!.Sprite?.Name ?? "none";

    /// <summary>
    /// A spot goes off once its steps have counted, so this lists the spots still to do: "S1,S2,S3"
    /// after the first.
    /// </summary>
    private static string ActiveSpots => string.Join(",", Enumerable.Range(0, 4).Where(i => Spot(i).ActiveSelf).Select(i => "S" + i));

    private void LoadPulse(bool resetOnWrongClick = false)
    {
        // With two dollar signs only double braces are filled in, so single ones stay plain JSON.
        // Spot i sits at x = 150 * i - 225, giving -225, -75, 75 and 225. Its click list is
        // disabled, so it runs only when the button hands it to ClickNumber.
        var spots = Enumerable.Range(0, 4).Select(i => $$"""
            { "id": "s{{i}}", "name": "S{{i}}", "rectTransform": { "sizeDelta": [80, 80], "anchoredPosition": [{{i * 150 - 225}}, 0] },
              "components": [ { "type": "Image" }, { "type": "Button", "onClick": [ { "target": { "ref": "puzzle" }, "method": "ClickNumber", "arg": { "ref": "s{{i}}.steps" } } ] },
                { "type": "OnClickEvent", "id": "s{{i}}.steps", "enabled": false, "actionSteps": {{List("S" + i)}} } ] }
            """);
        // The clickOrder list refers to the same click lists the buttons pass, which is how a
        // click is matched to its place. The flag is written out as lower-case text because a
        // formatted bool would read "True", which is not JSON.
        Load(Scene, $$"""
            { "format": 1, "objects": [
              { "name": "Camera", "tag": "MainCamera", "components": [ { "type": "Camera" } ] },
              { "id": "win", "name": "PulseWon", "active": false, "components": [ { "type": "OnEnableEvent", "actionSteps": {{List("won")}} } ] },
              { "name": "Screen", "rectTransform": {}, "components": [ { "type": "Canvas" } ], "children": [
                { "name": "Pulse", "rectTransform": { "sizeDelta": [700, 300] },
                  "components": [ { "type": "EmptyGraphic" }, { "type": "InteractiveCheckPulse", "id": "puzzle", "winAction": { "ref": "win" },
                    "cursor": { "ref": "can.ctl" }, "clickOrder": [ { "ref": "s0.steps" }, { "ref": "s1.steps" }, { "ref": "s2.steps" }, { "ref": "s3.steps" } ],
                    "wrongClickSteps": {{List("wrong")}}, "resetClickSteps": {{List("reset")}}, "resetOnWrongClick": {{(resetOnWrongClick ? "true" : "false")}} } ],
                  "children": [ {{string.Join(", ", spots)}} ] },
                { "name": "Can", "rectTransform": { "anchoredPosition": [0, 250] },
                  "components": [ { "type": "Image", "id": "can.image", "raycastTarget": false },
                    { "type": "InteractiveCursorController", "id": "can.ctl", "cursoreOrder": [ "sprites/t/can0", "sprites/t/can1" ], "image": { "ref": "can.image" } } ] },
                { "name": "Skip", "rectTransform": { "sizeDelta": [80, 40], "anchoredPosition": [500, 250] },
                  "components": [ { "type": "Image" }, { "type": "Button", "onClick": [ { "target": { "ref": "puzzle" }, "method": "SkipInteractive" } ] } ] } ] }
            ] }
            """);
        // The scene text holds no lock controller, so one is added by hand for the skip to lock.
        Locks = new GameObject("Locks").AddComponent<LockController>();
        Host.Step(3);
    }

    /// <summary>Clicks spot <paramref name="i"/> and lets its steps end.</summary>
    private void Oil(int i)
    {
        Click("Screen/Pulse/S" + i);
        // Two frames more than the steps last, so their end has been noticed and the index moved
        // before the caller looks.
        Host.Step(StepFrames + 2);
    }

    [Theory]
    [InlineData(false, "S0|wrong", 1, "S1,S2,S3", "can1")]
    [InlineData(true, "S0|wrong|reset", 0, "S0,S1,S2,S3", "can0")]
    public void A_wrong_click_keeps_the_progress_or_with_a_reset_starts_the_sequence_again(bool reset, string executed, int index, string spots, string picture)
    {
        LoadPulse(reset);
        Assert.Equal("can0", Picture);
        Oil(0);
        Assert.Equal(1, Puzzle.CurrentIndex);
        Assert.Equal("can1", Picture);
        Assert.Equal("S1", Names(Puzzle.GetHintObject()));

        // S1 is expected, so S2 is wrong. Without a reset the index stays 1 and S0 stays off; with
        // one the index returns to 0, all four spots come back and the picture is can0 again.
        Oil(2);

        Assert.Equal(executed, Executed());
        Assert.Equal(index, Puzzle.CurrentIndex);
        Assert.Equal(spots, ActiveSpots);
        Assert.Equal(picture, Picture);
        Assert.Equal("S" + index, Names(Puzzle.GetHintObject()));
        Game.AssertNoProblems();
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_click_on_the_next_spot_before_the_steps_end_counts_wrong(bool reset, int indexAfterSteps)
    {
        LoadPulse(reset);

        Click("Screen/Pulse/S0");
        Host.Step();
        // S0's steps still have frames to run, so the index is 0 and S1 is out of turn, although
        // it is the next spot.
        Click("Screen/Pulse/S1");
        Host.Step();
        Assert.Equal(0, Puzzle.CurrentIndex);
        // Only the start is compared, since the row with a reset goes on to note "reset".
        Assert.StartsWith("S0|wrong", Executed());

        // The steps begun before a fresh start end without moving the sequence on.
        Host.Step(StepFrames + 2);
        Assert.Equal(indexAfterSteps, Puzzle.CurrentIndex);
        Game.AssertNoProblems();
    }

    [Fact]
    public void Each_step_beyond_the_picture_list_is_warned_about_and_the_picture_stays()
    {
        LoadPulse();
        Oil(0);
        Assert.Equal("can1", Picture);
        var size = ((RectTransform)Find("Screen/Can").Transform).SizeDelta;
        // The scene gives the Can no size of its own, so 26 by 120 comes from the picture now
        // shown.
        Assert.Equal(new Vector2(26, 120), size);

        Oil(1);
        Oil(2);

        Assert.Equal("can1", Picture);
        Assert.Equal(3, Puzzle.CurrentIndex);
        var warnings = Host.Problems.Select(p => p.Message).Where(m => m.Contains("out of range", StringComparison.Ordinal)).ToList();
        // Three spots done ask for pictures 1, 2 and 3, and the list ends at 1, hence two
        // warnings. The texts are compared letter by letter, so their spelling has to match the
        // log.
        Assert.Equal(new[] { "Index 2 out of range. Check corsore list.", "Index 3 out of range. Check corsore list." }, warnings);
        Game.AssertNoProblems("out of range. Check corsore list.");
    }

    [Fact]
    public void The_picture_follows_the_pointer_inside_the_area_and_leaving_it_gives_the_pointer_back_with_the_progress_kept()
    {
        LoadPulse();
        Oil(0);

        Host.PointerMove(InsideArea);
        Host.Step();
        Assert.False(Cursor.Visible);
        Host.PointerMove(InsideArea + new Vector2(40, 20), 2);
        var at = Find("Screen/Can").Transform.Position;
        // Frame point (723, 304) is world (723 - 683, 384 - 304) = (40, 80), so the picture sits
        // exactly under the pointer.
        Assert.Equal(new Vector3(40, 80, 0), at);

        Host.PointerMove(OutsideArea, 2);
        Assert.True(Cursor.Visible);
        // Outside the area the picture stops following and keeps its last place.
        Assert.Equal(at, Find("Screen/Can").Transform.Position);
        Assert.Equal(1, Puzzle.CurrentIndex);
        Assert.False(Spot(0).ActiveSelf);
        Game.AssertNoProblems();
    }

    [Fact]
    public void Disabling_the_puzzle_mid_way_gives_the_pointer_back_and_starts_it_again()
    {
        LoadPulse();
        Oil(0);
        Oil(1);
        Host.PointerMove(InsideArea, 2);
        Assert.False(Cursor.Visible);

        // The pointer is still inside the area, so it is the disabling and not a leave that must
        // show it again.
        Find("Screen/Pulse").SetActive(false);

        Assert.True(Cursor.Visible);
        Assert.Equal(0, Puzzle.CurrentIndex);
        Assert.Equal("S0,S1,S2,S3", ActiveSpots);
        Assert.Equal("can0", Picture);

        Find("Screen/Pulse").SetActive(true);
        Host.Step(4);
        Oil(0);
        Assert.Equal(1, Puzzle.CurrentIndex);
        // The second spot asked for picture 2 of a list of two; that warning is expected, and any
        // other problem fails the test.
        Game.AssertNoProblems("Index 2 out of range");
    }

    [Fact]
    public void After_the_last_spot_the_win_object_goes_on_and_the_sequence_is_back_at_its_start()
    {
        LoadPulse();
        Host.PointerMove(InsideArea, 2);
        for (var i = 0; i < 4; i++) Oil(i);

        Assert.Equal("S0|S1|S2|S3|won", Executed());
        Assert.True(Find("PulseWon").ActiveSelf);
        Assert.Equal(0, Puzzle.CurrentIndex);
        Assert.Equal("S0,S1,S2,S3", ActiveSpots);
        Assert.Equal("can0", Picture);
        Assert.True(Cursor.Visible);
        // Index 4 is deliberately not allowed for: the last spot must win and go back to the
        // start, not ask for a fifth picture.
        Game.AssertNoProblems("Index 2 out of range", "Index 3 out of range");
    }

    [Fact]
    public void The_skip_plays_the_remaining_spots_one_after_another_and_moves_nothing_itself()
    {
        LoadPulse();
        Oil(0);
        // Drops what S0 noted, so the log below holds the skip's work alone.
        Steps.Clear();

        Click("Screen/Skip");
        Host.Step();
        Assert.True(Locks.IsLocked);
        // A second press during the skip must add nothing; a restart would show up as doubled
        // entries in the log.
        Click("Screen/Skip");
        Assert.True(Host.RunUntil(() => !Puzzle.IsSkipping, 60));

        // Each "Done" comes before the next "Execute", which shows that the skip waits for one
        // spot's steps to end before it starts another's.
        Assert.Equal(new[] { "Execute S1", "Done S1", "Execute S2", "Done S2", "Execute S3", "Done S3" }, Steps);
        Assert.False(Locks.IsLocked);
        // The spots' steps here only write notes, so nothing moves the index from 1 or brings the
        // win.
        Assert.Equal(1, Puzzle.CurrentIndex);
        Assert.Equal("S1,S2,S3", ActiveSpots);
        Assert.False(Find("PulseWon").ActiveSelf);
        Game.AssertNoProblems();
    }
}
