namespace Game.Story.Dialogue.DialogueSystem.Tasks;

/// <summary>Plays a character's animation, looped or once.</summary>
[Serializable]
public sealed class TaskCharacterPlayAnimationData : ADialogueTaskData
{
    public string CharacterId = "";
    public string AnimationName = "";
    public bool IsLooped;
}
