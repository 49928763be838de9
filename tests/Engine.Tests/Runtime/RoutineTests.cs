/*
 * Exercises coroutines frame by frame: when they start and resume, what they can wait for, and how
 * they end. Tests start iterators on a behaviour, advance the engine with Host.Step or
 * Engine.Tick, then compare the recorded order of events with the expected one. A routine runs to
 * its first yield inside StartCoroutine, so most expected counts are one higher than the number of
 * frames stepped. The later tests cover cleanup through finally blocks, errors, reused slots and
 * async continuations.
 */
using System.Collections;
using Engine.Diagnostics;
using Engine.Objects;
using Engine.Runtime;
using Engine.Tests.Support;

namespace Engine.Tests.Runtime;

public class RoutineTests : EngineFixture
{
    private sealed class RoutineHost : Behaviour
    {
    }

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so host and log start fresh
    /// each time.
    /// </summary>
    private readonly RoutineHost _host;
    private readonly List<string> _log = new();

    public RoutineTests()
    {
        _host = new GameObject("Host").AddComponent<RoutineHost>();
    }

    /// <summary>
    /// Logs one entry on starting and one after each wait, so a run that finishes leaves
    /// waits.Length + 1 entries. Tests use that count to tell that a routine got to its end.
    /// </summary>
    private IEnumerator Steps(params object?[] waits)
    {
        _log.Add($"start@{Time.FrameCount}");
        foreach (var w in waits)
        {
            yield return w;
            _log.Add($"after {w?.GetType().Name ?? "null"}@{Time.FrameCount}");
        }
    }

    [Fact]
    public void Runs_to_first_yield_at_once_then_resumes_next_frame()
    {
        // Ticking once before the start makes the frame count 1, which shows that the first entry
        // is written within StartCoroutine and not in a later frame.
        Engine.Tick(0.01f); // frame 1
        _host.StartCoroutine(Steps(null, null));
        Assert.Equal(new[] { "start@1" }, _log);
        Engine.Tick(0.01f);
        Engine.Tick(0.01f);
        Assert.Equal(new[] { "start@1", "after null@2", "after null@3" }, _log);
    }

    [Theory]
    [InlineData(1f, 0.1f, 1f, 10)] // scaled seconds at normal speed
    [InlineData(0.5f, 0.1f, 0.5f, 10)] // half speed: half a second of game time takes a second
    public void Scaled_seconds_follow_time_scale(float seconds, float delta, float scale, int expectedFrames)
    {
        // Each tick adds delta * scale of game time: 1 / (0.1 * 1) gives 10 frames, and 0.5 / (0.1
        // * 0.5) gives 10 as well.
        Engine.Clock.TimeScale = scale;
        _host.StartCoroutine(Steps(new WaitForSeconds(seconds)));
        var frames = 0;
        // The limit of 100 frames turns a wait that never ends into a failed assertion instead of
        // a hang.
        while (!_log.Any(l => l.StartsWith("after")) && frames < 100)
        {
            Engine.Tick(delta);
            frames++;
        }

        Assert.Equal(expectedFrames, frames);
    }

    [Fact]
    public void Scaled_wait_stops_at_time_scale_zero_real_wait_does_not()
    {
        Engine.Clock.TimeScale = 0f;
        _host.StartCoroutine(Steps(new WaitForSeconds(0.1f)));
        var real = new GameObject("R").AddComponent<RoutineHost>();
        var done = false;
        real.StartCoroutine(RealWait(() => done = true));
        // Thirty ticks of 0.02 make 0.6 seconds of real time, twice what the real-time wait needs,
        // while game time does not move at all.
        for (var i = 0; i < 30; i++) Engine.Tick(0.02f);
        Assert.True(done);
        Assert.DoesNotContain(_log, l => l.StartsWith("after"));
    }

    private static IEnumerator RealWait(Action onDone)
    {
        yield return new WaitForSecondsRealtime(0.3f);
        onDone();
    }

    [Fact]
    public void Until_while_end_of_frame_and_nested()
    {
        var flag = false;
        var order = new List<string>();
        IEnumerator Inner()
        {
            order.Add("inner");
            yield return null;
            order.Add("inner done");
        }

        IEnumerator Outer()
        {
            yield return new WaitUntil(() => flag);
            order.Add("until");
            yield return new WaitWhile(() => flag);
            order.Add("while");
            // Yielding an iterator runs it as a nested routine: it starts in this same frame, and
            // the outer one goes on in the frame it finishes.
            yield return Inner();
            order.Add("after nested");
            yield return WaitForEndOfFrame.Instance;
            order.Add("eof");
        }

        _host.StartCoroutine(Outer());
        Host.Step(3);
        Assert.Empty(order);
        flag = true;
        Host.Step();
        Assert.Equal(new[] { "until" }, order);
        // One step now carries the routine past WaitWhile and into Inner up to its first yield,
        // hence both "while" and "inner" in a single frame.
        flag = false;
        Host.Step();
        Assert.Equal(new[] { "until", "while", "inner" }, order);
        // The last step crosses two phases: Inner ends and Outer resumes in the routine phase,
        // then the end-of-frame wait is met before the same step returns.
        Host.Step();
        Assert.Equal(new[] { "until", "while", "inner", "inner done", "after nested", "eof" }, order);
    }

