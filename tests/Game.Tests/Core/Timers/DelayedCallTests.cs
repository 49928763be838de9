/*
 * Covers calls and activations that happen after a delay, in two kinds: routines on a behaviour,
 * which follow the game's time scale, and tasks, which run on real time even while the game is
 * paused. It also covers the waits that routines yield on, in seconds and in frames. Time passes
 * only when a test advances or steps _game.Host, and pausing is done by setting the clock's
 * TimeScale to 0. Destroying an object before its delay is over must leave no problem in the log.
 */
using Engine.Objects;
using Game.Core.Locking;
using Game.Core.Timers;
using Game.Tests.Support;

namespace Game.Tests.Core.Timers;

public sealed class DelayedCallTests : IDisposable
{
    private readonly GameFixture _game = new();
    private readonly Host _host;

    public DelayedCallTests()
    {
        _host = new GameObject("Host").AddComponent<Host>();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// An empty behaviour whose only task is to carry the routines. It is not _game.Host, which
    /// moves time.
    /// </summary>
    private sealed class Host : Behaviour
    {
    }

    [Fact]
    public void Routine_calls_wait_scaled_time_and_chain_with_the_same_delay()
    {
        var calls = new List<string>();
        var first = ObjectDelayExecute.DelayedExecute(_host, () => calls.Add("first"), 1f);
        // Both calls have run after 1.1 s, so the chained one does not wait a further second after
        // the first; two delays in a row would need 2 s.
        first.OnComplete(() => calls.Add("second"));
        Assert.Same(_host, first.SetBehaviour);
        Assert.Equal(1f, first.SetDelay);

        // Three paused seconds must use up nothing of the 1 s delay.
        _game.Engine.Clock.TimeScale = 0f;
        _game.Host.Advance(3f);
        Assert.Empty(calls);

        _game.Engine.Clock.TimeScale = 1f;
        _game.Host.Advance(1.1f);
        Assert.Equal(new[] { "first", "second" }, calls);
    }

    [Fact]
    public void Activation_for_a_time_shows_now_and_hides_later_unless_the_object_is_gone()
    {
        var lamp = new GameObject("Lamp");
        lamp.SetActive(false);
        ObjectDelayExecute.SetActiveFor(lamp, _host, 0.5f);
        Assert.True(lamp.ActiveSelf);
        _game.Host.Advance(0.6f);
        Assert.False(lamp.ActiveSelf);

        // The door is gone before its 0.5 s are over, so the late deactivation has to pass over it
        // silently.
        var door = new GameObject("Door");
        ObjectDelayExecute.SetActiveAfter(door, _host, 0.5f, false);
        EngineObject.Destroy(door);
        _game.Host.Advance(0.6f);
        _game.AssertNoProblems();
    }

    [Fact]
    public async Task Real_time_calls_run_on_the_main_thread_while_the_game_is_paused()
    {
        var thread = Environment.CurrentManagedThreadId;
        // Stays -1 until the call has run, as managed thread ids are positive.
        var calledOn = -1;
        _game.Engine.Clock.TimeScale = 0f;
        // A real-time call needs no behaviour to run on, hence the null, which the result hands
        // back as SetBehaviour.
        var call = ObjectDelayExecute.DelayedExecuteAsync(null, () => calledOn = Environment.CurrentManagedThreadId, 0.5f);
        var lamp = new GameObject("Lamp");
        var show = ObjectDelayExecute.SetAsyncActiveAfter(lamp, 0.25f, false);

        // 0.3 s lies between the two delays of 0.25 and 0.5, so only the lamp has changed; the
        // second 0.3 s passes the other one.
        _game.Host.Advance(0.3f);
        Assert.False(lamp.ActiveSelf);
        Assert.Equal(-1, calledOn);

        _game.Host.Advance(0.3f);
        Assert.Equal(thread, calledOn);
        Assert.True(call.IsCompleted && show.IsCompleted);
        // Awaited only once complete, because the delay moves on only when the test itself
        // advances the host.
        var result = await call;
        Assert.Null(result.SetBehaviour);
        Assert.Equal(0.5f, result.SetDelay);
    }

    [Fact]
    public void A_real_time_activation_of_a_destroyed_object_is_skipped()
    {
        var lamp = new GameObject("Lamp");
        // The lamp is shown at once and destroyed before the 0.2 s are over; the task must still
        // complete normally and not fault.
        var task = ObjectDelayExecute.SetAsyncActiveFor(lamp, 0.2f);
        Assert.True(lamp.ActiveSelf);
        EngineObject.Destroy(lamp);
        _game.Host.Advance(0.5f);
        Assert.True(task.IsCompletedSuccessfully);
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_frame_made_wait_stands_still_while_paused_and_ends_at_once_for_no_time()
    {
        var done = new List<float>();
        // With zero seconds the routine gets past its wait inside StartCoroutine, before any frame
        // is stepped.
        _host.StartCoroutine(Wait(0f, done));
        Assert.Single(done);

        _game.Engine.Clock.TimeScale = 0f;
        _host.StartCoroutine(Wait(0.5f, done));
        _game.Host.Advance(2f);
        Assert.Single(done);
        _game.Engine.Clock.TimeScale = 1f;
        _game.Host.Advance(0.6f);
        Assert.Equal(2, done.Count);
    }

    /// <summary>
    /// The rows cover no wait at all, a wait asked exactly on its frame, and one first asked at
    /// frame 8 although it was due at 3. The last shows that the frame need not be hit exactly.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 0)]
    [InlineData(3, 5)]
    public void A_frame_wait_holds_the_lock_until_its_frame_is_reached_or_passed(int frames, int lateBy)
    {
        var locks = new GameObject("Lock").AddComponent<LockController>();
        // The constructor takes the lock itself, even for 0 frames. No routine yields this wait,
        // so the test has to ask KeepWaiting on its own.
        var wait = new WaitForFrames(frames, true);
        Assert.True(locks.IsLocked);

        _game.Host.Step(frames + lateBy);

        Assert.False(wait.KeepWaiting);
        Assert.False(locks.IsLocked);
    }

    [Fact]
    public void A_frame_wait_keeps_its_routine_waiting_for_the_frames()
    {
        var resumed = -1;
        var start = _game.Engine.Clock.FrameCount;
        // Five steps are run but the routine must resume at the third, so a wait that ends late is
        // caught too.
        _host.StartCoroutine(WaitFrames(3, () => resumed = _game.Engine.Clock.FrameCount));
        _game.Host.Step(5);
        Assert.Equal(start + 3, resumed);
    }

    private static System.Collections.IEnumerator Wait(float seconds, List<float> done)
    {
        yield return WaitForSecondsHelper.WaitRoutine(seconds);
        done.Add(seconds);
    }

    private static System.Collections.IEnumerator WaitFrames(int frames, Action then)
    {
        yield return new WaitForFrames(frames, false);
        then();
    }
}
