/*
 * Walks a task list by index: RunCurrent starts one task and returns, and that task's completion
 * callback advances the index and calls RunCurrent again. Past the last task, Complete calls the
 * owner's callback. InitTasks and LoadTasks are static and need no running sequence.
 */
using Game.Core.Logging;
using Game.Core.Player;

namespace Game.MiniGames.Framework.Tasks;

/// <summary>Runs a stage's task list one task after the other; starting is part of construction.</summary>
public sealed class MgStageTasksSequence
{
    private const string NULL_LIST_WARNING = "Passed null stage tasks list";

    private event Action? _onComplete;
    private int _currentIndex;
    private readonly IReadOnlyList<AMgStageTask> _tasks;

    public MgStageTasksSequence(IReadOnlyList<AMgStageTask>? tasks, Action? onComplete)
    {
        _onComplete = onComplete;
        if (tasks is null)
        {
            Log.Warning(Log.LogType.TechDesign, NULL_LIST_WARNING, null);
            _tasks = Array.Empty<AMgStageTask>();
            Complete();
            return;
        }

        _tasks = tasks;
        // Must be set before RunCurrent, whose loop stops when inactive. If every task finishes at
        // once, the completion is called before the constructor returns.
        IsActive = true;
        RunCurrent();
    }

    public bool IsActive { get; private set; }

    public static void InitTasks(IReadOnlyList<AMgStageTask>? tasks)
    {
        if (tasks is null)
        {
            Log.Warning(Log.LogType.TechDesign, NULL_LIST_WARNING, null);
            return;
        }

        foreach (var task in tasks) task?.Init();
    }

    public static void LoadTasks(IReadOnlyList<AMgStageTask>? tasks)
    {
        if (tasks is null)
        {
            Log.Warning(Log.LogType.TechDesign, NULL_LIST_WARNING, null);
            return;
        }

        foreach (var task in tasks) task?.Load();
    }

    /// <summary>Kills every task; late completions are ignored and the completion is never called.</summary>
    public void Kill()
    {
        // Reaches finished and unstarted tasks too, so a task's Kill must be harmless when nothing
        // is running.
        foreach (var task in _tasks) task?.Kill();
        _onComplete = null;
        IsActive = false;
    }

    private void RunCurrent()
    {
        while (IsActive && _currentIndex < _tasks.Count)
        {
            var task = _tasks[_currentIndex];
            if (task is not null && (!task.IsStoryModeOnly || IsStoryMode()))
            {
                // The callback keeps its own copy, since the field moves on. Outside story mode, a
                // null entry, a story-only task and a fade give index 2 for the fade; its report
                // makes it 3, the count, and the sequence completes.
                var index = _currentIndex;
                task.Execute(() => OnTaskComplete(index));
                return;
            }

            _currentIndex++;
        }

        if (IsActive) Complete();
    }

    private void OnTaskComplete(int index)
    {
        // A task that reports twice, or after a kill, must not move the sequence on.
        if (!IsActive || index != _currentIndex) return;
        _currentIndex++;
        RunCurrent();
    }

    private void Complete()
    {
        IsActive = false;
        // The callback is taken and cleared before the call, so it runs at most once and finds the
        // sequence already inactive.
        var onComplete = _onComplete;
        _onComplete = null;
        onComplete?.Invoke();
    }

    /// <summary>
    /// Without a player, story mode is assumed and story-only tasks run.
    /// </summary>
    private static bool IsStoryMode() => PlayerInfo.Instance is not { } player || !player || player.IsStoryMode;
}
