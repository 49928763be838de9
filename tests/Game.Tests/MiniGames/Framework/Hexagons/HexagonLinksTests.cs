/*
 * Checks how HexagonLinks draws links between numbered hexes, judges a board solved, moves a
 * number and reports a map that does not fit. Board builds a grid of Cell objects and Numbers the
 * flat list of wanted links that goes with it; both must be given the same size. Draw reads the
 * numbers and the Twelve table and writes its result into the cells, where the tests read it back
 * from Stubs, Unlit and EngagedConnection.
 */
using Game.MiniGames.Framework;

namespace Game.Tests.MiniGames.Framework.Hexagons;

/// <summary>
/// The hexagon link rules both hexagon games play by, on stand-in cells: which neighbour each direction reaches on
/// even and odd rows, the stubs a relation names, the unlit stubs of a hex left short, the greedy order and the move.
/// </summary>
public sealed class HexagonLinksTests
{
    /// <summary>
    /// Records what Draw asks of a hex. Connections is the number of links wanted,
    /// EngagedConnection the number made.
    /// </summary>
    private sealed class Cell : IHexagonCell
    {
        public int Connections { get; private set; }

        public int EngagedConnection { get; private set; }

        public readonly bool[] Connected = new bool[6];
        public readonly bool[] Unlit = new bool[6];

        public void SetConnections(int connections) => Connections = connections;

        /// <summary>
        /// Leaves Connections alone; that changes only through SetConnections.
        /// </summary>
        public void ClearLinks()
        {
            EngagedConnection = 0;
            Array.Clear(Connected);
            Array.Clear(Unlit);
        }

        public void Connect(int index)
        {
            // A stub linked twice counts once, which keeps EngagedConnection equal to the number
            // of true entries in Connected.
            if (Connected[index]) return;
            Connected[index] = true;
            EngagedConnection++;
        }

        /// <summary>
        /// Lights free stubs from 0 upwards and passes over linked ones: with 0 and 3 linked and a
        /// count of 1, stub 1 is lit. A count of 0 lights none, and a count above the free stubs
        /// ends after stub 5.
        /// </summary>
        public void ShowMissingStubs(int count)
        {
            for (var i = 0; i < 6 && count > 0; i++)
            {
                if (Connected[i]) continue;
                Unlit[i] = true;
                count--;
            }
        }

        /// <summary>
        /// In ascending order, so tests can compare it with a plain array.
        /// </summary>
        public int[] Stubs => Enumerable.Range(0, 6).Where(i => Connected[i]).ToArray();
    }

    /// <summary>
    /// Connection is the row and column offset from a hex whose row has the given parity, Index the
    /// stub on that hex and Revers the one on the neighbour. In the table below Revers is the
    /// opposite side, (Index + 3) % 6, and a link is listed from both ends: (3,1) to (2,1) is odd,
    /// {-1, 0}, 5, 2, and the way back is even, {1, 0}, 2, 5.
    /// </summary>
    private sealed record Relation(bool IsEven, int[] Connection, int Index, int Revers) : IHexagonRelation;

    // The shipped boards' table: stubs 0 to 5 face up, up right, down right, down, down left, up left.
    private static readonly IHexagonRelation[] Twelve =
    {
        new Relation(false, new[] { -1, 0 }, 5, 2), new Relation(false, new[] { -2, 0 }, 0, 3), new Relation(false, new[] { -1, 1 }, 1, 4),
        new Relation(false, new[] { 1, 0 }, 4, 1), new Relation(false, new[] { 2, 0 }, 3, 0), new Relation(false, new[] { 1, 1 }, 2, 5),
        new Relation(true, new[] { -1, -1 }, 5, 2), new Relation(true, new[] { -2, 0 }, 0, 3), new Relation(true, new[] { -1, 0 }, 1, 4),
        new Relation(true, new[] { 1, -1 }, 4, 1), new Relation(true, new[] { 2, 0 }, 3, 0), new Relation(true, new[] { 1, 0 }, 2, 5),
    };

