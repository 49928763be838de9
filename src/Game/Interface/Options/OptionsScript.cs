/*
 * Runs the options window from activation to close. OnEnable pauses the game, takes the current
 * settings records, applies their volumes and fills the controls without firing their change
 * events, then fades the window in. The slider and switch handlers write into those same two
 * records and push most edits on to the audio, camera or platform at once. CloseSettings saves
 * both records and resumes the game, and deactivates the object when its fade ends. Leaving for
 * the menu or the credits goes through that same close, and OptionsWindowSettings holds the steps
 * shared with OptionsScriptPort.
 */
using System.Collections;
using Engine;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.Text;
using Engine.UI;
using Game.Core;
using Game.Core.Audio;
using Game.Core.GameModes;
using Game.Core.Preferences;
using Game.Core.Scenes;
using Game.Core.Startup;
using Game.Interface.Cameras;

namespace Game.Interface.Options;

/// <summary>
/// The desktop options window: the four volume sliders and gamma with their percentage labels, the full-screen,
/// wide-screen, own-cursor and special-effects switches, the current game mode and the way into the game-mode window,
/// the main menu and the credits, and the terms, privacy and support links with the build's version. The game is
/// paused while it is open; edits change the current settings records in place, act at once (volumes, gamma,
/// screen), and are saved and announced when it closes.
/// </summary>
public sealed class OptionsScript : Behaviour, IOptionsWindow
{
    public const string SETTINGS_TABLE = OptionsWindowSettings.SETTINGS_TABLE;

    private const float FadeTime = 0.3f;

    /// <summary>
    /// Holds the handlers of OnGoToMainMenu: the event's accessors add and remove them through
    /// Value, and OnMenuClick hands the same delegate to Settings.Raise.
    /// </summary>
    private static readonly EngineScoped<Action?> _onGoToMainMenu = new();

    /// <summary>Label keys of the game modes 0 to 3 in the table "Settings".</summary>
    public static readonly string[] gamemodeText = { "gamemode_casual", "gamemode_advanced", "gamemode_hardcore", "gamemode_custom" };

    [SerializeField] private Button? _buttonOk;
    [SerializeField] private Button? _buttonMenu;
    [SerializeField] private Button? _buttonGameMode;
    [SerializeField] private Button? _buttonCredits;
    [SerializeField] private GameModeSettings? _gameModeSettings;
    [SerializeField] private TextLabel? _gameModeText;
    [SerializeField] private GameObject? _optionsRootGO;
    [SerializeField] private OptionsSoundsScript? _passedOptionsSoundsScript;
    [SerializeField] private CanvasGroup? _settingsGroup;
    [SerializeField] private Slider? _musicVolumeSlider;
    [SerializeField] private Slider? _effectsVolumeSlider;
    [SerializeField] private Slider? _environmentVolumeSlider;
    [SerializeField] private Slider? _voiceVolumeSlider;
    [SerializeField] private Slider? _gammaSlider;
    [SerializeField] private Toggle? _fullScreenToggle;
    [SerializeField] private Toggle? _wideScreenToggle;
    [SerializeField] private Toggle? _customIconsToggle;
    [SerializeField] private Toggle? _specialEffectsToggle;

    /// <summary>Covers the screen under the window while it is open, so nothing beneath takes a click.</summary>
    [SerializeField] private GameObject? _backdrop;

    [SerializeField] private string _termsOfUse = "";
    [SerializeField] private string _privacyPolicy = "";
    [SerializeField] private string _support = "";
    [SerializeField] private TextLabel? _buildVersion;
    public BuildData? buildData;

    private string? _currentPlayer;
    /// <summary>
    /// Both records start as fresh objects, so the handlers have something to write to before the
    /// first opening. OnEnable passes them by reference to be replaced with the current ones, and
    /// CloseSettings saves whichever objects are held here.
    /// </summary>
    private Settings.SoundSettings _soundSettings = new();
    private Settings.OtherSettings _otherSettings = new();
    private AudioSystem? _audioSystem;
    /// <summary>
    /// The one fade in progress, opening or closing. It is kept so that either can stop the other:
    /// a closing fade left running after the window is shown again would reach its completion step
    /// and deactivate the window.
    /// </summary>
    private Tween _fade;

