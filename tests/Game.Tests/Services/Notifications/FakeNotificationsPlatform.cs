using Game.Services.Notifications;

namespace Game.Tests.Services.Notifications;

/// <summary>A notification service that records what it is asked; a test can make it give no notification or throw.</summary>
public sealed class FakeNotificationsPlatform : ILocalNotificationsPlatform
{
    public event Action<ILocalNotification>? NotificationReceived;

    public string? DefaultChannelId { get; set; }

    public List<LocalNotificationChannel> Channels { get; } = new();

    /// <summary>Titles handed to the service, in order.</summary>
    public List<string?> Scheduled { get; } = new();

    /// <summary>The badge number each had when it was handed over.</summary>
    public List<int?> ScheduledBadges { get; } = new();

    public List<int> Cancelled { get; } = new();

    public int CancelAllCount { get; private set; }

    public bool GivesNoNotification { get; set; }

    public Exception? ThrowOnRegister { get; set; }

    public void RegisterChannel(LocalNotificationChannel channel)
    {
        if (ThrowOnRegister is not null) throw ThrowOnRegister;
        Channels.Add(channel);
    }

    public ILocalNotification? CreateNotification() => GivesNoNotification ? null : new LocalNotification();

    public void ScheduleNotification(ILocalNotification notification)
    {
        notification.Scheduled = true;
        Scheduled.Add(notification.Title);
        ScheduledBadges.Add(notification.BadgeNumber);
    }

    public void CancelNotification(int id) => Cancelled.Add(id);

    public void CancelAllScheduled() => CancelAllCount++;

    public void DismissNotification(int id) { }

    public void DismissAllDisplayed() { }

    public void OnForeground() { }

    public void OnBackground() { }

    public void Deliver(ILocalNotification notification) => NotificationReceived?.Invoke(notification);
}
