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
}
