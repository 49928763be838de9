/*
 * Separates the two kinds of card, chosen in each card's Start.
 */
namespace Game.MiniGames.InvestigationBoard;

public enum SwapItemType
{
    Photo = 0,
    Text = 1,
}
