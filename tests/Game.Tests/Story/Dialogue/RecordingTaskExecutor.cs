using Game.Core.Tasks;
using Game.Story.Dialogue.DialogueSystem.Tasks;

namespace Game.Tests.Story.Dialogue;

/// <summary>Writes "Execute label" or "Load label" into the view's list; executed tasks are done at once.</summary>
internal sealed class RecordingTaskExecutor<T> : ATaskExecutor<T> where T : ADialogueTaskData
{
    private readonly List<string> _played;

    public RecordingTaskExecutor(List<string> played)
    {
        _played = played;
    }

    public override void Execute(T? data, Action onComplete)
    {
        _played.Add("Execute " + RecordingDialogueView.Label(data));
        onComplete();
    }

    public override void Load(T? data) => _played.Add("Load " + RecordingDialogueView.Label(data));
}
