using System.Globalization;
using Engine;
using Engine.Events;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Serialization;
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.Core.Startup;

namespace Game.Core.Preferences;

/// <summary>
/// The player's options (volumes, gamma, screen and effect switches; common file, every profile) and the current
/// profile's game mode with its option tables (player file). Loads and applies them, saves them, and tells the game
/// when they change. One instance lives from the start-up scenes to the end of the run; it also hosts the
/// scene-switching routine, so unloading scenes never stops a switch.
/// </summary>
[RegistryName("Settings")]
public sealed partial class Settings : Behaviour
{
    public const string OTHER_OPTIONS_KEY = "_OtherOptions";
    public const string GAMMA_KEY = "_Gamma";
    public const string MUSIC_VOLUME_KEY = "_MusicVolume";
    public const string EFFECTS_VOLUME_KEY = "_EffectsVolume";
    public const string ENVIRONMENT_VOLUME_KEY = "_EnvironmentVolume";
    public const string VOICE_VOLUME_KEY = "_VoiceVolume";
    public const string GAMEMODE_SUFFIX = "_gamemode";
    public const string INT_OPTIONS_SUFFIX = "_intOptions";
    public const string BOOL_OPTIONS_SUFFIX = "_boolOptions";

    /// <summary>Gamma and every volume start here.</summary>
    public const int DefaultValue = 50;

    /// <summary>The game's two screen modes: wide and the older four-by-three.</summary>
    public static readonly Vector2Int WideResolution = new(1366, 768);
    public static readonly Vector2Int NarrowResolution = new(1024, 768);

    private const int AllSwitchesOn = 15;
    private const int DefaultGameModeTime = 60;

    private static readonly EngineScoped<Settings?> _instance = new();
    private static readonly EngineScoped<Action?> _onGoToMainMenu = new();
    private static readonly EngineScoped<Action?> _onGoToMainMenuRequested = new();
    private static readonly EngineScoped<Action?> _onGameModeSettingsChanged = new();
    private static readonly EngineScoped<Action?> _onOptionsChanged = new();

    // The options window, an IOptionsWindow.
    [SerializeField] private Behaviour? _optionsScript;

    private readonly PlayerControls playercontrols = new();

    public static Settings? Instance => _instance.Value;

    /// <summary>The player leaves play for the main menu; the persistent systems end themselves on it.</summary>
    public static event Action? OnGoToMainMenu
    {
        add => _onGoToMainMenu.Value += value;
        remove => _onGoToMainMenu.Value -= value;
    }

    /// <summary>
    /// Leaving play for the main menu was asked for (the options window's event, whose listeners live here so that
    /// the core can raise it); relayed as <see cref="OnGoToMainMenu"/> by the settings in use.
    /// </summary>
    public static event Action? GoToMainMenuRequested
    {
        add => _onGoToMainMenuRequested.Value += value;
        remove => _onGoToMainMenuRequested.Value -= value;
    }

    public static event Action? OnGameModeSettingsChanged
    {
        add => _onGameModeSettingsChanged.Value += value;
        remove => _onGameModeSettingsChanged.Value -= value;
    }

    public static event Action? OnOptionsChanged
    {
        add => _onOptionsChanged.Value += value;
        remove => _onOptionsChanged.Value -= value;
    }

    public OtherSettings OtherSettingsCurrent { get; private set; } = new();

    public SoundSettings SoundSettingsCurrent { get; private set; } = new();

    /// <summary>0 casual, 1 advanced, 2 hardcore, 3 custom.</summary>
    public int CurrentGamemode { get; set; }

    public IOptionsWindow? OptionsScript => _optionsScript ? _optionsScript as IOptionsWindow : null;

    public PlayerControls PlayerControls => playercontrols;

    public Dictionary<BOOLOPTIONS, bool> BoolGamemodeOptions { get; } = MakeBoolOptions();

    public Dictionary<INTOPTIONS, int> IntGamemodeOptions { get; } = new()
    {
        [INTOPTIONS.HINTTIME] = DefaultGameModeTime,
        [INTOPTIONS.SKIPTIME] = DefaultGameModeTime,
    };

    /// <summary>The window size the options ask for; the frame itself is always letterboxed from 1366×768.</summary>
    public Vector2Int ScreenResolution { get; private set; } = WideResolution;

