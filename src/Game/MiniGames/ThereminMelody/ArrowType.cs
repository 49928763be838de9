/*
 * Gives buttons and melody notes one shared value to match.
 */
namespace Game.MiniGames.ThereminMelody;

public enum ArrowType
{
    Left = 0,
    Right = 1,
    Up = 2,
    Down = 3,
}
