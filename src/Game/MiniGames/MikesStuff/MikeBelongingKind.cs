namespace Game.MiniGames.MikesStuff;

/// <summary>The kind of thing an item is and a slot's row takes; the numbers are what scenes store.</summary>
public enum MikePieceType
{
    PersonalItem = 0,
    SafeguardInventory = 1,
    BoardGames = 2,
}
