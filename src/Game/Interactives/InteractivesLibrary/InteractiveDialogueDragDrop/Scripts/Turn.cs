using Engine.UI;

namespace Game.Interactives.InteractivesLibrary.InteractiveDialogueDragDrop.Scripts;

/// <summary>One turn of the conversation: its answer items, their slots, the group that shows them and the lines said once it is done.</summary>
[Serializable]
public sealed class Turn : IDialogueDragDropTurn
{
    public InteractiveDialogueDragDropItem[] Items = Array.Empty<InteractiveDialogueDragDropItem>();
    public DropSlot[] Slots = Array.Empty<DropSlot>();
    public CanvasGroup? ItemsGroup;
    public List<CharacterLine> CharacterLines = new();

    InteractiveDialogueDragDropItem[] IDialogueDragDropTurn.GetItems => Items ?? Array.Empty<InteractiveDialogueDragDropItem>();

    DropSlot[] IDialogueDragDropTurn.GetSlots => Slots ?? Array.Empty<DropSlot>();

    CanvasGroup? IDialogueDragDropTurn.GetItemsGroup => ItemsGroup;
}
