/*
 * Builds a three-pin lock from JSON and checks how pin angles, the pick and the saved record move
 * together. A click turns a pin; once it settles, the leading run of right pins is counted, and
 * the pick turns to the angle listed for that run. The win object comes on when the pick reaches
 * the last angle. Tests drive this through Turn, or store a record and reload to check the
 * restore, and they compare the record as exact text. LoadWithLock must run first, as it loads the
 * scene and creates the input lock.
 */
using Engine.Objects;
using Engine.UI;
using Game.Core.Locking;
using Game.Interactives.Interacitve.Breackingng;

namespace Game.Tests.Interactives.LockPick;

/// <summary>
/// Three pins turned by 90 degrees a click (pin 0 by <c>firstStep</c>), right at 180, 90 and 270; the pick's angles
/// for runs of 0 to 3 are 0, 20, 40 and 60.
/// </summary>
public sealed class LockPickTests : PuzzleSceneWorld
{
    /// <summary>
    /// Set by LoadWithLock, so it is null until a test has called that.
    /// </summary>
    private LockController _locks = null!;

    public LockPickTests() : base(0)
    {
    }

    /// <summary>
    /// The pin's own Image takes the clicks while its Root child carries the rotation, so the start
    /// angle is written on the child. With the $$ prefix only double braces are filled in, which
    /// leaves the JSON's single braces alone.
    /// </summary>
    private static string Pin(int n, int x, int right, int step, int start) => $$"""
        { "id": "p{{n}}", "name": "P{{n}}", "rectTransform": { "sizeDelta": [80, 80], "anchoredPosition": [{{x}}, 0] },
          "components": [ { "type": "Image" }, { "type": "Game.Interactives.Interacitve.Breackingng.ElementController", "root": { "ref": "p{{n}}.root" }, "rotateStep": {{step}}, "rightAngle": {{right}} } ],
          "children": [ { "id": "p{{n}}.root", "name": "Root", "rectTransform": { "sizeDelta": [80, 80], "rotation": {{start}} } } ] }
        """;

    /// <summary>
    /// Only pin 0 varies; the fixed pins 1 and 2 need one and three clicks from 0. The win object
    /// starts inactive, so finding it active means the lock switched it on.
    /// </summary>
    private static string Scene(int firstStep = 90, int firstStart = 0) => $$"""
        { "format": 1, "objects": [
          { "name": "Canvas", "rectTransform": {}, "components": [ { "type": "Canvas" } ], "children": [
            { "name": "Lock", "rectTransform": { "sizeDelta": [400, 200] }, "components": [
                { "type": "InteractiveBreacking", "winAction": { "ref": "won" }, "elements": [ { "ref": "p0" }, { "ref": "p1" }, { "ref": "p2" } ],
                  "stickRoot": { "ref": "stick" }, "stickAngles": [0, 20, 40, 60] } ],
              "children": [ {{Pin(0, -120, 180, firstStep, firstStart)}}, {{Pin(1, 0, 90, 90, 0)}}, {{Pin(2, 120, 270, 90, 0)}},
                { "id": "stick", "name": "Stick", "rectTransform": { "sizeDelta": [10, 100], "anchoredPosition": [0, -80] } } ] } ] },
          { "id": "won", "name": "Won", "active": false }
        ] }
        """;

    private void LoadWithLock(string json)
    {
        Load("rm_pick", json);
        var locks = new GameObject("Locks");
        // Keeps the lock controller alive across Reload, which would otherwise destroy it with the
        // scene.
        EngineObject.DontDestroyOnLoad(locks);
        _locks = locks.AddComponent<LockController>();
    }

    private static InteractiveBreacking Puzzle => Find("Canvas/Lock").GetComponent<InteractiveBreacking>()!;

    private static ElementController PinOf(int n) => Find("Canvas/Lock/P" + n).GetComponent<ElementController>()!;

    /// <summary>
    /// A frozen pin is recognised by its image no longer taking raycasts.
    /// </summary>
    private static bool Clickable(int n) => Find("Canvas/Lock/P" + n).GetComponent<Image>()!.RaycastTarget;

