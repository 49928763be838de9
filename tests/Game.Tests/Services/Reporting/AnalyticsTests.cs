/*
 * Follows events from GameServices.Report through the Analytics component to the back ends, mostly
 * by reading the lines they leave in the game log. The first two tests boot the shipped start-up
 * scene and wait until the asynchronous Beacon part is ready; the others build single components
 * by hand to control when Initialize runs. Together they fix the order rule: a reporter is either
 * set beforehand and kept, or created by Initialize, and events sent earlier are dropped.
 */
using Engine.Diagnostics;
using Engine.Objects;
using Game.Flow.Startup;
using Game.Services.Reporting;
using Game.Tests.Interface;
using Game.Tests.Support;

namespace Game.Tests.Services.Reporting;

public sealed class AnalyticsTests
{
    /// <summary>
    /// Matches by ordinal prefix and returns an array, a snapshot that later log lines don't
    /// change.
    /// </summary>
    private static string[] Lines(GameFixture game, string prefix) => game.Log.Entries.Select(e => e.Message)
        .Where(m => m.StartsWith(prefix, StringComparison.Ordinal)).ToArray();

    [Fact]
    public void The_shipped_start_up_starts_the_three_services_and_events_reach_both_back_ends()
    {
        using var game = InterfaceGame.Create();
        GameBoot.Boot(game.Engine, "Logo");
        // Both conditions are needed: Beacon becomes ready in a later frame than its Initialize
        // call, so the adapter being initialized does not imply it.
        Assert.True(game.Host.RunUntil(() => GameServices.Analytics?.IsInitialized == true && BeaconAnalyticsInitializer.IsReady, 120));

        var analytics = GameServices.Analytics!;
        Assert.IsType<BasicAnalyticsAdapter>(analytics.AnalyticsEventReporter);
        Assert.IsType<DefaultAnalyticsData>(analytics.DefaultAnalyticsData);
        Assert.Equal("Organic", TrackLetObjectInstaller.MediaSource);
        Assert.True(analytics.TrackLetObjectInstaller!.Service.IsStarted);
        Assert.True(analytics.MetraAnalyticsInitializer!.IsInitialized);
        Assert.True(ProductAnalytics.IsInitialized);
        // Compared with a newly built instance, so this relies on the settings type having value
        // equality.
        Assert.Equal(new ProductAnalyticsSettings(GameFixture.Version, 1, 1, 1, null), ProductAnalytics.Settings);

        // The repository holds no keys: the build fills them in.
        var tracklet = analytics.TrackLetObjectInstaller.Config!;
        var metron = analytics.MetraAnalyticsInitializer.Config!;
        Assert.All(new[] { tracklet.DevKey, tracklet.AppId, tracklet.UWPAppId, tracklet.MacOSAppId, metron.AndroidAppId, metron.AndroidAppSecret,
            metron.AmazonAppId, metron.AmazonAppSecret, metron.IosAppId, metron.IosAppSecret, metron.WebglAppId, metron.WebglAppSecret,
            metron.WinAppId, metron.WinAppSecret }, Assert.Empty);

        GameServices.Report("GetItem", new Dictionary<string, string> { ["item"] = "oar" });

        var sent = Assert.Single(Lines(game, "Analytics event: GetItem : "));
        // The adapter's log line closes every property with a comma and a space, the last one
        // included, hence the trailing separator in the expected text.
        Assert.EndsWith(", store : google_play, item : oar, ", sent);
        var tracked = Assert.Single(Lines(game, TrackletReporter.Prefix + "GetItem"));
        Assert.StartsWith("TrackLet in-app event: GetItem {UUID=, game_time=", tracked);
        Assert.EndsWith(", game_id=at4qzrwhiddenobjects, store=google_play, item=oar}", tracked);
        var custom = Assert.Single(Lines(game, ProductAnalytics.Prefix + "custom event GetItem"));
        // With both prefixes cut off, the remaining event name and property text must be
        // identical, so the two back ends received the same properties in the same order.
        Assert.Equal(tracked[TrackletReporter.Prefix.Length..], custom[(ProductAnalytics.Prefix + "custom event ").Length..]);
        // Beacon gets the sender's own property without the defaults that the other two back ends
        // carry.
        Assert.Contains("GetItem {item=oar}", AnalyticsLog.Sent(game.Log));
        game.AssertNoProblems();
    }

