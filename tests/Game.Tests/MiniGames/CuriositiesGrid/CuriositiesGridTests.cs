/*
 * Plays the cabinet grid by pressing slots and checks the pieces, the saved placement, the row
 * lamps and the win. Layouts are compared as lists in which the position is the slot and the value
 * is the piece, so the solved grid reads 0 to 8. BringHome plans the swaps that put one piece
 * home, and Swap carries them out, waits for them to settle and checks that the save and the
 * seating agree. The zone must be opened before the stage is used.
 */
using Game.MiniGames.CuriositiesGrid;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.CuriositiesGrid;

/// <summary>The market's cabinet of curiosities: a three-by-three grid swapped within rows and columns.</summary>
public sealed class CuriositiesGridTests : IDisposable
{
    private readonly GameFixture _game = InterfaceGame.Create();
    private readonly ZoneGame _zone;

    /// <summary>
    /// Built here and not beside the field, because a C# field initializer cannot use another
    /// instance field such as _game.
    /// </summary>
    public CuriositiesGridTests() => _zone = new ZoneGame(_game, "rm_market", "mmg_curiosities", "CuriositiesGate", "MarketCuriosities");

    public void Dispose() => _game.Dispose();

    private static MmgCuriositiesStage Stage => ZoneGame.Find("CuriositiesGrid").GetComponent<MmgCuriositiesStage>()!;

    private static PieceManager Pieces => Stage.SetPieceManager!;

    // Slots and pieces are numbered row by row: number = y * 3 + x.
    private static Slot Slot(int n) => Stage.Slots[n];

    /// <summary>
    /// Entry s is the number of the piece held by slot s; a held piece missing from the stage's
    /// list would read -1.
    /// </summary>
    private static int[] Placement() => Stage.Slots.Select(s => Stage.Pieces.ToList().IndexOf(s.HeldPiece!)).ToArray();

    /// <summary>
    /// Each slot starts with the piece one row down and one column right, wrapping round: slot 0
    /// holds 4 and slot 8 holds 0. The whole list is 4,5,3,7,8,6,1,2,0.
    /// </summary>
    private static readonly int[] Start = Enumerable.Range(0, 9).Select(n => (((n / 3) + 1) % 3 * 3) + ((n % 3) + 1) % 3).ToArray();

    private int[] SavedPlacement() => _zone.Saved()["piecePlacement"]!.ToObject<int[]>()!;

    private static bool Lit(int row) => ZoneGame.Find("Lamp" + row).GetComponent<TypeCompleteObserver>()!.IsLit;

    private void Press(int n) => _zone.Click(Slot(n).GameObject);

    /// <summary>
    /// The pieces now in the two slots must share a row or column by their own numbers, or no swap
    /// starts and the test fails.
    /// </summary>
    private void Swap(int a, int b)
    {
        Press(a);
        Press(b);
        Assert.True(Pieces.IsSwapping, "no swap of " + a + " and " + b);
        _zone.Settle();
        Assert.Equal(Placement(), SavedPlacement());
        AssertSeated();
    }

    private static void AssertSeated()
    {
        foreach (var slot in Stage.Slots)
        {
            Assert.Equal(slot.Transform.LocalPosition, slot.HeldPiece!.Transform.LocalPosition);
            Assert.Equal(Pieces.PieceLayer, slot.HeldPiece.Transform.Parent);
        }
    }

    private static bool Share(int p, int q) => p % 3 == q % 3 || p / 3 == q / 3;

    /// <summary>
    /// Brings slot n's own piece home. When it shares no index with the piece sitting there, a third piece that shares
    /// one with each goes first: it trades with the occupant, then with the piece being brought home.
    /// </summary>
    private void BringHome(int n)
    {
        var at = Placement().ToList();
        var from = at.IndexOf(n);
        if (from == n) return;
        var occupant = at[n];
        if (Share(n, occupant))
        {
            Swap(from, n);
            return;
        }

        // One candidate has the occupant's row and n's column, the other n's row and the
        // occupant's column. The sort prefers a number above n, so that lower pieces already home
        // are left alone where possible. From the start with n = 0 the occupant is 4, the
        // candidates are 3 and 1, and 3 is taken: it trades with 4, then with 0.
        var between = new[] { (occupant / 3 * 3) + (n % 3), (n / 3 * 3) + (occupant % 3) }.OrderBy(p => p < n ? 1 : 0).First();
        var c = at.IndexOf(between);
        Swap(c, n);
        Swap(from, n);
    }

