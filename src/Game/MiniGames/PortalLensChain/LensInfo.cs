namespace Game.MiniGames.PortalLensChain;

/// <summary>A lens's saved entry: the angle it started from and the angle it stands at.</summary>
[Serializable]
public class LensInfo
{
    public int StartAngle { get; set; }

    public int CurrentAngle { get; set; }
}
