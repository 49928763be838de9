/*
 * Checks how PreloadedAudioController counts the holders of clips that load in the background, and
 * when it lets their data go. The constructor writes two clips, theme with the background setting
 * and click without it, and builds the loader on a component. Tests request clips under holder
 * names, run frames with WaitFor until the worker's read is in, and release them again. Along the
 * way they compare the clip's load state with the loader's tables of loading and preloaded clips.
 */
using Engine.Audio;
using Engine.Objects;
using Game.Core.Audio;
using Game.Tests.Support;

namespace Game.Tests.Core.Audio;

/// <summary>
/// xUnit runs the classes of one collection one after another, so these background reads do not
/// overlap with other tests in it.
/// </summary>
[Collection(BackgroundWorkCollection.Name)]
public sealed class PreloadedAudioControllerTests : IDisposable
{
    private readonly GameFixture _game = new();
    private readonly PreloadedAudioController _loader;

    public PreloadedAudioControllerTests()
    {
        TestWav.Write(_game.ContentRoot, "audio/theme", 2f, background: true);
        TestWav.Write(_game.ContentRoot, "audio/click", 0.2f);
        var host = new GameObject("Host").AddComponent<SoundHolder>();
        _loader = new PreloadedAudioController(host);
    }

    public void Dispose() => _game.Dispose();

    // Background reads run on a worker, so frames are spread over real time until the read is in.
    private bool WaitFor(Func<bool> condition)
    {
        // The limit is real time and not frames, because the worker's read does not follow the
        // game clock. On a timeout the result is false and the caller's assertion fails.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!condition() && DateTime.UtcNow < until)
        {
            _game.Host.Step();
            Thread.Sleep(2);
        }

        // Asked once more, so a condition met by the very last step still counts. It is evaluated
        // many times and must have no side effects.
        return condition();
    }

    private AudioClip Clip(string name) => _game.Engine.Assets.Load<AudioClip>("audio/" + name)!;

    [Fact]
    public void A_clip_loads_once_for_all_holders_and_its_data_goes_with_the_last_release()
    {
        var clip = Clip("theme");
        var done = new List<string>();
        _loader.LoadClip(clip, "music", () => done.Add("music"));
        Assert.Empty(done);
        Assert.Equal(AudioDataLoadState.Loading, clip.LoadState);

        // No frame has run since the first request, so this one meets a read still under way.
        _loader.LoadClip(clip, "voice", () => done.Add("voice at once"));
        Assert.Equal(new[] { "voice at once" }, done);
        Assert.True(WaitFor(() => done.Contains("music")));

        // Every queued request is completed when the data is in, the one that was told at once included.
        Assert.Equal(new[] { "voice at once", "music", "voice at once" }, done);
        Assert.Equal(AudioDataLoadState.Loaded, clip.LoadState);
        // The voice callback ran twice, yet its holder is listed once.
        Assert.Equal(new object[] { "music", "voice" }, _loader.PreloadedClips[clip]);

        _loader.LoadClip(clip, "music", () => done.Add("loaded"));
        Assert.Equal("loaded", done[^1]);

        // "music" asked twice and lets go once. That is enough, because holders are counted and
        // not requests; otherwise the data would outlive the release by "voice".
        _loader.TryReleaseClip(clip, "music");
        Assert.Equal(AudioDataLoadState.Loaded, clip.LoadState);
        _loader.TryReleaseClip(clip, "voice");
        Assert.Equal(AudioDataLoadState.Unloaded, clip.LoadState);
        Assert.Empty(_loader.PreloadedClips);
        Assert.Contains(_game.Log.Entries, e => e.Message.StartsWith("Clip \"theme\" was unloaded", StringComparison.Ordinal));

        // After the unload a request starts a fresh read, so its callback comes only after some
        // frames.
        _loader.LoadClip(clip, "music", () => done.Add("again"));
        Assert.True(WaitFor(() => done[^1] == "again"));
    }

    [Fact]
    public void Holding_a_ready_clip_counts_its_holder_as_a_load_would_and_a_clip_still_to_load_is_left_alone()
    {
        var theme = Clip("theme");
        // Holding never starts a load: for an unloaded clip it answers false and leaves both the
        // queue and the clip as they were.
        Assert.False(_loader.TryHoldReady(theme, "fx"));
        Assert.Empty(_loader.LoadingClips);
        Assert.Equal(AudioDataLoadState.Unloaded, theme.LoadState);

        var loaded = false;
        _loader.LoadClip(theme, "music", () => loaded = true);
        Assert.True(WaitFor(() => loaded));
        Assert.True(_loader.TryHoldReady(theme, "fx"));
        // A repeated hold succeeds but adds no second entry, as the list below shows.
        Assert.True(_loader.TryHoldReady(theme, "fx"));
        Assert.Equal(new object[] { "music", "fx" }, _loader.PreloadedClips[theme]);

        // The new holder keeps the data when the first lets go.
        _loader.TryReleaseClip(theme, "music");
        Assert.Equal(AudioDataLoadState.Loaded, theme.LoadState);

        // A clip without the background setting counts as ready, but gets no entry in the table.
        Assert.True(_loader.TryHoldReady(Clip("click"), "fx"));
        Assert.False(_loader.PreloadedClips.ContainsKey(Clip("click")));
    }

    [Fact]
    public void A_clip_that_is_not_loaded_in_the_background_is_ready_at_once_and_not_counted()
    {
        var clip = Clip("click");
        var ready = false;
        _loader.LoadClip(clip, "fx", () => ready = true);

        Assert.True(ready);
        Assert.Empty(_loader.PreloadedClips);
        Assert.Empty(_loader.LoadingClips);
        // Releasing a clip that was never counted must pass without a logged problem.
        _loader.TryReleaseClip(clip, "fx");
        _game.AssertNoProblems();
    }

    [Fact]
    public void Data_another_system_loaded_stays_after_our_holders_let_go()
    {
        var clip = Clip("theme");
        // Loading directly takes a reference the loader knows nothing of, and the loader then
        // waits for that read.
        clip.LoadAudioData();
        var ready = false;
        _loader.LoadClip(clip, "music", () => ready = true);
        Assert.True(WaitFor(() => ready));
        Assert.Contains(_game.Log.Entries, e => e.Message.StartsWith("Requested clip loading by some other system. Waiting for load theme", StringComparison.Ordinal));

        _loader.TryReleaseClip(clip, "music");
        Assert.Equal(AudioDataLoadState.Loaded, clip.LoadState);
        // The one reference left belongs to the direct load above; the loader gave back no more
        // than its own.
        Assert.Equal(1, clip.DataReferenceCount);
    }
}
