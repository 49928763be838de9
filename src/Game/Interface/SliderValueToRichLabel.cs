using System.Globalization;
using Engine.Objects;
using Engine.Serialization;
using Engine.Text;
using Engine.UI;

namespace Game.Interface;

/// <summary>A slider's percentage label; it follows the slider while enabled, set by the player or by code.</summary>
public sealed class SliderValueToRichLabel : Behaviour
{
    [SerializeField] private TextLabel? _text;
    [SerializeField] private Slider? _slider;

    private bool _isListening;

    public Slider? Slider => _slider;

    protected override void OnEnable()
    {
        if (!_slider) return;
        if (!_isListening) _slider.OnValueChanged.AddListener(SetValueText);
        _isListening = true;
        SetValueText(_slider.Value);
    }

    protected override void OnDisable()
    {
        if (_slider && _isListening) _slider.OnValueChanged.RemoveListener(SetValueText);
        _isListening = false;
    }

    /// <summary>The value rounded to the nearest whole number (halves to the even one) and "%".</summary>
    public void SetValueText(float value)
    {
        if (!_text) return;
        _text.Text = Math.Round(value, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture) + "%";
    }
}
