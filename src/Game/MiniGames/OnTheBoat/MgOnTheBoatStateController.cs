namespace Game.MiniGames.OnTheBoat;

/// <summary>The ride's saved record: the stage being played. A stage always starts over from its beginning.</summary>
public class MgOnTheBoatStateController
{
    public int State;
}
