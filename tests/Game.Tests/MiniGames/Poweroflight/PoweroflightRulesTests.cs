using Game.MiniGames.Poweroflight;

namespace Game.Tests.MiniGames.Poweroflight;

/// <summary>The cluster's rules on small maps drawn as rows ("." empty, a digit a shell's id, M the main shell 0).</summary>
public sealed class PoweroflightRulesTests
{
    private const int Empty = -1;

    // Rows top to bottom; the result is indexed [x][y].
    private static int[][] Map(string rows)
    {
        var lines = rows.Split('/');
        var map = new int[lines[0].Length][];
        for (var x = 0; x < map.Length; x++)
        {
            map[x] = new int[lines.Length];
            for (var y = 0; y < lines.Length; y++)
            {
                var c = lines[y][x];
                map[x][y] = c == '.' ? Empty : c == 'M' ? 0 : c - '0';
            }
        }

        return map;
    }

    // Win grid: "." nothing, a digit a type.
    private static int?[][] Win(string rows) => Map(rows).Select(c => c.Select(v => v == Empty ? (int?)null : v).ToArray()).ToArray();

    // Shell ids 0..9 have the types in this string (main shell 0 is type 0).
    private static Func<int, int> Types(string types) => id => types[id] - '0';

    private static (int, int) Find(int[][] map, int id)
    {
        for (var x = 0; x < map.Length; x++)
        {
            for (var y = 0; y < map[x].Length; y++)
            {
                if (map[x][y] == id) return (x, y);
            }
        }

        throw new InvalidOperationException("no " + id);
    }

    [Theory]
    // Only 4-neighbours stick; a diagonal does not; the flood goes left, right, up, down, deepest first.
    [InlineData("M1./..2", "0,1")]
    [InlineData("1M2/.3./.4.", "0,1,2,3,4")]
    [InlineData("12M/3../4..", "0,2,1,3,4")]
    [InlineData("M../.1./..2", "0")]
    [InlineData("M1/23", "0,1,3,2")]
    public void The_group_is_a_depth_first_flood_from_the_main_shell(string rows, string ids)
    {
        var map = Map(rows);
        var group = PoweroflightRules.Flood(map, Empty, Find(map, 0));
        Assert.Equal(ids, string.Join(",", group.Select(c => map[c.X][c.Y])));
    }

    [Theory]
    [InlineData(".M./...", -1, 0, false)]
    [InlineData("M../...", -1, 0, true)]
    [InlineData("M../...", 0, -1, true)]
    [InlineData("M../...", 1, 0, false)]
    [InlineData(".M1/...", 1, 0, true)]
    [InlineData(".M./.1.", 0, 1, true)]
    [InlineData(".M./.1.", 0, -1, true)]
    [InlineData("...../.M1../.....", 1, 0, false)]
    // A shell far off that is not stuck does not stop the move.
    [InlineData(".M../...2", 1, 0, false)]
    public void A_step_is_refused_when_any_stuck_shell_lies_on_the_edge_it_would_cross(string rows, int dx, int dy, bool refused)
    {
        var map = Map(rows);
        var group = PoweroflightRules.Flood(map, Empty, Find(map, 0));
        Assert.Equal(refused, PoweroflightRules.IsRefused(group, dx, dy, map.Length, map[0].Length));
    }

    [Theory]
    // Not every shell stuck yet: no failure.
    [InlineData("M.1/...", "0,0", "01./...", false)]
    // One cluster in the win shape, away from the main shell's start: no failure.
    [InlineData("...../..M1./.....", "0,0", "01.../...../.....", false)]
    // One cluster of another shape: dead.
    [InlineData("..M../..1../.....", "0,0", "01.../...../.....", true)]
    // The right shape but the wrong types: dead.
    [InlineData("...../..1M./.....", "1,0", "01.../...../.....", true)]
    // The shape moved to the main shell's start would leave the grid: dead, and nothing is read outside it.
    [InlineData("..1M./...../.....", "0,0", "01.../...../.....", true)]
    [InlineData("...M./...1./.....", "0,2", "...../...../0....", true)]
    public void A_position_is_dead_when_one_cluster_moved_to_the_main_start_is_not_the_win_layout(string rows, string mainDefault, string win, bool dead)
    {
        var map = Map(rows);
        var d = mainDefault.Split(',').Select(int.Parse).ToArray();
        Assert.Equal(dead, PoweroflightRules.IsDead(map, Empty, Find(map, 0), (d[0], d[1]), Types("01"), Win(win)));
    }

    [Theory]
    [InlineData("M1/..", "01/..", true)]
    [InlineData("M1/..", "0./1.", false)]
    [InlineData("M./.1", "0./.1", true)]
    [InlineData("1M/..", "01/..", false)]
    [InlineData("M./..", "01/..", false)]
    public void The_win_layout_asks_each_cell_for_its_type_or_nothing(string rows, string win, bool won) =>
        Assert.Equal(won, PoweroflightRules.IsWin(Map(rows), Empty, Types("01"), Win(win)));

    [Fact]
    public void A_group_shifted_keeps_its_ids_and_clears_what_it_left()
    {
        var map = Map(".M1/2..");
        var group = PoweroflightRules.Flood(map, Empty, Find(map, 0));
        var moved = PoweroflightRules.Shifted(map, Empty, group, -1, 0)!;
        Assert.Equal(Map("M1./2.."), moved);
        Assert.Null(PoweroflightRules.Shifted(map, Empty, group, 2, 0));
        Assert.Equal(" 0  1 -1 \n-1 -1 -1 \n", PoweroflightRules.Print(Map("M1./...")));
    }
}
