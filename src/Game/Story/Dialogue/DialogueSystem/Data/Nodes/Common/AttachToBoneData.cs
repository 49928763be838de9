namespace Game.Story.Dialogue.DialogueSystem.Data.Nodes.Common;

/// <summary>
/// Where a transition's object hangs: attachment slot <see cref="BoneIndex"/> (the bone "object_slot_" + index, or
/// the attachment container of that index) of the character on the stage.
/// </summary>
[Serializable]
public sealed class AttachToBoneData
{
    public string CharacterId = "";
    public int BoneIndex = -1;
}
