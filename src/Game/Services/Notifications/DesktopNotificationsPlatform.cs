using System.Globalization;
using Engine;

namespace Game.Services.Notifications;

/// <summary>
/// The desktop has no notification service the game posts to: this platform makes plain notifications, marks what it
/// is given as scheduled and writes it to the log, and never delivers one.
/// </summary>
public sealed class DesktopNotificationsPlatform : ILocalNotificationsPlatform
{
    private readonly List<LocalNotificationChannel> _channels = new();

    public event Action<ILocalNotification>? NotificationReceived
    {
        add { }
        remove { }
    }

    public string? DefaultChannelId { get; set; }

    public IReadOnlyList<LocalNotificationChannel> Channels => _channels;

    public void RegisterChannel(LocalNotificationChannel channel) => _channels.Add(channel);

    public ILocalNotification? CreateNotification() => new LocalNotification { DeliveredChannel = DefaultChannelId };

    public void ScheduleNotification(ILocalNotification notification)
    {
        notification.Scheduled = true;
        var time = notification.DeliveryTime?.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture) ?? "now";
        GameEngine.Current.Log.Debug($"Notification handed to the desktop: \"{notification.Title}\" at {time}");
    }

    public void CancelNotification(int id) { }

    public void CancelAllScheduled() { }

    public void DismissNotification(int id) { }

    public void DismissAllDisplayed() { }

    public void OnForeground() { }

    public void OnBackground() { }
}
