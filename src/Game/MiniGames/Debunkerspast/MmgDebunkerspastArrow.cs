using Engine.Objects;
using Engine.Serialization;

namespace Game.MiniGames.Debunkerspast;

/// <summary>Whether an arrow shifts a row or a column of the mosaic.</summary>
public enum ARROWTYPE
{
    ROW = 0,
    COLUMN = 1,
}

/// <summary>An arrow beside the mosaic: the line it shifts and which way (-1 or 1).</summary>
public class MmgDebunkerspastArrow : Behaviour
{
    [SerializeField] private ARROWTYPE _type;
    [SerializeField] private int _rowOrColumnIndex;
    [SerializeField] private int _direction;

    public ARROWTYPE Type => _type;

    public int RowOrColumnIndex => _rowOrColumnIndex;

    public int Direction => _direction;
}
