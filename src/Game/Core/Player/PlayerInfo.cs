using System.Collections;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Engine;
using Engine.Events;
using Engine.Objects;
using Engine.Scenes;
using Game.Core.Editions;
using Game.Core.Localization;
using Game.Core.SaveSystem;
using Game.Core.SaveSystem.Migration;
using Game.Core.Scenes;
using Game.Core.Startup;
using Game.Core.Utilities;
using Game.Services.Reporting;

namespace Game.Core.Player;

/// <summary>
/// Who is playing, in which level mode, which scene the story is in, and which story events are done. Done events
/// are bits per location and level mode: event i of a location's event list is bit i mod 32 of the int saved under
/// profile + "_" + location + (i / 32). One instance is kept across scene loads; a second copy removes itself.
/// </summary>
public sealed class PlayerInfo : Behaviour
{
    public enum LevelMode
    {
        none = 0,
        standart = 1,
        bonus = 2,
        replayHO = 3,
        replayMG = 4,
        expedition = 5,
        bonusRoom = 6,
    }

    public const string BONUS_LEVEL_AVAILABLE_KEY = "bonuslevel_is_available";
    public const string BONUS_LEVEL_COMPLETE_KEY = "bonuslevel_is_complete";
    public const string END_CONTENT_SENT_KEY = "Send_EndContent_Analytics";
    public const string SESSION_COUNT_KEY = "session_count";
    public const string FIRST_TIME_OPEN_KEY = "FirstTimeOpen";
    private const string MENU_TABLE = "Menu";

    private const float MediaSourceWaitSeconds = 1f;

    private static readonly EngineScoped<PlayerInfo?> _instance = new();
    private static readonly EngineScoped<Action?> _onLoaded = new();
    private static readonly EngineScoped<Action?> _onPlayerChanged = new();
    private static readonly EngineScoped<LevelMode> _currentLevelMode = new();
    private static readonly EngineScoped<bool> _isBonusLevelAvailable = new();
    private static readonly EngineScoped<bool> _isBonusLevelComplete = new();

    /// <summary>First scene of the main story.</summary>
    public string FirstSceneStandartLevel = "";

    /// <summary>First scene of the main story's second chapter.</summary>
    public string FirstScene2Level = "";

    /// <summary>Location and event that end the first chapter.</summary>
    public string LastScene1Level = "";
    public string LastEvent1Level = "";

    public string FirstSceneBonusLevel = "";

    /// <summary>Location and event whose completion ends the main story.</summary>
    public string LastLocationInStandartProgress = "";
    public string LastEventInStandartProgress = "";

    /// <summary>Location and event whose completion ends the bonus chapter.</summary>
    public string LastLocationInBonusProgress = "";
    public string LastEventInBonusProgress = "";

    private bool _isStoryMode = true;
    private GameObject? _bonusRoomGate;
    private Behaviour? _activeZone;
    private Behaviour? _activeNote;
    private Behaviour? _activeInteractive;
    private string? _playerName;
    private string? _currentScene;
    private bool _isMediaSourceGet;

    /// <summary>Raised when a <see cref="PlayerInfo"/> has been created.</summary>
    public static event Action? OnLoaded
    {
        add => _onLoaded.Value += value;
        remove => _onLoaded.Value -= value;
    }

    /// <summary>Raised when a profile has been loaded.</summary>
    public static event Action? OnPlayerChanged
    {
        add => _onPlayerChanged.Value += value;
        remove => _onPlayerChanged.Value -= value;
    }

    /// <summary>Raised with an event name when the action-step runner runs that event.</summary>
    public event Action<string>? OnEventChanged;

    public event Action? OnActiveZoneChanged;

    public static PlayerInfo? Instance => _instance.Value;

    public static LevelMode CurrentLevelMode => _currentLevelMode.Value;

