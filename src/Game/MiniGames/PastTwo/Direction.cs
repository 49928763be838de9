namespace Game.MiniGames.PastTwo;

/// <summary>Which way the walker walks; saved as its number.</summary>
public enum Direction
{
    left = 0,
    right = 1,
}
