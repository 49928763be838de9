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
        var record = JObject.Parse((string)JObject.Parse(_run.Saved()!)["_serializedStageStates"]![0]!);
        var rows = record["CellsState"]!.Select(r => r["intArray"]!.Select(v => (int)v).ToArray()).ToArray();
        return (DuelRulesTests.Text(rows), (int)record["MoveState"]!);
    }

    private void SaveRecord(string rows, int move)
    {
        var board = DuelRulesTests.Board(rows).Select(r => new JObject { ["intArray"] = new JArray(r) });
        var stage = new JObject { ["CellsState"] = new JArray(board), ["MoveState"] = move }.ToString();
        _run.Save(Scene, new JObject { ["_serializedStageStates"] = new JArray(stage), ["CurrentStageIndex"] = 0, ["SkippingStageIndex"] = -1 }.ToString());
    }

    private static bool IsShown(MmgBattlewithtricksterStage.Cell cell, Func<MmgBattlewithtricksterStage.Cell, Engine.UI.Image?> marker) => marker(cell)!.GameObject.ActiveSelf;

    private static int SearchMarkersShown() =>
        Enumerable.Range(0, 36).Count(k => IsShown(Stage.CellAt(k / 6, k % 6), c => c.SelectEnemy));

    [Fact]
    public void The_trickster_searches_then_clones_first_and_every_move_is_saved()
    {
        // The scene opens with the trickster's search; the boot waits it out.
        _run.Boot();
        Settle();
        Assert.Equal(("tt..../....../....../....../....../.....p", 1), Saved());
        Assert.Equal(0, SearchMarkersShown());
        Assert.Equal(1f, Stage.CellAt(0, 1).EnemyIcon!.Color.a, 3);
        Assert.Equal(0f, Stage.CellAt(0, 2).EnemyIcon!.Color.a, 3);

        // Select the brass token: clone and jump targets are marked.
        Click(5, 5);
        Assert.Equal((5, 5), Stage.Selected);
        Assert.True(IsShown(Stage.CellAt(5, 5), c => c.SelectedIcon));
        Assert.True(IsShown(Stage.CellAt(4, 4), c => c.Select1));
        Assert.True(IsShown(Stage.CellAt(3, 3), c => c.Select2));

        // A jump empties its cell and is saved with the trickster to move.
        Click(3, 3);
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
        _run.RestartUnsettled();
        Assert.True(Stage.IsSearching);
        Assert.True(MiniGameRun.IsLocked);
        var shownAtMost = 0;
        var before = Saved();
        Assert.Equal(("tt..../....../....../....../....p./.....p", 2), before);
        Click(5, 5);
        Assert.Equal((-1, -1), Stage.Selected);
        while (Stage.IsSearching)
        {
            shownAtMost = Math.Max(shownAtMost, SearchMarkersShown());
            _run.Host.Step();
        }

        Settle();
        Assert.Equal(1, shownAtMost);
        Assert.Equal(1, Saved().Move);
        Assert.NotEqual(before.Board, Saved().Board);
    }
}
