namespace Game.Story.Dialogue.Old.Data;

/// <summary>An answer that only leads on.</summary>
[Serializable]
public sealed class AnswerDefault : AnswerBase
{
}
