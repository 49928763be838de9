namespace Game.MiniGames.BattleWithTrickster;

/// <summary>How a duel ends for the player, as the stage's result test gives it.</summary>
public enum DuelResult
{
    ContinueGame = 0,
    LoseGame = 1,
    WinGame = 2,
}

/// <summary>One move of a side: the piece's cell and the empty target cell.</summary>
public readonly record struct DuelStep(int FromI, int FromJ, int ToI, int ToJ);

/// <summary>
/// The clone-and-jump rules on a board of rows (0 empty, 1 the player's piece, 2 the trickster's): a piece clones
/// itself one cell away in any of the eight directions or jumps exactly two cells away, leaving its cell empty, and
/// every piece of the other side next to the target turns. The trickster's choice is greedy and has no randomness.
/// </summary>
public static class DuelRules
{
    public const int Empty = 0;
    public const int Player = 1;
    public const int Trickster = 2;

    /// <summary>The clone offsets (row, column), in the order the choice tries them.</summary>
    public static readonly (int I, int J)[] CloneOffsets =
    {
        (-1, -1), (-1, 0), (-1, 1), (0, -1), (0, 1), (1, -1), (1, 0), (1, 1),
    };

    /// <summary>The jump offsets: the sixteen cells at distance exactly two, in the order the choice tries them.</summary>
    public static readonly (int I, int J)[] JumpOffsets =
    {
        (-2, -2), (-2, -1), (-2, 0), (-2, 1), (-2, 2), (-1, -2), (-1, 2), (0, -2),
        (0, 2), (1, -2), (1, 2), (2, -2), (2, -1), (2, 0), (2, 1), (2, 2),
    };

    public static bool IsInside(int[][] board, int i, int j) => i >= 0 && i < board.Length && j >= 0 && j < board[i].Length;

    /// <summary>1 when the second cell lies at a clone offset of the first, 2 at a jump offset, else 0.</summary>
    public static int Radius(int firstI, int firstJ, int secondI, int secondJ)
    {
        var di = secondI - firstI;
        var dj = secondJ - firstJ;
        var reach = Math.Max(Math.Abs(di), Math.Abs(dj));
        return reach is 1 or 2 ? reach : 0;
    }

    /// <summary>
    /// Plays a move of <paramref name="value"/>: a jump empties the first cell, a clone keeps it, then the target
    /// takes the piece and its neighbours of the other side turn. Returns the number of pieces turned; a target at
    /// neither distance changes nothing.
    /// </summary>
    public static int MakeStep(int[][] board, int firstI, int firstJ, int secondI, int secondJ, int value)
    {
        var radius = Radius(firstI, firstJ, secondI, secondJ);
        if (radius == 0) return 0;
        if (radius == 2) board[firstI][firstJ] = Empty;
        board[secondI][secondJ] = value;
        return Capture(board, secondI, secondJ, value);
    }

    /// <summary>Turns every piece next to (n, m) that is not <paramref name="value"/>'s; returns how many turned.</summary>
    public static int Capture(int[][] board, int n, int m, int value)
    {
        var changed = 0;
        foreach (var (di, dj) in CloneOffsets)
        {
            int i = n + di, j = m + dj;
            if (!IsInside(board, i, j) || board[i][j] == Empty || board[i][j] == value) continue;
            board[i][j] = value;
            changed++;
        }

        return changed;
    }

    /// <summary>How many pieces a move of <paramref name="value"/> onto (n, m) would turn.</summary>
    public static int CaptureCount(int[][] board, int n, int m, int value)
    {
        var count = 0;
        foreach (var (di, dj) in CloneOffsets)
        {
            int i = n + di, j = m + dj;
            if (IsInside(board, i, j) && board[i][j] != Empty && board[i][j] != value) count++;
        }

        return count;
    }

    /// <summary>
    /// Every move of <paramref name="value"/>: its pieces in row order, for each its empty clone targets and then its
    /// empty jump targets in table order (a cell reachable from several pieces is listed for each).
    /// </summary>
    public static List<DuelStep> AvailableSteps(int[][] board, int value)
    {
        var steps = new List<DuelStep>();
        for (var i = 0; i < board.Length; i++)
        {
            for (var j = 0; j < board[i].Length; j++)
            {
                if (board[i][j] != value) continue;
                AddTargets(board, i, j, CloneOffsets, steps);
                AddTargets(board, i, j, JumpOffsets, steps);
            }
        }

        return steps;
    }

