/*
 * Plays the suitcase lock in the harbour with clicks on its pictures and compares the stage's
 * layout with the saved one. A layout is an array indexed by picture, whose values are the slots
 * where the pictures stand; the lock is won when it equals Correct. ZoneGame opens, reloads and
 * reads the zone on top of the shared game fixture. Swap carries one exchange through to its end
 * and checks its save, and AssertSeated then checks that parents, lights and clickability agree
 * with the layout.
 */
using Game.MiniGames.SuitcaseLock;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.SuitcaseLock;

/// <summary>The suitcase on the quay, its lock's pictures swapped with the pointer.</summary>
public sealed class SuitcaseLockTests : IDisposable
{
    // Where the picture that starts in each slot belongs, as the shipped lock lays them out.
    private static readonly int[] Correct = { 3, 0, 1, 2 };

    private readonly GameFixture _game = InterfaceGame.Create();
    private readonly ZoneGame _zone;

    public SuitcaseLockTests() => _zone = new ZoneGame(_game, "rm_harbour", "mmg_suitcaselock", "SuitcaseGate", "HarbourSuitcase");

    public void Dispose() => _game.Dispose();

    private static MmgSuitcaseLockStage Stage => ZoneGame.Find("SuitcaseStage").GetComponent<MmgSuitcaseLockStage>()!;

    /// <summary>
    /// Gives the picture that started in slot k, wherever it stands now: a container keeps its own
    /// picture after a swap.
    /// </summary>
    private static MmgSuitcaseLockSwapItem Item(int k) => Stage.Containers[k].GetSwapItem!;

    private static int[] Layout() => Enumerable.Range(0, 4).Select(k => Item(k).SwapItemInfo.CurrentIndex).ToArray();

    private int[] SavedLayout() => _zone.Saved()["SwapItemsInfos"]!.Select(e => (int)e["CurrentIndex"]!).ToArray();

    /// <summary>
    /// The inverse of Layout: with layout 2, 1, 0, 3 the occupant of slot 0 is picture 2.
    /// </summary>
    private static MmgSuitcaseLockSwapItem Occupant(int slot) => Enumerable.Range(0, 4).Select(Item).First(i => i.SwapItemInfo.CurrentIndex == slot);

    /// <summary>
    /// Both pictures must be out of place, since a picture in its right slot takes no click. The
    /// swap must have ended before the layouts are compared and before another swap can begin.
    /// </summary>
    private void Swap(MmgSuitcaseLockSwapItem first, MmgSuitcaseLockSwapItem second)
    {
        _zone.Click(first.GameObject);
        Assert.True(first.IsHighlighted);
        _zone.Click(second.GameObject);
        Assert.True(Stage.IsSwapping);
        _zone.Settle();
        Assert.True(_game.Host.RunUntil(() => !Stage.IsSwapping, 120));
        Assert.Equal(Layout(), SavedLayout());
    }

    /// <summary>
    /// Holds for any layout at rest: a picture hangs at the centre of its slot's container, and is
    /// either lit and locked or unlit and clickable.
    /// </summary>
    private static void AssertSeated()
    {
        for (var k = 0; k < 4; k++)
        {
            Assert.Equal(Stage.Containers[Layout()[k]].Container!.Transform, Item(k).Transform.Parent);
            Assert.Equal(System.Numerics.Vector3.Zero, Item(k).Transform.LocalPosition);
            Assert.Equal(Layout()[k] == Correct[k], Item(k).IsCorrectLightShown);
            Assert.Equal(Layout()[k] != Correct[k], Item(k).IsClickable);
        }
    }

