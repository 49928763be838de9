namespace Game.World.Items;

/// <summary>
/// The named inventories of the playable characters. The first member names the default inventory: the visitor's,
/// whose keys begin with "Visitor_Inventory_". Saves from before the inventories had names keep the default one
/// under the empty name; <see cref="InventorySaveBits"/> carries those keys over when the inventory loads.
/// </summary>
public enum InventoriesNames
{
    Visitor,
    Juniper,
}