    /// <summary>The player leaves play for the main menu from this window.</summary>
    public static event Action? OnGoToMainMenu
    {
        add => _onGoToMainMenu.Value += value;
        remove => _onGoToMainMenu.Value -= value;
    }

    public Settings.SoundSettings SoundSettings => _soundSettings;
    public Settings.OtherSettings OtherSettings => _otherSettings;

    /// <summary>
    /// Listeners are added here and not in OnEnable, which runs at each opening and would stack up
    /// duplicates. A control missing from the scene data is skipped. The switches are not wired
    /// here because their handlers are bound in scene data.
    /// </summary>
    protected override void Awake()
    {
        _buttonOk?.OnClick.AddListener(CloseSettings);
        _buttonMenu?.OnClick.AddListener(OnMenuClick);
        _buttonGameMode?.OnClick.AddListener(OpenGameModeSettings);
        _buttonCredits?.OnClick.AddListener(OnCreditsClick);
        _musicVolumeSlider?.OnValueChanged.AddListener(OnMusicVolumeChanged);
        _effectsVolumeSlider?.OnValueChanged.AddListener(OnEffectsVolumeChanged);
        _environmentVolumeSlider?.OnValueChanged.AddListener(OnEnvironmentVolumeChanged);
        _voiceVolumeSlider?.OnValueChanged.AddListener(OnVoiceVolumeChanged);
        _gammaSlider?.OnValueChanged.AddListener(OnGammaChanged);
    }

    protected override void OnEnable()
    {
        // OnDisable does not undo this pause; the resume belongs to SaveAndResume in
        // CloseSettings. Close the window through CloseSettings, not by deactivating its object.
        TimeManager.Pause = true;
        if (_backdrop) _backdrop.SetActive(true);
        SetGamemode();

        // This has to come before the volumes are applied and the controls filled, since both read
        // the records taken here.
        OptionsWindowSettings.TakeCurrent(ref _soundSettings, ref _otherSettings);

        _audioSystem = AudioSystem.Instance;
        OptionsWindowSettings.ApplyVolumes(_audioSystem, _soundSettings);

        // The controls are set without notifying. Otherwise filling them would run the change
        // handlers, which write to the records and act on the audio and gamma as if the player had
        // moved something.
        ShowSlider(_musicVolumeSlider, _soundSettings.MusicVolume);
        ShowSlider(_effectsVolumeSlider, _soundSettings.EffectsVolume);
        ShowSlider(_environmentVolumeSlider, _soundSettings.EnvironmentVolume);
        ShowSlider(_voiceVolumeSlider, _soundSettings.VoiceVolume);
        ShowSlider(_gammaSlider, _otherSettings.Gamma);
        _fullScreenToggle?.SetIsOnWithoutNotify(_otherSettings.FullScreen);
        _wideScreenToggle?.SetIsOnWithoutNotify(_otherSettings.WideScreen);
        _customIconsToggle?.SetIsOnWithoutNotify(_otherSettings.CustomIcons);
        _specialEffectsToggle?.SetIsOnWithoutNotify(_otherSettings.SpecialEffects);

        // The menu button is hidden only in the main menu itself. With no active scene the name is
        // null, which differs from MAIN_MENU, so the button is shown.
        if (_buttonMenu) _buttonMenu.GameObject.SetActive(GameEngine.Current.Scenes.ActiveScene?.Name != SceneNames.MAIN_MENU);

        if (_settingsGroup)
        {
            // Stop any earlier fade before resetting the alpha, or two fades would drive the same
            // group. SetUpdate(true) lets this one advance although the game has just been paused.
            _fade.Kill();
            _settingsGroup.Alpha = 0f;
            _fade = _settingsGroup.FadeTo(1f, FadeTime).SetUpdate(true);
        }

        if (_buildVersion) _buildVersion.Text = OptionsWindowSettings.BuildLabel(buildData);
    }

    protected override void OnDisable()
    {
        // The closing fade deactivates the window only at its end, so the backdrop stays up and
        // keeps blocking clicks until then.
        if (_backdrop) _backdrop.SetActive(false);
    }

    protected override void OnDestroy()
    {
        _buttonOk?.OnClick.RemoveListener(CloseSettings);
        _buttonMenu?.OnClick.RemoveListener(OnMenuClick);
        _buttonGameMode?.OnClick.RemoveListener(OpenGameModeSettings);
        _buttonCredits?.OnClick.RemoveListener(OnCreditsClick);
    }

