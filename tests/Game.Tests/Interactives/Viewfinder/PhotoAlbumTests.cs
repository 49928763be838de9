/*
 * Opens the photo album from the HUD and checks which photos, captions, page numbers and arrows it
 * shows, and how it holds the game's pause. Open writes the rooms' save keys and then presses the
 * album button, in that order because the album takes its photos from the keys when it opens.
 * Picture, Caption and PageNumber then read the page on screen, so the tests compare what a player
 * sees. The pause tests close the album with its back button or destroy it, and look at
 * TimeManager afterwards.
 */
using Engine.Text;
using Engine.UI;
using Game.Core.Preferences;
using Game.Core.SaveSystem;
using Game.Interactives.Viewfinder;
using Game.Tests.World;

namespace Game.Tests.Interactives.Viewfinder;

/// <summary>The HUD's photo album: photos by their rooms' keys, two a page, page numbers, arrows, and the pause it holds.</summary>
public sealed class PhotoAlbumTests : CameraGame
{
    private const string Album = "Systems/Hud/Windows/PhotoAlbum/AlbumView";
    private const string Book = Album + "/Book";

    private static ZqAlbumController Controller => WorldFixture.Find(Album).GetComponent<ZqAlbumController>()!;

    /// <summary>
    /// Gives null when the picture is hidden, so null stands for an empty half. The photos expected
    /// here share the sprite name "photo", so this tells that a photo shows, and the caption tells
    /// whose it is.
    /// </summary>
    private static string? Picture(string side) =>
        Shown(Book + "/" + side + "Photo/Picture") ? WorldFixture.Find(Book + "/" + side + "Photo/Picture").GetComponent<Image>()!.Sprite?.Name : null;

    private static string? Caption(string side) =>
        Shown(Book + "/" + side + "Photo/Caption") ? WorldFixture.Find(Book + "/" + side + "Photo/Caption").GetComponent<TextLabel>()!.Text : null;

    /// <summary>
    /// The number is a picture and not text, so the page is recognised by its sprite's name.
    /// </summary>
    private static string PageNumber => WorldFixture.Find(Book + "/PageNumber").GetComponent<Image>()!.Sprite!.Name;

    /// <summary>
    /// Takes the rooms whose photos count as taken; with none given the album opens empty. Entering
    /// the room comes first, then the keys, then the press that makes the album read them.
    /// </summary>
    private void Open(params string[] taken)
    {
        Enter("rm_lighthouse");
        foreach (var room in taken) SaverAdapter.SetBool(CameraZqInteractive.SaveKey(room), true);
        // A key written false counts as written, and as not taken.
        SaverAdapter.SetBool(CameraZqInteractive.SaveKey("rm_nowhere"), false);
        Press("Systems/Hud/Resizable/ButtonBar/album");
        Game.Host.Step();
        Assert.True(Shown(Album));
    }

