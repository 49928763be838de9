using Engine.Rendering;
using Game.Core.Locking;
using Game.MiniGames.Snakecatch;
using Game.Tests.Support;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.Snakecatch;

/// <summary>
/// The keeper's clockwork crab on the tide pools, reached as a tester does with "--scene mg_snakecatch": nine pools
/// a row, seven rows, the crab starting on pool 31. Baskets (win) 6, 44 and 61; open sea (lose) 2, 26, 27 and 57.
/// </summary>
public sealed class SnakecatchTests : IDisposable
{
    private const string Scene = "mg_snakecatch";
    private const int Start = 31;

    // Block the crab's way south, close the sea channel in the north, and it walks into the basket on pool 6.
    private static readonly int[] Winning = { 39, 49, 2, 10, 11 };
    private static readonly int[] CrabAfter = { 40, 32, 23, 15, 6 };

    private readonly MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    private static SnakecatchController Stage => MiniGameRun.Get<SnakecatchController>("Board");

    private static MgSnakecatchManager Manager => MiniGameRun.Get<MgSnakecatchManager>("Manager");

    private static ActiveCellController Cell(int index) => (ActiveCellController)Stage.Map[index]!;

    private static float Alpha(int cell, string part) =>
        Cell(cell).GetComponentsInChildren<SpriteRenderer>(true).First(s => s.GameObject.Name == part).Color.a;

    private JObject SavedStage() => JObject.Parse((string)JObject.Parse(_run.Saved()!)["_serializedStageStates"]![0]!);

    private void AssertSaved(int figurine, params int[] blocked)
    {
        var stage = SavedStage();
        Assert.Equal(blocked, stage["BlocedCellIndexes"]!.Select(t => (int)t));
        Assert.Equal(figurine, (int)stage["FigurineIndex"]!);
    }

    private void WriteSaved(int figurine, params int[] blocked)
    {
        var stage = new JObject { ["BlocedCellIndexes"] = new JArray(blocked), ["FigurineIndex"] = figurine }.ToString(Formatting.None);
        _run.Save(Scene, StagedRecord.Of(0, new[] { stage }));
    }

    private void Block(int cell)
    {
        _run.Click(Cell(cell).GameObject);
        _run.WaitUnlocked();
    }

    /// <summary>The board as laid out: the crab on its pool only, stones on the blocked pools and their clicks off.</summary>
    private void AssertBoard(int figurine, params int[] blocked)
    {
        _run.Host.Step(30);
        Assert.Equal(figurine, Stage.CurrentState!.FigurineIndex);
        Assert.Equal(blocked, Stage.CurrentState.BlocedCellIndexes);
        for (var i = 0; i < Stage.Map.Count; i++)
        {
            if (Stage.Map[i] is not ActiveCellController cell) continue;
            Assert.Equal(i == figurine ? 1f : 0f, Alpha(i, "Crab"));
            Assert.Equal(blocked.Contains(i) ? 1f : 0f, Alpha(i, "Stones"));
            Assert.Equal(!blocked.Contains(i), cell.IsInputOn);
            Assert.Equal(i == figurine ? cellType.figurine : blocked.Contains(i) ? cellType.blocked : cell.StartType == cellType.figurine ? cellType.empty : cell.StartType, cell.Type);
        }
    }

