/*
 * Decides whether a slide may pass a cell or fails there.
 */
namespace Game.MiniGames.Escape;

public enum CellType
{
    empty = 0,
    trap = 1,
}
