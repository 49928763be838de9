/*
 * Runs AudioSystem in a headless game over silent clips of known length and checks playlist,
 * effects, environment and voice by the state of the audio sources. The constructor writes the
 * clips, loads a scene and wires the system on an inactive object. Start then sets the playlist,
 * activates the object and runs one frame, after which a test calls the system directly, moves
 * time on with Step or Advance, and reads clip, time and volume. Tests that play sound must call
 * Start first; the volume test does without it.
 */
using Engine.Audio;
using Engine.Objects;
using Game.Core.Audio;
using Game.Core.Scenes;
using Game.Tests.Core.Scenes;
using Game.Tests.Support;

namespace Game.Tests.Core.Audio;

public sealed class AudioSystemTests : IDisposable
{
    private readonly GameFixture _game = new(content: TestScenes.With("Office", "MainMenuPort"));
    private readonly AudioSystem _audio;
    private readonly List<AudioSource> _effects = new();
    private readonly List<AudioSource> _environment = new();

    public AudioSystemTests()
    {
        // The expected times below follow from these lengths: a 3 s track that gives way one
        // second before its end brings a new track every 2 s, and fx at 2 s is still playing after
        // 30 frames.
        foreach (var (name, seconds) in new[] { ("a", 3f), ("b", 3f), ("c", 3f), ("voice", 1f), ("fx", 2f), ("sea", 4f) })
            TestWav.Write(_game.ContentRoot, "audio/" + name, seconds);
        _game.Host.LoadScene("Office");

        var root = new GameObject("AudioSystem");
        // Kept inactive until Start, so that sources, pack and playlist are all in place before
        // the object is first activated.
        root.SetActive(false);
        AudioSource Source(string name) => new GameObject(name, root.Transform).AddComponent<AudioSource>();
        var music = Source("Music");
        var voice = Source("Voice");
        var realTime = Source("RealTime");
        // With two sources of each kind, two sounds fill the pool and a third forces the fallback
        // that the tests look at.
        for (var i = 0; i < 2; i++) _effects.Add(Source("Effect" + i));
        for (var i = 0; i < 2; i++) _environment.Add(Source("Environment" + i));
        _audio = root.AddComponent<AudioSystem>();
        Designer.Set(_audio, "_musicSource", music);
        Designer.Set(_audio, "_voiceSource", voice);
        Designer.Set(_audio, "_realTimeSource", realTime);
        Designer.Set(_audio, "_effectSources", _effects);
        Designer.Set(_audio, "_environmentSources", _environment);
        // The pack knows click_menu alone, so asking for another key, such as hint, ends in the
        // "no clip" problem.
        var pack = new AudioPack { audioInfos = new[] { new AudioInfo { key = CommonSounds.click_menu, clip = Clip("fx") } } };
        Designer.Set(_audio, "_audioPack", pack);
    }

    public void Dispose() => _game.Dispose();

    private AudioClip Clip(string name) => _game.Engine.Assets.Load<AudioClip>("audio/" + name)!;

    /// <summary>
    /// Called with no names it sets an empty playlist, which lets the effect and environment tests
    /// run without music.
    /// </summary>
    private void Start(params string[] playlist)
    {
        Designer.Set(_audio, "_musicClips", playlist.Select(Clip).ToList());
        _audio.GameObject.SetActive(true);
        _game.Host.Step();
    }

    /// <summary>The music clips in the order they started, with the previous track's position at each change.</summary>
    private List<(string Clip, float PreviousTime)> Listen(float seconds)
    {
        var music = _audio.MusicSource!;
        var tracks = new List<(string, float)>();
        AudioClip? current = null;
        var lastTime = 0f;
        for (var t = 0f; t < seconds; t += 1f / 60f)
        {
            // A new clip is not the only sign of a new track: a one-track playlist starts the same
            // clip again, and then only the time falls, from about 2 to 0. The first pass compares
            // with null, so the track already running is listed too, with a previous time of 0.
            if (!ReferenceEquals(music.Clip, current) || music.Time < lastTime - 0.5f)
            {
                current = music.Clip;
                tracks.Add((current?.Name ?? "-", lastTime));
            }

            // Read before the step, so at a change it still holds the old track's position from
            // the frame before the switch.
            lastTime = music.Time;
            _game.Host.Step();
        }

        return tracks;
    }

    [Fact]
    public void The_playlist_plays_random_tracks_never_the_same_twice_in_a_row_each_a_second_before_the_last_ends()
    {
        Start("a", "b", "c");
        Assert.True(_audio.MusicSource!.IsPlaying);

        var tracks = Listen(20f);
        // A start every 2 s gives about ten in 20 s; nine leaves room for the frames spent at the
        // changes.
        Assert.True(tracks.Count >= 9, $"only {tracks.Count} tracks in 20 s");
        // Begins at 1 because the first entry has no track before it.
        for (var i = 1; i < tracks.Count; i++)
        {
            Assert.NotEqual(tracks[i - 1].Clip, tracks[i].Clip);
            // 3 s less one second is 2 s, with three frames of tolerance either way.
            Assert.InRange(tracks[i].PreviousTime, 1.95f, 2.05f);
        }

        // As no track follows itself, a clip could be missing only if the picks went back and
        // forth between the other two for the whole run.
        Assert.Equal(new[] { "a", "b", "c" }, tracks.Select(t => t.Clip).Distinct().OrderBy(n => n));
    }

