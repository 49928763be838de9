/*
 * Closes the same generic base over trait keys and int values; only presizing is added here.
 */
using Game.Core.Containers;

namespace Game.Story.Dialogue.CharactersInfo;

/// <summary>A profile's trait values by trait.</summary>
[Serializable]
public sealed class CharacterTraitsDictionary : EngineSerializedDictionary<CHARACTERTRAITS, int>
{
    public CharacterTraitsDictionary()
    {
    }

    public CharacterTraitsDictionary(int size)
    {
        // Capacity is no limit: entries beyond size still fit.
        keyData.Capacity = size;
        valueData.Capacity = size;
    }
}
