using Engine.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RTexture = Raylib_cs.Texture2D;

namespace Engine.Raylib;

/// <summary>
/// Textures by asset address, loaded on first draw and kept. Pixels are premultiplied by alpha at load so that
/// filtered edges of cut-out drawings stay clean. A missing or unreadable image becomes a magenta square with one
/// warning naming the file.
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<string, RTexture> _textures = new(StringComparer.Ordinal);
    private readonly ContentFiles _files;
    private readonly EngineLog _log;
    private RTexture _placeholder;

    internal TextureCache(ContentFiles files, EngineLog log)
    {
        _files = files;
        _log = log;
    }

    public int Count => _textures.Count;

    /// <summary>The texture of an address (loading it on first use), or the placeholder.</summary>
    public RTexture Get(string address)
    {
        if (_textures.TryGetValue(address, out var texture)) return texture;
        texture = Load(address);
        _textures[address] = texture;
        return texture;
    }

    /// <summary>True when the address drew the placeholder.</summary>
    public bool IsPlaceholder(string address) => _textures.TryGetValue(address, out var t) && t.Id == _placeholder.Id && t.Id != 0;

    private RTexture Load(string address)
    {
        var path = _files.Find(address, ContentFiles.Image, out var expected);
        if (path is null)
        {
            _log.Warning($"Missing image '{expected}' for texture '{address}': drawing a placeholder.");
            return Placeholder();
        }

        Image image;
        using (RaylibLog.Quiet()) image = RL.LoadImage(path);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
        {
            _log.Warning($"Unreadable image '{path}' for texture '{address}': drawing a placeholder.");
            return Placeholder();
        }

        var texture = Upload(ref image);
        RL.UnloadImage(image);
        return texture;
    }

    internal static RTexture Upload(ref Image image)
    {
        RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        RL.ImageAlphaPremultiply(ref image);
        var texture = RL.LoadTextureFromImage(image);
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private RTexture Placeholder()
    {
        if (_placeholder.Id != 0) return _placeholder;
        var image = RL.GenImageColor(16, 16, Raylib_cs.Color.Magenta);
        _placeholder = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        return _placeholder;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values)
        {
            if (t.Id != _placeholder.Id) RL.UnloadTexture(t);
        }

        if (_placeholder.Id != 0) RL.UnloadTexture(_placeholder);
        _textures.Clear();
        _placeholder = default;
    }
}