    /// <summary>The main story has been finished: the bonus chapter is unlocked.</summary>
    public static bool IsBonusLevelAvailable
    {
        get => _isBonusLevelAvailable.Value;
        private set => _isBonusLevelAvailable.Value = value;
    }

    public static bool IsBonusLevelComplete
    {
        get => _isBonusLevelComplete.Value;
        private set => _isBonusLevelComplete.Value = value;
    }

    public string? PlayerName => _playerName;

    /// <summary>False while the player is in replays from the bonus room.</summary>
    public bool IsStoryMode
    {
        get => _isStoryMode;
        set => _isStoryMode = value;
    }

    public GameObject? BonusRoomGate
    {
        get => _bonusRoomGate;
        set => _bonusRoomGate = value;
    }

    /// <summary>The zoom or inventory zone open now.</summary>
    public Behaviour? ActiveZone
    {
        get => _activeZone;
        set
        {
            _activeZone = value;
            OnActiveZoneChanged?.Invoke();
        }
    }

    /// <summary>The big note open now (an <see cref="IBigNote"/>).</summary>
    public Behaviour? ActiveNote
    {
        get => _activeNote;
        set => _activeNote = value;
    }

    /// <summary>The in-scene puzzle open now.</summary>
    public Behaviour? ActiveInteractive
    {
        get => _activeInteractive;
        set => _activeInteractive = value;
    }

    /// <summary>The last event name passed to <see cref="SetEventDone(string, string, bool, LevelMode?)"/>.</summary>
    public string LastCompletedEventName { get; private set; } = "";

    /// <summary>Closes the open big note, if any.</summary>
    public void CloseActiveNote()
    {
        if (_activeNote && _activeNote is IBigNote note) note.CloseNote();
    }

    /// <summary>Level-mode key of the scene to resume in.</summary>
    public string CurrentSceneKey => PlayerName + "_currentScene";

    /// <summary>The first scene of the current level mode, or null where the mode has none.</summary>
    public string? FirstScene => CurrentLevelMode switch
    {
        LevelMode.bonus => FirstSceneBonusLevel,
        LevelMode.standart => FirstSceneStandartLevel,
        LevelMode.bonusRoom => SceneNames.BONUS_ROOM,
        _ => null,
    };

    protected override void Awake()
    {
        var existing = Instance;
        if (existing && existing != this)
        {
            Destroy(GameObject);
        }
        else
        {
            _instance.Value = this;
            DontDestroyOnLoadObjectsHandler.Add(GameObject);
        }

        Raise(_onLoaded.Value);
    }

    protected override void OnDestroy()
    {
        TrackLetObjectInstaller.OnMediaSourceGet -= OnMediaSourceGet;
    }

    public static void SetCurrentLevelMode(LevelMode mode) => _currentLevelMode.Value = mode;

    /// <summary>The profile name of a slot (common key "saveSlot" + index), or null when the slot is empty.</summary>
    public static string? GetPlayerProfileName(int playerIndex)
    {
        var key = "saveSlot" + playerIndex.ToString(CultureInfo.InvariantCulture);
        return SaverAdapter.CommonHasKey(key) ? SaverAdapter.CommonGetString(key) : null;
    }

