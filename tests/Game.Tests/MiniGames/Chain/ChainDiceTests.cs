/*
 * Plays the harbour office's dice board through a simulated host and checks how merged chains
 * count towards the three goals. Most tests open the scene, write a record, restart so that it is
 * read, and lay known dice on the board; a pair is then drawn with the pointer, and the saved
 * counts are compared with the counters on screen. Counts grow from zero in the record, while
 * counters show what is still needed. The other tests cover the spoken lines, the win, reset, skip
 * and unfit records.
 */
using System.Numerics;
using Game.Interface.Hud;
using Game.MiniGames.Chain;
using Game.MiniGames.MergeDice;
using Game.Tests.Interface;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.Chain;

/// <summary>
/// The harbour office's tally dice, reached as a tester does with "--scene mg_chain_dice": a five-by-five dice
/// board and three goals (12 dice of number 1, 8 of number 2, 3 of number 3), Marit's lines before the first counted
/// merge and after the win.
/// </summary>
public sealed class ChainDiceTests : IDisposable
{
    private const string Scene = "mg_chain_dice";

    // Rows top first. Side by side: two 1s (level 0) at the top left, two 2s beside them, two 3s (level 2) and two
    // 4s (level 3, no goal) in the second row.
    private static readonly int[,] Known =
    {
        { 0, 0, 1, 1, 4 },
        { 2, 2, 3, 3, 0 },
        { 1, 0, 1, 0, 1 },
        { 0, 1, 0, 1, 0 },
        { 4, 1, 4, 1, 4 },
    };

    /// <summary>
    /// Keyed by level: each entry names two neighbouring cells of Known holding that level. Change
    /// the two tables together, or a drawn pair will no longer match.
    /// </summary>
    private static readonly Dictionary<int, (int Row, int Column)[]> Pairs = new()
    {
        [0] = new[] { (0, 0), (0, 1) },
        [1] = new[] { (0, 2), (0, 3) },
        [2] = new[] { (1, 0), (1, 1) },
        [3] = new[] { (1, 2), (1, 3) },
    };

    private readonly MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    private static MgChainStageController Stage => MiniGameRun.Get<MgChainStageController>("ChainStage");

    private static MergeDiceGameManager Board => Stage.GameManager!;

    private static BbtController Caption => InterfaceController.Instance!.BbtController!;

    /// <summary>
    /// Empty while the caption is hidden, so leftover text from an earlier line is not taken for
    /// speech.
    /// </summary>
    private static string Shown => Caption.IsShown ? Caption.Typeset!.Text : "";

    private static string[] Counters() => Stage.DiceGoals.Select(g => g.CounterText!.Text).ToArray();

    /// <summary>
    /// The stage's state is a JSON text inside the save's JSON, hence the second parse. Null means
    /// that no save or no state of the stage exists yet, which differs from three saved zeros.
    /// </summary>
    private int[]? SavedCounts()
    {
        var saved = _run.Saved();
        if (saved is null) return null;
        var stage = (string?)JObject.Parse(saved)["_serializedStageStates"]![0];
        return string.IsNullOrEmpty(stage) ? null : JObject.Parse(stage)["MergedCount"]!.Select(t => (int)t).ToArray();
    }

    private void SaveCounts(params int[] counts) =>
        _run.Save(Scene, StagedRecord.Of(0, new[] { new JObject { ["MergedCount"] = new JArray(counts), ["IsEndDialogueCompleted"] = false }.ToString() }));

    /// <summary>Opens the game on a saved record, with known dice on the board.</summary>
    private void BootOn(params int[] counts)
    {
        // The order matters: the game must be open before the record is written, the restart reads
        // it, and the dice are laid last, on the board that the restart brought up.
        InterfaceGame.Open(_run.Game, Scene);
        SaveCounts(counts);
        _run.Restart();
        Board.SetLevels(Known);
    }

    /// <summary>
    /// Needs at least one cell, given in the order of the chain. The press gets a step of its own
    /// before the pointer moves on, and the release falls on the last cell.
    /// </summary>
    private void Draw(params (int Row, int Column)[] cells)
    {
        Vector2 At((int Row, int Column) c) => MiniGameRun.Frame(Board.TileAt(c.Row, c.Column).GameObject);
        _run.Host.PointerMove(At(cells[0]));
        _run.Host.PointerDown(At(cells[0]));
        _run.Host.Step();
        foreach (var cell in cells.Skip(1)) _run.Host.PointerMove(At(cell), 2);
        _run.Host.PointerUp(At(cells[^1]));
        _run.Host.Step(2);
    }

