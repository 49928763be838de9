/*
 * Plays a picture puzzle of nine tiles in a hosted game: two clicks swap two tiles, and a lever
 * changes which spots are shuttered. The state is an array with the tile as index and its spot as
 * value, so a tile is home when both are equal and the picture is whole when the array reads 0 to
 * 8. Swap and PullLever click and then wait for the movement to settle, because input is locked
 * and nothing is saved until it ends. The tests compare the live state in Spots with the file's in
 * SavedTiles and SavedFirstLayer.
 */
using Engine.Objects;
using Game.MiniGames.Framework;
using Game.MiniGames.Videochronicle;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.Videochronicle;

/// <summary>
/// The lighthouse picture, reached as a tester does with "--scene mg_videochronicle": nine tiles starting on the spots
/// 4, 6, 0, 7, 2, 8, 1, 3, 5; the first layer shutters spots 1 and 7, the second spots 3 and 5; the lever starts up.
/// </summary>
public sealed class VideochronicleTests : IDisposable
{
    private const string Scene = "mg_videochronicle";
    /// <summary>
    /// Covers the move and the fade of a tile that lands home, with a tenth of a second to spare.
    /// </summary>
    private const float SwapSettle = MgVideochronicleStage.SWAP_DURATION + MgVideochronicleItem.FADE_DURATION + 0.1f;
    private const float LeverSettle = 0.4f;

    /// <summary>
    /// Index is the tile, value its spot: tile 0 stands on spot 4. No value equals its index, so no
    /// tile starts home.
    /// </summary>
    private static readonly int[] Starts = { 4, 6, 0, 7, 2, 8, 1, 3, 5 };

    private readonly MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    private static MgVideochronicleStage Stage => MiniGameRun.Get<MgVideochronicleStage>("LensBoard");

    private static MgVideochronicleItem Tile(int i) => Stage.Tiles[i];

    private static GameObject Lever => MiniGameRun.Find("Lever");

    /// <summary>
    /// Null when there is no record yet or its first stage has no state, so the tests can tell "not
    /// saved" from "saved with the defaults".
    /// </summary>
    private JObject? SavedStage() =>
        _run.Saved() is { } text && JObject.Parse(text)["_serializedStageStates"]![0] is { Type: JTokenType.String } stage ? JObject.Parse((string)stage!) : null;

    private int[]? SavedTiles() => SavedStage()?["Tiles"]!.ToObject<int[]>();

    private bool? SavedFirstLayer() => (bool?)SavedStage()?["IsFirstLayer"];

    /// <summary>
    /// Copies the spots, so a result kept by a test does not change with a later swap.
    /// </summary>
    private static int[] Spots() => Stage.CurrentState!.Tiles.ToArray();

    /// <summary>
    /// Both tiles must be open on the current layer and not yet home, or their clicks are ignored
    /// and nothing is swapped.
    /// </summary>
    private void Swap(int a, int b)
    {
        _run.Click(Tile(a).GameObject);
        _run.Click(Tile(b).GameObject);
        _run.Host.Advance(SwapSettle);
    }

    private void PullLever()
    {
        _run.Click(Lever);
        _run.Host.Advance(LeverSettle);
    }

    [Theory]
    // Both land on their own spots: both fade out of play.
    [InlineData(5, 8, true, true)]
    // One lands home (tile 4 on spot 4), the other does not.
    [InlineData(0, 4, false, true)]
    // Neither lands home: both stay in play.
    [InlineData(7, 8, false, false)]
    public void A_swap_trades_the_two_spots_saves_them_and_takes_tiles_that_land_home_out_of_play(int a, int b, bool aHome, bool bHome)
    {
        _run.Boot();
        Assert.Equal(Starts, Spots());

        _run.Click(Tile(a).GameObject);
        Assert.Same(Tile(a), Stage.FirstSelected);
        Assert.True(Tile(a).IsSelected);
        _run.Click(Tile(b).GameObject);
        // While the tiles move, nothing takes a press and nothing is saved yet.
        Assert.True(MiniGameRun.IsLocked);
        // The selection is dropped as soon as the swap starts, not when it ends.
        Assert.Null(Stage.FirstSelected);
        _run.Host.Advance(SwapSettle);
        Assert.False(MiniGameRun.IsLocked);

        // The expected array is the start with two values traded. For tiles 0 and 4 the spots 4
        // and 2 become 2 and 4, so tile 4 is home and tile 0 is not.
        var expected = (int[])Starts.Clone();
        (expected[a], expected[b]) = (expected[b], expected[a]);
        Assert.Equal(expected, Spots());
        Assert.Equal(expected, SavedTiles());
        // The tile must also stand on its new spot on screen: spot 5 is column 2 of row 1, so it
        // lies at (150, 0) from the centre.
        Assert.Equal(MiniGameRun.Frame(MiniGameRun.Find("Grid")) + Offset(expected[a]), MiniGameRun.Frame(Tile(a).GameObject));
        Assert.Equal((!aHome, !aHome), (Tile(a).IsVisible, Tile(a).IsInteractive));
        Assert.Equal((!bHome, !bHome), (Tile(b).IsVisible, Tile(b).IsInteractive));
        Assert.Equal(aHome, Stage.CorrectTiles[a]);
        _run.Game.AssertNoProblems();
    }

