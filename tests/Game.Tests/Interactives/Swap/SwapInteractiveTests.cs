/*
 * Plays three kinds of swap puzzle by pointer on the four-piece board of SwapBoard and checks the
 * rules they share and those that set them apart. A test calls Load with a kind and an order,
 * clicks pieces or calls Swap, then reads slot order, selection, frames, pictures, buttons, the
 * input lock and the BoardWon object. Load must come first, because the helpers look the puzzle
 * and its pieces up in the loaded scene. Shared rules are theories over Kinds; the other tests run
 * on a single kind.
 */
using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Game.Interactives;
using Game.Interactives.Swap;

namespace Game.Tests.Interactives.Swap;

public sealed class SwapInteractiveTests : SwapBoard
{
    /// <summary>
    /// The class name doubles as the component type in the scene text, and SwapBoard compares it
    /// with string literals to pick child indexes, sound fields and sprites, so renaming a class
    /// means changing those literals too.
    /// </summary>
    private const string Basic = nameof(InteractiveBasicSwapper);
    private const string WrongSteps = nameof(InteractiveBasicSwapperWithWrongSteps);
    private const string Creatures = nameof(InteractiveCreatures);

    public static TheoryData<string> Kinds => new() { Basic, WrongSteps, Creatures };

    private static InteractiveManager Puzzle => Find("Screen/Board").GetComponent<InteractiveManager>()!;

    /// <summary>
    /// Indexed by slot, holding pieces: { 1, 0, 3, 2 } has P1 on slot 0 and P0 on slot 1. A kind
    /// added to Kinds throws here until it gets its own arm.
    /// </summary>
    private static IReadOnlyList<int> Order => Puzzle switch
    {
        InteractiveBasicSwapper basic => basic.Order,
        InteractiveBasicSwapperWithWrongSteps wrong => wrong.Order,
        InteractiveCreatures creatures => creatures.Order,
        _ => throw new InvalidOperationException(),
    };

    private static GameObject? Selected => Puzzle switch
    {
        InteractiveBasicSwapper basic => basic.SelectedObject,
        InteractiveBasicSwapperWithWrongSteps wrong => wrong.SelectedObject,
        InteractiveCreatures creatures => creatures.SelectedObject,
        _ => throw new InvalidOperationException(),
    };

    private static bool FrameShown(string kind, int piece) => Piece(piece).Transform.GetChild(FrameOf(kind)).GameObject.ActiveSelf;

    /// <summary>
    /// Reads the shown sprite back as its file's bare name, such as "right0", which tells the
    /// pictures apart although the board copies them from one image.
    /// </summary>
    private static string Picture(string kind, int piece) =>
        Path.GetFileNameWithoutExtension(Piece(piece).Transform.GetChild(PictureOf(kind)).GameObject.GetComponent<Image>()!.Sprite!.Texture.SourcePath)!;

    private static bool Clickable(int piece) => Piece(piece).GetComponent<Button>()!.IsInteractable();

