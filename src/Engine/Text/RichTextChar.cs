using Engine.Mathematics;

namespace Engine.Text;

/// <summary>One character of parsed rich text with the style in force where it stands.</summary>
public struct RichTextChar
{
    public int Codepoint;

    /// <summary>The colour of the innermost open colour tag; only meaningful when <see cref="HasColor"/>.</summary>
    public Color Color;

    public bool HasColor;
    public bool Bold;
    public bool Italic;
}