    /// <summary>
    /// Loads a profile's save file (may throw <see cref="CorruptedSaveException"/> to the caller), checks its chapter
    /// completion in the collector's edition, sets level mode <see cref="LevelMode.none"/> and reports the session.
    /// </summary>
    public void LoadPlayer(int playerIndex)
    {
        SaverAdapter.LoadPlayerFile(playerIndex);
        _playerName = GetPlayerProfileName(playerIndex);

        if (EditionManager.Instance.CurrentEdition == EditionType.CollectorsEdition)
        {
            if (!SaverAdapter.CommonPlayerGetBool(BONUS_LEVEL_AVAILABLE_KEY)
                && IsEventDone(LastLocationInStandartProgress, LastEventInStandartProgress, LevelMode.standart))
            {
                SetIsBonusLevelAvailable(true);
                QueueMenuMessage("menu_complete_standart_game");
            }

            IsBonusLevelAvailable = SaverAdapter.CommonPlayerGetBool(BONUS_LEVEL_AVAILABLE_KEY);

            if (!SaverAdapter.CommonPlayerGetBool(BONUS_LEVEL_COMPLETE_KEY)
                && IsEventDone(LastLocationInBonusProgress, LastEventInBonusProgress, LevelMode.bonus))
            {
                SetIsBonusLevelComplete(true);
                QueueMenuMessage("menu_complete_bonus_game");
            }

            IsBonusLevelComplete = SaverAdapter.CommonPlayerGetBool(BONUS_LEVEL_COMPLETE_KEY);

            CheckEndContentReportState();
        }

        SetCurrentLevelMode(LevelMode.none);
        Raise(_onPlayerChanged.Value);
        UpdateSession();
        if (IsActiveAndEnabled) StartCoroutine(StartGameAnalytics());
    }

    public bool IsEventDone(GameObject eventObject) =>
        IsEventDone(GetEventObjectSaveDestination(eventObject), eventObject.Name, CurrentLevelMode);

    public bool IsEventDone(string? locationName, string? eventName, LevelMode? levelMode = null)
    {
        if (string.IsNullOrEmpty(locationName) || eventName is null) return false;
        if (!SaverAdapter.IsPlayerFileLoaded() || !SaverAdapter.CommonPlayerHasKey(locationName + "_events")) return false;
        var index = EventIndex(locationName, eventName);
        if (index < 0)
        {
            GameEngine.Current.Log.Warning("IsEventDone: location " + locationName + " does not contain '" + eventName + "' event. Check eventName", this);
            return false;
        }

        var memory = SaverAdapter.GetInt(BitsKey(locationName, index / 32), 0, levelMode);
        return BitOperations.Contains(memory, Bits.GetBit(index % 32));
    }

    public void SetEventDone(GameObject eventObject) =>
        SetEventDone(eventObject.Name, GetEventObjectSaveDestination(eventObject), true, CurrentLevelMode);

    /// <summary>Sets or clears an event's done bit, writes the player file and reports the progress.</summary>
    public void SetEventDone(string eventName, string? destination, bool addBit, LevelMode? levelMode = null)
    {
        if (string.IsNullOrEmpty(destination)) destination = SceneTransition.CurrentSceneName;
        var index = EventIndex(destination, eventName);
        if (index < 0)
        {
            GameEngine.Current.Log.Warning("SetEventDone: Location " + destination + " does not contain '" + eventName + "' event. Check eventName", this);
            return;
        }

        var key = BitsKey(destination, index / 32);
        var memory = SaverAdapter.GetInt(key, 0, levelMode);
        var bit = Bits.GetBit(index % 32);
        memory = addBit ? BitOperations.Add(memory, bit) : BitOperations.Remove(memory, bit);
        SaverAdapter.SetInt(key, memory, levelMode);
        SaverAdapter.Save();
        SendGameProgressReport(eventName, CurrentLevelMode == LevelMode.bonus);
        LastCompletedEventName = eventName;
    }

    /// <summary>The location a scene object's events are saved under: its inventory zone's name, else its scene's.</summary>
    public static string GetEventObjectSaveDestination(GameObject obj)
    {
        var scene = obj.Scene;
        if (scene is not null && scene.Name == SceneManager.PersistentSceneName
            && obj.GetComponentInParent<IInventoryZone>(includeInactive: true) is Component zone)
            return zone.GameObject.Name;
        return scene?.Name ?? "";
    }

    /// <summary>The scene stored for the current level mode, else its first scene.</summary>
    public string? GetCurrentScene()
    {
        var stored = SaverAdapter.GetString(CurrentSceneKey, "");
        return stored.Length == 0 ? FirstScene : stored;
    }

