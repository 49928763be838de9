using Game.Core.Cameras;
using Game.Puzzles.MatchThree;

namespace Game.Tests.Puzzles.MatchThree;

/// <summary>The match-three board on grids of the tests' own: lines, fills, swaps, collapses, cascades and deadlocks.</summary>
public sealed class BoardTests
{
    /// <summary>Cells written "x,y x,y ..." in the order expected.</summary>
    private static (int, int)[] Parse(string cells) =>
        cells.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(c => c.Split(',')).Select(p => (int.Parse(p[0]), int.Parse(p[1]))).ToArray();

    [Theory]
    // A line of three crossing a run of two gives the three: the start, the run to the right, then the run to the left.
    [InlineData(".../.a./aaa/.b.", 1, 1, "1,1 2,1 0,1")]
    // Two lines through the corner: the row first, then the column.
    [InlineData("a.../a.../aaa./....", 0, 1, "0,1 1,1 2,1 0,2 0,3")]
    // A column of four from its second gem: upward, then downward.
    [InlineData("b./b./b./b.", 0, 1, "0,1 0,2 0,3 0,0")]
    [InlineData("aab/bca/cab", 0, 2, "")]
    [InlineData("a.a/bcb/cac", 1, 2, "")]
    // Each run is followed at most (the longer side − 2) cells: a row of six on a board six wide yields five from its end.
    [InlineData("aaaaaa", 0, 0, "0,0 1,0 2,0 3,0 4,0")]
    [InlineData("aaaaaa", 2, 0, "2,0 3,0 4,0 5,0 1,0 0,0")]
    // On a board whose wider side is 2 no line is ever found.
    [InlineData("aa/aa", 0, 0, "")]
    public void Lines_through_a_cell_are_found_in_their_order_and_runs_too_short_count_as_none(string grid, int x, int y, string expected)
    {
        var rows = grid.Split('/');
        using var world = new BoardWorld(rows[0].Length, rows.Length);
        world.Lay(rows);
        Assert.Equal(Parse(expected), BoardWorld.Cells(world.Board.FindMatchesAt(x, y)));
        world.Game.AssertNoProblems();
    }

    [Theory]
    [InlineData(1, "abcxyz")]
    [InlineData(2, "abcxyz")]
    [InlineData(3, "abc")]
    [InlineData(4, "abcx")]
    public void The_first_fill_drops_every_cell_from_ten_cells_up_and_leaves_no_line(int seed, string kinds)
    {
        using var world = new BoardWorld(seed: seed, kinds: kinds);
        var gems = world.Board.AllGamePieces.Cast<GamePiece?>().ToList();
        Assert.All(gems, g => Assert.True(g && g!.Transform.Position.Y > (g.YIndex + 9) * BoardWorld.Cell, "a gem did not start above the board"));
        world.Game.Host.Advance(0.55f);
        Assert.False(world.AnyMoving());
        Assert.All(gems, g => Assert.Equal(world.Board.CellPosition(g!.XIndex, g.YIndex), g.Transform.Position));
        Assert.Empty(world.Board.FindAllMatches());
        Assert.Equal(36, world.Board.Transform.GetComponentsInChildren<GamePiece>().Length);
        world.Game.AssertNoProblems();
    }

    [Theory]
    [InlineData("a", 4)]
    // With two kinds a cell with "a a" to its left and "b b" below can take neither: its last draw stays.
    [InlineData("ab", 4)]
    public void A_cell_that_no_kind_fits_keeps_its_hundredth_redraw_and_the_line_it_makes(string kinds, int seed)
    {
        using var world = new BoardWorld(kinds: kinds, seed: seed);
        Assert.NotEmpty(world.Board.FindAllMatches());
        Assert.DoesNotContain('.', string.Concat(world.Rows()));
        world.Game.AssertNoProblems();
    }

    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    public void A_missing_template_warns_for_each_draw_of_it_and_leaves_that_cell_empty(int seed)
    {
        using var world = new BoardWorld(kinds: "ab-", seed: seed);
        var warnings = world.Game.Host.Problems.Count(p => p.Message == "BOARD:  2does not contain a valid GamePiece prefab!");
        var empty = world.Rows().Sum(r => r.Count(c => c == '.'));
        Assert.True(empty > 0);
        Assert.Equal(empty, warnings);
        world.Game.AssertNoProblems("does not contain a valid GamePiece prefab!");
    }

