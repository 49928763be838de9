/*
 * Tells a branch to pick from a gap to patch.
 */
namespace Game.MiniGames.RoadFromBranches;

public enum ItemType
{
    Pick = 0,
    Patch = 1,
}
