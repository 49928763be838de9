/*
 * Fades a canvas group's alpha, carried in the X lane of a Vector4.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Motion;

/// <summary>Fades of canvas groups.</summary>
public static class CanvasGroupTweens
{
    /// <summary>
    /// One dimension: the three zero lanes are never written back.
    /// </summary>
    private static readonly TweenAccessor Alpha = new TweenAccessor<CanvasGroup>(1, static g => new Vector4(g.Alpha, 0f, 0f, 0f), static (g, v) => g.Alpha = v.X);

    public static Tween FadeTo(this CanvasGroup group, float alpha, float duration) =>
        new(TweenManager.Current.NewTweener(Alpha, group, new Vector4(alpha, 0f, 0f, 0f), duration));
}
