namespace Game.MiniGames.DefenseSymbol;

/// <summary>
/// The symbol test: from each start dot in turn, every dot is compared against the dots after it (forward, or
/// backward when the forward pass fails in its last group) by the stage's table; the best pass count, out of
/// N × (N − 1), is the bar's progress, and a full count is the symbol made.
/// </summary>
public static class DefenseSymbolRule
{
    /// <summary>The best pass count of <paramref name="cells"/> against <paramref name="groups"/>, each count recorded in <paramref name="counts"/>.</summary>
    public static int BestCount(IReadOnlyList<int> cells, int columns, IReadOnlyList<IReadOnlyList<DotPositionPair>> groups, List<int>? counts = null)
    {
        counts?.Clear();
        var n = cells.Count;
        var full = n * (n - 1);
        var best = 0;
        for (var start = 0; start < n; start++)
        {
            var count = 0;
            var lastFailed = RunPass(cells, columns, groups, start, 1, ref count);
            if (lastFailed)
            {
                counts?.Add(count);
                best = Math.Max(best, count);
                count = 0;
                RunPass(cells, columns, groups, start, -1, ref count);
            }

            counts?.Add(count);
            best = Math.Max(best, count);
            if (best == full) break;
        }

        return best;
    }

    public static bool IsRight(IReadOnlyList<int> cells, int columns, IReadOnlyList<IReadOnlyList<DotPositionPair>> groups)
    {
        var n = cells.Count;
        return n > 1 && BestCount(cells, columns, groups) == n * (n - 1);
    }

    /// <summary>Runs groups 0 … N − 1 from <paramref name="start"/> in <paramref name="direction"/>; true when the last group failed.</summary>
    private static bool RunPass(IReadOnlyList<int> cells, int columns, IReadOnlyList<IReadOnlyList<DotPositionPair>> groups, int start, int direction, ref int count)
    {
        var n = cells.Count;
        var lastFailed = false;
        for (var k = 0; k < n; k++)
        {
            var a = Wrap(start + k * direction, n);
            var failed = false;
            for (var m = 0; m < n - 1; m++)
            {
                var b = Wrap(a + (m + 1) * direction, n);
                if (Holds(cells[a], cells[b], columns, groups[k][m])) count++;
                else failed = true;
            }

            if (k == n - 1) lastFailed = failed;
        }

        return lastFailed;
    }

    /// <summary>Dot in cell <paramref name="a"/> against dot in cell <paramref name="b"/>: both axes must hold.</summary>
    public static bool Holds(int a, int b, int columns, DotPositionPair entry)
    {
        int colA = a % columns, colB = b % columns, rowA = a / columns, rowB = b / columns;
        var horizontal = entry.Horizontal switch
        {
            DOTPOSITION.LEFT => colA < colB,
            DOTPOSITION.RIGHT => colA > colB,
            DOTPOSITION.EQUAL => colA == colB,
            DOTPOSITION.ALMOSTOREQUAL => Math.Abs(colA - colB) <= 1,
            _ => false,
        };
        var vertical = entry.Vertical switch
        {
            DOTPOSITION.UP => rowA < rowB,
            DOTPOSITION.DOWN => rowA > rowB,
            DOTPOSITION.EQUAL => rowA == rowB,
            DOTPOSITION.ALMOSTOREQUAL => Math.Abs(rowA - rowB) <= 1,
            _ => false,
        };
        return horizontal && vertical;
    }

    /// <summary>
    /// A fresh layout: each dot draws a cell, again while the cell stands anywhere in the array; the unfilled
    /// entries still hold 0, so cell 0 is never taken.
    /// </summary>
    public static int[] DrawLayout(int dots, int cellCount, Func<int, int, int> range)
    {
        var state = new int[dots];
        if (cellCount <= dots) return state;
        for (var i = 0; i < dots; i++)
        {
            int cell;
            do cell = range(0, cellCount);
            while (Array.IndexOf(state, cell) >= 0);
            state[i] = cell;
        }

        return state;
    }

    private static int Wrap(int index, int n) => ((index % n) + n) % n;
}
