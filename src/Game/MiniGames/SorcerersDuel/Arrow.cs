using Engine.Objects;
using Engine.Serialization;

namespace Game.MiniGames.SorcerersDuel;

/// <summary>Names the direction of an arrow button.</summary>
public class Arrow : Behaviour
{
    [SerializeField] private ArrowType _arrowType;

    public ArrowType GetArrowType => _arrowType;
}
