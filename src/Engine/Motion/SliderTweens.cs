using System.Numerics;
using Engine.UI;

namespace Engine.Motion;

/// <summary>Tweens of a slider's value (its value-changed event fires as it moves).</summary>
public static class SliderTweens
{
    private static readonly TweenAccessor Level = new TweenAccessor<Slider>(1, static s => new Vector4(s.Value, 0f, 0f, 0f), static (s, v) => s.Value = v.X);

    public static Tween ValueTo(this Slider slider, float value, float duration, bool snapping = false)
    {
        var t = TweenManager.Current.NewTweener(Level, slider, new Vector4(value, 0f, 0f, 0f), duration);
        t.Snapping = snapping;
        return new Tween(t);
    }
}
