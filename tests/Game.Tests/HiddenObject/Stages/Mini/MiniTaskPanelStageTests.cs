/*
 * Tests the find stage together with its panel by playing generated scenes and moving time forward
 * by hand. A click hides the object, switches off its collider and saves its bit at once, while
 * the word or cell changes only when the hide effect ends, so most checks of the panel come after
 * an advance of 0.7 seconds. Marks, notes and hints are driven through static HOManager members.
 * Save bits number the objects of the tasks first, in task order, and then the marks.
 */
using Engine.Objects;
using Game.Core.SaveSystem;
using Game.HiddenObject;
using Game.HiddenObject.Notes;
using Game.HiddenObject.Zones;

namespace Game.Tests.HiddenObject.Stages.Mini;

/// <summary>
/// The small puzzle's find stage over scenes of its own with a bare mini panel: words that count down only when the
/// hide effect has ended, picture cells that gate what can be found, marks and the open note in the lock colours,
/// the restore, the hint, and what the designers may get wrong.
/// </summary>
public sealed class MiniTaskPanelStageTests : MiniPanelWorld
{
    /// <summary>
    /// The scenes place all six sprites even when the tasks use fewer, so the spare ones belong to
    /// no task.
    /// </summary>
    private static readonly string[] Row = { "a", "b", "c", "d", "e", "f" };

    [Fact]
    public void A_word_counts_down_and_takes_the_complete_colour_only_when_each_hide_effect_has_ended()
    {
        Start(WordStage(Task("t1", "a", "b", "c") + ", " + Task("t2", "d")), Row);
        Assert.Equal("Lid x3", Word("t1").Text);
        Assert.Equal(Default, Word("t1").Color);
        Assert.Equal("Key", Word("t2").Text);

        // Three objects start as "Lid x3". The count is dropped when one is left, so the last two
        // texts are equal and only the colour tells a finished task from one with a single object
        // to go.
        var expected = new[] { "Lid x2", "Lid", "Lid" };
        var objects = new[] { "a", "b", "c" };
        for (var i = 0; i < objects.Length; i++)
        {
            var before = Word("t1").Text;
            Click(objects[i]);
            Assert.False(Shown(objects[i]));
            Assert.False(Clickable(objects[i]));
            // The word grows 1, 3, 7 as a, b and c take bits 0, 1 and 2.
            Assert.True(Mini.IsEventDone("s_" + objects[i]));

            // The bit is saved at once, the word waits for the effect.
            Assert.Equal((1 << (i + 1)) - 1, PuzzleWord(0));
            // The effect ends between 0.5 and 0.7 seconds after the click: here the word is still
            // the old one, and 0.2 seconds later it has changed.
            Host.Advance(0.5f);
            Assert.Equal(before, Word("t1").Text);
            Assert.Equal(Default, Word("t1").Color);
            Host.Advance(0.2f);
            Assert.Equal(expected[i], Word("t1").Text);
        }

        Assert.Equal(Complete, Word("t1").Color);
        // Objects are counted here, not tasks: three of four are found, and d of task t2 still
        // holds back the win.
        Assert.Equal(3, Stage.GetCurrentCorrectClicksCount());
        Assert.Equal(4, Stage.GetTotalCorrectClicksCount());
        Assert.False(Stage.IsWin());
        Game.AssertNoProblems();
    }

