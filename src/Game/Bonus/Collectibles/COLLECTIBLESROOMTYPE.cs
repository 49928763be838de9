namespace Game.Bonus.Collectibles;

/// <summary>How a found collectible is looked at in the bonus room.</summary>
public enum COLLECTIBLESROOMTYPE
{
    POPUP = 0,
    NOTES = 1,
    OPENINGZONES = 2,
}
