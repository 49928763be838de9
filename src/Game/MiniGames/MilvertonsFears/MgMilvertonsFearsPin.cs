/*
 * Lets a pin be carried with the pointer between chart points, swapping places with another pin
 * when needed. Initialize records the start point, parent, position and rotation that later
 * returns rely on, so it has to run before the first press. A press goes through Press, which
 * starts a carry when Stage.DraggingPiece is empty and otherwise puts the pin down through
 * CompleteDrag. Both endings meet in SetCurrentAndMove, which updates the point, tells the stage,
 * and then glides or jumps there. The carry coroutine and the glide tween both write the position,
 * so Press stops both before going on.
 */
using System.Collections;
using System.Numerics;
using Engine.Input;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Collections;
using Game.Interface.Cursors;

namespace Game.MiniGames.MilvertonsFears;

/// <summary>
/// A chart pin: a click picks it up, the next click puts it down on the nearest point in reach. A pin with a correct
/// point locks there; a decoy has none and never counts.
/// </summary>
public class MgMilvertonsFearsPiece : Behaviour, IPointerDownHandler
{
    public const float SNAP_DURATION = 0.25f;

    [SerializeField] private Image? _addCorrectImage;
    [SerializeField] private MgMilvertonsFearsPoint? _currentPoint;
    [SerializeField] private MgMilvertonsFearsPoint? _correctPoint;
    [SerializeField] private float _minPlaceDistance = 60f;
    [SerializeField] private bool _needResetOnOutDistance;

    public MgMilvertonsFearsFirstStage? Stage;

    private MgMilvertonsFearsPoint? _initialPoint;
    private Transform? _initialRoot;
    private Vector3 _initialPosition;
    private Vector3 _initialRotation;
    private Transform? _dragRoot;
    private Tween? _snap;
    private Coroutine? _carry;
    private PointerEnterHandler? _pointerEnterHandler;

    public MgMilvertonsFearsPoint? CurrentPoint => _currentPoint;

    public MgMilvertonsFearsPoint? CorrectPoint => _correctPoint;

    public MgMilvertonsFearsPoint? InitialPoint => _initialPoint;

    /// <summary>
    /// The first test matters for decoys: with no correct point and no current point, null == null
    /// would otherwise count as correct and lock the pin.
    /// </summary>
    public bool IsCorrect => _correctPoint && _currentPoint == _correctPoint;

    public bool IsCarried => _carry is not null;

    public bool IsGliding => _snap is { } snap && snap.IsActive();

    public void Initialize(Transform? dragRoot)
    {
        _pointerEnterHandler = GetComponent<PointerEnterHandler>();
        _initialPoint = _currentPoint;
        _initialRoot = Transform.Parent;
        _initialPosition = Transform.Position;
        _initialRotation = Positive(Transform.EulerAngles);
        _dragRoot = dragRoot;
    }

    /// <summary>Refused while a pin glides and once the chart is won.</summary>
    public void OnPointerDown(PointerEventData eventData)
    {
        if (!Stage || Stage!.IsClosed) return;
        Press(eventData);
    }

    private void Press(PointerEventData? eventData)
    {
        if (IsCorrect || !Stage) return;
        StopCarry();
        KillSnap();
        if (!Stage!.DraggingPiece)
        {
            StartDrag();
            return;
        }

        // Cleared before the put-down because a swap calls Press on the other pin, which must find
        // the slot empty to start its own carry.
        Stage!.DraggingPiece = null;
        CompleteDrag(eventData);
    }

    public void StartDrag()
    {
        if (_dragRoot) Transform.SetParent(_dragRoot, true);
        Transform.SetAsLastSibling();
        Stage!.DraggingPiece = this;
        _carry = StartCoroutine(Carry());
    }

