/*
 * Checks the bonus room's music, wallpaper and screensaver panels, from paging and playing to the
 * files they save. Each test opens a panel with a hub button, presses its arrows, tracks or select
 * button, and answers the message window through Answer. Results are read from three places: the
 * panel's child objects, the shared music source and the documents folder on disk. Tests that
 * provoke an error announce it with ExpectProblems before causing it.
 */
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Text;
using Engine.UI;
using Game.Bonus.Room;
using Game.Core.Audio;
using Game.Tests.Support;
using StbImageSharp;
using static Game.Tests.Bonus.Room.BonusRoomHubTests;

namespace Game.Tests.Bonus.Room;

/// <summary>The shipped bonus room's music, wallpaper and screensaver panels, pressed through the pointer.</summary>
public sealed class MediaPreviewTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test, so each one gets a freshly booted
    /// room and Dispose shuts it down afterwards.
    /// </summary>
    private readonly BonusRoomWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Saved files land here. The folder does not exist until a save creates it, which the tests
    /// for a refused save rely on.
    /// </summary>
    private string ExportFolder => Path.Combine(_world.Game.DocumentsPath, "Saltmere");

    private string Label(string panel) => _world.Object(panel).Transform.Find("select/Label")!.GameObject.GetComponent<TextLabel>()!.Text;

    private Image Picture(string panel) => _world.Object(panel).Transform.Find("Picture")!.GameObject.GetComponent<Image>()!;

    /// <summary>
    /// Uses ActiveInHierarchy, so a child also counts as hidden when its panel is closed; open the
    /// panel first for a meaningful answer.
    /// </summary>
    private bool Shown(string panel, string child) => _world.Object(panel).Transform.Find(child)!.GameObject.ActiveInHierarchy;

    private bool Usable(string panel, string arrow) => _world.Object(panel).Transform.Find(arrow)!.GameObject.GetComponent<Button>()!.Interactable;

    private MusicTrackBonusRoom Track(int n) => _world.Object("Track" + n).GetComponent<MusicTrackBonusRoom>()!;

    private void PlayTrack(int n)
    {
        // Every track has its own "play" child, so the button is looked up under the track object
        // and not by name alone.
        _world.Press("play", "Track" + n);
    }

    /// <summary>Waits out the window's fade, then presses one of its buttons.</summary>
    private void Answer(bool yes)
    {
        _world.Game.Host.Advance(1f);
        var window = Window();
        _world.Game.Host.Click(BonusRoomWorld.FrameOf((yes ? window.YesButton : window.NoButton)!.GameObject));
        _world.Game.Host.Step(2);
    }

    [Fact]
    public void Playing_track_3_then_track_1_leaves_only_track_1_marked_and_on_the_music_channel()
    {
        _world.Press("music");

        Assert.True(Shown("Music", "Tracks"));
        Assert.False(Shown("Music", "left"));
        Assert.False(Shown("Music", "right"));
        Assert.True(Shown("Music", "select"));
        // Nothing has been played yet; the label counts the first track as the chosen one.
        Assert.Equal("1/3", Label("Music"));
        Assert.Equal("music_box", Picture("Music").Sprite?.Name);

        PlayTrack(3);
        // The same source is held across both plays, which shows that the second track replaces
        // the clip on one channel instead of starting beside the first.
        var music = AudioSystem.Instance!.MusicSource!;
        Assert.Equal("music_lighthouse", music.Clip?.Name);
        Assert.True(music.IsPlaying);
        Assert.Equal("3/3", Label("Music"));

        PlayTrack(1);

        var collection = _world.Object("Tracks").GetComponent<MusicCollectionBonusRoom>()!;
        Assert.Equal("music_harbour", music.Clip?.Name);
        Assert.True(music.IsPlaying);
        Assert.Equal("1/3", Label("Music"));
        // Only the playing track carries the pause sprite, the others go back to play; the next
        // check does the same for the name's colour.
        Assert.Equal(new[] { collection.PauseSprite, collection.PlaySprite, collection.PlaySprite }, new[] { 1, 2, 3 }.Select(n => Track(n).PayButtonImage!.Sprite));
        Assert.Equal(new[] { true, false, false }, new[] { 1, 2, 3 }.Select(n => Track(n).TrackName!.Color == collection.SelectedColor));
        _world.Game.AssertNoProblems();
    }

    [Fact]
    public void Saving_a_track_writes_its_wav_under_the_tracks_name_and_says_so()
    {
        _world.Press("music");
        PlayTrack(2);
        _world.Press("select", "Music");
        Assert.Contains("Save this track", Window().MessageText!.Text, StringComparison.Ordinal);

        Answer(yes: true);

        var file = Path.Combine(ExportFolder, "Market Morning.wav");
        var clip = _world.Game.Engine.Assets.Load<AudioClip>("audio/generated/music_market")!;
        // A WAV file has a 44-byte header followed by two bytes per sample and channel: 1000
        // stereo samples would give 44 + 2 × 1000 × 2 = 4044 bytes. The 2L keeps the product in
        // long, the type of Length.
        Assert.Equal(44 + 2L * clip.Samples * clip.Channels, new FileInfo(file).Length);
        // The window that asked the question stays open to give the result, now without its yes
        // button.
        Assert.True(Window().IsOpen);
        Assert.Equal("File saved!", Window().MessageText!.Text);
        Assert.False(Window().YesButton!.GameObject.ActiveSelf);
        _world.Game.AssertNoProblems();
    }

    [Fact]
    public void Leaving_the_music_panel_keeps_the_track_playing_and_gives_the_arrows_back()
    {
        _world.Press("music");
        PlayTrack(2);

        _world.Press("wallpapers");

        Assert.False(_world.Object("Music").ActiveSelf);
        // ActiveSelf ignores the parent, so this shows the track list itself was switched off and
        // not merely hidden with the panel. In the same way the left arrow reads as active
        // although its panel is closed.
        Assert.False(_world.Object("Tracks").ActiveSelf);
        Assert.True(_world.Object("Music").Transform.Find("left")!.GameObject.ActiveSelf);
        Assert.Equal("", Label("Music"));
        Assert.Equal("music_market", AudioSystem.Instance!.MusicSource!.Clip?.Name);
        Assert.True(AudioSystem.Instance.MusicSource.IsPlaying);
    }

    [Fact]
    public void Clips_and_tracks_of_unequal_counts_bind_no_track()
    {
        // Has to come before the panel opens, since that is when the mismatch is logged.
        _world.Game.ExpectProblems("The number of passed clips");
        var panel = _world.Object("Music");
        // One clip against the three tracks of the shipped room.
        var clips = new List<AudioClip> { _world.Game.Engine.Assets.Load<AudioClip>("audio/generated/music_harbour")! };
        Designer.Set(panel.GetComponent<MusicPreviewController>()!, "_audioClips", clips);
        var before = AudioSystem.Instance!.MusicSource!.Clip;

        _world.Press("music");
        PlayTrack(1);

        Assert.Single(_world.Game.Log.Entries, e => e.Level == LogLevel.Error && e.Message == "Music: The number of passed clips in not equal to the number of tracks!");
        Assert.Same(before, AudioSystem.Instance.MusicSource.Clip);
        // The total follows the clips and not the tracks, so one clip gives "1/1" even though no
        // track was bound.
        Assert.Equal("1/1", Label("Music"));
    }

    [Fact]
    public void The_wallpapers_page_through_their_previews_and_the_shown_one_is_saved_under_its_own_name()
    {
        _world.Press("wallpapers");
        Assert.Equal("1/3\nSet", Label("Wallpapers"));
        Assert.Equal("bg_harbour", Picture("Wallpapers").Sprite?.Texture.Name);
        Assert.False(Usable("Wallpapers", "left"));
        Assert.True(Usable("Wallpapers", "right"));

        _world.Press("right", "Wallpapers");
        _world.Press("right", "Wallpapers");
        _world.Press("right", "Wallpapers"); // greyed at the end: stays

        Assert.Equal("3/3\nSet", Label("Wallpapers"));
        Assert.Equal("bg_lighthouse", Picture("Wallpapers").Sprite?.Texture.Name);
        Assert.True(Usable("Wallpapers", "left"));
        Assert.False(Usable("Wallpapers", "right"));

        _world.Press("select", "Wallpapers");
        Assert.Contains("Save this picture as a wallpaper", Window().MessageText!.Text, StringComparison.Ordinal);
        Answer(yes: true);

        var texture = Picture("Wallpapers").Sprite!.Texture;
        var image = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(ExportFolder, "bg_lighthouse.png")), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((texture.Width, texture.Height), (image.Width, image.Height));
        // The saved PNG is decoded to RGBA and compared byte by byte with the texture, so a
        // flipped row order or swapped channels would fail here.
        Assert.Equal(texture.GetPixels(), image.Data);
        Assert.Equal("File saved!", Window().MessageText!.Text);
        _world.Game.AssertNoProblems();
    }

    [Fact]
    public void Saying_no_writes_nothing_and_closes_the_question()
    {
        _world.Press("wallpapers");
        _world.Press("select", "Wallpapers");

        Answer(yes: false);
        _world.Game.Host.Advance(1f);

        Assert.False(Window().IsOpen);
        // Tests the whole documents folder and not just the export folder: a refused save must not
        // even create directories.
        Assert.False(Directory.Exists(_world.Game.DocumentsPath));
    }

    [Fact]
    public void A_save_that_fails_says_so()
    {
        _world.Game.ExpectProblems("[FileSaveSystem] ");
        Directory.CreateDirectory(_world.Game.DocumentsPath);
        // A plain file with the folder's name makes it impossible to create the folder, which
        // forces the save to fail on any system.
        File.WriteAllText(ExportFolder, "a file where the folder should be");
        _world.Press("wallpapers");
        _world.Press("select", "Wallpapers");

        Answer(yes: true);

        Assert.Equal("Error during saving process", Window().MessageText!.Text);
        // The blocking file is still the only entry, so the failed save left nothing half written
        // behind.
        Assert.Equal(new[] { ExportFolder }, Directory.GetFileSystemEntries(_world.Game.DocumentsPath));
    }

    [Fact]
    public void The_screensaver_stays_hidden_and_its_panel_sets_nothing_when_a_scene_opens_it()
    {
        _world.Game.ExpectProblems("[DesktopScreenSaver]");
        Assert.False(_world.Object("screenSaver").ActiveSelf);

        // The hub button is hidden and cannot be clicked, so the handler is called directly to
        // open the panel.
        _world.Room.OnScreenSaverButton();
        _world.Game.Host.Step(2);
        Assert.Equal("Set", Label("ScreenSaver"));
        Assert.False(Shown("ScreenSaver", "left"));
        Assert.Equal("bg_lighthouse", Picture("ScreenSaver").Sprite?.Texture.Name);

        _world.Press("select", "ScreenSaver");
        Answer(yes: true);
        _world.Game.Host.Advance(1f);

        // Saying yes reaches the setter, which logs one warning and does nothing else.
        Assert.Single(_world.Game.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("[DesktopScreenSaver]", StringComparison.Ordinal));
        Assert.False(Window().IsOpen); // no word of success after a setter that did nothing
        Assert.False(Directory.Exists(_world.Game.DocumentsPath));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Show_and_hide_tint_the_picture_over_a_second(bool show)
    {
        _world.Press("wallpapers");
        var panel = _world.Object("Wallpapers").GetComponent<WallpaperPreviewController>()!;

        if (show) panel.Show();
        else panel.Hide();
        // The start colour is set at once, without waiting for a frame: Show begins at black and
        // ends at white, Hide the other way round.
        Assert.Equal(show ? Color.Black : Color.White, Picture("Wallpapers").Color);
        _world.Game.Host.Advance(0.5f);
        Assert.InRange(Picture("Wallpapers").Color.r, 0.1f, 0.9f); // on its way
        // Together 0.5 and 0.6 make 1.1 seconds, just past the one-second tint, so the end colour
        // must be reached exactly.
        _world.Game.Host.Advance(0.6f);

        Assert.Equal(show ? Color.White : Color.Black, Picture("Wallpapers").Color);
    }
}
