namespace Game.MiniGames.Criminalsymbols;

/// <summary>A way a figurine slides on the grid; a record stores its number.</summary>
public enum Direction
{
    /// <summary>Towards row 0.</summary>
    UP = 0,
    DOWN = 1,
    /// <summary>Towards column 0.</summary>
    LEFT = 2,
    RIGHT = 3,
}
