/*
 * Closes the generic serialized dictionary over relationship keys and int values, adding only
 * constructors.
 */
using Game.Core.Containers;

namespace Game.Story.Dialogue.CharactersInfo;

/// <summary>A profile's relationship values by relationship.</summary>
[Serializable]
public sealed class CharacterRelationshipsDictionary : EngineSerializedDictionary<CHARACTERRELATIONSHIPS, int>
{
    public CharacterRelationshipsDictionary()
    {
    }

    public CharacterRelationshipsDictionary(int size)
    {
        // Reserves room for keys and values alike; no entries are added.
        keyData.Capacity = size;
        valueData.Capacity = size;
    }
}
