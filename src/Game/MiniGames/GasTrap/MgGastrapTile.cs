using Engine.Objects;
using Engine.Serialization;

namespace Game.MiniGames.GasTrap;

/// <summary>One gas tile of the board, at its column and row.</summary>
public class MgGastrapTile : Behaviour
{
    [SerializeField] private int _x;
    [SerializeField] private int _y;

    public int X
    {
        get => _x;
        set => _x = value;
    }

    public int Y
    {
        get => _y;
        set => _y = value;
    }
}