    /// <summary>Taps through the lines being said until the input is free again.</summary>
    private void TapThroughDialogue()
    {
        // Bounded to ten taps, so lines that never end make the wait below fail instead of looping
        // for ever.
        for (var i = 0; i < 10 && MiniGameRun.IsLocked; i++)
        {
            _run.Host.Advance(0.3f);
            _run.Host.Click(new Vector2(683, 120));
            _run.Host.Step();
        }

        _run.WaitUnlocked();
    }

    [Fact]
    public void Marit_speaks_before_the_first_counted_merge_only_and_each_merge_is_saved_at_once()
    {
        InterfaceGame.Open(_run.Game, Scene);
        Assert.True(_run.Host.RunUntil(() => Shown.StartsWith("Marit: \"The office", StringComparison.Ordinal), 120));
        Assert.False(Board.IsPlaying);
        Assert.True(MiniGameRun.IsLocked);
        TapThroughDialogue();
        Assert.True(Board.IsPlaying);
        Assert.Equal(new[] { "12", "8", "3" }, Counters());

        // A chain with no goal for its level is no counted merge: Marit still speaks at the next start.
        Board.SetLevels(Known);
        // Two 4s, which no goal asks for: the counts stay at zero, and this is what brings the
        // lines back at the next start.
        Draw(Pairs[3]);
        Assert.Equal(new[] { 0, 0, 0 }, SavedCounts());
        _run.Game.Restart();
        InterfaceGame.Open(_run.Game, Scene);
        Assert.False(Board.IsPlaying);
        TapThroughDialogue();

        Board.SetLevels(Known);
        // Two 2s count for the second goal, whose counter drops from 8 to 6.
        Draw(Pairs[1]);
        Assert.Equal(new[] { 0, 2, 0 }, SavedCounts());
        Assert.Equal(new[] { "12", "6", "3" }, Counters());

        _run.Game.Restart();
        InterfaceGame.Open(_run.Game, Scene);
        // No tap is sent, so the board can only come into play if nothing is being said.
        Assert.True(_run.Host.RunUntil(() => Board.IsPlaying, 120));
        Assert.Equal("", Shown);
        Assert.False(MiniGameRun.IsLocked);
        Assert.Equal(new[] { "12", "6", "3" }, Counters());
        _run.Game.AssertNoProblems();
    }

    [Theory]
    [InlineData(0, new[] { 0, 0, 0 }, new[] { 2, 0, 0 }, new[] { "10", "8", "3" })]
    [InlineData(2, new[] { 3, 0, 2 }, new[] { 3, 0, 4 }, new[] { "9", "8", "0" })] // past its goal: 0 still needed
    [InlineData(3, new[] { 3, 1, 0 }, new[] { 3, 1, 0 }, new[] { "9", "7", "3" })] // no goal counts 4s
    public void A_merged_chain_counts_its_dice_towards_the_goal_of_its_level(int level, int[] before, int[] after, string[] counters)
    {
        // In the case past the goal, 2 saved and 2 merged make 4 for a goal of 3: the record keeps
        // all 4, while the counter stops at 0 and does not go to -1.
        BootOn(before);
        Draw(Pairs[level]);

        Assert.Equal(after, SavedCounts());
        Assert.Equal(counters, Counters());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_second_goal_of_one_level_takes_the_chains_once_the_first_is_reached()
    {
        BootOn(0, 7, 0);
        // The third goal now wants level 1 too, as the second does, and still needs 3 dice.
        Stage.DiceGoals[2].Level = 1;

        Draw(Pairs[1]);
        // 7 and 2 make 9 for a goal of 8. The surplus die stays with the first goal and does not
        // pass to the second.
        Assert.Equal(new[] { 0, 9, 0 }, SavedCounts());
        // The merge changed the board, so the known dice are laid again before the same pair is
        // drawn.
        Board.SetLevels(Known);
        Draw(Pairs[1]);
        Assert.Equal(new[] { 0, 9, 2 }, SavedCounts());
        Assert.Equal(new[] { "12", "0", "1" }, Counters());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void The_last_goal_reached_wins_once_after_the_end_dialogue_and_the_closed_board_merges_no_more()
    {
        BootOn(12, 8, 1);
        // Two 3s take the last goal from 1 to 3 while the other two are already full, so this
        // single merge completes the game.
        Draw(Pairs[2]);

        Assert.Equal(new[] { 12, 8, 3 }, SavedCounts());
        Assert.False(Board.IsPlaying);
        Assert.True(_run.Host.RunUntil(() => Shown.StartsWith("Marit: \"Tally's square", StringComparison.Ordinal), 120));
        Assert.Equal(0, _run.Completions());

        // Even with the lock let go the board takes no chain.
        Board.OnTilePressed(Board.TileAt(0, 0));
        Board.OnTileEntered(Board.TileAt(0, 1));
        Board.OnTileReleased();
        Assert.Equal(0, Board.LevelAt(0, 1));

        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 600));
        Assert.True(_run.Host.RunUntil(() => _run.Game.Engine.Scenes.ActiveScene?.Name == "rm_harbour", 900));
        Assert.Equal(1, _run.Completions());
    }

