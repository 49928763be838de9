using System.Globalization;
using Engine;
using Engine.Events;
using Engine.Objects;
using Engine.Serialization;

namespace Game.Services.Notifications;

/// <summary>
/// Schedules local notifications through the platform layer and keeps the ones it scheduled. By its operating mode
/// it queues timed notifications until the game goes to the background, cancels what was scheduled when the game
/// comes back, and schedules again what was cleared. The pending list outlives the run in "notifications.bin".
/// </summary>
public sealed class LocalNotificationsManager : Behaviour
{
    /// <summary>A queued notification due sooner than this when the game goes to the background is dropped.</summary>
    public static readonly TimeSpan MinimumNotificationTime = TimeSpan.FromSeconds(2);

    [SerializeField] private OperatingMode _mode = OperatingMode.QueueClearAndReschedule;
    [SerializeField] private bool _autoBadging = true;

    private bool _inForeground = true;

    public OperatingMode Mode { get => _mode; set => _mode = value; }

    public bool AutoBadging { get => _autoBadging; set => _autoBadging = value; }

    /// <summary>The platform layer; the desktop one unless a test set its own before <see cref="Initialize"/>.</summary>
    public ILocalNotificationsPlatform? Platform { get; set; }

    public List<PendingNotification> PendingNotifications { get; private set; } = new();

    /// <summary>The store between runs; "notifications.bin" of the data folder unless set before <see cref="Initialize"/>.</summary>
    public IPendingNotificationsSerializer? Serializer { get; set; }

    /// <summary>The wall clock that delivery times are compared with; tests set their own.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    public bool Initialized { get; private set; }

    public event Action<PendingNotification>? LocalNotificationDelivered;

    public event Action<PendingNotification>? LocalNotificationExpired;

    private bool Queued => (_mode & OperatingMode.Queue) != 0;

    private bool ClearsOnForegrounding => (_mode & OperatingMode.ClearOnForegrounding) != 0;

    private bool Reschedules => (_mode & OperatingMode.RescheduleAfterClearing) != 0;

    private DateTime Now => Clock.GetLocalNow().DateTime;

