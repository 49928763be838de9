using Engine.Objects;
using Game.Core;

namespace Game.Interface.Tutorials;

/// <summary>
/// Where a tutorial finds the targets the world keeps: an item's icon in the inventory bar and an object of the
/// current location, each by name (null when there is none). The world fills both when an engine starts.
/// </summary>
public static class TutorialTargetFinders
{
    private static readonly EngineScoped<Func<string, GameObject?>?> _inventoryItem = new();
    private static readonly EngineScoped<Func<string, GameObject?>?> _locationObject = new();

    public static Func<string, GameObject?>? InventoryItem
    {
        get => _inventoryItem.Value;
        set => _inventoryItem.Value = value;
    }

    public static Func<string, GameObject?>? LocationObject
    {
        get => _locationObject.Value;
        set => _locationObject.Value = value;
    }
}
