namespace Game.World.Items;

/// <summary>
/// The named inventories of the playable characters. The first member names the default inventory; with none, the
/// default inventory's name is empty and its keys begin with "_Inventory_".
/// </summary>
public enum InventoriesNames
{
}
