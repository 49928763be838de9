/*
 * Fades or recolours a sprite renderer through its Color property. Both tweens write the whole
 * colour back; they differ in which channels come from the tween.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Motion;

/// <summary>Fades and colours of sprite renderers.</summary>
public static class SpriteRendererTweens
{
    /// <summary>
    /// Re-reads the colour on each write and swaps only the alpha, so a colour change made during
    /// the fade is kept.
    /// </summary>
    private static readonly TweenAccessor Alpha = new TweenAccessor<SpriteRenderer>(1, static r => new Vector4(r.Color.a, 0f, 0f, 0f), static (r, v) => r.Color = r.Color.WithAlpha(v.X));
    /// <summary>
    /// Drives alpha as well, so it competes with a FadeTo running on the same renderer.
    /// </summary>
    private static readonly TweenAccessor Tint = new TweenAccessor<SpriteRenderer>(4, static r => ColorTweening.Pack(r.Color), static (r, v) => r.Color = ColorTweening.Unpack(v));

    public static Tween FadeTo(this SpriteRenderer renderer, float alpha, float duration) =>
        new(TweenManager.Current.NewTweener(Alpha, renderer, new Vector4(alpha, 0f, 0f, 0f), duration));

    public static Tween ColorTo(this SpriteRenderer renderer, Color color, float duration) =>
        new(TweenManager.Current.NewTweener(Tint, renderer, ColorTweening.Pack(color), duration));
}
