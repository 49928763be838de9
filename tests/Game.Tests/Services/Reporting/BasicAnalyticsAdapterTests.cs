/*
 * Checks how BasicAnalyticsAdapter merges the properties of DefaultAnalyticsData with the sender's
 * and passes them on. Recording back ends write each delivery as one line into a shared list,
 * while the adapter's own line is read from the game log. A manual clock makes game time and
 * timestamp predictable, so the tests can compare whole lines, including the order of properties.
 * The fixture supplies the log, the save data and the engine objects that the session and profile
 * values come from.
 */
using Engine.Objects;
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.Services.Reporting;
using Game.Tests.Support;

namespace Game.Tests.Services.Reporting;

public sealed class BasicAnalyticsAdapterTests : IDisposable
{
    /// <summary>
    /// Day 31 cannot be read as a month, so the expected timestamps pin the month-first order, and
    /// hour 8 pins the leading zero.
    /// </summary>
    private static readonly DateTimeOffset Start = new(2026, 12, 31, 8, 1, 0, TimeSpan.Zero);

    private readonly GameFixture _game = new();
    private readonly ManualClock _clock = new() { Now = Start };
    /// <summary>
    /// Shared by both recordings, so the order in which the back ends are served can be checked
    /// too.
    /// </summary>
    private readonly List<string> _sent = new();
    private readonly BasicAnalyticsAdapter _adapter;

