/*
 * Checks what a promotion view shows and does once it is loaded: texts, pictures, link buttons,
 * the close button and the carousel's cells. The data helpers produce an advertisement's
 * "additional_data", the Pattern and Carousel helpers start a PromoWorld around it, and a test
 * then calls ShowPromo and presses buttons. Texts and cells are filled during loading, but
 * pictures are read when a view first shows, so tests on pictures must show the view first.
 * Results are read from the components, the opened addresses and the "ClickCrosspromo" reports.
 */
using Engine.Text;
using Engine.UI;
using Game.Services.CrossPromo;
using static Game.Tests.Services.CrossPromo.PromoWorld;

namespace Game.Tests.Services.CrossPromo;

public sealed class CrossPromoViewTests
{
    /// <summary>
    /// Contains the odd cases on purpose: the first head line and the site address are wrapped in
    /// quotes that must not reach the screen or the browser, the logo path is empty, and
    /// "game2_url" has no button in the template and must be passed over.
    /// </summary>
    private static string PatternData(string banner = "prod/images/a.png", string play = "https://games.example.org/tide", string site = "mailto:letters@example.org") => Json(new Dictionary<string, object>
    {
        ["head"] = new { en = new[] { "\"A new case\"", "second line" } },
        ["locations_banner_image"] = new[] { banner },
        ["locations_logo"] = new[] { "" },
        ["game1_url"] = new[] { play },
        ["site_url"] = new[] { "\"" + site + "\"" },
        ["game2_url"] = new[] { "https://no.button.example.org" },
    });

    /// <summary>
    /// The third part of the name, "keep" in "promo_outro_keep_2", is what clicks report as
    /// crosspromo_id.
    /// </summary>
    private static PromoWorld Pattern(string data) =>
        new PromoWorld(Manifest(Ad("after_outro_std", "pattern", id: "ad_outro", name: "promo_outro_keep_2", data: data))).Start();

    [Fact]
    public void A_pattern_view_fills_its_texts_pictures_and_link_buttons_from_its_data()
    {
        using var world = Pattern(PatternData());
        var view = world.View("after_outro_std");
        world.Shower.ShowPromo("after_outro_std", null);

        // Every list entry becomes a line with its own line break, also the last, so two entries
        // end in two breaks in total.
        Assert.Equal("A new case\nsecond line\n", Part<TextLabel>(view, "Head").Text);
        var picture = Part<Image>(view, "Picture");
        Assert.Equal("a", picture.Sprite!.Name);
        // An empty path means no picture and is not a failure: the test allows no logged problem
        // at its end.
        Assert.Null(Part<Image>(view, "Logo").Sprite);
        var fitter = picture.GameObject.GetComponent<AspectRatioFitter>()!;
        Assert.Equal(AspectMode.EnvelopeParent, fitter.AspectMode);
        // The banner a.png is 40 by 20, which gives 2. The fitter is not in the template; it is
        // added to the background picture to cover its frame.
        Assert.Equal(2f, fitter.AspectRatio);

        Part<Button>(view, "Play").Press();
        Part<Button>(view, "Site").Press();

        Assert.Equal(new[] { "https://games.example.org/tide", "mailto:letters@example.org" }, world.OpenedUrls);
        var clicks = world.Reports.Events.Where(e => e.Name == "ClickCrosspromo").ToList();
        Assert.Equal(2, clicks.Count);
        // The order of the properties is checked too, and it differs from the order that carousel
        // cells use.
        Assert.All(clicks, c => Assert.Equal(new[] { "placement_id", "ads_id", "option", "crosspromo_id" }, c.Properties.Keys));
        // The option comes from the name in the template's button list, "game1_url", and not from
        // the object's name, "Play".
        Assert.Equal(new[] { "after_outro_std", "ad_outro", "game_1", "keep" }, clicks[0].Properties.Values);
        Assert.Equal("site", clicks[1].Properties["option"]);
        world.Game.AssertNoProblems();
    }

