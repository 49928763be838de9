using Engine;
using Engine.Objects;
using Game.Core.Hints;
using Game.Core.Logging;
using Game.Core.Player;
using Game.Core.Scenes;
using Game.HiddenObject;
using Game.Interface.Hud;
using Game.Story;

namespace Game.World;

/// <summary>
/// What a location and the inventory-zone host share: the area's name, the loading flag (true until the area has
/// loaded), the loop that restores every done event, and asking the HUD for the inventory panel once a location
/// has loaded (or, when a hidden-object scene is open, once it closes).
/// </summary>
public abstract class AreaController : Behaviour
{
    public const string InventoryPanelName = "inventoryPanel";

    private readonly List<ISelfLoadingEvent> _loaders = new();
    private bool _isSubscribedToHoClose;

    protected string _areaName = "";
    protected bool _isLoading = true;

    public string AreaName => _areaName;

    public bool IsLoading => _isLoading;

    protected override void OnDestroy()
    {
        if (_isSubscribedToHoClose) HOManager.OnCurrentHoClosed -= ShowInventory;
        _isSubscribedToHoClose = false;
    }

    public abstract void LoadAreaSpecific(Action? onComplete);

    /// <summary>The area's objects in event-index order, as a new list.</summary>
    public abstract List<GameObject> GetAllActiveObjects();

    public abstract List<IHintable> GetIHintables();

    /// <summary>
    /// True for a small note that is no event of its area: a universal note not meant for the location. Such notes
    /// are left out of the area's event list, its restore and its hint candidates.
    /// </summary>
    public static bool ShouldNoteBeRemovedFromAreaEvents(GameObject note)
    {
        var universal = note ? note.GetComponent<SmallUniversalNoteController>() : null;
        return universal && !universal.MustBeAddedToLocationController;
    }

    /// <summary>True for a hint candidate that is a universal small note not meant for the location.</summary>
    public static bool ShouldNoteBeRemovedFromAreaEvents(IHintable hintable) =>
        hintable is SmallUniversalNoteController { MustBeAddedToLocationController: false };

    public void LoadArea()
    {
        _isLoading = true;
        LoadAreaSpecific(OnAreaLoaded);
    }

    /// <summary>Restores, in list order, every object whose event is done in the current level mode.</summary>
    public void LoadEvents(List<GameObject> loadingEvents, string areaName)
    {
        var player = PlayerInfo.Instance;
        foreach (var obj in loadingEvents)
        {
            if (!obj || !player || !player.IsEventDone(areaName, obj.Name, PlayerInfo.CurrentLevelMode)) continue;
            obj.GetComponents(_loaders);
            if (_loaders.Count == 0)
            {
                Log.Info(Log.LogType.TechDesign, "Load " + obj.Name + ": doesn't implement ISelfLoadingInterface", this);
                continue;
            }

            foreach (var loader in _loaders)
            {
                try
                {
                    loader.Load();
                }
                catch (Exception e)
                {
                    GameEngine.Current.Log.Exception(e, obj);
                }
            }

            Log.Info(Log.LogType.Developer, "Load " + obj.Name, this);
        }

        _loaders.Clear();
        _isLoading = false;
    }

    /// <summary>Asks the HUD for the inventory panel unless a hidden-object scene is open.</summary>
    public void ShowInventory()
    {
        if (_isSubscribedToHoClose) HOManager.OnCurrentHoClosed -= ShowInventory;
        _isSubscribedToHoClose = false;
        if (HOManager.CurrentHO) return;
        var hud = InterfaceController.Instance;
        if (hud) hud.ShowPanelRequest(InventoryPanelName);
    }

    private void OnAreaLoaded()
    {
        _isLoading = false;
        if (!ShowsInventoryPanel(_areaName)) return;
        if (HOManager.CurrentHO)
        {
            if (_isSubscribedToHoClose) return;
            _isSubscribedToHoClose = true;
            HOManager.OnCurrentHoClosed += ShowInventory;
            return;
        }

        var hud = InterfaceController.Instance;
        if (hud) hud.ShowPanelRequest(InventoryPanelName);
    }

    private static bool ShowsInventoryPanel(string areaName) =>
        SceneNames.IsLocation(areaName);
}
