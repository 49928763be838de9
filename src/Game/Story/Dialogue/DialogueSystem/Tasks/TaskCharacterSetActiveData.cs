namespace Game.Story.Dialogue.DialogueSystem.Tasks;

/// <summary>Makes a character the speaker; an empty id brings every character forward.</summary>
[Serializable]
public sealed class TaskCharacterSetActiveData : ADialogueTaskData
{
    public string CharacterId = "";
}
