using Engine.UI;

namespace Game.Interactives.InteractivesLibrary.InteractiveDialogueDragDrop.Scripts;

/// <summary>An answer place and the one item that is right for it.</summary>
[Serializable]
public sealed class DropSlot
{
    public RectTransform? Slot;
    public InteractiveDialogueDragDropItem? Item;
}
