/*
 * Builds a playable audio system for tests: it writes the named clips as sound files into the
 * fixture's content folder, creates the sources as children of one object and wires them into the
 * system. Tests then load clips by the same names and read which sources are playing.
 */
using Engine.Audio;
using Engine.Objects;
using Game.Core.Audio;
using Game.Tests.Core.Audio;
using Game.Tests.Support;

namespace Game.Tests.Interface.AudioControls;

/// <summary>A live audio system with two effect sources and one-second silent clips under "audio/".</summary>
internal sealed class TestAudioSystem
{
    public TestAudioSystem(GameFixture game, params string[] clips)
    {
        Game = game;
        foreach (var name in clips) TestWav.Write(game.ContentRoot, "audio/" + name, 1f);
        var root = new GameObject("AudioSystem");
        // Kept inactive until every source is assigned, so the audio system does not wake with
        // empty fields.
        root.SetActive(false);
        AudioSource Source(string name) => new GameObject(name, root.Transform).AddComponent<AudioSource>();
        RealTime = Source("RealTime");
        for (var i = 0; i < 2; i++) Effects.Add(Source("Effect" + i));
        System = root.AddComponent<AudioSystem>();
        Designer.Set(System, "_musicSource", Source("Music"));
        Designer.Set(System, "_voiceSource", Source("Voice"));
        Designer.Set(System, "_realTimeSource", RealTime);
        Designer.Set(System, "_effectSources", Effects);
        root.SetActive(true);
        game.Host.Step();
    }

    public GameFixture Game { get; }
    public AudioSystem System { get; }
    public AudioSource RealTime { get; }
    public List<AudioSource> Effects { get; } = new();

    /// <summary>
    /// Uses the address under which the constructor wrote the file, so the name should be one of
    /// those passed to it.
    /// </summary>
    public AudioClip Clip(string name) => Game.Engine.Assets.Load<AudioClip>("audio/" + name)!;

    /// <summary>Names of the clips the effect sources play now.</summary>
    public IEnumerable<string> Sounding => Effects.Where(s => s.IsPlaying).Select(s => s.Clip!.Name);
}
