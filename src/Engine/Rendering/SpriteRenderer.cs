/*
 * Draws one sprite by handing it, with the object's world matrix, tint and flips, to the render
 * context. Bounds works out the world box of the same sprite from its size and pivot through that
 * same matrix. Without a sprite nothing is drawn and the box has no area.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Serialization;

namespace Engine.Rendering;

/// <summary>A sprite in the world at its object's transform, tinted, optionally mirrored.</summary>
public class SpriteRenderer : Renderer
{
    [SerializeField] private Sprite? _sprite;
    [SerializeField] private Color _color = Color.White;
    [SerializeField] private bool _flipX;
    [SerializeField] private bool _flipY;

    public Sprite? Sprite
    {
        get => _sprite;
        set => _sprite = value;
    }

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    public bool FlipX
    {
        get => _flipX;
        set => _flipX = value;
    }

    public bool FlipY
    {
        get => _flipY;
        set => _flipY = value;
    }

    public override Rect Bounds
    {
        get
        {
            if (_sprite is null) return new Rect(Transform.Position.X, Transform.Position.Y, 0f, 0f);
            var size = _sprite.Size;
            // Local bottom-left corner, with the pivot at the origin: a 100x50 sprite with pivot
            // (0.5, 0.5) starts at (-50, -25).
            var x0 = -_sprite.Pivot.X * size.X;
            var y0 = -_sprite.Pivot.Y * size.Y;
            var m = Transform.LocalToWorldMatrix;
            var a = Vector3.Transform(new Vector3(x0, y0, 0f), m);
            var b = Vector3.Transform(new Vector3(x0 + size.X, y0, 0f), m);
            var c = Vector3.Transform(new Vector3(x0, y0 + size.Y, 0f), m);
            var d = Vector3.Transform(new Vector3(x0 + size.X, y0 + size.Y, 0f), m);
            // Rotation or negative scale can make any corner the outermost, so all four are
            // compared. Turned by 90 degrees, that 100x50 sprite gives a box 50 wide and 100 high.
            return Rect.MinMax(
                MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)),
                MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
                MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)),
                MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
        }
    }

    protected internal override void Draw(RenderContext context)
    {
        if (_sprite is null) return;
        context.AddSprite(_sprite, Transform.LocalToWorldMatrix, _color, _flipX, _flipY, context.RegisterMaterial(Material));
    }
}
