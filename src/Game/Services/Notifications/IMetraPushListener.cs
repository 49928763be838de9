/*
 * Carries push results to a listener, which must be set before StartPushService because the
 * desktop reports failure inside that call.
 */
namespace Game.Services.Notifications;

/// <summary>What metron messaging calls back.</summary>
public interface IMetraPushListener
{
    void OnRegistrationSucceeded(string? token);

    void OnRegistrationFailed(string error);

    void OnMessageReceived(PushMessage message);

    void OnInvisibleMessageReceived(PushMessage message);

    void OnMessageOpened(PushMessage message, string button);
}