    [Fact]
    public void Empty_data_leaves_the_template_as_built()
    {
        using var world = Pattern("{}");
        var view = world.View("after_outro_std");

        // Without data for a name the template's own text stays, rather than being cleared.
        Assert.Equal("as built", Part<TextLabel>(view, "Head").Text);
        Assert.Null(Part<Image>(view, "Picture").Sprite);
        Assert.Null(Part<Image>(view, "Picture").GameObject.GetComponent<AspectRatioFitter>());
        // A button without an address gets no listener, so pressing it would neither report nor
        // open anything.
        Assert.Equal(0, Part<Button>(view, "Play").OnClick.ListenerCount);
        world.Game.AssertNoProblems();
    }

    /// <summary>
    /// The last address has no scheme at all; it is refused just like one with a scheme other than
    /// web or mail.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("games.example.org/tide")]
    public void A_link_that_is_no_web_or_mail_address_is_not_opened_but_the_click_is_still_reported(string link)
    {
        using var world = Pattern(PatternData(play: link));
        var view = world.View("after_outro_std");
        world.Shower.ShowPromo("after_outro_std", null);

        Part<Button>(view, "Play").Press();

        Assert.Empty(world.OpenedUrls);
        // Reporting does not depend on the address being accepted, so the click is counted
        // although nothing opens.
        Assert.Single(world.Reports.Events, e => e.Name == "ClickCrosspromo" && e.Properties["option"] == "game_1");
        world.Game.AssertNoProblems("Refused to open the address");
    }

    /// <summary>
    /// Several of these files exist, so the rule under test is the only reason to fail: photo.jpg
    /// is refused for its ending, outside.png is a real PNG above the folder, and
    /// "prod/./images/a.png" would lead to a readable banner. huge.png is one pixel wider than
    /// allowed.
    /// </summary>
    [Theory]
    [InlineData("prod/images/fake.png", "not a PNG")]
    [InlineData("prod/images/huge.png", "more than 2048 a side")]
    [InlineData("prod/images/photo.jpg", "only PNG pictures")]
    [InlineData("prod/images/missing.png", "no asset")]
    [InlineData("https://cdn.example.org/banner.png", "only paths inside the promotion folder")]
    [InlineData("file:///tmp/banner.png", "only paths inside the promotion folder")]
    [InlineData("/prod/images/a.png", "only paths inside the promotion folder")]
    [InlineData("../outside.png", "must stay inside the promotion folder")]
    [InlineData("prod/./images/a.png", "must stay inside the promotion folder")]
    [InlineData("prod/images/a.png#part", "only PNG pictures")]
    public void A_picture_that_cannot_be_read_leaves_its_image_empty_and_the_view_still_shows(string banner, string reason)
    {
        using var world = Pattern(PatternData(banner: banner));
        var view = world.View("after_outro_std");
        world.Shower.ShowPromo("after_outro_std", null);

        Assert.Null(Part<Image>(view, "Picture").Sprite);
        Assert.Equal("A new case\nsecond line\n", Part<TextLabel>(view, "Head").Text);
        Assert.True(view.GameObject.ActiveSelf);
        // Start of message and reason must be in one entry, so that another picture's failure
        // cannot satisfy the check.
        Assert.Contains(world.Game.Log.Entries, e => e.Message.StartsWith("Connection error while downloading SPRITES", StringComparison.Ordinal) && e.Message.Contains(reason, StringComparison.Ordinal));
        world.Game.AssertNoProblems("Connection error while downloading SPRITES", "not a PNG");
    }

    [Fact]
    public void The_close_button_shows_after_its_delay_each_time_the_view_opens()
    {
        using var world = Pattern(PatternData());
        var view = world.View("after_outro_std");
        var close = Part<Button>(view, "Close");
        var closed = 0;

        // The second round proves that closing resets the view: the button must be hidden again
        // and wait its full delay. A listener left over from the first round would make the
        // closing count 3 instead of 2.
        for (var opening = 0; opening < 2; opening++)
        {
            world.Shower.ShowPromo("after_outro_std", () => closed++);
            // The template asks for 2 seconds: 1.9 is just before it, and 0.2 more makes 2.1, just
            // after.
            world.Game.Host.Advance(1.9f);
            Assert.False(close.GameObject.ActiveSelf);
            world.Game.Host.Advance(0.2f);
            Assert.True(close.GameObject.ActiveSelf);

            close.Press();
            Assert.False(view.GameObject.ActiveSelf);
            Assert.False(close.GameObject.ActiveSelf);
        }

        Assert.Equal(2, closed);
        // Closing takes the listener off again, which is what keeps a later opening from calling
        // an earlier callback.
        Assert.Equal(0, close.OnClick.ListenerCount);
    }

