using Game.Story.Dialogue.DialogueSystem.Data.Nodes.Answers;

namespace Game.Story.Dialogue.DialogueSystem.Data.Nodes;

/// <summary>A choice among answers; each answer names its next node.</summary>
[Serializable]
public sealed class NodeTransitionAnswerData : ADialogueNodeTransitionData
{
    public AAnswer[] Answers = Array.Empty<AAnswer>();
    public int SkipToNextNodeIndex = -1;
    public bool ActivateTutorial;

    public override bool IsSkippable => false;

    public override int SkipToNodeIndex => SkipToNextNodeIndex;
}
