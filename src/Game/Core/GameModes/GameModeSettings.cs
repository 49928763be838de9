using System.Globalization;
using Engine;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Player;
using Game.Core.Preferences;
using Game.Core.SaveSystem;
using Game.Core.Singletons;
using Game.Services.Reporting;

namespace Game.Core.GameModes;

/// <summary>
/// The game-mode window: the player picks casual, advanced, hardcore or custom, at a profile's first start (the
/// window cannot be closed without confirming) and later from the options window. Confirming stores the mode and
/// its tables in the profile's file and tells the game at once.
/// </summary>
public sealed class GameModeSettings : StaticInstance<GameModeSettings>
{
    public const int CustomMode = 3;

    /// <summary>The option keys of the game modes' names, in mode order (table "Settings").</summary>
    public static readonly string[] GameModeTextKeys = { "gamemode_casual", "gamemode_advanced", "gamemode_hardcore", "gamemode_custom" };

    /// <summary>
    /// The label key of the game mode saved for <paramref name="player"/>: the first mode when none is loaded, and
    /// with a warning when the saved number is no mode.
    /// </summary>
    public static string SavedGameModeTextKey(string? player, object? context)
    {
        if (player is null || !SaverAdapter.IsPlayerFileLoaded()) return GameModeTextKeys[0];
        var mode = SaverAdapter.CommonPlayerGetInt(player + Settings.GAMEMODE_SUFFIX, 0);
        if (mode >= 0 && mode < GameModeTextKeys.Length) return GameModeTextKeys[mode];
        GameEngine.Current.Log.Warning($"Saved game mode {mode} of '{player}' is not a mode; showing {GameModeTextKeys[0]}.", context);
        return GameModeTextKeys[0];
    }

    private static readonly EngineScoped<Action?> _onFirstChoiceMade = new();

    [SerializeField] private Button? _buttonOk;
    [SerializeField] private Button? _buttonClose;
    [SerializeField] private GameObject? _customModeSettingsGO;
    [SerializeField] private GameObject? _options;
    [SerializeField] private Toggle[] _gameModesToggles = Array.Empty<Toggle>();
    [SerializeField] private Toggle? _customModeToggle;

    private string? _currentPlayer;
    private int _currentGamemode;
    private bool _isFirstTime;
    private CustomModeSettings? _customModeSettings;
    private List<List<bool>> _notCustomBoolOptions = new();

    [SerializeField] private List<bool> _casualBoolOptions = new() { true, true, true, true, true, true, true, true };
    [SerializeField] private List<bool> _advancedBoolOptions = new() { true, false, true, false, false, true, true, true };
    [SerializeField] private List<bool> _hardcoreBoolOptions = new() { true, false, false, false, false, true, false, false };

    private List<List<int>> _notCustomIntOptions = new();

    [SerializeField] private List<int> _casualIntOptions = new() { 45, 45 };
    [SerializeField] private List<int> _advancedIntOptions = new() { 90, 90 };
    [SerializeField] private List<int> _hardcoreIntOptions = new() { 90, 90 };

    private readonly Action<bool> _onCustomToggle;
    private bool _listening;

    public GameModeSettings()
    {
        _onCustomToggle = _ => OpenCustomModeSettings();
    }

    /// <summary>The first-time game-mode choice is made and its window closed: the main menu starts play on it.</summary>
    public static event Action? OnFirstChoiceMade
    {
        add => _onFirstChoiceMade.Value += value;
        remove => _onFirstChoiceMade.Value -= value;
    }

    /// <summary>The mode the window has selected now.</summary>
    public int CurrentGamemode => _currentGamemode;

    public bool IsFirstTime => _isFirstTime;

    protected override void Awake()
    {
        base.Awake();
        _notCustomBoolOptions = new List<List<bool>> { _casualBoolOptions, _advancedBoolOptions, _hardcoreBoolOptions };
        _notCustomIntOptions = new List<List<int>> { _casualIntOptions, _advancedIntOptions, _hardcoreIntOptions };
    }

    // A window that waits on the player holds game time, so countdowns do not run on behind it.
    protected override void OnEnable() => TimeManager.Hold(this);

    protected override void OnDisable() => TimeManager.Release(this);

    protected override void OnDestroy()
    {
        RemoveListeners();
        base.OnDestroy();
    }

    /// <summary>Binds the buttons and shows the profile's stored mode.</summary>
    public void Load()
    {
        RemoveListeners();
        _buttonOk?.OnClick.AddListener(Confirm);
        _buttonClose?.OnClick.AddListener(Hide);
        _customModeToggle?.OnValueChanged.AddListener(_onCustomToggle);
        _listening = true;

        // The first-time form hides the close button; every later opening must offer it again.
        if (_buttonClose) _buttonClose.GameObject.SetActive(!_isFirstTime);

        _currentPlayer = ProfileName();
        _currentGamemode = _currentPlayer is null ? 0 : SaverAdapter.CommonPlayerGetInt(_currentPlayer + Settings.GAMEMODE_SUFFIX, 0);
        if (_currentGamemode < 0 || _currentGamemode > CustomMode) _currentGamemode = 0;
        for (var i = 0; i < _gameModesToggles.Length; i++)
        {
            if (_gameModesToggles[i]) _gameModesToggles[i].SetIsOnWithoutNotify(i == _currentGamemode);
        }
    }

