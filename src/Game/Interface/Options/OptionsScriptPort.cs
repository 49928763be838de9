/*
 * Drives an options window that slides as well as fades. OnEnable pauses the game, takes the
 * current settings records, applies and shows the four volumes, and moves the window in. The
 * volume handlers change the sound record and the audio together, whether called by a slider or by
 * TurnSounds. CloseSettings saves both records, resumes the game and deactivates the object once
 * the fade has ended. The static menu event is passed through to Settings, and OptionsScript also
 * raises it through RaiseGoToMainMenu.
 */
using Engine;
using Engine.Audio;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.Text;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.GameModes;
using Game.Core.Preferences;
using Game.Core.Scenes;
using Game.Core.Startup;

namespace Game.Interface.Options;

/// <summary>
/// The options window: the four volume sliders, the game-mode label and the way into the game-mode window, and
/// the main-menu, credits, terms, privacy and support buttons (bound in the scene data). The game is paused while
/// it is open; edits change the settings records in place and are saved and announced when it closes.
/// </summary>
public sealed class OptionsScriptPort : Behaviour, IOptionsWindow
{
    public const string SETTINGS_TABLE = OptionsWindowSettings.SETTINGS_TABLE;
    /// <summary>
    /// Shared by the fade and the slide, so that both take equally long and end together.
    /// </summary>
    private const float MoveTime = 0.3f;
    /// <summary>
    /// Local X the window slides to when closing; opening brings it back to 0.
    /// </summary>
    private const float HiddenX = 560f;
    private const int SoundOnVolume = 50;


    /// <summary>Label keys of the modes 0 to 3 in the table "Settings".</summary>
    public static readonly string[] gamemodeText = GameModeSettings.GameModeTextKeys;

    /// <summary>
    /// Held as a plain object, not as its component; GameModeWindow activates it and looks the
    /// component up on each use.
    /// </summary>
    [SerializeField] private GameObject? _gameModeSettings;
    [SerializeField] private TextLabel? _gameModeText;
    [SerializeField] private GameObject? _optionsRootGO;
    [SerializeField] private GameObject? _buttonMenu;

    /// <summary>The sliders' sample sounds: music 0, effects 1, environment 2, voice 3.</summary>
    [SerializeField] private List<AudioSource> _passedOptionsSoundsScript = new();

    [SerializeField] private CanvasGroup? _settingsGroup;
    [SerializeField] private Slider? _musicVolumeSlider;
    [SerializeField] private Slider? _effectsVolumeSlider;
    [SerializeField] private Slider? _environmentVolumeSlider;
    [SerializeField] private Slider? _voiceVolumeSlider;
    [SerializeField] private GameObject? _settingsSound;
    [SerializeField] private string _termsOfUse = "";
    [SerializeField] private string _privacyPolicy = "";
    [SerializeField] private string _support = "";
    [SerializeField] private TextLabel? _buildVersion;

    /// <summary>Covers the screen under the window while it is open, so nothing beneath takes a click.</summary>
    [SerializeField] private GameObject? _backdrop;
    public BuildData? buildData;

    private string? _currentPlayer;
    private Settings.SoundSettings _soundSettings = new();
    /// <summary>
    /// No control in this class edits this record. It is taken on opening and handed back on
    /// closing because SaveAndResume needs both records.
    /// </summary>
    private Settings.OtherSettings _otherSettings = new();
    private AudioSystem? _audioSystem;

    /// <summary>Never raised: options changes are announced by <see cref="Settings.OnOptionsChanged"/>.</summary>
    public event Action? OnOptionsChanged
    {
        // Subscribing is accepted but nothing is stored, so a handler added here is neither called
        // nor kept alive by the window.
        add { }
        remove { }
    }

    /// <summary>The player leaves play for the main menu (relayed as <see cref="Settings.OnGoToMainMenu"/>).</summary>
    public static event Action? OnGoToMainMenu
    {
        add => Settings.GoToMainMenuRequested += value;
        remove => Settings.GoToMainMenuRequested -= value;
    }

    public static IReadOnlyList<string> GameModeTexts => gamemodeText;

    /// <summary>
    /// Only the sliders are wired in code. The buttons reach their public handlers through scene
    /// data, so renaming one of those methods means changing that data too.
    /// </summary>
    protected override void Awake()
    {
        _musicVolumeSlider?.OnValueChanged.AddListener(OnMusicVolumeChanged);
        _effectsVolumeSlider?.OnValueChanged.AddListener(OnEffectsVolumeChanged);
        _environmentVolumeSlider?.OnValueChanged.AddListener(OnEnvironmentVolumeChanged);
        _voiceVolumeSlider?.OnValueChanged.AddListener(OnVoiceVolumeChanged);
    }

