using System.Globalization;
using Engine;
using Engine.Events;
using Engine.Objects;
using Engine.Serialization;
using Game.Bonus;
using Game.Core;
using Game.Core.Hints;
using Game.Core.Localization;
using Game.Core.Logging;
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.HiddenObject;
using Game.Interface.Hud;
using Game.MiniGames.Framework;
using Game.Services.Reporting;
using Game.World.Actions;
using Game.World.Gates;
using Newtonsoft.Json;
using LevelMode = Game.Core.Player.PlayerInfo.LevelMode;

namespace Game.World;

/// <summary>
/// The root of a location scene. When it is created (it must sit on the scene's first object, so that it wakes
/// before any other script of the scene) it becomes the <see cref="Current"/> location and restores the scene for
/// the level mode: in story mode every done event is replayed and the scene's event list is recorded once per
/// player; a replay starts from a fresh location with everything before the replayed scene done; an expedition
/// only offers the collectibles. When the player leaves in story mode it writes the active bits that the map and
/// the hints read: one bit per object that still offers an action.
/// <para>Event index: the objects of <c>_areaEvents</c>, then <c>_areaMmgs</c>, <c>_areaMhos</c> and
/// <c>_areaInteractives</c>, each in designer order. The event list (area + "_events") and the active bits use
/// it.</para>
/// </summary>
public class LocationController : AreaController
{
    public const string ExpeditionLastCollectibleKey = "expedition_get_last_collectible";

    private static readonly EngineScoped<LocationController?> _current = new();
    private static readonly EngineScoped<Action<string>?> _onLocationPreLoad = new();
    private static readonly EngineScoped<Action<string>?> _onLocationLoaded = new();
    private static readonly EngineScoped<Action<CollectiblesPuzzlesController>?> _onCollectibleGet = new();

    [SerializeField] private List<GameObject> _areaMmgs = new();
    [SerializeField] private List<GameObject> _areaMhos = new();
    [SerializeField] private List<GameObject> _areaInteractives = new();
    [SerializeField] private List<GameObject> _areaEvents = new();
    [SerializeField] private List<GameObject> _locationCollectibles = new();
    [SerializeField] private GameObject? _gatesRoot;
    [SerializeField] private GameObject? _videoFader;
    [SerializeField] private List<ActionStep> _executeForExpedition = new();

    private readonly List<IHintable> _allHintableObjects = new();
    private readonly List<IHintable> _hintableBuffer = new();

    /// <summary>Raised with the area name before the location restores itself.</summary>
    public static event Action<string>? OnLocationPreLoad
    {
        add => _onLocationPreLoad.Value += value;
        remove => _onLocationPreLoad.Value -= value;
    }

    /// <summary>Raised with the area name once the location has restored itself.</summary>
    public static event Action<string>? OnLocationLoaded
    {
        add => _onLocationLoaded.Value += value;
        remove => _onLocationLoaded.Value -= value;
    }

    /// <summary>Raised when the player takes an expedition collectible.</summary>
    public static event Action<CollectiblesPuzzlesController>? OnCollectibleGet
    {
        add => _onCollectibleGet.Value += value;
        remove => _onCollectibleGet.Value -= value;
    }

    /// <summary>The location last created. Not cleared when its scene goes: test it before use.</summary>
    public static LocationController? Current => _current.Value;

    /// <summary>Forgets the loaded location (the map leaves it for the bonus room, which is no location).</summary>
    public static void ClearCurrent() => _current.Value = null;

    public IReadOnlyList<GameObject> AreaMmgs => _areaMmgs;
    public IReadOnlyList<GameObject> AreaMhos => _areaMhos;
    public IReadOnlyList<GameObject> AreaInteractives => _areaInteractives;
    public IReadOnlyList<GameObject> AreaEvents => _areaEvents;
    public IReadOnlyList<GameObject> LocationCollectibles => _locationCollectibles;

    private string EventsKey => _areaName + "_events";

    protected override void Awake()
    {
        _current.Value = this;
        _areaName = GameObject.Scene?.Name ?? "";

        var active = GameEngine.Current.Scenes.ActiveScene?.Name ?? "";
        if (active.StartsWith("bg", StringComparison.Ordinal)) GameServices.Report("StartBG");

        BuildHintables();
        if (SceneNames.IsLocation(_areaName)) LocationMissClickArea.AddTo(GameObject);
        Raise(_onLocationPreLoad.Value, _areaName);

        var player = PlayerInfo.Instance;
        if (player && player.IsStoryMode)
        {
            StoryLoad();
        }
        else
        {
            switch (PlayerInfo.CurrentLevelMode)
            {
                case LevelMode.replayHO:
                case LevelMode.replayMG:
                    ReplayLoad();
                    break;
                case LevelMode.expedition:
                    ExpeditionLoad();
                    break;
            }
        }

        Raise(_onLocationLoaded.Value, _areaName);
    }