    /// <summary>Stores the scene to resume in for the current level mode and writes the player file.</summary>
    public void SetCurrentScene(string? sceneName)
    {
        if (string.IsNullOrEmpty(sceneName)) return;
        SaverAdapter.SetString(CurrentSceneKey, sceneName);
        SaverAdapter.Save();
    }

    public void ResetCurrentScene() => _currentScene = FirstScene;

    public string? GetStartingScene()
    {
        var current = SceneTransition.CurrentSceneName;
        return current == SceneNames.INITIALIZATION ? _currentScene : current;
    }

    /// <summary>Before a scene switch: closes the HUD's message window, an open inventory zone and note, and forgets the open interactive.</summary>
    public void ResetLocationVariables(bool isExitToMenu)
    {
        MessageWindows.CloseOpen?.Invoke();

        if (_activeZone is IInventoryZone inventoryZone)
        {
            if (!isExitToMenu && _activeZone) inventoryZone.InstantClose();
            ActiveZone = null;
        }

        CloseActiveNote();
        _activeInteractive = null;
    }

    public void SetIsBonusLevelAvailable(bool value)
    {
        if (!SaverAdapter.IsPlayerFileLoaded()) return;
        SaverAdapter.CommonPlayerSetBool(BONUS_LEVEL_AVAILABLE_KEY, value);
        SaverAdapter.Save();
        IsBonusLevelAvailable = value;
    }

    public void SetIsBonusLevelComplete(bool value)
    {
        if (!SaverAdapter.IsPlayerFileLoaded()) return;
        SaverAdapter.CommonPlayerSetBool(BONUS_LEVEL_COMPLETE_KEY, value);
        SaverAdapter.Save();
        IsBonusLevelComplete = value;
    }

    public void OnExecutableEventChanged(string eventName) => OnEventChanged?.Invoke(eventName);

    /// <summary>Counts a profile load on this device.</summary>
    public void UpdateSession()
    {
        SaverAdapter.CommonSetInt(SESSION_COUNT_KEY, SaverAdapter.CommonGetInt(SESSION_COUNT_KEY) + 1);
        SaverAdapter.CommonSave();
    }

    /// <summary>Sends "EndContent" once per profile, when every achievement and the bonus chapter are done.</summary>
    public void CheckEndContentReportState()
    {
        if (SaverAdapter.CommonPlayerHasKey(END_CONTENT_SENT_KEY) || !IsAllContentDone()) return;
        GameServices.Report("EndContent");
        SaverAdapter.CommonPlayerSetBool(END_CONTENT_SENT_KEY, true);
        SaverAdapter.Save();
    }

    /// <summary>True when every achievement is earned and the bonus chapter is finished.</summary>
    public bool IsAllContentDone()
    {
        if (!IsBonusLevelComplete) return false;
        var achievements = AchievementTable.Names;
        for (var k = 0; k < achievements.Count; k++)
        {
            if (!IsAchievementDone(k)) return false;
        }

        return true;
    }

    public void SendGameProgressReport(string eventName, bool isBonus) =>
        GameServices.Report(isBonus ? "GameProgressBonus" : "GameProgressMain", new Dictionary<string, string> { ["progress_name"] = eventName });

    /// <summary>Writes the done and undone achievements (table positions) as one log message.</summary>
    public void LogAchievements(IEnumerable<int> done, IEnumerable<int> undone)
    {
        var sb = new StringBuilder("Done achievements:\n");
        AppendAchievements(sb, done);
        sb.Append('\n').Append("Undone achievements:\n");
        AppendAchievements(sb, undone);
        GameEngine.Current.Log.Info(sb.ToString().TrimEnd('\n'), this);
    }

    private static void AppendAchievements(StringBuilder sb, IEnumerable<int> positions)
    {
        var table = AchievementTable.Names;
        foreach (var k in positions)
        {
            var name = k >= 0 && k < table.Count ? table[k] : "?";
            sb.AppendFormat(CultureInfo.InvariantCulture, "{0} {1}", k, name).Append('\n');
        }
    }

