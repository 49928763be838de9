/*
 * Runs the promotion banners through real scenes: a start of the game, a first visit to a place,
 * and the end of the story. Game builds a fixture whose content turns promotions on and, unless
 * told otherwise, adds a start ad and a place ad to the shipped manifest. Started then writes the
 * saved start count, which decides whether a start banner opens, so it must run before the scene
 * is loaded. From there the tests step the host until a banner or the next logo appears, and act
 * through Click, which works in window coordinates and needs a visible target.
 */
using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Game.Core.SaveSystem;
using Game.Flow.Startup;
using Game.Flow.Steps;
using Game.Services;
using Game.Tests.Interface;
using Game.Tests.Support;
using Game.World.Actions;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Services.CrossPromo;

/// <summary>The shipped promotion folder, turned on as the shipped edition config turns it on, in the shipped scenes.</summary>
public sealed class ShippedPromotionTests
{
    /// <summary>
    /// Game puts this text in place of the whole edition asset. Without it that asset is left as
    /// the fixture provides it, and the test of the empty setting expects no banners at all.
    /// </summary>
    private const string PromotionsOn = """{ "type": "EditionConfig", "_currentEdition": "StandardEdition", "_crossPromoFolder": "crosspromo" }""";

    /// <summary>
    /// Serves both as a key in the content overrides and as a path below ShippedContent.Root, so it
    /// has to stay relative.
    /// </summary>
    private const string ManifestPath = "crosspromo/prod/android/at4qzrwhiddenobjects/manifest.json";

    // The demo ships no banner at the start or on a new place; a server may still send them, as these do.
    private const string StartAndPlaceAds = """
        [
          {
            "placement": "start_game",
            "template": "pattern",
            "need_pause": true,
            "id": "promo_start_tidewatch_1",
            "name": "promo_start_tidewatch_1",
            "targets": [
              2,
              4
            ],
            "additional_data": {
              "head": {
                "en": [
                  "A new case waits in Tidewatch"
                ]
              },
              "text_body": {
                "en": [
                  "The harbour detective returns: a lighthouse keeper vanished,",
                  "and the tide hides the rest."
                ]
              },
              "locations_banner_image": [
                "prod/images/start_banner.png"
              ],
              "game1_url": [
                "https://games.example.org/tidewatch"
              ],
              "site_url": [
                "https://games.example.org/saltmere-friends"
              ]
            }
          },
          {
            "placement": "unlock_new_location",
            "template": "carousel",
            "need_pause": true,
            "id": "promo_location_gallery_1",
            "name": "promo_location_gallery_1",
            "additional_data": {
              "head": {
                "en": [
                  "More mysteries from our studio"
                ]
              },
              "locations_featuringbanners_image": [
                "prod/images/banner_tidewatch.png",
                "prod/images/banner_lantern_keep.png",
                "prod/images/banner_fogbound.png"
              ],
              "featuringbanners_url": [
                "https://games.example.org/tidewatch",
                "https://games.example.org/lantern-keep",
                "https://games.example.org/fogbound"
              ],
              "text_icons": {
                "en": [
                  "All our games"
                ]
              },
              "locations_gamesbanners_image": [
                "prod/images/icon_tidewatch.png",
                "prod/images/icon_lantern_keep.png",
                "prod/images/icon_fogbound.png",
                "prod/images/icon_saltmere_two.png"
              ],
              "gamesbanners_url": [
                "https://games.example.org/tidewatch",
                "https://games.example.org/lantern-keep",
                "https://games.example.org/fogbound",
                "https://games.example.org/saltmere-two"
              ],
              "locations_socialbanners_image": [
                "prod/images/social_news.png",
                "prod/images/social_forum.png",
                "prod/images/social_mail.png"
              ],
              "socialbanners_url": [
                "https://news.example.org/saltmere",
                "https://forum.example.org/saltmere",
                "mailto:letters@example.org"
              ],
              "text_site_url": {
                "en": [
                  "https://games.example.org/saltmere-friends"
                ]
              }
            }
          }
        ]
        """;

    /// <summary>
    /// Fills the dictionary it is given, so the caller's own object changes. The edition asset is
    /// overwritten whenever promotions are on, but a manifest the caller supplied is kept. With
    /// shippedAdsOnly the manifest is not overridden, so only the ads from the shipped folder take
    /// part.
    /// </summary>
    private static GameFixture Game(bool promotions = true, Dictionary<string, string>? content = null, bool shippedAdsOnly = false)
    {
        content ??= new Dictionary<string, string>();
        if (promotions) content["resources/EditionConfig.asset"] = PromotionsOn;
        if (!shippedAdsOnly && !content.ContainsKey(ManifestPath)) content[ManifestPath] = WithStartAndPlaceAds();
        return InterfaceGame.Create(content: content);
    }

