using System.Numerics;
using Engine.Rendering;

namespace Engine.Motion;

/// <summary>Zooms of the orthographic camera; its moves are transform tweens (<c>camera.Transform.MoveTo</c>).</summary>
public static class CameraTweens
{
    private static readonly TweenAccessor Size = new TweenAccessor<Camera>(1, static c => new Vector4(c.OrthographicSize, 0f, 0f, 0f), static (c, v) => c.OrthographicSize = v.X);

    public static Tween OrthoSizeTo(this Camera camera, float size, float duration) =>
        new(TweenManager.Current.NewTweener(Size, camera, new Vector4(size, 0f, 0f, 0f), duration));
}
