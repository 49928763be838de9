namespace Game.Story.Dialogue.DialogueSystem.Tasks;

/// <summary>Switches on an object of the current location, found by name.</summary>
[Serializable]
public sealed class TaskEnableEventObjectData : ADialogueTaskData
{
    public string ObjectName = "";
}
