namespace Game.MiniGames.FinalBattle;

/// <summary>A player unit's saved place, attack, boost and (for a rifleman) the angle of its attack area.</summary>
[Serializable]
public class PlayerUnitInfo
{
    public int AttackValue;
    public int StartZoneRotationAngle;
    public int Index;
    public int CurrentBaseIndex;
    public bool IsPlaced;
    public int BoostValue;
    public int CurrentZoneRotationAngle;
    public float StartPosX;
    public float StartPosY;
    public List<int> BoostUnits = new();
}
