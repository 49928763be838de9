/*
 * Drives a LocalNotificationsManager through queueing, loss and return of focus, expiry and its
 * initialization guard. A fake platform records what is handed over, and a fake clock decides what
 * is due. Each test gets its manager from Manager, calls Initialize itself and then schedules,
 * since use before Initialize throws. SetFocus plays the move to the background and back. The
 * manager reads the same clock the test holds, so advancing it is what makes a queued notification
 * due.
 */
using Engine.Objects;
using Game.Services.Notifications;
using Game.Tests.Support;

namespace Game.Tests.Services.Notifications;

public sealed class LocalNotificationsManagerTests : IDisposable
{
    /// <summary>
    /// The delivery times are offsets from this fixed noon, so no result depends on the day the
    /// tests run.
    /// </summary>
    private static readonly DateTime Today = new(2027, 3, 10, 12, 0, 0);

    private readonly GameFixture _game = new();
    private readonly FakeClock _clock = new(Today);
    private readonly FakeNotificationsPlatform _platform = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Initialize is left to the caller, so that a test can write a store beforehand or check what
    /// happens without the call. Mode, platform and clock are set here because they must be in
    /// place by then.
    /// </summary>
    private LocalNotificationsManager Manager(OperatingMode mode)
    {
        var manager = new GameObject("Notifications").AddComponent<LocalNotificationsManager>();
        manager.Mode = mode;
        manager.Platform = _platform;
        manager.Clock = _clock;
        return manager;
    }

    /// <summary>
    /// An id left null makes the manager choose one; a given id is kept as it is.
    /// </summary>
    private static LocalNotification Note(string title, DateTime? time, int? id = null) => new() { Title = title, DeliveryTime = time, Id = id };

    /// <summary>
    /// Setting the property only changes the window's state; the Step is needed for a frame in
    /// which the manager reacts to it.
    /// </summary>
    private void SetFocus(bool focus)
    {
        _game.Host.Backend.Window.HasFocus = focus;
        _game.Host.Step();
    }

    private static IEnumerable<string?> Titles(IEnumerable<ILocalNotification> notes) => notes.Select(n => n.Title);

    private static IEnumerable<string?> Titles(IEnumerable<PendingNotification> pending) => pending.Select(p => p.Notification.Title);

    /// <summary>
    /// The clock stands still during the six calls, so ids taken from the time alone would all be
    /// equal. Cancelling ids[2] must remove "n2" from the pending list and pass the same id on to
    /// the platform.
    /// </summary>
    [Fact]
    public void Six_notifications_queued_in_one_tick_get_six_different_non_negative_ids_and_a_cancel_removes_only_its_own()
    {
        var manager = Manager(OperatingMode.QueueClearAndReschedule);
        manager.Initialize();
        for (var i = 0; i < 6; i++) manager.ScheduleNotification(Note("n" + i, Today.AddDays(i + 1)));

        var ids = manager.PendingNotifications.Select(p => p.Notification.Id!.Value).ToList();
        Assert.Equal(6, ids.Distinct().Count());
        Assert.All(ids, id => Assert.True(id >= 0));

        manager.CancelNotification(ids[2]);
        Assert.Equal(new[] { "n0", "n1", "n3", "n4", "n5" }, Titles(manager.PendingNotifications));
        Assert.Equal(new[] { ids[2] }, _platform.Cancelled);
    }

    /// <summary>
    /// The caller's id is the largest int and must come back unchanged. "a" and "b" are queued at
    /// the same clock reading, so the second of them needs a different id from the first.
    /// </summary>
    [Fact]
    public void An_id_given_by_the_caller_is_kept_and_a_taken_time_stamp_moves_on_to_a_free_id()
    {
        var manager = Manager(OperatingMode.Queue);
        manager.Initialize();
        manager.ScheduleNotification(Note("own", Today.AddDays(1), id: int.MaxValue));
        manager.ScheduleNotification(Note("a", Today.AddDays(1)));
        manager.ScheduleNotification(Note("b", Today.AddDays(1)));

        var ids = manager.PendingNotifications.Select(p => p.Notification.Id!.Value).ToList();
        Assert.Equal(int.MaxValue, ids[0]);
        Assert.Equal(3, ids.Distinct().Count());
    }

    // A store from the last run holds one notification already due ("past") and one three days on ("stored"); this
    // run queues one due in a second ("soon") and one in an hour ("hour"). The game then loses focus for five
    // seconds and comes back.
    public static TheoryData<OperatingMode, string[], string[], string[], int> Modes => new()
    {
        { OperatingMode.NoQueue, new[] { "soon", "hour" }, new[] { "stored", "soon", "hour" }, new[] { "stored", "hour" }, 0 },
        { OperatingMode.Queue, new[] { "hour" }, new[] { "hour", "stored" }, new[] { "hour", "stored" }, 0 },
        { OperatingMode.QueueAndClear, new[] { "hour" }, Array.Empty<string>(), Array.Empty<string>(), 2 },
        { OperatingMode.QueueClearAndReschedule, new[] { "stored", "hour" }, new[] { "stored" }, new[] { "stored" }, 2 },
    };

