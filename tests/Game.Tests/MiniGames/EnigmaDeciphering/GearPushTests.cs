using Game.MiniGames.EnigmaDeciphering;

namespace Game.Tests.MiniGames.EnigmaDeciphering;

/// <summary>Where a wire's push leaves the gears and how far the wire gets, on boards numbered row by row from the top left.</summary>
public sealed class GearPushTests
{
    [Theory]
    // rows, columns, gears' cells, way, adjacent cell, length -> gears' cells after, wire's reach
    // Nothing on the path: the full length, nothing moves.
    [InlineData(5, 5, new[] { 0, 24 }, MovementType.LeftToRight, 10, 3, new[] { 0, 24 }, 3)]
    // One gear ends just beyond the tip, length - k cells on: right, left, down and up.
    [InlineData(5, 5, new[] { 11 }, MovementType.LeftToRight, 10, 4, new[] { 14 }, 4)]
    [InlineData(5, 5, new[] { 13 }, MovementType.RightToLeft, 14, 3, new[] { 11 }, 3)]
    [InlineData(5, 5, new[] { 7 }, MovementType.TopToBottom, 2, 3, new[] { 17 }, 3)]
    [InlineData(5, 5, new[] { 17 }, MovementType.BottomToTop, 22, 2, new[] { 12 }, 2)]
    // The edge closer than the tip would push it: the gear stops at the edge, the wire one cell before it.
    [InlineData(5, 5, new[] { 11 }, MovementType.LeftToRight, 10, 5, new[] { 14 }, 4)]
    [InlineData(5, 5, new[] { 12 }, MovementType.BottomToTop, 22, 5, new[] { 2 }, 4)]
    // Touching gears in front of the edge do not move; the wire stops in front of the first.
    [InlineData(5, 5, new[] { 13, 14 }, MovementType.LeftToRight, 10, 5, new[] { 13, 14 }, 3)]
    // A gear on the adjacent cell with such a row behind it keeps the wire out of the board.
    [InlineData(3, 3, new[] { 3, 4, 5 }, MovementType.LeftToRight, 3, 3, new[] { 3, 4, 5 }, 0)]
    [InlineData(3, 3, new[] { 2, 5, 8 }, MovementType.TopToBottom, 2, 2, new[] { 2, 5, 8 }, 0)]
    // Three touching gears on a length of 3 with one free cell beyond: all move one on, the wire reaches one cell in.
    [InlineData(4, 4, new[] { 0, 1, 2 }, MovementType.LeftToRight, 0, 3, new[] { 1, 2, 3 }, 1)]
    // A gear ahead of the path is pushed along by one that lands on its cell.
    [InlineData(5, 5, new[] { 10, 12 }, MovementType.LeftToRight, 10, 2, new[] { 12, 13 }, 2)]
    // A horizontal push never moves a gear into the next or the previous row.
    [InlineData(5, 5, new[] { 10 }, MovementType.RightToLeft, 14, 5, new[] { 10 }, 4)]
    [InlineData(5, 5, new[] { 4 }, MovementType.LeftToRight, 0, 5, new[] { 4 }, 4)]
    // Path cells off the board, or past the end of the button's row, hold no gear of this wire.
    [InlineData(5, 5, new[] { 15 }, MovementType.LeftToRight, 10, 7, new[] { 15 }, 7)]
    [InlineData(5, 5, new[] { 12 }, MovementType.BottomToTop, 22, 7, new[] { 2 }, 4)]
    public void A_push_moves_the_gears_ahead_of_the_tip_as_far_as_the_board_lets_them(
        int rows, int columns, int[] gears, MovementType way, int adjacent, int length, int[] after, int reach)
    {
        var push = GearPush.Plan(rows, columns, gears, way, adjacent, length);

        Assert.Equal(after, push.TempState);
        Assert.Equal(reach, push.RealLength);
        var moved = Enumerable.Range(0, gears.Length).Where(i => gears[i] != after[i]).OrderBy(i => i);
        Assert.Equal(moved, push.GearIndexesToBeMoved.OrderBy(i => i));
    }

    [Fact]
    public void The_path_runs_from_the_adjacent_cell_the_button_s_way()
    {
        Assert.Equal(new[] { 22, 17, 12 }, GearPush.Plan(5, 5, Array.Empty<int>(), MovementType.BottomToTop, 22, 3).MovableCells);
        Assert.Equal(new[] { 14, 13 }, GearPush.Plan(5, 5, Array.Empty<int>(), MovementType.RightToLeft, 14, 2).MovableCells);
    }
}
