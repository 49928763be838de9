using Game.Core.Audio;

namespace Game.Story.Dialogue.DialogueSystem.Tasks.Executors;

/// <summary>A voice clip on the voice channel; the list does not wait for it to end.</summary>
public sealed class TaskPlayVoiceExecutor : ADialogueTaskExecutor<TaskPlayVoiceData>
{
    public override void Execute(TaskPlayVoiceData? data, Action onComplete)
    {
        var audio = AudioSystem.Instance;
        if (data is not null && audio) audio.PlayVoice(data.Voice);
        onComplete();
    }

    public override void Load(TaskPlayVoiceData? data)
    {
    }
}
