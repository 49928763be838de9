/*
 * Cuts two asset files short before the location that uses them is loaded, then checks the
 * problems the host collected. The damage has to come before the scene opens, so that loading
 * meets the broken bytes. Each file must give exactly one message.
 */
using Game.Tests.Support;

namespace Game.Tests.Interface;

/// <summary>A shipped location played headless over pictures and sounds damaged on disk: each is told once, naming where it is used.</summary>
public sealed class DamagedContentTests : IDisposable
{
    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    private void Damage(string relativePath, int keep)
    {
        // Keeps the first `keep` bytes and puts 64 zero bytes after them; a file shorter than
        // `keep` makes the range throw. 33 keeps a PNG's 8-byte signature and 25-byte IHDR chunk,
        // 12 keeps only a WAV's RIFF header.
        var path = Path.Combine(_game.ContentRoot, relativePath);
        var bytes = File.ReadAllBytes(path);
        File.WriteAllBytes(path, bytes[..keep].Concat(new byte[64]).ToArray());
    }

    [Fact]
    public void A_damaged_picture_and_sound_of_a_location_are_warned_about_naming_the_file_and_the_field()
    {
        Damage("sprites/clipart/rope.png", 33);
        Damage("audio/generated/click.wav", 12);

        InterfaceGame.Open(_game, "rm_harbour");

        var picture = Assert.Single(_game.Host.Problems, p => p.Message.Contains("sprites/clipart/rope.png", StringComparison.Ordinal));
        Assert.Matches(@"^[\w/]+\.(json|asset): [^:]+: Picture 'sprites/clipart/rope\.png' is damaged past its header: byte 33 starts no chunk; it shows nothing\.$", picture.Message);
        var sound = Assert.Single(_game.Host.Problems, p => p.Message.Contains("audio/generated/click.wav", StringComparison.Ordinal));
        Assert.Matches(@"^[\w/]+\.(json|asset): [^:]+: Audio clip 'audio/generated/click\.wav' could not be decoded: there is no format chunk; it will play nothing\.$", sound.Message);
        _game.AssertNoProblems(picture.Message, sound.Message);
    }
}