    private static string HintNames() => string.Join(",", Puzzle.GetHintObject()!.Select(o => o.Name));

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_click_selects_a_piece_on_top_with_its_frame_and_a_second_click_on_it_lets_it_go(string kind)
    {
        Load(kind, new[] { 1, 0, 3, 2 });

        Click(Piece(2));
        Assert.Same(Piece(2), Selected);
        Assert.True(FrameShown(kind, 2));
        Assert.Equal(3, Piece(2).Transform.GetSiblingIndex());
        Assert.Equal(new[] { "select" }, Sound.Sounding);

        Click(Piece(2));
        Assert.Null(Selected);
        Assert.False(FrameShown(kind, 2));
        Assert.Equal(new[] { "select", "select" }, Sound.Sounding);
        Assert.False(Locks.IsLocked);
        Assert.Equal(new[] { 1, 0, 3, 2 }, Order);
        Game.AssertNoProblems();
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_swap_moves_both_pieces_at_once_under_the_input_lock_and_ends_on_the_frame_they_arrive(string kind)
    {
        Load(kind, new[] { 1, 0, 3, 2 });
        Click(Piece(1));
        Click(Piece(0));

        // The piece clicked second draws on top; the selection stays until the move ends.
        Assert.Equal(3, Piece(0).Transform.GetSiblingIndex());
        Assert.Same(Piece(1), Selected);
        Assert.Contains("swap", Sound.Sounding);
        // Creatures keep both frames up during the move; with the other kinds at least one of the
        // two is hidden.
        Assert.Equal(kind == Creatures, FrameShown(kind, 1) && FrameShown(kind, 0));
        Assert.True(Locks.IsLocked);
        Assert.Contains(Puzzle, Locks.LockerObjects);

        // 150 units at 300 a second, 5 a frame: the clicking frame took the first step. A click meanwhile does nothing.
        var from1 = SlotPosition(0);
        var from0 = SlotPosition(1);
        Assert.Equal(from1.X + 5f, Piece(1).Transform.Position.X, 3);
        Assert.Equal(from0.X - 5f, Piece(0).Transform.Position.X, 3);
        Click(Piece(3));
        Assert.Same(Piece(1), Selected);
        // The click that began the move took one frame and the ignored click two, so the loop adds
        // 27 to reach 150 / 5 = 30.
        var frames = 3;
        while (Locks.IsLocked && frames < 60)
        {
            // While the lock is held neither piece may have arrived, so a lock kept one frame too
            // long fails here.
            Assert.True(Vector3.Distance(Piece(1).Transform.Position, from0) > 0.01f && Vector3.Distance(Piece(0).Transform.Position, from1) > 0.01f);
            Host.Step();
            frames++;
        }

        Assert.Equal(30, frames);
        Assert.Equal(from0.X, Piece(1).Transform.Position.X, 3);
        Assert.Equal(from1.X, Piece(0).Transform.Position.X, 3);
        Assert.Equal(new[] { 0, 1, 3, 2 }, Order);
        Assert.Null(Selected);
        Assert.False(FrameShown(kind, 1) || FrameShown(kind, 0));
        Game.AssertNoProblems();
    }

    [Fact]
    public void Placed_pieces_lose_their_buttons_and_show_their_right_pictures_and_the_last_pair_wins()
    {
        Load(Basic, new[] { 0, 2, 3, 1 }, ", \"areSpritesChangingOnCorrectSwap\": true");

        // Standing right from the start, P0 can still be picked until a swap has been tested.
        Click(Piece(0));
        Assert.Same(Piece(0), Selected);
        Click(Piece(0));
        Assert.Equal("wrong0", Picture(Basic, 0));

        Swap(2, 3);
        // P2 goes to slot 2 and P3 to slot 1. The test after a swap covers the whole board, so P0,
        // which never moved, loses its button and changes its picture as well.
        Assert.Equal(new[] { 0, 3, 2, 1 }, Order);
        Assert.Equal(new[] { false, true, false, true }, Enumerable.Range(0, 4).Select(Clickable));
        Assert.Equal(new[] { "right0", "wrong1", "right2", "wrong3" }, Enumerable.Range(0, 4).Select(i => Picture(Basic, i)));
        Assert.False(Find("BoardWon").ActiveSelf);

        Swap(1, 3);
        Assert.True(Find("BoardWon").ActiveSelf);
        Assert.All(Enumerable.Range(0, 4), i => Assert.False(Clickable(i)));
        Assert.Equal(new[] { "right0", "right1", "right2", "right3" }, Enumerable.Range(0, 4).Select(i => Picture(Basic, i)));
        Game.AssertNoProblems();
    }

    [Fact]
    public void Without_changing_pictures_a_placed_piece_keeps_its_picture_and_still_loses_its_button()
    {
        Load(Basic, new[] { 1, 0, 3, 2 });

        Swap(0, 1);

        Assert.Equal("wrong0", Picture(Basic, 0));
        Assert.False(Clickable(0) || Clickable(1));
        Assert.True(Clickable(2) && Clickable(3));
        Game.AssertNoProblems();
    }

    /// <summary>
    /// The rows place both pieces, both with a win, one, and none. In the third, { 1, 2, 0, 3 }
    /// becomes { 0, 2, 1, 3 } and P0 is right, so no steps run. In the fourth, { 1, 0, 3, 2 }
    /// becomes { 3, 0, 1, 2 } with P1 and P3 both wrong, so they run once.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 0, 3, 2 }, 0, 1, 0, false)]
    [InlineData(new[] { 1, 0, 2, 3 }, 0, 1, 0, true)]
    [InlineData(new[] { 1, 2, 0, 3 }, 0, 1, 0, false)]
    [InlineData(new[] { 1, 0, 3, 2 }, 1, 3, 1, false)]
    public void The_wrong_steps_run_once_for_a_swap_that_places_neither_piece(int[] order, int first, int second, int runs, bool won)
    {
        Load(WrongSteps, order, ", \"wrongOrderSteps\": [ { \"Steptype\": \"PLAYSOUND\", \"string1\": \"wrong\" } ]");

        Swap(first, second);

        Assert.Equal(Enumerable.Repeat("Execute wrong", runs), Steps);
        Assert.Equal(won, Find("BoardWon").ActiveSelf);
        // A button stays usable exactly while its piece is off its slot, also for pieces the swap
        // did not touch.
        for (var s = 0; s < 4; s++) Assert.Equal(Order[s] != s, Clickable(Order[s]));
        Game.AssertNoProblems();
    }

    [Fact]
    public void The_creatures_all_show_where_they_stand_after_each_swap_and_a_placed_one_can_be_swapped_away()
    {
        Load(Creatures, new[] { 1, 0, 3, 2 });

        Swap(0, 1);
        Assert.Equal(new[] { "right0", "right1", "wrong2", "wrong3" }, Enumerable.Range(0, 4).Select(i => Picture(Creatures, i)));
        Assert.All(Enumerable.Range(0, 4), i => Assert.True(Clickable(i)));

        // P0 leaves its own slot for P2's, so its picture must turn back to wrong; this needs
        // placed creatures to keep their buttons.
        Swap(0, 2);
        Assert.Equal(new[] { 2, 1, 3, 0 }, Order);
        Assert.Equal(new[] { "wrong0", "right1", "wrong2", "wrong3" }, Enumerable.Range(0, 4).Select(i => Picture(Creatures, i)));

        Swap(0, 2);
        Swap(2, 3);
        Assert.True(Find("BoardWon").ActiveSelf);
        Assert.All(Enumerable.Range(0, 4), i => Assert.Equal("right" + i, Picture(Creatures, i)));
        Game.AssertNoProblems();
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void An_arrangement_laid_out_solved_wins_only_once_a_swap_has_been_tested(string kind)
    {
        Load(kind, new[] { 0, 1, 2, 3 });
        Host.Step(5);
        Assert.False(Find("BoardWon").ActiveSelf);
        Assert.Empty(Puzzle.GetHintObject()!);

        // The first swap breaks the order to { 1, 0, 2, 3 } and the second restores it. P0 and P1
        // stay clickable in between because both are then misplaced.
        Swap(0, 1);
        Assert.False(Find("BoardWon").ActiveSelf);
        Swap(0, 1);
        Assert.True(Find("BoardWon").ActiveSelf);
        Game.AssertNoProblems();
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_hint_is_the_first_wrong_slot_in_slot_order_and_nothing_once_all_stand_right(string kind)
    {
        // Slot 1 is the first wrong one: the hint names the piece that belongs there, P1, before
        // the one standing on it, P2.
        Load(kind, new[] { 0, 2, 3, 1 });
        Assert.Equal("P1,P2", HintNames());

        // The last move does not lead the hint: slot 1 still waits for P1.
        Swap(3, 2);
        Assert.Equal("P1,P3", HintNames());

        Swap(1, 3);
        Assert.Equal("", HintNames());
        Assert.NotNull(Puzzle.GetHintObject());
        Game.AssertNoProblems();
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_puzzle_closed_mid_move_puts_the_pieces_back_and_lets_go_of_the_input(string kind)
    {
        Load(kind, new[] { 1, 0, 3, 2 });
        Click(Piece(0));
        Click(Piece(1));
        Host.Step(5);
        Assert.True(Locks.IsLocked);

        Find("Screen/Board").SetActive(false);
        // No frame runs between closing and these checks, so the release and the return to the old
        // slots have to happen in the deactivation itself.
        Assert.False(Locks.IsLocked);
        Assert.Equal(SlotPosition(1), Piece(0).Transform.Position);
        Assert.Equal(SlotPosition(0), Piece(1).Transform.Position);

        // Opened again, the board is as it was before the swap and plays on.
        Find("Screen/Board").SetActive(true);
        // Forty frames outlast a whole 30-frame move, so one that resumed on reopening would show
        // in the order.
        Host.Step(40);
        Assert.Equal(new[] { 1, 0, 3, 2 }, Order);
        Assert.Null(Selected);
        Assert.False(FrameShown(kind, 0) || FrameShown(kind, 1));
        Swap(0, 1);
        Assert.Equal(new[] { 0, 1, 3, 2 }, Order);
        Game.AssertNoProblems();
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_board_whose_order_is_not_each_piece_once_is_reported_by_name(string kind)
    {
        // Piece 1 is listed twice and piece 2 is missing; Load then puts P2 at x = 0.
        Load(kind, new[] { 0, 1, 1, 3 });

        Game.AssertNoProblems(kind + ": Board: _order must hold each piece index from 0 to 3 once; it holds [0, 1, 1, 3]");
        Assert.Single(Host.Problems);
    }
}
