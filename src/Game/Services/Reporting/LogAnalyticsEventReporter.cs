using System.Text;
using Engine;

namespace Game.Services.Reporting;

/// <summary>
/// The desktop's analytics reporter: the game sends nothing over the network, so each event is a debug line of the
/// engine log ("Analytics: StartGame {game_version=0.1.0, ...}").
/// </summary>
public sealed class LogAnalyticsEventReporter : IExtendedAnalyticsEventReporter
{
    public void Report(string name, IReadOnlyDictionary<string, string> properties)
    {
        var log = GameEngine.CurrentOrNull?.Log;
        if (log is null || !log.IsEnabled(Engine.Diagnostics.LogLevel.Debug)) return;
        log.Debug(Describe(name, properties));
    }

    internal static string Describe(string name, IReadOnlyDictionary<string, string> properties)
    {
        var sb = new StringBuilder("Analytics: ").Append(name);
        if (properties.Count == 0) return sb.ToString();
        sb.Append(" {");
        var first = true;
        foreach (var pair in properties)
        {
            if (!first) sb.Append(", ");
            first = false;
            sb.Append(pair.Key).Append('=').Append(pair.Value);
        }

        return sb.Append('}').ToString();
    }
}
