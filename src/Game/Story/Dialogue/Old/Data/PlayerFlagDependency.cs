using Game.Core.SaveSystem;

namespace Game.Story.Dialogue.Old.Data;

/// <summary>Passes when the profile holds the int key and its value is at least <see cref="MinValue"/>; a key never written fails.</summary>
[Serializable]
public sealed class PlayerFlagDependency : Dependency
{
    public string PlayerFlagKey = "";
    public int MinValue;

    public override bool CheckDependency() =>
        SaverAdapter.HasKey(PlayerFlagKey) && SaverAdapter.GetInt(PlayerFlagKey, 0) >= MinValue;
}
