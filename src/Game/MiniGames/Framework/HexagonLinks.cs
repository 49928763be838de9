using Game.Core.Containers;

namespace Game.MiniGames.Framework;

/// <summary>One position of a hexagon board as the link rules see it: its number and its drawn links.</summary>
public interface IHexagonCell
{
    /// <summary>How many links the hex needs; 0 is an empty cell.</summary>
    int Connections { get; }

    /// <summary>How many links are drawn to it now.</summary>
    int EngagedConnection { get; }

    /// <summary>Takes its number; its hex shows only when the number is not 0.</summary>
    void SetConnections(int connections);

    /// <summary>No links: the count at 0, its light off, every stub hidden and not connected.</summary>
    void ClearLinks();

    /// <summary>Connects stub <paramref name="index"/>; a stub already connected changes nothing.</summary>
    void Connect(int index);

    /// <summary>Shows <paramref name="count"/> of its stubs that are not connected, first ones first, unlit.</summary>
    void ShowMissingStubs(int count);
}

/// <summary>Which stubs a link in one direction uses: the hex's <see cref="Index"/>, the neighbour's <see cref="Revers"/>.</summary>
public interface IHexagonRelation
{
    bool IsEven { get; }

    /// <summary>The direction: row offset, then column offset.</summary>
    int[] Connection { get; }

    int Index { get; }

    int Revers { get; }
}

/// <summary>
/// The rules of the hexagon link boards. Rows are half-rows: the cell two rows up or down in the same column is the
/// vertical neighbour, the diagonal ones lie one row up or down, beside or under the cell by the row's parity. A
/// board's numbers are kept row by row, entry r × (length of row 0) + c. Links are drawn greedily after every change:
/// cells in row order, each linked to every neighbour that still has a free link, in the table's order.
/// </summary>
public static class HexagonLinks
{
    /// <summary>Neighbour directions of a cell on an odd row, in linking order.</summary>
    public static readonly IReadOnlyList<(int Row, int Column)> OddOrder = new[] { (-1, 0), (-2, 0), (-1, 1), (1, 0), (2, 0), (1, 1) };

    /// <summary>Neighbour directions of a cell on an even row, in linking order.</summary>
    public static readonly IReadOnlyList<(int Row, int Column)> EvenOrder = new[] { (-1, -1), (-2, 0), (-1, 0), (1, -1), (2, 0), (1, 0) };

    public static IReadOnlyList<(int Row, int Column)> OrderOf(int row) => row % 2 == 0 ? EvenOrder : OddOrder;

    /// <summary>The designer's rows as the rules read them.</summary>
    public static List<IReadOnlyList<TCell?>> Rows<TCell>(IEnumerable<ListWrapper<TCell?>?> rows) where TCell : class =>
        rows.Select(row => (IReadOnlyList<TCell?>)(row is null ? new List<TCell?>() : Enumerable.Range(0, row.Count).Select(i => row[i]).ToList())).ToList();

    /// <summary>The number of grid positions, cells or not: rows × the length of row 0.</summary>
    public static int GridSize<TCell>(IReadOnlyList<IReadOnlyList<TCell?>> map) where TCell : class =>
        map.Count == 0 ? 0 : map.Count * map[0].Count;

    public static int IndexOf<TCell>(IReadOnlyList<IReadOnlyList<TCell?>> map, int row, int column) where TCell : class =>
        row * (map.Count == 0 ? 0 : map[0].Count) + column;

    /// <summary>The cell at (row, column), or null outside the grid and where the grid has no cell.</summary>
    public static TCell? CellAt<TCell>(IReadOnlyList<IReadOnlyList<TCell?>> map, int row, int column) where TCell : class
    {
        if (row < 0 || column < 0 || row >= map.Count || column >= map[row].Count) return null;
        var cell = map[row][column];
        return cell is null || cell is Engine.Objects.EngineObject engineObject && !engineObject ? null : cell;
    }