    [Fact]
    public void Waiting_on_another_routine_and_on_a_task()
    {
        var tcs = new TaskCompletionSource();
        var order = new List<string>();
        IEnumerator Child()
        {
            yield return null;
            yield return null;
            order.Add("child");
        }

        IEnumerator Parent()
        {
            yield return _host.StartCoroutine(Child());
            order.Add("parent");
            yield return tcs.Task;
            order.Add("task");
        }

        _host.StartCoroutine(Parent());
        // Child reaches its first yield at once, its second in the first step and its end in the
        // second step. The third step shows that Parent stays held by the unfinished task.
        Host.Step(3);
        Assert.Equal(new[] { "child", "parent" }, order);
        tcs.SetResult();
        Host.Step();
        Assert.Equal(new[] { "child", "parent", "task" }, order);
    }

    [Theory]
    [InlineData(false, false)] // yield return Inner()
    [InlineData(true, false)] // yield return StartCoroutine(Inner())
    [InlineData(false, true)] // the inner routine ends at the end of a frame
    [InlineData(true, true)]
    public void The_outer_routine_resumes_in_the_frame_and_phase_its_inner_one_ends(bool asHandle, bool endsAtEndOfFrame)
    {
        var order = new List<string>();
        IEnumerator Inner()
        {
            yield return null;
            yield return null;
            if (endsAtEndOfFrame) yield return WaitForEndOfFrame.Instance;
            order.Add($"inner ends@{Time.FrameCount}");
        }

        IEnumerator Outer()
        {
            if (asHandle) yield return _host.StartCoroutine(Inner());
            else yield return Inner();
            order.Add($"outer resumes@{Time.FrameCount}");
        }

        // The watcher's LateUpdate marks each frame between the routine phase and the end of the frame.
        var watcher = new GameObject("Watcher").AddComponent<EndOfFrameWatcher>();
        watcher.Order = order;
        _host.StartCoroutine(Outer());
        // Inner ends in the second step; the others leave room for the watcher's entries around
        // it.
        Host.Step(4);
        var inner = order.FindIndex(o => o.StartsWith("inner ends@"));
        Assert.True(inner >= 0, string.Join(", ", order));
        // Takes the frame number off the end of the entry, so the checks hold whatever frame the
        // run began at.
        var frame = order[inner]["inner ends@".Length..];
        Assert.Equal($"outer resumes@{frame}", order[inner + 1]);
        // The late mark tells the phases apart. An inner routine ending at the end of the frame
        // comes right after that frame's mark; one ending in the routine phase is followed by the
        // outer entry and only then by the mark.
        Assert.Equal($"late@{frame}", endsAtEndOfFrame ? order[inner - 1] : order[inner + 2]);
    }

    private sealed class EndOfFrameWatcher : Behaviour
    {
        public List<string>? Order;

        protected override void LateUpdate() => Order?.Add($"late@{Time.FrameCount}");
    }

    [Fact]
    public void Stops_with_object_deactivation_and_destroy_not_with_disable()
    {
        var ticks = 0;
        IEnumerator Count()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        var handle = _host.StartCoroutine(Count());
        _host.Enabled = false;
        Host.Step(2);
        Assert.True(handle.IsRunning);
        // One count at the start and one for each of two steps: disabling the behaviour did not
        // pause the routine.
        Assert.Equal(3, ticks);

        _host.GameObject.SetActive(false);
        Assert.False(handle.IsRunning);
        // Activating the object again does not revive the routine, so the count stays at 3.
        _host.GameObject.SetActive(true);
        Host.Step(2);
        Assert.Equal(3, ticks);

        var second = _host.StartCoroutine(Count());
        EngineObject.Destroy(_host.GameObject);
        // Destroy takes effect at the end of a frame, so a step is needed before the handle
        // reports the end.
        Host.Step();
        Assert.False(second.IsRunning);
    }

