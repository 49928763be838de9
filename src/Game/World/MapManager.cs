using Engine;
using Engine.Events;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.Editions;
using Game.Core.Locking;
using Game.Core.Logging;
using Game.Core.Player;
using Game.Core.Preferences;
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.Core.Singletons;
using Game.Core.Startup;
using Game.Interface.Hud;
using Game.Services;
using Game.Services.Reporting;
using Game.World.Actions;
using Game.World.Map;

namespace Game.World;

/// <summary>
/// The map: one level per chapter, one location per location scene, each with five status flags saved as bits.
/// The story opens locations, action steps and mini-games block and unblock them, and the player travels by
/// clicking an open one. A persistent system: it initialises and loads when created, and goes with the other
/// systems when the game returns to the main menu.
/// </summary>
public class MapManager : Singleton<MapManager>, IGameSystem
{
    public enum LocationStatus
    {
        Completed = 0,
        Uncompleted = 1,
        Unexplored = 2,
        Blocked = 3,
        Collectibles = 4,
    }

    public const string MAP_SUFFIX = "_map_";
    public const string MAP_TUTORIAL_NAME = "InsideMapTutorial";
    public const string MAP_CURRENT_LOCATION = "MapCurrentLocation";
    public const string TEMP_BLOCKED_SUFFIX = "_tempBlockedLocations";

    /// <summary>What a location the player cannot travel to says when clicked (formats of table "Locations" taking its name).</summary>
    public const string BLOCKED_MESSAGE_KEY = "map_blocked_click";
    public const string UNEXPLORED_MESSAGE_KEY = "map_unexplored_click";

    private static readonly Core.EngineScoped<Action?> _onMapOpen = new();

    [SerializeField] private MapLevel?[] _levels = Array.Empty<MapLevel?>();
    [SerializeField] private MapView? _mapView;
    [SerializeField] private Button? _mapButton;
    [SerializeField] private List<ActionStep> _onBlockedLocationClick = new();
    [SerializeField] private List<ActionStep> _onUnexploredLocationClick = new();

    private List<MapLocation> _tempBlockedLocations = new();
    private MapLevel? _currentLevel;
    private string _currentLocation = "";
    private bool _isRegistered;
    private Button? _boundButton;

    /// <summary>Raised when the map opens.</summary>
    public static event Action? OnMapOpen
    {
        add => _onMapOpen.Value += value;
        remove => _onMapOpen.Value -= value;
    }

    public bool IsInitialized { get; private set; }
    public bool IsLoaded { get; private set; }

    /// <summary>The index of the shown chapter, or -1.</summary>
    public int CurrentLevelIndex => _currentLevel ? Array.IndexOf(_levels, _currentLevel) : -1;

    /// <summary>The scene name of the location the player is in.</summary>
    public string CurrentLocation => _currentLocation;

