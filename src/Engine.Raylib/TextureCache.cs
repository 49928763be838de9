using Engine.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RTexture = Raylib_cs.Texture2D;

namespace Engine.Raylib;

/// <summary>
/// Textures by asset address, loaded when a scene that holds them comes up (or on first draw) and kept until a
/// release lets go of those no loaded scene holds. Small pictures (items, icons, panels) are packed into shared atlas
/// pages as they load, so a scene of many small drawings still draws in a few batches; large ones (backgrounds) keep
/// a texture of their own. A released picture of its own is unloaded at once; a packed one stays where it is (its
/// pixels stay good, so it comes back for nothing) until every picture of its page is released, and the page goes.
/// Pixels are premultiplied by alpha at load so that filtered edges of cut-out drawings stay clean. A missing or
/// unreadable image becomes a magenta square with one warning naming the file.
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

    private readonly Dictionary<string, Entry> _textures = new(StringComparer.Ordinal);
    private readonly List<AtlasPage> _pages = new();
    private readonly List<string> _doomed = new();
    private readonly ContentFiles _files;
    private readonly EngineLog _log;
    private RTexture _placeholder;

    internal TextureCache(ContentFiles files, EngineLog log)
    {
        _files = files;
        _log = log;
    }

    public int Count => _textures.Count;

    /// <summary>Atlas pages held now.</summary>
    public int PageCount => _pages.Count;

    /// <summary>Textures held on the GPU: atlas pages, pictures of their own, the placeholder.</summary>
    public int GpuTextureCount
    {
        get
        {
            var n = _pages.Count + (_placeholder.Id != 0 ? 1 : 0);
            foreach (var e in _textures.Values) if (e.Page is null && !e.Ref.IsPlaceholder) n++;
            return n;
        }
    }

    /// <summary>Bytes of the textures held on the GPU (four per pixel).</summary>
    public long GpuBytes
    {
        get
        {
            long bytes = (long)_pages.Count * PageSize * PageSize * 4;
            if (_placeholder.Id != 0) bytes += (long)_placeholder.Width * _placeholder.Height * 4;
            foreach (var e in _textures.Values) if (e.Page is null && !e.Ref.IsPlaceholder) bytes += (long)e.Ref.Width * e.Ref.Height * 4;
            return bytes;
        }
    }

    /// <summary>Counts frames for <see cref="Release"/>: what was drawn in the current one stays.</summary>
    internal int Frame { get; set; }

    /// <summary>The picture of an address (loading it on first use), or the placeholder.</summary>
    public TextureRef Get(string address)
    {
        if (!_textures.TryGetValue(address, out var entry))
        {
            entry = Load(address);
            _textures[address] = entry;
        }

        entry.LastUsed = Frame;
        return entry.Ref;
    }

    /// <summary>
    /// The picture as a texture of its own, never packed: for a texture a shader samples over another quad's
    /// coordinates (a mask). Loaded once more for that use.
    /// </summary>
    public TextureRef GetOwn(string address)
    {
        var key = OwnPrefix + address;
        if (!_textures.TryGetValue(key, out var entry))
        {
            entry = Load(address, pack: false);
            _textures[key] = entry;
        }

        entry.LastUsed = Frame;
        return entry.Ref;
    }

    /// <summary>True when the address drew the placeholder.</summary>
    public bool IsPlaceholder(string address) => _textures.TryGetValue(address, out var t) && t.Ref.IsPlaceholder;

    /// <summary>True while the picture of an address is held (loaded, or packed on a page still held).</summary>
    public bool Holds(string address) => _textures.ContainsKey(address);

    /// <summary>
    /// Lets go of every picture <paramref name="held"/> does not name and the current frame did not draw: pictures
    /// of their own are unloaded, pages none of whose pictures stay are unloaded with them. Returns how many
    /// pictures went.
    /// </summary>
    public int Release(IReadOnlyCollection<string> held)
    {
        foreach (var page in _pages) page.Kept = false;
        _doomed.Clear();
        foreach (var (key, entry) in _textures)
        {
            var address = key.StartsWith(OwnPrefix, StringComparison.Ordinal) ? key[OwnPrefix.Length..] : key;
            var keep = entry.LastUsed >= Frame || held.Contains(address);
            if (keep)
            {
                if (entry.Page is { } page) page.Kept = true;
                continue;
            }

            // A placeholder is cheap to make again and a packed picture waits for its page's verdict.
            if (entry.Page is null) _doomed.Add(key);
        }

        var released = 0;
        foreach (var key in _doomed)
        {
            var entry = _textures[key];
            if (!entry.Ref.IsPlaceholder) RL.UnloadTexture(entry.Ref.Texture);
            _textures.Remove(key);
            released++;
        }

        _doomed.Clear();
        for (var i = _pages.Count - 1; i >= 0; i--)
        {
            var page = _pages[i];
            if (page.Kept) continue;
            foreach (var (key, entry) in _textures)
            {
                if (ReferenceEquals(entry.Page, page)) _doomed.Add(key);
            }

            foreach (var key in _doomed) _textures.Remove(key);
            released += _doomed.Count;
            _doomed.Clear();
            RL.UnloadTexture(page.Texture);
            _pages.RemoveAt(i);
        }

        return released;
    }

    private Entry Load(string address, bool pack = true)
    {
        var path = _files.Find(address, ContentFiles.Image, out var expected);
        if (path is null)
        {
            _log.Warning($"Missing image '{expected}' for texture '{address}': drawing a placeholder.");
            return new Entry(Placeholder(), null);
        }

        Image image;
        using (RaylibLog.Quiet()) image = RL.LoadImage(path);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
        {
            _log.Warning($"Unreadable image '{path}' for texture '{address}': drawing a placeholder.");
            return new Entry(Placeholder(), null);
        }

        try
        {
            Prepare(ref image);
            if (pack && image.Width <= PackLimit && image.Height <= PackLimit) return Pack(image);
            var texture = Upload(image);
            return new Entry(new TextureRef(texture, 0, 0, image.Width, image.Height, false), null);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    private Entry Pack(Image image)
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

    private static Entry Write(AtlasPage page, Image image, int x, int y)
    {
        Rlgl.UpdateTexture(page.Texture.Id, x, y, image.Width, image.Height, PixelFormat.UncompressedR8G8B8A8, image.Data);
        return new Entry(new TextureRef(page.Texture, x, y, image.Width, image.Height, false), page);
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
        foreach (var e in _textures.Values)
        {
            if (e.Page is null && !e.Ref.IsPlaceholder) RL.UnloadTexture(e.Ref.Texture);
        }

        foreach (var p in _pages) RL.UnloadTexture(p.Texture);
        if (_placeholder.Id != 0) RL.UnloadTexture(_placeholder);
        _pages.Clear();
        _textures.Clear();
        _placeholder = default;
    }

    /// <summary>A picture held: where it is, the page it is packed on (null: a texture of its own), when it was last drawn.</summary>
    private sealed class Entry
    {
        public Entry(TextureRef texture, AtlasPage? page)
        {
            Ref = texture;
            Page = page;
        }

        public readonly TextureRef Ref;
        public readonly AtlasPage? Page;
        public int LastUsed = int.MinValue;
    }

    /// <summary>A page filled shelf by shelf: rows as tall as their tallest picture, left to right.</summary>
    private sealed class AtlasPage
    {
        /// <summary>Set during a release while a picture on the page stays.</summary>
        public bool Kept;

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