    /// <summary>
    /// The outer list stays changeable, so a test can replace a whole row.
    /// </summary>
    private static List<IReadOnlyList<Cell?>> Board(int rows, int columns) =>
        Enumerable.Range(0, rows).Select(_ => (IReadOnlyList<Cell?>)Enumerable.Range(0, columns).Select(_ => (Cell?)new Cell()).ToList()).ToList();

    /// <summary>
    /// Lays the hexes out row by row, with 0 where none is named. In a grid of two columns, row 2,
    /// column 1 is index 2 * 2 + 1 = 5.
    /// </summary>
    private static int[] Numbers(int rows, int columns, params (int Row, int Column, int Number)[] hexes)
    {
        var numbers = new int[rows * columns];
        foreach (var (row, column, number) in hexes) numbers[row * columns + column] = number;
        return numbers;
    }

    [Theory]
    // An odd row sits between the even rows' columns c and c + 1; an even row between the odd rows' c - 1 and c.
    [InlineData(3, 1, 2, 1, 5, 2)]
    [InlineData(3, 1, 1, 1, 0, 3)]
    [InlineData(3, 1, 2, 2, 1, 4)]
    [InlineData(3, 1, 4, 1, 4, 1)]
    [InlineData(3, 1, 5, 1, 3, 0)]
    [InlineData(3, 1, 4, 2, 2, 5)]
    [InlineData(4, 1, 3, 0, 5, 2)]
    [InlineData(4, 1, 2, 1, 0, 3)]
    [InlineData(4, 1, 3, 1, 1, 4)]
    [InlineData(4, 1, 5, 0, 4, 1)]
    [InlineData(4, 1, 6, 1, 3, 0)]
    [InlineData(4, 1, 5, 1, 2, 5)]
    public void Each_direction_of_each_parity_links_its_neighbour_through_the_stubs_its_relation_names(int row, int column, int otherRow, int otherColumn, int stub, int otherStub)
    {
        // Seven rows leave room for two rows up from row 3 and two down from row 4. Both hexes
        // want one link, so a single right one solves the board.
        var map = Board(7, 3);
        HexagonLinks.Draw(map, Numbers(7, 3, (row, column, 1), (otherRow, otherColumn, 1)), Twelve);
        Assert.Equal(new[] { stub }, map[row][column]!.Stubs);
        Assert.Equal(new[] { otherStub }, map[otherRow][otherColumn]!.Stubs);
        Assert.True(HexagonLinks.IsSolved(map));
    }

    /// <summary>
    /// The second and third cases use an offset that is valid only for the other parity, so they
    /// fail if even and odd rows are mixed up.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 3, 2)] // the same row: not neighbours
    [InlineData(3, 1, 2, 0)] // an odd row's up left is its own column
    [InlineData(4, 1, 3, 2)] // an even row's up right is its own column
    [InlineData(3, 1, 0, 1)] // three rows up
    public void Hexes_that_are_no_neighbours_stay_unlinked(int row, int column, int otherRow, int otherColumn)
    {
        var map = Board(7, 3);
        HexagonLinks.Draw(map, Numbers(7, 3, (row, column, 1), (otherRow, otherColumn, 1)), Twelve);
        Assert.Equal(0, map[row][column]!.EngagedConnection);
        Assert.False(HexagonLinks.IsSolved(map));
    }

    /// <summary>
    /// The table is empty, yet the two hexes still link: the relations only name the stubs and do
    /// not decide who is a neighbour.
    /// </summary>
    [Fact]
    public void A_direction_without_a_relation_uses_stub_0_on_both_hexes()
    {
        var map = Board(3, 1);
        HexagonLinks.Draw(map, Numbers(3, 1, (0, 0, 1), (2, 0, 1)), Array.Empty<IHexagonRelation>());
        Assert.Equal(new[] { 0 }, map[0][0]!.Stubs);
        Assert.Equal(new[] { 0 }, map[2][0]!.Stubs);
    }

