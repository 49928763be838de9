using System.Numerics;
using Engine.Audio;
using Engine.Input;
using Engine.Motion;
using Engine.Objects;
using Engine.Physics;
using Engine.Serialization;
using Game.Core.DragDrop;
using Game.Interface.Cursors;

namespace Game.MiniGames.EscapeTrap;

/// <summary>
/// An element of the order stage, carried by two clicks: the first picks it up, the second lets it settle on the
/// last free point it was carried over (or back on its own).
/// </summary>
public class KnotElement : Behaviour, IPointerDownHandler, ITriggerHandler2D
{
    public const float MOVE_TIME = 0.5f;

    [SerializeField] private EscapeDropPoint? _intialDropPoint;
    [SerializeField] private EscapeDropPoint? _setDropPoint;
    [SerializeField] private EscapeDropPoint? _correctDropPoint;
    [SerializeField] private KnotOrderStage? _knotOrderStage;
    [SerializeField] private GameObject? _selectionRing;
    [SerializeField] private AudioClip? _grabKnot;
    [SerializeField] private AudioClip? _attachKnot;
    [SerializeField] private AudioClip? _noPointKnot;

    private bool _dragging;
    private Vector2 _offset;
    private Vector3 _originalPosition;
    private Tween _move;

    public EscapeDropPoint? InitialDropPoint => _intialDropPoint;

    public EscapeDropPoint? SetDropPoint => _setDropPoint;

    public EscapeDropPoint? CorrectDropPoint => _correctDropPoint;

    public bool IsCarried => _dragging;

    /// <summary>True while the element glides onto its point.</summary>
    public bool IsSettling => _move.IsActive();

    protected override void Awake()
    {
        base.Awake();
        _originalPosition = Transform.Position;
        _setDropPoint ??= _intialDropPoint;
        if (_setDropPoint) _setDropPoint!.IsBusy = true;
        if (_selectionRing) _selectionRing!.SetActive(false);
    }

    protected override void Update()
    {
        base.Update();
        if (!_dragging) return;
        var pointer = DragDropHelpMethods.GetPointerPosition() - _offset;
        Transform.Position = new Vector3(pointer.X, pointer.Y, Transform.Position.Z);
        EscapeTrapSounds.Cursor(CURSORTYPE.NULL);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!_knotOrderStage) return;
        var pickedUp = false;
        if (_dragging)
        {
            Drop();
        }
        else if (!_knotOrderStage!.KnotTaken)
        {
            // One still settling from its last drop is not taken up again until it rests.
            if (IsSettling) return;
            _dragging = true;
            _knotOrderStage.KnotTaken = true;
            var pointer = DragDropHelpMethods.GetPointerPosition();
            _offset = pointer - new Vector2(Transform.Position.X, Transform.Position.Y);
            EscapeTrapSounds.Cursor(CURSORTYPE.DEFAULT);
            EscapeTrapSounds.Play(_grabKnot);
            if (_selectionRing) _selectionRing!.SetActive(true);
            pickedUp = true;
        }

        EscapeTrapSounds.Play(pickedUp ? _noPointKnot : _attachKnot);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        // Only a carried element takes points: one gliding home by code passes over others on its way.
        if (!_dragging) return;
        var point = other.GetComponent<EscapeDropPoint>();
        if (point is null || point.IsBusy) return;
        TakePoint(point);
    }

    /// <summary>Takes <paramref name="point"/> and goes there: gliding over 0.5 s, or at once.</summary>
    public void MoveToPoint(EscapeDropPoint point, bool animate)
    {
        TakePoint(point);
        _move.Kill();
        if (animate) _move = Transform.MoveTo(_originalPosition, MOVE_TIME).SetEase(Ease.InOutSine);
        else Transform.Position = _originalPosition;
    }

    public void MoveToCorrectPoint()
    {
        if (_correctDropPoint) MoveToPoint(_correctDropPoint!, true);
    }

    public void MoveToInitialPoint()
    {
        if (_intialDropPoint) MoveToPoint(_intialDropPoint!, true);
    }

    /// <summary>Let go where it is carried: it stays on its last point and is no longer taken.</summary>
    public void StopCarrying()
    {
        if (!_dragging) return;
        _dragging = false;
        if (_knotOrderStage) _knotOrderStage!.KnotTaken = false;
        if (_selectionRing) _selectionRing!.SetActive(false);
        EscapeTrapSounds.Cursor(CURSORTYPE.DEFAULT);
    }

    private void Drop()
    {
        StopCarrying();
        _move.Kill();
        _move = Transform.MoveTo(_originalPosition, MOVE_TIME).SetEase(Ease.InOutSine).OnComplete(() =>
        {
            if (_knotOrderStage) _knotOrderStage!.CheckCorrectDropPoints();
        });
    }

    private void TakePoint(EscapeDropPoint point)
    {
        if (_setDropPoint) _setDropPoint!.IsBusy = false;
        _setDropPoint = point;
        point.IsBusy = true;
        var position = point.Transform.Position;
        _originalPosition = new Vector3(position.X, position.Y, Transform.Position.Z);
    }
}