    [Theory]
    [InlineData("abc/bca/cab", true)]
    [InlineData("abca/bcab/cabc/abca", true)]
    // The odd gem of "a a b" has an 'a' below it.
    [InlineData("aab/bca/cab", false)]
    // The odd gem of the bottom row "c a c" has a 'c' above it.
    [InlineData("a.a/bcb/cac", false)]
    // A line already standing is a move.
    [InlineData("aaa/bcb/cbc", false)]
    // Gems of no kind never make a move, not even a line of them.
    [InlineData("nnn/nnn/nnn", true)]
    [InlineData("aba", true)]
    [InlineData("a.a", true)]
    public void The_deadlock_test_finds_a_move_wherever_a_neighbour_completes_a_line(string grid, bool deadlocked)
    {
        var rows = grid.Split('/');
        using var world = new BoardWorld(rows[0].Length, rows.Length);
        world.Lay(rows);
        var deadlock = world.Board.GameObject.GetComponent<BoardDeadlock>()!;
        Assert.Equal(deadlocked, deadlock.IsDeadlocked(world.Board.AllGamePieces, 3));
        world.Game.AssertNoProblems();
    }

    [Fact]
    public void With_its_debug_switch_the_deadlock_test_writes_the_move_it_found()
    {
        using var world = new BoardWorld(3, 3, debugDeadlock: true);
        world.Lay("aab", "bca", "cab");
        var start = world.Game.Log.Entries.Count;
        Assert.False(world.Board.GameObject.GetComponent<BoardDeadlock>()!.IsDeadlocked(world.Board.AllGamePieces, 3));
        var messages = world.Game.Log.Entries.Skip(start).Select(e => e.Message).ToList();
        Assert.Equal(new[] { "======= AVAILABLE MOVE ================================", "Move Player_1 piece to 2,2 to form matching  row " }, messages);
    }

    [Theory]
    [InlineData(6, 6, 72f, 168, 384f)]
    [InlineData(8, 4, 100f, 10, 230.5124f)]
    [InlineData(4, 8, 100f, 10, 410f)]
    public void The_camera_is_sized_for_the_board_and_its_border_the_larger_way(int width, int height, float cell, int border, float size)
    {
        using var world = new BoardWorld(width, height, cell: cell, border: border);
        var camera = CameraController.Instance!.Camera!;
        camera.OrthographicSize = 100f;
        world.Board.SetCameraAspect();
        Assert.Equal(size, camera.OrthographicSize, 3);
        world.Game.AssertNoProblems();
    }

    // Swaps on this grid: (0,1) with (0,2) lines up three 'b' in the second row; (0,1) with (1,1) makes nothing.
    private static readonly string[] SwapGrid = { "xyzx", "bcax", "abbc", "cxyz" };

    [Theory]
    [InlineData("0,1 1,2")]
    [InlineData("0,1 2,1")]
    [InlineData("0,1 0,3")]
    [InlineData("0,1 0,1")]
    public void A_drag_to_a_diagonal_distant_or_the_same_tile_sets_no_target_and_its_release_does_nothing(string path)
    {
        using var world = new BoardWorld(4, 4);
        world.Lay(SwapGrid);
        world.Drag(Parse(path));
        Assert.False(world.Board.IsSwitchingTiles);
        Assert.Null(world.Board.ClickedTile);
        world.Game.Host.Advance(1.5f);
        Assert.Equal(SwapGrid, world.Rows());
        Assert.Empty(world.Popped);
        world.Game.AssertNoProblems();
    }

    [Fact]
    public void A_later_neighbour_replaces_the_target_and_a_swap_that_lines_up_three_clears_refills_and_ends_with_an_empty_report()
    {
        using var world = new BoardWorld(4, 4);
        world.Lay(SwapGrid);
        world.Drag((0, 1), (1, 1), (1, 2), (0, 2));
        Assert.True(world.Board.IsSwitchingTiles);
        Assert.Null(world.Board.TargetTile);

        // Both gems glide for the move time; the cells change when they arrive.
        world.Game.Host.Advance(0.25f);
        Assert.Equal(SwapGrid, world.Rows());
        world.Game.Host.Advance(0.3f);
        Assert.Equal(new[] { "xyzx", "acax", "bbbc", "cxyz" }, world.Rows());
        Assert.Empty(world.Popped);

        // After a second pause the line is reported, with the clicked cell's line first.
        world.Game.Host.Advance(0.5f);
        Assert.Equal(new[] { 'b', 'b', 'b' }, world.Popped[0]);
        Assert.Equal(new[] { (0, 1), (1, 1), (2, 1) }, world.PoppedCells[0]);
        Assert.True(world.Board.IsSwitchingTiles);

        world.Settle();
        Assert.Empty(world.Popped[^1]);
        Assert.Single(world.Popped, g => g.Count == 0);
        Assert.DoesNotContain('.', string.Concat(world.Rows()));
        Assert.Empty(world.Board.FindAllMatches());
        world.Game.AssertNoProblems();
    }

