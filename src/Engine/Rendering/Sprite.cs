using System.Numerics;
using Engine.Content;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// A rectangle of a texture with a pivot. <see cref="Rect"/> is in texture pixels with the origin at the top left;
/// <see cref="Pivot"/> is a fraction of the rectangle from its bottom left. One pixel is one world unit unless
/// <see cref="PixelsPerUnit"/> says otherwise.
/// </summary>
public sealed class Sprite : IAsset, IDamagedAsset
{
    public Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 1f, string? address = null, string? name = null)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit <= 0f ? 1f : pixelsPerUnit;
        Address = address;
        Name = name ?? address ?? "sprite";
    }

    /// <summary>A sprite covering a whole texture, pivot at the centre.</summary>
    public static Sprite Create(Texture2D texture, string? address = null) =>
        new(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), 1f, address);

    public string? Address { get; }
    public string Name { get; }
    public Texture2D Texture { get; }

    /// <summary>Its picture file's damage, or null.</summary>
    public string? DamageReport => Texture.DamageReport;
    public Rect Rect { get; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 Size => new(Rect.width / PixelsPerUnit, Rect.height / PixelsPerUnit);

    /// <summary>Slice borders in pixels (left, bottom, right, top) for nine-sliced images; zero when not sliced.</summary>
    public Vector4 Border { get; init; }

    public override string ToString() => Name;
}
