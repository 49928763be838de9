/*
 * Carries an item and its picture from a DialogueNodeWithGetEvent to the window, where Display
 * arms the figure's clickable object with them.
 */
using Engine.Rendering;
using Game.World.Items;

namespace Game.Story.Dialogue.Old.Data;

/// <summary>The figure hands an item over: the player clicks it to take it.</summary>
public sealed class DialogueGetEventData : IDialogueEventData
{
    public DialogueGetEventData(InventoryObjectData? getEventInventoryObjectData, Sprite? getEventSprite)
    {
        GetEventInventoryObjectData = getEventInventoryObjectData;
        GetEventSprite = getEventSprite;
    }

    public InventoryObjectData? GetEventInventoryObjectData { get; }

    public Sprite? GetEventSprite { get; }

    public Old.DialogueController.TutorialType TutorialType => Old.DialogueController.TutorialType.GetEventTutorial;

    /// <summary>
    /// The tutorial type goes along on each call, but the controller uses it only when needTutorial
    /// is true.
    /// </summary>
    public void Display(Old.DialogueController controller, bool needTutorial) =>
        controller.CreateNPCGetEvent(GetEventInventoryObjectData, GetEventSprite, needTutorial, TutorialType);
}
