using System.Collections;
using System.Numerics;
using Engine.Input;
using Engine.Objects;
using Engine.Platform;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.DragDrop;
using Game.Core.Locking;
using Game.Puzzles.Geometry;

namespace Game.MiniGames.Directray;

/// <summary>
/// A mirror that slides on its own cubic Bézier track: held, it follows the pointer's place between the track's ends;
/// its position is always the track's point at <see cref="T"/>.
/// </summary>
public class MirrorController : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    [SerializeField] private Transform? _point0;
    [SerializeField] private Transform? _point1;
    [SerializeField] private Transform? _point2;
    [SerializeField] private Transform? _point3;
    [SerializeField] private float _t;
    [SerializeField] private float _winPositionT;
    [SerializeField] private Image? _image;

    private float _startT;
    private float _p0top3dist;
    private Coroutine? _moveRoutine;
    private Coroutine? _winRoutine;
    private bool _isSliding;
    private bool _isMovingToWin;
    private bool _isInitialized;

    /// <summary>Raised on press, on release, on every frame of a slide (before it moves) and when a glide home ends.</summary>
    public event Action<MirrorController>? OnMirrorMove;

    public float T => _t;

    public float WinPositionT => _winPositionT;

    public float StartT => _startT;

    public bool IsSliding => _isSliding;

    public bool IsMovingToWin => _isMovingToWin;

    public bool TakesInput => _image && _image!.RaycastTarget;

    protected override void OnDisable()
    {
        base.OnDisable();
        StopSlide();
        StopWinMove();
    }

    public void Init()
    {
        if (_isInitialized) return;
        _isInitialized = true;
        _image ??= GetComponent<Image>();
        _startT = _t;
        // Measured in the track's own space: a zone starts shrunk at its gate and flies open, so world places change.
        if (_point0 && _point3) _p0top3dist = Vector2.Distance(Flat(_point0!.LocalPosition), Flat(_point3!.LocalPosition));
        Place();
    }

    /// <summary>Puts the mirror at <paramref name="t"/> on its track.</summary>
    public void SetT(float t)
    {
        _t = Math.Clamp(t, 0f, 1f);
        Place();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!TakesInput || _isSliding || _isMovingToWin) return;
        OnMirrorMove?.Invoke(this);
        if (!TakesInput) return;
        _isSliding = true;
        var slide = StartCoroutine(Slide());
        // The slide's first frame runs at once and may already have ended it (a win stops every slide).
        if (_isSliding) _moveRoutine = slide;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!_isSliding) return;
        OnMirrorMove?.Invoke(this);
        StopSlide();
    }

    /// <summary>Glides the mirror to its winning place at one unit of track a second, holding the input meanwhile.</summary>
    public void MoveTtoWin()
    {
        StopSlide();
        StopWinMove();
        _isMovingToWin = true;
        var move = StartCoroutine(MoveToWin());
        if (_isMovingToWin) _winRoutine = move;
    }

    /// <summary>Lets the mirror take pointer presses or not; a running slide stops either way.</summary>
    public void SetInput(bool state)
    {
        StopSlide();
        if (_image) _image!.RaycastTarget = state;
    }

    private IEnumerator Slide()
    {
        while (true)
        {
            Cursor.Visible = false;
            // Raised before the move: listeners see the parameter of the frame before.
            OnMirrorMove?.Invoke(this);
            if (!_isSliding) yield break;
            _t = TrackParameter(PointerOnTrack());
            Place();
            yield return null;
        }
    }

    private IEnumerator MoveToWin()
    {
        LockController.LockIfPresent(this);
        while (_t < _winPositionT)
        {
            _t = Math.Min(_t + Time.DeltaTime, _winPositionT);
            Place();
            yield return null;
        }

        while (_t > _winPositionT)
        {
            _t = Math.Max(_t - Time.DeltaTime, _winPositionT);
            Place();
            yield return null;
        }

        _isMovingToWin = false;
        _winRoutine = null;
        OnMirrorMove?.Invoke(this);
        LockController.UnLockIfPresent(this);
    }

    /// <summary>
    /// Where on the track the pointer puts the mirror: past the far end beyond the chord's length it is the end, past
    /// the near end beyond that length the start, and between them the share of the two distances.
    /// </summary>
    /// <param name="pointer">In the track's space (the mirror's parent).</param>
    public float TrackParameter(Vector2 pointer)
    {
        if (!_point0 || !_point3) return _t;
        var b = Vector2.Distance(pointer, Flat(_point0!.LocalPosition));
        var a = Vector2.Distance(pointer, Flat(_point3!.LocalPosition));
        if (b > a && b > _p0top3dist) return 1f;
        if (a > _p0top3dist) return 0f;
        return b + a > 0f ? b / (b + a) : 0f;
    }

    private Vector2 PointerOnTrack()
    {
        var world = DragDropHelpMethods.GetPointerPosition();
        var parent = Transform.Parent;
        return parent is null ? world : Flat(parent.InverseTransformPoint(new Vector3(world, 0f)));
    }

    private void Place()
    {
        if (!_point0 || !_point1 || !_point2 || !_point3) return;
        Transform.LocalPosition = BezierPath.Point(_point0!.LocalPosition, _point1!.LocalPosition, _point2!.LocalPosition, _point3!.LocalPosition, _t);
    }

    private void StopSlide()
    {
        if (!_isSliding) return;
        _isSliding = false;
        if (_moveRoutine is not null) StopCoroutine(_moveRoutine);
        _moveRoutine = null;
        Cursor.Visible = true;
    }

    private void StopWinMove()
    {
        if (!_isMovingToWin) return;
        _isMovingToWin = false;
        if (_winRoutine is not null) StopCoroutine(_winRoutine);
        _winRoutine = null;
        LockController.UnLockIfPresent(this);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
