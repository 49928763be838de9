/*
 * Plays the 5 × 5 chess plan through simulated pointer clicks and checks the pieces on the board,
 * the markers shown, the input lock, the saved record and the number of wins. Each test boots the
 * scene, or has BootWith write a chosen record and restart, then moves pieces with Move and lets
 * Settle run the clock until the move has ended. Progress is read back from the save through
 * SavedRightMoves, so a check covers what was stored as well as what is on screen. The index 0, 1,
 * 2 stands for queen, bishop and king in the helpers and in the saved array alike. Time passes
 * only when a test advances the host, so the waits between clicks matter.
 */
using Engine.Input;
using Engine.Motion;
using Game.Core.Locking;
using Game.MiniGames.ChessBurglaryPlan;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.ChessBurglaryPlan;

/// <summary>
/// The burglars' plan, reached as a tester does with "--scene mg_chess_plan": a 5 × 5 board (column, row; row 0 at
/// the top). The queen starts at (0,4) for (0,1) with lines up, right and up-right; the bishop at (2,4) for (4,2)
/// with its two upward diagonals; the king at (4,0) for (3,1) with one-square lines left, down and down-left.
/// </summary>
public sealed class ChessPlanTests : IDisposable
{
    private const string Scene = "mg_chess_plan";
    /// <summary>
    /// The order is shared: entry i here, in Starts, in Targets and in the saved "RightMove" array
    /// is the same piece. Reordering one of them alone makes the tests check the wrong piece.
    /// </summary>
    private static readonly string[] Pieces = { "Queen", "Bishop", "King" };
    private static readonly (int X, int Y)[] Starts = { (0, 4), (2, 4), (4, 0) };
    private static readonly (int X, int Y)[] Targets = { (0, 1), (4, 2), (3, 1) };

    private readonly MiniGameRun _run = new(Scene);

    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets its own run and ends it
    /// here.
    /// </summary>
    public void Dispose() => _run.Dispose();

    private static ChessburglaryplanContoller Stage => MiniGameRun.Get<ChessburglaryplanContoller>("PlanBoard");

    private static MgChessburglaryplanManager Manager => MiniGameRun.Get<MgChessburglaryplanManager>("Manager");

    private static ChessFigurine Piece(int i) => MiniGameRun.Get<ChessFigurine>("Figurine" + Pieces[i]);

    /// <summary>
    /// Squares are looked up by name, column first and then row: (3,1) is "Cell_3_1".
    /// </summary>
    private static Cell Square(int x, int y) => MiniGameRun.Get<Cell>("Cell_" + x + "_" + y);

    /// <summary>
    /// Counts through the board row by row: n % 5 is the column and n / 5 the row, so n = 7 gives
    /// "Cell_2_1". The result is in board order, which is why the tests sort it before comparing.
    /// </summary>
    private static List<string> Marked() =>
        Enumerable.Range(0, 25).Select(n => Square(n % 5, n / 5)).Where(c => c.IsShown).Select(c => c.GameObject.Name).ToList();

    /// <summary>
    /// The record is JSON within JSON: the outer object holds an array of strings, and each string
    /// is a stage's own JSON. Hence the two parses; the plan is the stage at index 0.
    /// </summary>
    private JObject SavedStage() => JObject.Parse((string)JObject.Parse(_run.Saved()!)["_serializedStageStates"]![0]!);

    private bool[] SavedRightMoves() => SavedStage()["RightMove"]!.ToObject<bool[]>()!;

    /// <summary>
    /// Starts the scene from a chosen record: boot, overwrite the save, restart so that it is read.
    /// The stage is serialized to a string first, since that is how the array holds it. With
    /// skipping at -1 no skip is under way; 0 names the only stage as the one being skipped.
    /// </summary>
    private void BootWith(bool[] rightMoves, bool isSkiped = false, int skipping = -1)
    {
        _run.Boot();
        var stage = JsonConvert.SerializeObject(new { RightMove = rightMoves, IsSkiped = isSkiped });
        _run.Save(Scene, new JObject { ["_serializedStageStates"] = new JArray(stage), ["CurrentStageIndex"] = 0, ["SkippingStageIndex"] = skipping }.ToString());

        // A skip under way holds the input until the win, so its start is not waited out.
        if (skipping == -1) _run.Restart();
        else _run.RestartUnsettled();
    }

