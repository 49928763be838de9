/*
 * Plays the chest's disc puzzle by clicking discs, and checks item order, saving, hints, winning
 * and recovery from bad records. Neighbouring discs share an item, so turning one disc also
 * changes the disc on each side. Most tests open the close-up through ArchiveCloseUp, turn discs
 * and compare Saved, which reads the stored record as left-right pairs. Tests that start from
 * another layout write a record built by Record before opening the close-up, since it is read when
 * the puzzle starts.
 */
using Game.Interactives.InteractivesLibrary.InteractiveSkullsOnSuitcase.Scripts;

namespace Game.Tests.Interactives.SkullsOnSuitcase;

/// <summary>
/// The keeper's chest: five discs over six items; disc i starts with items i and i + 1. The marked discs 0, 2 and 4
/// want {0, 3}, {1, 5} and {2, 4}, which turning discs 2, 1, 4 and 3 gives.
/// </summary>
public sealed class InteractiveSkullsOnSuitcaseTests : IDisposable
{
    private const string Chest = "ArchiveChestLock";
    private const string Zone = "ArchiveChestZone";
    /// <summary>
    /// The starting pairs of discs 0 to 4. Each right item is the next disc's left item, and a
    /// valid layout keeps that rule.
    /// </summary>
    private const string Default = "0-1 1-2 2-3 3-4 4-5";
    private readonly ArchiveCloseUp _archive = new();

    public void Dispose() => _archive.Dispose();

    private static InteractiveSkullsOnSuitcase Puzzle => ArchiveCloseUp.Find(Chest).GetComponent<InteractiveSkullsOnSuitcase>()!;

    // "left-right" of each disc, as the record on disk holds them.
    private string Saved => string.Join(" ", _archive.Record(Chest)!["PieceInfos"]!.Select(p => (int)p["CurrentLeftItemId"]! + "-" + (int)p["CurrentRightItemId"]!));

    private static string HolderOf(int item)
    {
        // An item hangs under a side object, which hangs under its disc, so two steps up give a
        // name such as "Piece1/Left".
        var holder = ArchiveCloseUp.Find("Item" + item).Transform.Parent!;
        return holder.Parent!.GameObject.Name + "/" + holder.GameObject.Name;
    }

    private void Turn(params int[] pieces)
    {
        foreach (var piece in pieces)
        {
            _archive.Click(Chest + "/Piece" + piece);
            // Waits for the turn to end, because a click during a turn is refused and the next
            // disc in the list would be skipped.
            _archive.Game.Host.Advance(0.7f);
        }
    }

    [Fact]
    public void A_turn_swaps_the_discs_items_hands_them_to_both_neighbours_and_saves_every_disc()
    {
        _archive.Open("ChestGate", Zone);
        Assert.Equal(Default, Saved);
        // A shared item hangs on the disc set up last: item 1 on disc 1's left, not disc 0's right.
        Assert.Equal("Piece1/Left", HolderOf(1));

        // Disc 1 goes from 1-2 to 2-1. Disc 0 therefore gets 2 on its right and disc 2 gets 1 on
        // its left, giving 0-2 2-1 1-3.
        Turn(1);
        Assert.Equal("0-2 2-1 1-3 3-4 4-5", Saved);
        Assert.True(ArchiveCloseUp.Find("Item2").Transform.Position.X < ArchiveCloseUp.Find("Item1").Transform.Position.X);
        Turn(1);
        Assert.Equal(Default, Saved);
        Assert.True(ArchiveCloseUp.Find("Item1").Transform.Position.X < ArchiveCloseUp.Find("Item2").Transform.Position.X);
        _archive.Game.AssertNoProblems();
    }

    /// <summary>
    /// In the first row disc 0 holds 0 and lacks 3. Item 3 is on disc 2's right, and turning disc 2
    /// brings it one disc closer. The last row is solved and gives no hint.
    /// </summary>
    [Theory]
    [InlineData(Default, "Piece2")]
    [InlineData("5-0 0-1 1-2 2-3 3-4", "Piece0")] // disc 0's right item is right: the disc itself turns it round
    [InlineData("3-0 0-1 1-2 2-4 4-5", "Piece4")] // disc 0 is right; disc 2 wants 5, which only the last disc holds
    [InlineData("0-3 3-5 5-2 2-1 1-4", "Piece3")]
    [InlineData("0-3 3-1 1-5 5-2 2-4", "")]
    public void The_hint_points_at_the_disc_to_turn_next(string pieces, string hint)
    {
        ArchiveCloseUp.WriteRecord(Chest, Record(pieces));
        _archive.Open("ChestGate", Zone);

        Assert.Equal(hint.Length == 0 ? Array.Empty<string>() : new[] { hint }, ArchiveCloseUp.Names(Puzzle.GetHintObject()));
    }