    [Fact]
    public void No_picture_is_read_before_its_placement_shows_and_a_view_reads_its_own_when_it_first_shows()
    {
        using var world = new PromoWorld(Manifest(
            Ad("after_outro_std", "pattern", id: "ad_outro", data: PatternData()),
            Ad("unlock_new_location", "carousel", id: "ad_gallery", data: CarouselData())));
        world.Start();
        var pattern = world.View("after_outro_std");
        var carousel = (TemplateCarousel)world.View("unlock_new_location");

        // Loaded: texts and cells are there, no picture is, and the carousel's unreadable one has not been tried.
        Assert.Equal("A new case\nsecond line\n", Part<TextLabel>(pattern, "Head").Text);
        // Cells are made from the data while loading, one for each of the three icons, even though
        // their pictures are still unread.
        Assert.Equal(3, carousel._gamebannersCarouselTemplateView!.Cells.Count);
        Assert.All(world.Views.SelectMany(v => v.GetComponentsInChildren<Image>(includeInactive: true)), image => Assert.Null(image.Sprite));
        Assert.DoesNotContain(world.Game.Log.Entries, e => e.Message.StartsWith("Connection error while downloading SPRITES", StringComparison.Ordinal));

        // The banner's file changes before the pattern shows: the picture shown is the file as it is then.
        world.WritePicture("a.png", 10, 50);
        world.Shower.ShowPromo("after_outro_std", null);
        var banner = Part<Image>(pattern, "Picture").Sprite!;
        Assert.Equal((10, 50), (banner.Texture.Width, banner.Texture.Height));
        Assert.Equal(0.2f, Part<Image>(pattern, "Picture").GameObject.GetComponent<AspectRatioFitter>()!.AspectRatio);
        Assert.True(pattern.PicturesLoaded);
        // Showing one placement must not read the pictures of another view.
        Assert.False(carousel.PicturesLoaded);
        Assert.All(carousel.GetComponentsInChildren<Image>(includeInactive: true), image => Assert.Null(image.Sprite));

        world.Shower.ShowPromo("unlock_new_location", null);
        Assert.Equal("c", Part<Image>(carousel, "Logo").Sprite!.Name);
        // The first featuring banner is also a.png, so its width of 10 shows that the carousel
        // read the changed file too. A cell's picture sits on its button's target graphic.
        Assert.Equal(10, ((Image)carousel._featuringCarouselTemplateView!.Cells[0].URLButton!.TargetGraphic!).Sprite!.Texture.Width);
        // One entry means that the unreadable icon was tried once, at the showing, and not during
        // loading as well.
        Assert.Single(world.Game.Log.Entries, e => e.Message.StartsWith("Connection error while downloading SPRITES: 'prod/images/fake.png'", StringComparison.Ordinal));
        world.Game.AssertNoProblems("Connection error while downloading SPRITES", "not a PNG");
    }

    [Fact]
    public void A_text_given_as_one_value_reads_as_one_line()
    {
        // Here "en" is a bare number and not a list of texts. It is treated as a list of one
        // entry, and so gets the usual line break: "5\n".
        using var world = new PromoWorld(Manifest(Ad("after_outro_std", "pattern"), Ad("unlock_new_location", "pattern", data: """{ "head": { "en": 5 } }""")));
        world.Start();

        Assert.Equal("5\n", Part<TextLabel>(world.View("unlock_new_location"), "Head").Text);
        Assert.Equal(2, world.Shower.PlacementToPromoGOs.Count);
    }

