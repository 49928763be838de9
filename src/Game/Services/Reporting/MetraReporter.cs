namespace Game.Services.Reporting;

/// <summary>Sends events to the product-analytics service as custom events, every property a string parameter.</summary>
public sealed class MetraReporter : IAnalyticsEventReporter
{
    public void Report(string name, IReadOnlyDictionary<string, string> properties)
    {
        var parameters = new List<KeyValuePair<string, string>>(properties.Count);
        foreach (var pair in properties) parameters.Add(pair);
        ProductAnalytics.CustomEvent(name, parameters);
    }
}
