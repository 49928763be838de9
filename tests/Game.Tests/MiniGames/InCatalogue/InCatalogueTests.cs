/*
 * Plays the catalogue board through a MiniGameRun: clicks go to slots, the host's clock is run on,
 * and the outcome is read back as int arrays with one entry for each slot. Home holds the tile a
 * slot wants, Shown the tile the live board has there, and Saved the tile in the player file, all
 * as places in Stage.Items. A test calls Boot before it touches Stage. Swap returns only after the
 * landing, since the layout reaches the file at that point and not on the click.
 */
using Game.MiniGames.Framework.SecretInformation;
using Game.MiniGames.MgInCatalogueStage;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.InCatalogue;

/// <summary>
/// The shipped "mg_in_catalogue": a chart of the archive's catalogue in eight tiles, reached as a tester does; two
/// slots clicked in turn swap their tiles, the layout saved in the player file when each swap lands.
/// </summary>
public sealed class InCatalogueTests : IDisposable
{
    private const string Scene = "mg_in_catalogue";

    private static readonly int[] Start = { 0, 1, 2, 3, 4, 5, 6, 7 };

    private readonly MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    private static MgInCatalogueStage Stage => MiniGameRun.Get<MgInCatalogueStage>("CatalogueBoard");

    private static MgSecretInformationSlot Slot(int i) => Stage.Slots[i];

    /// <summary>
    /// Home[i] is the place in Stage.Items of the tile that slot i wants. IndexOf gives -1 for a
    /// tile outside the list.
    /// </summary>
    private static int[] Home => Stage.Slots.Select(s => Stage.Items.ToList().IndexOf(s.TargetItem!)).ToArray();

    /// <summary>
    /// The record is JSON that holds the stage's state as a string of JSON, so it is parsed twice;
    /// only stage 0 is read.
    /// </summary>
    private int[] Saved()
    {
        var record = JObject.Parse(_run.Saved()!);
        var stage = JObject.Parse((string)record["_serializedStageStates"]![0]!);
        return stage["Slots"]!.Select(t => (int)t["ItemIndex"]!).ToArray();
    }

    private static int[] Shown() => Stage.Slots.Select(s => Stage.Items.ToList().IndexOf(s.ItemInSlot!)).ToArray();

    private void ClickSlot(int i)
    {
        _run.Click(MiniGameRun.Frame(Slot(i).Transform.Position));
        _run.Host.Step(2);
    }

    /// <summary>
    /// The order of a and b does not matter for the layout. Neither slot may be correct already,
    /// since such a slot ignores the click.
    /// </summary>
    private void Swap(int a, int b)
    {
        ClickSlot(a);
        ClickSlot(b);
        _run.Host.Advance(0.7f);
        _run.WaitUnlocked(60);
    }

    /// <summary>The slot whose tile belongs in slot <paramref name="i"/>.</summary>
    private static int HolderOfHome(int i) => Array.IndexOf(Shown(), Home[i]);

