using System.Globalization;
using Game.Core.Player;
using Game.Core.SaveSystem;

namespace Game.Services.Reporting;

/// <summary>The seven properties every analytics event starts with, in a fixed order.</summary>
public sealed class DefaultAnalyticsData : IAnalyticsData
{
    public const string NO_PROFILE = "ng_noprofiles";
    public const string GAME_ID = "at4qzrwhiddenobjects";
    public const string STORE = "google_play";

    private readonly TimeProvider _time;
    private readonly DateTime _startTime;

    /// <param name="time">The clock; the system's unless a test sets one.</param>
    public DefaultAnalyticsData(TimeProvider? time = null)
    {
        _time = time ?? TimeProvider.System;
        _startTime = _time.GetLocalNow().DateTime;
    }

    /// <summary>The keys of <see cref="GetProperties"/>, in their order; senders never use them.</summary>
    public static IReadOnlyList<string> Keys { get; } = new[] { "UUID", "game_time", "session", "timestamp", "profile_name", "game_id", "store" };

    public Dictionary<string, string> GetProperties()
    {
        var now = _time.GetLocalNow().DateTime;
        var player = PlayerInfo.Instance;
        var profile = player ? player.PlayerName : null;
        return new Dictionary<string, string>
        {
            // The game reads no device identifier.
            ["UUID"] = "",
            // Only the seconds component of the time since start-up, as the reports have always carried it.
            ["game_time"] = (now - _startTime).Seconds.ToString(CultureInfo.InvariantCulture),
            ["session"] = SaverAdapter.CommonGetInt(PlayerInfo.SESSION_COUNT_KEY).ToString(CultureInfo.InvariantCulture),
            ["timestamp"] = now.ToString("G", CultureInfo.InvariantCulture),
            ["profile_name"] = string.IsNullOrEmpty(profile) ? NO_PROFILE : profile,
            ["game_id"] = GAME_ID,
            ["store"] = GetStore(),
        };
    }

    public string GetStore() => STORE;
}
