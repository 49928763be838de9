namespace Game.Bonus;

/// <summary>Which cover of the bonus room shows: none (the hub itself) or one of the three sub-rooms.</summary>
public enum BONUSROOMMODE
{
    DEFAULT = 0,
    ACHIEVEMENTS = 1,
    COLLECTIBLES = 2,
    SECRETROOM = 3,
}
