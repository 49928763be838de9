/*
 * Separates inventory items by kind, which the item data constructors set.
 */
namespace Game.World.Items;

public enum INVENTORYITEMTYPE
{
    SIMPLE = 0,
    COMPLEX = 1,
    MULTI = 2,
}
