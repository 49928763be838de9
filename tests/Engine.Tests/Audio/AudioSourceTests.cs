/*
 * Checks playback of audio sources against simulated time: ending, looping, pausing, delays,
 * seeking, one-shots and volume. The constructor gives every test a stopped source with a
 * half-second clip, and xUnit builds a new instance for each test. Tests move time on with
 * Host.Advance or Host.Step and compare IsPlaying and Time with the expected position. What
 * reached the output is read from the mixer, which records started clips and volumes.
 */
using Engine.Audio;
using Engine.Objects;
using Engine.Tests.Support;

namespace Engine.Tests.Audio;

public class AudioSourceTests : EngineFixture
{
    /// <summary>
    /// Length in seconds of the frame that one Host.Step is expected to advance.
    /// </summary>
    private const float Frame = 1f / 60f;

    private readonly AudioSource _source;
    private readonly AudioClip _halfSecond;

    /// <summary>
    /// Both files must be on disk before they are loaded. The source is added to an active object
    /// while it has no clip, so it does not start by itself when the clip is set afterwards.
    /// </summary>
    public AudioSourceTests()
    {
        Content.Write("audio/half.wav", WavBytes.Silence(0.5f));
        Content.Write("audio/blip.wav", WavBytes.Silence(0.1f));
        _halfSecond = Engine.Assets.Load<AudioClip>("audio/half")!;
        _source = new GameObject("Speaker").AddComponent<AudioSource>();
        _source.Clip = _halfSecond;
    }

    private Headless.HeadlessAudioMixer Mixer => Host.Backend.Audio;

    /// <summary>
    /// Two advances of 0.3 s pass the 0.5 s end. Time must then equal the length exactly, and the
    /// second Play must begin near 0 rather than go on from there.
    /// </summary>
    [Fact]
    public void A_clip_ends_when_its_length_has_passed_and_keeps_its_end_position()
    {
        _source.Play();
        Host.Advance(0.3f);
        Assert.True(_source.IsPlaying);
        Assert.Equal(0.3f, _source.Time, 2);

        Host.Advance(0.3f);
        Assert.False(_source.IsPlaying);
        // The position stays at the end, so a wait on "position before the end" finishes too.
        Assert.Equal(_halfSecond.Length, _source.Time);
        Assert.Equal(new[] { _halfSecond.Address }, Mixer.PlayedClips);

        // Playing again starts over.
        _source.Play();
        Host.Step();
        Assert.InRange(_source.Time, 0f, 2 * Frame);
        AssertNoProblems();
    }

    /// <summary>
    /// After 0.7 s the 0.5 s clip has wrapped once and stands at 0.2. A further 0.35 s without
    /// looping would reach 0.55, so it ends.
    /// </summary>
    [Fact]
    public void A_looping_clip_wraps_and_keeps_playing()
    {
        _source.Loop = true;
        _source.Play();
        Host.Advance(0.7f);
        Assert.True(_source.IsPlaying);
        Assert.Equal(0.2f, _source.Time, 1);

        // Turning the loop off lets it end at the next end.
        _source.Loop = false;
        Host.Advance(0.35f);
        Assert.False(_source.IsPlaying);
    }

    /// <summary>
    /// The main source stands at 0.1 through both pauses and reaches 0.3 after UnPause. A listener
    /// pause leaves IsPlaying true, while the source's own Pause makes it false. The interface
    /// sound runs on throughout and ends at 0.5.
    /// </summary>
    [Fact]
    public void Pause_and_the_listener_pause_hold_time_unless_the_source_ignores_the_listener()
    {
        var interfaceSound = new GameObject("Ui").AddComponent<AudioSource>();
        interfaceSound.Clip = _halfSecond;
        interfaceSound.IgnoreListenerPause = true;
        _source.Play();
        interfaceSound.Play();
        Host.Advance(0.1f);

        AudioListener.Pause = true;
        Host.Advance(0.2f);
        Assert.Equal(0.1f, _source.Time, 2);
        Assert.True(_source.IsPlaying); // held by the listener, it will go on
        Assert.Equal(0.3f, interfaceSound.Time, 2);

        AudioListener.Pause = false;
        _source.Pause();
        Host.Advance(0.2f);
        Assert.False(_source.IsPlaying);
        Assert.Equal(0.1f, _source.Time, 2);

        _source.UnPause();
        Host.Advance(0.2f);
        Assert.Equal(0.3f, _source.Time, 2);
        Assert.False(interfaceSound.IsPlaying);
    }

