using System.Numerics;
using Engine.Events;
using Engine.Input;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Game.Core.DragDrop;
using Input = Engine.Input.Input;

namespace Game.MiniGames.Tracker;

/// <summary>
/// A handle the player presses and drags; each kind reads its own value from the pointer. The base carries the
/// press, the drag routine and its end; kinds override <see cref="OnDraging"/> and <see cref="SetValue"/>.
/// </summary>
public class MgTrackerDragable : Behaviour, IPointerDownHandler
{
    protected DragableProperties? _properties;
    protected bool _isDragging;
    private Coroutine? _dragRoutine;

    public event Action<MgTrackerDragable>? OnStartDrag;

    public event Action? OnDragDrop;

    public event Action<MgTrackerDragable>? OnDrag;

    public DragableProperties? Properties => _properties;

    public bool IsDragging => _isDragging;

    /// <summary>Asked at each press; the stage refuses presses while another handle moves or once it is solved.</summary>
    public Func<bool>? AcceptsPress { get; set; }

    public virtual void Init(DragableProperties properties) => _properties = properties;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (_isDragging || eventData.Button != PointerButton.Left || !Input.GetMouseButtonDown(0)) return;
        if (AcceptsPress is { } accepts && !accepts()) return;
        _isDragging = true;
        _dragRoutine = StartCoroutine(DragDropHelpMethods.DragCoroutine(Follow, OnEndDrag, DRAGTYPE.REALDRAG));
        Handlers.InvokeEach(OnStartDrag, this, this);
    }

    protected virtual void OnDraging(DRAGTYPE dragType) => RaiseDrag();

    protected virtual void OnEndDrag(DRAGTYPE dragType)
    {
        StopDragRoutine();
        if (!_isDragging) return;
        _isDragging = false;
        Handlers.InvokeEach(OnDragDrop, this);
    }

    /// <summary>Shows <paramref name="value"/> over <paramref name="duration"/> seconds (at once for 0), then runs <paramref name="onComplete"/>.</summary>
    public virtual void SetValue(float value, float duration, Action? onComplete)
    {
        if (_properties is not null) _properties.Value = value;
        onComplete?.Invoke();
    }

    /// <summary>Ends a drag without a drop (a reset or a skip takes the board): nothing is reported.</summary>
    public void CancelDrag()
    {
        StopDragRoutine();
        _isDragging = false;
    }

    protected void RaiseDrag() => Handlers.InvokeEach(OnDrag, this, this);

    protected static Vector2 Pointer() => DragDropHelpMethods.GetPointerPosition();

    protected Vector2 Here => new(Transform.Position.X, Transform.Position.Y);

    /// <summary>Puts the handle at <paramref name="target"/> over <paramref name="duration"/> seconds, keeping its depth.</summary>
    protected void MoveTo(Vector2 target, float duration, Action? onComplete)
    {
        this.KillTweens();
        var end = new Vector3(target, Transform.Position.Z);
        if (duration <= 0f)
        {
            Transform.Position = end;
            onComplete?.Invoke();
            return;
        }

        var tween = Transform.MoveTo(end, duration).SetTarget(this);
        if (onComplete is not null) tween.OnComplete(onComplete);
    }

    protected override void OnDisable()
    {
        CancelDrag();
        base.OnDisable();
    }

    // A press let go before the routine's first follow leaves no release to see: the drag ends where it stands.
    private void Follow(DRAGTYPE dragType)
    {
        if (!_isDragging) return;
        if (!Input.GetMouseButton(0) && !Input.GetMouseButtonUp(0))
        {
            OnEndDrag(dragType);
            return;
        }

        OnDraging(dragType);
    }

    private void StopDragRoutine()
    {
        if (_dragRoutine is null) return;
        var routine = _dragRoutine;
        _dragRoutine = null;
        StopCoroutine(routine);
    }
}
