/*
 * Drives the bridge stones by clicks and by measured time, and checks where the stones stand, how
 * they are lit, what is saved and when input is locked. Most tests write a starting arrangement
 * with Start, click a stone, advance the clock and compare the result with Swapped, which works
 * out the expected swap on its own. The live arrangement changes at the press but the saved one
 * only when the second stone lands, so the moment at which a test reads either matters. Deal is
 * also tested directly, with seeded and scripted draws.
 */
using Game.MiniGames.BridgeCrossing;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.BridgeCrossing;

/// <summary>
/// The causeway's bridge stones, reached as a tester does with "--scene mg_bridge_stones": five stones Stone0..Stone4
/// on a column of slabs, position 0 at the foot, stone i at home on position i. The slabs' pairs are
/// [0,1], [1,4], [0,3], [2,3], [3,4]. A record lists, per stone, the position it stands on.
/// </summary>
public sealed class BridgeCrossingTests : IDisposable
{
    private const string Scene = "mg_bridge_stones";
    private const string Game = "MgBridgecrossingStage of mg_bridge_stones";
    /// <summary>
    /// Taken from the stone's own constant, so the waits for a light to finish follow it if it
    /// changes.
    /// </summary>
    private const float Fade = MgBridgecrossingStone.TWEEN_DURATION;

    /// <summary>
    /// The index is the position of the slab under the clicked stone, and the entry holds the two
    /// positions whose stones swap. It repeats the scene's pairs by hand, so it must be changed
    /// together with them.
    /// </summary>
    private static readonly int[][] Pairs = { new[] { 0, 1 }, new[] { 1, 4 }, new[] { 0, 3 }, new[] { 2, 3 }, new[] { 3, 4 } };
    private static readonly int[] Solved = { 0, 1, 2, 3, 4 };

    private readonly MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    private static MgBridgecrossingStage Stage => MiniGameRun.Get<MgBridgecrossingStage>("BridgeBoard");

    private static MgBridgecrossingStone Stone(int i) => MiniGameRun.Get<MgBridgecrossingStone>("Stone" + i);

    /// <summary>
    /// A copy, so that an arrangement kept by a test does not change when a later press alters the
    /// stage's state.
    /// </summary>
    private static int[] Positions() => (int[])Stage.CurrentState!.StonesPositions.Clone();

    private static float Light(int i) => Stone(i).CorrectPositionAdd!.Color.a;

    private static string Json(int[] positions) => new JObject { ["StonesPositions"] = JArray.FromObject(positions) }.ToString(Newtonsoft.Json.Formatting.None);

    /// <summary>
    /// The record holds each stage's state as a JSON string inside the outer JSON, so it is parsed
    /// twice. Gives null when nothing is saved or when the first entry is not a string with
    /// content.
    /// </summary>
    private int[]? SavedPositions() =>
        _run.Saved() is { } text && JObject.Parse(text)["_serializedStageStates"]![0] is { Type: JTokenType.String } stage && ((string)stage!).Length > 0
            ? JObject.Parse((string)stage!)["StonesPositions"]!.ToObject<int[]>()
            : null;

    /// <summary>
    /// The slash before the name makes the whole file name match, so a clip whose name merely ends
    /// the same way is not counted.
    /// </summary>
    private int Played(string clip) => _run.Host.Backend.Audio.PlayedClips.Count(c => c.EndsWith("/" + clip, StringComparison.Ordinal));

    /// <summary>
    /// Boots once, writes the record and restarts, so the arrangement arrives through the normal
    /// loading path. The final check stops the test at once if the record was refused and a new
    /// deal took its place.
    /// </summary>
    private void Start(int[] positions)
    {
        _run.Boot();
        _run.Save(Scene, StagedRecord.Of(0, new[] { Json(positions) }));
        _run.Restart();
        Assert.Equal(positions, Positions());
    }

    /// <summary>
    /// The inverse of a lookup by stone: in 2, 4, 3, 1, 0 position 0 holds stone 4. Clicks go to
    /// stones, so a test that wants a certain slab asks here first.
    /// </summary>
    private static int StoneOn(int[] positions, int position) => Array.IndexOf(positions, position);

