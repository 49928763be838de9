using System.Collections;
using Engine;
using Engine.Audio;
using Engine.Input;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.DragDrop;
using Game.Core.Locking;

namespace Game.Interactives.DragDropToSlot;

/// <summary>
/// Items dragged into slots on a canvas. An item dropped within half a slot's width of its own target snaps in; it
/// stays there lit green when a <see cref="DropSlot"/> pairs it with that slot, and every item aiming at the slot
/// stops being draggable; otherwise it lights red, flies home and input stays locked until the red has faded. When
/// every slot holds its item the puzzle waits half a second, fades out, switches itself off and turns on its win
/// object. Nothing is saved: each visit starts from the designers' layout until the win's event is done.
/// <para>Switched off and on again without being made anew (its close-up closed and opened), it keeps what was
/// placed, registers only the items not placed yet, and a puzzle whose last item went in before it was switched off
/// goes on to its win. Switched off mid-way, it forgets the drag, cuts its effects short and gives its lock back.</para>
/// </summary>
public sealed class InteractiveDragDrop : InteractiveManager, IPointerDownHandler
{
    public const float FadeTime = 0.25f;
    public const float WinDelay = 0.5f;

    [SerializeField] private CanvasGroup? _canvasGroup;
    [SerializeField] private InteractiveDragDropItem[] _items = Array.Empty<InteractiveDragDropItem>();
    [SerializeField] private DropSlot[] _slots = Array.Empty<DropSlot>();
    [SerializeField] private AudioClip? _beginDragSFX;
    [SerializeField] private AudioClip? _endDragSFX;

    private DragDropHandler<InteractiveDragDropItem> _dragDropHandler = null!;
    private int _snappedItems;

    private readonly List<InteractiveDragDropItem> _registered = new();
    private Tween _canvasTween;
    private Coroutine? _winRoutine;

    // Bumped whenever the puzzle stops: callbacks of effects started before find it changed and do nothing.
    private int _run;

    public int SnappedItems => _snappedItems;

    public bool IsDraggable(InteractiveDragDropItem item) =>
        _registered.Contains(item) && _dragDropHandler.GetDragDropItem(item) is { IsDraggable: true };

