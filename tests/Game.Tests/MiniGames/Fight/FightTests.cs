/*
 * Traces three symbols point by point with clicks and follows one set of values: the current
 * symbol, the number of points passed and the direction. Trace compares the stage's values with
 * the saved ones after each click, and AssertBoard checks which symbol, strokes and wards are
 * displayed. Reloading from the save has to give the same board back. Indices start at 0 here but
 * at 1 in the object names, and a current symbol of 3 means that all three are done.
 */
using Engine.Objects;
using Game.Core.Audio;
using Game.Core.Locking;
using Game.MiniGames.Fight;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.Fight;

/// <summary>The keeper's warding signs on the lighthouse stair: three symbols traced point by point, from either end.</summary>
public sealed class FightTests : IDisposable
{
    private const string Key = "mmg_fight";
    private const string StagePath = "FightZoom/Fight/mmg_fight/FightStage";

    // Points of the three shipped symbols, in the designers' order.
    private static readonly int[] PointCounts = { 4, 5, 6 };

    private readonly GameFixture _game = InterfaceGame.Create();
    /// <summary>
    /// Names of the clips playing just after each click, gathered by Trace over the whole test. A
    /// source without a clip adds a null, and a clip still sounding from an earlier click is added
    /// again.
    /// </summary>
    private readonly List<string?> _soundsAtClicks = new();
    private ZoneGame _zone;

    public FightTests() => _zone = InScene(Key);

    public void Dispose() => _game.Dispose();

    private ZoneGame InScene(string scene) => new(_game, scene, Key, "FightGate", "FightZoom/Fight");

    private static MmgFightStage Stage => ZoneGame.Find(StagePath).GetComponent<MmgFightStage>()!;

    private static GameObject Point(int symbol, int point) => ZoneGame.Find(StagePath + "/Symbol" + (symbol + 1) + "/Point" + (point + 1));

    private static GameObject Stroke(int symbol, int stroke) => ZoneGame.Find(StagePath + "/Symbol" + (symbol + 1) + "/Stroke" + (stroke + 1));

    private static bool IsLit(int ward) => ZoneGame.Find(StagePath + "/Ward" + (ward + 1) + "/Lit").ActiveSelf;

    /// <summary>
    /// Lists the passed points by their number, not in click order: a trace of 4 then 3 reads as 3,
    /// 4.
    /// </summary>
    private static int[] Passed(int symbol) =>
        Enumerable.Range(0, PointCounts[symbol]).Where(p => Point(symbol, p).GetComponent<PointController>()!.IsPassed).ToArray();

    /// <summary>
    /// A symbol has one stroke fewer than points, stroke s joining points s and s + 1.
    /// </summary>
    private static int[] StrokesShown(int symbol) =>
        Enumerable.Range(0, PointCounts[symbol] - 1).Where(s => Stroke(symbol, s).ActiveSelf).ToArray();

    /// <summary>
    /// Reads the order from the object names, "Point5" giving 4, so a reversed five-point symbol
    /// reads 4, 3, 2, 1, 0.
    /// </summary>
    private static int[] Order(int symbol) =>
        Stage.symbols[symbol].PointsInOrderToClick.Select(p => int.Parse(p.Name["Point".Length..]) - 1).ToArray();

    /// <summary>
    /// NextPointId counts along the trace from the end where it began, so it equals the number of
    /// points passed: after 4 and 3 it is 2, not 2 places from point 0.
    /// </summary>
    private (int Symbol, int Point, bool Reversed) Saved()
    {
        var saved = _zone.Saved();
        return ((int)saved["CurrentSymbolIndex"]!, (int)saved["NextPointId"]!, (bool)saved["IsSymbolReversed"]!);
    }

    private void Trace(int symbol, params int[] points)
    {
        foreach (var p in points)
        {
            _zone.Click(Point(symbol, p));
            _soundsAtClicks.AddRange(AudioSystem.Instance!.EffectSources.Where(s => s.IsPlaying).Select(s => s.Clip?.Name));
            var state = Stage.CurrentState!;
            // Comparing inside the loop catches a click that was not saved, which a later click's
            // save would otherwise hide.
            Assert.Equal((state.CurrentSymbolIndex, state.NextPointId, state.IsSymbolReversed), Saved());
        }
    }