    /// <summary>
    /// Works on a parsed copy of the shipped manifest and returns it as text, so the file on disk
    /// stays as it is and the shipped ads remain behind the added ones.
    /// </summary>
    private static string WithStartAndPlaceAds()
    {
        var manifest = JObject.Parse(File.ReadAllText(Path.Combine(ShippedContent.Root, ManifestPath)));
        var ads = (JArray)manifest["ads"]!;
        // Each insert goes to the front, so the list is walked backwards to keep its order: the
        // carousel goes in first, then the start banner ahead of it, giving start_game,
        // unlock_new_location, then the shipped ads.
        foreach (var ad in JArray.Parse(StartAndPlaceAds).Reverse()) ads.Insert(0, ad);
        return manifest.ToString();
    }

    /// <summary>
    /// Writes the number of starts already made; the start under test adds one, so 1 is saved as 2
    /// by the time the banner shows. Null leaves the key unwritten, which the game then counts as
    /// start 1. The fixture must exist before this is called.
    /// </summary>
    private static void Started(int? before)
    {
        SaverAdapter.CommonSetBool(LogoViewManager.TERMS_ACCEPTED_KEY, true);
        if (before is { } count) SaverAdapter.CommonSetInt(CPShower.GAME_START_COUNT_KEY, count);
        SaverAdapter.CommonSave();
    }

    /// <summary>
    /// Looked up afresh at each read, so a condition polled by RunUntil sees the object now in the
    /// scene. It throws when no LogoView exists, so it is only usable once the Logo scene is
    /// loaded.
    /// </summary>
    private static LogoViewManager Manager => GameObject.Find("LogoView", includeInactive: true)!.GetComponent<LogoViewManager>()!;

    /// <summary>
    /// Searches inactive children too, since a close button is fetched while still hidden. Single
    /// makes a missing name, or one that occurs twice, fail the test at once.
    /// </summary>
    private static GameObject Part(Component view, string name) =>
        view.GetComponentsInChildren<Engine.Objects.Transform>(includeInactive: true).Single(t => t.GameObject.Name == name).GameObject;

    // Canvas elements share the world's space: one unit a pixel from the centre, y up; the frame's y runs down.
    private static void Click(GameFixture game, GameObject target)
    {
        // A hidden target fails here by name; otherwise the click would land on whatever lies at
        // that point and the failure would show up later.
        Assert.True(target.ActiveInHierarchy, target.Name + " is not shown");
        var p = target.Transform.Position;
        // The window's centre is (683, 384), and y is subtracted because the two axes run opposite
        // ways: a target at (100, 50) is clicked at (783, 334).
        game.Host.Click(new Vector2(683 + p.X, 384 - p.Y));
        game.Host.Step(2);
    }

    /// <summary>
    /// A saved count of 1 makes this the second start, the one that brings the banner. The logo
    /// index staying at 0 until the close, and reaching 1 after it, shows that the banner holds the
    /// logo sequence.
    /// </summary>
    [Fact]
    public void The_second_start_ends_the_first_logo_with_a_banner_the_player_closes_after_a_delay()
    {
        using var game = Game();
        Started(before: 1);
        game.Host.LoadScene("Logo");
        // Has to be in place before the frames that open the banner run, or the OpenCrosspromo
        // event would be missed.
        var reports = CapturingAnalyticsReporter.Install();

        // The instance is tested first because it may not exist during the earliest frames.
        // RunUntil gives false when its limit runs out, which fails the assert.
        Assert.True(game.Host.RunUntil(() => CPShower.Instance && CPShower.Instance.IsShow, 600));
        var view = CPShower.Instance!.PlacementToPromoGOs["start_game"];
        Assert.True(view.GameObject.ActiveInHierarchy);
        Assert.Equal(0, Manager.CurrentLogoIndex);
        Assert.Contains("\"GameStartCount\":2", game.ReadData(SaverAdapter.COMMON_FILE_NAME));
        var close = Part(view, "CloseButton");
        Assert.False(close.ActiveSelf);

        Click(game, Part(view, "PlayButton"));
        Assert.Equal(new[] { "https://games.example.org/tidewatch" }, game.Host.Backend.Window.OpenedUrls);
        // Gives the close button time to appear, as Click refuses a hidden target. The index is
        // read again to show that neither following the link nor waiting releases the logo.
        game.Host.Advance(3f);
        Assert.Equal(0, Manager.CurrentLogoIndex);

        Click(game, close);
        Assert.False(view.GameObject.ActiveSelf);
        Assert.True(game.Host.RunUntil(() => Manager.CurrentLogoIndex == 1, 300));
        Assert.Equal(new[] { "OpenCrosspromo", "ClickCrosspromo" }, reports.Names.Where(n => n.Contains("Crosspromo", StringComparison.Ordinal)));
        // The reported id is the short "tidewatch", not the ad's own id, promo_start_tidewatch_1.
        Assert.Equal("tidewatch", reports.Events.First(e => e.Name == "OpenCrosspromo").Properties["crosspromo_id"]);
        game.AssertNoProblems();
    }

