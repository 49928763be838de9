using Engine.Serialization;
using Game.Core.SaveSystem;

namespace Game.Story.Dialogue.Old.Data;

/// <summary>An answer that adds values to the profile's int keys of the current level mode.</summary>
[Serializable]
public class AnswerPlayerFlags : AnswerBase
{
    [SerializeField] private List<PlayerFlag> _playerFlagsKeys = new();

    public List<PlayerFlag> PlayerFlagsKeys => _playerFlagsKeys;

    public override void FinishAnswer()
    {
        base.FinishAnswer();
        WriteAnswerPlayerFlags(_playerFlagsKeys);
    }

    public override void ClearData() => DeleteKeys(_playerFlagsKeys, save: true);

    /// <summary>Each key grows by its value (from 0 when missing), saved after every record.</summary>
    protected static void WriteAnswerPlayerFlags(List<PlayerFlag>? flags)
    {
        if (flags is null) return;
        foreach (var flag in flags)
        {
            if (flag is null) continue;
            SaverAdapter.SetInt(flag.Key, SaverAdapter.GetInt(flag.Key, 0) + flag.Value);
            SaverAdapter.Save();
        }
    }

    protected static void DeleteKeys(List<PlayerFlag>? flags, bool save)
    {
        if (flags is not null)
        {
            foreach (var flag in flags)
            {
                if (flag is not null && SaverAdapter.HasKey(flag.Key)) SaverAdapter.DeleteKey(flag.Key);
            }
        }

        if (save) SaverAdapter.Save();
    }

    /// <summary>A profile int key and the value an answer adds to it.</summary>
    [Serializable]
    public sealed class PlayerFlag
    {
        public string Key = "";
        public int Value;
    }
}
