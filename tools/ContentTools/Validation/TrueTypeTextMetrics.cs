using Engine.Platform;
using Engine.Raylib;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace ContentTools.Validation;

/// <summary>
/// The window's text metrics without a window: glyph advances from raylib's own font loader (CPU only, the same
/// call the window's font library rasterises through) at the atlas size the window would draw from, scaled to the
/// asked size; vertical metrics from the font's "hhea" table. A font that cannot be found or read falls back to the
/// window's fallback font, and a glyph a font lacks comes from the fallback, as in the window.
/// </summary>
public sealed unsafe class TrueTypeTextMetrics : IFontMetrics
{
    // The window's atlas sizes: a label is drawn from the smallest at least as large as its size.
    private static readonly int[] AtlasSizes = { 16, 24, 32, 48, 64, 96, 128 };

    private readonly ContentFiles _files;
    private readonly Dictionary<string, Source?> _sources = new(StringComparer.Ordinal);
    private readonly Dictionary<(Source Source, int Atlas, int Codepoint), float?> _advances = new();

    public TrueTypeTextMetrics(ContentFiles files)
    {
        _files = files;
    }

    public float Advance(string? font, float size, int codepoint)
    {
        if (codepoint == '\n') return 0f;
        var atlas = AtlasSize(size);
        var source = SourceOf(font);
        var fallback = SourceOf(FontLibrary.FallbackFont);
        var advance = (source is null ? null : AdvanceAt(source, atlas, codepoint))
            ?? (fallback is null || ReferenceEquals(fallback, source) ? null : AdvanceAt(fallback, atlas, codepoint))
            ?? (source is null ? null : AdvanceAt(source, atlas, '?'));
        return advance is { } a ? a * size / atlas : size * 0.5f;
    }

    public float LineHeight(string? font, float size) => MetricsOf(font).LineHeightAt(size);

    public float Ascent(string? font, float size) => MetricsOf(font).AscentAt(size);

    internal static int AtlasSize(float size)
    {
        foreach (var s in AtlasSizes)
        {
            if (size <= s) return s;
        }

        return AtlasSizes[^1];
    }

    private TrueTypeMetrics MetricsOf(string? font) => (SourceOf(font) ?? SourceOf(FontLibrary.FallbackFont))?.Metrics ?? TrueTypeMetrics.Fallback;

    private Source? SourceOf(string? font)
    {
        var address = string.IsNullOrEmpty(font) ? FontLibrary.DefaultFont : font;
        if (_sources.TryGetValue(address, out var known)) return known;
        Source? source = null;
        if (_files.Find(address, ContentFiles.Font, out _) is { } path)
        {
            var data = File.ReadAllBytes(path);
            if (TrueTypeMetrics.Read(data) is { } metrics) source = new Source(data, metrics);
        }

        if (source is null && address != FontLibrary.FallbackFont) source = SourceOf(FontLibrary.FallbackFont);
        _sources[address] = source;
        return source;
    }

    /// <summary>The advance at the atlas size as raylib loads it; null when the font has no such glyph.</summary>
    private float? AdvanceAt(Source source, int atlas, int codepoint)
    {
        if (_advances.TryGetValue((source, atlas, codepoint), out var known)) return known;
        float? advance = null;
        var codepoints = stackalloc int[1];
        codepoints[0] = codepoint;
        fixed (byte* data = source.Data)
        {
            var glyphs = RL.LoadFontData(data, source.Data.Length, atlas, codepoints, 1, FontType.Default);
            if (glyphs is not null)
            {
                var g = glyphs[0];

                // A code point the file lacks comes back with no advance and no image, and the window draws it from the fallback.
                if (g.AdvanceX != 0) advance = g.AdvanceX;
                else if (g.Image.Width != 0) advance = g.Image.Width;
                RL.UnloadFontData(glyphs, 1);
            }
        }

        _advances[(source, atlas, codepoint)] = advance;
        return advance;
    }

    private sealed class Source(byte[] data, TrueTypeMetrics metrics)
    {
        public byte[] Data { get; } = data;
        public TrueTypeMetrics Metrics { get; } = metrics;
    }
}