    protected override void Awake()
    {
        if (_canvasGroup) _canvasGroup!.Alpha = 0f;
        _dragDropHandler = new DragDropHandler<InteractiveDragDropItem>(false);
        foreach (var item in Items())
        {
            item.Init();
            if (!item.TargetRect) Warn("item '" + item.GameObject.Name + "' has no target slot and cannot be dragged");
        }

        foreach (var slot in _slots ?? Array.Empty<DropSlot>())
        {
            if (slot is null || !slot.Slot || !slot.Item) Warn("has a slot pair without its slot or its item; the puzzle cannot be won");
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _dragDropHandler.OnItemSnappedToSlot += OnItemSnapped;
        _dragDropHandler.OnDragBegin += OnDragBegin;
        _dragDropHandler.OnDragEnd += OnDragEnd;
        ClearHandler();
        foreach (var item in Items())
        {
            if (item.IsCorrect || !item.TargetRect) continue;
            _dragDropHandler.AddItem(item, item.ItemRect, item.TargetRect!, item.StartPosition, !IsTaken(item.TargetRect!));
            _registered.Add(item);
        }

        if (_canvasGroup) _canvasTween = _canvasGroup!.FadeTo(1f, FadeTime).SetEase(Ease.Linear);
        CheckWin();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _run++;
        _dragDropHandler.OnItemSnappedToSlot -= OnItemSnapped;
        _dragDropHandler.OnDragBegin -= OnDragBegin;
        _dragDropHandler.OnDragEnd -= OnDragEnd;
        ClearHandler();
        _canvasTween.Kill();
        if (_winRoutine is not null) StopCoroutine(_winRoutine);
        _winRoutine = null;
        foreach (var item in Items()) item.Settle();
        Unlock();
    }

    /// <summary>The first slot whose item is not placed, then that item; null once every slot holds its own.</summary>
    public override List<GameObject>? GetHintObject()
    {
        foreach (var slot in _slots ?? Array.Empty<DropSlot>())
        {
            if (slot is null || !slot.Slot || !slot.Item || slot.Item!.IsCorrect) continue;
            return new List<GameObject> { slot.Slot!.GameObject, slot.Item.GameObject };
        }

        return null;
    }

    public void OnPointerDown(PointerEventData eventData) => _dragDropHandler.OnPointerDown(eventData);

    /// <summary>Once every slot holds its item: a locked half second, then the fade out and the win.</summary>
    public void CheckWin()
    {
        var count = _slots?.Length ?? 0;
        if (count == 0 || _snappedItems < count || _winRoutine is not null || !GameObject.ActiveInHierarchy) return;
        _winRoutine = StartCoroutine(WinRoutine());
    }

    public void OnItemSnapped(RectTransform slot, InteractiveDragDropItem item)
    {
        if (IsRight(slot, item))
        {
            item.SetCorrectEffect(true);
            foreach (var other in _registered)
            {
                if (other.TargetRect == slot) _dragDropHandler.SetDraggable(other, false);
            }

            _snappedItems++;
            CheckWin();
            return;
        }

        Lock();
        var run = _run;
        item.SetIncorrectEffect(true, () =>
        {
            if (run != _run) return;
            RefreshHomes();
            _dragDropHandler.SnapItemToOriginalPosition(item, DragDropHandler<InteractiveDragDropItem>.MoveTime);
            item.SetIncorrectEffect(false, () =>
            {
                if (run == _run) Unlock();
            });
        });
    }

    public void OnDragBegin()
    {
        RefreshHomes();
        PlaySound(_beginDragSFX);
    }

    public void OnDragEnd()
    {
        RefreshHomes();
        PlaySound(_endDragSFX);
    }

    private IEnumerator WinRoutine()
    {
        Lock();
        yield return new WaitForSeconds(WinDelay);
        Unlock();
        var run = _run;
        if (!_canvasGroup)
        {
            EndWin();
            yield break;
        }

        _canvasTween = _canvasGroup!.FadeTo(0f, FadeTime).SetEase(Ease.Linear).OnComplete(() =>
        {
            if (run == _run) EndWin();
        });
    }

    private void EndWin()
    {
        _winRoutine = null;
        GameObject.SetActive(false);
        ClearHandler();
        if (_winAction) _winAction!.SetActive(true);
    }

    private bool IsRight(RectTransform slot, InteractiveDragDropItem item)
    {
        foreach (var pair in _slots ?? Array.Empty<DropSlot>())
        {
            if (pair is not null && pair.Slot == slot && pair.Item == item) return true;
        }

        return false;
    }

    private bool IsTaken(RectTransform slot)
    {
        foreach (var item in Items())
        {
            if (item.IsCorrect && item.TargetRect == slot) return true;
        }

        return false;
    }

    // The handler keeps a flat world point taken at registration, while the close-up may still have been flying in.
    private void RefreshHomes()
    {
        foreach (var item in _registered)
        {
            if (_dragDropHandler.GetDragDropItem(item) is { } data) data.DefaultPosition = item.HomePoint;
        }
    }

    private void ClearHandler()
    {
        _dragDropHandler.Clear();
        _registered.Clear();
    }

    private IEnumerable<InteractiveDragDropItem> Items()
    {
        foreach (var item in _items ?? Array.Empty<InteractiveDragDropItem>())
        {
            if (item) yield return item;
        }
    }

    private void Lock() => LockController.LockIfPresent(this);

    private void Unlock()
    {
        var locks = LockController.Instance;
        if (locks) locks.UnLock(this);
    }

    private static void PlaySound(AudioClip? clip)
    {
        if (clip is null) return;
        var audio = AudioSystem.Instance;
        if (audio) audio.PlayEffectSound(clip);
    }

    private void Warn(string what) => GameEngine.Current.Log.Warning(nameof(InteractiveDragDrop) + ": " + GameObject.Name + " " + what, this);
}
