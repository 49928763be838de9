using Engine.Events;
using Engine.Objects;
using Engine.Serialization;
using Game.Core.Hints;
using Game.Core.Locking;
using Game.HiddenObject;

namespace Game.World.Zones;

/// <summary>
/// A close-up shown over a location: a zoom zone opened from its gate, or the zone of a complex inventory item.
/// <para>States: closed (inactive) → opening → open → closing → closed; <see cref="IsTransitioning"/> is true
/// while it opens or closes. Opening makes the zone <c>PlayerInfo.ActiveZone</c>, shows the fader and binds a click
/// on it to <see cref="CloseZone"/>; input is locked with the zone as locker until the opening ends. Closing locks
/// again, closes the open note, and either opens the zone that has become active meanwhile or clears the active
/// zone; the zone unlocks when closed. <see cref="OnPreOpen"/> and <see cref="OnPreClose"/> are raised when a
/// transition starts, <see cref="OnOpen"/> and <see cref="OnClose"/> when it has ended.</para>
/// <para>The step runner tells the open zone when one of its objects has run a saving list
/// (<see cref="RemoveActionFromList"/>); an object counts as an undone action while it is in
/// <see cref="ActionsInZone"/> and tagged "Action", and a zone with none left finishes its gate and closes itself.
/// A zone destroyed during a transition gives its input lock back.</para>
/// </summary>
public abstract class ZoneControllerBase : Behaviour
{
    public const string ActionTag = "Action";

    [SerializeField] protected GameObject? _fader;
    [SerializeField] protected GameObject? _btnClose;
    [SerializeField] protected List<GameObject> _actionsInZone = new();
    [SerializeField] protected DesignerEvent _onPreOpen = new();
    [SerializeField] protected DesignerEvent _onOpen = new();
    [SerializeField] protected DesignerEvent _onPreClose = new();
    [SerializeField] protected DesignerEvent _onClose = new();
    protected float _alphaStep;
    protected float _progress;
    protected bool _isTransitioning;
    protected bool _wasInited;
    protected List<IHintable> _hintables = new();

    private readonly List<IHintable> _hintableBuffer = new();

    public GameObject? Fader { get => _fader; set => _fader = value; }
    public GameObject? BtnClose { get => _btnClose; set => _btnClose = value; }
    public List<GameObject> ActionsInZone { get => _actionsInZone; set => _actionsInZone = value ?? new List<GameObject>(); }
    public DesignerEvent OnPreOpen { get => _onPreOpen; set => _onPreOpen = value ?? new DesignerEvent(); }
    public DesignerEvent OnOpen { get => _onOpen; set => _onOpen = value ?? new DesignerEvent(); }
    public DesignerEvent OnPreClose { get => _onPreClose; set => _onPreClose = value ?? new DesignerEvent(); }
    public DesignerEvent OnClose { get => _onClose; set => _onClose = value ?? new DesignerEvent(); }
    public float AlphaStep { get => _alphaStep; set => _alphaStep = value; }
    public float Progress { get => _progress; set => _progress = value; }
    public bool IsTransitioning { get => _isTransitioning; set => _isTransitioning = value; }
    public bool WasInited { get => _wasInited; set => _wasInited = value; }
    public List<IHintable> Hintables => _hintables;

    protected override void OnDestroy()
    {
        // A scene switch during a transition must not leave input locked.
        if (_isTransitioning && LockController.Instance) LockController.Instance.UnLock(this);
    }

    /// <summary>Prepares the zone once.</summary>
    public abstract void Init();

    /// <summary>An object of the zone ran a saving list: the zone drops it and closes when nothing is left to do.</summary>
    public abstract void RemoveActionFromList(GameObject action, bool forceRemove);

    /// <summary>As <see cref="RemoveActionFromList"/> while the save is restored: the zone finishes its gate but never opens or closes.</summary>
    public abstract void RemoveActionFromListInLoadingMode(GameObject action, bool forceRemove);

    public abstract void OpenZone();

    public abstract void CloseZone();

    /// <summary>True while some object of the zone is still an undone action.</summary>
    public bool DoesContainUndoneActions()
    {
        foreach (var obj in _actionsInZone)
        {
            if (obj && obj.CompareTag(ActionTag)) return true;
        }

        return false;
    }

    /// <summary>Appends each object's hint target, in order, where it has one.</summary>
    public void AddToHintableList(List<GameObject> objects)
    {
        foreach (var obj in objects)
        {
            if (!obj) continue;
            var hintable = HintController.GetPriorityIHintable(obj, _hintableBuffer);
            if (hintable is not null) _hintables.Add(hintable);
        }

        _hintableBuffer.Clear();
    }

    protected static void LockInput(object locker)
    {
        var locks = LockController.Instance;
        if (locks) locks.Lock(locker);
    }

    protected static void UnlockInput(object locker)
    {
        var locks = LockController.Instance;
        if (locks) locks.UnLock(locker);
    }
}
