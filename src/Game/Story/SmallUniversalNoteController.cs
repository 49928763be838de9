using Engine.Input;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Hints;
using Game.Core.Locking;
using Game.Core.Player;
using Game.Interface.Cursors;
using Game.Story.Notes;
using Game.World;
using Game.World.Items;
using Game.World.Zones;

namespace Game.Story;

/// <summary>
/// A note lying in a location, a zoom zone or an inventory zone: a click opens its big note, and the small note
/// fades out until the big one closes. It saves nothing of its own: its done event is set only when a note with a
/// replacement is first closed, or when its big note is taken; a plain note can be read again and again.
/// </summary>
public class SmallUniversalNoteController : Behaviour, ISelfLoadingEvent, IHintable, IPointerDownHandler, IPointerEnterHandler, IPointerExitHandler
{
    public const float TWEEN_DURATION = 0.4f;

    [SerializeField] private BigUniversalNoteController? _bigNote;
    [SerializeField] private SmallUniversalNoteController? _replaceSmallNoteAfterFirstRead;

    private CanvasGroup? _canvasGroup;
    private bool _isInTransition;
    private bool _wasInited;
    private ZoneControllerBase? _hintableRoot;
    private string _hintableRootName = "";
    private bool _isHintableInited;
    private string? _hintableName;
    private Tween _fade;

    public SmallUniversalNoteController? ReplaceSmallNoteAfterFirstRead => _replaceSmallNoteAfterFirstRead;

    public BigUniversalNoteController? BigNote => _bigNote;

    /// <summary>Its fade runs after a click; clicks meanwhile are dropped.</summary>
    public bool IsInTransition
    {
        get => _isInTransition;
        protected set => _isInTransition = value;
    }

    /// <summary>
    /// Whether the note belongs to its location's (or zone's) events: it has a replacement, or its big note holds
    /// things to take, converts to a get, or wires an "Action" object to one of its four events.
    /// </summary>
    public bool MustBeAddedToLocationController
    {
        get
        {
            if (_replaceSmallNoteAfterFirstRead) return true;
            var big = _bigNote;
            if (!big) return false;
            return big!.ContainedGetEvents.Count > 0 || big.ConvertToGetAfterReading ||
                   BigUniversalNoteController.DoesHaveUndoneActionsInEngineEvents(new[] { big.OnPreOpen, big.OnOpen, big.OnPreClose, big.OnClose }, false);
        }
    }

    protected override void Awake() => Load();

    protected override void OnDestroy()
    {
        _fade.Kill();
        var lockController = LockController.Instance;
        if (lockController) lockController.UnLock(this);
    }

    public virtual void Load()
    {
        if (!_wasInited) Init();
    }

