namespace Game.Services.Notifications;

/// <summary>A notification the manager keeps in its pending list.</summary>
public sealed class PendingNotification
{
    public PendingNotification(ILocalNotification notification) => Notification = notification;

    public ILocalNotification Notification { get; }

    /// <summary>Scheduled again on return to the foreground, so stored when the game goes to the background.</summary>
    public bool Reschedule { get; set; }
}
