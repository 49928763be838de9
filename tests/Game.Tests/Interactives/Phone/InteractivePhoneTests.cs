/*
 * Builds a small keypad scene from JSON and checks how presses move the saved counter, which step
 * lists run and in what order, and what a reload restores. Clicks reach the keypad through the
 * buttons' onClick entries, and the keypad then runs the pressed key's lists. The tests read the
 * result from the notes in Steps, the saved record, the Won object, the keys' clickability and the
 * hint. Because lists take frames to run, the number of frames stepped between clicks decides
 * whether presses overlap.
 */
using Engine.UI;
using Game.Interactives.Interactive.Phone;

namespace Game.Tests.Interactives.Phone;

/// <summary>A keypad of four keys whose code is 1-2-3; each key's lists take a few frames to run.</summary>
public sealed class InteractivePhoneTests : PuzzleSceneWorld
{
    /// <summary>
    /// Shared by the scene's step lists and the waits below, so that the waits grow with the lists.
    /// </summary>
    private const int StepFrames = 6;

    public InteractivePhoneTests() : base(StepFrames) => Load("rm_keys", Scene());

    /// <summary>
    /// Keys stand 100 apart and are 80 wide: key 1 is at x = -150 and key 4 at 150, so a click
    /// lands on one key only. The button hands the keypad the key's click component, k1 for key 1,
    /// and not the key object.
    /// </summary>
    private static string Key(int n) => $$"""
        { "id": "key{{n}}", "name": "K{{n}}", "rectTransform": { "sizeDelta": [80, 80], "anchoredPosition": [{{n * 100 - 250}}, 0] },
          "components": [ { "type": "Image" },
            { "type": "Button", "onClick": [ { "target": { "ref": "keypad" }, "method": "OnObjectClick", "arg": { "ref": "k{{n}}" } } ] },
            { "type": "InteractivePhoneClickObj", "id": "k{{n}}", "onClickSteps": {{List($"K{n} click")}},
              "onWrongOrderClickSteps": {{List($"K{n} wrong")}}, "resetSteps": {{List($"K{n} reset")}} } ] }
        """;

    /// <summary>
    /// The order of winObjectsToClick is the code. K4 is listed only among allObjectsToClick, which
    /// makes it the key outside the code.
    /// </summary>
    private static string Scene() => $$"""
        { "format": 1, "objects": [
          { "name": "Canvas", "rectTransform": {}, "components": [ { "type": "Canvas" } ], "children": [
            { "name": "Keypad", "rectTransform": { "sizeDelta": [500, 200] }, "components": [
                { "type": "InteractivePhone", "id": "keypad", "winAction": { "ref": "won" },
                  "allObjectsToClick": [ { "ref": "k1" }, { "ref": "k2" }, { "ref": "k3" }, { "ref": "k4" } ],
                  "winObjectsToClick": [ { "ref": "k1" }, { "ref": "k2" }, { "ref": "k3" } ] } ],
              "children": [ {{Key(1)}}, {{Key(2)}}, {{Key(3)}}, {{Key(4)}} ] } ] },
          { "id": "won", "name": "Won", "active": false }
        ] }
        """;

    private static InteractivePhone Keypad => Find("Canvas/Keypad").GetComponent<InteractivePhone>()!;

    private static bool Clickable(int n) => Find($"Canvas/Keypad/K{n}").GetComponent<Image>()!.RaycastTarget;

    /// <summary>
    /// Counts the right presses so far and so is also the index of the next key: 2 after 1-2 means
    /// K3 is due, and 3 means solved.
    /// </summary>
    private int Saved => (int)SavedRecord("Keypad")!["NextObjectIndexToClick"]!;

    private void Press(params int[] keys)
    {
        foreach (var key in keys)
        {
            Click($"Canvas/Keypad/K{key}");
            // Waits 24 frames, enough for the longest chain here: K4's click list and the resets
            // of K2 and K1 are three lists of about 6 frames.
            Host.Step(StepFrames * 4);
        }
    }

    /// <summary>
    /// In the last case K3 belongs to the code but comes too early, so it runs its wrong list, K1
    /// is reset and the counter falls to 0; the presses 1 and 2 that follow bring it to 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3 }, 3, "K1 click|K2 click|K3 click")]
    // The wrongly pressed key runs its own steps and is skipped by the reset.
    [InlineData(new[] { 1, 2, 1 }, 0, "K1 click|K2 click|K1 wrong|K2 reset")]
    // A key that is not in the code runs its ordinary steps, then every pressed key is undone, last first.
    [InlineData(new[] { 1, 2, 4 }, 0, "K1 click|K2 click|K4 click|K2 reset|K1 reset")]
    [InlineData(new[] { 2 }, 0, "K2 wrong")]
    [InlineData(new[] { 1, 3, 1, 2 }, 2, "K1 click|K3 wrong|K1 reset|K1 click|K2 click")]
    public void Presses_move_the_saved_counter_and_a_wrong_key_undoes_the_pressed_ones_in_reverse(int[] keys, int counter, string lists)
    {
        // A record with 0 already exists after loading, before a key is pressed.
        Assert.Equal(0, Saved);

        Press(keys);

        Assert.Equal(lists, Executed());
        Assert.Equal(counter, Saved);
        var won = counter == 3;
        Assert.Equal(won, Find("Won").ActiveSelf);
        Assert.All(new[] { 1, 2, 3, 4 }, n => Assert.Equal(!won, Clickable(n)));
        Game.AssertNoProblems();
    }

