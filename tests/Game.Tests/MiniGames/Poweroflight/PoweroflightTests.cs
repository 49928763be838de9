/*
 * Plays the lamp shell puzzle by clicking tiles in its scene, and checks the outcome in the saved
 * map, the shells' places on the board and the count of completions. Steps turns a string of
 * letters into single clicks made by Step, which starts from the stage's current main cell, so a
 * string only makes sense from the position the one before it left. Grid builds expected maps and
 * SavedMap reads the real one back out of the save. Tests that need a position from an earlier
 * session write it with SaveMap and then restart, because the stage takes up a saved map when it
 * starts.
 */
using Game.MiniGames.Poweroflight;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.Poweroflight;

/// <summary>
/// The lamp shells on the quay, reached as a tester does with "--scene mg_power_of_light": a grid six wide and
/// five high; the lamp shell (id 2) starts at (2, 2), sea shells 0 and 1 at (0, 0) and (5, 0), the brass shell 3 at
/// (5, 4). The win: a sea shell above the lamp and one to its left, the brass shell to its right, around (2, 2).
/// </summary>
public sealed class PoweroflightTests : IDisposable
{
    /// <summary>
    /// Names the scene file and is also the key the record is saved under in SaveMap.
    /// </summary>
    private const string Scene = "mg_power_of_light";

    /// <summary>
    /// xUnit builds the class anew for each test case, so no save or board carries over from one
    /// case to the next.
    /// </summary>
    private readonly MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Looked up on each use, so a test never goes on with a stage from before a restart.
    /// </summary>
    private static MgPoweroflightStage Stage => MiniGameRun.Get<MgPoweroflightStage>("View");

    /// <summary>
    /// Indexed [x][y]: each inner array is one column from top to bottom, with -1 for an empty
    /// cell, so Start[5][4] is the brass shell 3. The array is shared by the tests, so copy its
    /// columns before changing a cell.
    /// </summary>
    private static readonly int[][] Start =
    {
        new[] { 0, -1, -1, -1, -1 }, new[] { -1, -1, -1, -1, -1 }, new[] { -1, -1, 2, -1, -1 },
        new[] { -1, -1, -1, -1, -1 }, new[] { -1, -1, -1, -1, -1 }, new[] { 1, -1, -1, -1, 3 },
    };

    /// <summary>
    /// The stage state is a JSON string inside the record's own JSON, so it takes two parses to
    /// reach the map.
    /// </summary>
    private int[][] SavedMap() =>
        JObject.Parse((string)JObject.Parse(_run.Saved()!)["_serializedStageStates"]![0]!)["Map"]!.ToObject<int[][]>()!;

    /// <summary>
    /// Takes any object that serializes as a list of columns, so a test can also save a map of the
    /// wrong size.
    /// </summary>
    private void SaveMap(object map) =>
        _run.Save(Scene, StagedRecord.Of(0, new[] { JsonConvert.SerializeObject(new { Map = map }) }));

    /// <summary>
    /// Each column gets an array of its own; one shared array would put a shell into all six
    /// columns at once.
    /// </summary>
    private static int[][] Grid(params (int X, int Y, int Id)[] shells)
    {
        var map = Enumerable.Range(0, 6).Select(_ => Enumerable.Repeat(-1, 5).ToArray()).ToArray();
        foreach (var (x, y, id) in shells) map[x][y] = id;
        return map;
    }

    /// <summary>
    /// Clicks the tile next to the main shell and waits until input is free again, or the next
    /// click would be lost. The tile must take input even when the step will be refused: refusal is
    /// the stage's answer to the click.
    /// </summary>
    private void Step(int dx, int dy)
    {
        var (x, y) = Stage.MainCell;
        var tile = Stage.Tiles.Single(t => t.X == x + dx && t.Y == y + dy);
        Assert.True(tile.IsInputOn);
        _run.Click(tile.GameObject);
        _run.WaitUnlocked();
    }

    /// <summary>
    /// U lowers y, because y counts down from the top row. Any other letter is passed over without
    /// an error, so a typing slip shows only in the map that follows.
    /// </summary>
    private void Steps(string moves)
    {
        foreach (var m in moves)
        {
            switch (m)
            {
                case 'U': Step(0, -1); break;
                case 'D': Step(0, 1); break;
                case 'L': Step(-1, 0); break;
                case 'R': Step(1, 0); break;
            }
        }
    }

