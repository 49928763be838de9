namespace Game.MiniGames.FinalBattle;

/// <summary>A zone's place in the board's list of all zones.</summary>
[Serializable]
public class BaseZoneInfo
{
    public int Index;
}
