namespace Game.Story.Dialogue.Old.Data;

/// <summary>Passes when the character's trait is at least <see cref="NeedTraitValue"/>.</summary>
[Serializable]
public sealed class TraitsDependency : Dependency
{
    public CHARACTERNAMES CharacterName;
    public CHARACTERTRAITS TraitName;
    public int NeedTraitValue;

    public override bool CheckDependency()
    {
        // NOTE: without the profiles every value counts as 0.
        var profiles = CharactersInfoController.Instance;
        return (profiles ? profiles.GetValue(CharacterName, TraitName) : 0) >= NeedTraitValue;
    }
}
