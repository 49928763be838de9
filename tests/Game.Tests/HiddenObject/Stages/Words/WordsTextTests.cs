/*
 * Checks how the tagged words of a letter turn into coloured panel text, and when that text
 * changes. Each test writes its letter first and then starts the stage with Play, which renders
 * the text from the tasks cups (a1, a2, a3), key (b) and rope (c behind the mark lid). Finds,
 * marks and visibility changes follow, and Shown is compared with a string in which short
 * placeholders stand for the colour tags. The later tests add touches, the wait for the hide
 * effect and a return to the scene from its saved bits.
 */
using Game.HiddenObject;

namespace Game.Tests.HiddenObject.Stages.Words;

/// <summary>
/// The letter's text as the panel shows it: each tagged word in the colour of its task's state, with the count still
/// missing, re-rendered at once on every find, mark and lock change.
/// </summary>
public sealed class WordsTextTests : WordsWorld
{
    // {A}, {L}, {C}: the active, lock and complete colour tags; {E} the closing one.
    [Theory]
    [InlineData("Bring the <cups>cups</cups>.", "", "", "Bring the {A}cups (x3){E}.")]
    [InlineData("Bring the <cups>cups</cups>.", "a1", "", "Bring the {A}cups (x2){E}.")]
    [InlineData("Bring the <cups>cups</cups>.", "a1 a3", "", "Bring the {A}cups{E}.")]
    [InlineData("Bring the <cups>cups</cups>.", "a1 a2 a3", "", "Bring the {C}cups{E}.")]
    [InlineData("Tie the <rope>rope</rope>.", "", "", "Tie the {L}rope{E}.")]
    [InlineData("Tie the <rope>rope</rope>.", "lid", "", "Tie the {A}rope{E}.")]
    [InlineData("Tie the <rope>rope</rope>.", "lid c", "", "Tie the {C}rope{E}.")]
    [InlineData("The <key>key</key>, the <key>latch key</key>!", "", "", "The {A}key{E}, the {A}latch key{E}!")]
    [InlineData("The <key>key</key> is under the mat.", "", "b", "The {L}key{E} is under the mat.")]
    [InlineData("The <cups>cups</cups> and the <key>key</key>.", "", "a1 a2", "The {A}cups (x3){E} and the {A}key{E}.")]
    [InlineData("The <cups>cups</cups> and the <key>key</key>.", "", "a1 a2 a3", "The {L}cups (x3){E} and the {A}key{E}.")]
    [InlineData("Dear Teo, nothing <lamp>tagged</lamp> <b>here</b>.", "b", "", "Dear Teo, nothing <lamp>tagged</lamp> <b>here</b>.")]
    [InlineData("<cups>cups</cups><key>key</key><rope>rope</rope>", "a2 b", "", "{A}cups (x2){E}{C}key{E}{L}rope{E}")]
    public void The_text_colours_each_tagged_word_by_its_task_and_counts_what_is_missing(string letter, string steps, string hidden, string expected)
    {
        // The letter has to be written before the stage starts. Tags that name no task, such as
        // lamp or b, come through unchanged.
        Letter(letter);
        Play(WordsStage());

        // The steps mix marks and finds: lid is a mark, every other name an object. For "a2 b"
        // cups has 3 - 1 = 2 missing and shows (x2), key loses its only object and is complete,
        // and rope stays locked because lid was not done.
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (step == "lid") HOManager.MarkExecute(step);
            else HOManager.TaskFound(Find(step));
        }

