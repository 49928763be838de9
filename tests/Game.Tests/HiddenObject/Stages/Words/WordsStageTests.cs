/*
 * Checks a highlighted-words stage around its text: the panel counter, the win, the hints, and its
 * answer to faulty content or unknown names. The constructor writes a letter with three tasks,
 * cups (a1, a2, a3), key (b) and rope (c, held by the mark lid), and Play then starts a stage
 * built from WordsStage, whose argument adds settings. Content must therefore be changed before
 * Play. Finds and marks go straight to HOManager without a click, and expected warnings are
 * claimed with ExpectProblems before the closing AssertNoProblems.
 */
using Game.HiddenObject;

namespace Game.Tests.HiddenObject.Stages.Words;

/// <summary>The letter's counters, its hints, and what the designers may get wrong: a missing text, a stray object, an unknown task.</summary>
public sealed class WordsStageTests : WordsWorld
{
    public WordsStageTests() => Letter("<cups>cups</cups>, <key>key</key>, <rope>rope</rope>");

    /// <summary>
    /// TASK counts finished tasks out of three, SUBTASK found objects out of five. With a1, a2, a3
    /// and b found, cups and key are complete, which gives 2/3 or 4/5. The click counts are the
    /// same in both modes: five in total, as the mark lid is not one of them.
    /// </summary>
    [Theory]
    [InlineData("TASK", "", "0/3", 0)]
    [InlineData("TASK", "a1 a2", "0/3", 2)]
    [InlineData("TASK", "a1 a2 a3 b", "2/3", 4)]
    [InlineData("SUBTASK", "", "0/5", 0)]
    [InlineData("SUBTASK", "a1 b", "2/5", 2)]
    [InlineData("SUBTASK", "a1 a2 a3 b", "4/5", 4)]
    public void The_panel_counter_counts_tasks_or_objects_as_the_stage_is_set(string mode, string finds, string shown, int clicks)
    {
        Play(WordsStage($$""", "isTaskCounterVisible": true, "CounterMode": "{{mode}}" """));

        foreach (var name in finds.Split(' ', StringSplitOptions.RemoveEmptyEntries)) HOManager.TaskFound(Find(name));

        Assert.Equal(shown, Counter);
        Assert.Equal(5, Words.GetTotalCorrectClicksCount());
        Assert.Equal(clicks, Words.GetCurrentCorrectClicksCount());
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_find_plays_the_hide_sound_and_the_last_one_wins_the_stage_after_its_effect()
    {
        Play(WordsStage(""", "WinActionList": [ { "Steptype": "PUTONLOCATION", "obj": { "ref": "won" } } ]"""), """, "winType": "WithoutDialogWindow" """);
        // The mark goes first because it holds c, the last object to be found below.
        HOManager.MarkExecute("lid");

        HOManager.TaskFound(Find("a1"));
        Assert.True(EffectSource.IsPlaying);
        Assert.Equal("hide", EffectSource.Clip!.Name);

        // The finds follow each other with no time between them, so the stage already counts as
        // won while the effects run; the lock stays and the win step waits until they end.
        foreach (var name in new[] { "a2", "a3", "b", "c" }) HOManager.TaskFound(Find(name));
        Assert.True(Words.IsWin());
        Assert.True(Locks.IsLocked);
        Assert.False(Find("Won").ActiveSelf);

        Host.Advance(0.7f);
        Assert.True(Find("Won").ActiveSelf);
        Assert.True(Find("win_ho_test").ActiveSelf);
        Assert.False(Locks.IsLocked);
        Game.AssertNoProblems();
    }

    [Fact]
    public void The_hint_points_at_any_undone_object_no_mark_holds_then_at_the_mark_that_holds_the_rest()
    {
        Play(WordsStage());
        var free = new[] { "a1", "a2", "a3", "b", "lidClickZone" };
        // The hint may choose another object on each call, so it is asked twenty times. It must
        // give a single position each time, and never c, which the mark still holds.
        for (var i = 0; i < 20; i++) Assert.Contains(Assert.Single(Words.GetHintPositions()!).Name, free);

        foreach (var name in new[] { "a1", "a2", "a3", "b" }) HOManager.TaskFound(Find(name));
        // Only c and its mark are left, so the hint has to show what frees c and not c itself.
        Assert.Equal("lidClickZone", Assert.Single(Words.GetHintPositions()!).Name);

        HOManager.MarkExecute("lid");
        Assert.Equal("c", Assert.Single(Words.GetHintPositions()!).Name);
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_missing_text_shows_not_found_on_the_panel_and_the_stage_still_plays()
    {
        // Replaces the table written by the constructor with one that lacks the letter's key; it
        // has to happen before Play, which reads the text.
        WriteContent("localization/en/level_ho_tasks.json", """{ "tsk_ho_test_other": "Another letter" }""");
        Play(WordsStage());
        Game.ExpectProblems("Localization string 'tsk_ho_test_letter' not found in table 'level_ho_tasks'!");

        Assert.Equal("NOT FOUND!", Big.Text);
        HOManager.TaskFound(Find("b"));
        Assert.Equal("NOT FOUND!", Big.Text);
        // The find is still saved although the panel has no word to recolour.
        Assert.True(Controller.IsEventDone("letter_b"));
        Game.AssertNoProblems();
    }

    [Fact]
    public void An_object_of_no_task_is_reported_and_its_find_ends_at_once_without_a_bit_or_a_lock()
    {
        Play(WordsStage());
        // The saved bits and the text are kept to prove below that the dropped find changed
        // neither.
        var word = Word(0);
        var text = Shown;

        // lidClickZone belongs to the mark lid and is no task's object, yet it is passed in here
        // as a find.
        HOManager.TaskFound(Find("lidClickZone"));

        Game.ExpectProblems("HOStageHighlightedWords: lidClickZone belongs to no task of stage letter of ho_test; the find is dropped");
        Assert.Equal(0, Controller.disappearObjectCount);
        Assert.False(Locks.IsLocked);
        Assert.Equal(word, Word(0));
        Assert.Equal(text, Shown);
        // The collider stays on, so the dropped find does not cost the player the mark.
        Assert.True(Clickable("lidClickZone"));
        Game.AssertNoProblems();
    }

    [Fact]
    public void Empty_object_slots_and_tasks_left_without_objects_are_dropped_with_a_warning_before_the_bits_are_numbered()
    {
        // Takes away the only object of the key task, which causes both warnings: first the empty
        // slot, then the task left with nothing.
        Play(WordsStage().Replace("""{ "ref": "b" }""", "null", StringComparison.Ordinal));
        Game.ExpectProblems("HOStageHighlightedWords: task key of stage letter of ho_test has an empty object slot; it is left out",
            "HOStageHighlightedWords: stage letter of ho_test has 1 task(s) without objects; they are left out");

        // With b gone, c and lid each move up one place in the list that numbers the bits. In the
        // text the key tag stays as written, since no task answers to it any more.
        Assert.Equal(new[] { "letter_a1", "letter_a2", "letter_a3", "letter_c", "letter_lid" }, Words.GetIDListForSaveInBit());
        Assert.Equal("{A}cups (x3){E}, <key>key</key>, {L}rope{E}", Shown);
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_lock_flag_for_a_task_the_stage_does_not_hold_warns_and_changes_nothing()
    {
        Play(WordsStage());
        var text = Shown;

        Words.SetTaskLock("lamp");
        // Unlocks rope by its flag alone, with the mark lid still undone. UpdateBigText renders
        // the flags as they stand, so rope turns active and the unknown lamp leaves no trace.
        Words.SetTaskUnlock("rope");
        Words.UpdateBigText();

        Game.ExpectProblems("Not found _taskLockCount for task 'lamp'!");
        Assert.False(Words.IsTaskLocked("lamp"));
        Assert.Equal(text.Replace("{L}rope", "{A}rope", StringComparison.Ordinal), Shown);
        Game.AssertNoProblems();
    }

    [Fact]
    public void An_unknown_mark_changes_no_bit_but_still_renders_the_text_again()
    {
        Play(WordsStage());
        // Puts the text out of step with the marks on purpose. Without this the unknown mark would
        // render the same text as before, and the test could not tell whether it rendered at all.
        Words.SetTaskUnlock("rope");
        Words.UpdateBigText();
        Assert.Contains("{A}rope", Shown, StringComparison.Ordinal);
        var word = Word(0);

        HOManager.MarkExecute("nope");

        // Rope is locked again because the lock state was worked out anew from the marks, where
        // lid is still undone.
        Assert.Contains("{L}rope", Shown, StringComparison.Ordinal);
        Assert.Equal(word, Word(0));
        Assert.False(Clickable("c"));
        Game.AssertNoProblems();
    }
}