    protected override void Awake()
    {
        var existing = Instance;
        if (existing && existing != this)
        {
            // A second copy (the start-up systems are placed in more than one start-up scene) removes itself.
            Destroy(GameObject);
        }
        else
        {
            _instance.Value = this;
            DontDestroyOnLoadObjectsHandler.Add(GameObject);
        }

        playercontrols.Enable();
        GoToMainMenuRequested += RelayGoToMainMenu;

        if (PlayerInfo.Instance) LoadAllSettings();
        else LoadCommonSettings();

        // Every profile chosen later brings its own game mode, also when a player system existed before this one.
        PlayerInfo.OnPlayerChanged += LoadAllSettings;
    }

    protected override void Update()
    {
        if (playercontrols.AltEnter) ChangeFullScreenMode();
    }

    protected override void OnDestroy()
    {
        // A removed copy must not go on relaying or reloading: the event would reach every system twice.
        GoToMainMenuRequested -= RelayGoToMainMenu;
        PlayerInfo.OnPlayerChanged -= LoadAllSettings;
        playercontrols.Disable();
        if (ReferenceEquals(_instance.Value, this)) _instance.Value = null;
    }

    /// <summary>Adopts both records, saves them when a player exists, and announces the change.</summary>
    public void OptionsChanged(OtherSettings otherSettings, SoundSettings soundSettings)
    {
        OtherSettingsCurrent = otherSettings;
        SoundSettingsCurrent = soundSettings;
        if (PlayerInfo.Instance) SaveOptions();
        Raise(_onOptionsChanged.Value);
    }

    /// <summary>Writes the six common keys and the common file.</summary>
    public void SaveOptions()
    {
        var other = OtherSettingsCurrent;
        var bits = (other.FullScreen ? 1 : 0) | (other.WideScreen ? 2 : 0) | (other.CustomIcons ? 4 : 0) | (other.SpecialEffects ? 8 : 0);
        SaverAdapter.CommonSetInt(OTHER_OPTIONS_KEY, bits);
        SaverAdapter.CommonSetInt(GAMMA_KEY, other.Gamma);
        var sound = SoundSettingsCurrent;
        SaverAdapter.CommonSetInt(MUSIC_VOLUME_KEY, sound.MusicVolume);
        SaverAdapter.CommonSetInt(EFFECTS_VOLUME_KEY, sound.EffectsVolume);
        SaverAdapter.CommonSetInt(ENVIRONMENT_VOLUME_KEY, sound.EnvironmentVolume);
        SaverAdapter.CommonSetInt(VOICE_VOLUME_KEY, sound.VoiceVolume);
        SaverAdapter.CommonSave();
    }

    /// <summary>Opens the options window; the first time in its game-mode form. <paramref name="withMenuButton"/> has no effect.</summary>
    public void ShowOptions(bool withMenuButton, bool isFirstTime)
    {
        if (!_optionsScript || _optionsScript is not IOptionsWindow window)
        {
            GameEngine.Current.Log.Warning("Settings: no options window is set.", this);
            return;
        }

        _optionsScript.GameObject.SetActive(true);
        if (isFirstTime) window.OpenFirstTime();
    }

    /// <summary>Refreshes the options window's game-mode label.</summary>
    public void SetGameMode()
    {
        if (OptionsScript is { } window) window.SetGamemode();
    }

    public void CloseOptions(Action? onComplete)
    {
        if (OptionsScript is { } window) window.CloseSettings(onComplete);
        else onComplete?.Invoke();
    }

    public void GameModeSettingsChanged() => Raise(_onGameModeSettingsChanged.Value);

    public void InitPlayerSettings()
    {
        GetGameModeFromSaveOrSetDefault();
        Raise(_onOptionsChanged.Value);
    }

    /// <summary>
    /// Reads the profile's game mode and tables. A profile without a stored mode gets mode 0 and keeps the tables
    /// as they are (the starting ones, or the previous profile's).
    /// </summary>
    public void GetGameModeFromSaveOrSetDefault()
    {
        var player = PlayerInfo.Instance;
        var name = player ? player.PlayerName : null;
        if (name is not null && SaverAdapter.IsPlayerFileLoaded() && SaverAdapter.CommonPlayerHasKey(name + GAMEMODE_SUFFIX))
        {
            CurrentGamemode = SaverAdapter.CommonPlayerGetInt(name + GAMEMODE_SUFFIX);
            foreach (var option in Enum.GetValues<INTOPTIONS>())
            {
                IntGamemodeOptions[option] = SaverAdapter.CommonPlayerGetInt(name + INT_OPTIONS_SUFFIX + ((int)option).ToString(CultureInfo.InvariantCulture));
            }

            var bits = SaverAdapter.CommonPlayerGetInt(name + BOOL_OPTIONS_SUFFIX);
            foreach (var option in Enum.GetValues<BOOLOPTIONS>()) BoolGamemodeOptions[option] = (bits & (1 << (int)option)) != 0;
        }
        else
        {
            CurrentGamemode = 0;
        }

        Raise(_onGameModeSettingsChanged.Value);
    }

