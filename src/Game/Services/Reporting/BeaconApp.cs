using System.Globalization;
using System.Text;
using Engine;
using Engine.Diagnostics;

namespace Game.Services.Reporting;

/// <summary>
/// The Beacon app object as the desktop has it: its settings are kept and each event is a debug line of the log
/// ("[Beacon] send level_end {group_id=none}"); nothing leaves the machine.
/// </summary>
public sealed class BeaconApp
{
    public const string AVAILABLE = "available";
    public const string APP_OPEN_EVENT = "app_open";
    public const string GROUP_ID_PARAMETER = "group_id";
    public const string SEND_PREFIX = "[Beacon] send ";

    private readonly Dictionary<string, string> _userProperties = new();

    public bool AnalyticsCollectionEnabled { get; set; }
    public TimeSpan SessionTimeout { get; set; }
    public bool CrashReporterStaticReporting { get; set; }
    public IReadOnlyDictionary<string, string> UserProperties => _userProperties;

    public void SetUserProperty(string name, string value) => _userProperties[name] = value;

    public void LogEvent(string name, IReadOnlyList<BeaconParameter> parameters)
    {
        var log = GameEngine.CurrentOrNull?.Log;
        if (log is null || !log.IsEnabled(LogLevel.Debug)) return;
        var sb = new StringBuilder(SEND_PREFIX).Append(name);
        if (parameters.Count > 0)
        {
            sb.Append(" {");
            for (var i = 0; i < parameters.Count; i++)
            {
                if (i > 0) sb.Append(", ");
                sb.Append(parameters[i].Name).Append('=').Append(Convert.ToString(parameters[i].Value, CultureInfo.InvariantCulture));
            }

            sb.Append('}');
        }

        log.Debug(sb.ToString());
    }
}
