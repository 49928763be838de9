/*
 * Checks a sequence that runs stage tasks one after another and reports once when the last is
 * done. Building the sequence starts it, so Run both creates and begins. Recording tasks write
 * their calls to a shared log; one that holds waits for Finish, the others report at once. The
 * tests compare that log, the completion count and IsActive.
 */
using Engine.Diagnostics;
using Game.MiniGames.Framework.Tasks;
using Game.Tests.World;

namespace Game.Tests.MiniGames.Framework.Tasks;

public sealed class MgStageTasksSequenceTests : IDisposable
{
    private const string NullListWarning = "Passed null stage tasks list";

    private readonly WorldFixture _world = new();
    private readonly List<string> _log = new();
    private int _completions;

    public void Dispose() => _world.Dispose();

    private RecordingTask Task(string name, bool holds = false, bool storyOnly = false) => new(_log, name, holds, storyOnly);

    private MgStageTasksSequence Run(params AMgStageTask[] tasks) => new(tasks, () => _completions++);

    [Fact]
    public void An_empty_list_completes_within_the_call()
    {
        var sequence = Run();

        Assert.Equal(1, _completions);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void Each_task_starts_when_the_one_before_reports_and_a_repeated_report_moves_nothing()
    {
        var first = Task("a", holds: true);
        var last = Task("c", holds: true);
        // Since b does not hold, finishing a runs b and starts c within the same call.
        var sequence = Run(first, Task("b"), last);
        Assert.Equal(new[] { "Execute a" }, _log);
        Assert.True(sequence.IsActive);

        first.Finish();
        Assert.Equal(new[] { "Execute a", "Execute b", "Execute c" }, _log);
        Assert.Equal(0, _completions);

        // This second report comes while c is running. Taken as news, it would end the sequence
        // too early.
        first.Finish();
        last.Finish();
        last.Finish();

        Assert.Equal(new[] { "Execute a", "Execute b", "Execute c" }, _log);
        Assert.Equal(1, _completions);
        Assert.False(sequence.IsActive);
    }

    /// <summary>
    /// S stands for a story-only task and N for a normal one. In a replay "S N S" runs only t1, and
    /// "S S" runs nothing yet still completes.
    /// </summary>
    [Theory]
    [InlineData(true, "S N S", "Execute t0,Execute t1,Execute t2")]
    [InlineData(false, "S N S", "Execute t1")]
    [InlineData(false, "S S", "")]
    public void Story_only_tasks_are_passed_over_in_a_replay(bool isStoryMode, string kinds, string expected)
    {
        _world.Player.IsStoryMode = isStoryMode;
        var tasks = kinds.Split(' ').Select((kind, i) => (AMgStageTask)Task("t" + i, storyOnly: kind == "S")).ToArray();

        var sequence = Run(tasks);

        Assert.Equal(expected, string.Join(",", _log));
        Assert.Equal(1, _completions);
        Assert.False(sequence.IsActive);
    }

    /// <summary>
    /// Kill also reaches b, which had not started, and after it a report from a neither starts b
    /// nor completes the sequence.
    /// </summary>
    [Fact]
    public void A_killed_sequence_kills_every_task_and_ignores_a_late_completion()
    {
        var running = Task("a", holds: true);
        var sequence = Run(running, Task("b"));

        sequence.Kill();
        running.Finish();

        Assert.Equal(new[] { "Execute a", "Kill a", "Kill b" }, _log);
        Assert.Equal(0, _completions);
        Assert.False(sequence.IsActive);
    }

    /// <summary>
    /// Skipping applies only to execution: preparing and loading do not look at story mode.
    /// </summary>
    [Fact]
    public void Init_and_load_reach_every_task_in_order_even_story_only_ones_in_a_replay()
    {
        _world.Player.IsStoryMode = false;
        var tasks = new AMgStageTask[] { Task("a", storyOnly: true), Task("b") };

        MgStageTasksSequence.InitTasks(tasks);
        MgStageTasksSequence.LoadTasks(tasks);

        Assert.Equal(new[] { "Init a", "Init b", "Load a", "Load b" }, _log);
    }

    [Fact]
    public void A_null_list_warns_and_a_sequence_of_it_completes_at_once()
    {
        MgStageTasksSequence.InitTasks(null);
        MgStageTasksSequence.LoadTasks(null);
        var sequence = new MgStageTasksSequence(null, () => _completions++);

        Assert.Equal(1, _completions);
        Assert.False(sequence.IsActive);
        // One warning comes from each of the three calls above; the single expected text below
        // covers them all.
        Assert.Equal(3, _world.Game.Log.AtLeast(LogLevel.Warning).Count(e => e.Message == NullListWarning));
        _world.Game.AssertNoProblems(NullListWarning);
    }
}
