/*
 * Plays the four-painting patch puzzle in the archive room by moving the pointer and clicking,
 * then compares the live stage with the saved record. Pick lifts a patch, DropOn and Release put
 * the carried one down, and a drop on an occupied painting lifts the patch that lay there, so one
 * pick can start a chain of drops. AssertShown holds the rules that tie layout, counts, parents
 * and flags together and is called after moves and reloads. Tests of loading change the record
 * with WriteSaved and call Reload to have it read.
 */
using Game.MiniGames.RestorePaintings;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.RestorePaintings;

/// <summary>The archive's faded paintings, their patches carried with the pointer.</summary>
public sealed class RestorePaintingsTests : IDisposable
{
    private readonly GameFixture _game = InterfaceGame.Create();
    private readonly ZoneGame _zone;

    /// <summary>
    /// The field initialiser has already created _game when this body runs, so the zone can be
    /// built on it.
    /// </summary>
    public RestorePaintingsTests() => _zone = new ZoneGame(_game, "rm_archive", "mmg_restorepaintings", "PaintingsGate", "ArchivePaintings");

    public void Dispose() => _game.Dispose();

    private static MmgRestorePaintingsStage Stage => ZoneGame.Find("PaintingsStage").GetComponent<MmgRestorePaintingsStage>()!;

    // The patch that starts on painting k belongs on painting k + 1 (the last on the first).
    private static MmgRestorePaintingSwapItem Patch(int k) => Stage.Containers[k].SwapItem!;

    private static MmgRestorePaintingsContainer Painting(int k) => Stage.Containers[k].Container!;

    /// <summary>
    /// Indexed by patch, with the painting it lies on as the value and −1 while it is carried. So
    /// 1, −1, 2, 3 means patch 0 on painting 1 and patch 1 in the air.
    /// </summary>
    private static int[] Layout() => Enumerable.Range(0, 4).Select(k => Patch(k).SwapItemInfo.CurrentIndex).ToArray();

    /// <summary>
    /// Indexed by painting, unlike Layout: how many patches lie on each, which is 0 for a painting
    /// whose patch has been lifted.
    /// </summary>
    private static int[] Counts() => Enumerable.Range(0, 4).Select(k => Painting(k).SwapContainerInfo.ItemsCount).ToArray();

    private int[] SavedLayout() => _zone.Saved()["SwapItemInfos"]!.Select(e => (int)e["CurrentIndex"]!).ToArray();

    private int[] SavedCounts() => _zone.Saved()["SwapContainerInfos"]!.Select(e => (int)e["ItemsCount"]!).ToArray();

    /// <summary>
    /// Lifts a patch with nothing else in hand. The patch must not lie on its own painting, since
    /// there it no longer takes clicks.
    /// </summary>
    private void Pick(int patch)
    {
        _zone.Click(Patch(patch).GameObject);
        _game.Host.Step(3);
        Assert.Same(Patch(patch), Stage.CarriedPatch);
    }

    /// <summary>
    /// Puts down the carried patch with a second click; no button is held during the move. The
    /// painting's position is turned into a point on the frame first, because the pointer works in
    /// those coordinates.
    /// </summary>
    private void DropOn(int painting)
    {
        var at = ZoneGame.Frame(Painting(painting).Transform.Position);
        _game.Host.PointerMove(at, 12);
        _game.Host.Click(at);
        _game.Host.Step(3);
    }

    /// <summary>
    /// The same drop at any point on the frame, for places where no painting lies.
    /// </summary>
    private void Release(System.Numerics.Vector2 at)
    {
        _game.Host.PointerMove(at, 12);
        _game.Host.Click(at);
        _game.Host.Step(3);
    }