    /// <summary>
    /// Mixes good and odd entries: one quoted path, an unreadable icon, an icon with a file
    /// address, a third social picture for two buttons, and a second head line that a carousel
    /// ignores. With linkless set, the featuring banners keep their pictures but have no addresses.
    /// </summary>
    private static string CarouselData(bool linkless = false) => Json(new Dictionary<string, object>
    {
        ["head"] = new { en = new[] { "\"More mysteries\"", "ignored" } },
        ["text_empty"] = "",
        ["locations_featuringbanners_image"] = linkless ? new[] { "prod/images/a.png", "prod/images/b.png" } : new[] { "\"prod/images/a.png\"", "prod/images/b.png" },
        ["featuringbanners_url"] = linkless ? Array.Empty<string>() : new[] { "https://games.example.org/a", "https://games.example.org/b" },
        ["locations_gamesbanners_image"] = new[] { "prod/images/c.png", "prod/images/fake.png", "prod/images/a.png" },
        ["gamesbanners_url"] = new[] { "https://games.example.org/c", "https://games.example.org/fake", "file:///etc/passwd" },
        ["locations_socialbanners_image"] = new[] { "prod/images/a.png", "prod/images/b.png", "prod/images/c.png" },
        ["socialbanners_url"] = new[] { "https://news.example.org", "mailto:letters@example.org", "https://third.example.org" },
        ["locations_logo"] = new[] { "prod/images/c.png" },
        ["text_site"] = new { en = new[] { "https://games.example.org/all" } },
    });

    private static PromoWorld Carousel(string data) =>
        new PromoWorld(Manifest(Ad("unlock_new_location", "carousel", id: "ad_gallery", name: "promo_loc_gallery_3", data: data))).Start();

    [Fact]
    public void A_carousel_makes_one_cell_per_banner_and_icon_keyed_by_its_link()
    {
        using var world = Carousel(CarouselData());
        var view = (TemplateCarousel)world.View("unlock_new_location");
        world.Shower.ShowPromo("unlock_new_location", null);

        var banners = view._featuringCarouselTemplateView!.Cells;
        Assert.Equal(new[] { "https://games.example.org/a", "https://games.example.org/b" }, banners.Select(c => c.Data!.URL));
        // Options count from 1 and separately for each row, so both rows start at "_1" with their
        // own prefix.
        Assert.Equal(new[] { "banner_1", "banner_2" }, banners.Select(c => c.Data!.Option));
        Assert.Equal(new[] { "a", "b" }, banners.Select(c => ((Image)c.URLButton!.TargetGraphic!).Sprite!.Name));
        var icons = view._gamebannersCarouselTemplateView!.Cells;
        Assert.Equal(new[] { "icon_1", "icon_2", "icon_3" }, icons.Select(c => c.Data!.Option));
        // The second icon is fake.png. Its failure leaves only the picture null; the cell stays
        // active and keeps its place, so the third is still "icon_3".
        Assert.Null(icons[1].Data!.Picture);
        Assert.All(banners.Concat(icons), c => Assert.True(c.GameObject.ActiveSelf));
        // A carousel takes the first entry without a line break, where a pattern view joins all of
        // them.
        Assert.Equal("More mysteries", Part<TextLabel>(view, "Head").Text);
        Assert.Equal("c", Part<Image>(view, "Logo").Sprite!.Name);
        world.Game.AssertNoProblems("Connection error while downloading SPRITES", "not a PNG");
    }

