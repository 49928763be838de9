using Game.Core.SaveSystem;

namespace Game.Story.Dialogue.DialogueSystem.Data.Nodes.Dependencies;

/// <summary>Passes when the profile holds the int key in the current level mode and its value is at least the minimum.</summary>
[Serializable]
public sealed class DependencyPlayerIntValue : ADependency
{
    public string SaveKey = "";
    public int MinValue;

    public override bool CheckDependency() =>
        SaverAdapter.HasKey(SaveKey) && SaverAdapter.GetInt(SaveKey, 0) >= MinValue;
}