    /// <summary>
    /// Figures are looked up by shell id, so the ids in the map must match their indexes. This
    /// catches a board whose saved map is right while its shells are drawn elsewhere.
    /// </summary>
    private static void AssertShellsStand(int[][] map)
    {
        for (var x = 0; x < map.Length; x++)
        {
            for (var y = 0; y < map[x].Length; y++)
            {
                if (map[x][y] < 0) continue;
                var at = Stage.Figures[map[x][y]].Transform.Position;
                Assert.Equal(Stage.Board!.CellPosition(x, y), at);
            }
        }
    }

    [Fact]
    public void Shells_stick_for_good_a_refused_step_saves_nothing_and_the_win_layout_ends_the_game_once()
    {
        _run.Boot();
        Assert.Equal(2, Stage.MainFigure!.Id);
        Assert.Equal(4, Stage.Tiles.Count(t => t.IsInputOn));
        Assert.Equal(Start, Stage.CurrentState!.Map);

        // The lamp goes from (2, 2) up to (2, 0) and left to (1, 0), where it touches sea shell 0
        // at (0, 0).
        Steps("UUL");
        Assert.Equal(Grid((0, 0, 0), (1, 0, 2), (5, 0, 1), (5, 4, 3)), SavedMap());

        // The stuck sea shell lies on the left edge: the step is refused with a shake and nothing changes.
        Step(-1, 0);
        Assert.Equal(Grid((0, 0, 0), (1, 0, 2), (5, 0, 1), (5, 4, 3)), SavedMap());
        Assert.Equal((1, 0), Stage.MainCell);

        // Once stuck, the sea shell comes along on every step.
        Steps("DRRRR");
        // The lamp ends at (5, 1), right below sea shell 1 at (5, 0), which sticks from here on.
        Assert.Equal(Grid((4, 1, 0), (5, 1, 2), (5, 0, 1), (5, 4, 3)), SavedMap());
        Steps("LDDD");
        // All four shells now hold together in the win shape, but with the lamp at (4, 4) instead
        // of (2, 2). That position can still be won, so no window opens and nothing completes yet.
        Assert.Equal(Grid((3, 4, 0), (4, 4, 2), (4, 3, 1), (5, 4, 3)), SavedMap());
        Assert.False(Stage.Window!.IsShown);
        Assert.Equal(0, _run.Completions());

        Steps("UULL");
        var won = Grid((1, 2, 0), (2, 2, 2), (2, 1, 1), (3, 2, 3));
        Assert.Equal(won, SavedMap());
        AssertShellsStand(won);
        _run.Host.RunUntil(() => _run.Completions() > 0, 600);
        Assert.Equal(1, _run.Completions());
        Assert.DoesNotContain(Stage.Tiles, t => t.IsInputOn);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_cluster_of_every_shell_in_another_shape_opens_the_window_and_its_close_lays_the_start_out_again()
    {
        _run.Boot();
        // Shell 0 sticks on the left at (1, 0), shell 1 on the right at (4, 0), and shell 3 joins
        // below shell 1 at the end. The win wants shell 1 above the lamp, so this cluster can
        // never become it.
        Steps("UULRRRDDD");
        Assert.Equal(Grid((3, 3, 0), (4, 3, 2), (5, 3, 1), (5, 4, 3)), SavedMap());
        Assert.True(_run.Host.RunUntil(() => !MiniGameRun.IsLocked && Stage.Window!.IsShown, 120));
        Assert.DoesNotContain(Stage.Tiles, t => t.IsInputOn);

        _run.Click(Stage.Window!.GameObject);
        Assert.True(_run.Host.RunUntil(() => Stage.MainCell == (2, 2) && !MiniGameRun.IsLocked, 600));
        Assert.Equal(Start, SavedMap());
        AssertShellsStand(Start);
        Assert.Equal(4, Stage.Tiles.Count(t => t.IsInputOn));
        Assert.Equal(0, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_dead_cluster_saved_before_a_quit_opens_the_window_at_the_start()
    {
        _run.Boot();
        // A single column of all four shells: complete, but not the win shape, so the window must
        // open without a move being made.
        SaveMap(Grid((2, 0, 1), (2, 1, 0), (2, 2, 2), (2, 3, 3)));
        _run.Restart();
        Assert.True(_run.Host.RunUntil(() => Stage.Window!.IsShown && !MiniGameRun.IsLocked, 120));
        _run.Click(Stage.Window!.GameObject);
        Assert.True(_run.Host.RunUntil(() => Stage.MainCell == (2, 2) && !Stage.Window.IsShown && !MiniGameRun.IsLocked, 600));
        Assert.Equal(Start, SavedMap());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_skip_lays_the_win_out_from_any_position_and_completes_once_and_a_reset_starts_over()
    {
        _run.Boot();
        Steps("UUL");
        _run.Press(MiniGameRun.ResetButton);
        Assert.True(_run.Host.RunUntil(() => !MiniGameRun.IsLocked && Stage.MainCell == (2, 2), 600));
        Assert.Equal(Start, SavedMap());

        // Leaves the lamp at (2, 4) with nothing stuck, so the skip has to place every shell
        // itself.
        Steps("DD");
        _run.Press(MiniGameRun.SkipButton);
        _run.Host.RunUntil(() => _run.Completions() > 0, 900);
        Assert.Equal(1, _run.Completions());
        var won = Grid((1, 2, 0), (2, 2, 2), (2, 1, 1), (3, 2, 3));
        Assert.Equal(won, SavedMap());
        AssertShellsStand(won);
        _run.Game.AssertNoProblems();
    }

    [Theory]
    [InlineData("columns", "\"Map\" is 5 columns of 5/5/5/5/5 rows, the board 6 of 5")]
    [InlineData("rows", "\"Map\" is 6 columns of 5/5/5/5/5/4 rows, the board 6 of 5")]
    [InlineData("unknown", "\"Map\" holds id 7, no shell of the board's 4")]
    [InlineData("twice", "\"Map\" holds id 0 twice")]
    [InlineData("missing", "\"Map\" leaves out shell 3")]
    public void A_saved_map_that_does_not_fit_the_board_warns_by_name_and_the_start_is_saved(string fault, string misfit)
    {
        _run.Boot();
        // Copies every column, since the faults below write into them and Start must stay whole
        // for the final comparison.
        var map = Start.Select(c => c.ToArray()).ToList();
        switch (fault)
        {
            // Column 1 is empty, so only the size is wrong and no shell goes missing with it.
            case "columns": map.RemoveAt(1); break;
            case "rows": map[5] = map[5].Take(4).ToArray(); break;
            case "unknown": map[1][1] = 7; break;
            case "twice": map[1][1] = 0; break;
            case "missing": map[5][4] = -1; break;
        }

        SaveMap(map);
        // Announced before the restart, because the warning is raised while the stage loads the
        // map.
        _run.Game.ExpectProblems("MgPoweroflightStage of mg_power_of_light: the saved state of stage 0 does not fit (" + misfit + ")");
        _run.Restart();
        Assert.Equal(Start, SavedMap());
        AssertShellsStand(Start);
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// Type 0 marks the main shell. Giving it to shell 3 makes two, and shell 2 stays the main one;
    /// taking it from shell 2 leaves none, so no tile takes input.
    /// </summary>
    [Theory]
    [InlineData("Figure_3", 0, 2)]
    [InlineData("Figure_2", 1, -1)]
    public void A_board_without_exactly_one_main_shell_warns(string figure, int type, int main)
    {
        var scene = JObject.Parse(File.ReadAllText(Path.Combine(Support.ShippedContent.Root, "scenes", Scene + ".json")));
        // Single throws unless exactly one component matches, so the test cannot run on by
        // accident with an unchanged scene.
        scene.SelectTokens("$..children[?(@.name == '" + figure + "')].components[?(@.type == 'Game.MiniGames.Poweroflight.MgPoweroflightFigure')]").Single()["shellType"] = type;
        using var run = new MiniGameRun(Scene, new Dictionary<string, string> { ["scenes/" + Scene + ".json"] = scene.ToString() });
        run.Game.ExpectProblems("not only one figure main on board!!!!!!!!! check figure");
        run.Boot();
        Assert.Equal(main, Stage.MainFigure?.Id ?? -1);
        Assert.Equal(main < 0 ? 0 : 4, Stage.Tiles.Count(t => t.IsInputOn));
        Assert.Contains(run.Host.Problems, p => p.Message == "not only one figure main on board!!!!!!!!! check figure");
        run.Game.AssertNoProblems();
    }
}
