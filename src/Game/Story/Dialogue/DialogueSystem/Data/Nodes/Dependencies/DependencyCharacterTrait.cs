namespace Game.Story.Dialogue.DialogueSystem.Data.Nodes.Dependencies;

/// <summary>Passes when the character's trait is at least the minimum.</summary>
[Serializable]
public sealed class DependencyCharacterTrait : ADependency
{
    public CHARACTERNAMES CharacterName;
    public CHARACTERTRAITS TraitName;
    public int MinValue;

    public override bool CheckDependency()
    {
        // NOTE: without the profiles (a dialogue played outside the game) every value counts as 0.
        var profiles = CharactersInfoController.Instance;
        return (profiles ? profiles.GetValue(CharacterName, TraitName) : 0) >= MinValue;
    }
}
