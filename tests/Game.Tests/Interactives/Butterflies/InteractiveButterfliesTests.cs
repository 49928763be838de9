/*
 * Plays an ordered click puzzle in a scene built from JSON text, where each step list carries a
 * label so the tests can read back which lists ran. A click goes through the button to the puzzle,
 * which compares the object with the next one expected and saves a single counter. That counter
 * drives the rest: which butterflies take clicks, what the hint names, and which right steps are
 * replayed after a reload.
 */
using Engine.UI;
using Game.Interactives.Interactive.Butterflies;

namespace Game.Tests.Interactives.Butterflies;

/// <summary>Three butterflies to be clicked in order B1, B2, B3.</summary>
public sealed class InteractiveButterfliesTests : PuzzleSceneWorld
{
    /// <summary>
    /// Passed to the base as well; the tests wait three times this, 12 frames, after a click so
    /// that its steps have ended.
    /// </summary>
    private const int StepFrames = 4;

    public InteractiveButterfliesTests() : base(StepFrames) => Load("rm_wings", Scene());

    /// <summary>
    /// The centres lie at x = -100, 0 and 100 with a width of 80, which leaves gaps of 20, so a
    /// click meets just one butterfly. The button passes its own object as the argument, and the
    /// puzzle judges the order by that.
    /// </summary>
    private static string Butterfly(int n) => $$"""
        { "id": "b{{n}}", "name": "B{{n}}", "rectTransform": { "sizeDelta": [80, 80], "anchoredPosition": [{{n * 100 - 200}}, 0] },
          "components": [ { "type": "Image" },
            { "type": "Button", "onClick": [ { "target": { "ref": "flutter" }, "method": "OnObjectClick", "arg": { "ref": "b{{n}}" } } ] } ] }
        """;

    private static string Scene() => $$"""
        { "format": 1, "objects": [
          { "name": "Canvas", "rectTransform": {}, "components": [ { "type": "Canvas" } ], "children": [
            { "name": "Wings", "rectTransform": { "sizeDelta": [400, 200] }, "components": [
                { "type": "InteractiveButterflies", "id": "flutter", "winAction": { "ref": "won" }, "wrongClickSteps": {{List("wrong")}},
                  "objectsToClick": [
                    { "clickObject": { "ref": "b1" }, "onCorrectOrderClickSteps": {{List("B1 right")}} },
                    { "clickObject": { "ref": "b2" }, "onCorrectOrderClickSteps": {{List("B2 right")}} },
                    { "clickObject": { "ref": "b3" }, "onCorrectOrderClickSteps": {{List("B3 right")}} } ] } ],
              "children": [ {{Butterfly(1)}}, {{Butterfly(2)}}, {{Butterfly(3)}} ] } ] },
          { "id": "won", "name": "Won", "active": false }
        ] }
        """;

    private static InteractiveButterflies Puzzle => Find("Canvas/Wings").GetComponent<InteractiveButterflies>()!;

    private static bool Clickable(int n) => Find($"Canvas/Wings/B{n}").GetComponent<Image>()!.RaycastTarget;

    /// <summary>
    /// The number of butterflies already clicked, which is also the zero-based index of the next
    /// one.
    /// </summary>
    private int Saved => (int)SavedRecord("Wings")!["NextObjectIndexToClick"]!;

    [Theory]
    [InlineData(new[] { 1, 2, 3 }, 3, "B1 right|B2 right|B3 right")]
    // A wrong click keeps the progress: no reset.
    [InlineData(new[] { 1, 3, 2 }, 2, "B1 right|wrong|B2 right")]
    [InlineData(new[] { 2, 2, 1 }, 1, "wrong|wrong|B1 right")]
    public void Right_clicks_count_and_wrong_ones_only_run_the_wrong_steps(int[] clicks, int counter, string lists)
    {
        foreach (var n in clicks)
        {
            Click($"Canvas/Wings/B{n}");
            Host.Step(StepFrames * 3);
        }

        Assert.Equal(lists, Executed());
        Assert.Equal(counter, Saved);
        Assert.Equal(counter == 3, Find("Won").ActiveSelf);
        // With a counter of 2 only B3 still takes clicks, and with 3 none does.
        for (var n = 1; n <= 3; n++) Assert.Equal(n > counter && counter < 3, Clickable(n));
        Game.AssertNoProblems();
    }

    [Fact]
    public void The_right_object_stops_taking_clicks_at_once_so_a_quick_second_click_misses()
    {
        Click("Canvas/Wings/B1");
        Assert.False(Clickable(1));
        // B1 is no longer a raycast target, so this click reaches no button: it neither counts nor
        // runs the wrong steps.
        Click("Canvas/Wings/B1");
        Host.Step(StepFrames * 3);

        Assert.Equal(1, Saved);
        Assert.DoesNotContain("Execute wrong", Steps);
    }

    [Theory]
    [InlineData("{\"NextObjectIndexToClick\":0}", "", "1,2,3", "B1")]
    [InlineData("{\"NextObjectIndexToClick\":2}", "B1 right|B2 right", "3", "B3")]
    [InlineData("{\"NextObjectIndexToClick\":3}", "B1 right|B2 right|B3 right", "", "")]
    public void A_stored_counter_replays_the_clicked_ones_and_leaves_the_rest_clickable(string record, string loaded, string clickable, string hint)
    {
        StoreRecord("Wings", record);
        // Drops what the first load logged, so Loaded() shows the reload alone.
        Steps.Clear();

        Reload("rm_wings");

        Assert.Equal(loaded, Loaded());
        Assert.Equal(clickable, string.Join(",", Enumerable.Range(1, 3).Where(Clickable)));
        Assert.Equal(hint, Names(Puzzle.GetHintObject()));
        Game.AssertNoProblems();
    }

    /// <summary>
    /// Valid counters run from 0 to 3, where 3 means all are clicked; -1 and 4 are the nearest
    /// values outside.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public void A_stored_counter_outside_the_order_warns_and_starts_over(int counter)
    {
        StoreRecord("Wings", "{\"NextObjectIndexToClick\":" + counter + "}");

        Reload("rm_wings");

        // The reset counter is written back to the record, so the bad value does not return on the
        // next visit.
        Assert.Equal(0, Saved);
        Assert.Equal("B1", Names(Puzzle.GetHintObject()));
        Game.AssertNoProblems("InteractiveButterflies: the saved state 'Wings' has " + counter + " of 3 objects clicked");
    }
}
