using Engine.Objects;
using Engine.Runtime;
using Game.Interface.Tutorials;
using Game.World.Items;

namespace Game.World;

/// <summary>Gives the tutorials the world's targets: icons in the inventory bar and objects of the current location.</summary>
public static class WorldTutorialTargets
{
    [OnEngineStart]
    internal static void InstallAtStart()
    {
        TutorialTargetFinders.InventoryItem = FindInventoryItem;
        TutorialTargetFinders.LocationObject = FindLocationObject;
    }

    private static GameObject? FindInventoryItem(string name)
    {
        var inventory = Inventory.Instance;
        return inventory ? inventory.FindObjectInInventory(name) : null;
    }

    private static GameObject? FindLocationObject(string name)
    {
        var location = LocationController.Current;
        return location ? location.GetObject(name) : null;
    }
}
