namespace Game.MiniGames.PastTwo;

/// <summary>What a trigger of the map does to the walker that enters it.</summary>
public enum ObstacleType
{
    wall = 0,
    wind = 1,
    deathTrigger = 2,
    loot = 3,
    winTrigger = 4,
}