    /// <summary>
    /// Checks that the record equals the live state and that each lying patch hangs under its
    /// painting. A patch on its right painting restores it, and from then on that painting takes no
    /// drop and the patch no click.
    /// </summary>
    private void AssertShown()
    {
        Assert.Equal(Layout(), SavedLayout());
        Assert.Equal(Counts(), SavedCounts());
        for (var k = 0; k < 4; k++)
        {
            var at = Layout()[k];
            // A carried patch lies on no painting, so there is nothing to look up for it.
            if (at < 0) continue;
            Assert.Equal(Painting(at).GetSwapItemBase, Patch(k).Transform.Parent);
            // The remainder wraps the last patch round: patch 3 belongs on painting (3 + 1) % 4 =
            // 0.
            var right = at == (k + 1) % 4;
            Assert.Equal(right, Painting(at).IsRestored);
            Assert.Equal(!right, Painting(at).IsDropTarget);
            Assert.Equal(!right, Patch(k).IsClickable);
        }
    }

    [Fact]
    public void A_chain_of_pick_ups_restores_every_painting_a_save_while_carrying_reloads_onto_the_first_empty_one_and_the_last_drop_wins_once()
    {
        _zone.Open();
        Assert.Equal(new[] { 0, 1, 2, 3 }, Layout());
        Pick(0);
        Assert.Equal(new[] { -1, 1, 2, 3 }, SavedLayout());
        // Painting 0 gave up its patch, so its count is 0 while the patch is carried, and this
        // state is saved at once.
        Assert.Equal(new[] { 0, 1, 1, 1 }, SavedCounts());

        // Onto its own painting: the painting takes colour and the patch lying there comes up at once.
        DropOn(1);
        Assert.Same(Patch(1), Stage.CarriedPatch);
        Assert.Equal(new[] { 1, -1, 2, 3 }, Layout());
        AssertShown();

        // Left while carrying: the patch is found on the first painting without one, where the chain began.
        _zone.Reload();
        Assert.Null(Stage.CarriedPatch);
        // The record said 1, −1, 2, 3, which leaves painting 0 empty, so patch 1 comes back there.
        Assert.Equal(new[] { 1, 0, 2, 3 }, Layout());
        Assert.Equal(new[] { 1, 1, 1, 1 }, Counts());
        AssertShown();

        Pick(1);
        DropOn(2);
        Assert.Same(Patch(2), Stage.CarriedPatch);
        DropOn(3);
        Assert.Same(Patch(3), Stage.CarriedPatch);
        Assert.False(_zone.IsWon);
        // Painting 0 has been empty since patch 1 was lifted from it, so this drop brings nothing
        // up and the chain ends with all four restored.
        DropOn(0);
        Assert.Null(Stage.CarriedPatch);
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 600), "the paintings' win was not recorded");
        Assert.Equal(new[] { 1, 2, 3, 0 }, Layout());
        Assert.All(Enumerable.Range(0, 4), k => Assert.True(Painting(k).IsRestored));
        AssertShown();
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    [Theory]
    [InlineData(0, 2, 2, false)] // onto a painting with another's patch: that patch comes up, nothing turns to colour
    [InlineData(3, 0, 0, true)] // onto its own painting
    [InlineData(2, 2, 2, false)] // back onto the painting it came from, where it does not belong: nothing comes up
    public void A_patch_dropped_on_a_painting_picks_up_the_one_lying_there(int patch, int painting, int comesUp, bool restored)
    {
        _zone.Open();
        Pick(patch);
        DropOn(painting);
        Assert.Equal(painting, Patch(patch).SwapItemInfo.CurrentIndex);
        Assert.Equal(restored, Painting(painting).IsRestored);
        // A row marks "nothing comes up" by naming the dropped patch itself as comesUp.
        if (comesUp == patch) Assert.Null(Stage.CarriedPatch);
        else Assert.Same(Patch(comesUp), Stage.CarriedPatch);
        AssertShown();
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_release_over_no_painting_puts_the_patch_on_the_first_empty_painting_and_play_goes_on()
    {
        _zone.Open();
        Pick(2);
        DropOn(0);
        Assert.Same(Patch(0), Stage.CarriedPatch);
        // Patch 0 is in hand and patch 2 lies on painting 0, so painting 2 is the only empty one
        // and the patch must land there.
        Release(ZoneGame.Frame(ZoneGame.Find("ArchivePaintings").Transform.Position + new System.Numerics.Vector3(0f, -190f, 0f)));
        Assert.Null(Stage.CarriedPatch);
        Assert.Equal(new[] { 2, 1, 0, 3 }, Layout());
        AssertShown();

        // The patch put down there can be picked up again.
        Pick(0);
        DropOn(1);
        Assert.True(Painting(1).IsRestored);
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_panels_reset_puts_every_patch_back_faded_and_its_skip_restores_every_painting_and_wins()
    {
        _zone.Open();
        Pick(0);
        DropOn(1);
        Assert.True(Painting(1).IsRestored);
        // Patch 1 is in the air at this point, so the reset has to take it out of hand as well as
        // move patch 0 back.
        _zone.PressReset();
        Assert.Null(Stage.CarriedPatch);
        Assert.Equal(new[] { 0, 1, 2, 3 }, Layout());
        Assert.Equal(new[] { 1, 1, 1, 1 }, Counts());
        Assert.All(Enumerable.Range(0, 4), k => Assert.False(Painting(k).IsRestored));
        AssertShown();

        // The skip is pressed with a patch in hand, which must also end up on its own painting.
        Pick(3);
        _zone.PressSkip();
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 600), "the skip did not win");
        Assert.Null(Stage.CarriedPatch);
        Assert.Equal(new[] { 1, 2, 3, 0 }, Layout());
        Assert.Equal(new[] { 1, 2, 3, 0 }, SavedLayout());
        Assert.All(Enumerable.Range(0, 4), k => Assert.True(Painting(k).IsRestored));
        _game.AssertNoProblems();
    }

    /// <summary>
    /// The rows are too few patches, two on one painting, an index beyond 3, two carried at once,
    /// and too many patches. A single −1 is a valid record, left by a save while carrying.
    /// </summary>
    [Theory]
    [InlineData("[0, 1, 2]")]
    [InlineData("[0, 0, 2, 3]")]
    [InlineData("[0, 1, 2, 4]")]
    [InlineData("[-1, -1, 2, 3]")]
    [InlineData("[0, 1, 2, 3, 3]")]
    public void A_saved_record_that_puts_no_patch_on_a_painting_of_its_own_gives_the_start_layout_with_a_warning(string current)
    {
        _zone.Open();
        var patches = new JArray(JArray.Parse(current).Select(c => new JObject { ["CorrectIndex"] = 0, ["CurrentIndex"] = c }));
        // The counts are all valid on their own, so the warning has to come from the patches.
        var paintings = new JArray(Enumerable.Range(0, 4).Select(_ => new JObject { ["ItemsCount"] = 1 }));
        _zone.WriteSaved(new JObject { ["SwapItemInfos"] = patches, ["SwapContainerInfos"] = paintings });
        _zone.Reload();
        Assert.Equal(new[] { 0, 1, 2, 3 }, Layout());
        Assert.Equal(new[] { 1, 1, 1, 1 }, Counts());
        Assert.False(_zone.IsWon);
        // The warning quotes the list as the game writes it, so the spacing in the rows has to
        // match.
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains("\"SwapItemInfos\" " + current, StringComparison.Ordinal));
        _game.AssertNoProblems("\"SwapItemInfos\"");
    }

    [Fact]
    public void Saved_painting_counts_that_do_not_match_the_patches_are_counted_again()
    {
        _zone.Open();
        // These patches give the counts 0, 1, 1, 1, while the record claims 1 for painting 0 too.
        // After the recount patch 1 is put on that empty painting, which makes all four 1.
        // CorrectIndex is 0 for each patch here, yet AssertShown still expects patch k to belong
        // on k + 1, so the saved value must not decide what is right.
        var patches = new JArray(new[] { 1, -1, 2, 3 }.Select(c => new JObject { ["CorrectIndex"] = 0, ["CurrentIndex"] = c }));
        var paintings = new JArray(new[] { 1, 1, 1, 1 }.Select(c => new JObject { ["ItemsCount"] = c }));
        _zone.WriteSaved(new JObject { ["SwapItemInfos"] = patches, ["SwapContainerInfos"] = paintings });
        _zone.Reload();
        Assert.Equal(new[] { 1, 0, 2, 3 }, Layout());
        Assert.Equal(new[] { 1, 1, 1, 1 }, Counts());
        AssertShown();
        _game.AssertNoProblems("\"SwapContainerInfos\" [1, 1, 1, 1] do not match");
    }
}
