/*
 * Checks the PNG encoder from the outside, through the files it returns. Made-up pictures go
 * through PngEncoder.Encode and are read back by an independent decoder, walked chunk by chunk, or
 * measured for size. Make supplies the pixels, also to other test classes, and BitwiseCrc
 * recomputes checksums separately from the encoder.
 */
using System.Buffers.Binary;
using Engine.Rendering;
using StbImageSharp;

namespace Engine.Tests.Rendering;

public class PngEncoderTests
{
    public static TheoryData<int, int, string> Pictures => new()
    {
        { 1, 1, "noise" },
        { 3, 2, "noise" },
        { 64, 33, "noise" },
        { 40, 40, "gradients" },
        { 257, 5, "stripes" },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Decoding_the_file_gives_back_every_pixel(int width, int height, string kind)
    {
        var pixels = Make(width, height, kind);

        var png = PngEncoder.Encode(width, height, pixels);

        var image = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((width, height), (image.Width, image.Height));
        // SourceComp tells what the file itself stores; the RGBA asked of the decoder would hide a
        // file written with fewer channels.
        Assert.Equal(ColorComponents.RedGreenBlueAlpha, image.SourceComp);
        Assert.Equal(pixels, image.Data);
    }

    [Fact]
    public void Every_chunk_carries_its_checksum_and_the_file_ends_as_every_png_does()
    {
        var png = PngEncoder.Encode(16, 9, Make(16, 9, "gradients"));

        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, png[..8]);
        // An empty IEND chunk is the same twelve bytes in every PNG, its checksum included.
        Assert.Equal(new byte[] { 0, 0, 0, 0, 0x49, 0x45, 0x4E, 0x44, 0xAE, 0x42, 0x60, 0x82 }, png[^12..]);
        var types = new List<string>();
        // A chunk is a four-byte length, a four-byte type, the data and a four-byte checksum, so
        // the next one starts 12 + length bytes on. The checksum covers type and data but not the
        // length.
        for (var at = 8; at < png.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var typeAndData = png.AsSpan(at + 4, 4 + length);
            types.Add(System.Text.Encoding.ASCII.GetString(typeAndData[..4]));
            Assert.Equal(BitwiseCrc(typeAndData), BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length)));
            at += 12 + length;
        }

        Assert.Equal(new[] { "IHDR", "IDAT", "IEND" }, types);
    }

    [Fact]
    public void Filtering_makes_smooth_pictures_small()
    {
        const int w = 256, h = 256;
        var png = PngEncoder.Encode(w, h, Make(w, h, "gradients"));

        // Unfiltered, a two-way gradient hardly compresses; a row filter turns it into runs.
        Assert.True(png.Length < w * h * 4 / 20, $"{png.Length} bytes");
    }

    /// <summary>
    /// A 2 by 2 picture needs exactly 16 bytes, so one byte too few and one too many are both
    /// refused, as is a zero width.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 0)]
    [InlineData(2, 2, 15)]
    [InlineData(2, 2, 17)]
    public void Wrong_sizes_are_refused(int width, int height, int bytes)
    {
        Assert.ThrowsAny<ArgumentException>(() => PngEncoder.Encode(width, height, new byte[bytes]));
    }

    internal static byte[] Make(int width, int height, string kind)
    {
        // Seeding from the size gives the same noise on each run, so a failure can be repeated.
        var random = new Random(width * 31 + height);
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var p = (y * width + x) * 4;
                switch (kind)
                {
                    case "noise":
                        random.NextBytes(pixels.AsSpan(p, 4));
                        break;
                    case "gradients":
                        pixels[p] = (byte)x;
                        pixels[p + 1] = (byte)y;
                        pixels[p + 2] = (byte)(x + y);
                        pixels[p + 3] = (byte)(255 - x / 2);
                        break;
                    // "stripes" lands here, as does any unknown kind. Colour repeats every seven
                    // pixels, from 0 up to 6 * 36 = 216.
                    default:
                        pixels[p] = pixels[p + 1] = pixels[p + 2] = (byte)(x % 7 * 36);
                        pixels[p + 3] = (byte)(y * 60);
                        break;
                }
            }
        }

        return pixels;
    }

    private static uint BitwiseCrc(ReadOnlySpan<byte> bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            // Negating the low bit gives a mask of all ones or all zeros, so the polynomial is
            // applied only when the bit shifted out was 1.
            for (var k = 0; k < 8; k++) crc = (crc >> 1) ^ (0xEDB88320u & (uint)-(int)(crc & 1));
        }

        return ~crc;
    }
}
