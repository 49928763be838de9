/*
 * These tests play the tarot mini-game in its real scene and compare three things with each other:
 * the live cards and rings, the big card's picture, and the record written to the save. Every test
 * boots through the shared run, presses cards or panel buttons or plants a record, then ends by
 * asserting that the game logged no unexpected problem. Cards are addressed by sequence place,
 * while the saved array follows the order of SmallCards, so helpers translate between the two.
 * Time passes only when the host is advanced or a wait runs, which lets a test look at the board
 * in the middle of a pick.
 */
using Engine.Motion;
using Game.MiniGames.Tarotcards;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.Tarotcards;

/// <summary>
/// The keeper's tide cards, reached as a tester does with "--scene mg_tarot_cards": eight cards face down, five on
/// the outer ring and three on the inner one, a big card showing sequence place 0 of eight, the rings a quarter
/// turn a wrong pick. Cards are named here by the sequence place they match.
/// </summary>
public sealed class TarotcardsTests : IDisposable
{
    private const string Scene = "mg_tarot_cards";
    private const int Cards = 8;

    private readonly MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Looked up on each use instead of being kept in a field, so it follows the scene that is
    /// loaded after a restart.
    /// </summary>
    private static MgTarotcardsStage Stage => MiniGameRun.Get<MgTarotcardsStage>("TarotBoard");

    /// <summary>
    /// Single also guards the layout: it throws if no card, or more than one, matches the place.
    /// </summary>
    private static MgTarotcardsSmallCard Card(int place) => Stage.SmallCards.Single(c => c!.BigCardSpriteIndex == place)!;

    /// <summary>
    /// Position in SmallCards, which is not the sequence place. The card at index 0, for example,
    /// matches place 3, as the last refused opening further down shows.
    /// </summary>
    private static int IndexOf(int place) => Stage.SmallCards.ToList().IndexOf(Card(place));

    /// <summary>
    /// A card counts as open once its cap has faded out almost fully; halfway through the fade it
    /// still counts as closed.
    /// </summary>
    private static bool IsOpen(int place) => Card(place).Cap!.Color.a < 0.01f;

    /// <summary>
    /// Brings the angle into 0 to 360 and rounds it to a tenth. The last modulo matters after
    /// rounding: -0.02 becomes 359.98, rounds to 360 and must compare equal to 0.
    /// </summary>
    private static float RingAngle(int ring)
    {
        var z = Stage.RotatingGroups[ring]!.LocalEulerAngles.Z % 360f;
        return MathF.Round(z < 0f ? z + 360f : z, 1) % 360f;
    }

    /// <summary>
    /// The record is JSON inside JSON: the outer object lists each stage's state as a string, so
    /// the first entry has to be parsed a second time.
    /// </summary>
    private JObject SavedStage() => JObject.Parse((string)JObject.Parse(_run.Saved()!)["_serializedStageStates"]![0]!);

    private int[] SavedCards() => SavedStage()["SmallCardsState"]!.Select(t => (int)t).ToArray();

    private int SavedRotations() => (int)SavedStage()["RotationsCounter"]!;

    /// <summary>
    /// The anonymous object's property names become the JSON keys, so they must stay equal to the
    /// ones the stage reads and the helpers above look up.
    /// </summary>
    private void WriteSaved(int[] cards, int rotations) =>
        _run.Save(Scene, StagedRecord.Of(0, new[] { JsonConvert.SerializeObject(new { SmallCardsState = cards, RotationsCounter = rotations }) }));

    /// <summary>Presses the card of sequence place <paramref name="place"/> and waits until its pick has played out.</summary>
    private void Pick(int place)
    {
        // The position is worked out at every pick because a miss turns the rings and moves the
        // cards.
        _run.Click(MiniGameRun.Frame(Card(place).GameObject));
        _run.WaitUnlocked();
    }

    /// <summary>
    /// Builds the expected saved array from sequence places. Opened(3) sets index 0, because that
    /// is where the card of place 3 sits.
    /// </summary>
    private static int[] Opened(params int[] places)
    {
        var cards = new int[Cards];
        foreach (var place in places) cards[IndexOf(place)] = 1;
        return cards;
    }

