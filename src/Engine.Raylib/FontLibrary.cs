using Engine.Diagnostics;
using Engine.Platform;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// TTF fonts by address, rasterised at a few pixel sizes on first use with every code point the game's text uses.
/// A glyph a font lacks is taken from the fallback font; a font file that is missing or unreadable is replaced by
/// the fallback with one warning. A code point met at run time that a face was not rasterised with (typed text,
/// text built by code) is added, once the frame is drawn, to that face alone and to the fallback's face of the same
/// size when it was asked there too: only the missing glyphs are rasterised, into a small extra atlas, and the
/// font's <see cref="GlyphVersion"/> grows so labels measured without them lay out again. Metrics are those of the
/// faces drawn, so layout and drawing agree.
/// </summary>
public sealed unsafe class FontLibrary : IFontMetrics, IDisposable
{
    public const string DefaultFont = "fonts/DejaVuSans";
    public const string FallbackFont = "fonts/DejaVuSans";

    // Pixels around each glyph in a face's atlas, as raylib pads the fonts it loads.
    private const int GlyphPadding = 4;

    // Atlas sizes: a label is drawn from the smallest one at least as large, so text is downscaled, never blurred up.
    private static readonly int[] Sizes = { 16, 24, 32, 48, 64, 96, 128 };

    private readonly ContentFiles _files;
    private readonly EngineLog _log;
    private readonly Rasteriser _rasterise;
    private readonly TextureCache? _atlas;
    private readonly HashSet<int> _codepoints;
    private readonly Dictionary<string, FontSource> _sources = new(StringComparer.Ordinal);
    private readonly List<FaceSlot> _wanting = new();
    private readonly Dictionary<string, string?> _bold = new(StringComparer.Ordinal);
    private readonly Dictionary<(FontSource Source, int Bucket), Ahead> _ahead = new();
    private readonly bool _prefetching;
    private FontFace? _builtIn;
    private Raylib_cs.Texture2D _builtInTexture;
    private string? _lastFont;
    private int _lastBucket = -1;
    private FaceSlot? _lastSlot;
    private string? _lastVersionFont;
    private FontSource? _lastVersionSource;

    /// <summary>Rasterises a font file at a pixel size with the given code points; null when nothing came of it.</summary>
    internal delegate FontFace? Rasteriser(byte[] data, TrueTypeMetrics metrics, int size, int[] codepoints);

    /// <summary>A library over the content's font files; <paramref name="atlas"/> takes the glyphs' pictures (needed unless <paramref name="rasterise"/> stands in).</summary>
    internal FontLibrary(ContentFiles files, EngineLog log, IEnumerable<int> codepoints, Rasteriser? rasterise = null, TextureCache? atlas = null)
    {
        _files = files;
        _log = log;
        _codepoints = new HashSet<int>(codepoints);
        _atlas = atlas;
        _rasterise = rasterise ?? RasteriseWithRaylib;

        // Faces are made ahead only with raylib's own rasteriser, whose CPU half may run on a worker.
        _prefetching = rasterise is null && atlas is not null;
    }

    /// <summary>Code points a face made now is rasterised with.</summary>
    public int CodepointCount => _codepoints.Count;

    /// <summary>The face that draws a code point in a font at a size, after the fallback; false when none has it.</summary>
    public bool TryGetGlyph(string? font, float size, int codepoint, out FontFace face, out int index)
    {
        var slot = Slot(font, size);
        if (slot.TryGetGlyph(codepoint, out face, out index)) return true;
        var fallback = Slot(FallbackFont, size);
        if (!ReferenceEquals(fallback, slot) && fallback.TryGetGlyph(codepoint, out face, out index)) return true;

        // The font itself is asked first; only a glyph its file turned out to lack is asked of the fallback.
        if (!Want(slot, codepoint) && !ReferenceEquals(fallback, slot)) Want(fallback, codepoint);

        // Neither has it: draw the font's question mark, as raylib itself would.
        return slot.TryGetGlyph('?', out face, out index);
    }

    public float Advance(string? font, float size, int codepoint)
    {
        if (codepoint == '\n') return 0f;
        if (!TryGetGlyph(font, size, codepoint, out var face, out var index)) return size * 0.5f;
        return face.AdvanceOf(index) * size / face.BaseSize;
    }

