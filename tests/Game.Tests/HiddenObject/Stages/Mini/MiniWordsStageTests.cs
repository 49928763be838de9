/*
 * Checks how a words stage of the small puzzle turns a localized sentence with task tags into the
 * panel's big text, and when that text is drawn again. The constructor writes a task table,
 * reloads localization and gives the panel a big label before a test starts its stage. Two
 * theories call the renderer directly with hand-made words. The other tests build a stage from
 * JSON, drive it with clicks, marks and direct calls while moving the host's clock, and compare
 * the label with an expected string that went through Colored. They end by checking that no
 * unexpected problem was reported.
 */
using Engine.Objects;
using Engine.Text;
using Engine.UI;
using Game.Core.SaveSystem;
using Game.HiddenObject;
using Game.HiddenObject.Notes;
using Game.HiddenObject.Stages.Mini;
using Game.HiddenObject.Stages.Words;
using Game.HiddenObject.Zones;
using Game.Tests.Support;

namespace Game.Tests.HiddenObject.Stages.Mini;

/// <summary>
/// The small puzzle's words stage over scenes of its own: one text "tsk_mho_test_s" whose tagged words take their
/// task's colour and count, drawn again only when a hide effect has ended; marks, the open note, the restore and
/// what the designers may get wrong.
/// </summary>
public sealed class MiniWordsStageTests : MiniPanelWorld
{
    /// <summary>
    /// Tags t1 and t2 must equal the task names passed to Task, because a tag is matched to its
    /// task by name. The visible words come from here, so tests expect "lid" and not the table's
    /// "Lid".
    /// </summary>
    private const string Text = "Take the <t1>lid</t1> off and the <t2>key</t2> out.";
    /// <summary>
    /// Objects a to d are handed out to tasks; f stays in no task, which the stray-find test
    /// depends on.
    /// </summary>
    private static readonly string[] Row = { "a", "b", "c", "d", "e", "f" };

    public MiniWordsStageTests()
    {
        // The table is replaced as a whole and must be written before Reload, so only these three
        // keys exist and any other stage name has no text. In the string below only doubled braces
        // interpolate; single ones are JSON.
        var table = Path.Combine(Game.ContentRoot, "localization", "en", "level_ho_tasks.json");
        File.WriteAllText(table, $$"""{ "tsk_mho_test_s": "{{Text}}", "tsk_mho_test_t1": "Lid", "tsk_mho_test_t2": "Key" }""");
        Game.Engine.Localization.Reload();
        var big = new GameObject("BigLabel", Find("PanelCanvas/MiniTaskPanel/Root/BigText").Transform);
        big.AddComponent<RectTransform>();
        Designer.Set(Panel, "_labelBig", big.AddComponent<TextLabel>());
    }

    private static MiniHOStageHighlightedWords Words => (MiniHOStageHighlightedWords)Mini.Stages[0];

    /// <summary>
    /// Hides the base class's member of the same name and returns the raw label text, colour tags
    /// included.
    /// </summary>
    private new string Shown => Panel.LabelBig!.Text;

    /// <summary>
    /// The extra fields go right after the closing bracket of TaskList, so a non-empty value has to
    /// begin with a comma.
    /// </summary>
    private static string TextStage(string tasks, string extra = "") =>
        $$"""{ "$type": "MiniHOStageHighlightedWords", "StageName": "s", "TaskList": [ {{tasks}} ]{{extra}} }""";

    // The panel's colour tags for the states, as the stage's text should show them.
    private static string Colored(string rendered)
    {
        // The pairs are taken from the panel itself, so a changed colour alters the expected and
        // the shown text alike.
        foreach (var (tag, colour) in MiniTaskPanelController.SwapWords) rendered = rendered.Replace(tag, colour, StringComparison.Ordinal);
        return rendered;
    }

    /// <summary>
    /// Zero left means complete, even when locked; otherwise a lock wins over active. The count
    /// appears only above one, so 2 and locked gives "cup (x2)" in the lock state, while 1 gives
    /// plain "cup".
    /// </summary>
    [Theory]
    [InlineData(3, false, "A <type=active>cup (x3)</type> here.")]
    [InlineData(2, true, "A <type=lock>cup (x2)</type> here.")]
    [InlineData(1, false, "A <type=active>cup</type> here.")]
    [InlineData(1, true, "A <type=lock>cup</type> here.")]
    [InlineData(0, true, "A <type=complete>cup</type> here.")]
    [InlineData(0, false, "A <type=complete>cup</type> here.")]
    public void A_tagged_word_takes_its_state_and_the_count_left_when_more_than_one_is(int remaining, bool locked, string expected)
    {
        var words = new[] { new HighlightedWordsText.TaskWord("cup", remaining, locked) };
        Assert.Equal(expected, HighlightedWordsText.Render("A <cup>cup</cup> here.", words));
    }

