using Engine.Content;
using Engine.Rendering;
using Engine.Serialization;

namespace Game.Interface.MainMenu;

/// <summary>Data asset: the small background picture of each location, by scene name.</summary>
public sealed class MiniBackStorageContainer : DataAsset
{
    [SerializeField] private Dictionary<string, Sprite?> _minibacks = new();

    public Dictionary<string, Sprite?> Minibacks => _minibacks;
}
