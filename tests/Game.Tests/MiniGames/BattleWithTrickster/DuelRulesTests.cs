using Game.MiniGames.BattleWithTrickster;

namespace Game.Tests.MiniGames.BattleWithTrickster;

/// <summary>The duel's rules as tables: boards written row by row, '.' empty, 'p' the player, 't' the trickster.</summary>
public sealed class DuelRulesTests
{
    public static int[][] Board(string rows) =>
        rows.Split('/').Select(r => r.Select(c => c switch { 'p' => DuelRules.Player, 't' => DuelRules.Trickster, _ => DuelRules.Empty }).ToArray()).ToArray();

    public static string Text(int[][] board) =>
        string.Join("/", board.Select(r => new string(r.Select(v => v switch { 1 => 'p', 2 => 't', _ => '.' }).ToArray())));

    [Theory]
    [InlineData(2, 2, 1, 1, 1)]
    [InlineData(2, 2, 3, 3, 1)]
    [InlineData(2, 2, 2, 1, 1)]
    [InlineData(2, 2, 0, 0, 2)]
    [InlineData(2, 2, 0, 3, 2)]
    [InlineData(2, 2, 4, 2, 2)]
    [InlineData(2, 2, 2, 2, 0)]
    [InlineData(2, 2, 5, 2, 0)]
    [InlineData(0, 0, 3, 1, 0)]
    public void The_distance_is_one_for_a_clone_two_for_a_jump_else_zero(int fi, int fj, int si, int sj, int expected) =>
        Assert.Equal(expected, DuelRules.Radius(fi, fj, si, sj));

    [Theory]
    // A clone keeps its cell and turns the trickster's piece beside the target.
    [InlineData("p.t/.../...", 0, 0, 0, 1, 1, "ppp/.../...", 1)]
    // A jump empties its cell; both neighbours of the other side turn.
    [InlineData("p.../..t./..t./....", 0, 0, 2, 1, 1, "..../..p./.pp./....", 2)]
    // The trickster's clone turns the player's piece beside the target, not the one two cells off.
    [InlineData("t.../..../..p./...p", 0, 0, 1, 1, 2, "t.../.t../..t./...p", 1)]
    [InlineData("p.t/.../...", 0, 0, 2, 0, 1, "..t/.../p..", 0)]
    // A target at neither distance changes nothing.
    [InlineData("p.../..../..../....", 0, 0, 3, 3, 1, "p.../..../..../....", 0)]
    public void A_move_clones_or_jumps_and_turns_the_neighbours(string before, int fi, int fj, int si, int sj, int value, string after, int turned)
    {
        var board = Board(before);
        Assert.Equal(turned, DuelRules.MakeStep(board, fi, fj, si, sj, value));
        Assert.Equal(after, Text(board));
    }

    [Theory]
    // A lone piece in the corner: its first clone target in table order.
    [InlineData("t..../...../...../...../.....", 0, 0, 0, 1)]
    // A jump that turns two (score 4) beats the clones that turn one (3).
    [InlineData("t..p./..p../...../...../.....", 0, 0, 0, 2)]
    // A later piece's clone turning one (3) beats the earlier piece's jump turning one (2).
    [InlineData("t..p./...../...../...../..p.t", 4, 4, 3, 3)]
    // Equal scores: the first piece in row order, and its first clone offset in table order.
    [InlineData("....t/...../...../...../t....", 0, 4, 0, 3)]
    // The clone turning two beats the jump turning two.
    [InlineData("..t../...../...pp/...pp/.....", 0, 2, 1, 3)]
    public void The_trickster_takes_the_first_best_move(string rows, int fi, int fj, int ti, int tj) =>
        Assert.Equal(new DuelStep(fi, fj, ti, tj), DuelRules.BestStep(Board(rows), DuelRules.Trickster));

    [Theory]
    [InlineData("pp/pt")]
    [InlineData("../.p")]
    public void A_side_that_cannot_move_gets_no_best_move(string rows) =>
        Assert.Null(DuelRules.BestStep(Board(rows), DuelRules.Trickster));

    [Fact]
    public void The_search_lists_every_target_of_every_piece_clones_before_jumps()
    {
        var steps = DuelRules.AvailableSteps(Board("t.t/..."), DuelRules.Trickster);
        Assert.Equal(
            new[] { (0, 1), (1, 0), (1, 1), (1, 2), (0, 1), (1, 1), (1, 2), (1, 0) },
            steps.Select(s => (s.ToI, s.ToJ)));
    }

    [Theory]
    // A full board at 18 each is a loss; one piece more wins.
    [InlineData("pppppp/pppppp/pppppp/tttttt/tttttt/tttttt", 1, DuelResult.LoseGame)]
    [InlineData("pppppp/pppppp/pppppp/pttttt/tttttt/tttttt", 2, DuelResult.WinGame)]
    // The player to move and boxed in ends by the counts, with empty cells left.
    [InlineData("pppp/pppp/pppp/tttt/tttt/....", 1, DuelResult.WinGame)]
    [InlineData("pppp/pppp/tttt/tttt/..../....", 1, DuelResult.LoseGame)]
    [InlineData("pppp/pppp/pppp/tttt/tttt/....", 2, DuelResult.ContinueGame)]
    // The trickster to move and boxed in ends by the counts.
    [InlineData("tttt/tttt/pppp/pppp/pppp/....", 2, DuelResult.WinGame)]
    [InlineData("tttt/tttt/pppp/pppp/..../....", 2, DuelResult.LoseGame)]
    [InlineData("tttt/tttt/pppp/pppp/pppp/....", 1, DuelResult.ContinueGame)]
    // One side without pieces.
    [InlineData("t.../..../..../....", 2, DuelResult.LoseGame)]
    [InlineData("t.../..../..../....", 1, DuelResult.LoseGame)]
    [InlineData("p.../..../..../....", 1, DuelResult.WinGame)]
    [InlineData("p.../..../..../....", 2, DuelResult.WinGame)]
    [InlineData("t.../..../..../...p", 1, DuelResult.ContinueGame)]
    public void The_result_test(string rows, int moveState, DuelResult expected) =>
        Assert.Equal(expected, DuelRules.Result(Board(rows), moveState));

    [Fact]
    public void The_search_shuffle_never_draws_the_last_index()
    {
        var draws = new List<(int Min, int Max)>();
        var items = new List<int> { 0, 1, 2, 3, 4 };
        DuelRules.ShuffleForSearch(items, (min, max) =>
        {
            draws.Add((min, max));
            return max - 1;
        });
        Assert.Equal(Enumerable.Repeat((0, 4), 5), draws);
        Assert.Equal(new[] { 3, 0, 1, 4, 2 }, items);

        var one = new List<int> { 7 };
        DuelRules.ShuffleForSearch(one, (_, _) => throw new InvalidOperationException("no draw for one candidate"));
        Assert.Equal(new[] { 7 }, one);
    }
}
