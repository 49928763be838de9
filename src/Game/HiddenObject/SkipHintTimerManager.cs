/*
 * Charges the meters in two parallel ways: the Charge coroutine raises the percentage each frame
 * while a skeleton clip plays, and normally the end of the clips declares the meter full.
 * PlayLoadingClip starts the charge clip; its completion leads through OnChargeClipDone and the
 * change clip to OnCharged, which writes 100 and shows the static clip. PlayPressedButtonClip
 * empties a meter, and OnDischarged then asks its owner to charge again. Both meters live in one
 * State, whose flags hold back speed changes while a change clip runs. InitAndSubscribe must come
 * first for hints, because it finds their skeleton.
 */
using System.Collections;
using Engine;
using Engine.Objects;
using Engine.Runtime;
using Engine.Skeletal;
using Game.Core;
using Game.Core.Audio;
using Game.Core.Preferences;
using Game.Core.SaveSystem;
using Game.Interface.Hud;
using Game.MiniGames.Framework;

namespace Game.HiddenObject;

/// <summary>
/// The hint and skip meters: percentages that charge over the game mode's time, are saved in the profile, drive
/// the buttons' skeletons and are usable only at exactly 100.
/// </summary>
public static class SkipHintTimerManager
{
    public const string CHARGE_ANIM_NAME = "hint_charge";
    public const string DISCHARGE_ANIM_NAME = "hint_discharge";
    public const string CHARGE_CHANGE_ANIM_NAME = "hint_charge_change";
    public const string STATIC_ANIM_NAME = "hint_static";
    public const string HINT_SAVE_KEY = "_hintPercent";
    public const string SKIP_SAVE_KEY = "_skipPercent";

    // The charge clip is 60 s for a full meter: track time is percent × 0.6.
    private const float ChargeClipSeconds = 60f;

    private static readonly EngineScoped<State> _state = new(() => new State());

    private sealed class State
    {
        /// <summary>
        /// Hint starts full and skip empty, the same defaults the save readers use when nothing is
        /// stored.
        /// </summary>
        public float _percentHintLoaded = 100f;
        public float _percentSkipLoaded;
        public float _hintSpeed = 1f;
        public float _skipSpeed = 1f;
        /// <summary>
        /// Points added per second, while the speeds above are playback rates of the charge clip.
        /// </summary>
        public float _hintPercentStep = 100f / 60f;
        public float _skipPercentStep = 100f / 60f;
        /// <summary>
        /// Negative means not measured yet; ChargeChangeDuration fills it once it finds the clip.
        /// </summary>
        public float _chargeChangeDuration = -1f;
        /// <summary>
        /// False from the end of the charge clip until OnCharged, so a settings change cannot
        /// restart charging over the change clip.
        /// </summary>
        public bool _isAllowedToChangeHintSpeed = true;
        public bool _isAllowedToChangeSkipSpeed = true;
        public bool _isSkipPressedAnimationPlaying;
        public CanvasSkeleton? _hintAnimation;
        public CanvasSkeleton? _skipAnimation;
        public GameObject[]? _additionalChargingHintAnimations;
        public GameObject[]? _additionalChargingSkipAnimations;
        public bool _isSubscribed;
    }

    private static State S => _state.Value;

    public static float HintPercent => S._percentHintLoaded;

    public static float SkipPercent => S._percentSkipLoaded;

    public static float HintPercentStep => S._hintPercentStep;

    public static float HintSpeed => S._hintSpeed;

    /// <summary>
    /// The exact comparison holds because OnCharged assigns the literal 100 and other writes are
    /// capped there; 99.5 does not count as loaded.
    /// </summary>
    public static bool IsHintLoaded => S._percentHintLoaded == 100f;

    public static bool IsSkipLoaded => S._percentSkipLoaded == 100f;

    public static bool IsSkipPressedAnimationPlaying => S._isSkipPressedAnimationPlaying;

    /// <summary>The mini-game panel's skip meter and its charging objects (set by the panel when it has them).</summary>
    public static void SetSkipButton(CanvasSkeleton? skipAnimation, GameObject[]? chargingObjects)
    {
        // Set this before SkipTimer starts: without a skeleton PlayLoadingClip returns early, and
        // no clip end can then report the meter full.
        S._skipAnimation = skipAnimation;
        S._additionalChargingSkipAnimations = chargingObjects;
    }

