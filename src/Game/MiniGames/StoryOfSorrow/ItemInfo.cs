namespace Game.MiniGames.StoryOfSorrow;

/// <summary>Where one doll lies: its place under its holder (0, 0 is home in the tray) and the slot holding it.</summary>
[Serializable]
public class ItemInfo
{
    public float X { get; set; }

    public float Y { get; set; }

    /// <summary>Index of the slot holding the doll; -1 in the tray.</summary>
    public int CurrentSlotId { get; set; } = -1;

    public int CorrectSlotId { get; set; }
}
