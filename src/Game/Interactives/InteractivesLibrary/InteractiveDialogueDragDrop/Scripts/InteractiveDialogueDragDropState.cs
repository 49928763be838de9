namespace Game.Interactives.InteractivesLibrary.InteractiveDialogueDragDrop.Scripts;

/// <summary>
/// The saved record of a dialogue drag-and-drop puzzle: the turn in play (the number of turns once won) and the
/// item records, one per item of every turn at first, then exactly the current turn's, index-aligned with its items.
/// </summary>
public abstract class InteractiveDialogueDragDropState
{
    public int CurrentTurn;
    public List<ItemInfo> ItemInfos = new();
}
