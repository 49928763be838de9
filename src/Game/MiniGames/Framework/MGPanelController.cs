using System.Collections;
using System.Numerics;
using Engine;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.Skeletal;
using Engine.Text;
using Engine.UI;
using Game.Bonus;
using Game.Core.Audio;
using Game.Core.Localization;
using Game.Core.Locking;
using Game.Core.Player;
using Game.Core.Preferences;
using Game.Core.Scenes;
using Game.HiddenObject;
using Game.Interface.Hud;
using Game.World;

namespace Game.MiniGames.Framework;

/// <summary>
/// The HUD's mini-game panel: the rule text and Reset slide up from the bottom while a mini-game runs, and in story
/// mode the bar's skip button, with its skip meter, stands in the hint button's place. The running mini-game hands
/// over its skip and reset actions; Skip runs its action only when the option SKIP is on and the meter is full,
/// otherwise the HUD's charging window says why not.
/// <para>Show: the panel is activated and slides to <see cref="MOBILE_OFFSET"/> under the input lock (locker: the
/// panel), charging the skip meter in story mode; then the bar's buttons swap. Hide: the panel slides to its hidden
/// place and is deactivated; the skip button gives way to the hint button once the meter's discharge clip has
/// ended. The swaps run on the HUD, which stays active when the panel does not.</para>
/// </summary>
public class MGPanelController : UIController
{
    public const float MOBILE_OFFSET = 15f;

    public const string SKIP_DISABLED_TEXT = "skipDisabledText";
    public const string SKIP_CHARGING_TEXT = "skipHintChargingText";
    public const string MG_INFO_TABLE = "Mg_info";

    [SerializeField] private TextLabel? _mgInfo;
    [SerializeField] private Button? _mgBtnReset;
    [SerializeField] private Button? _mgBtnSkip;
    [SerializeField] private GameObject? _skipAnimationObject;
    [SerializeField] private GameObject? _skipHardmodeObject;
    [SerializeField] private GameObject[] _skipAdditionalChargingAnimations = Array.Empty<GameObject>();
    [SerializeField] private GameObject? _root;
    private bool _isSkipSettingOn = true;
    private Coroutine? _runningTimerCoroutine;
    private Action? _skipListener;
    private GameObject? _skip;
    private GameObject? _hint;
    [SerializeField] private int _hiddenPosition = -200;
    private SkipHintWindowController? _skipHintChargingWindow;

    // The pending swap of the bar's buttons, run on the HUD; a newer swap replaces it.
    private Coroutine? _buttonSwap;
    private Behaviour? _buttonSwapHost;

    public Coroutine? RunningTimerCoroutine
    {
        get => _runningTimerCoroutine;
        set => _runningTimerCoroutine = value;
    }

    public Button? MgBtnSkip => _mgBtnSkip;

    public GameObject? SkipAnimationObject => _skipAnimationObject;

    public GameObject[] SkipAdditionalChargingAnimations => _skipAdditionalChargingAnimations;

    /// <summary>The panel's object that a tutorial aimed at an interface panel highlights.</summary>
    public GameObject? Root => _root;

    public bool IsSkipOptionOn => _isSkipSettingOn;

    /// <summary>The HUD bar's skip button, kept from <see cref="Init"/>.</summary>
    public GameObject? SkipBarButton => _skip;

    public GameObject? HintBarButton => _hint;

    public SkipHintWindowController? SkipHintWindow => _skipHintChargingWindow;

    public string MgInfoText => _mgInfo ? _mgInfo.Text : "";

    protected override void OnDestroy()
    {
        UnSubscribe();
        StopAllCoroutines();
        _runningTimerCoroutine = null;
        StopButtonSwap();
        KillPanelTween();
        if (_mgInfo) _mgInfo.KillTweens();
        if (_mgBtnSkip) _mgBtnSkip.OnClick.RemoveListener(OnSkipButton);
    }

    /// <summary>Called once while the HUD initialises, before the meters are read.</summary>
    public void Init(GameObject? skip, GameObject? hint)
    {
        if (_mgBtnSkip)
        {
            _mgBtnSkip.OnClick.RemoveListener(OnSkipButton);
            _mgBtnSkip.OnClick.AddListener(OnSkipButton);
        }

        GameObject.SetActive(false);
        _isSkipSettingOn = ReadSkipOption();
        Settings.OnGameModeSettingsChanged -= OnGameModeSettingsChanged;
        Settings.OnGameModeSettingsChanged += OnGameModeSettingsChanged;
        _skip = skip;
        _hint = hint;
        var hud = InterfaceController.Instance;
        _skipHintChargingWindow = hud ? hud.SkipHintChargingWindow : null;
        if (_skipHintChargingWindow) _skipHintChargingWindow.Init();
        var skeleton = _skipAnimationObject ? _skipAnimationObject.GetComponent<CanvasSkeleton>() : null;
        SkipHintTimerManager.SetSkipButton(skeleton, _skipAdditionalChargingAnimations);
    }

