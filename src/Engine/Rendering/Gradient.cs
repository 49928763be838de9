using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// Colour over a parameter in [0, 1] (a line's length, a particle's life) from colour keys and separate alpha keys.
/// With no colour keys the colour is white; with no alpha keys the alpha is 1. Keys may be listed in any order.
/// </summary>
[Serializable]
public sealed class Gradient
{
    public List<GradientColorKey> ColorKeys = new();
    public List<GradientAlphaKey> AlphaKeys = new();
    public GradientMode Mode;

    public Gradient()
    {
    }

    public Gradient(Color start, Color end)
    {
        SetKeys(start, end);
    }

    /// <summary>Replaces the keys with a blend from <paramref name="start"/> to <paramref name="end"/>, alpha included.</summary>
    public void SetKeys(Color start, Color end)
    {
        ColorKeys.Clear();
        AlphaKeys.Clear();
        ColorKeys.Add(new GradientColorKey(start, 0f));
        ColorKeys.Add(new GradientColorKey(end, 1f));
        AlphaKeys.Add(new GradientAlphaKey(start.a, 0f));
        AlphaKeys.Add(new GradientAlphaKey(end.a, 1f));
    }

    public void SetKeys(IEnumerable<GradientColorKey> colorKeys, IEnumerable<GradientAlphaKey> alphaKeys)
    {
        ColorKeys = new List<GradientColorKey>(colorKeys);
        AlphaKeys = new List<GradientAlphaKey>(alphaKeys);
    }

    public Color Evaluate(float t)
    {
        t = Mathf.Clamp01(t);
        var c = EvaluateColor(t);
        c.a = EvaluateAlpha(t);
        return c;
    }

    private Color EvaluateColor(float t)
    {
        var keys = ColorKeys;
        if (keys.Count == 0) return Color.White;
        int below = -1, above = -1;
        for (var i = 0; i < keys.Count; i++)
        {
            var k = keys[i].Time;
            if (k <= t && (below < 0 || k >= keys[below].Time)) below = i;
            if (k >= t && (above < 0 || k < keys[above].Time)) above = i;
        }

        if (below < 0) return keys[above].Color;
        if (above < 0 || Mode == GradientMode.Fixed) return keys[below].Color;
        var a = keys[below];
        var b = keys[above];
        var span = b.Time - a.Time;
        return span <= 0f ? a.Color : Color.LerpUnclamped(a.Color, b.Color, (t - a.Time) / span);
    }

    private float EvaluateAlpha(float t)
    {
        var keys = AlphaKeys;
        if (keys.Count == 0) return 1f;
        int below = -1, above = -1;
        for (var i = 0; i < keys.Count; i++)
        {
            var k = keys[i].Time;
            if (k <= t && (below < 0 || k >= keys[below].Time)) below = i;
            if (k >= t && (above < 0 || k < keys[above].Time)) above = i;
        }

        if (below < 0) return keys[above].Alpha;
        if (above < 0 || Mode == GradientMode.Fixed) return keys[below].Alpha;
        var a = keys[below];
        var b = keys[above];
        var span = b.Time - a.Time;
        return span <= 0f ? a.Alpha : a.Alpha + (b.Alpha - a.Alpha) * (t - a.Time) / span;
    }

    /// <summary>A deep copy (a line or particle system copied from a template gets its own keys).</summary>
    public Gradient Clone() => new() { ColorKeys = new List<GradientColorKey>(ColorKeys), AlphaKeys = new List<GradientAlphaKey>(AlphaKeys), Mode = Mode };
}
