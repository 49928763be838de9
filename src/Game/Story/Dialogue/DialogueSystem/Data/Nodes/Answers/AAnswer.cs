using Engine.Localization;
using Game.Story.Dialogue.DialogueSystem.Data.Nodes.Dependencies;

namespace Game.Story.Dialogue.DialogueSystem.Data.Nodes.Answers;

/// <summary>One answer of an answer node: its button text, its next node and the conditions for offering it.</summary>
[Serializable]
public abstract class AAnswer
{
    public LocalizedString Text = new();
    public int NextDialogueNode = -1;
    public ADependency[] Dependencies = Array.Empty<ADependency>();

    public bool UseDependency => Dependencies is { Length: > 0 };

    public bool CheckDependencies() => ADependency.CheckAll(Dependencies);

    public int GetNextDialogueNodeIndex() => NextDialogueNode;

    /// <summary>What choosing the answer does besides leading on.</summary>
    public virtual void FinishAnswer()
    {
    }

    /// <summary>Forgets what the answer wrote.</summary>
    public virtual void ClearData()
    {
    }
}
