using Engine.Serialization;

namespace Game.Story.Dialogue.Old.Data;

/// <summary>A line the player clicks on from; it leads to its next node or closes the dialogue.</summary>
[Serializable]
public class DialogueNodeNoAnswer : DialogueNodeBase
{
    [SerializeField] private bool _closeDialogue;
    [SerializeField] private int _nextDialogueNode;

    public bool CloseDialogue { get => _closeDialogue; set => _closeDialogue = value; }

    public int NextDialogueNode { get => _nextDialogueNode; set => _nextDialogueNode = value; }

    public override NodeDisplayer? GetNodeDisplayer() => new NodeNoAnswersDisplayer(CreateData(NPCName));

    public override bool IsDialogueEnd() => _closeDialogue;

    public override int GetNextDialogueNodeID() => _nextDialogueNode;
}
