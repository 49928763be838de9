/*
 * Drives a pipe-laying game on three boards against two clocks, air and pool time, and checks both
 * the live stage and its saved record. A normal round is Dive, some Link calls, then Surface; each
 * waits for the input lock to clear, because the next action is refused while a move is running.
 * Loading is covered by writing a record with WriteSaved after Boot and restarting, so the stage
 * has to rebuild itself from the save. Solutions are read from the stage's own boards, so the
 * tests hold whatever links the scene defines. Two rules of the stage, which circles are
 * neighbours and when a board is won, are also checked directly as static methods.
 */
using Engine.Serialization;
using Engine.UI;
using Game.MiniGames.Getoutofpool;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.Getoutofpool;

/// <summary>
/// The flooding pump cellar, reached as a tester does with "--scene mg_getoutofpool": three boards over a grid of
/// sixteen valves four a row; 40 s of air a dive, 240 s until the pool is full.
/// </summary>
public sealed class GetoutofpoolTests : IDisposable
{
    private const string Scene = "mg_getoutofpool";
    private const float PoolTime = 240f;

    private readonly MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    private static MgGetoutofpoolStage Stage => MiniGameRun.Get<MgGetoutofpoolStage>("View");

    private static MgGetoutofpoolManager Manager => MiniGameRun.Get<MgGetoutofpoolManager>("Manager");

    /// <summary>
    /// Parses twice, since the stage's state is a JSON string inside the outer record.
    /// </summary>
    private JObject SavedStage() => JObject.Parse((string)JObject.Parse(_run.Saved()!)["_serializedStageStates"]![0]!);

    /// <summary>
    /// One array of two circle indexes for each link, in the shape the save uses, so the result can
    /// be fed to Link, written into a record or compared with one.
    /// </summary>
    private static int[][] Solution(int board) => Stage.Boards[board].Pairs.Select(p => p.PairIndexes.ToArray()).ToArray();

    private void WriteSaved(object stage) => _run.Save(Scene, StagedRecord.Of(0, new[] { JsonConvert.SerializeObject(stage) }));

    /// <summary>
    /// The property names become the JSON keys, so they must match those the stage reads. Boards is
    /// indexed by board, then pipe, then the pipe's two ends.
    /// </summary>
    private static object Record(int[][][] boards, bool[] won, float poolTimeLeft) => new { Boards = boards, IsBoardWon = won, PoolTimeLeft = poolTimeLeft };

    /// <summary>
    /// Needs a board whose arrow can still be pressed: the arrow of a won board is no longer
    /// interactable.
    /// </summary>
    private void Dive(int board)
    {
        Stage.Boards[board].ConnectedArrow!.Press();
        _run.WaitUnlocked();
        Assert.True(Stage.IsUnderwaterNow);
    }

    private void Surface()
    {
        MiniGameRun.Get<Button>("GoUp").Press();
        _run.WaitUnlocked();
    }

    /// <summary>
    /// Works as a switch: linking an unjoined pair lays a pipe, and linking the same pair again, in
    /// either order, takes it away. It calls the stage directly and so bypasses the pointer.
    /// </summary>
    private void Link(int a, int b)
    {
        Stage.OnCircleClick(a);
        Stage.OnCircleClick(b);
        _run.WaitUnlocked();
    }

    /// <summary>
    /// A mark's position among the board's children equals its circle's index, so reordering those
    /// children in the scene would break this lookup.
    /// </summary>
    private static bool MarkShown(int board, int mark) => Stage.Boards[board].BoardTransform!.GetChild(mark).GameObject.ActiveSelf;

    /// <summary>
    /// IsCircleOutOfReach returns true when the two circles can be linked, so its result is
    /// compared with linked as it stands. With four columns, 3 ends row 0 and 4 begins row 1, so
    /// they do not link; with two columns, 1 is row 0, column 1 and 2 is row 1, column 0, a
    /// diagonal of 45 degrees. Swapping the ends keeps the angle, and the angle is read only for a
    /// link.
    /// </summary>
    [Theory]
    // Side by side in a row; the end of a row and the start of the next only in a grid two wide, on a diagonal.
    [InlineData(0, 1, 4, true, 0f)]
    [InlineData(6, 5, 4, true, 0f)]
    [InlineData(3, 4, 4, false, 0f)]
    [InlineData(1, 2, 2, true, 45f)]
    [InlineData(2, 1, 2, true, 45f)]
    // One row apart: straight below, lower left, lower right; two rows apart or further off in the row: no link.
    [InlineData(1, 5, 4, true, 90f)]
    [InlineData(1, 4, 4, true, 45f)]
    [InlineData(1, 6, 4, true, -45f)]
    [InlineData(6, 1, 4, true, -45f)]
    [InlineData(1, 9, 4, false, 0f)]
    [InlineData(0, 2, 4, false, 0f)]
    [InlineData(3, 8, 4, false, 0f)]
    [InlineData(0, 7, 4, false, 0f)]
    public void Neighbours_are_found_by_row_and_distance_with_the_pipe_direction(int a, int b, int columns, bool linked, float degree)
    {
        Assert.Equal(linked, MgGetoutofpoolStage.IsCircleOutOfReach(a, b, columns, out var direction));
        if (linked) Assert.Equal(degree, direction);
    }

