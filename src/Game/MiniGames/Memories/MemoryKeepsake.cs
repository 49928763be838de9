using System.Numerics;
using Engine.Audio;
using Engine.Events;
using Engine.Input;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.DragDrop;
using Game.Core.Locking;
using Game.Interface.Cursors;

namespace Game.MiniGames.Memories;

/// <summary>
/// One of the keeper's memories: pressed, it follows the pointer on the drag layer until it is let go; its stage
/// decides whether it drops into the spiral or flies home.
/// </summary>
public class MemoryPiece : Behaviour, IPointerDownHandler
{
    [SerializeField] private AudioClip? _clickAudio;
    [SerializeField] private AudioClip? _dropAudio;

    private bool _isDragging;
    private Coroutine? _dragCoroutine;
    private Vector3 _offset;
    private Transform? _defaultLayer;
    private Transform? _dragLayer;
    private bool _isFlyingHome;

    public event Action<MemoryPiece>? OnStartDrag;

    public event Action<MemoryPiece>? OnDragDrop;

    public event Action<MemoryPiece>? OnDrag;

    public bool IsDragging => _isDragging;

    /// <summary>True while the piece flies back to its start and holds the input lock.</summary>
    public bool IsFlyingHome => _isFlyingHome;

    public Image? Image => GetComponent<Image>();

    public void Init(Transform? defaultLayer, Transform? dragLayer)
    {
        _defaultLayer = defaultLayer;
        _dragLayer = dragLayer;
        if (defaultLayer) Transform.SetParent(defaultLayer, true);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_isDragging || eventData.Button != PointerButton.Left) return;
        AudioSystem.PlayEffectIfPresent(_clickAudio);
        var pointer = DragDropHelpMethods.GetPointerPosition();
        var position = Transform.Position;
        _offset = new Vector3(pointer.X - position.X, pointer.Y - position.Y, -position.Z);
        _isDragging = true;
        _dragCoroutine = StartCoroutine(DragDropHelpMethods.DragCoroutine(OnDraging, OnEndDrag, DRAGTYPE.DEFAULT));
        if (_dragLayer) Transform.SetParent(_dragLayer, true);
        Transform.SetAsLastSibling();
        Handlers.InvokeEach(OnStartDrag, this, this);
    }

    /// <summary>Ends the drag where the piece is, without a drop: the cursor back, the piece on its resting layer.</summary>
    public void StopDrag()
    {
        var routine = _dragCoroutine;
        _dragCoroutine = null;
        if (routine is not null && IsActiveAndEnabled) StopCoroutine(routine);
        if (_isDragging) CursorManager.Instance?.ShowCursor(CURSORTYPE.DEFAULT, false);
        if (_defaultLayer) Transform.SetParent(_defaultLayer, true);
        _isDragging = false;
    }

    /// <summary>Flies to <paramref name="home"/> (world) holding the input lock with the piece as locker.</summary>
    public void FlyHome(Vector3 home, float duration)
    {
        this.KillTweens();
        _isFlyingHome = true;
        LockController.LockIfPresent(this);
        // The lock goes with the flight, however it ends.
        Transform.MoveTo(home, duration).SetTarget(this).OnKill(EndFlyHome);
    }

    /// <summary>Stops whatever the piece is doing: a drag, a flight home and its lock.</summary>
    public void Halt()
    {
        StopDrag();
        this.KillTweens();
        EndFlyHome();
    }

    protected override void OnDisable()
    {
        // A scene left mid-drag or mid-flight keeps no routine, no hidden cursor and no lock.
        Halt();
        base.OnDisable();
    }

    private void EndFlyHome()
    {
        if (!_isFlyingHome) return;
        _isFlyingHome = false;
        LockController.UnLockIfPresent(this);
    }

    private void OnDraging(DRAGTYPE dragType)
    {
        if (!_isDragging) return;
        CursorManager.Instance?.ShowCursor(CURSORTYPE.NULL, false);
        var pointer = DragDropHelpMethods.GetPointerPosition();
        Transform.Position = new Vector3(pointer.X - _offset.X, pointer.Y - _offset.Y, Transform.Position.Z);
        Handlers.InvokeEach(OnDrag, this, this);
    }

    private void OnEndDrag(DRAGTYPE dragType)
    {
        _dragCoroutine = null;
        if (!_isDragging) return;
        AudioSystem.PlayEffectIfPresent(_dropAudio);
        StopDrag();
        Handlers.InvokeEach(OnDragDrop, this, this);
    }
}