    [Fact]
    public void A_record_saved_with_every_goal_reached_wins_once_at_the_next_start()
    {
        InterfaceGame.Open(_run.Game, Scene);
        // The second count is one past its goal of 8, so a goal counts as reached when passed and
        // not only when met exactly.
        SaveCounts(12, 9, 3);
        _run.RestartUnsettled();

        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 900));
        // Some further steps, in which a second win would show.
        _run.Host.Step(30);
        Assert.Equal(1, _run.Completions());
    }

    [Fact]
    public void The_skip_reaches_every_goal_and_a_reset_clears_the_counts_on_a_new_board_without_Marit()
    {
        BootOn(0, 0, 0);
        Draw(Pairs[0]);
        Assert.Equal(new[] { 2, 0, 0 }, SavedCounts());

        _run.Press(MiniGameRun.ResetButton);
        _run.WaitUnlocked();
        Assert.Equal(new[] { 0, 0, 0 }, SavedCounts());
        Assert.Equal(new[] { "12", "8", "3" }, Counters());
        Assert.True(Board.IsPlaying);
        // The counts are all zero again, which at a fresh start would bring the lines back; after
        // a reset the board must open in silence.
        Assert.Equal("", Shown);

        _run.Press(MiniGameRun.SkipButton);
        Assert.True(_run.Host.RunUntil(() => Counters().All(c => c == "0"), 60));
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 900));
    }

    /// <summary>
    /// Too few counts, too many, a negative one and none at all: each breaks the rule of one count
    /// of zero or more per goal.
    /// </summary>
    public static TheoryData<string, string> BadRecords => new()
    {
        { "[0, 0]", "MergedCount" },
        { "[0, 0, 0, 0]", "MergedCount" },
        { "[0, -2, 0]", "MergedCount" },
        { "null", "MergedCount" },
    };

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void A_saved_record_without_one_count_per_goal_warns_and_starts_from_the_default(string counts, string field)
    {
        InterfaceGame.Open(_run.Game, Scene);
        // Built as text and not from a list of numbers, so that null can stand in for the counts
        // too.
        _run.Save(Scene, StagedRecord.Of(0, new[] { "{\"MergedCount\": " + counts + ", \"IsEndDialogueCompleted\": false}" }));
        _run.Restart();
        // Exactly one warning: a bad record is reported once, and nothing else may go wrong
        // because of it.
        var warning = Assert.Single(_run.Host.Problems);
        Assert.Contains("MgChainStageController of " + Scene + ": the saved state of stage 0 does not fit", warning.Message, StringComparison.Ordinal);
        Assert.Contains("\"" + field + "\"", warning.Message, StringComparison.Ordinal);
        _run.Game.AssertNoProblems(warning.Message);

        // The default has also replaced the unfit record in the save, so the next start finds a
        // good one.
        Assert.Equal(new[] { 0, 0, 0 }, SavedCounts());
        Assert.Equal(new[] { "12", "8", "3" }, Counters());
    }
}
