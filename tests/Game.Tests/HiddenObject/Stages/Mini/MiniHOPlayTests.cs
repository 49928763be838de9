/*
 * Plays small puzzles made of recording stages and checks the order of calls each stage receives.
 * A test may preset save bits or bring up the HUD, then calls Play, starts the puzzle with a
 * trigger, clicks objects and advances time past their animations. StageAt(n).Calls tells which
 * stages were restored, loaded, won or closed, while Locks and the win object show what the player
 * would notice. Progress is carried by the saved bits, so save words must be written before Play
 * and a later trigger walks the stages afresh.
 */
using Engine.Objects;
using Game.Core.SaveSystem;
using Game.HiddenObject;
using Game.Interface.Hud;

namespace Game.Tests.HiddenObject.Stages.Mini;

/// <summary>The small puzzle played: its triggers and prerequisites, the walk on each load, the lock, the win and the close.</summary>
public sealed class MiniHOPlayTests : MiniHOWorld
{
    /// <summary>
    /// Inactive at the start, so finding it active proves that the win steps in RewardStep were
    /// run.
    /// </summary>
    private const string Reward = """, { "id": "reward", "name": "reward", "active": false }""";
    private const string RewardStep = """, "WinActionList": [ { "Steptype": "PUTONLOCATION", "obj": { "ref": "reward" } } ]""";

    private static bool IsCurrent => HOManager.CurrentHO == Mini;

    /// <summary>The HUD's presence is what lets a disabled puzzle close itself; a bare one has no panels to show.</summary>
    private void BringUpHud()
    {
        Game.ExpectProblems("does not contain panel inventoryPanel", "does not contain inventoryPanel");
        var hud = new GameObject("Interface");
        // The controller is added while the object is inactive, so it comes alive in the
        // SetActive(true) below, after the expected problems were announced.
        hud.SetActive(false);
        hud.AddComponent<InterfaceController>();
        hud.SetActive(true);
    }

    private static void SetZone(bool isActive) => Find("Zone").SetActive(isActive);

    /// <summary>
    /// The five rows cover both conditions: without a listed start event the puzzle starts freely,
    /// with one it waits for that event, and a recorded win blocks it in either case.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, true)]
    [InlineData(true, false, false, false)]
    [InlineData(true, true, false, true)]
    [InlineData(true, true, true, false)]
    [InlineData(false, false, true, false)]
    public void A_touch_on_the_trigger_starts_the_puzzle_only_with_its_start_events_done_and_its_win_not(bool listsStart, bool startDone, bool winDone, bool starts)
    {
        Play(MiniScene(MiniStage("a", "o1"), new[] { "o1" }, withoutPrerequisite: !listsStart));
        // The events are set after the scene has loaded, so the trigger has to look them up at the
        // moment of the touch.
        Player.SetEventDone("start", Location, startDone);
        Player.SetEventDone("win_" + Location, Location, winDone);

        Click("Trigger");
        Assert.Equal(starts, IsCurrent);
        Assert.Equal(starts, StageAt(0).Calls.Contains("LoadStage"));

        // Only a played puzzle takes the find.
        Click("o1");
        // When the puzzle did not start, the click on o1 saves nothing, and the "CurrentHO is
        // null" problem it may raise is expected.
        Assert.Equal(starts, Mini.IsEventDone("a_o1"));
        Game.AssertNoProblems("CurrentHO is null");
    }

    [Fact]
    public void Either_trigger_starts_it_once_and_triggers_while_it_is_played_change_nothing()
    {
        Play(MiniScene(MiniStage("a", "o1", "o2"), new[] { "o1", "o2" }, extraObjects: """
            , { "name": "OnEnableTrigger", "active": false, "components": [ { "type": "OnMiniHOLoadOnEnableEvent", "miniHOController": { "ref": "mini" } } ] }
            """));
        var onEnable = Find("OnEnableTrigger");

        // Activating the object is itself the trigger. The later click and the second activation
        // must neither load the stage again nor undo the find of o1.
        onEnable.SetActive(true);
        Assert.True(IsCurrent);
        Click("o1");
        Click("Trigger");
        onEnable.SetActive(false);
        onEnable.SetActive(true);

        Assert.Single(StageAt(0).Calls, c => c == "LoadStage");
        Assert.True(Mini.IsEventDone("a_o1"));
        Assert.Equal(0, Mini.CurrentStageIndex);
        Game.AssertNoProblems();
    }

