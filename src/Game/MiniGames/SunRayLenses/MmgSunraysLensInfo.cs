namespace Game.MiniGames.SunRayLenses;

/// <summary>A lens's start values as the designers set them and its live values; also the lens's saved entry.</summary>
[Serializable]
public class MmgSunraysLensInfo
{
    public int StartAngle;
    public bool IsBlockedAtStart;
    public int CurrentAngle;

    /// <summary>A blocked lens shows no reflected ray.</summary>
    public bool IsBlocked;
}