        // Hiding objects locks a task only when none of its missing ones is left in view: with a1
        // and a2 hidden cups stays active through a3, with all three hidden it locks. The count
        // stays x3, since hidden is not found.
        foreach (var name in hidden.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Find(name).SetActive(false);
        // The lock state is worked out again on request here, after the objects have been switched
        // off directly.
        if (hidden.Length > 0) HOManager.UpdateLockedTaskIndication();

        Assert.Equal(expected, Shown);
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_find_recolours_the_text_at_once_while_the_controller_still_waits_for_the_hide_effect()
    {
        Letter("<key>key</key> and <cups>cups</cups>");
        Play(WordsStage());
        Assert.Equal("{A}key{E} and {A}cups (x3){E}", Shown);

        HOManager.TaskFound(Find("b"));

        // No frame has run since the find, so the recolouring and the disabled collider come from
        // the call itself.
        Assert.Equal("{C}key{E} and {A}cups (x3){E}", Shown);
        Assert.Equal(1, Controller.disappearObjectCount);
        Assert.False(Clickable("b"));
        Host.Advance(0.5f);
        // The effect is still running after 0.5 seconds and over by 0.7; other tests wait 0.7 or
        // more for this reason.
        Assert.Equal(1, Controller.disappearObjectCount);
        Host.Advance(0.2f);
        Assert.Equal(0, Controller.disappearObjectCount);
        Assert.Equal("{C}key{E} and {A}cups (x3){E}", Shown);
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_word_held_by_a_mark_ignores_touches_until_the_mark_is_done_and_then_recolours_at_once()
    {
        Letter("<rope>rope</rope>");
        Play(WordsStage());
        Assert.False(Clickable("c"));
        Assert.True(Clickable("lidClickZone"));

        // The collider of c is off while the mark holds it, so this touch must leave neither a bit
        // nor a new colour.
        Touch("c");
        Host.Step();
        Assert.False(Controller.IsEventDone("letter_c"));
        Assert.Equal("{L}rope{E}", Shown);

        Touch("lidClickZone");
        Host.Step();
        // The mark has a saved bit of its own, apart from that of the object it frees.
        Assert.True(Controller.IsEventDone("letter_lid"));
        Assert.Equal("{A}rope{E}", Shown);
        Assert.True(Clickable("c"));

        Touch("c");
        Host.Step();
        Assert.Equal("{C}rope{E}", Shown);
        Game.AssertNoProblems();
    }

    [Fact]
    public void Every_word_is_findable_at_once_there_are_no_waiting_tasks_and_the_title_is_the_stage_s_own()
    {
        // The second argument is raw JSON put behind the letter's entry, hence its leading comma;
        // it adds the title that the stage setting below refers to by key.
        Letter("<cups>cups</cups>", ", \"tsk_ho_test_letter_title\": \"A letter\"");
        Play(WordsStage(", \"renamedPanelTitleKey\": \"tsk_ho_test_letter_title\""));

        foreach (var name in new[] { "a1", "a2", "a3", "b" }) Assert.True(Clickable(name));
        // The words stand in the letter itself, so the panel's task list has nothing to offer.
        Assert.Empty(Panel.GetAvailableTaskList());
        Assert.Equal("A letter", Title.Text);
        Assert.True(Big.Enabled);
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_restored_letter_hides_what_was_found_without_a_sound_and_renders_from_the_saved_bits()
    {
        Letter("<cups>cups</cups>, <key>key</key>, <rope>rope</rope>");
        Play(WordsStage());
        // The objects come first in task order, then the marks. The order decides which bit each
        // id is saved in, so changing it would make older saves restore the wrong finds.
        Assert.Equal(new[] { "letter_a1", "letter_a2", "letter_a3", "letter_b", "letter_c", "letter_lid" }, Words.GetIDListForSaveInBit());
        HOManager.TaskFound(Find("a2"));
        HOManager.MarkExecute("lid");
        HOManager.TaskFound(Find("b"));
        // Lets the hide effects finish before the scene is left, so that the return starts from a
        // settled state.
        Host.Advance(0.7f);

        Reenter();

        // One cup of three was found, leaving two; key is complete, and rope is active because the
        // mark was restored as done.
        Assert.Equal("{A}cups (x2){E}, {C}key{E}, {A}rope{E}", Shown);
        Assert.False(Find("a2").GetComponent<Engine.Rendering.SpriteRenderer>()!.Enabled);
        Assert.False(Find("b").GetComponent<Engine.Rendering.SpriteRenderer>()!.Enabled);
        Assert.False(Clickable("a2"));
        Assert.True(Clickable("a1"));
        Assert.True(Clickable("c"));
        // A restored mark cannot be clicked a second time, while c, which it freed, can.
        Assert.False(Clickable("lidClickZone"));
        Game.AssertNoProblems();
    }
}