    [Theory]
    [InlineData("OnMiniHOLoadClickEvent")]
    [InlineData("OnMiniHOLoadOnEnableEvent")]
    public void A_trigger_without_a_puzzle_warns_by_name_and_starts_nothing(string trigger)
    {
        Play(MiniScene(MiniStage("a", "o1"), new[] { "o1" }, extraObjects: $$"""
            , { "name": "LostTrigger", "transform": { "position": [-300, -200, 0] }, "active": false, "components": [ { "type": "SpriteRenderer", "sprite": "sprites/dot" },
                { "type": "BoxCollider2D", "size": [40, 40] }, { "type": "{{trigger}}" } ] }
            """));

        // Both ways of firing are used for both trigger types: activation sets off the OnEnable
        // one and the click the other, so each run gives one warning.
        Find("LostTrigger").SetActive(true);
        Click("LostTrigger");

        Assert.Null(HOManager.CurrentHO);
        Assert.Single(Host.Problems, p => p.Message.StartsWith(trigger + ": LostTrigger names no mini hidden-object puzzle", StringComparison.Ordinal));
        Game.AssertNoProblems("LostTrigger names no");
    }

    [Fact]
    public void Each_load_walks_the_stages_from_the_first_restoring_the_won_ones_and_playing_the_first_unwon()
    {
        // Bits follow the objects in stage order: o1 is bit 0, o2 bit 1, o3 bit 2 and o4 bit 3.
        // The value 0b0011 therefore makes stage a complete and leaves stage b half done. It has
        // to be written before Play, as waking already reads it.
        SaverAdapterWords(0b0011);
        Play(MiniScene(MiniStage("a", new[] { "o1" }, extraFields: RewardStep) + ", " + MiniStage("b", "o2", "o3") + ", " + MiniStage("c", "o4"),
            new[] { "o1", "o2", "o3", "o4" }, extraObjects: Reward));

        // Waking shows what was found and replays the won stage's steps, before anything is played.
        Assert.Equal(new[] { "Init", "CompletePreviousTasks(false)" }, StageAt(1).Calls);
        Assert.False(Find("o1").ActiveSelf);
        Assert.False(Find("o2").ActiveSelf);
        Assert.True(Find("reward").ActiveSelf);

        Click("Trigger");
        // The won stage is restored once on waking and once more by the load, without being loaded
        // or won again. The walk stops at stage b, so stage c has its waking calls and nothing
        // else.
        Assert.Equal(new[] { "Init", "CompletePreviousTasks(false)", "CompletePreviousTasks(false)" }, StageAt(0).Calls);
        Assert.Equal(new[] { "Init", "CompletePreviousTasks(false)", "LoadStage", "CompletePreviousTasks(true)" }, StageAt(1).Calls);
        Assert.Equal(new[] { "Init", "CompletePreviousTasks(false)" }, StageAt(2).Calls);
        Assert.Equal(1, Mini.CurrentStageIndex);

        // Progress lives in the bits only: closed and loaded again, the walk starts over at the first stage.
        Mini.Close();
        Assert.Null(HOManager.CurrentHO);
        Assert.Equal("Close", StageAt(1).Calls[^1]);
        Click("Trigger");
        // One restore on waking and one for each of the two loads make three.
        Assert.Equal(3, StageAt(0).Calls.Count(c => c == "CompletePreviousTasks(false)"));
        Assert.Equal(2, StageAt(1).Calls.Count(c => c == "LoadStage"));
        Assert.DoesNotContain("WinStage", StageAt(0).Calls);
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_load_with_every_stage_found_but_the_win_never_confirmed_wins_at_once()
    {
        // Two set bits cover o1 and o2, so both stages are found, yet no win event was saved.
        // Waking alone leaves the win object hidden; the trigger brings the win.
        SaverAdapterWords(0b11);
        Play(MiniScene(MiniStage("a", "o1") + ", " + MiniStage("b", "o2"), new[] { "o1", "o2" }, """, "winType": "WithoutDialogWindow" """));
        Assert.False(Find("win_" + Location).ActiveSelf);

        Click("Trigger");
        Assert.True(Find("win_" + Location).ActiveSelf);
        Assert.Null(HOManager.CurrentHO);
        // The walk passes every stage as already found, so none is loaded on the way to the win.
        Assert.DoesNotContain("LoadStage", StageAt(0).Calls.Concat(StageAt(1).Calls));
        Assert.Contains(Reporter.Events, e => e.Name == "CompleteHO" && e.Properties["ho_name"] == Puzzle);
        Game.AssertNoProblems();
    }

    [Fact]
    public void From_the_last_find_of_a_stage_input_stays_locked_until_the_last_disappear_animation_has_ended()
    {
        Play(MiniScene(MiniStage("a", "o1", "o2") + ", " + MiniStage("b", "o3"), new[] { "o1", "o2", "o3" }));
        Click("Trigger");

        Click("o1");
        // One object of the stage is still missing, so its animation does not block input. The
        // click on o2 completes the stage and takes the lock.
        Assert.False(Locks.IsLocked);
        // Offsets the two animations. After the next 0.3 seconds o1 has run for about 0.5 and is
        // done, while o2 has run for about 0.3; another 0.3 seconds ends o2 as well.
        Host.Advance(0.2f);
        Click("o2");
        Assert.True(Locks.IsLocked);

        // The first animation ends: the second still runs, so the stage waits.
        Host.Advance(0.3f);
        Assert.True(Locks.IsLocked);
        Assert.DoesNotContain("WinStage", StageAt(0).Calls);
        Assert.DoesNotContain("LoadStage", StageAt(1).Calls);

        Host.Advance(0.3f);
        Assert.False(Locks.IsLocked);
        // WinStage on the first stage and LoadStage on the second happen once the last animation
        // is over, and the lock is released by then.
        Assert.Equal("WinStage", StageAt(0).Calls[^1]);
        Assert.Equal("LoadStage", StageAt(1).Calls[^1]);
        Assert.Equal(1, Mini.CurrentStageIndex);
        Game.AssertNoProblems();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_last_stage_runs_its_win_steps_then_the_puzzle_wins_with_or_without_the_dialog_and_closes(bool withDialog)
    {
        // With no winType given the puzzle uses the dialog window, so the field is added just for
        // the other case.
        var fields = withDialog ? "" : """, "winType": "WithoutDialogWindow" """;
        Play(MiniScene(MiniStage("a", new[] { "o1" }, extraFields: RewardStep), new[] { "o1" }, fields, extraObjects: Reward));
        Click("Trigger");

        Click("o1");
        Assert.True(Locks.IsLocked);
        Host.Advance(0.6f);
        Assert.True(Find("reward").ActiveSelf);
        // At 0.6 seconds the win steps have run in both cases. Without the window the puzzle is
        // already won and closed; with it the puzzle is still current and the win object hidden.
        Assert.Equal(withDialog, IsCurrent);
        Assert.NotEqual(withDialog, Find("win_" + Location).ActiveSelf);

        if (withDialog)
        {
            // The lock is held on until the window has come up, so more time passes before it is
            // checked.
            Host.Advance(0.6f);
            Assert.False(Locks.IsLocked);
            Assert.Same(Mini, Manager.DialogWin!.CurrentHOController);
            Host.Advance(1f);
            Manager.DialogWin!.PressOkButton();
            Host.Advance(1f);
        }

        Assert.True(Find("win_" + Location).ActiveSelf);
        Assert.Null(HOManager.CurrentHO);
        Assert.False(Locks.IsLocked);
        // Past the last stage there is no stage to close: its win has hidden what it showed.
        Assert.Equal(new[] { "TaskFound o1", "WinStage" }, StageAt(0).Calls.TakeLast(2));
        Game.AssertNoProblems();
    }

    [Fact]
    public void Disabling_the_played_puzzle_closes_it_and_the_next_trigger_walks_again_from_the_bits()
    {
        BringUpHud();
        Play(MiniScene(MiniStage("a", "o1", "o2"), new[] { "o1", "o2" }));
        Click("Trigger");
        Click("o1");
        Host.Advance(0.6f);

        // Switching off the parent object disables the puzzle, which closes itself and its current
        // stage.
        SetZone(false);
        Assert.Null(HOManager.CurrentHO);
        Assert.Equal("Close", StageAt(0).Calls[^1]);

        SetZone(true);
        Click("Trigger");
        Assert.True(IsCurrent);
        // One load for each play. The find of o1 survives between them in the saved bits, so it is
        // hidden again.
        Assert.Equal(2, StageAt(0).Calls.Count(c => c == "LoadStage"));
        Assert.False(Find("o1").ActiveSelf);
        Assert.True(Mini.IsEventDone("a_o1"));
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_puzzle_closed_during_an_animation_frees_input_and_its_old_animations_do_not_count_against_the_next_play()
    {
        BringUpHud();
        Play(MiniScene(MiniStage("a", "o1", "o2") + ", " + MiniStage("b", "o3"), new[] { "o1", "o2", "o3" }, """, "winType": "WithoutDialogWindow" """));
        Click("Trigger");

        Click("o1");
        // Closes the puzzle while o1 is still disappearing and starts it again at once, so the old
        // animation ends during the new play.
        SetZone(false);
        SetZone(true);
        Click("Trigger");
        Host.Advance(0.6f);

        // The old animation of o1 has ended meanwhile; the new play counts o2 alone.
        Click("o2");
        Assert.True(Locks.IsLocked);
        Host.Advance(0.6f);
        Assert.False(Locks.IsLocked);
        Assert.Equal(1, Mini.CurrentStageIndex);
        Assert.Equal("LoadStage", StageAt(1).Calls[^1]);

        Click("o3");
        Assert.True(Locks.IsLocked);
        // The last object is found but its animation is cut off, so the lock must go although the
        // win has not happened.
        SetZone(false);
        Assert.False(Locks.IsLocked);
        Assert.False(Find("win_" + Location).ActiveSelf);

        // Found to the end before the close: the next load wins at once.
        SetZone(true);
        Click("Trigger");
        Assert.True(Find("win_" + Location).ActiveSelf);
        Host.Advance(0.6f);
        // The win came from the walk over the saved bits, so stage b never ran its own WinStage,
        // even after the time of the old animation has passed.
        Assert.DoesNotContain("WinStage", StageAt(1).Calls);
        Assert.False(Locks.IsLocked);
        Game.AssertNoProblems();
    }

    [Fact]
    public void Win_steps_that_close_the_puzzles_zone_still_win_it()
    {
        BringUpHud();
        // The win step switches off the zone that holds the puzzle. The Replace gives that zone an
        // id, since the scene text has none for the step's ref to find.
        Play(MiniScene(MiniStage("a", new[] { "o1" }, extraFields: """, "WinActionList": [ { "Steptype": "REMOVEFROMLOCATION", "obj": { "ref": "zone" } } ]"""),
            new[] { "o1" }, """, "winType": "WithoutDialogWindow" """).Replace("""{ "name": "Zone", """, """{ "id": "zone", "name": "Zone", """, StringComparison.Ordinal));
        Click("Trigger");

        Click("o1");
        Host.Advance(0.6f);
        Assert.False(Find("Zone").ActiveSelf);
        // Disabling the puzzle in the middle of its own win closes it, and that close must neither
        // lose the win nor keep the lock.
        Assert.True(Find("win_" + Location).ActiveSelf);
        Assert.Null(HOManager.CurrentHO);
        Assert.False(Locks.IsLocked);
        Game.AssertNoProblems();
    }

    [Fact]
    public void Hints_marks_and_input_updates_reach_only_the_stage_being_played()
    {
        Play(MiniScene(MiniStage("a", "o1", "o2"), new[] { "o1", "o2" }));
        // Before the puzzle is played the answer is an empty list, not null.
        Assert.Empty(Mini.GetHintPositions()!);

        Click("Trigger");
        // The hint names one object at a time, the first not yet found: o1, then o2 after o1 is
        // clicked.
        Assert.Equal(new[] { Find("o1") }, HOManager.GetHintPositions(out _));
        Click("o1");
        Assert.Equal(new[] { Find("o2") }, Mini.GetHintPositions());

        HOManager.MarkExecute("lever");
        // The mark does reach the played stage, and this kind of stage answers it with a single
        // warning.
        Assert.Single(Host.Problems, p => p.Message == "For this MiniHOStage MarkExecute not realized");
        Game.AssertNoProblems("MarkExecute not realized");
    }

    /// <summary>
    /// Writes the first save word under the key the puzzle reads on waking, so it must be called
    /// before Play. Bit n stands for the nth saved object, counted from zero across the stages.
    /// </summary>
    private void SaverAdapterWords(int word0) => SaverAdapter.SetInt("Anna_ho_" + Puzzle + "_0", word0);
}
