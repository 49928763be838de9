using Engine.Rendering;
using Engine.Serialization;

namespace Game.World.Items;

/// <summary>A complex item: one sprite per visible part; it opens its own close-up zone from the bar.</summary>
public class DefaultComplexInventoryObjectData : InventoryObjectData
{
    [SerializeField] private List<Sprite> _icons = new();

    public DefaultComplexInventoryObjectData()
    {
        Type = INVENTORYITEMTYPE.COMPLEX;
    }

    public List<Sprite> Icons
    {
        get => _icons;
        set => _icons = value ?? new List<Sprite>();
    }
}
