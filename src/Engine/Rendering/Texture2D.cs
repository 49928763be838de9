using Engine.Content;

namespace Engine.Rendering;

/// <summary>A texture known by address and size. The engine never holds pixels for drawing; the backend loads them by address.</summary>
public sealed class Texture2D : IAsset
{
    public Texture2D(string? address, int width, int height)
    {
        Address = address;
        Width = width;
        Height = height;
    }

    public string? Address { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>True for a render texture drawn into at run time.</summary>
    public bool IsRenderTarget { get; init; }

    /// <summary>The picture file the texture was read from (absolute), or null for textures made at run time.</summary>
    public string? SourcePath { get; init; }

    public override string ToString() => $"{Address} ({Width}x{Height})";
}
