/*
 * Kinds of swap card; an unset field reads as Photo.
 */
namespace Game.MiniGames.LondonCriminals;

public enum SwapItemType
{
    Photo = 0,
    Text = 1,
}
