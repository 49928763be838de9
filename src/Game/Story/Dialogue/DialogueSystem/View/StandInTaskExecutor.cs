using Game.Core.Tasks;
using Game.Story.Dialogue.DialogueSystem.Tasks;

namespace Game.Story.Dialogue.DialogueSystem.View;

/// <summary>Plays a task kind the window cannot show yet: done at once, with no effect.</summary>
internal sealed class StandInTaskExecutor<T> : ATaskExecutor<T> where T : ADialogueTaskData
{
    public override void Execute(T? data, Action onComplete) => onComplete();

    public override void Load(T? data)
    {
    }
}