    [Fact]
    public void Two_slots_swap_their_tiles_saved_when_the_swap_lands_and_the_ordered_chart_wins_once()
    {
        _run.Boot();
        Assert.Equal(Start, Saved());
        // No tile starts at home, so slot 0 can be chosen below and HolderOfHome(0) is another
        // slot.
        Assert.All(Stage.Slots, s => Assert.False(s.IsCorrectState));

        // The same slot twice: chosen, then let go, with nothing saved.
        ClickSlot(0);
        Assert.True(Slot(0).Selection!.IsSelected);
        ClickSlot(0);
        Assert.Null(Stage.Selected);
        Assert.False(Slot(0).Selection!.IsSelected);

        // Looked up before the clicks, because the swap changes what Shown returns.
        var other = HolderOfHome(0);
        ClickSlot(0);
        ClickSlot(other);
        Assert.True(Stage.IsSwapping);
        Assert.True(MiniGameRun.IsLocked);
        Assert.Equal(Start, Saved());
        _run.Host.Advance(0.7f);
        _run.WaitUnlocked(60);
        Assert.True(Slot(0).IsCorrectState);
        Assert.Equal(Shown(), Saved());
        Assert.Null(Stage.Selected);
        Assert.All(Stage.Items, t => Assert.Equal(0f, t.Rotation, 2));

        // A correct slot is never chosen and never takes part in a swap.
        ClickSlot(0);
        Assert.Null(Stage.Selected);
        ClickSlot(1);
        ClickSlot(0);
        Assert.Same(Slot(1), Stage.Selected);
        // Lets slot 1 go again, so that the restart begins with nothing chosen.
        ClickSlot(1);

        _run.Restart();
        Assert.Equal(Saved(), Shown());
        Assert.True(Slot(0).IsCorrectState);

        // Swap i puts the right tile into slot i, and correct slots are not touched again, so the
        // holder found lies after i. A swap can also bring the holder's slot right, which is why
        // correct slots are skipped.
        for (var i = 1; i < 8; i++)
        {
            if (Slot(i).IsCorrectState) continue;
            Assert.Equal(0, _run.Completions());
            Swap(i, HolderOfHome(i));
            Assert.Equal(Shown(), Saved());
        }

        Assert.Equal(Home, Saved());
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 120));
        // A further second, in which a second win would show in the count.
        _run.Host.Advance(1f);
        Assert.Equal(1, _run.Completions());
        Assert.True(_run.Host.RunUntil(() => _run.Game.Engine.Scenes.ActiveScene?.Name == "rm_archive", 900), "the win did not lead to the archive");
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_reset_drops_the_selection_with_its_highlight_so_the_next_two_clicks_swap_those_two()
    {
        _run.Boot();
        Swap(0, HolderOfHome(0));
        ClickSlot(3);
        Assert.Same(Slot(3), Stage.Selected);

        _run.Press(MiniGameRun.ResetButton);
        _run.Host.Advance(1.2f);
        _run.WaitUnlocked();
        Assert.Equal(Start, Shown());
        Assert.Equal(Start, Saved());
        Assert.Null(Stage.Selected);
        Assert.False(Slot(3).Selection!.IsSelected);
        Assert.False(Slot(3).Selection!.SelectionAdd!.GameObject.ActiveSelf);

        // Had slot 3 stayed chosen, the click on 5 would have swapped 3 with 5. The layout wanted
        // is 0, 1, 2, 3, 4, 6, 5, 7.
        Swap(5, 6);
        // A copy, so that the shared Start array keeps its order.
        var expected = Start.ToArray();
        (expected[5], expected[6]) = (expected[6], expected[5]);
        Assert.Equal(expected, Saved());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_skip_lays_the_chart_in_order_and_wins_once()
    {
        _run.Boot();
        // Leaves a slot chosen, so the skip has to cope with a selection.
        ClickSlot(2);
        _run.Press(MiniGameRun.SkipButton);
        _run.Host.Advance(0.3f);
        Assert.Equal(0, _run.Completions());
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 180));
        Assert.Equal(Home, Saved());
        Assert.All(Stage.Slots, s => Assert.True(s.IsCorrectState));
        _run.Host.Advance(1f);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// The first layout is too short for the board; the second has the right length but ends in -1,
    /// which is no place in Stage.Items.
    /// </summary>
    [Theory]
    [InlineData("[{\"ItemIndex\":0},{\"ItemIndex\":1}]", "holds 2 entries for 8 slots")]
    [InlineData("[{\"ItemIndex\":0},{\"ItemIndex\":1},{\"ItemIndex\":2},{\"ItemIndex\":3},{\"ItemIndex\":4},{\"ItemIndex\":5},{\"ItemIndex\":6},{\"ItemIndex\":-1}]", "none of the 8 tiles")]
    public void A_saved_layout_that_does_not_fit_the_catalogue_warns_and_the_start_is_saved(string slots, string fault)
    {
        _run.Boot();
        // SkippingStageIndex -1 means that no skip is under way, so only the layout can cause the
        // warning.
        var record = new JObject
        {
            ["_serializedStageStates"] = new JArray("{\"Slots\":" + slots + "}"),
            ["CurrentStageIndex"] = 0,
            ["SkippingStageIndex"] = -1,
        };
        _run.Save(Scene, record.ToString(Formatting.None));

        _run.Restart();
        Assert.Contains(_run.Host.Problems, p => p.Message.Contains(Scene, StringComparison.Ordinal) && p.Message.Contains(fault, StringComparison.Ordinal));
        Assert.Equal(Start, Shown());
        Assert.Equal(Start, Saved());
        _run.Game.AssertNoProblems(fault);
    }
}
