namespace Game.Services.Notifications;

/// <summary>Beacon's push messaging, in the calls the game makes.</summary>
public interface IBeaconMessaging
{
    event Action<PushMessage>? MessageReceived;

    event Action<string>? TokenReceived;

    bool TokenRegistrationOnInitEnabled { get; set; }

    /// <summary>The device's push token; null when the service has none.</summary>
    Task<string?> GetTokenAsync();
}
