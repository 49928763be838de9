using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;

namespace Engine.UI;

/// <summary>
/// Clips the elements below it to its rectangle, shrunk by <see cref="Padding"/> (left, bottom, right, top, in the
/// element's own units). Clipped-away parts take no pointer hits either.
/// </summary>
public sealed class RectMask2D : Behaviour, ICanvasRaycastFilter
{
    [SerializeField] private Vector4 _padding;

    /// <summary>Insets from the left, bottom, right and top edges.</summary>
    public Vector4 Padding
    {
        get => _padding;
        set => _padding = value;
    }

    public RectTransform RectTransform => (RectTransform)Transform;

    protected override void Awake()
    {
        if (GameObject.Transform is not Engine.UI.RectTransform) GameObject.AddComponent(typeof(RectTransform));
    }

    /// <summary>The clip rectangle in local space.</summary>
    public Rect ClipRect
    {
        get
        {
            var r = RectTransform.Rect;
            var x0 = r.xMin + _padding.X;
            var y0 = r.yMin + _padding.Y;
            var x1 = MathF.Max(x0, r.xMax - _padding.Z);
            var y1 = MathF.Max(y0, r.yMax - _padding.W);
            return Rect.MinMax(x0, y0, x1, y1);
        }
    }

    internal Rect FrameClip(RenderContext context)
    {
        var local = ClipRect;
        var m = Transform.LocalToWorldMatrix;
        var a = context.ToFrame(Vector3.Transform(new Vector3(local.xMin, local.yMin, 0f), m));
        var b = context.ToFrame(Vector3.Transform(new Vector3(local.xMax, local.yMax, 0f), m));
        var c = context.ToFrame(Vector3.Transform(new Vector3(local.xMin, local.yMax, 0f), m));
        var d = context.ToFrame(Vector3.Transform(new Vector3(local.xMax, local.yMin, 0f), m));
        return Rect.MinMax(
            MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)),
            MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)),
            MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
    }

    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera)
    {
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(RectTransform, screenPoint, eventCamera, out var local)) return false;
        var clip = ClipRect;
        return local.X >= clip.xMin && local.X <= clip.xMax && local.Y >= clip.yMin && local.Y <= clip.yMax;
    }
}
