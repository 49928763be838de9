/*
 * Plays the trickster duel in its real scene and checks two views of it: the markers and icons on
 * the cells, and the record in the player file. Clicks go through MiniGameRun, and boards are
 * written and compared in the letter notation of DuelRulesTests, whose Board and Text convert both
 * ways. To start from a chosen position a test boots, writes a record with SaveRecord and
 * restarts. The trickster searches over many frames with the input locked, so a test calls Settle
 * before it clicks or reads a finished turn.
 */
using Game.MiniGames.BattleWithTrickster;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.BattleWithTrickster;

/// <summary>
/// The shipped duel, reached as a tester does with "--scene mg_trickster_duel": a 6 by 6 board, the trickster's
/// slate token top-left moving first, the player's brass token bottom-right.
/// </summary>
public sealed class TricksterDuelTests : IDisposable
{
    private const string Scene = "mg_trickster_duel";

    private readonly MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    private static MmgBattlewithtricksterStage Stage => MiniGameRun.Get<MmgBattlewithtricksterStage>("TricksterStage");

    private static MmgBattlewithtricksterManager Manager => MiniGameRun.Get<MmgBattlewithtricksterManager>("Manager");

    private void Click(int i, int j) => _run.Click(Stage.CellAt(i, j).Root);

    /// <summary>Runs until the trickster's search and every redraw are over and the player is to move.</summary>
    private void Settle() => Assert.True(_run.Host.RunUntil(() => !MiniGameRun.IsLocked && !Stage.IsSearching, 900), "the board stays busy");

    private static string Shown() => DuelRulesTests.Text(Stage.CurrentState!.CellsState.Select(r => r.intArray).ToArray());

    /// <summary>The record as saved in the player file: the board in the rules tests' letters, and whose turn.</summary>
    private (string Board, int Move) Saved()
    {
        // The player file holds JSON inside JSON: the stage's state is a string in the
        // "_serializedStageStates" array, so it is parsed a second time. Entry 0 is the stage read
        // here.
        var record = JObject.Parse((string)JObject.Parse(_run.Saved()!)["_serializedStageStates"]![0]!);
        // A row is an object wrapping its numbers in "intArray", not a bare array, so it is
        // unwrapped before Text can turn it into letters.
        var rows = record["CellsState"]!.Select(r => r["intArray"]!.Select(v => (int)v).ToArray()).ToArray();
        return (DuelRulesTests.Text(rows), (int)record["MoveState"]!);
    }

    /// <summary>
    /// The reverse of Saved: letters become wrapped rows, and the stage is turned into a string
    /// before it goes into the outer record. The running stage is not touched, so a restart has to
    /// follow for the board to be taken up.
    /// </summary>
    private void SaveRecord(string rows, int move)
    {
        var board = DuelRulesTests.Board(rows).Select(r => new JObject { ["intArray"] = new JArray(r) });
        var stage = new JObject { ["CellsState"] = new JArray(board), ["MoveState"] = move }.ToString();
        _run.Save(Scene, new JObject { ["_serializedStageStates"] = new JArray(stage), ["CurrentStageIndex"] = 0, ["SkippingStageIndex"] = -1 }.ToString());
    }

    private static bool IsShown(MmgBattlewithtricksterStage.Cell cell, Func<MmgBattlewithtricksterStage.Cell, Engine.UI.Image?> marker) => marker(cell)!.GameObject.ActiveSelf;

    /// <summary>
    /// One index k covers the 6 by 6 board in row order: k / 6 is the row and k % 6 the column, so
    /// k = 8 is cell (1, 2).
    /// </summary>
    private static int SearchMarkersShown() =>
        Enumerable.Range(0, 36).Count(k => IsShown(Stage.CellAt(k / 6, k % 6), c => c.SelectEnemy));

