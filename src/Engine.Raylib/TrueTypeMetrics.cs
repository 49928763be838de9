using System.Buffers.Binary;

namespace Engine.Raylib;

/// <summary>
/// The vertical metrics of a TrueType font from its "hhea" table, the same ones raylib's rasteriser scales by:
/// a font drawn at size S has its ascender at S·Ascent/(Ascent−Descent) above the baseline.
/// </summary>
public readonly record struct TrueTypeMetrics(int Ascender, int Descender, int LineGap)
{
    /// <summary>Metrics used when a font cannot be read (raylib's built-in font, a corrupt file).</summary>
    public static readonly TrueTypeMetrics Fallback = new(800, -200, 0);

    /// <summary>Distance from the line's top to the baseline at a pixel size.</summary>
    public float AscentAt(float size) => size * Ascender / Height;

    /// <summary>Distance between baselines at a pixel size.</summary>
    public float LineHeightAt(float size) => size * (Height + Math.Max(LineGap, 0)) / Height;

    private float Height => Math.Max(Ascender - Descender, 1);

    /// <summary>Reads the metrics, or null when the data is not a TrueType or OpenType font.</summary>
    public static TrueTypeMetrics? Read(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12) return null;
        var tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        for (var i = 0; i < tables; i++)
        {
            var record = 12 + i * 16;
            if (record + 16 > font.Length) return null;
            if (font[record] != 'h' || font[record + 1] != 'h' || font[record + 2] != 'e' || font[record + 3] != 'a') continue;
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(font[(record + 8)..]);
            if (offset < 0 || offset + 10 > font.Length) return null;
            var ascender = BinaryPrimitives.ReadInt16BigEndian(font[(offset + 4)..]);
            var descender = BinaryPrimitives.ReadInt16BigEndian(font[(offset + 6)..]);
            var lineGap = BinaryPrimitives.ReadInt16BigEndian(font[(offset + 8)..]);
            return ascender > descender ? new TrueTypeMetrics(ascender, descender, lineGap) : null;
        }

        return null;
    }
}
