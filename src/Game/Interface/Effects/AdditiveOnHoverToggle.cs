using Engine.Input;
using Engine.Objects;
using Engine.UI;

namespace Game.Interface.Effects;

/// <summary>
/// Hover overlays of a toggle, one per state. The overlay switches at the click, so the new state's overlay shows
/// while the pointer is still over the toggle.
/// </summary>
public sealed class AdditiveOnHoverToggle : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    public GameObject? AdditiveGOChecked;
    public GameObject? AdditiveGOUnchecked;

    private GameObject? _currentAdditiveGO;
    private Toggle? _toggle;

    protected override void Awake()
    {
        _toggle = GetComponent<Toggle>();
        if (!_toggle) return;
        _toggle.OnValueChanged.AddListener(OnValueChanged);
        _currentAdditiveGO = _toggle.IsOn ? AdditiveGOChecked : AdditiveGOUnchecked;
    }

    protected override void OnDestroy()
    {
        if (_toggle) _toggle.OnValueChanged.RemoveListener(OnValueChanged);
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (_currentAdditiveGO) _currentAdditiveGO.SetActive(true);
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (_currentAdditiveGO) _currentAdditiveGO.SetActive(false);
    }

    private void OnValueChanged(bool isOn)
    {
        _currentAdditiveGO = isOn ? AdditiveGOChecked : AdditiveGOUnchecked;
        var other = isOn ? AdditiveGOUnchecked : AdditiveGOChecked;
        if (other) other.SetActive(false);
        if (_currentAdditiveGO) _currentAdditiveGO.SetActive(true);
    }
}
