/*
 * Checks the order in which TaskQueue runs, finalises and interrupts lists of tasks, and how
 * TaskManualExecutor matches a task to its executor by type. The executors here write each call to
 * a shared log, and a deferred one keeps its completion in Pending, so a test decides when a task
 * ends and can look at the queue in between.
 */
using Game.Core.Tasks;

namespace Game.Tests.Core.Tasks;

public sealed class TaskQueueTests
{
    private readonly List<string> _log = new();

    private class Say : ATaskData
    {
        public Say(string text) => Text = text;

        public string Text { get; }
    }

    /// <summary>
    /// Derives from Say without adding anything, to show that an executor for Say does not serve
    /// its subclasses.
    /// </summary>
    private sealed class Shout : Say
    {
        public Shout(string text) : base(text)
        {
        }
    }

    /// <summary>Completes at once, or keeps the completion for the test to call.</summary>
    private sealed class SayExecutor : ATaskExecutor<Say>
    {
        private readonly List<string> _log;
        private readonly bool _deferred;

        public SayExecutor(List<string> log, bool deferred)
        {
            _log = log;
            _deferred = deferred;
        }

        public Action? Pending { get; private set; }

        public override void Execute(Say? data, Action onComplete)
        {
            _log.Add("run " + data!.Text);
            // Each deferred run overwrites Pending, so a test that needs an older completion must
            // copy it before the next task starts.
            if (_deferred) Pending = onComplete;
            else onComplete();
        }

        public override void Load(Say? data) => _log.Add("load " + data!.Text);

        public override void FinalizeAfterQueueCompleted(ATaskData data) => _log.Add("final " + ((Say)data).Text);
    }

    [Fact]
    public void A_task_starts_only_when_the_one_before_completes_then_all_are_finalised_before_the_callback()
    {
        var executor = new SayExecutor(_log, deferred: true);
        var queue = new TaskQueue(new[] { executor });
        // Starts as true, so the later check for false passes only if the callback ran and found
        // the queue inactive.
        var activeAtCallback = true;

        queue.Execute(new[] { new Say("a"), new Say("b") }, () =>
        {
            activeAtCallback = queue.IsActive;
            _log.Add("done");
        });
        Assert.Equal(new[] { "run a" }, _log);
        Assert.True(queue.IsActive);
        Assert.Same(executor, queue.CurrentExecutor);

        // Completing a starts b within the same call, which puts b's completion in Pending for the
        // next one.
        executor.Pending!();
        Assert.Equal(new[] { "run a", "run b" }, _log);
        executor.Pending!();

        Assert.Equal(new[] { "run a", "run b", "final a", "final b", "done" }, _log);
        Assert.False(activeAtCallback);
        Assert.Null(queue.CurrentExecutor);
    }

    [Fact]
    public void Loading_applies_every_task_in_order_and_an_empty_list_completes_at_once()
    {
        var queue = new TaskQueue(new[] { new SayExecutor(_log, deferred: true) });
        // Loading waits for no completion: both tasks are applied although the executor is a
        // deferred one.
        queue.Load(new[] { new Say("a"), new Say("b") });
        Assert.Equal(new[] { "load a", "load b" }, _log);
        Assert.False(queue.IsActive);

        var done = false;
        queue.Execute(Array.Empty<ATaskData>(), () => done = true);
        Assert.True(done);
        Assert.False(queue.IsActive);
    }

    [Fact]
    public void Records_are_served_by_exact_type_and_one_executor_per_type()
    {
        var queue = new TaskManualExecutor(new[] { new SayExecutor(_log, deferred: false) });

        // Running a task of an unserved type throws, whereas asking for its executor gives null. A
        // second executor for the same type is refused on construction.
        Assert.Throws<KeyNotFoundException>(() => queue.Execute(new Shout("x"), () => { }));
        Assert.Null(queue.GetExecutor(typeof(Shout)));
        Assert.NotNull(queue.GetExecutor(typeof(Say)));
        Assert.Throws<ArgumentException>(() => new TaskManualExecutor(new[] { new SayExecutor(_log, false), new SayExecutor(_log, false) }));

        var called = 0;
        // The callback may be null; only z's is counted, hence 1.
        queue.ExecuteSingle(new Say("y"), null);
        queue.ExecuteSingle(new Say("z"), () => called++);
        Assert.Equal(1, called);
    }

    /// <summary>A family of executors sharing a generic base, as the dialogue's tasks do.</summary>
    private abstract class LoudExecutor<T> : ATaskExecutor<T> where T : ATaskData
    {
    }

    /// <summary>
    /// Its direct base is LoudExecutor&lt;Say&gt;, so it is registered for Say.
    /// </summary>
    private sealed class LoudSayExecutor : LoudExecutor<Say>
    {
        public override void Execute(Say? data, Action onComplete) => onComplete();

        public override void Load(Say? data)
        {
        }
    }

    /// <summary>
    /// Its direct base is not generic. ATaskExecutor&lt;Say&gt; further up the chain is not
    /// considered, so registration throws.
    /// </summary>
    private sealed class PlainSayExecutor : SayExecutorBase
    {
    }

    private abstract class SayExecutorBase : ATaskExecutor<Say>
    {
        public override void Execute(Say? data, Action onComplete) => onComplete();

        public override void Load(Say? data)
        {
        }
    }

    [Fact]
    public void An_executor_is_registered_under_the_first_type_argument_of_its_generic_base_and_one_without_is_refused()
    {
        var executor = new LoudSayExecutor();
        Assert.Same(executor, new TaskManualExecutor(new ATaskExecutor[] { executor }).GetExecutor(typeof(Say)));
        Assert.Throws<ArgumentException>(() => new TaskManualExecutor(new ATaskExecutor[] { new PlainSayExecutor() }));
    }

    [Fact]
    public void After_an_interruption_the_running_task_starts_nothing_even_when_a_new_list_runs()
    {
        var executor = new SayExecutor(_log, deferred: true);
        var queue = new TaskQueue(new[] { executor });
        var completions = 0;
        queue.Execute(new[] { new Say("a"), new Say("b") }, () => completions++);
        // Keeps a's completion before c overwrites Pending.
        var stale = executor.Pending!;

        queue.InterruptExecution();
        Assert.False(queue.IsActive);
        queue.Execute(new[] { new Say("c"), new Say("d") }, () => completions++);
        // The late completion of a must neither run b nor pass for c's, which would start d.
        stale();

        Assert.Equal(new[] { "run a", "run c" }, _log);
        Assert.Equal(0, completions);
        // Completing c and d ends the second list, so the count of 1 is its own; the interrupted
        // list never calls back.
        executor.Pending!();
        executor.Pending!();
        Assert.Equal(1, completions);
    }
}
