/*
 * Opens the strategy guide from the HUD and from the main menu, and follows its page index, its
 * saved page and its zoomed pictures. Index -1 stands for the contents panel and 0 to 7 for the
 * pages, and turning goes round through all of them. The page is saved as it changes and read when
 * a guide opens, which is how the menu's guide continues where the HUD's stopped. DiaryGame
 * supplies the booted game, the clicks and the restart.
 */
using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Game.Core.Preferences;
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.Interface.Hud;
using Game.Story;
using Game.Tests.Interactives;
using Game.Tests.Story.Diary;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Story.Guide;

/// <summary>The shipped strategy guide opened from the HUD and from the main menu: a ring of pages, zoomed pictures, the page kept.</summary>
public sealed class StrategyGuideTests : IDisposable
{
    private readonly DiaryGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The search includes inactive objects because a closed guide is switched off. Single fails if
    /// the HUD holds none or more than one.
    /// </summary>
    private static StrategyGuideController HudGuide =>
        InterfaceController.Instance!.GetComponentsInChildren<StrategyGuideController>(includeInactive: true).Single();

    /// <summary>
    /// Reads the file, not the value in memory. A missing key also gives -1, the same number as the
    /// contents panel.
    /// </summary>
    private int SavedPage() => (int?)JObject.Parse(_game.Game.ReadData("save0.json"))[StrategyGuideController.SAVE_CURRENT_PAGE_KEY] ?? -1;

    private StrategyGuideController OpenFromHud()
    {
        _game.Click(InterfaceController.Instance!.GuideButton!.GameObject);
        var guide = HudGuide;
        Assert.True(guide.GameObject.ActiveSelf);
        return guide;
    }

    /// <summary>
    /// Index of the page on show, or -1 when none is, as on the contents panel. Single throws if
    /// two pages show at once. ActiveInHierarchy also requires the parents of the page to be on,
    /// not just the page itself.
    /// </summary>
    private static int Shown(StrategyGuideController guide) =>
        guide.AllPages.Select((p, i) => (p, i)).Where(x => x.p.GameObject.ActiveInHierarchy).Select(x => x.i).DefaultIfEmpty(-1).Single();

    [Fact]
    public void The_guide_pauses_the_game_pages_as_a_ring_and_keeps_its_page_over_a_restart()
    {
        var guide = OpenFromHud();
        Assert.True(TimeManager.Pause);
        Assert.True(guide.StartPanel!.ActiveSelf);
        var last = guide.AllPages.Count - 1;
        Assert.Equal(8, guide.AllPages.Count);

        _game.Click(guide.NextPage!.GameObject);
        Assert.Equal(0, Shown(guide));
        // The contents panel counts as page 1, so the printed number is the index plus 2: index 0
        // prints "2" and index 4 prints "6".
        Assert.Equal("2", guide.AllPages[0].PageNumber!.Text);
        Assert.False(guide.StartPanel.ActiveSelf);
        Assert.Equal(0, SavedPage());

        // Closes the ring in both directions: back from 0 to the contents, back again to 7, and
        // forward from 7 to the contents.
        _game.Click(guide.PreviousPage!.GameObject);
        Assert.True(guide.StartPanel.ActiveSelf);
        Assert.Equal(-1, Shown(guide));
        _game.Click(guide.PreviousPage.GameObject);
        Assert.Equal(last, Shown(guide));
        Assert.True(guide.AllPages[last].SetChapter!.GameObject.ActiveSelf);
        _game.Click(guide.NextPage.GameObject);
        Assert.True(guide.StartPanel.ActiveSelf);

        // Headline 2 opens the first page of chapter 2, which is index 4 in the list of all pages,
        // and switches the other chapters off. Turning once more saves 5.
        _game.Click(guide.SetHeadLines[2].GameObject);
        Assert.Equal(4, Shown(guide));
        Assert.Equal("6", guide.AllPages[4].PageNumber!.Text);
        Assert.Equal(new[] { false, false, true, false }, guide.SetChapters.Select(c => c.GameObject.ActiveSelf));
        _game.Click(guide.NextPage.GameObject);
        Assert.Equal(5, SavedPage());

        _game.Click(guide.Transform.Find("Panel/CloseButton")!.GameObject);
        Assert.False(guide.GameObject.ActiveSelf);
        Assert.False(TimeManager.Pause);
        // Reopening in the same session and reopening after a restart must both land on page 5,
        // not on the contents.
        Assert.Equal(5, Shown(OpenFromHud()));

        _game.Restart();
        Assert.Equal(5, SavedPage());
        guide = OpenFromHud();
        Assert.Equal(5, Shown(guide));
        Assert.False(guide.StartPanel!.ActiveSelf);
        _game.Game.AssertNoProblems();
    }

