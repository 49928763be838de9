using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;

namespace Game.Interactives.DialogueScales;

/// <summary>A bar scale: a row of pips, the first <c>value</c> of them lit.</summary>
public class DialogueInteractiveScale : Behaviour
{
    public const float TWEEN_TIME = 0.3f;

    [SerializeField] private List<Image> _images = new();
    [SerializeField] private int _state;

    public IReadOnlyList<Image> Images => _images;

    /// <summary>The value shown (or being animated to).</summary>
    public int State => _state;

    /// <summary>Shows the value at once.</summary>
    public void SetState(int value)
    {
        _state = value;
        for (var k = 0; k < _images.Count; k++)
        {
            var pip = _images[k];
            if (!pip) continue;
            pip.KillTweens();
            pip.Color = pip.Color.WithAlpha(k < value ? 1f : 0f);
        }
    }

    /// <summary>Lights or dims the pips between the old and the new value.</summary>
    public void UpdateState(int value)
    {
        var old = _state;
        _state = value;
        var rose = value > old;
        var from = Math.Max(Math.Min(old, value), 0);
        var to = Math.Min(Math.Max(old, value), _images.Count);
        for (var k = from; k < to; k++)
        {
            var pip = _images[k];
            if (!pip) continue;
            // A pip still fading from the last change turns from where it is.
            pip.KillTweens();
            pip.ColorTo(pip.Color.WithAlpha(rose ? 1f : 0f), TWEEN_TIME);
        }
    }
}
