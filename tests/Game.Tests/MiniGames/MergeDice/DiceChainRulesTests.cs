using Game.MiniGames.MergeDice;

namespace Game.Tests.MiniGames.MergeDice;

public sealed class DiceChainRulesTests
{
    // Rows top first; a row is one string of levels.
    private static int[,] Board(params string[] rows)
    {
        var levels = new int[rows.Length, rows[0].Length];
        for (var r = 0; r < rows.Length; r++)
        {
            for (var c = 0; c < rows[r].Length; c++) levels[r, c] = rows[r][c] - '0';
        }

        return levels;
    }

    private static string[] Rows(int[,] levels) =>
        Enumerable.Range(0, levels.GetLength(0))
            .Select(r => string.Concat(Enumerable.Range(0, levels.GetLength(1)).Select(c => levels[r, c].ToString(System.Globalization.CultureInfo.InvariantCulture))))
            .ToArray();

    private static List<(int, int)> Cells(params int[] rowColumn) =>
        Enumerable.Range(0, rowColumn.Length / 2).Select(i => (rowColumn[2 * i], rowColumn[2 * i + 1])).ToList();

    [Theory]
    [InlineData(0, 1, true)] // above the last die, same level
    [InlineData(0, 0, false)] // diagonal
    [InlineData(2, 1, false)] // another level
    [InlineData(1, 0, false)] // already in the chain
    [InlineData(1, 3, false)] // same level, not touching the last die
    public void A_chain_takes_only_a_side_neighbour_of_its_level_not_yet_in_it(int row, int column, bool taken)
    {
        var levels = Board(
            "1111",
            "1121",
            "1211");
        Assert.Equal(taken, DiceChainRules.CanExtend(levels, Cells(1, 0, 1, 1), (row, column)));
    }

    public static TheoryData<string[], int[], string[]> Merges => new()
    {
        // A row of three: the last die rises, the two others are filled from the top.
        { new[] { "000", "111" }, new[] { 1, 0, 1, 1, 1, 2 }, new[] { "900", "002" } },
        // A column: the last die at the top rises, falls to the bottom as the others go.
        { new[] { "0", "1", "1" }, new[] { 2, 0, 1, 0 }, new[] { "9", "0", "2" } },
        // An L: two gaps in one column fill in draw order from the lowest gap up.
        { new[] { "22", "21", "22" }, new[] { 0, 1, 0, 0, 1, 0, 2, 0 }, new[] { "00", "91", "32" } },
        // At the top level the last die stays at the top.
        { new[] { "33" }, new[] { 0, 0, 0, 1 }, new[] { "93" } },
        // One die is no chain: nothing changes.
        { new[] { "12" }, new[] { 0, 0 }, new[] { "12" } },
    };

    [Theory]
    [MemberData(nameof(Merges))]
    public void A_merge_raises_the_last_die_drops_the_dice_above_and_refills_from_the_top(string[] before, int[] chain, string[] after)
    {
        var levels = Board(before);
        var draws = 0;
        DiceChainRules.Merge(levels, Cells(chain), topLevel: 3, draw: () => draws++ == 0 ? 9 : 0);
        Assert.Equal(after, Rows(levels));
    }
}