    /// <summary>
    /// The solution is 0-1 and 1-5. A missing pipe fails, and so does a third one beside the two
    /// right ones, so the number of pipes has to agree as well as the pairs.
    /// </summary>
    [Theory]
    [InlineData("0-1,1-5", true)]
    [InlineData("5-1,1-0", true)]
    [InlineData("0-1", false)]
    [InlineData("0-1,1-5,5-6", false)]
    [InlineData("0-1,1-2", false)]
    [InlineData("", false)]
    public void A_board_is_won_only_by_exactly_its_links_in_either_order(string laid, bool won)
    {
        var pairs = new[] { new Pair { PairIndexes = new[] { 0, 1 } }, new Pair { PairIndexes = new[] { 1, 5 } } };
        // An empty text is handled apart, because Split would return one empty part and int.Parse
        // would throw on it.
        var pipes = laid.Length == 0
            ? new List<int[]>()
            : laid.Split(',').Select(p => p.Split('-').Select(int.Parse).ToArray()).ToList();
        Assert.Equal(won, MgGetoutofpoolStage.HoldsSolution(pairs, pipes));
        // A board without any links to lay is not won by having no pipes, although the two lists
        // agree.
        Assert.False(MgGetoutofpoolStage.HoldsSolution(Array.Empty<Pair>(), new List<int[]>()));
    }

    /// <summary>
    /// Two classes share the simple name Board, and scene data finds types by name. The plain name
    /// must go on meaning the match-three one, while the pool's is reached by its longer name.
    /// </summary>
    [Fact]
    public void The_ghost_fights_board_keeps_its_plain_name_beside_the_pool_boards_own()
    {
        var types = new TypeRegistry(new[] { typeof(Board).Assembly });
        Assert.True(types.TryResolve("Board", out var plain, out _));
        Assert.Equal(typeof(Game.Puzzles.MatchThree.Board), plain);
        Assert.True(types.TryResolve("GetoutofpoolBoard", out var pool, out _));
        Assert.Equal(typeof(Game.MiniGames.Getoutofpool.Board), pool);
    }

