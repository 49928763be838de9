namespace Game.Story.Dialogue.DialogueSystem.Data.Nodes.Dependencies;

/// <summary>Passes when the character's trait is at least the minimum.</summary>
[Serializable]
public sealed class DependencyCharacterTrait : ADependency
{
    public CHARACTERNAMES CharacterName;
    public CHARACTERTRAITS TraitName;
    public int MinValue;

    public override bool CheckDependency() => CharacterValue.Of(CharacterName.ToString(), TraitName.ToString()) >= MinValue;
}
