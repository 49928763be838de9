namespace Game.World.Items.InventorySaveSystem;

/// <summary>Orders complex items before simple ones (multi items rank with complex ones).</summary>
public sealed class InventoryItemPriorityComparator : IComparer<InventoryObjectData>
{
    public int Compare(InventoryObjectData? x, InventoryObjectData? y) => Rank(x) - Rank(y);

    private static int Rank(InventoryObjectData? item) => item?.Type == INVENTORYITEMTYPE.SIMPLE ? 1 : 0;
}
