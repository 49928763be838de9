/*
 * Runs the duel's scoring, dealing, computer choice and turn flow on boards built in memory, with
 * no scene and no pointer. Small builders make cards, zones and whole states; the turn tests hand
 * such a state to a battle manager, which changes it in place, so the asserts read the result from
 * the same object. Random picks come in as a delegate, either a seeded generator or one that
 * returns its lower bound. The two numbers passed to the manager are the hand limit and the score
 * that stops play.
 */
using Game.MiniGames.CardFight;

namespace Game.Tests.MiniGames.CardFight;

/// <summary>The duel's rules on small hand-made boards.</summary>
public sealed class CardFightRulesTests
{
    // Always the low end: deals and picks come out the same every run.
    private static int Low(int min, int max) => min;

    /// <summary>
    /// Cards made without a sprite all share index 0, which is enough where only the value and the
    /// side count.
    /// </summary>
    private static CardSettings Card(int value, CardType type, int sprite = 0) => new() { Value = value, CardType = type, SpriteIndex = sprite };

    /// <summary>
    /// The zone's value is set apart from its cards, so a row must give the last card's value
    /// itself to look like a zone that was really played. With no cards the zone counts as empty,
    /// whatever its value.
    /// </summary>
    private static BaseZoneInfo Zone(int value, params CardSettings[] played) => new() { BaseValue = value, PlayedCardSettings = played.ToList() };

    /// <summary>
    /// The side that lays the card gets -1, 0 or +1 for lower, equal or higher. The other side's
    /// point moves only towards 0: a lower card lifts its -1 to 0 and leaves +1 alone, while an
    /// equal or higher card drops its +1 to 0 and leaves -1 alone. So a player's 12 on a 10 turns
    /// (-1, 1) into (1, 0), but (0, -1) into (1, -1).
    /// </summary>
    [Theory]
    // card, side, zone value, player point before, enemy point before -> player point, enemy point
    [InlineData(7, CardType.PlayerDefault, 10, 0, -1, -1, 0)]
    [InlineData(7, CardType.PlayerDefault, 10, 1, 1, -1, 1)]
    [InlineData(10, CardType.PlayerDefault, 10, 1, 1, 0, 0)]
    [InlineData(10, CardType.PlayerDefault, 10, -1, -1, 0, -1)]
    [InlineData(12, CardType.PlayerDefault, 10, -1, 1, 1, 0)]
    [InlineData(12, CardType.PlayerDefault, 10, 0, -1, 1, -1)]
    [InlineData(6, CardType.EnemyDefault, 9, -1, 0, 0, -1)]
    [InlineData(9, CardType.EnemyDefault, 9, 1, 1, 0, 0)]
    [InlineData(14, CardType.EnemyDefault, 9, 1, -1, 0, 1)]
    public void A_laid_card_scores_lower_equal_and_higher_against_the_zone_and_becomes_its_value(int value, CardType side, int baseValue, int playerBefore, int enemyBefore, int player, int enemy)
    {
        var zone = new BaseZoneInfo { BaseValue = baseValue, PlayerPoint = playerBefore, EnemyPoint = enemyBefore };
        CardFightRules.CountPoints(zone, Card(value, side));
        Assert.Equal((player, enemy, value), (zone.PlayerPoint, zone.EnemyPoint, zone.BaseValue));
    }

