/*
 * Checks how a selection turns single picks into pairs, comparing the kind and the pieces that
 * each Pick returns with what the selection holds afterwards.
 */
using Game.MiniGames.Framework;

namespace Game.Tests.MiniGames.Framework;

public sealed class SwapSelectionTests
{
    [Theory]
    [InlineData(false, SwapPickKind.Deselected)]
    [InlineData(true, SwapPickKind.Pair)]
    public void A_second_pick_of_the_chosen_piece_deselects_or_pairs_it_with_itself_as_the_board_says(bool samePieceIsPair, SwapPickKind expected)
    {
        var a = new object();
        var selection = new SwapSelection<object>(samePieceIsPair);

        Assert.Equal(SwapPickKind.Selected, selection.Pick(a).Kind);
        var again = selection.Pick(a);

        // Both outcomes name the piece in First and leave nothing selected; only the kind tells
        // them apart.
        Assert.Equal(expected, again.Kind);
        Assert.Same(a, again.First);
        Assert.False(selection.HasSelection);
    }

    [Fact]
    public void Two_pieces_make_a_pair_in_pick_order_and_the_next_pick_starts_afresh()
    {
        object a = new(), b = new(), c = new();
        var selection = new SwapSelection<object>();

        selection.Pick(a);
        var pair = selection.Pick(b);
        Assert.Equal((SwapPickKind.Pair, a, b), (pair.Kind, pair.First, pair.Second));

        // A finished pair empties the selection, so c is a first pick. Clear hands c back and
        // forgets it, otherwise picking a would make a pair.
        Assert.Equal(SwapPickKind.Selected, selection.Pick(c).Kind);
        Assert.Same(c, selection.Clear());
        Assert.Equal(SwapPickKind.Selected, selection.Pick(a).Kind);
    }
}
