using System.Collections;
using System.Numerics;
using Engine;
using Engine.Events;
using Engine.Input;
using Engine.Motion;
using Engine.Objects;
using Engine.Physics;
using Engine.Runtime;
using Engine.Serialization;
using Game.Core.DragDrop;
using Game.Core.Locking;
using Game.Core.Logging;
using Game.Interface.Cursors;
using Cursor = Engine.Platform.Cursor;

namespace Game.MiniGames.Framework.Puzzles;

/// <summary>
/// A mini-game piece that belongs on one place: pressed, it follows the pointer (the shared drag routine, the
/// system cursor hidden); let go, the drop is right when the target collider's bounds hold the piece's position.
/// A right drop switches the piece's own collider off, so it takes no more presses and <see cref="IsColliderEnabled"/>
/// reads true; a wrong one snaps it back under the input lock, or leaves it where it fell. The mini-game listens to
/// <see cref="OnBeginDrag"/> and <see cref="OnEndDrag"/> and keeps its own state. A piece that goes away in mid-drag
/// or mid-snap goes back to where it was picked up, gives back the cursor and its lock. A piece holds itself back
/// under the input lock, also where no mini-game stands over it.
/// </summary>
public abstract class APuzzleBase : Behaviour, IPointerDownHandler, ILockGuarded
{
    public const float SnapBackSeconds = 0.25f;

    [SerializeField] private int _id;
    [SerializeField] protected Collider2D? _targetCollider;
    [SerializeField] protected bool _needSnapBackOnWrongDrop = true;

    protected bool _isInDrag;
    protected Transform? _startParent;
    protected Vector2 _startPosition;
    protected Coroutine? _dragCoroutine;
    protected Collider2D? _selfCollider;

    private Action<DRAGTYPE>? _onUpdate;
    private Action<DRAGTYPE>? _onDrop;
    private Coroutine? _wrongDrop;
    private Tween _snapTween;
    private bool _isSnappingBack;
    private bool _isLocking;

    /// <summary>Raised when a drag starts.</summary>
    public event Action<APuzzleBase>? OnBeginDrag;

    /// <summary>Raised after each drop; true for a right one.</summary>
    public event Action<APuzzleBase, bool>? OnEndDrag;

    public LockGuardReach LockGuardReach => LockGuardReach.Hierarchy;

    public int Id
    {
        get => _id;
        set => _id = value;
    }

    public Collider2D? TargetCollider => _targetCollider;

    public bool IsInDrag => _isInDrag;

    /// <summary>
    /// True when the piece's own collider is switched OFF, that is once it is placed. The mini-games' skip routines
    /// pick the pieces still to place by this reading false; keep the sense.
    /// </summary>
    public bool IsColliderEnabled => _selfCollider is { } collider && collider && !collider.Enabled;

    protected override void Awake() => Init();

    protected override void OnDisable()
    {
        if (_isInDrag) InterruptDrag();
        else if (_isSnappingBack) InterruptSnapBack();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (_isInDrag || _isSnappingBack) return;
        BeginDrag();
    }

    public virtual void Init()
    {
        _selfCollider = GetComponent<Collider2D>();
        if (!_selfCollider) Log.Warning(Log.LogType.All, GetType().Name + " " + GameObject.GetPath() + " has no 2D collider of its own: it cannot be switched off when placed.", this);
    }

    public virtual void SetClickable(bool isClickable)
    {
        if (_selfCollider) _selfCollider!.Enabled = isClickable;
    }

    public void SetTargetCollider(Collider2D? collider) => _targetCollider = collider;

    /// <summary>Moves the piece onto its place over <paramref name="time"/> seconds, then calls <paramref name="onComplete"/>.</summary>
    public Tween MoveToTarget(Action? onComplete, float time)
    {
        if (!_targetCollider)
        {
            Log.Warning(Log.LogType.All, GetType().Name + " " + GameObject.GetPath() + " has no target collider to move to; it stays where it is.", this);
            onComplete?.Invoke();
            return default;
        }

        var tween = Transform.MoveTo(_targetCollider!.Transform.Position, time);
        if (onComplete is not null) tween.OnComplete(onComplete);
        return tween;
    }