    [Fact]
    public void Swaps_glide_light_and_lock_the_right_pictures_each_saved_a_reload_keeps_them_and_the_last_swap_wins_once()
    {
        _zone.Open();
        Assert.Equal(new[] { 0, 1, 2, 3 }, Layout());

        // Both pictures of the first swap end up wrong: any two may trade places.
        Swap(Item(0), Item(2));
        Assert.Equal(new[] { 2, 1, 0, 3 }, Layout());
        AssertSeated();

        // From 2, 1, 0, 3 this trades pictures 1 and 2 and gives 2, 0, 1, 3, which puts both in
        // their right slots.
        Swap(Item(1), Occupant(0));
        Assert.True(Item(1).IsCorrectLightShown);
        var midGame = Layout();
        _zone.Reload();
        Assert.Equal(midGame, Layout());
        AssertSeated();

        // A picture locked in place takes no click; the click lands on it and selects nothing.
        _zone.Click(Item(1).GameObject);
        Assert.Null(Stage.FirstItem);

        // Each pass seats at least picture k. The picture standing in its slot is itself misplaced
        // and so still clickable. From 2, 0, 1, 3 one swap of pictures 0 and 3 is enough.
        while (Enumerable.Range(0, 4).Any(k => Layout()[k] != Correct[k]))
        {
            var k = Enumerable.Range(0, 4).First(n => Layout()[n] != Correct[n]);
            Assert.False(_zone.IsWon);
            Swap(Item(k), Occupant(Correct[k]));
        }

        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 600), "the lock's win was not recorded");
        AssertSeated();
        Assert.Equal(1, _zone.Completions());

        // The won lock, opened again after a reload, shows its pictures in place.
        _zone.Reload();
        Assert.Equal(Correct, Layout());
        AssertSeated();
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_second_click_on_the_selected_picture_drops_it_and_clicks_during_a_swap_change_nothing()
    {
        _zone.Open();
        _zone.Click(Item(2).GameObject);
        Assert.Same(Item(2), Stage.FirstItem);
        // The selection ring takes the click that the picture itself no longer takes.
        _zone.Click(Item(2).GameObject);
        Assert.Null(Stage.FirstItem);
        Assert.False(Item(2).IsHighlighted);
        Assert.Equal(new[] { 0, 1, 2, 3 }, Layout());

        _zone.Click(Item(0).GameObject);
        _zone.Click(Item(3).GameObject);
        Assert.True(Stage.IsSwapping);
        // Had these two clicks counted, pictures 1 and 2 would have traded places as well and the
        // layout would be 3, 2, 1, 0.
        _zone.Click(Item(1).GameObject);
        _zone.Click(Item(2).GameObject);
        _zone.Settle();
        Assert.Null(Stage.FirstItem);
        Assert.Equal(new[] { 3, 1, 2, 0 }, Layout());
        Assert.Equal(new[] { 3, 1, 2, 0 }, SavedLayout());
        Assert.All(Enumerable.Range(0, 4), k => Assert.False(Item(k).IsHighlighted));
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_panels_reset_puts_every_picture_back_clickable_and_its_skip_places_them_all_and_wins()
    {
        _zone.Open();
        // Gives 1, 0, 2, 3: picture 1 is now in its right slot and locked, so the reset has to
        // unlock it too.
        Swap(Item(1), Item(0));
        Assert.False(Item(1).IsClickable);
        _zone.PressReset();
        Assert.Equal(new[] { 0, 1, 2, 3 }, Layout());
        Assert.Equal(new[] { 0, 1, 2, 3 }, SavedLayout());
        AssertSeated();
        Assert.All(Enumerable.Range(0, 4), k => Assert.True(Item(k).IsClickable));

        // Leaves a picture selected, so that the skip also has to clear the highlight.
        _zone.Click(Item(3).GameObject);
        _zone.PressSkip();
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 600), "the skip did not win");
        Assert.Equal(Correct, Layout());
        Assert.Equal(Correct, SavedLayout());
        AssertSeated();
        Assert.False(Item(3).IsHighlighted);
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    /// <summary>
    /// In turn: empty, too short, slot 1 taken twice, slot 7 out of range, and too long. The last
    /// begins with the winning layout, so reading only its first four entries would win the lock.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("[1, 0, 2]")]
    [InlineData("[1, 1, 2, 3]")]
    [InlineData("[3, 0, 1, 7]")]
    [InlineData("[3, 0, 1, 2, 0]")]
    public void A_saved_list_that_is_no_layout_gives_the_start_layout_with_a_warning_never_a_win(string current)
    {
        _zone.Open();
        // CorrectIndex is written as 0 for every entry, to show further down that the right slots
        // come from the shipped lock and not from the save.
        var list = new JArray(JArray.Parse(current).Select(c => new JObject { ["CorrectIndex"] = 0, ["StartIndex"] = 0, ["CurrentIndex"] = c }));
        _zone.WriteSaved(new JObject { ["SwapItemsInfos"] = list });
        _zone.Reload();
        Assert.Equal(new[] { 0, 1, 2, 3 }, Layout());
        AssertSeated();
        Assert.False(_zone.IsWon);
        Assert.Equal(Correct, Enumerable.Range(0, 4).Select(k => Item(k).SwapItemInfo.CorrectIndex).ToArray());
        // The warning quotes the list as the case spells it, so the spaces after the commas in the
        // cases matter.
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains("\"SwapItemsInfos\" " + current, StringComparison.Ordinal));
        _game.AssertNoProblems("\"SwapItemsInfos\"");
    }
}
