namespace Game.Story.Dialogue.DialogueSystem.Data.Nodes.Dependencies;

/// <summary>Passes when the character's relationship is at least the minimum.</summary>
[Serializable]
public sealed class DependencyCharacterRelationship : ADependency
{
    public CHARACTERNAMES CharacterName;
    public CHARACTERRELATIONSHIPS RelationshipName;
    public int MinValue;

    public override bool CheckDependency() => CharacterValue.Of(CharacterName.ToString(), RelationshipName.ToString()) >= MinValue;
}
