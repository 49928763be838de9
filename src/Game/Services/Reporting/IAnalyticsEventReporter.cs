namespace Game.Services.Reporting;

/// <summary>One analytics back end: sends an event with the properties it is given, as they are.</summary>
public interface IAnalyticsEventReporter
{
    void Report(string name, IReadOnlyDictionary<string, string> properties);
}
