/*
 * Checks when cross-promotion banners open, what they report and how their callbacks run. Each
 * test builds a PromoWorld from a manifest of ads, starts it, and then drives the shower by
 * placement name. Two flags are followed throughout: IsShow is true while a banner is open, and
 * IsShowed turns true once the game-start placement is dealt with, whether or not a banner
 * appeared. A caller waiting on a placement must be let go in every case, so several tests cover
 * placements with nothing to show.
 */
using Game.Core.SaveSystem;
using Game.Services;
using Game.Services.Reporting;
using static Game.Tests.Services.CrossPromo.PromoWorld;

namespace Game.Tests.Services.CrossPromo;

public sealed class CPShowerTests
{
    /// <summary>
    /// Only the start ad carries targets, the numbers of the game starts on which it may appear;
    /// the outro ad has none and opens whenever it is asked for.
    /// </summary>
    private static string Placements(string targets = "[2]") => Manifest(
        Ad("start_game", "pattern", id: "ad_start", name: "promo_start_tide_1", targets: targets),
        Ad("after_outro_std", "pattern", id: "ad_outro", name: "promo_outro_keep_2"));

    [Fact]
    public void Game_starts_are_counted_across_runs_and_the_start_banner_shows_on_its_targets_only()
    {
        using var world = new PromoWorld(Placements("[2]"));
        var shownAt = new List<int>();
        for (var start = 1; start <= 3; start++)
        {
            // The first pass uses the fresh world; later ones restart the game, so the count can
            // go on only through the saved data.
            if (start > 1) world.Game.Restart();
            world.Start();
            world.Shower.TryStartGamePlacement();
            Assert.Contains($"\"GameStartCount\":{start}", world.Game.ReadData(SaverAdapter.COMMON_FILE_NAME));
            var view = world.View("start_game");
            // On starts 1 and 3 the banner stays hidden, and the placement must be over at once.
            if (!view.GameObject.ActiveSelf)
            {
                Assert.True(world.Shower.IsShowed);
                continue;
            }

            shownAt.Add(start);
            // On start 2 the placement is not over until the player closes the banner, so the two
            // flags swap on Close.
            Assert.False(world.Shower.IsShowed);
            Assert.True(world.Shower.IsShow);
            view.Close();
            Assert.True(world.Shower.IsShowed);
            Assert.False(world.Shower.IsShow);
        }

        Assert.Equal(new[] { 2 }, shownAt);
    }

    [Fact]
    public void A_start_that_is_due_but_has_no_banner_is_dealt_with_at_once()
    {
        // The first start is a target, but the manifest holds no ad for start_game, so the flag
        // has to be set without a view.
        using var world = new PromoWorld(Manifest(Ad("after_outro_std", "pattern", targets: "[1]"))).Start();

        world.Shower.TryStartGamePlacement();

        Assert.True(world.Shower.IsShowed);
        Assert.False(world.Shower.IsShow);
        Assert.DoesNotContain("OpenCrosspromo", world.Reports.Names);
    }

    [Fact]
    public void Without_targets_the_start_placement_is_over_at_once()
    {
        using var world = new PromoWorld(Placements("[]")).Start();

        world.Shower.TryStartGamePlacement();

        Assert.True(world.Shower.IsShowed);
        Assert.False(world.View("start_game").GameObject.ActiveSelf);
    }

    [Fact]
    public void A_placement_with_a_view_reports_its_opening_and_runs_its_callback_when_closed()
    {
        using var world = new PromoWorld(Placements()).Start();
        // The paywall lines in the log come from the analytics beacon, so it must be ready before
        // the banner opens.
        BeaconAnalyticsInitializer.Initialize();
        Assert.True(world.Game.Host.RunUntil(() => BeaconAnalyticsInitializer.IsReady, 10));
        var closed = 0;

        world.Shower.ShowPromo("after_outro_std", () => closed++);
        var view = world.View("after_outro_std");
        Assert.True(view.GameObject.ActiveSelf);
        Assert.Equal(0, closed);
        var open = Assert.Single(world.Reports.Events, e => e.Name == "OpenCrosspromo");
        // The order of the keys is checked too; "keep" is the third part of promo_outro_keep_2.
        Assert.Equal(new[] { "placement_id", "ads_id", "crosspromo_id" }, open.Properties.Keys);
        Assert.Equal(new[] { "after_outro_std", "promo_outro_keep_2", "keep" }, open.Properties.Values);
        Assert.Contains(world.Game.Log.Entries, e => e.Message.StartsWith(BeaconApp.SEND_PREFIX + "paywall_open", StringComparison.Ordinal));

        view.Close();
        Assert.Equal(1, closed);
        Assert.False(view.GameObject.ActiveSelf);
        Assert.Contains(world.Game.Log.Entries, e => e.Message.StartsWith(BeaconApp.SEND_PREFIX + "paywall_close", StringComparison.Ordinal));
    }

