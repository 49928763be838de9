using Engine.Audio;

namespace Game.Story.Dialogue.DialogueSystem.Tasks;

/// <summary>Plays a clip on the voice channel.</summary>
[Serializable]
public sealed class TaskPlayVoiceData : ADialogueTaskData
{
    public AudioClip? Voice;
}
