/*
 * Tests video clips and their player: loading manifests, timing, looping, seeking, sound and error
 * reports. MakeVideo writes small pictures and a 10 frames a second manifest into the test content
 * and loads the clip; MakePlayer wraps it in a player whose events go into one shared text log.
 * Tests then call Play and step the host with fixed times, so expected frames can be worked out by
 * hand. The first step after Play prepares the player and shows frame 0, and playing time counts
 * from the steps after it.
 */
using Engine.Audio;
using Engine.Objects;
using Engine.Rendering;
using Engine.Tests.Audio;
using Engine.Tests.Content;
using Engine.Tests.Support;
using Engine.Video;

namespace Engine.Tests.Video;

public class VideoPlayerTests : EngineFixture
{
    /// <summary>
    /// Events in the order they came, from the players made by MakePlayer; the player's name leads
    /// each entry. xUnit makes a new instance per test, so it starts empty.
    /// </summary>
    private readonly List<string> _events = new();

    /// <summary>Writes numbered frames "video/NAME/f_01.png"... (skipping <paramref name="skip"/>) and a manifest at 10 frames a second.</summary>
    private VideoClip MakeVideo(string name, int frames, string extra = "", params int[] skip)
    {
        // File numbers start at 1 and player frames at 0, so f_04 is frame 3. Skipped numbers stay
        // in the manifest's count but have no file.
        for (var i = 1; i <= frames; i++)
        {
            if (!skip.Contains(i)) Content.Write($"video/{name}/f_{i:00}.png", TinyPng.Encode(32, 18));
        }

        // With two dollar signs single braces are plain JSON and double ones insert values. The
        // extra text lands after the frames entry, so it must bring its own leading comma.
        Content.Write($"video/{name}.video", $$"""
            { "frameRate": 10, "frames": { "pattern": "{{name}}/f_##.png", "count": {{frames}} } {{extra}} }
            """);
        // A failed load stops here with the logged problems in the message, rather than later as a
        // null clip.
        return Engine.Assets.Load<VideoClip>($"video/{name}") ?? throw new Xunit.Sdk.XunitException(string.Join("; ", Host.Problems));
    }

    private VideoPlayer MakePlayer(VideoClip clip, string name = "Player")
    {
        var go = new GameObject(name);
        // Inactive until the clip, the PlayOnAwake flag and the handlers are set, so the player
        // wakes fully configured and no early event is missed.
        go.SetActive(false);
        var player = go.AddComponent<VideoPlayer>();
        player.PlayOnAwake = false;
        player.Clip = clip;
        player.PrepareCompleted += p => _events.Add($"{name} prepared");
        player.Started += p => _events.Add($"{name} started@{p.Frame}");
        player.FrameReady += (p, f) => _events.Add($"{name} frame {f}");
        player.LoopPointReached += p => _events.Add($"{name} end@{p.Time:0.00}");
        go.SetActive(true);
        return player;
    }

    [Fact]
    public void Frames_follow_the_frame_rate_into_the_texture_and_the_end_is_reported_once()
    {
        var clip = MakeVideo("intro", 4);
        Assert.Equal((4L, 0.4, 32, 18), (clip.FrameCount, clip.Length, clip.Width, clip.Height));
        var player = MakePlayer(clip);

        player.Play(); // not prepared: it prepares, then starts
        Assert.False(player.IsPlaying);
        Host.Step();
        // Frame 0 is already in the texture when Started is raised.
        Assert.Equal(new[] { "Player prepared", "Player frame 0", "Player started@0" }, _events);
        Assert.True(player.IsPrepared && player.IsPlaying);

        // 1.5 s for a clip of 0.4 s: the many steps after the end would expose a second end event.
        Host.Step(30, 0.05f);
        Assert.Equal(new[] { "Player frame 1", "Player frame 2", "Player frame 3", "Player end@0.40" }, _events.Skip(3));
        Assert.False(player.IsPlaying);
        // Frame stays at the last index, 3, while the time in the end event is the full length,
        // 0.40.
        Assert.Equal(3, player.Frame);

        // The render texture, of the clip's size, shows the last frame's picture.
        var target = player.TargetTexture!;
        Assert.Equal((32, 18), (target.Width, target.Height));
        Assert.Equal("intro/f_04", target.ContentTexture!.Address);
        Assert.Same(target.Texture, player.Texture);
        AssertNoProblems();
    }