    /// <summary>
    /// Each row gives the picks, the places left open and the count of turns. In "0,1,5,2" the 5
    /// comes while place 2 is wanted, so it adds one turn and leaves the sequence waiting for 2,
    /// which then matches. In "0,0" a second press that was accepted would have counted as a miss.
    /// </summary>
    [Theory]
    [InlineData("0", "0", 0)]             // the first picture's card stays open
    [InlineData("3", "", 1)]              // a wrong card closes again and the rings turn a step
    [InlineData("0,0", "0", 0)]           // an open card takes no press
    [InlineData("0,1,5,2", "0,1,2", 1)]
    [InlineData("4,4,4,4,4", "", 5)]      // the fifth turn: a quarter again
    [InlineData("0,1,2,3,4,5,6", "0,1,2,3,4,5,6", 0)]
    public void Picks_open_matches_in_sequence_and_turn_the_rings_on_misses_saved_and_shown_again_after_a_reload(string picks, string open, int rotations)
    {
        _run.Boot();
        foreach (var place in picks.Split(',').Select(int.Parse)) Pick(place);

        // Splitting an empty string yields one empty piece, which int.Parse would reject, so
        // "nothing open" is handled apart.
        var opened = open.Length == 0 ? Array.Empty<int>() : open.Split(',').Select(int.Parse).ToArray();
        // Run once on the live board and once after the restart, so the restored board has to meet
        // exactly the same expectations.
        void AssertBoard()
        {
            Assert.Equal(Opened(opened), SavedCards());
            Assert.Equal(rotations, SavedRotations());
            for (var place = 0; place < Cards; place++)
            {
                Assert.Equal(opened.Contains(place), IsOpen(place));
                Assert.Equal(!opened.Contains(place), Card(place).ReceivesHits);
            }

            // Matches come in order, so the number of open cards is also the index of the next
            // picture. No row opens all eight, which keeps this a valid index.
            Assert.Equal(opened.Length, Stage.BigCard!.CurrentSpriteIndex);
            Assert.Same(Stage.BigCard.Sprites[opened.Length], Stage.BigCard.Image!.Sprite);
            Assert.Equal(1f, Stage.BigCard.Image.Color.a, 3);
            // Four quarter turns bring a ring back to 0, so five misses give 5 % 4 * 90 = 90
            // degrees. Both rings must agree.
            Assert.Equal(rotations % 4 * 90f, RingAngle(0));
            Assert.Equal(rotations % 4 * 90f, RingAngle(1));
        }

        AssertBoard();
        _run.Restart();
        AssertBoard();
        Assert.Equal(0, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void Input_stays_held_from_a_press_until_the_pick_has_played_out_and_a_press_meanwhile_is_refused()
    {
        _run.Boot();
        // Place 5 is a miss at the start, which gives the longer pick with a ring turn to
        // interrupt.
        _run.Click(MiniGameRun.Frame(Card(5).GameObject));
        _run.Host.Advance(0.3f);
        _run.Click(MiniGameRun.Frame(Card(0).GameObject));
        _run.Host.Advance(0.4f);

        // The miss is saved once its card is open; the rings are turning.
        Assert.True(MiniGameRun.IsLocked);
        Assert.Equal(1, SavedRotations());
        // An angle strictly between the two rest positions proves that the turn is under way, not
        // finished or still to come.
        Assert.InRange(RingAngle(0), 1f, 89f);
        Assert.False(IsOpen(0));
        _run.Click(MiniGameRun.Frame(Card(0).GameObject));
        _run.Host.Advance(0.9f);
        Assert.True(MiniGameRun.IsLocked);
        _run.WaitUnlocked();

        // Place 0 is the card wanted first, so if either press on it had been taken it would be
        // saved as open here.
        Assert.Equal(new int[Cards], SavedCards());
        Assert.Equal(1, SavedRotations());
        Assert.False(IsOpen(5));
        Assert.False(IsOpen(0));
        Assert.Equal(0, Stage.BigCard!.CurrentSpriteIndex);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void The_last_match_wins_once_keeps_the_big_cards_last_picture_takes_no_press_after_and_returns_to_the_lighthouse()
    {
        _run.Boot();
        // A miss first, so that the turn count is 1 and a later unwanted turn or reset would show.
        Pick(3);
        for (var place = 0; place < Cards; place++) Pick(place);

        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 120));
        Assert.Equal(Enumerable.Repeat(1, Cards), SavedCards());
        // There is no ninth picture, so the eighth match leaves the index at 7 instead of moving
        // it to 8.
        Assert.Equal(Cards - 1, Stage.BigCard!.CurrentSpriteIndex);
        Assert.All(Stage.SmallCards, c => Assert.False(c!.ReceivesHits));

        // A press that reached a card now would neither lock nor save.
        Stage.OnSmallCardClick(Card(2));
        Assert.False(Stage.IsPicking);
        Assert.True(IsOpen(2));
        Assert.Equal(1, SavedRotations());
        Assert.True(_run.Host.RunUntil(() => _run.Game.Engine.Scenes.ActiveScene?.Name == "rm_lighthouse", 900), "the win did not lead to the lighthouse");
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(8, false)]
    public void A_reset_closes_every_card_turns_the_rings_back_only_off_a_multiple_of_four_and_saves_the_start(int misses, bool turnsBack)
    {
        _run.Boot();
        // Place 0 is matched first, so each 6 is a miss while place 1 is wanted. The board to
        // reset then has two open cards as well as turned rings.
        Pick(0);
        for (var i = 0; i < misses; i++) Pick(6);
        Pick(1);
        Assert.Equal(misses, SavedRotations());

        _run.Press(MiniGameRun.ResetButton);
        _run.Host.Advance(0.3f);
        // After 4 or 8 misses the rings already stand at 0 degrees and nothing has to turn; after
        // 1, 3 or 5 they stand at 90, 270 or 90 and a tween must be running.
        Assert.Equal(turnsBack, Stage.IsTweening());
        _run.WaitUnlocked();

        Assert.Equal(new int[Cards], SavedCards());
        Assert.Equal(0, SavedRotations());
        Assert.Equal(0f, RingAngle(0));
        Assert.Equal(0f, RingAngle(1));
        Assert.All(Enumerable.Range(0, Cards), p => Assert.False(IsOpen(p)));
        Assert.All(Stage.SmallCards, c => Assert.True(c!.ReceivesHits));
        Assert.Same(Stage.BigCard!.Sprites[0], Stage.BigCard.Image!.Sprite);
        Assert.Equal(1f, Stage.BigCard.Image.Color.a, 3);
        // Shows that the reset also restarted the sequence: place 0 matches again.
        Pick(0);
        Assert.Equal(Opened(0), SavedCards());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_skip_opens_every_card_leaves_the_rings_where_they_stand_and_wins_once_after_the_caps_fade()
    {
        _run.Boot();
        Pick(0);
        Pick(7);
        _run.Press(MiniGameRun.SkipButton);
        _run.Host.Advance(0.2f);
        // The open cards are saved straight away, while the win is still to come.
        Assert.Equal(Enumerable.Repeat(1, Cards), SavedCards());
        Assert.Equal(0, _run.Completions());
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 120));
        Assert.All(Enumerable.Range(0, Cards), p => Assert.True(IsOpen(p)));
        Assert.All(Stage.SmallCards, c => Assert.False(c!.ReceivesHits));
        // The 7 picked above was a miss, so the rings keep its quarter turn and the big card stays
        // at the one real match.
        Assert.Equal(90f, RingAngle(0));
        Assert.Equal(1, Stage.BigCard!.CurrentSpriteIndex);
        _run.Host.Advance(0.5f);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_restored_record_with_every_card_open_completes_once()
    {
        _run.Boot();
        WriteSaved(Enumerable.Repeat(1, Cards).ToArray(), 2);
        _run.RestartUnsettled();
        // Waits for any completion, then steps on before counting, so that a second one would be
        // caught by the exact check.
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 600), "the restored win was not recorded");
        _run.Host.Step(60);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void The_big_card_never_shows_a_picture_past_the_last()
    {
        _run.Boot();
        var big = Stage.BigCard!;
        // Index 11 is past the eight pictures and must be held at 7.
        big.SetSprite(Cards + 3);
        Assert.Equal(Cards - 1, big.CurrentSpriteIndex);
        big.SetNextSprite(0.1f, null);
        _run.Host.Advance(0.4f);
        Assert.Equal(Cards - 1, big.CurrentSpriteIndex);
        Assert.Same(big.Sprites[Cards - 1], big.Image!.Sprite);
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// Each row pairs a broken record with the words its warning must contain. The row with only
    /// index 0 open fails on order: that is the card of place 3, while a single match can only be
    /// place 0.
    /// </summary>
    [Theory]
    [InlineData("{\"SmallCardsState\":[0,0,0,0,0,0,0],\"RotationsCounter\":0}", "\"SmallCardsState\" holds 7 cards for 8")]
    [InlineData("{\"SmallCardsState\":[0,0,0,0,0,0,0,0,0],\"RotationsCounter\":0}", "\"SmallCardsState\" holds 9 cards for 8")]
    [InlineData("{\"SmallCardsState\":[0,0,0,0,0,2,0,0],\"RotationsCounter\":0}", "\"SmallCardsState\"[5] is 2, neither 0 nor 1")]
    [InlineData("{\"SmallCardsState\":[0,0,0,0,0,0,0,0],\"RotationsCounter\":-3}", "\"RotationsCounter\" is -3, below 0")]
    [InlineData("{\"SmallCardsState\":[1,0,0,0,0,0,0,0],\"RotationsCounter\":0}", "\"SmallCardsState\"[0] opens the card of sequence place 3 with only 1 cards matched")]
    [InlineData("{\"SmallCardsState\":null,\"RotationsCounter\":0}", "it holds null for \"SmallCardsState\"")]
    public void A_saved_record_that_does_not_fit_the_cards_is_refused_by_name_and_the_start_is_laid_out_and_saved(string record, string fault)
    {
        _run.Boot();
        _run.Save(Scene, StagedRecord.Of(0, new[] { record }));
        // Announced before the restart because the record is read, and refused, while the scene
        // loads.
        _run.Game.ExpectProblems("MgTarotcardsStage of mg_tarot_cards: the saved state does not fit (" + fault);
        _run.Restart();
        Assert.Equal(new int[Cards], SavedCards());
        Assert.Equal(0, SavedRotations());
        Assert.All(Enumerable.Range(0, Cards), p => Assert.False(IsOpen(p)));
        Assert.Equal(0, Stage.BigCard!.CurrentSpriteIndex);
        _run.Game.AssertNoProblems();
    }
}
