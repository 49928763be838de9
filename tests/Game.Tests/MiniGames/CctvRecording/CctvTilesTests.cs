/*
 * Plays the harbour camera's tile puzzle through a simulated host and checks what it shows, saves
 * and wins. Each test boots the scene, clicks tiles, advances the clock by the stage's own
 * durations, then compares the places held in memory with those read back from the save. The
 * static accessors look the board up again on every read, so they follow a restart, while a
 * component kept in a local does not. Two tests edit the scene's JSON in memory and start a run of
 * their own instead of using the shared one.
 */
using Game.Core.Locking;
using Game.MiniGames.CctvRecording;
using Game.MiniGames.Framework;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.CctvRecording;

/// <summary>
/// The harbour camera's frame, reached as a tester does with "--scene mg_cctv_tiles": nine tiles of 150 on a 3×3
/// grid (place p at column p % 3, row p / 3 from the top), starting on the places 3, 5, 7, 0, 8, 1, 2, 6, 4: tiles
/// 0 and 3, 1 and 5, 4 and 8 stand on each other's places, tiles 2, 7 and 6 go round a cycle of three.
/// </summary>
public sealed class CctvTilesTests : IDisposable
{
    private const string Scene = "mg_cctv_tiles";
    /// <summary>
    /// The text a warning about this stage's saved state carries; the bad-record test looks for it
    /// and also passes it to the closing problem check.
    /// </summary>
    private const string StageName = "MgCCTVRecordingStage of mg_cctv_tiles";
    /// <summary>
    /// Long enough for the whole swap and for the fade of a tile that lands home, with a tenth of a
    /// second to spare, so the next click meets a board at rest.
    /// </summary>
    private const float SwapSettle = MgCCTVRecordingStage.SWAP_DURATION + MgCCTVRecordingItem.FADE_DURATION + 0.1f;

    /// <summary>
    /// The index is the tile and the value its place, so tile 0 starts on place 3 and no entry
    /// equals its own index.
    /// </summary>
    private static readonly int[] Starts = { 3, 5, 7, 0, 8, 1, 2, 6, 4 };

    // A shortest play: the three pairs, then the cycle of three in two swaps.
    private static readonly (int A, int B)[] Solution = { (0, 3), (1, 5), (4, 8), (2, 6), (6, 7) };

    private readonly MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Looked up on each read. A test that stores it in a local must read it again after a restart.
    /// </summary>
    private static MgCCTVRecordingStage Stage => MiniGameRun.Get<MgCCTVRecordingStage>("CctvBoard");

    private static MgStagedManager Manager => MiniGameRun.Get<MgStagedManager>("Manager");

    private static MgCCTVRecordingItem Tile(int i) => Stage.Tiles[i]!;

    /// <summary>
    /// The save is JSON within JSON: the first stage entry is a string that has to be parsed again
    /// to reach "Tiles". Gives null when nothing is saved or when that entry is no string, so a
    /// caller can tell "not saved yet" from a saved arrangement.
    /// </summary>
    private int[]? SavedTiles() =>
        _run.Saved() is { } text && JObject.Parse(text)["_serializedStageStates"]![0] is { Type: JTokenType.String } stage
            ? JObject.Parse((string)stage!)["Tiles"]!.ToObject<int[]>()
            : null;

    /// <summary>
    /// A copy, so that a later swap cannot change the array under a comparison.
    /// </summary>
    private static int[] Places() => (int[])Stage.CurrentState!.Tiles.Clone();

    // Place p's centre in frame pixels: the grid's centre plus three columns and rows 150 apart, row 0 at the top.
    private static System.Numerics.Vector2 PlaceAt(int place) =>
        MiniGameRun.Frame(MiniGameRun.Find("Grid")) + new System.Numerics.Vector2((place % 3 - 1) * 150, (place / 3 - 1) * 150);

    /// <summary>
    /// Both tiles must be away from home, as a tile at home takes no click and the swap would never
    /// start. On return the places are saved and any fade has ended.
    /// </summary>
    private void Swap(int a, int b)
    {
        _run.Click(Tile(a).GameObject);
        _run.Click(Tile(b).GameObject);
        _run.Host.Advance(SwapSettle);
    }

