namespace Game.Services.Notifications;

/// <summary>metron's push messaging, in the calls the game makes.</summary>
public interface IMetraMessaging
{
    void SetPushAllowed(bool allowed);

    void SetPushListener(IMetraPushListener listener);

    void Initialize();

    void StartPushService();
}