    /// <summary>A click on the piece, its markers faded in, then a click on the square; the move is not waited for.</summary>
    private void Move(int i, (int X, int Y) to)
    {
        _run.Click(Piece(i).GameObject);
        // The click on a piece locks the input while its markers fade in. Without this wait the
        // click on the square would fall into the lock.
        _run.Host.Advance(0.4f);
        _run.Click(Square(to.X, to.Y).GameObject);
    }

    /// <summary>
    /// Long enough for a move to end and its result to be saved; at 0.5 seconds a move is still
    /// under way.
    /// </summary>
    private void Settle() => _run.Host.Advance(1.5f);

    /// <summary>
    /// Compares world positions with a tolerance of 8 units, so a piece need not lie exactly on the
    /// square's own point.
    /// </summary>
    private static void AssertOn(int i, (int X, int Y) cell) =>
        Assert.True(System.Numerics.Vector3.Distance(Square(cell.X, cell.Y).Transform.Position, Piece(i).Transform.Position) < 8f, Pieces[i] + " is not on " + cell);

    [Theory]
    // Lines stop at the first occupied square: the queen's right line at the bishop, her diagonal at the king.
    [InlineData(0, "Cell_0_0,Cell_0_1,Cell_0_2,Cell_0_3,Cell_1_3,Cell_2_2,Cell_3_1,Cell_1_4")]
    [InlineData(1, "Cell_0_2,Cell_1_3,Cell_4_2,Cell_3_3")]
    [InlineData(2, "Cell_3_0,Cell_3_1,Cell_4_1")]
    public void A_selected_piece_marks_the_empty_squares_of_its_lines_up_to_the_first_occupied_one(int i, string squares)
    {
        _run.Boot();
        _run.Click(Piece(i).GameObject);
        // The lock lasts only as long as the fade: it is held right after the click and gone 0.4
        // seconds later, with the piece then selected.
        Assert.True(MiniGameRun.IsLocked);
        _run.Host.Advance(0.4f);
        Assert.False(MiniGameRun.IsLocked);
        Assert.Same(Piece(i), Stage.Selected);
        Assert.Equal(squares.Split(',').Order(), Marked().Order());
        _run.Game.AssertNoProblems(Scene);
    }

    [Fact]
    public void A_second_click_deselects_and_a_click_on_another_piece_hands_the_selection_over()
    {
        _run.Boot();
        _run.Click(Piece(2).GameObject);
        _run.Host.Advance(0.4f);
        _run.Click(Piece(2).GameObject);
        _run.Host.Advance(0.4f);
        Assert.Null(Stage.Selected);
        Assert.Empty(Marked());

        _run.Click(Piece(2).GameObject);
        _run.Host.Advance(0.4f);
        _run.Click(Piece(1).GameObject);
        // The king's markers fade first; only then the bishop is selected.
        Assert.Same(Piece(2), Stage.Selected);
        // Twice the usual wait, since two fades follow each other: the king's markers out, then
        // the bishop's in.
        _run.Host.Advance(0.8f);
        Assert.Same(Piece(1), Stage.Selected);
        Assert.Equal(new[] { "Cell_0_2", "Cell_1_3", "Cell_3_3", "Cell_4_2" }, Marked().Order());
    }

    [Fact]
    public void A_piece_with_every_line_blocked_shows_no_marker_and_leaves_the_input_free()
    {
        _run.Boot();
        // These are the king's three neighbours on its left, down and down-left lines. Marking
        // them occupied ends each line before its first square, so there is nothing to fade in and
        // no reason to lock.
        foreach (var (x, y) in new[] { (3, 0), (4, 1), (3, 1) }) Square(x, y).IsEmpty = false;
        _run.Click(Piece(2).GameObject);
        Assert.False(MiniGameRun.IsLocked);
        Assert.Empty(Marked());
    }

    [Fact]
    public void A_square_on_several_lines_bobs_once()
    {
        // (0,2) lies on the queen's and the bishop's lines, (3,1) on the queen's and the king's.
        _run.Boot();
        // (4,4) is the far end of the queen's right line, behind the bishop, and is checked beside
        // the two shared squares.
        foreach (var (x, y) in new[] { (0, 2), (3, 1), (4, 4) })
        {
            var marker = Square(x, y).Add!.RectTransform;
            // Pause returns how many tweens it stopped on the marker. A square set up once per
            // line would give 2 here; Play then sets the one tween going again.
            Assert.Equal(1, Tween.Pause(marker));
            Tween.Play(marker);
        }
    }