    [Fact]
    public void A_one_track_playlist_repeats_and_the_same_clips_in_another_order_keep_the_running_track()
    {
        Start("a");
        var tracks = Listen(7f);
        // Starts fall at about 0, 2, 4 and 6 s, so seven seconds hold four.
        Assert.Equal(4, tracks.Count);
        Assert.All(tracks, t => Assert.Equal("a", t.Clip));

        _audio.ChangeMusicList(new List<AudioClip> { Clip("b"), Clip("a") });
        _game.Host.Advance(0.5f);
        // Taken just before the reorder. A restart would put the time back near 0, so a larger
        // value one frame later shows that the same run goes on.
        var time = _audio.MusicSource!.Time;
        _audio.ChangeMusicList(new List<AudioClip> { Clip("a"), Clip("b") });
        _game.Host.Step();
        Assert.Equal("a", _audio.MusicSource.Clip!.Name);
        Assert.True(_audio.MusicSource.Time > time);

        _audio.ChangeMusicList(new List<AudioClip> { Clip("c") });
        _game.Host.Step();
        Assert.Equal("c", _audio.MusicSource.Clip!.Name);
    }

    [Fact]
    public void Effects_take_a_free_source_and_cut_the_first_one_when_all_are_busy()
    {
        _game.ExpectProblems("AudioSystem: the audio pack has no clip for hint.");
        Start();
        _audio.PlayEffectSound(Clip("fx"));
        _audio.PlayEffectSound(CommonSounds.click_menu);
        // Half a second in, both sounds are well past their start, so a restarted source can be
        // told from one that plays on.
        _game.Host.Step(30);
        Assert.True(_effects[0].IsPlaying && _effects[1].IsPlaying);
        var second = _effects[1].Time;

        _audio.PlayEffectSound(Clip("voice"));
        _game.Host.Step();
        // With both sources busy the first in the list is cut: it begins near 0 with the new clip
        // while the second keeps its place.
        Assert.Equal("voice", _effects[0].Clip!.Name);
        Assert.True(_effects[0].Time < 0.1f);
        Assert.True(_effects[1].Time > second);

        _audio.PlayEffectSound(CommonSounds.hint);
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains("no clip for hint"));
    }

    [Fact]
    public void Stopping_the_environment_reaches_only_the_source_a_free_search_chose_last()
    {
        Start();
        _audio.PlayEnvironmentSound(Clip("sea"), true, false);
        _audio.PlayEnvironmentSound(Clip("fx"), true, false);
        _game.Host.Step();
        _audio.PlayEnvironmentSound(Clip("a"), true, false);
        _game.Host.Step();

        // The first two calls found free sources, 0 and then 1. The third found none and took
        // source 0 without becoming the remembered choice, so the stop clears source 1 and leaves
        // "a" playing on source 0.
        _audio.StopEnvironment(null);
        Assert.True(_environment[0].IsPlaying);
        Assert.Equal("a", _environment[0].Clip!.Name);
        Assert.False(_environment[1].IsPlaying);
        Assert.Null(_environment[1].Clip);
    }

    [Fact]
    public void A_voice_halves_the_music_until_a_second_after_the_last_voice_has_ended()
    {
        Start("a", "b");
        var music = _audio.MusicSource!;
        // Half of 0.8 is the 0.4 that the ranges below surround. The source is set as well, so the
        // music is at its level when the voice begins.
        _audio.AudioMusicVolume = 0.8f;
        music.Volume = 0.8f;

        _audio.PlayVoice(Clip("voice"));
        _game.Host.Advance(0.9f);
        Assert.InRange(music.Volume, 0.39f, 0.5f);
        // Started at 0.9 s, this voice ends near 1.9 s, so the check at 2.7 s falls inside the
        // one-second hold after it. Counted from the first voice, the hold would have ended at 2.0
        // s and the music would be rising.
        _audio.PlayVoice(Clip("voice"));
        _game.Host.Advance(1.8f);
        Assert.InRange(music.Volume, 0.39f, 0.41f);

        // Now at 3.9 s, about a second after the hold ended near 2.9 s; one more second must bring
        // the full volume back.
        _game.Host.Advance(1.2f);
        Assert.True(music.Volume > 0.41f);
        _game.Host.Advance(1f);
        Assert.Equal(0.8f, music.Volume, 3);
    }

    [Fact]
    public void Leaving_for_the_main_menu_silences_music_effects_and_voice_and_every_switch_the_environment()
    {
        Start("a", "b");
        _audio.PlayEffectSound(Clip("fx"), true);
        _audio.PlayEnvironmentSound(Clip("sea"), true, false);
        _audio.PlayVoice(Clip("voice"));
        _game.Host.Step();

        SceneTransition.SwitchToScene("MainMenuPort");
        // At most 200 frames, about 3.3 s. The sea clip lasts 4 s, so its silence afterwards comes
        // from the switch and not from the clip running out.
        Assert.True(_game.Host.RunUntil(() => !SceneTransition.IsLoadingInProgress, 200));

        Assert.False(_audio.MusicSource!.IsPlaying);
        Assert.Empty(_audio.MusicClips);
        Assert.False(_effects[0].IsPlaying);
        Assert.False(_environment[0].IsPlaying);
        Assert.False(_audio.VoiceSource!.IsPlaying);
    }

    /// <summary>
    /// One value beyond each end: 1.5 becomes 1 and -0.2 becomes 0, and the logged problem must
    /// name the property.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    public void A_volume_outside_0_to_1_is_logged_and_clamped(float volume, float expected)
    {
        _game.ExpectProblems("is outside 0 to 1; using");
        _audio.AudioEffectsVolume = volume;
        Assert.Equal(expected, _audio.AudioEffectsVolume);
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains("AudioEffectsVolume"));
    }
}
