/*
 * Plays the crest mini-game, where tiles trade places within their group, through simulated
 * clicks, and compares three views of it: the stage's state, the saved record and the tiles'
 * positions. Start and Groups describe the new game, and Swapped derives the layout expected after
 * one swap. A test boots the run first; Swap then selects one tile, presses another and advances
 * past the glide, because the lock is held and nothing is saved until the glide ends. Tests that
 * need the moment in between click the tiles themselves. Puzzles, SavedPuzzles and AssertLaidOut
 * each read one of the three views.
 */
using Game.MiniGames.CrestGroups;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.CrestGroups;

/// <summary>
/// The archive's old town crest, reached as a tester does with "--scene mg_crest_groups": nine tiles Tile0..Tile8 in a
/// three by three grid, in three groups by their marks. Group 0 is tiles 0, 5, 7 (in the order of their own places),
/// group 1 tiles 1, 3, 8, group 2 tiles 2, 4, 6; a new game puts them on the places [2,0,1], [1,2,0] and [1,0,2].
/// </summary>
public sealed class CrestGroupsTests : IDisposable
{
    private const string Scene = "mg_crest_groups";
    private const string Game = "MgCrestStage of mg_crest_groups";
    /// <summary>
    /// Slightly longer than the tween, so that one advance carries a swap past its end and into the
    /// save.
    /// </summary>
    private const float Glide = MgCrestStage.TWEEN_TIME + 0.05f;

    /// <summary>
    /// Start[g][i] is the place of the i-th tile of group g, and Groups[g][i] is that tile's
    /// number. Row 0 therefore reads: Tile0 on place 2, Tile5 on place 0, Tile7 on place 1. The
    /// crest is whole when each row is 0, 1, 2.
    /// </summary>
    private static readonly int[][] Start = { new[] { 2, 0, 1 }, new[] { 1, 2, 0 }, new[] { 1, 0, 2 } };
    private static readonly int[][] Groups = { new[] { 0, 5, 7 }, new[] { 1, 3, 8 }, new[] { 2, 4, 6 } };

    private readonly MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    private static MgCrestStage Stage => MiniGameRun.Get<MgCrestStage>("CrestBoard");

    private static MgCrestPuzzle Tile(int k) => MiniGameRun.Get<MgCrestPuzzle>("Tile" + k);

    /// <summary>
    /// The glow is found by position, as the tile's first child, so the order of a tile's children
    /// in the scene matters here.
    /// </summary>
    private static Engine.Objects.GameObject Glow(int k) => Tile(k).Transform.GetChild(0).GameObject;

    private static string Json(int[][] puzzles) => new JObject { ["Puzzles"] = JArray.FromObject(puzzles) }.ToString(Newtonsoft.Json.Formatting.None);

    /// <summary>
    /// The record is JSON whose stage entry is itself a string of JSON, hence the two parses. Gives
    /// null when there is no record, or when the first entry is not a string or is empty, so a test
    /// can tell "nothing saved yet" from a saved layout.
    /// </summary>
    private int[][]? SavedPuzzles() =>
        _run.Saved() is { } text && JObject.Parse(text)["_serializedStageStates"]![0] is { Type: JTokenType.String } stage && ((string)stage!).Length > 0
            ? JObject.Parse((string)stage!)["Puzzles"]!.ToObject<int[][]>()
            : null;

    /// <summary>
    /// Copies the lists into arrays, so a result does not change when the stage moves tiles later.
    /// </summary>
    private static int[][] Puzzles() => Stage.CurrentState!.Puzzles.Select(l => l.ToArray()).ToArray();

    /// <summary>
    /// The slash makes the whole file name match, so a clip whose name merely ends the same way is
    /// not counted. The count runs over the clips played so far, so a test that needs a difference
    /// takes a count beforehand.
    /// </summary>
    private int Played(string clip) => _run.Host.Backend.Audio.PlayedClips.Count(c => c.EndsWith("/" + clip, StringComparison.Ordinal));

