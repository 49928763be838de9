using Engine;
using Engine.Objects;
using Engine.Serialization;
using Game.Core.Hints;
using Game.Core.Player;
using Game.World.Items;
using Game.World.Zones;

namespace Game.World.Actions;

/// <summary>
/// Base of the triggers: a component on a location object that owns one step list and hands it to the
/// <see cref="Executor"/> at its moment (created, enabled, pressed, an item dropped, a note read, a countdown
/// ended). When its location loads and the object's event is done, <see cref="Load"/> replays the list's lasting
/// effects. The object's event is done when <see cref="PlayerInfo.IsEventDone(GameObject)"/> says so; objects
/// tagged "Action" skip their trigger once done.
/// </summary>
public abstract class ActionList : Behaviour, ISelfLoadingEvent, IHintable
{
    public const string ActionTag = "Action";

    [SerializeField] private List<ActionStep> _actionSteps = new();

    private ZoneHintRoot? _hintableRoot;
    private string? _hintableName;

    public List<ActionStep> ActionSteps => _actionSteps;

    /// <summary>The object offers an action now (hints, the map and the location's active bits ask).</summary>
    public virtual bool IsHintable()
    {
        return IsZoneOpenForHint() && IsHintableInScene();
    }

    /// <summary>A saving list replays its lasting steps; others do nothing.</summary>
    public virtual void Load()
    {
        if (Executor.ContainsStep(_actionSteps, STEPTYPE.SAVEACTION)) Executor.Load(_actionSteps, GameObject);
    }

    public string GetName() => _hintableName ??= GameObject.Name;

    /// <summary>What a hint points at: the object itself when it is shown (then <paramref name="isResetHint"/>), else its zone's way in.</summary>
    public virtual List<GameObject> GetHintTarget(out bool isResetHint)
    {
        isResetHint = false;
        if (GameObject.ActiveInHierarchy)
        {
            isResetHint = true;
            return new List<GameObject> { GameObject };
        }

        return ZoneRoot.WayIn();
    }

    public virtual List<string> GetObjectsBlockedByThis() => new();

    /// <summary>True when the object's own event is done.</summary>
    public bool IsDone()
    {
        var player = PlayerInfo.Instance;
        return player && player.IsEventDone(GameObject);
    }

    /// <summary>True when the object is tagged "Action" and its event is done: its trigger is used up.</summary>
    protected bool IsUsedUp() => CompareTag(ActionTag) && IsDone();

    /// <summary>The object's own part of the hint test, once its zone allows one.</summary>
    protected virtual bool IsHintableInScene() => GameObject.ActiveSelf && !IsDone();

    /// <summary>The zone part of the hint test: false when the object sits in a zone that cannot be reached now.</summary>
    protected bool IsZoneOpenForHint() => ZoneRoot.IsReachable((inventory, item) => inventory.FindCompleteObjectInInventory(item));

    protected ZoneControllerBase? HintableRoot => ZoneRoot.Root;

    private ZoneHintRoot ZoneRoot => _hintableRoot ??= new ZoneHintRoot(this);

    /// <summary>The location its event is saved under: its zone's name, else the current location's area.</summary>
    protected string HintableLocationName
    {
        get
        {
            if (ZoneRoot.Root) return ZoneRoot.RootName;
            var location = LocationController.Current;
            return location ? location.AreaName : PlayerInfo.GetEventObjectSaveDestination(GameObject);
        }
    }

    protected static bool IsItemComplete(string itemName)
    {
        var inventory = Inventory.Instance;
        return inventory && inventory.FindCompleteObjectInInventory(itemName);
    }

    /// <summary>Starts a routine on the <see cref="Executor"/>'s object, so it outlives this object's deactivation.</summary>
    protected static void StartOnExecutor(System.Collections.IEnumerator routine, Component owner)
    {
        var host = Executor.Instance;
        if (!host)
        {
            GameEngine.Current.Log.Warning("There is no Executor to run the steps of " + owner.Name, owner);
            return;
        }

        host.StartCoroutine(routine);
    }
}
