using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Pictures and glyph atlases made RGBA with colour premultiplied by alpha, the form every texture of the renderer
/// has. The formats pictures and fonts come in are converted here in one pass over bytes, to exactly the bytes
/// raylib's <c>ImageFormat</c> and <c>ImageAlphaPremultiply</c> give: those widen every pixel to four floats and
/// back, several times slower, which a large background paid at start. Other formats go through raylib.
/// </summary>
internal static unsafe class PremultipliedPixels
{
    // raylib widens a channel to a float in 0..1 and narrows it back by truncation: the same steps, once per value.
    private static readonly byte[] Widened = MakeWidened();

    // A channel times alpha as raylib premultiplies it (alpha / 255 as a float, the product truncated), by alpha * 256 + channel.
    private static readonly byte[] Scaled = MakeScaled();

    /// <summary>Makes <paramref name="image"/> premultiplied RGBA (8 bits a channel) in place.</summary>
    public static void Prepare(ref Image image)
    {
        if (image.Data == null || image.Width <= 0 || image.Height <= 0) return;
        var count = image.Width * image.Height;
        switch (image.Format)
        {
            case PixelFormat.UncompressedR8G8B8A8:
                Premultiply(new Span<byte>(image.Data, count * 4));
                return;
            case PixelFormat.UncompressedR8G8B8:
            case PixelFormat.UncompressedGrayAlpha:
            case PixelFormat.UncompressedGrayscale:
                var rgba = (byte*)RL.MemAlloc((uint)(count * 4));
                Widen(image.Format, new ReadOnlySpan<byte>(image.Data, count * Channels(image.Format)), new Span<byte>(rgba, count * 4));
                RL.MemFree(image.Data);
                image.Data = rgba;
                image.Format = PixelFormat.UncompressedR8G8B8A8;
                return;
            default:
                RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                RL.ImageAlphaPremultiply(ref image);
                return;
        }
    }

    /// <summary>RGBA pixels premultiplied in place.</summary>
    internal static void Premultiply(Span<byte> rgba)
    {
        var scaled = Scaled;
        for (var i = 0; i + 3 < rgba.Length; i += 4)
        {
            var a = rgba[i + 3];
            if (a == 255) continue;
            var row = a << 8;
            rgba[i] = scaled[row | rgba[i]];
            rgba[i + 1] = scaled[row | rgba[i + 1]];
            rgba[i + 2] = scaled[row | rgba[i + 2]];
        }
    }

    /// <summary>Pixels of an 8-bit format with fewer channels widened to premultiplied RGBA.</summary>
    internal static void Widen(PixelFormat format, ReadOnlySpan<byte> source, Span<byte> rgba)
    {
        var widened = Widened;
        var scaled = Scaled;
        var channels = Channels(format);
        for (int s = 0, d = 0; s + channels - 1 < source.Length && d + 3 < rgba.Length; s += channels, d += 4)
        {
            byte r, g, b, a;
            switch (format)
            {
                case PixelFormat.UncompressedR8G8B8:
                    (r, g, b, a) = (widened[source[s]], widened[source[s + 1]], widened[source[s + 2]], 255);
                    break;
                case PixelFormat.UncompressedGrayAlpha:
                    r = g = b = widened[source[s]];
                    a = widened[source[s + 1]];
                    break;
                default:
                    r = g = b = widened[source[s]];
                    a = 255;
                    break;
            }

            if (a != 255)
            {
                var row = a << 8;
                (r, g, b) = (scaled[row | r], scaled[row | g], scaled[row | b]);
            }

            (rgba[d], rgba[d + 1], rgba[d + 2], rgba[d + 3]) = (r, g, b, a);
        }
    }

    private static int Channels(PixelFormat format) => format switch
    {
        PixelFormat.UncompressedR8G8B8 => 3,
        PixelFormat.UncompressedGrayAlpha => 2,
        PixelFormat.UncompressedGrayscale => 1,
        _ => 4,
    };

    private static byte[] MakeWidened()
    {
        var table = new byte[256];
        for (var v = 0; v < 256; v++) table[v] = (byte)(v / 255f * 255f);
        return table;
    }

    private static byte[] MakeScaled()
    {
        var table = new byte[256 * 256];
        for (var a = 1; a < 256; a++)
        {
            var alpha = a / 255f;
            for (var c = 0; c < 256; c++) table[a << 8 | c] = (byte)(c * alpha);
        }

        return table;
    }
}
