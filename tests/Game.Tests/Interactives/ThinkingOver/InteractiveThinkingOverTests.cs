/*
 * Plays a puzzle in two turns: clues are clicked into slots, then three cards are swapped into
 * their right places. The record keeps the turn and the order in which clues were clicked, but not
 * the order of the cards. Tests therefore tell apart closing and reopening, which keeps a swap,
 * from a revisit, which rebuilds the row from the record. Cards and slots move over time, so the
 * helpers advance the clock past each movement before the next click.
 */
using Engine.UI;
using Game.Interactives.InteractivesLibrary.InteractiveThinkingOver.Scripts;

namespace Game.Tests.Interactives.ThinkingOver;

/// <summary>
/// The archive's clue cards. The row starts letter, lantern, hourglass; their right places are 1, 2 and 0, so
/// swapping the outer two and then the last two solves it.
/// </summary>
public sealed class InteractiveThinkingOverTests : IDisposable
{
    private const string Cards = "ArchiveClueCards";
    private const string Zone = "ArchiveCardsZone";
    private readonly ArchiveCloseUp _archive = new();

    public void Dispose() => _archive.Dispose();

    private static InteractiveThinkingOver Puzzle => ArchiveCloseUp.Find(Cards).GetComponent<InteractiveThinkingOver>()!;

    /// <summary>
    /// The number names the card, not where it stands; CurrentIndex gives its present place in the
    /// row.
    /// </summary>
    private static InteractiveThinkingOverSwapItem Card(int i) => ArchiveCloseUp.Find(Cards + "/SwapTurn/Card" + i).GetComponent<InteractiveThinkingOverSwapItem>()!;

    private static InteractiveThinkingOverClickItem Clue(int i) => ArchiveCloseUp.Find(Cards + "/ClickTurn/Clue" + i).GetComponent<InteractiveThinkingOverClickItem>()!;

    // "turn: placed clues in order", as the record on disk holds them.
    private string Saved
    {
        // Needs a record on disk and fails the test if there is none. With all clues placed in the
        // order 2, 0, 1 it reads "1: 2,0,1".
        get
        {
            var record = _archive.Record(Cards)!;
            return (int)record["CurrentTurn"]! + ": " + string.Join(",", record["PlacedClickItemIndexes"]!.ToObject<int[]>()!);
        }
    }

    /// <summary>
    /// A single frame is enough between clues, since placing one does not hold up the next click.
    /// </summary>
    private void ClickClue(int i)
    {
        _archive.Click(Cards + "/ClickTurn/Clue" + i);
        _archive.Game.Host.Step(1);
    }

    /// <summary>
    /// Takes card numbers, not places. The wait covers the whole exchange, because clicks made
    /// while cards move are ignored.
    /// </summary>
    private void Swap(int first, int second)
    {
        _archive.Click(Cards + "/SwapTurn/Card" + first);
        _archive.Click(Cards + "/SwapTurn/Card" + second);
        _archive.Game.Host.Advance(1.1f);
    }

    /// <summary>
    /// Leaves the puzzle ready for swapping: 3.5 s outlasts the turning of the cards, which still
    /// holds the lock after 1.1 s.
    /// </summary>
    private void PlayClickTurn()
    {
        foreach (var i in new[] { 2, 0, 1 }) ClickClue(i);
        _archive.Game.Host.Advance(3.5f);
    }

