/*
 * Plays the branch puzzle in a running game and checks each result twice: on the live stage and in
 * the saved record. Boot opens the scene and waits until input is free; Restart does the same on a
 * restarted game, so the state seen after it comes from the save. A pair is made by tapping a
 * branch and then the gap of the same index, and the fourth pair starts the vanishing that ends in
 * the win. The stage, manager and items are looked up at each use, so no test holds on to objects
 * from before a restart.
 */
using Game.Core.Audio;
using Game.Core.Locking;
using Game.Flow.Startup;
using Game.MiniGames.Framework;
using Game.MiniGames.RoadFromBranches;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.RoadFromBranches;

/// <summary>The shipped "mg_road_from_branches": a bundle of branches, then the gap of the causeway it patches.</summary>
public sealed class RoadFromBranchesTests : IDisposable
{
    /// <summary>
    /// Names both the scene to open and the record the save is read from.
    /// </summary>
    private const string Scene = "mg_road_from_branches";

    private readonly GameFixture _game = InterfaceGame.Create();
    private readonly ZoneGame _saves;

    public RoadFromBranchesTests() => _saves = new ZoneGame(_game, Scene, Scene, "", "");

    public void Dispose() => _game.Dispose();

    private static MgRoadFromBranchesStage Stage => ZoneGame.Find("RoadFromBranchesStage").GetComponent<MgRoadFromBranchesStage>()!;

    private static MgStagedManager Manager => ZoneGame.Find("Manager").GetComponent<MgStagedManager>()!;

    /// <summary>
    /// Branch and gap come from the same row of Pairs, so equal indices match: Pair(1, 1) is done,
    /// while branch 0 on gap 1 is refused.
    /// </summary>
    private static MgRoadFromBranchesItem Branch(int pair) => Stage.Pairs[pair].PickItem!;

    private static MgRoadFromBranchesItem Gap(int pair) => Stage.Pairs[pair].PatchItem!;

    /// <summary>
    /// Null while no branch is picked up.
    /// </summary>
    private static MgRoadFromBranchesItem? Selected => Stage.PickController!.SelectedItem;

    private static bool IsPlaying(string clip) => AudioSystem.Instance!.EffectSources.Any(s => s.IsPlaying && s.Clip?.Name == clip);

    private void Boot()
    {
        InterfaceGame.Open(_game, Scene);
        Settle();
    }

    /// <summary>
    /// Taps are only meaningful once the lock is gone, so a lock that stays fails here instead of
    /// in a later assertion.
    /// </summary>
    private void Settle() => Assert.True(_game.Host.RunUntil(() => !LockController.Instance!.IsLocked, 600), "input stays locked");

    private void Restart()
    {
        _game.Restart();
        Boot();
    }

    /// <summary>
    /// Effects are stopped first, so a clip that IsPlaying finds afterwards was started by this tap
    /// and not by an earlier one.
    /// </summary>
    private void Tap(MgRoadFromBranchesItem item)
    {
        AudioSystem.Instance!.StopAllEffects();
        _saves.Click(item.GameObject);
    }

    /// <summary>
    /// The order matters: a gap tapped with no branch selected does nothing.
    /// </summary>
    private void Pair(int branch, int gap)
    {
        Tap(Branch(branch));
        Tap(Gap(gap));
    }

    private JObject Saved() => _saves.Saved();

    /// <summary>
    /// Keeps the order of the saved rows, so entry p of the result tells whether pair p is done.
    /// </summary>
    private static bool[] Flags(JObject saved, string key) => saved[key]!.Select(i => (bool)i["isPicked"]!).ToArray();

