using Engine.Content;
using Engine.Serialization;

namespace Game.Interface.MainMenu;

/// <summary>Data asset: the small background picture of each location, by scene name.</summary>
public sealed class MiniBackStorageContainer : DataAsset
{
    [SerializeField] private MiniBackStorageDictionary _minibacks = new();

    public MiniBackStorageDictionary Minibacks => _minibacks;
}