    /// <summary>
    /// Ways for a routine to end. Those up to UnloadScene are done from outside by the test body;
    /// the rest happen inside the running Inner.
    /// </summary>
    public enum Ending
    {
        StopCoroutine,
        StopAllCoroutines,
        Deactivate,
        Destroy,
        UnloadScene,
        StopsItself,
        DeactivatesItsObject,
        NestedThrows,
        StopsItselfThenThrows,
    }

    [Theory]
    [InlineData(Ending.StopCoroutine)]
    [InlineData(Ending.StopAllCoroutines)]
    [InlineData(Ending.Deactivate)]
    [InlineData(Ending.Destroy)]
    [InlineData(Ending.UnloadScene)]
    [InlineData(Ending.StopsItself)]
    [InlineData(Ending.DeactivatesItsObject)]
    [InlineData(Ending.NestedThrows)]
    [InlineData(Ending.StopsItselfThenThrows)]
    public void An_ended_routine_runs_its_finally_blocks_innermost_first(Ending ending)
    {
        var scene = Engine.Scenes.CreateScene("Probe");
        // The host is created while this scene is active so that it belongs to it, and unloading
        // the scene takes the routine along.
        Engine.Scenes.SetActiveScene(scene);
        var host = new GameObject("Ender").AddComponent<RoutineHost>();
        var order = new List<string>();
        var end = false;
        // Declared ahead because Inner captures it to stop itself. It is assigned before end is
        // set, so it is no longer null when Inner reads it.
        Coroutine? handle = null;

        IEnumerator Inner()
        {
            try
            {
                while (true)
                {
                    yield return null;
                    // Until the test sets end, Inner just idles inside its try block, one frame at
                    // a time.
                    if (!end) continue;
                    switch (ending)
                    {
                        case Ending.StopsItself:
                            host.StopCoroutine(handle!);
                            break;
                        case Ending.DeactivatesItsObject:
                            host.GameObject.SetActive(false);
                            break;
                        case Ending.NestedThrows:
                            throw new InvalidOperationException("inner broke");
                        case Ending.StopsItselfThenThrows:
                            host.StopCoroutine(handle!);
                            throw new InvalidOperationException("inner broke");
                    }

                    // Stopping or deactivating from inside does not cut the running step short:
                    // the code goes on to the next yield, and only then do the finally blocks run.
                    // The throwing cases never get here.
                    order.Add("inner went on");
                    yield return null;
                }
            }
            finally
            {
                order.Add("inner finally");
            }
        }

        IEnumerator Outer()
        {
            try
            {
                yield return Inner();
                // Must never be logged: in each case Outer is ended while still waiting on Inner.
                order.Add("outer went on");
            }
            finally
            {
                order.Add("outer finally");
            }
        }

        handle = host.StartCoroutine(Outer());
        Host.Step(2);
        Assert.Empty(order);

        // Set before the ending is triggered, so any further step Inner gets shows up as "inner
        // went on". That is how an ending that takes hold at once is told from a delayed one.
        end = true;
        switch (ending)
        {
            case Ending.StopCoroutine: host.StopCoroutine(handle); break;
            case Ending.StopAllCoroutines: host.StopAllCoroutines(); break;
            case Ending.Deactivate: host.GameObject.SetActive(false); break;
            case Ending.Destroy: EngineObject.Destroy(host.GameObject); break;
            case Ending.UnloadScene: Engine.Scenes.UnloadSceneAsync(scene); break;
        }

        Host.Step(3);
        Assert.False(handle.IsRunning);
        // A destroy waits for the frame's end, so the routine has one more step first.
        var expected = ending is Ending.StopsItself or Ending.DeactivatesItsObject or Ending.Destroy
            ? new[] { "inner went on", "inner finally", "outer finally" }
            : new[] { "inner finally", "outer finally" };
        Assert.Equal(expected, order);
        // The exception must reach the log even when the routine had stopped itself just before
        // throwing.
        if (ending is Ending.NestedThrows or Ending.StopsItselfThenThrows)
        {
            ExpectProblems("inner broke");
            Assert.True(Log.Contains("inner broke", LogLevel.Error));
        }
    }

