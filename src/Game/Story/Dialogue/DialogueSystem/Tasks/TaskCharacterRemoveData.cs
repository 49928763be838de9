namespace Game.Story.Dialogue.DialogueSystem.Tasks;

/// <summary>Takes a character off the stage.</summary>
[Serializable]
public sealed class TaskCharacterRemoveData : ADialogueTaskData
{
    public string CharacterId = "";
}