    [Fact]
    public void A_new_deal_holds_36_distinct_cards_in_four_runs_five_in_each_hand_and_zone_values_of_6_to_13()
    {
        // The fixed seed repeats the same shuffle each run. Next binds to its two-argument form,
        // whose upper bound is excluded.
        var rng = new System.Random(7);
        var state = CardFightRules.NewDeal(3, 5, rng.Next);
        var all = state.DeckCardSettings.Concat(state.PlayerHandCardSettings).Concat(state.EnemyHandCardSettings).ToList();
        // Sorting the sprites of all three piles against 0 to 35 catches a lost card and a doubled
        // one alike.
        Assert.Equal(Enumerable.Range(0, 36), all.Select(c => c.SpriteIndex).Order());
        // Each run of nine sprites falls from 14 to 6: sprites 0 and 9 are worth 14, sprites 8 and
        // 17 are worth 6.
        Assert.All(all, c => Assert.Equal(14 - c.SpriteIndex % 9, c.Value));
        Assert.Equal((5, 5, 26), (state.PlayerHandCardSettings.Count, state.EnemyHandCardSettings.Count, state.DeckCardSettings.Count));
        Assert.All(state.PlayerHandCardSettings, c => Assert.Equal(CardType.Player, c.CardType));
        Assert.All(state.EnemyHandCardSettings, c => Assert.Equal(CardType.Enemy, c.CardType));
        Assert.Equal(3, state.BaseZoneInfos.Count);
        Assert.All(state.BaseZoneInfos, z => Assert.InRange(z.BaseValue, 6, 13));
        // The rules leave the flag down; it goes up only once the deal has been laid out on the
        // stage.
        Assert.False(state.IsCardDistributed);
        Assert.Equal((0, 0), (state.PlayerScore, state.EnemyScore));
    }

    /// <summary>
    /// The last two columns are indexes into the zones and the hand, not values. In "cannot beat"
    /// only zone 0 is played, at 13, and the best card is 12, so the answer is the first empty
    /// zone, 1, with the card at index 1. An empty zone's low value does not make it the lowest:
    /// "one card" passes over the empty 7 for the played 9.
    /// </summary>
    public static TheoryData<string, BaseZoneInfo[], int[], int, int> EnemyChoices => new()
    {
        // The lowest played zone; its last card is the player's and the hand beats it: that zone, the highest card.
        { "answers the player", new[] { Zone(11, Card(11, CardType.PlayerDefault)), Zone(8, Card(8, CardType.PlayerDefault)), Zone(9) }, new[] { 7, 12, 6 }, 1, 1 },
        // One card in hand goes on the lowest played zone whatever it is.
        { "one card", new[] { Zone(9, Card(9, CardType.EnemyDefault)), Zone(12, Card(12, CardType.PlayerDefault)), Zone(7) }, new[] { 6 }, 0, 0 },
        // Equal lows: the first zone in order.
        { "tie of zones", new[] { Zone(10), Zone(8, Card(8, CardType.PlayerDefault)), Zone(8, Card(8, CardType.PlayerDefault)) }, new[] { 9, 13 }, 1, 1 },
        // Equal highs: the last of them in hand order.
        { "tie of cards", new[] { Zone(8, Card(8, CardType.PlayerDefault)), Zone(12, Card(12, CardType.PlayerDefault)), Zone(13, Card(13, CardType.PlayerDefault)) }, new[] { 11, 6, 11 }, 0, 2 },
        // The lowest zone's last card is the computer's own: an empty zone is taken (the first, as the source picks low).
        { "own card, empty zone", new[] { Zone(9, Card(9, CardType.EnemyDefault)), Zone(11), Zone(7) }, new[] { 12, 13 }, 1, 1 },
        // Nothing beats the lowest zone: an empty zone is taken.
        { "cannot beat", new[] { Zone(13, Card(13, CardType.PlayerDefault)), Zone(6), Zone(10) }, new[] { 7, 12 }, 1, 1 },
        // Every zone played and none to answer: the lowest stays.
        { "all played", new[] { Zone(13, Card(13, CardType.PlayerDefault)), Zone(12, Card(12, CardType.EnemyDefault)), Zone(14, Card(14, CardType.PlayerDefault)) }, new[] { 7, 9 }, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(EnemyChoices))]
    public void The_computer_takes_the_lowest_played_zone_and_its_highest_card_in_the_order_given(string why, BaseZoneInfo[] zones, int[] hand, int zone, int card)
    {
        // The hand index doubles as the sprite, so two cards of equal value can still be told
        // apart.
        var cards = hand.Select((v, i) => Card(v, CardType.Enemy, i)).ToList();
        // The tuples are compared inside Assert.True so that the row's name becomes the failure
        // message.
        Assert.True((zone, card) == CardFightRules.ChooseEnemyMove(zones, cards, Low), why);
    }