    /// <summary>
    /// The outcome can be written down exactly because the trickster takes the first best move:
    /// with no brass token in reach his clones score the same, and (0, 1) comes first in table
    /// order.
    /// </summary>
    [Fact]
    public void The_trickster_searches_then_clones_first_and_every_move_is_saved()
    {
        // The scene opens with the trickster's search; the boot waits it out.
        _run.Boot();
        Settle();
        Assert.Equal(("tt..../....../....../....../....../.....p", 1), Saved());
        Assert.Equal(0, SearchMarkersShown());
        // An icon's visibility is read from its alpha, 1 on the cell just cloned into and 0 on an
        // empty one, while the select markers are switched on and off as objects.
        Assert.Equal(1f, Stage.CellAt(0, 1).EnemyIcon!.Color.a, 3);
        Assert.Equal(0f, Stage.CellAt(0, 2).EnemyIcon!.Color.a, 3);

        // Select the brass token: clone and jump targets are marked.
        Click(5, 5);
        Assert.Equal((5, 5), Stage.Selected);
        Assert.True(IsShown(Stage.CellAt(5, 5), c => c.SelectedIcon));
        // (4, 4) is one cell from the token and gets the clone marker; (3, 3) is two cells off and
        // gets the jump marker.
        Assert.True(IsShown(Stage.CellAt(4, 4), c => c.Select1));
        Assert.True(IsShown(Stage.CellAt(3, 3), c => c.Select2));

        // A jump empties its cell and is saved with the trickster to move.
        Click(3, 3);
        // Read before Settle on purpose: the record must already hold the jump and the trickster's
        // turn, 2, while his answer is still to come.
        Assert.Equal(("tt..../....../....../...p../....../......", 2), Saved());
        Settle();
        Assert.Equal(1, Saved().Move);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_reload_mid_search_resumes_the_trickster_and_the_player_cannot_move_out_of_turn()
    {
        _run.Boot();
        Settle();
        Click(5, 5);
        Click(4, 4);
        Assert.Equal(2, Saved().Move);
        // Restarted without waiting, because the next assertions need the resumed search still
        // running.
        _run.RestartUnsettled();
        Assert.True(Stage.IsSearching);
        Assert.True(MiniGameRun.IsLocked);
        Assert.Equal(("tt..../....../....../....../....p./.....p", 2), Saved());
        Click(5, 5);
        // (-1, -1) means that no cell is selected; the click on the player's own token was refused
        // during the trickster's turn.
        Assert.Equal((-1, -1), Stage.Selected);

        // One search mark at a time, at most four candidates and then his choice.
        var shows = new List<(int, int)>();
        (int, int)? last = null;
        // Stepped frame by frame to collect the marks in order. A mark counts when it differs from
        // the last frame's; a frame without a mark sets last to null, so a cell marked again after
        // a gap counts again.
        while (Stage.IsSearching)
        {
            Assert.True(SearchMarkersShown() <= 1);
            var now = ShownSearchMarker();
            if (now is { } cell && now != last) shows.Add(cell);
            last = now;
            _run.Host.Step();
        }

        Settle();
        Assert.InRange(shows.Count, 1, 5);
        // The last mark is the move he makes. No clone turns anything here, so the first free
        // target of his first token wins: (0, 1) is taken, which leaves (1, 0).
        Assert.Equal((1, 0), shows[^1]);
        Assert.Equal(("tt..../t...../....../....../....p./.....p", 1), Saved());
    }

    /// <summary>
    /// Gives the first marked cell in row order, or null when none is marked. One cell describes
    /// the whole board because the loop using it first asserts that at most one mark is shown.
    /// </summary>
    private static (int, int)? ShownSearchMarker()
    {
        for (var k = 0; k < 36; k++)
        {
            if (IsShown(Stage.CellAt(k / 6, k % 6), c => c.SelectEnemy)) return (k / 6, k % 6);
        }

        return null;
    }

    private const string Start = "t...../....../....../....../....../.....p";

    /// <summary>
    /// The player wins with more tokens than the trickster, and a tie loses: 19 to 17 wins, 18 to
    /// 18 and 12 to 12 lose. In the third board the trickster's rows 0 and 1 reach no further than
    /// row 3, so he is boxed in although rows 4 and 5 are empty.
    /// </summary>
    [Theory]
    // Saved between the player's move and its result test: the result is judged after the trickster's attempt.
    [InlineData("pppppp/pppppp/pppppp/pttttt/tttttt/tttttt", 2, true)]
    [InlineData("pppppp/pppppp/pppppp/tttttt/tttttt/tttttt", 2, false)]
    [InlineData("tttttt/tttttt/pppppp/pppppp/....../......", 2, false)]
    // The player boxed in on the player's turn, with cells left empty.
    [InlineData("pppppp/pppppp/pppppp/tttttt/tttttt/......", 1, true)]
    public void A_board_restored_at_its_end_is_won_or_starts_over(string rows, int move, bool won)
    {
        _run.Boot();
        SaveRecord(rows, move);
        _run.RestartUnsettled();
        _run.WaitUnlocked();
        if (won)
        {
            Assert.Equal(1, _run.Completions());
            return;
        }

        Settle();
        Assert.Equal(0, _run.Completions());
        // A lost board gives way to the start position, where the trickster moves first, so his
        // opening clone on (0, 1) is already there.
        Assert.Equal(("tt..../....../....../....../....../.....p", 1), Saved());
    }

    /// <summary>
    /// The brass token on (2, 2) clones to (1, 1), beside the lone slate token on (0, 0), and turns
    /// it, which leaves the trickster without a piece.
    /// </summary>
    [Fact]
    public void A_move_that_turns_the_trickster_s_last_token_wins_and_then_nothing_moves()
    {
        _run.Boot();
        SaveRecord("t...../....../..p.../....../....../......", 1);
        _run.Restart();
        Settle();
        Click(2, 2);
        Click(1, 1);
        _run.WaitUnlocked();
        Assert.Equal(1, _run.Completions());
        // Replace turns the corner 't' into 'p', so the expected board has brass on (0, 0), (1, 1)
        // and (2, 2). The turn is saved as 2 because the move was recorded before the win ended
        // the game.
        Assert.Equal(("t...../.p..../..p.../....../....../......".Replace('t', 'p'), 2), Saved());
        Click(1, 1);
        Assert.Equal((-1, -1), Stage.Selected);
    }

    [Fact]
    public void The_skip_fills_the_board_with_brass_and_wins_once()
    {
        _run.Boot();
        Settle();
        // A token is selected first so that the skip has a selection to clear.
        Click(5, 5);
        _run.Press(MiniGameRun.SkipButton);
        _run.WaitUnlocked();
        Assert.Equal(("pppppp/pppppp/pppppp/pppppp/pppppp/pppppp", 1), Saved());
        Assert.Equal(1, _run.Completions());
        Assert.Equal((-1, -1), Stage.Selected);
        // With the raycast target off on all 36 cells, the finished board takes no more clicks.
        Assert.All(Enumerable.Range(0, 36), k => Assert.False(Stage.CellAt(k / 6, k % 6).RootImage!.RaycastTarget));
    }

    [Fact]
    public void The_reset_starts_over_from_the_start_position_with_the_trickster_to_move()
    {
        _run.Boot();
        Settle();
        Click(5, 5);
        // The jump moves the brass token off its corner, so the reset has a changed board to undo.
        Click(3, 3);
        Settle();
        _run.Press(MiniGameRun.ResetButton);
        Settle();
        Assert.Equal(("tt..../....../....../....../....../.....p", 1), Saved());
        Assert.Equal((-1, -1), Stage.Selected);
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// The records fail one by one on a missing board, the number of rows, the length of a row, a
    /// cell value outside 0 to 2, and a turn that is neither 1 nor 2. The second string is the part
    /// of the warning that must name the fault.
    /// </summary>
    [Theory]
    [InlineData("{\"CellsState\":null,\"MoveState\":1}", "CellsState")]
    [InlineData("{\"CellsState\":[{\"intArray\":[2,0,0,0,0,0]}],\"MoveState\":1}", "\"CellsState\" has 1 rows for 6")]
    [InlineData("{\"CellsState\":[{\"intArray\":[2,0,0,0,0]},{\"intArray\":[0,0,0,0,0,0]},{\"intArray\":[0,0,0,0,0,0]},{\"intArray\":[0,0,0,0,0,0]},{\"intArray\":[0,0,0,0,0,0]},{\"intArray\":[0,0,0,0,0,1]}],\"MoveState\":1}", "row 0 has 5 cells for 6")]
    [InlineData("{\"CellsState\":[{\"intArray\":[2,0,0,0,0,0]},{\"intArray\":[0,0,0,0,0,0]},{\"intArray\":[0,0,3,0,0,0]},{\"intArray\":[0,0,0,0,0,0]},{\"intArray\":[0,0,0,0,0,0]},{\"intArray\":[0,0,0,0,0,1]}],\"MoveState\":1}", "row 2 cell 2 holds 3")]
    [InlineData("{\"CellsState\":[{\"intArray\":[2,0,0,0,0,0]},{\"intArray\":[0,0,0,0,0,0]},{\"intArray\":[0,0,0,0,0,0]},{\"intArray\":[0,0,0,0,0,0]},{\"intArray\":[0,0,0,0,0,0]},{\"intArray\":[0,0,0,0,0,1]}],\"MoveState\":0}", "\"MoveState\" is 0")]
    public void A_record_that_does_not_fit_warns_and_starts_from_the_default(string record, string problem)
    {
        _run.Boot();
        _run.Save(Scene, new JObject { ["_serializedStageStates"] = new JArray(record), ["CurrentStageIndex"] = 0, ["SkippingStageIndex"] = -1 }.ToString());
        _run.Restart();
        Assert.Contains(_run.Host.Problems, p => p.Message.Contains(problem, StringComparison.Ordinal) && p.Message.Contains(Scene, StringComparison.Ordinal));
        Settle();
        Assert.Equal(("tt..../....../....../....../....../.....p", 1), Saved());
        // The expected warning is passed in as the one to tolerate, so a different problem still
        // fails the test.
        _run.Game.AssertNoProblems(problem);
    }
}
