using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// One font file rasterised at one pixel size with a set of code points: raylib's atlas, a code point index over it
/// and where each glyph's picture is on the shared atlas pages (text draws from there, in the pictures' batch; under
/// a material's shader from the font's own atlas). A font at a size may have several: the first with the code points
/// known at start, later ones with only those met afterwards.
/// </summary>
public sealed unsafe class FontFace : IDisposable
{
    private readonly Dictionary<int, int> _index;
    private readonly float[] _advances;
    private readonly TextureRef[] _places;
    private readonly bool _ownsAtlas;

    /// <summary>A face drawn from the pages: <paramref name="places"/> holds each glyph's picture with its padding, by glyph index.</summary>
    internal FontFace(Font font, TrueTypeMetrics metrics, bool builtIn, TextureRef[] places)
    {
        Font = font;
        Metrics = metrics;
        IsBuiltIn = builtIn;
        BaseSize = font.BaseSize;
        _ownsAtlas = !builtIn;
        _places = places;
        _index = new Dictionary<int, int>(font.GlyphCount);
        _advances = new float[font.GlyphCount];
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            _advances[i] = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width;
            // A code point the file lacks comes back with no advance and no image: leave it out so the fallback draws it.
            if (g.AdvanceX == 0 && g.Image.Width == 0 && !builtIn) continue;
            _index.TryAdd(g.Value, i);
        }
    }

    /// <summary>A face of glyph advances only, without an atlas: for the bookkeeping of which face has which glyphs.</summary>
    internal FontFace(IReadOnlyDictionary<int, float> advances, int baseSize, TrueTypeMetrics metrics)
    {
        Font = new Font { BaseSize = baseSize };
        Metrics = metrics;
        BaseSize = baseSize;
        _places = Array.Empty<TextureRef>();
        _index = new Dictionary<int, int>(advances.Count);
        _advances = new float[advances.Count];
        var i = 0;
        foreach (var (codepoint, advance) in advances)
        {
            _index[codepoint] = i;
            _advances[i++] = advance;
        }
    }

    public Font Font { get; }
    public TrueTypeMetrics Metrics { get; }
    public int BaseSize { get; }

    /// <summary>Glyphs this face can draw.</summary>
    public int GlyphCount => _index.Count;

    /// <summary>True for raylib's own small bitmap font, used when no font file could be read.</summary>
    public bool IsBuiltIn { get; }

    public bool TryGetGlyph(int codepoint, out int index) => _index.TryGetValue(codepoint, out index);

    /// <summary>Horizontal advance of a glyph at the face's base size.</summary>
    public float AdvanceOf(int index) => _advances[index];

    /// <summary>Where a glyph's picture is on the pages, padding included.</summary>
    public ref readonly TextureRef PlaceOf(int index) => ref _places[index];

    public void Dispose()
    {
        // The glyphs' copies are on the pages, which the texture cache unloads.
        if (_ownsAtlas) RL.UnloadFont(Font);
    }
}
