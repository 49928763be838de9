/*
 * Plays the hexagon board with a simulated pointer and checks what is shown, what is saved and how
 * often the game is won. A test boots the run first, because the stage and cells are looked up by
 * object name; Drag then moves a hex, AssertBoard compares the state with the cells, and SavedMap
 * reads the record back. Boards are flat arrays of 21 numbers, indexed by row times 3 plus column,
 * with 0 for an empty cell. Moved works out the expected board from Start, so expectations do not
 * come from the game itself.
 */
using System.Numerics;
using Engine.UI;
using Game.MiniGames.MgHexagons;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.Hexagons;

/// <summary>
/// The clock's brass hexes, reached as a tester does with "--scene mg_hexagons": seven half-rows of three cells,
/// eight numbered hexes, the links drawn by the shared hexagon rules.
/// </summary>
public sealed class HexagonsTests : IDisposable
{
    private const string Scene = "mg_hexagons";
    /// <summary>
    /// Read in threes, a row at a time: row 0 holds 1, 3, 3 and row 1 holds 0, 0, 2. Win must hold
    /// the same eight non-zero numbers, since a move carries a number unchanged.
    /// </summary>
    private static readonly int[] Start = { 1, 3, 3, 0, 0, 2, 0, 0, 1, 3, 0, 0, 2, 0, 0, 3, 0, 0, 0, 0, 0 };
    /// <summary>
    /// Seven hexes have moved against Start; the 3 at row 3, column 0 stays put.
    /// </summary>
    private static readonly int[] Win = { 0, 0, 0, 1, 0, 0, 0, 3, 0, 3, 3, 0, 0, 2, 2, 0, 3, 0, 0, 1, 0 };

    // From the start to the solved board, each hex onto a cell that is empty by then.
    private static readonly (int, int, int, int)[] Solution =
    {
        (0, 0, 1, 0), (0, 1, 2, 1), (0, 2, 3, 1), (1, 2, 4, 1), (4, 0, 4, 2), (5, 0, 5, 1), (2, 2, 6, 1),
    };

    private readonly MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    private static MgHexagons Stage => MiniGameRun.Get<MgHexagons>("HexStage");

    private static HexagonElementController Cell(int row, int column) => MiniGameRun.Get<HexagonElementController>("Cell_" + row + "_" + column);

    /// <summary>
    /// Parses twice, because the stage entries inside the record are themselves JSON text. Null
    /// means there is no record yet.
    /// </summary>
    private int[]? SavedMap()
    {
        var saved = _run.Saved();
        return saved is null ? null : JObject.Parse((string)JObject.Parse(saved)["_serializedStageStates"]![0]!)["StageMap"]!.Select(t => (int)t).ToArray();
    }

    /// <summary>
    /// The slash in front keeps out clips whose longer name merely ends the same way.
    /// </summary>
    private int Played(string clip) => _run.Host.Backend.Audio.PlayedClips.Count(c => c.EndsWith("/" + clip, StringComparison.Ordinal));

    private void Drag(int fromRow, int fromColumn, int toRow, int toColumn)
    {
        var start = MiniGameRun.Frame(Cell(fromRow, fromColumn).GameObject);
        var end = MiniGameRun.Frame(Cell(toRow, toColumn).GameObject);
        _run.Host.PointerDown(start);
        // Moves in eighths of the way, so the game sees a path between press and release and not
        // one jump.
        for (var i = 1; i <= 8; i++) _run.Host.PointerMove(Vector2.Lerp(start, end, i / 8f));
        _run.Host.PointerMove(end, 3);
        _run.Host.PointerUp(end);
        _run.Host.Step(2);
    }

    private static int[] Shown() =>
        Enumerable.Range(0, 21).Select(i => Cell(i / 3, i % 3).Connections).ToArray();

    /// <summary>Every hex where its number says, lit exactly when it has all its links, and no hex left off its place.</summary>
    private static void AssertBoard(int[] numbers)
    {
        Assert.Equal(numbers, Stage.CurrentState!.StageMap);
        Assert.Equal(numbers, Shown());
        for (var i = 0; i < 21; i++)
        {
            var cell = Cell(i / 3, i % 3);
            Assert.Equal(numbers[i] != 0 ? 1f : 0f, cell.GetComponent<Image>()!.Color.a);
            // The check for 0 is needed: no engaged links would match the number 0, yet an empty
            // cell must stay dark.
            Assert.Equal(numbers[i] != 0 && cell.EngagedConnection == numbers[i], cell.IsLit);
            Assert.Equal(cell.EngagedConnection, cell.ConnectionControllers.Count(s => s!.IsLit));
            // A hex still hanging under another parent after a drag fails here, even if its number
            // is right.
            Assert.Equal("Cells", cell.Transform.Parent!.GameObject.Name);
        }
    }

    /// <summary>
    /// Applies the moves in order to a copy, so Start stays intact for the other tests. For example
    /// (0, 0, 1, 0) copies index 0 to index 3 and then clears index 0.
    /// </summary>
    private static int[] Moved(int[] numbers, params (int, int, int, int)[] moves)
    {
        var result = (int[])numbers.Clone();
        foreach (var (fr, fc, tr, tc) in moves)
        {
            result[tr * 3 + tc] = result[fr * 3 + fc];
            result[fr * 3 + fc] = 0;
        }

        return result;
    }

