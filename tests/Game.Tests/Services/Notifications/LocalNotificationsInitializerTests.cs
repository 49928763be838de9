/*
 * Checks that the game schedules its login reminders at start-up, first with a recording fake
 * platform and then in the booted game. In the first class, Start builds a manager and an
 * initializer on one object, runs a frame and hands back the initializer; the tests then read the
 * manager's pending list, the fake platform and the game's log. The second class boots a real
 * scene and looks at the log and the data folder. Switches that make the fake platform fail have
 * to be set before Start, because the scheduling has already run when it returns.
 */
using Engine.Diagnostics;
using Engine.Objects;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.Services.Notifications;
using Game.Tests.Interface;
using Game.Tests.Support;

namespace Game.Tests.Services.Notifications;

public sealed class LocalNotificationsInitializerTests : IDisposable
{
    private readonly GameFixture _game = new();
    private readonly FakeNotificationsPlatform _platform = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Everything the components use is assigned before the first Step, which is where the start
    /// runs. Manager and initializer get separate clocks that show the same time, so advancing one
    /// would not move the other. IsCompleted is also true for a faulted task, so a test that cares
    /// about failure has to check IsFaulted itself.
    /// </summary>
    private LocalNotificationsInitializer Start(DateTime now, bool linked = true)
    {
        var go = new GameObject("Reminders");
        var manager = go.AddComponent<LocalNotificationsManager>();
        manager.Platform = _platform;
        manager.Clock = new FakeClock(now);
        var reminders = go.AddComponent<LocalNotificationsInitializer>();
        reminders.Clock = new FakeClock(now);
        if (linked) reminders.NotificationsManager = manager;
        _game.Host.Step();
        Assert.True(reminders.Starting!.IsCompleted);
        return reminders;
    }

    private IEnumerable<LogEntry> Lines(string text) => _game.Log.Entries.Where(e => e.Message.Contains(text));

    /// <summary>
    /// Day offsets count calendar days and not spans of 24 hours: started on 10 January at 20:00,
    /// the first reminder falls on 13 January at 19:00, which is 2 days and 23 hours later. The
    /// last one falls on 10 April, so all six stay within 2027 and match the "at 2027-" text
    /// counted below.
    /// </summary>
    [Fact]
    public void Started_at_eight_in_the_evening_the_six_reminders_fall_at_seven_on_days_3_6_9_30_60_and_90()
    {
        var reminders = Start(new DateTime(2027, 1, 10, 20, 0, 0));
        var manager = reminders.NotificationsManager!;

        var expected = new[] { 3, 6, 9, 30, 60, 90 }.Select(d => new DateTime(2027, 1, 10, 19, 0, 0).AddDays(d)).ToArray();
        // The sequences are compared in order, so the pending list also has to run from the
        // nearest reminder to the farthest.
        Assert.Equal(expected, manager.PendingNotifications.Select(p => p.Notification.DeliveryTime!.Value));
        Assert.All(manager.PendingNotifications, p =>
        {
            Assert.Equal("Go back!", p.Notification.Title);
            Assert.Equal("Explorer, it’s been so long since your last visit… Come back and play the available games!", p.Notification.Body);
            Assert.Equal("icon_0", p.Notification.LargeIcon);
        });
        var channel = Assert.Single(_platform.Channels);
        Assert.Equal(new LocalNotificationChannel("go_back_channel", "Login reminder", "Notifies you that you have not logged into the game for a long time"), channel);
        Assert.Equal(6, Lines("Notification scheduled: \"Go back!\" at 2027-").Count(e => e.Level == LogLevel.Info));
        Assert.Contains(Lines("at 2027-01-13 19:00"), e => e.Level == LogLevel.Info);
        _game.AssertNoProblems();
    }

    /// <summary>
    /// Start still asserts a completed task here, so the missing link must end the start and not
    /// leave it waiting. The empty channel list shows that it ended before reaching the platform.
    /// </summary>
    [Fact]
    public void Without_a_manager_the_start_logs_its_error_and_schedules_nothing()
    {
        Start(new DateTime(2027, 1, 10, 9, 0, 0), linked: false);

        Assert.Single(Lines("Notifications manager is not linked!"), e => e.Level == LogLevel.Error);
        Assert.Empty(_platform.Channels);
        _game.AssertNoProblems("Notifications manager is not linked!");
    }

