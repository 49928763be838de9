namespace Game.MiniGames.Basementlabyrinth;

/// <summary>A cell of the labyrinth: its column from the left and its row from the top.</summary>
[Serializable]
public class Position
{
    public int Column;
    public int Row;

    public Position()
    {
    }

    public Position(int column, int row)
    {
        Column = column;
        Row = row;
    }

    public override string ToString() => "(" + Column + ", " + Row + ")";
}
