/*
 * Configures and starts a TrackletService, then receives its callbacks and turns the conversion
 * data into a media source and a campaign that the rest of the game reads statically. Install
 * hands this object to the service as receiver, and the service's Start calls
 * onConversionDataSuccess before it returns. That method parses the JSON text, branches on its
 * status, stores the result and raises OnMediaSourceGet. Subscribers must therefore be added
 * before Install runs, because a late one is not called for data already delivered.
 */
using Engine;
using Engine.Events;
using Engine.Objects;
using Engine.Serialization;
using Game.Core;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Services.Reporting;

/// <summary>
/// Starts the attribution service and learns from it where the install came from; the player's start report
/// waits for that (<see cref="OnMediaSourceGet"/>).
/// </summary>
public sealed class TrackLetObjectInstaller : Behaviour
{
    public const string NOT_INITIALIZED = "NotInitialized";

    [SerializeField] private TrackletConfig? _config;

    private static readonly EngineScoped<Action?> _onMediaSourceGet = new();
    private static readonly EngineScoped<bool> _isMediaSourceGet = new();
    private static readonly EngineScoped<string> _mediaSource = new(() => NOT_INITIALIZED);
    /// <summary>
    /// Changes only for a non-organic install whose data has a campaign; an organic one leaves it
    /// at NOT_INITIALIZED.
    /// </summary>
    private static readonly EngineScoped<string> _mediaSourceFullName = new(() => NOT_INITIALIZED);

    /// <summary>Raised when the attribution service delivers the install's media source.</summary>
    public static event Action? OnMediaSourceGet
    {
        add => _onMediaSourceGet.Value += value;
        remove => _onMediaSourceGet.Value -= value;
    }

    public static bool IsMediaSourceGet => _isMediaSourceGet.Value;

    public static string MediaSource => _mediaSource.Value;

    /// <summary>The campaign of a non-organic install.</summary>
    public static string MediaSourceFullName => _mediaSourceFullName.Value;

    /// <summary>The attribution service's id of the device; the desktop has none.</summary>
    public static string TrackletId => "";

    public TrackletConfig? Config { get => _config; set => _config = value; }

    public TrackletService Service { get; } = new();

    public void Install()
    {
        if (_config is null)
        {
            GameEngine.Current.Log.Warning("TrackLet installer has no config; the attribution service is not started.", this);
            return;
        }

        Service.IsDebug = _config.IsDebug;
        // With a null receiver, Start skips the conversion callback, so the media source stays as
        // it was and OnMediaSourceGet is not raised.
        Service.Init(_config.DevKey, _config.AppId, _config.GetConversionData ? this : null);
        Service.DeepLinkReceived += OnDeepLink;
        // Comes last because it can call back into this object at once, so the settings, receiver
        // and link handler must already be in place.
        Service.Start();
    }

    /// <summary>
    /// Also works when Install returned early, since removing a handler that was not added does
    /// nothing.
    /// </summary>
    protected override void OnDestroy() => Service.DeepLinkReceived -= OnDeepLink;

    private static void OnDeepLink(string link)
    {
    }

    public void onConversionDataSuccess(string text)
    {
        var log = GameEngine.Current.Log;
        log.Info("didReceiveConversionData: " + text, this);
        // For example, {"af_status":"Organic"} gives one entry, which passes the status check and
        // reaches the "Organic" case below.
        var data = Parse(text);
        if (data is null)
        {
            log.Warning("Conversion data is not a JSON object: " + text, this);
            return;
        }

        if (!data.TryGetValue("af_status", out var status))
        {
            log.Error("Error: af_status not found.", this);
            return;
        }

        switch (status)
        {
            case "Non-organic":
                if (data.TryGetValue("media_source", out var source))
                {
                    // Stored before the handlers run, so that they read the new value from
                    // MediaSource; the campaign is looked up after them.
                    _mediaSource.Value = source;
                    Handlers.InvokeEach(_onMediaSourceGet.Value, this);
                }
                else
                {
                    log.Error("Error: Media source not found.", this);
                }

                // Looked up independently of the media source: if either is missing, an error is
                // logged and the other is still stored.
                if (data.TryGetValue("campaign", out var campaign))
                {
                    _mediaSourceFullName.Value = campaign;
                    log.Info("Get campaign " + campaign, this);
                }
                else
                {
                    log.Error("Error: Campaign ID not found.", this);
                }

                break;
            case "Organic":
                _mediaSource.Value = "Organic";
                Handlers.InvokeEach(_onMediaSourceGet.Value, this);
                break;
            // The match is exact and case-sensitive, so "organic" would end here, with nothing
            // stored and no event raised.
            default:
                log.Error("Error: Unknown status.", this);
                break;
        }
    }

    public void onConversionDataFail(string error) => TrackletService.Log("didReceiveConversionDataWithError", error);

    public void onAppOpenAttribution(string attributionData) => TrackletService.Log("onAppOpenAttribution", attributionData);

    public void onAppOpenAttributionFailure(string error) => TrackletService.Log("onAppOpenAttributionFailure", error);

    // Values other than text (numbers, flags) are kept as their JSON text; null as "".
    private static Dictionary<string, string>? Parse(string text)
    {
        JObject json;
        try
        {
            json = JObject.Parse(text);
        }
        catch (JsonReaderException)
        {
            // Reached for malformed text and also for valid JSON that is not an object, such as
            // [1]; the caller logs the warning and stops.
            return null;
        }

        var data = new Dictionary<string, string>();
        foreach (var property in json.Properties())
        {
            // For example, {"a":3,"b":true,"c":null} becomes "3", "true" and "". A null value thus
            // keeps its key, and TryGetValue still finds it.
            data[property.Name] = property.Value.Type switch
            {
                JTokenType.String => (string)property.Value!,
                JTokenType.Null => "",
                _ => property.Value.ToString(Formatting.None),
            };
        }

        return data;
    }
}
