/*
 * Tags balls by colour and role; colour numbers index the launcher's sprite lists.
 */
namespace Game.MiniGames.FightWithGhosts;

public enum BallColor
{
    Blue = 0,
    Yellow = 1,
    Green = 2,
}

public enum BallType
{
    ChainBall = 0,
    PlayerBall = 1,
}