    /// <summary>
    /// Six errors, one for each offset, show that a missing notification does not break off the
    /// loop over the remaining reminders.
    /// </summary>
    [Fact]
    public void A_manager_that_gives_no_notification_logs_one_error_per_reminder()
    {
        _platform.GivesNoNotification = true;
        var reminders = Start(new DateTime(2027, 1, 10, 9, 0, 0));

        Assert.Equal(6, Lines("Notification is not created").Count(e => e.Level == LogLevel.Error));
        Assert.Empty(reminders.NotificationsManager!.PendingNotifications);
        _game.AssertNoProblems("Notification is not created");
    }

    /// <summary>
    /// The exception comes out of channel registration, before any reminder is queued. It has to be
    /// caught inside the start task: its message ends up in the log line, the task is not faulted,
    /// and three more frames run.
    /// </summary>
    [Fact]
    public void A_failing_notification_service_is_logged_and_the_game_runs_on()
    {
        _platform.ThrowOnRegister = new InvalidOperationException("service gone");
        var reminders = Start(new DateTime(2027, 1, 10, 9, 0, 0));
        _game.Host.Step(3);

        Assert.False(reminders.Starting!.IsFaulted);
        Assert.Single(Lines("Reminders are not scheduled: service gone"), e => e.Level == LogLevel.Error);
        Assert.Empty(reminders.NotificationsManager!.PendingNotifications);
        _game.AssertNoProblems("Reminders are not scheduled");
    }

    /// <summary>
    /// The second initializer shares the manager that the first one has initialized. The count
    /// stays at 6; it would be 12 if the refused start had still queued its own reminders.
    /// </summary>
    [Fact]
    public void A_second_start_on_one_manager_is_refused_with_the_managers_text_in_the_log()
    {
        var reminders = Start(new DateTime(2027, 1, 10, 9, 0, 0));
        var again = reminders.GameObject.AddComponent<LocalNotificationsInitializer>();
        again.NotificationsManager = reminders.NotificationsManager;
        _game.Host.Step();

        Assert.Single(Lines("NotificationsManager already initialized."), e => e.Level == LogLevel.Error);
        Assert.Equal(6, reminders.NotificationsManager!.PendingNotifications.Count);
        _game.AssertNoProblems("NotificationsManager already initialized.");
    }
}

/// <summary>The shipped persistent systems schedule the reminders on the desktop's own notifications.</summary>
public sealed class ShippedRemindersTests : IDisposable
{
    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_normal_start_logs_six_reminders_at_seven_in_the_evening_registers_the_push_listeners_and_stores_the_reminders_when_the_window_loses_focus()
    {
        GameBoot.Boot(_game.Engine, "rm_harbour");
        // The scene can be active while its transition is still loading, so both conditions must
        // hold. The wait is bounded, and running out of it fails the test.
        Assert.True(_game.Host.RunUntil(() => _game.Engine.Scenes.ActiveScene?.Name == "rm_harbour" && !SceneTransition.IsLoadingInProgress, 900));

        var lines = _game.Log.Entries.Where(e => e.Message.StartsWith("Notification scheduled: \"Go back!\"", StringComparison.Ordinal)).ToList();
        Assert.Equal(6, lines.Count);
        Assert.All(lines, e => Assert.Equal(LogLevel.Info, e.Level));
        // Only the time of day is compared, because this start sets no fake clock and the dates
        // depend on the day of the run.
        Assert.All(lines, e => Assert.EndsWith(" 19:00", e.Message));
        Assert.DoesNotContain(_game.Log.Entries, e => e.Message.Contains("Notification is not created"));

        // The push listeners wait for their analytics services, then get no token on the desktop.
        Assert.Contains(_game.Log.Entries, e => e.Message == "[Metrix] Push Service Registration Failed. Error: " + DesktopMetraMessaging.NOT_AVAILABLE);
        Assert.Contains(_game.Log.Entries, e => e.Message == "[BEACON][Messaging] SubscribeToEvents");
        Assert.DoesNotContain(_game.Log.Entries, e => e.Message.StartsWith(BeaconMessagingReceiver.TOKEN_RECEIVED, StringComparison.Ordinal));

        // Losing focus is what makes the manager write its store; the Step gives the engine a
        // frame to act on the change.
        _game.Host.Backend.Window.HasFocus = false;
        _game.Host.Step();
        Assert.Contains("notifications.bin", _game.DataNames());
        _game.AssertNoProblems();
    }
}
