namespace Game.Story;

/// <summary>The traits of a character profile; matched by the member's name.</summary>
public enum CHARACTERTRAITS
{
    AGGRESSIVE = 0,
    PEACEFUL = 1,
    RATIONAL = 2,
    EMOTIONAL = 3,
}