    /// <summary>
    /// Task "a" is a prefix of "ab", so the second case fails if tags are matched by their
    /// beginning. A tag without a task, like c, keeps its markup.
    /// </summary>
    [Theory]
    [InlineData("<a>x</a> and <a>y</a>", "<type=active>x (x2)</type> and <type=active>y (x2)</type>")]
    [InlineData("<a>x</a>, <ab>z</ab>", "<type=active>x (x2)</type>, <type=complete>z</type>")]
    [InlineData("no tags <c>here</c>", "no tags <c>here</c>")]
    [InlineData("", "")]
    public void Every_pair_of_each_task_is_replaced_and_other_text_stays_as_it_is(string text, string expected)
    {
        var words = new[] { new HighlightedWordsText.TaskWord("a", 2, false), new HighlightedWordsText.TaskWord("ab", 0, false) };
        Assert.Equal(expected, HighlightedWordsText.Render(text, words));
    }

    [Fact]
    public void The_text_shows_each_find_only_when_its_hide_effect_has_ended()
    {
        Start(TextStage(Task("t1", "a", "b", "c") + ", " + Task("t2", "d")), Row);
        Assert.Equal(Colored("Take the <type=active>lid (x3)</type> off and the <type=active>key</type> out."), Shown);
        Assert.Equal(HOMINIPANELMODE.TEXTMODE, MiniTaskPanelController.CurrentPanelMode);

        // Words expected after each find. The last two are equal because neither one left nor none
        // left shows a count; only the state differs.
        var after = new[] { "lid (x2)", "lid", "lid" };
        var objects = new[] { "a", "b", "c" };
        for (var i = 0; i < objects.Length; i++)
        {
            var before = Shown;
            Click(objects[i]);
            Assert.False(Clickable(objects[i]));
            // Objects a, b and c own bits 0, 1 and 2, so the saved word goes 1, 3, 7. It is
            // checked before the clock moves: the save does not wait for the effect.
            Assert.Equal((1 << (i + 1)) - 1, PuzzleWord(0));
            // Half a second after the click the old text must still stand; at 0.7 seconds the
            // effect has ended and the text is redrawn.
            Host.Advance(0.5f);
            Assert.Equal(before, Shown);
            Host.Advance(0.2f);
            var state = i == 2 ? "complete" : "active";
            Assert.Equal(Colored($"Take the <type={state}>{after[i]}</type> off and the <type=active>key</type> out."), Shown);
        }

        Assert.False(Words.IsWin());
        Assert.True(Clickable("d"));
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_word_held_by_a_mark_shows_locked_until_the_mark_is_done_and_an_unknown_mark_changes_nothing()
    {
        // The mark is called "lid" like the first word, yet it holds object b, the only one of t2,
        // so it is "key" that shows locked.
        Start(TextStage(Task("t1", "a") + ", " + Task("t2", "b"), ", \"MarkList\": [ " + Mark("lid", new[] { "b" }) + " ]"), Row, ClickZones("lid"));
        Assert.Equal(Colored("Take the <type=active>lid</type> off and the <type=lock>key</type> out."), Shown);
        Assert.False(Clickable("b"));
        Assert.True(Words.IsTaskLocked("t2"));

        // A hand-written text would be lost in any redraw, so its survival proves that the unknown
        // mark draws nothing, not merely the same sentence.
        Panel.LabelBig!.Text = "untouched";
        HOManager.MarkExecute("lever");
        Assert.Equal("untouched", Shown);
        Assert.Equal(0, PuzzleWord(0) ?? 0);

        HOManager.MarkExecute("lid");
        Assert.Equal(Colored("Take the <type=active>lid</type> off and the <type=active>key</type> out."), Shown);
        Assert.True(Clickable("b"));
        // Objects come first in task order and marks after them, so a mark does not shift the
        // objects' places in the list.
        Assert.Equal(new[] { "s_a", "s_b", "s_lid" }, Words.GetIDListForSaveInBit());
        Game.AssertNoProblems();
    }

    [Fact]
    public void With_a_note_open_only_words_with_an_undone_object_inside_it_show_as_findable()
    {
        Start(TextStage(Task("t1", "a") + ", " + Task("t2", "b")), Row);
        var view = new GameObject("NoteView");
        // Moving b under the note's big zone leaves t2 with an undone object inside the note and
        // t1 with none, so "lid" shows locked although no mark holds it.
        Find("b").Transform.SetParent(view.Transform, true);
        var note = new GameObject("Note").AddComponent<HOSmallNoteController>();
        note.GameObject.AddComponent<HOZoneComponent>().BigZone = view;

        HOManager.currentOpenedNote = note;
        HOManager.UpdateLockedTaskIndication();
        Assert.Equal(Colored("Take the <type=lock>lid</type> off and the <type=active>key</type> out."), Shown);

        HOManager.currentOpenedNote = null;
        HOManager.UpdateLockedTaskIndication();
        Assert.Equal(Colored("Take the <type=active>lid</type> off and the <type=active>key</type> out."), Shown);
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_half_played_stage_comes_back_with_its_found_words_already_in_the_found_colour()
    {
        // Bits 0 and 1 are a and b, which completes t1; c and d are unset, hence "key (x2)". The
        // value has to be saved before the scene plays.
        SaverAdapter.SetInt("Anna_ho_" + Puzzle + "_0", 0b011);
        Play(MiniScene(TextStage(Task("t1", "a", "b") + ", " + Task("t2", "c", "d")), Row));
        Click("Trigger");

        Assert.Equal(Colored("Take the <type=complete>lid</type> off and the <type=active>key (x2)</type> out."), Shown);
        Assert.False(Clickable("a"));
        Assert.True(Clickable("c"));
        Assert.Equal(0, Mini.disappearObjectCount);
        Game.AssertNoProblems();
    }

    [Fact]
    public void The_last_find_wins_and_hides_the_panel_and_a_late_effect_after_a_close_leaves_the_next_text_alone()
    {
        Start(TextStage(Task("t1", "a", "b") + ", " + Task("t2", "c")), Row, controllerFields: """, "winType": "WithoutDialogWindow" """);
        Click("a");
        // The puzzle closes while the effect of a is still running and is opened again 0.2 seconds
        // later. The marker text then has to outlive the moment when that old effect would have
        // ended.
        Mini.Close();
        Host.Advance(0.2f);
        Click("Trigger");
        Panel.LabelBig!.Text = "after reopen";
        Host.Advance(0.7f);
        Assert.Equal("after reopen", Shown);

        // The find of a was kept through the close, so b and c are enough to win.
        Click("b");
        Click("c");
        Host.Advance(0.7f);
        Assert.True(Find("win_" + Location).ActiveSelf);
        Assert.Null(HOManager.CurrentHO);
        Host.Advance(0.5f);
        Assert.False(Panel.IsShown);
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_missing_text_entry_shows_not_found()
    {
        // Renaming the stage changes the key looked up to tsk_mho_test_gone, which the table
        // lacks.
        Play(MiniScene(TextStage(Task("t1", "a")).Replace("\"StageName\": \"s\"", "\"StageName\": \"gone\"", StringComparison.Ordinal), Row));
        Click("Trigger");

        Assert.Equal("NOT FOUND!", Shown);
        Assert.Contains(Host.Problems, p => p.Message == "Localization string 'tsk_mho_test_gone' not found in table 'level_ho_tasks'!");
        Game.AssertNoProblems("not found in table");
    }

    [Fact]
    public void A_lock_flag_for_an_absent_task_warns_and_changes_nothing()
    {
        Start(TextStage(Task("t1", "a")), Row);
        var before = Shown;

        // Each call warns once, which makes the two problems counted below. Redrawing afterwards
        // shows that no lock state was left behind.
        Words.SetTaskLock("ghost");
        Words.SetTaskUnlock("ghost");

        Assert.Equal(2, Host.Problems.Count(p => p.Message == "Not found _taskLockCount for task 'ghost'!"));
        Assert.False(Words.IsTaskLocked("ghost"));
        Words.UpdateBigText();
        Assert.Equal(before, Shown);
        Game.AssertNoProblems("Not found _taskLockCount");
    }

    [Fact]
    public void An_object_of_no_task_is_reported_and_its_find_ends_at_once_without_a_bit_or_a_lock()
    {
        Start(TextStage(Task("t1", "a")), Row);

        // The find is handed straight to the manager. The counter at zero and the free lock below
        // show that a dropped find still finishes; otherwise the puzzle would keep waiting for it.
        HOManager.TaskFound(Find("f"));

        Assert.Single(Host.Problems, p => p.Message == "MiniHOStageHighlightedWords: f belongs to no task of stage s of mho_test; the find is dropped");
        Assert.Equal(0, Mini.disappearObjectCount);
        Assert.False(Locks.IsLocked);
        Assert.Equal(0, PuzzleWord(0) ?? 0);
        Assert.True(Clickable("a"));
        Game.AssertNoProblems("belongs to no task");
    }

    [Fact]
    public void Asked_for_the_picture_panel_it_warns_and_plays_on_the_word_panel_with_every_object_clickable()
    {
        Start(TextStage(Task("t1", "a") + ", " + Task("t2", "b"), ", \"PanelType\": \"MINIITEMPANEL\""), Row);

        Assert.Single(Host.Problems, p => p.Message == "MiniHOStageHighlightedWords: stage s of mho_test asks for the picture panel; its text needs the word panel, so it plays with that");
        Assert.Equal(Colored("Take the <type=active>lid</type> off and the <type=active>key</type> out."), Shown);
        Assert.True(Clickable("a"));
        Assert.True(Clickable("b"));
        // Finding b through the word panel shows that the replaced panel type still updates the
        // text, not only its first drawing.
        Click("b");
        Host.Advance(0.7f);
        Assert.Equal(Colored("Take the <type=active>lid</type> off and the <type=complete>key</type> out."), Shown);
        Game.AssertNoProblems("asks for the picture panel");
    }
}
