namespace Engine.Platform;

/// <summary>Backend seam: glyph metrics for text layout, in frame pixels at a font size.</summary>
public interface IFontMetrics
{
    /// <summary>Horizontal advance of a code point.</summary>
    float Advance(string? font, float size, int codepoint);

    /// <summary>Distance between baselines of consecutive lines.</summary>
    float LineHeight(string? font, float size);

    /// <summary>Distance from the top of a line to its baseline.</summary>
    float Ascent(string? font, float size);

    /// <summary>
    /// Grows each time glyphs join what a font draws with (its own faces or the fallback's): text laid out at an
    /// older version measured characters the font did not have yet, and lays out again. Fixed metrics never change.
    /// </summary>
    int GlyphVersion(string? font) => 0;
}