    [Theory]
    // Tiles 0 and 3 stand on each other's places: one swap brings both home.
    [InlineData(0, 3, true, true)]
    // Tile 2 lands on place 2, tile 6 on place 7.
    [InlineData(2, 6, true, false)]
    // Neither lands home.
    [InlineData(0, 1, false, false)]
    public void A_swap_trades_the_two_places_saves_them_when_they_land_and_takes_tiles_home_out_of_play(int a, int b, bool aHome, bool bHome)
    {
        _run.Boot();
        Assert.Equal(Starts, Places());
        // With no tile at home at the start, the count after the swap comes from the two swapped
        // tiles alone.
        Assert.Equal(0, Stage.CorrectTiles);

        _run.Click(Tile(a).GameObject);
        // The first click only chooses: no lock is taken.
        Assert.Same(Tile(a), Stage.FirstSelected);
        Assert.True(Tile(a).IsSelected);
        Assert.False(MiniGameRun.IsLocked);
        _run.Click(Tile(b).GameObject);
        // The lock belongs to the swap, not to the choice: it is taken with the second click,
        // which also clears the choice.
        Assert.True(MiniGameRun.IsLocked);
        Assert.True(Stage.IsSwapping);
        Assert.Null(Stage.FirstSelected);
        Assert.False(Tile(a).IsSelected);
        // Halfway both tiles are bumped up and nothing is saved yet.
        _run.Host.Advance(MgCCTVRecordingStage.SWAP_DURATION / 2);
        Assert.True(Tile(a).Transform.LocalScale.X > 1.05f);
        Assert.True(Tile(b).Transform.LocalScale.X > 1.05f);
        // Nothing may have been written yet at all, or the start may already be on record; both
        // are right here, the swapped places are not.
        Assert.True(SavedTiles() is null || SavedTiles()!.SequenceEqual(Starts));
        // The rest of the swap and a little more. This stops short of the fade's end, so the
        // checks below see the landing while a tile at home is still fading.
        _run.Host.Advance(MgCCTVRecordingStage.SWAP_DURATION / 2 + 0.05f);
        Assert.False(MiniGameRun.IsLocked);

        // Worked out apart from the stage: for tiles 0 and 3 the entries 3 and 0 trade, giving 0,
        // 5, 7, 3, 8, 1, 2, 6, 4.
        var expected = (int[])Starts.Clone();
        (expected[a], expected[b]) = (expected[b], expected[a]);
        Assert.Equal(expected, Places());
        Assert.Equal(expected, SavedTiles());
        Assert.Equal(PlaceAt(expected[a]), MiniGameRun.Frame(Tile(a).GameObject));
        Assert.Equal(PlaceAt(expected[b]), MiniGameRun.Frame(Tile(b).GameObject));
        Assert.Equal(1f, Tile(a).Transform.LocalScale.X);
        // Both tiles must end up as children of the grid, whose centre PlaceAt measures from.
        Assert.Same(MiniGameRun.Find("Grid").Transform, Tile(a).Transform.Parent);
        Assert.Same(MiniGameRun.Find("Grid").Transform, Tile(b).Transform.Parent);
        Assert.Equal((aHome ? 1 : 0) + (bHome ? 1 : 0), Stage.CorrectTiles);

        // A tile home fades away over half a second and takes no more clicks at once.
        Assert.Equal(!aHome, Tile(a).IsInteractive);
        Assert.Equal(!bHome, Tile(b).IsInteractive);
        _run.Host.Advance(MgCCTVRecordingItem.FADE_DURATION + 0.05f);
        Assert.Equal(!aHome, Tile(a).IsVisible);
        Assert.Equal(!bHome, Tile(b).IsVisible);
        if (aHome)
        {
            // A click on a tile at home must not even choose it, or the next click would swap it
            // away again.
            _run.Click(Tile(a).GameObject);
            Assert.Null(Stage.FirstSelected);
        }

        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_tile_arriving_home_fades_out_over_half_a_second_but_after_a_restart_it_is_hidden_at_once()
    {
        _run.Boot();
        _run.Click(Tile(0).GameObject);
        _run.Click(Tile(3).GameObject);
        _run.Host.Advance(MgCCTVRecordingStage.SWAP_DURATION + 0.05f);
        _run.Host.Advance(MgCCTVRecordingItem.FADE_DURATION / 2);
        var alpha = Tile(0).Image!.Color.a;
        // The range is wide on purpose: it proves that the fade is under way without tying the
        // test to its curve or to an exact frame.
        Assert.InRange(alpha, 0.05f, 0.95f);
        Assert.False(Tile(0).IsInteractive);

        // Restarted without waiting for the scene to settle, and looked at two steps later. A fade
        // played again would still show some alpha then, so exact zeros prove that tiles at home
        // are hidden directly.
        _run.RestartUnsettled();
        _run.Host.Step(2);
        Assert.Equal(0f, Tile(0).Image!.Color.a);
        Assert.Equal(0f, Tile(3).Image!.Color.a);
        Assert.False(Tile(3).IsInteractive);
        Assert.Equal(2, Stage.CorrectTiles);
        // The counterpart: a tile away from home comes back fully opaque and clickable.
        Assert.Equal(1f, Tile(1).Image!.Color.a);
        Assert.True(Tile(1).IsInteractive);
    }

    [Fact]
    public void A_second_click_on_the_chosen_tile_only_lets_it_go_without_the_swap_sound_or_a_save()
    {
        _run.Boot();
        // Kept to compare the whole saved text, so a write that changed anything besides the
        // places would show as well.
        var before = _run.Saved();
        _run.Click(Tile(2).GameObject);
        Assert.Equal(1, Played("cctv_select"));
        _run.Click(Tile(2).GameObject);
        Assert.Null(Stage.FirstSelected);
        Assert.False(Tile(2).IsSelected);
        Assert.False(MiniGameRun.IsLocked);
        Assert.False(Stage.IsSwapping);
        Assert.Equal(1, Played("cctv_select"));
        Assert.Equal(0, Played("cctv_swap"));
        // Waits as long as a real swap would need, so that a swap or save started by mistake would
        // have landed by now.
        _run.Host.Advance(SwapSettle);
        Assert.Equal(Starts, Places());
        Assert.Equal(before, _run.Saved());
        Assert.False(Tile(2).SelectionAdd!.GameObject.ActiveSelf);

        // And the next click chooses anew.
        _run.Click(Tile(7).GameObject);
        Assert.Same(Tile(7), Stage.FirstSelected);
        Assert.Equal(2, Played("cctv_select"));
        // The choice made after letting go is a full one: a second tile now starts a swap, and its
        // sound is heard for the first time.
        _run.Click(Tile(2).GameObject);
        Assert.Equal(1, Played("cctv_swap"));
    }

    /// <summary>
    /// Counts plays since the host started, so the numbers only grow within a test. The leading
    /// slash makes the clip's whole file name match, not just the end of a longer one.
    /// </summary>
    private int Played(string clip) => _run.Host.Backend.Audio.PlayedClips.Count(c => c.EndsWith("/" + clip, StringComparison.Ordinal));

    [Fact]
    public void Clicks_during_a_swap_are_ignored_and_a_restart_mid_swap_keeps_the_places_before_it()
    {
        _run.Boot();
        _run.Click(Tile(0).GameObject);
        _run.Click(Tile(1).GameObject);
        _run.Host.Advance(0.1f);
        // Two ways in: the pointer click goes through the input, while the direct call reaches the
        // stage even where the lock stops the pointer. Neither may leave a chosen tile behind.
        _run.Click(Tile(4).GameObject);
        Stage.OnTileClick(Tile(4));
        Assert.Null(Stage.FirstSelected);

        _run.Restart();
        // Places are saved only on landing, so a swap cut short leaves no trace and the start is
        // laid out again.
        Assert.Equal(Starts, Places());
        Assert.Equal(Starts, SavedTiles());
        Assert.False(MiniGameRun.IsLocked);
        // The board must still be playable: tiles 4 and 8 trade the places 8 and 4, and both
        // entries come to equal their index.
        Swap(4, 8);
        Assert.Equal(new[] { 3, 5, 7, 0, 4, 1, 2, 6, 8 }, SavedTiles());
    }

    [Fact]
    public void The_whole_frame_runs_its_steps_with_the_lock_released_then_wins_once_and_goes_back_to_the_harbour()
    {
        _run.Boot();
        // All but the last swap: the three pairs bring six tiles home and the swap of 2 and 6
        // brings tile 2, which makes seven. Tiles 6 and 7 remain, on each other's places.
        foreach (var (a, b) in Solution.SkipLast(1)) Swap(a, b);
        Assert.Equal(7, Stage.CorrectTiles);
        Assert.True(MiniGameRun.Find("RecLight").ActiveSelf);

        // Played by hand because Swap would also wait out the fade, and the checks below need the
        // moment just after the landing.
        _run.Click(Tile(6).GameObject);
        _run.Click(Tile(7).GameObject);
        _run.Host.Advance(MgCCTVRecordingStage.SWAP_DURATION + 0.05f);
        Assert.Equal(Enumerable.Range(0, 9), SavedTiles()!);
        Assert.True(Stage.CheckWin());
        // The steps have started and the stage's lock is gone; the stage reports only when they end.
        Assert.True(MiniGameRun.Find("PlayLight").ActiveSelf);
        Assert.False(MiniGameRun.Find("RecLight").ActiveSelf);
        // Asks for the stage alone, not for a free lock, since others may hold the lock while the
        // steps run.
        Assert.DoesNotContain(Stage, LockController.Instance!.LockerObjects);
        Assert.Equal(0, _run.Completions());

        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 600), "the whole frame did not win");
        Assert.True(_run.Host.RunUntil(() => _run.Game.Engine.Scenes.ActiveScene?.Name == "rm_harbour", 900), "the win did not lead back to the harbour");
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_start_already_whole_wins_at_the_managers_first_check_without_the_completion_steps()
    {
        _run.Boot();
        // The record is written while the game runs and is read at the restart below. That restart
        // must not wait for a settled board, because the win comes by itself.
        _run.Save(Scene, StagedRecord.Of(0, new[] { "{\"Tiles\":[0,1,2,3,4,5,6,7,8]}" }));
        _run.RestartUnsettled();
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 600), "the whole start was not won");
        // The lights tell the two ways of winning apart: the completion steps switch RecLight off
        // and PlayLight on, so here both must stand as at the start.
        Assert.False(MiniGameRun.Find("PlayLight").ActiveSelf);
        Assert.True(MiniGameRun.Find("RecLight").ActiveSelf);
        Assert.All(Stage.Tiles, t => Assert.False(t!.IsVisible));
        // Leaves time for a second win to show itself before the count is checked again.
        _run.Host.Advance(1f);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_skip_puts_every_tile_home_runs_the_steps_and_wins_once()
    {
        _run.Boot();
        Swap(0, 3);
        // Leaves a tile chosen when the skip comes, with two others already home, so the skip has
        // to clear the choice as well as lay out the rest.
        _run.Click(Tile(1).GameObject);
        _run.Press(MiniGameRun.SkipButton);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 900), "the skip did not win");
        Assert.Equal(Enumerable.Range(0, 9), SavedTiles()!);
        Assert.Equal(9, Stage.CorrectTiles);
        Assert.All(Stage.Tiles, t => Assert.False(t!.IsVisible || t.IsInteractive || t.IsSelected));
        Assert.True(MiniGameRun.Find("PlayLight").ActiveSelf);
        Assert.True(_run.Host.RunUntil(() => _run.Game.Engine.Scenes.ActiveScene?.Name == "rm_harbour", 900), "the skip did not lead back to the harbour");
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_chained_skip_lays_the_frame_out_at_once_where_a_skip_of_its_own_first_fades_it_out(bool isChained)
    {
        _run.Boot();
        // The routine is stepped by hand, which shows what it has done before its first wait and
        // what only after it.
        var skip = Stage.Skip(isChained);
        Assert.True(skip.MoveNext());
        // A chained skip has the tiles home within the first step; the other kind still shows the
        // start, since only its fade-out has begun.
        Assert.Equal(isChained ? Enumerable.Range(0, 9) : Starts, Places());
        if (!isChained)
        {
            // Its first wait is the fade-out; only then the tiles go home.
            _run.Host.Advance(MgCCTVRecordingStage.FADE_DURATION + 0.05f);
            Assert.Equal(0f, Stage.GetComponent<Engine.UI.CanvasGroup>()!.Alpha);
            Assert.True(skip.MoveNext());
        }

        Assert.Equal(Enumerable.Range(0, 9), Places());
        Assert.Equal(Enumerable.Range(0, 9), SavedTiles()!);
    }

    [Fact]
    public void A_reset_brings_back_the_start_with_no_choice_and_every_tile_in_play()
    {
        _run.Boot();
        Swap(0, 3);
        _run.Click(Tile(2).GameObject);
        _run.Press(MiniGameRun.ResetButton);
        // Waits for both signs, a free lock and a manager that is playing, before looking at the
        // board.
        Assert.True(_run.Host.RunUntil(() => !MiniGameRun.IsLocked && Manager.IsPlaying, 300));
        Assert.Equal(Starts, Places());
        Assert.Equal(Starts, SavedTiles());
        Assert.Null(Stage.FirstSelected);
        Assert.False(Tile(2).IsSelected);
        Assert.Equal(0, Stage.CorrectTiles);
        Assert.All(Stage.Tiles, t => Assert.True(t!.IsVisible && t.IsInteractive));
        // The same swap once more proves that tiles which had gone home take clicks again and are
        // counted afresh, to 2 and not 4.
        Swap(0, 3);
        Assert.Equal(2, Stage.CorrectTiles);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_reset_or_a_skip_in_the_middle_of_a_swap_lays_out_the_saved_places_and_frees_the_lock()
    {
        _run.Boot();
        _run.Click(Tile(0).GameObject);
        _run.Click(Tile(1).GameObject);
        _run.Host.Advance(0.2f);
        // Called on the manager itself, so the case does not hang on a button taking a press while
        // the swap holds the lock.
        Manager.ResetMg();
        Assert.False(Stage.IsSwapping);
        Assert.DoesNotContain(Stage, LockController.Instance!.LockerObjects);
        _run.WaitUnlocked();
        Assert.Equal(Starts, SavedTiles());
        Assert.Equal(PlaceAt(Starts[0]), MiniGameRun.Frame(Tile(0).GameObject));
        // The swap was stopped while its tiles were bumped up, so the size has to be put back
        // along with the place.
        Assert.Equal(1f, Tile(1).Transform.LocalScale.X);

        // The same swap again, now cut short by a skip, which must end with every tile home rather
        // than with the saved places.
        _run.Click(Tile(0).GameObject);
        _run.Click(Tile(1).GameObject);
        _run.Host.Advance(0.2f);
        Manager.SkipMg();
        Assert.False(Stage.IsSwapping);
        Assert.DoesNotContain(Stage, LockController.Instance!.LockerObjects);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 900), "the skip did not win");
        Assert.Equal(Enumerable.Range(0, 9), SavedTiles()!);
    }

    [Theory]
    [InlineData("{\"Tiles\":[3,5,7,0,8,1,2,6]}", "\"Tiles\" holds 8 places for 9 tiles")]
    [InlineData("{\"Tiles\":[3,5,7,0,8,1,2,6,4,0]}", "\"Tiles\" holds 10 places for 9 tiles")]
    [InlineData("{\"Tiles\":[3,5,7,0,8,1,2,6,3]}", "\"Tiles\" puts two tiles on place 3")]
    [InlineData("{\"Tiles\":[3,5,7,0,8,1,2,6,9]}", "entry 8 of \"Tiles\" is 9, not a place 0 to 8")]
    [InlineData("{\"Tiles\":[-1,5,7,0,8,1,2,6,4]}", "entry 0 of \"Tiles\" is -1, not a place 0 to 8")]
    [InlineData("{\"Tiles\":null}", "Tiles")]
    public void A_saved_frame_that_is_no_arrangement_of_the_tiles_warns_and_the_default_is_saved(string stage, string fault)
    {
        _run.Boot();
        // The record's frame is sound and only the stage text inside it is bad, so the fault is
        // found by the stage's own check of its tiles.
        _run.Save(Scene, StagedRecord.Of(0, new[] { stage }));
        _run.Restart();
        Assert.Contains(_run.Host.Problems, p => p.Message.Contains(StageName, StringComparison.Ordinal) && p.Message.Contains(fault, StringComparison.Ordinal));
        Assert.Equal(Starts, Places());
        Assert.Equal(Starts, SavedTiles());
        Assert.Equal(0, _run.Completions());
        // The default must be playable and replace the bad record for good: the next save builds
        // on it.
        Swap(0, 3);
        Assert.Equal(new[] { 0, 5, 7, 3, 8, 1, 2, 6, 4 }, SavedTiles());
        _run.Game.AssertNoProblems(StageName);
    }

    [Theory]
    [InlineData("[3,5,7,0,8,1,2,6]", "\"tilesDefaultIndexes\" holds 8 places for 9 tiles")]
    [InlineData("[3,5,7,0,8,1,2,6,6]", "\"tilesDefaultIndexes\" puts two tiles on place 6")]
    [InlineData("[3,5,7,0,8,1,2,6,12]", "entry 8 of \"tilesDefaultIndexes\" is 12, not a place 0 to 8")]
    public void A_start_that_is_no_arrangement_warns_naming_the_board_and_every_tile_starts_one_place_on(string start, string fault)
    {
        // Only a copy in memory is edited and handed to the run under the scene's path; the file
        // itself stays as it is.
        var scene = JObject.Parse(File.ReadAllText(Path.Combine(Support.ShippedContent.Root, "scenes", Scene + ".json")));
        scene.SelectTokens("$..components[?(@.type == 'MgCCTVRecordingStage')]").Single()["tilesDefaultIndexes"] = JArray.Parse(start);
        using var run = new MiniGameRun(Scene, new Dictionary<string, string> { ["scenes/" + Scene + ".json"] = scene.ToString() });
        run.Boot();
        Assert.Contains(run.Host.Problems, p => p.Message.Contains("CctvBoard", StringComparison.Ordinal) && p.Message.Contains(fault, StringComparison.Ordinal));
        // Tile i stands on place i + 1 and the last one on place 0, so no tile starts at home,
        // whatever the bad list held.
        var shifted = new[] { 1, 2, 3, 4, 5, 6, 7, 8, 0 };
        Assert.Equal(shifted, (int[])Stage.CurrentState!.Tiles.Clone());
        Assert.Equal(0, Stage.CorrectTiles);
        run.Game.AssertNoProblems("\"tilesDefaultIndexes\"");
    }

    [Fact]
    public void With_home_tiles_kept_in_sight_a_tile_home_stays_shown_but_takes_no_click_also_after_a_restart()
    {
        var scene = JObject.Parse(File.ReadAllText(Path.Combine(Support.ShippedContent.Root, "scenes", Scene + ".json")));
        scene.SelectTokens("$..components[?(@.type == 'MgCCTVRecordingStage')]").Single()["hideCorrectTiles"] = false;
        using var run = new MiniGameRun(Scene, new Dictionary<string, string> { ["scenes/" + Scene + ".json"] = scene.ToString() });
        run.Boot();
        var stage = Stage;
        run.Click(stage.Tiles[0]!.GameObject);
        run.Click(stage.Tiles[3]!.GameObject);
        run.Host.Advance(SwapSettle);
        Assert.Equal(2, stage.CorrectTiles);
        // Shown and clickable are separate here: with hiding switched off, a tile at home loses
        // only its clicks.
        foreach (var i in new[] { 0, 3 }) Assert.Equal((true, false), (stage.Tiles[i]!.IsVisible, stage.Tiles[i]!.IsInteractive));
        run.Click(stage.Tiles[0]!.GameObject);
        Assert.Null(stage.FirstSelected);

        run.Restart();
        // The restart builds the scene again, so the board is looked up anew.
        stage = Stage;
        foreach (var i in new[] { 0, 3 }) Assert.Equal((true, false), (stage.Tiles[i]!.IsVisible, stage.Tiles[i]!.IsInteractive));
        // Tile 1 is still away from home, which shows that clicks are refused tile by tile and not
        // for the whole board.
        Assert.True(stage.Tiles[1]!.IsInteractive);
        run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_replay_from_the_bonus_room_plays_to_its_time_and_back_saving_no_record()
    {
        _run.OpenReplayFromBonusRoom();

        // All five swaps, so the frame is truly solved, and still neither a record nor a
        // completion may come of it.
        foreach (var (a, b) in Solution) Swap(a, b);
        var window = _run.AwaitReplayTime(300);
        _run.LeaveReplaySavingNothing(window);
        Assert.Equal(0, _run.Completions());
    }
}