    public MapView? MapView => _mapView;
    public IReadOnlyList<MapLevel?> Levels => _levels;
    public IReadOnlyList<MapLocation> TempBlockedLocations => _tempBlockedLocations;

    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(Instance, this)) return;
        _isRegistered = true;
        DontDestroyOnLoadObjectsHandler.Add(GameObject);
        Settings.OnGoToMainMenu += StopAndDestroy;
        Initialize();
        Load();
    }

    protected override void OnDestroy()
    {
        if (_isRegistered)
        {
            Settings.OnGoToMainMenu -= StopAndDestroy;
            Unload();
        }

        base.OnDestroy();
    }

    public void Initialize()
    {
        _tempBlockedLocations = new List<MapLocation>();
        if (_mapView) _mapView.Initialize();
        foreach (var level in _levels)
        {
            if (level) level.Initialize();
        }

        IsInitialized = true;
    }

    public void Load()
    {
        _currentLevel = _levels.Length > 0 ? _levels[0] : null;

        var player = PlayerInfo.Instance;
        string? scene = player ? player.GetCurrentScene() : null;
        if (scene is not null && scene.StartsWith("rm", StringComparison.Ordinal))
        {
            SetCurrentLocation(scene);
        }
        else
        {
            if (SaverAdapter.HasKey(MAP_CURRENT_LOCATION)) scene = SaverAdapter.GetString(MAP_CURRENT_LOCATION, "");
            if (scene is not null) SetCurrentLocation(scene);
            else Log.Warning(Log.LogType.Developer, "Current location is null", this);
        }

        if (_currentLevel)
        {
            foreach (var location in _currentLevel.Locations)
            {
                if (location && SaverAdapter.HasKey(location.SceneID + TEMP_BLOCKED_SUFFIX)) _tempBlockedLocations.Add(location);
            }
        }

        for (var i = 0; i < _levels.Length; i++)
        {
            var level = _levels[i];
            if (!level) continue;
            level.Load(i);
            level.OnLocationClick -= OnLocationClick;
            level.OnLocationClick += OnLocationClick;
        }

        Settings.OnGameModeSettingsChanged -= OnGameModeChanged;
        Settings.OnGameModeSettingsChanged += OnGameModeChanged;
        LocationController.OnLocationLoaded -= OnLocationLoaded;
        LocationController.OnLocationLoaded += OnLocationLoaded;
        BindMapButton();
        IsLoaded = true;
    }

    public void Unload()
    {
        foreach (var level in _levels)
        {
            if (level) level.OnLocationClick -= OnLocationClick;
        }

        Settings.OnGameModeSettingsChanged -= OnGameModeChanged;
        LocationController.OnLocationLoaded -= OnLocationLoaded;
        if (_boundButton) _boundButton.OnClick.RemoveListener(OnMapButton);
        _boundButton = null;
        IsLoaded = false;
    }

    /// <summary>Opens the map window over the game and pauses game time (closing lifts it).</summary>
    public void OpenMap()
    {
        RaiseMapOpen();
        PlaySound(CommonSounds.map_open);
        if (_tempBlockedLocations.Count == 0 && _currentLevel)
        {
            _currentLevel.UpdateLocationsCompletionStatus();
            if (EditionManager.Instance.CurrentEdition != EditionType.StandardEdition) _currentLevel.UpdateLocationsCollectiblesStatus();
        }

        if (_mapView) _mapView.ShowMap(_currentLevel);
        var hud = InterfaceController.Instance;
        if (hud) hud.ShowTutorialRequest(MAP_TUTORIAL_NAME);
        TimeManager.Pause = true;
    }

    public void CloseMap()
    {
        PlaySound(CommonSounds.map_close);
        if (_mapView) _mapView.Close();
    }

    /// <summary>The current location closes the map; a blocked or unexplored one runs its steps; any other one is travelled to.</summary>
    public void OnLocationClick(MapLocation location)
    {
        if (!location) return;
        if (location.SceneID == _currentLocation)
        {
            CloseMap();
        }
        else if (location.IsStatusActive(LocationStatus.Blocked))
        {
            RunClickSteps(_onBlockedLocationClick);
            location.ShowLockedMessage(BLOCKED_MESSAGE_KEY);
        }
        else if (location.IsStatusActive(LocationStatus.Unexplored))
        {
            RunClickSteps(_onUnexploredLocationClick);
            location.ShowLockedMessage(UNEXPLORED_MESSAGE_KEY);
        }
        else
        {
            SceneTransition.SwitchToScene(location.SceneID, null, false);
        }
    }

    /// <summary>The first level holding the scene becomes current and shows the marker there; false when no level holds it.</summary>
    public bool SetCurrentLocation(string sceneName)
    {
        foreach (var level in _levels)
        {
            if (!level || !level.ContainsLocation(sceneName)) continue;
            _currentLevel = level;
            _currentLocation = sceneName;
            level.SetCurrentLocation(sceneName);
            SaverAdapter.SetString(MAP_CURRENT_LOCATION, sceneName);
            SaverAdapter.Save();
            return true;
        }

        return false;
    }

    /// <summary>Told of every scene switch: the map closes and the marker moves.</summary>
    public virtual void OnGoToLocation(string sceneName)
    {
        if (_mapView && _mapView.IsOpened) CloseMap();
        SetCurrentLocation(sceneName);
    }

    /// <summary>A location has loaded: a location on the map is open to the player from now on.</summary>
    public void OnLocationLoaded(string locationName)
    {
        if (locationName is null || !locationName.StartsWith("rm", StringComparison.Ordinal)) return;
        BindMapButton();
        var location = GetMapLocation(locationName);
        if (_boundButton) _boundButton.Interactable = location;
        if (!location) return;
        location.SetSymbolActive(LocationStatus.Blocked, false);
        location.SetSymbolActive(LocationStatus.Unexplored, false);
        SetCurrentLocation(locationName);
    }

    /// <summary>The story has reached a location (it loaded, or a gate to it appeared): opens it on the map, once.</summary>
    public virtual void OnOpenLocationByScenario(string locationName)
    {
        var location = GetMapLocation(locationName);
        if (!location || location.IsOpenedByScenario) return;
        location.IsOpenedByScenario = true;
        location.SaveIsOpenedByScenarioStatus();
        GameServices.Report("UnlockLocation", new Dictionary<string, string> { ["loc_name"] = locationName });
        var promo = CPShower.Instance;
        if (promo) promo.ShowPromo("unlock_new_location", null);
    }

    public void ChangeLocationBlockedStatus(string locationName, bool toBlock)
    {
        var location = GetMapLocation(locationName);
        if (location) location.SetSymbolActive(LocationStatus.Blocked, toBlock);
    }

    public void OpenAccessLocation(string locationName)
    {
        var location = GetMapLocation(locationName);
        if (!location) return;
        location.SetSymbolActive(LocationStatus.Blocked, false);
        location.SetSymbolActive(LocationStatus.Unexplored, false);
    }

    /// <summary>The location of that scene on any level, or null.</summary>
    public MapLocation? GetMapLocation(string locationName)
    {
        foreach (var level in _levels)
        {
            var location = level ? level.Find(locationName) : null;
            if (location) return location;
        }

        return null;
    }

    /// <summary>Blocks for a while every explored, unblocked location but the current one.</summary>
    public void BlockAllLocations()
    {
        Log.Info(Log.LogType.Developer, "All locations blocked. Current location: " + _currentLocation, this);
        if (!_currentLevel) return;
        foreach (var location in _currentLevel.Locations)
        {
            if (!location || location.SceneID == _currentLocation) continue;
            if (location.IsStatusActive(LocationStatus.Unexplored) || location.IsStatusActive(LocationStatus.Blocked)) continue;
            location.SetSymbolActive(LocationStatus.Blocked, true);
            if (!_tempBlockedLocations.Contains(location)) _tempBlockedLocations.Add(location);
            SaverAdapter.SetBool(location.SceneID + TEMP_BLOCKED_SUFFIX, true);
        }

        SaverAdapter.Save();
    }

    /// <summary>Unblocks what <see cref="BlockAllLocations"/> blocked; locations blocked by the story stay blocked.</summary>
    public void UnblockTemporarilyBlockedLocations()
    {
        Log.Info(Log.LogType.Developer, "All locations unblocked", this);
        foreach (var location in _tempBlockedLocations)
        {
            if (!location) continue;
            var key = location.SceneID + TEMP_BLOCKED_SUFFIX;
            if (SaverAdapter.HasKey(key)) SaverAdapter.DeleteKey(key);
            location.SetSymbolActive(LocationStatus.Blocked, false);
        }

        SaverAdapter.Save();
        _tempBlockedLocations.Clear();
    }

    /// <summary>The first location of the chapter the story has opened that is still unexplored and not blocked, or null.</summary>
    public string? GetAvailableUnexploredUnblockedLocation()
    {
        if (!_currentLevel) return null;
        foreach (var location in _currentLevel.Locations)
        {
            if (!location || location.SceneID == _currentLocation || !location.IsOpenedByScenario) continue;
            if (location.IsStatusActive(LocationStatus.Unexplored) && !location.IsStatusActive(LocationStatus.Blocked)) return location.SceneID;
        }

        return null;
    }

    public List<string> GetAllUnblockedLocations() => LocationsOpenedByScenario(blocked: false);

    public List<string> GetBlockedLocations() => LocationsOpenedByScenario(blocked: true);

    public List<string> GetLocationsNameByLevel(int levelIndex)
    {
        var names = new List<string>();
        if (levelIndex < 0 || levelIndex >= _levels.Length)
        {
            GameEngine.Current.Log.Warning("levelIndex was wrong " + levelIndex, this);
            return names;
        }

        var level = _levels[levelIndex];
        if (!level) return names;
        foreach (var location in level.Locations)
        {
            if (location) names.Add(location.SceneID);
        }

        return names;
    }

    private List<string> LocationsOpenedByScenario(bool blocked)
    {
        var names = new List<string>();
        if (!_currentLevel) return names;
        foreach (var location in _currentLevel.Locations)
        {
            if (location && location.IsOpenedByScenario && location.IsStatusActive(LocationStatus.Blocked) == blocked) names.Add(location.SceneID);
        }

        return names;
    }

    private void OnGameModeChanged()
    {
        if (_currentLevel)
        {
            var settings = Settings.Instance;
            var icons = !settings || !settings.BoolGamemodeOptions.TryGetValue(BOOLOPTIONS.MAPICONS, out var on) || on;
            if (icons) _currentLevel.UpdateLocationsCompletionStatus();
            else _currentLevel.HideGameModeStatuses();
        }

        if (_mapView && _mapView.IsOpened) _mapView.OnGameModeMapSettingsChanged();
    }

    // The map lives in its own template, so without a button of its own it takes the HUD's map button once the HUD is up.
    private void BindMapButton()
    {
        if (_boundButton) return;
        var hud = InterfaceController.Instance;
        var button = _mapButton ? _mapButton : hud ? hud.MapButton : null;
        if (!button) return;
        _boundButton = button;
        if (!_mapButton) button.OnClick.AddListener(OnMapButton);
    }

    // The map leads out of the scene: under a dialogue or a window that holds the game the button does nothing.
    private void OnMapButton()
    {
        if (!InterfaceController.CanLeaveScene())
        {
            Log.Info(Log.LogType.Developer, "The map stays shut: a dialogue, a window or a scene switch holds the scene", this);
            return;
        }

        OpenMap();
    }

    private void RunClickSteps(List<ActionStep> steps)
    {
        var locks = LockController.Instance;
        if (locks) locks.Lock(this);
        Executor.Execute(steps, null, () =>
        {
            var current = LockController.Instance;
            if (current) current.UnLock(this);
        });
    }

    private void StopAndDestroy()
    {
        Settings.OnGoToMainMenu -= StopAndDestroy;
        if (ReferenceEquals(Instance, this)) Instance = null;
        Destroy(GameObject);
    }

    private static void PlaySound(CommonSounds sound)
    {
        var audio = AudioSystem.Instance;
        if (audio) audio.PlayEffectSound(sound);
    }

    private void RaiseMapOpen() => Handlers.InvokeEach(_onMapOpen.Value, this);
}
