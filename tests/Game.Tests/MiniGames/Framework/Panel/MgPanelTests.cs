using Engine.Objects;
using Engine.Skeletal;
using Engine.Text;
using Game.Core.Audio;
using Game.Core.Locking;
using Game.Core.Player;
using Game.Core.Preferences;
using Game.Core.SaveSystem;
using Game.HiddenObject;
using Game.Tests.Support;
using LevelMode = Game.Core.Player.PlayerInfo.LevelMode;

namespace Game.Tests.MiniGames.Framework.Panel;

/// <summary>The shipped HUD's mini-game panel, given its actions by a stand-in mini-game.</summary>
public sealed class MgPanelTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each theory row, so every case
    /// starts with its own game and disposes of it at the end.
    /// </summary>
    private readonly GameFixture _game = PanelWorld.Create();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up again on each read, so it may be used only after a scene has been booted.
    /// </summary>
    private static GameObject SkipButton => PanelWorld.Bar("skip");

    private static GameObject HintButton => PanelWorld.Bar("hint");

    private static GameObject ResetButton => InterfaceGameFind("Resizable/BottomDock/mgPanel/ResetButton");

    /// <summary>
    /// The skeleton's current animation name tells whether the meter is charging, discharging or
    /// standing still.
    /// </summary>
    private static CanvasSkeleton SkipMeter => PanelWorld.Panel.SkipAnimationObject!.GetComponent<CanvasSkeleton>()!;

    private static SkipHintWindowController Window => PanelWorld.Hud.SkipHintChargingWindow!;

    private static GameObject InterfaceGameFind(string path) => Game.Tests.Interface.InterfaceGame.Find(PanelWorld.Hud, path);

    /// <summary>
    /// Names of the window's active direct children. Tests compare the whole array, so a second
    /// text left showing fails them as surely as the wrong one.
    /// </summary>
    private static string[] WindowTexts() =>
        Window.Transform.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.Name).ToArray();

    /// <summary>
    /// Leaves the panel hidden, so a test can still change the player's mode or the saved meter
    /// before showing it.
    /// </summary>
    private StandInMg BootGears()
    {
        PanelWorld.Boot(_game, "mg_gears");
        return PanelWorld.Mg("Gears");
    }

    /// <summary>
    /// Clicks the button's centre in the frame (an element at the origin is clicked at 683, 384)
    /// and then runs a step, so callers can assert straight away.
    /// </summary>
    private void Press(GameObject button)
    {
        _game.Host.Click(PanelWorld.FrameOf(button));
        _game.Host.Step();
    }

    /// <summary>
    /// Changing the option and announcing it belong together: tests check the panel's new look
    /// right after this call, with no frame run in between.
    /// </summary>
    private static void SetSkipOption(bool on)
    {
        Settings.Instance!.BoolGamemodeOptions[BOOLOPTIONS.SKIP] = on;
        Settings.Instance.GameModeSettingsChanged();
    }

    /// <summary>
    /// Sets the meter by way of the save: the percent (0 to 100) is stored first, then the manager
    /// is initialised again to pick it up. Call it before the panel is shown.
    /// </summary>
    private static void SetSavedSkipMeter(float percent)
    {
        SaverAdapter.CommonPlayerSetFloat(SkipHintTimerManager.SKIP_SAVE_KEY, percent);
        SaverAdapter.Save();
        SkipHintTimerManager.InitAndSubscribe();
    }

    /// <summary>
    /// Compares clips by reference among the playing effect sources. A clip that cannot be found
    /// counts as not playing.
    /// </summary>
    private static bool IsSkipSoundPlaying()
    {
        var audio = AudioSystem.Instance!;
        var clip = audio.FindClip(CommonSounds.skip_mg);
        return clip is not null && audio.EffectSources.Any(s => s.IsPlaying && ReferenceEquals(s.Clip, clip));
    }

    [Fact]
    public void The_panel_slides_up_with_the_rule_text_and_Reset_answers_only_once_it_stands()
    {
        var mg = BootGears();
        var panel = PanelWorld.Panel;
        Assert.False(panel.GameObject.ActiveSelf);

        mg.ShowPanel();
        // Catches the panel in mid-slide. It rests at -200 when hidden and at 15 when shown, so a
        // height between -20 and 15 means that it is still moving.
        Assert.True(_game.Host.RunUntil(() => panel.Transform.LocalPosition.Y > -20f, 60));
        Assert.True(panel.Transform.LocalPosition.Y < 15f);
        // The panel itself holds the input lock while it slides, which is why the press below must
        // not reach the mini-game.
        Assert.Contains(panel, LockController.Instance!.LockerObjects);
        Press(ResetButton);
        Assert.Equal(0, mg.Resets);

        _game.Host.Advance(0.4f);
        Assert.Equal(15f, panel.Transform.LocalPosition.Y, 3);
        Assert.False(LockController.Instance.IsLocked);
        Assert.Equal(PanelWorld.RULES, panel.MgInfoText);
        Press(ResetButton);
        Assert.Equal(1, mg.Resets);
        Assert.Equal(0, mg.Skips);
        _game.AssertNoProblems();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void In_story_mode_the_charging_skip_button_stands_in_the_hint_button_s_place_and_in_a_replay_neither_shows(bool story)
    {
        var mg = BootGears();
        if (!story)
        {
            // Only the replay row changes the mode; the story row relies on the mode the boot
            // leaves.
            PlayerInfo.Instance!.IsStoryMode = false;
            PlayerInfo.SetCurrentLevelMode(LevelMode.replayMG);
        }

        Assert.True(HintButton.ActiveSelf);
        Assert.False(SkipButton.ActiveSelf);
        var before = SkipHintTimerManager.SkipPercent;

        PanelWorld.ShowPanel(_game, mg);
        _game.Host.Advance(2f);
        Assert.Equal(story, SkipButton.ActiveSelf);
        Assert.False(HintButton.ActiveSelf);
        Assert.Equal(story, PanelWorld.Panel.RunningTimerCoroutine is not null);
        // With story true the meter must gain more than one point in the two seconds; with story
        // false it must not.
        Assert.Equal(story, SkipHintTimerManager.SkipPercent > before + 1f);
        if (story)
        {
            Assert.Equal(SkipHintTimerManager.CHARGE_ANIM_NAME, SkipMeter.AnimationName);
            Assert.True(PanelWorld.Panel.SkipAdditionalChargingAnimations[0].ActiveSelf);
        }

        _game.AssertNoProblems();
    }

    [Fact]
    public void Skip_at_99_percent_says_the_meter_still_charges_and_does_not_skip_until_the_meter_fills()
    {
        var mg = BootGears();
        // Comes before the panel is shown, so that charging starts from 99 and the last point fits
        // into the two seconds advanced below.
        SetSavedSkipMeter(99f);
        PanelWorld.ShowPanel(_game, mg);

        Press(SkipButton);
        Assert.Equal(0, mg.Skips);
        Assert.True(Window.IsShown);
        Assert.Equal(new[] { "skipHintChargingText" }, WindowTexts());
        // A refused press must leave the percent exactly as it was.
        Assert.Equal(99f, SkipHintTimerManager.SkipPercent);
        Assert.False(SkipHintTimerManager.IsSkipPressedAnimationPlaying);

        // The charge clip brings it to 100, which closes the window.
        _game.Host.Advance(2f);
        Assert.True(SkipHintTimerManager.IsSkipLoaded);
        Assert.False(Window.IsShown);
        // The charge routine ends by itself at 100, and the panel drops its reference to it.
        Assert.Null(PanelWorld.Panel.RunningTimerCoroutine);
        Assert.Equal(SkipHintTimerManager.STATIC_ANIM_NAME, SkipMeter.AnimationName);
        _game.AssertNoProblems();
    }

    [Fact]
    public void With_the_option_off_Skip_says_skipping_is_off_even_with_a_full_meter()
    {
        var mg = BootGears();
        PanelWorld.ShowPanel(_game, mg);
        // Fills the meter at once, so the refusal below can only come from the option.
        SkipHintTimerManager.InstantSkipLoad();
        Assert.True(SkipHintTimerManager.IsSkipLoaded);

        SetSkipOption(false);
        Press(SkipButton);
        Assert.Equal(0, mg.Skips);
        Assert.Equal(new[] { "skipDisabledText" }, WindowTexts());
        // The refused press does not spend the full meter.
        Assert.True(SkipHintTimerManager.IsSkipLoaded);
        Assert.False(IsSkipSoundPlaying());
        _game.AssertNoProblems();
    }

    [Fact]
    public void Switching_the_option_off_stops_the_charge_and_shows_the_other_look_and_on_again_it_charges()
    {
        var mg = BootGears();
        PanelWorld.ShowPanel(_game, mg);
        _game.Host.Advance(1f);
        var panel = PanelWorld.Panel;
        var charging = panel.SkipAdditionalChargingAnimations[0];
        Assert.True(charging.ActiveSelf);

        SetSkipOption(false);
        Assert.False(panel.SkipAnimationObject!.ActiveSelf);
        Assert.True(InterfaceGameFind("Resizable/ButtonBar/skip/HardMode").ActiveSelf);
        Assert.False(charging.ActiveSelf);
        Assert.Null(panel.RunningTimerCoroutine);
        // Two seconds would add more than a point if the charge still ran, as the end of this test
        // shows, so an exactly equal percent proves that it stopped.
        var stopped = SkipHintTimerManager.SkipPercent;
        _game.Host.Advance(2f);
        Assert.Equal(stopped, SkipHintTimerManager.SkipPercent);

        SetSkipOption(true);
        Assert.True(panel.SkipAnimationObject.ActiveSelf);
        Assert.False(InterfaceGameFind("Resizable/ButtonBar/skip/HardMode").ActiveSelf);
        _game.Host.Advance(2f);
        Assert.True(SkipHintTimerManager.SkipPercent > stopped + 1f);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_full_meter_skips_once_with_its_sound_empties_the_meter_records_help_and_charges_again_after_the_discharge()
    {
        var mg = BootGears();
        PanelWorld.ShowPanel(_game, mg);
        SkipHintTimerManager.InstantSkipLoad();

        // While the mini-game holds the input lock (a stage moving on), neither button answers.
        LockController.Instance!.Lock(mg);
        Press(SkipButton);
        Press(ResetButton);
        // The sum is zero only if neither the skip nor the reset got through.
        Assert.Equal(0, mg.Skips + mg.Resets);
        Assert.True(SkipHintTimerManager.IsSkipLoaded);
        Assert.False(Window.IsShown);
        // Released with the same object that took the lock; otherwise the next press would still
        // be refused.
        LockController.Instance.UnLock(mg);

        // Starts the coin timer, so that there is one for the skip to drop.
        Game.Bonus.ZqGetMoneyManager.StartTrackMgTime("mg_gears");
        Press(SkipButton);
        Assert.Equal(1, mg.Skips);
        Assert.True(IsSkipSoundPlaying());
        Assert.Equal(0f, SkipHintTimerManager.SkipPercent);
        // The default of -1 tells a stored zero from a missing key, so this proves that the
        // emptied meter was saved.
        Assert.Equal(0f, SaverAdapter.CommonPlayerGetFloat(SkipHintTimerManager.SKIP_SAVE_KEY, -1f));
        Assert.True(SkipHintTimerManager.IsSkipPressedAnimationPlaying);
        Assert.Equal(SkipHintTimerManager.DISCHARGE_ANIM_NAME, SkipMeter.AnimationName);

        // The scene's name is the mini-game's name here, whatever its manager calls itself.
        Assert.True(_game.Log.Contains("CheckHintSkipAchievement mg_gears true"));
        // The skipped game's coin timer is dropped without coins.
        Assert.True(_game.Log.Contains("break track mg"));
        Assert.False(Game.Bonus.ZqGetMoneyManager.IsTimerRunning);
        Assert.False(SaverAdapter.CommonPlayerHasKey("mg_gears_receivedcoins"));

        // The first press emptied the meter, so a second one during the discharge gets the
        // charging text and no second skip.
        Press(SkipButton);
        Assert.Equal(1, mg.Skips);
        Assert.Equal(new[] { "skipHintChargingText" }, WindowTexts());

        // One second outlasts the discharge and leaves time for the new charge to rise above zero.
        _game.Host.Advance(1f);
        Assert.False(SkipHintTimerManager.IsSkipPressedAnimationPlaying);
        Assert.Equal(SkipHintTimerManager.CHARGE_ANIM_NAME, SkipMeter.AnimationName);
        Assert.NotNull(PanelWorld.Panel.RunningTimerCoroutine);
        Assert.True(SkipHintTimerManager.SkipPercent > 0f);
        _game.AssertNoProblems();
    }

    /// <summary>
    /// The location lists Crate_Lock, Net_Knots (inactive) and Buoy_Bells. With nothing solved the
    /// first is recorded; with win_crate done, Net_Knots is passed over as it is not shown, giving
    /// buoy_bells; with win_buoy done too, none is left. Names are logged in lower case.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "crate_lock")]
    [InlineData(new[] { "win_crate" }, "buoy_bells")]
    [InlineData(new[] { "win_crate", "win_buoy" }, null)]
    public void In_a_location_help_is_recorded_for_the_first_shown_unsolved_mini_game(string[] solved, string? recorded)
    {
        PanelWorld.Boot(_game, "rm_quay");
        // The win objects start inactive, so the search has to include inactive ones.
        foreach (var win in solved) PlayerInfo.Instance!.SetEventDone(GameObject.Find(win, includeInactive: true)!);
        // Each row skips Buoy_Bells, yet the first records crate_lock: the location's order
        // decides, not the game whose panel is open.
        var mg = PanelWorld.Mg("BuoyBells");
        PanelWorld.ShowPanel(_game, mg);
        SkipHintTimerManager.InstantSkipLoad();

        Press(SkipButton);
        Assert.Equal(1, mg.Skips);
        if (recorded is null)
        {
            Assert.False(_game.Log.Contains("CheckHintSkipAchievement"));
            // With no game left to record, this message is expected and is passed as the one
            // problem to allow.
            _game.AssertNoProblems("mg name for achievements check not found, please check mg/mmg name.");
            return;
        }

        Assert.True(_game.Log.Contains("CheckHintSkipAchievement " + recorded + " true"));
        Assert.False(_game.Log.Contains("net_knots"));
        _game.AssertNoProblems();
    }

    [Fact]
    public void Hiding_right_after_a_skip_keeps_the_skip_button_until_the_discharge_has_ended()
    {
        var mg = BootGears();
        PanelWorld.ShowPanel(_game, mg);
        SkipHintTimerManager.InstantSkipLoad();
        Press(SkipButton);
        // Requesting another panel makes the HUD put this one away while the discharge is still
        // playing.
        PanelWorld.Hud.ShowPanelRequest("inventoryPanel");

        Assert.True(_game.Host.RunUntil(() => !PanelWorld.Panel.GameObject.ActiveSelf, 60));
        Assert.True(SkipHintTimerManager.IsSkipPressedAnimationPlaying);
        Assert.True(SkipButton.ActiveSelf);
        Assert.False(HintButton.ActiveSelf);

        Assert.True(_game.Host.RunUntil(() => !SkipHintTimerManager.IsSkipPressedAnimationPlaying, 60));
        // One more step after the discharge ends lets the skip and hint buttons change places.
        _game.Host.Step();
        Assert.False(SkipButton.ActiveSelf);
        Assert.True(HintButton.ActiveSelf);

        // Put away, the panel no longer charges the meter.
        Assert.Null(PanelWorld.Panel.RunningTimerCoroutine);
        _game.Host.Advance(2f);
        Assert.Equal(0f, SkipHintTimerManager.SkipPercent);
        _game.AssertNoProblems();
    }

    [Fact]
    public void Shown_again_during_a_long_discharge_the_panel_keeps_its_skip_button_and_charges_once_the_discharge_ends()
    {
        var mg = BootGears();
        PanelWorld.ShowPanel(_game, mg);
        SkipHintTimerManager.InstantSkipLoad();
        Press(SkipButton);

        // A discharge clip of 2 s, so that it outlasts hiding and showing the panel again.
        SkipMeter.AnimationState!.GetCurrent(0)!.TimeScale = 0.25f;
        PanelWorld.Hud.ShowPanelRequest("inventoryPanel");
        Assert.True(_game.Host.RunUntil(() => !PanelWorld.Panel.GameObject.ActiveSelf, 60));
        PanelWorld.ShowPanel(_game, mg);
        Assert.True(SkipHintTimerManager.IsSkipPressedAnimationPlaying);
        Assert.Equal(SkipHintTimerManager.DISCHARGE_ANIM_NAME, SkipMeter.AnimationName);

        // The limit is higher than the 60 used elsewhere because the slowed clip takes longer to
        // end.
        Assert.True(_game.Host.RunUntil(() => !SkipHintTimerManager.IsSkipPressedAnimationPlaying, 180));
        _game.Host.Step();
        Assert.True(SkipButton.ActiveSelf);
        Assert.False(HintButton.ActiveSelf);
        Assert.Equal(SkipHintTimerManager.CHARGE_ANIM_NAME, SkipMeter.AnimationName);
        Assert.NotNull(PanelWorld.Panel.RunningTimerCoroutine);
        _game.AssertNoProblems();
    }

    [Fact]
    public void Hide_on_an_inactive_panel_completes_at_once_and_hiding_at_once_brings_the_hint_button_back()
    {
        var mg = BootGears();
        var panel = PanelWorld.Panel;
        var completed = false;
        // The callback must have run by the time Hide returns, since no frame is stepped before
        // the check.
        panel.Hide(() => completed = true);
        Assert.True(completed);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.True(HintButton.ActiveSelf);

        PanelWorld.ShowPanel(_game, mg);
        Assert.True(SkipButton.ActiveSelf);
        panel.HideImmediately();
        // Checked without running a frame: the panel jumps to its hidden height instead of sliding
        // there.
        Assert.Equal(-200f, panel.Transform.LocalPosition.Y, 3);
        Assert.False(SkipButton.ActiveSelf);
        Assert.True(HintButton.ActiveSelf);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_new_rule_text_fades_the_old_one_out_and_itself_in()
    {
        var mg = BootGears();
        PanelWorld.ShowPanel(_game, mg);
        var panel = PanelWorld.Panel;
        var label = InterfaceGameFind("Resizable/BottomDock/mgPanel/Info").GetComponent<TextLabel>()!;

        panel.ChangeMgInfo("gears_noon");
        // At 0.15 s the old text is still up and partly faded. The checks below follow at 0.35 s,
        // with the new text in place but still faint, and at 0.75 s, with it fully opaque.
        _game.Host.Advance(0.15f);
        Assert.Equal(PanelWorld.RULES, panel.MgInfoText);
        Assert.InRange(label.Color.a, 0.1f, 0.9f);

        _game.Host.Advance(0.2f);
        Assert.Equal(PanelWorld.SECOND_RULES, panel.MgInfoText);
        Assert.True(label.Color.a < 0.5f);

        _game.Host.Advance(0.4f);
        Assert.Equal(1f, label.Color.a, 3);

        // A text set while a fade runs stands: the fade does not put its own text back.
        panel.ChangeMgInfo("gears_rules");
        // At 0.1 s the fade has not yet swapped the text, as the old one was still up at 0.15 s
        // above, so the direct set lands before the swap that could overwrite it.
        _game.Host.Advance(0.1f);
        panel.SetLocalizedMgInfo("Ring the bells.");
        _game.Host.Advance(1f);
        Assert.Equal("Ring the bells.", panel.MgInfoText);
        Assert.Equal(1f, label.Color.a, 3);
        _game.AssertNoProblems();
    }
}
