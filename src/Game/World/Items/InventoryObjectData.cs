using Engine.Content;
using Engine.Serialization;

namespace Game.World.Items;

/// <summary>An inventory item: a data asset whose name is the item's name. Each item kind sets its type.</summary>
public abstract class InventoryObjectData : DataAsset
{
    [SerializeField] private INVENTORYITEMTYPE _type;

    public INVENTORYITEMTYPE Type
    {
        get => _type;
        set => _type = value;
    }
}
