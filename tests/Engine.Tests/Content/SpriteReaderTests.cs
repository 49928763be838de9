/*
 * Checks how pictures become Texture2D and Sprite assets: size from the PNG header, and pivot,
 * border, scale and named parts from an optional JSON sidecar beside the picture. Each test writes
 * its files through Content first and then loads by address, where "#name" picks a part. Unlike
 * damage further on in a picture, a broken header or sidecar makes TryLoad return false with an
 * error that starts with the file's path. Tests that provoke a problem announce its text with
 * ExpectProblems before loading.
 */
using System.Numerics;
using Engine.Content;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Tests.Support;

namespace Engine.Tests.Content;

public class SpriteReaderTests : EngineFixture
{
    private AssetDatabase Assets => Engine.Assets;

    /// <summary>
    /// The cases mix colour types and depths with widths that do not fill whole bytes, such as 17
    /// pixels of 1 bit, and a height of 70000, which does not fit in 16 bits.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 17, 3)] // grey, 1 bit
    [InlineData(0, 16, 5, 9)] // grey, 16 bits
    [InlineData(2, 8, 640, 480)] // colour
    [InlineData(3, 4, 33, 1)] // palette
    [InlineData(4, 8, 1, 1)] // grey with alpha
    [InlineData(6, 8, 1366, 768)] // colour with alpha
    [InlineData(6, 16, 2, 70000)] // tall, 16 bits
    public void Pictures_are_measured_from_their_header(int colorType, int bitDepth, int width, int height)
    {
        Content.Write("sprites/pic.png", TinyPng.Encode(width, height, colorType, bitDepth));

        var texture = Assets.Load<Texture2D>("pic")!;
        var sprite = Assets.Load<Sprite>("pic")!;

        Assert.Equal((width, height), (texture.Width, texture.Height));
        Assert.Same(texture, sprite.Texture);
        // With no sidecar the sprite covers the whole picture, has its pivot in the middle and
        // measures one unit per pixel.
        Assert.Equal(new Rect(0, 0, width, height), sprite.Rect);
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Pivot);
        Assert.Equal(new Vector2(width, height), sprite.Size);
        Assert.Equal("pic", sprite.Address);
        AssertNoProblems();
    }

    public static TheoryData<string, byte[], string> BrokenPictures()
    {
        var good = TinyPng.Encode(4, 4);
        var badCrc = (byte[])good.Clone();
        // The width occupies bytes 16 to 19, high byte first, so this turns 4 into 260. The stored
        // checksum still belongs to width 4, and the mismatch is reported instead of a wrong size.
        badCrc[18] ^= 0x01; // a bit of the width
        // The last two pictures carry correct checksums, so they get past that check and fail on
        // the header's values. PNG allows colour type 2 with 8 or 16 bits, not with 4.
        return new TheoryData<string, byte[], string>
        {
            { "empty", Array.Empty<byte>(), "not a PNG file" },
            { "text", "GIF89a not a png at all, honestly"u8.ToArray(), "not a PNG file" },
            { "truncated", good[..20], "ends inside its header" },
            { "checksum", badCrc, "checksum does not match" },
            { "zero width", TinyPng.Encode(0, 4), "invalid size 0x4" },
            { "no such format", TinyPng.Encode(4, 4, colorType: 2, bitDepth: 4), "colour type 2 with bit depth 4" },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenPictures))]
    public void A_broken_picture_is_an_error_naming_the_file(string name, byte[] bytes, string problem)
    {
        ExpectProblems(problem);
        Content.Write($"sprites/{name}.png", bytes);

        Assert.False(Assets.TryLoad(typeof(Sprite), name, out var asset, out var error));

        Assert.Null(asset);
        Assert.StartsWith($"sprites/{name}.png: ", error);
        Assert.Contains(problem, error);
        // The error handed back and the one reported are the same text, reported once.
        Assert.Equal(error, Assert.Single(Host.Problems).Message);
    }

    private void WriteAtlas(string sidecar)
    {
        Content.Write("sprites/ui/atlas.png", TinyPng.Encode(64, 32));
        Content.Write("sprites/ui/atlas.png.json", sidecar);
    }

    [Fact]
    public void An_atlas_sidecar_gives_named_sprites_with_pivots_borders_and_scale()
    {
        // This belongs to the last line, where a part is asked for as a texture. AssertNoProblems
        // has to stay ahead of that load.
        ExpectProblems("only sprites have named parts");
        WriteAtlas("""
            {
              "pivot": [0, 1],
              "pixelsPerUnit": 2,
              "sprites": {
                "button": { "rect": [0, 0, 32, 16], "border": [4, 4, 4, 4] },
                "knob": { "rect": [32, 16, 16, 16], "pivot": [0.5, 0] }
              }
            }
            """);

        var whole = Assets.Load<Sprite>("ui/atlas")!;
        var button = Assets.Load<Sprite>("ui/atlas#button")!;
        var knob = Assets.Load<Sprite>("sprites/ui/atlas#knob")!;

        Assert.Equal(new Rect(0, 0, 64, 32), whole.Rect);
        // Size is in units: 64x32 pixels at 2 pixels per unit give 32x16, and the 16x16 knob gives
        // 8x8. Rects stay in pixels.
        Assert.Equal(new Vector2(32, 16), whole.Size);
        Assert.Equal(new Rect(0, 0, 32, 16), button.Rect);
        // The button sets no pivot and takes the sidecar's top-level one, while the knob's own
        // pivot replaces it.
        Assert.Equal(new Vector2(0, 1), button.Pivot);
        Assert.Equal(new Vector4(4, 4, 4, 4), button.Border);
        Assert.Equal("button", button.Name);
        Assert.Equal("ui/atlas#knob", knob.Address);
        Assert.Equal(new Rect(32, 16, 16, 16), knob.Rect);
        Assert.Equal(new Vector2(0.5f, 0), knob.Pivot);
        Assert.Equal(new Vector2(8, 8), knob.Size);
        Assert.Same(whole.Texture, knob.Texture);
        // The knob was first loaded with the "sprites/" prefix. Both spellings lead to one cached
        // object, whose Address is the short form.
        Assert.Same(knob, Assets.Load<Sprite>("ui/atlas#knob"));
        AssertNoProblems();
        Assert.False(Assets.TryLoad(typeof(Texture2D), "ui/atlas#knob", out _, out _));
    }

    /// <summary>
    /// In the first case 60 + 8 = 68 reaches past the width of 64. The last sidecar lacks its
    /// closing braces, and its expected text stops before the column number, so the test does not
    /// pin that down.
    /// </summary>
    [Theory]
    [InlineData("""{ "sprites": { "a": { "rect": [60, 0, 8, 8] } } }""", "sprites/ui/atlas.png.json: sprites.a.rect: [60, 0, 8, 8] is not inside the 64x32 picture")]
    [InlineData("""{ "sprites": { "a": { "rect": [0, 0, 8] } } }""", "sprites/ui/atlas.png.json: sprites.a.rect: must be a list of 4 numbers")]
    [InlineData("""{ "pivtos": [0, 0] }""", "sprites/ui/atlas.png.json: pivtos: unknown member")]
    [InlineData("""{ "pixelsPerUnit": 0 }""", "sprites/ui/atlas.png.json: pixelsPerUnit: must be greater than 0")]
    [InlineData("""{ "sprites": { "a": { "rect": [0, 0, 8, 8] }""", "sprites/ui/atlas.png.json: line 1, position")]
    public void A_bad_sidecar_is_an_error_naming_the_file_and_the_place(string sidecar, string expected)
    {
        ExpectProblems(expected);
        WriteAtlas(sidecar);

        // Part "a" is requested even where the sidecar declares no sprites, so the sidecar's own
        // mistake must be reported ahead of a missing part.
        Assert.False(Assets.TryLoad(typeof(Sprite), "ui/atlas#a", out _, out var error));

        Assert.StartsWith(expected, error);
    }

    [Fact]
    public void A_missing_part_names_the_parts_there_are()
    {
        ExpectProblems("has no sprite 'c'");
        WriteAtlas("""{ "sprites": { "a": { "rect": [0, 0, 8, 8] }, "b": { "rect": [8, 0, 8, 8] } } }""");

        Assert.False(Assets.TryLoad(typeof(Sprite), "ui/atlas#c", out _, out var error));

        Assert.Equal("sprites/ui/atlas.png.json: has no sprite 'c' (it has: a, b)", error);
    }
}
