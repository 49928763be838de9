/*
 * Plays the three-pin padlock by clicking its arrows and its try button, both in its own scene and
 * in the clock tower. Arrow presses change the bulb counts one at a time and save them; a try then
 * moves the pins that fit and ends in a win or in all counts back at zero. ZoneGame opens, reloads
 * and saves the game around the stage, while the static helpers read pins and bulbs from the
 * loaded scene. Other tests interrupt a try, load saves that fit or do not, and build a stage by
 * hand with lists of unequal length.
 */
using Engine.Objects;
using Game.Core.Locking;
using Game.MiniGames.Lockfitting;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.Lockfitting;

/// <summary>The keeper's padlock in the clock tower: three pins, five bulbs each, opened with III, I, IV.</summary>
public sealed class LockfittingTests : IDisposable
{
    private const string Key = "mmg_lockfitting";
    /// <summary>
    /// The winning count for each pin, in the order of Rows: top 3, middle 1, bottom 4.
    /// </summary>
    private static readonly int[] Fitting = { 3, 1, 4 };
    /// <summary>
    /// Completes the scene names of pins and arrows, so pin 0 is "PinTop" and its arrows are
    /// "LeftTop" and "RightTop".
    /// </summary>
    private static readonly string[] Rows = { "Top", "Middle", "Bottom" };

    private readonly GameFixture _game = Interface.InterfaceGame.Create();
    /// <summary>
    /// Not readonly, because a test may swap the lock's own scene for another one that holds the
    /// same lock.
    /// </summary>
    private ZoneGame _zone;

    public LockfittingTests() => _zone = InScene(Key);

    public void Dispose() => _game.Dispose();

    private ZoneGame InScene(string scene) => new(_game, scene, Key, "LockfittingGate", "LockfittingZoom/Lockfitting");

    /// <summary>
    /// Found again on each read, so it follows a reload instead of keeping the stage from before
    /// it.
    /// </summary>
    private static MmgLockfittingStage Stage => ZoneGame.Find("LockStage").GetComponent<MmgLockfittingStage>()!;

    private int[] SavedCounts() => _zone.Saved()["ClicksCount"]!.Select(c => (int)c).ToArray();

    private bool SavedTrying() => (bool)_zone.Saved()["IsLockerTryingToOpen"]!;

    private static bool PinSet(int pin) => ZoneGame.Find("Pin" + Rows[pin]).Transform.Find("TumblerSet")!.GameObject.ActiveSelf;

    private static bool PadlockOpen => ZoneGame.Find("PadlockOpen").ActiveSelf;

    /// <summary>Each pin shows its count as lit bulbs, the rest out.</summary>
    private static void AssertBulbs(params int[] counts)
    {
        // Checks the state first, then the picture. With a count of 3, bulbs 0 to 2 must have
        // alpha 1 and bulbs 3 and 4 alpha 0.
        Assert.Equal(counts, Stage.CurrentState!.ClicksCount);
        for (var i = 0; i < counts.Length; i++)
            for (var j = 0; j < Stage.Bulbs(i).Count; j++)
                Assert.Equal(j < counts[i] ? 1f : 0f, Stage.Bulbs(i)[j].Color.a);
    }

    private void Press(string side, int pin)
    {
        // Settles after the click so that the next press meets a stage at rest.
        _zone.Click(ZoneGame.Find(side + Rows[pin]));
        _zone.Settle();
    }

    private void SetTo(params int[] counts)
    {
        // Steps each pin up or down from wherever it stands, so 0,0,0 to 2,1,4 takes seven right
        // presses. Targets must lie between 0 and 5: at a limit the arrow changes nothing, and the
        // loop would not end.
        for (var i = 0; i < counts.Length; i++)
        {
            while (Stage.CurrentState!.ClicksCount[i] < counts[i]) Press("Right", i);
            while (Stage.CurrentState!.ClicksCount[i] > counts[i]) Press("Left", i);
        }

        Assert.Equal(counts, SavedCounts());
    }

    private void Try() => _zone.Click(ZoneGame.Find("TryOpen"));