    [Fact]
    public void Each_branch_then_its_gap_is_done_and_saved_a_reload_keeps_the_done_pairs_and_the_pairs_vanish_one_after_another_to_one_win()
    {
        Boot();
        Assert.Equal(4, (int)Saved()["ItemsCount"]!);
        Pair(0, 0);
        Assert.True(Gap(0).IsFadeShown);
        Assert.False(Branch(0).IsPickImageShown);
        Assert.Equal(1, (int)Saved()["CorrectChoicesCount"]!);
        Assert.Equal(new[] { true, false, false, false }, Flags(Saved(), "PickItemsInfo"));
        Assert.Equal(new[] { true, false, false, false }, Flags(Saved(), "PatchItemsInfo"));
        Pair(2, 2);

        // Two pairs are done and two open here, so the reload has to restore both kinds.
        Restart();
        Assert.Equal(2, Stage.CurrentState!.CorrectChoicesCount);
        Assert.True(Gap(0).IsFadeShown && Gap(2).IsFadeShown && !Gap(1).IsFadeShown);
        Assert.False(Branch(2).IsPickImageShown);
        Assert.True(Branch(1).IsPickImageShown);
        // Done items lose their click handlers after the reload, while the items of open pairs
        // keep theirs.
        Assert.False(Branch(0).HasClickHandlers || Gap(2).HasClickHandlers);
        Assert.True(Branch(1).HasClickHandlers && Gap(3).HasClickHandlers);

        Pair(1, 1);
        Pair(3, 3);
        Assert.True(Stage.IsDisappearing);
        // Notes the number of vanished pairs whenever it changes. The expected 1, 2, 3, 4 means
        // that one pair is gone after the first step and that no two go in the same step, which
        // would leave a number out.
        var gone = new List<int>();
        for (var frame = 0; frame < 60 && Stage.IsDisappearing; frame++)
        {
            _game.Host.Step();
            var now = Enumerable.Range(0, 4).Count(p => !Branch(p).GameObject.ActiveSelf && !Gap(p).GameObject.ActiveSelf);
            if (gone.Count == 0 || gone[^1] != now) gone.Add(now);
        }

        Assert.Equal(new[] { 1, 2, 3, 4 }, gone);
        Assert.True(_game.Host.RunUntil(() => Manager.IsMgWon(), 600), "the road's win was not recorded");
        Assert.True((bool)Saved()["IsWin"]!);
        Assert.Equal(1, _saves.Completions());
        _game.AssertNoProblems();
    }

    public enum Taps
    {
        GapFirst,
        WrongGap,
        SecondBranch,
        SameBranchAgain,
        DonePairAgain,
    }

