/*
 * Writes deliberately broken files through Content, loads them through Engine.Assets or a scene,
 * and compares the exact warnings collected in Host.Problems. The damage starts behind the PNG
 * header, so the size can still be read and the load succeeds. DamagedPictures cuts and patches
 * the output of TinyPng.Encode, and its cases rest on that encoder's byte layout. Undamaged files
 * are loaded as well, to show that the checks stay quiet on them.
 */
using Engine.Audio;
using Engine.Rendering;
using Engine.Tests.Audio;
using Engine.Tests.Scenes;

namespace Engine.Tests.Content;

/// <summary>Pictures and sounds damaged past what their loaders need: they load, and one warning names the file and the field.</summary>
public class DamagedContentTests : SceneFixture
{
    public static TheoryData<string, byte[], string> DamagedPictures()
    {
        // In these bytes the signature and IHDR chunk fill 0 to 32, IDAT starts at 33, and the
        // empty IEND chunk is the last 12. Dropping 20 bytes therefore removes IEND and the last 8
        // of IDAT, and joining the first 33 to the last 12 leaves out IDAT alone.
        var good = TinyPng.Encode(4, 4);
        var badEnd = (byte[])good.Clone();
        badEnd[^1] ^= 0x01; // the end marker's checksum
        return new TheoryData<string, byte[], string>
        {
            { "cut short", good[..(good.Length - 20)], "the file ends after" },
            { "zeros after the header", good[..33].Concat(new byte[64]).ToArray(), "byte 33 starts no chunk" },
            { "no end marker", good[..^12], "before its end marker" },
            { "a bad checksum", badEnd, "the checksum of its IEND chunk does not match" },
            { "no picture data", good[..33].Concat(good[^12..]).ToArray(), "it holds no picture data" },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedPictures))]
    public void A_picture_damaged_past_its_header_keeps_its_size_and_is_warned_about_once(string damage, byte[] bytes, string problem)
    {
        Assert.NotEmpty(damage);
        Content.Write("sprites/rope.png", bytes);

        var sprite = Engine.Assets.Load<Sprite>("rope")!;
        // Loading the same picture again as a texture must give the sprite's own texture and add
        // no second warning, which the Single check below relies on.
        Assert.Same(sprite.Texture, Engine.Assets.Load<Texture2D>("rope"));

        Assert.Equal((4, 4), (sprite.Texture.Width, sprite.Texture.Height));
        var warning = Assert.Single(Host.Problems);
        Assert.StartsWith("Picture 'sprites/rope.png' is damaged past its header: ", warning.Message);
        Assert.Contains(problem, warning.Message);
        ExpectProblems(warning.Message);
    }

    [Fact]
    public void Good_pictures_and_sounds_say_nothing()
    {
        // A palette picture has a PLTE chunk between header and pixel data, so this also shows
        // that an extra chunk is not taken for damage.
        Content.Write("sprites/rope.png", TinyPng.Encode(4, 4, colorType: 3, bitDepth: 4));
        Content.Write("audio/click.wav", WavBytes.Encode(new float[64]));

        Assert.NotNull(Engine.Assets.Load<Sprite>("rope"));
        Assert.NotNull(Engine.Assets.Load<AudioClip>("audio/click"));
        AssertNoProblems();
    }

    [Fact]
    public void A_damaged_picture_or_sound_in_a_scene_is_warned_about_naming_the_scene_file_and_the_field()
    {
        // The IDAT data starts at byte 41, after 33 bytes of signature and header and 8 of length
        // and type, so 50 bytes leave 9 bytes of it.
        Content.Write("sprites/rope.png", TinyPng.Encode(4, 4)[..50]);
        Content.Write("audio/click.wav", "RIFF\0\0\0\0WAVE and nothing a sound has"u8.ToArray());
        WriteScene("Harbour", """
            {
              "format": 1,
              "objects": [
                { "name": "Rope", "components": [ { "type": "SpriteRenderer", "sprite": "rope" } ] },
                { "name": "Knot", "components": [ { "type": "SpriteRenderer", "sprite": "rope" } ] },
                { "name": "Bell", "components": [ { "type": "AudioSource", "clip": "audio/click" } ] }
              ]
            }
            """);

        Engine.Scenes.LoadScene("Harbour");

        Assert.Equal(4, Find("Knot").GetComponent<SpriteRenderer>()!.Sprite!.Texture.Width);
        Assert.Equal(AudioDataLoadState.Failed, Find("Bell").GetComponent<AudioSource>()!.Clip!.LoadState);
        // Rope and Knot share one picture, yet the warning appears once, under Rope, the first in
        // the scene to use it.
        Assert.Equal(new[]
        {
            "scenes/Harbour.json: Rope: SpriteRenderer.sprite: Picture 'sprites/rope.png' is damaged past its header: the file ends after 50 bytes, inside its IDAT chunk; it shows nothing.",
            "scenes/Harbour.json: Bell: AudioSource.clip: Audio clip 'audio/click.wav' could not be decoded: there is no format chunk; it will play nothing.",
        }, Host.Problems.Select(p => p.Message));
        ExpectProblems(Host.Problems.Select(p => p.Message).ToArray());
    }
}
