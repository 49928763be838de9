using System.Globalization;
using Engine.Objects;
using Engine.Serialization;
using Engine.Text;
using Engine.UI;

namespace Game.Interface;

/// <summary>A slider's percentage label.</summary>
public sealed class SliderValueToRichLabel : Behaviour
{
    [SerializeField] private TextLabel? _text;
    [SerializeField] private Slider? _slider;

    public Slider? Slider => _slider;

    /// <summary>The value rounded to the nearest whole number (halves to the even one) and "%".</summary>
    public void SetValueText(float value)
    {
        if (!_text) return;
        _text.Text = Math.Round(value, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture) + "%";
    }
}
