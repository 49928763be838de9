/*
 * Carries one turn's serialized data to the puzzle, which reads it through the getters and runs
 * the steps once the turn is finished.
 */
using Engine.Serialization;
using Engine.UI;
using Game.World.Actions;

namespace Game.Interactives.InteractivesLibrary.InteractiveDialogueDragDrop.Scripts;

/// <summary>A turn that ends with the designers' steps instead of spoken lines.</summary>
[Serializable]
public sealed class TurnWithSteps : IDialogueDragDropTurn
{
    [SerializeField] private InteractiveDialogueDragDropItem[] _items = Array.Empty<InteractiveDialogueDragDropItem>();
    [SerializeField] private DropSlot[] _slots = Array.Empty<DropSlot>();
    [SerializeField] private CanvasGroup? _itemsGroup;
    [SerializeField] private List<ActionStep> _actionSteps = new();

    /// <summary>
    /// A null array reads as empty here, and the field itself stays null.
    /// </summary>
    public InteractiveDialogueDragDropItem[] GetItems => _items ?? Array.Empty<InteractiveDialogueDragDropItem>();

    public DropSlot[] GetSlots => _slots ?? Array.Empty<DropSlot>();

    public CanvasGroup? GetItemsGroup => _itemsGroup;

    /// <summary>
    /// Unlike the array getters, this stores the new list in the field, so callers share one live
    /// list.
    /// </summary>
    public List<ActionStep> GetActionSteps => _actionSteps ??= new List<ActionStep>();
}
