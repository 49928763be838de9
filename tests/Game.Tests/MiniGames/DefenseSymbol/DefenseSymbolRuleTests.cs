using Game.MiniGames.DefenseSymbol;

namespace Game.Tests.MiniGames.DefenseSymbol;

/// <summary>The symbol rule of the defense as tables: the skip's layouts, other start dots, the reverse pass, the draw.</summary>
public sealed class DefenseSymbolRuleTests
{
    private const int Columns = 11;
    private static readonly WinPositions Table = new();

    private static IReadOnlyList<IReadOnlyList<DotPositionPair>> Groups(int stage) => Table.Combinations[stage];

    private static int[] Skip(int stage) => Table.SkipCellIndexes[stage].ToArray();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Each_stages_skip_cells_make_its_symbol_and_no_other(int stage)
    {
        for (var s = 0; s < 3; s++) Assert.Equal(s == stage, DefenseSymbolRule.IsRight(Skip(stage), Columns, Groups(s)));
        Assert.Equal(20, DefenseSymbolRule.BestCount(Skip(stage), Columns, Groups(stage)));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 3)]
    [InlineData(1, 2)]
    [InlineData(2, 4)]
    public void A_layout_counts_from_another_start_dot(int stage, int shift)
    {
        var skip = Skip(stage);
        var shifted = new int[5];
        for (var j = 0; j < 5; j++) shifted[j] = skip[((j - shift) % 5 + 5) % 5];
        Assert.True(DefenseSymbolRule.IsRight(shifted, Columns, Groups(stage)));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 2)]
    [InlineData(2, 4)]
    public void A_layout_counts_backwards_when_the_forward_pass_fails_in_its_last_group(int stage, int start)
    {
        var skip = Skip(stage);
        var reversed = new int[5];
        for (var j = 0; j < 5; j++) reversed[j] = skip[((start - j) % 5 + 5) % 5];
        var counts = new List<int>();
        Assert.Equal(20, DefenseSymbolRule.BestCount(reversed, Columns, Groups(stage), counts));

        // The full count came from a reverse pass: a forward count was recorded just before it.
        Assert.True(counts.Count >= 2);
        Assert.Equal(20, counts[^1]);
        Assert.True(counts[^2] < 20);
    }

    [Fact]
    public void A_reverse_pass_runs_only_after_the_forward_pass_fails_in_its_last_group()
    {
        // Group 0 fails, the last group holds: one count per start dot where the last group held.
        var groups = new List<IReadOnlyList<DotPositionPair>>();
        for (var k = 0; k < 3; k++)
        {
            var entry = k == 0 ? new DotPositionPair(DOTPOSITION.UP, DOTPOSITION.UP) : new DotPositionPair(DOTPOSITION.ALMOSTOREQUAL, DOTPOSITION.ALMOSTOREQUAL);
            groups.Add(new[] { entry, entry });
        }

        var counts = new List<int>();
        Assert.Equal(4, DefenseSymbolRule.BestCount(new[] { 12, 13, 24 }, Columns, groups, counts));
        Assert.Equal(new[] { 4, 4, 4 }, counts);
    }

    [Theory]
    [InlineData(12, 13, DOTPOSITION.LEFT, DOTPOSITION.EQUAL, true)]
    [InlineData(13, 12, DOTPOSITION.LEFT, DOTPOSITION.EQUAL, false)]
    [InlineData(13, 12, DOTPOSITION.RIGHT, DOTPOSITION.EQUAL, true)]
    [InlineData(2, 25, DOTPOSITION.ALMOSTOREQUAL, DOTPOSITION.UP, true)]
    [InlineData(2, 26, DOTPOSITION.ALMOSTOREQUAL, DOTPOSITION.UP, false)]
    [InlineData(25, 3, DOTPOSITION.EQUAL, DOTPOSITION.DOWN, true)]
    [InlineData(10, 11, DOTPOSITION.RIGHT, DOTPOSITION.UP, true)]
    [InlineData(12, 24, DOTPOSITION.UP, DOTPOSITION.UP, false)]
    [InlineData(12, 24, DOTPOSITION.LEFT, DOTPOSITION.LEFT, false)]
    [InlineData(12, 24, DOTPOSITION.LEFT, DOTPOSITION.ALMOSTOREQUAL, true)]
    public void A_comparison_reads_columns_and_rows_of_the_eleven_wide_grid(int a, int b, DOTPOSITION h, DOTPOSITION v, bool holds) =>
        Assert.Equal(holds, DefenseSymbolRule.Holds(a, b, Columns, new DotPositionPair(h, v)));

    [Fact]
    public void A_drawn_layout_never_uses_cell_0_nor_one_cell_twice()
    {
        // A draw that keeps offering 0 and repeats: it must skip both.
        var offers = new Queue<int>(new[] { 0, 5, 5, 0, 7, 1, 7, 76, 0, 2 });
        var layout = DefenseSymbolRule.DrawLayout(5, 77, (_, _) => offers.Dequeue());
        Assert.Equal(new[] { 5, 7, 1, 76, 2 }, layout);

        var random = new System.Random(3);
        for (var run = 0; run < 200; run++)
        {
            var drawn = DefenseSymbolRule.DrawLayout(5, 77, random.Next);
            Assert.DoesNotContain(0, drawn);
            Assert.Equal(5, drawn.Distinct().Count());
        }
    }
}
