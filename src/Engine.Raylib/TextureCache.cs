using Engine.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RTexture = Raylib_cs.Texture2D;

namespace Engine.Raylib;

/// <summary>
/// Textures by asset address, loaded on first draw and kept. Small pictures (items, icons, panels) are packed into
/// shared atlas pages as they load, so a scene of many small drawings still draws in a few batches; large ones
/// (backgrounds) keep a texture of their own. Pixels are premultiplied by alpha at load so that filtered edges of
/// cut-out drawings stay clean. A missing or unreadable image becomes a magenta square with one warning naming the
/// file.
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    /// <summary>Pictures up to this size on both sides go into atlas pages.</summary>
    public const int PackLimit = 512;

    private const int PageSize = 2048;

    // Keys of unpacked copies; no address starts with a NUL.
    private const string OwnPrefix = "\0own:";

    // Transparent pixels between packed pictures, so filtering never reads a neighbour.
    private const int Padding = 2;

    private readonly Dictionary<string, TextureRef> _textures = new(StringComparer.Ordinal);
    private readonly List<AtlasPage> _pages = new();
    private readonly List<RTexture> _own = new();
    private readonly ContentFiles _files;
    private readonly EngineLog _log;
    private RTexture _placeholder;

    internal TextureCache(ContentFiles files, EngineLog log)
    {
        _files = files;
        _log = log;
    }

    public int Count => _textures.Count;

    /// <summary>Atlas pages made so far.</summary>
    public int PageCount => _pages.Count;

    /// <summary>The picture of an address (loading it on first use), or the placeholder.</summary>
    public TextureRef Get(string address)
    {
        if (_textures.TryGetValue(address, out var texture)) return texture;
        texture = Load(address);
        _textures[address] = texture;
        return texture;
    }

    /// <summary>
    /// The picture as a texture of its own, never packed: for a texture a shader samples over another quad's
    /// coordinates (a mask). Loaded once more for that use.
    /// </summary>
    public TextureRef GetOwn(string address)
    {
        var key = OwnPrefix + address;
        if (_textures.TryGetValue(key, out var texture)) return texture;
        texture = Load(address, pack: false);
        _textures[key] = texture;
        return texture;
    }

    /// <summary>True when the address drew the placeholder.</summary>
    public bool IsPlaceholder(string address) => _textures.TryGetValue(address, out var t) && t.IsPlaceholder;

    private TextureRef Load(string address, bool pack = true)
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

        try
        {
            Prepare(ref image);
            if (pack && image.Width <= PackLimit && image.Height <= PackLimit) return Pack(image);
            var texture = Upload(image);
            _own.Add(texture);
            return new TextureRef(texture, 0, 0, image.Width, image.Height, false);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    private TextureRef Pack(Image image)
    {
        foreach (var page in _pages)
        {
            if (page.TryPlace(image.Width + Padding, image.Height + Padding, out var x, out var y)) return Write(page, image, x, y);
        }

        var fresh = new AtlasPage(NewPage());
        _pages.Add(fresh);
        fresh.TryPlace(image.Width + Padding, image.Height + Padding, out var fx, out var fy);
        return Write(fresh, image, fx, fy);
    }

    private static TextureRef Write(AtlasPage page, Image image, int x, int y)
    {
        Rlgl.UpdateTexture(page.Texture.Id, x, y, image.Width, image.Height, PixelFormat.UncompressedR8G8B8A8, image.Data);
        return new TextureRef(page.Texture, x, y, image.Width, image.Height, false);
    }

    private static RTexture NewPage()
    {
        var blank = RL.GenImageColor(PageSize, PageSize, Raylib_cs.Color.Blank);
        var texture = Upload(blank);
        RL.UnloadImage(blank);
        return texture;
    }

    /// <summary>RGBA with colour premultiplied by alpha, as every texture of the renderer is.</summary>
    internal static void Prepare(ref Image image)
    {
        RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        RL.ImageAlphaPremultiply(ref image);
    }

    internal static RTexture Upload(Image image)
    {
        var texture = RL.LoadTextureFromImage(image);
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private TextureRef Placeholder()
    {
        if (_placeholder.Id == 0)
        {
            var image = RL.GenImageColor(16, 16, Raylib_cs.Color.Magenta);
            _placeholder = RL.LoadTextureFromImage(image);
            RL.UnloadImage(image);
        }

        return new TextureRef(_placeholder, 0, 0, _placeholder.Width, _placeholder.Height, true);
    }

    public void Dispose()
    {
        foreach (var t in _own) RL.UnloadTexture(t);
        foreach (var p in _pages) RL.UnloadTexture(p.Texture);
        if (_placeholder.Id != 0) RL.UnloadTexture(_placeholder);
        _own.Clear();
        _pages.Clear();
        _textures.Clear();
        _placeholder = default;
    }

    /// <summary>A page filled shelf by shelf: rows as tall as their tallest picture, left to right.</summary>
    private sealed class AtlasPage
    {
        private int _shelfY;
        private int _shelfHeight;
        private int _cursorX;

        public AtlasPage(RTexture texture)
        {
            Texture = texture;
        }

        public RTexture Texture { get; }

        public bool TryPlace(int width, int height, out int x, out int y)
        {
            if (_cursorX + width > PageSize)
            {
                _shelfY += _shelfHeight;
                _shelfHeight = 0;
                _cursorX = 0;
            }

            x = _cursorX;
            y = _shelfY;
            if (_shelfY + height > PageSize || width > PageSize) return false;
            _cursorX += width;
            _shelfHeight = Math.Max(_shelfHeight, height);
            return true;
        }
    }
}