    /// <summary>
    /// Covers the counts on either side of the second start: nothing saved is counted as 1, and 2
    /// becomes 3.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(2, 3)]
    public void Other_starts_go_on_to_the_menu_with_no_banner(int? before, int counted)
    {
        using var game = Game();
        Started(before);
        game.Host.LoadScene("Logo");

        Assert.True(game.Host.RunUntil(() => Manager.CurrentLogoIndex == 1, 600));
        Assert.False(CPShower.Instance!.IsShow);
        // Shows that the banners were made, so the missing banner is due to the start count and
        // not to a failed load.
        Assert.True(CPBundleLoader.Instance!.IsCrossPromoInstantiated);
        Assert.Contains($"\"GameStartCount\":{counted}", game.ReadData(SaverAdapter.COMMON_FILE_NAME));
        game.AssertNoProblems();
    }

    /// <summary>
    /// Uses the same saved count that brings a banner in the second-start test, so the setting
    /// alone accounts for the difference. Loading must still be reported complete, with no view
    /// created even in an inactive state.
    /// </summary>
    [Fact]
    public void With_the_setting_empty_no_banner_is_made_and_the_logos_go_on()
    {
        using var game = Game(promotions: false);
        Started(before: 1);
        game.Host.LoadScene("Logo");

        Assert.True(game.Host.RunUntil(() => Manager.CurrentLogoIndex == 1, 600));
        Assert.True(CPBundleLoader.Instance!.IsLoadingComplete);
        Assert.Empty(CPShower.Instance!.PlacementToPromoGOs);
        Assert.Empty(CPBundleLoader.Instance.crossPromoParent!.GetComponentsInChildren<Game.Services.CrossPromo.TemplateViewBase>(includeInactive: true));
        game.AssertNoProblems();
    }

    /// <summary>
    /// The pattern template is JSON that breaks off after "root", so the start banner cannot be
    /// built. The carousel uses another template and must survive, leaving unlock_new_location as
    /// the sole placement.
    /// </summary>
    [Fact]
    public void A_start_banner_whose_template_fails_lets_the_logo_scene_go_on()
    {
        using var game = Game(content: new Dictionary<string, string>
        {
            ["crosspromo/prod/engine_templates/android/pattern.json"] = "{ \"format\": 1, \"root\": ",
        });
        Started(before: 1);
        game.Host.LoadScene("Logo");

        Assert.True(game.Host.RunUntil(() => Manager.CurrentLogoIndex == 1, 600));
        Assert.True(CPBundleLoader.Instance!.IsCrossPromoInstantiated);
        // The start banner counts as dealt with although none is open, and the logos still move
        // on.
        Assert.True(CPShower.Instance!.IsShowed);
        Assert.False(CPShower.Instance.IsShow);
        Assert.Equal(new[] { "unlock_new_location" }, CPShower.Instance.PlacementToPromoGOs.Keys);
        Assert.Contains("\"GameStartCount\":2", game.ReadData(SaverAdapter.COMMON_FILE_NAME));
        game.AssertNoProblems("Connection error while downloading Cross Promo bundle: crosspromo/prod/engine_templates/android/pattern", "pattern.json");
    }

    [Fact]
    public void A_location_opened_for_the_first_time_shows_the_carousel_of_other_games()
    {
        using var game = Game();
        Started(before: 3);
        GameBoot.Boot(game.Engine, "rm_harbour");

        Assert.True(game.Host.RunUntil(() => CPShower.Instance && CPShower.Instance.IsShow, 900));
        var view = (Game.Services.CrossPromo.TemplateCarousel)CPShower.Instance!.PlacementToPromoGOs["unlock_new_location"];
        Assert.True(view.GameObject.ActiveInHierarchy);
        Assert.Equal(3, view._featuringCarouselTemplateView!.Cells.Count);
        Assert.Equal(4, view._gamebannersCarouselTemplateView!.Cells.Count);
        // A sprite on each button's graphic shows that the banner images were really loaded,
        // beyond the cells being counted.
        Assert.All(view._featuringCarouselTemplateView.Cells, c => Assert.NotNull(((Image)c.URLButton!.TargetGraphic!).Sprite));

        // The scene's fade still covers the first moments.
        game.Host.Advance(2f);
        Click(game, view._featuringCarouselTemplateView.Cells[0].GameObject);
        Assert.Equal(new[] { "https://games.example.org/tidewatch" }, game.Host.Backend.Window.OpenedUrls);

        // The third banner lies past the row's right edge until the row is dragged.
        var scroll = view._featuringCarouselTemplateView.scrollRect!;
        var third = view._featuringCarouselTemplateView.Cells[2].GameObject;
        // Taken before the drag, because the check below measures how far the cell has moved.
        var before = third.Transform.Position.X;
        var row = scroll.Transform.Position;
        // Drags 600 pixels to the left at the row's own height; with the row centred at x = 0 that
        // is from 983 to 383.
        game.Host.Drag(new Vector2(683 + row.X + 300, 384 - row.Y), new Vector2(683 + row.X - 300, 384 - row.Y));
        game.Host.Advance(1f);
        Assert.True(scroll.HorizontalNormalizedPosition > 0.5f);
        Assert.True(third.Transform.Position.X < before - 300);
        // Still the one address from the earlier click: a drag that begins on the row must not
        // count as a click on a banner.
        Assert.Single(game.Host.Backend.Window.OpenedUrls);
        Click(game, Part(view, "CloseButton"));
        Assert.False(CPShower.Instance.IsShow);
        game.AssertNoProblems();
    }

