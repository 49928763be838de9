/*
 * Drives the hint meter, a static percentage from 0 to 100 in SkipHintTimerManager, with button
 * presses, changed settings, saved values and simulated time. The results are read back from three
 * places that must agree: the percentage itself, the animation on the hint button and the value in
 * the player's save. Each test calls Boot first, because the controllers and settings are reached
 * through static instances of the running game. The last test covers the skip meter, which the
 * same manager keeps under its own save key.
 */
using Engine.Skeletal;
using Game.Core.Player;
using Game.Core.Preferences;
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.HiddenObject;
using Game.Interface.Hud;
using Game.Tests.Interface;
using Game.Tests.Support;

namespace Game.Tests.HiddenObject;

/// <summary>The hint meter on the shipped HUD's hint button, in the market.</summary>
public sealed class HintMeterTests : IDisposable
{
    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The name matches in any letter case, and a scene still in transition does not count as
    /// entered.
    /// </summary>
    private bool IsIn(string scene) =>
        string.Equals(_game.Engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress;

    private void Boot()
    {
        GameBoot.Boot(_game.Engine, "rm_market");
        Assert.True(_game.Host.RunUntil(() => IsIn("rm_market"), 600));
        _game.Host.Step(2);
    }

    /// <summary>
    /// Looked up anew on each use, so after a restart it gives the new controller's skeleton and
    /// not one held from before.
    /// </summary>
    private static CanvasSkeleton Meter => HintController.Instance!.HintMode.HintAnimationObject!.GetComponent<CanvasSkeleton>()!;

    /// <summary>
    /// The option is stored before the change is announced, so whoever reacts to the announcement
    /// reads the new time.
    /// </summary>
    private static void SetHintTime(int seconds)
    {
        Settings.Instance!.IntGamemodeOptions[INTOPTIONS.HINTTIME] = seconds;
        Settings.Instance.GameModeSettingsChanged();
    }

    [Fact]
    public void A_spent_meter_charges_by_100_over_T_per_second_saves_past_5_points_and_fills_through_its_clips()
    {
        // Nothing is saved yet, so the meter starts full and the first press can spend it.
        Boot();
        SetHintTime(60);
        InterfaceController.Instance!.OnHintButton();
        // One press spends the whole meter at once; the discharge clip only shows it.
        Assert.Equal(0f, SkipHintTimerManager.HintPercent);
        Assert.Equal("hint_discharge", Meter.AnimationName);
        // With T = 60 the step is 100 / 60, about 1.667 points per second.
        Assert.Equal(100f / 60f, SkipHintTimerManager.HintPercentStep, 4);

        // An early press shows the charging text.
        _game.Host.Advance(1f);
        InterfaceController.Instance.OnHintButton();
        var window = InterfaceController.Instance.SkipHintChargingWindow!;
        Assert.True(window.IsShown);
        Assert.True(window.Transform.Find("skipHintChargingText")!.GameObject.ActiveSelf);
        Assert.Equal("hint_charge", Meter.AnimationName);
        Assert.True(HintController.Instance!.HintMode.HintAdditionalChargingAnimations[0].ActiveSelf);

        _game.Host.Advance(9f);
        var percent = SkipHintTimerManager.HintPercent;
        // Ten seconds have run since the first press. The bounds stand for 8.5 to 9.6 seconds of
        // charge, about 14.2 to 16 points, which leaves room for the discharge clip before the
        // charge.
        Assert.InRange(percent, 100f / 60f * 8.5f, 100f / 60f * 9.6f);
        var saved = SaverAdapter.CommonPlayerGetFloat(SkipHintTimerManager.HINT_SAVE_KEY, -1f);
        // The save is written in steps of about 5 points, so it may trail the live meter by that
        // much but must not run ahead of it.
        Assert.InRange(saved, percent - 5.1f, percent);
        Assert.True(saved > 5f);

        // The charge clip ends at 60 s, then the charged clip runs and the meter stands at 100 with the window hidden.
        _game.Host.Advance(52f);
        // An exact 100 after 62 seconds shows that the meter stops at its top and does not run
        // past it.
        Assert.Equal(100f, SkipHintTimerManager.HintPercent);
        Assert.Equal("hint_static", Meter.AnimationName);
        Assert.Equal(100f, SaverAdapter.CommonPlayerGetFloat(SkipHintTimerManager.HINT_SAVE_KEY, -1f));
        Assert.False(window.IsShown);
        Assert.False(HintController.Instance.HintMode.HintAdditionalChargingAnimations[0].ActiveSelf);
    }

    /// <summary>
    /// A full meter has no place in the charge clip, so a negative trackTime marks the row that
    /// expects the static clip. For the others the clip's 60 seconds stand for 100 points: 40 * 0.6
    /// = 24 seconds, and -30 clamps to 0 and so starts at 0.
    /// </summary>
    [Theory]
    [InlineData(40f, 40f, 24f)]
    [InlineData(250f, 100f, -1f)]
    [InlineData(-30f, 0f, 0f)]
    public void A_saved_meter_is_clamped_and_its_charge_clip_starts_at_six_tenths_of_it(float saved, float meter, float trackTime)
    {
        Boot();
        SaverAdapter.CommonPlayerSetFloat(SkipHintTimerManager.HINT_SAVE_KEY, saved);
        SaverAdapter.Save();
        // Reads the saved value into the running manager again, so the clamping is seen without a
        // restart.
        SkipHintTimerManager.InitAndSubscribe();
        Assert.Equal(meter, SkipHintTimerManager.HintPercent, 3);
        SkipHintTimerManager.PlayLoadingClip(false);
        var entry = Meter.AnimationState!.GetCurrent(0)!;
        if (trackTime < 0f)
        {
            Assert.Equal("hint_static", entry.Animation.Name);
            return;
        }

        Assert.Equal("hint_charge", entry.Animation.Name);
        Assert.Equal(trackTime, entry.TrackTime, 2);
    }

    [Fact]
    public void A_meter_saved_at_40_charges_on_from_there_after_the_next_start()
    {
        Boot();
        SaverAdapter.CommonPlayerSetFloat(SkipHintTimerManager.HINT_SAVE_KEY, 40f);
        SaverAdapter.Save();
        // Unlike the test above, the whole game starts again here, so the value has to come
        // through the save and the normal start.
        _game.Restart();
        Boot();
        var entry = Meter.AnimationState!.GetCurrent(0)!;
        Assert.Equal("hint_charge", entry.Animation.Name);
        // The clip starts at 24 seconds and has moved on a little by the time Boot returns, hence
        // a range and not an exact time.
        Assert.InRange(entry.AnimationTime, 24f, 25f);
        var start = SkipHintTimerManager.HintPercent;
        Assert.InRange(start, 40f, 45f);
        _game.Host.Advance(6f);
        // The charge time is not set in this test, so the expected gain is worked out from the
        // current step.
        var gained = SkipHintTimerManager.HintPercentStep * 6f;
        Assert.InRange(SkipHintTimerManager.HintPercent, start + gained - 1f, start + gained + 1f);
        Assert.False(SkipHintTimerManager.IsHintLoaded);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void A_charge_time_of_nothing_gives_the_change_clip_plus_a_second_with_a_warning(int seconds)
    {
        Boot();
        SetHintTime(seconds);
        Assert.True(_game.Log.Contains("HINTTIME of " + seconds + " s is too short"));
        // Zero and negative times both fall back to 1.5 seconds, half a second of change clip plus
        // one, so the step is about 66.7 points per second.
        Assert.Equal(100f / 1.5f, SkipHintTimerManager.HintPercentStep, 3);
        // The 60-second charge clip has to play within the one second left, which makes its speed
        // 60.
        Assert.Equal(60f, SkipHintTimerManager.HintSpeed, 3);
        Assert.True(float.IsFinite(SkipHintTimerManager.HintSpeed));
        _game.AssertNoProblems("is too short");
    }

    [Fact]
    public void Hints_off_in_a_story_level_show_the_other_look_and_stop_the_charge_and_back_on_it_charges_again()
    {
        Boot();
        SetHintTime(60);
        // The press empties the meter so that a charge is under way when hints are switched off.
        InterfaceController.Instance!.OnHintButton();
        _game.Host.Advance(1f);
        var hints = HintController.Instance!;
        Settings.Instance!.BoolGamemodeOptions[BOOLOPTIONS.HINT] = false;
        Settings.Instance.GameModeSettingsChanged();
        Assert.False(hints.HintMode.HintAnimationObject!.ActiveSelf);
        Assert.True(hints.HintMode.HintHardmodeObject!.ActiveSelf);
        var stopped = SkipHintTimerManager.HintPercent;
        _game.Host.Advance(3f);
        // Exact equality: not even one step of charge may be added while hints are off.
        Assert.Equal(stopped, SkipHintTimerManager.HintPercent);

        InterfaceController.Instance.OnHintButton();
        Assert.True(InterfaceController.Instance.SkipHintChargingWindow!.Transform.Find("hintDiasbledText")!.GameObject.ActiveSelf);

        Settings.Instance.BoolGamemodeOptions[BOOLOPTIONS.HINT] = true;
        Settings.Instance.GameModeSettingsChanged();
        Assert.True(hints.HintMode.HintAnimationObject.ActiveSelf);
        _game.Host.Advance(3f);
        // Three seconds at 1.667 points give 5, so a bound of 4 leaves some slack for the clips.
        Assert.True(SkipHintTimerManager.HintPercent > stopped + 4f);
    }

    [Fact]
    public void A_meter_without_its_clips_fills_at_once_with_a_warning()
    {
        Boot();
        // This skeleton has none of the hint's clips, so no clip can carry the charge to its end.
        // The meter must then fill at once, or the player would be left without hints.
        Meter.SkeletonData = _game.Engine.Assets.Load<SkeletonData>("skeletons/generated/tide_clock");
        _game.Host.Step();
        SkipHintTimerManager.PlayPressedButtonClip(false);
        _game.Host.Step(2);
        Assert.Equal(100f, SkipHintTimerManager.HintPercent);
        Assert.True(SkipHintTimerManager.IsHintLoaded);
        // The missing clips are reported on purpose, so these two messages are allowed and any
        // other problem still fails the test.
        _game.AssertNoProblems("has no clip 'hint_charge'", "has no animation \"hint_static\"");
    }

    [Fact]
    public void Renewing_the_skip_meter_empties_and_saves_it()
    {
        Boot();
        SaverAdapter.CommonPlayerSetFloat(SkipHintTimerManager.SKIP_SAVE_KEY, 70f);
        SkipHintTimerManager.InitAndSubscribe();
        // Seeing 70 first proves that the saved value was loaded, so the zero below comes from the
        // renewal.
        Assert.Equal(70f, SkipHintTimerManager.SkipPercent);
        SkipHintTimerManager.RenewSkipPercent();
        Assert.Equal(0f, SkipHintTimerManager.SkipPercent);
        // The default of -1 tells a saved zero from a key that was not written.
        Assert.Equal(0f, SaverAdapter.CommonPlayerGetFloat(SkipHintTimerManager.SKIP_SAVE_KEY, -1f));
        Assert.False(SkipHintTimerManager.IsSkipLoaded);
        Assert.NotNull(PlayerInfo.Instance);
    }
}