    [Fact]
    public void Hexes_dragged_onto_empty_cells_move_their_numbers_are_saved_each_move_kept_over_a_restart_and_the_solved_board_wins_once()
    {
        _run.Boot();
        AssertBoard(Start);
        // The played clips are counted afresh after a restart. With the restart after the fourth
        // move, the fifth (i = 4) expects 4 + 1 - 4 = 1 lift and 1 drop.
        var restartedAt = 0;
        for (var i = 0; i < Solution.Length; i++)
        {
            var (fr, fc, tr, tc) = Solution[i];
            Drag(fr, fc, tr, tc);
            // The last move wins the board, so its result is checked below through the completion
            // and the saved map.
            if (i == Solution.Length - 1) break;
            var expected = Moved(Start, Solution[..(i + 1)]);
            AssertBoard(expected);
            Assert.Equal(expected, SavedMap());
            Assert.Equal(i + 1 - restartedAt, Played("hex_lift"));
            Assert.Equal(i + 1 - restartedAt, Played("hex_drop"));
            if (i != 3) continue;

            _run.Restart();
            AssertBoard(expected);
            restartedAt = i + 1;
        }

        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 600), "the solved board was not won");
        Assert.Equal(Win, SavedMap());
        // Gives a second, unwanted completion time to show up before counting.
        _run.Host.Step(60);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_hex_let_go_on_another_hex_or_off_the_board_goes_home_with_nothing_saved_and_an_empty_cell_takes_no_press()
    {
        _run.Boot();
        var saved = _run.Saved();
        // Cell (0, 1) holds a 3 in Start, so the drop has to be refused.
        Drag(0, 0, 0, 1);
        AssertBoard(Start);
        Assert.Equal(saved, _run.Saved());

        var start = MiniGameRun.Frame(Cell(0, 0).GameObject);
        _run.Host.PointerDown(start);
        for (var i = 1; i <= 8; i++) _run.Host.PointerMove(start + new Vector2(60f * i, -40f * i));
        _run.Host.PointerUp(start + new Vector2(480f, -320f));
        _run.Host.Step(2);
        AssertBoard(Start);
        Assert.Equal(saved, _run.Saved());
        // Both refused drops sound like a normal one: one on the other hex, one off the board.
        Assert.Equal(2, Played("hex_drop"));

        // An empty cell: no sound, no drag, the hex beside it untouched.
        var lifts = Played("hex_lift");
        Drag(1, 0, 1, 1);
        Assert.Equal(lifts, Played("hex_lift"));
        Assert.Equal((-1, -1), Stage.CurrentDragCoordinates);
        AssertBoard(Start);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void The_skip_shows_the_solved_board_without_reporting_it_and_wins_once()
    {
        _run.Boot();
        // One move first, so that the record differs from both Start and Win and shows which board
        // was saved last.
        Drag(0, 0, 1, 0);
        var moved = Moved(Start, (0, 0, 1, 0));
        _run.Press(MiniGameRun.SkipButton);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 600), "the skip did not win");
        AssertBoard(Win);
        Assert.Equal(1f, MiniGameRun.Get<CanvasGroup>("HexStage").Alpha);

        // The skip's layout is not reported: the record keeps the last move the player made.
        Assert.Equal(moved, SavedMap());
        _run.Host.Step(60);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_reset_lays_the_start_out_again_and_saves_it()
    {
        _run.Boot();
        Drag(0, 0, 1, 0);
        Drag(4, 0, 4, 1);
        _run.Press(MiniGameRun.ResetButton);
        // The board and the record are read once the reset has let go of its lock.
        _run.WaitUnlocked();
        AssertBoard(Start);
        Assert.Equal(Start, SavedMap());
        Assert.Equal(1f, MiniGameRun.Get<CanvasGroup>("HexStage").Alpha);
        // A further drag shows that the board takes input again after the reset.
        Drag(0, 0, 1, 0);
        AssertBoard(Moved(Start, (0, 0, 1, 0)));
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_board_restored_solved_is_won_once()
    {
        _run.Boot();
        Save(Win);
        // A board restored as solved can be won while it opens, so the test waits for the
        // completion itself.
        _run.RestartUnsettled();
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 600), "the restored board was not won");
        _run.Host.Step(60);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Theory]
    [InlineData(20, "\"StageMap\" holds 20 numbers for a grid of 21")]
    [InlineData(22, "\"StageMap\" holds 22 numbers for a grid of 21")]
    [InlineData(-1, "\"StageMap\" holds -1 at 0")]
    public void A_saved_map_that_does_not_fit_the_grid_is_refused_by_name_and_the_start_saved(int length, string misfit)
    {
        _run.Boot();
        // A negative length is a marker, not a size: it gives a map of the right 21 entries whose
        // first is -1. Otherwise the map is too short or too long and filled with 1.
        Save(length < 0 ? new[] { -1 }.Concat(Start.Skip(1)).ToArray() : Enumerable.Repeat(1, length).ToArray());
        // Announced before the restart, because the record is read, and refused, while the game
        // loads.
        _run.Game.ExpectProblems("MgHexagons of mg_hexagons: the saved state of stage 0 does not fit (" + misfit + ")");
        _run.Restart();
        AssertBoard(Start);
        Assert.Equal(Start, SavedMap());
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// Writes a record at stage 0 whose single state is compact JSON text, the form SavedMap reads.
    /// </summary>
    private void Save(int[] map) =>
        _run.Save(Scene, StagedRecord.Of(0, new[] { new JObject { ["StageMap"] = new JArray(map) }.ToString(Formatting.None) }));
}
