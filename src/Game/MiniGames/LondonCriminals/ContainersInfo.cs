namespace Game.MiniGames.LondonCriminals;

/// <summary>A container and the container where the card that starts in it belongs.</summary>
[Serializable]
public class ContainersInfo
{
    public Container? Container;
    public Container? CorrectContainer;
}