    [Fact]
    public void The_main_menus_guide_opens_on_the_profiles_page_without_pausing()
    {
        var guide = OpenFromHud();
        _game.Click(guide.SetHeadLines[1].GameObject);
        // Page 2 is stored from the HUD's guide; the menu's guide, a separate object, must later
        // open on it.
        Assert.Equal(2, SavedPage());
        _game.Click(guide.Transform.Find("Panel/CloseButton")!.GameObject);

        _game.Click(GameObject.Find("Systems/Hud/Resizable/MenuButton", includeInactive: true)!);
        // Gives the options page time to come up before its menu button is clicked.
        _game.Game.Host.Advance(0.6f);
        var options = (Game.Interface.Options.OptionsScript)Game.Core.Preferences.Settings.Instance!.OptionsScript!;
        _game.Click(options.Transform.Find("OptionsPage/MenuButton")!.GameObject);
        Assert.True(_game.Game.Host.RunUntil(() => _game.Game.Engine.Scenes.ActiveScene?.Name == "MainMenuPort" && !SceneTransition.IsLoadingInProgress, 900));
        // A video can still be playing after the menu scene has loaded, so the click on the guide
        // button waits for its end.
        Assert.True(_game.Game.Host.RunUntil(() => !Game.Interface.VideoSystem.VideoController.Instance!.IsPlaying, 1200));
        _game.Game.Host.Advance(1f);
        var menuGuide = GameObject.Find("GuideCanvas/StrategyGuide", includeInactive: true)!.GetComponent<StrategyGuideController>()!;
        _game.Click(GameObject.Find("MenuCanvas/Buttons/StrategyGuideButton", includeInactive: true)!);

        Assert.True(menuGuide.GameObject.ActiveSelf);
        Assert.Equal(2, Shown(menuGuide));
        // The main menu has no HUD. The guide opens all the same, does not pause, and leaves one
        // expected message about the missing InterfaceController.
        Assert.False(InterfaceController.Instance);
        Assert.False(TimeManager.Pause);
        _game.Game.AssertNoProblems("No instance of InterfaceController found");
    }

    [Fact]
    public void A_picture_zooms_to_the_centre_on_real_time_and_shrinks_back_into_its_place()
    {
        var guide = OpenFromHud();
        _game.Click(guide.NextPage!.GameObject);
        var picture = guide.AllPages[0].ImageContainer!.SetImageControllers[0];
        var zoom = guide.ZoomImage!;
        var back = guide.ImagesBackScreen!;

        _game.Game.Host.Click(ArchiveCloseUp.PointOf(picture.GameObject));
        // The open guide has paused the game, so any progress here proves that the zoom runs on
        // real time. After 0.5 seconds it is part of the way, after 1.1 seconds it has arrived at
        // full size.
        _game.Game.Host.Advance(0.5f);
        Assert.InRange(zoom.Transform.LocalScale.X, 0.2f, 0.8f);
        _game.Game.Host.Advance(0.6f);
        Assert.True(zoom.GameObject.ActiveSelf && back.ActiveSelf);
        Assert.Equal(Vector3.Zero, zoom.Transform.Position);
        Assert.Equal(Vector3.One, zoom.Transform.LocalScale);
        // The zoom shows the same sprite while the picture on the page turns fully transparent, so
        // the picture appears to have left its place. Closing has to bring its alpha back to 1.
        Assert.Same(picture.SetImage!.Sprite, zoom.GetComponent<Image>()!.Sprite);
        Assert.Equal(0f, picture.SetImage.Color.a, 2);
        Assert.Equal(0.3f, back.GetComponent<Image>()!.Color.a, 2);

        _game.Game.Host.Click(new Vector2(683, 384));
        _game.Game.Host.Advance(1.1f);
        Assert.False(zoom.GameObject.ActiveSelf);
        Assert.False(back.ActiveSelf);
        Assert.Equal(1f, picture.SetImage.Color.a, 2);
        _game.Game.AssertNoProblems();
    }

    [Fact]
    public void A_second_zoom_under_way_starts_from_its_own_picture()
    {
        var guide = OpenFromHud();
        _game.Click(guide.NextPage!.GameObject);
        var first = guide.AllPages[0].ImageContainer!.SetImageControllers[0];
        var zoom = guide.ZoomImage!;
        // Called directly instead of clicked, so that the second call can come while the first
        // zoom is still under way.
        zoom.OpenImage(first);
        _game.Game.Host.Advance(0.4f);

        // Moving the picture tells a fresh start from a stale one. With no frame in between, the
        // zoom must jump to the new position at scale zero instead of carrying on from where it
        // was.
        first.Transform.Position += new Vector3(40f, 0f, 0f);
        zoom.OpenImage(first);
        Assert.Equal(first.Transform.Position, zoom.Transform.Position);
        Assert.Equal(Vector3.Zero, zoom.Transform.LocalScale);
        _game.Game.Host.Advance(1.1f);
        Assert.Equal(Vector3.Zero, zoom.Transform.Position);
        _game.Game.AssertNoProblems();
    }

    [Fact]
    public void A_saved_page_out_of_range_opens_the_contents_and_a_chapter_without_pages_warns()
    {
        // The last valid index is 7, so 99 falls back to the contents, and opening also overwrites
        // the saved value with -1.
        SaverAdapter.CommonPlayerSetInt(StrategyGuideController.SAVE_CURRENT_PAGE_KEY, 99);
        var guide = OpenFromHud();
        Assert.True(guide.StartPanel!.ActiveSelf);
        Assert.Equal(-1, guide.CurrentPageIndex);
        Assert.Equal(-1, SavedPage());

        // Puts the guide on page 0 first, so that the two failing calls have a known page to leave
        // untouched.
        _game.Click(guide.SetHeadLines[0].GameObject);
        // Chapter 3 exists but now has no pages, while 7 lies beyond the four chapters, 0 to 3.
        // Both calls warn and change nothing.
        guide.SetChapters[3].Pages.Clear();
        guide.OnHeadlineButtonClick(3);
        guide.OnHeadlineButtonClick(7);
        Assert.Equal(0, Shown(guide));
        _game.Game.AssertNoProblems("Tried to open chapter Chapter_3 first page, but there are no pages!", "Tried to open chapter 7 first page");
    }
}