    public virtual void Init()
    {
        // Marked first: a chain of replacements that leads back here must not recurse.
        if (_wasInited) return;
        _wasInited = true;
        _canvasGroup = GetComponent<CanvasGroup>();
        if (_bigNote) _bigNote!.Init();
        if (_replaceSmallNoteAfterFirstRead) _replaceSmallNoteAfterFirstRead!.Init();
        CheckAndHandleRemoveOrReplacement();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (_isInTransition || !_bigNote) return;
        var big = _bigNote!;
        // A sheet still open or on its way back would be torn out of its own animation.
        if (big.IsInTransition || big.GameObject.ActiveSelf) return;
        _isInTransition = true;
        big.SmallNote = this;
        var player = PlayerInfo.Instance;
        var zone = player ? player.ActiveZone : null;
        big.NoteType = zone is ZZController ? NoteType.InZZ : zone ? NoteType.InInvZone : NoteType.OnLocation;
        ChangeSmallNoteState(false);
        big.ChangeBigNoteState(true);
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => ShowCursor(CURSORTYPE.LOUPE);

    public virtual void OnPointerExit(PointerEventData eventData) => ShowCursor(CURSORTYPE.DEFAULT);

    /// <summary>Opens the note as if it had been clicked.</summary>
    public void AutoOpen()
    {
        var data = new PointerEventData { PointerPress = GameObject, RawPointerPress = GameObject };
        ExecuteEvents.Execute(GameObject, data, ExecuteEvents.PointerDownHandler);
    }

    /// <summary>Fades the note in (true) or out (false); the object itself stays active.</summary>
    public virtual void ChangeSmallNoteState(bool toShow)
    {
        Lock();
        _fade.Kill();
        if (!_canvasGroup)
        {
            if (!toShow) _isInTransition = false;
            Unlock();
            return;
        }

        _canvasGroup!.Alpha = toShow ? 0f : 1f;
        _fade = _canvasGroup.FadeTo(toShow ? 1f : 0f, TWEEN_DURATION).OnComplete(() =>
        {
            if (!toShow) _isInTransition = false;
            Unlock();
        });
    }

    public void SetAlpha(float alpha)
    {
        if (_canvasGroup) _canvasGroup!.Alpha = alpha;
    }

    /// <summary>The note leaves for good: hidden, its done event set, and out of its zoom zone's list.</summary>
    public virtual void SaveRemovement()
    {
        GameObject.SetActive(false);
        var player = PlayerInfo.Instance;
        if (player) player.SetEventDone(GameObject);
        var zone = GameObject.GetComponentInParent<ZZController>(includeInactive: true);
        if (zone) zone.RemoveActionFromList(GameObject, true);
    }

    /// <summary>A note removed in an earlier visit stays removed, its replacement shown in its place.</summary>
    public virtual void CheckAndHandleRemoveOrReplacement()
    {
        var replacement = _replaceSmallNoteAfterFirstRead;
        var takes = _bigNote && _bigNote!.ConvertToGetAfterReading;
        if ((!replacement && !takes) || !IsEventDone(GameObject)) return;
        GameObject.SetActive(false);
        var zone = GameObject.GetComponentInParent<ZZController>(includeInactive: true);
        if (zone) zone.RemoveActionFromListInLoadingMode(GameObject, true);
        if (replacement) replacement!.GameObject.SetActive(true);
    }

    public bool IsEventDone(GameObject obj)
    {
        var player = PlayerInfo.Instance;
        return player && player.IsEventDone(obj);
    }

    /// <summary>True while the note is shown, takes clicks and has something left to do.</summary>
    public virtual bool HasActions()
    {
        if (!_wasInited) Init();
        if (!GameObject.ActiveSelf || (_canvasGroup && !_canvasGroup!.BlocksRaycasts)) return false;
        if (_replaceSmallNoteAfterFirstRead) return true;
        return _bigNote && _bigNote!.HasActions();
    }

    /// <summary>True when the note, or its open big note, still has something to do (an inventory zone's plus marker).</summary>
    public virtual bool ShouldPlusBeActive() =>
        HasActions() || (_bigNote && _bigNote!.GameObject.ActiveSelf && _bigNote.HasActions());

    public virtual string GetName() => _hintableName ??= GameObject.Name;

    public virtual bool IsHintable()
    {
        InitHintable();
        var root = _hintableRoot;
        if ((root && root!.GameObject.ActiveInHierarchy) || (!root && GameObject.ActiveInHierarchy)) return HasActions();
        if (!root) return false;
        if (root is ZZController zoomZone && !(zoomZone.Gate && zoomZone.Gate!.ActiveInHierarchy)) return false;
        if (root is InvZoneController)
        {
            var inventory = Inventory.Instance;
            if (!inventory || !inventory!.FindObjectInInventory(_hintableRootName)) return false;
        }

        return GameObject.ActiveSelf && HasActions();
    }

    public virtual List<GameObject> GetHintTarget(out bool isResetHint)
    {
        isResetHint = false;
        InitHintable();
        var root = _hintableRoot;
        if (GameObject.ActiveInHierarchy || !root) return new List<GameObject> { GameObject };
        GameObject? target = root is ZZController zoomZone
            ? zoomZone.Gate
            : Inventory.Instance is { } inventory && inventory ? inventory.FindCompleteObjectInInventory(_hintableRootName) : null;
        return target ? new List<GameObject> { target! } : new List<GameObject>();
    }

    public virtual List<string> GetObjectsBlockedByThis() => new();

    private void InitHintable()
    {
        if (_isHintableInited) return;
        _isHintableInited = true;
        _hintableRoot = GameObject.GetComponentInParent<ZoneControllerBase>(includeInactive: true);
        _hintableRootName = _hintableRoot ? _hintableRoot!.GameObject.Name : GameObject.Name;
    }

    private void Lock()
    {
        var lockController = LockController.Instance;
        if (lockController) lockController.Lock(this);
    }

    private void Unlock()
    {
        var lockController = LockController.Instance;
        if (lockController) lockController.UnLock(this);
    }

    private static void ShowCursor(CURSORTYPE type)
    {
        var cursors = CursorManager.Instance;
        if (cursors) cursors.ShowCursor(type, false);
    }
}
