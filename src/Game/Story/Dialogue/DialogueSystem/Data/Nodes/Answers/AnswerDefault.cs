namespace Game.Story.Dialogue.DialogueSystem.Data.Nodes.Answers;

/// <summary>An answer that only leads on.</summary>
[Serializable]
public sealed class AnswerDefault : AAnswer
{
}
