/*
 * Runs the drone board as a player would and compares three views of it: the tiles and buttons
 * shown, the grid in the save, and the counts of flights and completions. A press on a row's
 * button starts a flight, which holds the lock while the drone turns cells green and saves them
 * one by one; WaitForFlights waits for both to end. Tests that need a prepared grid write it with
 * WriteSaved and then restart, since the board is laid out from the record at that point. Grids
 * are indexed by column first, then row. ParkPatrols takes chance meetings with gulls out of a
 * test and has to be repeated after a restart.
 */
using System.Numerics;
using Engine.Objects;
using Game.MiniGames.Scanningbarrier;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.Scanningbarrier;

/// <summary>
/// The lantern drones over the market square, reached as a tester does with "--scene mg_scanning_barrier": eight
/// columns 104 wide from x -440, five rows 84 apart from y 176, drones flying from x -462 to 470 at 500 a second,
/// three gulls patrolling below the top row, five sources.
/// </summary>
public sealed class ScanningbarrierTests : IDisposable
{
    private const string Scene = "mg_scanning_barrier";
    private const int Columns = 8;
    private const int Rows = 5;

    private readonly MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    private static MgScanningbarrierStage Stage => MiniGameRun.Get<MgScanningbarrierStage>("Board");

    private static MgScanningbarrierButton Button(int row) => MiniGameRun.Get<MgScanningbarrierButton>("RowButton" + row);

    private static Transform Drone(int row) => MiniGameRun.Find("Drone" + row).Transform;

    /// <summary>
    /// The stage's state is a JSON string held inside the JSON record, so it is parsed twice: here
    /// the outer record gives up the text of stage 0, and SavedTiles turns that text into the grid.
    /// </summary>
    private string SavedStageText() => (string)JObject.Parse(_run.Saved()!)["_serializedStageStates"]![0]!;

    private bool[][] SavedTiles() => JsonConvert.DeserializeObject<MgScanningbarrierStage.State>(SavedStageText())!.CompletedTiles;

    /// <summary>
    /// Builds the grid in the shape the record uses, eight columns of five flags, so green(1, 0)
    /// ends up at [1][0], the second cell of the top row.
    /// </summary>
    private static bool[][] Tiles(Func<int, int, bool> green) =>
        Enumerable.Range(0, Columns).Select(c => Enumerable.Range(0, Rows).Select(r => green(c, r)).ToArray()).ToArray();

    /// <summary>
    /// Only replaces the record in the save; the tests call Restart afterwards to have the board
    /// laid out from it.
    /// </summary>
    private void WriteSaved(bool[][] tiles) =>
        _run.Save(Scene, StagedRecord.Of(0, new[] { JsonConvert.SerializeObject(new MgScanningbarrierStage.State { CompletedTiles = tiles }) }));

    private static bool IsSourceCell(int column, int row) => Stage.Sources.Any(s => s!.Position[0] == column && s.Position[1] == row);

    /// <summary>The gulls stopped and parked where a test wants them, out of the way unless placed.</summary>
    private static void ParkPatrols(params Vector2[] places)
    {
        for (var k = 0; k < Stage.EnemyDrones.Count; k++)
        {
            var patrol = Stage.EnemyDrones[k]!;
            // Switched off before the gull is moved, or its own flight would carry it away from
            // the chosen place in the next frames.
            patrol.GetComponent<MgScanningbarrierEnemyDron>()!.Enabled = false;
            // Gulls without a given place wait at x 600, past the flights' end at 470, and at y
            // 300, 340 and 380, above the top row at 176, so no drone can meet them.
            var at = k < places.Length ? places[k] : new Vector2(600f, 300f + 40f * k);
            patrol.Transform.Position = new Vector3(at, patrol.Transform.Position.Z);
        }
    }

    /// <summary>
    /// Waits for the lock as well as the flight count, because a press is refused until both are
    /// clear.
    /// </summary>
    private void WaitForFlights() => Assert.True(_run.Host.RunUntil(() => Stage.Flights == 0 && !MiniGameRun.IsLocked, 600), "the flight did not end");

