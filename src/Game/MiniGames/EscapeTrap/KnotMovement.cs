/*
 * Lets the player drag a knot along its rope and tracks how many segments it has passed. While it
 * is held, Update trails the pointer; contacts reach InternalEnter, which moves the resting
 * position forward and counts the segment, and InternalExit, which starts the ThrowBack coroutine
 * when the rope is left. The flags _lockCollider, _isReturning and _isFinished decide which
 * presses and contacts count, so each path sets its flag before it switches colliders or objects
 * off. SetComplete rebuilds saved progress, and ResetKnot cancels whatever is running and glides
 * the knot home. Both a played and a loaded last segment end in LastSegmentPassed and then Finish.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Input;
using Engine.Motion;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Serialization;
using Game.Core.DragDrop;
using Game.Interface.Cursors;

namespace Game.MiniGames.EscapeTrap;

/// <summary>
/// A knot of the unwind stage, dragged along its rope: it trails the pointer, each segment its inner circle meets is
/// passed (saved at once), and the last one finishes the knot. Leaving the rope throws the knot back to its last
/// passed segment after a shake, and it cannot be taken meanwhile.
/// </summary>
public class KnotMovement : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public const float RETURN_TIME = 0.5f;
    public const float SHAKE_TIME = 1f;
    /// <summary>
    /// Slightly longer than SHAKE_TIME, so the shake is over before the glide back starts moving
    /// the same transform.
    /// </summary>
    public const float THROW_BACK_DELAY = 1.1f;
    public const float REGRAB_DELAY = 0.6f;

    [SerializeField] private SpriteRenderer? _currentRenderer;
    [SerializeField] private GameObject? _selectionRing;
    [SerializeField] private CircleCollider2D? _knotCollider;
    [SerializeField] private CircleCollider2D? _knotInternalCollider;
    [SerializeField] private MotionPath? _setMotionPath;
    [SerializeField] private List<PathSegment> _setSegments = new();
    [SerializeField] private UnwindStage? _unwindStage;
    public int substageIndex;
    [SerializeField] private AudioClip? _grabKnot;
    [SerializeField] private AudioClip? _dropKnot;
    [SerializeField] private AudioClip? _loseKnot;
    [SerializeField] private AudioClip? _finishKnot;

    /// <summary>
    /// Number of segments passed, which is also the zero-based index reported for the next one.
    /// </summary>
    public int pathsPassed;

    private bool _dragging;
    /// <summary>
    /// True from press to release. It is kept apart from _dragging, which a throw-back or a finish
    /// clears while the button may still be down.
    /// </summary>
    private bool _isHeld;
    private Vector2 _offset;
    private Vector3 _initialPosition;
    /// <summary>
    /// Where the knot glides when released or thrown back: the start, then the last segment passed.
    /// </summary>
    private Vector3 _setPosition;
    private bool _lockCollider;
    private bool _isFinished;
    private bool _isReturning;
    /// <summary>
    /// True while the sorting order carries the extra 1, so that each raise is matched by exactly
    /// one lowering.
    /// </summary>
    private bool _isRaised;
    private Tween _move;
    private Tween _fade;
    private Tween _shake;
    private Coroutine? _throwBack;

    public IReadOnlyList<PathSegment> Segments => _setSegments;

    public MotionPath? Rope => _setMotionPath;

    public bool IsDragging => _dragging;

    public bool IsLocked => _lockCollider;

    public bool IsFinished => _isFinished;

    public Vector3 SetPosition => _setPosition;

    public Vector3 InitialPosition => _initialPosition;

    protected override void Awake()
    {
        base.Awake();
        _initialPosition = Transform.Position;
        _setPosition = _initialPosition;
        if (_selectionRing) _selectionRing!.SetActive(false);
    }

    protected override void Update()
    {
        base.Update();
        if (!_dragging || _lockCollider) return;
        var pointer = DragDropHelpMethods.GetPointerPosition() - _offset;
        var position = Transform.Position;
        // Covers a share of the remaining gap each frame: at 1/60 s the share is 0.05, so a gap of
        // 100 shrinks to 95. The clamp keeps a frame longer than a third of a second from
        // overshooting the pointer.
        var fraction = Math.Clamp(Time.DeltaTime * 3f, 0f, 1f);
        Transform.Position = new Vector3(position.X + (pointer.X - position.X) * fraction, position.Y + (pointer.Y - position.Y) * fraction, position.Z);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        // Thrown back, finished or on its way home after a reset: the knot is not to be taken.
        if (_lockCollider || _isFinished || _isReturning) return;
        _move.Kill();
        EscapeTrapSounds.Play(_grabKnot);
        if (_selectionRing) _selectionRing!.SetActive(true);
        _dragging = true;
        _isHeld = true;
        var pointer = DragDropHelpMethods.GetPointerPosition();
        // Remembers where the knot was gripped so it does not jump to the pointer: pressed at x 12
        // with the knot at x 10, the offset is 2 and the target is still 10.
        _offset = pointer - new Vector2(Transform.Position.X, Transform.Position.Y);
        if (_currentRenderer && !_isRaised)
        {
            _currentRenderer!.SortingOrder += 1;
            _isRaised = true;
        }

        EscapeTrapSounds.Cursor(CURSORTYPE.NULL);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!_isHeld) return;
        _isHeld = false;
        EscapeTrapSounds.Play(_dropKnot);
        if (_selectionRing) _selectionRing!.SetActive(false);
        LowerSprite();
        EscapeTrapSounds.Cursor(CURSORTYPE.DEFAULT);
        // The release has tidied up ring, sprite and cursor by now, but a thrown-back knot is
        // moved by its coroutine and a finished one stays where it fades, so neither starts a
        // glide here.
        if (_lockCollider || _isFinished) return;
        _move.Kill();
        _move = Transform.MoveTo(_setPosition, RETURN_TIME).SetEase(Ease.InOutSine);
        _dragging = false;
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (!_dragging) EscapeTrapSounds.Cursor(CURSORTYPE.GET);
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (!_dragging) EscapeTrapSounds.Cursor(CURSORTYPE.DEFAULT);
    }

    /// <summary>The inner circle met <paramref name="other"/>: a segment of this knot's rope is passed.</summary>
    public void InternalEnter(Collider2D other)
    {
        if (_isFinished || _isReturning) return;
        var segment = other.GetComponent<PathSegment>();
        // Segments of other ropes may touch the circle too; they do not count.
        if (segment is null || !_setSegments.Contains(segment)) return;
        var position = segment.Transform.Position;
        _setPosition = new Vector3(position.X, position.Y, _setPosition.Z);
        // Reported before the increment, so the first segment goes out as index 0, the form
        // SetComplete takes: SetComplete(0) leaves pathsPassed at 1.
        if (_unwindStage) _unwindStage!.SetUnwind(substageIndex, pathsPassed);
        pathsPassed++;
        segment.Unwind(0.5f);
        if (!segment.LastPath) return;
        EscapeTrapSounds.Play(_finishKnot);
        LastSegmentPassed();
    }

    /// <summary>The inner circle left <paramref name="other"/>: leaving its own rope throws the knot back.</summary>
    public void InternalExit(Collider2D other)
    {
        // Contacts also end when a collider is switched off or hidden (a reset, a finished knot, the stage leaving): no fall.
        if (_lockCollider || _isFinished || _isReturning || !GameObject.ActiveInHierarchy) return;
        if (!_knotInternalCollider || !_knotInternalCollider!.Enabled || !_setMotionPath) return;
        // Only this knot's rope counts, and only while it is shown and its collider is on;
        // otherwise the contact ended without the knot moving off it.
        if (other.GetComponent<MotionPath>() != _setMotionPath || !_setMotionPath!.GameObject.ActiveInHierarchy || !other.Enabled) return;
        // Set before the collider goes off, so further exits are ignored and no second throw-back
        // starts.
        _lockCollider = true;
        _dragging = false;
        if (_knotCollider) _knotCollider!.Enabled = false;
        _throwBack = StartCoroutine(ThrowBack());
    }

    /// <summary>Loading: the knot stands as after <paramref name="lastPassed"/> + 1 segments.</summary>
    public void SetComplete(int lastPassed)
    {
        // A negative index means no segment was passed, and one beyond the list fits no segment;
        // both leave the knot as it stands.
        if (lastPassed < 0 || lastPassed >= _setSegments.Count) return;
        var segment = _setSegments[lastPassed];
        if (segment)
        {
            var position = segment.Transform.Position;
            _setPosition = new Vector3(position.X, position.Y, _setPosition.Z);
            Transform.Position = _setPosition;
        }

        // Empty slots in the list still count here, which keeps the number in step with the saved
        // index.
        pathsPassed = lastPassed + 1;
        var finishes = false;
        for (var i = 0; i <= lastPassed; i++)
        {
            if (!_setSegments[i]) continue;
            _setSegments[i].Unwind(0.4f);
            finishes |= _setSegments[i].LastPath;
        }

        // A knot saved as finished goes through the same fade and Finish as a played one, so the
        // stage is told about it again on loading.
        if (finishes) LastSegmentPassed();
    }

    /// <summary>Back to the start with its rope whole; the knot takes no contacts until it is there.</summary>
    public void ResetKnot()
    {
        // The coroutine and tweens are stopped first, since a late throw-back would move the knot
        // or unlock it, and a late fade would call Finish and hide it again.
        if (_throwBack is not null) StopCoroutine(_throwBack);
        _throwBack = null;
        _shake.Kill();
        _fade.Kill();
        _move.Kill();
        GameObject.SetActive(true);
        if (_setMotionPath) _setMotionPath!.GameObject.SetActive(true);
        // A finishing fade, complete or cut short, leaves the picture partly or fully transparent.
        if (_currentRenderer) _currentRenderer!.Color = _currentRenderer.Color with { a = 1f };
        if (_selectionRing) _selectionRing!.SetActive(false);
        LowerSprite();
        _dragging = false;
        _isHeld = false;
        _isFinished = false;
        _lockCollider = false;
        pathsPassed = 0;
        _setPosition = _initialPosition;
        // Raised before the colliders go off, so the contacts this ends are not taken for leaving
        // the rope. It also blocks presses, which would kill the glide and with it the callback
        // that turns the colliders back on.
        _isReturning = true;
        SetColliders(false);
        _move = Transform.MoveTo(_initialPosition, 1f).OnComplete(() =>
        {
            _isReturning = false;
            SetColliders(true);
        });
        foreach (var segment in _setSegments)
        {
            if (segment) segment.Restore();
        }
    }

    private IEnumerator ThrowBack()
    {
        EscapeTrapSounds.Play(_loseKnot);
        _move.Kill();
        _shake = Transform.ShakePosition(SHAKE_TIME, new Vector3(10f, 10f, 0f), 5f, 90f);
        yield return new WaitForSeconds(THROW_BACK_DELAY);
        var arrived = false;
        _move = Transform.MoveTo(_setPosition, RETURN_TIME).SetEase(Ease.InOutSine).OnComplete(() => arrived = true);
        // A killed glide never sets arrived, so the wait also ends once the tween is no longer
        // active.
        yield return new WaitUntil(() => arrived || !_move.IsActive());
        yield return new WaitForSeconds(REGRAB_DELAY);
        // The knot can be taken again about 2.2 s after the fall: 1.1 s delay, 0.5 s glide and 0.6
        // s pause.
        _lockCollider = false;
        if (_knotCollider) _knotCollider!.Enabled = true;
        _throwBack = null;
    }

    private void LastSegmentPassed()
    {
        // Set before the fade, so presses and contacts during its 0.2 s are ignored.
        _isFinished = true;
        _dragging = false;
        if (_selectionRing) _selectionRing!.SetActive(false);
        _fade.Kill();
        if (!_currentRenderer)
        {
            Finish();
            return;
        }

        // Finish hangs on the fade's completion, which is why ResetKnot can still call it off by
        // killing the fade.
        _fade = _currentRenderer!.FadeTo(0f, 0.2f).OnComplete(Finish);
    }

    private void Finish()
    {
        if (_unwindStage) _unwindStage!.PassStage();
        // Hiding the rope and the knot ends their contacts; _isFinished is already true, so
        // InternalExit ignores them.
        if (_setMotionPath) _setMotionPath!.GameObject.SetActive(false);
        GameObject.SetActive(false);
        EscapeTrapSounds.Cursor(CURSORTYPE.DEFAULT);
    }

    private void SetColliders(bool isOn)
    {
        if (_knotCollider) _knotCollider!.Enabled = isOn;
        if (_knotInternalCollider) _knotInternalCollider!.Enabled = isOn;
    }

    private void LowerSprite()
    {
        // Does nothing unless the sprite was raised, so release and reset can both call it without
        // lowering the order twice.
        if (!_isRaised || !_currentRenderer) return;
        _currentRenderer!.SortingOrder -= 1;
        _isRaised = false;
    }
}