    /// <summary>Put down: onto the nearest point in reach, taking it from a pin that is not locked there; else back.</summary>
    public void CompleteDrag(PointerEventData? eventData)
    {
        var stage = Stage!;
        var point = stage.GetClosestPoint(this);
        // The distance test is strict: with the default 60, a point exactly 60 away is out of
        // reach. The pin's own point is excluded too, so dropping there takes the fallback at the
        // end.
        if (point && Vector3.Distance(Transform.Position, point!.Transform.Position) < _minPlaceDistance && point != _currentPoint)
        {
            var occupant = stage.GetPieceInPoint(point);
            if (!occupant)
            {
                SetCurrentAndMove(point, true);
                return;
            }

            if (!occupant!.IsCorrect)
            {
                // Example: this pin comes from P1 and lands on P2, held by another. The other is
                // assigned P1 first; if P1 is its correct point it glides there and locks,
                // otherwise it becomes the carried pin while this one glides to P2.
                occupant.SetCurrentPoint(_currentPoint);
                if (occupant.IsCorrect) occupant.SetCurrentAndMove(occupant.CurrentPoint, true);
                else occupant.Press(eventData);
                SetCurrentAndMove(point, true);
                return;
            }
        }

        // Also reached when a locked pin holds the point. Null sends the pin to its starting
        // point.
        SetCurrentAndMove(_needResetOnOutDistance ? null : _currentPoint, true);
    }

    /// <summary>No point means the starting one; without a starting point the pin goes to its start place.</summary>
    public void SetCurrentAndMove(MgMilvertonsFearsPoint? point, bool animate)
    {
        point ??= _initialPoint;
        // The stage hears of the new point before the glide starts, and an unchanged point is not
        // reported again.
        if (point != _currentPoint) SetCurrentPoint(point);
        var position = _currentPoint ? _currentPoint!.Transform.Position : _initialPosition;
        var rotation = _currentPoint ? Positive(_currentPoint!.Transform.EulerAngles) : _initialRotation;
        KillSnap();
        if (!animate)
        {
            Transform.Position = position;
            Transform.EulerAngles = rotation;
            Park();
            return;
        }

        _snap = Tween.Sequence()
            .Join(Transform.RotateTo(rotation, SNAP_DURATION))
            .Join(Transform.MoveTo(position, SNAP_DURATION))
            .AppendCallback(() =>
            {
                // Cleared on arrival so that IsGliding turns false.
                _snap = null;
                Park();
            })
            .SetTarget(this);
    }

    public void SetCurrentPoint(MgMilvertonsFearsPoint? point)
    {
        _currentPoint = point;
        if (_correctPoint) SetCorrect(IsCorrect);
        Stage?.UpdatePointState(this, point);
    }

    public void SetCorrect(bool isCorrect)
    {
        if (_addCorrectImage) _addCorrectImage!.GameObject.SetActive(isCorrect);
        if (_pointerEnterHandler) _pointerEnterHandler!.Enabled = !isCorrect;
    }

    public void SetCorrectFromSkip()
    {
        if (_correctPoint) SetCurrentAndMove(_correctPoint, true);
    }

    /// <summary>Ends a carry from outside (a win, a skip, a reset): the pin rests where its point is.</summary>
    public void StopRoutines()
    {
        // Read before StopCarry, which clears the field IsCarried tests.
        var wasCarried = IsCarried;
        StopCarry();
        if (wasCarried) SetCurrentAndMove(_currentPoint, false);
    }

    protected override void OnDisable()
    {
        StopCarry();
        KillSnap();
        base.OnDisable();
    }

    private IEnumerator Carry()
    {
        while (true)
        {
            var pointer = Helpers.GetMouseWorldPosition();
            // Only X and Y follow the pointer; the pin keeps its own depth.
            Transform.Position = new Vector3(pointer.X, pointer.Y, Transform.Position.Z);
            yield return null;
        }
    }

    private void StopCarry()
    {
        var carry = _carry;
        _carry = null;
        if (carry is not null) StopCoroutine(carry);
    }

    private void KillSnap()
    {
        if (_snap is { } snap) snap.Kill();
        _snap = null;
    }

    private void Park()
    {
        // Undoes the move to the drag root made by StartDrag.
        if (_initialRoot) Transform.SetParent(_initialRoot, true);
        Transform.SetAsLastSibling();
    }

    private static Vector3 Positive(Vector3 euler) => new(Positive(euler.X), Positive(euler.Y), Positive(euler.Z));

    /// <summary>
    /// Maps an angle into 0 up to but not including 360: -90 gives 270 and 450 gives 90. The last
    /// remainder turns 0 + 360 back into 0.
    /// </summary>
    private static float Positive(float degrees) => ((degrees % 360f) + 360f) % 360f;
}
