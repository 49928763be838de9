/*
 * Plays the cellar's sliding puzzle in a running game and compares three things after a press: the
 * cell the figurine is on, the move counter and the JSON record on disk. BootAt starts the scene,
 * overwrites its record and restarts, so a test begins from a position the stage itself has
 * restored. Press clicks an arrow, and Slide also waits for the input lock to lift, which is when
 * position and record can be read. Tests that catch a slide or a fall halfway use Press or
 * RestartUnsettled and do their own waiting. The run is created per test and disposed with it.
 */
using Game.MiniGames.Escape;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.Escape;

/// <summary>
/// The lighthouse cellar, reached as a tester does with "--scene mg_figurine_escape": seven columns by five rows,
/// columns counted from the left and rows from the top, the figurine at (0, 0), the exit at (6, 4), traps at (5, 1),
/// (0, 3) and (5, 4), ten moves on the candle. The way out: right, right, down, right, right, right, down.
/// <code>
///   . . . . # . .
///   # . # . # T .
///   . . # . . . .
///   T . # # . # .
///   . . . . . T E
/// </code>
/// </summary>
public sealed class EscapeTests : IDisposable
{
    private const string Scene = "mg_figurine_escape";
    private const int Moves = 10;
    /// <summary>
    /// Stops at (1, 0), (3, 0), (3, 2), (4, 2), (5, 2), (6, 2) and (6, 4): seven presses, which
    /// leave 3 of the 10 moves.
    /// </summary>
    private static readonly Direction[] WayOut = { Direction.RIGHT, Direction.RIGHT, Direction.DOWN, Direction.RIGHT, Direction.RIGHT, Direction.RIGHT, Direction.DOWN };

    private readonly MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Looked up on each use, because a restart in the middle of a test would leave a stored
    /// reference pointing at the earlier stage.
    /// </summary>
    private static EscapeController Stage => MiniGameRun.Get<EscapeController>("EscapeStage");

    private static FigurineController Figurine => Stage.Player!;

    private static MgEscapeManager Manager => MiniGameRun.Get<MgEscapeManager>("Manager");

    /// <summary>
    /// The record is JSON inside JSON: the stage's state is a string in an array, so it needs a
    /// parse of its own. Only entry 0 is read, as the game has one stage here.
    /// </summary>
    private JObject SavedStage() => JObject.Parse((string)JObject.Parse(_run.Saved()!)["_serializedStageStates"]![0]!);

    /// <summary>
    /// Four numbers in a fixed order: column, row, facing as the enum's number, moves left. Tests
    /// index into it, so [0] is the column and [3] the counter.
    /// </summary>
    private int[] SavedInfo() => SavedStage()["FigurineInfo"]!.Select(t => (int)t).ToArray();

    /// <summary>
    /// Columns and rows are saved as two parallel arrays and paired by index. Zip stops at the
    /// shorter one, so arrays of unequal length would not show up here.
    /// </summary>
    private (int X, int Y)[] SavedTraps()
    {
        var s = SavedStage();
        return s["InteractedTrapX"]!.Zip(s["InteractedTrapY"]!, (x, y) => ((int)x, (int)y)).ToArray();
    }

    /// <summary>
    /// Changes the record only; the running stage takes it up at the next restart. Missing trap
    /// lists are written as empty arrays, since a null list makes the stage refuse the whole
    /// record.
    /// </summary>
    private void WriteSaved(int x, int y, Direction facing, int moves, int[]? trapX = null, int[]? trapY = null) =>
        _run.Save(Scene, StagedRecord.Of(0, new[]
        {
            JsonConvert.SerializeObject(new { FigurineInfo = new[] { x, y, (int)facing, moves }, InteractedTrapX = trapX ?? Array.Empty<int>(), InteractedTrapY = trapY ?? Array.Empty<int>() }),
        }));