    private static void QueueMenuMessage(string key) =>
        MessageWindows.Queue?.Invoke(LocalizationController.GetLocalizedString(MENU_TABLE, key));

    private static bool IsAchievementDone(int position) =>
        SaverAdapter.CommonPlayerHasKey(AchievementTable.KEY_PREFIX + position.ToString(CultureInfo.InvariantCulture));

    private IEnumerator StartGameAnalytics()
    {
        _isMediaSourceGet = false;
        if (TrackLetObjectInstaller.IsMediaSourceGet)
        {
            _isMediaSourceGet = true;
        }
        else
        {
            TrackLetObjectInstaller.OnMediaSourceGet += OnMediaSourceGet;
            var clock = GameEngine.Current.Clock;
            var start = clock.UnscaledTime;
            while (!_isMediaSourceGet && clock.UnscaledTime - start < MediaSourceWaitSeconds) yield return null;
            TrackLetObjectInstaller.OnMediaSourceGet -= OnMediaSourceGet;
        }

        SendStartReport();

        if (!SaverAdapter.CommonHasKey(FIRST_TIME_OPEN_KEY))
        {
            GameServices.Report("FirstOpen");
            BeaconAnalyticsInitializer.Report("first_open");
            SaverAdapter.CommonSetBool(FIRST_TIME_OPEN_KEY, true);
            SaverAdapter.CommonSave();
        }
    }

    private void OnMediaSourceGet() => _isMediaSourceGet = true;

    // No device address or device id: the game keeps nothing that identifies a player's machine.
    private static void SendStartReport()
    {
        var screen = GameEngine.Current.Platform.ScreenSize;
        GameServices.Report("StartGame", new Dictionary<string, string>
        {
            ["country_code"] = CountryCode(),
            ["media_source"] = TrackLetObjectInstaller.MediaSource,
            ["media_source_fullname"] = TrackLetObjectInstaller.MediaSourceFullName,
            ["tracklet_id"] = TrackLetObjectInstaller.TrackletId,
            ["game_version"] = ApplicationVersion.Text,
            ["screen"] = screen.x.ToString(CultureInfo.InvariantCulture) + " x " + screen.y.ToString(CultureInfo.InvariantCulture),
            ["os_version"] = RuntimeInformation.OSDescription,
        });
    }

    private static string CountryCode()
    {
        try
        {
            var culture = CultureInfo.CurrentCulture;
            return culture.Name.Length == 0 ? "" : new RegionInfo(culture.Name).TwoLetterISORegionName;
        }
        catch (ArgumentException)
        {
            return "";
        }
    }

    private int EventIndex(string location, string eventName)
    {
        var file = SaverAdapter.Instance.CurrentPlayerFile;
        if (file is null) return -1;
        var key = location + "_events";
        var text = file.GetString(key);

        // A location asks for every one of its events when it loads: parse its name list once per change, not per event.
        if (!_eventIndexCache.TryGetValue(key, out var entry) || !string.Equals(entry.Text, text, StringComparison.Ordinal))
        {
            var names = SaverAdapter.ReadNameList(file, key);
            var index = new Dictionary<string, int>(names.Count, StringComparer.Ordinal);
            for (var i = 0; i < names.Count; i++) index.TryAdd(names[i], i);
            entry = (text, index);
            _eventIndexCache[key] = entry;
        }

        return entry.Index.TryGetValue(eventName, out var found) ? found : -1;
    }

    private readonly Dictionary<string, (string Text, Dictionary<string, int> Index)> _eventIndexCache = new(StringComparer.Ordinal);

    private string BitsKey(string location, int word) =>
        _playerName + "_" + location + word.ToString(CultureInfo.InvariantCulture);

    private static void Raise(Action? handlers) => Handlers.InvokeEach(handlers);
}
