using Engine.Serialization;
using Game.Core.Logging;

namespace Game.Story.Cutscenes;

/// <summary>A stage's tasks, run one after another; a skip reaches every one of them.</summary>
[Serializable]
public class CutsceneTasks
{
    [SerializeField] private ACutsceneTask[]? _tasks;

    public IReadOnlyList<ACutsceneTask>? Tasks => _tasks;

    public void ExecuteTasks(Action? onComplete)
    {
        if (_tasks is null)
        {
            WarnNull();
            Log.Warning(Log.LogType.TechDesign, "Passed null cutscene tasks list", null);
            onComplete?.Invoke();
            return;
        }

        Run(0, onComplete);
    }

    public void SkipTasks()
    {
        if (_tasks is null)
        {
            WarnNull();
            return;
        }

        foreach (var task in _tasks) task?.Skip();
    }

    public void LoadTasks()
    {
        if (_tasks is null)
        {
            WarnNull();
            return;
        }

        foreach (var task in _tasks) task?.Load();
    }

    private void Run(int index, Action? onComplete)
    {
        // Each task starts the next from its callback, so a task that never ends (a zoom without a camera) stops only this chain.
        while (index < _tasks!.Length && _tasks[index] is null) index++;
        if (index >= _tasks.Length)
        {
            onComplete?.Invoke();
            return;
        }

        _tasks[index].Execute(() => Run(index + 1, onComplete));
    }

    private static void WarnNull() => Log.Warning(Log.LogType.TechDesign, "Passed null stage tasks list", null);
}