    [Fact]
    public void The_chest_opens_once_the_marked_discs_hold_their_pairs_and_comes_back_solved_and_still()
    {
        _archive.Open("ChestGate", Zone);
        // From the default, turning 2 gives 0-1 1-3 3-2 2-4 4-5, turning 1 gives 0-3 3-1 1-2 2-4
        // 4-5, and turning 4 gives 0-3 3-1 1-2 2-5 5-4. Only turning 3 then completes discs 2 and
        // 4 together.
        Turn(2, 1, 4);
        Assert.False(ArchiveCloseUp.IsDone("ArchiveChestSolved"));
        Turn(3);
        Assert.Equal("0-3 3-1 1-5 5-2 2-4", Saved);
        _archive.Game.Host.Advance(3f);
        Assert.True(ArchiveCloseUp.IsDone("ArchiveChestSolved"));
        Assert.False(ArchiveCloseUp.Find(Zone).ActiveSelf);

        _archive.Revisit();
        // The solved close-up stays closed after the revisit, so the test switches it on directly
        // to look at the restored discs.
        ArchiveCloseUp.Find(Zone).SetActive(true);
        _archive.Game.Host.Step(1);
        Assert.Equal("Piece4/Left", HolderOf(2));
        Assert.Null(ArchiveCloseUp.Find(Chest + "/Piece0").GetComponent<InteractiveSkullsOnSuitcasePiece>()!.OnRotationStart);
        _archive.Game.AssertNoProblems();
    }

    [Fact]
    public void A_click_while_a_disc_turns_is_refused_and_a_close_mid_turn_lands_it_and_frees_input()
    {
        _archive.Open("ChestGate", Zone);
        _archive.Click(Chest + "/Piece0");
        // Shorter than the 0.7 s Turn allows, so disc 0 is still moving when disc 3 is clicked.
        _archive.Game.Host.Advance(0.2f);
        _archive.Click(Chest + "/Piece3");
        _archive.Game.Host.Step(1);
        Assert.True(ArchiveCloseUp.HoldsLock(Puzzle));

        _archive.CloseWith("ChestFader");
        Assert.False(ArchiveCloseUp.HoldsLock(Puzzle));
        // Only disc 0 has turned: its pair is 1-0 and disc 1 received the 0. Discs 3 and 4 are
        // unchanged, so the second click had no effect, and closing early still saved the finished
        // turn.
        Assert.Equal("1-0 0-2 2-3 3-4 4-5", Saved);
        _archive.Game.AssertNoProblems();
    }

    /// <summary>
    /// The rows have too few discs, an item 6 beyond the last id 5, a negative id, and a disc that
    /// holds item 2 twice.
    /// </summary>
    [Theory]
    [InlineData("0-1 1-2 2-3")]
    [InlineData("0-1 1-2 2-3 3-4 4-6")]
    [InlineData("-1-1 1-2 2-3 3-4 4-5")]
    [InlineData("0-1 2-2 2-3 3-4 4-5")]
    public void A_record_that_does_not_fit_the_chest_warns_and_starts_over(string pieces)
    {
        ArchiveCloseUp.WriteRecord(Chest, Record(pieces));
        _archive.Game.ExpectProblems("InteractiveSkullsOnSuitcase: the saved state of ArchiveChestLock does not fit its 5 pieces and 6 items");
        _archive.Open("ChestGate", Zone);

        Assert.Equal(Default, Saved);
        Assert.Contains(_archive.Game.Log.Entries, e => e.Message.Contains("does not fit its 5 pieces"));
        // A turn after the reset shows that the chest is playable again and not just displayed in
        // its default layout.
        Turn(0);
        Assert.Equal("1-0 0-2 2-3 3-4 4-5", Saved);
    }

    [Fact]
    public void A_record_without_pieces_warns_and_starts_over()
    {
        ArchiveCloseUp.WriteRecord(Chest, """{"PieceInfos":null}""");
        _archive.Game.ExpectProblems("does not fit its 5 pieces");
        _archive.Open("ChestGate", Zone);
        Assert.Equal(Default, Saved);
    }

    /// <summary>
    /// Indexed by disc. Discs 1 and 3 are unmarked and accept any items, so their lists are empty.
    /// </summary>
    private static readonly int[][] Correct = { new[] { 0, 3 }, Array.Empty<int>(), new[] { 1, 5 }, Array.Empty<int>(), new[] { 2, 4 } };

    // "l-r l-r ..." with "-1-1" for a left id of -1.
    private static string Record(string pieces)
    {
        var infos = pieces.Split(' ').Select((p, i) =>
        {
            // The search starts at index 1 to skip a leading minus sign. For "-1-1" it finds the
            // dash at index 2, giving left −1 and right 1.
            var cut = p.IndexOf('-', 1);
            var correct = i < Correct.Length ? string.Join(",", Correct[i]) : "";
            return $$"""{"CurrentLeftItemId":{{p[..cut]}},"CurrentRightItemId":{{p[(cut + 1)..]}},"CorrectItemIds":[{{correct}}]}""";
        });
        return """{"PieceInfos":[""" + string.Join(",", infos) + "]}";
    }
}