    [Fact]
    public void Pipes_laid_under_water_show_above_marked_right_or_wrong_and_the_win_waits_for_the_ascent()
    {
        _run.Boot();
        Dive(0);
        Assert.Equal(1f, MiniGameRun.Get<Image>("Air").FillAmount, 2);

        // A wrong pipe first, then taken away by linking the same pair again in the other order.
        Link(2, 3);
        Assert.Equal(new[] { 2, 3 }, SavedStage()["Boards"]![0]![0]!.ToObject<int[]>());
        Assert.True(MarkShown(0, 2) && MarkShown(0, 3));
        // Drops a bracketed suffix from the object's name before comparing it.
        Assert.Equal("Pipe", Stage.AbovewaterPipesOf(0)[0].Name.Split('(')[0].Trim());
        Link(3, 2);
        Assert.Empty(SavedStage()["Boards"]![0]!);
        Assert.Empty(Stage.UnderwaterPipesOf(0));
        Assert.Empty(Stage.AbovewaterPipesOf(0));
        Assert.False(MarkShown(0, 2));

        // The same circle again, or one out of reach, only cancels the selection.
        Stage.OnCircleClick(0);
        Stage.OnCircleClick(0);
        Assert.Equal(-1, Stage.CurrentCircle);
        Stage.OnCircleClick(0);
        // Circle 10 is row 2, column 2, two rows below circle 0, so it cannot be linked.
        Stage.OnCircleClick(10);
        Assert.Equal(-1, Stage.CurrentCircle);
        Assert.Empty(SavedStage()["Boards"]![0]!);

        foreach (var pair in Solution(0)) Link(pair[0], pair[1]);
        Assert.True((bool)SavedStage()["IsBoardWon"]![0]!);
        Assert.False(Stage.Boards[0].ConnectedArrow!.Interactable);

        // One more, wrong, pipe: the counts differ and the board is no longer won.
        Link(14, 15);
        Assert.False((bool)SavedStage()["IsBoardWon"]![0]!);
        // Linking the pair again removes the extra pipe, so board 0 is won again; without this the
        // final ascent could not win.
        Link(15, 14);
        Surface();
        Assert.Equal(0, _run.Completions());

        for (var b = 1; b < Stage.Boards.Count; b++)
        {
            Dive(b);
            foreach (var pair in Solution(b)) Link(pair[0], pair[1]);
            Assert.Equal(0, _run.Completions());
            // The last board's ascent is left out here, as it is the one that must bring the win
            // and is checked on its own below.
            if (b < Stage.Boards.Count - 1) Surface();
        }

        MiniGameRun.Get<Button>("GoUp").Press();
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 600), "surfacing with every board solved did not win");
        // The extra frames would expose a second completion raised after the first.
        _run.Host.Step(60);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_reload_puts_the_water_at_its_height_and_every_boards_pipes_back_above_water()
    {
        _run.Boot();
        // Taken before the record is written, with the pool time still full, as the level from
        // which the rise is measured.
        var startY = MiniGameRun.Find("Water").Transform.LocalPosition.Y;
        var solution = Solution(1);
        WriteSaved(Record(new[] { new[] { new[] { 2, 3 } }, solution, Array.Empty<int[]>() }, new[] { false, true, false }, 120f));
        _run.Restart();

        // Half the pool time gone: the water has risen half its way.
        Assert.InRange(MiniGameRun.Find("Water").Transform.LocalPosition.Y - startY, 82f, 90f);
        Assert.Single(Stage.AbovewaterPipesOf(0));
        Assert.Contains("wrong", Stage.AbovewaterPipesOf(0)[0].GetComponentsInChildren<Image>(true)[0].Sprite!.Address);
        Assert.Equal(solution.Length, Stage.AbovewaterPipesOf(1).Count);
        Assert.All(Stage.AbovewaterPipesOf(1), p => Assert.Contains("right", p.GetComponentsInChildren<Image>(true)[0].Sprite!.Address));
        Assert.Equal(solution.Length, Stage.UnderwaterPipesOf(1).Count);
        Assert.True(Stage.Boards[0].ConnectedArrow!.Interactable);
        Assert.False(Stage.Boards[1].ConnectedArrow!.Interactable);

        // The pool runs on from the saved time and is saved every five seconds.
        _run.Host.Advance(5.5f);
        // The save at the five-second mark writes 120 - 5 = 115; the further half second has
        // passed but is not saved yet, so the value compares exactly.
        Assert.Equal(115f, (float)SavedStage()["PoolTimeLeft"]!);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void Running_out_of_air_resets_everything_and_a_saved_full_pool_floods_again()
    {
        _run.Boot();
        Dive(0);
        Link(0, 1);
        // One second more than the 40 s of air, so the dive ends by itself without the GoUp
        // button.
        _run.Host.Advance(41f);
        _run.WaitUnlocked();
        Assert.False(Stage.IsUnderwaterNow);
        var saved = SavedStage();
        Assert.Empty(saved["Boards"]![0]!);
        Assert.Equal(PoolTime, (float)saved["PoolTimeLeft"]!);
        Assert.Empty(Stage.AbovewaterPipesOf(0));
        Assert.False(MarkShown(0, 0));

        // A quit during the flooding leaves no pool time: the reload floods again and then starts over.
        WriteSaved(Record(new[] { new[] { new[] { 0, 1 } }, Array.Empty<int[]>(), Array.Empty<int[]>() }, new bool[3], 0f));
        _run.RestartUnsettled();
        // Waits for the saved time and the lock together, since the time alone could be back while
        // the stage is still busy. The nullable cast turns a missing value into null, which keeps
        // the wait going instead of throwing.
        Assert.True(_run.Host.RunUntil(() => (float?)SavedStage()["PoolTimeLeft"] == PoolTime && !MiniGameRun.IsLocked, 900), "the full pool did not flood and start over");
        Assert.Empty(SavedStage()["Boards"]![0]!);
        Assert.Equal(0, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// Starts from the awkward case, under water with a pipe already laid, so the skip has to
    /// surface first and replace what the player laid.
    /// </summary>
    [Fact]
    public void A_skip_under_water_lays_every_solution_surfaces_and_wins_once()
    {
        _run.Boot();
        Dive(2);
        Link(0, 1);
        Manager.SkipMg();
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 600), "the skip did not win");
        _run.Host.Step(60);
        Assert.Equal(1, _run.Completions());
        Assert.False(Stage.IsUnderwaterNow);
        var saved = SavedStage();
        for (var b = 0; b < Stage.Boards.Count; b++)
        {
            // Compares the order of pipes and ends too, so the skip must save them just as the
            // board's pairs list them.
            Assert.Equal(Solution(b), saved["Boards"]![b]!.ToObject<int[][]>());
            Assert.All(Stage.AbovewaterPipesOf(b), p => Assert.Contains("right", p.GetComponentsInChildren<Image>(true)[0].Sprite!.Address));
            Assert.False(Stage.Boards[b].ConnectedArrow!.Interactable);
        }

        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// No dive or ascent takes place here: the win has to come from the loading itself, and once.
    /// </summary>
    [Fact]
    public void A_restored_record_with_every_board_won_completes_once()
    {
        _run.Boot();
        WriteSaved(Record(new[] { Solution(0), Solution(1), Solution(2) }, new[] { true, true, true }, 200f));
        _run.RestartUnsettled();
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 600), "the restored win was not recorded");
        _run.Host.Step(60);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// Each row breaks one rule. With sixteen circles the indexes run from 0 to 15, so 16 and -1
    /// are both outside; [1,0] after [0,1] is the same pipe, as direction does not count; 900 is
    /// more than the pool's 240 s.
    /// </summary>
    [Theory]
    [InlineData("{\"Boards\":[[],[]],\"IsBoardWon\":[false,false,false],\"PoolTimeLeft\":100}", "\"Boards\" holds 2 boards for 3")]
    [InlineData("{\"Boards\":[[],[],[]],\"IsBoardWon\":[false],\"PoolTimeLeft\":100}", "\"IsBoardWon\" holds 1 flags")]
    [InlineData("{\"Boards\":[[[0,16]],[],[]],\"IsBoardWon\":[false,false,false],\"PoolTimeLeft\":100}", "\"Boards\"[0][0] names a circle outside the grid's 16")]
    [InlineData("{\"Boards\":[[],[[-1,0]],[]],\"IsBoardWon\":[false,false,false],\"PoolTimeLeft\":100}", "\"Boards\"[1][0] names a circle outside")]
    [InlineData("{\"Boards\":[[[0,1,2]],[],[]],\"IsBoardWon\":[false,false,false],\"PoolTimeLeft\":100}", "\"Boards\"[0][0] holds 3 circles")]
    [InlineData("{\"Boards\":[[[0,10]],[],[]],\"IsBoardWon\":[false,false,false],\"PoolTimeLeft\":100}", "\"Boards\"[0][0] joins 0 and 10, which are no neighbours")]
    [InlineData("{\"Boards\":[[[0,1],[1,0]],[],[]],\"IsBoardWon\":[false,false,false],\"PoolTimeLeft\":100}", "\"Boards\"[0][1] lays the pipe of 1 and 0 twice")]
    [InlineData("{\"Boards\":[[],[],[]],\"IsBoardWon\":[false,false,false],\"PoolTimeLeft\":900}", "\"PoolTimeLeft\" 900 lies outside")]
    [InlineData("{\"Boards\":[null,[],[]],\"IsBoardWon\":[false,false,false],\"PoolTimeLeft\":100}", "it holds null for \"Boards[0]\"")]
    public void A_saved_record_that_does_not_fit_is_refused_by_name_and_the_start_is_laid_out_and_saved(string record, string fault)
    {
        _run.Boot();
        _run.Save(Scene, StagedRecord.Of(0, new[] { record }));
        // The text stops after the fault, so a row may give just the opening words of its message.
        _run.Game.ExpectProblems("MgGetoutofpoolStage of mg_getoutofpool: the saved state does not fit (" + fault);
        _run.Restart();
        var saved = SavedStage();
        Assert.All(saved["Boards"]!, b => Assert.Empty(b));
        // Most rows carry a valid time of 100, yet 240 is saved: one misfit discards the whole
        // record, not just the broken entry.
        Assert.Equal(PoolTime, (float)saved["PoolTimeLeft"]!);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void Input_is_refused_while_diving()
    {
        _run.Boot();
        Stage.Boards[0].ConnectedArrow!.Press();
        // Few enough frames that the dive is still running, which the lock check confirms before
        // the click.
        _run.Host.Step(10);
        Assert.True(MiniGameRun.IsLocked);
        // Goes through the pointer, where the lock applies, unlike Link. CurrentCircle at -1 means
        // that no circle is selected.
        _run.Click(MiniGameRun.Find("Circle1"));
        Assert.Equal(-1, Stage.CurrentCircle);
        _run.WaitUnlocked();
        _run.Game.AssertNoProblems();
    }
}
