using System.Collections;
using System.Numerics;
using Engine.Events;
using Engine.Input;
using Engine.Motion;
using Engine.Objects;
using Engine.Physics;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.DragDrop;
using Game.Core.Locking;
using Game.Core.Pointer;

namespace Game.MiniGames.CastleScheme;

/// <summary>
/// A shard of the castle plan. Pressed and swiped, it slides along the swipe's main axis cell by cell and stops in
/// the last free cell before a busy one or the board's edge. A slide holds the input lock until the shard stops.
/// </summary>
public class MgCastleSchemePiece : PointerEventsHandler, ITriggerHandler2D
{
    // Shorter swipes than this are taken as no direction at all.
    private const float MIN_DIRECTION_LENGTH = 0.00001f;

    [SerializeField] private Image? _add;

    private Vector2 _startPosition;
    private float _speed;
    private MgCastleSchemeSlot? _currentSlot;
    private bool _isMoving;
    private bool _isFinalMove;
    private Vector2 _direction;
    private bool _holdsLock;

    /// <summary>Raised when the shard is pressed or a drag of it begins.</summary>
    public event Action? OnDragStart;

    /// <summary>Raised with the cell the shard stands in once a slide (or a swipe too short to slide) ends.</summary>
    public event Action<MgCastleSchemeSlot>? OnMovementEnd;

    public PieceInfo PieceInfo { get; private set; } = new();

    public MgCastleSchemeSlot? CurrentSlot => _currentSlot;

    public bool IsMoving => _isMoving;

    public Image? Add => _add;

    public override void OnPointerClick(PointerEventData eventData)
    {
        base.OnPointerClick(eventData);
        Press();
    }

    public override void OnBeginDrag(PointerEventData eventData)
    {
        base.OnBeginDrag(eventData);
        Press();
    }

    /// <summary>Sets the shard moving along the swipe from the press to the pointer, or ends at once on a short swipe.</summary>
    public void StartMovement(float speed)
    {
        var swipe = DragDropHelpMethods.GetPointerPosition() - _startPosition;
        var threshold = _add ? _add!.RectTransform.Rect.width / 2f : 0f;
        var direction = MathF.Abs(swipe.X) > MathF.Abs(swipe.Y) ? new Vector2(swipe.X, 0f) : new Vector2(0f, swipe.Y);
        direction = direction.Length() <= MIN_DIRECTION_LENGTH ? Vector2.Zero : Vector2.Normalize(direction);

        // A shard with nowhere to go would hold the lock for ever: it stays and ends as a short swipe does.
        if (swipe.Length() < threshold || direction == Vector2.Zero || !_currentSlot)
        {
            RaiseMovementEnd();
            return;
        }

        LockController.LockIfPresent(this);
        _holdsLock = true;
        _isMoving = true;
        _speed = speed;
        _direction = direction;

        // Drawn over the cells it passes.
        _currentSlot!.Transform.SetAsLastSibling();
        StartCoroutine(Slide());
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        // Contacts of a resting shard (set down by a reset, gliding home in a skip) are no moves.
        if (!_isMoving || _isFinalMove || !OnBoard(other)) return;
        var slot = other.GetComponent<MgCastleSchemeSlot>();
        if (slot && slot == _currentSlot) return;
        if (!slot || slot!.IsBusy)
        {
            _isMoving = false;
            SitIn(_currentSlot!);
            RaiseMovementEnd();
            return;
        }

        _currentSlot!.IsBusy = false;
        _currentSlot = slot;
        slot.IsBusy = true;
    }

    /// <summary>Takes <paramref name="info"/> (the state's own record) and stands in <paramref name="slot"/> at once.</summary>
    public void Init(PieceInfo info, MgCastleSchemeSlot slot)
    {
        CancelMovement();
        _isFinalMove = false;
        PieceInfo = info;
        _currentSlot = slot;
        SitIn(slot);
    }

    /// <summary>Glides into <paramref name="slot"/> over <paramref name="time"/>; later contacts are ignored.</summary>
    public void MoveToCorrectSlot(MgCastleSchemeSlot slot, float time, Action onComplete)
    {
        CancelMovement();
        _isFinalMove = true;
        if (PieceInfo.CurrentId == PieceInfo.CorrectSlotId)
        {
            // A slide cut here may have left it between cells.
            _currentSlot = slot;
            SitIn(slot);
            onComplete();
            return;
        }

        _currentSlot = slot;
        Transform.SetParent(slot.Transform, worldPositionStays: true);
        Transform.LocalMoveTo(Vector3.Zero, time).SetTarget(this).OnComplete(onComplete);
    }

    /// <summary>Stops a slide where it is and gives its lock back; nothing is raised.</summary>
    public void CancelMovement()
    {
        StopAllCoroutines();
        this.KillTweens();
        _isMoving = false;
        ReleaseLock();
    }

    public void ClearEvents()
    {
        OnDragStart = null;
        OnMovementEnd = null;
    }

    protected override void OnDisable()
    {
        CancelMovement();
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        CancelMovement();
        base.OnDestroy();
    }

    private void Press()
    {
        _startPosition = DragDropHelpMethods.GetPointerPosition();
        Handlers.InvokeEach(OnDragStart, this);
    }

    private IEnumerator Slide()
    {
        while (_isMoving)
        {
            var step = _direction * (Time.DeltaTime * _speed);
            var p = Transform.Position;
            Transform.Position = new Vector3(p.X + step.X, p.Y + step.Y, p.Z);
            yield return null;
        }
    }

    // Only the board's cells and edges stop a slide: the input lock's own cover is a collider too, shown as the
    // slide takes the lock.
    private bool OnBoard(Collider2D other)
    {
        var board = _currentSlot ? _currentSlot!.Transform.Parent : null;
        return board is not null && other.Transform.IsChildOf(board);
    }

    private void SitIn(MgCastleSchemeSlot slot)
    {
        Transform.SetParent(slot.Transform, worldPositionStays: false);
        Transform.LocalPosition = Vector3.Zero;
    }

    // The lock is held until the shard stops, so nothing can start while it still slides.
    private void RaiseMovementEnd()
    {
        ReleaseLock();
        if (_currentSlot) Handlers.InvokeEach(OnMovementEnd, _currentSlot!, this);
    }

    private void ReleaseLock()
    {
        if (!_holdsLock) return;
        _holdsLock = false;
        LockController.UnLockIfPresent(this);
    }
}
