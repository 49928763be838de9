using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;

namespace Engine.UI;

/// <summary>
/// Masks the elements below it by the shape of the graphic on its own object (an image's sprite alpha, or the
/// rectangle of any other graphic). The graphic itself is drawn only when <see cref="ShowMaskGraphic"/> is set. Outside
/// the shape the elements below take no pointer hits.
/// </summary>
public sealed class Mask : Behaviour, ICanvasRaycastFilter
{
    [SerializeField] private bool _showMaskGraphic = true;

    private bool _warned;

    public bool ShowMaskGraphic
    {
        get => _showMaskGraphic;
        set => _showMaskGraphic = value;
    }

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>The graphic whose shape masks, or null (then the mask does nothing).</summary>
    public Graphic? Graphic => GetComponent<Graphic>();

    protected override void OnEnable()
    {
        if (Graphic is null && !_warned)
        {
            _warned = true;
            GameEngine.Current.Log.Warning($"Mask on '{GameObject.GetPath()}' has no graphic on its object; it masks nothing.", GameObject);
        }
    }

    /// <summary>
    /// Pushes the mask shape; false when there is nothing to mask with. A graphic that is switched off has no shape,
    /// so nothing below shows through it.
    /// </summary>
    internal bool PushShape(RenderContext context)
    {
        var graphic = Graphic;
        if (graphic is null) return false;
        var rt = RectTransform;
        if (!graphic.IsActiveAndEnabled)
        {
            var centre = context.ToFrame(rt.Position);
            context.PushMask(null, default, centre, centre, centre, centre);
            return true;
        }

        var r = rt.Rect;
        var m = rt.LocalToWorldMatrix;
        var tl = context.ToFrame(Vector3.Transform(new Vector3(r.xMin, r.yMax, 0f), m));
        var tr = context.ToFrame(Vector3.Transform(new Vector3(r.xMax, r.yMax, 0f), m));
        var br = context.ToFrame(Vector3.Transform(new Vector3(r.xMax, r.yMin, 0f), m));
        var bl = context.ToFrame(Vector3.Transform(new Vector3(r.xMin, r.yMin, 0f), m));
        if (graphic is Image { Sprite: { } sprite }) context.PushMask(sprite.Texture.Address, sprite.Rect, tl, tr, br, bl);
        else context.PushMask(null, default, tl, tr, br, bl);
        return true;
    }

    /// <summary>Whether the mask graphic itself is drawn (the canvas asks before drawing it).</summary>
    internal bool HidesGraphic(Graphic g) => !_showMaskGraphic && ReferenceEquals(g.GameObject, GameObject);

    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera)
    {
        var graphic = Graphic;
        if (graphic is null || !graphic.IsActiveAndEnabled) return true;
        if (!RectTransformUtility.RectangleContainsScreenPoint(RectTransform, screenPoint, eventCamera)) return false;
        if (graphic is not Image { Sprite: { } sprite }) return true;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(RectTransform, screenPoint, eventCamera, out var local);
        var r = RectTransform.Rect;
        if (r.width <= 0f || r.height <= 0f) return false;
        var alpha = SpriteAlpha.Sample(sprite, (local.X - r.x) / r.width, (local.Y - r.y) / r.height);
        return alpha is null || alpha.Value > 0f;
    }
}