    [Fact]
    public void Bulbs_set_in_the_clock_tower_are_saved_each_press_a_wrong_try_moves_only_fitting_pins_and_a_fitting_try_opens_once()
    {
        _zone = InScene("rm_clocktower");
        _zone.Open();
        AssertBulbs(0, 0, 0);
        // Only the top pin is wrong, 2 instead of 3, so one try shows both fitting and failing
        // pins.
        SetTo(2, 1, 4);
        _zone.Reload();
        AssertBulbs(2, 1, 4);

        // The middle and bottom pins fit and move up; the top one's bulbs turn red for the wait.
        Try();
        Assert.True(Stage.IsTrying);
        Assert.True(_game.Host.RunUntil(() => PinSet(2), 300));
        Assert.True(PinSet(1));
        Assert.False(PinSet(0));
        Assert.EndsWith("lock_bulb_red", Stage.Bulbs(0)[1].Sprite!.Address);
        Assert.EndsWith("lock_bulb_green", Stage.Bulbs(1)[0].Sprite!.Address);
        // A press during the try must be ignored, so the top count stays at 2.
        _zone.Click(ZoneGame.Find("RightTop"));
        Assert.Equal(2, Stage.CurrentState!.ClicksCount[0]);
        _zone.Settle();
        // When the wait ends, a failed try shuts the fitting pins too and clears all three counts,
        // not just the wrong one.
        Assert.False(PinSet(1));
        Assert.False(PinSet(2));
        AssertBulbs(0, 0, 0);
        Assert.Equal(new[] { 0, 0, 0 }, SavedCounts());
        Assert.False(SavedTrying());
        Assert.EndsWith("lock_bulb_green", Stage.Bulbs(0)[1].Sprite!.Address);
        Assert.False(_zone.IsWon);

        SetTo(Fitting);
        Try();
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 600), "the fitting try did not open the lock");
        // The win is saved before it is taken, so a restart finds the lock open.
        Assert.Equal(Fitting, SavedCounts());
        // The flag stays true after a win, and together with the fitting counts it is what marks
        // the lock as open in the save.
        Assert.True(SavedTrying());
        Assert.All(Enumerable.Range(0, 3), i => Assert.True(PinSet(i)));
        Assert.True(PadlockOpen);
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    /// <summary>
    /// Covers both limits, 0 and 5, where the count stays put, and one ordinary step each way. The
    /// sound follows the arrow's side, not whether the count changed.
    /// </summary>
    [Theory]
    [InlineData("Left", 0, 0, "card_return")]
    [InlineData("Right", 5, 5, "card_place")]
    [InlineData("Left", 3, 2, "card_return")]
    [InlineData("Right", 4, 5, "card_place")]
    public void An_arrow_lights_or_puts_out_one_bulb_and_at_the_limit_only_sounds(string side, int before, int after, string sound)
    {
        _zone.Open();
        SetTo(0, before, 0);
        // Counted after SetTo, whose own presses play clips as well; only the one added by the
        // next click matters.
        var played = _game.Host.Backend.Audio.PlayedClips.Count(c => c.EndsWith(sound, StringComparison.Ordinal));
        // The whole file is kept as text, so a press at the limit must leave the save exactly as
        // it was.
        var saved = _game.ReadData("save0.json");
        _zone.Click(ZoneGame.Find(side + Rows[1]));
        Assert.Equal(played + 1, _game.Host.Backend.Audio.PlayedClips.Count(c => c.EndsWith(sound, StringComparison.Ordinal)));
        _zone.Settle();
        AssertBulbs(0, after, 0);
        if (before == after) Assert.Equal(saved, _game.ReadData("save0.json"));
        else Assert.Equal(new[] { 0, after, 0 }, SavedCounts());
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_panels_reset_puts_every_bulb_out_even_mid_try_and_its_skip_opens_the_lock_once()
    {
        _zone.Open();
        // The top pin fits and the middle one does not, so waiting for pin 0 catches the try after
        // a pin has moved and before it has ended.
        SetTo(3, 2, 4);
        Try();
        Assert.True(_game.Host.RunUntil(() => PinSet(0), 300));
        _zone.PressReset();
        Assert.False(Stage.IsTrying);
        Assert.False(PinSet(0));
        AssertBulbs(0, 0, 0);
        Assert.Equal(new[] { 0, 0, 0 }, SavedCounts());
        Assert.False(SavedTrying());
        // A reset in mid-try must also release the input lock, or the presses that follow would
        // not get through.
        Assert.False(LockController.Instance!.IsLocked);

        // Skip starts from a partly set lock here and has to bring the counts to 3, 1, 4 itself.
        SetTo(1, 0, 0);
        _zone.PressSkip();
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 600), "the skip did not open the lock");
        AssertBulbs(Fitting);
        Assert.Equal(Fitting, SavedCounts());
        Assert.True(SavedTrying());
        Assert.True(PadlockOpen);
        _zone.Settle();
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_lock_closed_mid_try_lets_go_of_the_input_and_shows_its_pins_shut()
    {
        _zone.Open();
        SetTo(Fitting);
        Try();
        Assert.True(_game.Host.RunUntil(() => PinSet(1), 300));
        Stage.GameObject.SetActive(false);
        Assert.False(LockController.Instance!.IsLocked);
        Assert.False(PinSet(0));
        Assert.False(PinSet(1));
        Stage.GameObject.SetActive(true);
        // Sixty steps after the stage is shown again, the broken-off try has not resumed: the last
        // pin is shut and nothing is won, though the counts are kept.
        _game.Host.Step(60);
        Assert.False(PinSet(2));
        AssertBulbs(Fitting);
        Assert.False(_zone.IsWon);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_lock_saved_open_shows_its_pins_set_at_once_and_wins_once_on_load()
    {
        _zone.Open();
        _zone.WriteSaved(new JObject { ["ClicksCount"] = new JArray(Fitting), ["IsLockerTryingToOpen"] = true });
        _zone.Reload();
        // Checked straight after the reload with no steps run, so the pins must be set by loading
        // and not by a replayed try.
        Assert.All(Enumerable.Range(0, 3), i => Assert.True(PinSet(i)));
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 300), "a lock saved open did not complete");
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    /// <summary>
    /// The rows are too few counts, too many, none at all, one below 0 and one above 5.
    /// </summary>
    [Theory]
    [InlineData("{\"ClicksCount\":[3,1],\"IsLockerTryingToOpen\":false}")]
    [InlineData("{\"ClicksCount\":[3,1,4,0],\"IsLockerTryingToOpen\":true}")]
    [InlineData("{\"ClicksCount\":null,\"IsLockerTryingToOpen\":false}")]
    [InlineData("{\"ClicksCount\":[-1,0,0],\"IsLockerTryingToOpen\":false}")]
    [InlineData("{\"ClicksCount\":[3,6,4],\"IsLockerTryingToOpen\":true}")]
    public void A_saved_state_that_does_not_fit_the_lock_gives_the_default_with_a_warning_and_the_next_press_saves_over_it(string saved)
    {
        _zone.Open();
        _zone.WriteSaved(JObject.Parse(saved));
        _zone.Reload();
        AssertBulbs(0, 0, 0);
        Assert.False(_zone.IsWon);
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains("MmgLockfittingStage of mmg_lockfitting", StringComparison.Ordinal) && p.Message.Contains("\"ClicksCount\"", StringComparison.Ordinal));
        // One press on the bottom pin gives 0, 0, 1, which shows that the default state is
        // playable and replaces the bad save.
        Press("Right", 2);
        Assert.Equal(new[] { 0, 0, 1 }, SavedCounts());
        _game.AssertNoProblems("\"ClicksCount\"");
    }

    /// <summary>
    /// Pins played are the smaller of the first two numbers: 2, 2 and 3. Short step lists, as in
    /// the last row, bring the warning but take no pin away.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 3)]
    [InlineData(2, 3, 3)]
    [InlineData(3, 3, 2)]
    public void Lists_of_unequal_length_play_the_pins_they_share_and_warn(int parents, int winStates, int steps)
    {
        _zone.Open();
        var holder = new GameObject("LockFixture");
        var stage = holder.AddComponent<MmgLockfittingStage>();
        // The bulbs are borrowed from the scene's real pins, which is why the zone is opened
        // first.
        var sources = Enumerable.Range(0, 3).Select(i => ZoneGame.Find("Pin" + Rows[i]).Transform.Find("Bulbs")!).ToArray();
        // The lists have to be in place before Init, whose pin count and warning are checked right
        // after it.
        Designer.Set(stage, "_bulbsParents", sources.Take(parents).ToArray());
        Designer.Set(stage, "_winState", Fitting.Take(winStates).ToArray());
        Designer.Set(stage, "_winStepsForEachPart", Enumerable.Range(0, steps).Select(_ => new StepsList()).ToList());
        Designer.Set(stage, "_failStepsForEachPart", Enumerable.Range(0, steps).Select(_ => new StepsList()).ToList());
        stage.Init();
        Assert.Equal(Math.Min(parents, winStates), stage.PartsCount);
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains("MmgLockfittingStage of LockFixture", StringComparison.Ordinal) && p.Message.Contains("pins are played", StringComparison.Ordinal));

        var parts = stage.PartsCount;
        // The state must carry exactly one count per played pin, hence the cut to PartsCount.
        stage.SetSerializedState(new JObject { ["ClicksCount"] = new JArray(Fitting.Take(parts)), ["IsLockerTryingToOpen"] = true }.ToString());
        Assert.True(stage.CheckWin());
        // The middle pin goes from 1 to 2 and stops fitting. The left press further down brings it
        // back to 1, and the lock fits again.
        stage.OnRightButtonClick(1);
        Assert.Equal(2, stage.CurrentState!.ClicksCount[1]);
        Assert.False(stage.CheckWin());
        _zone.Settle();
        // A pin only some lists describe is not played.
        stage.OnRightButtonClick(parts);
        stage.OnLeftButtonClick(parts);
        Assert.Equal(parts, stage.CurrentState.ClicksCount.Length);
        stage.OnLeftButtonClick(1);
        _zone.Settle();
        Assert.Equal(Fitting.Take(parts), stage.CurrentState.ClicksCount);
        Assert.True(stage.CheckWin());
        _game.AssertNoProblems("pins are played");
    }
}
