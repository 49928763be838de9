/*
 * Plays the three-window scene of BeamWorld with a simulated pointer, running most checks on both
 * puzzle kinds. A test calls Start, optionally with a stored record, then aims, releases and lets
 * frames pass before reading the results. The outcome is read from several sides: the saved
 * record, the windows whose colliders are still enabled, the steps that ran, the hinted object and
 * the platform cursor. Start has to come first, because the lookups search the loaded scene and a
 * stored record is read only as the puzzle starts.
 */
using System.Numerics;
using Engine.Physics;
using PlatformCursor = Engine.Platform.Cursor;

namespace Game.Tests.Interactives.Shooting;

/// <summary>Both aim-and-release kinds: what they share is checked on each.</summary>
public sealed class AimAndReleaseTests : BeamWorld
{
    public static TheoryData<string> Kinds => new() { Shooting, DragAndClick };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_release_over_a_window_hits_it_runs_its_steps_and_saves_the_record_which_a_fresh_start_had_not(string kind)
    {
        Start(kind);
        Assert.Null(Saved);

        AimAt(Clear[2]);
        Assert.True(Sight.ActiveSelf);
        Assert.False(PlatformCursor.Visible);
        Release();
        // The hit object's steps take four frames, so eight frames let them end before Executed is
        // read.
        Host.Step(8);

        // The record holds one flag per window in order, 1 meaning hit, while Opened counts from
        // 1. Hitting the third window therefore saves 0,0,1 and leaves 1,2 open.
        Assert.Equal("0,0,1", Saved);
        Assert.Equal("1,2", Opened);
        Assert.Equal("hit 3", Executed());
        Assert.Equal("W1", Names(Puzzle.GetHintObject()));
        Game.AssertNoProblems();
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_release_over_two_overlapping_windows_marks_only_the_first(string kind)
    {
        Start(kind);
        // At x −185 the 10-unit sight covers −190 to −180, which lies inside both W1 and W2. The
        // lower index wins, and W2 stays open for a later shot.
        AimAt(Overlap);
        Release();
        Host.Step(8);

        Assert.Equal("1,0,0", Saved);
        Assert.Equal("2,3", Opened);
        Assert.Equal("hit 1", Executed());
        Game.AssertNoProblems();
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_release_over_the_bare_wall_changes_nothing_and_saves_nothing(string kind)
    {
        Start(kind);
        AimAt(Wall);
        Release();
        Host.Step(8);

        Assert.Null(Saved);
        Assert.Equal("1,2,3", Opened);
        Assert.Equal("", Executed());
        Game.AssertNoProblems();
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void After_a_shot_the_sight_goes_on_following_and_the_next_release_hits_the_next_window(string kind)
    {
        Start(kind);
        AimAt(Clear[0]);
        Release();
        Host.Advance(0.2f);

        // MoveTo is used instead of AimAt because the pointer has not left the picture, so the
        // sight has to keep following without a new pointer enter.
        MoveTo(Clear[1]);
        var sight = Sight.Transform.Position;
        Assert.Equal(Clear[1], new Vector2(sight.X, sight.Y));
        Assert.False(PlatformCursor.Visible);
        Release();
        Host.Step(8);

        Assert.Equal("1,1,0", Saved);
        Assert.Equal("hit 1|hit 2", Executed());
        Game.AssertNoProblems();
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_win_waits_for_the_last_windows_steps_then_puts_the_picture_away(string kind)
    {
        // Two windows are already hit in this record, so a single shot at the third completes the
        // set.
        Start(kind, "{\"AreasState\":[1,1,0]}");
        AimAt(Clear[2]);
        Release();

        // The record is complete right after the release, but Won must stay hidden until the
        // window's steps have run. Saving and winning are separate moments.
        Assert.Equal("1,1,1", Saved);
        Assert.False(Find("Won").ActiveSelf);
        Host.Step(8);

        Assert.True(Find("Won").ActiveSelf);
        Assert.False(Find("Canvas/Beam/Back").ActiveSelf);
        Assert.False(Sight.ActiveSelf);
        Assert.True(PlatformCursor.Visible);
        // The scene has a Lamp only for the shooting kind, so looking for it under the other kind
        // would find nothing.
        if (kind == Shooting) Assert.False(Find("Canvas/Beam/Lamp").ActiveSelf);
        Assert.Null(Puzzle.GetHintObject());
        Game.AssertNoProblems();
    }

    /// <summary>
    /// Each row gives the windows left open and the first of them as the hint: [1,0,1] leaves
    /// window 2 open and hints at W2. An empty hint marks the rows where all windows are hit.
    /// </summary>
    [Theory]
    [InlineData(Shooting, "{\"AreasState\":[0,0,0]}", "1,2,3", "W1")]
    [InlineData(Shooting, "{\"AreasState\":[1,0,1]}", "2", "W2")]
    [InlineData(DragAndClick, "{\"AreasState\":[0,1,1]}", "1", "W1")]
    [InlineData(Shooting, "{\"AreasState\":[1,1,1]}", "", "")]
    [InlineData(DragAndClick, "{\"AreasState\":[1,1,1]}", "", "")]
    public void A_stored_record_closes_the_windows_hit_and_one_with_all_hit_wins_on_start(string kind, string record, string open, string hint)
    {
        Start(kind, record);

        Assert.Equal(open, Opened);
        Assert.Equal(hint, Names(Puzzle.GetHintObject()));
        var won = hint.Length == 0;
        Assert.Equal(won, Find("Won").ActiveSelf);
        Assert.Equal(!won, Find("Canvas/Beam/Back").ActiveSelf);
        Game.AssertNoProblems();
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Leaving_the_picture_or_closing_the_puzzle_mid_aim_gives_the_cursor_back(string kind)
    {
        Start(kind);
        AimAt(Wall);
        Assert.False(PlatformCursor.Visible);
        // Outside is at y 300, above the picture's top edge at 200, so this move triggers the
        // pointer exit.
        MoveTo(Outside);
        Assert.True(PlatformCursor.Visible);
        Assert.False(Sight.ActiveSelf);

        AimAt(Clear[0]);
        Assert.False(PlatformCursor.Visible);
        // Here no pointer exit comes from a move. The whole puzzle object is switched off while
        // the sight is out, and the cursor must still return.
        Find("Canvas/Beam").SetActive(false);
        Host.Step();
        Assert.True(PlatformCursor.Visible);
        Game.AssertNoProblems();
    }

    /// <summary>
    /// The rows cover a record that is too short, one that is too long, a flag other than 0 or 1,
    /// and a missing array.
    /// </summary>
    [Theory]
    [InlineData(Shooting, "{\"AreasState\":[1,0]}")]
    [InlineData(DragAndClick, "{\"AreasState\":[0,0,0,1]}")]
    [InlineData(Shooting, "{\"AreasState\":[0,3,0]}")]
    [InlineData(DragAndClick, "{\"AreasState\":null}")]
    public void A_record_that_does_not_fit_the_windows_warns_and_starts_fresh(string kind, string record)
    {
        Start(kind, record);

        Assert.Equal("1,2,3", Opened);
        Assert.Equal("W1", Names(Puzzle.GetHintObject()));
        AimAt(Clear[1]);
        Release();
        // The new record has three flags with only this hit set, so nothing of the rejected record
        // is carried over.
        Assert.Equal("0,1,0", Saved);
        Game.AssertNoProblems(kind + ": the saved state 'Beam' does not match its 3 areas");
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void An_unreadable_record_is_reported_and_the_puzzle_starts_fresh(string kind)
    {
        // The JSON breaks off inside the array, so parsing itself fails. That gives a different
        // message from a record that parses but does not fit.
        Start(kind, "{\"AreasState\":[1,");

        Assert.Equal("1,2,3", Opened);
        Game.AssertNoProblems(kind + ": the saved state 'Beam' cannot be read");
    }

    /// <summary>
    /// The rows fit a speed of 0.2 times the squared distance, carrying the sign of the distance:
    /// 10 gives 20, 2 gives 0.8 and −10 gives −20.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f)]
    [InlineData(2f, 0.8f)]
    [InlineData(-10f, -20f)]
    public void The_lamp_body_chases_the_pointer_sideways_faster_the_further_it_is(float distance, float speed)
    {
        Start(Shooting);
        MoveTo(Wall);
        var lamp = Find("Canvas/Beam/Lamp").GetComponent<Rigidbody2D>()!;
        var start = lamp.Position;
        // The pointer rests at x 0, so moving the body to −distance sets the gap exactly. One step
        // of 0.02 s then shows the speed chosen for that gap.
        lamp.Position = new Vector2(Wall.X - distance, start.Y);
        Host.Step(1, 0.02f);

        Assert.Equal(speed, lamp.Velocity.X, 2);
        Assert.Equal(0f, lamp.Velocity.Y);
        Assert.Equal(start.Y, lamp.Position.Y, 3);
        // For a distance of 10 the body goes from −10 to −10 + 20 × 0.02 = −9.6.
        Assert.Equal(Wall.X - distance + speed * 0.02f, lamp.Position.X, 2);
    }
}