    [Fact]
    public void Clues_fill_their_slots_in_clicking_order_then_the_cards_turn_and_the_swap_turn_wins()
    {
        _archive.Open("CardsGate", Zone);
        Assert.Equal(new[] { "Clue0" }, ArchiveCloseUp.Names(Puzzle.GetHintObject()));
        ClickClue(2);
        Assert.Equal("0: 2", Saved);
        // The clue was clicked first yet sits in slot 2: a clue goes to the slot of its own
        // number, and only the record keeps the clicking order.
        Assert.Equal("hourglass", ArchiveCloseUp.Find(Cards + "/ClickTurn/Slot2").GetComponent<Image>()!.Sprite!.Name);
        // A placed clue ignores a second click, so the record becomes "2,0" and not "2,2,0".
        ClickClue(2);
        ClickClue(0);
        Assert.Equal("0: 2,0", Saved);
        Assert.Equal(new[] { "Clue1" }, ArchiveCloseUp.Names(Puzzle.GetHintObject()));

        ClickClue(1);
        // The turn is saved with the last clue, before the cards have finished appearing.
        Assert.Equal("1: 2,0,1", Saved);
        _archive.Game.Host.Advance(1.1f);
        // Midway through the change the slots are gone and the swap turn is showing, but input
        // stays locked until the cards have turned, 3.3 s in all.
        Assert.False(ArchiveCloseUp.Find(Cards + "/ClickTurn/Slot0").ActiveSelf);
        Assert.True(ArchiveCloseUp.Find(Cards + "/SwapTurn").ActiveSelf);
        Assert.True(ArchiveCloseUp.HoldsLock(Puzzle));
        _archive.Game.Host.Advance(2.2f);
        Assert.False(ArchiveCloseUp.HoldsLock(Puzzle));
        Assert.True(ArchiveCloseUp.Find(Cards + "/SwapTurn/Card0/Label_cards_letter").ActiveSelf);
        Assert.False(ArchiveCloseUp.Find(Cards + "/ClickTurn/Label_cards_help_click").ActiveSelf);

        // The letter's card belongs at place 1, where the lantern stands.
        Assert.Equal(new[] { "Card0", "Card1" }, ArchiveCloseUp.Names(Puzzle.GetHintObject()));
        // The hourglass, card 2, lands on its right place 0 and the letter, card 0, goes to place
        // 2.
        Swap(0, 2);
        Assert.True(Card(2).IsPlaced);
        Assert.Equal(new[] { 2, 1, 0 }, new[] { 0, 1, 2 }.Select(i => Card(i).CurrentIndex));
        Assert.Equal("1: 2,0,1", Saved);
        // The hint follows the row by place: place 1 is the first wrong one and holds the lantern,
        // which belongs at place 2, where the letter now stands.
        Assert.Equal(new[] { "Card1", "Card0" }, ArchiveCloseUp.Names(Puzzle.GetHintObject()));

        Swap(1, 0);
        Assert.True(Card(0).IsPlaced && Card(1).IsPlaced);
        // With nothing left to swap the hint is an empty list, not null.
        Assert.Empty(Puzzle.GetHintObject()!);
        _archive.Game.Host.Advance(4f);
        Assert.True(ArchiveCloseUp.IsDone("ArchiveCardsSolved"));
        Assert.False(ArchiveCloseUp.Find(Cards + "/SwapTurn/Card0/Item").ActiveSelf);
        Assert.False(ArchiveCloseUp.HoldsLock(Puzzle));
        _archive.Game.AssertNoProblems();
    }

    [Fact]
    public void A_return_in_the_click_turn_shows_the_saved_clues_placed_and_their_slots_filled()
    {
        _archive.Open("CardsGate", Zone);
        ClickClue(1);
        ClickClue(0);
        _archive.Revisit();
        _archive.Open("CardsGate", Zone);

        Assert.True(Clue(0).IsPlaced && Clue(1).IsPlaced && !Clue(2).IsPlaced);
        // Clicked as 1 and then 0, the clues still come back in their own slots; slot 2 keeps the
        // sprite of an empty one.
        Assert.Equal(new[] { "letter", "lantern", "slate" }, new[] { 0, 1, 2 }.Select(i => SlotSprite(i)));
        Assert.Equal(new[] { "Clue2" }, ArchiveCloseUp.Names(Puzzle.GetHintObject()));
        _archive.Game.AssertNoProblems();

        static string SlotSprite(int i)
        {
            var name = ArchiveCloseUp.Find(Cards + "/ClickTurn/Slot" + i).GetComponent<Image>()!.Sprite!.Name;
            return name == "panel_slate" ? "slate" : name;
        }
    }