    /// <summary>The first-time form: the close button is hidden, so the player must confirm a mode.</summary>
    public void OpenFirstTime()
    {
        _isFirstTime = true;
        if (_buttonClose) _buttonClose.GameObject.SetActive(false);
    }

    /// <summary>Bound to each mode's toggle.</summary>
    public void GameModeChange(int gameMode)
    {
        _currentGamemode = gameMode;
        for (var i = 0; i < _gameModesToggles.Length; i++)
        {
            if (i != gameMode && _gameModesToggles[i]) _gameModesToggles[i].SetIsOnWithoutNotify(false);
        }
    }

    /// <summary>Stores the chosen mode and its tables, tells the game, and closes.</summary>
    public void Confirm()
    {
        _currentPlayer = ProfileName();
        var settings = Settings.Instance;
        if (_currentPlayer is null || !settings)
        {
            GameEngine.Current.Log.Warning("GameModeSettings: no profile or settings to store the game mode in.", this);
            Hide();
            return;
        }

        SaverAdapter.CommonPlayerSetInt(_currentPlayer + Settings.GAMEMODE_SUFFIX, _currentGamemode);
        settings.CurrentGamemode = _currentGamemode;
        SendChangeDifficultyReport(GameModeTextKeys[_currentGamemode]);

        var bools = _currentGamemode == CustomMode ? CustomModeSettings.CurrentToggleOptions : _notCustomBoolOptions[_currentGamemode];
        var ints = _currentGamemode == CustomMode ? CustomModeSettings.CurrentSliderOptions : _notCustomIntOptions[_currentGamemode];
        foreach (var option in Enum.GetValues<INTOPTIONS>())
        {
            var i = (int)option;
            var value = i < ints.Count ? ints[i] : 0;
            SaverAdapter.CommonPlayerSetInt(_currentPlayer + Settings.INT_OPTIONS_SUFFIX + i.ToString(CultureInfo.InvariantCulture), value);
            settings.IntGamemodeOptions[option] = value;
        }

        var mask = 0;
        foreach (var option in Enum.GetValues<BOOLOPTIONS>())
        {
            var i = (int)option;
            var on = i < bools.Count && bools[i];
            if (on) mask |= 1 << i;
            settings.BoolGamemodeOptions[option] = on;
        }

        settings.GameModeSettingsChanged();
        SaverAdapter.CommonPlayerSetInt(_currentPlayer + Settings.BOOL_OPTIONS_SUFFIX, mask);
        SaverAdapter.Save();
        Hide();
        settings.SetGameMode();
    }

    /// <summary>Closes; in the first-time form the options window closes too and play starts.</summary>
    public void Hide()
    {
        RemoveListeners();
        if (_isFirstTime)
        {
            _isFirstTime = false;
            var settings = Settings.Instance;
            if (settings) settings.CloseOptions(() => { if (_options) _options.SetActive(true); });
            Settings.Raise(_onFirstChoiceMade.Value);
        }
        else if (_options)
        {
            _options.SetActive(true);
        }

        GameObject.SetActive(false);
    }

    /// <summary>Opens the custom editor while the custom toggle is on; this window comes back when it closes.</summary>
    public void OpenCustomModeSettings()
    {
        if (!_customModeToggle || !_customModeToggle.IsOn || !_customModeSettingsGO) return;
        GameObject.SetActive(false);
        _customModeSettingsGO.SetActive(true);
        _customModeSettings ??= _customModeSettingsGO.GetComponent<CustomModeSettings>();
        if (!_customModeSettings)
        {
            GameEngine.Current.Log.Warning("GameModeSettings: the custom window has no CustomModeSettings.", this);
            GameObject.SetActive(true);
            return;
        }

        _customModeSettings.Show(() => GameObject.SetActive(true));
    }

    /// <summary>Reports "ChangeDifficulty" with the part of the mode's label key after its first "_".</summary>
    public void SendChangeDifficultyReport(string param)
    {
        var cut = param.IndexOf('_');
        GameServices.Report("ChangeDifficulty", new Dictionary<string, string> { ["difficulty"] = cut >= 0 ? param[(cut + 1)..] : param });
    }

    private void RemoveListeners()
    {
        if (!_listening) return;
        _listening = false;
        _buttonOk?.OnClick.RemoveListener(Confirm);
        _buttonClose?.OnClick.RemoveListener(Hide);
        _customModeToggle?.OnValueChanged.RemoveListener(_onCustomToggle);
    }

    private static string? ProfileName()
    {
        var player = PlayerInfo.Instance;
        return player && SaverAdapter.IsPlayerFileLoaded() ? player.PlayerName : null;
    }
}
