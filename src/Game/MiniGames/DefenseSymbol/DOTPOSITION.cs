namespace Game.MiniGames.DefenseSymbol;

/// <summary>Where one dot lies against another on one axis; a pair (horizontal, vertical) places it on the grid.</summary>
public enum DOTPOSITION
{
    LEFT = 0,
    RIGHT = 1,
    UP = 2,
    DOWN = 3,
    EQUAL = 4,
    ALMOSTOREQUAL = 5,
}
