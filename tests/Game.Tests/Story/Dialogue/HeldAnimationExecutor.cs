using Game.Core.Tasks;
using Game.Story.Dialogue.DialogueSystem.Tasks;

namespace Game.Tests.Story.Dialogue;

/// <summary>An animation task: a looped one is done at once, one played once holds its list until the test lets it end.</summary>
internal sealed class HeldAnimationExecutor : ATaskExecutor<TaskCharacterPlayAnimationData>
{
    private readonly List<string> _played;
    private readonly List<Action> _held;

    public HeldAnimationExecutor(List<string> played, List<Action> held)
    {
        _played = played;
        _held = held;
    }

    public override void Execute(TaskCharacterPlayAnimationData? data, Action onComplete)
    {
        _played.Add("Execute " + RecordingDialogueView.Label(data));
        if (data is { IsLooped: true }) onComplete();
        else _held.Add(onComplete);
    }

    public override void Load(TaskCharacterPlayAnimationData? data) => _played.Add("Load " + RecordingDialogueView.Label(data));
}
