using Engine.Rendering;
using Game.Core.Containers;

namespace Game.Interface.MainMenu;

/// <summary>The small background picture of each location, by the location's scene name, as data files hold it.</summary>
[Serializable]
public sealed class MiniBackStorageDictionary : EngineSerializedDictionary<string, Sprite?>
{
    public MiniBackStorageDictionary()
    {
        keyData = new List<string>();
        valueData = new List<Sprite?>();
    }

    public MiniBackStorageDictionary(int capacity)
    {
        keyData = new List<string>(capacity);
        valueData = new List<Sprite?>(capacity);
    }
}
