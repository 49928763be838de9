/*
 * Drives the static BeaconAnalyticsInitializer from its dependency check to sent events.
 * Initialize starts the check, and its answer takes effect on the main thread in the next frame,
 * which is when IsReady turns true and OnInitialized is raised. From then on Add queues parameters
 * and Report sends them with the event and empties the queue. Tests replace DependencyCheck before
 * Initialize to play a bad status, an exception or an answer from another thread, and read what
 * was sent from the log.
 */
using Engine.Diagnostics;
using Game.Services.Reporting;
using Game.Tests.Support;

namespace Game.Tests.Services.Reporting;

public sealed class BeaconAnalyticsInitializerTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Cuts the send prefix off, leaving the event name and, when parameters went along, their list
    /// in braces.
    /// </summary>
    private string[] Sent() => _game.Log.Entries.Select(e => e.Message)
        .Where(m => m.StartsWith(BeaconApp.SEND_PREFIX, StringComparison.Ordinal))
        .Select(m => m[BeaconApp.SEND_PREFIX.Length..]).ToArray();

    /// <summary>
    /// Takes the normal path with the default check. The step is required, since readiness is
    /// applied in a frame and not inside Initialize.
    /// </summary>
    private void Ready()
    {
        BeaconAnalyticsInitializer.Initialize();
        _game.Host.Step();
        Assert.True(BeaconAnalyticsInitializer.IsReady);
    }

    [Fact]
    public void Before_ready_adding_and_reporting_do_nothing_and_nothing_is_kept_for_later()
    {
        BeaconAnalyticsInitializer.Add("score", 3);
        BeaconAnalyticsInitializer.Add("name", "early");
        BeaconAnalyticsInitializer.Report("level.start");
        Assert.False(BeaconAnalyticsInitializer.IsReady);
        Assert.Empty(Sent());
        // The comparison is case-sensitive and covers the whole log, so calls made too early leave
        // no warning either.
        Assert.DoesNotContain(_game.Log.Entries, e => e.Message.Contains("Beacon", StringComparison.Ordinal));

        Ready();
        BeaconAnalyticsInitializer.Report("level.end");

        // Neither score nor name appears, so early parameters are lost. The dot in level.end is
        // sent as an underscore.
        Assert.Equal(new[] { "level_end {group_id=none}" }, Sent());
        _game.AssertNoProblems();
    }

    [Fact]
    public void Once_ready_the_first_event_carries_the_none_group_then_queued_parameters_go_with_the_next_one()
    {
        var raised = 0;
        // Has to be subscribed before Ready, because the event is raised during the frame stepped
        // there.
        BeaconAnalyticsInitializer.OnInitialized += () => raised++;

        Ready();

        var app = BeaconAnalyticsInitializer.App!;
        Assert.True(app.AnalyticsCollectionEnabled);
        Assert.Equal(TimeSpan.FromMinutes(15), app.SessionTimeout);
        Assert.True(app.CrashReporterStaticReporting);
        Assert.Equal("GooglePlay", app.UserProperties["Store"]);
        Assert.Equal(1, raised);
        Assert.Contains("[BEACON] Ready!", _game.Log.Entries.Where(e => e.Level == LogLevel.Info).Select(e => e.Message));

        // The group parameter was queued when Beacon became ready, so hints comes second in the
        // first event.
        BeaconAnalyticsInitializer.Add("hints", 2);
        BeaconAnalyticsInitializer.Report("level.end");
        BeaconAnalyticsInitializer.Add("id", 7L);
        BeaconAnalyticsInitializer.Add("share", 0.5f);
        BeaconAnalyticsInitializer.Add("ratio", 0.25);
        // The dot in this value survives; the replacement applies to event names, not to parameter
        // values.
        BeaconAnalyticsInitializer.Add("room", "attic.north");
        BeaconAnalyticsInitializer.Report("paywall_open");
        // The previous event emptied the queue, so this one goes out as a bare name without
        // braces.
        BeaconAnalyticsInitializer.Report("paywall.close");

        Assert.Equal(new[]
        {
            "level_end {group_id=none, hints=2}",
            "paywall_open {id=7, share=0.5, ratio=0.25, room=attic.north}",
            "paywall_close",
        }, Sent());
        Assert.Equal(new[] { "[Analytics][Beacon] level_end", "[Analytics][Beacon] paywall_open", "[Analytics][Beacon] paywall_close" },
            _game.Log.Entries.Select(e => e.Message).Where(m => m.StartsWith("[Analytics][Beacon]", StringComparison.Ordinal)));
        _game.AssertNoProblems();
    }

    [Fact]
    public void First_open_goes_as_the_app_open_event_only_when_nothing_is_queued()
    {
        Ready();
        BeaconAnalyticsInitializer.Report("first_open");
        // The first call took the queued group parameter with it and kept its own name. Now the
        // queue is empty, so the same call is sent as app_open.
        BeaconAnalyticsInitializer.Report("first_open");

        Assert.Equal(new[] { "first_open {group_id=none}", "app_open" }, Sent());
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("unavailable (updating)")]
    public void Any_status_but_available_is_an_error_and_beacon_stays_silent(string status)
    {
        BeaconAnalyticsInitializer.DependencyCheck = () => Task.FromResult(status);
        var raised = 0;
        BeaconAnalyticsInitializer.OnInitialized += () => raised++;

        BeaconAnalyticsInitializer.Initialize();
        // Gives the failed check more frames than a successful one needs, so a late start would be
        // noticed.
        _game.Host.Step(3);
        BeaconAnalyticsInitializer.Report("level.end");

        Assert.False(BeaconAnalyticsInitializer.IsReady);
        Assert.Equal(0, raised);
        Assert.Empty(Sent());
        Assert.Equal(new[] { "[BEACON] Could not resolve all Beacon dependencies: " + status },
            _game.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
        _game.AssertNoProblems("Could not resolve all Beacon dependencies");
    }

    [Fact]
    public void A_check_that_fails_is_logged_and_beacon_stays_silent()
    {
        // Throws in the call itself instead of returning a failed task; Initialize must catch this
        // as well, or the exception would reach the test.
        BeaconAnalyticsInitializer.DependencyCheck = () => throw new InvalidOperationException("no services");

        BeaconAnalyticsInitializer.Initialize();
        _game.Host.Step();

        Assert.False(BeaconAnalyticsInitializer.IsReady);
        _game.AssertNoProblems("Could not resolve all Beacon dependencies: no services");
    }

    [Fact]
    public void A_check_answered_on_another_thread_makes_beacon_ready_on_the_main_thread_at_the_next_frame()
    {
        // Created without asynchronous continuations, so SetResult runs the waiting continuation
        // directly on the thread that calls it.
        var answer = new TaskCompletionSource<string>();
        BeaconAnalyticsInitializer.DependencyCheck = () => answer.Task;
        var mainThread = Environment.CurrentManagedThreadId;
        var raisedOn = new List<int>();
        BeaconAnalyticsInitializer.OnInitialized += () => raisedOn.Add(Environment.CurrentManagedThreadId);

        BeaconAnalyticsInitializer.Initialize();
        // Frames alone change nothing while the answer is outstanding.
        _game.Host.Step(2);
        Assert.False(BeaconAnalyticsInitializer.IsReady);

        // The answer's continuation runs on the answering thread and only hands the rest to the main thread.
        var answering = new Thread(() => answer.SetResult(BeaconApp.AVAILABLE));
        answering.Start();
        // After Join the continuation has run to its end, so the check below tests that it did not
        // set IsReady itself.
        answering.Join();
        Assert.False(BeaconAnalyticsInitializer.IsReady);
        _game.Host.Step();
        Assert.True(BeaconAnalyticsInitializer.IsReady);

        // One entry with the main thread's id proves both that the event was raised once and
        // where.
        Assert.Equal(new[] { mainThread }, raisedOn);
        BeaconAnalyticsInitializer.Report("level.end");
        Assert.Equal(new[] { "level_end {group_id=none}" }, Sent());
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_store_names_are_google_play()
    {
        // Beacon spells the store this way, while the store property of the other back ends is
        // google_play.
        Assert.Equal("GooglePlay", BeaconAnalyticsInitializer.GetStoreName());
        Assert.Equal("GooglePlay", BeaconAnalyticsInitializer.GetAndroidStoreName());
    }
}
