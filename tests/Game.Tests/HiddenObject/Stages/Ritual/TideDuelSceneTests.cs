/*
 * Plays the tide duel in the full game, booted straight into its scene, with simulated clicks and
 * stepped time. Boot starts the game and clears the tutorials, WinTheSymbols carries on into the
 * second stage, and SwitchTo enters a scene within the same running game, so a retry meets the
 * progress saved before it. The checks read the live controllers, the HUD and the player's saved
 * keys through small accessors, which need Boot to have loaded the scene first. xUnit builds a new
 * instance, and so a new GameFixture, for each test.
 */
using Engine.Text;
using Engine.UI;
using Game.Core.Locking;
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.HiddenObject;
using Game.HiddenObject.Stages.Ritual;
using Game.Interface.Hud;
using Game.Tests.Interface;
using Game.Tests.Support;

namespace Game.Tests.HiddenObject.Stages.Ritual;

/// <summary>
/// The shipped duel with the spring tide played as a tester plays it, from <c>--scene ho_tide_duel</c>: the moon, sea
/// and harbour symbols against the tide's six hearts with decoys about, then the hourglass, the compass and the two
/// tide table pieces against two minutes; lost in either stage it returns to the sea wall, and the retry starts full.
/// </summary>
public sealed class TideDuelSceneTests : IDisposable
{
    private const string Duel = "ho_tide_duel";
    private const string Seawall = "rm_seawall";

    /// <summary>
    /// The order matters: three moon symbols, three of the sea, three of the harbour, as the duel
    /// asks for them. The tests slice by position: Skip(1).Take(2) ends the moon set and Skip(3)
    /// leaves the other two sets.
    /// </summary>
    private static readonly string[] Symbols = { "MoonCrescent", "MoonQuarter", "MoonFull", "Seahorse", "Whale", "Lobster", "Anchor", "Rope", "Lantern" };

    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up again on every use, because a retry loads the scene anew and a kept reference
    /// would belong to the scene that was left.
    /// </summary>
    private static HoControllerCustomRitual Controller => HiddenObjectWorld.Find("HOController").GetComponent<HoControllerCustomRitual>()!;

    private static HoRitualStage1Controller First => (HoRitualStage1Controller)Controller.HOStages[0];

    private static HoRitualStage2Controller Second => (HoRitualStage2Controller)Controller.HOStages[1];

    private static HoRitualHealthView Hearts(string name) => HiddenObjectWorld.Find(name).GetComponent<HoRitualHealthView>()!;

    private static float Alpha(string name) => HiddenObjectWorld.Find(name).GetComponent<CanvasGroup>()!.Alpha;

    /// <summary>
    /// Must match the layout of the game's save keys: player name, "_ho_", scene name, suffix. The
    /// scene name itself starts with "ho_", so the misses key ends in "_ho_ho_tide_duel_misses".
    /// </summary>
    private static string Key(string suffix) => PlayerInfo.Instance!.PlayerName + "_ho_" + Duel + "_" + suffix;

    /// <summary>
    /// Tells whether the inventory bar is out of the way: the tests expect -200 during the duel and
    /// 15 once it is lost.
    /// </summary>
    private static float InventoryBarY => InterfaceController.Instance!.GetPanel("inventoryPanel")!.Transform.LocalPosition.Y;

