/*
 * Plays the three ring laps through a running game and checks what is shown, saved and counted as
 * a win. Tests boot the scene, fix the rings' angles through SetRings and click a ghost; Press
 * then waits for the lock to clear, while tests of the moments in between click by hand and
 * advance the clock a fraction of a second. The saved record holds the index of the lap in play
 * and a 0 or 1 for each of its items. Expected lists come from Found and are compared with both
 * the record and the screen, often again after a restart.
 */
using System.Numerics;
using Game.MiniGames.BattleWithGhostsNearArch;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.BattleWithGhostsNearArch;

/// <summary>
/// The ghosts under the arch, reached as a tester does with "--scene mg_arch_rings": three laps of four, five and six
/// ghosts on the outer ring, their lamps on the inner one, a press counting while the rings stand within 10 degrees.
/// Timed presses stop the lap's rings and set their angles first, so a test never waits for an alignment.
/// </summary>
public sealed class ArchRingsTests : IDisposable
{
    private const string Scene = "mg_arch_rings";
    /// <summary>
    /// Items per lap, in playing order; a saved item list must have the length given here for its
    /// lap.
    /// </summary>
    private static readonly int[] LapItems = { 4, 5, 6 };

    private readonly MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    private static MgBattlewithghostsneararchStage Stage => MiniGameRun.Get<MgBattlewithghostsneararchStage>("ArchRings");

    private static MgBattlewithghostsneararchLap Lap(int lap) => Stage.Laps[lap]!;

    /// <summary>
    /// Rotation is stopped first, or the rings would turn on from the angles just set. The order is
    /// inner, then outer, as in the test data.
    /// </summary>
    private static void SetRings(int lap, float inner, float outer)
    {
        var l = Lap(lap);
        l.StopRotation();
        l.InnerCircle!.Transform.LocalEulerAngles = new Vector3(0f, 0f, inner);
        l.OuterCircle!.Transform.LocalEulerAngles = new Vector3(0f, 0f, outer);
    }

    /// <summary>Presses item <paramref name="item"/> of <paramref name="lap"/> with the rings at the angles given, and waits until its fades are done.</summary>
    private void Press(int lap, int item, float inner, float outer)
    {
        SetRings(lap, inner, outer);
        _run.Click(Lap(lap).Items[item].ItemToClick.GameObject);
        _run.WaitUnlocked();
    }

    /// <summary>
    /// Equal angles are 0 degrees apart, well inside the tolerance.
    /// </summary>
    private void PressInTime(int lap, int item) => Press(lap, item, 40f, 40f);

    /// <summary>
    /// The stage's state is a JSON string inside the outer JSON, hence the two parses. A save must
    /// exist, or the first parse fails on null.
    /// </summary>
    private JObject SavedStage() => JObject.Parse((string)JObject.Parse(_run.Saved()!)["_serializedStageStates"]![0]!);

    private int[] SavedItems() => SavedStage()["CurrentLapItems"]!.Select(t => (int)t).ToArray();

    private int SavedLap() => (int)SavedStage()["CurrentLapIndex"]!;

    /// <summary>
    /// Only writes the record; the running stage does not take it up until the scene is restarted.
    /// </summary>
    private void WriteSaved(int lap, int[] items) =>
        _run.Save(Scene, StagedRecord.Of(0, new[] { JsonConvert.SerializeObject(new { CurrentLapItems = items, CurrentLapIndex = lap }) }));

    /// <summary>
    /// Builds a lap's item list with the given indices marked: Found(4, 1) is 0, 1, 0, 0.
    /// </summary>
    private static int[] Found(int count, params int[] items)
    {
        var state = new int[count];
        foreach (var i in items) state[i] = 1;
        return state;
    }

    /// <summary>
    /// A found item has its ghost hidden and its pair image at full alpha, and no miss image may
    /// remain. With two of four found the progress is 2 and the bar stands at 0.5; the cast to
    /// float keeps that division from giving 0.
    /// </summary>
    private static void AssertLapShows(int lap, int[] state)
    {
        var l = Lap(lap);
        for (var i = 0; i < state.Length; i++)
        {
            var item = l.Items[i];
            Assert.Equal(state[i] == 0, item.ItemToClick.GameObject.ActiveSelf);
            Assert.Equal(state[i], item.CorrectPairAdd!.Color.a, 3);
            Assert.Equal(0f, item.WrongItemAdd!.Color.a, 3);
        }

        Assert.Equal(state.Sum(), l.ProgressValue);
        Assert.Equal(state.Sum() / (float)state.Length, l.ProgressBar!.GetComponent<Engine.UI.Image>()!.FillAmount, 3);
    }

