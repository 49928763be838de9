namespace Game.Services.Notifications;

/// <summary>The desktop has no push service: starting it fails registration, and no message ever arrives.</summary>
public sealed class DesktopMetraMessaging : IMetraMessaging
{
    public const string NOT_AVAILABLE = "not available on desktop";

    private IMetraPushListener? _listener;

    public void SetPushAllowed(bool allowed) { }

    public void SetPushListener(IMetraPushListener listener) => _listener = listener;

    public void Initialize() { }

    public void StartPushService() => _listener?.OnRegistrationFailed(NOT_AVAILABLE);
}
