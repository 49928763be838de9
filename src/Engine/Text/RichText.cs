using Engine.Mathematics;

namespace Engine.Text;

/// <summary>
/// Parses the rich-text subset labels understand: <c>&lt;color=#RRGGBBAA&gt;</c>, <c>&lt;color=#RRGGBB&gt;</c>,
/// <c>&lt;color=name&gt;</c> (quotes around the value allowed) closed by <c>&lt;/color&gt;</c>, and <c>&lt;b&gt;</c>,
/// <c>&lt;i&gt;</c> with their closing tags. Tags are case-insensitive and nest. Anything else that looks like a tag
/// (an unknown name, a bad colour, a closing tag with nothing open, a '&lt;' without '&gt;') is shown as text; tags
/// left open apply to the end. Parsing never throws.
/// </summary>
public static class RichText
{
    private const int MaxColorDepth = 32;

    /// <summary>Fills <paramref name="output"/> (cleared first) with the characters of <paramref name="text"/>.</summary>
    public static void Parse(string? text, bool richText, List<RichTextChar> output)
    {
        output.Clear();
        if (string.IsNullOrEmpty(text)) return;
        Span<Color> colors = stackalloc Color[MaxColorDepth];
        var colorDepth = 0;
        var bold = 0;
        var italic = 0;
        var i = 0;
        while (i < text.Length)
        {
            var ch = text[i];
            if (richText && ch == '<' && TryTag(text, i, out var end, out var tag, out var tagColor))
            {
                var consumed = true;
                switch (tag)
                {
                    case Tag.OpenColor when colorDepth < MaxColorDepth:
                        colors[colorDepth++] = tagColor;
                        break;
                    case Tag.CloseColor when colorDepth > 0:
                        colorDepth--;
                        break;
                    case Tag.OpenBold:
                        bold++;
                        break;
                    case Tag.CloseBold when bold > 0:
                        bold--;
                        break;
                    case Tag.OpenItalic:
                        italic++;
                        break;
                    case Tag.CloseItalic when italic > 0:
                        italic--;
                        break;
                    default:
                        consumed = false;
                        break;
                }

                if (consumed)
                {
                    i = end + 1;
                    continue;
                }
            }

            int codepoint;
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                codepoint = char.ConvertToUtf32(ch, text[i + 1]);
                i += 2;
            }
            else
            {
                codepoint = ch;
                i++;
            }

            output.Add(new RichTextChar
            {
                Codepoint = codepoint,
                Color = colorDepth > 0 ? colors[colorDepth - 1] : default,
                HasColor = colorDepth > 0,
                Bold = bold > 0,
                Italic = italic > 0,
            });
        }
    }

    /// <summary>The text without the tags the parser understands (what the label shows).</summary>
    public static string Strip(string? text)
    {
        var chars = new List<RichTextChar>();
        Parse(text, true, chars);
        var sb = new System.Text.StringBuilder(chars.Count);
        foreach (var c in chars) sb.Append(char.ConvertFromUtf32(c.Codepoint));
        return sb.ToString();
    }

    private enum Tag
    {
        None,
        OpenColor,
        CloseColor,
        OpenBold,
        CloseBold,
        OpenItalic,
        CloseItalic,
    }

    private static bool TryTag(string text, int start, out int end, out Tag tag, out Color color)
    {
        tag = Tag.None;
        color = default;
        end = text.IndexOf('>', start + 1);
        if (end < 0) return false;
        var body = text.AsSpan(start + 1, end - start - 1);
        // A '<' inside the body means this '<' was text ("a < b <b>"): the later one may still open a tag.
        if (body.IndexOf('<') >= 0) return false;
        if (Is(body, "b")) tag = Tag.OpenBold;
        else if (Is(body, "/b")) tag = Tag.CloseBold;
        else if (Is(body, "i")) tag = Tag.OpenItalic;
        else if (Is(body, "/i")) tag = Tag.CloseItalic;
        else if (Is(body, "/color")) tag = Tag.CloseColor;
        else if (body.Length > 6 && body[..6].Equals("color=", StringComparison.OrdinalIgnoreCase))
        {
            var value = body[6..].Trim();
            if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0]) value = value[1..^1];
            if (!TryParseColor(value, out color)) return false;
            tag = Tag.OpenColor;
        }

        return tag != Tag.None;
    }

    private static bool Is(ReadOnlySpan<char> body, string name) => body.Equals(name, StringComparison.OrdinalIgnoreCase);

    private static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        color = default;
        if (value.Length == 0) return false;
        if (value[0] == '#')
        {
            var hex = value[1..];
            if (hex.Length != 6 && hex.Length != 8) return false;
            if (!uint.TryParse(hex, System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture, out var v)) return false;
            if (hex.Length == 6) v = v << 8 | 0xFF;
            color = new Color((v >> 24 & 0xFF) / 255f, (v >> 16 & 0xFF) / 255f, (v >> 8 & 0xFF) / 255f, (v & 0xFF) / 255f);
            return true;
        }

        return Color.TryParseName(value.ToString(), out color);
    }
}
