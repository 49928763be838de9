using Game.World;
using Game.World.Actions;

namespace Game.Story.Dialogue.DialogueSystem.Data.Nodes.Answers;

/// <summary>An answer that adds profile values and runs action steps.</summary>
[Serializable]
public sealed class AnswerWithAction : AnswerPlayerFlags
{
    public List<ActionStep> Steps = new();

    /// <summary>The dialogue does not wait for the steps.</summary>
    public override void FinishAnswer()
    {
        base.FinishAnswer();
        if (Steps is { Count: > 0 }) Executor.Execute(Steps, null, null);
    }
}