    /// <summary>Every stone stands exactly on its position, at scale 1, lit exactly when the position is its own.</summary>
    private static void AssertLaidOut(int[] positions)
    {
        for (var i = 0; i < positions.Length; i++)
        {
            // Compared without tolerance: a stone has to end exactly on its coordinates and at its
            // plain scale, not merely close to where its path led.
            var at = Stage.Coordinates[positions[i]];
            Assert.Equal(at.X, Stone(i).Transform.LocalPosition.X);
            Assert.Equal(at.Y, Stone(i).Transform.LocalPosition.Y);
            Assert.Equal(1f, Stone(i).Transform.LocalScale.X);
            Assert.Equal(positions[i] == i ? 1f : 0f, Light(i));
        }
    }

    /// <summary>
    /// For 2, 4, 3, 1, 0 and slab 0 the pair is positions 0 and 1, held by stones 4 and 3, and the
    /// result is 2, 4, 3, 0, 1. The input array is left unchanged.
    /// </summary>
    private static int[] Swapped(int[] positions, int pressedPosition)
    {
        var after = (int[])positions.Clone();
        var s = StoneOn(positions, Pairs[pressedPosition][0]);
        var t = StoneOn(positions, Pairs[pressedPosition][1]);
        (after[s], after[t]) = (after[t], after[s]);
        return after;
    }

