/*
 * Moves a content rectangle by writing its AnchoredPosition, either straight from pointer and
 * wheel events or once per frame in LateUpdate. Beginning a drag records where the pointer and
 * content start, drag events place the content relative to that pair, and LateUpdate measures the
 * velocity meanwhile. Once the drag ends, LateUpdate coasts or springs with that velocity, then
 * reports movement through NotifyIfMoved. The edge logic rests on GetBounds, which puts both
 * rectangles in the viewport's local space, and on AxisOffset, which turns them into a correction
 * that is zero when nothing needs to move.
 */
using System.Numerics;
using Engine.Events;
using Engine.Input;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Serialization;

namespace Engine.UI;

/// <summary>
/// Scrolls a content rectangle inside a viewport (put a <see cref="RectMask2D"/> on the viewport to clip it) by
/// dragging, with inertia, and by the mouse wheel. Movement is horizontal, vertical or both; at the edges the content
/// springs back (elastic), stops (clamped) or goes on (unrestricted). The normalised position runs from 0 (left,
/// bottom) to 1 (right, top); <see cref="OnValueChanged"/> carries it whenever the content moved.
/// </summary>
[LenientValues]
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    [SerializeField] private RectTransform? _content;
    [SerializeField] private RectTransform? _viewport;
    [SerializeField] private bool _horizontal = true;
    [SerializeField] private bool _vertical = true;
    [SerializeField] private ScrollMovementType _movementType = ScrollMovementType.Elastic;
    /// <summary>
    /// Used only in Elastic mode. SmoothDamp raises anything below 0.0001 to that, so zero snaps
    /// back almost at once instead of dividing by zero.
    /// </summary>
    [SerializeField] private float _elasticity = 0.1f;
    [SerializeField] private bool _inertia = true;
    /// <summary>
    /// Fraction of the velocity left after one second of coasting: at 0.135, 1000 units per second
    /// falls to 135. A value of 1 never slows down.
    /// </summary>
    [SerializeField] private float _decelerationRate = 0.135f;
    [SerializeField] private float _scrollSensitivity = 30f;
    [SerializeField] private DesignerEvent<Vector2> _onValueChanged = new();

    /// <summary>
    /// In anchored units per second; measured while dragging and spent by LateUpdate afterwards.
    /// </summary>
    private Vector2 _velocity;
    private bool _dragging;
    /// <summary>
    /// Pointer (in viewport space) and content position, both taken when the drag begins. OnDrag
    /// measures from this fixed pair, so edge corrections do not pile up from one event to the
    /// next.
    /// </summary>
    private Vector2 _pointerStartLocal;
    private Vector2 _contentStart;
    /// <summary>
    /// Content position at the end of the last LateUpdate, the baseline for measuring drag
    /// velocity.
    /// </summary>
    private Vector2 _previousPosition;
    /// <summary>
    /// NaN marks that no position has been recorded yet. It equals nothing, so the first
    /// NotifyIfMoved call gets past its comparison.
    /// </summary>
    private Vector2 _lastNotified = new(float.NaN, float.NaN);

    public RectTransform? Content
    {
        get => _content;
        set => _content = value;
    }

    public RectTransform Viewport
    {
        get => _viewport ?? (RectTransform)Transform;
        set => _viewport = value;
    }

    public bool Horizontal
    {
        get => _horizontal;
        set => _horizontal = value;
    }

    public bool Vertical
    {
        get => _vertical;
        set => _vertical = value;
    }

    public ScrollMovementType MovementType
    {
        get => _movementType;
        set => _movementType = value;
    }

    public float Elasticity
    {
        get => _elasticity;
        set => _elasticity = value;
    }

    public bool Inertia
    {
        get => _inertia;
        set => _inertia = value;
    }

    public float DecelerationRate
    {
        get => _decelerationRate;
        set => _decelerationRate = value;
    }

    /// <summary>Canvas units the content moves per wheel step.</summary>
    public float ScrollSensitivity
    {
        get => _scrollSensitivity;
        set => _scrollSensitivity = value;
    }

    public DesignerEvent<Vector2> OnValueChanged
    {
        get => _onValueChanged;
        set => _onValueChanged = value ?? new DesignerEvent<Vector2>();
    }

    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            // Each axis notifies for itself, so one assignment can raise OnValueChanged twice, the
            // first time with the old vertical position.
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    /// <summary>
    /// Clears the velocity only. Elastic content past an edge still springs back, because
    /// LateUpdate also acts on a non-zero offset.
    /// </summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    protected override void OnDisable()
    {
        // With the drag forgotten, OnDrag ignores further events until a new OnBeginDrag.
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        if (_content is null || _content.IsDestroyed) return;
        var dt = GameEngine.Current.Clock.UnscaledDeltaTime;
        // A zero step would divide by zero in the velocity measurement below.
        if (dt <= 0f) return;
        var offset = CalculateOffset(Vector2.Zero);
        var position = _content.AnchoredPosition;
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            for (var axis = 0; axis < 2; axis++)
            {
                var v = axis == 0 ? _velocity.X : _velocity.Y;
                var off = axis == 0 ? offset.X : offset.Y;
                var p = axis == 0 ? position.X : position.Y;
                // The spring takes precedence over inertia and works with inertia turned off. It
                // starts from the current velocity, so a fling can run on past the edge before it
                // turns back.
                if (_movementType == ScrollMovementType.Elastic && off != 0f)
                {
                    // Spring back over roughly `elasticity` seconds.
                    var target = p + off;
                    p = SmoothDamp(p, target, ref v, _elasticity, dt);
                    // The spring only approaches its target, so the last half unit is snapped once
                    // the motion is slow; otherwise the content would keep creeping and raising
                    // change events.
                    if (MathF.Abs(v) < 1f && MathF.Abs(target - p) < 0.5f)
                    {
                        p = target;
                        v = 0f;
                    }
                }
                else if (_inertia)
                {
                    // The power of dt makes the decay independent of frame rate: two steps of 0.01
                    // s slow the content as much as one of 0.02 s.
                    v *= MathF.Pow(_decelerationRate, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                    p += v * dt;
                }
                else
                {
                    v = 0f;
                }

                if (axis == 0)
                {
                    _velocity.X = v;
                    position.X = p;
                }
                else
                {
                    _velocity.Y = v;
                    position.Y = p;
                }
            }

            if (_movementType == ScrollMovementType.Clamped)
            {
                // CalculateOffset measures the content where it stands, so the new position must
                // be written before its correction can be computed.
                SetContentPosition(position);
                position += CalculateOffset(Vector2.Zero);
            }

            SetContentPosition(position);
        }

        if (_dragging && _inertia)
        {
            // The latest speed is blended in with weight dt * 10: 0.2 for a 0.02 s frame, and a
            // full replacement from 0.1 s up. This smooths uneven pointer movement and lets the
            // velocity fade when the pointer rests before release.
            var delta = (_content.AnchoredPosition - _previousPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, delta, Math.Clamp(dt * 10f, 0f, 1f));
        }

        _previousPosition = _content.AnchoredPosition;
        NotifyIfMoved();
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (_content is null || !IsActiveAndEnabled) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(Viewport, eventData.Position, null, out _pointerStartLocal)) return;
        _contentStart = _content.AnchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || _content is null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(Viewport, eventData.Position, null, out var local)) return;
        var position = _contentStart + (local - _pointerStartLocal);
        // CalculateOffset expects a move relative to the content's present place, hence the
        // subtraction. Adding its result puts the content exactly at the edge.
        var offset = CalculateOffset(position - _content.AnchoredPosition);
        position += offset;
        if (_movementType == ScrollMovementType.Elastic)
        {
            // Pulled past an edge the content follows less and less.
            var view = Viewport.Rect.size;
            // The offset points back towards the view, so subtracting the damped part moves the
            // content outwards again, by less than the pointer went.
            if (offset.X != 0f) position.X -= RubberDelta(offset.X, view.X);
            if (offset.Y != 0f) position.Y -= RubberDelta(offset.Y, view.Y);
        }

        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (_content is null || !IsActiveAndEnabled) return;
        var delta = eventData.ScrollDelta;
        // The wheel scrolls vertically; a horizontal-only view takes it sideways.
        if (!_vertical && _horizontal) delta = new Vector2(delta.Y, 0f);
        var position = _content.AnchoredPosition;
        position += new Vector2(-delta.X, -delta.Y) * _scrollSensitivity;
        // Only Clamped is corrected here; Elastic content may overshoot and is brought back by the
        // spring in LateUpdate.
        if (_movementType == ScrollMovementType.Clamped) position += CalculateOffset(position - _content.AnchoredPosition);
        SetContentPosition(position);
        _velocity = Vector2.Zero;
    }

    /// <summary>
    /// Holds a disabled axis at its current value, which is how dragging, the wheel and inertia
    /// respect Horizontal and Vertical.
    /// </summary>
    private void SetContentPosition(Vector2 position)
    {
        if (_content is null) return;
        var current = _content.AnchoredPosition;
        if (!_horizontal) position.X = current.X;
        if (!_vertical) position.Y = current.Y;
        if (position != current) _content.AnchoredPosition = position;
    }

    /// <summary>
    /// Turns an overshoot into a smaller one of the same sign that approaches, but does not reach,
    /// the view size. An overshoot of 100 in a view of 200 gives (1 - 1 / 1.275) * 200, about 43.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    /// <summary>A critically damped spring towards <paramref name="target"/> reaching it in about <paramref name="time"/> seconds.</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float time, float dt)
    {
        time = MathF.Max(0.0001f, time);
        var omega = 2f / time;
        var x = omega * dt;
        // Approximates e to the power of -x without an exponential call. With time 0.1 and dt
        // 0.02, x is 0.4 and this is about 0.67, so content at rest 100 units away moves about 6
        // in the first step.
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        // True when the step has passed the target, from whichever side it came. Landing on the
        // target makes the velocity zero, so the spring does not oscillate.
        if (target - current > 0f == output > target)
        {
            output = target;
            velocity = (output - target) / dt;
        }

        return output;
    }

    /// <summary>Content and viewport bounds in the viewport's local space.</summary>
    private void GetBounds(out Rect view, out Rect content)
    {
        var viewport = Viewport;
        view = viewport.Rect;
        // Without content or an invertible viewport matrix, the content counts as equal to the
        // view, so callers see nothing to scroll.
        content = view;
        if (_content is null) return;
        Span<Vector3> corners = stackalloc Vector3[4];
        _content.GetWorldCorners(corners);
        if (!Matrix4x4.Invert(viewport.LocalToWorldMatrix, out var inv)) return;
        // Two opposite corners define the box; taking the minimum and maximum keeps it ordered
        // when a negative scale mirrors the content.
        var a = Vector3.Transform(corners[0], inv);
        var b = Vector3.Transform(corners[2], inv);
        content = Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    /// <summary>How far the content must move (in anchored units) to sit within the viewport after moving by <paramref name="delta"/>.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (_movementType == ScrollMovementType.Unrestricted) return Vector2.Zero;
        GetBounds(out var view, out var content);
        var offset = Vector2.Zero;
        var min = content.min + delta;
        var max = content.max + delta;
        if (_horizontal) offset.X = AxisOffset(view.xMin, view.xMax, min.X, max.X, content.width, view.width);
        if (_vertical) offset.Y = AxisOffset(view.yMin, view.yMax, min.Y, max.Y, content.height, view.height, topAligned: true);
        return offset;
    }

    /// <summary>
    /// Returns the shift for one axis. With a view of 0 to 100, content at 20 to 320 gives -20,
    /// content at -250 to 50 gives 50, and content at -100 to 200 covers the view and gives 0.
    /// </summary>
    private static float AxisOffset(float viewMin, float viewMax, float min, float max, float contentSize, float viewSize, bool topAligned = false)
    {
        if (contentSize <= viewSize)
        {
            // Content smaller than the view rests at the start (left, or top for vertical lists).
            return topAligned ? viewMax - max : viewMin - min;
        }

        if (min > viewMin) return viewMin - min;
        if (max < viewMax) return viewMax - max;
        return 0f;
    }

    /// <summary>
    /// Measures how far the content's low edge lies below the view's, over the scrollable length:
    /// view 0 to 100 and content -50 to 250 give 50 / 200 = 0.25. Content that fits reports its
    /// resting place, 0 for left and 1 for top.
    /// </summary>
    private float GetNormalized(int axis)
    {
        GetBounds(out var view, out var content);
        var contentSize = axis == 0 ? content.width : content.height;
        var viewSize = axis == 0 ? view.width : view.height;
        if (contentSize <= viewSize) return axis == 0 ? 0f : 1f;
        var contentMin = axis == 0 ? content.xMin : content.yMin;
        var viewMin = axis == 0 ? view.xMin : view.yMin;
        return Math.Clamp((viewMin - contentMin) / (contentSize - viewSize), 0f, 1f);
    }

    /// <summary>
    /// Inverts GetNormalized by finding where the content's low edge has to lie and shifting by the
    /// difference. It writes the position directly, so it also moves an axis that Horizontal or
    /// Vertical turns off. Content that fits the view is left alone.
    /// </summary>
    private void SetNormalized(float value, int axis)
    {
        if (_content is null) return;
        GetBounds(out var view, out var content);
        var contentSize = axis == 0 ? content.width : content.height;
        var viewSize = axis == 0 ? view.width : view.height;
        if (contentSize <= viewSize) return;
        var contentMin = axis == 0 ? content.xMin : content.yMin;
        var viewMin = axis == 0 ? view.xMin : view.yMin;
        var wantedMin = viewMin - Math.Clamp(value, 0f, 1f) * (contentSize - viewSize);
        var shift = wantedMin - contentMin;
        var p = _content.AnchoredPosition;
        if (axis == 0) p.X += shift;
        else p.Y += shift;
        _content.AnchoredPosition = p;
        _velocity = Vector2.Zero;
        NotifyIfMoved();
    }

    /// <summary>
    /// Compares positions, so a change of content size alone raises nothing. The first call only
    /// records a baseline. The record is updated before the event, so a listener that moves the
    /// content again is compared with the new position.
    /// </summary>
    private void NotifyIfMoved()
    {
        if (_content is null) return;
        var p = _content.AnchoredPosition;
        if (p == _lastNotified) return;
        var first = float.IsNaN(_lastNotified.X);
        _lastNotified = p;
        if (!first) _onValueChanged.Invoke(NormalizedPosition);
    }
}
