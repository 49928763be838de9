namespace Game.Interactives.InteractivesLibrary.InteractiveDialogueDragDrop.Scripts;

/// <summary>Where an answer item rests, where it is now and whether it sits in its right slot.</summary>
[Serializable]
public sealed class ItemInfo
{
    public ItemPosition StartPosition = new();
    public ItemPosition CurrentPosition = new();
    public bool IsCorrect;

    /// <summary>An unplaced copy: at its start, not correct.</summary>
    public ItemInfo AtStart()
    {
        var start = StartPosition ?? new ItemPosition();
        return new ItemInfo
        {
            StartPosition = new ItemPosition(start.XPos, start.YPos),
            CurrentPosition = new ItemPosition(start.XPos, start.YPos),
        };
    }
}
