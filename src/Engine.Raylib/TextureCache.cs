using System.Runtime.InteropServices;
using Engine.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RTexture = Raylib_cs.Texture2D;

namespace Engine.Raylib;

/// <summary>
/// Textures by asset address, loaded when a scene that holds them comes up (or on first draw) and kept until a
/// release lets go of those no loaded scene holds. Pictures are packed into shared atlas pages as they load,
/// backgrounds as well as items, icons and panels, and the fonts' glyphs go on the same pages
/// (<see cref="PlaceBlock"/>), so a scene's pictures, its text and its flat quads (from the pages' white blocks) draw
/// in a few batches; only a picture larger than a page keeps a texture of its own. A released picture gives its
/// cell back at once (a texture of its own is unloaded), and a page none of whose cells is used goes.
/// Pixels are premultiplied by alpha at load so that filtered edges of cut-out drawings stay clean. A missing or
/// unreadable image becomes a magenta square with one warning naming the file.
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    /// <summary>
    /// Pictures up to this size on both sides are framed on their page by transparent pixels, as they always were;
    /// larger ones (which used to have a texture of their own, clamped at its edges) by copies of their edge pixels,
    /// so their edges filter as before.
    /// </summary>
    public const int PackLimit = 512;

    /// <summary>Pictures of more pixels than this are uploaded from their own memory, their border apart.</summary>
    internal const int FramedCopyLimit = 512 * 512;

    /// <summary>Side of an atlas page, unless the driver takes less.</summary>
    public const int DefaultPageSize = 4096;

    // Keys of unpacked copies; no address starts with a NUL.
    private const string OwnPrefix = "\0own:";

    private readonly Dictionary<string, Entry> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task<Image>> _decoding = new(StringComparer.Ordinal);
    private readonly List<string> _doomed = new();
    private readonly ContentFiles _files;
    private readonly EngineLog _log;
    private readonly int? _pageSize;
    private AtlasPacker? _packer;
    private RTexture _placeholder;
    private TextureAhead? _ahead;

    internal TextureCache(ContentFiles files, EngineLog log, int? pageSize = null)
    {
        _files = files;
        _log = log;
        _pageSize = pageSize;
    }

    public int Count => _textures.Count;

    /// <summary>Atlas pages held now.</summary>
    public int PageCount => _packer?.Pages.Count ?? 0;

    /// <summary>Textures held on the GPU: atlas pages, pictures of their own, the placeholder.</summary>
    public int GpuTextureCount
    {
        get
        {
            var n = PageCount + (_placeholder.Id != 0 ? 1 : 0);
            foreach (var e in _textures.Values) if (e.IsOwn) n++;
            return n;
        }
    }

    /// <summary>Bytes of the textures held on the GPU (four per pixel).</summary>
    public long GpuBytes
    {
        get
        {
            long bytes = 0;
            if (_packer is not null) foreach (var page in _packer.Pages) bytes += (long)page.Size * page.Size * 4;
            if (_placeholder.Id != 0) bytes += (long)_placeholder.Width * _placeholder.Height * 4;
            foreach (var e in _textures.Values) if (e.IsOwn) bytes += (long)e.Ref.Width * e.Ref.Height * 4;
            return bytes;
        }
    }

    /// <summary>Counts frames for <see cref="Release"/>: what was drawn in the current one stays.</summary>
    internal int Frame { get; set; }

    private AtlasPacker Packer => _packer ??= new AtlasPacker(_pageSize ?? Math.Min(DefaultPageSize, NativeGl.MaxTextureSize() ?? DefaultPageSize));

    /// <summary>
    /// Starts making the first page's texture on a worker (<see cref="TextureAhead"/>), for the first picture or
    /// glyph block to take; call once the window is open, on its thread.
    /// </summary>
    internal void MakeFirstPageAhead()
    {
        if (_ahead is not null || Packer.Pages.Count > 0) return;
        _ahead = TextureAhead.Start(Packer.PageSize, Packer.PageSize);
    }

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

    /// <summary>
    /// Starts decoding a picture not held yet on a worker thread (file, decoder, premultiplying: no OpenGL), for its
    /// load to take instead of decoding it then.
    /// </summary>
    internal void Prefetch(string address)
    {
        if (_textures.ContainsKey(address) || _decoding.ContainsKey(address)) return;
        if (_files.Find(address, ContentFiles.Image, out _) is not { } path) return;
        _decoding[address] = Task.Run(() => Decode(path));
    }

    /// <summary>Lets go of pictures decoded ahead that no load took.</summary>
    internal void ForgetPrefetched()
    {
        foreach (var decoding in _decoding.Values)
        {
            var image = decoding.GetAwaiter().GetResult();
            if (image.Data != null) RL.UnloadImage(image);
        }

        _decoding.Clear();
    }

    // On a worker: an empty image when anything fails, for the main thread's own load to read the file and report it.
    private static Image Decode(string path)
    {
        using var quiet = RaylibLog.QuietOnThisThread();
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return default;
        }

        var image = RL.LoadImageFromMemory(Path.GetExtension(path), bytes);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
        {
            if (image.Data != null) RL.UnloadImage(image);
            return default;
        }

        Prepare(ref image);
        return image;
    }

    /// <summary>True when the address drew the placeholder.</summary>
    public bool IsPlaceholder(string address) => _textures.TryGetValue(address, out var t) && t.Ref.IsPlaceholder;

    /// <summary>True while the picture of an address is held.</summary>
    public bool Holds(string address) => _textures.ContainsKey(address);

    /// <summary>
    /// The white block of the page whose texture <paramref name="texture"/> is, so a flat quad joins the batch of
    /// that page; of the first page otherwise (made when there is none).
    /// </summary>
    public TextureRef White(uint texture)
    {
        var pages = Packer.Pages;
        AtlasPage? page = null;
        for (var i = 0; i < pages.Count && page is null; i++)
        {
            if (pages[i].Texture.Id == texture) page = pages[i];
        }

        page ??= pages.Count > 0 ? pages[0] : Packer.AddPage();
        EnsureTexture(page);
        var white = page.White;
        return new TextureRef(page.Texture, white.X, white.Y, white.Width, white.Height, false);
    }

    /// <summary>
    /// Puts a block of premultiplied RGBA pixels (a font's glyphs) on a page for good, framed by transparent pixels;
    /// null when it is larger than a page.
    /// </summary>
    internal TextureRef? PlaceBlock(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length < width * height * 4) throw new ArgumentException("Fewer pixels than the block's size.", nameof(rgba));
        if (Packer.Place(width, height) is not { } cell) return null;
        fixed (byte* pixels = rgba) Write(cell, pixels, width, height, extrude: false);
        return new TextureRef(cell.Page.Texture, cell.X, cell.Y, width, height, false);
    }

    /// <summary>The largest block side <see cref="PlaceBlock"/> takes.</summary>
    internal int MaxBlock => Packer.MaxPicture;

    /// <summary>
    /// Lets go of every picture <paramref name="held"/> does not name and the current frame did not draw: packed
    /// pictures give their cells back, pictures of their own are unloaded, and pages left with no cell in use are
    /// unloaded with them. Returns how many pictures went.
    /// </summary>
    public int Release(IReadOnlyCollection<string> held)
    {
        _doomed.Clear();
        foreach (var (key, entry) in _textures)
        {
            var address = key.StartsWith(OwnPrefix, StringComparison.Ordinal) ? key[OwnPrefix.Length..] : key;
            if (entry.LastUsed < Frame && !held.Contains(address)) _doomed.Add(key);
        }

        foreach (var key in _doomed)
        {
            var entry = _textures[key];
            if (entry.Cell is { } cell) AtlasPacker.Free(cell);
            else if (entry.IsOwn) RL.UnloadTexture(entry.Ref.Texture);
            _textures.Remove(key);
        }

        var released = _doomed.Count;
        _doomed.Clear();
        if (_packer is not null)
        {
            var pages = _packer.Pages;
            for (var i = pages.Count - 1; i >= 0; i--)
            {
                var page = pages[i];
                if (page.Used > 0) continue;
                if (page.Texture.Id != 0) RL.UnloadTexture(page.Texture);
                _packer.Remove(page);
            }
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

        var image = _decoding.Remove(address, out var decoding) ? decoding.GetAwaiter().GetResult() : default;
        var prepared = image.Data != null;
        if (!prepared)
        {
            using (RaylibLog.Quiet()) image = RL.LoadImage(path);
        }

        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
        {
            _log.Warning($"Unreadable image '{path}' for texture '{address}': drawing a placeholder.");
            return new Entry(Placeholder(), null);
        }

        try
        {
            if (!prepared) Prepare(ref image);
            if (pack && Packer.Place(image.Width, image.Height) is { } cell)
            {
                var large = image.Width > PackLimit || image.Height > PackLimit;
                Write(cell, (byte*)image.Data, image.Width, image.Height, extrude: large);
                return new Entry(new TextureRef(cell.Page.Texture, cell.X, cell.Y, image.Width, image.Height, false), cell);
            }

            var texture = Upload(image);
            return new Entry(new TextureRef(texture, 0, 0, image.Width, image.Height, false), null);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>
    /// Uploads a picture into its cell with the cell's border: transparent, or its edge pixels repeated outwards
    /// (<paramref name="extrude"/>), so that filtering at its edge reads what a texture of its own would read.
    /// </summary>
    private void Write(AtlasCell cell, byte* pixels, int width, int height, bool extrude)
    {
        EnsureTexture(cell.Page);
        const int b = AtlasPacker.Border;
        var id = cell.Page.Texture.Id;
        var w = width + 2 * b;
        var h = height + 2 * b;
        if ((long)width * height > FramedCopyLimit)
        {
            // A large picture (a background) goes up from its own pixels and its border as four thin strips,
            // rather than copied whole into a framed buffer first.
            var strips = (uint*)NativeMemory.Alloc((nuint)(2 * w * b + 2 * height * b), sizeof(uint));
            try
            {
                var top = new Span<uint>(strips, w * b);
                var bottom = new Span<uint>(strips + w * b, w * b);
                var left = new Span<uint>(strips + 2 * w * b, height * b);
                var right = new Span<uint>(strips + 2 * w * b + height * b, height * b);
                FrameStrips(new ReadOnlySpan<uint>(pixels, width * height), width, height, extrude, top, bottom, left, right);
                Rlgl.UpdateTexture(id, cell.X, cell.Y, width, height, PixelFormat.UncompressedR8G8B8A8, pixels);
                fixed (uint* p = top) Rlgl.UpdateTexture(id, cell.X - b, cell.Y - b, w, b, PixelFormat.UncompressedR8G8B8A8, p);
                fixed (uint* p = bottom) Rlgl.UpdateTexture(id, cell.X - b, cell.Y + height, w, b, PixelFormat.UncompressedR8G8B8A8, p);
                fixed (uint* p = left) Rlgl.UpdateTexture(id, cell.X - b, cell.Y, b, height, PixelFormat.UncompressedR8G8B8A8, p);
                fixed (uint* p = right) Rlgl.UpdateTexture(id, cell.X + width, cell.Y, b, height, PixelFormat.UncompressedR8G8B8A8, p);
            }
            finally
            {
                NativeMemory.Free(strips);
            }

            return;
        }

        var framed = (uint*)NativeMemory.Alloc((nuint)(w * h), sizeof(uint));
        try
        {
            Framed(new ReadOnlySpan<uint>(pixels, width * height), width, height, extrude, new Span<uint>(framed, w * h));
            Rlgl.UpdateTexture(id, cell.X - b, cell.Y - b, w, h, PixelFormat.UncompressedR8G8B8A8, framed);
        }
        finally
        {
            NativeMemory.Free(framed);
        }
    }

    /// <summary>
    /// The four strips of a picture's border as <see cref="Framed"/> would frame it: the top and bottom rows with
    /// their corners (<see cref="AtlasPacker.Border"/> rows each, the framed width long), and the left and right
    /// columns beside the picture's rows (row by row, <see cref="AtlasPacker.Border"/> pixels a row).
    /// </summary>
    internal static void FrameStrips(ReadOnlySpan<uint> pixels, int width, int height, bool extrude, Span<uint> top, Span<uint> bottom, Span<uint> left, Span<uint> right)
    {
        const int b = AtlasPacker.Border;
        var w = width + 2 * b;
        if (!extrude)
        {
            top[..(w * b)].Clear();
            bottom[..(w * b)].Clear();
            left[..(height * b)].Clear();
            right[..(height * b)].Clear();
            return;
        }

        for (var y = 0; y < height; y++)
        {
            left.Slice(y * b, b).Fill(pixels[y * width]);
            right.Slice(y * b, b).Fill(pixels[y * width + width - 1]);
        }

        for (var row = 0; row < b; row++)
        {
            Extruded(pixels[..width], top.Slice(row * w, w));
            Extruded(pixels.Slice((height - 1) * width, width), bottom.Slice(row * w, w));
        }
    }

    // A row of the picture with its first and last pixels repeated outwards over the border.
    private static void Extruded(ReadOnlySpan<uint> row, Span<uint> framed)
    {
        const int b = AtlasPacker.Border;
        row.CopyTo(framed[b..]);
        framed[..b].Fill(row[0]);
        framed[(b + row.Length)..].Fill(row[^1]);
    }

    /// <summary>
    /// A picture with its cell's border around it (<see cref="AtlasPacker.Border"/> pixels a side): transparent, or
    /// its edge pixels repeated outwards, corners included.
    /// </summary>
    internal static void Framed(ReadOnlySpan<uint> pixels, int width, int height, bool extrude, Span<uint> framed)
    {
        const int b = AtlasPacker.Border;
        var w = width + 2 * b;
        var h = height + 2 * b;
        if (!extrude) framed[..(w * h)].Clear();
        for (var y = 0; y < height; y++)
        {
            var row = framed.Slice((y + b) * w, w);
            pixels.Slice(y * width, width).CopyTo(row[b..]);
            if (!extrude) continue;
            row[..b].Fill(row[b]);
            row[(w - b)..].Fill(row[w - b - 1]);
        }

        if (!extrude) return;
        for (var y = 0; y < b; y++)
        {
            framed.Slice(b * w, w).CopyTo(framed.Slice(y * w, w));
            framed.Slice((h - 1 - b) * w, w).CopyTo(framed.Slice((h - 1 - y) * w, w));
        }
    }

    /// <summary>
    /// Makes a page's texture on first use (or takes the one made ahead), its white block (and that block's border)
    /// written in.
    /// </summary>
    private void EnsureTexture(AtlasPage page)
    {
        if (page.Texture.Id != 0) return;

        // Left undefined: every cell is written whole, border included, before anything samples it.
        var id = 0u;
        if (_ahead is { } ahead && ahead.Width == page.Size && ahead.Height == page.Size)
        {
            _ahead = null;
            id = ahead.Take();
        }

        if (id == 0) id = Rlgl.LoadTexture(null, page.Size, page.Size, PixelFormat.UncompressedR8G8B8A8, 1);
        page.Texture = new RTexture { Id = id, Width = page.Size, Height = page.Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        RL.SetTextureFilter(page.Texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(page.Texture, TextureWrap.Clamp);
        const int side = AtlasPacker.WhiteSize + 2 * AtlasPacker.Border;
        var white = stackalloc uint[side * side];
        new Span<uint>(white, side * side).Fill(uint.MaxValue);
        Rlgl.UpdateTexture(id, page.White.X - AtlasPacker.Border, page.White.Y - AtlasPacker.Border, side, side, PixelFormat.UncompressedR8G8B8A8, white);
    }

    /// <summary>RGBA with colour premultiplied by alpha, as every texture of the renderer is.</summary>
    internal static void Prepare(ref Image image) => PremultipliedPixels.Prepare(ref image);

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
        ForgetPrefetched();
        _ahead?.Discard(Rlgl.UnloadTexture);
        _ahead = null;
        foreach (var e in _textures.Values)
        {
            if (e.IsOwn) RL.UnloadTexture(e.Ref.Texture);
        }

        if (_packer is not null)
        {
            foreach (var p in _packer.Pages)
            {
                if (p.Texture.Id != 0) RL.UnloadTexture(p.Texture);
            }

            _packer.Clear();
        }

        if (_placeholder.Id != 0) RL.UnloadTexture(_placeholder);
        _textures.Clear();
        _placeholder = default;
    }

    /// <summary>A picture held: where it is, its cell (null: a texture of its own), when it was last drawn.</summary>
    private sealed class Entry
    {
        public Entry(TextureRef texture, AtlasCell? cell)
        {
            Ref = texture;
            Cell = cell;
        }

        public readonly TextureRef Ref;
        public readonly AtlasCell? Cell;
        public int LastUsed = int.MinValue;

        public bool IsOwn => Cell is null && !Ref.IsPlaceholder;
    }
}
