/*
 * Holds an on/off state that clicks and scripts change through one private setter. That setter
 * asks the group, when there is one, whether switching off is allowed, stores the state, lets the
 * group turn the other toggles off, then updates the graphic and raises the event. The group only
 * knows toggles that are active and enabled, so its rules don't bind the others.
 */
using Engine.Events;
using Engine.Input;
using Engine.Serialization;

namespace Engine.UI;

/// <summary>
/// An on/off switch: a click flips it (a toggle in a group that forbids switching off stays on), its graphic shows
/// while on, and <see cref="OnValueChanged"/> carries the new state.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    [SerializeField] private bool _isOn;
    [SerializeField] private Graphic? _graphic;
    [SerializeField] private ToggleGroup? _group;
    [SerializeField] private DesignerEvent<bool> _onValueChanged = new();

    public DesignerEvent<bool> OnValueChanged
    {
        get => _onValueChanged;
        set => _onValueChanged = value ?? new DesignerEvent<bool>();
    }

    /// <summary>The graphic shown while on (a check mark).</summary>
    public Graphic? Graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            UpdateGraphic();
        }
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (ReferenceEquals(_group, value)) return;
            _group?.UnregisterToggle(this);
            _group = value;
            if (_group is not null && IsActiveAndEnabled) _group.RegisterToggle(this);
            if (_group is not null && _isOn && IsActiveAndEnabled) _group.NotifyToggleOn(this, true);
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_group is not null)
        {
            _group.RegisterToggle(this);
            // Other toggles that were on go off here without raising their events.
            if (_isOn) _group.NotifyToggleOn(this, false);
        }

        UpdateGraphic();
    }

    protected override void OnDisable()
    {
        _group?.UnregisterToggle(this);
        base.OnDisable();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !_isOn;
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        // Refuses to switch off the only toggle that is on when the group forbids that.
        if (!value && _group is not null && IsActiveAndEnabled && !_group.AllowSwitchOff && !_group.HasOtherOn(this)) return;
        // Stored before the group is told, so handlers of toggles going off already see this one
        // on; their events come before its own.
        _isOn = value;
        if (value && _group is not null && IsActiveAndEnabled) _group.NotifyToggleOn(this, notify);
        UpdateGraphic();
        if (notify) _onValueChanged.Invoke(value);
    }

    private void UpdateGraphic()
    {
        if (_graphic is not null && !_graphic.IsDestroyed) _graphic.Enabled = _isOn;
    }
}