    public static float ConvertAudioVolume(int volume) => OptionsWindowSettings.ConvertAudioVolume(volume);

    /// <summary>The window in its first-time form: the game-mode window over a hidden options page.</summary>
    public void OpenFirstTime()
    {
        // Activating this object first lets OnEnable do its work, the pause included, before the
        // game-mode window is brought up over it.
        GameObject.SetActive(true);
        if (_gameModeSettings) _gameModeSettings.GameObject.SetActive(true);
        if (_optionsRootGO) _optionsRootGO.SetActive(false);
        if (!_gameModeSettings) return;
        _gameModeSettings.OpenFirstTime();
        _gameModeSettings.Load();
    }

    /// <summary>Shows the current profile's game mode on the label.</summary>
    public void SetGamemode()
    {
        _currentPlayer = OptionsWindowSettings.ShowGameMode(_gameModeText, this);
    }

    /// <summary>
    /// Parameterless form, used as the OK button's listener and by callers with nothing to run
    /// afterwards.
    /// </summary>
    public void CloseSettings() => CloseSettings(null);

    /// <summary>Applies and saves the edits, unpauses, fades out on real time, then closes and runs <paramref name="onComplete"/>.</summary>
    public void CloseSettings(Action? onComplete)
    {
        // Saving comes before the fade, so the edits are kept and the game resumes at once, not
        // 0.3 later.
        OptionsWindowSettings.SaveAndResume(_otherSettings, _soundSettings);
        _fade.Kill();
        // With no group to fade, or with the window already out of the active hierarchy, the close
        // happens within this call. Calling it on a closed window therefore still saves and still
        // runs onComplete, immediately.
        if (!_settingsGroup || !GameObject.ActiveInHierarchy)
        {
            GameObject.SetActive(false);
            onComplete?.Invoke();
            return;
        }

        _fade = _settingsGroup.FadeTo(0f, FadeTime).SetUpdate(true).OnComplete(() =>
        {
            // The object is deactivated before the callback, so onComplete finds the window
            // already closed and may open it again.
            GameObject.SetActive(false);
            onComplete?.Invoke();
        });
    }

    public void OpenGameModeSettings()
    {
        if (_optionsRootGO) _optionsRootGO.SetActive(false);
        if (!_gameModeSettings) return;
        // The window is activated before Load is called on it. Unlike OpenFirstTime, this path
        // does not put it into its first-time form.
        _gameModeSettings.GameObject.SetActive(true);
        _gameModeSettings.Load();
    }

    public void OnMenuClick()
    {
        // A true result ends this click: no switch, event or close below runs. The helper receives
        // both the close and this handler, so the handler must stay fit to be run again from its
        // top.
        if (OptionsWindowSettings.AfterRunningSwitch(CloseSettings, OnMenuClick)) return;
        SceneTransition.SwitchToScene(SceneNames.MAIN_MENU);
        Settings.Raise(_onGoToMainMenu.Value);

        // The persistent systems stop on the settings' event, which this window's own event does not reach.
        OptionsScriptPort.RaiseGoToMainMenu();
        // Closing comes last but saves synchronously, so the edits do not depend on the fade
        // finishing while the scene is being switched.
        CloseSettings();
    }

    public void OnCreditsClick()
    {
        if (OptionsWindowSettings.AfterRunningSwitch(CloseSettings, OnCreditsClick)) return;
        OptionsWindowSettings.OpenCredits();
        CloseSettings();
    }

    public void OnTermsOfUseClick() => GameEngine.Current.Platform.OpenUrl(_termsOfUse);

    public void OnPrivacyPolicyClick() => GameEngine.Current.Platform.OpenUrl(_privacyPolicy);

    public void OnSupportClick() => OptionsWindowSettings.OpenSupportMail(_support);

    // Switches, bound in scene data --------------------------------------------------------------------------------

    public void OnFullScreenToggle(bool isOn)
    {
        _otherSettings.FullScreen = isOn;
        // Setting the toggle silently keeps it in step when this is called from elsewhere, without
        // calling this handler again.
        _fullScreenToggle?.SetIsOnWithoutNotify(isOn);
        GameEngine.Current.Platform.IsFullScreen = isOn;
    }

