/*
 * Plays soundtrack previews in the shop and follows how the shared music source is handed to the
 * track and back to the game's music. The constructor enters the shop and opens the soundtrack
 * list, so tests begin with its rows ready to press. Time is then advanced to chosen points and
 * the preview's state, the source's clip and volume, and the row icons are compared. The last test
 * switches to the wallpaper list and checks the enlarged picture instead.
 */
using Engine.Audio;
using Game.Bonus.Shop;
using Game.Core.Audio;
using static Game.Bonus.Shop.ShopScreen.MusicPreviewController;

namespace Game.Tests.Bonus.Shop;

/// <summary>The shipped shop's track preview over the game music, and its picture preview.</summary>
public sealed class ShopPreviewTests : IDisposable
{
    private readonly ShopWorld _world = new();
    /// <summary>
    /// Rows of the soundtrack list opened by the constructor; they are not refreshed when a test
    /// opens another category.
    /// </summary>
    private readonly IReadOnlyList<ShopScreenLotView> _rows;

    /// <summary>
    /// xUnit builds a new instance for every test case, so no preview state carries over from one
    /// case to the next.
    /// </summary>
    public ShopPreviewTests()
    {
        _world.EnterShop();
        _rows = _world.OpenCategory("Soundtracks");
    }

    public void Dispose() => _world.Dispose();

    private ShopScreen.MusicPreviewController Preview => _world.Shop.MusicPreview;
    private static AudioSource Music => AudioSystem.Instance!.MusicSource!;
    /// <summary>
    /// The cast holds for soundtrack lots; a wallpaper's content is a picture and would throw here.
    /// </summary>
    private AudioClip ClipOf(ShopScreenLotView row) => (AudioClip)_world.Shop.Provider.GetLotData(row.LotId)!.Object!;
    private static bool ShowsPause(ShopScreenLotView row) => row.PreviewIcon!.Name == "shop_icon_pause";

    // The game music fades out over 1 s, the track fades in over 0.5 s and plays 20 s, then the music fades out and
    // back in over 1.5 s.
    [Theory]
    [InlineData(0.5f, State.StartFadeout, false, true)]
    [InlineData(1.2f, State.Playing, true, true)]
    [InlineData(21.0f, State.Playing, true, true)]
    [InlineData(22.0f, State.RestoringOriginal, true, false)]
    [InlineData(23.5f, State.Free, false, false)]
    public void A_track_preview_fades_the_music_out_plays_twenty_seconds_and_brings_the_music_back(float seconds, State state, bool? trackPlays, bool pauseIcon)
    {
        var music = Music.Clip;
        Assert.NotNull(music);
        // The click already steps one frame, so that 1/60 s is taken off the wait below to keep
        // the times counted from the press.
        _world.Click(_rows[0].PreviewButton!, frames: 1);
        _world.Host.Advance(seconds - 1f / 60f);

        Assert.Equal(state, Preview.CurrentState);
        // At 22.0 s the state is already RestoringOriginal but the track is still the source's
        // clip, because it has to fade out before the music is put back.
        if (trackPlays is { } plays) Assert.Equal(plays, ReferenceEquals(Music.Clip, ClipOf(_rows[0])));
        Assert.Equal(pauseIcon, ShowsPause(_rows[0]));
        // Strictly between silence and full volume, which shows a fade in progress rather than a
        // sudden cut.
        if (state == State.StartFadeout) Assert.InRange(Music.Volume, 0.01f, AudioSystem.Instance!.AudioMusicVolume - 0.01f);
        if (state == State.Free)
        {
            // The game's track again, where it was, under the playlist's routine.
            Assert.True(Music.IsPlaying);
            Assert.Same(music, Music.Clip);
            Assert.Same(music, AudioSystem.Instance!.LastClipPlayed);
            Assert.Null(Preview.OriginalClip);
        }

        _world.Game.AssertNoProblems();
    }

    [Fact]
    public void Another_row_during_the_fade_out_takes_over_without_a_second_fade_and_a_second_press_stops_it()
    {
        _world.Click(_rows[0].PreviewButton!);
        _world.Host.Advance(0.5f);
        _world.Click(_rows[1].PreviewButton!);

        Assert.Equal(State.StartFadeout, Preview.CurrentState);
        Assert.Same(ClipOf(_rows[1]), Preview.ClipInPreview);
        Assert.False(ShowsPause(_rows[0]));
        Assert.True(ShowsPause(_rows[1]));
        // This makes about 1.2 s since the first press but 0.7 s since the second; had the second
        // press restarted the one-second fade, the state would not be Playing yet.
        _world.Host.Advance(0.7f);
        Assert.Equal(State.Playing, Preview.CurrentState);
        Assert.Same(ClipOf(_rows[1]), Music.Clip);

        _world.Click(_rows[1].PreviewButton!);
        // The row's icon and the previewed clip are cleared at once, while the sound itself still
        // needs time to fade back.
        Assert.Equal(State.RestoringOriginal, Preview.CurrentState);
        Assert.False(ShowsPause(_rows[1]));
        Assert.Null(Preview.ClipInPreview);
        _world.Game.AssertNoProblems();
    }

    [Fact]
    public void A_stop_while_the_music_comes_back_puts_it_back_at_once_where_it_was()
    {
        var music = Music.Clip!;
        var pressedAt = Music.Time;
        _world.Click(_rows[0].PreviewButton!);
        _world.Host.Advance(3f);

        // The music went on through its one-second fade; a position read after the stop would be 0.
        var savedAt = Preview.OriginalTime;
        // About one second on from the press, with slack for the frames around the click.
        Assert.InRange(savedAt, pressedAt + 0.9f, pressedAt + 1.2f);
        _world.Click(_rows[0].PreviewButton!);
        // Half a second into the 1.5 s return, so the stop below interrupts it midway.
        _world.Host.Advance(0.5f);
        Assert.Equal(State.RestoringOriginal, Preview.CurrentState);

        // Closing the list stops the preview.
        _world.Click(_world.Shop.LotsWindow!.CloseButton!, frames: 0);

        // Checked with no frame stepped after the click: the stop must finish the restoration by
        // itself instead of leaving it to a later update.
        Assert.Equal(State.Free, Preview.CurrentState);
        Assert.Same(music, Music.Clip);
        Assert.InRange(Music.Time, savedAt, savedAt + 0.05f);
        Assert.Equal(AudioSystem.Instance!.AudioMusicVolume, Music.Volume, 3);
        _world.Game.AssertNoProblems();
    }

    [Fact]
    public void A_picture_lot_is_shown_large_with_its_rows_name()
    {
        // The constructor left the soundtrack list open, and the shop's category buttons take no
        // pointer while a list is open.
        _world.Click(_world.Shop.LotsWindow!.CloseButton!);
        _world.Host.Advance(0.3f);
        var wallpaper = _world.OpenCategory("Wallpapers")[1];
        _world.Click(wallpaper.PreviewButton!);
        _world.Host.Advance(0.3f);

        var window = _world.Shop.PreviewWindow!;
        Assert.True(window.IsOpen);
        Assert.Equal("Wallpaper 2", window.Header);
        Assert.Equal("bg_lighthouse", window.Shown!.Name);
        Assert.Equal(State.Free, Preview.CurrentState);
        _world.Click(window.CloseButton!);
        Assert.False(window.IsOpen);
        _world.Game.AssertNoProblems();
    }
}
