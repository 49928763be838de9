using Game.Core.Containers;

namespace Game.Story.Dialogue.CharactersInfo;

/// <summary>Names to localisation keys of the profile window's texts.</summary>
[Serializable]
public sealed class CharacterInfoDictionary : EngineSerializedDictionary<string, string>
{
    public CharacterInfoDictionary()
    {
    }

    public CharacterInfoDictionary(int size)
    {
        keyData.Capacity = size;
        valueData.Capacity = size;
    }
}