    /// <summary>
    /// Expects two tiles of one group and no selection. If a were already selected, the first click
    /// would deselect it; if b were in another group, it would take the selection and nothing would
    /// move.
    /// </summary>
    private void Swap(int a, int b)
    {
        _run.Click(Tile(a).GameObject);
        _run.Click(Tile(b).GameObject);
        _run.Host.Advance(Glide);
    }

    /// <summary>Every tile stands exactly on the place <paramref name="puzzles"/> gives it.</summary>
    private static void AssertLaidOut(int[][] puzzles)
    {
        for (var i = 0; i < Groups.Length; i++)
        {
            // Joins the two tables: the j-th tile of group i must stand on the place stored at the
            // same indexes. The positions are compared without a tolerance, so a glide has to end
            // exactly on its target.
            for (var j = 0; j < Groups[i].Length; j++) Assert.Equal(Stage.Place(i, puzzles[i][j]), Tile(Groups[i][j]).Transform.LocalPosition);
        }
    }

    private static int[][] Swapped(int group, int a, int b)
    {
        // The rows are cloned because Start is shared by the tests, and swapping in place would
        // spoil it for the next one. The arguments a and b are positions within the group, not
        // tile numbers: Swapped(2, 0, 1) turns [1,0,2] into [0,1,2].
        var expected = Start.Select(l => (int[])l.Clone()).ToArray();
        (expected[group][a], expected[group][b]) = (expected[group][b], expected[group][a]);
        return expected;
    }

