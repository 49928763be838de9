namespace Game.Core.Tasks;

/// <summary>
/// Runs a list of task records one after another: a task starts only when the one before it has called its
/// completion. When the list is through, every task is finalised in list order, the queue goes idle, and then the
/// caller's completion runs. Executors that complete at once make the whole list run inside <see cref="Execute"/>.
/// </summary>
public class TaskQueue : TaskManualExecutor
{
    private IReadOnlyList<ATaskData>? _currentTasks;
    private ATaskExecutor? _currentExecutor;

    // Every run has its own number, so that the completion of a task from an interrupted or replaced run
    // cannot drive the list that runs now.
    private int _run;

    public TaskQueue(IEnumerable<ATaskExecutor> taskExecutors) : base(taskExecutors)
    {
    }

    public bool IsActive => _currentTasks is not null;

    /// <summary>The executor of the task running now, or null.</summary>
    public ATaskExecutor? CurrentExecutor => _currentExecutor;

    public void Execute(IEnumerable<ATaskData> tasks, Action? onComplete)
    {
        _currentTasks = tasks.ToArray();
        var run = ++_run;
        StartTask(0, run, onComplete);
    }

    /// <summary>Puts every task's end state in place at once, in list order; the queue's state is untouched.</summary>
    public void Load(IEnumerable<ATaskData> tasks)
    {
        foreach (var task in tasks) Load(task);
    }

    public void FinalizeTasks(IEnumerable<ATaskData> tasks)
    {
        foreach (var task in tasks) FinalizeTaskExecutor(task);
    }

    /// <summary>Forgets the current list: no further task of it starts, and it is neither finalised nor completed.</summary>
    public void InterruptExecution()
    {
        _currentTasks = null;
        _currentExecutor = null;
        _run++;
    }

    private void StartTask(int index, int run, Action? onComplete)
    {
        if (run != _run) return;
        var tasks = _currentTasks;
        if (tasks is null || index >= tasks.Count)
        {
            _currentExecutor = null;
            Complete(onComplete);
            return;
        }

        _currentExecutor = Execute(tasks[index], () => StartTask(index + 1, run, onComplete));
    }

    private void Complete(Action? onComplete)
    {
        if (_currentTasks is { } tasks) FinalizeTasks(tasks);
        _currentTasks = null;
        onComplete?.Invoke();
    }
}
