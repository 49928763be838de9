/*
 * Carries the awaited item from a DialogueNodeWithUseEvent to the window, where Display arms the
 * figure's drop target with it.
 */
using Game.World.Items;

namespace Game.Story.Dialogue.Old.Data;

/// <summary>The figure waits for an item: the player drops it on the figure.</summary>
public sealed class DialogueUseEventData : IDialogueEventData
{
    public DialogueUseEventData(DefaultInventoryObjectData? useEventInventoryObjectData) =>
        UseEventInventoryObjectData = useEventInventoryObjectData;

    public DefaultInventoryObjectData? UseEventInventoryObjectData { get; }

    public Old.DialogueController.TutorialType TutorialType => Old.DialogueController.TutorialType.UseEventTutorial;

    /// <summary>
    /// The controller opens the tutorial only when needTutorial is true and the drop target has a
    /// trigger.
    /// </summary>
    public void Display(Old.DialogueController controller, bool needTutorial) =>
        controller.CreateNPCUseEvent(UseEventInventoryObjectData, needTutorial, TutorialType);
}