    public override void LoadAreaSpecific(Action? onComplete)
    {
        LoadEvents(_areaEvents, _areaName);
        onComplete?.Invoke();
    }

    public override List<GameObject> GetAllActiveObjects()
    {
        var all = new List<GameObject>(_areaEvents.Count + _areaMmgs.Count + _areaMhos.Count + _areaInteractives.Count);
        AddPresent(all, _areaEvents);
        AddPresent(all, _areaMmgs);
        AddPresent(all, _areaMhos);
        AddPresent(all, _areaInteractives);
        return all;
    }

    /// <summary>The location's hint targets (the list itself, not a copy).</summary>
    public override List<IHintable> GetIHintables() => _allHintableObjects;

    /// <summary>True when a location is current, is the scene the game is in, and has finished loading.</summary>
    public static bool IsCurrentLocationReady()
    {
        var location = Current;
        return location
            && string.Equals(location.AreaName, SceneTransition.CurrentSceneName, StringComparison.OrdinalIgnoreCase)
            && !location.IsLoading;
    }

    /// <summary>The object of that name among the location's objects, collectibles and gates, or null (with a warning).</summary>
    public GameObject? GetObject(string objectName)
    {
        var candidates = GetAllActiveObjects();
        AddPresent(candidates, _locationCollectibles);
        if (_gatesRoot) candidates.Add(_gatesRoot);
        if (_videoFader) candidates.Add(_videoFader);
        if (_gatesRoot)
        {
            var gates = _gatesRoot.Transform;
            for (var i = 0; i < gates.ChildCount; i++) candidates.Add(gates.GetChild(i).GameObject);
        }

        foreach (var candidate in candidates)
        {
            if (candidate && candidate.Name == objectName) return candidate;
        }

        GameEngine.Current.Log.Warning("LocationController does not have object " + objectName, this);
        return null;
    }

    /// <summary>
    /// Records the first visit for the mode and, once per player, the event list and its "use_" dependencies. A list
    /// an earlier build wrote for other events is brought up to this build's by name, bits and all.
    /// </summary>
    public void SaveEventList()
    {
        var firstVisitKey = _areaName + "_firstVisit";
        var wroteFirstVisit = false;
        if (!SaverAdapter.HasKey(firstVisitKey))
        {
            SaverAdapter.SetBool(firstVisitKey, true);
            wroteFirstVisit = true;
        }

        var all = GetAllActiveObjects();
        var names = new List<string>(all.Count);
        foreach (var obj in all) names.Add(obj.Name);

        if (SaverAdapter.CommonPlayerHasKey(EventsKey))
        {
            if (EventListMigration.Migrate(_areaName, names)) SaveDependencies(all);
            else if (wroteFirstVisit) SaverAdapter.Save();
            return;
        }

        SaverAdapter.CommonPlayerSetString(EventsKey, JsonConvert.SerializeObject(names));
        SaveDependencies(all);
    }

    private void SaveDependencies(List<GameObject> all)
    {
        var dependencies = new List<string>();
        var sizes = new List<int>();
        foreach (var obj in all)
        {
            var trigger = obj.GetComponent<OnEnableEvent>();
            if (!trigger || trigger.ActionSteps.Count == 0 || !trigger.ActionSteps[0].isLogicStep()) continue;
            var count = 0;
            foreach (var step in trigger.ActionSteps)
            {
                if (!step.isLogicStep()) break;
                if (step.String2 != _areaName || !step.String1.StartsWith("use_", StringComparison.Ordinal)) continue;
                dependencies.Add(step.String1);
                count++;
            }

            if (count >= 1) sizes.Add(count);
        }

        SaverAdapter.CommonPlayerSetString(_areaName + "_dependencies", JsonConvert.SerializeObject(dependencies));
        SaverAdapter.CommonPlayerSetString(_areaName + "_dependenciesSize", JsonConvert.SerializeObject(sizes));
        SaverAdapter.Save();
    }

