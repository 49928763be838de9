using Engine;
using Engine.Objects;
using Engine.Scenes;
using Engine.Serialization;
using Game.Core;
using Game.Core.Hints;
using Game.Core.Preferences;
using Game.Core.SaveSystem;
using Game.Core.Singletons;
using Game.Core.Startup;
using Game.World.Items;
using Game.World.Zones;
using Newtonsoft.Json;

namespace Game.World;

/// <summary>
/// The one host of the complex items' close-up zones: it makes each zone from the template "inv_zones/" + item name
/// (asynchronously, under itself), keeps them while their items are held and destroys them with their items. It is
/// also the area whose objects are those of all its zones. A persistent system of the initialisation scene: when it
/// starts it makes the zones of the complex items already in the bar, and start-up waits until they are ready.
/// </summary>
public class InvZonesInstancesController : AreaController, IGameSystem
{
    public const string KEY_PREFIX = "inv_zones/";

    // Template addresses carry no file ending.
    public const string TEMPLATE_SUFFIX = "";

    public const string MmgTag = "mmg";

    private static readonly EngineScoped<InvZonesInstancesController?> _instance = new();

    [SerializeField] private GameObject? _fader;
    [SerializeField] private GameObject? _closeButton;

    private readonly List<InvZoneController> _invZones = new();
    private bool _isPlusSettingOn;
    private readonly List<TemplateInstanceHandle> _handles = new();
    private bool _isSubscribed;

    public static InvZonesInstancesController? Instance => _instance.Value;

    /// <summary>The zones that exist, in creation order.</summary>
    public List<InvZoneController> InvZones => _invZones;

    public bool IsInitialized { get; private set; }
    public bool IsLoaded { get; private set; }

    protected override void Awake()
    {
        Initialize();
        DontDestroyOnLoadObjectsHandler.Add(GameObject);
        Settings.OnGoToMainMenu += StopAndDestroy;
        Load();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Settings.OnGoToMainMenu -= StopAndDestroy;
        if (ReferenceEquals(_instance.Value, this)) _instance.Value = null;
        Unload();
    }

    public void Initialize()
    {
        _instance.Value = this;
        _areaName = GameObject.Name;
        IsInitialized = true;
    }

    public void Load()
    {
        _isPlusSettingOn = IsPlusOn();
        if (!_isSubscribed)
        {
            Settings.OnGameModeSettingsChanged += OnPlusSettingsChanged;
            _isSubscribed = true;
        }

        LoadArea();
        IsLoaded = true;
    }

    /// <summary>Releases every zone instance and stops listening to the game mode.</summary>
    public void Unload()
    {
        foreach (var handle in _handles) handle.Release();
        _handles.Clear();
        if (_isSubscribed) Settings.OnGameModeSettingsChanged -= OnPlusSettingsChanged;
        _isSubscribed = false;
        IsLoaded = false;
    }

    /// <summary>Makes the zones of the complex items in the bar; <paramref name="onComplete"/> runs when every one has come up (or failed).</summary>
    public override void LoadAreaSpecific(Action? onComplete)
    {
        var icons = new List<ComplexIconController>();
        var inventory = Inventory.Instance;
        if (inventory)
        {
            foreach (var obj in inventory.InventoryList)
            {
                var icon = obj ? obj.GetComponent<ComplexIconController>() : null;
                if (icon) icons.Add(icon);
            }
        }

        if (icons.Count == 0)
        {
            onComplete?.Invoke();
            return;
        }

        // NOTE: zones may come up in any order, and one may fail; the area is loaded when all have answered.
        var pending = icons.Count;
        void OneAnswered()
        {
            if (--pending == 0) onComplete?.Invoke();
        }

        foreach (var icon in icons) CreateNewInvZone(icon, icon.GameObject.Name, true, OneAnswered, callOnFailure: true);
    }

    public override List<GameObject> GetAllActiveObjects()
    {
        var all = new List<GameObject>();
        foreach (var zone in _invZones)
        {
            if (!zone) continue;
            foreach (var obj in zone.ExtraZoneEvents)
            {
                if (obj && !ShouldNoteBeRemovedFromAreaEvents(obj)) all.Add(obj);
            }

            foreach (var obj in zone.ActionsInZone)
            {
                if (obj && !ShouldNoteBeRemovedFromAreaEvents(obj)) all.Add(obj);
            }
        }

        return all;
    }

    public override List<IHintable> GetIHintables()
    {
        var all = new List<IHintable>();
        foreach (var zone in _invZones)
        {
            if (!zone) continue;
            foreach (var hintable in zone.Hintables)
            {
                if (ShouldNoteBeRemovedFromAreaEvents(hintable)) continue;
                all.Add(hintable);
            }
        }

        return all;
    }

    /// <summary>The mini-game launchers of all zones, in order.</summary>
    public List<GameObject> GetAllMmgs()
    {
        var all = new List<GameObject>();
        foreach (var zone in _invZones)
        {
            if (!zone) continue;
            foreach (var obj in zone.ExtraZoneEvents)
            {
                if (obj && obj.CompareTag(MmgTag)) all.Add(obj);
            }
        }

        return all;
    }

    /// <summary>Starts making an item's zone; <paramref name="onComplete"/> runs once it is ready.</summary>
    public void CreateNewInvZone(ComplexIconController iconController, string name, bool loadActions, Action? onComplete) =>
        CreateNewInvZone(iconController, name, loadActions, onComplete, callOnFailure: false);

