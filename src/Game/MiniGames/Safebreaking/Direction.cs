namespace Game.MiniGames.Safebreaking;

/// <summary>Where the safe's arrow faces; its z angle is the value times 90 degrees.</summary>
public enum Direction
{
    Left = 0,
    Down = 1,
    Right = 2,
    Up = 3,
}
