/*
 * Runs the gaze puzzle in a small scene written as JSON and checks how clicks move it through its
 * turns, what is saved, and how stored turns are restored. ClickObject writes one clickable object
 * and Scene arranges five of them into two turns. Pick clicks an object and waits out the fades,
 * while a bare Click leaves the fade running. Executed lists the action steps that ran, and Saved
 * reads the turn from the stored record; tests clear Steps when only later clicks matter.
 */
using Game.Interactives.InteractivesLibrary.InteractiveGaze.Scripts;

namespace Game.Tests.Interactives.Gaze;

/// <summary>Two turns: A1 or A2 (A2 right), then B1, B2 or B3 (B1 right); every object starts hidden, as designers lay them out.</summary>
public sealed class InteractiveGazeTests : PuzzleSceneWorld
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so loading here gives every case its own
    /// fresh scene.
    /// </summary>
    public InteractiveGazeTests() : base(0) => Load("rm_gaze", Scene());

    /// <summary>
    /// With two dollar signs only double braces are filled in and single ones stay JSON. Each
    /// object's steps are labelled with its name plus " own", so the list of executed steps tells
    /// which object ran. The group starts at alpha 0, which makes a completed fade-in visible as 1.
    /// </summary>
    private static string ClickObject(string name, int x, bool active) => $$"""
        { "id": "{{name}}", "name": "{{name}}", "active": {{(active ? "true" : "false")}},
          "rectTransform": { "sizeDelta": [80, 80], "anchoredPosition": [{{x}}, 0] },
          "components": [ { "type": "Image" }, { "type": "CanvasGroup", "id": "{{name}}.group", "alpha": 0 },
            { "type": "OnEnableEvent", "id": "{{name}}.steps", "enabled": false, "actionSteps": {{List(name + " own")}} },
            { "type": "InteractiveGazeClickObject", "canvasGroup": { "ref": "{{name}}.group" }, "actionList": { "ref": "{{name}}.steps" },
              "variant": { "normalColor": { "ref": "{{name}}.normal" }, "wrongColor": { "ref": "{{name}}.wrong" } } } ],
          "children": [
            { "id": "{{name}}.normal", "name": "Normal", "rectTransform": {}, "components": [ { "type": "Image", "raycastTarget": false } ] },
            { "id": "{{name}}.wrong", "name": "Wrong", "active": false, "rectTransform": {}, "components": [ { "type": "Image", "raycastTarget": false } ] } ] }
        """;

    /// <summary>
    /// The right object is second in the first turn and first in the second, so a puzzle that went
    /// by position would fail one of them.
    /// </summary>
    private static string Scene() => $$"""
        { "format": 1, "objects": [
          { "name": "Canvas", "rectTransform": {}, "components": [ { "type": "Canvas" } ], "children": [
            { "name": "Gaze", "rectTransform": { "sizeDelta": [400, 200] }, "components": [
                { "type": "InteractiveGaze", "winAction": { "ref": "won" }, "wrongClickSteps": {{List("wrong")}},
                  "turns": [
                    { "clickObjects": [ { "ref": "A1" }, { "ref": "A2" } ], "correctObject": { "ref": "A2" } },
                    { "clickObjects": [ { "ref": "B1" }, { "ref": "B2" }, { "ref": "B3" } ], "correctObject": { "ref": "B1" } } ],
                  "clickObjects": [ { "ref": "A1" }, { "ref": "A2" }, { "ref": "B1" }, { "ref": "B2" }, { "ref": "B3" } ] } ],
              "children": [ {{ClickObject("A1", -100, false)}}, {{ClickObject("A2", 100, false)}},
                            {{ClickObject("B1", -150, false)}}, {{ClickObject("B2", 0, false)}}, {{ClickObject("B3", 150, false)}} ] } ] },
          { "id": "won", "name": "Won", "active": false }
        ] }
        """;

    private static InteractiveGaze Puzzle => Find("Canvas/Gaze").GetComponent<InteractiveGaze>()!;

    private static bool Shown(string name) => Find("Canvas/Gaze/" + name).ActiveSelf;

    private static float Alpha(string name) => Find("Canvas/Gaze/" + name).GetComponent<Engine.UI.CanvasGroup>()!.Alpha;

    /// <summary>
    /// The saved number is the index of the turn being played: 0 at the start, 1 after A2, and 2,
    /// the number of turns, once both are done.
    /// </summary>
    private int Saved => (int)SavedRecord("Gaze")!["CurrentTurn"]!;

    private void Pick(string name)
    {
        Click("Canvas/Gaze/" + name);
        // The wait covers the old turn's fade-out and the next one's fade-in, so the caller sees a
        // settled state.
        Host.Advance(0.6f);
    }

    [Fact]
    public void A_right_click_fades_its_turn_out_and_the_next_in_and_the_last_wins()
    {
        Host.Advance(0.6f);
        Assert.Equal(1f, Alpha("A1"));
        Assert.Equal("A2", Names(Puzzle.GetHintObject()));

        Pick("A2");

        Assert.Equal("A2 own", Executed());
        Assert.Equal(1, Saved);
        Assert.False(Shown("A1") || Shown("A2"));
        Assert.True(Shown("B1") && Shown("B2") && Shown("B3"));
        // B3 is not the right answer, so its full alpha shows that the whole turn faded in, not
        // just the object to click.
        Assert.Equal(1f, Alpha("B3"));
        Assert.Equal("B1", Names(Puzzle.GetHintObject()));

        Pick("B1");

        Assert.Equal(2, Saved);
        Assert.True(Find("Won").ActiveSelf);
        Assert.False(Shown("B1") || Shown("B2"));
        // Once the last turn is done, the hint is an empty list rather than null.
        Assert.Empty(Puzzle.GetHintObject()!);
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_wrong_click_runs_the_objects_steps_then_the_wrong_steps_and_keeps_the_wrong_picture_unsaved()
    {
        Host.Advance(0.6f);

        Pick("A1");

        // The clicked object's own steps come first and the shared wrong steps second; the order
        // is part of what is checked.
        Assert.Equal("A1 own|wrong", Executed());
        Assert.Equal(0, Saved);
        Assert.False(Shown("A1/Normal"));
        Assert.True(Shown("A1/Wrong"));
        // The wrong picture replaces the normal one inside the object, and the object stays up
        // because the turn has not advanced.
        Assert.True(Shown("A1"));
    }

    [Fact]
    public void An_object_being_hidden_no_longer_reacts()
    {
        Host.Advance(0.6f);
        // Click is used in place of Pick so that no fade time is waited out and A1 is still on
        // screen for the next click.
        Click("Canvas/Gaze/A2");
        // A2's own steps have already been recorded, so they are cleared to let the empty list
        // below speak for A1 alone.
        Steps.Clear();

        // Mid-fade, the old turn's objects are still there but have lost their listeners.
        Click("Canvas/Gaze/A1");
        Host.Advance(0.6f);

        Assert.Equal("", Executed());
        Assert.Equal(1, Saved);
    }

    [Theory]
    [InlineData("{\"CurrentTurn\":1}", "B1,B2,B3", "B1")]
    [InlineData("{\"CurrentTurn\":2}", "", "")]
    public void A_stored_turn_shows_that_turns_objects_and_a_finished_one_nothing(string record, string shown, string hint)
    {
        StoreRecord("Gaze", record);

        Reload("rm_gaze");

        Assert.Equal(shown, string.Join(",", new[] { "A1", "A2", "B1", "B2", "B3" }.Where(Shown)));
        Assert.Equal(hint, Names(Puzzle.GetHintObject()));
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_finished_puzzle_subscribes_nothing_so_its_objects_do_not_react()
    {
        StoreRecord("Gaze", "{\"CurrentTurn\":2}");
        Reload("rm_gaze");
        Steps.Clear();
        // A finished puzzle hides its objects, so one is switched on by hand to give the click
        // something to reach.
        Find("Canvas/Gaze/A2").SetActive(true);

        Click("Canvas/Gaze/A2");

        Assert.Equal("", Executed());
        Assert.Equal(2, Saved);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void A_stored_turn_beyond_the_turns_warns_and_starts_over(int turn)
    {
        StoreRecord("Gaze", "{\"CurrentTurn\":" + turn + "}");

        Reload("rm_gaze");

        // The record itself is put back to 0, not only the turn on screen.
        Assert.Equal(0, Saved);
        Assert.True(Shown("A1") && !Shown("B1"));
        Game.AssertNoProblems("InteractiveGaze: the saved state 'Gaze' is at turn " + turn + " of 2");
    }

    [Fact]
    public void Coming_back_does_not_listen_twice()
    {
        var puzzle = Find("Canvas/Gaze");
        puzzle.SetActive(false);
        puzzle.SetActive(true);
        Host.Advance(0.6f);

        Pick("A1");

        // Switching the puzzle off and on subscribes again, so a listener left over from before
        // would make the steps appear twice here.
        Assert.Equal("A1 own|wrong", Executed());
    }
}