    private static float StickAngle => Find("Canvas/Lock/Stick").Transform.LocalEulerAngles.Z;

    /// <summary>
    /// Written without whitespace so it can be compared as one string; it needs a saved record and
    /// fails on null.
    /// </summary>
    private string Record() => SavedRecord("Lock")!.ToString(Newtonsoft.Json.Formatting.None);

    /// <summary>Clicks pin <paramref name="n"/> <paramref name="times"/> times, each turn left to end.</summary>
    private void Turn(int n, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            Click("Canvas/Lock/P" + n);
            // Outlasts one pin turn, since a click made during a turn is ignored. It does not wait
            // for the pick, so tests that read the pick's angle advance further.
            Host.Advance(0.6f);
        }
    }

    /// <summary>
    /// The angle wraps at 360: 350 + 20 = 370 becomes 10, and 270 + 90 = 360 becomes 0, not 360.
    /// </summary>
    [Theory]
    [InlineData(20, 350, 10)]
    [InlineData(90, 270, 0)]
    [InlineData(90, 0, 90)]
    [InlineData(45, 300, 345)]
    public void A_click_turns_the_pin_by_its_step_under_the_lock_and_wraps_past_359(int step, int start, int expected)
    {
        LoadWithLock(Scene(step, start));
        Assert.Equal(start, PinOf(0).State);

        Click("Canvas/Lock/P0");
        Assert.True(PinOf(0).IsTurning);
        // The turning pin itself holds the lock, and it must be gone again once the turn ends.
        Assert.Contains(PinOf(0), _locks.LockerObjects);
        Click("Canvas/Lock/P1"); // a click while a pin turns does nothing
        Host.Advance(0.6f);

        Assert.Equal(expected, PinOf(0).State);
        Assert.Equal(0, PinOf(1).State);
        Assert.False(_locks.IsLocked);
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_right_pin_behind_a_wrong_one_stays_clickable_and_can_be_turned_away()
    {
        LoadWithLock(Scene());

        // One click brings pin 1 to its right angle of 90, but pin 0 is still wrong, so the run is
        // 0 and the pick stays put.
        Turn(1);
        Assert.True(PinOf(1).IsInRightPosition);
        Assert.True(Clickable(1));
        Host.Advance(0.6f);
        Assert.Equal(0f, StickAngle, 2);
        Assert.Equal(0, Puzzle.RightInARow);

        Turn(1);
        Assert.Equal(180, PinOf(1).State);
        Assert.False(PinOf(1).IsInRightPosition);
        Assert.Equal("{\"ElementStates\":[0,180,0],\"CurrentStickIndex\":0}", Record());
    }

    [Fact]
    public void The_leading_run_freezes_and_the_pick_follows_it_and_never_falls_back()
    {
        LoadWithLock(Scene());

        // Two clicks take pin 0 from 0 to its right angle of 180, making a run of 1 and sending
        // the pick to 20.
        Turn(0, 2);
        Assert.False(Clickable(0));
        Assert.True(Puzzle.IsStickTurning);
        Host.Advance(0.6f);
        Assert.Equal(20f, StickAngle, 2);
        Assert.Equal("{\"ElementStates\":[180,0,0],\"CurrentStickIndex\":1}", Record());

        // A frozen pin takes no clicks; the pins behind it still turn.
        Click("Canvas/Lock/P0");
        Host.Advance(0.6f);
        Assert.Equal(180, PinOf(0).State);
        Turn(1);
        // The run of 2 is counted when pin 1 settles; the extra time lets the pick go from 20 to
        // 40.
        Host.Advance(0.6f);
        Assert.Equal(40f, StickAngle, 2);
        Assert.Equal(2, Puzzle.RightInARow);
        Game.AssertNoProblems();
    }

    [Fact]
    public void The_win_object_comes_on_only_when_the_pick_has_turned_to_the_last_angle()
    {
        LoadWithLock(Scene());
        Turn(0, 2);
        Turn(1);
        Turn(2, 3);

        // The last pin has settled and the pick is on its way.
        Assert.True(Puzzle.IsStickTurning);
        Assert.False(Find("Won").ActiveSelf);
        // Halfway through the pick's turn the win must still be held back; the second 0.3 seconds
        // completes it.
        Host.Advance(0.3f);
        Assert.False(Find("Won").ActiveSelf);
        Host.Advance(0.3f);

        Assert.True(Find("Won").ActiveSelf);
        Assert.Equal(60f, StickAngle, 2);
        Assert.Equal("{\"ElementStates\":[180,90,270],\"CurrentStickIndex\":3}", Record());
        Assert.False(Clickable(2));
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_first_visit_writes_nothing_and_a_restore_freezes_every_right_pin_even_behind_a_wrong_one()
    {
        LoadWithLock(Scene());
        Assert.Null(SavedRecord("Lock"));

        // Pin 0 is wrong at 90 while pins 1 and 2 are right. Played live, those two would stay
        // clickable, but a restore freezes them as well.
        StoreRecord("Lock", "{\"ElementStates\":[90,90,270],\"CurrentStickIndex\":0}");
        Reload("rm_pick");
        Host.Advance(0.6f);

        Assert.Equal(new[] { 90, 90, 270 }, new[] { PinOf(0).State, PinOf(1).State, PinOf(2).State });
        Assert.Equal(new[] { true, false, false }, new[] { Clickable(0), Clickable(1), Clickable(2) });
        Assert.Equal(0f, StickAngle, 2);
        Assert.False(Find("Won").ActiveSelf);

        // The next leading run turns the pick again, and covering every pin wins.
        Turn(0);
        Host.Advance(0.6f);
        Assert.Equal(60f, StickAngle, 2);
        Assert.True(Find("Won").ActiveSelf);
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_restore_with_every_pin_right_turns_the_pick_over_the_full_run_and_wins_at_its_end()
    {
        LoadWithLock(Scene());
        // The stored index 2 lags behind three right pins, as if the lock had been left before the
        // pick's last turn. The restore must finish that turn, and the win waits for its end.
        StoreRecord("Lock", "{\"ElementStates\":[180,90,270],\"CurrentStickIndex\":2}");

        Reload("rm_pick");
        Assert.True(Puzzle.IsStickTurning);
        Assert.False(Find("Won").ActiveSelf);
        Host.Advance(0.6f);

        Assert.True(Find("Won").ActiveSelf);
        Assert.Equal(60f, StickAngle, 2);
        Assert.Equal(3, Puzzle.RightInARow);
        Assert.Equal("{\"ElementStates\":[180,90,270],\"CurrentStickIndex\":3}", Record());
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_won_lock_restored_with_every_pin_right_turns_the_pick_back_to_its_stored_angle_and_wins_nothing()
    {
        LoadWithLock(Scene());
        RecordEvents("rm_pick", "Won");
        // With the win already recorded, the restore follows the stored index instead of counting
        // the run: index 2 gives 40, not 60, and the run stays 0.
        Player.SetEventDone("Won", "rm_pick", true);
        StoreRecord("Lock", "{\"ElementStates\":[180,90,270],\"CurrentStickIndex\":2}");

        Reload("rm_pick");
        Host.Advance(0.6f);

        Assert.False(Find("Won").ActiveSelf);
        Assert.Equal(40f, StickAngle, 2);
        Assert.Equal(0, Puzzle.RightInARow);
        Game.AssertNoProblems();
    }

    /// <summary>
    /// In order: too few pins, too many, no list, an index past the last of the four angles, and a
    /// negative index.
    /// </summary>
    [Theory]
    [InlineData("{\"ElementStates\":[180,90],\"CurrentStickIndex\":0}")]
    [InlineData("{\"ElementStates\":[180,90,270,0],\"CurrentStickIndex\":0}")]
    [InlineData("{\"ElementStates\":null,\"CurrentStickIndex\":0}")]
    [InlineData("{\"ElementStates\":[180,0,0],\"CurrentStickIndex\":4}")]
    [InlineData("{\"ElementStates\":[180,0,0],\"CurrentStickIndex\":-1}")]
    public void A_record_that_does_not_fit_the_lock_warns_and_starts_from_the_default(string record)
    {
        LoadWithLock(Scene());
        StoreRecord("Lock", record);

        Reload("rm_pick");
        Host.Advance(0.6f);

        // The record is rejected whole, so even the usable 180 for pin 0 is not applied.
        Assert.Equal(new[] { 0, 0, 0 }, new[] { PinOf(0).State, PinOf(1).State, PinOf(2).State });
        Assert.True(Clickable(0));
        Assert.Equal(0f, StickAngle, 2);
        // The next turn saves a fresh record over the one that did not fit.
        Turn(1);
        Assert.Equal("{\"ElementStates\":[0,90,0],\"CurrentStickIndex\":0}", Record());
        Game.AssertNoProblems("InteractiveBreacking: the saved state 'Lock' does not match the elements and stick angles of Lock");
    }

    [Fact]
    public void An_unreadable_record_is_reported_and_the_lock_starts_over()
    {
        LoadWithLock(Scene());
        // Text that cannot be parsed gets its own message, separate from the one for a record of
        // the wrong shape.
        StoreRecord("Lock", "{ not json");

        Reload("rm_pick");
        Turn(0, 2);
        Host.Advance(0.6f);

        Assert.Equal("{\"ElementStates\":[180,0,0],\"CurrentStickIndex\":1}", Record());
        Game.AssertNoProblems("InteractiveBreacking: the saved state 'Lock' cannot be read");
    }

    // A pin right out of turn is passed over; the hint never points at a right pin, which a click would turn away.
    [Fact]
    public void The_hint_is_the_first_pin_not_yet_at_its_right_angle_and_nothing_once_every_pin_is()
    {
        LoadWithLock(Scene());
        var hints = new List<string?> { Names(Puzzle.GetHintObject()) };

        // Pin 2 is now right, but the run is still 0, so the pick does not move and the hint stays
        // on P0.
        Turn(2, 3);
        hints.Add(Names(Puzzle.GetHintObject()));
        Turn(0, 2);
        // While the pick turns there is nothing to show.
        hints.Add(Names(Puzzle.GetHintObject()));
        Host.Advance(0.6f);
        hints.Add(Names(Puzzle.GetHintObject()));
        Turn(1);
        Host.Advance(0.6f);
        hints.Add(Names(Puzzle.GetHintObject()));

        Assert.Equal(new[] { "P0", "P0", "", "P1", "" }, hints);
        // With nothing to point at, the hint is an empty object rather than null, so callers need
        // no null check here.
        Assert.NotNull(Puzzle.GetHintObject());
    }

    [Fact]
    public void A_lock_closed_mid_turn_settles_the_pin_and_the_pick_saves_and_gives_the_input_back()
    {
        LoadWithLock(Scene());
        Turn(0);
        Click("Canvas/Lock/P0");
        // Three steps leave the second turn, from 90 to 180, unfinished when the lock is switched
        // off.
        Host.Step(3);
        Assert.True(_locks.IsLocked);

        Find("Canvas/Lock").SetActive(false);

        // Closing must release the input at once, since the inactive lock will not finish the turn
        // by itself.
        Assert.False(_locks.IsLocked);
        Assert.Equal(180, PinOf(0).State);
        // The settled pin is counted before saving, so the record already holds index 1 and the
        // pick stands at 20 on reopening.
        Assert.Equal("{\"ElementStates\":[180,0,0],\"CurrentStickIndex\":1}", Record());
        Find("Canvas/Lock").SetActive(true);
        Host.Advance(0.6f);
        Assert.Equal(20f, StickAngle, 2);
        Assert.False(Clickable(0));
        Game.AssertNoProblems();
    }
}