    // Spot k's place in frame pixels from the picture's centre: three columns and rows 150 apart, row 0 at the top.
    private static System.Numerics.Vector2 Offset(int spot) => new((spot % 3 - 1) * 150, (spot / 3 - 1) * 150);

    [Fact]
    public void A_second_click_on_the_selected_tile_only_deselects_it()
    {
        _run.Boot();
        _run.Click(Tile(2).GameObject);
        _run.Click(Tile(2).GameObject);
        Assert.Null(Stage.FirstSelected);
        Assert.False(Tile(2).IsSelected);
        Assert.False(MiniGameRun.IsLocked);
        Assert.Equal(Starts, Spots());
        // Deselecting may leave the file without a record or with the start spots; either is
        // right, as no tile has moved.
        Assert.True(_run.Saved() is null || SavedTiles()!.SequenceEqual(Starts));
    }

    [Fact]
    public void Shuttered_tiles_take_no_click_until_the_lever_opens_their_spot_and_the_lever_is_saved_after_its_steps()
    {
        _run.Boot();
        // Tile 6 stands on spot 1 and tile 3 on spot 7, both shuttered on the first layer.
        Assert.False(Tile(6).IsInteractive);
        Assert.False(Tile(3).IsInteractive);
        // Tile 7 stands on spot 3, which only the second layer shutters.
        Assert.True(Tile(7).IsInteractive);
        _run.Click(Tile(6).GameObject);
        Assert.Null(Stage.FirstSelected);
        Assert.True(MiniGameRun.Find("HandleUp").ActiveSelf);

        // A selection does not survive the lever.
        _run.Click(Tile(2).GameObject);
        _run.Click(Lever);
        Assert.Null(Stage.FirstSelected);
        Assert.False(Tile(2).IsSelected);
        Assert.False(Stage.CurrentState!.IsFirstLayer);
        // The lever's steps run under the lock; the record still holds the first layer until they end.
        Assert.True(MiniGameRun.IsLocked);
        // Compared with false rather than true because nothing may have been saved yet, and then
        // the value is null.
        Assert.NotEqual(false, SavedFirstLayer());
        _run.Host.Advance(LeverSettle);
        Assert.False(MiniGameRun.IsLocked);
        Assert.Equal(false, SavedFirstLayer());
        Assert.True(MiniGameRun.Find("HandleDown").ActiveSelf);
        Assert.False(MiniGameRun.Find("HandleUp").ActiveSelf);

        // Now spots 3 and 5 are shuttered (tiles 7 and 8), and spots 1 and 7 are open.
        Assert.True(Tile(6).IsInteractive);
        Assert.True(Tile(3).IsInteractive);
        Assert.False(Tile(7).IsInteractive);
        Assert.False(Tile(8).IsInteractive);
        // Tiles 6 and 3 trade spots 1 and 7, which only the second layer leaves open. Neither
        // lands home, so both stay in play.
        Swap(6, 3);
        Assert.Equal(new[] { 4, 6, 0, 1, 2, 8, 7, 3, 5 }, SavedTiles());

        // A restart keeps the second layer, its handle and its shutters.
        _run.Restart();
        Assert.False(Stage.CurrentState!.IsFirstLayer);
        Assert.True(MiniGameRun.Find("HandleDown").ActiveSelf);
        Assert.False(MiniGameRun.Find("HandleUp").ActiveSelf);
        // Tile 7 is still on spot 3 behind the second layer's shutter, while tile 2 on spot 0 is
        // open on both layers.
        Assert.False(Tile(7).IsInteractive);
        Assert.True(Tile(2).IsInteractive);

        PullLever();
        Assert.Equal(true, SavedFirstLayer());
        Assert.True(MiniGameRun.Find("HandleUp").ActiveSelf);
        // After the swap tile 3 stands on spot 1, which the first layer shutters again.
        Assert.False(Tile(3).IsInteractive);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void Tiles_out_of_play_stay_out_after_a_lever_and_after_a_restore()
    {
        _run.Boot();
        // Puts both tiles home, which takes them out of play.
        Swap(5, 8);
        Assert.False(Tile(8).IsInteractive);

        // Spot 8 is open on both layers: the lever must not bring its finished tile back.
        PullLever();
        Assert.False(Tile(8).IsInteractive);
        Assert.False(Tile(8).IsVisible);
        _run.Click(Tile(8).GameObject);
        Assert.Null(Stage.FirstSelected);
        // Back to the first layer, so the finished tile has been through a change in both
        // directions.
        PullLever();
        Assert.False(Tile(8).IsInteractive);

        // The file holds spots and the layer but no list of finished tiles, so the restored stage
        // has to work out which are home from the spots.
        _run.Restart();
        for (var i = 0; i < 9; i++)
        {
            var home = i is 5 or 8;
            Assert.Equal((!home, home), (Tile(i).IsVisible, Stage.CorrectTiles[i]));
        }

        Assert.False(Tile(5).IsInteractive);
        Assert.False(Tile(8).IsInteractive);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void The_picture_made_whole_through_both_layers_wins_once_and_after_the_win_nothing_takes_a_press()
    {
        _run.Boot();
        // On the first layer these three swaps bring tiles 5, 8, 4, 0 and 2 home. Left are tiles
        // 1, 3, 6 and 7 on spots 6, 7, 1 and 3.
        Swap(5, 8);
        Swap(0, 4);
        Swap(0, 2);
        PullLever();
        // Spot 7 is open now: tile 3 moves from it to spot 6, and tile 1 takes its place on 7.
        Swap(3, 1);
        PullLever();
        // Needs the first layer, where spot 3 is open: tile 3 goes home to it and tile 7 moves to
        // spot 6.
        Swap(3, 7);
        PullLever();
        // Tile 7 goes home from spot 6, which leaves tile 1 on spot 6 and tile 6 on spot 1 for the
        // last swap.
        Swap(7, 1);
        _run.Click(Tile(1).GameObject);
        _run.Click(Tile(6).GameObject);
        // Waits for the move alone, not for the full settle time of Swap, to catch the board after
        // it has closed and before the win is logged.
        _run.Host.Advance(MgVideochronicleStage.SWAP_DURATION + 0.05f);

        Assert.Equal(Enumerable.Range(0, 9), SavedTiles()!);
        Assert.True(Stage.CheckWin());
        Assert.True(Stage.IsClosed);
        // Kept to show that neither the lever press nor the win changes the record afterwards.
        var saved = _run.Saved();

        // The lever takes no press while the picture lights up, nor does anything after.
        _run.Click(Lever);
        // The last swap was made on the second layer; had the lever worked, this would be true.
        Assert.False(Stage.CurrentState!.IsFirstLayer);
        Assert.True(MiniGameRun.Find("HandleDown").ActiveSelf);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 600), "the whole picture did not win");
        Assert.Equal(saved, _run.Saved());
        Assert.True(_run.Host.RunUntil(() => _run.Game.Engine.Scenes.ActiveScene?.Name == "rm_lighthouse", 900), "the win did not lead back to the lighthouse");
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void The_lever_and_the_tiles_take_no_press_after_the_win_even_where_the_scene_still_shows()
    {
        _run.Boot();
        // A record with every tile home, so the stage is already closed when it opens and no swap
        // leads to the win.
        _run.Save(Scene, StagedRecord.Of(0, new[] { "{\"Tiles\":[0,1,2,3,4,5,6,7,8],\"IsFirstLayer\":true}" }));
        _run.RestartUnsettled();
        Assert.True(Stage.IsClosed);
        var updates = 0;
        Stage.OnStateUpdate += _ => updates++;
        _run.Host.Step(2);
        // Calls the stage directly instead of clicking, so the press reaches it whatever the input
        // lock does, and the stage itself has to refuse it.
        Stage.ChangeLayer(MiniGameRun.Get<MgVideochronicleLever>("Lever"));
        Stage.OnTileClick(Tile(0));
        Assert.Equal(0, updates);
        Assert.True(Stage.CurrentState!.IsFirstLayer);
        Assert.Null(Stage.FirstSelected);
        // Being closed must not stop the win itself: a restored whole picture is still completed.
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 900), "the saved whole picture was not won");
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void The_record_holds_each_tiles_spot_and_the_layer_under_the_games_name()
    {
        _run.Boot();
        Swap(7, 8);
        var record = JObject.Parse(_run.Saved()!);
        Assert.Equal(0, (int)record["CurrentStageIndex"]!);
        var stage = SavedStage()!;
        // Compares the entire object, so a missing or additional property fails as well as a wrong
        // spot. Tiles 7 and 8 have traded spots 3 and 5.
        Assert.True(JToken.DeepEquals(JObject.Parse("{\"Tiles\":[4,6,0,7,2,8,1,5,3],\"IsFirstLayer\":true}"), stage), stage.ToString());
    }