    [Fact]
    public void A_looping_video_reports_each_loop_point_and_wraps_to_its_first_frame()
    {
        var player = MakePlayer(MakeVideo("loop", 4));
        player.IsLooping = true;
        player.Play();
        Host.Step(1 + 18, 0.05f); // 0.9 s of playback

        // The ends fall at 0.4 and 0.8 s; the 0.1 s left over carries into the third round, which
        // gives frame 1.
        Assert.Equal(2, _events.Count(e => e.Contains("end")));
        Assert.True(player.IsPlaying);
        Assert.Equal(1, player.Frame);
        Assert.Equal(0.1, player.Time, 3);
    }

    [Fact]
    public void Missing_frames_warn_once_and_playback_shows_the_frame_before()
    {
        ExpectProblems("is missing 2 of 5 frames");
        var clip = MakeVideo("gaps", 5, skip: new[] { 3, 4 });
        // Two missing pictures give one warning, raised on loading, which names the first missing
        // file.
        var warning = Assert.Single(Host.Problems);
        Assert.Contains("video/gaps", warning.Message);
        Assert.Contains("missing 2 of 5 frames", warning.Message);
        Assert.Contains("video/gaps/f_03.png", warning.Message);
        Assert.Equal(2, clip.MissingFrameCount);

        var player = MakePlayer(clip);
        player.Play();
        var shown = new List<string?>();
        // Attached after Play and still in time for frame 0, because that frame is shown in the
        // next step.
        player.FrameReady += (p, _) => shown.Add(p.TargetTexture!.ContentTexture?.Address);
        Host.Step(12, 0.05f);
        // Frames 2 and 3 have no picture, so f_02 stays up for them. FrameReady is still raised
        // for both, which keeps the count at five.
        Assert.Equal(new[] { "gaps/f_01", "gaps/f_02", "gaps/f_02", "gaps/f_02", "gaps/f_05" }, shown);
        Assert.Contains("Player end@0.50", _events);
    }

    [Fact]
    public void A_video_with_no_pictures_at_all_still_keeps_time_and_ends()
    {
        ExpectProblems("has no picture for any of its 3 frames");
        var player = MakePlayer(MakeVideo("blank", 3, skip: new[] { 1, 2, 3 }));
        Assert.Contains("no picture for any of its 3 frames", Assert.Single(Host.Problems).Message);
        player.Play();
        // Nine playing steps make 0.45 s, past the clip's 0.3 s.
        Host.Step(10, 0.05f);
        Assert.Contains("Player end@0.30", _events);
        Assert.Null(player.CurrentFrame.Texture);
    }

    [Fact]
    public void Playback_follows_its_audio_track_rather_than_the_game_clock()
    {
        Content.Write("video/talk_sound.wav", WavBytes.Silence(1f));
        // Ten frames last 1 s, as long as the sound, so the track covers the whole video.
        var player = MakePlayer(MakeVideo("talk", 10, """, "audio": "video/talk_sound" """));
        Assert.NotNull(player.Clip!.AudioTrack);
        player.Play();
        Host.Step(1, 0.04f);
        Assert.Equal(new[] { player.Clip.AudioTrack!.Address }, Host.Backend.Audio.PlayedClips);

        // With the game clock stopped, a silent video would hold; this one keeps time with its sound.
        Engine.Clock.TimeScale = 0f;
        Host.Step(6, 0.04f);
        // Six steps of 0.04 s give 0.24 s, which is frame 2 at 10 frames a second, although the
        // game clock stands still.
        Assert.Equal(0.24, player.Time, 3);
        Assert.Equal(2, player.Frame);

        // Seeking moves the sound with the picture.
        player.Time = 0.75;
        Host.Step(2, 0.04f);
        // Two steps add the time of one: 0.75 + 0.04 = 0.79, still within frame 7.
        Assert.Equal(0.79, player.Time, 3);
        Assert.Equal(7, player.Frame);
        AssertNoProblems();
    }

