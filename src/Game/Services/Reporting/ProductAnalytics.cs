using System.Globalization;
using System.Text;
using Engine;
using Game.Core;

namespace Game.Services.Reporting;

/// <summary>
/// The product-analytics service: progression levels started and finished, and level-ups. The game sends nothing
/// over the network, so each call is a debug line of the engine log, as the analytics reporter writes its events
/// ("Product analytics: progression finish ho_workshop {success=True, duration=0, spent={}, earned={}}").
/// </summary>
public static class ProductAnalytics
{
    public const string Prefix = "Product analytics: ";

    private static readonly IReadOnlyDictionary<string, string> NoParameters = new Dictionary<string, string>();
    private static readonly EngineScoped<ProductAnalyticsSettings?> _settings = new();

    /// <summary>The settings the service was started with; null before.</summary>
    public static ProductAnalyticsSettings? Settings => _settings.Value;

    public static bool IsInitialized => _settings.Value is not null;

    /// <summary>Starts the service with an app id and its settings.</summary>
    public static void Initialize(string appId, ProductAnalyticsSettings settings)
    {
        _settings.Value = settings;
        Write(Prefix + "initialized (version " + settings.AppVersion + ", log level "
            + settings.LogLevel.ToString(CultureInfo.InvariantCulture) + (appId.Length == 0 ? ", no app id)" : ")"));
    }

    /// <summary>A custom event with its string parameters, in their order.</summary>
    public static void CustomEvent(string name, IReadOnlyList<KeyValuePair<string, string>> parameters)
    {
        var sb = new StringBuilder(Prefix).Append("custom event ").Append(name).Append(" {");
        for (var i = 0; i < parameters.Count; i++)
        {
            if (i > 0) sb.Append(", ");
            sb.Append(parameters[i].Key).Append('=').Append(parameters[i].Value);
        }

        Write(sb.Append('}').ToString());
    }
    private static readonly IReadOnlyDictionary<string, int> NoResources = new Dictionary<string, int>();

    /// <summary>A progression level begins; the callers pass no parameters.</summary>
    public static void StartProgression(string levelName, IReadOnlyDictionary<string, string>? parameters = null)
    {
        var sb = new StringBuilder(Prefix).Append("progression start ").Append(levelName);
        AppendMap(sb, " ", parameters ?? NoParameters);
        Write(sb.ToString());
    }

    /// <summary>A progression level ends, with its duration in seconds and the resources spent and earned in it.</summary>
    public static void FinishProgression(string levelName, bool success, int duration,
        IReadOnlyDictionary<string, int>? spent = null, IReadOnlyDictionary<string, int>? earned = null)
    {
        var sb = new StringBuilder(Prefix).Append("progression finish ").Append(levelName)
            .Append(" {success=").Append(success ? "True" : "False")
            .Append(", duration=").Append(duration.ToString(CultureInfo.InvariantCulture));
        AppendMap(sb, ", spent=", spent ?? NoResources);
        AppendMap(sb, ", earned=", earned ?? NoResources);
        Write(sb.Append('}').ToString());
    }

    /// <summary>The player reached a new level (the common count of finished scenes and mini-games).</summary>
    public static void LevelUp(int level) =>
        Write(Prefix + "level up " + level.ToString(CultureInfo.InvariantCulture));

    private static void AppendMap<T>(StringBuilder sb, string label, IReadOnlyDictionary<string, T> map)
    {
        sb.Append(label).Append('{');
        var first = true;
        foreach (var pair in map)
        {
            if (!first) sb.Append(", ");
            first = false;
            sb.Append(pair.Key).Append('=').Append(Convert.ToString(pair.Value, CultureInfo.InvariantCulture));
        }

        sb.Append('}');
    }

    private static void Write(string line)
    {
        var log = GameEngine.CurrentOrNull?.Log;
        if (log is null || !log.IsEnabled(Engine.Diagnostics.LogLevel.Debug)) return;
        log.Debug(line);
    }
}
