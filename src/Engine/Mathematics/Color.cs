/*
 * Carries a colour as four floats and converts it to and from packed bytes, hex text and names.
 * The constructor and the arithmetic store whatever they are given, so components may leave [0,
 * 1]. They are clamped only in ToByte, which ToRgba32, ToHex and the hash all go through. The two
 * parsers work the other way and report bad input by returning false with a default colour,
 * without throwing.
 */
using System.Globalization;

namespace Engine.Mathematics;

/// <summary>A linear RGBA colour with components in [0, 1]. Scene files write it as "#RRGGBBAA" or "#RRGGBB".</summary>
public struct Color : IEquatable<Color>
{
    public float r;
    public float g;
    public float b;
    public float a;

    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static Color White => new(1, 1, 1, 1);
    public static Color Black => new(0, 0, 0, 1);
    public static Color Clear => new(0, 0, 0, 0);
    public static Color Red => new(1, 0, 0, 1);
    public static Color Green => new(0, 1, 0, 1);
    public static Color Blue => new(0, 0, 1, 1);
    public static Color Yellow => new(1, 0.92f, 0.016f, 1);
    public static Color Gray => new(0.5f, 0.5f, 0.5f, 1);
    public static Color Magenta => new(1, 0, 1, 1);
    public static Color Cyan => new(0, 1, 1, 1);

    public readonly Color WithAlpha(float alpha) => new(r, g, b, alpha);

    /// <summary>
    /// Clamps t, so the result stays between a and b; LerpUnclamped does the blending.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = Mathf.Clamp01(t);
        return LerpUnclamped(a, b, t);
    }

    /// <summary>
    /// A t outside [0, 1] extrapolates: from 0 to 1 at t = 1.5 a component becomes 1.5.
    /// </summary>
    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    public static Color operator *(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);
    /// <summary>
    /// Scales alpha along with the colour, so halving the brightness also halves the opacity;
    /// follow with WithAlpha to keep it.
    /// </summary>
    public static Color operator *(Color a, float f) => new(a.r * f, a.g * f, a.b * f, a.a * f);
    public static Color operator +(Color a, Color b) => new(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a);
    public static bool operator ==(Color a, Color b) => a.Equals(b);
    public static bool operator !=(Color a, Color b) => !a.Equals(b);

    /// <summary>
    /// Compares with a tolerance of 1e-5 per component, far below one byte step (1/255, about
    /// 0.0039), so small float rounding does not make colours differ.
    /// </summary>
    public readonly bool Equals(Color other) =>
        MathF.Abs(r - other.r) < 1e-5f && MathF.Abs(g - other.g) < 1e-5f && MathF.Abs(b - other.b) < 1e-5f && MathF.Abs(a - other.a) < 1e-5f;

    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    /// <summary>Colour as 0xRRGGBBAA.</summary>
    public readonly uint ToRgba32() => (uint)(ToByte(r) << 24 | ToByte(g) << 16 | ToByte(b) << 8 | ToByte(a));

    /// <summary>
    /// X8 pads with leading zeros, so the text has eight digits even for Clear, "#00000000".
    /// </summary>
    public readonly string ToHex() => $"#{ToRgba32():X8}";

    public override readonly string ToString() => ToHex();

    /// <summary>
    /// Clamping comes first so that a component such as 1.2 gives 255 and cannot spill into the
    /// neighbouring channel when ToRgba32 shifts it; 0.5 gives 127.5, rounded to 128.
    /// </summary>
    private static int ToByte(float v) => (int)MathF.Round(Mathf.Clamp01(v) * 255f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the leading '#' optional).</summary>
    public static bool TryParseHex(string? text, out Color color)
    {
        color = default;
        if (string.IsNullOrEmpty(text)) return false;
        var s = text[0] == '#' ? text.AsSpan(1) : text.AsSpan();
        if (s.Length != 6 && s.Length != 8) return false;
        if (!uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
        // Six digits carry no alpha: move them up one byte and make the colour opaque, so FF8000
        // becomes 0xFF8000FF and both lengths unpack alike below.
        if (s.Length == 6) v = v << 8 | 0xFF;
        color = new Color((v >> 24 & 0xFF) / 255f, (v >> 16 & 0xFF) / 255f, (v >> 8 & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    /// <summary>Named colours accepted by rich text and scene files.</summary>
    public static bool TryParseName(string? name, out Color color)
    {
        // Lower-casing makes names case-insensitive in the same way under every culture; a null
        // name falls through to the default case.
        switch (name?.ToLowerInvariant())
        {
            case "white": color = White; return true;
            case "black": color = Black; return true;
            case "red": color = Red; return true;
            case "green": color = Green; return true;
            case "blue": color = Blue; return true;
            case "yellow": color = Yellow; return true;
            case "grey":
            case "gray": color = Gray; return true;
            case "magenta": color = Magenta; return true;
            case "cyan": color = Cyan; return true;
            case "clear": color = Clear; return true;
            case "orange": color = new Color(1f, 0.5f, 0f); return true;
            case "purple": color = new Color(0.63f, 0.13f, 0.94f); return true;
            default: color = default; return false;
        }
    }
}
