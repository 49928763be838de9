using Engine.Objects;
using Engine.Serialization;

namespace Game.MiniGames.EnigmaDeciphering;

/// <summary>
/// A button beside one edge cell of the board: the way its wire runs, the cell the wire enters first and how many
/// cells it reaches at most. Its press is bound in the scene to the stage's push with this button as argument.
/// </summary>
public class MgEnigmadecipheringButton : Behaviour
{
    [SerializeField] private MovementType _movementType;
    [SerializeField] private int _adjacentCellIndex;
    [SerializeField] private int _length;

    public MovementType MovementType
    {
        get => _movementType;
        set => _movementType = value;
    }

    public int AdjacentCellIndex
    {
        get => _adjacentCellIndex;
        set => _adjacentCellIndex = value;
    }

    public int Length
    {
        get => _length;
        set => _length = value;
    }
}
