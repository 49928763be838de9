namespace Game.MiniGames.PastTwo;

/// <summary>Whether the walker's vertical speed is pulled down or lifted by a wind zone.</summary>
public enum Gravitation
{
    down = 0,
    up = 1,
}