    /// <summary>
    /// Item 1 is found first, so a miss has something to lose: item 0 in time gives 1, 1, 0, 0, a
    /// miss gives four zeros. The difference is taken plainly, so 359 and 2 count as 357 degrees
    /// apart although they look 3 apart.
    /// </summary>
    [Theory]
    [InlineData(30f, 20f, true)]     // 10 degrees apart: in time at the edge of the tolerance
    [InlineData(20f, 30f, true)]
    [InlineData(30f, 19.5f, false)]  // 10.5 degrees: out of time
    [InlineData(359f, 2f, false)]    // no wrap: 357 degrees apart
    [InlineData(2f, 359f, false)]
    [InlineData(180f, 180f, true)]
    public void A_press_counts_only_with_the_rings_within_the_tolerance_and_a_miss_sets_the_lap_back_saved(float inner, float outer, bool inTime)
    {
        _run.Boot();
        PressInTime(0, 1);
        Assert.Equal(Found(4, 1), SavedItems());

        Press(0, 0, inner, outer);

        var expected = inTime ? Found(4, 0, 1) : new int[4];
        Assert.Equal(expected, SavedItems());
        Assert.Equal(0, SavedLap());
        AssertLapShows(0, expected);
        _run.Restart();
        AssertLapShows(0, expected);
        // SetRings had stopped the rings, so this shows that a reload sets the current lap turning
        // again.
        Assert.True(Lap(0).IsRotating);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_miss_on_the_last_missing_item_sets_the_lap_back_to_nothing_found()
    {
        _run.Boot();
        for (var i = 0; i < 3; i++) PressInTime(0, i);
        Assert.Equal(Found(4, 0, 1, 2), SavedItems());

        // 90 degrees apart, a clear miss, clicked by hand so that the clock can be stopped while
        // the miss image is still showing.
        SetRings(0, 100f, 10f);
        _run.Click(Lap(0).Items[3].ItemToClick.GameObject);
        _run.Host.Advance(0.4f);
        Assert.True(MiniGameRun.IsLocked);
        Assert.InRange(Lap(0).Items[3].WrongItemAdd!.Color.a, 0.5f, 1f);

        // A press that reached the ghost during its flash is refused, though the rings now stand in time.
        SetRings(0, 40f, 40f);
        // The handler is called directly, so the lap itself has to refuse the press. Had it been
        // accepted, the ghost would be fading out and its pair fading in 0.2 seconds later.
        Lap(0).OnItemClick(Lap(0).Items[3].ItemToClick);
        _run.Host.Advance(0.2f);
        Assert.Equal(1f, Lap(0).Items[3].ItemToClick.Color.a, 3);
        Assert.Equal(0f, Lap(0).Items[3].CorrectPairAdd!.Color.a, 3);
        _run.WaitUnlocked();

        Assert.Equal(new int[4], SavedItems());
        AssertLapShows(0, new int[4]);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void Laps_turn_their_rings_in_alternating_senses_each_ring_against_the_other()
    {
        _run.Boot();
        Assert.Equal(new[] { 1, -1, 1 }, Stage.Laps.Select(l => l!.RotationDirection));
        var lap = Lap(0);
        var inner = lap.InnerCircle!.Transform.LocalEulerAngles.Z;
        var outer = lap.OuterCircle!.Transform.LocalEulerAngles.Z;
        _run.Host.Advance(1f);

        // 18 degrees a second on a 20 s turn: the inner ring forward, the outer one back.
        static float Turned(float from, float to) => ((to - from) % 360f + 540f) % 360f - 180f;
        Assert.InRange(Turned(inner, lap.InnerCircle.Transform.LocalEulerAngles.Z), 16f, 20f);
        Assert.InRange(Turned(outer, lap.OuterCircle.Transform.LocalEulerAngles.Z), -20f, -16f);
        Assert.False(Lap(1).GameObject.ActiveSelf);
        Assert.False(Lap(2).GameObject.ActiveSelf);
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// The last item is clicked by hand to look inside the lap's closing steps. At that moment the
    /// record still lists three found items of lap 0; only when the lock clears does it move to lap
    /// 1 with five empty ones.
    /// </summary>
    [Fact]
    public void A_finished_lap_stops_plays_its_steps_and_only_then_is_counted_the_next_fading_in_turning_the_other_way()
    {
        _run.Boot();
        for (var i = 0; i < 3; i++) PressInTime(0, i);
        SetRings(0, 40f, 40f);
        _run.Click(Lap(0).Items[3].ItemToClick.GameObject);
        _run.Host.Advance(0.45f);

        // The last item's fades are over; the lap's steps play under the lock and nothing new is saved yet.
        Assert.True(MiniGameRun.IsLocked);
        Assert.False(Lap(0).IsRotating);
        Assert.Equal(Found(4, 0, 1, 2), SavedItems());
        Assert.Equal(0, SavedLap());

        // The panel's skip is refused meanwhile: it would play the steps again and count the lap twice.
        _run.Press(MiniGameRun.SkipButton);
        _run.WaitUnlocked();

        Assert.Equal(1, SavedLap());
        Assert.Equal(new int[5], SavedItems());
        Assert.False(Lap(0).GameObject.ActiveSelf);
        Assert.True(MiniGameRun.Find("Seal1").ActiveSelf);
        Assert.True(Lap(1).GameObject.ActiveSelf);
        Assert.True(Lap(1).IsRotating);
        Assert.Equal(1f, Lap(1).GetComponent<Engine.UI.CanvasGroup>()!.Alpha, 3);
        AssertLapShows(1, new int[5]);
        // A skip that had been accepted under the lock would have finished the game, so no
        // completion may be counted here.
        Assert.Equal(0, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_game_left_during_a_finished_laps_steps_plays_its_last_item_again_after_a_reload()
    {
        _run.Boot();
        for (var i = 0; i < 4; i++)
        {
            SetRings(0, 40f, 40f);
            _run.Click(Lap(0).Items[i].ItemToClick.GameObject);
            // A fixed advance replaces the wait for the lock: it is long enough for an item's
            // fades but leaves the fourth press inside the lap's steps, where the restart cuts
            // them off before the lap is saved.
            _run.Host.Advance(0.45f);
        }

        _run.Restart();
        Assert.Equal(0, SavedLap());
        AssertLapShows(0, Found(4, 0, 1, 2));
        Assert.False(MiniGameRun.Find("Seal1").ActiveSelf);
        PressInTime(0, 3);
        Assert.Equal(1, SavedLap());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void Three_laps_played_win_once_take_no_press_after_and_return_to_the_clock_tower()
    {
        _run.Boot();
        for (var lap = 0; lap < LapItems.Length; lap++)
        {
            for (var i = 0; i < LapItems[lap]; i++) PressInTime(lap, i);
        }

        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 300));
        // The index counts finished laps, so 3 is one past the last lap and stands for a won game.
        Assert.Equal(3, SavedLap());
        Assert.True(Stage.CheckWin());
        Assert.All(new[] { "Seal1", "Seal2", "Seal3" }, s => Assert.True(MiniGameRun.Find(s).ActiveSelf));
        Assert.True(_run.Host.RunUntil(() => _run.Game.Engine.Scenes.ActiveScene?.Name == "rm_clocktower", 900), "the win did not lead to the clock tower");
        // Checked again after the change of scene, so a second completion on the way out would
        // show.
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// Lap 0 is finished and lap 1 has one item found when the skip comes. The record jumps to
    /// index 3 with six ones, the list of the last lap, within two steps, before the remaining
    /// laps' steps have played out.
    /// </summary>
    [Fact]
    public void A_skip_counts_every_lap_plays_the_remaining_laps_steps_wins_once_and_the_ghosts_left_take_no_press()
    {
        _run.Boot();
        for (var i = 0; i < 4; i++) PressInTime(0, i);
        PressInTime(1, 2);
        _run.Press(MiniGameRun.SkipButton);
        _run.Host.Step(2);
        Assert.Equal(3, SavedLap());
        Assert.Equal(Enumerable.Repeat(1, 6), SavedItems());
        Assert.False(Lap(1).IsRotating);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 300));
        Assert.True(MiniGameRun.Find("Seal3").ActiveSelf);

        // A ghost of the skipped lap still on screen is refused: nothing flashes, nothing is saved.
        var left = Lap(1).Items[0].ItemToClick;
        // At 200 degrees apart an accepted press would be a miss, with a flash and a lap set back,
        // so the unmoving lap and unchanged index prove the refusal.
        SetRings(1, 0f, 200f);
        Lap(1).OnItemClick(left);
        Assert.False(Lap(1).IsMoving);
        Assert.Equal(3, SavedLap());
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// Two of lap 1's five items are found before the reset, so its bar stands above zero and has
    /// to be emptied although that lap is hidden afterwards.
    /// </summary>
    [Fact]
    public void A_reset_mid_game_clears_the_seals_and_bars_and_plays_lap_one_again_from_nothing_saved()
    {
        _run.Boot();
        for (var i = 0; i < 4; i++) PressInTime(0, i);
        PressInTime(1, 0);
        PressInTime(1, 4);

        _run.Press(MiniGameRun.ResetButton);
        _run.WaitUnlocked();

        Assert.Equal(0, SavedLap());
        Assert.Equal(new int[4], SavedItems());
        Assert.False(MiniGameRun.Find("Seal1").ActiveSelf);
        Assert.True(Lap(0).GameObject.ActiveSelf);
        Assert.True(Lap(0).IsRotating);
        Assert.False(Lap(1).GameObject.ActiveSelf);
        Assert.Equal(0f, Lap(1).ProgressBar!.GetComponent<Engine.UI.Image>()!.FillAmount, 3);
        Assert.Equal(1f, Stage.GetComponent<Engine.UI.CanvasGroup>()!.Alpha, 3);
        AssertLapShows(0, new int[4]);
        // One more press shows that the lap takes input again after the reset and saves from an
        // empty list.
        PressInTime(0, 2);
        Assert.Equal(Found(4, 2), SavedItems());
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// Index 2 means laps 0 and 1 are done: both are hidden, the second seal shows and the third
    /// does not. The second record, at index 3, is already won, so the completion must come from
    /// the load alone and stay at one for 60 further steps.
    /// </summary>
    [Fact]
    public void A_restored_record_puts_finished_laps_in_their_finished_look_and_a_won_one_completes_once()
    {
        _run.Boot();
        WriteSaved(2, Found(6, 1, 5));
        _run.Restart();
        Assert.False(Lap(0).GameObject.ActiveSelf);
        Assert.False(Lap(1).GameObject.ActiveSelf);
        Assert.True(MiniGameRun.Find("Seal2").ActiveSelf);
        Assert.False(MiniGameRun.Find("Seal3").ActiveSelf);
        AssertLapShows(2, Found(6, 1, 5));
        Assert.True(Lap(2).IsRotating);

        WriteSaved(3, Enumerable.Repeat(1, 6).ToArray());
        _run.RestartUnsettled();
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 600), "the restored win was not recorded");
        _run.Host.Step(60);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// The index may run from 0 to 3, and the list must fit the lap it names. A full list at index
    /// 0 contradicts itself, because finishing a lap raises the index and starts a new list.
    /// </summary>
    [Theory]
    [InlineData("{\"CurrentLapItems\":[0,0,0],\"CurrentLapIndex\":0}", "\"CurrentLapItems\" holds 3 entries for the 4 items of lap 0")]
    [InlineData("{\"CurrentLapItems\":[0,0,0,0],\"CurrentLapIndex\":1}", "\"CurrentLapItems\" holds 4 entries for the 5 items of lap 1")]
    [InlineData("{\"CurrentLapItems\":[1,1,1,1,1,1],\"CurrentLapIndex\":4}", "\"CurrentLapIndex\" is 4, outside 0..3")]
    [InlineData("{\"CurrentLapItems\":[0,0,0,0],\"CurrentLapIndex\":-1}", "\"CurrentLapIndex\" is -1, outside 0..3")]
    [InlineData("{\"CurrentLapItems\":[0,2,0,0],\"CurrentLapIndex\":0}", "\"CurrentLapItems\"[1] is 2, neither 0 nor 1")]
    [InlineData("{\"CurrentLapItems\":[1,1,1,1],\"CurrentLapIndex\":0}", "\"CurrentLapItems\" marks every item of lap 0 found, but the lap is not counted done")]
    [InlineData("{\"CurrentLapItems\":null,\"CurrentLapIndex\":0}", "it holds null for \"CurrentLapItems\"")]
    public void A_saved_record_that_does_not_fit_the_laps_is_refused_by_name_and_the_start_is_laid_out_and_saved(string record, string fault)
    {
        _run.Boot();
        _run.Save(Scene, StagedRecord.Of(0, new[] { record }));
        // The expected message is registered before the restart, since loading the record is what
        // reports it.
        _run.Game.ExpectProblems("MgBattlewithghostsneararchStage of mg_arch_rings: the saved state does not fit (" + fault);
        _run.Restart();
        Assert.Equal(0, SavedLap());
        Assert.Equal(new int[4], SavedItems());
        AssertLapShows(0, new int[4]);
        Assert.False(Lap(1).GameObject.ActiveSelf);
        _run.Game.AssertNoProblems();
    }
}