    [Fact]
    public void A_cell_click_reports_then_opens_its_link()
    {
        using var world = Carousel(CarouselData());
        var view = (TemplateCarousel)world.View("unlock_new_location");
        world.Shower.ShowPromo("unlock_new_location", null);
        var cell = view._featuringCarouselTemplateView!.Cells[1];
        var clicked = 0;
        cell.OnClick = () => clicked++;

        cell.URLButton!.Press();
        // The third icon's address is a file, so this click is reported but refused, and only the
        // banner's address is opened.
        view._gamebannersCarouselTemplateView!.Cells[2].URLButton!.Press();

        Assert.Equal(new[] { "https://games.example.org/b" }, world.OpenedUrls);
        Assert.Equal(1, clicked);
        var clicks = world.Reports.Events.Where(e => e.Name == "ClickCrosspromo").ToList();
        Assert.Equal(new[] { "crosspromo_id", "placement_id", "option", "ads_id" }, clicks[0].Properties.Keys);
        // Cells report the advertisement's name as ads_id, while the view's own link button,
        // tested below, reports its id "ad_gallery". Anything that reads these events has to allow
        // for both.
        Assert.Equal(new[] { "gallery", "unlock_new_location", "banner_2", "promo_loc_gallery_3" }, clicks[0].Properties.Values);
        Assert.Equal("icon_3", clicks[1].Properties["option"]);
        world.Game.AssertNoProblems("Connection error while downloading SPRITES", "not a PNG", "Refused to open the address 'file:///etc/passwd'");
    }

    [Fact]
    public void Social_pictures_beyond_the_buttons_are_not_shown_and_link_texts_open_their_address()
    {
        using var world = Carousel(CarouselData());
        var view = (TemplateCarousel)world.View("unlock_new_location");
        world.Shower.ShowPromo("unlock_new_location", null);

        // The template holds two inactive buttons and the data three pictures. The first two are
        // filled and activated in order; the third picture and its address are dropped.
        var social = view._socialButtons.Select(b => b!).ToList();
        Assert.All(social, b => Assert.True(b.GameObject.ActiveSelf));
        Assert.Equal(new[] { "a", "b" }, social.Select(b => ((Image)b.TargetGraphic!).Sprite!.Name));
        social[1].Press();
        Part<Button>(view, "Site").Press();

        Assert.Equal(new[] { "mailto:letters@example.org", "https://games.example.org/all" }, world.OpenedUrls);
        // Two buttons were pressed but only one click is reported: a social button opens its
        // address without a report.
        var click = Assert.Single(world.Reports.Events, e => e.Name == "ClickCrosspromo");
        // For a link text the option is the address itself, not a name made from the button.
        Assert.Equal(new[] { "unlock_new_location", "ad_gallery", "https://games.example.org/all", "gallery" }, click.Properties.Values);
        world.Game.AssertNoProblems("Connection error while downloading SPRITES", "not a PNG");
    }

    [Fact]
    public void Two_banners_without_links_fail_the_carousel_at_the_second()
    {
        // Cells are keyed by their link, so two banners without one collide. The first is accepted
        // and the second fails the whole view, which was already created but is never registered.
        using var world = Carousel(CarouselData(linkless: true));

        Assert.Empty(world.Shower.PlacementToPromoGOs);
        Assert.Single(world.Views);
        Assert.True(world.Loader.IsLoadingComplete);
        world.Game.AssertNoProblems("same key", "at ");
    }

    /// <summary>
    /// The game part is the third piece, and it counts only when another underscore follows:
    /// "a_b_c_d" gives "c", but "a_b_c" gives nothing. Short or empty ids must not throw.
    /// </summary>
    [Theory]
    [InlineData("a_b_c_d", "c")]
    [InlineData("a_b_c", "")]
    [InlineData("a_b", "")]
    [InlineData("", "")]
    public void Cells_keep_the_promo_id_whole_and_its_game_part_only_past_two_underscores(string promoId, string game)
    {
        var cell = new CarouselCellData(null, "https://x.example.org", promoId, "unlock_new_location", "banner_1");

        Assert.Equal(promoId, cell.AdsId);
        Assert.Equal(game, cell.CrossPromoID);
    }

    /// <summary>
    /// The "_url" ending is dropped and an underscore goes before every digit, so "game12_url"
    /// becomes "game_1_2" and not "game_12". A name with neither is returned unchanged.
    /// </summary>
    [Theory]
    [InlineData("game1_url", "game_1")]
    [InlineData("game2_url", "game_2")]
    [InlineData("site_url", "site")]
    [InlineData("game12_url", "game_1_2")]
    [InlineData("store", "store")]
    public void A_link_button_reports_its_name_as_the_option(string button, string option) =>
        Assert.Equal(option, CrossPromoIds.ButtonOption(button));
}
