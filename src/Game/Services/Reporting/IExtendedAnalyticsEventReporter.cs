namespace Game.Services.Reporting;

/// <summary>Sends analytics events; fire and forget.</summary>
public interface IExtendedAnalyticsEventReporter
{
    /// <summary>Sends an event to every back end.</summary>
    void Report(string name, IReadOnlyDictionary<string, string> properties);

    /// <summary>Sends an event to one back end only.</summary>
    void Report(AnalyticType type, string name, IReadOnlyDictionary<string, string> properties);
}
