
/*
 * Asks the small puzzle the questions a hint system would: whether it can be hinted, under which
 * name and at which target. One test puts a second puzzle inside a closed zoom zone, where the
 * zone answers for it; the other uses the base class's puzzle, which has no zone.
 */
using Game.HiddenObject.Stages.Mini;

namespace Game.Tests.HiddenObject.Stages.Mini;

/// <summary>The small puzzle as a hint candidate: the way into its zoom zone, and the warning for one outside any zone.</summary>
public sealed class MiniHOHintTests : MiniHOWorld
{
    /// <summary>
    /// Starts with a comma because it is appended to the scene's object list. The gate's id is what
    /// the zone's ref resolves to.
    /// </summary>
    private const string ZoomZone = """
        , { "id": "gate", "name": "Gate", "active": true }
        , { "name": "ZoomZone", "active": false, "components": [ { "type": "ZZController", "gate": { "ref": "gate" } } ], "children": [
            { "name": "mho_zoomed", "components": [ { "type": "MiniHOController" } ] } ] }
        """;

    private static MiniHOController Zoomed => Find("ZoomZone/mho_zoomed").GetComponent<MiniHOController>()!;

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_puzzle_in_a_closed_zoom_zone_is_hinted_by_the_zones_gate_while_the_gate_is_shown(bool gateShown, bool hintable)
    {
        Play(MiniScene(MiniStage("a", "o1"), new[] { "o1" }, extraObjects: ZoomZone));
        Find("Gate").SetActive(gateShown);

        Assert.Equal(hintable, Zoomed.IsHintable());
        Assert.Equal("ZoomZone", Zoomed.GetName());
        // Hiding the gate changes the answer of IsHintable alone; the target is still the gate.
        Assert.Equal(new[] { Find("Gate") }, Zoomed.GetHintTarget(out var isResetHint));
        Assert.False(isResetHint);
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_puzzle_outside_any_zone_is_hintable_while_it_may_be_played_and_its_target_is_a_warning()
    {
        Play(MiniScene(MiniStage("a", "o1"), new[] { "o1" }, """, "hintableRootName": "inv_box" """));

        Assert.True(Mini.IsHintable());
        Assert.Equal(Puzzle, Mini.GetName());
        Assert.Empty(Mini.GetHintTarget(out _));
        Assert.Single(Host.Problems, p => p.Message == "MiniHOController: inv_box has no root and is inactive in hierarchy");

        // Recording the win event ends the time in which the puzzle may be played, and with it the
        // hint.
        Player.SetEventDone("win_" + Location, Location, true);
        Assert.False(Mini.IsHintable());
        Game.AssertNoProblems("has no root and is inactive in hierarchy");
    }
}