    public float LineHeight(string? font, float size) => Face(font, size).Metrics.LineHeightAt(size);

    public float Ascent(string? font, float size) => Face(font, size).Metrics.AscentAt(size);

    /// <summary>Grows when glyphs join the font's faces or the fallback's, so labels measured without them lay out again.</summary>
    public int GlyphVersion(string? font)
    {
        if (!ReferenceEquals(font, _lastVersionFont) || _lastVersionSource is null)
        {
            _lastVersionSource = Source(string.IsNullOrEmpty(font) ? DefaultFont : font);
            _lastVersionFont = font;
        }

        var fallback = Source(FallbackFont);
        var source = _lastVersionSource;
        return ReferenceEquals(source, fallback) ? source.Version : source.Version + fallback.Version;
    }

    /// <summary>The first face of a font for drawing at a pixel size (its metrics are the font's at that size).</summary>
    public FontFace Face(string? font, float size) => Slot(font, size).Pages[0];

    /// <summary>
    /// The bold face of a font: the file beside it named with "-Bold" ("fonts/DejaVuSans-Bold"), or null when there
    /// is none (the renderer then thickens the regular face).
    /// </summary>
    public string? BoldOf(string? font)
    {
        var address = string.IsNullOrEmpty(font) ? DefaultFont : font;
        if (_bold.TryGetValue(address, out var bold)) return bold;
        var candidate = address + "-Bold";
        bold = _files.Find(candidate, ContentFiles.Font, out _) is not null ? candidate : null;
        _bold[address] = bold;
        return bold;
    }

    /// <summary>After a frame: adds the code points text met and a face was not rasterised with, to that face only.</summary>
    public void EndFrame()
    {
        if (_wanting.Count == 0) return;
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var added = 0;
        foreach (var slot in _wanting)
        {
            var codepoints = new int[slot.Wanted.Count];
            slot.Wanted.CopyTo(codepoints);
            Array.Sort(codepoints);
            slot.Wanted.Clear();
            slot.Requested.UnionWith(codepoints);
            _codepoints.UnionWith(codepoints);
            var page = _rasterise(slot.Source.Data!, slot.Source.Metrics, slot.Size, codepoints);
            if (page is null || page.GlyphCount == 0)
            {
                // The file has none of them: the fallback's face draws them, or the question mark does.
                page?.Dispose();
                continue;
            }

            slot.Pages.Add(page);
            slot.Source.Version++;
            added += page.GlyphCount;
        }

        _log.Debug($"Added {added} glyphs to {_wanting.Count} font faces in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0.#} ms.");
        _wanting.Clear();
    }

    internal static int Bucket(float size)
    {
        for (var i = 0; i < Sizes.Length; i++)
        {
            if (size <= Sizes[i]) return i;
        }

        return Sizes.Length - 1;
    }

    private FaceSlot Slot(string? font, float size)
    {
        var bucket = Bucket(size);

        // Text repeats one font address string glyph after glyph: the last answer is kept.
        if (ReferenceEquals(font, _lastFont) && bucket == _lastBucket && _lastSlot is not null) return _lastSlot;
        var source = Source(string.IsNullOrEmpty(font) ? DefaultFont : font);
        ref var slot = ref source.Slots[bucket];
        slot ??= NewSlot(source, Sizes[bucket]);
        (_lastFont, _lastBucket, _lastSlot) = (font, bucket, slot);
        return slot;
    }

    private FaceSlot NewSlot(FontSource source, int size)
    {
        var slot = new FaceSlot(source, size, _codepoints);
        if (source.Data is null)
        {
            slot.Pages.Add(BuiltIn());
            return slot;
        }

        var codepoints = SortedCodepoints();
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var face = TakeAhead(source, size, codepoints.Length, out var ahead) ? Finish(ahead, source.Metrics) : null;
        face ??= _rasterise(source.Data, source.Metrics, size, codepoints);
        if (face is null || face.GlyphCount == 0)
        {
            face?.Dispose();
            slot.Pages.Add(BuiltIn());
            return slot;
        }

        _log.Debug($"Font rasterised at {size} px: {codepoints.Length} code points in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms.");
        slot.Pages.Add(face);
        return slot;
    }

