using Engine.Objects;
using Engine.Serialization;

namespace Game.MiniGames.Safebreaking;

/// <summary>A dot of the safe's dial: stepping from it in <c>_directions[k]</c> reaches <c>_dots[k]</c>.</summary>
public class MmgSafebreakingDot : Behaviour
{
    [SerializeField] private Direction[] _directions = Array.Empty<Direction>();
    [SerializeField] private MmgSafebreakingDot?[] _dots = Array.Empty<MmgSafebreakingDot?>();

    /// <summary>The dot one step away in <paramref name="direction"/>, or none when this dot lists no such step.</summary>
    public MmgSafebreakingDot? CanBeMovedToDirection(Direction direction)
    {
        var count = Math.Min(_directions.Length, _dots.Length);
        for (var k = 0; k < count; k++)
        {
            if (_directions[k] == direction && _dots[k]) return _dots[k];
        }

        return null;
    }
}
