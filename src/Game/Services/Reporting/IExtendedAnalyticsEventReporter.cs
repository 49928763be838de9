namespace Game.Services.Reporting;

/// <summary>Sends analytics events; fire and forget.</summary>
public interface IExtendedAnalyticsEventReporter
{
    void Report(string name, IReadOnlyDictionary<string, string> properties);
}