    [Fact]
    public void Stones_steer_the_crab_into_a_basket_each_step_saved_kept_over_a_restart_and_the_win_comes_once()
    {
        _run.Boot();
        AssertBoard(Start);
        for (var i = 0; i < Winning.Length; i++)
        {
            Block(Winning[i]);
            if (i == Winning.Length - 1) break;
            AssertSaved(CrabAfter[i], Winning[..(i + 1)]);
            AssertBoard(CrabAfter[i], Winning[..(i + 1)]);
            if (i != 2) continue;

            // Its start pool holds no second crab after the restart: the crab's way back through it stays open.
            _run.Restart();
            AssertBoard(CrabAfter[i], Winning[..(i + 1)]);
        }

        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 300), "the basket's win was not recorded");
        AssertSaved(6, Winning);
        Assert.All(Stage.Map.OfType<ActiveCellController>(), cell => Assert.False(cell.IsInputOn));
        _run.Host.Step(60);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Theory]
    // Next to two targets, the first in table order wins: left before right.
    [InlineData("OOOOO|O...O|OWFLO|O...O|OOOOO", 11)]
    [InlineData("OOOOO|O...O|OLFWO|O...O|OOOOO", 11)]
    // The upper pair of an even row lies up and to the right; the lower pair of an odd row down and to the left.
    [InlineData("OOOOO|OW.LO|O.F.O|O...O|OOOOO", 8)]
    [InlineData("OOOOO|O...O|O.F.O|OL.WO|OOOOO", 18)]
    // Two targets three steps away: the one the search meets first (from the lower frontier cell) is walked to.
    [InlineData("OOOOOO|O....O|O.F..W|O....O|L.....|OOOOOO", 15)]
    // A blocked basket is no target: the crab turns to the sea instead.
    [InlineData("OOOOO|O...O|OBF.L|O...O|OOOOO", 13)]
    // Walled in, or with only empty pools to reach: no move.
    [InlineData("OOOOO|OBBBO|OBFBO|OBBBO|OOOOO", -1)]
    [InlineData("OOOOO|OBBBO|OBFBB|OBBBO|OOOOW", -1)]
    [InlineData("OOOOO|O.BBO|OBFBO|OBBBO|OOOOO", -1)]
    // One row: the neighbours above and below lie outside the board and are skipped.
    [InlineData("F..W", 1)]
    public void The_crab_steps_towards_the_nearest_target(string board, int expected)
    {
        var rows = board.Split('|');
        var types = rows.SelectMany(row => row.Select(c => c switch
        {
            '.' => cellType.empty,
            'F' => cellType.figurine,
            'O' => cellType.obstacle,
            'B' => cellType.blocked,
            'W' => cellType.win,
            _ => cellType.lose,
        })).ToList();
        var figurine = types.IndexOf(cellType.figurine);
        types[figurine] = cellType.empty;
        Assert.Equal(expected, SnakecatchController.GetBestMove(types, rows[0].Length, figurine));
    }

    [Fact]
    public void A_click_on_the_crab_loses_at_once_with_no_move_and_no_save_and_holds_input_through_the_loss()
    {
        _run.Boot();
        Block(39);
        var saved = _run.Saved();
        var failed = 0;
        Stage.OnStageFailed += () => failed++;
        _run.Click(Cell(40).GameObject);
        Assert.True(Stage.IsLosing);
        Assert.Equal(saved, _run.Saved());

        // A stone dropped while the crab escapes lands nowhere.
        _run.Click(Cell(22).GameObject);
        Assert.Equal(0f, Alpha(22, "Stones"));
        Assert.True(MiniGameRun.IsLocked);
        _run.WaitUnlocked();
        Assert.Equal(1, failed);
        AssertBoard(Start);
        AssertSaved(Start);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void Blocking_the_last_way_out_is_a_loss_not_a_win_and_saves_nothing_before_it()
    {
        _run.Boot();
        WriteSaved(Start, 30, 22, 39, 40);
        _run.Restart();
        var saves = new List<string?>();
        var failed = 0;
        Stage.OnStageFailed += () =>
        {
            failed++;
            saves.Add(_run.Saved());
        };
        _run.Click(Cell(32).GameObject);
        _run.WaitUnlocked();
        Assert.Equal(1, failed);
        Assert.Equal(0, _run.Completions());
        Assert.Equal(new[] { 30, 22, 39, 40 }, JObject.Parse((string)JObject.Parse(saves[0]!)["_serializedStageStates"]![0]!)["BlocedCellIndexes"]!.Select(t => (int)t));
        AssertBoard(Start);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_crab_restored_on_the_open_sea_escapes_again_and_the_board_starts_over_and_one_restored_in_a_basket_wins_once()
    {
        _run.Boot();
        WriteSaved(27, 39);
        _run.RestartUnsettled();
        Assert.True(_run.Host.RunUntil(() => Stage.IsLosing, 120), "the restored loss was not played");
        _run.WaitUnlocked();
        AssertBoard(Start);
        AssertSaved(Start);
        Assert.Equal(0, _run.Completions());

        WriteSaved(44, 39, 40);
        _run.RestartUnsettled();
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 300), "the restored win was not recorded");
        _run.Host.Step(60);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_reset_in_mid_step_starts_over_and_a_skip_in_mid_step_drops_the_step_and_puts_the_crab_in_the_middle_basket()
    {
        _run.Boot();
        _run.Click(Cell(39).GameObject);
        Manager.ResetMg();
        _run.WaitUnlocked();
        AssertBoard(Start);
        AssertSaved(Start);

        _run.Click(Cell(39).GameObject);
        _run.Host.Step(15);
        Manager.SkipMg();
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 300), "the skip did not win");
        Assert.Equal(44, (int)SavedStage()["FigurineIndex"]!);
        _run.Host.Step(60);
        Assert.Equal(44, Stage.CurrentState!.FigurineIndex);
        Assert.Equal(1f, Alpha(44, "Crab"));
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Theory]
    [InlineData(63, new int[0], "\"FigurineIndex\" 63")]
    [InlineData(0, new int[0], "\"FigurineIndex\" 0")]
    [InlineData(Start, new[] { 39, 70 }, "\"BlocedCellIndexes\" names 70")]
    [InlineData(Start, new[] { 21 }, "\"BlocedCellIndexes\" names 21")]
    [InlineData(Start, new[] { 39, Start }, "\"BlocedCellIndexes\" blocks 31, the figurine's own cell")]
    [InlineData(Start, new[] { 39, 39 }, "\"BlocedCellIndexes\" blocks 39 twice")]
    public void A_saved_board_that_does_not_fit_is_refused_by_name_and_the_start_is_laid_out_and_saved(int figurine, int[] blocked, string fault)
    {
        _run.Boot();
        WriteSaved(figurine, blocked);
        _run.Game.ExpectProblems("SnakecatchController of mg_snakecatch: the saved state does not fit (" + fault);
        _run.Restart();
        AssertBoard(Start);
        AssertSaved(Start);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_block_clip_missing_from_a_pool_warns_and_counts_as_no_time()
    {
        _run.Boot();
        Designer.Set(Cell(39), "_blockCellAnimationName", "pool_sunk");
        _run.Game.ExpectProblems("has no clip 'pool_sunk'");
        Block(39);
        AssertSaved(40, 39);
        Assert.False(LockController.Instance!.IsLocked);
        _run.Game.AssertNoProblems();
    }
}