    [Fact]
    public void A_skip_puts_every_tile_home_on_the_same_layer_and_wins()
    {
        _run.Boot();
        // Moves to the second layer first, so that the saved false below shows that the skip
        // leaves the layer alone.
        PullLever();
        _run.Press(MiniGameRun.SkipButton);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 900), "the skip did not win");
        Assert.Equal(Enumerable.Range(0, 9), SavedTiles()!);
        Assert.Equal(false, SavedFirstLayer());
        // Tiles that are home are hidden, so after a skip none is left visible.
        Assert.All(Stage.Tiles, t => Assert.False(t.IsVisible));
        Assert.True(_run.Host.RunUntil(() => _run.Game.Engine.Scenes.ActiveScene?.Name == "rm_lighthouse", 900), "the skip did not lead back to the lighthouse");
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_reset_brings_back_the_start_spots_the_first_layer_and_no_selection()
    {
        _run.Boot();
        Swap(5, 8);
        PullLever();
        // With two tiles home, the lever down and a tile selected, the reset has each kind of
        // change to undo.
        _run.Click(Tile(2).GameObject);
        _run.Press(MiniGameRun.ResetButton);
        _run.WaitUnlocked();
        // Free input is not enough by itself; the manager must also be playing again before the
        // state is read.
        Assert.True(_run.Host.RunUntil(() => !MiniGameRun.IsLocked && MiniGameRun.Get<MgStagedManager>("Manager").IsPlaying, 300));
        Assert.Equal(Starts, Spots());
        Assert.Equal(Starts, SavedTiles());
        Assert.Equal(true, SavedFirstLayer());
        Assert.Null(Stage.FirstSelected);
        Assert.True(MiniGameRun.Find("HandleUp").ActiveSelf);
        Assert.All(Stage.Tiles, t => Assert.True(t.IsVisible));
        // Tile 8 was out of play and is back on spot 5, open on the first layer; tile 6 is behind
        // the shutter of spot 1 again.
        Assert.True(Tile(8).IsInteractive);
        Assert.False(Tile(6).IsInteractive);
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// The cases are a list too short, too long, with a spot used twice, with a spot past 8, with a
    /// negative spot, and no list. The spot 9 case also saves the second layer, so the first layer
    /// expected below shows that the whole state is replaced, not just the bad entry.
    /// </summary>
    [Theory]
    [InlineData("{\"Tiles\":[4,6,0,7,2,8,1,3],\"IsFirstLayer\":true}", "\"Tiles\" holds 8 spots for 9 tiles")]
    [InlineData("{\"Tiles\":[4,6,0,7,2,8,1,3,5,0],\"IsFirstLayer\":true}", "\"Tiles\" holds 10 spots for 9 tiles")]
    [InlineData("{\"Tiles\":[4,6,0,7,2,8,1,3,4],\"IsFirstLayer\":true}", "\"Tiles\" puts two tiles on spot 4")]
    [InlineData("{\"Tiles\":[4,6,0,7,2,8,1,3,9],\"IsFirstLayer\":false}", "entry 8 of \"Tiles\" is 9, not a spot 0 to 8")]
    [InlineData("{\"Tiles\":[-1,6,0,7,2,8,1,3,5],\"IsFirstLayer\":true}", "entry 0 of \"Tiles\" is -1, not a spot 0 to 8")]
    [InlineData("{\"Tiles\":null,\"IsFirstLayer\":true}", "Tiles")]
    public void A_saved_picture_that_does_not_fit_gives_a_warning_and_the_default_saved(string stage, string fault)
    {
        _run.Boot();
        // Written between a boot and a restart, so the record is read when the scene opens again.
        _run.Save(Scene, StagedRecord.Of(0, new[] { stage }));
        _run.Restart();
        Assert.Contains(_run.Host.Problems, p => p.Message.Contains("MgVideochronicleStage of mg_videochronicle", StringComparison.Ordinal) && p.Message.Contains(fault, StringComparison.Ordinal));
        Assert.Equal(Starts, Spots());
        Assert.Equal(Starts, SavedTiles());
        Assert.Equal(true, SavedFirstLayer());
        // The default is playable, not just shown: a swap works and its result is saved.
        Swap(7, 8);
        Assert.Equal(new[] { 4, 6, 0, 7, 2, 8, 1, 5, 3 }, SavedTiles());
        _run.Game.AssertNoProblems("MgVideochronicleStage of mg_videochronicle");
    }
}
