using Game.Core.Tasks;

namespace Game.Story.Dialogue.DialogueSystem.Tasks.Executors;

/// <summary>
/// Base of the dialogue's task executors: a task played with animation tells its caller first and then the record's
/// <see cref="ADialogueTaskData.OnExecuted"/> listeners, so they hear of it after the list has moved on. A task applied
/// at once (<c>Load</c>) raises nothing.
/// </summary>
public abstract class ADialogueTaskExecutor<T> : ATaskExecutor<T> where T : ADialogueTaskData
{
    public sealed override void Execute(ATaskData data, Action onComplete)
    {
        var task = data as T;
        base.Execute(data, () =>
        {
            onComplete();
            task?.RaiseOnExecuted();
        });
    }
}
