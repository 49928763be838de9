using Engine;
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

    /// <summary>
    /// Sends an event through the installed reporter. Without an analytics service (tools, small test scenes)
    /// nothing is sent; one not yet initialized drops the event with a warning.
    /// </summary>
    public static void Report(string name, IReadOnlyDictionary<string, string>? properties = null)
    {
        var analytics = Analytics;
        if (!analytics) return;
        var reporter = analytics.AnalyticsEventReporter;
        if (reporter is null)
        {
            GameEngine.CurrentOrNull?.Log.Warning("Analytics event \"" + name + "\" not sent: the analytics are not initialized yet.", analytics);
            return;
        }

        reporter.Report(name, properties ?? NoProperties);
    }

    private static readonly IReadOnlyDictionary<string, string> NoProperties = new Dictionary<string, string>();
}
