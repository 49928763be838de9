using Game.Core.Tasks;
using Game.Story.Dialogue.DialogueSystem.Tasks;
using Game.Story.Dialogue.DialogueSystem.View;

namespace Game.Tests.Story.Dialogue;

/// <summary>
/// The stand-in dialogue view with task executors that write down what they were asked to do (the manager's own
/// enable-object task aside), an animation task
/// that holds its list, and an answer node's way out that the test chooses.
/// </summary>
public sealed class RecordingDialogueView : DialogueView
{
    /// <summary>"Execute label" or "Load label" per task, in order; a line's label is its key.</summary>
    [NonSerialized] public readonly List<string> Played = new();

    /// <summary>The completions of animations played once, still running.</summary>
    [NonSerialized] public readonly List<Action> HeldAnimations = new();

    internal StandInAnswerExecutor? Answers { get; private set; }

    public static string Label(ADialogueTaskData? task) => task switch
    {
        TaskSetTextLineData line => line.SpeechLine.Key,
        TaskCharacterPlayAnimationData animation => "animation " + animation.AnimationName,
        null => "null",
        _ => task.GetType().Name,
    };

    public override List<ATaskExecutor> GetViewTasksExecutors() => new()
    {
        new RecordingTaskExecutor<TaskSetBackgroundData>(Played),
        new RecordingTaskExecutor<TaskSetTextLineData>(Played),
        new RecordingTaskExecutor<TaskCharacterAddData>(Played),
        new RecordingTaskExecutor<TaskCharacterRemoveData>(Played),
        new RecordingTaskExecutor<TaskCharacterSetActiveData>(Played),
        new HeldAnimationExecutor(Played, HeldAnimations),
        new RecordingTaskExecutor<TaskPlayVoiceData>(Played),
    };

    public override List<ATaskExecutor> GetNodeTransitionExecutors()
    {
        var executors = base.GetNodeTransitionExecutors();
        executors.RemoveAll(e => e is Game.Story.Dialogue.DialogueSystem.Transitions.NodeTransitionAnswerExecutor);
        Answers = new StandInAnswerExecutor(RequestNextNode());
        executors.Add(Answers);
        return executors;
    }

    public void EndHeldAnimations()
    {
        var held = HeldAnimations.ToArray();
        HeldAnimations.Clear();
        foreach (var complete in held) complete();
    }
}