    /// <summary>
    /// Writes the active bits of the current level mode: bit i (word i / 32) set when object i of the event list
    /// still offers an action. Only in story mode; otherwise it only writes the save.
    /// </summary>
    public virtual void SetActiveEvents()
    {
        var player = PlayerInfo.Instance;
        if (!player || !player.IsStoryMode)
        {
            SaverAdapter.Save();
            return;
        }

        if (!SaverAdapter.CommonPlayerHasKey(EventsKey))
        {
            GameEngine.Current.Log.Warning("Save system does not contain any events in " + _areaName + " location.", this);
            SaverAdapter.Save();
            return;
        }

        var all = GetAllActiveObjects();
        for (var n = 0; n <= all.Count / 32 + 1; n++)
        {
            var key = ActiveKey(n);
            if (SaverAdapter.HasKey(key)) SaverAdapter.DeleteKey(key);
        }

        // NOTE: bits are indexed by the position in the whole event list, as the hints and the map read them;
        // "Untagged" objects are skipped but keep their place.
        for (var i = 0; i < all.Count; i++)
        {
            var obj = all[i];
            if (obj.CompareTag(GameObject.DefaultTag) || !IsActionActive(obj)) continue;
            var key = ActiveKey(i / 32);
            var word = SaverAdapter.GetInt(key, 0);
            SaverAdapter.SetInt(key, Core.Utilities.BitOperations.Add(word, Core.Utilities.Bits.GetBit(i % 32)));
        }

        SaverAdapter.Save();
    }

    /// <summary>True when the object still offers an action: a drop target's input, else its hint test.</summary>
    public bool IsActionActive(GameObject obj)
    {
        var hintable = HintController.GetPriorityIHintable(obj, _hintableBuffer);
        _hintableBuffer.Clear();
        if (hintable is null) return false;
        if (hintable is OnDropEvent drop) return drop.IsInputActive();
        return hintable.IsHintable();
    }

    /// <summary>True when some collectible of the location is still shown.</summary>
    public bool HasCollectibles()
    {
        foreach (var collectible in _locationCollectibles)
        {
            if (collectible && collectible.ActiveSelf) return true;
        }

        return false;
    }

    /// <summary>Stores whether a collectible of the scene is still shown and writes the save.</summary>
    public virtual void SetActiveCollectibles()
    {
        SaverAdapter.CommonPlayerSetInt(CollectiblesKey(SceneName), HasCollectibles() ? 1 : 0);
        SaverAdapter.Save();
    }

    public static bool HasActiveCollectibles(string locationName) =>
        SaverAdapter.CommonPlayerGetInt(CollectiblesKey(locationName)) == 1;

    public List<GameObject> GetCollectibleObjects()
    {
        var shown = new List<GameObject>();
        foreach (var collectible in _locationCollectibles)
        {
            if (collectible && collectible.ActiveSelf) shown.Add(collectible);
        }

        return shown;
    }

    /// <summary>Stores the collectibles; when none is left, offers the way back to the bonus room.</summary>
    public void OnGetCollectible()
    {
        SetActiveCollectibles();
        if (HasCollectibles()) return;
        var hud = InterfaceController.Instance;
        if (!hud) return;
        var text = LocalizationController.GetLocalizedString("BonusRoom", ExpeditionLastCollectibleKey);
        hud.OpenMessageWindow(text, true, LeaveReplay, null);
    }

    /// <summary>Back to the bonus room, remembering the mode the player leaves.</summary>
    public void LeaveReplay()
    {
        var hud = InterfaceController.Instance;
        if (hud) hud.CloseMessageWindow();
        BonusRoomController.Mode = PlayerInfo.CurrentLevelMode;
        PlayerInfo.SetCurrentLevelMode(LevelMode.bonusRoom);
        SceneTransition.SwitchToScene(SceneNames.BONUS_ROOM);
    }

    /// <summary>Clears the location's mini-game saves, resets its hidden-object scenes and active bits (for scene bindings).</summary>
    public void Clear()
    {
        foreach (var mg in _areaMmgs)
        {
            var manager = mg ? mg.GetComponent<MgManager>() : null;
            if (manager) manager.ClearMgSave();
        }

        foreach (var ho in _areaMhos)
        {
            var controller = ho ? ho.GetComponent<HOControllerBase>() : null;
            if (controller) controller.StateReset();
        }

        for (var n = 0; n <= _areaEvents.Count / 32 + 1; n++) SaverAdapter.SetInt(ActiveKey(n), 0);
        SaverAdapter.Save();
    }