    [Theory]
    // Tile ids within their group: 0 and 1 of group 0, 2 and 0 of group 1 (pressed in reverse), 0 and 1 of group 2.
    [InlineData(0, 5, 0, 0, 1)]
    [InlineData(8, 1, 1, 2, 0)]
    [InlineData(2, 4, 2, 0, 1)]
    public void A_swap_within_a_group_glides_under_the_lock_and_is_saved_when_it_ends(int a, int b, int group, int idA, int idB)
    {
        _run.Boot();
        Assert.Equal(Start, Puzzles());
        AssertLaidOut(Start);

        _run.Click(Tile(a).GameObject);
        Assert.Same(Tile(a), Stage.SelectedPuzzle);
        _run.Click(Tile(b).GameObject);
        // The glide holds the lock and nothing is saved until it ends.
        Assert.True(MiniGameRun.IsLocked);
        // Either nothing has been saved yet or the start layout has; both mean that the unfinished
        // swap is not in the record.
        Assert.True(SavedPuzzles() is null || SavedPuzzles()!.SequenceEqual(Start, new SeqEq()));
        // The selected tile is drawn on top of the pressed one while they cross.
        Assert.True(Tile(a).Transform.GetSiblingIndex() > Tile(b).Transform.GetSiblingIndex());
        _run.Host.Advance(Glide);

        Assert.False(MiniGameRun.IsLocked);
        Assert.Null(Stage.SelectedPuzzle);
        var expected = Swapped(group, idA, idB);
        Assert.Equal(expected, Puzzles());
        Assert.Equal(expected, SavedPuzzles());
        AssertLaidOut(expected);
        // The swapped tile's highlight is back in hover mode.
        Assert.Same(Glow(a), Tile(a).Peh!.FocusObject);
        Assert.Equal(1, Played("crest_groups_swap"));
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_press_selects_the_same_tile_again_deselects_and_another_group_takes_the_selection_without_a_swap()
    {
        _run.Boot();
        var hover = Tile(0).Peh!;
        Assert.Same(Glow(0), hover.FocusObject);
        // Under the pointer an unchosen tile glows, and the glow goes with the pointer.
        _run.Host.PointerMove(MiniGameRun.Frame(Tile(0).GameObject), 20);
        Assert.True(Glow(0).ActiveSelf);
        _run.Host.PointerMove(new System.Numerics.Vector2(1300, 60), 20);
        Assert.False(Glow(0).ActiveSelf);

        _run.Click(Tile(0).GameObject);
        Assert.Same(Tile(0), Stage.SelectedPuzzle);
        Assert.True(Glow(0).ActiveSelf);
        // While a tile is selected its hover component has no object to drive, so the glow stays
        // on when the pointer leaves. Each way of losing the selection must hand the glow back, or
        // the tile would no longer light up under the pointer.
        Assert.Null(hover.FocusObject);
        // Leaving the tile does not dim a selection.
        _run.Host.PointerMove(new System.Numerics.Vector2(1300, 60), 20);
        Assert.True(Glow(0).ActiveSelf);

        _run.Click(Tile(0).GameObject);
        Assert.Null(Stage.SelectedPuzzle);
        Assert.False(Glow(0).ActiveSelf);
        Assert.Same(Glow(0), hover.FocusObject);

        _run.Click(Tile(0).GameObject);
        _run.Click(Tile(1).GameObject);
        Assert.Same(Tile(1), Stage.SelectedPuzzle);
        Assert.False(Glow(0).ActiveSelf);
        Assert.Same(Glow(0), hover.FocusObject);
        Assert.True(Glow(1).ActiveSelf);
        Assert.False(MiniGameRun.IsLocked);
        Assert.Equal(Start, Puzzles());
        AssertLaidOut(Start);
        // The four presses were select, deselect, select again and the move of the selection to
        // Tile1. Each makes the click sound, and none makes the swap sound.
        Assert.Equal(4, Played("crest_groups_click"));
        Assert.Equal(0, Played("crest_groups_swap"));
        Assert.True(SavedPuzzles() is null || SavedPuzzles()!.SequenceEqual(Start, new SeqEq()));
    }

    [Fact]
    public void A_game_left_during_a_glide_keeps_the_layout_before_the_swap_and_a_restart_goes_on_from_the_saved_swaps()
    {
        _run.Boot();
        Swap(2, 4);
        _run.Click(Tile(0).GameObject);
        _run.Click(Tile(5).GameObject);
        // Stops halfway through the glide of Tile0 and Tile5, so the only swap in the record at
        // the restart is that of Tile2 and Tile4.
        _run.Host.Advance(MgCrestStage.TWEEN_TIME / 2);

        _run.Restart();
        var expected = Swapped(2, 0, 1);
        Assert.Equal(expected, Puzzles());
        AssertLaidOut(expected);
        Assert.Null(Stage.SelectedPuzzle);
        Swap(0, 5);
        // Group 0 came back as [2,0,1], and trading its first two entries gives [0,2,1]. Group 2
        // keeps the swap made before the restart.
        expected[0] = new[] { 0, 2, 1 };
        Assert.Equal(expected, SavedPuzzles());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void The_crest_put_together_by_pointer_wins_once_back_in_the_archive_and_after_the_win_no_tile_takes_a_press()
    {
        _run.Boot();
        // One swap solves group 2. Group 0 goes [2,0,1], [0,2,1], [0,1,2] in the next two. Group 1
        // goes from [1,2,0] to [0,2,1] with Tile1 and Tile8, and the last pair of clicks makes it
        // [0,1,2].
        Swap(2, 4);
        Swap(0, 5);
        Swap(5, 7);
        Swap(1, 8);
        _run.Click(Tile(3).GameObject);
        _run.Click(Tile(8).GameObject);
        _run.Host.Advance(Glide);

        var won = new[] { new[] { 0, 1, 2 }, new[] { 0, 1, 2 }, new[] { 0, 1, 2 } };
        Assert.Equal(won, SavedPuzzles());
        Assert.True(Stage.CheckWin());
        // Pressed when the crest is already whole but before the test waits for the recorded win.
        // The tile must not become selected, and its glow stays in hover mode.
        _run.Click(Tile(0).GameObject);
        Assert.Null(Stage.SelectedPuzzle);
        Assert.Same(Glow(0), Tile(0).Peh!.FocusObject);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 600), "the whole crest did not win");
        Assert.True(_run.Host.RunUntil(() => _run.Game.Engine.Scenes.ActiveScene?.Name == "rm_archive", 900), "the win did not lead back to the archive");
        // Counted again in the archive, so that a second completion recorded on the way back would
        // fail the test.
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_crest_saved_whole_wins_once_on_the_next_start()
    {
        _run.Boot();
        // The record already holds the solved layout, so the win has to come from loading it,
        // without any press on a tile.
        _run.Save(Scene, StagedRecord.Of(0, new[] { Json(new[] { new[] { 0, 1, 2 }, new[] { 0, 1, 2 }, new[] { 0, 1, 2 } }) }));
        _run.RestartUnsettled();
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 900), "the saved whole crest was not won");
        Assert.True(_run.Host.RunUntil(() => _run.Game.Engine.Scenes.ActiveScene?.Name == "rm_archive", 900));
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_skip_clears_the_selection_puts_every_tile_on_its_own_place_and_wins()
    {
        _run.Boot();
        // Group 0 becomes [1,0,2], so the skip starts from a layout that is neither the start nor
        // the solution, and with Tile3 selected.
        Swap(7, 0);
        _run.Click(Tile(3).GameObject);
        _run.Press(MiniGameRun.SkipButton);
        Assert.Null(Stage.SelectedPuzzle);
        Assert.Same(Glow(3), Tile(3).Peh!.FocusObject);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 900), "the skip did not win");
        var won = new[] { new[] { 0, 1, 2 }, new[] { 0, 1, 2 }, new[] { 0, 1, 2 } };
        Assert.Equal(won, SavedPuzzles());
        // The positions are checked before waiting for the archive, while the crest's own scene is
        // the one being looked at.
        AssertLaidOut(won);
        Assert.True(_run.Host.RunUntil(() => _run.Game.Engine.Scenes.ActiveScene?.Name == "rm_archive", 900), "the skip did not lead back to the archive");
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_reset_glides_the_tiles_to_their_start_clears_the_selection_and_saves_the_start()
    {
        _run.Boot();
        Swap(2, 4);
        _run.Click(Tile(1).GameObject);
        // Taken after the first swap, which made this sound itself. The reset may add just one
        // more, however many tiles it moves.
        var swaps = Played("crest_groups_swap");
        _run.Press(MiniGameRun.ResetButton);
        _run.WaitUnlocked();
        Assert.Equal(swaps + 1, Played("crest_groups_swap"));
        Assert.Equal(Start, Puzzles());
        Assert.Equal(Start, SavedPuzzles());
        AssertLaidOut(Start);
        Assert.Null(Stage.SelectedPuzzle);
        Assert.False(Glow(1).ActiveSelf);
        Assert.Same(Glow(1), Tile(1).Peh!.FocusObject);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_reset_of_a_crest_still_at_its_start_plays_no_sound_and_answers_at_once()
    {
        _run.Boot();
        var answered = false;
        // No frame is stepped between this call and the assert, so the callback has to run inside
        // the call itself. With no tile to move there is no glide to wait for.
        Stage.SetVisibleForReset(false, () => answered = true);
        Assert.True(answered);
        Assert.Equal(0, Played("crest_groups_swap"));
        AssertLaidOut(Start);
    }

    /// <summary>
    /// A valid record has three groups, each using the places 0, 1 and 2 once. The cases break this
    /// in turn: a group missing, a row too short, a place used twice, a place too high, a negative
    /// place and a null row. The number after "Puzzles" in a warning is the group, and "tile 2" is
    /// a position within it, so in group 0 it means Tile7.
    /// </summary>
    [Theory]
    [InlineData("{\"Puzzles\":[[2,0,1],[1,2,0]]}", "\"Puzzles\" holds 2 groups for 3")]
    [InlineData("{\"Puzzles\":[[2,0,1],[1,2],[1,0,2]]}", "\"Puzzles\" 1 holds 2 places for 3 tiles")]
    [InlineData("{\"Puzzles\":[[2,0,1],[1,2,0],[1,1,2]]}", "\"Puzzles\" 2 puts two tiles on place 1")]
    [InlineData("{\"Puzzles\":[[2,0,3],[1,2,0],[1,0,2]]}", "\"Puzzles\" 0: tile 2 stands on 3, not a place 0 to 2")]
    [InlineData("{\"Puzzles\":[[2,0,1],[-1,2,0],[1,0,2]]}", "\"Puzzles\" 1: tile 0 stands on -1")]
    [InlineData("{\"Puzzles\":[[2,0,1],null,[1,0,2]]}", "Puzzles")]
    public void A_saved_crest_whose_groups_are_no_permutation_gives_a_warning_and_the_default_saved(string stage, string fault)
    {
        _run.Boot();
        _run.Save(Scene, StagedRecord.Of(0, new[] { stage }));
        _run.Restart();
        Assert.Contains(_run.Host.Problems, p => p.Message.Contains(Game, StringComparison.Ordinal) && p.Message.Contains(fault, StringComparison.Ordinal));
        Assert.Equal(Start, Puzzles());
        // The default must also replace the broken record. The swap below then shows that play and
        // saving go on normally from there.
        Assert.Equal(Start, SavedPuzzles());
        AssertLaidOut(Start);
        Swap(2, 4);
        Assert.Equal(Swapped(2, 0, 1), SavedPuzzles());
        _run.Game.AssertNoProblems(Game);
    }

    [Theory]
    // A tile of another group, a tile twice, one tile short.
    [InlineData("[{\"ref\":\"p5\"},{\"ref\":\"p7\"},{\"ref\":\"p1\"}]")]
    [InlineData("[{\"ref\":\"p5\"},{\"ref\":\"p5\"},{\"ref\":\"p0\"}]")]
    [InlineData("[{\"ref\":\"p5\"},{\"ref\":\"p7\"}]")]
    public void A_start_order_not_made_of_its_groups_tiles_is_named_and_that_group_starts_in_its_own_places(string order)
    {
        // The shipped scene is changed only in memory and handed to a second run as a replacement
        // for that path, so the file on disk stays as it is. Single fails the test if the scene
        // does not hold exactly one such stage.
        var scene = JObject.Parse(File.ReadAllText(Path.Combine(Support.ShippedContent.Root, "scenes", Scene + ".json")));
        var stage = scene.SelectTokens("$..components[?(@.type == 'MgCrestStage')]").Single();
        stage["puzzleTypes"]![0]!["DefaultOrder"] = JArray.Parse(order);
        using var run = new MiniGameRun(Scene, new Dictionary<string, string> { ["scenes/" + Scene + ".json"] = scene.ToString() });
        run.Boot();
        Assert.Contains(run.Host.Problems, p => p.Message.Contains("MgCrestStage: CrestBoard", StringComparison.Ordinal) && p.Message.Contains("\"puzzleTypes\" 0: \"DefaultOrder\"", StringComparison.Ordinal));
        // Only the faulty group falls back to its tiles' own places, [0,1,2]; the other two keep
        // the orders the scene gives them.
        var expected = new[] { new[] { 0, 1, 2 }, Start[1], Start[2] };
        Assert.Equal(expected, Puzzles());
        AssertLaidOut(expected);
        run.Game.AssertNoProblems("MgCrestStage: CrestBoard");
    }

    /// <summary>
    /// Arrays compare by reference by default, so SequenceEqual over rows needs this comparer to
    /// look at their contents. A null row equals nothing, not even another null. The length serves
    /// as the hash because equal rows have equal lengths.
    /// </summary>
    private sealed class SeqEq : IEqualityComparer<int[]>
    {
        public bool Equals(int[]? x, int[]? y) => x is not null && y is not null && x.SequenceEqual(y);

        public int GetHashCode(int[] obj) => obj.Length;
    }
}