    public static void InitAndSubscribe()
    {
        var s = S;
        var hints = HintController.Instance;
        var mode = hints ? hints.HintMode : null;
        s._hintAnimation = mode?.HintAnimationObject ? mode.HintAnimationObject.GetComponent<CanvasSkeleton>() : null;
        s._additionalChargingHintAnimations = mode?.HintAdditionalChargingAnimations;
        s._isSkipPressedAnimationPlaying = false;
        // Removing the handler first keeps a single subscription when this runs again; removing
        // one that is not there does nothing.
        Settings.OnGameModeSettingsChanged -= SetSpeed;
        SetSpeed();
        s._percentHintLoaded = GetHintLoadPercentFromSave();
        s._percentSkipLoaded = GetSkipLoadPercentFromSave();
        Settings.OnGameModeSettingsChanged += SetSpeed;
    }

    public static void SetSpeed()
    {
        SetHintSpeed();
        SetSkipSpeed();
        // Without the HUD or the hint controller only the numbers change. Otherwise the clips
        // restart at the current percentage with the new speed.
        if (!InterfaceController.Instance || !HintController.Instance) return;
        if (S._isAllowedToChangeSkipSpeed) PlayLoadingClip(true);
        if (S._isAllowedToChangeHintSpeed) PlayLoadingClip(false);
    }

    public static void SetHintSpeed()
    {
        var s = S;
        if (!s._isAllowedToChangeHintSpeed) return;
        var t = ChargeTime(INTOPTIONS.HINTTIME);
        s._hintPercentStep = 100f / t;
        // The 60 s clip is fitted into t less the change clip, so from empty both clips together
        // take t. For t = 60 and a 2 s change clip the speed is 60 / 58, about 1.03, and the step
        // is about 1.67 points a second.
        s._hintSpeed = ChargeClipSeconds / (t - ChargeChangeDuration());
    }

    public static void SetSkipSpeed()
    {
        var s = S;
        if (!s._isAllowedToChangeSkipSpeed) return;
        var t = ChargeTime(INTOPTIONS.SKIPTIME);
        s._skipPercentStep = 100f / t;
        s._skipSpeed = ChargeClipSeconds / (t - ChargeChangeDuration());
    }

    public static float GetHintLoadPercentFromSave() => ReadPercent(HINT_SAVE_KEY, 100f);

    public static float GetSkipLoadPercentFromSave() => ReadPercent(SKIP_SAVE_KEY, 0f);

    /// <summary>The hint meter's charging; the hint controller runs it on itself.</summary>
    public static IEnumerator HintTimer() => Charge(false);

    /// <summary>The skip meter's charging; the mini-game panel runs it and keeps it as its running timer.</summary>
    public static IEnumerator SkipTimer() => Charge(true);

    public static void PlayPressedButtonClip(bool isSkip)
    {
        var s = S;
        if (isSkip)
        {
            // The meter is emptied and saved before the clip plays, so quitting during the
            // discharge does not give the use back.
            RenewSkipPercent();
            s._isSkipPressedAnimationPlaying = true;
        }
        else
        {
            RenewHintPercent();
        }

        HandleAdditionalChargeAnimation(isSkip, false);
        var entry = Play(isSkip, DISCHARGE_ANIM_NAME, false, Time.TimeScale, 0f);
        // With no clip there is no completion event, so the follow-up runs directly and charging
        // can still restart.
        if (entry is null)
        {
            OnDischarged(isSkip);
            return;
        }

        entry.Complete += _ => OnDischarged(isSkip);
    }

    public static void RenewHintPercent()
    {
        S._percentHintLoaded = 0f;
        SaveTimer(HINT_SAVE_KEY, 0f);
    }

    public static void RenewSkipPercent()
    {
        S._percentSkipLoaded = 0f;
        SaveTimer(SKIP_SAVE_KEY, 0f);
    }

    public static void InstantHintLoad()
    {
        var hints = HintController.Instance;
        if (!hints || !hints.GameObject.ActiveInHierarchy) return;
        S._percentHintLoaded = 100f;
        OnCharged(false);
    }

    public static void InstantSkipLoad()
    {
        var s = S;
        if (!s._skipAnimation || !s._skipAnimation.GameObject.ActiveInHierarchy) return;
        // The static clip started by OnCharged replaces the discharge clip on track 0, so the
        // pressed state is ended here.
        s._isSkipPressedAnimationPlaying = false;
        s._percentSkipLoaded = 100f;
        OnCharged(true);
    }

