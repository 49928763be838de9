/*
 * Plays the axe puzzle through its arrow buttons and compares three things: the blocks and axes
 * shown, the state of the stage and board, and the record in the player file. Moves are written as
 * a row digit and a side, such as "0R 1L"; Play splits them and Press clicks each one and waits
 * for both the row's move and the falls it starts. The board is read as strings such as ".X..X.",
 * from the scene by ShownRow and from the record by SavedRow, so the two can be compared directly.
 * Stage and Board are looked up on each use because a restart replaces them.
 */
using Game.Core.Player;
using Game.Core.Preferences;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.Interface.Hud;
using Game.MiniGames.AxeRelease;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.AxeRelease;

/// <summary>
/// The shipped "mg_axe_release": six columns by four rows of blocks, two axes over columns 1 and 4, reached as a
/// tester does; rows slid with their arrow buttons, the record read back from the player file.
/// </summary>
public sealed class AxeReleaseTests : IDisposable
{
    private const string Scene = "mg_axe_release";

    // The start layout, rows from the top: ".XX.X.", ".X..X.", ".X.XX.", ".XX.X.".
    private const string Solution = "0R 1L 2L 3R";

    private readonly MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    private static MgReleaseFirstStage Stage => MiniGameRun.Get<MgReleaseFirstStage>("AxeReleaseStage");

    private static MgReleaseBoard Board => Stage.Board!;

    /// <summary>
    /// Counts over the whole log, so a test that expects one failure also proves that no second one
    /// followed.
    /// </summary>
    private int Failures => _run.Host.Log.Entries.Count(e => e.Message == "Game Failed");

    /// <summary>Presses a row's arrow ("2L": row 2 to the left) and lets the move, the falls and what follows end.</summary>
    private void Press(string move)
    {
        // "2L" gives row '2' - '0' = 2 and the left button; a second character other than L means
        // right.
        var pack = Board.BlockRows[move[0] - '0'].SetButtonPack!;
        _run.Click((move[1] == 'L' ? pack.LeftButton : pack.RightButton)!.GameObject);
        _run.Host.Advance(0.2f);
        Settle();
    }

    // A row's move holds the input; the falls it starts hold none, so wait for both.
    private void Settle()
    {
        _run.WaitUnlocked();
        Assert.True(_run.Host.RunUntil(() => !Board.IsBusy, 300), "the axes never stop falling");
    }