    /// <summary>
    /// The passed points and strokes are checked only while a symbol is current. With current at 3
    /// every symbol has to be hidden and both arrays are ignored. Wards light from the first on, so
    /// a count describes them.
    /// </summary>
    private static void AssertBoard(int current, int[] passed, int[] strokes, int wardsLit)
    {
        for (var s = 0; s < PointCounts.Length; s++)
            Assert.Equal(s == current, ZoneGame.Find(StagePath + "/Symbol" + (s + 1)).ActiveSelf);
        if (current < PointCounts.Length)
        {
            Assert.Equal(passed, Passed(current));
            Assert.Equal(strokes, StrokesShown(current));
        }

        for (var w = 0; w < PointCounts.Length; w++) Assert.Equal(w < wardsLit, IsLit(w));
    }

    [Fact]
    public void The_three_signs_traced_on_the_lighthouse_stair_from_either_end_are_saved_each_click_kept_over_a_restart_and_win_once()
    {
        _zone = InScene("rm_lighthouse");
        _zone.Open();
        AssertBoard(0, Array.Empty<int>(), Array.Empty<int>(), 0);

        Trace(0, 0, 1, 2, 3);
        // Completing a symbol moves the index on and sets both the point count and the direction
        // back for the next one.
        Assert.Equal((1, 0, false), Saved());
        AssertBoard(1, Array.Empty<int>(), Array.Empty<int>(), 1);

        // The star from its last point: the strokes appear from that end.
        Trace(1, 4, 3);
        Assert.Equal((1, 2, true), Saved());
        AssertBoard(1, new[] { 3, 4 }, new[] { 3 }, 1);
        _zone.Reload();
        AssertBoard(1, new[] { 3, 4 }, new[] { 3 }, 1);
        Assert.Equal(new[] { 4, 3, 2, 1, 0 }, Order(1));
        // Point 2 is the middle of five and comes third in either direction; it is the 1 after it
        // that would be wrong if the reload had lost the reversal.
        Trace(1, 2, 1, 0);
        AssertBoard(2, Array.Empty<int>(), Array.Empty<int>(), 2);

        Trace(2, 0, 1, 2, 3, 4, 5);
        Assert.Equal((3, 0, false), Saved());
        AssertBoard(3, Array.Empty<int>(), Array.Empty<int>(), 3);
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 300), "the fight's win was not recorded");
        Assert.Equal(1, _zone.Completions());

        // The click sound is drawn from all clips but the last.
        Assert.Contains("trace_point_1", _soundsAtClicks);
        Assert.Contains("trace_point_2", _soundsAtClicks);
        Assert.DoesNotContain("trace_point_3", _soundsAtClicks);
        _game.AssertNoProblems();
    }

    /// <summary>
    /// Each row gives the clicks, the points then passed, the strokes shown and the direction. For
    /// 3, 2, 1 the passed points are 1, 2, 3, joined by strokes 1 and 2. In the last row the point
    /// just passed is clicked again, which neither advances nor clears the trace.
    /// </summary>
    [Theory]
    // Either end starts a trace; the strokes follow the trace from its end.
    [InlineData(new[] { 0, 1 }, new[] { 0, 1 }, new[] { 0 }, false)]
    [InlineData(new[] { 3 }, new[] { 3 }, new int[0], true)]
    [InlineData(new[] { 3, 2, 1 }, new[] { 1, 2, 3 }, new[] { 1, 2 }, true)]
    // A middle point first, or a wrong one part-way, clears the symbol and starts it again from the designers' order.
    [InlineData(new[] { 1 }, new int[0], new int[0], false)]
    [InlineData(new[] { 0, 1, 3 }, new int[0], new int[0], false)]
    [InlineData(new[] { 3, 2, 0 }, new int[0], new int[0], false)]
    [InlineData(new[] { 0, 1, 1 }, new[] { 0, 1 }, new[] { 0 }, false)]
    public void A_trace_passes_its_points_in_order_from_either_end_and_a_wrong_point_clears_it(int[] clicks, int[] passed, int[] strokes, bool reversed)
    {
        _zone.Open();
        Trace(0, clicks);
        Assert.Equal((0, passed.Length, reversed), Saved());
        AssertBoard(0, passed, strokes, 0);
        // Matters most for 3, 2, 0, where the order had been reversed before the wrong point
        // cleared it.
        if (passed.Length == 0) Assert.Equal(new[] { 0, 1, 2, 3 }, Order(0));
        _game.AssertNoProblems();
    }

    [Theory]
    // After a reversed trace fails, the next trace from either end is restored as the player left it.
    [InlineData(new[] { 0, 1 })]
    [InlineData(new[] { 3, 2 })]
    [InlineData(new[] { 3 })]
    public void A_trace_begun_after_a_failed_reversed_one_comes_back_the_same_after_a_restart(int[] clicks)
    {
        _zone.Open();
        // After 3 and 2 the reversed order wants 1, so 0 is wrong and clears the symbol while it
        // is reversed.
        Trace(0, 3, 2, 0);
        Trace(0, clicks);
        var passed = Passed(0);
        var strokes = StrokesShown(0);
        Assert.Equal(clicks.OrderBy(c => c).ToArray(), passed);
        _zone.Reload();
        AssertBoard(0, passed, strokes, 0);
        // Works out the points still to come: after 0, 1 they are 2, 3, and after 3 alone they are
        // 2, 1, 0. Finishing with them shows that the direction was restored along with the look
        // of the board.
        var rest = clicks[0] == 0 ? Enumerable.Range(clicks.Length, 4 - clicks.Length) : Enumerable.Range(0, 4 - clicks.Length).Reverse();
        Trace(0, rest.ToArray());
        Assert.Equal((1, 0, false), Saved());
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_wrong_point_runs_the_fail_steps_and_the_panels_reset_and_skip_bring_back_the_start_and_the_solved_fight()
    {
        _zone.Open();
        Trace(0, 0, 1, 2, 3);
        Assert.True(IsLit(0));
        // Point 2 is wrong because 1 has to follow 0.
        Trace(1, 0, 2);
        Assert.True(ZoneGame.Find(StagePath + "/Flare").ActiveSelf, "a wrong point showed no flare");
        Assert.Contains(AudioSystem.Instance!.EffectSources, s => s.Clip?.Name == "trace_wrong");
        _game.Host.Step(60);
        Assert.False(ZoneGame.Find(StagePath + "/Flare").ActiveSelf);

        // Leaves the second symbol half traced in reverse, so the reset has an order to restore as
        // well as a ward to put out and a symbol to go back from.
        Trace(1, 4, 3);
        _zone.PressReset();
        Assert.Equal((0, 0, false), Saved());
        AssertBoard(0, Array.Empty<int>(), Array.Empty<int>(), 0);
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, Order(1));

        // The skip also starts from a reversed trace, and its result must not depend on that.
        Trace(0, 3);
        _zone.PressSkip();
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 600), "the skip did not win");
        Assert.Equal(3, Saved().Symbol);
        AssertBoard(3, Array.Empty<int>(), Array.Empty<int>(), 3);
        // Input is locked around the win and has to be released again, or the player could click
        // nothing afterwards.
        Assert.True(_game.Host.RunUntil(() => !LockController.Instance!.IsLocked, 600), "input stays locked after the win's moment");
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    /// <summary>
    /// An index of 4 lies past 3, which stands for a finished fight. The point is measured against
    /// its own symbol: 4 is refused for the one with four points, 5 for the one with five.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, "\"CurrentSymbolIndex\"")]
    [InlineData(4, 0, "\"CurrentSymbolIndex\"")]
    [InlineData(0, -1, "\"NextPointId\"")]
    [InlineData(0, 4, "\"NextPointId\"")]
    [InlineData(1, 5, "\"NextPointId\"")]
    public void A_saved_state_outside_the_symbols_gives_the_first_symbol_with_a_warning_and_the_next_click_saves_over_it(int symbol, int point, string field)
    {
        _zone.Open();
        _zone.WriteSaved(new JObject { ["CurrentSymbolIndex"] = symbol, ["NextPointId"] = point, ["IsSymbolReversed"] = false });
        _zone.Reload();
        AssertBoard(0, Array.Empty<int>(), Array.Empty<int>(), 0);
        Assert.False(_zone.IsWon);
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains("MmgFightStage", StringComparison.Ordinal) && p.Message.Contains(field, StringComparison.Ordinal));
        Trace(0, 0);
        Assert.Equal((0, 1, false), Saved());
        _game.AssertNoProblems(field);
    }

    [Fact]
    public void A_fight_saved_with_every_sign_traced_wins_once_on_load_with_every_ward_lit()
    {
        _zone.Open();
        // With the index at 3 there is no symbol for the point and direction to apply to, so these
        // leftover values must neither spoil the win nor raise a warning.
        _zone.WriteSaved(new JObject { ["CurrentSymbolIndex"] = 3, ["NextPointId"] = 2, ["IsSymbolReversed"] = true });
        _zone.Reload();
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 300), "a finished fight did not complete");
        AssertBoard(3, Array.Empty<int>(), Array.Empty<int>(), 3);
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }
}
