using RTexture = Raylib_cs.Texture2D;

namespace Engine.Raylib;

/// <summary>Where a picture is on the GPU: its texture (its own, or an atlas page) and its place there in pixels.</summary>
public readonly record struct TextureRef(RTexture Texture, int X, int Y, int Width, int Height, bool IsPlaceholder)
{
    public uint Id => Texture.Id;

    /// <summary>Texture coordinates of a source rectangle given in the picture's own pixels (empty: all of it).</summary>
    public (float U0, float V0, float U1, float V1) Uv(Engine.Mathematics.Rect source)
    {
        var tw = (float)Texture.Width;
        var th = (float)Texture.Height;
        if (IsPlaceholder) return (0f, 0f, 1f, 1f);
        if (source.width <= 0f || source.height <= 0f) return (X / tw, Y / th, (X + Width) / tw, (Y + Height) / th);
        return ((X + source.x) / tw, (Y + source.y) / th, (X + source.x + source.width) / tw, (Y + source.y + source.height) / th);
    }
}
