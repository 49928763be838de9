namespace Game.MiniGames.CardFight;

/// <summary>
/// The duel's rules without the board: the deal, a card scored on its zone, a draw from the deck and the computer's
/// choice. Randomness comes through <c>range(min, maxExclusive)</c> so tests can fix it.
/// </summary>
public static class CardFightRules
{
    public const int DECK_SIZE = 36;
    public const int MIN_ZONE_VALUE = 6;
    public const int MAX_ZONE_VALUE = 14;

    public static Func<int, int, int> EngineRange => Engine.Runtime.Random.Range;

    public static MgCardFightStage.State NewDeal(int zoneCount, int handCount, Func<int, int, int> range)
    {
        var state = new MgCardFightStage.State();
        for (var z = 0; z < zoneCount; z++) state.BaseZoneInfos.Add(new BaseZoneInfo { BaseValue = range(MIN_ZONE_VALUE, MAX_ZONE_VALUE) });
        var deck = Enumerable.Range(0, DECK_SIZE).Select(i => new CardSettings { SpriteIndex = i, Value = 14 - i % 9, CardType = CardType.Player }).ToList();
        for (var i = deck.Count - 1; i > 0; i--)
        {
            var j = range(0, i + 1);
            (deck[i], deck[j]) = (deck[j], deck[i]);
        }

        TakeRandom(deck, state.PlayerHandCardSettings, handCount, CardType.Player, range);
        TakeRandom(deck, state.EnemyHandCardSettings, handCount, CardType.Enemy, range);
        state.DeckCardSettings = deck;
        state.IsCardDistributed = false;
        return state;
    }

    private static void TakeRandom(List<CardSettings> deck, List<CardSettings> hand, int count, CardType type, Func<int, int, int> range)
    {
        for (var n = 0; n < count && deck.Count > 0; n++)
        {
            var at = range(0, deck.Count);
            var card = deck[at];
            deck.RemoveAt(at);
            card.CardType = type;
            hand.Add(card);
        }
    }

    /// <summary>Scores a card laid on its zone and makes its value the zone's.</summary>
    public static void CountPoints(BaseZoneInfo zone, CardSettings card)
    {
        var isPlayer = card.CardType == CardType.PlayerDefault;
        var own = isPlayer ? zone.PlayerPoint : zone.EnemyPoint;
        var other = isPlayer ? zone.EnemyPoint : zone.PlayerPoint;
        if (card.Value < zone.BaseValue)
        {
            own = -1;
            if (other == -1) other = 0;
        }
        else
        {
            own = card.Value == zone.BaseValue ? 0 : 1;
            if (other == 1) other = 0;
        }

        if (isPlayer) (zone.PlayerPoint, zone.EnemyPoint) = (own, other);
        else (zone.EnemyPoint, zone.PlayerPoint) = (own, other);
        zone.BaseValue = card.Value;
    }

    /// <summary>
    /// Takes the deck's last card into the hand, marked as the drawer's. An empty deck draws nothing and answers
    /// false.
    /// </summary>
    public static bool DrawOne(List<CardSettings> deck, List<CardSettings> hand, CardType type, out CardSettings? card)
    {
        card = null;
        if (deck.Count == 0) return false;
        card = deck[^1];
        deck.RemoveAt(deck.Count - 1);
        card.CardType = type;
        hand.Add(card);
        return true;
    }

    /// <summary>The computer's zone and card index for a hand that is not empty; the zone is -1 while no zone holds cards.</summary>
    public static (int Zone, int Card) ChooseEnemyMove(IReadOnlyList<BaseZoneInfo> zones, IReadOnlyList<CardSettings> hand, Func<int, int, int> range)
    {
        var zone = -1;
        for (var z = 0; z < zones.Count; z++)
        {
            if (zones[z].PlayedCardSettings.Count == 0) continue;
            if (zone < 0 || zones[z].BaseValue < zones[zone].BaseValue) zone = z;
        }

        if (hand.Count == 1) return (zone, 0);
        var card = 0;
        for (var c = 1; c < hand.Count; c++)
            if (hand[c].Value >= hand[card].Value) card = c;

        if (zone >= 0)
        {
            var lastIsPlayers = zones[zone].PlayedCardSettings[^1].CardType is CardType.PlayerDefault or CardType.Player;
            if (lastIsPlayers && hand.Any(h => h.Value > zones[zone].BaseValue)) return (zone, card);
        }

        var empty = Enumerable.Range(0, zones.Count).Where(z => zones[z].PlayedCardSettings.Count == 0).ToList();
        if (empty.Count > 0) zone = empty[range(0, empty.Count)];
        return (zone, card);
    }
}
