namespace Game.Story;

/// <summary>The relationships of a character profile; matched by the member's name.</summary>
public enum CHARACTERRELATIONSHIPS
{
    HIMSELF = 0,
    IRIS = 1,
}
