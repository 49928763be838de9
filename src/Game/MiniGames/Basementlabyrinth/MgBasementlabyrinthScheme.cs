using Engine.Objects;

namespace Game.MiniGames.Basementlabyrinth;

/// <summary>
/// The designers' labyrinth: passable cells by [column, row] (row 0 at the top), the start and the goal, and the
/// board's corners in the board's own space.
/// </summary>
public class MgBasementlabyrinthScheme : Behaviour
{
    public bool[,] Scheme = new bool[0, 0];
    public new Position Start = new();
    public Position Finish = new();
    public Transform? TopLeftCorner;
    public Transform? BottomLeftCorner;
    public Transform? TopRightCorner;
    public Transform? BottomRightCorner;

    public int Columns => Scheme.GetLength(0);

    public int Rows => Scheme.GetLength(1);

    public bool IsInside(int column, int row) => column >= 0 && column < Columns && row >= 0 && row < Rows;

    public bool IsPassable(int column, int row) => IsInside(column, row) && Scheme[column, row];
}