    protected override void OnEnable()
    {
        TimeManager.Pause = true;
        if (_backdrop) _backdrop.SetActive(true);
        SetGamemode();
        _audioSystem = AudioSystem.Instance;
        // The records must be taken before the next steps, which read the volumes from them. Being
        // passed by reference, the fields can end up pointing at the current records, which the
        // handlers then edit in place.
        OptionsWindowSettings.TakeCurrent(ref _soundSettings, ref _otherSettings);

        OptionsWindowSettings.ApplyVolumes(_audioSystem, _soundSettings);

        ShowSlider(_musicVolumeSlider, _soundSettings.MusicVolume);
        ShowSlider(_effectsVolumeSlider, _soundSettings.EffectsVolume);
        ShowSlider(_environmentVolumeSlider, _soundSettings.EnvironmentVolume);
        ShowSlider(_voiceVolumeSlider, _soundSettings.VoiceVolume);

        if (_buttonMenu) _buttonMenu.SetActive(GameEngine.Current.Scenes.ActiveScene?.Name != SceneNames.MAIN_MENU);

        if (_settingsGroup)
        {
            // Start from fully transparent, so the fade covers the whole range at each opening. It
            // needs SetUpdate(true) because the game was paused above.
            _settingsGroup.Alpha = 0f;
            _settingsGroup.FadeTo(1f, MoveTime).SetUpdate(true);
        }

        // Slides in from wherever the window stands, which after an earlier close is HiddenX. It
        // ignores the pause in the same way as the fade.
        Transform.LocalMoveXTo(0f, MoveTime).SetUpdate(true);
        if (_buildVersion) _buildVersion.Text = OptionsWindowSettings.BuildLabel(buildData);
    }

    protected override void OnDisable()
    {
        if (_backdrop) _backdrop.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // This clears all code-added listeners on the slider, not just this window's, so other
        // code cannot count on its own listeners here once the window is destroyed.
        _musicVolumeSlider?.OnValueChanged.RemoveAllListeners();
        _effectsVolumeSlider?.OnValueChanged.RemoveAllListeners();
        _environmentVolumeSlider?.OnValueChanged.RemoveAllListeners();
        _voiceVolumeSlider?.OnValueChanged.RemoveAllListeners();
    }

    /// <summary>Raises <see cref="OnGoToMainMenu"/> when it has listeners.</summary>
    public static void RaiseGoToMainMenu() => Settings.RequestGoToMainMenu();

    /// <summary>Shows the current profile's game mode on the label.</summary>
    public void SetGamemode()
    {
        _currentPlayer = OptionsWindowSettings.ShowGameMode(_gameModeText, this);
    }

    public void CloseSettings() => CloseSettings(null);

    /// <summary>Saves and announces the edits, unpauses, and slides the window out; then <paramref name="onComplete"/>.</summary>
    public void CloseSettings(Action? onComplete)
    {
        OptionsWindowSettings.SaveAndResume(_otherSettings, _soundSettings);
        // This slide has no SetUpdate(true), unlike the one on opening, so it must stay after
        // SaveAndResume, which lifts the pause.
        Transform.LocalMoveXTo(HiddenX, MoveTime);
        // The end of the fade is what closes the window. With no group to fade, the object is
        // deactivated and onComplete runs within this call.
        if (!_settingsGroup)
        {
            GameObject.SetActive(false);
            onComplete?.Invoke();
            return;
        }

        _settingsGroup.FadeTo(0f, MoveTime).SetUpdate(true).OnComplete(() =>
        {
            // Deactivate first, then call back, so onComplete finds the window already closed.
            GameObject.SetActive(false);
            onComplete?.Invoke();
        });
    }

    public void OpenGameModeSettings()
    {
        if (_optionsRootGO) _optionsRootGO.SetActive(false);
        // GameModeWindow activates the window as well as finding it; when it finds none, Load is
        // skipped.
        GameModeWindow()?.Load();
    }

    public void OpenFirstTime()
    {
        GameObject.SetActive(true);
        // Fetched after this window has been activated, and already active itself when Load and
        // OpenFirstTime are called on it.
        var window = GameModeWindow();
        if (_optionsRootGO) _optionsRootGO.SetActive(false);
        if (window is null) return;
        window.Load();
        window.OpenFirstTime();
    }