    public static bool HasStep(int[][] board, int value)
    {
        for (var i = 0; i < board.Length; i++)
        {
            for (var j = 0; j < board[i].Length; j++)
            {
                if (board[i][j] != value) continue;
                if (HasTarget(board, i, j, CloneOffsets) || HasTarget(board, i, j, JumpOffsets)) return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The greedy choice: a clone scores twice the pieces it turns plus one, a jump twice the pieces; the first move
    /// of the highest score in <see cref="AvailableSteps"/>' order wins. Null when the side cannot move.
    /// </summary>
    public static DuelStep? BestStep(int[][] board, int value)
    {
        var best = -999;
        DuelStep? chosen = null;
        for (var i = 0; i < board.Length; i++)
        {
            for (var j = 0; j < board[i].Length; j++)
            {
                if (board[i][j] != value) continue;
                Consider(board, i, j, CloneOffsets, 1, value, ref best, ref chosen);
                Consider(board, i, j, JumpOffsets, 0, value, ref best, ref chosen);
            }
        }

        return chosen;
    }

    /// <summary>
    /// The search's shuffle: each index in turn swaps with one drawn from [0, count - 1), so the last index is never
    /// drawn and a single candidate stays where it is. <paramref name="range"/> draws with an exclusive maximum.
    /// </summary>
    public static void ShuffleForSearch<T>(IList<T> items, Func<int, int, int> range)
    {
        if (items.Count < 2) return;
        for (var k = 0; k < items.Count; k++)
        {
            var r = range(0, items.Count - 1);
            (items[k], items[r]) = (items[r], items[k]);
        }
    }

    public static int Count(int[][] board, int value)
    {
        var count = 0;
        foreach (var row in board)
        {
            foreach (var cell in row)
            {
                if (cell == value) count++;
            }
        }

        return count;
    }

    /// <summary>
    /// The result with <paramref name="moveState"/> to move: a full board, or a side to move that cannot, ends by the
    /// counts (a tie loses); else the player with no pieces loses and a trickster with none has lost to the player.
    /// </summary>
    public static DuelResult Result(int[][] board, int moveState)
    {
        var p = Count(board, Player);
        var e = Count(board, Trickster);
        var cells = 0;
        foreach (var row in board) cells += row.Length;
        var byCounts = p > e ? DuelResult.WinGame : DuelResult.LoseGame;
        if (p + e == cells) return byCounts;
        if (moveState == Player && !HasStep(board, Player)) return byCounts;
        if (moveState == Trickster && !HasStep(board, Trickster)) return byCounts;
        if (p == 0) return DuelResult.LoseGame;
        if (e == 0) return DuelResult.WinGame;
        return DuelResult.ContinueGame;
    }

    private static void AddTargets(int[][] board, int i, int j, (int I, int J)[] offsets, List<DuelStep> steps)
    {
        foreach (var (di, dj) in offsets)
        {
            int ti = i + di, tj = j + dj;
            if (IsInside(board, ti, tj) && board[ti][tj] == Empty) steps.Add(new DuelStep(i, j, ti, tj));
        }
    }

    private static bool HasTarget(int[][] board, int i, int j, (int I, int J)[] offsets)
    {
        foreach (var (di, dj) in offsets)
        {
            int ti = i + di, tj = j + dj;
            if (IsInside(board, ti, tj) && board[ti][tj] == Empty) return true;
        }

        return false;
    }

    private static void Consider(int[][] board, int i, int j, (int I, int J)[] offsets, int bonus, int value, ref int best, ref DuelStep? chosen)
    {
        foreach (var (di, dj) in offsets)
        {
            int ti = i + di, tj = j + dj;
            if (!IsInside(board, ti, tj) || board[ti][tj] != Empty) continue;
            var score = 2 * CaptureCount(board, ti, tj, value) + bonus;
            if (score <= best) continue;
            best = score;
            chosen = new DuelStep(i, j, ti, tj);
        }
    }
}
