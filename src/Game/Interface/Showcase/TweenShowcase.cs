/*
 * Start asks Create for the tween that fits the chosen kind, then adds delay, loops and ease;
 * OnDestroy kills it. Create computes the end values from the object's state at that moment and
 * leaves paths, fades, colours and values to helpers. Whatever finds no fitting component or data
 * goes through Unsupported, whose dead handle makes Start stop early. The value tween alone keeps
 * state between frames: CreateValue stores the label that ShowValue writes to.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Motion;
using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;
using Engine.Text;
using Engine.UI;

namespace Game.Interface.Showcase;

/// <summary>
/// Plays one tween of the chosen kind on its own object, looping, so that a demo scene shows it without code.
/// Moves, jumps and paths are offsets from where the object starts; <c>amount</c> is the scale, the angle, the alpha,
/// the fill or the value's end. Fades and colours take the first of a canvas group, a graphic, a sprite renderer or
/// a line renderer on the object; the value tween writes its whole number into the label on the object.
/// </summary>
public sealed class TweenShowcase : Behaviour
{
    [SerializeField] private TweenShowcaseKind _kind;
    [SerializeField] private float _duration = 1.5f;
    [SerializeField] private float _delay;
    [SerializeField] private Ease _ease = Ease.InOutSine;
    [SerializeField] private int _loops = -1;
    [SerializeField] private LoopType _loopType = LoopType.Yoyo;
    /// <summary>
    /// An end point relative to the start for moves and jumps, but passed as it is to the position
    /// punch and shake; anchor moves and sizes use only X and Y.
    /// </summary>
    [SerializeField] private Vector3 _offset = new(100f, 0f, 0f);
    [SerializeField] private float _amount = 1f;
    [SerializeField] private Color _color = Color.White;
    [SerializeField] private float _jumpPower = 40f;
    [SerializeField] private int _jumps = 1;
    /// <summary>
    /// Read only by the punch and shake kinds.
    /// </summary>
    [SerializeField] private float _vibrato = 10f;
    [SerializeField] private List<Vector3> _waypoints = new();
    [SerializeField] private PathType _pathType = PathType.CatmullRom;
    [SerializeField] private float _lookAhead;

    private Tween _tween;
    private TextLabel? _valueLabel;
    /// <summary>
    /// Starts at a number the tween is not expected to reach, so that the first value, 0 included,
    /// counts as a change and is written.
    /// </summary>
    private int _shownValue = int.MinValue;

    /// <summary>The running tween (a dead handle before start or when nothing could be tweened).</summary>
    public Tween Tween => _tween;

    public TweenShowcaseKind Kind => _kind;

    protected override void Start()
    {
        _tween = Create();
        if (!_tween.IsActive()) return;
        if (_delay > 0f) _tween.SetDelay(_delay);
        _tween.SetLoops(_loops, _loopType);
        // Punches and shakes are left with the ease they were created with, so _ease has no effect
        // on them.
        if (!IsShakeOrPunch()) _tween.SetEase(_ease);
    }

    /// <summary>
    /// Also runs when no tween was made; _tween is then the default handle.
    /// </summary>
    protected override void OnDestroy() => _tween.Kill();

    private bool IsShakeOrPunch() => _kind is TweenShowcaseKind.PunchPosition or TweenShowcaseKind.PunchScale
        or TweenShowcaseKind.PunchRotation or TweenShowcaseKind.ShakePosition or TweenShowcaseKind.ShakeRotation;

    private Tween Create()
    {
        var t = Transform;
        switch (_kind)
        {
            // The end is absolute and fixed here: from world X 20 an offset of 100 ends at 120,
            // even if other code moves the object later.
            case TweenShowcaseKind.Move: return t.MoveTo(t.Position + _offset, _duration);
            case TweenShowcaseKind.LocalMove: return t.LocalMoveTo(t.LocalPosition + _offset, _duration);
            case TweenShowcaseKind.Scale: return t.ScaleTo(_amount, _duration);
            case TweenShowcaseKind.Rotate: return t.LocalRotateTo(new Vector3(0f, 0f, _amount), _duration, RotateMode.FastBeyond360);
            case TweenShowcaseKind.PunchPosition: return t.PunchPosition(_offset, _duration, _vibrato);
            // Z gets no punch, so only the width and height of the object change.
            case TweenShowcaseKind.PunchScale: return t.PunchScale(new Vector3(_amount, _amount, 0f), _duration, _vibrato);
            case TweenShowcaseKind.PunchRotation: return t.PunchRotation(new Vector3(0f, 0f, _amount), _duration, _vibrato);
            case TweenShowcaseKind.ShakePosition: return t.ShakePosition(_duration, _offset, _vibrato);
            case TweenShowcaseKind.ShakeRotation: return t.ShakeRotation(_duration, new Vector3(0f, 0f, _amount), _vibrato);
            case TweenShowcaseKind.Jump: return t.LocalJumpTo(t.LocalPosition + _offset, _jumpPower, _jumps, _duration);
            case TweenShowcaseKind.Path: return CreatePath(t);
            // The type test is part of the case: on an object without a RectTransform neither this
            // kind nor Size matches, and control falls out of the switch to Unsupported. Fill does
            // the same without an Image.
            case TweenShowcaseKind.AnchorMove when t is RectTransform rect: return rect.AnchorMoveTo(rect.AnchoredPosition + new Vector2(_offset.X, _offset.Y), _duration);
            case TweenShowcaseKind.Size when t is RectTransform rect: return rect.SizeTo(rect.SizeDelta + new Vector2(_offset.X, _offset.Y), _duration);
            case TweenShowcaseKind.Fade: return CreateFade();
            case TweenShowcaseKind.Color: return CreateColor();
            case TweenShowcaseKind.Fill when GetComponent<Image>() is { } image && image: return image.FillTo(_amount, _duration);
            case TweenShowcaseKind.Value: return CreateValue();
        }

        return Unsupported();
    }

    private Tween CreatePath(Transform t)
    {
        if (_waypoints.Count == 0) return Unsupported();
        var start = t.LocalPosition;
        var points = new Vector3[_waypoints.Count];
        // Each waypoint counts from the start, not from the one before: from (10, 0, 0), the
        // waypoints (50, 0, 0) and (50, 50, 0) become (60, 0, 0) and (60, 50, 0).
        for (var i = 0; i < points.Length; i++) points[i] = start + _waypoints[i];
        var tween = t.LocalPathTo(points, _duration, _pathType);
        // With a look-ahead of 0 or less no look-at is set on the path.
        if (_lookAhead > 0f) tween.SetLookAt(_lookAhead, PathMode.Planar2D);
        return tween;
    }

    private Tween CreateFade()
    {
        // The order decides when several are present: an object with both a canvas group and an
        // image fades through the group.
        if (GetComponent<CanvasGroup>() is { } group && group) return group.FadeTo(_amount, _duration);
        if (GetComponent<Graphic>() is { } graphic && graphic) return graphic.FadeTo(_amount, _duration);
        if (GetComponent<SpriteRenderer>() is { } sprite && sprite) return sprite.FadeTo(_amount, _duration);
        if (GetComponent<LineRenderer>() is { } line && line) return line.FadeTo(_amount, _duration);
        return Unsupported();
    }

    /// <summary>
    /// Unlike CreateFade this does not look for a canvas group, so an object with nothing else ends
    /// in Unsupported. On a line renderer the tween is the one for its end colour.
    /// </summary>
    private Tween CreateColor()
    {
        if (GetComponent<Graphic>() is { } graphic && graphic) return graphic.ColorTo(_color, _duration);
        if (GetComponent<SpriteRenderer>() is { } sprite && sprite) return sprite.ColorTo(_color, _duration);
        if (GetComponent<LineRenderer>() is { } line && line) return line.EndColorTo(_color, _duration);
        return Unsupported();
    }

    private Tween CreateValue()
    {
        // Kept in the field before the tween exists, because ShowValue reads it on each call.
        _valueLabel = GetComponent<TextLabel>();
        if (!_valueLabel) return Unsupported();
        return Tween.Float(0f, _amount, _duration, ShowValue).SetTarget(this);
    }

    // The label is rebuilt only when the whole number changes, not every frame.
    private void ShowValue(float value)
    {
        // Halves round to the even neighbour: 2.5 shows 2 and 3.5 shows 4. With an amount of 1 the
        // label only switches between 0 and 1.
        var whole = (int)MathF.Round(value);
        if (whole == _shownValue || !_valueLabel) return;
        _shownValue = whole;
        _valueLabel.Text = whole.ToString(CultureInfo.InvariantCulture);
    }

    private Tween Unsupported()
    {
        // The warning names the object and the kind; the default handle returned after it is not
        // active, so Start sets neither delay, loops nor ease.
        GameEngine.Current.Log.Warning($"TweenShowcase: nothing on '{Name}' takes a {_kind} tween", this);
        return default;
    }
}
