/*
 * Forwards a pair of serialized items to the current Inventory, which does the swap itself, so
 * callers need pass no arguments.
 */
using Engine.Objects;
using Engine.Serialization;

namespace Game.World.Items.InventorySaveSystem;

/// <summary>Swaps one held item for another (bound in the scene data).</summary>
public sealed class InvItemReplacer : Behaviour
{
    [SerializeField] private InventoryObjectData? _invObjectToReplace;
    [SerializeField] private InventoryObjectData? _invObjectReplacer;

    public void ReplaceInvItem()
    {
        var inventory = Inventory.Instance;
        // Without an inventory, or with either item null, the call silently does nothing.
        if (!inventory || _invObjectToReplace is null || _invObjectReplacer is null) return;
        inventory.ReplaceInvItem(_invObjectToReplace, _invObjectReplacer);
    }
}