    /// <summary>The four volumes at 50 when on, 0 when off; the sliders stay where they are.</summary>
    public void TurnSounds(bool isOn)
    {
        var volume = isOn ? SoundOnVolume : 0;
        // Calling the slider handlers directly changes the record, the audio and the sample sound
        // just as a drag would. Earlier levels are not remembered: music at 80 becomes 0 when
        // turned off and 50 when turned on again.
        OnMusicVolumeChanged(volume);
        OnEffectsVolumeChanged(volume);
        OnEnvironmentVolumeChanged(volume);
        OnVoiceVolumeChanged(volume);
    }

    public static float ConvertAudioVolume(int volume) => OptionsWindowSettings.ConvertAudioVolume(volume);

    public void OnMenuClick()
    {
        // When this returns true the click is finished here, and nothing below runs. The handler
        // is passed along with the close, so it may be entered again from the top.
        if (OptionsWindowSettings.AfterRunningSwitch(CloseSettings, OnMenuClick)) return;
        // Listeners are told before the scene switch is requested, so they run while it has not
        // yet been started by this click.
        RaiseGoToMainMenu();
        SceneTransition.SwitchToScene(SceneNames.MAIN_MENU);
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

    public void OnSoundClick()
    {
        // Only shows the sound panel. Its volumes take effect as they change but are saved by
        // CloseSettings, not by OnSoundClose.
        if (_settingsSound) _settingsSound.SetActive(true);
    }

    public void OnSoundClose()
    {
        if (_settingsSound) _settingsSound.SetActive(false);
    }

    public void OnSupportClick() => OptionsWindowSettings.OpenSupportMail(_support);

    /// <summary>
    /// Activates the game-mode object and returns its component, or null when the object is unset
    /// or lacks the component; only the second case logs a warning.
    /// </summary>
    private GameModeSettings? GameModeWindow()
    {
        if (!_gameModeSettings) return null;
        _gameModeSettings.SetActive(true);
        var window = _gameModeSettings.GetComponent<GameModeSettings>();
        if (!window) GameEngine.Current.Log.Warning("OptionsScriptPort: the game-mode window has no GameModeSettings.", this);
        // A component can test false without being a null reference. Turning that case into a real
        // null lets callers rely on "?." and "is null".
        return window ? window : null;
    }

    private static void ShowSlider(Slider? slider, int volume)
    {
        if (!slider) return;
        // Set silently, so that showing the stored volume does not run the change handler; the
        // label therefore has to be written separately below.
        slider.SetValueWithoutNotify(volume);
        var label = slider.GetComponent<SliderValueToRichLabel>();
        if (label) label.SetValueText(volume);
    }

    private void OnMusicVolumeChanged(float value)
    {
        // The fraction is cut off, not rounded: 49.9 gives 49. The record is written even when
        // there is no audio system, so the choice can still be saved.
        var volume = (int)value;
        _soundSettings.MusicVolume = volume;
        OptionsWindowSettings.SetMusicVolume(_audioSystem, volume);
        SetSampleVolume(0, volume);
    }

    private void OnEffectsVolumeChanged(float value)
    {
        var volume = (int)value;
        _soundSettings.EffectsVolume = volume;
        // Effects and environment set the audio system directly, so the test for a missing system
        // and the conversion from the whole-number volume are done here, not in the helper used
        // for music and voice.
        if (_audioSystem) _audioSystem.AudioEffectsVolume = ConvertAudioVolume(volume);
        SetSampleVolume(1, volume);
    }

    private void OnEnvironmentVolumeChanged(float value)
    {
        var volume = (int)value;
        _soundSettings.EnvironmentVolume = volume;
        if (_audioSystem) _audioSystem.AudioEnvironmentVolume = ConvertAudioVolume(volume);
        SetSampleVolume(2, volume);
    }

    private void OnVoiceVolumeChanged(float value)
    {
        var volume = (int)value;
        _soundSettings.VoiceVolume = volume;
        OptionsWindowSettings.SetVoiceVolume(_audioSystem, volume);
        SetSampleVolume(3, volume);
    }

    private void SetSampleVolume(int entry, int volume)
    {
        // A list that is too short or has an empty slot is tolerated: with two sources, entries 2
        // and 3 do nothing. The list order must match the numbers the four handlers pass.
        if (entry < _passedOptionsSoundsScript.Count && _passedOptionsSoundsScript[entry]) _passedOptionsSoundsScript[entry].Volume = ConvertAudioVolume(volume);
    }
}