    [Fact]
    public void A_placement_with_nothing_to_show_runs_its_callback_at_once()
    {
        using var world = new PromoWorld(Placements()).Start();
        var closed = new List<string>();

        // Two ways to have nothing to show: a placement the manifest does not name, then a known
        // one whose registered views have been cleared. Both callbacks run inside the call, in
        // order.
        world.Shower.ShowPromo("unlock_new_location", () => closed.Add("no view"));
        world.Shower.PlacementToPromoGOs.Clear();
        world.Shower.ShowPromo("after_outro_std", () => closed.Add("none registered"));

        Assert.Equal(new[] { "no view", "none registered" }, closed);
        Assert.False(world.Shower.IsShow);
        Assert.DoesNotContain("OpenCrosspromo", world.Reports.Names);
    }

    [Fact]
    public void Before_any_view_exists_a_placement_runs_its_callback_at_once()
    {
        using var world = new PromoWorld(manifest: null).Start();
        var closed = 0;

        world.Shower.ShowPromo("after_outro_std", () => closed++);

        Assert.Equal(1, closed);
        // A world without a manifest logs this download error, so it is the one problem allowed
        // here.
        world.Game.AssertNoProblems("Connection error while downloading MANIFEST");
    }

    [Fact]
    public void Hiding_closes_open_views_without_their_callbacks()
    {
        using var world = new PromoWorld(Placements()).Start();
        var closed = 0;
        world.Shower.ShowPromo("after_outro_std", () => closed++);

        // Unlike Close on a view, HidePromo drops the callback, so code that waits for it will not
        // be resumed.
        world.Shower.HidePromo();

        Assert.False(world.View("after_outro_std").GameObject.ActiveSelf);
        Assert.False(world.Shower.IsShow);
        Assert.Equal(0, closed);
    }

    [Fact]
    public void Clearing_destroys_every_view()
    {
        using var world = new PromoWorld(Placements()).Start();
        // The views are taken before the clearing so that the same objects can be tested
        // afterwards.
        var views = world.Views;

        world.Shower.ClearPromoObjects();
        // Destruction takes effect by the end of a frame, hence the step before the check.
        world.Game.Host.Step();

        Assert.Empty(world.Shower.PlacementToPromoGOs);
        Assert.All(views, v => Assert.True(!v));
    }

    /// <summary>
    /// The name is cut only when there are three underscores; with fewer, as in a_b_c, the whole id
    /// is reported. Empty parts count, so a__c_d gives c and a_b__d gives an empty name.
    /// </summary>
    [Theory]
    [InlineData("a_b_c_d", "c")]
    [InlineData("promo_start_tide_1", "tide")]
    [InlineData("x_y", "x_y")]
    [InlineData("a_b_c", "a_b_c")]
    [InlineData("a__c_d", "c")]
    [InlineData("a_b__d", "")]
    [InlineData("plain", "plain")]
    public void The_opening_report_names_the_game_between_the_second_and_third_underscore(string promoId, string reported)
    {
        using var world = new PromoWorld(Manifest(Ad("after_outro_std", "pattern", name: promoId))).Start();

        // The null callback is allowed on opening; the view is not closed here.
        world.Shower.ShowPromo("after_outro_std", null);

        var open = Assert.Single(world.Reports.Events, e => e.Name == "OpenCrosspromo");
        Assert.Equal(promoId, open.Properties["ads_id"]);
        Assert.Equal(reported, open.Properties["crosspromo_id"]);
    }

    [Fact]
    public void The_end_of_video_report_has_no_properties()
    {
        using var world = new PromoWorld(Placements()).Start();

        world.Shower.SendEndCrossPromoVideoReport();

        var report = Assert.Single(world.Reports.Events, e => e.Name == "EndCrosspromoVideo");
        Assert.Empty(report.Properties);
    }

    [Fact]
    public void A_second_presenter_or_loader_in_the_next_scene_goes_and_the_views_stay()
    {
        using var world = new PromoWorld(Placements()).Start();
        var shower = world.Shower;
        var loader = world.Loader;

        // The shower and loader have to survive the scene change as the same instances, together
        // with their views.
        world.Game.Host.LoadScene("Other");
        world.Game.Host.Step(3);

        Assert.Same(shower, CPShower.Instance);
        Assert.Same(loader, CPBundleLoader.Instance);
        // Inactive objects are searched as well, so a duplicate that was merely switched off would
        // fail the test.
        Assert.Single(Engine.Objects.EngineObject.FindObjectsOfType<CPShower>(includeInactive: true));
        Assert.Single(Engine.Objects.EngineObject.FindObjectsOfType<CPBundleLoader>(includeInactive: true));
        // One view for each of the two ads in Placements.
        Assert.Equal(2, world.Views.Length);
    }
}
