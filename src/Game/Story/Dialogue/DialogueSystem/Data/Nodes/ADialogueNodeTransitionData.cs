using Game.Core.Tasks;
using Game.Story.Dialogue.DialogueSystem.Tasks;

namespace Game.Story.Dialogue.DialogueSystem.Data.Nodes;

/// <summary>
/// How the player leaves a node. A transition is run by the executor of its exact type, like a task.
/// <see cref="SkipToNodeIndex"/> is the node tried when the node's dependencies fail and, for a skippable
/// transition, the node the skip button jumps to.
/// </summary>
[Serializable]
public abstract class ADialogueNodeTransitionData : ATaskData
{
    /// <summary>The node's tasks, handed over by the manager when the node starts.</summary>
    [NonSerialized] public ADialogueTaskData[] Tasks = Array.Empty<ADialogueTaskData>();

    public abstract bool IsSkippable { get; }

    public abstract int SkipToNodeIndex { get; }
}