    public static void HandleAdditionalChargeAnimation(bool isForSkip, bool state)
    {
        var objects = isForSkip ? S._additionalChargingSkipAnimations : S._additionalChargingHintAnimations;
        if (objects is null) return;
        foreach (var obj in objects)
        {
            if (obj) obj.SetActive(state);
        }
    }

    /// <summary>A meter's percentage, saved hard: a use or a full meter.</summary>
    public static void SaveTimer(string key, float time)
    {
        // With no player file loaded the value stays in memory only.
        if (!SaverAdapter.IsPlayerFileLoaded()) return;
        SaverAdapter.CommonPlayerSetFloat(key, time);
        SaverAdapter.Save();
    }

    // The charge on its way up is saved throttled: a kill loses at most a quarter second of it.
    private static void SaveCharge(string key, float percent)
    {
        if (!SaverAdapter.IsPlayerFileLoaded()) return;
        SaverAdapter.CommonPlayerSetFloat(key, percent);
        SaverAdapter.SaveThrottled();
    }

    public static void PlayLoadingClip(bool isSkip)
    {
        var s = S;
        var skeleton = isSkip ? s._skipAnimation : s._hintAnimation;
        if (!skeleton || !skeleton.GameObject.ActiveInHierarchy) return;
        // Called only for its side effect: it caches the change clip's length while a skeleton is
        // at hand.
        ChargeChangeDuration();
        var percent = isSkip ? s._percentSkipLoaded : s._percentHintLoaded;
        // This branch also ends the chain from OnCharged, which calls back here after writing 100.
        if (percent == 100f)
        {
            Play(isSkip, STATIC_ANIM_NAME, true, 1f, 0f);
            HandleAdditionalChargeAnimation(isSkip, false);
            return;
        }

        SetHintSpeed();
        SetSkipSpeed();
        // Track time follows the percentage, so a meter at 50 resumes 30 s into the clip.
        var charge = Play(isSkip, CHARGE_ANIM_NAME, false, isSkip ? s._skipSpeed : s._hintSpeed, percent * 0.6f);
        HandleAdditionalChargeAnimation(isSkip, true);
        if (charge is null)
        {
            // No clip to wait for: the meter still fills.
            GameEngine.Current.Log.Warning("SkipHintTimerManager: the meter has no clip '" + CHARGE_ANIM_NAME + "'; it fills at once.");
            OnChargeClipDone(isSkip);
            return;
        }

        charge.Complete += _ => OnChargeClipDone(isSkip);
    }

    private static void OnChargeClipDone(bool isSkip)
    {
        var s = S;
        // Locks this meter's speed until OnCharged opens it again.
        if (isSkip) s._isAllowedToChangeSkipSpeed = false;
        else s._isAllowedToChangeHintSpeed = false;
        var audio = AudioSystem.Instance;
        if (audio) audio.PlayEffectSound(CommonSounds.hint_open);
        HandleAdditionalChargeAnimation(isSkip, false);
        var change = Play(isSkip, CHARGE_CHANGE_ANIM_NAME, false, 1f, 0f);
        if (change is null) OnCharged(isSkip);
        else change.Complete += _ => OnCharged(isSkip);
    }

    private static void OnCharged(bool isSkip)
    {
        var s = S;
        // Must be reopened before PlayLoadingClip below, and for the next charge, or the speed
        // would stay frozen.
        if (isSkip) s._isAllowedToChangeSkipSpeed = true;
        else s._isAllowedToChangeHintSpeed = true;
        if (isSkip) s._percentSkipLoaded = 100f;
        else s._percentHintLoaded = 100f;
        SaveTimer(isSkip ? SKIP_SAVE_KEY : HINT_SAVE_KEY, 100f);
        var hud = InterfaceController.Instance;
        if (hud && hud.SkipHintChargingWindow) hud.SkipHintChargingWindow.Hide();
        // The panel holds the coroutine as its running timer, so a full skip meter clears that
        // reference.
        if (isSkip && MgPanel() is { } panel) panel.RunningTimerCoroutine = null;
        PlayLoadingClip(isSkip);
    }

