/*
 * Plays the turned-tiles puzzle in a hosted game: clicks go to frame positions, time is advanced
 * by hand, and results are read from the live tiles, the log and the save file. A test begins with
 * Boot, which opens the scene and waits until input is free. Restart then boots again on the same
 * player file, so what the tiles show afterwards is what the save held. Stage and Manager are
 * looked up at every use, so after a Restart they give the objects of the scene now open.
 */
using System.Numerics;
using Engine.Objects;
using Game.Core.Locking;
using Game.HiddenObject;
using Game.Interface.Hud;
using Game.MiniGames.Framework;
using Game.MiniGames.TurnedTiles;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.TurnedTiles;

/// <summary>The shipped turned-tiles picture of the tide clock, reached as a tester does with "--scene mg_turned_tiles".</summary>
public sealed class TurnedTilesTests : IDisposable
{
    private const string Scene = "mg_turned_tiles";

    /// <summary>
    /// The test runner makes a new instance of the class for each test case, so no test sees
    /// another's game or turned tiles.
    /// </summary>
    private GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    private static MgListMatchingStage Stage => GameObject.Find("TurnedTilesStage", includeInactive: true)!.GetComponent<MgListMatchingStage>()!;

    private static MgStagedManager Manager => GameObject.Find("Manager", includeInactive: true)!.GetComponent<MgStagedManager>()!;

    /// <summary>
    /// Turns a position with its origin at the centre and y upwards into frame pixels with y
    /// downwards: (100, 50) becomes (783, 334).
    /// </summary>
    private static Vector2 Frame(Component c) => new(683 + c.Transform.Position.X, 384 - c.Transform.Position.Y);

    private static GameObject Hud(string path) => InterfaceGame.Find(InterfaceController.Instance!, path);

    private void Boot()
    {
        InterfaceGame.Open(_game, Scene);
        Assert.True(_game.Host.RunUntil(() => !LockController.Instance!.IsLocked, 300), "input stays locked");
    }

    private void Restart()
    {
        _game.Restart();
        Boot();
    }

    private void Tap(MgListMatchingPuzzlePiece tile)
    {
        _game.Host.Click(Frame(tile));
        _game.Host.Step();
    }

    /// <summary>The stage's record as saved in the player file.</summary>
    private List<PuzzlePieceInfo> Saved()
    {
        // The record is a JSON string inside the player file, and the stage's state is a JSON
        // string inside the record, so reaching the tiles takes three parses.
        var record = JObject.Parse((string)JObject.Parse(_game.ReadData("save0.json"))["standart_" + Scene]!);
        var stage = JObject.Parse((string)record["_serializedStageStates"]![0]!);
        return stage["PuzzlePieceInfo"]!.ToObject<List<PuzzlePieceInfo>>()!;
    }

    private int[] Angles() => Stage.Tiles.Select(t => t.ScreenReading).ToArray();

    /// <summary>
    /// Counts log lines rather than reading a flag, so a win given twice shows as 2.
    /// </summary>
    private int Completions() => _game.Host.Log.Entries.Count(e => e.Message.Contains("MiniGame " + Scene + " completed", StringComparison.Ordinal));

    [Fact]
    public void Taps_turn_tiles_upright_with_a_save_after_each_turn_a_reload_restores_them_and_the_game_is_won_once()
    {
        Boot();
        var starts = Stage.Tiles.Select(t => t.GetPuzzlePieceInfo.StartAngle).ToArray();
        Assert.All(starts, a => Assert.Contains(a, new[] { 90, 180, 270 }));
        Assert.Equal(starts, Angles());

        // A tap while the tile turns is ignored: two taps give one quarter.
        var first = Stage.Tiles[0];
        Tap(first);
        Tap(first);
        // Long enough for a quarter turn to finish, so the tile can be read at rest and takes the
        // next tap.
        _game.Host.Advance(0.6f);
        Assert.Equal((starts[0] + 90) % 360, first.ScreenReading);
        Assert.Equal(Angles(), Saved().Select(i => i.CurrentAngle).ToArray());

        Restart();
        // The tile is fetched again from Stage, because the variable above still points into the
        // game before the restart.
        Assert.Equal((starts[0] + 90) % 360, Stage.Tiles[0].ScreenReading);
        Assert.Equal(starts.Skip(1), Angles().Skip(1));
        // Turning changes the current angle alone; the start angle must survive the save, since a
        // reset goes back to it.
        Assert.Equal(starts, Stage.Tiles.Select(t => t.GetPuzzlePieceInfo.StartAngle).ToArray());

        foreach (var tile in Stage.Tiles)
        {
            // Each pass adds 90 modulo 360, so a tile at 90 needs three taps and one already at 0
            // needs none.
            while (tile.GetPuzzlePieceInfo.CurrentAngle != 0)
            {
                Tap(tile);
                _game.Host.Advance(0.6f);
                Assert.Equal(Angles(), Saved().Select(i => i.CurrentAngle).ToArray());
            }
        }

        // 270 went on to 0, not 360, and counts as right.
        Assert.All(Angles(), a => Assert.Equal(0, a));
        Assert.True(_game.Host.RunUntil(() => Completions() == 1, 120));
        // Gives a second win time to be logged before the count is checked again.
        _game.Host.Advance(1f);
        Assert.Equal(1, Completions());
        Assert.True(_game.Host.RunUntil(() => _game.Engine.Scenes.ActiveScene?.Name == "rm_clocktower", 900), "the win did not lead back to the clock tower");
        _game.AssertNoProblems();
    }

