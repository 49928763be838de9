using Engine;
using Engine.Objects;
using Game.Services.Reporting;

namespace Game.Services.Notifications;

/// <summary>
/// Listens to Beacon's push messaging once Beacon is ready and logs what arrives; no message changes the game. The
/// device token never goes to the log.
/// </summary>
public sealed class BeaconMessagingReceiver : Behaviour
{
    public const string TOKEN_RECEIVED = "[BEACON][Messaging] Received BeaconMessaging Token: ";

    private IAnalyticsServiceReady? _readiness;
    private bool _listening;

    /// <summary>The messaging service; the desktop stand-in unless a test set its own.</summary>
    public IBeaconMessaging Messaging { get; set; } = new DesktopBeaconMessaging();

    /// <summary>The last token request; done when it has answered.</summary>
    public Task? Subscribing { get; private set; }

    protected override void Start()
    {
        _readiness = MessagingReadiness.Beacon;
        if (_readiness is null) return;

        // Beacon may have become ready before this object started; its event would not come again.
        if (_readiness.IsInitialized) SubscribeToEvents();
        else _readiness.OnInitialized += OnBeaconReady;
    }

    protected override void OnDestroy()
    {
        if (_readiness is not null) _readiness.OnInitialized -= OnBeaconReady;
        _readiness = null;
        if (!_listening) return;
        Messaging.MessageReceived -= OnMessageReceived;
        Messaging.TokenReceived -= OnTokenReceived;
        _listening = false;
    }

    public Task SubscribeToEvents()
    {
        Subscribing = Subscribe();
        return Subscribing;
    }

    private void OnBeaconReady() => SubscribeToEvents();

    private async Task Subscribe()
    {
        var log = GameEngine.Current.Log;
        try
        {
            log.Info("[BEACON][Messaging] SubscribeToEvents", this);
            if (!_listening)
            {
                Messaging.MessageReceived += OnMessageReceived;
                Messaging.TokenReceived += OnTokenReceived;
                _listening = true;
            }

            Messaging.TokenRegistrationOnInitEnabled = true;
            var token = await Messaging.GetTokenAsync();
            if (token is not null) log.Info(TOKEN_RECEIVED, this);
        }
        catch (Exception e)
        {
            log.Error("[BEACON][Messaging] " + e.Message, this);
        }
    }

    private void OnTokenReceived(string token) => GameEngine.CurrentOrNull?.Log.Info(TOKEN_RECEIVED, this);

    private void OnMessageReceived(PushMessage message)
    {
        foreach (var _ in message.AdditionalData) { }
    }
}