    [Fact]
    public void A_pointer_play_through_saves_each_right_move_resumes_after_a_restart_and_wins_once()
    {
        _run.Boot();
        Move(0, Targets[0]);
        // Move does not wait, so the queen is caught on her way here and is checked on her target
        // only after Settle.
        Assert.True(Piece(0).IsMoving);
        Settle();
        AssertOn(0, Targets[0]);
        Assert.Equal(new[] { true, false, false }, SavedRightMoves());
        // A piece that has reached its target takes no more input, so a right move cannot be
        // undone by hand.
        Assert.False(Piece(0).IsInputOn);

        _run.Restart();
        AssertOn(0, Targets[0]);
        AssertOn(1, Starts[1]);
        // The king goes before the bishop on purpose: the saved array must read true, false, true,
        // which shows that entries go by piece and not by the order of moves.
        Move(2, Targets[2]);
        Settle();
        Assert.Equal(new[] { true, false, true }, SavedRightMoves());
        Move(1, Targets[1]);
        Settle();
        Assert.Equal(new[] { true, true, true }, SavedRightMoves());
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 300), "the play did not win");
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems(Scene);
    }

    [Fact]
    public void After_the_win_no_piece_takes_a_press()
    {
        // Queen and king are already home, so the bishop's move is the one that wins.
        BootWith(new[] { true, false, true });
        Move(1, Targets[1]);
        Settle();
        Assert.All(Stage.Figurines, f => Assert.False(f.IsInputOn));
        // The clicks go straight to the piece and the square through the event system. Neither may
        // select, mark or move anything after the win.
        EventSystem.Current.SendPointerClick(Piece(0).GameObject);
        EventSystem.Current.SendPointerClick(Square(0, 0).GameObject);
        _run.Host.Step(3);
        Assert.Null(Stage.Selected);
        Assert.Empty(Marked());
        AssertOn(0, Targets[0]);
    }

    [Fact]
    public void A_wrong_move_fails_the_plan_and_sets_every_piece_back_even_after_right_moves()
    {
        BootWith(new[] { true, false, true });
        // (1,3) lies on the bishop's up-left diagonal, so the move is allowed, but its target is
        // (4,2) and the plan fails.
        Move(1, (1, 3));
        Settle();
        _run.WaitUnlocked();
        Assert.Equal(new[] { false, false, false }, SavedRightMoves());
        for (var i = 0; i < 3; i++) AssertOn(i, Starts[i]);
        Assert.All(Stage.Figurines, f => Assert.True(f.IsInputOn));
        // The occupied flags have to follow the pieces back: the king's start is taken again, and
        // the targets of queen and king are free. A stale flag would cut lines short in the next
        // attempt.
        Assert.True(Square(4, 0).IsEmpty == false && Square(0, 1).IsEmpty && Square(3, 1).IsEmpty);

        // The board plays on from its start.
        Move(0, Targets[0]);
        Settle();
        Assert.Equal(new[] { true, false, false }, SavedRightMoves());
        Assert.Equal(0, _run.Completions());
    }

    [Fact]
    public void A_press_during_a_move_is_refused()
    {
        _run.Boot();
        Move(2, Targets[2]);
        // Half a second into the king's move, while the input is still locked. The click on the
        // queen must be dropped and not kept for later, so nothing is selected once the move has
        // settled.
        _run.Host.Advance(0.5f);
        Assert.True(MiniGameRun.IsLocked);
        EventSystem.Current.SendPointerClick(Piece(0).GameObject);
        _run.Host.Step();
        Settle();
        Assert.Null(Stage.Selected);
        Assert.Equal(new[] { false, false, true }, SavedRightMoves());
    }

    [Fact]
    public void The_skip_moves_the_rest_onto_their_targets_and_wins_once()
    {
        BootWith(new[] { true, false, false });
        // The skip begins with the bishop selected and its markers shown, and has to cope with
        // that selection.
        _run.Click(Piece(1).GameObject);
        _run.Host.Advance(0.4f);
        Manager.SkipMg();
        // The skip is saved as soon as it is asked for, before the pieces arrive, so a reload on
        // the way can take it up again.
        Assert.True(SavedStage()["IsSkiped"]!.Value<bool>());
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 600), "the skip did not win");
        Assert.Equal(new[] { true, true, true }, SavedRightMoves());
        for (var i = 0; i < 3; i++) AssertOn(i, Targets[i]);
        // Two more seconds give a second win the time to show itself.
        _run.Host.Advance(2f);
        Assert.Equal(1, _run.Completions());
    }

    [Theory]
    [InlineData("skip")]
    [InlineData("reset")]
    public void A_skip_or_reset_mid_move_lays_out_the_saved_board_and_frees_the_piece_lock(string how)
    {
        _run.Boot();
        Move(1, Targets[1]);
        _run.Host.Advance(0.5f);
        Assert.True(Piece(1).IsMoving);
        if (how == "skip") Manager.SkipMg();
        else Manager.ResetMg();
        _run.Host.Step();
        // A moving piece holds the lock under its own name. Skip and reset both cut the move off,
        // so they must also release that entry, or the input would stay locked.
        Assert.DoesNotContain(Piece(1), LockController.Instance!.LockerObjects);
        if (how == "skip")
        {
            Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 600), "the skip did not win");
            Assert.Equal(new[] { true, true, true }, SavedRightMoves());
            return;
        }

        _run.WaitUnlocked();
        Assert.False(Piece(1).IsMoving);
        AssertOn(1, Starts[1]);
        Assert.Equal(new[] { false, false, false }, SavedRightMoves());
        // The same move again after the reset shows that the interrupted one left nothing behind
        // on the piece or its squares.
        Move(1, Targets[1]);
        Settle();
        Assert.Equal(new[] { false, true, false }, SavedRightMoves());
    }

    [Fact]
    public void A_reload_in_the_middle_of_a_skip_runs_one_skip_to_the_win()
    {
        // The record of a game closed during a skip: only the queen is home, the stage is flagged
        // as skipped and the skipping index points at it.
        BootWith(new[] { true, false, false }, isSkiped: true, skipping: 0);
        Assert.True(_run.Host.RunUntil(() => SavedRightMoves().All(done => done), 600), "the resumed skip did not finish");
        for (var i = 0; i < 3; i++) AssertOn(i, Targets[i]);
        Assert.True(_run.Host.RunUntil(() => !Stage.IsSkipping, 60), "the skip did not end");
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 600), "the resumed skip did not win");
        _run.Host.Advance(2f);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems(Scene);
    }

    [Fact]
    public void A_record_with_every_right_move_shows_the_pieces_on_their_targets_and_wins_once()
    {
        _run.Boot();
        // The record is already won, so no click follows and the win has to come from loading
        // alone.
        _run.Save(Scene, StagedRecord.Of(0, new[] { JsonConvert.SerializeObject(new { RightMove = new[] { true, true, true }, IsSkiped = false }) }));
        _run.RestartUnsettled();
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 300), "the won record did not win");
        for (var i = 0; i < 3; i++) AssertOn(i, Targets[i]);
        _run.Host.Advance(2f);
        Assert.Equal(1, _run.Completions());
    }

    /// <summary>
    /// The array must hold one entry for each of the three pieces; two, four and null are the cases
    /// that break this. The second argument is the text the warning must contain.
    /// </summary>
    [Theory]
    [InlineData("{\"RightMove\":[true,false],\"IsSkiped\":false}", "\"RightMove\" holds 2 entries for 3 pieces")]
    [InlineData("{\"RightMove\":[true,false,false,true],\"IsSkiped\":false}", "\"RightMove\" holds 4 entries for 3 pieces")]
    [InlineData("{\"RightMove\":null,\"IsSkiped\":false}", "RightMove")]
    public void A_record_that_does_not_fit_warns_naming_the_game_and_the_default_is_saved(string record, string fault)
    {
        _run.Boot();
        _run.Save(Scene, StagedRecord.Of(0, new[] { record }));
        _run.Restart();
        // One and the same message has to name both the game and the fault.
        Assert.Contains(_run.Host.Problems, p => p.Message.Contains(Scene, StringComparison.Ordinal) && p.Message.Contains(fault, StringComparison.Ordinal));
        Assert.Equal(new[] { false, false, false }, SavedRightMoves());
        for (var i = 0; i < 3; i++) AssertOn(i, Starts[i]);
        Move(0, Targets[0]);
        Settle();
        Assert.Equal(new[] { true, false, false }, SavedRightMoves());
        _run.Game.AssertNoProblems("the saved state does not fit");
    }
}