    /// <summary>1366×768 when on, 1024×768 when off, keeping the full-screen choice.</summary>
    public void OnWideScreenToggle(bool isOn)
    {
        _otherSettings.WideScreen = isOn;
        var settings = Settings.Instance;
        // ApplyImmediateOptions takes no record, so it is called only when the record edited here
        // is the very object Settings holds as current. If the window holds a separate record, the
        // choice is just stored and waits for the save on closing.
        if (settings && ReferenceEquals(settings.OtherSettingsCurrent, _otherSettings)) settings.ApplyImmediateOptions();
    }

    public void OnCustomIconsToggle(bool isOn)
    {
        _otherSettings.CustomIcons = isOn;
        var settings = Settings.Instance;
        // This switch is announced at once with both records, without waiting for the close. The
        // toggle's object is then switched off and on again across a frame.
        if (settings) settings.OptionsChanged(_otherSettings, _soundSettings);
        if (_customIconsToggle) StartCoroutine(ReshowNextFrame(_customIconsToggle.GameObject));
    }

    public void OnSpecialEffectsToggle(bool isOn) => _otherSettings.SpecialEffects = isOn;

    // Sliders --------------------------------------------------------------------------------------------------------

    private void OnMusicVolumeChanged(float value)
    {
        // The cast drops the fraction, so 62.9 is stored as 62. The record, label, audio system
        // and sample sound then all get that same whole number. The other slider handlers begin
        // the same way.
        var volume = (int)value;
        _soundSettings.MusicVolume = volume;
        ShowLabel(_musicVolumeSlider, volume);
        OptionsWindowSettings.SetMusicVolume(_audioSystem, volume);
        SetSampleVolume(0, volume);
    }

    private void OnEffectsVolumeChanged(float value)
    {
        var volume = (int)value;
        _soundSettings.EffectsVolume = volume;
        ShowLabel(_effectsVolumeSlider, volume);
        OptionsWindowSettings.SetEffectsVolume(_audioSystem, volume);

        SetSampleVolume(1, volume);
    }

    private void OnEnvironmentVolumeChanged(float value)
    {
        var volume = (int)value;
        _soundSettings.EnvironmentVolume = volume;
        ShowLabel(_environmentVolumeSlider, volume);
        OptionsWindowSettings.SetEnvironmentVolume(_audioSystem, volume);

        SetSampleVolume(2, volume);
    }

    private void OnVoiceVolumeChanged(float value)
    {
        var volume = (int)value;
        _soundSettings.VoiceVolume = volume;
        ShowLabel(_voiceVolumeSlider, volume);
        OptionsWindowSettings.SetVoiceVolume(_audioSystem, volume);
        SetSampleVolume(3, volume);
    }

    private void OnGammaChanged(float value)
    {
        var gamma = (int)value;
        _otherSettings.Gamma = gamma;
        ShowLabel(_gammaSlider, gamma);
        // Gamma has no sample sound; the camera effects take the whole number directly, so the
        // change is visible while dragging.
        CameraEffectsController.SetGamma(gamma);
    }

    private void SetSampleVolume(int index, int volume)
    {
        // The index follows the callers: 0 music, 1 effects, 2 environment, 3 voice. Without the
        // holder or the source nothing is changed, and the volume is still stored by the caller.
        var source = _passedOptionsSoundsScript ? _passedOptionsSoundsScript.SourceAt(index) : null;
        if (source) source.Volume = ConvertAudioVolume(volume);
    }

    private static void ShowSlider(Slider? slider, int value)
    {
        if (!slider) return;
        slider.SetValueWithoutNotify(value);
        // The silent set above does not reach the change handler that normally writes the label,
        // so it is written here.
        ShowLabel(slider, value);
    }

    private static void ShowLabel(Slider? slider, int value)
    {
        if (!slider) return;
        // The label component is looked for on the slider's own object first, then among its
        // children, so either layout works.
        var label = slider.GetComponent<SliderValueToRichLabel>() ?? slider.GetComponentInChildren<SliderValueToRichLabel>(true);
        if (label) label.SetValueText(value);
    }

    /// <summary>
    /// Runs on the window, not on the toggle, which is inactive during the wait. The toggle is
    /// tested again after the frame because it may have been destroyed meanwhile.
    /// </summary>
    private static IEnumerator ReshowNextFrame(GameObject toggle)
    {
        toggle.SetActive(false);
        yield return null;
        if (toggle) toggle.SetActive(true);
    }
}
