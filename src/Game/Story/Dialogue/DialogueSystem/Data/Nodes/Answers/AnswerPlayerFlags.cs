using Game.Core.SaveSystem;
namespace Game.Story.Dialogue.DialogueSystem.Data.Nodes.Answers;

/// <summary>An answer that adds values to profile int keys.</summary>
[Serializable]
public class AnswerPlayerFlags : AAnswer
{
    public PlayerFlag[] PlayerFlagsKeys = Array.Empty<PlayerFlag>();

    public override void FinishAnswer() => WriteAnswerPlayerFlags(PlayerFlagsKeys);

    public override void ClearData() => ClearPlayerFlags(PlayerFlagsKeys);

    /// <summary>Each key grows by its value (from 0 when missing), saved after every entry.</summary>
    protected static void WriteAnswerPlayerFlags(PlayerFlag[]? flags)
    {
        if (flags is null) return;
        foreach (var flag in flags)
        {
            if (flag is null) continue;
            SaverAdapter.SetInt(flag.Key, SaverAdapter.GetInt(flag.Key, 0) + flag.Value);
            SaverAdapter.Save();
        }
    }

    protected static void ClearPlayerFlags(PlayerFlag[]? flags)
    {
        if (flags is null) return;
        foreach (var flag in flags)
        {
            if (flag is not null) SaverAdapter.DeleteKey(flag.Key);
        }

        SaverAdapter.Save();
    }

    /// <summary>A profile int key and the value an answer adds to it.</summary>
    [Serializable]
    public sealed class PlayerFlag
    {
        public string Key = "";
        public int Value;
    }
}