    protected virtual void BeginDrag()
    {
        _isInDrag = true;
        HideCursor();
        _startPosition = new Vector2(Transform.Position.X, Transform.Position.Y);
        _startParent = Transform.Parent;
        _onUpdate ??= UpdateDragPosition;
        _onDrop ??= Drop;
        _dragCoroutine = StartCoroutine(DragDropHelpMethods.DragCoroutine(_onUpdate, _onDrop, DRAGTYPE.DEFAULT));
        Handlers.InvokeEach(OnBeginDrag, this, this);
    }

    protected virtual void ProcessCorrectDrop() => SetClickable(false);

    protected virtual IEnumerator WrongDropCoroutine()
    {
        if (!_needSnapBackOnWrongDrop) yield break;
        _isSnappingBack = true;
        Lock();
        try
        {
            _snapTween = Transform.MoveTo(new Vector3(_startPosition, 0f), SnapBackSeconds);
            yield return new WaitForSeconds(SnapBackSeconds);
            // The wait may end a frame before the tween does.
            _snapTween.Kill(complete: true);
            _isSnappingBack = false;
        }
        finally
        {
            // Cut off with its object: the piece waits at home.
            if (_isSnappingBack) InterruptSnapBack();
            UnLock();
        }
    }

    protected virtual void UpdateDragPosition(DRAGTYPE dragType)
    {
        var p = DragDropHelpMethods.GetPointerPosition();
        Transform.Position = new Vector3(p.X, p.Y, 0f);
        Cursor.Visible = false;
    }

    private void Drop(DRAGTYPE dragType)
    {
        _isInDrag = false;
        if (_dragCoroutine is not null) StopCoroutine(_dragCoroutine);
        _dragCoroutine = null;
        ShowDefaultCursor();

        var p = Transform.Position;
        var correct = _targetCollider && _targetCollider!.Bounds.Contains(new Vector2(p.X, p.Y));
        if (correct) ProcessCorrectDrop();
        else _wrongDrop = StartCoroutine(WrongDropCoroutine());
        RaiseEndDrag(correct);
    }

    // The drag routine stops with the object; the piece waits where it was picked up and the pointer is free.
    private void InterruptDrag()
    {
        _isInDrag = false;
        if (_dragCoroutine is not null) StopCoroutine(_dragCoroutine);
        _dragCoroutine = null;
        Transform.Position = new Vector3(_startPosition, 0f);
        OnDragInterrupted();
        ShowDefaultCursor();
    }

    private void InterruptSnapBack()
    {
        _isSnappingBack = false;
        _snapTween.Kill();
        if (_wrongDrop is not null) StopCoroutine(_wrongDrop);
        _wrongDrop = null;
        Transform.Position = new Vector3(_startPosition, 0f);
        OnDragInterrupted();
        UnLock();
    }

    /// <summary>A drag or snap-back that will not finish: the form undoes what it changed for it.</summary>
    protected virtual void OnDragInterrupted() { }

    private void Lock()
    {
        var locks = LockController.Instance;
        _isLocking = true;
        if (locks) locks.Lock(this);
    }

    private void UnLock()
    {
        if (!_isLocking) return;
        _isLocking = false;
        var locks = LockController.Instance;
        if (locks) locks.UnLock(this);
    }

    private static void HideCursor()
    {
        var cursors = CursorManager.Instance;
        if (cursors) cursors.ShowCursor(CURSORTYPE.NULL, false);
        else Cursor.Visible = false;
    }

    private static void ShowDefaultCursor()
    {
        if (GameEngine.CurrentOrNull is null) return;
        var cursors = CursorManager.Instance;
        if (cursors) cursors.ShowCursor(CURSORTYPE.DEFAULT, false);
        else Cursor.Visible = true;
    }

    private void RaiseEndDrag(bool correct)
    {
        if (OnEndDrag is null) return;
        foreach (var handler in OnEndDrag.GetInvocationList())
        {
            try
            {
                ((Action<APuzzleBase, bool>)handler)(this, correct);
            }
            catch (Exception e)
            {
                GameEngine.CurrentOrNull?.Log.Exception(e, this);
            }
        }
    }
}
