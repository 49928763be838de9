namespace Game.MiniGames.PastTwo;

/// <summary>What the walker is doing, which picks its animation.</summary>
public enum PlayerState
{
    walk = 0,
    fall = 1,
    win = 2,
    death = 3,
}
