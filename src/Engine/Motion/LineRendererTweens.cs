using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Motion;

/// <summary>Colour and alpha fades of line renderers (the line becomes a straight blend between its two end colours).</summary>
public static class LineRendererTweens
{
    private static readonly TweenAccessor Start = new TweenAccessor<LineRenderer>(4, static l => ColorTweening.Pack(l.StartColor), static (l, v) => l.StartColor = ColorTweening.Unpack(v));
    private static readonly TweenAccessor End = new TweenAccessor<LineRenderer>(4, static l => ColorTweening.Pack(l.EndColor), static (l, v) => l.EndColor = ColorTweening.Unpack(v));
    private static readonly TweenAccessor Alphas = new TweenAccessor<LineRenderer>(
        2,
        static l => new Vector4(l.StartColor.a, l.EndColor.a, 0f, 0f),
        static (l, v) => l.ColorGradient.SetKeys(l.StartColor.WithAlpha(v.X), l.EndColor.WithAlpha(v.Y)));

    public static Tween StartColorTo(this LineRenderer line, Color color, float duration) =>
        new(TweenManager.Current.NewTweener(Start, line, ColorTweening.Pack(color), duration));

    public static Tween EndColorTo(this LineRenderer line, Color color, float duration) =>
        new(TweenManager.Current.NewTweener(End, line, ColorTweening.Pack(color), duration));

    /// <summary>Both ends at once, as one sequence.</summary>
    public static Sequence ColorTo(this LineRenderer line, Color start, Color end, float duration) =>
        Tween.Sequence().SetTarget(line).Append(line.StartColorTo(start, duration)).Join(line.EndColorTo(end, duration));

    /// <summary>Fades the alpha of both ends to <paramref name="alpha"/>.</summary>
    public static Tween FadeTo(this LineRenderer line, float alpha, float duration) =>
        new(TweenManager.Current.NewTweener(Alphas, line, new Vector4(alpha, alpha, 0f, 0f), duration));
}