    protected override void Update()
    {
        if (!Initialized || !Queued) return;
        var now = Now;
        for (var i = PendingNotifications.Count - 1; i >= 0; i--)
        {
            var pending = PendingNotifications[i];
            if (pending.Notification.DeliveryTime is not { } time || time >= now) continue;
            PendingNotifications.RemoveAt(i);
            Handlers.InvokeEach(LocalNotificationExpired, pending, this);
        }
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!Initialized || hasFocus == _inForeground) return;
        _inForeground = hasFocus;
        if (hasFocus) OnForegrounding();
        else OnBackgrounding();
    }

    protected override void OnDestroy()
    {
        if (Platform is not null) Platform.NotificationReceived -= OnNotificationReceived;
    }

    /// <summary>Registers the channels (the first is the default) and restores what the last run stored.</summary>
    public void Initialize(params LocalNotificationChannel[] channels)
    {
        if (Initialized) throw new InvalidOperationException("NotificationsManager already initialized.");
        Initialized = true;
        Platform ??= new DesktopNotificationsPlatform();
        foreach (var channel in channels)
        {
            Platform.DefaultChannelId ??= channel.Id;
            Platform.RegisterChannel(channel);
        }

        PendingNotifications = new List<PendingNotification>();
        Platform.NotificationReceived += OnNotificationReceived;
        Serializer ??= new PendingNotificationsFile();
        OnForegrounding();
    }

    /// <summary>A new notification to fill and schedule; null without a platform.</summary>
    public ILocalNotification? CreateNotification()
    {
        EnsureInitialized();
        return Platform?.CreateNotification();
    }

    /// <summary>
    /// Schedules at once, or, with the queue on, keeps a timed notification until the game goes to the background.
    /// Null for no notification or no platform.
    /// </summary>
    public PendingNotification? ScheduleNotification(ILocalNotification? notification)
    {
        EnsureInitialized();
        if (notification is null || Platform is null) return null;
        if (!Queued || notification.DeliveryTime is null) Platform.ScheduleNotification(notification);
        else notification.Id ??= NewId();

        var pending = new PendingNotification(notification);
        PendingNotifications.Add(pending);
        var time = notification.DeliveryTime?.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture) ?? "now";
        GameEngine.Current.Log.Info($"Notification scheduled: \"{notification.Title}\" at {time}", this);
        return pending;
    }

    public void CancelNotification(int id)
    {
        EnsureInitialized();
        if (Platform is null) return;
        Platform.CancelNotification(id);
        var index = PendingNotifications.FindIndex(p => p.Notification.Id == id);
        if (index >= 0) PendingNotifications.RemoveAt(index);
    }

    public void CancelAllNotifications()
    {
        EnsureInitialized();
        if (Platform is null) return;
        Platform.CancelAllScheduled();
        PendingNotifications.Clear();
    }

    public void DismissNotification(int id)
    {
        EnsureInitialized();
        Platform?.DismissNotification(id);
    }

    public void DismissAllNotifications()
    {
        EnsureInitialized();
        Platform?.DismissAllDisplayed();
    }

    private void OnBackgrounding()
    {
        if (Platform is null) return;
        Platform.OnBackground();
        var now = Now;
        if (Queued) HandQueueToPlatform(now);

        var toStore = new List<PendingNotification>();
        foreach (var pending in PendingNotifications)
        {
            var n = pending.Notification;
            var keep = ClearsOnForegrounding
                ? Reschedules && pending.Reschedule && n.Scheduled && n.DeliveryTime is not null
                : n.Scheduled;
            if (keep) toStore.Add(pending);
        }

        Serializer?.Serialize(toStore);
    }

    private void HandQueueToPlatform(DateTime now)
    {
        for (var i = PendingNotifications.Count - 1; i >= 0; i--)
        {
            var n = PendingNotifications[i].Notification;
            if (!n.Scheduled && n.DeliveryTime is { } time && time - now < MinimumNotificationTime) PendingNotifications.RemoveAt(i);
        }

        var badging = _autoBadging && PendingNotifications.TrueForAll(p => p.Notification.BadgeNumber is null);
        if (badging)
        {
            // Untimed entries sort last; a stable sort keeps equal times in the order they were scheduled.
            var sorted = PendingNotifications.OrderBy(p => p.Notification.DeliveryTime ?? DateTime.MaxValue).ToList();
            PendingNotifications.Clear();
            PendingNotifications.AddRange(sorted);
            var badge = 1;
            foreach (var pending in PendingNotifications)
            {
                var n = pending.Notification;
                if (!n.Scheduled && n.DeliveryTime is not null) n.BadgeNumber = badge++;
            }
        }

        for (var i = PendingNotifications.Count - 1; i >= 0; i--)
        {
            var n = PendingNotifications[i].Notification;
            if (!n.Scheduled) Platform!.ScheduleNotification(n);
        }

        if (!badging) return;
        foreach (var pending in PendingNotifications)
        {
            if (pending.Notification.DeliveryTime is not null) pending.Notification.BadgeNumber = 0;
        }
    }

    private void OnForegrounding()
    {
        if (Platform is null) return;
        PendingNotifications.Clear();
        Platform.OnForeground();
        if (Serializer is null) return;
        var stored = Serializer.Deserialize();
        var now = Now;
        if (!ClearsOnForegrounding)
        {
            foreach (var n in stored)
            {
                if (n.DeliveryTime is not { } time || time <= now) continue;
                n.Scheduled = true;
                PendingNotifications.Add(new PendingNotification(n));
            }

            return;
        }

        Platform.CancelAllScheduled();
        if (!Reschedules) return;
        foreach (var n in stored)
        {
            if (n.DeliveryTime is not { } time || time <= now) continue;
            n.Scheduled = false;
            var pending = ScheduleNotification(n);
            if (pending is not null) pending.Reschedule = true;
        }
    }

    private void OnNotificationReceived(ILocalNotification notification)
    {
        var pending = PendingNotifications.Find(p => p.Notification.Id == notification.Id);
        if (pending is not null) Handlers.InvokeEach(LocalNotificationDelivered, pending, this);
    }

    // The time stamp's hash alone is not unique: two notifications in one tick share it, and the lowest int has no
    // positive absolute value. The sign bit is dropped and a taken id moves on to the next free one.
    private int NewId()
    {
        var stamp = Now.ToString("yyMMddHHmmssffffff", CultureInfo.InvariantCulture);
        var id = stamp.GetHashCode() & int.MaxValue;
        while (PendingNotifications.Exists(p => p.Notification.Id == id)) id = id == int.MaxValue ? 0 : id + 1;
        return id;
    }

    private void EnsureInitialized()
    {
        if (!Initialized) throw new InvalidOperationException("Must call Initialize() first.");
    }
}
