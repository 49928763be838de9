using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Motion;
using Engine.Runtime;
using Engine.UI;
using Game.Core.Collections;
using Game.Core.Timers;

namespace Game.Core.DragDrop;

/// <summary>
/// Slot puzzles' drag helper (not a component): items with home positions and right slots, picked up on
/// pointer-down (forwarded by the owner), moved with the pointer and snapped into a slot within reach or sent home.
/// Items are matched by reference to their data.
/// </summary>
public sealed class DragDropHandler<T> where T : class
{
    public const float MoveTime = 0.25f;

    private readonly float _slotSnapDistanceMultiplier = 0.5f;
    private readonly List<DragDropData> _draggableItems = new();
    private readonly List<RectTransform> _freeSlots = new();
    private readonly List<RectTransform> _usedSlots = new();
    private readonly bool _canSnapToNontarget;
    private Vector3 _clickOffset;
    private DragDropData? _dragItem;
    private Coroutine? _dragCoroutine;

    public DragDropHandler(bool canSnapToNontarget) => _canSnapToNontarget = canSnapToNontarget;

    public event Action<RectTransform, T>? OnItemSnappedToSlot;

    public event Action? OnDragBegin;

    /// <summary>Raised before the drop is resolved.</summary>
    public event Action? OnDragEnd;

    /// <summary>Raised when a dropped item reaches no slot and is sent home, its slot (if it had one) freed.</summary>
    public event Action<T>? OnItemSentHome;

    public IReadOnlyList<RectTransform> FreeSlots => _freeSlots;

    public IReadOnlyList<RectTransform> UsedSlots => _usedSlots;

    public bool IsDragging => _dragItem is not null;

    /// <summary>One registered item.</summary>
    public sealed class DragDropData
    {
        public T Data = null!;
        public RectTransform Item = null!;
        public RectTransform TargetSlot = null!;
        public RectTransform? UsedSlot;
        public Vector3 DefaultPosition;
        public bool IsDraggable;
        public Tween MoveTween;
    }

    /// <summary>
    /// Registers an item whose home is <paramref name="defaultPosition"/> at the item's own depth: a canvas may stand
    /// off depth 0 (in front of the camera's plane), and an item sent home at depth 0 would leave it.
    /// </summary>
    public void AddItem(T data, RectTransform item, RectTransform targetSlot, Vector2 defaultPosition, bool isDraggable)
    {
        _draggableItems.Add(new DragDropData
        {
            Data = data,
            Item = item,
            TargetSlot = targetSlot,
            DefaultPosition = new Vector3(defaultPosition, item ? item.Position.Z : 0f),
            IsDraggable = isDraggable,
        });
        _freeSlots.Add(targetSlot);
    }