    /// <summary>
    /// A source held by the listener pause reports that it is playing, so one that had already
    /// ended must be told apart from it.
    /// </summary>
    [Fact]
    public void A_clip_that_ended_before_the_listener_paused_is_not_held_as_playing()
    {
        _source.Play();
        Host.Advance(0.6f);
        AudioListener.Pause = true;
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void A_delayed_play_waits_its_delay_in_real_time_and_counts_as_playing()
    {
        // A time scale of 0 stops game time, so the delay can only run out if it is counted in
        // real time.
        Engine.Clock.TimeScale = 0f;
        _source.PlayDelayed(0.25f);
        Host.Advance(0.2f);
        Assert.True(_source.IsPlaying);
        Assert.Equal(0f, _source.Time);
        Assert.Empty(Mixer.PlayedClips);

        Host.Advance(0.2f);
        Assert.Single(Mixer.PlayedClips);
        // 0.4 s have passed and 0.25 s of them were delay, which puts the position near 0.15.
        Assert.InRange(_source.Time, 0.1f, 0.2f);
    }

    [Fact]
    public void One_shots_play_over_the_clip_at_a_scaled_volume_and_stop_with_the_source()
    {
        var blip = Engine.Assets.Load<AudioClip>("audio/blip")!;
        var effects = new GameObject("Effects").AddComponent<AudioSource>();
        effects.Volume = 0.8f;
        effects.PlayOneShot(blip, 0.5f);
        effects.PlayOneShot(blip);

        Assert.Null(effects.Clip);
        Assert.True(effects.IsPlaying);
        // Volumes multiply: 0.8 * 0.5 = 0.4 for the first one-shot, and the second plays at the
        // source's full 0.8.
        Assert.Equal(0.4f, Mixer.GetVolume(1), 4);
        Assert.Equal(0.8f, Mixer.GetVolume(2), 4);
        Host.Advance(0.15f);
        Assert.False(effects.IsPlaying);

        effects.PlayOneShot(blip);
        _source.Play();
        effects.Stop();
        Assert.False(effects.IsPlaying);
        Assert.True(_source.IsPlaying);
    }

    /// <summary>
    /// A position set before Play is kept as the start, so one frame later it is 0.2 + 1/60. The
    /// seek to 0.45 leaves 0.05 s, less than the 0.1 s advanced.
    /// </summary>
    [Fact]
    public void Time_set_while_stopped_is_where_play_starts_and_seeks_while_playing()
    {
        _source.Time = 0.2f;
        _source.Play();
        Host.Step();
        Assert.Equal(0.2f + Frame, _source.Time, 3);

        _source.Time = 0.45f;
        Host.Advance(0.1f);
        Assert.False(_source.IsPlaying);

        _source.Time = 9f; // past the end: clamped
        Assert.Equal(_halfSecond.Length, _source.Time);
    }

    /// <summary>
    /// Changes must reach the mixer at once, as no frame is stepped between setting and reading.
    /// The listener's volume goes to the master volume and not into the source's own.
    /// </summary>
    [Fact]
    public void Mute_and_listener_volume_reach_the_mixer()
    {
        _source.Volume = 0.6f;
        _source.Play();
        Assert.Equal(0.6f, Mixer.GetVolume(1), 4);
        _source.Mute = true;
        Assert.Equal(0f, Mixer.GetVolume(1));
        AudioListener.Volume = 0.25f;
        Assert.Equal(0.25f, Mixer.MasterVolume);
    }

    /// <summary>
    /// The first Play is made while enabled and logs nothing; only the second one warns, which is
    /// why a single problem is expected.
    /// </summary>
    [Fact]
    public void A_disabled_source_plays_nothing_and_disabling_stops_it()
    {
        ExpectProblems("Can not play a disabled audio source");
        _source.Play();
        _source.Enabled = false;
        Assert.False(_source.IsPlaying);

        _source.Play();
        Assert.False(_source.IsPlaying);
        Assert.Contains("Can not play a disabled audio source", Assert.Single(Host.Problems).Message);
    }

    [Fact]
    public void Play_on_awake_starts_the_clip_when_the_object_comes_up()
    {
        var go = new GameObject("Ambience");
        // The object is inactive while the clip is assigned, so the component first comes up with
        // its clip in place. Nothing is set to ask for this start: it is the source's default.
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.Clip = _halfSecond;
        Assert.False(source.IsPlaying);

        go.SetActive(true);
        Assert.True(source.IsPlaying);
        AssertNoProblems();
    }
}
