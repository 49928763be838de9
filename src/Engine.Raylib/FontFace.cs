using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>One font file rasterised at one pixel size: raylib's atlas and a code point index over it.</summary>
public sealed unsafe class FontFace : IDisposable
{
    private readonly Dictionary<int, int> _index;

    internal FontFace(Font font, TrueTypeMetrics metrics, bool builtIn)
    {
        Font = font;
        Metrics = metrics;
        IsBuiltIn = builtIn;
        _index = new Dictionary<int, int>(font.GlyphCount);
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            // A code point the file lacks comes back with no advance and no image: leave it out so the fallback draws it.
            if (g.AdvanceX == 0 && g.Image.Width == 0 && !builtIn) continue;
            _index.TryAdd(g.Value, i);
        }
    }

    public Font Font { get; }
    public TrueTypeMetrics Metrics { get; }
    public int BaseSize => Font.BaseSize;

    /// <summary>True for raylib's own small bitmap font, used when no font file could be read.</summary>
    public bool IsBuiltIn { get; }

    public bool TryGetGlyph(int codepoint, out int index) => _index.TryGetValue(codepoint, out index);

    /// <summary>Horizontal advance of a glyph at the face's base size.</summary>
    public float AdvanceOf(int index)
    {
        var g = Font.Glyphs[index];
        return g.AdvanceX != 0 ? g.AdvanceX : Font.Recs[index].Width;
    }

    public void Dispose()
    {
        if (!IsBuiltIn) RL.UnloadFont(Font);
    }
}