    /// <summary>
    /// Why <paramref name="numbers"/> cannot be laid on the board (another length than the grid, a negative number),
    /// or null when it can.
    /// </summary>
    public static string? MisfitOf<TCell>(IReadOnlyList<IReadOnlyList<TCell?>> map, IReadOnlyList<int> numbers, string field) where TCell : class
    {
        var size = GridSize(map);
        if (numbers.Count != size) return "\"" + field + "\" holds " + numbers.Count + " numbers for a grid of " + size;
        for (var i = 0; i < numbers.Count; i++)
        {
            if (numbers[i] < 0) return "\"" + field + "\" holds " + numbers[i] + " at " + i;
        }

        return null;
    }

    /// <summary>Lays <paramref name="numbers"/> on the cells and draws every link again.</summary>
    public static void Draw<TCell>(IReadOnlyList<IReadOnlyList<TCell?>> map, IReadOnlyList<int> numbers, IReadOnlyList<IHexagonRelation> relations)
        where TCell : class, IHexagonCell
    {
        ForEachCell(map, (cell, row, column) =>
        {
            var index = IndexOf(map, row, column);
            cell.SetConnections(index < numbers.Count ? numbers[index] : 0);
        });
        ForEachCell(map, (cell, _, _) => cell.ClearLinks());
        ForEachCell(map, (cell, row, column) =>
        {
            foreach (var (dRow, dColumn) in OrderOf(row))
            {
                var neighbour = CellAt(map, row + dRow, column + dColumn);
                if (neighbour is null || IsFull(cell) || IsFull(neighbour)) continue;
                var (index, revers) = StubsOf(relations, row % 2 == 0, dRow, dColumn);
                cell.Connect(index);
                neighbour.Connect(revers);
            }

            var lacking = cell.Connections - cell.EngagedConnection;
            if (lacking > 0) cell.ShowMissingStubs(lacking);
        });
    }

    /// <summary>Solved: every cell has as many links as its number.</summary>
    public static bool IsSolved<TCell>(IReadOnlyList<IReadOnlyList<TCell?>> map) where TCell : class, IHexagonCell
    {
        var solved = true;
        ForEachCell(map, (cell, _, _) => solved &= cell.EngagedConnection == cell.Connections);
        return solved;
    }

    /// <summary>
    /// A hex let go: when it was reported at another position than it was taken from, its number goes there and its
    /// start empties. True when the numbers changed.
    /// </summary>
    public static bool Move<TCell>(IReadOnlyList<IReadOnlyList<TCell?>> map, IList<int> numbers, (int Row, int Column) from, (int Row, int Column) to, int connections)
        where TCell : class
    {
        if (from == to || from.Row < 0 || from.Column < 0) return false;
        var start = IndexOf(map, from.Row, from.Column);
        var target = IndexOf(map, to.Row, to.Column);
        if (start < 0 || start >= numbers.Count || target < 0 || target >= numbers.Count) return false;
        numbers[target] = connections;
        numbers[start] = 0;
        return true;
    }

    /// <summary>Every cell of the board in row order, with its row and column; positions without a cell are skipped.</summary>
    public static void ForEachCell<TCell>(IReadOnlyList<IReadOnlyList<TCell?>> map, Action<TCell, int, int> action) where TCell : class
    {
        for (var row = 0; row < map.Count; row++)
        {
            for (var column = 0; column < map[row].Count; column++)
            {
                if (CellAt(map, row, column) is { } cell) action(cell, row, column);
            }
        }
    }

    // An empty cell (number 0) is always full.
    private static bool IsFull(IHexagonCell cell) => cell.EngagedConnection >= cell.Connections;

    private static (int Index, int Revers) StubsOf(IReadOnlyList<IHexagonRelation> relations, bool isEven, int dRow, int dColumn)
    {
        foreach (var relation in relations)
        {
            if (relation is null || relation.IsEven != isEven) continue;
            var direction = relation.Connection;
            if (direction is { Length: >= 2 } && direction[0] == dRow && direction[1] == dColumn) return (relation.Index, relation.Revers);
        }

        return (0, 0);
    }
}
