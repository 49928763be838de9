/*
 * Checks that text widths come from the shipped fonts' real glyphs, including what happens when a
 * font or a glyph is missing. Widths are sums of single advances taken from one shared metrics
 * object.
 */
using ContentTools.Validation;
using Engine.Raylib;

namespace ContentTools.Tests.Tools;

public sealed class TrueTypeTextMetricsTests
{
    private readonly TrueTypeTextMetrics _metrics = new(new ContentFiles(RepoPaths.Content));

    /// <summary>
    /// Adds up the advances character by character, with no kerning between pairs.
    /// </summary>
    private float Width(string font, float size, string text) => text.Sum(c => _metrics.Advance(font, size, c));

    [Fact]
    public void Text_is_measured_with_each_fonts_own_glyphs_not_a_fixed_width()
    {
        // In a fixed-width measure both strings would be equal, so the factor of two can only come
        // from real glyph widths.
        Assert.True(Width("fonts/DejaVuSans", 24, "WWWW") > 2 * Width("fonts/DejaVuSans", 24, "iiii"));
        Assert.True(Width("fonts/DejaVuSans-Bold", 24, "Fortgeschritten") > Width("fonts/DejaVuSans", 24, "Fortgeschritten"));

        // As in the window: a 20 px label is laid out from the 24 px atlas, scaled down.
        Assert.Equal(Width("fonts/DejaVuSans", 24, "Casual") * 20f / 24f, Width("fonts/DejaVuSans", 20, "Casual"), 0.01f);
    }

    [Fact]
    public void A_missing_font_measures_as_the_fallback_and_a_missing_glyph_as_the_question_mark()
    {
        Assert.Equal(Width("fonts/DejaVuSans", 26, "Hafen Gewächshaus"), Width("fonts/NoSuchFont", 26, "Hafen Gewächshaus"));
        // The code point 0x6C49 has no glyph here and takes the question mark's width, while a
        // line break takes none.
        Assert.Equal(_metrics.Advance("fonts/DejaVuSans", 26, '?'), _metrics.Advance("fonts/DejaVuSans", 26, 0x6C49));
        Assert.Equal(0f, _metrics.Advance("fonts/DejaVuSans", 26, '\n'));
    }
}