    [Fact]
    public void A_finally_that_throws_is_logged_and_the_rest_still_run()
    {
        ExpectProblems("finally broke");
        var order = new List<string>();
        IEnumerator Inner()
        {
            try
            {
                while (true) yield return null;
            }
            finally
            {
                order.Add("inner finally");
                // Thrown while the routine is being stopped, so it must neither escape from
                // StopCoroutine nor keep Outer's finally from running.
                throw new InvalidOperationException("finally broke");
            }
        }

        IEnumerator Outer()
        {
            try
            {
                yield return Inner();
            }
            finally
            {
                order.Add("outer finally");
            }
        }

        var handle = _host.StartCoroutine(Outer());
        var other = _host.StartCoroutine(Steps(null, null, null));
        Host.Step();
        // The finally blocks run within this call, so the order is checked with no step in
        // between.
        _host.StopCoroutine(handle);
        Assert.Equal(new[] { "inner finally", "outer finally" }, order);
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Host (RoutineHost)") && e.Message.Contains("finally broke"));
        Host.Step(3);
        Assert.False(other.IsRunning);
        // The start entry plus three waits: the neighbouring routine ran to its end despite the
        // failure beside it.
        Assert.Equal(4, _log.Count);
    }

    [Fact]
    public void A_routine_a_finally_starts_on_its_stopping_host_keeps_running()
    {
        var ticks = 0;
        IEnumerator Counter()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        IEnumerator Handover()
        {
            try
            {
                while (true) yield return null;
            }
            finally
            {
                // Runs in the middle of StopAllCoroutines, so the host gains a routine while its
                // others are being stopped. The new one must not be swept up with them.
                _host.StartCoroutine(Counter());
            }
        }

        _host.StartCoroutine(Handover());
        _host.StopAllCoroutines();
        Host.Step(2);
        // One count when the finally block starts Counter and one for each of two steps. The
        // second StopAllCoroutines does end it, so the count stays at 3 afterwards.
        Assert.Equal(3, ticks);
        _host.StopAllCoroutines();
        Host.Step(2);
        Assert.Equal(3, ticks);
    }

    [Fact]
    public void Stale_handle_does_not_stop_a_newer_routine_in_the_same_slot()
    {
        IEnumerator Forever()
        {
            while (true) yield return null;
        }

        var old = _host.StartCoroutine(Forever());
        _host.StopCoroutine(old);
        Host.Step(); // the slot goes back to the pool
        var fresh = _host.StartCoroutine(Forever());
        // The old handle is used again once its slot may serve the fresh routine; it must still
        // mean only the routine it was given for.
        _host.StopCoroutine(old);
        Assert.True(fresh.IsRunning);
        _host.StopAllCoroutines();
        Assert.False(fresh.IsRunning);
    }

    [Fact]
    public void A_throwing_routine_ends_alone_and_names_its_host()
    {
        ExpectProblems("kaput");
        IEnumerator Bad()
        {
            yield return null;
            throw new InvalidOperationException("kaput");
        }

        var good = _host.StartCoroutine(Steps(null, null, null));
        var bad = _host.StartCoroutine(Bad());
        // Bad throws in the first of these steps, while the good routine needs all three to write
        // its four entries.
        Host.Step(3);
        Assert.False(bad.IsRunning);
        Assert.Equal(4, _log.Count);
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Host (RoutineHost)") && e.Message.Contains("kaput"));
    }

    [Fact]
    public void Unknown_yield_value_is_an_error_not_a_silent_frame()
    {
        ExpectProblems("unsupported value of type Int32");
        IEnumerator Odd()
        {
            // A boxed int is no kind of wait. The routine is ended with an error, so "continued"
            // is never logged.
            yield return 42;
            _log.Add("continued");
        }

        var h = _host.StartCoroutine(Odd());
        Host.Step(2);
        Assert.False(h.IsRunning);
        Assert.Empty(_log);
        Assert.True(Log.Contains("unsupported value of type Int32", LogLevel.Error));
    }

    [Fact]
    public void Await_continues_on_the_main_thread_within_a_frame()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        int? continuedOn = null;
        var behaviour = new GameObject("A").AddComponent<AsyncStarter>();
        // Called from the behaviour's Update, so the await begins inside an engine frame on the
        // main thread.
        behaviour.Work = async () =>
        {
            await Task.Delay(5);
            continuedOn = Environment.CurrentManagedThreadId;
        };
        // The delay finishes on a pool thread; its continuation waits for the next frame's pump.
        for (var i = 0; i < 500 && continuedOn is null; i++)
        {
            Thread.Sleep(2);
            Engine.Tick(0.01f);
        }

        // Tells a continuation that never ran from one that ran on the wrong thread.
        Assert.NotNull(continuedOn);
        Assert.Equal(mainThread, continuedOn);
    }

    private sealed class AsyncStarter : Behaviour
    {
        public Func<Task>? Work;

        protected override void Update()
        {
            if (Work is null) return;
            var w = Work;
            // The field is cleared before the call so that later frames do not start the work
            // again. The task is not awaited, so Update returns at the first await and the frame
            // goes on.
            Work = null;
            _ = w();
        }
    }
}
