namespace Game.Story.Dialogue.DialogueSystem.Tasks;

/// <summary>Puts a character on the stage at a horizontal position in interface units.</summary>
[Serializable]
public sealed class TaskCharacterAddData : ADialogueTaskData
{
    public string CharacterId = "";
    public float PositionX;
}