    /// <summary>
    /// In Queue mode, for example, "soon" is only a second away when focus is lost, so it is
    /// neither handed over nor stored, while "hour" is both. NoQueue hands over and stores "soon"
    /// as well. QueueAndClear stores nothing, so nothing is pending after the return.
    /// QueueClearAndReschedule hands the restored "stored" over again and keeps only that one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Modes))]
    public void Focus_loss_and_return_hand_store_and_restore_by_the_operating_mode(OperatingMode mode, string[] handed, string[] stored, string[] pendingAfterReturn, int cancelAlls)
    {
        // The store is written before the manager exists, so that it is found as the last run's.
        // "past" appears in none of the expected lists: an entry already due is dropped in each of
        // the four modes.
        var file = new PendingNotificationsFile();
        file.Serialize(new List<PendingNotification>
        {
            new(Note("past", Today.AddHours(-1), id: 1)),
            new(Note("stored", Today.AddDays(3), id: 2)),
        });
        var manager = Manager(mode);
        manager.Initialize();
        manager.ScheduleNotification(Note("soon", Today.AddSeconds(1)));
        manager.ScheduleNotification(Note("hour", Today.AddHours(1)));

        SetFocus(false);
        Assert.Equal(handed, _platform.Scheduled);
        Assert.Equal(stored, Titles(file.Deserialize()));

        // Five seconds pass the time of "soon" but not that of "hour". Only NoQueue had stored
        // "soon", so only there does the return have to leave it out.
        _clock.Advance(TimeSpan.FromSeconds(5));
        SetFocus(true);
        Assert.Equal(pendingAfterReturn, Titles(manager.PendingNotifications));
        // The count covers the whole test, from Initialize to the return, and not just the last
        // focus change.
        Assert.Equal(cancelAlls, _platform.CancelAllCount);
        _game.AssertNoProblems();
    }

    /// <summary>
    /// The two are queued in the wrong order on purpose. Sorted by delivery time, "early" gets
    /// badge 1 and "late" badge 2. The fake copies each number at the handover, which is the only
    /// place to see it, because the notifications themselves are back at 0 afterwards.
    /// </summary>
    [Fact]
    public void Going_to_the_background_numbers_the_queued_badges_by_delivery_time_and_resets_them_after_handing_over()
    {
        var manager = Manager(OperatingMode.Queue);
        manager.Initialize();
        var late = Note("late", Today.AddDays(2));
        var early = Note("early", Today.AddDays(1));
        manager.ScheduleNotification(late);
        manager.ScheduleNotification(early);

        SetFocus(false);

        // Handed last to first after sorting: the late one (badge 2) goes first.
        Assert.Equal(new[] { "late", "early" }, _platform.Scheduled);
        Assert.Equal(new int?[] { 2, 1 }, _platform.ScheduledBadges);
        Assert.Equal(new[] { "early", "late" }, Titles(manager.PendingNotifications));
        Assert.Equal(0, late.BadgeNumber);
        Assert.Equal(0, early.BadgeNumber);
    }

    [Fact]
    public void A_queued_notification_whose_time_has_passed_expires_on_the_next_frame_and_a_delivered_one_is_announced()
    {
        var manager = Manager(OperatingMode.Queue);
        manager.Initialize();
        var expired = new List<string?>();
        var delivered = new List<string?>();
        manager.LocalNotificationExpired += p => expired.Add(p.Notification.Title);
        manager.LocalNotificationDelivered += p => delivered.Add(p.Notification.Title);
        manager.ScheduleNotification(Note("minute", Today.AddMinutes(1)));
        var day = manager.ScheduleNotification(Note("day", Today.AddDays(1)))!;

        // A frame with the clock unmoved must expire nothing; only then does the two-minute jump
        // prove that time, and not the frame, removes "minute".
        _game.Host.Step();
        Assert.Empty(expired);
        _clock.Advance(TimeSpan.FromMinutes(2));
        _game.Host.Step();
        Assert.Equal(new[] { "minute" }, expired);
        Assert.Equal(new[] { "day" }, Titles(manager.PendingNotifications));

        // The delivered object carries nothing but the id, so the title "day" in the announcement
        // can only come from the manager's own pending entry with that id.
        _platform.Deliver(new LocalNotification { Id = day.Notification.Id });
        Assert.Equal(new[] { "day" }, delivered);
    }

    [Fact]
    public void Use_before_initialising_and_a_second_initialise_are_refused_with_their_texts()
    {
        var manager = Manager(OperatingMode.Queue);
        var early = Assert.Throws<InvalidOperationException>(() => manager.ScheduleNotification(Note("x", Today.AddDays(1))));
        Assert.Equal("Must call Initialize() first.", early.Message);
        Assert.Throws<InvalidOperationException>(() => manager.CreateNotification());
        Assert.Throws<InvalidOperationException>(() => manager.CancelAllNotifications());

        // The first channel given becomes the default. The refused second call names no channels
        // and must leave both that default and the two registrations as they are.
        manager.Initialize(new LocalNotificationChannel("first", "First", ""), new LocalNotificationChannel("second", "Second", ""));
        var twice = Assert.Throws<InvalidOperationException>(() => manager.Initialize());
        Assert.Equal("NotificationsManager already initialized.", twice.Message);
        Assert.Equal("first", _platform.DefaultChannelId);
        Assert.Equal(2, _platform.Channels.Count);
    }
}
