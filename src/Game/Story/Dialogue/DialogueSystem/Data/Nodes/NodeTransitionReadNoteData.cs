using Game.Story.Dialogue.DialogueSystem.View.Notes;

namespace Game.Story.Dialogue.DialogueSystem.Data.Nodes;

/// <summary>The player reads a note a character holds.</summary>
[Serializable]
public sealed class NodeTransitionReadNoteData : DialogueNodeTransitionAttachableData
{
    public DialogueSmallUniversalNoteController? NotePrefab;

    public override bool IsSkippable => false;
}