    [Fact]
    public void A_hex_whose_neighbours_are_full_shows_the_links_it_lacks_as_unlit_stubs_first_ones_first()
    {
        var map = Board(5, 1);

        // The 3 in the middle meets a 1 above and a 1 below: two links (stubs 0 and 3), one short, shown on stub 1.
        HexagonLinks.Draw(map, Numbers(5, 1, (0, 0, 1), (2, 0, 3), (4, 0, 1)), Twelve);
        var middle = map[2][0]!;
        Assert.Equal(2, middle.EngagedConnection);
        Assert.Equal(new[] { 0, 3 }, middle.Stubs);
        Assert.Equal(new[] { false, true, false, false, false, false }, middle.Unlit);
        // The top hex wants one link and has it, so it shows nothing missing.
        Assert.DoesNotContain(true, map[0][0]!.Unlit);
        Assert.False(HexagonLinks.IsSolved(map));
    }

    [Fact]
    public void Links_are_drawn_greedily_in_row_order_so_a_board_that_could_be_linked_is_left_short()
    {
        // (1,0)–(2,0) and (0,1)–(2,1) would satisfy all four, but (0,1) takes (1,0) first.
        var map = Board(4, 2);
        HexagonLinks.Draw(map, Numbers(4, 2, (0, 1, 1), (1, 0, 1), (2, 0, 1), (2, 1, 1)), Twelve);
        Assert.Equal(1, map[0][1]!.EngagedConnection);
        Assert.Equal(1, map[1][0]!.EngagedConnection);
        // (1,0) is already full when (2,0) looks for a partner, and (2,0) and (2,1) share a row,
        // so they cannot link with each other.
        Assert.Equal(0, map[2][0]!.EngagedConnection);
        Assert.Equal(0, map[2][1]!.EngagedConnection);
        Assert.False(HexagonLinks.IsSolved(map));
    }

    [Fact]
    public void A_redraw_starts_from_no_links_and_positions_without_a_cell_are_skipped()
    {
        var map = Board(3, 1);
        HexagonLinks.Draw(map, Numbers(3, 1, (0, 0, 1), (2, 0, 1)), Twelve);
        // Row 1 now has a position without a cell, which the second draw has to pass over without
        // failing.
        map[1] = new List<Cell?> { null };
        HexagonLinks.Draw(map, Numbers(3, 1, (0, 0, 1)), Twelve);
        Assert.Equal(0, map[0][0]!.EngagedConnection);
        // The second map has 0 here, so the draw must also overwrite the wanted number left by the
        // first.
        Assert.Equal(0, map[2][0]!.Connections);
        // The hex still wants one link and finds none. Its first free stub is lit, even though
        // stub 0 points up, off the board.
        Assert.Equal(new[] { true, false, false, false, false, false }, map[0][0]!.Unlit);
    }

    /// <summary>
    /// The first case moves the 2 from index 1 to index 4 of the flat list. Equal places, or a
    /// start of (-1, -1) off the board, return false and leave the list as it was.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 2, 0, true)]
    [InlineData(0, 1, 0, 1, false)]
    [InlineData(-1, -1, 2, 0, false)]
    public void A_move_writes_the_number_at_the_target_and_empties_the_start_only_when_the_places_differ(int fromRow, int fromColumn, int toRow, int toColumn, bool moved)
    {
        var map = Board(4, 2);
        var numbers = Numbers(4, 2, (0, 1, 2)).ToList();
        Assert.Equal(moved, HexagonLinks.Move(map, numbers, (fromRow, fromColumn), (toRow, toColumn), 2));
        Assert.Equal(moved ? Numbers(4, 2, (2, 0, 2)) : Numbers(4, 2, (0, 1, 2)), numbers);
    }

    /// <summary>
    /// The grid of three rows and one column needs exactly three numbers. The result is null for a
    /// map that fits, otherwise a message with the given field name and either the wrong count or
    /// the negative number and its index.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 0, 0 }, null)]
    [InlineData(new[] { 1, 0 }, "\"StageMap\" holds 2 numbers for a grid of 3")]
    [InlineData(new[] { 1, 0, 0, 0 }, "\"StageMap\" holds 4 numbers for a grid of 3")]
    [InlineData(new[] { 1, -2, 0 }, "\"StageMap\" holds -2 at 1")]
    public void A_map_fits_only_with_one_number_of_0_or_more_per_grid_position(int[] numbers, string? misfit) =>
        Assert.Equal(misfit, HexagonLinks.MisfitOf(Board(3, 1), numbers, "StageMap"));
}