    /// <summary>
    /// Report opens the banner within the call, so the view is checked before any frame is stepped.
    /// The step it was given stays unfinished until the banner is closed, which is what makes the
    /// story wait.
    /// </summary>
    [Fact]
    public void The_end_of_the_story_waits_for_its_banner_to_close()
    {
        using var game = Game();
        // A saved count of 1 would bring the start banner into this scene as well; 3 avoids it.
        Started(before: 3);
        game.Host.LoadScene("Logo");
        Assert.True(game.Host.RunUntil(() => CPBundleLoader.Instance && CPBundleLoader.Instance.IsLoadingComplete, 600));
        var step = new ActionStep();

        EndOfGame.Report(step, "EndGame", "after_outro_std");
        var view = CPShower.Instance!.PlacementToPromoGOs["after_outro_std"];
        Assert.True(view.GameObject.ActiveInHierarchy);
        Assert.False(step.IsDone);
        game.Host.Advance(2.5f);

        Click(game, Part(view, "CloseButton"));
        Assert.True(step.IsDone);
        game.AssertNoProblems();
    }

    /// <summary>
    /// The case of 1 is the start that does show a banner when the manifest has an ad for it, so it
    /// proves that the shipped manifest has none.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void The_shipped_promotions_show_at_no_start_and_on_no_first_visit(int before)
    {
        using var game = Game(shippedAdsOnly: true);
        Started(before);
        game.Host.LoadScene("Logo");
        Assert.True(game.Host.RunUntil(() => Manager.CurrentLogoIndex == 1, 600));
        Assert.False(CPShower.Instance!.IsShow);

        GameBoot.Boot(game.Engine, "rm_harbour");
        // The global prefix is needed because, in an expression here, the plain name Game finds
        // this class's method before the namespace. The wait also covers the transition, so the
        // seconds that follow are spent in the loaded scene.
        Assert.True(game.Host.RunUntil(() => game.Engine.Scenes.ActiveScene?.Name == "rm_harbour" && !global::Game.Core.Scenes.SceneTransition.IsLoadingInProgress, 900));
        game.Host.Advance(3f);
        Assert.False(CPShower.Instance!.IsShow);
        // Sorted so that the check does not depend on the order in which the banners were made.
        Assert.Equal(new[] { "after_outro_ext", "after_outro_std" }, CPShower.Instance.PlacementToPromoGOs.Keys.Order());
        game.AssertNoProblems();
    }

    [Theory]
    [InlineData("en", "Your next journey: Lantern Keep", "Have a look")]
    [InlineData("de", "Deine nächste Reise: Lantern Keep", "Ansehen")]
    public void The_end_banner_speaks_the_game_s_language(string language, string head, string button)
    {
        using var game = Game(shippedAdsOnly: true);
        Started(before: 3);
        // Set before the scene loads, so the language is already in force when the banners are
        // built.
        game.Engine.Localization.SetLanguage(language);
        game.Host.LoadScene("Logo");
        Assert.True(game.Host.RunUntil(() => CPBundleLoader.Instance && CPBundleLoader.Instance.IsLoadingComplete, 600));

        EndOfGame.Report(new ActionStep(), "EndGame", "after_outro_std");
        var view = CPShower.Instance!.PlacementToPromoGOs["after_outro_std"];
        game.Host.Step(2);
        var texts = view.GetComponentsInChildren<Engine.Text.TextLabel>(includeInactive: true).Select(l => l.Text).ToList();
        // The heading may be part of a longer label, so a substring is enough, while the button's
        // text must match a whole label.
        Assert.Contains(texts, t => t.Contains(head, StringComparison.Ordinal));
        Assert.Contains(button, texts);
        game.AssertNoProblems();
    }
}