    [Fact]
    public void The_swap_turn_order_is_not_kept_a_return_starts_the_row_afresh_text_side_up()
    {
        _archive.Open("CardsGate", Zone);
        PlayClickTurn();
        Swap(0, 2);
        Assert.Equal("1: 2,0,1", Saved);
        _archive.Revisit();
        _archive.Open("CardsGate", Zone);

        Assert.Equal(new[] { 0, 1, 2 }, new[] { 0, 1, 2 }.Select(i => Card(i).CurrentIndex));
        Assert.True(ArchiveCloseUp.Find(Cards + "/SwapTurn").ActiveSelf);
        Assert.False(ArchiveCloseUp.Find(Cards + "/ClickTurn").ActiveSelf);
        // A full fill means the text side is already up, with no turning to wait for.
        Assert.Equal(1f, ArchiveCloseUp.Find(Cards + "/SwapTurn/Card1/TextBack").GetComponent<Image>()!.FillAmount);
        Assert.True(ArchiveCloseUp.Find(Cards + "/SwapTurn/Card1/Label_cards_lantern").ActiveSelf);
        // In the starting row no card is right: cards 0, 1 and 2 stand at 0, 1 and 2 but belong at
        // 1, 2 and 0.
        Assert.False(Card(0).IsPlaced || Card(1).IsPlaced || Card(2).IsPlaced);
        _archive.Game.AssertNoProblems();
    }

    [Fact]
    public void Clicks_wait_while_cards_move_and_a_close_mid_swap_lands_the_swap_and_frees_input()
    {
        _archive.Open("CardsGate", Zone);
        PlayClickTurn();
        _archive.Click(Cards + "/SwapTurn/Card0");
        _archive.Click(Cards + "/SwapTurn/Card2");
        // Only part of the exchange has run, so the click on card 1 comes while cards move and
        // must leave its scale alone.
        _archive.Game.Host.Advance(0.2f);
        _archive.Click(Cards + "/SwapTurn/Card1");
        _archive.Game.Host.Step(1);
        Assert.Equal(1f, Card(1).Transform.LocalScale.X);

        _archive.CloseWith("CardsFader");
        Assert.False(ArchiveCloseUp.HoldsLock(Puzzle));
        // Closing completes the exchange instead of undoing it, so the hourglass counts as placed.
        Assert.True(Card(2).IsPlaced);
        _archive.Open("CardsGate", Zone);
        // Without a revisit the swapped row survives, and the hint is the one that follows a
        // finished first swap.
        Assert.Equal(new[] { "Card1", "Card0" }, ArchiveCloseUp.Names(Puzzle.GetHintObject()));
        _archive.Game.AssertNoProblems();
    }

    /// <summary>
    /// Turns are 0 or 1 and clues 0 to 2, each listed once. The row with all three clues in turn 0
    /// contradicts itself, because the third clue moves the turn to 1.
    /// </summary>
    [Theory]
    [InlineData("""{"CurrentTurn":2,"PlacedClickItemIndexes":[]}""")]
    [InlineData("""{"CurrentTurn":-1,"PlacedClickItemIndexes":[]}""")]
    [InlineData("""{"CurrentTurn":0,"PlacedClickItemIndexes":[3]}""")]
    [InlineData("""{"CurrentTurn":0,"PlacedClickItemIndexes":[-1]}""")]
    [InlineData("""{"CurrentTurn":0,"PlacedClickItemIndexes":[1,1]}""")]
    [InlineData("""{"CurrentTurn":0,"PlacedClickItemIndexes":[0,1,2]}""")]
    [InlineData("""{"CurrentTurn":0,"PlacedClickItemIndexes":null}""")]
    public void A_record_that_does_not_fit_the_clues_warns_and_starts_over(string record)
    {
        ArchiveCloseUp.WriteRecord(Cards, record);
        _archive.Game.ExpectProblems("InteractiveThinkingOver: the saved state of ArchiveClueCards does not fit its 3 clues");
        _archive.Open("CardsGate", Zone);

        // The rejected record is replaced on opening by turn 0 with no clues, so the bad one is
        // not met again.
        Assert.Equal("0: ", Saved);
        Assert.Contains(_archive.Game.Log.Entries, e => e.Message.Contains("does not fit its 3 clues"));
        Assert.False(Clue(0).IsPlaced || Clue(1).IsPlaced || Clue(2).IsPlaced);
        ClickClue(1);
        Assert.Equal("0: 1", Saved);
    }
}
