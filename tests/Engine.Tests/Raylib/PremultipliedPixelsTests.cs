/*
 * Converts the same pixels twice, once with PremultipliedPixels.Prepare and once with raylib's own
 * format and premultiply calls, and compares the bytes. Both conversions work in place on an image
 * passed by reference, so the Image helper gives each its own copy of the source.
 */
using Engine.Raylib;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Tests.Raylib;

/// <summary>The renderer's own conversion to premultiplied RGBA gives raylib's bytes for every value of every format it takes over.</summary>
public unsafe class PremultipliedPixelsTests
{
    [Theory]
    [InlineData(PixelFormat.UncompressedR8G8B8A8, 4)]
    [InlineData(PixelFormat.UncompressedR8G8B8, 3)]
    [InlineData(PixelFormat.UncompressedGrayAlpha, 2)]
    [InlineData(PixelFormat.UncompressedGrayscale, 1)]
    public void Every_channel_value_under_every_alpha_comes_out_as_raylib_makes_it(PixelFormat format, int channels)
    {
        // One pixel for each pair of a value and an alpha; the other colour channels run the other way.
        const int count = 256 * 256;
        var source = new byte[count * channels];
        for (var i = 0; i < count; i++)
        {
            // The low byte of the index is the value and the high byte the alpha: pixel 0x8040 has
            // value 64 and alpha 128. Formats without alpha just repeat the 256 values.
            var (value, alpha) = ((byte)(i & 255), (byte)(i >> 8));
            var pixel = source.AsSpan(i * channels, channels);
            pixel[0] = value;
            if (channels >= 3) (pixel[1], pixel[2]) = ((byte)(255 - value), (byte)(value * 7));
            if (channels is 2 or 4) pixel[^1] = alpha;
        }

        var ours = Image(source, format);
        var theirs = Image(source, format);
        try
        {
            PremultipliedPixels.Prepare(ref ours);
            RL.ImageFormat(ref theirs, PixelFormat.UncompressedR8G8B8A8);
            RL.ImageAlphaPremultiply(ref theirs);

            Assert.Equal(PixelFormat.UncompressedR8G8B8A8, ours.Format);
            Assert.Equal(theirs.Format, ours.Format);
            Assert.True(new ReadOnlySpan<byte>(theirs.Data, count * 4).SequenceEqual(new ReadOnlySpan<byte>(ours.Data, count * 4)));
        }
        finally
        {
            RL.UnloadImage(ours);
            RL.UnloadImage(theirs);
        }
    }

    private static Image Image(byte[] pixels, PixelFormat format)
    {
        // The pixels must come from raylib's allocator, because ImageFormat and UnloadImage
        // release them with raylib's own free; a pinned managed array would not do.
        var data = RL.MemAlloc((uint)pixels.Length);
        pixels.CopyTo(new Span<byte>(data, pixels.Length));
        return new Image { Data = data, Width = 256, Height = 256, Mipmaps = 1, Format = format };
    }
}