    /// <summary>
    /// Builds a state in mid-duel, with three empty zones of 6 and no points. One counter numbers
    /// the cards through deck, player hand and enemy hand in that order, so no sprite repeats while
    /// the three counts add up to 36 or less. Board(3, 2, 0) gives a deck of 14, 13, 12 and a hand
    /// of 11, 10.
    /// </summary>
    private static MgCardFightStage.State Board(int deck, int playerHand, int enemyHand)
    {
        var sprite = 0;
        // The value is worked out before sprite++ runs, so both belong to the same card. ToList
        // makes the cards at once; a lazy sequence would advance the counter again each time it
        // was read.
        List<CardSettings> Cards(int n, CardType type) => Enumerable.Range(0, n).Select(_ => Card(14 - sprite % 9, type, sprite++)).ToList();
        return new MgCardFightStage.State
        {
            IsCardDistributed = true,
            DeckCardSettings = Cards(deck, CardType.Player),
            PlayerHandCardSettings = Cards(playerHand, CardType.Player),
            EnemyHandCardSettings = Cards(enemyHand, CardType.Enemy),
            BaseZoneInfos = { Zone(6), Zone(6), Zone(6) },
        };
    }

    /// <summary>
    /// A deck of exactly 5 fills the hand without the event, as nothing was missing. With 4 the
    /// fifth draw finds the deck empty and raises it, and with 0 it is still raised once, not five
    /// times.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(3, 1, 3)]
    [InlineData(4, 1, 4)]
    [InlineData(5, 0, 5)]
    [InlineData(9, 0, 5)]
    public void A_five_card_draw_from_a_short_deck_raises_the_empty_deck_once_and_draws_no_more(int deck, int empties, int drawn)
    {
        var state = Board(deck, 0, 5);
        var battle = new MgCardFightBattleManager(state, 5, 20, Low);
        var raised = 0;
        battle.OnDeckEmpty += () => raised++;
        // The highlight follows from the empty hand and shows even in the row where the deck has
        // no cards.
        Assert.True(battle.IsDeckHighlighted);
        battle.PlayerDraw();
        Assert.Equal((empties, drawn, deck - drawn), (raised, state.PlayerHandCardSettings.Count, state.DeckCardSettings.Count));
        Assert.All(state.PlayerHandCardSettings, c => Assert.Equal(CardType.Player, c.CardType));
    }

    [Fact]
    public void A_draw_takes_the_decks_last_card_and_a_full_hand_draws_nothing()
    {
        var state = Board(4, 2, 5);
        var last = state.DeckCardSettings[^1];
        // A limit of 3 with two cards in hand leaves room for exactly one draw, so the second call
        // must return false and leave both piles alone.
        var battle = new MgCardFightBattleManager(state, 3, 20, Low);
        Assert.True(battle.PlayerDraw());
        Assert.Same(last, state.PlayerHandCardSettings[^1]);
        Assert.False(battle.PlayerDraw());
        Assert.Equal((3, 3), (state.PlayerHandCardSettings.Count, state.DeckCardSettings.Count));
    }

