using Engine;

namespace Game.Services.Reporting;

/// <summary>
/// The attribution service as the desktop has it: nothing leaves the machine. Started with a receiver of
/// conversion data, it answers at once that the install is organic.
/// </summary>
public sealed class TrackletService
{
    public const string ORGANIC_CONVERSION_DATA = "{\"af_status\":\"Organic\"}";

    private Action<string>? _deepLinkReceived;

    public bool IsDebug { get; set; }
    public bool IsStarted { get; private set; }
    public string DevKey { get; private set; } = "";
    public string AppId { get; private set; } = "";

    /// <summary>Who is told the install's conversion data; none when the config does not ask for it.</summary>
    public TrackLetObjectInstaller? ConversionDataReceiver { get; private set; }

    /// <summary>Deep links opening the game; the desktop has none.</summary>
    public event Action<string>? DeepLinkReceived
    {
        add => _deepLinkReceived += value;
        remove => _deepLinkReceived -= value;
    }

    public bool HasDeepLinkListener => _deepLinkReceived is not null;

    public void Init(string devKey, string appId, TrackLetObjectInstaller? conversionDataReceiver)
    {
        DevKey = devKey;
        AppId = appId;
        ConversionDataReceiver = conversionDataReceiver;
    }

    public void Start()
    {
        IsStarted = true;
        Log("start", IsDebug ? "debug on" : "debug off");
        ConversionDataReceiver?.onConversionDataSuccess(ORGANIC_CONVERSION_DATA);
    }

    /// <summary>The service's own log, a debug line under a tag.</summary>
    public static void Log(string tag, string text) => GameEngine.CurrentOrNull?.Log.Debug("[TrackLet] " + tag + ": " + text);
}
