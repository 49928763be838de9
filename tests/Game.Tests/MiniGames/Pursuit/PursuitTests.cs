/*
 * Plays the two-board cobble puzzle through a running game: clicks on cobbles and on the turn
 * button go in, and live positions, screen angles and the saved JSON record are read back. Each
 * test boots the scene first, because the static lookups find objects of the scene that is
 * running. Select and Rotate are the basic moves and Solve repeats them until a board is upright.
 * Positions reads the live board and SavedPositions the stored one, so comparing both with one
 * expected array shows that a turn was shown and saved alike. Tests of loading write a record with
 * Save and then call Restart, which makes the game read it.
 */
using Engine.Objects;
using Engine.UI;
using Game.MiniGames.Framework;
using Game.MiniGames.Pursuit;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.Pursuit;

/// <summary>
/// Juniper's trail across the market, reached as a tester does with "--scene mg_pursuit": two boards of cobbles,
/// five starting at 1, 2, 1, 0, 2 and six at 2, 1, 0, 2, 1, 2; each turn takes a cobble a third of a turn on.
/// </summary>
public sealed class PursuitTests : IDisposable
{
    private const string Scene = "mg_pursuit";

    private static readonly int[] FirstStarts = { 1, 2, 1, 0, 2 };
    private static readonly int[] SecondStarts = { 2, 1, 0, 2, 1, 2 };

    /// <summary>
    /// The same positions as SecondStarts in their saved form. Tests that write a record about the
    /// first board use it as the second entry, so that only the first can cause a warning or a win.
    /// </summary>
    private const string SecondDefault = "{\"Puzzles\":[2,1,0,2,1,2]}";

    private readonly MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Boards are counted from 0 in the tests and in the record but from 1 in the scene, so board 0
    /// is "PursuitStage1" and "Field1". The stage is looked up on each call, so no reference is
    /// kept across a restart.
    /// </summary>
    private static MgPursuitStage Stage(int board) => MiniGameRun.Get<MgPursuitStage>("PursuitStage" + (board + 1));

    private static MgStagedManager Manager => MiniGameRun.Get<MgStagedManager>("Manager");

    private static GameObject Field(int board) => MiniGameRun.Find("Field" + (board + 1));

    private static GameObject RotateButton(int board) => Field(board).Transform.Find("Board/Rotate")!.GameObject;

    private static int[] Positions(int board) => Stage(board).Puzzles.Select(p => p.curPos).ToArray();

    private static int[] ScreenAngles(int board) => Stage(board).Puzzles.Select(p => p.ScreenAngle).ToArray();

    private JObject Record() => JObject.Parse(_run.Saved()!);

    /// <summary>
    /// A board's state is a JSON string inside the JSON record, so it is parsed a second time. An
    /// entry that is not a string, such as null, gives null instead of positions.
    /// </summary>
    private int[]? SavedPositions(int board) =>
        Record()["_serializedStageStates"]![board] is { Type: JTokenType.String } text ? JObject.Parse((string)text!)["Puzzles"]!.ToObject<int[]>() : null;

    /// <summary>
    /// A click toggles: on an unselected cobble it moves the selection there, on the selected one
    /// it clears it. Calling this twice for one cobble therefore leaves nothing to turn.
    /// </summary>
    private void Select(int board, int piece) => _run.Click(Stage(board).Puzzles[piece].GameObject);

    /// <summary>
    /// Turns whichever cobble is selected; with none selected the click changes nothing. By default
    /// it runs just past the length of a turn, so the position is settled and the next click is
    /// accepted. With settle false it returns while the turn is still running and input is locked.
    /// </summary>
    private void Rotate(int board, bool settle = true)
    {
        _run.Click(RotateButton(board));
        if (settle) _run.Host.Advance(MgPursuitStage.TURN_SECONDS + 0.05f);
    }

    /// <summary>
    /// Brings the board to all zeros, one cobble after another. A cobble at 1 needs two turns (1 →
    /// 2 → 0) and one at 2 needs one, so the first board's 1, 2, 1, 0, 2 takes 2 + 1 + 2 + 0 + 1 =
    /// 6 turns.
    /// </summary>
    private void Solve(int board)
    {
        for (var i = 0; i < Stage(board).Puzzles.Count; i++)
        {
            if (Stage(board).Puzzles[i].curPos == 0) continue;
            Select(board, i);
            while (Stage(board).Puzzles[i].curPos != 0) Rotate(board);
        }
    }

