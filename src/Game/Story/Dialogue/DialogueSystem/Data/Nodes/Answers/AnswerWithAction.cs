using Game.World.Actions;

namespace Game.Story.Dialogue.DialogueSystem.Data.Nodes.Answers;

/// <summary>An answer that adds profile values and runs action steps.</summary>
[Serializable]
public sealed class AnswerWithAction : AnswerPlayerFlags
{
    public List<ActionStep> Steps = new();
}