    [Theory]
    // Inside a column, its edges excluded, and nothing left of the grid, right of it or on a line between two.
    [InlineData(-439f, 0)]
    [InlineData(-388f, 0)]
    [InlineData(-335.9f, 1)]
    [InlineData(-180f, 2)]
    [InlineData(391.9f, 7)]
    [InlineData(-440f, -1)]
    [InlineData(-336f, -1)]
    [InlineData(392f, -1)]
    [InlineData(-462f, -1)]
    [InlineData(470f, -1)]
    public void The_cell_under_a_drone_is_the_column_whose_inside_holds_its_x(float x, int column)
    {
        // Column c lies strictly between -440 + 104 * c and the same plus 104. So -335.9 is 104.1
        // from the left edge and falls in column 1, -336 is exactly on the line between 0 and 1
        // and gives -1, and 392 is the right edge of column 7 and gives -1 too.
        Assert.Equal(column, MgScanningbarrierStage.CellUnder(-440f, 104f, Columns, x));
    }

    [Fact]
    public void A_press_sweeps_its_row_green_cell_by_cell_saving_each_and_the_row_ends_finished()
    {
        // The gulls are left flying here, as they patrol below the top row and cannot turn this
        // drone back.
        _run.Boot();
        var saves = 0;
        Stage.OnStateUpdate += _ => saves++;
        _run.Click(MiniGameRun.Find("RowButton0"));
        Assert.Equal(1, Stage.Flights);
        Assert.True(MiniGameRun.IsLocked);

        // Half way the drone has passed the left cells only, and each is saved as it turns.
        _run.Host.Step(50);
        // The expected cells follow from where the drone really is, not from a computed time. A
        // cell counts as passed once the drone is over its left edge: at x -46, for example,
        // columns 0 to 3 are green (edges -440 to -128) and column 4, from -24, is still red.
        var x = Drone(0).Position.X;
        var saved = SavedTiles();
        for (var c = 0; c < Columns; c++)
        {
            var passed = -440f + 104f * c < x;
            Assert.Equal(passed, saved[c][0]);
            Assert.Equal(passed, Stage.GreenTileAt(c, 0)!.ActiveSelf);
            Assert.Equal(!passed, Stage.RedTileAt(c, 0)!.ActiveSelf);
        }

        // One save for each cell turned, so the count of saves must equal the count of green
        // cells, both here and at the end of the row.
        Assert.Equal(Enumerable.Range(0, Columns).Count(c => saved[c][0]), saves);
        // Source0 lies in column 1 of the top row and appears together with its cell's green,
        // without waiting for the flight to end.
        Assert.True(MiniGameRun.Find("Source0").ActiveSelf == saved[1][0]);

        WaitForFlights();
        Assert.Equal(470f, Drone(0).Position.X, 0);
        Assert.All(SavedTiles(), column => Assert.True(column[0]));
        Assert.All(SavedTiles(), column => Assert.All(column.Skip(1), g => Assert.False(g)));
        Assert.Equal(Columns, saves);
        // The button changes its look by a fade, so some frames pass before its final alphas are
        // read.
        _run.Host.Step(20);
        Assert.False(Button(0).TakesInput);
        Assert.Equal(1f, Button(0).Complited!.Alpha);
        Assert.Equal(0f, Button(0).Uncomplited!.Alpha);
        Assert.True(Button(1).TakesInput);
        // A full row alone is no win while sources in other rows are still covered.
        Assert.Equal(0, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void Presses_during_a_flight_are_refused()
    {
        _run.Boot();
        _run.Click(MiniGameRun.Find("RowButton0"));
        _run.Host.Step(10);
        var second = Drone(3).Position;
        _run.Click(MiniGameRun.Find("RowButton3"));
        _run.Host.Step(10);
        Assert.Equal(0, Stage.CurrentRow);
        Assert.Equal(1, Stage.Flights);
        // Compared with the position read before the press, so even the smallest start of the
        // refused drone would fail.
        Assert.Equal(second, Drone(3).Position);
        Assert.Equal(1f, Button(3).Uncomplited!.Alpha);
        WaitForFlights();
        Assert.All(SavedTiles(), column => Assert.False(column[3]));
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_drone_that_meets_a_gull_in_its_first_cell_turns_back_keeping_that_cell_green()
    {
        _run.Boot();
        // Row 2 lies at y 176 - 2 * 84 = 8, and x -370 is inside column 0 (-440 to -336), so the
        // drone meets the gull in its first cell.
        ParkPatrols(new Vector2(-370f, 8f));
        var start = Drone(2).Position.X;
        _run.Click(MiniGameRun.Find("RowButton2"));
        Assert.True(_run.Host.RunUntil(() => Stage.Flights == 0, 60), "the drone did not come back at once");

        Assert.Equal(start, Drone(2).Position.X, 0);
        var saved = SavedTiles();
        Assert.True(saved[0][2]);
        Assert.All(saved.Skip(1), column => Assert.False(column[2]));

        // The row stays open: its open look fades back in and it can be sent again.
        _run.Host.Step(20);
        Assert.True(Button(2).TakesInput);
        Assert.Equal(1f, Button(2).Uncomplited!.Alpha);
        Assert.Equal(0f, Button(2).Complited!.Alpha);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_frame_long_enough_to_jump_a_cell_still_turns_every_cell_passed_green()
    {
        _run.Boot();
        ParkPatrols();
        _run.Click(MiniGameRun.Find("RowButton4"));
        // At 500 a second a third of a second covers about 167 units, more than a 104-wide cell. A
        // frame from -462 to -295 ends in column 1 without ever standing in column 0, so looking
        // only at the cell under the drone would leave column 0 red.
        _run.Host.Step(1, 1f / 3f);
        _run.Host.Step(1, 1f / 3f);
        var x = Drone(4).Position.X;
        // Makes sure that the drone is over the left edge of column 2, at -232; with fewer cells
        // crossed the loop below would prove little.
        Assert.True(x > -440f + 104f * 2, "the drone has not crossed two cells");
        var saved = SavedTiles();
        for (var c = 0; c < Columns; c++) Assert.Equal(-440f + 104f * c < x, saved[c][4]);
        WaitForFlights();
        Assert.All(SavedTiles(), column => Assert.True(column[4]));
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void The_win_comes_in_the_middle_of_a_row_but_only_at_the_end_of_that_flight()
    {
        _run.Boot();
        ParkPatrols();

        // Every source green but the top row's, in column 1.
        WriteSaved(Tiles((c, r) => r != 0 && IsSourceCell(c, r)));
        _run.Restart();
        // The restart sets the gulls flying again, so they are parked a second time.
        ParkPatrols();
        _run.Click(MiniGameRun.Find("RowButton0"));
        Assert.True(_run.Host.RunUntil(() => SavedTiles()[1][0], 120), "the source cell did not turn green");
        Assert.True(MiniGameRun.Find("Source0").ActiveSelf);
        Assert.Equal(1, Stage.Flights);
        _run.Host.Step(10);
        // The last source is uncovered by now, but the drone is still on its way, so no completion
        // may be counted.
        Assert.Equal(0, _run.Completions());

        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 600), "the flight's end did not win");
        _run.Host.Step(60);
        Assert.Equal(1, _run.Completions());
        // The win depends on the source cells alone: this ordinary cell in row 1 is still red
        // after it.
        Assert.False(SavedTiles()[1][1]);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_skip_sends_every_drone_unscanning_and_completes_the_stage_once_at_its_end()
    {
        _run.Boot();
        var completed = 0;
        // Counted apart from the run's completions, so that a stage reported complete twice shows
        // up even if the run counts one win.
        Stage.OnStageCompleted += () => completed++;
        _run.Press(MiniGameRun.SkipButton);
        // The skip saves the whole grid as green at once, while the drones are still in the air,
        // so these flights have nothing left to scan.
        Assert.All(SavedTiles(), column => Assert.All(column, Assert.True));
        Assert.All(Stage.Sources, s => Assert.True(s!.SourceGO!.ActiveSelf));
        Assert.Equal(Rows, Stage.Flights);

        // Every flight ends before the skip's three seconds, and none of them completes the stage.
        Assert.True(_run.Host.RunUntil(() => Stage.Flights == 0, 300), "the skip's flights did not end");
        Assert.Equal(0, completed);

        // A scan-off end fades the open look in over the finished one.
        _run.Host.Step(15);
        Assert.All(Enumerable.Range(0, Rows), r => Assert.Equal(1f, Button(r).Uncomplited!.Alpha));
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 600), "the skip did not win");
        _run.Host.Step(120);
        Assert.Equal(1, completed);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_reload_shows_every_green_cell_its_source_and_a_full_row_finished_though_its_flight_never_ended()
    {
        _run.Boot();
        // Row 3 is full and row 1 green up to column 3, as a flight broken off half way would
        // leave them.
        WriteSaved(Tiles((c, r) => r == 3 || (r == 1 && c < 4)));
        _run.Restart();

        for (var c = 0; c < Columns; c++)
        {
            for (var r = 0; r < Rows; r++)
            {
                var green = r == 3 || (r == 1 && c < 4);
                Assert.Equal(green, Stage.GreenTileAt(c, r)!.ActiveSelf);
                Assert.Equal(!green, Stage.RedTileAt(c, r)!.ActiveSelf);
            }
        }

        // The record holds only the cells and no mark for a finished row, so that the row is
        // finished must be worked out from its five-row grid having all eight columns green there.
        Assert.False(Button(3).TakesInput);
        Assert.Equal(1f, Button(3).Complited!.Alpha);
        Assert.Equal(0f, Button(3).Uncomplited!.Alpha);
        Assert.True(Button(1).TakesInput);
        Assert.Equal(0f, Button(1).Complited!.Alpha);
        Assert.All(Stage.Sources, s => Assert.Equal(s!.Position[1] == 3 || (s.Position[1] == 1 && s.Position[0] < 4), s.SourceGO!.ActiveSelf));

        // The finished row takes no press; an open one does.
        _run.Click(MiniGameRun.Find("RowButton3"));
        // The finished row is tried first: once row 1 has a drone in flight any press is refused,
        // and this check would prove nothing.
        Assert.Equal(0, Stage.Flights);
        _run.Click(MiniGameRun.Find("RowButton1"));
        Assert.Equal(1, Stage.Flights);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void The_record_is_the_green_flags_column_by_column_and_starts_all_red()
    {
        _run.Boot();
        // The text is compared in full, which fixes both the field's name and the nesting: eight
        // inner arrays, one a column, with five flags each.
        var red = string.Join(",", Enumerable.Repeat("[false,false,false,false,false]", Columns));
        Assert.Equal("{\"CompletedTiles\":[" + red + "]}", SavedStageText());
        WriteSaved(Tiles((c, r) => c == 0 && r == 2));
        _run.Restart();
        // Column 0, row 2 is the third flag of the first inner array. With rows and columns
        // exchanged it would be the first flag of the third array.
        Assert.StartsWith("{\"CompletedTiles\":[[false,false,true,false,false],[false,", SavedStageText());
        Assert.True(Stage.GreenTileAt(0, 2)!.ActiveSelf);
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// The four misfits are a missing column, columns without rows, no grid at all and a single
    /// null column. In the last one column 0 is valid, so the check has to get past it to name
    /// index 1.
    /// </summary>
    [Theory]
    [InlineData("{\"CompletedTiles\":[[false,false,false,false,false]]}", "\"CompletedTiles\" holds 1 columns for 8")]
    [InlineData("{\"CompletedTiles\":[[],[],[],[],[],[],[],[]]}", "\"CompletedTiles\"[0] holds 0 rows for 5")]
    [InlineData("{\"CompletedTiles\":null}", "it holds null for \"CompletedTiles\"")]
    [InlineData("{\"CompletedTiles\":[[true,true,true,true,true],null,[],[],[],[],[],[]]}", "it holds null for \"CompletedTiles[1]\"")]
    public void A_saved_record_that_does_not_fit_the_grid_warns_by_name_and_the_start_is_laid_out_and_saved(string record, string fault)
    {
        _run.Boot();
        _run.Save(Scene, StagedRecord.Of(0, new[] { record }));
        // Announced before the restart, because laying out the bad record is what raises the
        // warning; AssertNoProblems then accepts it and still fails on others.
        _run.Game.ExpectProblems("MgScanningbarrierStage of mg_scanning_barrier: the saved state does not fit (" + fault);
        _run.Restart();
        // Nothing of a bad record is kept: in the fourth case even the sound, all-green column 0
        // comes back red.
        Assert.All(SavedTiles(), column => Assert.Equal(new bool[Rows], column));
        Assert.True(Stage.RedTileAt(0, 0)!.ActiveSelf);
        Assert.True(Button(0).TakesInput);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void The_gulls_fly_their_loops_from_their_first_point()
    {
        _run.Boot();
        var gull = MiniGameRun.Get<MgScanningbarrierEnemyDron>("Patrol0");
        var start = MiniGameRun.Find("Patrol0Point0").Transform.Position;
        var end = MiniGameRun.Find("Patrol0Point1").Transform.Position;
        // Target is the index of the point the gull is heading for, so it turns to 0 when point 1
        // has just been reached, which is why the height is compared with that point here and with
        // the first one after the way back.
        _run.Host.RunUntil(() => gull.Target == 0, 600);
        Assert.Equal(end.Y, gull.Transform.Position.Y, 0);
        Assert.True(_run.Host.RunUntil(() => gull.Target == 1, 600), "the gull did not come back to its first point");
        Assert.Equal(start.Y, gull.Transform.Position.Y, 0);
        _run.Game.AssertNoProblems();
    }
}
