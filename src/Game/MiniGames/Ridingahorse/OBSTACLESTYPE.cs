namespace Game.MiniGames.Ridingahorse;

/// <summary>The kinds of obstacle on the causeway: rocks are dodged, the other two are answered by their icon.</summary>
public enum OBSTACLESTYPE
{
    ROCK = 0,
    MOSQUIT = 1,
    FENCE = 2,
}
