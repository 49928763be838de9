using Engine.Rendering;
using Engine.Serialization;

namespace Game.World.Items;

/// <summary>An item gathered in parts: one sprite per collectable part; usable once every part is held.</summary>
public class DefaultMultiInventoryObjectData : InventoryObjectData
{
    [SerializeField] private string _dropBbt = "bbt_default_wrong_drop";
    [SerializeField] private int _numberOfUses = 1;
    [SerializeField] private List<Sprite> _icons = new();

    public DefaultMultiInventoryObjectData()
    {
        Type = INVENTORYITEMTYPE.MULTI;
    }

    public string DropBbt => _dropBbt;

    public int NumberOfUses => _numberOfUses;

    public List<Sprite> Icons
    {
        get => _icons;
        set => _icons = value ?? new List<Sprite>();
    }
}
