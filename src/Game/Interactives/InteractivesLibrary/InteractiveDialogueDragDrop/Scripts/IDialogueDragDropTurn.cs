using Engine.UI;

namespace Game.Interactives.InteractivesLibrary.InteractiveDialogueDragDrop.Scripts;

/// <summary>What the puzzle reads of a turn, whichever way the turn ends.</summary>
public interface IDialogueDragDropTurn
{
    InteractiveDialogueDragDropItem[] GetItems { get; }

    DropSlot[] GetSlots { get; }

    CanvasGroup? GetItemsGroup { get; }
}
