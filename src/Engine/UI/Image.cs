using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Serialization;

namespace Engine.UI;

/// <summary>
/// A sprite on a canvas, stretched over the element's rectangle (or fitted, keeping its aspect), or partly shown
/// from an edge as a fill. An image without a sprite draws a flat rectangle of its colour.
/// </summary>
public class Image : Graphic, ILayoutElement, ICanvasRaycastFilter
{
    [SerializeField] private Sprite? _sprite;
    [SerializeField] private ImageType _type = ImageType.Simple;
    [SerializeField] private FillMethod _fillMethod = FillMethod.Horizontal;
    [SerializeField] private int _fillOrigin;
    [SerializeField] private float _fillAmount = 1f;
    [SerializeField] private bool _preserveAspect;
    [SerializeField] private float _alphaHitTestMinimumThreshold;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            if (ReferenceEquals(_sprite, value)) return;
            _sprite = value;
            SetLayoutDirty();
        }
    }

    public ImageType Type
    {
        get => _type;
        set => _type = value;
    }

    public FillMethod FillMethod
    {
        get => _fillMethod;
        set => _fillMethod = value;
    }

    /// <summary>0 fills from the left (horizontal) or bottom (vertical), 1 from the right or top.</summary>
    public int FillOrigin
    {
        get => _fillOrigin;
        set => _fillOrigin = value;
    }

    /// <summary>Fraction shown by a filled image; values above 1 show it whole, below 0 nothing.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Mathf.Clamp01(value);
    }

    public bool PreserveAspect
    {
        get => _preserveAspect;
        set => _preserveAspect = value;
    }

    /// <summary>Above 0, the pointer only hits where the sprite's alpha reaches this threshold.</summary>
    public float AlphaHitTestMinimumThreshold
    {
        get => _alphaHitTestMinimumThreshold;
        set => _alphaHitTestMinimumThreshold = value;
    }

    public float MinWidth => 0f;
    public float PreferredWidth => _sprite?.Size.X ?? 0f;
    public float FlexibleWidth => -1f;
    public float MinHeight => 0f;
    public float PreferredHeight => _sprite?.Size.Y ?? 0f;
    public float FlexibleHeight => -1f;
    public int LayoutPriority => 0;

    public override void SetNativeSize()
    {
        if (_sprite is null) return;
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = _sprite.Size;
    }

    protected internal override void Draw(RenderContext context)
    {
        var rect = RectTransform.Rect;
        var material = context.RegisterMaterial(Material);
        if (_sprite is null)
        {
            LocalRectToFrame(context, rect, out var a, out var b, out var c, out var d);
            context.AddQuad(null, default, a, b, c, d, Color, material);
            return;
        }

        if (_preserveAspect) rect = FitAspect(rect, _sprite.Size);
        var source = _sprite.Rect;
        if (_type == ImageType.Filled)
        {
            var amount = Mathf.Clamp01(_fillAmount);
            if (amount <= 0f) return;
            (rect, source) = Crop(rect, source, amount);
        }

        if (_type == ImageType.Sliced && _sprite.Border != Vector4.Zero)
        {
            DrawSliced(context, rect, material);
            return;
        }

        LocalRectToFrame(context, rect, out var tl, out var tr, out var br, out var bl);
        context.AddQuad(_sprite.Texture.Address, source, tl, tr, br, bl, Color, material);
    }

    /// <summary>Nine quads: corners at the border's size (shrunk together when the rectangle is smaller), edges and middle stretched.</summary>
    private void DrawSliced(RenderContext context, Rect rect, int material)
    {
        var sprite = _sprite!;
        var src = sprite.Rect;
        var b = sprite.Border; // left, bottom, right, top in texture pixels
        var ppu = sprite.PixelsPerUnit;
        var scaleX = Math.Min(1f, rect.width / Math.Max(1e-4f, (b.X + b.Z) / ppu));
        var scaleY = Math.Min(1f, rect.height / Math.Max(1e-4f, (b.Y + b.W) / ppu));
        Span<float> xs = stackalloc float[] { rect.x, rect.x + b.X / ppu * scaleX, rect.xMax - b.Z / ppu * scaleX, rect.xMax };
        Span<float> ys = stackalloc float[] { rect.y, rect.y + b.Y / ppu * scaleY, rect.yMax - b.W / ppu * scaleY, rect.yMax };
        Span<float> sxs = stackalloc float[] { src.x, src.x + b.X, src.xMax - b.Z, src.xMax };
        // Texture rows run down: the local bottom row samples the source's last rows.
        Span<float> sys = stackalloc float[] { src.yMax, src.yMax - b.Y, src.y + b.W, src.y };
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var cell = Rect.MinMax(xs[col], ys[row], xs[col + 1], ys[row + 1]);
                if (cell.width <= 0f || cell.height <= 0f) continue;
                var source = Rect.MinMax(sxs[col], sys[row + 1], sxs[col + 1], sys[row]);
                if (source.width <= 0f || source.height <= 0f) continue;
                LocalRectToFrame(context, cell, out var tl, out var tr, out var br, out var bl);
                context.AddQuad(sprite.Texture.Address, source, tl, tr, br, bl, Color, material);
            }
        }
    }

    /// <summary>Crops the drawn rectangle and the texture source together; texture y runs down, local y up.</summary>
    private (Rect Local, Rect Source) Crop(Rect local, Rect source, float amount)
    {
        if (_fillMethod == FillMethod.Horizontal)
        {
            var w = local.width * amount;
            var sw = source.width * amount;
            return _fillOrigin == 1
                ? (new Rect(local.xMax - w, local.y, w, local.height), new Rect(source.xMax - sw, source.y, sw, source.height))
                : (new Rect(local.x, local.y, w, local.height), new Rect(source.x, source.y, sw, source.height));
        }

        var h = local.height * amount;
        var sh = source.height * amount;
        return _fillOrigin == 1
            ? (new Rect(local.x, local.yMax - h, local.width, h), new Rect(source.x, source.y, source.width, sh))
            : (new Rect(local.x, local.y, local.width, h), new Rect(source.x, source.yMax - sh, source.width, sh));
    }

    private static Rect FitAspect(Rect rect, Vector2 size)
    {
        if (size.X <= 0f || size.Y <= 0f || rect.width <= 0f || rect.height <= 0f) return rect;
        var aspect = size.X / size.Y;
        if (rect.width / rect.height > aspect)
        {
            var w = rect.height * aspect;
            return new Rect(rect.x + (rect.width - w) * 0.5f, rect.y, w, rect.height);
        }

        var h = rect.width / aspect;
        return new Rect(rect.x, rect.y + (rect.height - h) * 0.5f, rect.width, h);
    }

    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera)
    {
        if (_alphaHitTestMinimumThreshold <= 0f || _sprite is null) return true;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(RectTransform, screenPoint, eventCamera, out var local)) return false;
        var rect = RectTransform.Rect;
        if (_preserveAspect) rect = FitAspect(rect, _sprite.Size);
        if (rect.width <= 0f || rect.height <= 0f) return false;
        var u = (local.X - rect.x) / rect.width;
        var v = (local.Y - rect.y) / rect.height;
        if (u < 0f || u > 1f || v < 0f || v > 1f) return false;
        var alpha = SpriteAlpha.Sample(_sprite, u, v);
        // Pixels that cannot be read let the hit through rather than making the element unclickable.
        return alpha is null || alpha.Value >= _alphaHitTestMinimumThreshold;
    }
}