    /// <summary>Boots on a record with the figurine at (x, y).</summary>
    private void BootAt(int x, int y, int moves = Moves, int[]? trapX = null, int[]? trapY = null)
    {
        _run.Boot();
        WriteSaved(x, y, Direction.RIGHT, moves, trapX, trapY);
        _run.Restart();
    }

    /// <summary>
    /// Checks the arrow first, so a wrong route fails here with the figurine's cell instead of as a
    /// puzzling position later on.
    /// </summary>
    private void Press(Direction side)
    {
        var button = Figurine.ButtonOf(side)!;
        Assert.True(button.IsShown, side + " shows no arrow at (" + Figurine.X + ", " + Figurine.Y + ")");
        _run.Click(button.GameObject);
    }

    private void Slide(Direction side)
    {
        Press(side);
        _run.WaitUnlocked();
    }

    private static bool Revealed(int x, int y) => Stage.CellAt(x, y)!.IsRevealed;

    /// <summary>
    /// Compares the logical cell and the drawn position, as one can be right while the other lags
    /// behind or was not restored.
    /// </summary>
    private static void AssertStandsOn(int x, int y)
    {
        Assert.Equal((x, y), (Figurine.X, Figurine.Y));
        var cell = Stage.CellAt(x, y)!.Transform.Position;
        Assert.Equal(cell.X, Figurine.Transform.Position.X, 2);
        Assert.Equal(cell.Y, Figurine.Transform.Position.Y, 2);
    }

