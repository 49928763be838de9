namespace Game.Story.Dialogue.DialogueSystem.Data.Nodes.Answers;

/// <summary>An answer that adds values to profile int keys.</summary>
[Serializable]
public class AnswerPlayerFlags : AAnswer
{
    public PlayerFlag[] PlayerFlagsKeys = Array.Empty<PlayerFlag>();

    /// <summary>A profile int key and the value an answer adds to it.</summary>
    [Serializable]
    public sealed class PlayerFlag
    {
        public string Key = "";
        public int Value;
    }
}