    private void Play(string moves)
    {
        // Empty entries are dropped, so an empty string plays no move.
        foreach (var move in moves.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Press(move);
    }

    /// <summary>
    /// The stage state is a JSON string inside the record's JSON array, hence two parses. A player
    /// file without a record makes this throw.
    /// </summary>
    private JObject SavedStage() => JObject.Parse((string)JObject.Parse(_run.Saved()!)["_serializedStageStates"]![0]!);

    private int SavedAxeY() => (int)SavedStage()["axeY"]!;

    /// <summary>Row <paramref name="row"/> of the saved board as ".X..X." (JSON is boardState[column][row]).</summary>
    private string SavedRow(int row) => string.Concat(SavedStage()["boardState"]!.Select(column => (bool)column[row]! ? 'X' : '.'));

    private static string ShownRow(int row)
    {
        // The row is built from the blocks' own columns, and each block must also be drawn exactly
        // on its cell, so a board whose picture and numbers disagree fails here.
        var cells = new char[Board.Columns];
        Array.Fill(cells, '.');
        foreach (var block in Board.BlockRows[row].Blocks)
        {
            Assert.Equal(Board.CellPosition(block.X, row), block.Transform.Position);
            cells[block.X] = 'X';
        }

        return new string(cells);
    }

    private static bool ArrowsDimmed(MgReleaseRow row)
    {
        var pack = row.SetButtonPack!;
        // Both arrows must have the same alpha before either is trusted to speak for the row;
        // anything below 1 counts as dimmed.
        var left = pack.LeftButton!.TargetGraphic!.Color.a;
        Assert.Equal(left, pack.RightButton!.TargetGraphic!.Color.a);
        return left < 1f;
    }

    /// <summary>
    /// Row -1 is the resting place above the board and Board.Rows, which is 4, the place just below
    /// it; 0 to 3 are the rows themselves.
    /// </summary>
    private static void AssertAxesOn(int row) =>
        Assert.All(Stage.Axes, axe => Assert.Equal(axe.PositionOnRow(row), axe.Transform.Position));

    /// <summary>
    /// "2L 0R 1L" opens row 2 in advance, so after 0R the axes stop on row 0 and 1L lets them fall
    /// through rows 1 and 2 at once. "3L" turns row 3 into "XX.X.." while row 0 still holds both
    /// axes, so nothing falls and axeY stays -1.
    /// </summary>
    [Theory]
    [InlineData("0R", 0)]
    [InlineData("0R 1R", 1)]
    [InlineData("2L 0R 1L", 2)]
    [InlineData("3L", -1)]
    public void Moves_that_keep_the_axes_level_save_the_board_of_the_last_fall_and_a_reload_shows_it(string moves, int axeY)
    {
        _run.Boot();
        Play(moves);
        Assert.Equal(0, Failures);
        Assert.Equal(axeY, SavedAxeY());
        AssertAxesOn(axeY);
        var rows = Enumerable.Range(0, Board.Rows).Select(ShownRow).ToArray();
        // After "3L" no axe has fallen, so the slid row is not expected in the record and the
        // comparison is left out.
        if (axeY >= 0) Assert.Equal(rows, Enumerable.Range(0, Board.Rows).Select(SavedRow));
        // Rows down to the axes' row have dimmed arrows: with axeY 1 the expected list is true,
        // true, false, false.
        Assert.Equal(Enumerable.Range(0, Board.Rows).Select(r => r <= axeY), Board.BlockRows.Select(ArrowsDimmed));

        _run.Restart();
        Assert.All(Stage.Axes, axe => Assert.Equal(axeY, axe.Y));
        AssertAxesOn(axeY);
        // A reload restores the blocks and the axes but not the locks: every row comes back
        // unlocked with bright arrows, including those the axes stand on.
        Assert.All(Board.BlockRows, row => Assert.False(row.RowLocked || ArrowsDimmed(row)));
        Assert.Equal(Enumerable.Range(0, Board.Rows).Select(SavedRow), Enumerable.Range(0, Board.Rows).Select(ShownRow));
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// "0L" makes row 0 "XX.X..", which opens column 4 only, so one axe falls. In the second case
    /// 2R leaves row 2 as "..X.XX"; 0R drops both axes level, then 1L lets the axe in column 1
    /// reach row 2 while the one in column 4 stops on row 1. That gives two moves with falls, the
    /// last one unlevel.
    /// </summary>
    [Theory]
    [InlineData("0L", 1)]
    [InlineData("2R 0R 1L", 2)]
    public void Axes_left_on_different_rows_fail_once_and_the_board_goes_back_to_its_start_unsaved(string moves, int movesWithFalls)
    {
        _run.Boot();
        var start = Enumerable.Range(0, Board.Rows).Select(ShownRow).ToArray();
        Play(moves);
        // Gives the reset that follows the failure time to lift the axes and put the rows back.
        _run.Host.Advance(1.2f);

        // Two falls ending in the same frame run one level test, so one failure and one reset.
        Assert.Equal(movesWithFalls, Stage.LevelTests);
        Assert.Equal(1, Failures);
        // In the second case 0R had been a level fall, so -1 shows that the failure also puts the
        // record back to the start.
        Assert.Equal(-1, SavedAxeY());
        AssertAxesOn(-1);
        Assert.Equal(start, Enumerable.Range(0, Board.Rows).Select(ShownRow));
        Assert.Equal(start, Enumerable.Range(0, Board.Rows).Select(SavedRow));
        Assert.All(Board.BlockRows, row => Assert.False(row.RowLocked));

        // One more move proves that the board is playable again, with no lock left from the failed
        // try.
        Play("0R");
        Assert.Equal(0, SavedAxeY());
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// In the first case row 2 is already at its left end, "X.XX..". In the other two an axe stands
    /// on row 0, which holds the row whichever arrow is pressed.
    /// </summary>
    [Theory]
    [InlineData("2L", "2L")]
    [InlineData("0R", "0L")]
    [InlineData("0R", "0R")]
    public void A_press_toward_the_side_the_row_stands_at_or_on_a_row_an_axe_stands_on_does_nothing(string first, string second)
    {
        _run.Boot();
        Play(first);
        var saved = _run.Saved();
        var shown = Enumerable.Range(0, Board.Rows).Select(ShownRow).ToArray();
        var pack = Board.BlockRows[second[0] - '0'].SetButtonPack!;
        _run.Click((second[1] == 'L' ? pack.LeftButton : pack.RightButton)!.GameObject);
        // Checked before any time passes, so even a move that began and ended within the wait
        // below would be caught.
        Assert.False(MiniGameRun.IsLocked);
        Assert.DoesNotContain(Board.BlockRows, row => row.IsMoving);
        _run.Host.Advance(2.5f);
        Assert.Equal(shown, Enumerable.Range(0, Board.Rows).Select(ShownRow));
        Assert.Equal(saved, _run.Saved());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_press_while_a_row_moves_or_the_axes_fall_is_refused()
    {
        _run.Boot();
        var row1 = Board.BlockRows[1];
        var during = new List<bool>();
        _run.Click(Board.BlockRows[0].SetButtonPack!.RightButton!.GameObject);
        // The waits add up: at 0.3 s row 0 is still sliding and holds the input, at 1.4 s the lock
        // is gone but the axes are falling. Row 1 must refuse the press at both moments, for
        // different reasons.
        foreach (var (wait, locked) in new[] { (0.3f, true), (1.1f, false) })
        {
            _run.Host.Advance(wait);
            Assert.Equal(locked, MiniGameRun.IsLocked);
            _run.Click(row1.SetButtonPack!.LeftButton!.GameObject);
            during.Add(row1.IsMoving);
        }

        // The fall holds no input (the panel stays usable), yet the rows wait for it.
        Assert.True(Stage.Axes[0].IsFalling);
        Settle();
        Assert.Equal(new[] { false, false }, during);
        Assert.Equal(".X..X.", ShownRow(1));
        Assert.Equal(0, SavedAxeY());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void Both_axes_reaching_the_bottom_drop_one_cell_out_of_the_board_win_once_and_leave_no_handler_behind()
    {
        _run.Boot();
        // The count belongs to the type and not to a board, so it outlives the scene. It is 2
        // while the board is up and must be back at 0 once the scene has gone.
        Assert.Equal(2, MgReleaseRow.RowMovedListeners);
        Play(Solution);
        Assert.Equal(4, Stage.LevelTests);
        // The record keeps the last row, 3, although the axes then drop on to 4; the test of a
        // record saved at the win relies on the same value.
        Assert.Equal(3, SavedAxeY());
        // The range keeps the last six characters of each string, so "...XX.X" is compared as
        // "..XX.X".
        Assert.Equal(new[] { "...XX.X", "X..X..", "X.XX..", "..XX.X" }.Select(r => r[^6..]), Enumerable.Range(0, 4).Select(SavedRow));
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 300));
        _run.Host.Advance(1.2f);
        Assert.All(Stage.Axes, axe => Assert.Equal(Board.Rows, axe.Y));
        AssertAxesOn(Board.Rows);
        Assert.True(_run.Host.RunUntil(() => _run.Game.Engine.Scenes.ActiveScene?.Name == "rm_clocktower", 900), "the win did not lead to the clock tower");
        _run.Host.Step(2);
        Assert.Equal(1, _run.Completions());
        Assert.Equal(0, Failures);
        Assert.Equal(0, MgReleaseRow.RowMovedListeners);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_record_saved_at_the_win_reloads_with_every_axe_below_the_board_and_wins_once()
    {
        _run.Boot();
        var won = new[] { "..XX.X", "X..X..", "X.XX..", "..XX.X" };
        // The won layout with axeY 3 is what the record holds at the win. Loading it must finish
        // the game without any press.
        _run.Save(Scene, Record(Columns(won), 3));
        _run.RestartUnsettled();
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 300));
        AssertAxesOn(Board.Rows);
        Assert.True(Board.IsClosed);
        // The extra time would let a second completion show itself.
        _run.Host.Advance(2f);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_skip_from_any_position_brings_every_axe_out_of_the_board_within_two_seconds_and_the_rows_then_refuse_presses(int axeY)
    {
        _run.Boot();
        // Takes the first axeY + 1 moves of the solution: one move puts the axes on row 0, three
        // put them on row 2.
        Play(string.Join(' ', Solution.Split(' ').Take(axeY + 1)));
        var saved = _run.Saved();
        _run.Press(MiniGameRun.SkipButton);
        _run.Host.Advance(2.1f);
        Assert.Equal(1, _run.Completions());
        Assert.All(Stage.Axes, axe => Assert.Equal(Board.Rows, axe.Y));
        AssertAxesOn(Board.Rows);
        // The skip moves the axes but must leave the saved stage state as it was. Only that part
        // is compared, not the whole record.
        Assert.Equal(SavedStage(), JObject.Parse((string)JObject.Parse(saved!)["_serializedStageStates"]![0]!));

        var last = Board.BlockRows[^1];
        // The buttons are pressed directly, without a pointer click, so the refusal must come from
        // the row or the board behind them.
        last.SetButtonPack!.LeftButton!.Press();
        last.SetButtonPack.RightButton!.Press();
        Assert.False(last.IsMoving);
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// 0L opens column 4 only, so the fall would end unlevel and count as a failure if it ran to
    /// its end. The skip or the reset arrives 0.3 s into it, and the counters must show that
    /// neither the level test nor the failure came later.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_panel_pressed_while_an_unlevel_fall_runs_cuts_it_and_no_level_test_follows(bool skip)
    {
        _run.Boot();
        _run.Click(Board.BlockRows[0].SetButtonPack!.LeftButton!.GameObject);
        Assert.True(_run.Host.RunUntil(() => Stage.Axes.Any(a => a.IsFalling), 200));
        _run.Host.Advance(0.3f);
        _run.Press(skip ? MiniGameRun.SkipButton : MiniGameRun.ResetButton);
        _run.Host.Advance(2.5f);
        _run.WaitUnlocked();

        Assert.Equal(0, Stage.LevelTests);
        Assert.Equal(0, Failures);
        Assert.Equal(0, Board.FallsRunning);
        Assert.Equal(skip ? 1 : 0, _run.Completions());
        AssertAxesOn(skip ? Board.Rows : -1);
        // The cut fall was never saved, so the record still says -1 even after a skip that put the
        // axes below the board.
        Assert.Equal(-1, SavedAxeY());
        if (!skip)
        {
            Play("0R");
            Assert.Equal(0, SavedAxeY());
        }

        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void Reset_from_the_panel_lifts_the_axes_and_puts_every_row_back_unlocked()
    {
        _run.Boot();
        var start = Enumerable.Range(0, Board.Rows).Select(ShownRow).ToArray();
        // 3L moves a row that the axes never reach, so the reset is shown to put back more than
        // the rows they passed.
        Play("3L 0R 1R");
        Assert.Equal(1, SavedAxeY());
        _run.Press(MiniGameRun.ResetButton);
        _run.Host.Advance(1.2f);
        _run.WaitUnlocked();
        AssertAxesOn(-1);
        Assert.Equal(start, Enumerable.Range(0, Board.Rows).Select(ShownRow));
        Assert.Equal(-1, SavedAxeY());
        Assert.Equal(start, Enumerable.Range(0, Board.Rows).Select(SavedRow));
        Assert.All(Board.BlockRows, row => Assert.False(row.RowLocked || ArrowsDimmed(row)));
        Play("0R");
        Assert.Equal(0, SavedAxeY());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_replay_from_the_bonus_room_plays_to_the_time_message_and_back_saving_no_record()
    {
        var host = _run.Host;
        // Boots into the bonus room itself rather than through the helper the other tests use,
        // because the replay mode must be set before the game's scene is entered.
        GameBoot.Boot(_run.Game.Engine, "BonusRoom");
        Settings.Instance!.BoolGamemodeOptions[BOOLOPTIONS.TUTORIAL] = false;
        Assert.True(host.RunUntil(() => _run.Game.Engine.Scenes.ActiveScene?.Name == "BonusRoom" && !SceneTransition.IsLoadingInProgress, 900));
        PlayerInfo.Instance!.IsStoryMode = false;
        PlayerInfo.SetCurrentLevelMode(PlayerInfo.LevelMode.replayMG);
        SceneTransition.SwitchToScene(Scene);
        // Having the scene active is not enough: the loading, the interface's own requests and the
        // input lock must all have ended before a press can count.
        Assert.True(host.RunUntil(() => _run.Game.Engine.Scenes.ActiveScene?.Name == Scene && !SceneTransition.IsLoadingInProgress
            && InterfaceController.Instance is { IsLoaded: true } && !InterfaceController.Instance.IsRequestPerforming() && !MiniGameRun.IsLocked, 900));

        Play(Solution);
        var window = InterfaceController.Instance!.MessageWindow!;
        Assert.True(host.RunUntil(() => window.IsOpen, 600), "no replay time");
        Assert.True(_run.Game.Log.Contains("MiniGame " + Scene + " in non-story mode completed"));
        window.OkButton!.Press();
        Assert.True(host.RunUntil(() => _run.Game.Engine.Scenes.ActiveScene?.Name == "BonusRoom" && !SceneTransition.IsLoadingInProgress, 900), "not back in the bonus room");
        var file = JObject.Parse(_run.Game.ReadData("save0.json"));
        // Looks for the record under both mode prefixes. A null check also passes for a misspelt
        // key, so these strings must match the ones the player file uses.
        Assert.Null(file["standart_" + Scene]);
        Assert.Null(file["replayMG_" + Scene]);
        Assert.Equal(0, _run.Completions());
        Assert.Equal(0, MgReleaseRow.RowMovedListeners);
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// Each record breaks one rule: six columns, four rows, the right number of blocks in each row,
    /// axeY from -1 to 3, and a boardState that is present. The values 4 and -2 lie just outside
    /// the range. The second string is a piece of the reason the warning must contain.
    /// </summary>
    public static TheoryData<string, string> BadRecords => new()
    {
        { Record(Columns(".XX.X.", ".X..X.", ".X.XX.", ".XX.X.").Take(5).ToArray(), 0), "\"boardState\" is 5 columns by 4 rows" },
        { Record(Columns(".XX.X.", ".X..X.", ".X.XX."), 0), "\"boardState\" is 6 columns by 3 rows" },
        { Record(Columns("......", ".X..X.", ".X.XX.", ".XX.X."), 0), "row 0 of \"boardState\" holds 0 blocks" },
        { Record(Columns(".XX.X.", ".X..X.", "XXXXX.", ".XX.X."), 0), "row 2 of \"boardState\" holds 5 blocks" },
        { Record(Columns(".XX.X.", ".X..X.", ".X.XX.", ".XX.X."), 4), "\"axeY\" 4 is off" },
        { Record(Columns(".XX.X.", ".X..X.", ".X.XX.", ".XX.X."), -2), "\"axeY\" -2 is off" },
        { "{\"_serializedStageStates\":[\"{\\\"boardState\\\":null,\\\"axeY\\\":0}\"],\"CurrentStageIndex\":0,\"SkippingStageIndex\":-1}", "boardState" },
    };

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void A_saved_record_that_does_not_fit_the_board_warns_naming_the_game_and_the_field_and_starts_afresh(string record, string fault)
    {
        // The first boot leaves a running game whose record can be replaced; the restart then
        // reads the bad one.
        _run.Boot();
        _run.Save(Scene, record);
        _run.Restart();
        Assert.Contains(_run.Host.Problems, p => p.Message.Contains("of mg_axe_release", StringComparison.Ordinal) && p.Message.Contains(fault, StringComparison.Ordinal));
        AssertAxesOn(-1);
        Assert.Equal(-1, SavedAxeY());
        // The record itself must hold the start layout again, so the bad one is overwritten and
        // not merely ignored.
        Assert.Equal(".XX.X.", SavedRow(0));
        Play("0R");
        Assert.Equal(0, SavedAxeY());
        _run.Game.AssertNoProblems("does not fit");
    }

    /// <summary>Rows written from the top as ".X..X." turned into the saved columns.</summary>
    private static bool[][] Columns(params string[] rows) =>
        Enumerable.Range(0, rows[0].Length).Select(c => rows.Select(r => r[c] == 'X').ToArray()).ToArray();

    private static string Record(bool[][] columns, int axeY)
    {
        // The stage is turned into text before it goes into the array, which gives the nested form
        // that SavedStage takes apart with its two parses.
        var stage = new JObject { ["boardState"] = JArray.FromObject(columns), ["axeY"] = axeY };
        return new JObject
        {
            ["_serializedStageStates"] = new JArray(stage.ToString(Newtonsoft.Json.Formatting.None)),
            ["CurrentStageIndex"] = 0,
            ["SkippingStageIndex"] = -1,
        }.ToString(Newtonsoft.Json.Formatting.None);
    }
}
