namespace Game.Interface.Tutorials;

/// <summary>Where a tutorial finds the object it points at.</summary>
public enum TutorialTargetType
{
    inventoryItem = 0,
    fromDialogue = 1,
    interfaceButton = 2,
    interfacePanel = 3,
    locationObject = 4,
}
