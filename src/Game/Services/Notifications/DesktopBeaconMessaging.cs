namespace Game.Services.Notifications;

/// <summary>The desktop has no push service: no token and no message.</summary>
public sealed class DesktopBeaconMessaging : IBeaconMessaging
{
    public event Action<PushMessage>? MessageReceived
    {
        add { }
        remove { }
    }

    public event Action<string>? TokenReceived
    {
        add { }
        remove { }
    }

    public bool TokenRegistrationOnInitEnabled { get; set; }

    public Task<string?> GetTokenAsync() => Task.FromResult<string?>(null);
}
