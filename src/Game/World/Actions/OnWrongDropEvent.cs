using Engine.Serialization;
using Game.World.Items;

namespace Game.World.Actions;

/// <summary>
/// Marks its object for the dragged inventory icon, which notes an overlap with it; a drop here reacts as a drop on
/// nothing. Its step list and item are not used by the drop.
/// </summary>
public class OnWrongDropEvent : ActionList
{
    [SerializeField] private bool _isInZoneOrDialogue;
    [SerializeField] private InventoryObjectData? _wrongInvObj;

    public bool IsInZoneOrDialogue => _isInZoneOrDialogue;

    public InventoryObjectData? WrongInvObj => _wrongInvObj;
}