    // The face made ahead for this font and size, when it was made with the code points a face gets now.
    private bool TakeAhead(FontSource source, int size, int codepoints, out Rasterised made)
    {
        made = default;
        if (!_ahead.Remove((source, Bucket(size)), out var ahead)) return false;
        made = ahead.Made.GetAwaiter().GetResult();
        if (made.Font.Glyphs == null) return false;
        if (ahead.Codepoints == codepoints) return true;
        RL.UnloadFont(made.Font);
        RL.UnloadImage(made.Atlas);
        made = default;
        return false;
    }

    /// <summary>Asks for a code point at the end of the frame; false when the face was asked before (or never can be).</summary>
    private bool Want(FaceSlot slot, int codepoint)
    {
        // Control characters are layout, never glyphs; a code point the face was asked for and lacks stays lacking.
        if (codepoint < 0x20 || slot.IsBuiltIn || slot.Requested.Contains(codepoint)) return false;
        if (slot.Wanted.Add(codepoint) && slot.Wanted.Count == 1) _wanting.Add(slot);
        return true;
    }

    private FontSource Source(string address)
    {
        if (_sources.TryGetValue(address, out var source)) return source;
        source = new FontSource(Sizes.Length);
        var path = _files.Find(address, ContentFiles.Font, out var expected);
        if (path is null)
        {
            _log.Warning($"Missing font '{expected}' for '{address}': using the fallback font.");
            source.Alias = address == FallbackFont ? null : Source(FallbackFont);
        }
        else
        {
            var data = File.ReadAllBytes(path);
            if (TrueTypeMetrics.Read(data) is { } metrics)
            {
                source.Data = data;
                source.Metrics = metrics;
            }
            else
            {
                _log.Warning($"Unreadable font '{path}' for '{address}': using the fallback font.");
                source.Alias = address == FallbackFont ? null : Source(FallbackFont);
            }
        }

        if (source.Alias is not null) source = source.Alias;
        _sources[address] = source;
        return source;
    }

    /// <summary>
    /// What raylib's <c>LoadFontFromMemory</c> does, without its texture: the glyphs rasterised and packed into one
    /// grey-and-alpha picture on the CPU, which is made premultiplied RGBA here and uploaded once (the font's own
    /// atlas), its glyphs copied onto the shared pages from the same pixels. Null when the file gave no glyphs.
    /// </summary>
    private FontFace? RasteriseWithRaylib(byte[] data, TrueTypeMetrics metrics, int size, int[] codepoints) =>
        Finish(RasteriseOnCpu(data, size, codepoints), metrics);

    /// <summary>
    /// The CPU half of a face: glyphs and their premultiplied atlas, no OpenGL, so a worker thread may make it (raylib's
    /// lines there are quiet; a face that fails is made again on the main thread, which reports it).
    /// </summary>
    private static Rasterised RasteriseOnCpu(byte[] data, int size, int[] codepoints)
    {
        using var quiet = RaylibLog.QuietOnThisThread();
        var font = new Font { BaseSize = size, GlyphCount = codepoints.Length };
        fixed (byte* file = data)
        fixed (int* wanted = codepoints)
        {
            font.Glyphs = RL.LoadFontData(file, data.Length, size, wanted, codepoints.Length, FontType.Default);
        }

        if (font.Glyphs == null) return default;
        font.GlyphPadding = GlyphPadding;
        Rectangle* recs;
        var image = RL.GenImageFontAtlas(font.Glyphs, &recs, font.GlyphCount, size, font.GlyphPadding, 0);
        font.Recs = recs;
        if (image.Data == null)
        {
            // No texture was made: the font's memory goes without a call into OpenGL, which this thread may not have.
            RL.UnloadFontData(font.Glyphs, font.GlyphCount);
            if (recs != null) RL.MemFree(recs);
            return default;
        }

        TextureCache.Prepare(ref image);
        return new Rasterised(font, image);
    }