    [Fact]
    public void A_second_initialize_is_a_warning_and_changes_nothing()
    {
        using var game = InterfaceGame.Create();
        GameBoot.Boot(game.Engine, "Logo");
        // Waiting for Beacon first puts its ready line in the log, so the single line counted
        // below belongs to the first Initialize.
        Assert.True(game.Host.RunUntil(() => BeaconAnalyticsInitializer.IsReady, 120));
        var analytics = GameServices.Analytics!;
        var reporter = analytics.AnalyticsEventReporter;

        analytics.Initialize();
        // A repeated Beacon start would show up a frame later, so one frame has to pass before the
        // log is counted.
        game.Host.Step();

        Assert.Same(reporter, analytics.AnalyticsEventReporter);
        Assert.Single(Lines(game, "[BEACON] Ready!"));
        Assert.Single(Lines(game, "didReceiveConversionData: "));
        Assert.Equal(new[] { "Analytics are already initialized; the second Initialize is ignored." },
            game.Host.Problems.Select(p => p.Message));
        // The argument is a part of the warning this test provokes; a problem without that text
        // would still fail it.
        game.AssertNoProblems("already initialized");
    }

    [Fact]
    public void An_event_before_initialize_is_dropped_with_a_warning_and_later_ones_go()
    {
        using var game = new GameFixture();
        var analytics = new GameObject("Analytics").AddComponent<Analytics>();
        // GameServices.Report sends through this property, and here it is filled without
        // Initialize having run.
        GameServices.Analytics = analytics;

        GameServices.Report("StartIntro");

        Assert.Equal(new[] { "Analytics event \"StartIntro\" not sent: the analytics are not initialized yet." },
            game.Host.Problems.Select(p => p.Message));
        Assert.Null(analytics.DefaultAnalyticsData);

        analytics.Initialize();
        GameServices.Report("StartIntro");

        // One entry rather than two shows that the early event was dropped, not queued for
        // Initialize to send.
        Assert.Equal(new[] { "StartIntro" }, AnalyticsLog.Sent(game.Log));
        // Single also proves the dropped event left no adapter line. Its warning does not match,
        // since it reads Analytics event "StartIntro", without the colon.
        Assert.Equal(LogLevel.Info, game.Log.Entries.Single(e => e.Message.StartsWith("Analytics event: StartIntro", StringComparison.Ordinal)).Level);
        game.AssertNoProblems("not initialized yet");
    }

    [Fact]
    public void A_reporter_set_before_initialize_is_kept()
    {
        using var game = new GameFixture();
        var capture = CapturingAnalyticsReporter.Install();

        GameServices.Report("ClickHint", new Dictionary<string, string> { ["progress_name"] = "" });

        // Had Initialize put its own adapter in place of the capture, the event would have reached
        // Beacon and the log check below would find it.
        Assert.Same(capture, GameServices.Analytics!.AnalyticsEventReporter);
        Assert.Equal(new[] { "ClickHint" }, capture.Names);
        Assert.Empty(AnalyticsLog.Sent(game.Log));
        game.AssertNoProblems();
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 5)]
    public void The_product_analytics_log_detail_follows_the_configs_debug_switch(bool isDebug, int logLevel)
    {
        using var game = new GameFixture();
        var initializer = new GameObject("Metron").AddComponent<MetraAnalyticsInitializer>();
        // The private field is named by a string, so renaming _isDebug in MetraConfig breaks this
        // at run time and not at compile time.
        initializer.Config = Designer.Set(new MetraConfig(), "_isDebug", isDebug);
        var raised = 0;
        // Subscribed before Initialize, which raises the event during the call; no frame is
        // stepped before the count is checked.
        initializer.OnInitialized += () => raised++;

        initializer.Initialize();

        Assert.True(initializer.IsInitialized);
        Assert.Equal(1, raised);
        Assert.Equal(logLevel, ProductAnalytics.Settings!.LogLevel);
        game.AssertNoProblems();
    }
}
