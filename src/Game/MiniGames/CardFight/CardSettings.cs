/*
 * Holds the duel's cards and zones, which the rules change in place.
 */
namespace Game.MiniGames.CardFight;

public enum CardType
{
    Player = 0,
    Enemy = 1,
    /// <summary>
    /// Set once laid; CountPoints would score plain Player as the enemy's.
    /// </summary>
    PlayerDefault = 2,
    EnemyDefault = 3,
}

public enum Move
{
    Player = 0,
    Enemy = 1,
}

[Serializable]
public class CardSettings
{
    public int Value;
    public int SpriteIndex;
    public CardType CardType;
}

[Serializable]
public class BaseZoneInfo
{
    public int BaseValue;
    /// <summary>
    /// -1, 0 or 1, added to the score after every move.
    /// </summary>
    public int PlayerPoint;
    public int EnemyPoint;
    public List<CardSettings> PlayedCardSettings = new();
}
