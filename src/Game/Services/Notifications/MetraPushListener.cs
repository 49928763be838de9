using Engine;
using Engine.Objects;
using Engine.Serialization;
using Game.Services.Reporting;

namespace Game.Services.Notifications;

/// <summary>
/// Registers the game with metron's push messaging once the metron analytics service is ready, and logs what
/// arrives; no push message changes the game. The device token never goes to the log.
/// </summary>
public sealed class MetraPushListener : Behaviour, IMetraPushListener
{
    [SerializeField] private Behaviour? _analyticsInitializer;

    private IAnalyticsServiceReady? _subscribed;

    /// <summary>The metron initializer; it must tell when it is ready.</summary>
    public Behaviour? AnalyticsInitializer { get => _analyticsInitializer; set => _analyticsInitializer = value; }

    /// <summary>The messaging service; the desktop stand-in unless a test set its own.</summary>
    public IMetraMessaging Messaging { get; set; } = new DesktopMetraMessaging();

    protected override void Start()
    {
        if (_analyticsInitializer is null) return;
        if (_analyticsInitializer is not IAnalyticsServiceReady ready)
        {
            GameEngine.Current.Log.Warning($"MetraPushListener: '{_analyticsInitializer.GameObject.Name}' does not tell when the analytics are ready; push messages are not registered.", this);
            return;
        }

        if (ready.IsInitialized)
        {
            Initialize();
            return;
        }

        ready.OnInitialized += Initialize;
        _subscribed = ready;
    }

    protected override void OnDestroy()
    {
        if (_subscribed is not null) _subscribed.OnInitialized -= Initialize;
        _subscribed = null;
    }

    public void Initialize()
    {
        try
        {
            Messaging.SetPushAllowed(true);
            Messaging.SetPushListener(this);
            Messaging.Initialize();
            Messaging.StartPushService();
        }
        catch (Exception e)
        {
            Log().Error("[Metrix] Push Service could not start: " + e.Message, this);
        }
    }

    public void OnRegistrationSucceeded(string? token)
    {
        if (string.IsNullOrEmpty(token)) Log().Info("[Metrix] Push Service Token Get Failed. Token: null", this);
        else Log().Info("[Metrix] Push Service Token Get. Token: ", this);
    }

    public void OnRegistrationFailed(string error) => Log().Info("[Metrix] Push Service Registration Failed. Error: " + error, this);

    public void OnMessageReceived(PushMessage message)
    {
        foreach (var _ in message.AdditionalData) { }
    }

    public void OnInvisibleMessageReceived(PushMessage message) => Log().Info(message.ToString(), this);

    public void OnMessageOpened(PushMessage message, string button)
    {
        foreach (var _ in message.AdditionalData) { }
        Log().Info(message + " " + button, this);
    }

    private static Engine.Diagnostics.EngineLog Log() => GameEngine.Current.Log;
}
