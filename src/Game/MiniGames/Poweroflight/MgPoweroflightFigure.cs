using Engine.Objects;
using Engine.Serialization;

namespace Game.MiniGames.Poweroflight;

/// <summary>A shell on the board: its type, the cell it starts on and its id (its index in the board's figures).</summary>
public class MgPoweroflightFigure : Behaviour
{
    [SerializeField] private int _shellType;
    [SerializeField] private int _defaultX;
    [SerializeField] private int _defaultY;
    [SerializeField] private int _figureId;

    public int Type { get => _shellType; set => _shellType = value; }

    public int DefaultX { get => _defaultX; set => _defaultX = value; }

    public int DefaultY { get => _defaultY; set => _defaultY = value; }

    public int Id { get => _figureId; set => _figureId = value; }
}
