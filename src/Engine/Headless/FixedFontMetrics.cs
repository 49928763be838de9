using Engine.Platform;

namespace Engine.Headless;

/// <summary>
/// A metric that makes layout tests exact: every glyph advances half the font size (a space too), lines are 1.2 sizes
/// apart and the baseline sits 0.8 sizes below the line's top.
/// </summary>
public sealed class FixedFontMetrics : IFontMetrics
{
    public float Advance(string? font, float size, int codepoint) => codepoint == '\n' ? 0f : size * 0.5f;
    public float LineHeight(string? font, float size) => size * 1.2f;
    public float Ascent(string? font, float size) => size * 0.8f;
}