    public void UnSubscribe() => Settings.OnGameModeSettingsChanged -= OnGameModeSettingsChanged;

    /// <summary>What Skip runs after its checks, and what Reset runs.</summary>
    public void SetSkipReset(Action? skip, Action? reset)
    {
        _skipListener = skip;
        if (!_mgBtnReset) return;
        _mgBtnReset.OnClick.RemoveAllListeners();
        if (reset is null) return;
        _mgBtnReset.OnClick.AddListener(() =>
        {
            if (!IsInputLocked) reset();
        });
    }

    /// <summary>The rule text from table "Mg_info".</summary>
    public void SetMgInfo(string infoKey) => SetLocalizedMgInfo(LocalizationController.GetLocalizedString(MG_INFO_TABLE, infoKey));

    /// <summary>A rule text already localised, shown unchanged.</summary>
    public void SetLocalizedMgInfo(string text)
    {
        if (!_mgInfo) return;

        // A rule-text fade still running would put its own text back over this one.
        _mgInfo.KillTweens();
        _mgInfo.Color = _mgInfo.Color.WithAlpha(1f);
        _mgInfo.Text = text;
    }

    /// <summary>A new rule text from "Mg_info": the old one fades out in 0.3 s, the new one in.</summary>
    public void ChangeMgInfo(string newMgInfo)
    {
        if (!_mgInfo) return;
        var label = _mgInfo!;
        label.KillTweens();
        label.FadeTo(0f, DEFAULT_TWEEN_TIME).OnComplete(() =>
        {
            if (!label) return;
            label.Text = LocalizationController.GetLocalizedString(MG_INFO_TABLE, newMgInfo);
            label.FadeTo(1f, DEFAULT_TWEEN_TIME);
        });
    }

    /// <summary>What Skip does once pressed: the checks, then the mini-game's skip.</summary>
    public void PerformSkip()
    {
        if (!_isSkipSettingOn)
        {
            ShowChargingWindow(SKIP_DISABLED_TEXT);
            return;
        }

        if (!SkipHintTimerManager.IsSkipLoaded)
        {
            ShowChargingWindow(SKIP_CHARGING_TEXT);
            return;
        }

        var player = PlayerInfo.Instance;
        var audio = AudioSystem.Instance;
        if (audio && !(player && player.ActiveZone)) audio.PlayEffectSound(CommonSounds.skip_mg);
        SkipHintTimerManager.PlayPressedButtonClip(true);
        RecordHelpUsed();
        ZqGetMoneyManager.BreakTrackMgTime();
        _skipListener?.Invoke();
    }

    /// <summary>Slides the panel up; then, in story mode, the skip button takes the hint button's place.</summary>
    public override void Show(Action? onComplete) =>
        base.Show(() =>
        {
            SwapButtons(true);
            onComplete?.Invoke();
        });

    /// <summary>Slides the panel down; the hint button comes back once the skip meter's discharge has ended.</summary>
    public override void Hide(Action? onComplete)
    {
        if (!GameObject.ActiveInHierarchy)
        {
            onComplete?.Invoke();
            return;
        }

        base.Hide(() =>
        {
            SwapButtons(false);
            onComplete?.Invoke();
        });
    }

    /// <summary>At the hidden place at once, the hint button back in place of the skip button (scene switching).</summary>
    public void HideImmediately()
    {
        KillPanelTween();
        Transform.LocalPosition = new Vector3(Transform.LocalPosition.X, _hiddenPosition, Transform.LocalPosition.Z);
        StopButtonSwap();
        if (_skip) _skip.SetActive(false);
        if (_hint) _hint.SetActive(true);
    }

    /// <summary>
    /// Starts charging the skip meter on this panel; a charge already running is replaced, never doubled. During the
    /// discharge clip nothing starts: its end starts the charge.
    /// </summary>
    public void StartSkipTimer()
    {
        StopSkipTimer();
        if (!GameObject.ActiveInHierarchy || SkipHintTimerManager.IsSkipPressedAnimationPlaying) return;
        _runningTimerCoroutine = StartCoroutine(SkipHintTimerManager.SkipTimer());
    }

    protected override IEnumerator Show(bool state, Action? onComplete)
    {
        var locks = LockController.Instance;
        if (locks) locks.Lock(this);
        float target = _hiddenPosition;
        if (state)
        {
            SetSkipLook(_isSkipSettingOn);
            if (IsStoryMode && _isSkipSettingOn) StartSkipTimer();
            target = MOBILE_OFFSET;
        }

        yield return MovePanelOnYAxis(target);
        GameObject.SetActive(state);
        locks = LockController.Instance;
        if (locks) locks.UnLock(this);
        onComplete?.Invoke();
    }

