namespace Game.MiniGames.MikesStuff;

/// <summary>The colour an item is tinted in and a slot is framed in; the numbers are what scenes store.</summary>
public enum MikePieceColor
{
    Red = 0,
    Green = 1,
    Blue = 2,
    Yellow = 3,
}