    [Fact]
    public void Picture_cells_show_three_tasks_at_a_time_and_only_their_objects_can_be_found()
    {
        Start(PictureStage(Task("t1", "a", "b") + ", " + Task("t2", "c") + ", " + Task("t3", "d") + ", " + Task("t4", "e") + ", " + Task("t5", "f")), Row,
            Pictures("t1", "t2", "t3", "t4", "t5"));

        // The scene's pictures stay where they are, hidden; the cells hold copies.
        Assert.False(Shown("t1ItemPanelObject"));
        Assert.True(Find("t1ItemPanelObject").ActiveSelf);
        Assert.Equal(new[] { "t1", "t2", "t3" }, Cells());
        // The window offers t1 (a, b), t2 (c) and t3 (d). Objects e and f belong to t4 and t5,
        // which have no cell yet.
        Assert.Equal(new[] { true, true, true, true, false, false }, Row.Select(Clickable));
        Assert.Equal("x2", Panel.ItemPanelObjects["t1"].CountSceneObjects!.GetComponent<Engine.Text.TextLabel>()!.Text);

        Click("c");
        Host.Advance(0.5f);
        Assert.Equal(new[] { "t1", "t2", "t3" }, Cells());
        Assert.False(Clickable("e"));

        // Its cell leaves when the effect ends, and the task below moves up into the window.
        Host.Advance(0.2f);
        Assert.Equal(new[] { "t1", "t3", "t4" }, Cells());
        Assert.True(Clickable("e"));
        // With t2 gone, t5 is fourth in line, one place outside the window of three.
        Assert.False(Clickable("f"));

        // t1 still needs b, so its cell stays and nothing moves up; only its counter goes, as a
        // single object shows no number.
        Click("a");
        Host.Advance(0.7f);
        Assert.False(Panel.ItemPanelObjects["t1"].CountSceneObjects!.ActiveSelf);
        Assert.Equal(new[] { "t1", "t3", "t4" }, Cells());
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_mark_holds_its_object_and_the_mark_it_names_until_done_and_an_unknown_mark_changes_nothing()
    {
        // The marks form a chain: "lid" holds object b and the mark "box", and "box" holds object
        // c.
        Start(WordStage(Task("t1", "a", "b") + ", " + Task("t2", "c"), ", \"MarkList\": [ " + Mark("lid", new[] { "b" }, "box") + ", " + Mark("box", new[] { "c" }) + " ]"),
            Row, ClickZones("lid", "box"));

        Assert.True(Clickable("a"));
        Assert.False(Clickable("b"));
        Assert.False(Clickable("c"));
        Assert.True(Clickable("lidClickZone"));
        Assert.False(Clickable("boxClickZone"));
        // One held object is enough to give the whole task the lock colour, even though a can be
        // clicked.
        Assert.Equal(Lock, Word("t1").Color);
        Assert.Equal(Lock, Word("t2").Color);

        // No mark is called "lever". The word may be unwritten or zero afterwards; both count as
        // unchanged.
        HOManager.MarkExecute("lever");
        Assert.Equal(0, PuzzleWord(0) ?? 0);

        HOManager.MarkExecute("lid");
        Assert.True(Mini.IsEventDone("s_lid"));
        // The ids run a, b, c, lid, box, so "lid" is bit 3.
        Assert.Equal(0b01000, PuzzleWord(0));
        Assert.True(Clickable("b"));
        Assert.True(Clickable("boxClickZone"));
        // Doing "lid" frees the mark "box" but not what "box" holds.
        Assert.False(Clickable("c"));
        Assert.Equal(Default, Word("t1").Color);
        Assert.Equal(Lock, Word("t2").Color);

        HOManager.MarkExecute("box");
        Assert.True(Clickable("c"));
        Assert.Equal(Default, Word("t2").Color);
        Assert.Equal(new[] { "s_a", "s_b", "s_c", "s_lid", "s_box" }, Stage.GetIDListForSaveInBit());
        Game.AssertNoProblems();
    }

    [Fact]
    public void With_a_note_open_only_the_tasks_with_an_undone_object_inside_it_show_as_findable()
    {
        Start(WordStage(Task("t1", "a") + ", " + Task("t2", "b", "c")), Row);
        var view = new GameObject("NoteView");
        // Only c moves into the note's view; b, the other object of t2, stays outside.
        Find("c").Transform.SetParent(view.Transform, true);
        var note = new GameObject("Note").AddComponent<HOSmallNoteController>();
        // BigZone ties the note to the view whose objects count as being inside it.
        note.GameObject.AddComponent<HOZoneComponent>().BigZone = view;

        HOManager.currentOpenedNote = note;
        // The test sets the open note directly, so it asks for the recolouring itself.
        HOManager.UpdateLockedTaskIndication();
        Assert.Equal(Lock, Word("t1").Color);
        Assert.Equal(Default, Word("t2").Color);

        // The object inside is found: nothing of the note is left to find.
        Click("c");
        Host.Advance(0.7f);
        // Object b of t2 is still to be found, but it lies outside the note, so the task shows as
        // locked until the note is closed.
        Assert.Equal(Lock, Word("t2").Color);

        HOManager.currentOpenedNote = null;
        HOManager.UpdateLockedTaskIndication();
        Assert.Equal(Default, Word("t1").Color);
        Assert.Equal(Default, Word("t2").Color);
        Game.AssertNoProblems();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_half_played_stage_comes_back_hidden_and_counted_down_without_animation(bool pictures)
    {
        // Planted before the location loads. Bits 0 and 2 stand for a and c, since the tasks below
        // number their objects a, b, c, d.
        SaverAdapter.SetInt("Anna_ho_" + Puzzle + "_0", 0b101);
        var tasks = Task("t1", "a", "b") + ", " + Task("t2", "c") + ", " + Task("t3", "d");
        Play(MiniScene(pictures ? PictureStage(tasks) : WordStage(tasks), Row, extraObjects: Pictures("t1", "t2", "t3")));

        // Waking hides what was found before anything is played.
        Assert.False(Shown("a"));
        Assert.False(Shown("c"));
        Assert.True(Shown("b"));

        // No time is advanced after this click, so the counts and colours below cannot come from a
        // hide effect.
        Click("Trigger");
        Assert.False(Clickable("a"));
        Assert.True(Clickable("b"));
        Assert.True(Clickable("d"));
        if (pictures)
        {
            // Task t2 had only c, so it gets no cell. Task t1 has b left, which needs no counter.
            Assert.Equal(new[] { "t1", "t3" }, Cells());
            Assert.False(Panel.ItemPanelObjects["t1"].CountSceneObjects!.ActiveSelf);
        }
        else
        {
            Assert.Equal("Lid", Word("t1").Text);
            Assert.Equal(Complete, Word("t2").Color);
            Assert.Equal(Default, Word("t3").Color);
        }

        Game.AssertNoProblems();
    }

    [Fact]
    public void The_last_find_wins_the_puzzle_and_its_panel_fades_away()
    {
        // With this win type the test has no window to confirm: the end of the hide effect alone
        // activates the win object and clears CurrentHO.
        Start(WordStage(Task("t1", "a")), Row, controllerFields: """, "winType": "WithoutDialogWindow" """);
        Assert.True(Panel.IsShown);

        Click("a");
        Host.Advance(0.7f);
        Assert.True(Find("win_" + Location).ActiveSelf);
        Assert.Null(HOManager.CurrentHO);
        // The puzzle is already over here; the extra half second lets the panel's fade finish.
        Host.Advance(0.5f);
        Assert.False(Panel.IsShown);
        Assert.False(Panel.Root!.ActiveSelf);
        Game.AssertNoProblems();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closed_and_opened_again_while_a_hide_effect_runs_the_late_effect_leaves_the_new_panel_alone(bool pictures)
    {
        // Task t1 has two objects so that a double count would show: counting a twice would finish
        // the task while b is still hidden in the scene.
        var tasks = Task("t1", "a", "b") + ", " + Task("t2", "c");
        Start(pictures ? PictureStage(tasks) : WordStage(tasks), Row, Pictures("t1", "t2"));
        Click("a");
        Mini.Close();
        // Reopening 0.2 seconds after the find falls inside the old effect, which needs more than
        // 0.5.
        Host.Advance(0.2f);
        Click("Trigger");

        // The restore has counted the find; the old effect ends meanwhile and must not count it again.
        Host.Advance(0.7f);
        if (pictures)
        {
            Assert.Equal(new[] { "t1", "t2" }, Cells());
        }
        else
        {
            Assert.Equal("Lid", Word("t1").Text);
            Assert.Equal(Default, Word("t1").Color);
        }

        Assert.True(Clickable("b"));
        // The real second find must still finish t1, so the late effect may not have blocked later
        // counting either.
        Click("b");
        Host.Advance(0.7f);
        if (pictures) Assert.Equal(new[] { "t2" }, Cells());
        else Assert.Equal(Complete, Word("t1").Color);
        Game.AssertNoProblems();
    }

    [Fact]
    public void The_hint_points_only_at_objects_the_panel_offers_and_at_a_free_mark_when_nothing_else_is_left()
    {
        // With a single cell only one task is offered at a time, and the mark "lid" holds the
        // object of the last one.
        Start(PictureStage(Task("t1", "a") + ", " + Task("t2", "b") + ", " + Task("t3", "c"), cells: 1, extra: ", \"MarkList\": [ " + Mark("lid", new[] { "c" }) + " ]"),
            Row, Pictures("t1", "t2", "t3") + ClickZones("lid"));

        Assert.Equal(new[] { Find("a") }, HOManager.GetHintPositions(out var reset));
        Assert.True(reset);
        Click("a");
        Host.Advance(0.7f);
        Assert.Equal(new[] { Find("b") }, HOManager.GetHintPositions(out _));
        Click("b");
        Host.Advance(0.7f);
        // Now t3 has the cell, but its object c is held, so the hint falls back to the click zone
        // of the mark that frees it.
        Assert.Equal(new[] { Find("lidClickZone") }, HOManager.GetHintPositions(out _));
        HOManager.MarkExecute("lid");
        Assert.Equal(new[] { Find("c") }, HOManager.GetHintPositions(out _));
        Game.AssertNoProblems();
    }

    [Fact]
    public void An_object_of_no_task_is_reported_and_its_find_ends_at_once_without_a_bit_or_a_lock()
    {
        Start(WordStage(Task("t1", "a")), Row);

        // Called directly, so the case does not depend on whether the collider of f accepts
        // clicks.
        HOManager.TaskFound(Find("f"));

        Assert.Single(Host.Problems, p => p.Message == "MiniHOStageWithTaskPanel: f belongs to no task of stage s of mho_test; the find is dropped");
        // Checked with no time advanced: the dropped find may leave neither a running effect in
        // the count nor a lock behind.
        Assert.Equal(0, Mini.disappearObjectCount);
        Assert.False(Locks.IsLocked);
        Assert.Equal(0, PuzzleWord(0) ?? 0);
        Assert.True(Clickable("a"));
        Game.AssertNoProblems("belongs to no task");
    }

    [Theory]
    [InlineData(false, "Not found TaskPanelObject for task 'ghost' in MiniTaskPanel!")]
    [InlineData(true, "Not found ItemPanelObject for task 'ghost' in MiniItemPanel!")]
    public void A_lock_flag_for_a_task_the_panel_does_not_hold_is_the_panels_warning_and_changes_nothing(bool pictures, string warning)
    {
        var tasks = Task("t1", "a");
        Start(pictures ? PictureStage(tasks) : WordStage(tasks), Row, Pictures("t1"));

        Stage.SetTaskLock("ghost");
        Stage.SetTaskUnlock("ghost");

        // One warning comes from the lock call and one from the unlock call. Each kind of panel
        // has its own text.
        Assert.Equal(2, Host.Problems.Count(p => p.Message == warning));
        Assert.True(Clickable("a"));
        Game.AssertNoProblems(warning);
    }

    [Fact]
    public void A_picture_task_without_its_picture_gets_no_cell_is_named_and_its_objects_are_never_clickable()
    {
        // Three cells are enough for all three tasks, so t2 is missing only because its picture
        // is, not because the window is full.
        Start(PictureStage(Task("t1", "a") + ", " + Task("t2", "b") + ", " + Task("t3", "c")), Row, Pictures("t1", "t3"));

        Assert.Single(Host.Problems, p => p.Message == "MiniHOStageWithTaskPanel: task t2 of stage s of mho_test has no picture 't2ItemPanelObject'; it gets no cell and its objects can never be found");
        Assert.Equal(new[] { "t1", "t3" }, Cells());
        Click("a");
        Click("c");
        Host.Advance(0.7f);
        // Even with the other tasks finished b is not offered, so the stage cannot be won and the
        // puzzle stays on stage 0.
        Assert.False(Clickable("b"));
        Assert.False(Stage.IsWin());
        Assert.Equal(0, Mini.CurrentStageIndex);
        Game.AssertNoProblems("has no picture");
    }

    [Fact]
    public void A_hidden_object_service_without_the_mini_panel_is_named_and_nothing_of_the_stage_can_be_found()
    {
        // The constructor has already handed over a panel, so it is taken away before the puzzle
        // starts.
        Manager.MiniTaskPanel = null;
        Start(WordStage(Task("t1", "a")), Row);

        Assert.Single(Host.Problems, p => p.Message == "MiniHOStageWithTaskPanel: there is no mini task panel for stage s of mho_test; none of its objects can be found");
        Assert.False(Clickable("a"));
        Game.AssertNoProblems("there is no mini task panel");
    }

    [Fact]
    public void Empty_slots_and_tasks_are_left_out_with_a_warning_before_the_bits_are_numbered()
    {
        // Loading alone is enough, as the lists are cleaned before the puzzle is opened. Task t1
        // loses one slot, while t2 has nothing but an empty slot and goes as a whole, leaving a on
        // bit 0 and b on bit 1.
        Play(MiniScene(WordStage(Task("t1", "a", "null") + ", " + Task("t2", "null") + ", " + Task("t3", "b")), Row));

        Assert.Equal(new[] { "s_a", "s_b" }, Stage.GetIDListForSaveInBit());
        Assert.Equal(new[] { "t1", "t3" }, Stage.TaskList.Select(t => t.TaskName));
        Assert.Contains(Host.Problems, p => p.Message == "MiniHOStageWithTaskPanel: task t1 of stage s of mho_test has an empty object slot; it is left out");
        Assert.Contains(Host.Problems, p => p.Message == "MiniHOStageWithTaskPanel: stage s of mho_test has 1 task(s) without objects; they are left out");
        Game.AssertNoProblems("left out");
    }
}
