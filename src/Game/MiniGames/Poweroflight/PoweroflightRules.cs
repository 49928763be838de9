namespace Game.MiniGames.Poweroflight;

/// <summary>
/// The cluster's rules on a bare map (indexed [x][y], x the column, y the row from the top; a cell holds a figure's
/// id or the empty value), so the stage and the tests share them.
/// </summary>
public static class PoweroflightRules
{
    /// <summary>
    /// The group stuck to the figure at <paramref name="main"/>: a depth-first flood over 4-neighbours holding a
    /// figure, from each cell left, right, up, then down. The cells come in the order they were taken, the main's first.
    /// </summary>
    public static List<(int X, int Y)> Flood(int[][] map, int empty, (int X, int Y) main)
    {
        var cells = new List<(int X, int Y)>();
        if (!IsInside(map, main.X, main.Y) || map[main.X][main.Y] == empty) return cells;
        var taken = new HashSet<(int, int)>();
        Take(map, empty, main, cells, taken);
        return cells;
    }

    private static void Take(int[][] map, int empty, (int X, int Y) cell, List<(int X, int Y)> cells, HashSet<(int, int)> taken)
    {
        cells.Add(cell);
        taken.Add(cell);
        Visit(map, empty, (cell.X - 1, cell.Y), cells, taken);
        Visit(map, empty, (cell.X + 1, cell.Y), cells, taken);
        Visit(map, empty, (cell.X, cell.Y - 1), cells, taken);
        Visit(map, empty, (cell.X, cell.Y + 1), cells, taken);
    }

    private static void Visit(int[][] map, int empty, (int X, int Y) cell, List<(int X, int Y)> cells, HashSet<(int, int)> taken)
    {
        if (!IsInside(map, cell.X, cell.Y) || map[cell.X][cell.Y] == empty || taken.Contains(cell)) return;
        Take(map, empty, cell, cells, taken);
    }

    /// <summary>A step of (dx, dy) is refused when any group cell lies on the edge it would cross.</summary>
    public static bool IsRefused(IEnumerable<(int X, int Y)> group, int dx, int dy, int columns, int rows)
    {
        foreach (var (x, y) in group)
        {
            if ((dx < 0 && x < 1) || (dx > 0 && x >= columns - 1) || (dy < 0 && y < 1) || (dy > 0 && y >= rows - 1)) return true;
        }

        return false;
    }

    /// <summary>
    /// A copy of the map with the group moved by (dx, dy): its cells cleared, then each figure written at its moved
    /// cell. Null when a moved cell would leave the grid: such a shape is no layout of the board at all.
    /// </summary>
    public static int[][]? Shifted(int[][] map, int empty, IReadOnlyList<(int X, int Y)> group, int dx, int dy)
    {
        var copy = map.Select(column => column.ToArray()).ToArray();
        foreach (var (x, y) in group) copy[x][y] = empty;
        foreach (var (x, y) in group)
        {
            if (!IsInside(copy, x + dx, y + dy)) return null;
            copy[x + dx][y + dy] = map[x][y];
        }

        return copy;
    }

    /// <summary>
    /// The win layout: every cell is empty where the win grid shows nothing, and holds a figure of the win grid's
    /// type where it shows one. <paramref name="typeOf"/> gives a figure id's type; <paramref name="winTypes"/> is
    /// the win grid's type a cell (null for nothing), of the map's size.
    /// </summary>
    public static bool IsWin(int[][] map, int empty, Func<int, int> typeOf, int?[][] winTypes)
    {
        for (var x = 0; x < map.Length; x++)
        {
            for (var y = 0; y < map[x].Length; y++)
            {
                var want = x < winTypes.Length && y < winTypes[x].Length ? winTypes[x][y] : null;
                var id = map[x][y];
                if (id == empty)
                {
                    if (want is not null) return false;
                }
                else if (want is null || typeOf(id) != want)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>
    /// A dead position: every figure has joined the main group, and the group's shape, moved so the main figure
    /// stands on its default cell, is not the win layout (a shape that would leave the grid there is not it either).
    /// </summary>
    public static bool IsDead(int[][] map, int empty, (int X, int Y) main, (int X, int Y) mainDefault, Func<int, int> typeOf, int?[][] winTypes)
    {
        var group = Flood(map, empty, main);
        if (group.Count == 0 || group.Count != CountFigures(map, empty)) return false;
        var moved = Shifted(map, empty, group, mainDefault.X - main.X, mainDefault.Y - main.Y);
        return moved is null || !IsWin(moved, empty, typeOf, winTypes);
    }

    public static int CountFigures(int[][] map, int empty) => map.Sum(column => column.Count(id => id != empty));

    public static bool IsInside(int[][] map, int x, int y) => x >= 0 && x < map.Length && y >= 0 && y < map[x].Length;

    /// <summary>The map one line a row, each value followed by a blank, 0 to 9 with a blank before them.</summary>
    public static string Print(int[][] map)
    {
        var rows = map.Length == 0 ? 0 : map.Max(c => c.Length);
        var text = new System.Text.StringBuilder();
        for (var y = 0; y < rows; y++)
        {
            for (var x = 0; x < map.Length; x++)
            {
                var value = y < map[x].Length ? map[x][y] : 0;
                if (value is >= 0 and <= 9) text.Append(' ');
                text.Append(value).Append(' ');
            }

            text.Append('\n');
        }

        return text.ToString();
    }
}
