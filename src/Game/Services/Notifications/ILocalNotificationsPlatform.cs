namespace Game.Services.Notifications;

/// <summary>The operating system's notification service, as the notifications manager uses it.</summary>
public interface ILocalNotificationsPlatform
{
    /// <summary>Raised when a notification is delivered while the game is in the foreground.</summary>
    event Action<ILocalNotification>? NotificationReceived;

    /// <summary>The channel notifications go to when they name none.</summary>
    string? DefaultChannelId { get; set; }

    void RegisterChannel(LocalNotificationChannel channel);

    /// <summary>A new, empty notification; null when the platform cannot make one.</summary>
    ILocalNotification? CreateNotification();

    void ScheduleNotification(ILocalNotification notification);

    void CancelNotification(int id);

    void CancelAllScheduled();

    void DismissNotification(int id);

    void DismissAllDisplayed();

    void OnForeground();

    void OnBackground();
}