    [Theory]
    [InlineData(new[] { "rm_lighthouse", "rm_greenhouse", "rm_harbour" }, "photo", "photo", "photo")]
    [InlineData(new[] { "rm_lighthouse" }, "photo", null, null)]
    [InlineData(new[] { "rm_greenhouse" }, null, "photo", null)]
    [InlineData(new string[0], null, null, null)]
    public void Each_photo_shows_only_once_its_room_took_it_two_a_page(string[] taken, string? lighthouse, string? greenhouse, string? harbour)
    {
        Open(taken);

        // CurrentPage counts from 0 while the sprites count from 1, so page 0 goes with
        // "album_page_1".
        Assert.Equal(0, Controller.CurrentPage);
        Assert.Equal(lighthouse, Picture("Left"));
        Assert.Equal(greenhouse, Picture("Right"));
        // The expected caption follows from the expected picture: a half without a photo must not
        // show its caption either.
        Assert.Equal(lighthouse is null ? null : "The keeper's great lamp on its crate by the stair.", Caption("Left"));
        Assert.Equal(greenhouse is null ? null : "The sunflower painting in the keeper's greenhouse.", Caption("Right"));
        Assert.Equal("album_page_1", PageNumber);
        Assert.False(Shown(Book + "/Previous"));
        Assert.True(Shown(Book + "/Next"));

        Press(Book + "/Next");
        Game.Host.Step();
        Assert.Equal(1, Controller.CurrentPage);
        // The harbour is the third photo, and with two a page it falls on the left half of the
        // second page.
        Assert.Equal(harbour, Picture("Left"));
        Assert.Null(Picture("Right")); // no fourth photo
        Assert.Null(Caption("Right"));
        Assert.Equal("album_page_2", PageNumber);
        Assert.True(Shown(Book + "/Previous"));
        Assert.False(Shown(Book + "/Next"));

        Press(Book + "/Previous");
        Game.Host.Step();
        Assert.Equal(0, Controller.CurrentPage);
        Assert.Equal("album_page_1", PageNumber);
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_page_of_untaken_photos_shows_two_empty_halves_but_keeps_its_number_and_arrows()
    {
        // The harbour's photo lies on the second page, so the first page has nothing to show
        // although a photo was taken.
        Open("rm_harbour");
        Assert.Null(Picture("Left"));
        Assert.Null(Picture("Right"));
        Assert.Null(Caption("Left"));
        Assert.Equal("album_page_1", PageNumber);
        Assert.True(Shown(Book + "/Next"));
        Assert.True(Shown(Book + "/Back"));
        // The half itself stays visible; only the picture and the caption inside it are hidden.
        Assert.True(Shown(Book + "/LeftPhoto"));
        Game.AssertNoProblems();
    }

    [Fact]
    public void The_album_pauses_the_game_and_back_or_its_going_undoes_the_pause()
    {
        Open("rm_lighthouse");
        Assert.True(TimeManager.Pause);
        Assert.Equal(0f, Game.Engine.Clock.TimeScale);
        // The album stops the clock without taking the input lock, so its own buttons can still be
        // pressed while the time scale is 0.
        Assert.False(IsLocked);

        Press(Book + "/Back");
        Game.Host.Step();
        Assert.False(Shown(Album));
        Assert.False(TimeManager.Pause);
        Assert.Equal(1f, Game.Engine.Clock.TimeScale);

        // Opened again it reads the keys again and starts at its first page.
        SaverAdapter.SetBool(CameraZqInteractive.SaveKey("rm_greenhouse"), true);
        Press("Systems/Hud/Resizable/ButtonBar/album");
        Game.Host.Step();
        Assert.True(TimeManager.Pause);
        Assert.Equal("photo", Picture("Right"));

        // Destroyed while open and without the back button, the album must still give up the pause
        // it made.
        Engine.Objects.EngineObject.Destroy(WorldFixture.Find(Album));
        Game.Host.Step();
        Assert.False(TimeManager.Pause);
        Game.AssertNoProblems();
    }

    [Fact]
    public void Closing_the_album_keeps_a_pause_it_did_not_make()
    {
        Enter("rm_lighthouse");
        // Set before the album opens, so the pause belongs to someone else and closing must leave
        // it true.
        TimeManager.Pause = true;
        Press("Systems/Hud/Resizable/ButtonBar/album");
        Game.Host.Step();
        Press(Book + "/Back");
        Game.Host.Step();
        Assert.True(TimeManager.Pause);
        // The pause is static and would outlive this test, so the test clears what it set.
        TimeManager.Pause = false;
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_caption_follows_the_language()
    {
        Open("rm_lighthouse");
        Game.Engine.Localization.SetLanguage("de");
        // The album stays open through the change of language; one step is enough for the caption
        // to be replaced.
        Game.Host.Step();
        Assert.Equal("Die große Lampe des Wärters auf ihrer Kiste an der Treppe.", Caption("Left"));
        Game.AssertNoProblems();
    }
}
