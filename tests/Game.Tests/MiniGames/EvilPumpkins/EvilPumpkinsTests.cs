/*
 * Clicks candles in a running game and checks the result in four places: the toggle states, the
 * flame objects, the pumpkins' completion flags and the saved "Toggles" array. A test opens the
 * zone, lights candles through Light and compares rows of six built by Candles. The stage is
 * looked up again at each use, so no helper holds a reference across a reload. For a win, the host
 * runs until the zone reports it, the zone settles, and then the completions are counted, so a
 * second win would show.
 */
using Game.MiniGames.EvilPumpkins;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.EvilPumpkins;

/// <summary>
/// The pumpkins in the greenhouse: six candles (I to VI) and three pumpkins, the first lit by exactly two of I, II
/// and III, the second by exactly one of III and IV, the third by exactly two of IV, V and VI.
/// </summary>
public sealed class EvilPumpkinsTests : IDisposable
{
    private const string Key = "mmg_evil_pumpkins";

    private readonly GameFixture _game = InterfaceGame.Create();
    private ZoneGame _zone;

    /// <summary>
    /// The fixture's field initialiser runs before this constructor, so InScene can already use it.
    /// The zone starts in the mini-game's own scene; the greenhouse test replaces it with the
    /// room's.
    /// </summary>
    public EvilPumpkinsTests() => _zone = InScene(Key);

    public void Dispose() => _game.Dispose();

    private ZoneGame InScene(string scene) => new(_game, scene, Key, "PumpkinsGate", "PumpkinsZoom/Pumpkins");

    private static MmgEvilPumpkinsStageController Stage => ZoneGame.Find("PumpkinsStage").GetComponent<MmgEvilPumpkinsStageController>()!;

    /// <summary>
    /// A click toggles, so an index given for a candle that already burns puts it out.
    /// </summary>
    private void Light(params int[] candles)
    {
        foreach (var c in candles) _zone.Click(Stage.Candles[c].GameObject);
    }

    private static bool[] Burning() => Stage.Candles.Select(c => c.State).ToArray();

    private static bool[] Flames() => Stage.Candles.Select(c => c.Light!.ActiveSelf).ToArray();

    private static bool[] Lit() => Stage.Pumpkins.Select(p => p.IsCompleted).ToArray();

    private bool[] Saved() => _zone.Saved()["Toggles"]!.Select(t => (bool)t).ToArray();

    /// <summary>
    /// Turns indices from 0 into a row of six: Candles(0, 3) is true, false, false, true, false,
    /// false, and no argument gives six times false.
    /// </summary>
    private static bool[] Candles(params int[] burning) => Enumerable.Range(0, 6).Select(burning.Contains).ToArray();

    [Fact]
    public void Candles_lit_in_the_greenhouse_are_saved_each_click_kept_over_a_restart_and_light_every_pumpkin_for_one_win()
    {
        _zone = InScene("rm_greenhouse");
        _zone.Open();
        Assert.Equal(Candles(), Burning());
        Assert.Equal(new[] { false, false, false }, Lit());

        Light(0);
        Assert.Equal(Candles(0), Saved());
        Light(1, 3);
        Assert.Equal(Candles(0, 1, 3), Saved());
        Assert.Equal(Candles(0, 1, 3), Flames());
        Assert.Equal(new[] { true, true, false }, Lit());

        _zone.Reload();
        Assert.Equal(Candles(0, 1, 3), Burning());
        Assert.Equal(Candles(0, 1, 3), Flames());
        Assert.Equal(new[] { true, true, false }, Lit());
        Assert.Equal(0, _zone.Completions());

        // V belongs to the third pumpkin alone, so it completes that one and disturbs neither of
        // the others.
        Light(4);
        Assert.Equal(Candles(0, 1, 3, 4), Saved());
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 300), "the pumpkins' win was not recorded");
        _zone.Settle();
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_candle_that_lights_one_pumpkin_and_puts_out_another_wins_nothing_and_one_more_candle_puts_a_pumpkin_out()
    {
        _zone.Open();
        Light(0, 3, 4);
        Assert.Equal(new[] { false, true, true }, Lit());

        // III completes the first pumpkin and gives the second two candles: no win, not even for a moment.
        Light(2);
        Assert.Equal(new[] { true, false, true }, Lit());
        // A second is allowed to pass so that a win recorded with a delay would be caught as well.
        _game.Host.Advance(1f);
        Assert.Equal(0, _zone.Completions());
        Assert.False(_zone.IsWon);

        // VI is the third burning candle of the last pumpkin, one more than it takes.
        Light(5);
        Assert.Equal(new[] { true, false, false }, Lit());
        Assert.Equal(Candles(0, 2, 3, 4, 5), Saved());
        Light(3);
        Assert.Equal(new[] { true, true, true }, Lit());
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 300));
        _zone.Settle();
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_pumpkin_that_wants_no_candle_lights_when_one_of_its_own_changes_while_none_burn()
    {
        _zone.Open();
        Designer.Set(Stage.Pumpkins[1], "activeTogglesCountToWin", 0);
        Light(0);
        Assert.False(Stage.Pumpkins[1].IsCompleted);
        Light(2);
        Assert.False(Stage.Pumpkins[1].IsCompleted);
        Light(2);
        Assert.True(Stage.Pumpkins[1].IsCompleted);
    }

    [Fact]
    public void The_panels_reset_puts_every_candle_out_and_its_skip_lights_every_pumpkin_and_wins_once()
    {
        _zone.Open();
        Light(0, 1, 3);
        _zone.PressReset();
        Assert.Equal(Candles(), Burning());
        Assert.Equal(Candles(), Flames());
        Assert.Equal(Candles(), Saved());
        Assert.Equal(new[] { false, false, false }, Lit());

        // VI is lit first to show that the skip completes the pumpkins without touching the
        // candles: it alone still burns afterwards.
        Light(5);
        _zone.PressSkip();
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 600), "the skip did not win");
        Assert.Equal(new[] { true, true, true }, Lit());
        Assert.Equal(Candles(5), Burning());
        _zone.Settle();
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    [Fact]
    public void Candles_saved_lighting_every_pumpkin_win_once_on_load()
    {
        _zone.Open();
        _zone.WriteSaved(new JObject { ["Toggles"] = new JArray(Candles(0, 2, 4, 5)) });
        _zone.ReloadIntoTheWin();
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    /// <summary>
    /// The rows hold 0, 5 and 7 values against six candles; the stage takes none of a row of the
    /// wrong length, not even the part that would fit.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("[true, false, true, false, true]")]
    [InlineData("[true, false, true, false, true, false, true]")]
    public void Saved_candles_that_do_not_match_the_row_give_a_warning_and_every_candle_out(string toggles)
    {
        _zone.Open();
        _zone.WriteSaved(new JObject { ["Toggles"] = JArray.Parse(toggles) });
        _zone.Reload();
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains("MmgEvilPumpkinsStageController", StringComparison.Ordinal) && p.Message.Contains("\"Toggles\"", StringComparison.Ordinal));
        Assert.Equal(Candles(), Burning());
        // The next click saves a full row of six, which replaces the array that was refused.
        Light(1);
        Assert.Equal(Candles(1), Saved());
        _game.AssertNoProblems("\"Toggles\"");
    }
}
