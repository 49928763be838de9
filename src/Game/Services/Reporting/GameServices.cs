using Game.Core;

namespace Game.Services.Reporting;

/// <summary>Static locator of the game's services; the analytics reporter is reached through it.</summary>
public static class GameServices
{
    private static readonly EngineScoped<Analytics?> _analytics = new();

    public static Analytics? Analytics
    {
        get => _analytics.Value;
        set => _analytics.Value = value;
    }

    /// <summary>Sends an event through the installed reporter; nothing when none is installed.</summary>
    public static void Report(string name, IReadOnlyDictionary<string, string>? properties = null)
    {
        var analytics = Analytics;
        if (!analytics) return;
        analytics.AnalyticsEventReporter?.Report(name, properties ?? NoProperties);
    }

    private static readonly IReadOnlyDictionary<string, string> NoProperties = new Dictionary<string, string>();
}