    public BasicAnalyticsAdapterTests()
    {
        var reporters = new Dictionary<AnalyticType, IAnalyticsEventReporter>
        {
            [AnalyticType.Tracklet] = new Recording("tracklet", _sent),
            [AnalyticType.Metron] = new Recording("metron", _sent),
        };
        // Game time counts from the clock's reading when DefaultAnalyticsData is built, so the
        // clock must already show Start here.
        _adapter = new BasicAnalyticsAdapter(new DefaultAnalyticsData(_clock), reporters);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Runs the query again on each enumeration, so it sees lines logged after the call.
    /// </summary>
    private IEnumerable<string> AdapterLines() =>
        _game.Log.Entries.Select(e => e.Message).Where(m => m.StartsWith(BasicAnalyticsAdapter.LogPrefix, StringComparison.Ordinal));

    [Fact]
    public void An_event_carries_the_seven_defaults_in_order_then_the_senders_properties_to_both_back_ends_and_one_log_line()
    {
        // The session property is read from the common save data when the event is reported, not
        // when the adapter is built.
        SaverAdapter.CommonSetInt(PlayerInfo.SESSION_COUNT_KEY, 3);
        // 75 seconds are 1 minute 15 seconds: the timestamp moves from 08:01:00 to 08:02:15, while
        // game_time shows just the 15.
        _clock.Now = Start.AddSeconds(75);

        _adapter.Report("GetItem", new Dictionary<string, string> { ["item"] = "oar", ["count"] = "2" });

        const string expected = "UUID=, game_time=15, session=3, timestamp=12/31/2026 08:02:15, profile_name=ng_noprofiles, "
            + "game_id=at4qzrwhiddenobjects, store=google_play, item=oar, count=2";
        Assert.Equal(new[] { "tracklet GetItem " + expected, "metron GetItem " + expected }, _sent);
        // The log line separates key and value with a colon between spaces and ends with a
        // separator, unlike the text built by Recording.
        Assert.Equal(new[]
        {
            "Analytics event: GetItem : UUID : , game_time : 15, session : 3, timestamp : 12/31/2026 08:02:15, "
            + "profile_name : ng_noprofiles, game_id : at4qzrwhiddenobjects, store : google_play, item : oar, count : 2, ",
        }, AdapterLines());
        _game.AssertNoProblems();
    }

    [Fact]
    public void An_event_without_properties_has_exactly_the_defaults()
    {
        _adapter.Report("ClickTask", new Dictionary<string, string>());

        // The clock still reads Start, so game_time is 0, and with no count saved the session is 0
        // as well.
        Assert.Equal("tracklet ClickTask UUID=, game_time=0, session=0, timestamp=12/31/2026 08:01:00, profile_name=ng_noprofiles, "
            + "game_id=at4qzrwhiddenobjects, store=google_play", _sent[0]);
        var line = Assert.Single(AdapterLines());
        Assert.StartsWith("Analytics event: ClickTask : UUID : , game_time : 0, ", line);
        Assert.EndsWith(", game_id : at4qzrwhiddenobjects, store : google_play, ", line);
    }

    /// <summary>
    /// The value wraps at each full minute: 59 stays 59, 75 becomes 15, and 3605, which is 1 hour
    /// and 5 seconds, becomes 5.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(59, "59")]
    [InlineData(75, "15")]
    [InlineData(3605, "5")]
    public void Game_time_is_the_seconds_component_of_the_time_since_start_up(int seconds, string expected) =>
        Assert.Equal(expected, Props(seconds)["game_time"]);

    /// <summary>
    /// Uses its own clock and data, built at Start and then moved on, so the result does not depend
    /// on the adapter's clock.
    /// </summary>
    private Dictionary<string, string> Props(int seconds)
    {
        var clock = new ManualClock { Now = Start };
        var data = new DefaultAnalyticsData(clock);
        clock.Now = Start.AddSeconds(seconds);
        return data.GetProperties();
    }

    /// <summary>
    /// Null means a player object exists but no slot was loaded, and the empty string means a slot
    /// with an empty name was loaded. Both fall back to the same text.
    /// </summary>
    [Theory]
    [InlineData(null, "ng_noprofiles")]
    [InlineData("", "ng_noprofiles")]
    [InlineData("Anna", "Anna")]
    public void The_profile_name_is_the_current_players_or_ng_noprofiles(string? slot, string expected)
    {
        var player = new GameObject("PlayerInfo").AddComponent<PlayerInfo>();
        if (slot is not null)
        {
            // The name must be in the save data before LoadPlayer, which reads slot 0 from it.
            SaverAdapter.CommonSetString("saveSlot0", slot);
            player.LoadPlayer(0);
        }

        Assert.Equal(expected, Props(0)["profile_name"]);
    }

    [Fact]
    public void Without_a_player_object_the_profile_is_ng_noprofiles()
    {
        Assert.Null(PlayerInfo.Instance);
        Assert.Equal("ng_noprofiles", Props(0)["profile_name"]);
    }

    [Theory]
    [InlineData("UUID")]
    [InlineData("game_time")]
    [InlineData("session")]
    [InlineData("timestamp")]
    [InlineData("profile_name")]
    [InlineData("game_id")]
    [InlineData("store")]
    public void A_sender_key_equal_to_a_default_leaves_the_event_unsent_with_a_warning_and_the_sender_goes_on(string key)
    {
        // The valid country_code comes first, yet nothing may go out: the clash is found before
        // either back end or the log gets any part of the event.
        _adapter.Report("StartGame", new Dictionary<string, string> { ["country_code"] = "DE", [key] = "x" });
        // The overload for one back end applies the same check, which is why two warnings are
        // expected below.
        _adapter.Report(AnalyticType.Metron, "StartGame", new Dictionary<string, string> { [key] = "x" });

        Assert.Empty(_sent);
        Assert.Empty(AdapterLines());
        var warnings = _game.Host.Problems.Select(p => p.Message).ToList();
        Assert.Equal(2, warnings.Count);
        Assert.All(warnings, w => Assert.Equal("Analytics event \"StartGame\" not sent: its property \"" + key + "\" is one of the default properties.", w));

        // The same event without the clashing key goes through, so a rejected event leaves nothing
        // behind in the adapter.
        _adapter.Report("StartGame", new Dictionary<string, string> { ["country_code"] = "DE" });
        Assert.Equal(2, _sent.Count);
        Assert.Single(AdapterLines());
        _game.AssertNoProblems("not sent: its property");
    }

    [Fact]
    public void Sending_to_one_back_end_reaches_only_that_one_and_logs_nothing()
    {
        _adapter.Report(AnalyticType.Metron, "RateUsOpen", new Dictionary<string, string> { ["place"] = "menu" });

        Assert.StartsWith("metron RateUsOpen UUID=", Assert.Single(_sent));
        Assert.EndsWith("store=google_play, place=menu", _sent[0]);
        Assert.Empty(AdapterLines());

        // This adapter has no Metron back end. Reporting to it is silently ignored, so _sent still
        // holds just the entry from the first part.
        var alone = new BasicAnalyticsAdapter(new DefaultAnalyticsData(_clock), new Dictionary<AnalyticType, IAnalyticsEventReporter>
        {
            [AnalyticType.Tracklet] = new Recording("tracklet", _sent),
        });
        alone.Report(AnalyticType.Metron, "RateUsOpen", new Dictionary<string, string>());
        Assert.Single(_sent);
        _game.AssertNoProblems();
    }

    /// <summary>
    /// Joins the properties in enumeration order without sorting them, which is what lets the tests
    /// assert their order.
    /// </summary>
    private sealed class Recording(string backEnd, List<string> sent) : IAnalyticsEventReporter
    {
        public void Report(string name, IReadOnlyDictionary<string, string> properties) =>
            sent.Add(backEnd + " " + name + " " + string.Join(", ", properties.Select(p => p.Key + "=" + p.Value)));
    }
}