    /// <summary>
    /// Each row gives the cobble, the number of turns, and the position and screen angle expected.
    /// For example cobble 1 starts at 2, and three turns take it 2 → 0 → 1 → 2, back to its start
    /// at 120°.
    /// </summary>
    [Theory]
    // A cobble at 0 goes 0 → 1 → 2 → 0: −120°, −240°, and back upright after the third turn.
    [InlineData(3, 1, 1, 240)]
    [InlineData(3, 2, 2, 120)]
    [InlineData(3, 3, 0, 0)]
    // From 1 and from 2 the count wraps the same way.
    [InlineData(0, 1, 2, 120)]
    [InlineData(0, 2, 0, 0)]
    [InlineData(1, 1, 0, 0)]
    [InlineData(1, 3, 2, 120)]
    public void Each_turn_takes_the_selected_cobble_a_third_further_and_saves_its_position(int piece, int turns, int position, int screenAngle)
    {
        _run.Boot();
        Assert.Equal(FirstStarts, Positions(0));
        // Positions 0, 1 and 2 show as 0, 240 and 120 degrees. The outer remainder matters for
        // position 0, where 360 − 0 has to become 0.
        Assert.Equal(FirstStarts.Select(p => (360 - 120 * p) % 360), ScreenAngles(0));

        Select(0, piece);
        for (var n = 0; n < turns; n++) Rotate(0);
        var puzzle = Stage(0).Puzzles[piece];
        Assert.Equal(position, puzzle.curPos);
        // curAngle is zero or negative (0, −120, −240) while ScreenAngle is the same direction
        // written as 0 to 359. After the third turn curAngle must be 0 again, not −360.
        Assert.Equal(position * -120, puzzle.curAngle);
        Assert.Equal(screenAngle, puzzle.ScreenAngle);
        // Cloned because FirstStarts is shared by all tests; writing into it would change what the
        // later ones expect.
        var expected = (int[])FirstStarts.Clone();
        expected[piece] = position;
        Assert.Equal(expected, SavedPositions(0));
        Assert.Equal(expected, Positions(0));

        // The record holds positions only, so after the restart the screen angle has to be worked
        // out again from the loaded position.
        _run.Restart();
        Assert.Equal(expected, Positions(0));
        Assert.Equal(screenAngle, Stage(0).Puzzles[piece].ScreenAngle);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void Selection_toggles_a_turn_needs_one_and_clicks_during_a_turn_are_refused()
    {
        _run.Boot();
        // No cobble is selected yet, so the click must neither move anything nor take the lock.
        Rotate(0);
        Assert.Equal(FirstStarts, Positions(0));
        Assert.False(MiniGameRun.IsLocked);

        Select(0, 0);
        Assert.Same(Stage(0).Puzzles[0], Stage(0).SelectedPuzzle);
        Assert.True(Stage(0).Puzzles[0].IsSelected);
        Select(0, 1);
        Assert.False(Stage(0).Puzzles[0].IsSelected);
        Assert.True(Stage(0).Puzzles[1].IsSelected);
        Select(0, 1);
        Assert.Null(Stage(0).SelectedPuzzle);
        Assert.False(Stage(0).Puzzles[1].IsSelected);

        // While the cobble turns, neither another cobble nor the turn button takes a click.
        Select(0, 4);
        Rotate(0, settle: false);
        Assert.True(MiniGameRun.IsLocked);
        Select(0, 2);
        Rotate(0, settle: false);
        // One turn's time covers both clicks on the button. Cobble 4 goes from 2 to 0 once; had
        // the second click counted it would stand at 1, and had the click on cobble 2 counted the
        // selection would have moved.
        _run.Host.Advance(MgPursuitStage.TURN_SECONDS + 0.05f);
        Assert.False(MiniGameRun.IsLocked);
        Assert.Same(Stage(0).Puzzles[4], Stage(0).SelectedPuzzle);
        Assert.Equal(new[] { 1, 2, 1, 0, 0 }, Positions(0));
        Assert.Equal(new[] { 1, 2, 1, 0, 0 }, SavedPositions(0));
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void Both_boards_are_won_in_order_each_lighting_its_path_and_the_win_leads_back_to_the_market()
    {
        _run.Boot();
        Assert.True(Field(0).ActiveSelf);
        Assert.False(Field(1).ActiveSelf);
        var path = Field(0).Transform.Find("Board/Path")!.GetComponent<Image>()!;
        Assert.True(path.Color.a < 0.5f);

        Solve(0);
        Assert.Equal(new[] { 0, 0, 0, 0, 0 }, SavedPositions(0));
        Assert.True(MiniGameRun.IsLocked);
        // The path is checked here, while the first board is still the one in play; its alpha has
        // to rise from below 0.5 to 1 within this time.
        _run.Host.Advance(0.6f);
        Assert.Equal(1f, path.Color.a, 2);
        Assert.True(_run.Host.RunUntil(() => Field(1).ActiveSelf && !MiniGameRun.IsLocked, 600), "the second board did not begin");
        Assert.False(Field(0).ActiveSelf);
        Assert.Equal(1, (int)Record()["CurrentStageIndex"]!);
        Assert.Equal(SecondStarts, Positions(1));
        // Winning the first board alone is not a completion; only the second board's win is
        // counted.
        Assert.Equal(0, _run.Completions());

        // A restart keeps the second board up and the first won.
        _run.Restart();
        Assert.True(Field(1).ActiveSelf);
        Assert.False(Field(0).ActiveSelf);

        Solve(1);
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 0 }, SavedPositions(1));
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 300));
        Assert.True(_run.Host.RunUntil(() => _run.Game.Engine.Scenes.ActiveScene?.Name == "rm_market", 900), "the win did not lead back to the market");
        // Counted again after the change of scene, so a second completion raised on the way out
        // would be noticed.
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void The_record_holds_each_boards_positions_under_the_games_name()
    {
        _run.Boot();
        Select(0, 3);
        Rotate(0);
        var record = Record();
        Assert.Equal(0, (int)record["CurrentStageIndex"]!);
        var stage = JObject.Parse((string)record["_serializedStageStates"]![0]!);
        // Cobble 3 went from 0 to 1. The whole object is compared, so an additional property in
        // the saved state would fail the test as well.
        Assert.True(JToken.DeepEquals(JObject.Parse("{\"Puzzles\":[1,2,1,1,2]}"), stage), stage.ToString());
    }

    [Fact]
    public void A_skip_stands_every_cobble_upright_without_reporting_them_and_lights_the_path()
    {
        _run.Boot();
        Select(0, 3);
        Rotate(0);
        var updates = 0;
        // Subscribed after the turn above, so the counter sees only updates raised from the skip
        // onwards, and these must be none.
        Stage(0).OnStateUpdate += _ => updates++;
        _run.Press(MiniGameRun.SkipButton);
        Assert.True(_run.Host.RunUntil(() => Field(1).ActiveSelf && !MiniGameRun.IsLocked, 900), "the skip did not reach the second board");
        Assert.All(Stage(0).Puzzles, p => Assert.Equal((0, 0), (p.curPos, p.ScreenAngle)));
        Assert.Equal(1f, Field(0).Transform.Find("Board/Path")!.GetComponent<Image>()!.Color.a, 2);
        Assert.Equal(0, updates);
        Assert.Equal(1, (int)Record()["CurrentStageIndex"]!);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_reset_brings_back_the_start_positions()
    {
        _run.Boot();
        Select(0, 0);
        Rotate(0);
        _run.Press(MiniGameRun.ResetButton);
        _run.WaitUnlocked();
        // Waits for the manager to be playing as well as for the lock to be free, so the positions
        // are read when the reset board is in play.
        Assert.True(_run.Host.RunUntil(() => !MiniGameRun.IsLocked && Manager.IsPlaying, 300));
        Assert.Equal(FirstStarts, Positions(0));
        Assert.Equal(FirstStarts, SavedPositions(0));
        Assert.Null(Stage(0).SelectedPuzzle);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_board_saved_with_every_cobble_upright_is_won_at_once()
    {
        _run.Boot();
        // The record still names board 0 as current, so the win has to come from loading it, with
        // no click at all.
        _run.Save(Scene, StagedRecord.Of(0, new[] { "{\"Puzzles\":[0,0,0,0,0]}", SecondDefault }));
        _run.Restart();
        Assert.True(_run.Host.RunUntil(() => Field(1).ActiveSelf && !MiniGameRun.IsLocked, 600), "the upright board was not won");
        Assert.Equal(1, (int)Record()["CurrentStageIndex"]!);
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// A saved board must hold exactly five positions, each 0 to 2. The rows break this with too
    /// few, too many, a value above, a value below and no list. In each case the start positions
    /// replace the whole board, the good entries included, and are written back to the record.
    /// </summary>
    [Theory]
    [InlineData("{\"Puzzles\":[1,2,1,0]}", "\"Puzzles\" holds 4 positions for 5 pieces")]
    [InlineData("{\"Puzzles\":[1,2,1,0,2,0]}", "\"Puzzles\" holds 6 positions for 5 pieces")]
    [InlineData("{\"Puzzles\":[1,2,3,0,2]}", "entry 2 of \"Puzzles\" is 3, not a position 0 to 2")]
    [InlineData("{\"Puzzles\":[-1,2,1,0,2]}", "entry 0 of \"Puzzles\" is -1, not a position 0 to 2")]
    [InlineData("{\"Puzzles\":null}", "Puzzles")]
    public void A_saved_board_that_does_not_fit_gives_a_warning_and_the_default_saved(string stage, string fault)
    {
        _run.Boot();
        _run.Save(Scene, StagedRecord.Of(0, new[] { stage, SecondDefault }));
        _run.Restart();
        Assert.Contains(_run.Host.Problems, p => p.Message.Contains("MgPursuitStage of mg_pursuit", StringComparison.Ordinal) && p.Message.Contains(fault, StringComparison.Ordinal));
        Assert.Equal(FirstStarts, Positions(0));
        Assert.Equal(FirstStarts, SavedPositions(0));
        // Play must go on from the restored default: cobble 3 moves from 0 to 1 and is saved as
        // usual.
        Select(0, 3);
        Rotate(0);
        Assert.Equal(new[] { 1, 2, 1, 1, 2 }, SavedPositions(0));
        _run.Game.AssertNoProblems("MgPursuitStage of mg_pursuit");
    }
}