    [Theory]
    // Neighbours swap in 0.6 + 0.3 s, positions three apart in 0.6 + 0.9 s; the slab at 2 swaps 0 and 3, not itself.
    [InlineData(0, 0.9f)]
    [InlineData(3, 0.9f)]
    [InlineData(1, 1.5f)]
    [InlineData(2, 1.5f)]
    public void A_press_swaps_its_slabs_pair_on_arcs_in_the_time_its_distance_gives_and_is_saved_when_the_second_stone_lands(int pressed, float seconds)
    {
        var before = new[] { 2, 4, 3, 1, 0 };
        Start(before);
        var after = Swapped(before, pressed);
        // The distance in positions sets both the time and the width of the curve: pair 1 and 4
        // gives 3, so 0.6 + 3 × 0.3 = 1.5 seconds.
        var d = Math.Abs(Pairs[pressed][1] - Pairs[pressed][0]);
        Assert.Equal(seconds, Stage.SwapTime(d), 3);
        var s = Stone(StoneOn(before, Pairs[pressed][0])).Transform;
        var t = Stone(StoneOn(before, Pairs[pressed][1])).Transform;
        var middleX = (s.LocalPosition.X + t.LocalPosition.X) / 2f;

        _run.Click(Stone(StoneOn(before, pressed)).GameObject);
        Assert.True(Stage.IsSwapping);
        // The stage's state already holds the new arrangement at the press, before either stone
        // has arrived.
        Assert.Equal(after, Positions());
        float sWide = 0f, tWide = 0f, sScale = 0f, tScale = 0f;
        // Stops 0.05 seconds short of the landing: 51 frames for a swap of 0.9 seconds and 87 for
        // one of 1.5. The checks below need the stones still on their way.
        var frames = (int)Math.Round((seconds - 0.05f) * 60f);
        for (var f = 0; f < frames; f++)
        {
            _run.Host.Step();
            // The first stone curves to the right and the second to the left, hence the opposite
            // signs. The peaks come in mid-path, so they are gathered frame by frame.
            sWide = Math.Max(sWide, s.LocalPosition.X - middleX);
            tWide = Math.Max(tWide, middleX - t.LocalPosition.X);
            sScale = Math.Max(sScale, s.LocalScale.X);
            tScale = Math.Max(tScale, t.LocalScale.X);
        }

        // Nothing is saved while they travel, and input waits.
        Assert.True(Stage.IsSwapping);
        Assert.True(MiniGameRun.IsLocked);
        Assert.Equal(before, SavedPositions());
        // The curves bulge 50 per position of distance to either side; the second stone grows twice as much and is drawn on top.
        Assert.InRange(sWide, 50f * d - 3f, 50f * d * 1.3f);
        Assert.InRange(tWide, 50f * d - 3f, 50f * d * 1.3f);
        Assert.InRange(sScale, 1.16f, 1.18f);
        Assert.InRange(tScale, 1.33f, 1.36f);
        Assert.True(t.GetSiblingIndex() > s.GetSiblingIndex());

        // Crosses the remaining 0.05 seconds. The swap then counts as over and is saved, while
        // input may stay locked until the lights have faded, which the next wait covers.
        _run.Host.Advance(0.1f);
        Assert.False(Stage.IsSwapping);
        Assert.Equal(after, SavedPositions());
        _run.Host.Advance(Fade);
        Assert.False(MiniGameRun.IsLocked);
        AssertLaidOut(after);
        Assert.Equal(1, Played("bridge_swap"));
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_stone_arriving_home_lights_when_its_path_ends_though_the_second_lands_away_and_one_leaving_goes_dark_at_the_press()
    {
        // The slab at 0 swaps 0 and 1: stone 1 (on 0) arrives home, stone 2 (on 1, the second of the pair) lands on 0.
        var before = new[] { 2, 0, 1, 4, 3 };
        var after = new[] { 2, 1, 0, 4, 3 };
        Start(before);
        _run.Click(Stone(1).GameObject);
        // 0.05 seconds before the landing at 0.9: stone 1 must still be dark, even though the
        // state already has it at home.
        _run.Host.Advance(0.85f);
        Assert.Equal(0f, Light(1));
        _run.Host.Advance(0.1f);
        // The second stone is not home: the swap is still saved and the stage's lock freed.
        Assert.Equal(after, SavedPositions());
        Assert.False(Stage.IsSwapping);
        // The path ended about 0.05 seconds ago, so the light must have begun but not finished.
        Assert.InRange(Light(1), 0.01f, 0.99f);
        Assert.Equal(0f, Light(2));
        _run.Host.Advance(Fade);
        Assert.Equal(1f, Light(1));
        Assert.False(MiniGameRun.IsLocked);

        // Stone 1 leaves home again: dark while it travels.
        _run.Click(Stone(2).GameObject);
        _run.Host.Advance(Fade + 0.02f);
        Assert.Equal(0f, Light(1));
        Assert.True(Stage.IsSwapping);
        _run.Host.Advance(0.6f);
        Assert.Equal(before, SavedPositions());
        AssertLaidOut(before);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_press_while_stones_travel_is_held_back()
    {
        var before = new[] { 2, 4, 3, 1, 0 };
        Start(before);
        _run.Click(Stone(StoneOn(before, 0)).GameObject);
        _run.Host.Advance(0.3f);
        // At 0.3 of 0.9 seconds the first swap is still running. A second one started now would
        // end at 1.2, well inside the time advanced below, and would show in the saved
        // arrangement.
        _run.Click(Stone(StoneOn(before, 3)).GameObject);
        _run.Host.Advance(1.5f);
        Assert.Equal(Swapped(before, 0), SavedPositions());
        Assert.Equal(1, Played("bridge_swap"));
    }

    [Fact]
    public void A_new_game_shows_a_deal_with_no_stone_home_and_saves_that_deal()
    {
        _run.Boot();
        var shown = Positions();
        Assert.Equal(shown, SavedPositions());
        // The deal is random, so its properties are checked instead of fixed numbers: sorted, it
        // must give each position from 0 to 4 exactly once.
        Assert.Equal(Solved, shown.OrderBy(p => p).ToArray());
        Assert.All(Enumerable.Range(0, 5), i => Assert.NotEqual(i, shown[i]));
        AssertLaidOut(shown);
        _run.Game.AssertNoProblems();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void A_reset_moves_the_stones_to_a_new_deal_with_none_home_and_saves_what_they_moved_to(int seed)
    {
        Start(new[] { 0, 1, 2, 4, 3 });
        // Seeded after the start, so that draws made while booting do not shift the deal that the
        // reset makes.
        _run.Game.Engine.Random.Seed(seed);
        _run.Press(MiniGameRun.ResetButton);
        _run.WaitUnlocked();
        var dealt = Positions();
        Assert.All(Enumerable.Range(0, 5), i => Assert.NotEqual(i, dealt[i]));
        Assert.Equal(dealt, SavedPositions());
        AssertLaidOut(dealt);
        _run.Click(Stone(StoneOn(dealt, 0)).GameObject);
        _run.Host.Advance(0.9f + 0.05f);
        Assert.Equal(Swapped(dealt, 0), SavedPositions());
        _run.Game.AssertNoProblems();
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(8)]
    public void A_seeded_deal_is_an_arrangement_with_no_stone_home_and_the_same_seed_deals_the_same(int n)
    {
        // Many seeds are tried because a stone left at home would turn up only in some deals. The
        // counts start at 2, as a single stone has no other position to go to.
        for (var seed = 0; seed < 200; seed++)
        {
            var random = new Random(seed);
            var deal = MgBridgecrossingStage.Deal(n, random.Next);
            Assert.Equal(Enumerable.Range(0, n), deal.OrderBy(p => p));
            Assert.All(Enumerable.Range(0, n), i => Assert.NotEqual(i, deal[i]));
            var again = new Random(seed);
            Assert.Equal(deal, MgBridgecrossingStage.Deal(n, again.Next));
        }
    }

    [Theory]
    // Always the first candidate: stones 0 and 1 take 1 and 0, the last finds only its own position left and trades with stone 0.
    [InlineData(3, new[] { 2, 0, 1 })]
    [InlineData(2, new[] { 1, 0 })]
    // One stone: nothing to draw from, it stays home.
    [InlineData(1, new[] { 0 })]
    [InlineData(0, new int[0])]
    public void The_deal_trades_the_last_stone_with_an_earlier_one_when_only_its_own_position_is_left(int n, int[] expected)
    {
        // With three stones, stone 0 takes 1 and stone 1 takes 0, which leaves stone 2 its own
        // position. It trades with stone 0, giving 2, 0, 1.
        var draws = new List<(int, int)>();
        var deal = MgBridgecrossingStage.Deal(n, (min, max) =>
        {
            // The upper bound is exclusive, as in Random.Next, so a range with equal bounds would
            // be empty. The ranges are kept to check that this does not happen.
            draws.Add((min, max));
            return min;
        });
        Assert.Equal(expected, deal);
        // Every draw the deal makes has something to draw from.
        Assert.All(draws, r => Assert.True(r.Item2 > r.Item1));
    }

    [Fact]
    public void The_crossing_solved_by_pointer_wins_once_back_on_the_harbour_and_after_the_win_no_stone_moves()
    {
        Start(new[] { 1, 0, 2, 4, 3 });
        // The slab at 0 swaps 0 and 1.
        _run.Click(Stone(1).GameObject);
        _run.Host.Advance(0.95f);
        Assert.Equal(new[] { 0, 1, 2, 4, 3 }, SavedPositions());
        // Input stays locked until the arriving stones are lit, so without this wait the next
        // click would be held back.
        _run.Host.Advance(Fade);
        // The slab at 4 swaps 3 and 4.
        _run.Click(Stone(3).GameObject);
        _run.Host.Advance(0.95f);
        Assert.Equal(Solved, SavedPositions());
        // Clicked right after the winning swap: stone 2 stands on slab 2, whose pair would
        // otherwise pull stones 0 and 3 away from home.
        _run.Click(Stone(2).GameObject);
        Assert.False(Stage.IsSwapping);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 600), "the solved crossing did not win");
        Assert.True(_run.Host.RunUntil(() => _run.Game.Engine.Scenes.ActiveScene?.Name == "rm_harbour", 900), "the win did not lead back to the harbour");
        // Counted again after the change of scene, so that a second win reported on the way back
        // would be caught.
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_skip_brings_every_stone_home_saves_it_at_once_lights_them_and_wins_after_the_last_light()
    {
        Start(new[] { 2, 4, 3, 1, 0 });
        _run.Press(MiniGameRun.SkipButton);
        _run.Host.Step();
        // One step after the press the solved order is already saved, while the stones have yet to
        // arrive. A game left at this point would load as solved.
        Assert.Equal(Solved, SavedPositions());
        _run.Host.Advance(0.6f + 0.05f);
        Assert.InRange(Light(0), 0f, 0.99f);
        Assert.Equal(0, _run.Completions());
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 900), "the skip did not win");
        AssertLaidOut(Solved);
        Assert.Equal(0, Played("bridge_swap"));
        Assert.True(_run.Host.RunUntil(() => _run.Game.Engine.Scenes.ActiveScene?.Name == "rm_harbour", 900), "the skip did not lead back to the harbour");
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_game_left_during_a_swap_keeps_the_arrangement_before_it_and_a_crossing_saved_solved_wins_once()
    {
        var before = new[] { 2, 4, 3, 1, 0 };
        Start(before);
        _run.Click(Stone(StoneOn(before, 1)).GameObject);
        // Less than half of the 1.5 seconds that slab 1 needs. Since saving waits for the landing,
        // the restart finds the arrangement from before the press.
        _run.Host.Advance(0.7f);
        _run.Restart();
        Assert.Equal(before, Positions());
        AssertLaidOut(before);
        Assert.False(MiniGameRun.IsLocked);

        _run.Save(Scene, StagedRecord.Of(0, new[] { Json(Solved) }));
        _run.RestartUnsettled();
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 900), "the saved solved crossing was not won");
        Assert.True(_run.Host.RunUntil(() => _run.Game.Engine.Scenes.ActiveScene?.Name == "rm_harbour", 900));
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_swap_cut_by_the_board_closing_lays_out_the_saved_arrangement_and_frees_every_lock()
    {
        // Stone 0 is home and leaves it: its light is fading when the board closes.
        var before = new[] { 0, 4, 3, 2, 1 };
        Start(before);
        _run.Click(Stone(0).GameObject);
        _run.Host.Advance(0.2f);
        Assert.True(MiniGameRun.IsLocked);

        // Closing the board must clean up within this call, as the checks follow with no step
        // between: the swap ends, the lock is freed and the state returns to the arrangement
        // before the press.
        Stage.GameObject.SetActive(false);
        Assert.False(Stage.IsSwapping);
        Assert.False(MiniGameRun.IsLocked);
        Assert.Equal(before, Positions());
        AssertLaidOut(before);
        // Longer than the 0.9 seconds of the whole swap, so a movement that outlived the closing
        // would have landed and saved by now.
        _run.Host.Advance(1f);
        Assert.Equal(before, SavedPositions());

        Stage.GameObject.SetActive(true);
        _run.Host.Step();
        _run.Click(Stone(0).GameObject);
        Assert.True(Stage.IsSwapping, "the reopened crossing took no press");
        _run.Host.Advance(1f);
        Assert.Equal(Swapped(before, 0), SavedPositions());
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// A valid record is an arrangement: five entries, each from 0 to 4, none twice. In 1, 0, 3, 4,
    /// 1 stones 0 and 4 both claim position 1.
    /// </summary>
    [Theory]
    [InlineData("{\"StonesPositions\":[1,0,3,4]}", "\"StonesPositions\" holds 4 positions for 5 stones")]
    [InlineData("{\"StonesPositions\":[1,0,3,4,5]}", "puts stone 4 on position 5")]
    [InlineData("{\"StonesPositions\":[1,0,3,4,-1]}", "puts stone 4 on position -1")]
    [InlineData("{\"StonesPositions\":[1,0,3,4,1]}", "puts two stones on position 1")]
    [InlineData("{\"StonesPositions\":null}", "StonesPositions")]
    public void A_saved_record_that_is_no_arrangement_gives_a_warning_and_the_deal_shown_is_saved(string stage, string fault)
    {
        _run.Boot();
        _run.Save(Scene, StagedRecord.Of(0, new[] { stage }));
        _run.Restart();
        Assert.Contains(_run.Host.Problems, p => p.Message.Contains(Game, StringComparison.Ordinal) && p.Message.Contains(fault, StringComparison.Ordinal));
        var dealt = Positions();
        Assert.All(Enumerable.Range(0, 5), i => Assert.NotEqual(i, dealt[i]));
        Assert.Equal(dealt, SavedPositions());
        AssertLaidOut(dealt);
        // A real swap after the recovery shows that the new deal can be played and saved, and is
        // not just displayed. Slab 3 moves neighbours, so 0.95 seconds covers it.
        _run.Click(Stone(StoneOn(dealt, 3)).GameObject);
        _run.Host.Advance(0.95f);
        Assert.Equal(Swapped(dealt, 3), SavedPositions());
        _run.Game.AssertNoProblems(Game);
    }
}