    /// <summary>
    /// The figurine passes a cell only while nothing opens to its sides. From (1, 0) to the right,
    /// (2, 0) has the grid's edge above and a wall below, so it slides on; (3, 0) has (3, 1) open
    /// below and stops it. A slide costs one move however many cells it covers.
    /// </summary>
    [Theory]
    [InlineData(0, 0, Direction.RIGHT, 1, 0)]   // one cell, onto a junction
    [InlineData(1, 0, Direction.RIGHT, 3, 0)]   // over a corridor cell, stops where a side opens
    [InlineData(3, 0, Direction.DOWN, 3, 2)]
    [InlineData(1, 2, Direction.UP, 1, 0)]      // through a cell with no side opening to the grid's edge
    [InlineData(4, 2, Direction.DOWN, 4, 4)]
    [InlineData(4, 4, Direction.LEFT, 1, 4)]    // along the bottom corridor to the cell under the opening
    [InlineData(6, 0, Direction.DOWN, 6, 1)]    // the trap beside it opens a side: a junction
    public void A_slide_runs_to_the_next_junction_or_wall_and_is_saved_with_one_move_less(int x, int y, Direction side, int toX, int toY)
    {
        BootAt(x, y);
        // An arrow shows exactly where the neighbouring cell exists; walls and cells off the grid
        // give null. Traps are cells too, so an arrow may lead straight into one.
        Assert.Equal(new[] { Direction.UP, Direction.DOWN, Direction.LEFT, Direction.RIGHT }.Where(d => Stage.CellAt(x + d.Dx(), y + d.Dy()) is not null),
            new[] { Direction.UP, Direction.DOWN, Direction.LEFT, Direction.RIGHT }.Where(d => Figurine.ButtonOf(d)!.IsShown));
        Slide(side);

        AssertStandsOn(toX, toY);
        Assert.Equal(new[] { toX, toY, (int)side, Moves - 1 }, SavedInfo());
        Assert.Equal("9", Stage.Counter!.Text!.Text);
        Assert.Equal(EscapeControllerAngles(side), Figurine.SpritesTransform!.LocalEulerAngles.Z, 1);
        Assert.Empty(SavedTraps());
        // The same position and counter must come back from the record alone, with the facing and
        // cell the slide saved.
        _run.Restart();
        AssertStandsOn(toX, toY);
        Assert.Equal(Moves - 1, Stage.Counter.Current);
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// Gives the expected turn in the sign the transform reports. Down is 270, but a transform that
    /// reads -90 is compared with 270 - 360 = -90.
    /// </summary>
    private static float EscapeControllerAngles(Direction side)
    {
        var z = side switch { Direction.UP => 90f, Direction.DOWN => 270f, Direction.LEFT => 180f, _ => 0f };
        var got = Figurine.SpritesTransform!.LocalEulerAngles.Z % 360f;
        return got < 0f ? z - 360f : z;
    }

    /// <summary>
    /// A trap is written down only if a cell lies beyond it in the direction of the slide. Going
    /// down onto (5, 1) there is (5, 2) behind it, so it is found; going left onto the same trap
    /// there is the wall (4, 1), so the fall happens but the trap stays hidden.
    /// </summary>
    [Theory]
    [InlineData(5, 0, Direction.DOWN, 5, 1, true)]    // a trap in the corridor: found and shown after the reset
    [InlineData(5, 2, Direction.UP, 5, 1, true)]
    [InlineData(0, 2, Direction.DOWN, 0, 3, true)]
    [InlineData(6, 1, Direction.LEFT, 5, 1, false)]   // the last cell before a wall: a fall, but never written down
    [InlineData(1, 3, Direction.LEFT, 0, 3, false)]
    [InlineData(4, 4, Direction.RIGHT, 5, 4, true)]
    public void A_trap_fails_and_the_start_comes_back_with_the_traps_found_still_shown(int x, int y, Direction side, int trapX, int trapY, bool found)
    {
        BootAt(x, y);
        Press(side);
        // Stops at the moment the slide ends, while the fall is still playing. Waiting for the
        // unlock instead would miss the failing state, as the start has been restored by then.
        Assert.True(_run.Host.RunUntil(() => !Stage.IsMoving, 120));

        // Saved on the trap while the fall plays, so a reload replays it.
        Assert.True(Stage.IsFailing);
        Assert.Equal(new[] { trapX, trapY }, SavedInfo().Take(2));
        _run.WaitUnlocked();
        _run.Host.Step(5);

        AssertStandsOn(0, 0);
        Assert.Equal(new[] { 0, 0, (int)Direction.RIGHT, Moves }, SavedInfo());
        var traps = found ? new[] { (trapX, trapY) } : Array.Empty<(int, int)>();
        Assert.Equal(traps, SavedTraps());
        Assert.Equal(found, Revealed(trapX, trapY));
        // The figurine must be opaque again after the fall, or it would stand on the start unseen.
        Assert.Equal(1f, Figurine.Sprites[0]!.Color.a, 2);
        Assert.True(Figurine.ButtonOf(Direction.RIGHT)!.IsShown);
        Assert.Equal(0, _run.Completions());
        _run.Restart();
        Assert.Equal(found, Revealed(trapX, trapY));
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// The list of found traps is appended to without a check for duplicates, so a record with (5,
    /// 1) holds it twice after another fall. A fall replayed from a saved position adds nothing:
    /// (0, 3) is missing from the list afterwards.
    /// </summary>
    [Fact]
    public void A_known_trap_fallen_into_again_is_written_down_twice_and_a_reload_on_a_trap_falls_again()
    {
        BootAt(5, 0, Moves, new[] { 5 }, new[] { 1 });
        Assert.True(Revealed(5, 1));
        Slide(Direction.DOWN);
        _run.Host.Step(5);
        Assert.Equal(new[] { (5, 1), (5, 1) }, SavedTraps());

        WriteSaved(0, 3, Direction.DOWN, 4, new[] { 5 }, new[] { 1 });
        _run.RestartUnsettled();
        // The saved counter going from 4 back to 10 is the sign that the fall has ended in a fresh
        // start.
        Assert.True(_run.Host.RunUntil(() => SavedInfo()[3] == Moves && !MiniGameRun.IsLocked, 900), "the saved fall did not play and start over");
        AssertStandsOn(0, 0);
        Assert.Equal(new[] { (5, 1) }, SavedTraps());
        Assert.Equal(0, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// From (6, 2) the slide down ends on the exit. With 1 move left the counter reaches 0 and the
    /// attempt fails; with 2 it stands at 1 and the exit wins. The empty counter therefore takes
    /// precedence over the exit.
    /// </summary>
    [Theory]
    [InlineData(1, false)]   // the last move fails even on the exit
    [InlineData(2, true)]
    public void The_counters_last_move_fails_even_on_the_exit(int movesLeft, bool wins)
    {
        BootAt(6, 2, movesLeft);
        Slide(Direction.DOWN);
        Assert.True(_run.Host.RunUntil(() => wins ? _run.Completions() > 0 : SavedInfo()[0] == 0 && !MiniGameRun.IsLocked, 600));
        // Runs on after the outcome, so that a late or second completion would be counted as well.
        _run.Host.Step(60);
        Assert.Equal(wins ? 1 : 0, _run.Completions());
        if (!wins)
        {
            AssertStandsOn(0, 0);
            Assert.Equal(Moves, Stage.Counter!.Current);
        }

        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// The same precedence holds when the position comes from the record instead of a slide.
    /// </summary>
    [Fact]
    public void A_record_saved_with_no_moves_left_on_the_exit_fails_on_reload_and_is_not_won()
    {
        _run.Boot();
        WriteSaved(6, 4, Direction.DOWN, 0);
        _run.RestartUnsettled();
        Assert.True(_run.Host.RunUntil(() => SavedInfo()[0] == 0 && !MiniGameRun.IsLocked, 900), "the empty counter did not start over");
        _run.Host.Step(60);
        Assert.Equal(0, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void The_way_out_pressed_arrow_by_arrow_is_saved_move_by_move_survives_a_restart_and_wins_once()
    {
        _run.Boot();
        for (var i = 0; i < WayOut.Length; i++)
        {
            Slide(WayOut[i]);
            // The index starts at 0, so the first slide must leave 9 and the seventh 3.
            Assert.Equal(Moves - 1 - i, SavedInfo()[3]);
            if (i == 3)
            {
                _run.Restart();
                AssertStandsOn(4, 2);
            }
        }

        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 600), "the exit did not win");
        _run.Host.Step(30);
        Assert.Equal(1, _run.Completions());
        Assert.Equal(new[] { 6, 4, (int)Direction.DOWN, Moves - WayOut.Length }, SavedInfo());
        // (5, 4) and (6, 3) are cells next to the exit, yet no arrow may show once the game is
        // won.
        Assert.All(new[] { Direction.UP, Direction.DOWN, Direction.LEFT, Direction.RIGHT }, d => Assert.False(Figurine.ButtonOf(d)!.IsShown));
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_record_saved_on_the_exit_wins_once_though_the_stage_and_the_manager_both_find_the_win()
    {
        _run.Boot();
        WriteSaved(6, 4, Direction.DOWN, 3);
        _run.RestartUnsettled();
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 600), "the restored win was not recorded");
        _run.Host.Step(120);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// The slide from (3, 0) to (1, 0) covers two cells, long enough to be still under way after
    /// 0.3 seconds. The refused press is seen by the facing, which stays left. The reset restores
    /// position and counter but keeps the traps already found.
    /// </summary>
    [Fact]
    public void A_press_during_a_slide_is_refused_and_a_reset_mid_slide_brings_the_start_back_and_frees_the_input()
    {
        BootAt(3, 0, Moves, new[] { 0 }, new[] { 3 });
        Press(Direction.LEFT);
        _run.Host.Advance(0.3f);
        Assert.True(Stage.IsMoving);
        Assert.True(MiniGameRun.IsLocked);
        _run.Click(Figurine.ButtonOf(Direction.RIGHT)!.GameObject);
        _run.Host.Advance(0.1f);
        Assert.Equal(Direction.LEFT, Figurine.Facing);

        Manager.ResetMg();
        _run.WaitUnlocked();
        Assert.False(Stage.IsMoving);
        AssertStandsOn(0, 0);
        Assert.Equal(new[] { 0, 0, (int)Direction.RIGHT, Moves }, SavedInfo());
        Assert.Equal(new[] { (0, 3) }, SavedTraps());
        Assert.True(Revealed(0, 3));
        Slide(Direction.RIGHT);
        AssertStandsOn(1, 0);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_skip_mid_slide_puts_the_figurine_on_the_exit_and_wins_once_the_counter_untouched()
    {
        BootAt(0, 0);
        Press(Direction.RIGHT);
        _run.Host.Advance(0.3f);
        Manager.SkipMg();
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 600), "the skip did not win");
        _run.Host.Step(60);
        Assert.Equal(1, _run.Completions());
        AssertStandsOn(6, 4);
        Assert.Equal(new[] { 6, 4 }, SavedInfo().Take(2));
        // The one move missing was spent by the press before the skip; the skip itself takes none.
        Assert.Equal(Moves - 1, SavedInfo()[3]);
        Assert.Equal(1f, Figurine.Sprites[0]!.Color.a, 2);
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// Each record breaks one rule: four numbers, a cell that is neither off the grid nor a wall, a
    /// known facing, no more moves than the counter starts with, trap lists of equal length,
    /// entries that are traps, and no null. One fault discards the whole record, even the parts
    /// that fit.
    /// </summary>
    [Theory]
    [InlineData("{\"FigurineInfo\":[0,0,3],\"InteractedTrapX\":[],\"InteractedTrapY\":[]}", "\"FigurineInfo\" holds 3 numbers")]
    [InlineData("{\"FigurineInfo\":[7,0,3,5],\"InteractedTrapX\":[],\"InteractedTrapY\":[]}", "\"FigurineInfo\" puts the figurine on (7, 0), which is no cell")]
    [InlineData("{\"FigurineInfo\":[4,0,3,5],\"InteractedTrapX\":[],\"InteractedTrapY\":[]}", "\"FigurineInfo\" puts the figurine on (4, 0), which is no cell")]
    [InlineData("{\"FigurineInfo\":[0,0,4,5],\"InteractedTrapX\":[],\"InteractedTrapY\":[]}", "\"FigurineInfo\" faces 4")]
    [InlineData("{\"FigurineInfo\":[0,0,3,11],\"InteractedTrapX\":[],\"InteractedTrapY\":[]}", "\"FigurineInfo\" leaves 11 moves of 10")]
    [InlineData("{\"FigurineInfo\":[0,0,3,5],\"InteractedTrapX\":[5],\"InteractedTrapY\":[]}", "\"InteractedTrapX\" holds 1 columns for 0 rows")]
    [InlineData("{\"FigurineInfo\":[0,0,3,5],\"InteractedTrapX\":[1],\"InteractedTrapY\":[1]}", "\"InteractedTrapX\"/\"InteractedTrapY\" entry 0 (1, 1) is no trap")]
    [InlineData("{\"FigurineInfo\":[0,0,3,5],\"InteractedTrapX\":null,\"InteractedTrapY\":[]}", "it holds null for \"InteractedTrapX\"")]
    public void A_saved_record_that_does_not_fit_is_refused_by_name_and_the_start_is_saved_with_no_trap_carried(string record, string fault)
    {
        _run.Boot();
        _run.Save(Scene, StagedRecord.Of(0, new[] { record }));
        // Announced before the restart that raises it, so that the check at the end covers only
        // problems nobody expected.
        _run.Game.ExpectProblems("EscapeController of mg_figurine_escape: the saved state does not fit (" + fault);
        _run.Restart();
        Assert.Equal(new[] { 0, 0, (int)Direction.RIGHT, Moves }, SavedInfo());
        Assert.Empty(SavedTraps());
        AssertStandsOn(0, 0);
        _run.Game.AssertNoProblems();
    }
}
