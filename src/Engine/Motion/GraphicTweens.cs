using System.Numerics;
using Engine.Mathematics;
using Engine.UI;

namespace Engine.Motion;

/// <summary>Fades and colours of canvas graphics (images, raw images, labels) and the fill of images.</summary>
public static class GraphicTweens
{
    private static readonly TweenAccessor Alpha = new TweenAccessor<Graphic>(1, static g => new Vector4(g.Color.a, 0f, 0f, 0f), static (g, v) => g.Color = g.Color.WithAlpha(v.X));
    private static readonly TweenAccessor Tint = new TweenAccessor<Graphic>(4, static g => ColorTweening.Pack(g.Color), static (g, v) => g.Color = ColorTweening.Unpack(v));
    private static readonly TweenAccessor Fill = new TweenAccessor<Image>(1, static i => new Vector4(i.FillAmount, 0f, 0f, 0f), static (i, v) => i.FillAmount = v.X);

    /// <summary>Tweens the alpha of the graphic's colour, keeping red, green and blue.</summary>
    public static Tween FadeTo(this Graphic graphic, float alpha, float duration) =>
        new(TweenManager.Current.NewTweener(Alpha, graphic, new Vector4(alpha, 0f, 0f, 0f), duration));

    public static Tween ColorTo(this Graphic graphic, Color color, float duration) =>
        new(TweenManager.Current.NewTweener(Tint, graphic, ColorTweening.Pack(color), duration));

    /// <summary>Tweens a filled image's fill amount (0..1).</summary>
    public static Tween FillTo(this Image image, float amount, float duration) =>
        new(TweenManager.Current.NewTweener(Fill, image, new Vector4(amount, 0f, 0f, 0f), duration));
}
