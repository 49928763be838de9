using Engine;
using Engine.Objects;
using Game.World.Items;

namespace Game.World.Zones;

/// <summary>
/// The zone (zoom or inventory zone) above a hint candidate, looked up on first use, and the way into it: the
/// zone's gate on the location, or the inventory item that opens it. Candidates inside zones share this rule.
/// </summary>
public sealed class ZoneHintRoot
{
    private readonly Component _owner;
    private ZoneControllerBase? _root;
    private string _rootName = "";
    private bool _isInited;

    public ZoneHintRoot(Component owner) => _owner = owner;

    public ZoneControllerBase? Root
    {
        get
        {
            Init();
            return _root;
        }
    }

    /// <summary>The zone's object name, or the candidate's own when it lies in no zone.</summary>
    public string RootName
    {
        get
        {
            Init();
            return _rootName;
        }
    }

    /// <summary>
    /// False when the candidate sits in a closed zone the player cannot open now: a zoom zone whose gate is not
    /// shown, or an inventory zone whose item is not held (<paramref name="holdsItem"/> decides which item counts).
    /// </summary>
    public bool IsReachable(Func<Inventory, string, bool> holdsItem)
    {
        Init();
        var root = _root;
        if ((root && root.GameObject.ActiveInHierarchy) || (!root && _owner.GameObject.ActiveInHierarchy)) return true;
        if (root is ZZController zoomZone) return zoomZone.Gate && zoomZone.Gate.ActiveInHierarchy;
        if (root is InvZoneController) return Inventory.Instance is { } inventory && inventory && holdsItem(inventory, _rootName);
        return true;
    }

    /// <summary>What leads the player into the zone: its gate, or the inventory item of its name; a warning without a zone.</summary>
    public List<GameObject> WayIn()
    {
        Init();
        if (!_root)
        {
            GameEngine.Current.Log.Warning(_owner.GetType().Name + ": " + _rootName + " has no root and is inactive in hierarchy", _owner);
            return new List<GameObject>();
        }

        var target = _root is ZZController zoomZone
            ? zoomZone.Gate
            : Inventory.Instance ? Inventory.Instance.FindObjectInInventory(_rootName) : null;
        return target ? new List<GameObject> { target! } : new List<GameObject>();
    }

    private void Init()
    {
        if (_isInited) return;
        _isInited = true;
        _root = _owner.GameObject.GetComponentInParent<ZoneControllerBase>(includeInactive: true);
        _rootName = _root ? _root.GameObject.Name : _owner.GameObject.Name;
    }
}