    [Fact]
    public void A_video_whose_sound_does_not_decode_plays_on_its_own_clock_to_the_end()
    {
        ExpectProblems("Audio clip 'video/hum.wav' could not be decoded");
        Content.Write("video/hum.wav", "not a sound"u8.ToArray());
        var player = MakePlayer(MakeVideo("hum", 4, """, "audio": "video/hum" """));
        // The failure is logged before Play, and the clip loads all the same.
        Assert.Contains("video/hum.wav", Assert.Single(Host.Problems).Message);

        player.Play();
        Host.Step(12, 0.05f);
        Assert.Contains("Player end@0.40", _events);
        // No sound was started, so the end at 0.40 came from the player's own timing.
        Assert.Empty(Host.Backend.Audio.PlayedClips);
    }

    [Fact]
    public void Without_an_audio_track_the_video_follows_the_chosen_clock()
    {
        var scaled = MakePlayer(MakeVideo("a", 10), "Scaled");
        var real = MakePlayer(MakeVideo("b", 10), "Real");
        real.TimeUpdateMode = VideoTimeUpdateMode.UnscaledGameTime;
        scaled.Play();
        real.Play();
        // Both players start while the clock still runs, so the scaled one's 0 below is a held
        // first frame and not a player that never began.
        Host.Step();
        Engine.Clock.TimeScale = 0f;
        Host.Step(4, 0.05f);
        Assert.Equal(0, scaled.Frame);
        // 4 x 0.05 = 0.2 s of unscaled time, which is frame 2.
        Assert.Equal(2, real.Frame);
    }

    [Fact]
    public void Pause_keeps_the_picture_and_stop_rewinds_and_unprepares()
    {
        var player = MakePlayer(MakeVideo("p", 10));
        player.Play();
        Host.Step(5, 0.05f);
        player.Pause();
        var picture = player.TargetTexture!.ContentTexture;
        Host.Step(5, 0.05f);
        Assert.False(player.IsPlaying);
        // One step to start and four of 0.05 s reach 0.2 s, frame 2; the five steps after Pause
        // add nothing.
        Assert.Equal(2, player.Frame);
        Assert.Same(picture, player.TargetTexture!.ContentTexture);

        player.Play();
        Host.Step(2, 0.05f);
        // Resuming needs no new preparation: both steps count, and 0.3 s is frame 3.
        Assert.Equal(3, player.Frame);

        player.Stop();
        Assert.False(player.IsPrepared);
        // Frame -1 means that no frame is current, unlike 0, the first one. The texture still
        // keeps the last picture.
        Assert.Equal((0.0, -1L), (player.Time, player.Frame));
        Assert.NotNull(player.TargetTexture!.ContentTexture);
    }

    [Fact]
    public void Preparing_waits_for_a_background_audio_track_and_releases_it_on_stop()
    {
        Content.Write("video/bg_sound.wav", WavBytes.Silence(0.5f));
        // The settings file beside the sound makes it load in the background, so Prepare returns
        // before the data is there.
        Content.Write("video/bg_sound.wav.json", """{ "loadInBackground": true }""");
        var player = MakePlayer(MakeVideo("bg", 4, """, "audio": "video/bg_sound" """));
        var sound = player.Clip!.AudioTrack!;
        player.Prepare();
        Assert.False(player.IsPrepared);
        // Steps the host until the load is done; the time limit turns a load that hangs into a
        // failed assert.
        Assert.True(Host.RunUntil(() => player.IsPrepared, TimeSpan.FromSeconds(10)));
        Assert.Equal(AudioDataLoadState.Loaded, sound.LoadState);
        // Prepare on its own raises neither a frame nor a start event.
        Assert.Equal("Player prepared", Assert.Single(_events));

        player.Stop();
        Assert.Equal(AudioDataLoadState.Unloaded, sound.LoadState);
    }