    private void Press(string button)
    {
        _game.Host.Click(Frame(Hud(button).Transform));
        _game.Host.Step();
    }

    /// <summary>Turns tile <paramref name="index"/> until it reads <paramref name="angle"/>.</summary>
    private void TurnTo(int index, int angle)
    {
        var tile = Stage.Tiles[index];
        // Ends only for 0, 90, 180 or 270, as a tap moves the tile by a quarter. Without the wait
        // in the loop the next tap would meet a turning tile and be ignored.
        while (tile.GetPuzzlePieceInfo.CurrentAngle != angle)
        {
            Tap(tile);
            _game.Host.Advance(0.6f);
        }
    }

    [Fact]
    public void Reset_from_the_panel_brings_back_the_first_start_s_angles_and_skip_turns_only_the_crooked_tiles_at_once()
    {
        Boot();
        var starts = Angles();
        TurnTo(0, 0);
        Tap(Stage.Tiles[1]);
        _game.Host.Advance(0.6f);
        // Tile 0 now reads 0, which is never a start angle, so the reset below has something to
        // undo.
        Assert.NotEqual(starts, Angles());

        Press("Resizable/BottomDock/mgPanel/ResetButton");
        Assert.True(_game.Host.RunUntil(() => !LockController.Instance!.IsLocked, 180));
        Assert.Equal(starts, Angles());
        Assert.Equal(starts, Saved().Select(i => i.CurrentAngle).ToArray());
        Assert.Equal(starts, Saved().Select(i => i.StartAngle).ToArray());

        // Skip: one upright tile stays put; the other three turn together, each with its sound.
        TurnTo(2, 0);
        var turnsStarted = 0;
        void Count() => turnsStarted++;
        // The event is static, so the handler is added after TurnTo, whose turns must not count,
        // and is removed again at the end.
        MgListMatchingPuzzlePiece.OnRotationStart += Count;
        SkipHintTimerManager.InstantSkipLoad();
        Press("Resizable/ButtonBar/skip");
        // Stops halfway through the turn: the three crooked tiles are still blocked, while tile 2
        // has not moved.
        _game.Host.Advance(0.3f);
        Assert.Equal(3, turnsStarted);
        Assert.All(Stage.Tiles.Where((_, i) => i != 2), t => Assert.True(t.GetPuzzlePieceInfo.RotationBlockState));
        Assert.Equal(0, Stage.Tiles[2].ScreenReading);
        _game.Host.Advance(0.3f);
        Assert.All(Angles(), a => Assert.Equal(0, a));
        Assert.True(_game.Host.RunUntil(() => Completions() == 1, 120));
        _game.Host.Advance(1f);
        Assert.Equal(1, Completions());
        // Still three: a tile reaches 0 in one turn whatever its angle, not in a chain of
        // quarters.
        Assert.Equal(3, turnsStarted);
        MgListMatchingPuzzlePiece.OnRotationStart -= Count;
        _game.AssertNoProblems();
    }

    [Fact]
    public void Turning_an_upright_tile_away_before_the_win_signal_means_no_win()
    {
        Boot();
        for (var i = 1; i < 4; i++) TurnTo(i, 0);
        var last = Stage.Tiles[0];
        // Leaves the last tile one quarter short, so the next tap is the one that would win.
        while (last.GetPuzzlePieceInfo.CurrentAngle != 270)
        {
            Tap(last);
            _game.Host.Advance(0.6f);
        }

        Tap(last);
        // The wait has to end after the tile's angle has become 0 but before the win is signalled;
        // the tap on tile 1 falls into that gap.
        _game.Host.Advance(0.55f);
        Assert.Equal(0, last.GetPuzzlePieceInfo.CurrentAngle);
        Tap(Stage.Tiles[1]);
        _game.Host.Advance(2f);
        Assert.Equal(0, Completions());
        Assert.Equal(90, Stage.Tiles[1].ScreenReading);
        Assert.True(Manager.IsPlaying);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(6)]
    public void A_saved_list_of_the_wrong_length_uses_the_entries_that_fit_and_draws_the_rest_with_a_warning(int count)
    {
        Boot();
        // The angles alternate 0, 90, 0, 90 and so on, so an entry given to the wrong tile would
        // show.
        var entries = Enumerable.Range(0, count).Select(i => new PuzzlePieceInfo { StartAngle = 180, CurrentAngle = i % 2 == 0 ? 0 : 90 }).ToList();
        StagedRecord.Save(Scene, JsonConvert.SerializeObject(new MgListMatchingStage.State { PuzzlePieceInfo = entries }));

        Restart();
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains("the saved state has " + count + " tiles for 4", StringComparison.Ordinal));
        Assert.Equal(new[] { 0, 90 }, Angles().Take(2));
        // Holds in both cases: with 2 entries these tiles have drawn angles, with 6 they have the
        // 180 from the list.
        Assert.All(Stage.Tiles.Skip(2), t => Assert.Contains(t.GetPuzzlePieceInfo.StartAngle, new[] { 90, 180, 270 }));
        if (count > 4) Assert.Equal(new[] { 0, 90, 0, 90 }, Angles());

        Tap(Stage.Tiles[1]);
        _game.Host.Advance(0.6f);
        // The next save after a turn has one entry per tile again, whether the list was too short
        // or too long.
        Assert.Equal(4, Saved().Count);
        _game.AssertNoProblems("tiles for 4");
    }
}
