using System.Numerics;
using Engine.Events;
using Engine.Input;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.DragDrop;
using Game.Core.Locking;
using Game.Core.Pointer;
using Game.Interface.Cursors;
using Game.Puzzles.Geometry;

namespace Game.MiniGames.DogAssembling;

/// <summary>
/// A loose bone of the dog. It turns with the others and can be picked up only while it stands upright; its home is
/// the origin of its parent. Its own record is what the stage saves after a turn.
/// </summary>
public class MgDogAssemblingPuzzlePiece : PointerEventsHandler
{
    public const int CORRECT_ANGLE = 0;

    [SerializeField] private Image? _image;
    [SerializeField] private Transform? _parent;

    private PuzzlePieceInfo _puzzlePieceInfo = new();
    private Coroutine? _dragCoroutine;
    private bool _isTurning;

    public event Action? OnDragStart;

    public event Action<MgDogAssemblingPuzzlePiece>? OnDragEnd;

    public bool HasDragStart => OnDragStart is not null;

    public PuzzlePieceInfo Info
    {
        get => _puzzlePieceInfo;
        set => _puzzlePieceInfo = value ?? new PuzzlePieceInfo();
    }

    public Image? GetImage => _image;

    public bool IsDragged => _dragCoroutine is not null;

    public bool IsTurning => _isTurning;

    /// <summary>The bone's angle as the screen shows it.</summary>
    public int ScreenReading => ScreenAngle.Read(Transform.EulerAngles.Z);

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (IsDragged || _isTurning || _puzzlePieceInfo.CurrentAngle != CORRECT_ANGLE) return;
        base.OnPointerClick(eventData);
        Handlers.InvokeEach(OnDragStart, this);
        SetRaycastTarget(false);
        (_parent ? _parent! : Transform).SetAsLastSibling();
        _dragCoroutine = StartCoroutine(DragDropHelpMethods.DragCoroutine(FollowPointer, StopDrag, DRAGTYPE.DEFAULT));
    }

    /// <summary>Turns the bone to <paramref name="zAngle"/>, holding the input lock until the turn ends; the record then takes the angle the screen shows.</summary>
    public void Rotate(float zAngle, float duration, Action? onComplete)
    {
        StopTurn();
        _isTurning = true;
        var locks = LockController.Instance;
        if (locks) locks.Lock(this);
        Transform.RotateTo(new Vector3(0f, 0f, zAngle), duration).SetTarget(this).OnComplete(() =>
        {
            _puzzlePieceInfo.CurrentAngle = ScreenReading;
            StopTurn();
            onComplete?.Invoke();
        });
    }

    /// <summary>Shows the record's angle at once.</summary>
    public void SetAngle(int angle)
    {
        StopTurn();
        _puzzlePieceInfo.CurrentAngle = angle;
        var e = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(e.X, e.Y, angle);
    }

    /// <summary>Back at its home at once, at full alpha, taking clicks.</summary>
    public void SetHome()
    {
        CancelDrag();
        this.KillTweens();
        Transform.LocalPosition = Vector3.Zero;
        if (_image) _image!.Color = _image.Color.WithAlpha(1f);
        SetRaycastTarget(true);
    }

    public void SetRaycastTarget(bool isOn)
    {
        if (_image) _image!.RaycastTarget = isOn;
    }

    /// <summary>Ends a carry from outside (a skip or a reset) without a drop.</summary>
    public void CancelDrag()
    {
        var routine = _dragCoroutine;
        _dragCoroutine = null;
        if (routine is null) return;
        if (IsActiveAndEnabled) StopCoroutine(routine);
        CursorManager.Instance?.ShowCursor(CURSORTYPE.DEFAULT, false);
    }

    /// <summary>Stops a running turn where it stands; its record keeps the angle it left.</summary>
    public void StopTurn()
    {
        if (!_isTurning) return;
        _isTurning = false;
        this.KillTweens();
        var locks = LockController.Instance;
        if (locks) locks.UnLock(this);
    }

    protected override void OnDisable()
    {
        // A bone hidden or a scene left mid-move keeps no routine, no lock and no handlers.
        CancelDrag();
        StopTurn();
        this.KillTweens();
        OnDragStart = null;
        OnDragEnd = null;
        base.OnDisable();
    }

    private void FollowPointer(DRAGTYPE dragType)
    {
        CursorManager.Instance?.ShowCursor(CURSORTYPE.GET, false);
        var pointer = DragDropHelpMethods.GetPointerPosition();
        Transform.Position = new Vector3(pointer, Transform.Position.Z);
    }

    private void StopDrag(DRAGTYPE dragType)
    {
        CancelDrag();
        Handlers.InvokeEach(OnDragEnd, this, this);
    }
}
