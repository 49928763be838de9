using System.Text;
using Engine;
using Engine.Diagnostics;

namespace Game.Services.Reporting;

/// <summary>
/// Sends events to the attribution service as in-app events. The desktop sends nothing over the network: each
/// event is a debug line of the log ("TrackLet in-app event: StartGame {UUID=, game_time=3, ...}").
/// </summary>
public sealed class TrackletReporter : IAnalyticsEventReporter
{
    public const string Prefix = "TrackLet in-app event: ";

    public void Report(string name, IReadOnlyDictionary<string, string> properties)
    {
        var log = GameEngine.CurrentOrNull?.Log;
        if (log is null || !log.IsEnabled(LogLevel.Debug)) return;
        log.Debug(Describe(Prefix + name, properties));
    }

    /// <summary>"NAME {key=value, ...}", pairs in the dictionary's order.</summary>
    internal static string Describe(string head, IEnumerable<KeyValuePair<string, string>> pairs)
    {
        var sb = new StringBuilder(head).Append(" {");
        var first = true;
        foreach (var pair in pairs)
        {
            if (!first) sb.Append(", ");
            first = false;
            sb.Append(pair.Key).Append('=').Append(pair.Value);
        }

        return sb.Append('}').ToString();
    }
}
