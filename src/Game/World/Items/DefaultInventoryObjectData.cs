using Engine.Rendering;
using Engine.Serialization;

namespace Game.World.Items;

/// <summary>A simple item: one picture, dragged onto the scene and used up after its number of uses.</summary>
public class DefaultInventoryObjectData : InventoryObjectData
{
    [SerializeField] private string _dropBbt = "bbt_default_wrong_drop";
    [SerializeField] private int _numberOfUses = 1;
    [SerializeField] private Sprite? _itemSprite;

    public DefaultInventoryObjectData()
    {
        Type = INVENTORYITEMTYPE.SIMPLE;
    }

    public string DropBbt => _dropBbt;

    public int NumberOfUses => _numberOfUses;

    public Sprite? ItemSprite
    {
        get => _itemSprite;
        set => _itemSprite = value;
    }
}
