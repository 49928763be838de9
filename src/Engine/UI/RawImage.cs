using Engine.Mathematics;
using Engine.Rendering;
using Engine.Serialization;

namespace Engine.UI;

/// <summary>
/// A texture (or render texture, such as a video's output) on a canvas, over the part of it given by
/// <see cref="UvRect"/> in fractions of the texture with y up.
/// </summary>
public class RawImage : Graphic
{
    [SerializeField] private Texture2D? _texture;
    [SerializeField] private Rect _uvRect = new(0f, 0f, 1f, 1f);

    public Texture2D? Texture
    {
        get => _texture;
        set => _texture = value;
    }

    public Rect UvRect
    {
        get => _uvRect;
        set => _uvRect = value;
    }

    public override void SetNativeSize()
    {
        if (_texture is null) return;
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new System.Numerics.Vector2(_texture.Width * _uvRect.width, _texture.Height * _uvRect.height);
    }

    protected internal override void Draw(RenderContext context)
    {
        LocalRectToFrame(context, RectTransform.Rect, out var tl, out var tr, out var br, out var bl);
        var material = context.RegisterMaterial(Material);
        if (_texture is null)
        {
            context.AddQuad(null, default, tl, tr, br, bl, Color, material);
            return;
        }

        var w = _texture.Width;
        var h = _texture.Height;
        var source = new Rect(_uvRect.x * w, (1f - _uvRect.yMax) * h, _uvRect.width * w, _uvRect.height * h);
        context.AddQuad(_texture.Address, source, tl, tr, br, bl, Color, material);
    }
}
