/*
 * Guards a node or answer by comparing one stored relationship value with a minimum.
 */
namespace Game.Story.Dialogue.Old.Data;

/// <summary>Passes when the character's relationship is at least <see cref="NeedRelationshipValue"/>.</summary>
[Serializable]
public sealed class RelationshipDependency : Dependency
{
    public CHARACTERNAMES CharacterName;
    public CHARACTERRELATIONSHIPS RelationshipName;
    public int NeedRelationshipValue;

    public override bool CheckDependency()
    {
        var profiles = CharactersInfoController.Instance;
        // Without the profiles the value counts as 0, so a need of 0 passes and 1 fails.
        return (profiles ? profiles.GetValue(CharacterName, RelationshipName) : 0) >= NeedRelationshipValue;
    }
}
