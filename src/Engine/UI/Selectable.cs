/*
 * Keeps three flags, hovered, pressed and selected, that pointer and selection events switch on
 * and off, and turns them into one tint on the target graphic. Each change of a flag or setting
 * ends in ApplyState, which works out the colour afresh from all the current state, so the order
 * in which events arrive does not matter. Changes in a canvas group above are not observed here;
 * RefreshState has to be called for them.
 */
using Engine.Input;
using Engine.Objects;
using Engine.Serialization;

namespace Engine.UI;

/// <summary>
/// Base of widgets the pointer works: interactable (and not under a canvas group that forbids interaction), with an
/// optional target graphic tinted by state (normal, highlighted, pressed, selected, disabled).
/// </summary>
[LenientValues]
public abstract class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler
{
    [SerializeField] private bool _interactable = true;
    [SerializeField] private Graphic? _targetGraphic;
    [SerializeField] private SelectableTransition _transition = SelectableTransition.ColorTint;
    [SerializeField] private ColorBlock _colors = new();

    private bool _hovered;
    private bool _pressed;
    private bool _selected;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            // A press in progress is dropped, so the widget does not look pressed when it becomes
            // interactable again. Hover is kept, since the pointer may still be over it.
            if (!value) _pressed = false;
            ApplyState();
        }
    }

    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            _targetGraphic = value;
            ApplyState();
        }
    }

    public SelectableTransition Transition
    {
        get => _transition;
        set
        {
            _transition = value;
            ApplyState();
        }
    }

    public ColorBlock Colors
    {
        get => _colors;
        set
        {
            // Null becomes a default block, so ApplyState can read colours without a check.
            _colors = value ?? new ColorBlock();
            ApplyState();
        }
    }

    public Image? Image
    {
        // Null when the target is some other kind of graphic, even though tinting still works on
        // it.
        get => _targetGraphic as Image;
        set => TargetGraphic = value;
    }

    /// <summary>True when interactable and no canvas group above forbids interaction.</summary>
    public bool IsInteractable() => _interactable && CanvasGroup.AllowsInteraction(Transform);

    protected bool IsPressed => _pressed;

    protected override void Awake()
    {
        // Looks for a graphic on the same object only when none was assigned. A subclass that
        // overrides Awake needs to call this one to keep that fallback.
        _targetGraphic ??= GetComponent<Graphic>();
    }

    protected override void OnEnable() => ApplyState();

    protected override void OnDisable()
    {
        // Hover and press are cleared because their ending events may not arrive while disabled.
        // Selection is left as it was.
        _hovered = false;
        _pressed = false;
        ApplyState();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _hovered = true;
        ApplyState();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _hovered = false;
        ApplyState();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsInteractable()) return;
        _pressed = true;
        ApplyState();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _pressed = false;
        ApplyState();
    }

    public virtual void OnSelect(PointerEventData eventData)
    {
        _selected = true;
        ApplyState();
    }

    public virtual void OnDeselect(PointerEventData eventData)
    {
        _selected = false;
        ApplyState();
    }

    /// <summary>Gives this widget keyboard focus.</summary>
    public void Select() => EventSystem.Current.SetSelectedGameObject(GameObject);

    /// <summary>Re-tints after something above it (a canvas group) changed whether it can be used.</summary>
    internal void RefreshState() => ApplyState();

    /// <summary>Re-tints the target graphic for the current state.</summary>
    protected void ApplyState()
    {
        if (_targetGraphic is null || _targetGraphic.IsDestroyed) return;
        if (_transition != SelectableTransition.ColorTint)
        {
            // Resets the tint so that the colour of an earlier state does not stay behind after
            // switching away from ColorTint.
            _targetGraphic.CanvasTint = Mathematics.Color.White;
            return;
        }

        var c = _colors;
        // The first match wins: disabled, pressed, hovered, selected, normal. A selected widget
        // under the pointer therefore shows the highlighted colour, and shows the selected one
        // again once the pointer leaves.
        _targetGraphic.CanvasTint = !HasObject || !IsInteractable() ? c.DisabledColor
            : _pressed ? c.PressedColor
            : _hovered ? c.HighlightedColor
            : _selected ? c.SelectedColor
            : c.NormalColor;
    }
}
