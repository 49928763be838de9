using Engine.UI;

namespace Game.Interactives.DragDropToSlot;

/// <summary>A slot of the puzzle and the one item that is right in it.</summary>
[Serializable]
public sealed class DropSlot
{
    public RectTransform? Slot;
    public InteractiveDragDropItem? Item;
}