    [Fact]
    public void A_swap_that_makes_no_line_is_taken_back_and_the_board_is_free_again_a_move_time_after_the_return_starts()
    {
        using var world = new BoardWorld(4, 4);
        world.Lay(SwapGrid);
        var clicked = world.Board.AllGamePieces[0, 1]!;
        world.Drag((0, 1), (1, 1));
        world.Game.Host.Advance(0.55f);
        Assert.Equal(new[] { "xyzx", "bcax", "babc", "cxyz" }, world.Rows());
        world.Game.Host.Advance(0.4f);
        Assert.True(world.Board.IsSwitchingTiles);
        world.Game.Host.Advance(0.15f);
        Assert.False(world.Board.IsSwitchingTiles);
        Assert.Equal(SwapGrid, world.Rows());
        Assert.Equal(world.Board.CellPosition(0, 1), clicked.Transform.Position);
        Assert.Empty(world.Popped);
        world.Game.AssertNoProblems();
    }

    [Theory]
    [InlineData("input off")]
    [InlineData("busy")]
    [InlineData("empty cell")]
    public void A_swap_while_input_is_off_while_the_board_is_busy_or_with_an_empty_cell_changes_nothing(string when)
    {
        using var world = new BoardWorld(4, 4);
        var grid = when == "empty cell" ? new[] { "xyzx", ".cax", "abbc", "cxyz" } : SwapGrid;
        world.Lay(grid);
        if (when == "input off") world.Board.IsPlayerInputEnabled = false;
        if (when == "busy") world.Drag((0, 1), (1, 1));
        world.Drag((0, 1), (0, 2));
        if (when != "busy") Assert.False(world.Board.IsSwitchingTiles);
        world.Game.Host.Advance(2f);
        Assert.False(world.Board.IsSwitchingTiles);
        Assert.Equal(grid, world.Rows());
        Assert.Empty(world.Popped);
        world.Game.AssertNoProblems();
    }

    [Fact]
    public void Cleared_cells_are_filled_from_above_and_a_line_the_fall_makes_is_reported_and_cleared_as_a_cascade()
    {
        using var world = new BoardWorld(4, 4);
        world.Lay("xyzc", "yzxb", "caax", "bbba");
        var grid = world.Board.AllGamePieces;
        world.Board.ClearAndRefillBoard(new List<GamePiece> { grid[0, 0]!, grid[1, 0]!, grid[2, 0]! });
        Assert.Equal(new[] { 'b', 'b', 'b' }, world.Popped[0]);
        Assert.True(world.Board.IsSwitchingTiles);

        world.Game.Host.Advance(1.2f);
        Assert.Equal(new[] { 'a', 'a', 'a' }, world.Popped[1]);
        Assert.Equal(new[] { (1, 0), (2, 0), (3, 0) }, world.PoppedCells[1]);
        Assert.Equal(new[] { "...c", "xyzb", "yzxx", "caaa" }, world.Snapshots[1]);

        world.Settle();
        Assert.Empty(world.Popped[^1]);
        Assert.Single(world.Popped, g => g.Count == 0);
        Assert.DoesNotContain('.', string.Concat(world.Rows()));
        Assert.Empty(world.Board.FindAllMatches());
        world.Game.AssertNoProblems();
    }

    [Fact]
    public void A_board_left_with_no_move_after_its_refill_is_cleared_and_filled_anew_before_it_takes_input_again()
    {
        // A single row of three with no line never has a move.
        using var world = new BoardWorld(3, 1, kinds: "ab");
        world.Lay("aba");
        world.Board.ClearAndRefillBoard(new List<GamePiece> { world.Board.AllGamePieces[1, 0]! });
        Assert.True(world.Game.Host.RunUntil(() => world.Popped.Count > 1 && world.Popped[^1].Count == 0, 600));
        var before = world.Board.AllGamePieces.Cast<GamePiece?>().ToList();
        Assert.All(before, g => Assert.True(g));

        world.Game.Host.Advance(1.45f);
        Assert.Equal(before, world.Board.AllGamePieces.Cast<GamePiece?>());
        world.Game.Host.Advance(0.1f);
        Assert.Equal("...", world.Rows()[0]);
        Assert.True(world.Board.IsSwitchingTiles);
        world.Game.Host.Advance(1f);
        Assert.False(world.Board.IsSwitchingTiles);
        var after = world.Board.AllGamePieces.Cast<GamePiece?>().ToList();
        Assert.All(after, g => Assert.True(g && !before.Contains(g)));
        Assert.Empty(world.Board.FindAllMatches());
        world.Game.AssertNoProblems();
    }
}