    private string SceneName => GameObject.Scene?.Name ?? _areaName;

    private static string CollectiblesKey(string scene) => scene + "_collectibles";

    private string ActiveKey(int word)
    {
        var player = PlayerInfo.Instance;
        var playerName = player ? player.PlayerName : "";
        return playerName + "_" + _areaName + "_active_" + word.ToString(CultureInfo.InvariantCulture);
    }

    private void StoryLoad()
    {
        Log.Info(Log.LogType.Developer, "Loaded location " + SceneName + " in story mode", this);
        PlayerInfo.Instance!.SetCurrentScene(_areaName);
        SaveEventList();
        LoadArea();
        var map = MapManager.Instance;
        if (map) map.OnOpenLocationByScenario(_areaName);
    }

    private void ReplayLoad()
    {
        Log.Info(Log.LogType.Developer, "Loaded location " + SceneName + " in replay mode", this);
        var mode = PlayerInfo.CurrentLevelMode;
        if (_gatesRoot)
        {
            foreach (var gate in _gatesRoot.GetComponentsInChildren<GateToSceneController>(includeInactive: true)) gate.GameObject.SetActive(false);
        }

        CreateBonusRoomGate();
        _isLoading = false;
        SaveEventList();
        SaverAdapter.ClearLocationSaves(_areaName, mode);
        SaverAdapter.Save();

        var prefix = mode == LevelMode.replayHO ? "win_ho_" : "win_mg_";
        var winIndex = _areaEvents.FindIndex(e => e && e.Name.StartsWith(prefix, StringComparison.Ordinal));
        if (winIndex >= 0)
        {
            for (var i = 0; i < winIndex; i++)
            {
                if (_areaEvents[i]) PlayerInfo.Instance!.SetEventDone(_areaEvents[i].Name, _areaName, true, mode);
            }
        }

        LoadArea();

        var hud = InterfaceController.Instance;
        if (mode == LevelMode.replayHO && hud) hud.ShowPanelWithButtonsRequest("", new List<string> { "hint" }, SetButtonMode.Additive, true);
    }

    private void ExpeditionLoad()
    {
        Log.Info(Log.LogType.Developer, "Loaded location " + SceneName + " in expedition mode", this);
        if (_areaName.StartsWith(SceneNames.LOCATION_PREFIX, StringComparison.Ordinal))
        {
            foreach (var obj in _locationCollectibles)
            {
                var collectible = obj ? obj.GetComponent<CollectiblesPuzzlesController>() : null;
                if (!collectible) continue;
                collectible.onClicked.AddListener(OnGetCollectible);
                collectible.onClicked.AddListener(() => Raise(_onCollectibleGet.Value, collectible));
            }

            var hud = InterfaceController.Instance;
            if (hud) hud.ShowPanelWithButtonsRequest("", new List<string> { "hint" }, SetButtonMode.Additive, true);
            OnGetCollectible();
        }

        foreach (var obj in GetAllActiveObjects())
        {
            if (obj.GetComponent<OnEnableEvent>()) obj.SetActive(false);
            else SetInputStepMethods.SetInput(obj, false);
        }

        if (_gatesRoot) _gatesRoot.SetActive(false);
        if (_videoFader) _videoFader.SetActive(false);
        CreateBonusRoomGate();

        if (_executeForExpedition.Count > 0) Executor.Execute(_executeForExpedition, null, () => _isLoading = false);
        else _isLoading = false;
    }

    private void CreateBonusRoomGate()
    {
        var player = PlayerInfo.Instance;
        var template = player ? player.BonusRoomGate : null;
        if (template) Instantiate(template, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
    }

    private void BuildHintables()
    {
        _allHintableObjects.Clear();
        AddHintables(_areaEvents);
        AddHintables(_areaMmgs);
        AddHintables(_areaMhos);
        AddHintables(_areaInteractives);
    }

    private void AddHintables(List<GameObject> objects)
    {
        foreach (var obj in objects)
        {
            if (!obj) continue;
            var hintable = HintController.GetPriorityIHintable(obj, _hintableBuffer);
            if (hintable is not null) _allHintableObjects.Add(hintable);
        }

        _hintableBuffer.Clear();
    }

    private static void AddPresent(List<GameObject> into, List<GameObject> from)
    {
        foreach (var obj in from)
        {
            if (obj) into.Add(obj);
        }
    }

    private static void Raise<T>(Action<T>? handlers, T value) => Handlers.InvokeEach(handlers, value);
}