    // NOTE: the HUD's canvas is not under the lock's blocker, so the panel's buttons ask the lock themselves: no
    // skip or reset while a panel slides or a mini-game moves on to its next stage.
    private static bool IsInputLocked => LockController.Instance is { } locks && locks && locks.IsLocked;

    private void OnSkipButton()
    {
        if (!IsInputLocked) PerformSkip();
    }

    private static bool IsStoryMode => PlayerInfo.Instance is { } player && player && player.IsStoryMode;

    private void OnGameModeSettingsChanged()
    {
        var on = ReadSkipOption();
        if (on == _isSkipSettingOn) return;
        _isSkipSettingOn = on;
        SetSkipLook(on);
        if (!on)
        {
            SkipHintTimerManager.HandleAdditionalChargeAnimation(true, false);
            StopSkipTimer();
        }
        else if (GameObject.ActiveInHierarchy)
        {
            StartSkipTimer();
        }
    }

    private void SetSkipLook(bool isSkipOn)
    {
        if (_skipAnimationObject) _skipAnimationObject.SetActive(isSkipOn);
        if (_skipHardmodeObject) _skipHardmodeObject.SetActive(!isSkipOn);
    }

    private void StopSkipTimer()
    {
        if (_runningTimerCoroutine is not null) StopCoroutine(_runningTimerCoroutine);
        _runningTimerCoroutine = null;
    }

    private void ShowChargingWindow(string textType)
    {
        var window = _skipHintChargingWindow;
        if (!window) return;
        window.SetText(textType);
        window.IsShown = false;
        window.Show();
    }

    /// <summary>
    /// The no-help achievement learns that this mini-game was skipped: a full-screen mini-game by its scene's name,
    /// else the first unsolved mini-game shown in an open inventory zone or in the location.
    /// </summary>
    private void RecordHelpUsed()
    {
        var name = FindSkippedMgName();
        if (name is null)
        {
            GameEngine.Current.Log.Warning("mg name for achievements check not found, please check mg/mmg name.", this);
            return;
        }

        var achievements = AchievementsController.Instance;
        if (achievements) achievements.CheckHintSkipAchievement(name, true);
    }

    private static string? FindSkippedMgName()
    {
        var scene = SceneTransition.CurrentSceneName.ToLowerInvariant();
        if (scene.StartsWith("mg", StringComparison.Ordinal)) return scene;

        var candidates = new List<GameObject>();
        var zones = InvZonesInstancesController.Instance;
        if (zones) candidates.AddRange(zones.GetAllMmgs());
        var location = LocationController.Current;
        if (location) candidates.AddRange(location.AreaMmgs);
        foreach (var candidate in candidates)
        {
            if (!candidate || !candidate.ActiveInHierarchy) continue;
            var mg = candidate.GetComponent<MgManager>();
            if (mg && !mg!.IsMgWon()) return mg.MgName.ToLowerInvariant();
        }

        return null;
    }

    private void SwapButtons(bool shown)
    {
        StopButtonSwap();
        if (shown)
        {
            ShowSkipInHintPlace();
            return;
        }

        // NOTE: the wait for the discharge runs on the HUD, which stays active when the panel is switched off.
        var hud = InterfaceController.Instance;
        if (hud && hud.GameObject.ActiveInHierarchy)
        {
            _buttonSwapHost = hud;
            _buttonSwap = hud.StartCoroutine(SwapToHintAfterDischarge());
        }
        else
        {
            ShowHintAgain();
        }
    }

    private IEnumerator SwapToHintAfterDischarge()
    {
        while (SkipHintTimerManager.IsSkipPressedAnimationPlaying) yield return null;
        ShowHintAgain();
    }

    private void ShowSkipInHintPlace()
    {
        if (IsStoryMode && _skip) _skip.SetActive(true);
        if (_hint) _hint.SetActive(false);

        // The meter's clip could not start while its button was off; it starts now from where the meter stands.
        if (IsStoryMode && _isSkipSettingOn && !SkipHintTimerManager.IsSkipPressedAnimationPlaying) SkipHintTimerManager.PlayLoadingClip(true);
    }

    private void ShowHintAgain()
    {
        if (_skip) _skip.SetActive(false);
        if (_hint) _hint.SetActive(true);
    }

    private void StopButtonSwap()
    {
        if (_buttonSwap is not null && _buttonSwapHost) _buttonSwapHost.StopCoroutine(_buttonSwap);
        _buttonSwap = null;
        _buttonSwapHost = null;
    }

    private static bool ReadSkipOption()
    {
        var settings = Settings.Instance;
        return !settings || !settings.BoolGamemodeOptions.TryGetValue(BOOLOPTIONS.SKIP, out var on) || on;
    }
}
