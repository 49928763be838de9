namespace Game.MiniGames.Escape;

/// <summary>A way out of a cell; saved records hold its integer value.</summary>
public enum Direction
{
    UP = 0,
    DOWN = 1,
    LEFT = 2,
    RIGHT = 3,
}

public static class DirectionSteps
{
    public static Direction Opposite(this Direction side) => side switch
    {
        Direction.UP => Direction.DOWN,
        Direction.DOWN => Direction.UP,
        Direction.LEFT => Direction.RIGHT,
        _ => Direction.LEFT,
    };

    /// <summary>The column step of <paramref name="side"/>; row 0 is the top row.</summary>
    public static int Dx(this Direction side) => side switch { Direction.LEFT => -1, Direction.RIGHT => 1, _ => 0 };

    public static int Dy(this Direction side) => side switch { Direction.UP => -1, Direction.DOWN => 1, _ => 0 };
}
