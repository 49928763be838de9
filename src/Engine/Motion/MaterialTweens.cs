/*
 * Tweens a material's colour, its alpha or a float parameter chosen by name. The first two use
 * delegate accessors that need only the material; the named float has its own accessor, which
 * finds the parameter's name on the tweener.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Motion;

/// <summary>Tweens of material parameters: the tint, its alpha, or any named float ("_Amplitude", "_Speed"...).</summary>
public static class MaterialTweens
{
    private static readonly TweenAccessor Tint = new TweenAccessor<Material>(4, static m => ColorTweening.Pack(m.Color), static (m, v) => m.Color = ColorTweening.Unpack(v));
    /// <summary>
    /// Each write takes the current colour and replaces its alpha, so red, green and blue changes
    /// made meanwhile survive.
    /// </summary>
    private static readonly TweenAccessor Alpha = new TweenAccessor<Material>(1, static m => new Vector4(m.Color.a, 0f, 0f, 0f), static (m, v) => m.Color = m.Color.WithAlpha(v.X));
    /// <summary>
    /// One instance serves all properties because it holds no state.
    /// </summary>
    private static readonly TweenAccessor Named = new NamedFloat();

    public static Tween ColorTo(this Material material, Color color, float duration) =>
        new(TweenManager.Current.NewTweener(Tint, material, ColorTweening.Pack(color), duration));

    public static Tween FadeTo(this Material material, float alpha, float duration) =>
        new(TweenManager.Current.NewTweener(Alpha, material, new Vector4(alpha, 0f, 0f, 0f), duration));

    public static Tween FloatTo(this Material material, string property, float value, float duration)
    {
        var t = TweenManager.Current.NewTweener(Named, material, new Vector4(value, 0f, 0f, 0f), duration);
        // Must be set before the accessor's first read or write, which both use the name without a
        // null check.
        t.PropertyName = property;
        return new Tween(t);
    }

    /// <summary>
    /// Derives from the plain accessor because the delegates of the generic one receive the target
    /// but not the tweener, and so could not see the property name.
    /// </summary>
    private sealed class NamedFloat : TweenAccessor
    {
        internal override int Dimensions => 1;

        internal override Vector4 Read(TweenerCore t) => new(((Material)t.Target!).GetFloat(t.PropertyName!), 0f, 0f, 0f);

        internal override void Write(TweenerCore t, Vector4 v) => ((Material)t.Target!).SetFloat(t.PropertyName!, v.X);
    }
}
