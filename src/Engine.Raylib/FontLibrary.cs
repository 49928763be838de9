using Engine.Diagnostics;
using Engine.Platform;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// TTF fonts by address, rasterised at a few pixel sizes on first use with every code point the game's text uses.
/// A glyph a font lacks is taken from the fallback font; a font file that is missing or unreadable is replaced by
/// the fallback with one warning. Code points met at run time that were not loaded (typed text) are added: the
/// faces of that font are rebuilt once the frame is drawn. Metrics are those of the faces drawn, so layout and
/// drawing agree.
/// </summary>
public sealed unsafe class FontLibrary : IFontMetrics, IDisposable
{
    public const string DefaultFont = "fonts/DejaVuSans";
    public const string FallbackFont = "fonts/DejaVuSans";

    // Atlas sizes: a label is drawn from the smallest one at least as large, so text is downscaled, never blurred up.
    private static readonly int[] Sizes = { 16, 24, 32, 48, 64, 96, 128 };

    private readonly ContentFiles _files;
    private readonly EngineLog _log;
    private readonly HashSet<int> _codepoints;
    private readonly Dictionary<string, FontSource> _sources = new(StringComparer.Ordinal);
    private readonly HashSet<int> _pending = new();
    private readonly Dictionary<string, string?> _bold = new(StringComparer.Ordinal);
    private FontFace? _builtIn;
    private Raylib_cs.Texture2D _builtInTexture;
    private string? _lastFont;
    private int _lastBucket = -1;
    private FontFace? _lastFace;
    private int _glyphVersion;

    internal FontLibrary(ContentFiles files, EngineLog log, IEnumerable<int> codepoints)
    {
        _files = files;
        _log = log;
        _codepoints = new HashSet<int>(codepoints);
    }

    /// <summary>Code points rasterised into every face.</summary>
    public int CodepointCount => _codepoints.Count;

    /// <summary>The face that draws a code point in a font at a size, after the fallback; false when none has it.</summary>
    public bool TryGetGlyph(string? font, float size, int codepoint, out FontFace face, out int index)
    {
        face = Face(font, size);
        if (face.TryGetGlyph(codepoint, out index)) return true;
        if (!_codepoints.Contains(codepoint)) _pending.Add(codepoint);
        var fallback = Face(FallbackFont, size);
        if (!ReferenceEquals(fallback, face) && fallback.TryGetGlyph(codepoint, out index))
        {
            face = fallback;
            return true;
        }

        // Neither has it: draw the font's question mark, as raylib itself would.
        return face.TryGetGlyph('?', out index);
    }

    public float Advance(string? font, float size, int codepoint)
    {
        if (codepoint == '\n') return 0f;
        if (!TryGetGlyph(font, size, codepoint, out var face, out var index)) return size * 0.5f;
        return face.AdvanceOf(index) * size / face.BaseSize;
    }

    public float LineHeight(string? font, float size) => Face(font, size).Metrics.LineHeightAt(size);

    public float Ascent(string? font, float size) => Face(font, size).Metrics.AscentAt(size);

    /// <summary>Grows when code points join the fonts, so labels measured without them lay out again.</summary>
    public int GlyphVersion(string? font) => _glyphVersion;

    /// <summary>The face of a font for drawing at a pixel size.</summary>
    public FontFace Face(string? font, float size)
    {
        var bucket = Bucket(size);

        // Text repeats one font address string glyph after glyph: the last answer is kept.
        if (ReferenceEquals(font, _lastFont) && bucket == _lastBucket && _lastFace is not null) return _lastFace;
        var source = Source(string.IsNullOrEmpty(font) ? DefaultFont : font);
        ref var face = ref source.Faces[bucket];
        face ??= source.Data is null ? BuiltIn() : Rasterise(source, Sizes[bucket]);
        (_lastFont, _lastBucket, _lastFace) = (font, bucket, face);
        return face;
    }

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

    /// <summary>After a frame: rebuilds faces when text needed code points that were not loaded.</summary>
    public void EndFrame()
    {
        if (_pending.Count == 0) return;
        _log.Debug($"Adding {_pending.Count} code points to the fonts.");
        _codepoints.UnionWith(_pending);
        _pending.Clear();
        _glyphVersion++;
        _lastFace = null;
        foreach (var source in _sources.Values) source.DropFaces();
    }

    internal static int Bucket(float size)
    {
        for (var i = 0; i < Sizes.Length; i++)
        {
            if (size <= Sizes[i]) return i;
        }

        return Sizes.Length - 1;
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

    private FontFace Rasterise(FontSource source, int size)
    {
        var codepoints = new int[_codepoints.Count];
        _codepoints.CopyTo(codepoints);
        Array.Sort(codepoints);
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var font = RL.LoadFontFromMemory(".ttf", source.Data!, size, codepoints, codepoints.Length);

        if (font.GlyphCount == 0 || font.Texture.Id == 0) return BuiltIn();

        // Premultiplied like every other texture: the atlas is white with alpha, so this only moves alpha into colour.
        var image = RL.LoadImageFromTexture(font.Texture);
        RL.UnloadTexture(font.Texture);
        TextureCache.Prepare(ref image);
        font.Texture = TextureCache.Upload(image);
        RL.UnloadImage(image);
        _log.Debug($"Font rasterised at {size} px: {codepoints.Length} code points in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms.");
        return new FontFace(font, source.Metrics, builtIn: false);
    }

    /// <summary>raylib's own small font, the last resort; its atlas is copied premultiplied like every other texture.</summary>
    private FontFace BuiltIn()
    {
        if (_builtIn is not null) return _builtIn;
        var font = RL.GetFontDefault();
        var image = RL.LoadImageFromTexture(font.Texture);
        TextureCache.Prepare(ref image);
        font.Texture = TextureCache.Upload(image);
        RL.UnloadImage(image);
        _builtInTexture = font.Texture;
        _builtIn = new FontFace(font, TrueTypeMetrics.Fallback, builtIn: true);
        return _builtIn;
    }

    public void Dispose()
    {
        _lastFace = null;
        foreach (var source in _sources.Values) source.DropFaces();
        _sources.Clear();

        // Only the copied atlas is ours; raylib frees its own font with the window.
        if (_builtInTexture.Id != 0) RL.UnloadTexture(_builtInTexture);
        _builtInTexture = default;
        _builtIn = null;
    }

    private sealed class FontSource
    {
        public FontSource(int buckets)
        {
            Faces = new FontFace?[buckets];
        }

        public byte[]? Data;
        public TrueTypeMetrics Metrics = TrueTypeMetrics.Fallback;
        public FontSource? Alias;
        public readonly FontFace?[] Faces;

        public void DropFaces()
        {
            for (var i = 0; i < Faces.Length; i++)
            {
                if (Faces[i] is { IsBuiltIn: false } f) f.Dispose();
                Faces[i] = null;
            }
        }
    }
}
