using Game.Story.Dialogue.DialogueSystem.Data.Nodes.Dependencies;
using Game.Story.Dialogue.DialogueSystem.Tasks;

namespace Game.Story.Dialogue.DialogueSystem.Data.Nodes;

/// <summary>
/// One node of a dialogue: its tasks run when it starts, its transition decides how the player leaves it, and its
/// finish tasks run once the player has chosen. A node is entered only when all its dependencies pass.
/// </summary>
[Serializable]
public sealed class DialogueNode
{
    public ADialogueTaskData[] Tasks = Array.Empty<ADialogueTaskData>();
    public ADialogueTaskData[] FinishTasks = Array.Empty<ADialogueTaskData>();
    public ADependency[] Dependencies = Array.Empty<ADependency>();
    public ADialogueNodeTransitionData Transition = new NodeTransitionCommonData { NextNodeIndex = -1 };

    public bool UseDependency => Dependencies is { Length: > 0 };

    /// <summary>True when every dependency passes; they are asked in order, and none after the first that fails.</summary>
    public bool IsDependenciesPassed() => ADependency.CheckAll(Dependencies);

    public bool IsSkippable() => Transition is { IsSkippable: true };

    public void InitDependenciesList() => Dependencies = Array.Empty<ADependency>();
}