    /// <summary>
    /// The player's 11 goes on zone 2. The computer has no cards, draws one 12 rather than a full
    /// hand, and as its only card it must go on the lowest played zone, which is zone 2 again.
    /// </summary>
    [Fact]
    public void The_computer_with_an_empty_hand_draws_and_plays_the_drawn_card_in_the_same_move()
    {
        var state = Board(3, 2, 0);
        // Taken before the move, because the card leaves the deck and changes its type on the way;
        // the reference still finds it afterwards.
        var drawn = state.DeckCardSettings[^1];
        var battle = new MgCardFightBattleManager(state, 5, 20, Low);
        var ends = new List<(int, int)>();
        battle.OnMoveEnd += (p, e) => ends.Add((p, e));
        var removed = new List<CardSettings>();
        battle.OnEnemyCardSettingRemoved += removed.Add;
        var played = state.PlayerHandCardSettings[0];
        // The call runs the player's move and the computer's answer before it returns, so both
        // move ends are already in the list.
        Assert.True(battle.PlayerPlace(0, 2));

        Assert.Equal(new[] { drawn }, removed);
        Assert.Empty(state.EnemyHandCardSettings);
        Assert.Equal(2, state.DeckCardSettings.Count);
        Assert.Equal(new[] { played, drawn }, state.BaseZoneInfos[2].PlayedCardSettings);
        Assert.Equal(CardType.EnemyDefault, drawn.CardType);
        Assert.Equal(2, ends.Count);
        Assert.Equal(Move.Player, battle.CurrentMove);
    }

    [Fact]
    public void Every_zone_pays_both_sides_at_the_end_of_each_move_until_a_new_card_changes_it()
    {
        var state = Board(10, 3, 3);
        // Board(10, 3, 3) uses sprites 0 to 15, so the cards put in by hand take 30 to 32 to stay
        // distinct.
        state.BaseZoneInfos[0] = new BaseZoneInfo { BaseValue = 12, PlayerPoint = 1, EnemyPoint = -1, PlayedCardSettings = { Card(12, CardType.PlayerDefault, 30) } };
        state.PlayerHandCardSettings = new() { Card(14, CardType.Player, 31) };
        state.EnemyHandCardSettings = new() { Card(6, CardType.Enemy, 32) };
        var battle = new MgCardFightBattleManager(state, 5, 20, Low);
        var ends = new List<(int, int)>();
        battle.OnMoveEnd += (p, e) => ends.Add((p, e));
        battle.PlayerPlace(0, 1);
        // The player's 14 on a 6: +1 there; zone 0 keeps paying +1 / -1. The computer's 6 goes on zone 0 (12 < 14):
        // -1 for it, the player's +1 stays.
        Assert.Equal(new[] { (2, -1), (4, -2) }, ends);
    }

    /// <summary>
    /// The player's 13 on a 6 adds +1 to the +1 / +1 that zone 0 pays, so the first move gives the
    /// player 2 and the computer 1. From (19, 0) that is 21 and from (0, 19) it is 20 for the
    /// computer, on the player's own move. From (10, 10) it is only (12, 11), and play goes on.
    /// </summary>
    [Theory]
    [InlineData(19, 0, true)]
    [InlineData(0, 19, true)]
    [InlineData(10, 10, false)]
    public void Reaching_the_top_score_stops_play_and_asks_for_the_check(int player, int enemy, bool checks)
    {
        var state = Board(10, 2, 2);
        (state.PlayerScore, state.EnemyScore) = (player, enemy);
        state.BaseZoneInfos[0] = new BaseZoneInfo { BaseValue = 6, PlayerPoint = 1, EnemyPoint = 1, PlayedCardSettings = { Card(7, CardType.PlayerDefault, 30) } };
        var battle = new MgCardFightBattleManager(state, 5, 20, Low);
        var checkedWin = 0;
        battle.OnCheckWin += () => checkedWin++;
        // Counted before the move: an unchanged hand is the sign that the computer got no turn.
        var enemyCards = state.EnemyHandCardSettings.Count;
        battle.PlayerPlace(0, 1);
        Assert.Equal(checks ? 1 : 0, checkedWin);
        Assert.Equal(checks ? enemyCards : enemyCards - 1, state.EnemyHandCardSettings.Count);
    }
}
