/*
 * Plays the InteractiveConnector board in the shipped archive scene, where clicking two matching
 * signs draws the line between them. ArchiveCloseUp opens and closes the zone, clicks signs and
 * reads the stored record, while the tests check the line images, sign raycasts, hint and input
 * lock against it. PairsState holds one number per pair in the order A to D, 0 for open and 1 for
 * joined. Joining a pair and winning are separate matters, because D is saved and drawn without
 * counting towards the solution.
 */
using Engine.UI;
using Game.Interactives.Interactive.Connector;
using Game.Tests.Support;

namespace Game.Tests.Interactives.Connector;

/// <summary>The archive's sign board: pairs A, B and C decide the win, D may be drawn too.</summary>
public sealed class InteractiveConnectorTests : IDisposable
{
    private const string Board = "ArchiveSignBoard";
    private const string Zone = "ArchiveSignsZone";
    private readonly ArchiveCloseUp _archive = new();

    public void Dispose() => _archive.Dispose();

    private static InteractiveConnector Puzzle => ArchiveCloseUp.Find(Board).GetComponent<InteractiveConnector>()!;

    private static Image Line(char pair) => ArchiveCloseUp.Find(Board + "/Line" + pair).GetComponent<Image>()!;

    private static Image Sign(string name) => ArchiveCloseUp.Find(Board + "/Sign_" + name).GetComponent<Image>()!;

    /// <summary>
    /// The wait covers the drawing of the line; a click made before it ends is ignored.
    /// </summary>
    private void Pair(string first, string second, float wait = 0.6f)
    {
        _archive.Click(Board + "/Sign_" + first);
        _archive.Click(Board + "/Sign_" + second);
        _archive.Game.Host.Advance(wait);
    }

    /// <summary>
    /// Read from the record and not from the board, so a comparison also proves that the save took
    /// place.
    /// </summary>
    private int[] Saved => _archive.Record(Board)!["PairsState"]!.ToObject<int[]>()!;

    [Fact]
    public void Right_pairs_draw_from_the_first_sign_save_each_line_and_the_chosen_three_win_with_the_dot()
    {
        _archive.Open("SignsGate", Zone);
        Assert.Equal(new[] { 0, 0, 0, 0 }, Saved);

        Pair("A1", "A2");
        // FillOrigin tells which end the line grows from: 0 when the first sign clicked is number
        // 1 of its pair, 1 when it is number 2, as with D2 below.
        Assert.Equal((0, 1f), (Line('A').FillOrigin, Line('A').FillAmount));
        Assert.Equal(new[] { 1, 0, 0, 0 }, Saved);
        // Joined signs stop taking raycasts, so a finished pair cannot be selected again.
        Assert.False(Sign("A1").RaycastTarget || Sign("A2").RaycastTarget);

        // A pair outside the chosen ones draws and saves but decides nothing.
        Pair("D2", "D1");
        Assert.Equal((1, 1f), (Line('D').FillOrigin, Line('D').FillAmount));
        Assert.Equal(new[] { 1, 0, 0, 1 }, Saved);
        Assert.False(ArchiveCloseUp.IsDone("ArchiveSignsSolved"));

        Pair("B1", "B2");
        Pair("C2", "C1", 0.6f);
        Assert.Equal(new[] { 1, 1, 1, 1 }, Saved);
        // The dot fades in after the third chosen line, so it needs time of its own before its
        // alpha reaches 1.
        _archive.Game.Host.Advance(0.6f);
        Assert.Equal(1f, ArchiveCloseUp.Find(Board + "/CrossingDot").GetComponent<CanvasGroup>()!.Alpha);
        // The longer wait lets the win finish and the zone close, after which the board must no
        // longer hold the input lock.
        _archive.Game.Host.Advance(3f);
        Assert.True(ArchiveCloseUp.IsDone("ArchiveSignsSolved"));
        Assert.False(ArchiveCloseUp.Find(Zone).ActiveSelf);
        Assert.False(ArchiveCloseUp.HoldsLock(Puzzle));
        _archive.Game.AssertNoProblems();
    }

    [Fact]
    public void A_wrong_partner_becomes_the_selection_and_the_hint_follows_it()
    {
        _archive.Open("SignsGate", Zone);
        // With nothing selected the hint gives both signs of the first open pair; once one is
        // selected it gives just the partner.
        Assert.Equal(new[] { "Sign_A1", "Sign_A2" }, ArchiveCloseUp.Names(Puzzle.GetHintObject()));

        _archive.Click(Board + "/Sign_A1");
        Assert.Equal(new[] { "Sign_A2" }, ArchiveCloseUp.Names(Puzzle.GetHintObject()));
        // B2 does not match A1, so it replaces A1 as the selection: it gets the mark, the hint
        // turns to B1, and no line A is drawn.
        _archive.Click(Board + "/Sign_B2");
        _archive.Game.Host.Step(1);
        Assert.Equal(new[] { "Sign_B1" }, ArchiveCloseUp.Names(Puzzle.GetHintObject()));
        Assert.True(ArchiveCloseUp.Find(Board + "/Sign_B2/Mark").ActiveSelf);
        Assert.Equal(0f, Line('A').FillAmount);

        _archive.Click(Board + "/Sign_B1");
        _archive.Game.Host.Advance(0.6f);
        // Origin 1 confirms that B2 counted as the first sign of the pair, although it was clicked
        // as a wrong partner for A1.
        Assert.Equal((1, 1f), (Line('B').FillOrigin, Line('B').FillAmount));
        Assert.Equal(new[] { 0, 1, 0, 0 }, Saved);

        // A selection outside the chosen pairs: the hint still points at the first pair left.
        _archive.Click(Board + "/Sign_D1");
        // D is not needed for the win, so the hint ignores the selected D1 and does not lead to
        // D2.
        Assert.Equal(new[] { "Sign_A1", "Sign_A2" }, ArchiveCloseUp.Names(Puzzle.GetHintObject()));

        // The same sign again drops the selection and its mark.
        _archive.Click(Board + "/Sign_D1");
        _archive.Game.Host.Step(1);
        Assert.False(ArchiveCloseUp.Find(Board + "/Sign_D1/Mark").ActiveSelf);
        _archive.Game.AssertNoProblems();
    }

