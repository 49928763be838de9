using System.Text;
using Engine;

namespace Game.Services.Reporting;

/// <summary>
/// The game's analytics entry: adds the default properties to each event and forwards it to the back ends, in the
/// order of their table.
/// </summary>
public sealed class BasicAnalyticsAdapter : IExtendedAnalyticsEventReporter
{
    public const string LogPrefix = "Analytics event: ";

    private readonly IAnalyticsData _defaultAnalyticsData;
    private readonly Dictionary<AnalyticType, IAnalyticsEventReporter> _reporters;

    public BasicAnalyticsAdapter(IAnalyticsData defaultAnalyticsData, Dictionary<AnalyticType, IAnalyticsEventReporter> reporters)
    {
        _defaultAnalyticsData = defaultAnalyticsData;
        _reporters = reporters;
    }

    public void Report(string name, IReadOnlyDictionary<string, string> properties)
    {
        var merged = Merge(name, properties);
        if (merged is null) return;
        foreach (var reporter in _reporters.Values) reporter.Report(name, merged);

        var text = new StringBuilder();
        foreach (var pair in merged) text.Append(pair.Key).Append(" : ").Append(pair.Value).Append(", ");
        GameEngine.CurrentOrNull?.Log.Info(LogPrefix + name + " : " + text);
    }

    public void Report(AnalyticType type, string name, IReadOnlyDictionary<string, string> properties)
    {
        var merged = Merge(name, properties);
        if (merged is null) return;
        if (_reporters.TryGetValue(type, out var reporter)) reporter.Report(name, merged);
    }

    // A sender's key that a default property already holds would overwrite or hide it, so the event is dropped
    // with a warning; the sender goes on.
    private Dictionary<string, string>? Merge(string name, IReadOnlyDictionary<string, string> properties)
    {
        var merged = _defaultAnalyticsData.GetProperties();
        foreach (var pair in properties)
        {
            if (merged.TryAdd(pair.Key, pair.Value)) continue;
            GameEngine.CurrentOrNull?.Log.Warning(
                "Analytics event \"" + name + "\" not sent: its property \"" + pair.Key + "\" is one of the default properties.");
            return null;
        }

        return merged;
    }
}