    [Fact]
    public void Colour_and_mask_players_started_together_stay_on_the_same_frame()
    {
        var colour = MakePlayer(MakeVideo("main", 6), "Main");
        var mask = MakePlayer(MakeVideo("mask", 6), "Mask");
        colour.TargetTexture = new RenderTexture(32, 18, 1);
        mask.TargetTexture = new RenderTexture(32, 18, 1);
        colour.Play();
        mask.Play();
        for (var i = 0; i < 12; i++)
        {
            Host.Step(1, 0.05f);
            // Compared after every step, so a lag of a single step fails the test even if the
            // players meet again later.
            Assert.Equal(colour.Frame, mask.Frame);
        }

        // Eleven playing steps make 0.55 s of 0.6 s, so both are on frame 5, the sixth picture,
        // and have not yet ended.
        Assert.Equal("mask/f_06", mask.TargetTexture.ContentTexture!.Address);
        Assert.Equal("main/f_06", colour.TargetTexture.ContentTexture!.Address);
    }

    [Fact]
    public void Playing_without_a_clip_warns_and_reports_an_error()
    {
        ExpectProblems("has no video clip to play");
        var player = new GameObject("Empty").AddComponent<VideoPlayer>();
        string? error = null;
        player.ErrorReceived += (_, message) => error = message;
        player.Play();
        // The error arrives inside Play, with no step in between, and the log gets one warning
        // naming the object.
        Assert.NotNull(error);
        Assert.Contains("Empty", Assert.Single(Host.Problems).Message);
    }

    /// <summary>
    /// Rows pair a manifest with a piece of the expected message. In the last one, four columns of
    /// 16 need a picture 64 wide, but atlas.png is 32.
    /// </summary>
    [Theory]
    [InlineData("""{ "frameRate": 0, "frames": ["x.png"] }""", "frameRate")]
    [InlineData("""{ "frameRate": 10, "frames": ["../../outside.png"] }""", "outside the content folder")]
    [InlineData("""{ "frameRate": 10, "frames": ["/etc/passwd"] }""", "relative")]
    [InlineData("""{ "frameRate": 10 }""", "needs \"frames\"")]
    [InlineData("""{ "frameRate": 10, "frames": [] }""", "at least one frame")]
    [InlineData("""{ "frameRate": 10, "frames": ["a.png"], "sound": "x" }""", "sound")]
    [InlineData("""{ "frameRate": 10, "frames": { "pattern": "f.png", "count": 3 } }""", "# marks")]
    [InlineData("""{ "frameRate": 10, "atlas": { "image": "atlas.png", "columns": 4, "frameWidth": 16, "frameHeight": 16, "count": 8 } }""", "do not fit")]
    public void A_bad_manifest_is_a_load_error_naming_the_file_and_field(string json, string expected)
    {
        ExpectProblems(expected);
        // The picture exists, so the atlas row fails on its sizes and not on a missing file.
        Content.Write("video/atlas.png", TinyPng.Encode(32, 32));
        Content.Write("video/bad.video", json);

        Assert.Null(Engine.Assets.Load<VideoClip>("video/bad"));
        var problem = Assert.Single(Host.Problems);
        Assert.Contains("bad.video", problem.Message);
        Assert.Contains(expected, problem.Message);
    }

    [Fact]
    public void An_atlas_video_shows_its_cells_row_by_row()
    {
        Content.Write("video/sheet.png", TinyPng.Encode(64, 32));
        Content.Write("video/sheet.video", """
            { "frameRate": 10, "atlas": { "image": "sheet.png", "columns": 4, "frameWidth": 16, "frameHeight": 16, "count": 6 } }
            """);
        var clip = Engine.Assets.Load<VideoClip>("video/sheet")!;

        Assert.Equal((6L, 16, 16), (clip.FrameCount, clip.Width, clip.Height));
        // Frame 5 in rows of four is column 5 % 4 = 1 and row 5 / 4 = 1, so its cell starts at
        // (16, 16). The sheet has eight cells, and the count of 6 leaves two unused.
        Assert.Equal(new Mathematics.Rect(16, 16, 16, 16), clip.GetFrame(5).Source);
        Assert.Equal("sheet", clip.GetFrame(5).Texture!.Address);
        AssertNoProblems();
    }
}