    /// <summary>
    /// False while a transition runs, even if the active scene already has the right name, so a
    /// wait on it ends only when loading is over.
    /// </summary>
    private bool IsIn(string scene) =>
        string.Equals(_game.Engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress;

    /// <summary>
    /// The closing lock check makes sure that input is free before a test starts to click; a lock
    /// left over here would otherwise show up later as touches that do nothing.
    /// </summary>
    private void Boot()
    {
        GameBoot.Boot(_game.Engine, Duel);
        Assert.True(_game.Host.RunUntil(() => IsIn(Duel), 600));
        _game.Host.Step(2);
        ConfirmTutorials();
        _game.Host.Advance(0.6f);
        Assert.False(LockController.Instance!.IsLocked);
    }

    /// <summary>
    /// Unlike Boot this keeps the running game, so saved finds, misses and clock carry over into
    /// the scene that is entered.
    /// </summary>
    private void SwitchTo(string scene)
    {
        SceneTransition.SwitchToScene(scene);
        Assert.True(_game.Host.RunUntil(() => IsIn(scene), 600));
        _game.Host.Step(2);
        ConfirmTutorials();
        _game.Host.Advance(0.6f);
    }

    // The first-time tutorials (the hint, the task list) stand over the scene until each is confirmed.
    private void ConfirmTutorials()
    {
        FirstTimeTutorials.Confirm(_game, 60);
    }

    /// <summary>
    /// The pause after the click lets the find or the miss play out before the next touch or check.
    /// Where a test must watch what follows from the start, it calls Host.Click itself.
    /// </summary>
    private void Touch(string name, float settle = 0.8f)
    {
        _game.Host.Click(HiddenObjectWorld.FrameOf(name));
        _game.Host.Advance(settle);
    }

    /// <summary>
    /// Finds the nine symbols without a miss, then clears the tutorials that the second stage may
    /// bring, so the caller starts with input free.
    /// </summary>
    private void WinTheSymbols()
    {
        foreach (var name in Symbols) Touch(name);
        Assert.True(_game.Host.RunUntil(() => Controller.CurrentStageIndex == 1, 300));
        ConfirmTutorials();
        _game.Host.Advance(0.6f);
    }

    [Fact]
    public void Three_symbols_against_the_tide_s_six_hearts_then_four_finds_against_the_clock_win_the_duel_back_to_the_sea_wall()
    {
        Boot();
        Assert.Same(Controller, HOManager.CurrentHO);
        Assert.Equal(1f, Alpha("RitualPanel"), 3);
        Assert.Equal(1f, Alpha("Symbol_moon"), 3);
        Assert.Equal(0f, Alpha("Symbol_sea"), 3);
        Assert.Equal(new[] { "crescent", "full", "quarter" }, HiddenObjectWorld.Find("RitualPanel").GetComponent<HoRitualStage1ItemTaskPanel>()!.GetAvailableTasks().OrderBy(n => n));
        Assert.Equal(3, Hearts("PlayerHearts").ShownHearts);
        Assert.Equal(6, Hearts("TideHearts").ShownHearts);
        Assert.Equal(-200f, InventoryBarY, 1);

        // The gibbous moon is a decoy beside the three on the panel.
        Touch("MoonGibbous");
        // One wrong touch takes one of the three hearts, and the miss is saved at once rather than
        // at the end of the stage.
        Assert.Equal(2, Hearts("PlayerHearts").ShownHearts);
        Assert.Equal(1, SaverAdapter.GetInt(Key("misses")));

        Touch("MoonCrescent");
        Assert.True(HiddenObjectWorld.Find("MoonCrescentLight").GetComponent<Engine.Rendering.SpriteRenderer>()!.Enabled);
        foreach (var name in Symbols.Skip(1).Take(2)) Touch(name);
        // The tide loses a heart for the finished moon set, not for each symbol: three finds bring
        // it from 6 to 5, and the panel moves on to the sea.
        Assert.Equal(5, Hearts("TideHearts").ShownHearts);
        Assert.Equal(1f, Alpha("Symbol_sea"), 3);
        Assert.Equal(0f, Alpha("Symbol_moon"), 3);

        foreach (var name in Symbols.Skip(3)) Touch(name);
        Assert.True(_game.Host.RunUntil(() => Controller.CurrentStageIndex == 1, 300));
        // Read before the tutorials are confirmed and more time is advanced, so the clock must
        // still show its full two minutes.
        Assert.Equal("2:00", HiddenObjectWorld.Find("CountdownText").GetComponent<TextLabel>()!.Text);
        ConfirmTutorials();
        _game.Host.Advance(0.6f);
        Assert.Equal(0f, Alpha("RitualPanel"), 3);
        Assert.Equal(0f, Alpha("PlayerHearts"), 3);
        Assert.Equal(1f, Alpha("Countdown"), 3);
        Assert.Equal(2, Hearts("TideHearts").ShownHearts);
        var panel = HOManager.Instance!.TaskPanel!;
        // The second stage offers one task at a time; the next name appears here only when the one
        // before it is done.
        Assert.Equal(new[] { "hourglass" }, panel.GetAvailableTaskList());
        Assert.Equal("Hourglass", panel.TaskPanelObjects["hourglass"].RootSceneObjects!.GetComponent<TextLabel>()!.Text);

        // Touches on the later tasks' things change nothing while the hourglass is asked for.
        Touch("Compass");
        Assert.False(Controller.IsEventDone("tide_Compass"));
        Touch("Hourglass");
        Assert.Equal(new[] { "compass" }, panel.GetAvailableTaskList());
        Touch("Compass");
        Assert.Equal(1, Hearts("TideHearts").ShownHearts);
        Assert.Equal("Tide chart pieces x2", panel.TaskPanelObjects["charts"].RootSceneObjects!.GetComponent<TextLabel>()!.Text);
        Touch("ChartPiece1");
        _game.Host.Click(HiddenObjectWorld.FrameOf("ChartPiece2"));
        var dialog = HOManager.Instance!.DialogWin!;
        Assert.True(_game.Host.RunUntil(() => dialog.GameObject.ActiveSelf && !dialog.IsInTransition, 300));
        // Checked while the win dialog still stands: the clock has stopped and both saved keys are
        // gone before OK is pressed.
        Assert.False(Second.IsCountdownRunning);
        Assert.False(SaverAdapter.HasKey(Key("misses")));
        Assert.False(SaverAdapter.HasKey(Key("timer")));
        dialog.PressOkButton();
        Assert.True(_game.Host.RunUntil(() => IsIn(Seawall), 600));
        Assert.True(PlayerInfo.Instance!.IsEventDone(Duel, "win_" + Duel));
        _game.AssertNoProblems();
    }

    [Fact]
    public void Three_wrong_touches_lose_the_duel_to_the_sea_wall_with_the_bar_shown_and_the_retry_has_three_hearts_again()
    {
        Boot();
        Touch("MoonCrescent");
        Touch("Seagull");
        Touch("Teacup");
        // The lobster is a true symbol, but of the sea set, while the panel still asks for the
        // moon. It counts as the third miss after the seagull and the teacup and takes the last
        // heart.
        _game.Host.Click(HiddenObjectWorld.FrameOf("Lobster"));
        _game.Host.Advance(0.6f);

        // The loss takes effect before the scene changes: no duel is current, the saved misses are
        // cleared and the bar is back.
        Assert.Null(HOManager.CurrentHO);
        Assert.False(SaverAdapter.HasKey(Key("misses")));
        Assert.Equal(15f, InventoryBarY, 1);
        Assert.True(_game.Host.RunUntil(() => IsIn(Seawall), 600));
        _game.Host.Advance(1f);
        Assert.False(LockController.Instance!.IsLocked);

        SwitchTo(Duel);
        Assert.Same(Controller, HOManager.CurrentHO);
        Assert.Equal(3, First.CurrentHealth);
        Assert.Equal(3, Hearts("PlayerHearts").ShownHearts);
        // A retry refills the hearts but keeps the finds, so the crescent from the lost attempt
        // still counts as one of its set.
        Assert.True(Controller.IsEventDone("ritual_MoonCrescent"));
        Assert.Equal(1, First.CurrentSubsymbolsFound);
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_clock_brings_the_flood_at_its_first_deadline_loses_the_duel_at_zero_and_the_retry_has_the_whole_two_minutes()
    {
        Boot();
        WinTheSymbols();
        Touch("Hourglass");
        Assert.False(HiddenObjectWorld.Find("TideWash").ActiveSelf);

        // With the 0.6 s and 0.8 s already spent, about 91 of the 120 seconds are gone. That
        // leaves about 29, and the range below gives room for the time spent in between.
        _game.Host.Advance(89.5f, 0.05f);
        Assert.True(HiddenObjectWorld.Find("TideWash").ActiveSelf);
        Assert.Same(Controller, HOManager.CurrentHO);
        Assert.InRange(SaverAdapter.GetInt(Key("timer")), 26, 30);

        _game.Host.Advance(28f, 0.05f);
        Assert.Null(HOManager.CurrentHO);
        Assert.False(SaverAdapter.HasKey(Key("timer")));
        Assert.Equal(15f, InventoryBarY, 1);
        Assert.True(_game.Host.RunUntil(() => IsIn(Seawall), 600));
        _game.Host.Advance(1f);
        Assert.False(LockController.Instance!.IsLocked);

        SwitchTo(Duel);
        Assert.Equal(1, Controller.CurrentStageIndex);
        // The clock starts again from the full two minutes, less what loading and the tutorials
        // use, while the stage reached and the found hourglass are kept.
        Assert.InRange(Second.TimerRemainSeconds, 115f, 120.9f);
        Assert.Equal(new[] { "compass" }, HOManager.Instance!.TaskPanel!.GetAvailableTaskList());
        Assert.False(HiddenObjectWorld.Find("TideWash").ActiveSelf);
        Assert.Equal(0f, Alpha("RitualPanel"), 3);
        _game.AssertNoProblems();
    }
}