    [Fact]
    public void Swaps_in_rows_and_columns_solve_the_grid_each_saved_a_reload_keeps_it_the_lamps_light_by_row_and_the_last_swap_wins_once()
    {
        _zone.Open();
        Assert.Equal(Start, Placement());
        Assert.False(Lit(1) || Lit(2) || Lit(3));

        for (var n = 0; n < 3; n++) BringHome(n);
        Assert.True(Lit(1));
        Assert.False(Lit(2));
        var midGame = Placement();
        _zone.Reload();
        Assert.Equal(midGame, Placement());
        AssertSeated();
        Assert.True(Lit(1), "the first row's lamp is dark after a reload");

        Assert.False(_zone.IsWon);
        for (var n = 3; n < 9; n++) BringHome(n);

        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 600), "the grid's win was not recorded");
        Assert.True(Lit(1) && Lit(2) && Lit(3));
        Assert.Equal(Enumerable.Range(0, 9), SavedPlacement());
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    /// <summary>
    /// Slots 0 and 1 hold pieces 4 and 5, of one row; slots 0 and 6 hold 4 and 1, of one column.
    /// Slots 0 and 4 hold 4 and 8, and slots 2 and 6 hold 3 and 1, which share neither.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true)] // one row
    [InlineData(0, 6, true)] // one column
    [InlineData(4, 5, true)]
    [InlineData(0, 4, false)] // neither: the select sound, the selection dropped
    [InlineData(2, 6, false)]
    public void Type_sensitivity_lets_only_pieces_of_one_row_or_column_trade(int a, int b, bool trades)
    {
        _zone.Open();
        // The pieces' own indexes decide, not the slots': the start layout keeps rows and columns together.
        Press(a);
        Press(b);
        Assert.Equal(trades, Pieces.IsSwapping);
        _zone.Settle();
        var expected = Start.ToArray();
        if (trades) (expected[a], expected[b]) = (expected[b], expected[a]);
        Assert.Equal(expected, Placement());
        Assert.Null(Pieces.FirstPieceSlot);
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_selected_slot_pressed_again_stays_selected_and_presses_during_a_swap_are_dropped()
    {
        _zone.Open();
        Press(3);
        Press(3);
        Assert.Same(Slot(3), Pieces.FirstPieceSlot);
        Press(5);
        Assert.True(Pieces.IsSwapping);
        Press(6);
        Press(7);
        _zone.Settle();
        Assert.Null(Pieces.FirstPieceSlot);
        var expected = Start.ToArray();
        (expected[3], expected[5]) = (expected[5], expected[3]);
        Assert.Equal(expected, Placement());
        Assert.Equal(expected, SavedPlacement());
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_lamp_that_may_not_go_out_stays_lit_when_its_row_is_broken_and_the_others_go_dark()
    {
        _zone.Open();
        for (var n = 0; n < 3; n++) BringHome(n);
        for (var n = 6; n < 9; n++) BringHome(n);
        Assert.True(Lit(1) && Lit(3));
        // Pieces 0 and 6 share a column, so this one swap breaks the first and third rows together
        // and shows how their two lamps differ.
        Swap(0, 6);
        Assert.False(Lit(1));
        Assert.True(Lit(3));
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_panels_reset_brings_back_the_start_layout_and_its_skip_solves_the_grid_without_saving_it()
    {
        _zone.Open();
        for (var n = 0; n < 3; n++) BringHome(n);
        Assert.True(Lit(1));
        _zone.PressReset();
        // A press while the pieces fly home pulses one of them; the flights still land.
        Press(0);
        _game.Host.Advance(1.2f);
        Assert.Equal(Start, Placement());
        Assert.Equal(Start, SavedPlacement());
        AssertSeated();
        Assert.False(Lit(1));

        Swap(0, 1);
        // The skip solves the grid on screen but must leave this unsolved layout in the save.
        var saved = SavedPlacement();
        _zone.PressSkip();
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 600), "the skip did not win");
        Assert.Equal(Enumerable.Range(0, 9), Placement());
        Assert.True(Lit(1) && Lit(2) && Lit(3));
        Assert.Equal(saved, SavedPlacement());
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    /// <summary>
    /// A placement must hold the numbers 0 to 8 once each. The cases are too short, a repeated 7, a
    /// 9, a -1 and a tenth entry. Keep the spaces after the commas, as the warning is searched for
    /// this exact text.
    /// </summary>
    [Theory]
    [InlineData("[0, 1, 2]")]
    [InlineData("[0, 1, 2, 3, 4, 5, 6, 7, 7]")]
    [InlineData("[0, 1, 2, 3, 4, 5, 6, 7, 9]")]
    [InlineData("[0, 1, 2, 3, 4, 5, 6, 7, -1]")]
    [InlineData("[0, 1, 2, 3, 4, 5, 6, 7, 8, 0]")]
    public void A_saved_placement_that_is_none_keeps_the_scenes_arrangement_with_a_warning_never_a_win(string placement)
    {
        _zone.Open();
        _zone.WriteSaved(new JObject { ["piecePlacement"] = JArray.Parse(placement) });
        _zone.Reload();
        Assert.Equal(Start, Placement());
        AssertSeated();
        Assert.False(_zone.IsWon);
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains("\"piecePlacement\" " + placement, StringComparison.Ordinal));
        _game.AssertNoProblems("\"piecePlacement\"");
    }

    [Fact]
    public void The_default_empty_placement_leaves_the_scenes_arrangement_and_a_saved_one_moves_the_pieces()
    {
        _zone.Open();
        Assert.Empty(SavedPlacement());
        var placement = Start.ToArray();
        (placement[0], placement[8]) = (placement[8], placement[0]);
        _zone.WriteSaved(new JObject { ["piecePlacement"] = new JArray(placement) });
        _zone.Reload();
        Assert.Equal(placement, Placement());
        AssertSeated();
        _game.AssertNoProblems();
    }
}