    /// <summary>Closes (animated when open) and destroys the zone of that item, if it exists.</summary>
    public void DeleteInvZone(string name)
    {
        var zone = _invZones.Find(z => z && z.GameObject.Name == name);
        if (zone) CloseAndDestroyZone(zone);
    }

    public void DeleteInvZone(InvZoneController zone)
    {
        if (zone) CloseAndDestroyZone(zone);
    }

    /// <summary>Destroys every zone at once (another character's inventory comes in).</summary>
    public void DeleteAllZones()
    {
        foreach (var zone in _invZones)
        {
            if (zone) Destroy(zone.GameObject);
        }

        _invZones.Clear();
    }

    public void CheckItemToUseAndUpdatePlus(string invItemName)
    {
        foreach (var zone in _invZones)
        {
            if (zone) zone.CheckItemToUseAndUpdatePlus(invItemName);
        }
    }

    /// <summary>Writes the zone's event list once: its actions (notes that do not belong to it left out), then its extra events.</summary>
    public void SaveInvZoneEventList(InvZoneController zone)
    {
        var key = zone.GameObject.Name + "_events";
        if (SaverAdapter.CommonPlayerHasKey(key)) return;
        var names = new List<string>();
        foreach (var obj in zone.ActionsInZone)
        {
            if (obj && !ShouldNoteBeRemovedFromAreaEvents(obj)) names.Add(obj.Name);
        }

        foreach (var obj in zone.ExtraZoneEvents)
        {
            if (obj) names.Add(obj.Name);
        }

        SaverAdapter.CommonPlayerSetString(key, JsonConvert.SerializeObject(names));
        SaverAdapter.Save();
    }

    private void CreateNewInvZone(ComplexIconController iconController, string name, bool loadActions, Action? onComplete, bool callOnFailure)
    {
        var key = KEY_PREFIX + name + TEMPLATE_SUFFIX;
        var log = GameEngine.Current.Log;
        TemplateInstanceHandle handle;
        try
        {
            handle = GameEngine.Current.Assets.InstantiateAsync(key, Transform);
        }
        catch (Exception e)
        {
            log.Error(e.Message, this);
            log.Error(e.StackTrace ?? "", this);
            if (callOnFailure) onComplete?.Invoke();
            return;
        }

        _handles.Add(handle);
        handle.Completed += _ =>
        {
            var zone = OnZoneInstantiated(handle, key, iconController, loadActions);
            if (zone || callOnFailure) onComplete?.Invoke();
        };
    }

    private InvZoneController? OnZoneInstantiated(TemplateInstanceHandle handle, string key, ComplexIconController icon, bool loadActions)
    {
        var log = GameEngine.Current.Log;
        var instance = handle.Result;
        if (!instance)
        {
            log.Warning("InvZonesInstancesController: the asset system returned no result for " + key
                + (handle.ErrorMessage is null ? "" : " (" + handle.ErrorMessage + ")"), this);
            return null;
        }

        var zone = instance.GetComponent<InvZoneController>();
        if (!zone)
        {
            log.Warning("InvZoneController of " + key + " is null", this);
            return null;
        }

        instance.AddComponent<SelfCleanup>();
        instance.Name = instance.Name.Replace("(Clone)", "", StringComparison.Ordinal);
        if (icon) icon.InvZone = zone;
        _invZones.Add(zone);

        zone.SetFaderAndCloseButton(_fader, _closeButton);
        SaveInvZoneEventList(zone);

        if (loadActions)
        {
            var toLoad = new List<GameObject>();
            foreach (var obj in zone.ActionsInZone)
            {
                if (obj && !(obj.CompareTag(InvZoneController.NoteTag) && ShouldNoteBeRemovedFromAreaEvents(obj))) toLoad.Add(obj);
            }

            LoadEvents(toLoad, zone.GameObject.Name);
        }

        zone.Init();
        zone.GetInvAnimatorAndCheckGate(icon!);
        zone.UpdatePlusActivity();
        instance.SetActive(false);
        return zone;
    }

    private void CloseAndDestroyZone(InvZoneController zone)
    {
        _invZones.Remove(zone);
        if (!zone.GameObject.ActiveSelf)
        {
            Destroy(zone.GameObject);
            return;
        }

        Action? onClosed = null;
        onClosed = () =>
        {
            zone.OnClose.RemoveListener(onClosed!);
            Destroy(zone.GameObject);
        };
        zone.OnClose.AddListener(onClosed);
        zone.CloseZone();
    }

    private void OnPlusSettingsChanged()
    {
        var on = IsPlusOn();
        if (on == _isPlusSettingOn) return;
        _isPlusSettingOn = on;
        foreach (var zone in _invZones)
        {
            if (!zone) continue;
            if (on) zone.UpdatePlusActivity();
            else zone.ResetPlusTrigger(InvZoneController.InactivePlus);
        }
    }

    private void StopAndDestroy()
    {
        Settings.OnGoToMainMenu -= StopAndDestroy;
        if (ReferenceEquals(_instance.Value, this)) _instance.Value = null;
        Destroy(GameObject);
    }

    private static bool IsPlusOn()
    {
        var settings = Settings.Instance;
        return !settings || !settings.BoolGamemodeOptions.TryGetValue(BOOLOPTIONS.PLUSITEMS, out var on) || on;
    }
}
