using Engine.Objects;
using Engine.Serialization;
using Game.Core.Hints;
using Game.Core.Locking;
using Game.Core.Player;
using Game.World.Zones;

namespace Game.Interactives;

/// <summary>
/// Base of the in-scene puzzles. A puzzle is won when its win object's event is done; an unsolved one registers as
/// the player's active interactive while enabled, so the hint button asks it first.
/// </summary>
public abstract class InteractiveManager : Behaviour, IHintable, ILockGuarded
{
    [SerializeField] protected GameObject? _winAction;

    private ZoneHintRoot? _hintableRoot;
    private string? _hintableName;

    public GameObject? WinAction => _winAction;

    /// <summary>The puzzle's pieces lie under it; while the input lock is held they take no press.</summary>
    public virtual LockGuardReach LockGuardReach => LockGuardReach.Hierarchy;

    /// <summary>True when the win object's event is done in the player's progress.</summary>
    public bool IsInteractiveWon() =>
        _winAction && PlayerInfo.Instance is { } player && player && player.IsEventDone(_winAction!);

    public virtual string GetName() => _hintableName ??= GameObject.Name;

    public virtual bool IsHintable() =>
        HintRoot.IsReachable((inventory, item) => inventory.FindObjectInInventory(item)) && GameObject.ActiveSelf && !IsInteractiveWon();

    /// <summary>From outside the puzzle's zone, the way into it.</summary>
    public virtual List<GameObject> GetHintTarget(out bool isResetHint)
    {
        isResetHint = false;
        // A puzzle standing on the place itself, in no zone, starts where it stands: its own hint shows how (the
        // camera's button), where the way into a zone would show nothing and leave the player stuck.
        if (!HintRoot.Root && GameObject.ActiveInHierarchy) return GetHintObject() ?? new List<GameObject>();
        return HintRoot.WayIn();
    }

    public virtual List<string> GetObjectsBlockedByThis() => new();

    /// <summary>
    /// The hint while the player is inside the puzzle, in pairs of what to take and where it goes (or single
    /// objects): null where it has nothing to show now (the press shows nothing and keeps the meter), empty where it
    /// has nothing to point at at all (the ordinary hints answer the press).
    /// </summary>
    public abstract List<GameObject>? GetHintObject();

    protected override void OnEnable()
    {
        if (IsInteractiveWon()) return;
        var player = PlayerInfo.Instance;
        if (player) player.ActiveInteractive = this;
    }

    protected override void OnDisable()
    {
        var player = PlayerInfo.Instance;
        if (player && ReferenceEquals(player.ActiveInteractive, this)) player.ActiveInteractive = null;
    }

    private ZoneHintRoot HintRoot => _hintableRoot ??= new ZoneHintRoot(this);
}
