/*
 * Checks cutscene playback through the shipped VideoController prefab: loading, subtitles, voice,
 * skipping, failure and clean-up. The constructor adds a few settings assets of its own to the
 * content, then creates the input lock, the analytics capture and the audio system before the
 * controller is instantiated. A test starts a clip with Play and runs the host until a state or
 * the completion is reached. Input is locked from the start of a request until playback begins,
 * and a counter shows how often the completion callback has run.
 */
using Engine.Audio;
using Engine.Objects;
using Engine.Text;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.Locking;
using Game.Interface.VideoSystem;
using Game.Tests.Support;

namespace Game.Tests.Interface.VideoSystem;

public sealed class VideoControllerTests : IDisposable
{
    private readonly GameFixture _game;
    private readonly LockController _locks;
    private readonly CapturingAnalyticsReporter _reporter;
    private readonly VideoController _video;
    /// <summary>
    /// Counts callbacks instead of keeping a flag, so that a completion reported twice is noticed.
    /// </summary>
    private int _completions;

    public VideoControllerTests()
    {
        // Extra content beside the shipped assets: a clip that cannot be skipped, one whose voice
        // file holds plain text instead of sound and loads in the background, and one whose skip
        // button is due only after 30 seconds.
        _game = InterfaceGame.Create(content: new Dictionary<string, string>
        {
            ["data/VideoSettings/editions/locked_clip.asset"] = """{ "type": "VideoData", "VideoClip": "video/tide_intro", "IsSkippable": false }""",
            ["data/VideoSettings/broken_voice.asset"] = """{ "type": "VideoData", "VideoClip": "video/tide_intro", "Voice": "audio/broken_voice", "SkipIsOnInSec": 0 }""",
            ["data/VideoSettings/late_skip.asset"] = """{ "type": "VideoData", "VideoClip": "video/tide_intro", "IsSkippable": true, "SkipIsOnInSec": 30 }""",
            ["audio/broken_voice.wav"] = "this is not a sound",
            ["audio/broken_voice.wav.json"] = """{ "loadInBackground": true }""",
        });
        _locks = new GameObject("InputLock").AddComponent<LockController>();
        _reporter = CapturingAnalyticsReporter.Install();
        var audio = new GameObject("Audio");
        var system = audio.AddComponent<AudioSystem>();
        // The sources are private fields normally filled in by a scene, so they are set by name;
        // the voice source is later compared with the voice of the active video.
        Designer.Set(system, "_voiceSource", audio.AddComponent<AudioSource>());
        Designer.Set(system, "_musicSource", audio.AddComponent<AudioSource>());
        _video = _game.Engine.Assets.Instantiate("videosystem/VideoController")!.GetComponent<VideoController>()!;
        _game.Host.Step();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Asserts that the request was accepted, so it suits only known ids; an unknown one returns
    /// false.
    /// </summary>
    private void Play(string id) => Assert.True(_video.PlayClipWithSubtitles(id, () => _completions++, null));

    private GameObject Part(string path) => InterfaceGame.Find(_video, path);

    /// <summary>
    /// Takes the latest end event, since a test may play more than one video, and throws if none
    /// was reported.
    /// </summary>
    private (string Name, Dictionary<string, string> Properties) LastEnd() => _reporter.Events.Last(e => e.Name == "EndCutScene");

    [Fact]
    public void Videos_are_found_by_the_name_of_their_settings_asset()
    {
        Assert.Equal("VideoSettings/tide_cutscene.asset", _video.Videos["tide_cutscene"]);
        // The key is the file name without folder or extension, while the value keeps the
        // subfolder, so assets in "editions" are found by their bare name too.
        Assert.Equal("VideoSettings/editions/locked_clip.asset", _video.Videos["locked_clip"]);
    }

    [Fact]
    public void A_video_locks_input_until_it_plays_shows_its_subtitles_and_ends_with_its_completion()
    {
        Play("tide_cutscene");
        Assert.True(_locks.IsLocked);
        Assert.True(_game.Host.RunUntil(() => _video.IsPlaying, 60));
        // The lock covers only the loading; holding it during playback would keep the player from
        // pressing skip.
        Assert.False(_locks.IsLocked);
        Assert.True(Part("Output").ActiveSelf);
        Assert.True(Part("Blocker").ActiveSelf);
        Assert.Same(_video.ActiveVideo!.Voice, AudioSystem.Instance!.VoiceSource!.Clip);

        var lines = new HashSet<string>();
        var subs = Part("Subtitles");
        Assert.True(_game.Host.RunUntil(() =>
        {
            // Looks on each poll and keeps the texts in a set, so a line seen many times counts
            // once. The 0.9 limit leaves out lines that are still fading.
            foreach (var label in subs.GetComponentsInChildren<TextLabel>()) if (label.Alpha > 0.9f && label.Text.Length > 0) lines.Add(label.Text);
            return _completions > 0;
        }, 900));

        // Ordinal order puts capitals before small letters, so "and" comes last here; this is not
        // the order in which the lines are shown.
        Assert.Equal(new[] { "Someone had to climb the tower.", "The tide came in at dusk,", "and the old lamp woke once more." }, lines.Order(StringComparer.Ordinal));
        Assert.Equal(1, _completions);
        Assert.False(Part("Output").ActiveSelf);
        Assert.False(Part("Blocker").ActiveSelf);
        Assert.False(_locks.IsLocked);
        Assert.Equal("False", LastEnd().Properties["skip"]);
        Assert.Equal("tide_cutscene", LastEnd().Properties["cutscene_name"]);
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_subtitle_strips_backing_shows_only_while_a_line_is_shown()
    {
        Play("tide_cutscene");
        var subs = Part("Subtitles");
        var backing = subs.GetComponent<Image>()!;
        Assert.True(_game.Host.RunUntil(() => _video.IsPlaying, 60));
        // Just after the start no line has faded in yet, so the backing must still be hidden.
        _game.Host.Step(2);
        Assert.False(backing.IsActiveAndEnabled);

        // The first counter proves that the backing was seen together with a line; without it a
        // backing that never appears would pass the second check.
        var withLine = 0;
        var blankWithBacking = 0;
        Assert.True(_game.Host.RunUntil(() =>
        {
            var line = subs.GetComponentsInChildren<TextLabel>().Any(l => l.Alpha > 0.5f && l.Text.Length > 0);
            if (line && backing.IsActiveAndEnabled) withLine++;
            // Counts only moments when no label holds any text, so a line that is fading out with
            // its backing is not held against it.
            if (!subs.GetComponentsInChildren<TextLabel>().Any(l => l.Text.Length > 0) && backing.IsActiveAndEnabled) blankWithBacking++;
            return _completions > 0;
        }, 900));

        Assert.True(withLine > 0);
        Assert.Equal(0, blankWithBacking);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_skip_while_the_video_still_prepares_gives_the_input_back_and_completes()
    {
        Play("tide_cutscene");
        // One step is enough to begin the loading but not to start playback, which is the state
        // this test skips from.
        _game.Host.Step();
        Assert.True(_locks.IsLocked);
        Assert.False(_video.IsPlaying);

        _video.OnSkipClick();
        // The lock is given up within the click itself, before any further step, while the
        // completion may follow a little later.
        Assert.False(_locks.IsLocked);
        Assert.True(_game.Host.RunUntil(() => _completions > 0, 60));
        // A further second would bring out a second completion, or a start of the video that the
        // skip failed to cancel.
        _game.Host.Advance(1f);

        Assert.Equal(1, _completions);
        Assert.False(_video.IsPlaying);
        Assert.False(_locks.IsLocked);
        Assert.Equal("True", LastEnd().Properties["skip"]);
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_skip_button_or_escape_ends_a_playing_video()
    {
        Play("tide_cutscene");
        var skip = Part("Skip");
        Assert.True(_game.Host.RunUntil(() => skip.ActiveSelf, 120));
        skip.GetComponent<Button>()!.Press();
        Assert.True(_game.Host.RunUntil(() => _completions > 0, 60));
        Assert.False(skip.ActiveSelf);

        Play("tide_cutscene");
        Assert.True(_game.Host.RunUntil(() => Part("Skip").ActiveSelf, 120));
        // The key is held for one step, so that the controller sees it go down, and is then
        // released.
        _game.Host.Backend.Input.SetKey(Engine.Input.Key.Escape, true);
        _game.Host.Step();
        _game.Host.Backend.Input.SetKey(Engine.Input.Key.Escape, false);
        // The counter still holds the completion of the first run, so the second one has arrived
        // when it exceeds 1.
        Assert.True(_game.Host.RunUntil(() => _completions > 1, 60));
        Assert.False(_locks.IsLocked);
    }

    [Fact]
    public void An_unknown_video_is_logged_and_completes_at_once_so_the_hud_queue_goes_on()
    {
        _game.ExpectProblems("Video nope not found!", "Video missing_too not found!", "PlayVideoHandler: video missing_too could not be played");
        // The call returns false, yet has already run the callback, with no step in between. A
        // caller must therefore not complete again on false, or the count would be 2.
        Assert.False(_video.PlayClipWithSubtitles("nope", () => _completions++, null));
        Assert.Equal(1, _completions);
        Assert.Contains(_game.Host.Problems, p => p.Message.EndsWith("Video nope not found!", StringComparison.Ordinal));
        Assert.False(_locks.IsLocked);

        var hud = InterfaceGame.Hud(_game);
        var done = false;
        // The same failure through the HUD: the request has to finish and leave the queue,
        // otherwise later requests would wait behind it.
        hud.PlayVideoRequest("missing_too", () => done = true);
        _game.Host.Step(3);
        Assert.True(done);
        Assert.Equal(0, hud.GetQueueSize());
        Assert.Null(hud.CurrentRequest);
    }

    [Fact]
    public void A_video_without_a_clip_shows_its_text_on_black_with_the_skip_button_and_ends_only_when_skipped()
    {
        Play("letter_placeholder");
        _game.Host.Advance(0.5f);
        Assert.True(Part("Skip").ActiveSelf);
        Assert.True(_video.IsPlaying);
        Assert.Equal("A letter from the keeper. (The film comes later.)", Part("Placeholder").GetComponent<TextLabel>()!.Text);
        Assert.Equal(Engine.Mathematics.Color.Black, Part("Output").GetComponent<RawImage>()!.Color);
        Assert.False(_locks.IsLocked);

        // Without a clip there is no end to reach, so ten seconds pass without a completion until
        // the skip is asked for.
        _game.Host.Advance(10f);
        Assert.Equal(0, _completions);
        _video.SkipVideo();
        Assert.True(_game.Host.RunUntil(() => _completions > 0, 60));
        Assert.False(Part("Placeholder").ActiveSelf);
    }

    [Theory]
    [InlineData("tide_cutscene")] // the skip button is up when the video ends by itself
    [InlineData("late_skip")] // the video ends before its skip button was due
    public void A_video_that_ends_by_itself_leaves_no_skip_button_behind(string id)
    {
        Play(id);
        Assert.True(_game.Host.RunUntil(() => _completions > 0, 1200));
        // Runs on past the completion so that a button switched on late would still be seen.
        _game.Host.Advance(1f);
        Assert.False(Part("Skip").ActiveSelf);
    }

    [Fact]
    public void A_video_that_may_not_be_skipped_shows_no_skip_button()
    {
        Play("locked_clip");
        Assert.True(_game.Host.RunUntil(() => _completions > 0, 600));
        Assert.False(Part("Skip").ActiveSelf);
    }

    [Fact]
    public void A_voice_that_fails_to_load_does_not_hold_the_video_or_the_input()
    {
        Play("broken_voice");
        // Playback starts although the voice cannot be read, so the wait for the voice has to end
        // on failure as well as on success.
        Assert.True(_game.Host.RunUntil(() => _video.IsPlaying, 120));
        Assert.False(_locks.IsLocked);
        Assert.True(_game.Host.RunUntil(() => _completions > 0, 600));
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains("Failed to load audio file broken_voice", StringComparison.Ordinal));
        // The argument names the one problem that is expected here, the voice that cannot be
        // loaded.
        _game.AssertNoProblems("broken_voice");
    }

    [Fact]
    public void Destroying_the_controller_mid_load_gives_the_input_back()
    {
        Play("tide_cutscene");
        Assert.True(_locks.IsLocked);
        EngineObject.Destroy(_video.GameObject);
        // Destruction takes effect during the step, and with it the lock is released and the
        // static instance is cleared, though the video never began to play.
        _game.Host.Step();
        Assert.False(_locks.IsLocked);
        Assert.Null(VideoController.Instance);
    }

    [Fact]
    public void The_pre_intro_of_the_edition_reports_its_start_and_its_end()
    {
        var completed = false;
        var preIntro = new GameObject("PreIntro").AddComponent<PreIntroPlayer>();
        Designer.Set(preIntro, "_preintroSE", "preintro_se");
        preIntro.Play(() => completed = true);
        Assert.Contains("StartIntro", _reporter.Names);
        _game.Host.Step(2);
        // The intro runs on the shared controller, so its skip handler ends the intro too and the
        // player's callback follows.
        _video.OnSkipClick();
        Assert.True(_game.Host.RunUntil(() => completed, 60));
        Assert.True(_video.IntroVideoCompleted);
        // The intro reports under event names of its own, StartIntro and EndIntro, and not under
        // the EndCutScene of ordinary videos.
        Assert.Equal("True", _reporter.Events.Last(e => e.Name == "EndIntro").Properties["skip"]);
    }
}
