namespace Game.Story.Dialogue.DialogueSystem.Data.Nodes;

/// <summary>A continue button leading to <see cref="NextNodeIndex"/> (-1 ends the dialogue).</summary>
[Serializable]
public class NodeTransitionCommonData : ADialogueNodeTransitionData
{
    public int NextNodeIndex = -1;

    public override bool IsSkippable => true;

    public override int SkipToNodeIndex => NextNodeIndex;
}
