using Engine.Content;
using StbImageSharp;

namespace Engine.Rendering;

/// <summary>
/// A texture known by address and size. The engine never holds pixels for drawing; the backend loads them by address.
/// Its pixels can be read for exports: from its picture file, or those it was made with.
/// </summary>
public sealed class Texture2D : IAsset, IDamagedAsset
{
    private readonly byte[]? _pixels;
    private readonly string? _name;

    public Texture2D(string? address, int width, int height)
    {
        Address = address;
        Width = width;
        Height = height;
    }

    /// <summary>A texture made at run time from RGBA pixels, rows from the top; the pixels are copied.</summary>
    public Texture2D(string name, int width, int height, ReadOnlySpan<byte> rgba)
        : this(null, width, height)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        if (rgba.Length != (long)width * height * 4)
        {
            throw new ArgumentException($"{width}x{height} RGBA pixels take {(long)width * height * 4} bytes, not {rgba.Length}", nameof(rgba));
        }

        _name = name;
        _pixels = rgba.ToArray();
    }

    public string? Address { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>The last part of the address ("sprites/bonus/harbour" is "harbour"), the file's name without its ending, or the name a run-time texture was given.</summary>
    public string Name =>
        _name ?? (Address is not null ? Address[(Address.LastIndexOf('/') + 1)..] : Path.GetFileNameWithoutExtension(SourcePath) ?? "");

    /// <summary>True for a render texture drawn into at run time.</summary>
    public bool IsRenderTarget { get; init; }

    /// <summary>The picture file the texture was read from (absolute), or null for textures made at run time.</summary>
    public string? SourcePath { get; init; }

    /// <summary>What is wrong with the picture file past its header, or null; its size is still right.</summary>
    public string? DamageReport { get; init; }

    /// <summary>
    /// A copy of the texture's pixels: RGBA, 4 bytes each, rows from the top. Read from the picture file each time
    /// (the engine keeps no pixels of content textures). Throws <see cref="InvalidOperationException"/> for a
    /// texture with neither file nor pixels (a render target), <see cref="IOException"/> or
    /// <see cref="InvalidDataException"/> when the file cannot be read or decoded.
    /// </summary>
    public byte[] GetPixels()
    {
        if (_pixels is not null) return (byte[])_pixels.Clone();
        if (SourcePath is null) throw new InvalidOperationException($"Texture '{this}' has no pixels to read");
        ImageResult image;
        using (var stream = File.OpenRead(SourcePath))
        {
            try
            {
                image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException)
            {
                throw new InvalidDataException($"'{SourcePath}' is not a readable picture: {e.Message}", e);
            }
        }

        if (image.Width != Width || image.Height != Height)
        {
            throw new InvalidDataException($"'{SourcePath}' is {image.Width}x{image.Height} now, not the {Width}x{Height} it was loaded as");
        }

        return image.Data;
    }

    public override string ToString() => $"{Address ?? _name} ({Width}x{Height})";
}
