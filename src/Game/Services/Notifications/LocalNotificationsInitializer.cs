using Engine;
using Engine.Objects;
using Engine.Serialization;

namespace Game.Services.Notifications;

/// <summary>
/// Invites the player back: at start, once posting notifications is allowed, registers the reminder channel and
/// schedules six reminders for 19:00 on days 3, 6, 9, 30, 60 and 90 from today. A failure is logged and the game
/// goes on without reminders.
/// </summary>
public sealed class LocalNotificationsInitializer : Behaviour
{
    public const string CHANNEL_ID = "go_back_channel";
    public const string TITLE = "Go back!";
    public const string BODY = "Explorer, it’s been so long since your last visit… Come back and play the available games!";
    public const string LARGE_ICON = "icon_0";
    private const int ReminderHour = 19;

    [SerializeField] private LocalNotificationsManager? _notificationsManager;

    private readonly List<int> _prodOffsets = new() { 3, 6, 9, 30, 60, 90 };
    private readonly List<DateTime> _times = new();

    public LocalNotificationsManager? NotificationsManager { get => _notificationsManager; set => _notificationsManager = value; }

    /// <summary>Today's date is read from it; tests set their own.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    public IReadOnlyList<DateTime> Times => _times;

    /// <summary>The start sequence; done when the reminders are scheduled or the sequence stopped.</summary>
    public Task? Starting { get; private set; }

    protected override void Start() => Starting = StartReminders();

    /// <summary>On the desktop nothing asks the player; posting notifications is allowed.</summary>
    public Task<bool> TryGetPermission() => Task.FromResult(true);

    /// <summary>Registers the reminder channel.</summary>
    public void Initialize() =>
        _notificationsManager!.Initialize(new LocalNotificationChannel(CHANNEL_ID, "Login reminder",
            "Notifies you that you have not logged into the game for a long time"));

    public void SetNotifications()
    {
        SetTimesList();
        foreach (var time in _times) CreateNotification(TITLE, BODY, time);
    }

    public void SetTimesList()
    {
        var start = Clock.GetLocalNow().DateTime.Date.AddHours(ReminderHour);
        _times.Clear();
        foreach (var offset in _prodOffsets) _times.Add(start.AddDays(offset));
    }

    public void CreateNotification(string title, string body, DateTime time)
    {
        var notification = _notificationsManager!.CreateNotification();
        if (notification is null)
        {
            GameEngine.Current.Log.Error("Notification is not created", this);
            return;
        }

        notification.Title = title;
        notification.Body = body;
        notification.DeliveryTime = time;
        notification.LargeIcon = LARGE_ICON;
        _notificationsManager.ScheduleNotification(notification);
    }

    private async Task StartReminders()
    {
        if (!_notificationsManager)
        {
            GameEngine.Current.Log.Error("Notifications manager is not linked!", this);
            return;
        }

        // A failing notification service must not take the start with it: the failure is logged and play goes on.
        try
        {
            if (!await TryGetPermission()) return;
            Initialize();
            SetNotifications();
        }
        catch (Exception e)
        {
            GameEngine.CurrentOrNull?.Log.Error("Reminders are not scheduled: " + e.Message + "\n" + e.StackTrace, this);
        }
    }
}