    [Fact]
    public void The_reset_waits_for_each_keys_list_before_undoing_the_next()
    {
        Press(1, 2);
        Click("Canvas/Keypad/K4");
        // Eight frames are enough for K4's click list to end and K2's reset to start, but not for
        // K1's reset; that one must show only after the next wait.
        Host.Step(StepFrames + 2);

        Assert.Equal("Execute K2 reset", Steps[^1]);
        Host.Step(StepFrames + 2);
        Assert.Equal("Execute K1 reset", Steps.Last(s => s.StartsWith("Execute ")));
    }

    /// <summary>
    /// Columns are the stored record, the counter it is read as, the lists replayed on loading,
    /// whether keys stay clickable, and the hinted key.
    /// </summary>
    [Theory]
    [InlineData("{\"NextObjectIndexToClick\":0}", 0, "", true, "K1")]
    [InlineData("{\"NextObjectIndexToClick\":2}", 2, "K1 click|K2 click", true, "K3")]
    [InlineData("{\"NextObjectIndexToClick\":3}", 3, "K1 click|K2 click|K3 click", false, "")]
    // Carried past the code by two quick last presses of an older build: read as the whole code.
    [InlineData("{\"NextObjectIndexToClick\":5}", 3, "K1 click|K2 click|K3 click", false, "")]
    public void A_stored_counter_replays_the_pressed_keys_at_once_and_sets_clickability_and_hint(string record, int counter, string loaded, bool clickable, string hint)
    {
        StoreRecord("Keypad", record);
        Steps.Clear();

        Reload("rm_keys");

        Assert.Equal(loaded, Loaded());
        Assert.All(new[] { 1, 2, 3, 4 }, n => Assert.Equal(clickable, Clickable(n)));
        Assert.Equal(!clickable, Find("Won").ActiveSelf);
        Assert.Equal(hint, Names(Keypad.GetHintObject()));
        // A solved keypad gives an empty hint list, not null.
        Assert.Equal(counter == 3, Keypad.GetHintObject()!.Count == 0);
        Game.AssertNoProblems();
    }

    [Fact]
    public void Two_quick_presses_of_the_last_key_finish_the_code_once_and_reload_as_won()
    {
        Press(1, 2);
        Click("Canvas/Keypad/K3");
        Click("Canvas/Keypad/K3");
        Host.Step(StepFrames * 4);

        // Both clicks run K3's list, yet the counter stops at 3 instead of reaching 4.
        Assert.Equal(2, Steps.Count(s => s == "Execute K3 click"));
        Assert.Equal(3, Saved);
        Assert.True(Find("Won").ActiveSelf);

        // Switched off first, so that finding it active afterwards proves the reload applied the
        // win.
        Find("Won").SetActive(false);
        Steps.Clear();
        Reload("rm_keys");

        Assert.Equal(3, Saved);
        Assert.True(Find("Won").ActiveSelf);
        Assert.Empty(Keypad.GetHintObject()!);
        Assert.False(Clickable(3));
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_key_pressed_twice_quickly_mid_code_counts_twice()
    {
        Click("Canvas/Keypad/K1");
        Click("Canvas/Keypad/K1");
        Host.Step(StepFrames * 4);

        // With no step between the clicks, the second K1 is not judged a wrong press as it is in
        // 1-2-1. The counter reaches 2 and the hint moves to K3.
        Assert.Equal(2, Saved);
        Assert.Equal("K3", Names(Keypad.GetHintObject()));
    }

    [Fact]
    public void A_wrong_press_ending_after_the_code_was_finished_leaves_it_solved()
    {
        Press(1, 2);
        Click("Canvas/Keypad/K3");
        // K4 is clicked before K3's list has ended, so its reset would come due only when the code
        // is already complete.
        Click("Canvas/Keypad/K4");
        Host.Step(StepFrames * 4);

        Assert.Equal(3, Saved);
        Assert.DoesNotContain("Execute K2 reset", Steps);
    }

    [Fact]
    public void A_negative_stored_counter_warns_and_starts_over()
    {
        StoreRecord("Keypad", "{\"NextObjectIndexToClick\":-2}");

        Reload("rm_keys");

        Assert.Equal(0, Saved);
        Assert.True(Clickable(1));
        // The warning is expected here, so its text is passed as the one problem to let through.
        Game.AssertNoProblems("InteractivePhone: the saved state 'Keypad' has -2 keys pressed");
    }
}