    /// <summary>
    /// Reads the options from the common file. With none stored, the defaults are adopted (and written once a
    /// player exists). A damaged switch word or a value out of range is logged and replaced by its default.
    /// </summary>
    public void GetOptionsFromSave()
    {
        var other = new OtherSettings();
        var sound = new SoundSettings();
        if (!SaverAdapter.CommonHasKey(OTHER_OPTIONS_KEY))
        {
            OptionsChanged(other, sound);
            return;
        }

        var bits = SaverAdapter.CommonGetInt(OTHER_OPTIONS_KEY, AllSwitchesOn);
        if (bits is < 0 or > AllSwitchesOn)
        {
            GameEngine.Current.Log.Warning($"Saved option switches \"{OTHER_OPTIONS_KEY}\" = {bits} are not a set of four switches; using all on.", this);
            bits = AllSwitchesOn;
        }

        other.FullScreen = (bits & 1) != 0;
        other.WideScreen = (bits & 2) != 0;
        other.CustomIcons = (bits & 4) != 0;
        other.SpecialEffects = (bits & 8) != 0;
        other.Gamma = ReadPercent(GAMMA_KEY);
        sound.MusicVolume = ReadPercent(MUSIC_VOLUME_KEY);
        sound.EffectsVolume = ReadPercent(EFFECTS_VOLUME_KEY);
        sound.EnvironmentVolume = ReadPercent(ENVIRONMENT_VOLUME_KEY);
        sound.VoiceVolume = ReadPercent(VOICE_VOLUME_KEY);
        OtherSettingsCurrent = other;
        SoundSettingsCurrent = sound;
    }

    /// <summary>
    /// Puts the window in the options' mode: 1366×768 when wide, else 1024×768, full screen as chosen; a screen
    /// smaller than the mode shows it windowed (the player's choice stays saved).
    /// </summary>
    public void ApplyImmediateOptions()
    {
        var other = OtherSettingsCurrent;
        ScreenResolution = other.WideScreen ? WideResolution : NarrowResolution;
        var platform = GameEngine.Current.Platform;
        var fullScreen = other.FullScreen;
        var screen = platform.ScreenSize;
        if (fullScreen && (screen.x < ScreenResolution.x || screen.y < ScreenResolution.y))
        {
            GameEngine.Current.Log.Info($"The screen ({screen.x}x{screen.y}) cannot show {ScreenResolution.x}x{ScreenResolution.y} full screen; playing windowed.", this);
            fullScreen = false;
        }

        platform.IsFullScreen = fullScreen;
        platform.IsFullScreen = fullScreen;
        if (!fullScreen) platform.SetWindowSize(ScreenResolution);
    }

    /// <summary>
    /// The player pressed Alt+Enter: the window backend has already switched the mode, so this only records it.
    /// </summary>
    public void ChangeFullScreenMode()
    {
        OtherSettingsCurrent.FullScreen = !OtherSettingsCurrent.FullScreen;
        SaveOptions();
    }

    private void LoadCommonSettings()
    {
        GetOptionsFromSave();
        Raise(_onOptionsChanged.Value);
        ApplyImmediateOptions();
    }

    private void LoadAllSettings()
    {
        GetGameModeFromSaveOrSetDefault();
        LoadCommonSettings();
    }

    private int ReadPercent(string key)
    {
        var value = SaverAdapter.CommonGetInt(key, DefaultValue);
        if (value is >= 0 and <= 100) return value;
        GameEngine.Current.Log.Warning($"Saved option \"{key}\" = {value} is outside 0 to 100; using {DefaultValue}.", this);
        return DefaultValue;
    }

    /// <summary>Raises <see cref="GoToMainMenuRequested"/> when it has listeners.</summary>
    public static void RequestGoToMainMenu() => Raise(_onGoToMainMenuRequested.Value);

    private static void RelayGoToMainMenu() => Raise(_onGoToMainMenu.Value);

    private static Dictionary<BOOLOPTIONS, bool> MakeBoolOptions()
    {
        var options = new Dictionary<BOOLOPTIONS, bool>();
        foreach (var option in Enum.GetValues<BOOLOPTIONS>()) options[option] = true;
        return options;
    }

    internal static void Raise(Action? handlers) => Handlers.InvokeEach(handlers);
}