    [Fact]
    public void Clicks_wait_while_a_line_draws_and_a_board_closed_mid_line_keeps_the_pair_and_frees_input()
    {
        _archive.Open("SignsGate", Zone);
        _archive.Click(Board + "/Sign_A1");
        _archive.Click(Board + "/Sign_A2");
        // 0.1 seconds is well inside the drawing time, so the board still holds the input lock.
        _archive.Game.Host.Advance(0.1f);
        Assert.True(ArchiveCloseUp.HoldsLock(Puzzle));
        _archive.Click(Board + "/Sign_B1");
        // Had the click on B1 been accepted, the hint would name its partner B2.
        Assert.Equal(new[] { "Sign_A2" }, ArchiveCloseUp.Names(Puzzle.GetHintObject()));

        _archive.CloseWith("SignsFader");
        Assert.False(ArchiveCloseUp.HoldsLock(Puzzle));
        // The pair counts as joined even though its line was cut short, so closing the board loses
        // no progress.
        Assert.Equal(new[] { 1, 0, 0, 0 }, Saved);

        _archive.Open("SignsGate", Zone);
        // The hint goes on to pair B, so the reopened board treats A as finished.
        Assert.Equal(new[] { "Sign_B1", "Sign_B2" }, ArchiveCloseUp.Names(Puzzle.GetHintObject()));
        _archive.Game.AssertNoProblems();
    }

    [Fact]
    public void Coming_back_shows_the_saved_lines_full_and_their_signs_unclickable()
    {
        _archive.Open("SignsGate", Zone);
        Pair("A1", "A2");
        Pair("D1", "D2");
        _archive.Revisit();
        _archive.Open("SignsGate", Zone);

        Assert.Equal(new[] { 1f, 0f, 0f, 1f }, "ABCD".Select(p => Line(p).FillAmount));
        // The signs of A and D are off while B and C still take clicks, in step with a record of
        // 1, 0, 0, 1.
        Assert.Equal(new[] { false, false, true, true, true, true, false, false }, new[] { "A1", "A2", "B1", "B2", "C1", "C2", "D1", "D2" }.Select(s => Sign(s).RaycastTarget));
        // Two joined lines do not bring the dot back, because B and C are still missing from the
        // chosen three.
        Assert.Equal(0f, ArchiveCloseUp.Find(Board + "/CrossingDot").GetComponent<CanvasGroup>()!.Alpha);
        _archive.Game.AssertNoProblems();
    }

    [Fact]
    public void With_no_chosen_pairs_the_board_is_solved_as_soon_as_it_loads()
    {
        // The field is set by name before the zone opens, so the board starts with the empty list;
        // renaming the field means changing this string too.
        Designer.Set(Puzzle, "_winPairsIndexes", Array.Empty<int>());
        _archive.Open("SignsGate", Zone);
        _archive.Game.Host.Advance(3f);

        // With an empty list there is no pair left to wait for, so the win comes without a click
        // and the signs are switched off.
        Assert.True(ArchiveCloseUp.IsDone("ArchiveSignsSolved"));
        Assert.False(Sign("A1").RaycastTarget);
        _archive.Game.AssertNoProblems();
    }

    /// <summary>
    /// Misfits for four pairs: two entries are too few, five are too many, 2 is neither open nor
    /// joined, and null holds no list.
    /// </summary>
    [Theory]
    [InlineData("""{"PairsState":[1,1]}""")]
    [InlineData("""{"PairsState":[0,0,0,0,1]}""")]
    [InlineData("""{"PairsState":[0,2,0,0]}""")]
    [InlineData("""{"PairsState":null}""")]
    public void A_record_that_does_not_fit_the_board_warns_and_starts_over(string record)
    {
        // The record and the expected warning must both be in place before Open, which is when the
        // board reads its state.
        ArchiveCloseUp.WriteRecord(Board, record);
        _archive.Game.ExpectProblems("InteractiveConnector: the saved state of ArchiveSignBoard does not fit its 4 pairs");
        _archive.Open("SignsGate", Zone);

        // The record is dropped as a whole: in the first case even the two leading ones do not
        // survive.
        Assert.Equal(new[] { 0, 0, 0, 0 }, Saved);
        Assert.Equal(new[] { 0f, 0f, 0f, 0f }, "ABCD".Select(p => Line(p).FillAmount));
        Assert.Contains(_archive.Game.Log.Entries, e => e.Message.Contains("does not fit its 4 pairs"));
        // A normal pair afterwards shows that the board plays and saves as usual from the fresh
        // state.
        Pair("A1", "A2");
        Assert.Equal(new[] { 1, 0, 0, 0 }, Saved);
    }
}