    public void SetDraggable(T data, bool isDraggable)
    {
        var item = GetDragDropItem(data);
        if (item is not null) item.IsDraggable = isDraggable;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_dragItem is not null) return;
        var w = Helpers.GetMouseWorldPosition();
        foreach (var item in _draggableItems)
        {
            if (!item.IsDraggable || !item.Item) continue;
            if (item.MoveTween.IsActive()) item.MoveTween.Kill();
            var position = item.Item.Position;
            if (Vector2.Distance(new Vector2(w.X, w.Y), new Vector2(position.X, position.Y)) > item.Item.Rect.width * 0.5f) continue;

            OnDragBegin?.Invoke();
            item.Item.SetAsLastSibling();
            _dragItem = item;
            _clickOffset = w - position;
            var host = RoutineHost.Current;
            if (host) _dragCoroutine = host.StartCoroutine(DragDropHelpMethods.DragCoroutine(UpdateObjectPosition, CheckStopDrag, DRAGTYPE.DEFAULT));
            else GameEngine.Current.Log.Warning("DragDropHandler: no Executor to run the drag on", item.Item);
            return;
        }
    }

    public DragDropData? GetDragDropItem(T data)
    {
        foreach (var item in _draggableItems)
        {
            if (ReferenceEquals(item.Data, data)) return item;
        }

        GameEngine.Current.Log.Warning("Tried to get drag drop item, not found");
        return null;
    }

    /// <summary>Measured in the canvas's plane: a canvas may take its depth after its items were registered.</summary>
    public bool IsInRadius(RectTransform item, RectTransform target) =>
        Vector2.Distance(new Vector2(item.Position.X, item.Position.Y), new Vector2(target.Position.X, target.Position.Y)) <= target.Rect.width * _slotSnapDistanceMultiplier;

    public void UpdateObjectPosition(DRAGTYPE dragType)
    {
        if (_dragItem is null || !_dragItem.Item) return;
        _dragItem.Item.Position = Helpers.GetMouseWorldPosition() - _clickOffset;
    }

    public void CheckStopDrag(DRAGTYPE dragType)
    {
        var item = _dragItem;
        // Cleared (or never started) while the pointer was down: nothing of the forgotten item is touched.
        if (item is null) return;
        OnDragEnd?.Invoke();
        RectTransform? slot = null;
        if (item.Item)
        {
            if (_canSnapToNontarget)
            {
                foreach (var free in _freeSlots)
                {
                    if (free && IsInRadius(item.Item, free))
                    {
                        slot = free;
                        break;
                    }
                }
            }
            else if (item.TargetSlot && IsInRadius(item.Item, item.TargetSlot))
            {
                slot = item.TargetSlot;
            }
        }

        if (slot is not null)
        {
            SnapItemToSlot(item, slot, MoveTime);
            StopDrag();
        }
        else
        {
            FreeUsedSlot(item);
            StopDrag();
            if (item.Item) item.MoveTween = item.Item.MoveTo(Home(item), MoveTime);
            _dragItem = null;
            OnItemSentHome?.Invoke(item.Data);
            return;
        }

        _dragItem = null;
    }

    public void SnapItemToSlot(DragDropData item, RectTransform target, float moveTime)
    {
        if (item.Item) item.MoveTween = item.Item.MoveTo(target.Position, moveTime);
        item.IsDraggable = target != item.TargetSlot;
        FreeUsedSlot(item);
        item.UsedSlot = target;
        _freeSlots.Remove(target);
        _usedSlots.Add(target);
        OnItemSnappedToSlot?.Invoke(target, item.Data);
    }

    public void FreeUsedSlot(DragDropData item)
    {
        if (item.UsedSlot is null) return;
        _freeSlots.Add(item.UsedSlot);
        _usedSlots.Remove(item.UsedSlot);
        item.UsedSlot = null;
    }

    public void SnapItemToOriginalPosition(T data, float moveTime)
    {
        var item = GetDragDropItem(data);
        if (item is null) return;
        if (item.Item) item.MoveTween = item.Item.MoveTo(Home(item), moveTime);
        item.IsDraggable = true;
        FreeUsedSlot(item);
    }

    public void SetUsedSlot(T data, RectTransform slot)
    {
        var item = GetDragDropItem(data);
        if (item is null) return;
        item.UsedSlot = slot;
        _freeSlots.Remove(slot);
        _usedSlots.Add(slot);
    }

    public void SnapAllToTargets(float moveTime)
    {
        foreach (var item in _draggableItems) SnapItemToSlot(item, item.TargetSlot, moveTime);
    }

    /// <summary>Forgets everything; a drag under way ends without touching the forgotten item.</summary>
    public void Clear()
    {
        _draggableItems.Clear();
        _freeSlots.Clear();
        _usedSlots.Clear();
        _dragItem = null;
        StopDrag();
    }

    // Home at the depth the item stands at now: its canvas may have moved off depth 0 since it was registered.
    private static Vector3 Home(DragDropData item) => new(item.DefaultPosition.X, item.DefaultPosition.Y, item.Item.Position.Z);

    private void StopDrag()
    {
        var routine = _dragCoroutine;
        _dragCoroutine = null;
        var host = RoutineHost.Current;
        if (routine is not null && host) host.StopCoroutine(routine);
    }
}
