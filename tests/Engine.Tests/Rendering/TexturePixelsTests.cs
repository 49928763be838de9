/*
 * Checks which bytes Texture2D.GetPixels returns for textures read from content files, built from
 * a pixel array or backed by a render target. The expected form is four bytes per pixel, whatever
 * colour type the file has. Copies are changed on both sides to show that caller and texture share
 * no array.
 */
using Engine.Rendering;
using Engine.Tests.Content;
using Engine.Tests.Support;

namespace Engine.Tests.Rendering;

public class TexturePixelsTests : EngineFixture
{
    [Fact]
    public void A_content_texture_reads_its_file_as_rgba_rows_from_the_top()
    {
        var pixels = PngEncoderTests.Make(5, 3, "noise");
        Content.Write("sprites/bonus/harbour.png", PngEncoder.Encode(5, 3, pixels));

        var texture = Engine.Assets.Load<Texture2D>("sprites/bonus/harbour")!;

        Assert.Equal("harbour", texture.Name);
        Assert.Equal(pixels, texture.GetPixels());
        // A copy each time: an exporter may change it.
        var copy = texture.GetPixels();
        copy[0] ^= 0xFF;
        Assert.Equal(pixels, texture.GetPixels());
    }

    [Theory]
    [InlineData(0, 8)] // grey
    [InlineData(2, 8)] // RGB
    [InlineData(3, 8)] // palette
    [InlineData(6, 16)] // 16-bit RGBA
    public void Files_of_other_colour_types_come_out_as_rgba(int colorType, int bitDepth)
    {
        Content.Write("pic.png", TinyPng.Encode(4, 2, colorType, bitDepth));

        var pixels = Engine.Assets.Load<Texture2D>("pic")!.GetPixels();

        Assert.Equal(4 * 2 * 4, pixels.Length);
        var opaque = colorType != 6;
        // Alpha is each fourth byte, starting at index 3. Files without alpha of their own must
        // come out as 255, while the 16-bit RGBA sample is expected to give 0.
        for (var i = 3; i < pixels.Length; i += 4) Assert.Equal(opaque ? 255 : 0, pixels[i]);
    }

    [Fact]
    public void A_texture_made_from_pixels_keeps_its_own_copy()
    {
        var pixels = PngEncoderTests.Make(2, 2, "noise");
        var expected = (byte[])pixels.Clone();

        var texture = new Texture2D("finished_picture", 2, 2, pixels);
        // Changes the caller's array after construction; the clone taken before holds what the
        // texture must still return.
        pixels[5] ^= 0xFF;

        Assert.Equal("finished_picture", texture.Name);
        Assert.Equal(expected, texture.GetPixels());
        Assert.Throws<ArgumentException>(() => new Texture2D("short", 2, 2, new byte[15]));
    }

    [Fact]
    public void A_render_target_or_a_changed_file_has_no_pixels_to_give()
    {
        var path = Content.Write("pic.png", TinyPng.Encode(4, 2));
        var texture = Engine.Assets.Load<Texture2D>("pic")!;
        var target = new RenderTexture(8, 8);

        Assert.Throws<InvalidOperationException>(() => target.Texture.GetPixels());

        // The texture was loaded as 4 by 2, and GetPixels goes back to the file, so a picture of
        // another size is refused just like a file that can't be decoded.
        File.WriteAllBytes(path, TinyPng.Encode(3, 3));
        Assert.Throws<InvalidDataException>(() => texture.GetPixels());
        File.WriteAllText(path, "not a picture");
        Assert.Throws<InvalidDataException>(() => texture.GetPixels());
    }
}
