/*
 * Checks how audio clips are decoded, from header and samples up to reference-counted background
 * loading. A test writes sound bytes into the fixture's content folder, loads them by address
 * through Load, then inspects the clip's state, its samples and the problems the host logged.
 * Import settings come from a JSON file beside the sound, so that file has to be written before
 * the clip is loaded. The background tests run the host until the clip leaves its loading state,
 * with a time limit so that a stuck load fails the test.
 */
using System.Collections;
using System.Runtime.CompilerServices;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Objects;
using Engine.Runtime;
using Engine.Tests.Support;

namespace Engine.Tests.Audio;

public class AudioClipTests : EngineFixture
{
    /// <summary>
    /// Has no behaviour of its own; it only gives the test a component on which to start
    /// coroutines.
    /// </summary>
    private sealed class Waiter : Behaviour
    {
    }

    /// <summary>The committed OGG fixture: 0.75 s of two tones (440 Hz left, 660 Hz right), 22,050 Hz, made with oggenc -q 0.</summary>
    private static string OggFixture([CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "..", "Fixtures", "Audio", "tone.ogg");

    /// <summary>
    /// Writes the bytes and loads them by the path without its ending, so "audio/tone.wav" is asked
    /// for as "audio/tone". A null result throws with the host's logged problems, which puts the
    /// reason for a failed load into the test output.
    /// </summary>
    private AudioClip Load(string relativePath, byte[] bytes)
    {
        Content.Write(relativePath, bytes);
        var address = Path.ChangeExtension(relativePath, null).Replace('\\', '/');
        return Engine.Assets.Load<AudioClip>(address) ?? throw new Xunit.Sdk.XunitException($"no clip at {address}: {string.Join("; ", Host.Problems)}");
    }

    [Theory]
    [InlineData(8, false, false)]
    [InlineData(16, false, false)]
    [InlineData(24, false, false)]
    [InlineData(32, false, false)]
    [InlineData(32, true, false)]
    [InlineData(64, true, false)]
    [InlineData(24, false, true)]
    [InlineData(32, true, true)]
    public void Wav_samples_of_every_format_read_back(int bits, bool isFloat, bool extensible)
    {
        var samples = new[] { 0f, 0.5f, -0.5f, 0.25f, -1f, 0.75f };
        var clip = Load("audio/tone.wav", WavBytes.Encode(samples, channels: 2, rate: 8000, bits, isFloat, extensible));

        // Samples counts frames, not single values: six interleaved values over two channels make
        // 3, and 3 / 8000 gives the length in seconds.
        Assert.Equal((2, 8000, 3), (clip.Channels, clip.Frequency, clip.Samples));
        Assert.Equal(3f / 8000f, clip.Length, 6);
        Assert.Equal(AudioDataLoadState.Loaded, clip.LoadState);
        var data = new float[6];
        Assert.True(clip.GetData(data, 0));
        // One 8-bit step is 1/128, about 0.0078, so that format needs the wider tolerance.
        var tolerance = bits == 8 ? 0.01f : 1e-4f;
        for (var i = 0; i < samples.Length; i++) Assert.InRange(data[i], samples[i] - tolerance, samples[i] + tolerance);

        // Reading from a frame on, past the end: the rest is silence.
        var tail = new[] { 9f, 9f, 9f, 9f };
        // The offset is in frames: frame 2 of a stereo clip begins at value 4, which leaves two
        // real values and two to be zeroed. The buffer starts at 9 so that untouched entries would
        // show.
        Assert.True(clip.GetData(tail, 2));
        Assert.Equal(new[] { data[4], data[5], 0f, 0f }, tail);
        AssertNoProblems();
    }

    [Fact]
    public void Ogg_header_and_samples_are_read_without_a_device()
    {
        var clip = Load("audio/tone.ogg", File.ReadAllBytes(OggFixture()));

        Assert.Equal((2, 22050), (clip.Channels, clip.Frequency));
        Assert.InRange(clip.Length, 0.74f, 0.76f);
        var data = new float[clip.Samples * 2];
        Assert.True(clip.GetData(data, 0));
        // A peak of at least 0.2 proves that sound was decoded and not just a silent buffer of the
        // right size.
        var loudest = data.Max(MathF.Abs);
        Assert.InRange(loudest, 0.2f, 1f);
        AssertNoProblems();
    }

    /// <summary>
    /// An undecodable file still yields a clip, in the Failed state with zero length, so callers
    /// get an object and not null. The repeated LoadAudioData call must return false without
    /// logging a second warning.
    /// </summary>
    [Theory]
    [InlineData("audio/garbage.wav", "not a RIFF WAVE file")]
    [InlineData("audio/garbage.ogg", "")]
    [InlineData("audio/nodata.wav", "no data chunk")]
    [InlineData("audio/twelvebit.wav", "12-bit")]
    public void A_clip_that_does_not_decode_warns_plays_nothing_and_ends_at_once(string path, string reason)
    {
        ExpectProblems($"Audio clip '{path}' could not be decoded");
        var bytes = path switch
        {
            "audio/nodata.wav" => WavBytes.Encode(Array.Empty<float>())[..^8],
            "audio/twelvebit.wav" => TwelveBit(),
            _ => "this is not a sound at all, only text"u8.ToArray(),
        };
        var clip = Load(path, bytes);

        Assert.Equal(AudioDataLoadState.Failed, clip.LoadState);
        Assert.Equal(0f, clip.Length);
        Assert.False(clip.LoadAudioData());
        var warning = Assert.Single(Host.Problems);
        Assert.Contains(path, warning.Message);
        Assert.Contains(reason, warning.Message);

        // The game waits on such a clip by its playing flag and by its position: both waits end.
        var source = new GameObject("Voice").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Play();
        Assert.False(source.IsPlaying);
        var waiter = source.GameObject.AddComponent<Waiter>();
        var done = 0;
        waiter.StartCoroutine(WaitFor(new WaitWhile(() => source.IsPlaying), () => done++));
        // With a length of 0 the condition reads Time < -1, which is false for a position of 0, so
        // the wait ends.
        waiter.StartCoroutine(WaitFor(new WaitWhile(() => source.Time < source.Clip!.Length - 1f), () => done++));
        Host.Step(2);
        Assert.Equal(2, done);
        Assert.Empty(Host.Backend.Audio.PlayedClips);

        static byte[] TwelveBit()
        {
            var b = WavBytes.Encode(new float[4]);
            // Offset 34 is the 12-byte RIFF header, the 8-byte chunk header and 14 bytes of format
            // fields. The high byte at 35 is already 0, so the field reads 12.
            b[34] = 12; // bits per sample in the format chunk
            return b;
        }
    }

    /// <summary>
    /// Runs the callback only once the wait has ended, so a wait that hangs shows up as a missing
    /// count.
    /// </summary>
    private static IEnumerator WaitFor(object wait, Action then)
    {
        yield return wait;
        then();
    }

    /// <summary>
    /// Two LoadAudioData calls count as two users, so the data must survive the first unload and go
    /// with the second.
    /// </summary>
    [Fact]
    public void Background_clip_loads_on_request_and_unloads_after_the_last_user()
    {
        Content.Write("audio/music/theme.wav.json", """{ "loadInBackground": true }""");
        var clip = Load("audio/music/theme.wav", WavBytes.Encode(new[] { 0.5f, -0.5f }));
        Assert.True(clip.LoadInBackground);
        Assert.Equal(AudioDataLoadState.Unloaded, clip.LoadState);
        Assert.Equal(2, clip.Samples); // the header is known before the data

        Assert.True(clip.LoadAudioData());
        Assert.True(clip.LoadAudioData()); // a second user while the first load runs
        // The load may finish at any moment after the request, so both states are accepted here.
        Assert.Contains(clip.LoadState, new[] { AudioDataLoadState.Loading, AudioDataLoadState.Loaded });
        Assert.True(Host.RunUntil(() => clip.LoadState != AudioDataLoadState.Loading, TimeSpan.FromSeconds(10)));
        Assert.Equal(AudioDataLoadState.Loaded, clip.LoadState);

        Assert.True(clip.UnloadAudioData());
        Assert.Equal(AudioDataLoadState.Loaded, clip.LoadState); // one user is left
        Assert.True(clip.UnloadAudioData());
        Assert.Equal(AudioDataLoadState.Unloaded, clip.LoadState);
        Assert.Equal(0, clip.DataReferenceCount);
        AssertNoProblems();
    }

    [Fact]
    public void Background_load_of_a_file_gone_from_disk_fails_with_a_warning_and_can_be_retried()
    {
        ExpectProblems("Audio clip 'audio/lost.wav' could not be decoded");
        Content.Write("audio/lost.wav.json", """{ "loadInBackground": true }""");
        var clip = Load("audio/lost.wav", WavBytes.Encode(new[] { 0.5f }));
        // Moved only after the clip exists, so the header has been read and it is the later data
        // load that fails.
        File.Move(clip.SourcePath!, clip.SourcePath + ".moved");

        clip.LoadAudioData();
        Assert.True(Host.RunUntil(() => clip.LoadState != AudioDataLoadState.Loading, TimeSpan.FromSeconds(10)));
        Assert.Equal(AudioDataLoadState.Failed, clip.LoadState);
        Assert.Contains("audio/lost.wav", Assert.Single(Host.Problems).Message);

        // Unloading after the failure (as the game does) lets a later request try again.
        File.Move(clip.SourcePath + ".moved", clip.SourcePath!);
        Assert.True(clip.UnloadAudioData());
        clip.LoadAudioData();
        Assert.True(Host.RunUntil(() => clip.LoadState != AudioDataLoadState.Loading, TimeSpan.FromSeconds(10)));
        Assert.Equal(AudioDataLoadState.Loaded, clip.LoadState);
    }

    /// <summary>
    /// The key differs from loadInBackground by one letter, and the message must name the JSON file
    /// rather than the sound. Assets.Load is called directly because the Load helper would throw on
    /// the expected null.
    /// </summary>
    [Fact]
    public void Unknown_import_setting_is_a_load_error_naming_the_file()
    {
        ExpectProblems("loadInBackgrond: unknown setting");
        Content.Write("audio/odd.wav.json", """{ "loadInBackgrond": true }""");
        Content.Write("audio/odd.wav", WavBytes.Encode(new[] { 0f }));

        Assert.Null(Engine.Assets.Load<AudioClip>("audio/odd"));
        var problem = Assert.Single(Host.Problems, p => p.Level >= LogLevel.Warning);
        Assert.Contains("audio/odd.wav.json", problem.Message);
        Assert.Contains("loadInBackgrond", problem.Message);
    }
}
