namespace Game.Interface.Cursors;

/// <summary>What a click at the pointer would do; each kind has its own cursor picture.</summary>
public enum CURSORTYPE
{
    DEFAULT = 0,
    LOUPE = 1,
    GET = 2,
    FINGER = 3,
    QUESTION = 4,
    USE = 5,
    DLG = 6,
    UP = 7,
    DOWN = 8,
    LEFT = 9,
    RIGHT = 10,

    /// <summary>No cursor at all.</summary>
    NULL = 11,
}
