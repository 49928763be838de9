namespace Game.MiniGames.MergeDice;

/// <summary>
/// The board's rules over a grid of levels (row 0 at the top): a chain runs through neighbouring dice of one level,
/// and a merged chain leaves its last die one level up while the others go, the dice above fall and new ones fill
/// the columns from the top.
/// </summary>
public static class DiceChainRules
{
    /// <summary>Dice that touch side by side or one above the other (no diagonals).</summary>
    public static bool AreNeighbours((int Row, int Column) a, (int Row, int Column) b) =>
        Math.Abs(a.Row - b.Row) + Math.Abs(a.Column - b.Column) == 1;

    /// <summary>
    /// Whether the chain takes <paramref name="cell"/> as its next die: a neighbour of its last die, of the chain's
    /// level, not in it yet.
    /// </summary>
    public static bool CanExtend(int[,] levels, IReadOnlyList<(int Row, int Column)> chain, (int Row, int Column) cell)
    {
        if (chain.Count == 0) return true;
        var last = chain[^1];
        return AreNeighbours(last, cell) && levels[cell.Row, cell.Column] == levels[last.Row, last.Column] && !chain.Contains(cell);
    }

    /// <summary>
    /// Merges the chain in place: its last die rises one level (never past <paramref name="topLevel"/>), the other
    /// dice go, each column closes its gaps downwards and <paramref name="draw"/> gives the new dice for the top,
    /// filled from the lowest gap upwards.
    /// </summary>
    public static void Merge(int[,] levels, IReadOnlyList<(int Row, int Column)> chain, int topLevel, Func<int> draw)
    {
        if (chain.Count < 2) return;
        var last = chain[^1];
        levels[last.Row, last.Column] = Math.Min(levels[last.Row, last.Column] + 1, topLevel);
        var gone = new bool[levels.GetLength(0), levels.GetLength(1)];
        for (var i = 0; i < chain.Count - 1; i++) gone[chain[i].Row, chain[i].Column] = true;

        for (var column = 0; column < levels.GetLength(1); column++)
        {
            var write = levels.GetLength(0) - 1;
            for (var row = levels.GetLength(0) - 1; row >= 0; row--)
            {
                if (gone[row, column]) continue;
                levels[write--, column] = levels[row, column];
            }

            for (; write >= 0; write--) levels[write, column] = draw();
        }
    }
}