    /// <summary>The main thread's half: the face's own atlas uploaded and its glyphs put on the pages.</summary>
    private FontFace? Finish(Rasterised made, TrueTypeMetrics metrics)
    {
        if (made.Font.Glyphs == null) return null;
        var atlas = _atlas ?? throw new InvalidOperationException("The font library has no atlas to put glyphs on.");
        var font = made.Font;
        var image = made.Atlas;
        try
        {
            font.Texture = TextureCache.Upload(image);
            return new FontFace(font, metrics, builtIn: false, ToPages(font, image, atlas));
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>
    /// Starts rasterising the face a label of <paramref name="font"/> at <paramref name="size"/> draws with (its
    /// bold one too when <paramref name="bold"/>) on a worker thread, for the first text that asks for it to take.
    /// </summary>
    public void Prefetch(string? font, float size, bool bold)
    {
        if (!_prefetching) return;
        PrefetchFace(font, size);
        if (bold && BoldOf(font) is { } boldFont) PrefetchFace(boldFont, size);
    }

    /// <summary>Lets go of faces rasterised ahead that no text asked for.</summary>
    public void ForgetPrefetched()
    {
        foreach (var ahead in _ahead.Values)
        {
            var made = ahead.Made.GetAwaiter().GetResult();
            if (made.Font.Glyphs != null)
            {
                RL.UnloadFont(made.Font);
                RL.UnloadImage(made.Atlas);
            }
        }

        _ahead.Clear();
    }

    private void PrefetchFace(string? font, float size)
    {
        var source = Source(string.IsNullOrEmpty(font) ? DefaultFont : font);
        var bucket = Bucket(size);
        if (source.Data is not { } data || source.Slots[bucket] is not null || _ahead.ContainsKey((source, bucket))) return;
        var codepoints = SortedCodepoints();
        var pixels = Sizes[bucket];
        _ahead[(source, bucket)] = new Ahead(Task.Run(() => RasteriseOnCpu(data, pixels, codepoints)), codepoints.Length);
    }

    private int[] SortedCodepoints()
    {
        var codepoints = new int[_codepoints.Count];
        _codepoints.CopyTo(codepoints);
        Array.Sort(codepoints);
        return codepoints;
    }

    /// <summary>A face's CPU half: raylib's font (glyphs, their places) without a texture, and its premultiplied atlas.</summary>
    private readonly record struct Rasterised(Font Font, Image Atlas);

    /// <summary>A face being made ahead, with how many code points it was asked for (the set only grows).</summary>
    private readonly record struct Ahead(Task<Rasterised> Made, int Codepoints);

    /// <summary>raylib's own small font, the last resort; its atlas is copied premultiplied like every other texture.</summary>
    private FontFace BuiltIn()
    {
        if (_builtIn is not null) return _builtIn;
        var atlas = _atlas ?? throw new InvalidOperationException("The font library has no atlas to put glyphs on.");
        var font = RL.GetFontDefault();
        var image = RL.LoadImageFromTexture(font.Texture);
        try
        {
            TextureCache.Prepare(ref image);
            font.Texture = TextureCache.Upload(image);
            _builtInTexture = font.Texture;
            _builtIn = new FontFace(font, TrueTypeMetrics.Fallback, builtIn: true, ToPages(font, image, atlas));
        }
        finally
        {
            RL.UnloadImage(image);
        }

        return _builtIn;
    }

    private static TextureRef[] ToPages(Font font, Image image, TextureCache atlas)
    {
        var pad = font.GlyphPadding;
        var sizes = new (int W, int H)[font.GlyphCount];
        for (var i = 0; i < sizes.Length; i++)
        {
            var rec = font.Recs[i];
            sizes[i] = rec.Width > 0f && rec.Height > 0f ? ((int)rec.Width + 2 * pad, (int)rec.Height + 2 * pad) : (0, 0);
        }

        var spots = GlyphLayout.Arrange(sizes, atlas.MaxBlock, out var blocks);
        var places = new TextureRef[sizes.Length];
        var source = (uint*)image.Data;
        for (var b = 0; b < blocks.Count; b++)
        {
            var (bw, bh) = blocks[b];
            TextureRef block;
            var memory = (uint*)System.Runtime.InteropServices.NativeMemory.AllocZeroed((nuint)(bw * bh), sizeof(uint));
            try
            {
                var pixels = new Span<uint>(memory, bw * bh);
                for (var i = 0; i < sizes.Length; i++)
                {
                    if (spots[i].Block != b || sizes[i].W == 0) continue;
                    var rec = font.Recs[i];
                    CopyRect(source, image.Width, image.Height, (int)rec.X - pad, (int)rec.Y - pad, sizes[i].W, sizes[i].H, pixels, bw, spots[i].X, spots[i].Y);
                }

                block = atlas.PlaceBlock(bw, bh, System.Runtime.InteropServices.MemoryMarshal.AsBytes((ReadOnlySpan<uint>)pixels))
                    ?? throw new InvalidOperationException($"A glyph block of {bw}x{bh} does not fit an atlas page.");
            }
            finally
            {
                System.Runtime.InteropServices.NativeMemory.Free(memory);
            }

            for (var i = 0; i < sizes.Length; i++)
            {
                if (spots[i].Block == b && sizes[i].W > 0) places[i] = block with { X = block.X + spots[i].X, Y = block.Y + spots[i].Y, Width = sizes[i].W, Height = sizes[i].H };
            }
        }

        return places;
    }

    /// <summary>Copies a rectangle of an image into a block; what lies outside the image stays transparent.</summary>
    private static void CopyRect(uint* source, int width, int height, int x, int y, int w, int h, Span<uint> block, int blockWidth, int bx, int by)
    {
        for (var row = 0; row < h; row++)
        {
            var sy = y + row;
            if (sy < 0 || sy >= height) continue;
            var x0 = Math.Max(x, 0);
            var x1 = Math.Min(x + w, width);
            if (x1 <= x0) continue;
            new ReadOnlySpan<uint>(source + sy * width + x0, x1 - x0).CopyTo(block.Slice((by + row) * blockWidth + bx + (x0 - x), x1 - x0));
        }
    }

    public void Dispose()
    {
        ForgetPrefetched();
        _lastSlot = null;
        _wanting.Clear();
        foreach (var source in _sources.Values) source.DropSlots();
        _sources.Clear();

        // Only the copied atlas is ours; raylib frees its own font with the window. The glyphs' copies go with the pages.
        if (_builtInTexture.Id != 0) RL.UnloadTexture(_builtInTexture);
        _builtInTexture = default;
        _builtIn = null;
    }

    private sealed class FontSource
    {
        public FontSource(int buckets)
        {
            Slots = new FaceSlot?[buckets];
        }

        public byte[]? Data;
        public TrueTypeMetrics Metrics = TrueTypeMetrics.Fallback;
        public FontSource? Alias;
        public readonly FaceSlot?[] Slots;

        /// <summary>Grows each time one of its faces gained glyphs.</summary>
        public int Version;

        public void DropSlots()
        {
            for (var i = 0; i < Slots.Length; i++)
            {
                if (Slots[i] is { } slot)
                {
                    foreach (var page in slot.Pages)
                    {
                        if (!page.IsBuiltIn) page.Dispose();
                    }
                }

                Slots[i] = null;
            }
        }
    }

    /// <summary>A font at one pixel size: its faces, the code points they were asked for and those still wanted.</summary>
    private sealed class FaceSlot
    {
        public FaceSlot(FontSource source, int size, HashSet<int> requested)
        {
            Source = source;
            Size = size;
            Requested = new HashSet<int>(requested);
        }

        public readonly FontSource Source;
        public readonly int Size;
        public readonly List<FontFace> Pages = new(1);
        public readonly HashSet<int> Requested;
        public readonly HashSet<int> Wanted = new();

        public bool IsBuiltIn => Source.Data is null || Pages.Count > 0 && Pages[0].IsBuiltIn;

        public bool TryGetGlyph(int codepoint, out FontFace face, out int index)
        {
            for (var i = 0; i < Pages.Count; i++)
            {
                if (Pages[i].TryGetGlyph(codepoint, out index))
                {
                    face = Pages[i];
                    return true;
                }
            }

            face = Pages[0];
            index = 0;
            return false;
        }
    }
}
