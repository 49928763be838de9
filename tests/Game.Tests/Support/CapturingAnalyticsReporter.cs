using Engine.Objects;
using Game.Services.Reporting;

namespace Game.Tests.Support;

/// <summary>Keeps every analytics event reported, in order.</summary>
public sealed class CapturingAnalyticsReporter : IExtendedAnalyticsEventReporter
{
    public List<(string Name, Dictionary<string, string> Properties)> Events { get; } = new();

    public IEnumerable<string> Names => Events.Select(e => e.Name);

    public void Report(string name, IReadOnlyDictionary<string, string> properties) =>
        Events.Add((name, new Dictionary<string, string>(properties)));

    // The game never sends to one back end alone; a test that does sees the event like any other.
    public void Report(AnalyticType type, string name, IReadOnlyDictionary<string, string> properties) =>
        Report(name, properties);

    /// <summary>Installs a capturing reporter as the running engine's analytics service.</summary>
    public static CapturingAnalyticsReporter Install()
    {
        var analytics = new GameObject("Analytics").AddComponent<Analytics>();
        var reporter = new CapturingAnalyticsReporter();
        analytics.AnalyticsEventReporter = reporter;
        analytics.Initialize();
        GameServices.Analytics = analytics;
        return reporter;
    }
}
