/*
 * Maps a number to anchors on a fill and a handle, and maps pointer positions back to the number.
 * Property changes and dragging end in Set, which clamps, stores, redraws and then notifies. A
 * pointer travels the other way: UpdateDrag turns it into a fraction of the track and assigns
 * NormalizedValue. Awake puts the serialized limits and value in order without raising the event,
 * and OnEnable draws the first visuals.
 */
using System.Numerics;
using Engine.Events;
using Engine.Input;
using Engine.Serialization;

namespace Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> (whole numbers when asked) shown by a fill
/// rectangle and a handle along a direction. Pressing on the track jumps the value there; dragging moves it; pressing
/// the handle keeps the grab offset. <see cref="OnValueChanged"/> fires for every change except through
/// <see cref="SetValueWithoutNotify"/>. A minimum above the maximum is reported and the two are swapped.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    [SerializeField] private RectTransform? _fillRect;
    [SerializeField] private RectTransform? _handleRect;
    [SerializeField] private SliderDirection _direction = SliderDirection.LeftToRight;
    [SerializeField] private float _minValue;
    [SerializeField] private float _maxValue = 1f;
    [SerializeField] private bool _wholeNumbers;
    [SerializeField] private float _value;
    [SerializeField] private DesignerEvent<float> _onValueChanged = new();

    /// <summary>
    /// Distance from the handle's centre to the pressed point, in the handle's local units; zero
    /// when the press was on the track.
    /// </summary>
    private Vector2 _grabOffset;

    public DesignerEvent<float> OnValueChanged
    {
        get => _onValueChanged;
        set => _onValueChanged = value ?? new DesignerEvent<float>();
    }

    public RectTransform? FillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateVisuals();
        }
    }

    public RectTransform? HandleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    public SliderDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateVisuals();
        }
    }

    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            // Clamps the stored value again under the new limit, which raises OnValueChanged if
            // the value has to move.
            Set(_value, true);
        }
    }

    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Set(_value, true);
        }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, true);
        }
    }

    public float Value
    {
        get => Clamp(_value);
        set => Set(value, true);
    }

    /// <summary>The value as a fraction of the range.</summary>
    public float NormalizedValue
    {
        // An empty range reads as 0 rather than dividing by zero. With whole numbers the fraction
        // read can differ from the one set: 0.26 on a range of 0 to 10 becomes 2.6, is rounded to
        // 3 and reads as 0.3.
        get => Lo == Hi ? 0f : Math.Clamp((Value - Lo) / (Hi - Lo), 0f, 1f);
        set => Value = Lo + (Hi - Lo) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// The setters can leave the minimum above the maximum after Awake. Math.Clamp throws on
    /// reversed limits, so the code works with this ordered pair instead.
    /// </summary>
    private float Lo => MathF.Min(_minValue, _maxValue);
    private float Hi => MathF.Max(_minValue, _maxValue);

    private int Axis => _direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
    private bool Reversed => _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    public void SetValueWithoutNotify(float value) => Set(value, false);

    protected override void Awake()
    {
        base.Awake();
        if (_minValue > _maxValue)
        {
            GameEngine.Current.Log.Warning($"Slider on '{GameObject.GetPath()}' has its minimum {_minValue} above its maximum {_maxValue}; they are swapped.", GameObject);
            (_minValue, _maxValue) = (_maxValue, _minValue);
        }

        // Assigned directly, after the swap, so loading an out-of-range value raises no event.
        _value = Clamp(_value);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        // The base method makes similar checks but returns without a result, so they are repeated
        // here to keep an ignored press from moving the value.
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || !IsInteractable()) return;
        base.OnPointerDown(eventData);
        _grabOffset = Vector2.Zero;
        var camera = eventData.PointerPressRaycast.Graphic?.Canvas?.EventCamera;
        if (_handleRect is not null && RectTransformUtility.RectangleContainsScreenPoint(_handleRect, eventData.Position, camera)
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(_handleRect, eventData.Position, camera, out var local))
        {
            // Remembering the offset keeps the value unchanged on the press and stops the handle
            // from jumping to centre itself under the pointer.
            _grabOffset = local - _handleRect.Rect.center;
        }
        else
        {
            UpdateDrag(eventData);
        }
    }

    /// <summary>
    /// Without the threshold, small movements already count as dragging, which allows fine
    /// adjustment.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || !IsInteractable()) return;
        UpdateDrag(eventData);
    }

    private void UpdateDrag(PointerEventData eventData)
    {
        // Anchors are fractions of the parent's rectangle, so the parent of the handle, or else of
        // the fill, is the track to measure against. The slider's own rectangle is the last
        // resort.
        var track = _handleRect?.Parent as RectTransform ?? _fillRect?.Parent as RectTransform ?? (RectTransform)Transform;
        var camera = eventData.PointerPressRaycast.Graphic?.Canvas?.EventCamera;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(track, eventData.Position, camera, out var local)) return;
        local -= _grabOffset;
        var r = track.Rect;
        var size = Axis == 0 ? r.width : r.height;
        if (size <= 0f) return;
        // On a track starting at -100 with width 200, a local X of 50 gives 150 / 200 = 0.75, or
        // 0.25 when reversed.
        var t = Math.Clamp(((Axis == 0 ? local.X - r.x : local.Y - r.y)) / size, 0f, 1f);
        NormalizedValue = Reversed ? 1f - t : t;
    }

    private float Clamp(float v)
    {
        v = Math.Clamp(v, Lo, Hi);
        // Halves go to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
        return _wholeNumbers ? MathF.Round(v, MidpointRounding.ToEven) : v;
    }

    private void Set(float value, bool notify)
    {
        var next = Clamp(value);
        var changed = next != _value;
        _value = next;
        // Redrawn even when the value is unchanged, because a new limit moves the handle: 5 sits
        // at 0.5 with a maximum of 10 but at 0.25 with 20. The value is stored before the event,
        // so listeners read the new one.
        UpdateVisuals();
        if (changed && notify) _onValueChanged.Invoke(next);
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        var axis = Axis;
        if (_fillRect is not null && !_fillRect.IsDestroyed)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // The fill grows from the starting end: at 0.3 it spans 0 to 0.3, or 0.7 to 1 when
            // reversed. The other axis stays stretched from 0 to 1.
            if (Reversed) SetAxis(ref min, axis, 1f - n);
            else SetAxis(ref max, axis, n);
            _fillRect.AnchorMin = min;
            _fillRect.AnchorMax = max;
        }

        if (_handleRect is not null && !_handleRect.IsDestroyed)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            var at = Reversed ? 1f - n : n;
            // Both anchors meet at one point along the axis, so the handle follows the value
            // without being stretched by it.
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            _handleRect.AnchorMin = min;
            _handleRect.AnchorMax = max;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }
}