    [Theory]
    [InlineData(Taps.GapFirst)]
    [InlineData(Taps.WrongGap)]
    [InlineData(Taps.SecondBranch)]
    [InlineData(Taps.SameBranchAgain)]
    [InlineData(Taps.DonePairAgain)]
    public void Taps_that_make_no_pair_change_nothing_but_the_selection(Taps taps)
    {
        // Pair 3 is done beforehand, which gives DonePairAgain something to tap and makes the
        // saved record differ from a fresh one.
        Boot();
        Pair(3, 3);
        var before = Saved().ToString();
        switch (taps)
        {
            case Taps.GapFirst:
                // With nothing selected a gap stays silent: neither the pickup nor the refusal
                // sound plays.
                Tap(Gap(0));
                Assert.False(IsPlaying("pickup") || IsPlaying("thud"));
                break;
            case Taps.WrongGap:
                Tap(Branch(0));
                Tap(Gap(1));
                Assert.True(IsPlaying("thud"));
                break;
            case Taps.SecondBranch:
                Tap(Branch(0));
                // A second branch does not take over the selection; it clears it, so neither
                // branch is outlined.
                Tap(Branch(1));
                Assert.False(Branch(1).IsOutlineShown);
                break;
            case Taps.SameBranchAgain:
                Tap(Branch(0));
                Assert.True(Branch(0).IsOutlineShown);
                Tap(Branch(0));
                break;
            default:
                Tap(Branch(3));
                Assert.Null(Selected);
                Tap(Branch(0));
                // A done gap ignores the tap and branch 0 stays selected, so one more tap on the
                // branch is needed to meet the shared checks below.
                Tap(Gap(3));
                Assert.Same(Branch(0), Selected);
                Tap(Branch(0));
                break;
        }

        Assert.Null(Selected);
        Assert.All(Enumerable.Range(0, 4), p => Assert.False(Branch(p).IsOutlineShown));
        Assert.Equal(before, Saved().ToString());
        Assert.Equal(new[] { false, false, false, true }, Enumerable.Range(0, 4).Select(p => Gap(p).IsFadeShown).ToArray());
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_panels_reset_undoes_the_done_pairs_which_answer_again_and_its_skip_clears_the_road_and_wins()
    {
        Boot();
        Pair(0, 0);
        Pair(1, 1);
        _saves.PressReset();
        // Time is advanced before Settle, which would return at once if it looked before the reset
        // had taken the lock.
        _game.Host.Advance(1.2f);
        Settle();
        Assert.Equal(0, Stage.CurrentState!.CorrectChoicesCount);
        Assert.Equal(new[] { false, false, false, false }, Flags(Saved(), "PickItemsInfo"));
        Assert.Equal(new[] { false, false, false, false }, Flags(Saved(), "PatchItemsInfo"));
        Assert.All(Enumerable.Range(0, 4), p => Assert.True(Branch(p).IsPickImageShown && !Gap(p).IsFadeShown));

        // Making the same pair again shows that its branch and gap take clicks after the reset.
        Pair(0, 0);
        Assert.True(Gap(0).IsFadeShown);
        Assert.Equal(1, (int)Saved()["CorrectChoicesCount"]!);

        _saves.PressSkip();
        Assert.True(_game.Host.RunUntil(() => Manager.IsMgWon(), 600), "the skip did not win");
        Assert.All(Enumerable.Range(0, 4), p => Assert.False(Branch(p).GameObject.ActiveSelf || Gap(p).GameObject.ActiveSelf));
        Assert.True((bool)Saved()["IsWin"]!);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_save_left_between_the_last_pair_and_the_win_clears_the_road_on_reload()
    {
        Boot();
        var done = new JArray(Enumerable.Range(0, 4).Select(_ => new JObject { ["isPicked"] = true }));
        // All four pairs are done but IsWin is still false, as when the game is left while the
        // pairs vanish. A token has one parent, hence the clone for the second list.
        _saves.WriteSaved(new JObject { ["CorrectChoicesCount"] = 4, ["PatchItemsInfo"] = done, ["PickItemsInfo"] = done.DeepClone(), ["ItemsCount"] = 4, ["IsWin"] = false });
        _game.Restart();
        GameBoot.Boot(_game.Engine, Scene);
        // The condition is polled from the start of the boot, when there may be no PlayerInfo yet,
        // so the null check has to come before IsWon.
        Assert.True(_game.Host.RunUntil(() => Game.Core.Player.PlayerInfo.Instance is not null && _saves.IsWon, 900), "the finished road did not win");
        _game.AssertNoProblems();
    }

    /// <summary>
    /// Each case spoils one value: too many rows, too few rows, a wrong item count, or a count of 3
    /// with a single row picked. The picked rows decide, so the count always comes back as 1.
    /// </summary>
    [Theory]
    [InlineData(6, 4, 1, "\"PickItemsInfo\" hold 6 rows")]
    [InlineData(2, 4, 1, "\"PickItemsInfo\" hold 2 rows")]
    [InlineData(4, 9, 1, "\"ItemsCount\" 9")]
    [InlineData(4, 4, 3, "\"CorrectChoicesCount\" 3")]
    public void Saved_rows_and_counts_that_do_not_fit_the_road_are_brought_to_it_with_a_warning_and_the_road_still_wins(int pickRows, int itemsCount, int correctCount, string warned)
    {
        Boot();
        JArray Rows(int n) => new(Enumerable.Range(0, n).Select(i => new JObject { ["isPicked"] = i == 0 }));
        _saves.WriteSaved(new JObject { ["CorrectChoicesCount"] = correctCount, ["PatchItemsInfo"] = Rows(4), ["PickItemsInfo"] = Rows(pickRows), ["ItemsCount"] = itemsCount, ["IsWin"] = false });
        Restart();
        var state = Stage.CurrentState!;
        Assert.Equal(4, state.ItemsCount);
        Assert.Equal(4, state.PickItemsInfo.Count);
        Assert.Equal(1, state.CorrectChoicesCount);
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains(warned, StringComparison.Ordinal));

        // Row 0 was saved as picked, so pairs 1 to 3 are all that is left to win.
        foreach (var p in new[] { 1, 2, 3 }) Pair(p, p);
        Assert.True(_game.Host.RunUntil(() => Manager.IsMgWon(), 600), "the road did not win");
        _game.AssertNoProblems(warned);
    }
}