    private static void OnDischarged(bool isSkip)
    {
        if (isSkip)
        {
            // Cleared even when the panel is absent or inactive; only the restart of the timer
            // depends on the panel.
            S._isSkipPressedAnimationPlaying = false;
            var panel = MgPanel();
            if (panel && panel!.GameObject.ActiveInHierarchy) panel.StartSkipTimer();
            return;
        }

        var hints = HintController.Instance;
        if (hints && hints.GameObject.ActiveInHierarchy) hints.StartCharging();
    }

    private static MGPanelController? MgPanel()
    {
        var hud = InterfaceController.Instance;
        var panel = hud ? hud.Panels.Mg : null;
        // Turns a panel that fails the engine's object test into a real null, which the pattern
        // match in OnCharged relies on.
        return panel ? panel : null;
    }

    private static IEnumerator Charge(bool isSkip)
    {
        var s = S;
        PlayLoadingClip(isSkip);
        var lastSaved = isSkip ? s._percentSkipLoaded : s._percentHintLoaded;
        // Stops at 99 and leaves the last point to OnCharged, so the meter normally becomes usable
        // when its clips end. An instant load to 100 ends the loop too.
        while ((isSkip ? s._percentSkipLoaded : s._percentHintLoaded) < 99f)
        {
            yield return null;
            var step = (isSkip ? s._skipPercentStep : s._hintPercentStep) * Time.DeltaTime;
            var value = Math.Min(100f, (isSkip ? s._percentSkipLoaded : s._percentHintLoaded) + step);
            if (isSkip) s._percentSkipLoaded = value;
            else s._percentHintLoaded = value;
            // Stores a value only after a gain of more than 5 points; at 100 / 60 points a second
            // that is about every 3 s.
            if (value - lastSaved > 5f)
            {
                SaveCharge(isSkip ? SKIP_SAVE_KEY : HINT_SAVE_KEY, value);
                lastSaved = value;
            }
        }
    }

    /// <summary>
    /// Returns null when the skeleton, its animation state or the named clip is missing. Callers
    /// that wait for completion must then run the follow-up themselves.
    /// </summary>
    private static TrackEntry? Play(bool isSkip, string clip, bool loop, float timeScale, float trackTime)
    {
        var skeleton = isSkip ? S._skipAnimation : S._hintAnimation;
        if (!skeleton || skeleton.AnimationState is not { } state) return null;
        if (skeleton.SkeletonData?.Animations.Any(a => a.Name == clip) != true) return null;
        var entry = state.SetAnimation(0, clip, loop);
        if (entry is null) return null;
        entry.TimeScale = timeScale;
        entry.TrackTime = trackTime;
        return entry;
    }

    private static float ChargeChangeDuration()
    {
        var s = S;
        if (s._chargeChangeDuration >= 0f) return s._chargeChangeDuration;
        // One length serves both meters. The skip skeleton is consulted only when the hint
        // skeleton has no data.
        var data = (s._hintAnimation ? s._hintAnimation.SkeletonData : null) ?? (s._skipAnimation ? s._skipAnimation.SkeletonData : null);
        var clip = data?.Animations.FirstOrDefault(a => a.Name == CHARGE_CHANGE_ANIM_NAME);
        // Zero is returned but not cached, so a later call looks again once a skeleton is set.
        if (clip is null) return 0f;
        s._chargeChangeDuration = clip.Duration;
        return s._chargeChangeDuration;
    }

    /// <summary>The option's seconds, at least the change clip's length plus 1 s so the speeds stay finite and positive.</summary>
    private static float ChargeTime(INTOPTIONS option)
    {
        var settings = Settings.Instance;
        float t = settings && settings.IntGamemodeOptions.TryGetValue(option, out var seconds) ? seconds : 60f;
        var least = ChargeChangeDuration() + 1f;
        // Only a time no longer than the change clip is raised: with a 2 s clip, 2 becomes 3 while
        // 2.5 stays. The difference used as divisor in the speed setters is thus above zero.
        if (t <= ChargeChangeDuration())
        {
            GameEngine.Current.Log.Warning("SkipHintTimerManager: " + option + " of " + t + " s is too short; " + least + " s is used.");
            t = least;
        }

        return t;
    }

    private static float ReadPercent(string key, float missing)
    {
        if (!SaverAdapter.IsPlayerFileLoaded() || !SaverAdapter.CommonPlayerHasKey(key)) return missing;
        // Clamping keeps a stored value such as 120 from passing 100, where the exact test for a
        // full meter would fail.
        return Math.Clamp(SaverAdapter.CommonPlayerGetFloat(key, missing), 0f, 100f);
    }
}
