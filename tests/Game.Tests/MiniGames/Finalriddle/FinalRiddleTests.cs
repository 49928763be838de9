/*
 * Plays the ring puzzle through a headless run: presses are clicks on item objects, time is
 * advanced by hand, and results are read from the live stage, the item positions and glows, and
 * the saved record. The expected arrangements come from a separate model of the rule, Rotated,
 * which is itself checked against hand-written rows. A test boots the run first, then presses and
 * waits for the landing, since the arrangement is saved only then. Further tests cover restarts,
 * closing, skip, reset, bad saves, the flight curve and a ring that is too small.
 */
using System.Numerics;
using Game.MiniGames.Finalriddle;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.Finalriddle;

/// <summary>
/// The clock tower dial's last riddle, reached as a tester does with "--scene mg_final_riddle": six tokens Item0..Item5
/// on a ring of six places (place p after place p - 1, clockwise from the top), item i at home on place i. A new game
/// stands them as [4, 3, 5, 0, 1, 2] (the item on each place); pressing items 0, 1, 3, 1, 0 solves it.
/// </summary>
public sealed class FinalRiddleTests : IDisposable
{
    private const string Scene = "mg_final_riddle";
    /// <summary>
    /// Warnings from the stage must contain this text. Inside this class the plain name Game means
    /// this string and not the namespace, so a type under the Game namespace can't be written here
    /// with its full name.
    /// </summary>
    private const string Game = "MgFinalriddleStage of mg_final_riddle";
    /// <summary>
    /// Long enough for a move to land, with 0.05 to spare, but not for the glow fade that follows
    /// it. A test that checks glows after a move waits WIN_FADE_TIME as well.
    /// </summary>
    private const float Move = MgFinalriddleStage.MOVE_TIME + 0.05f;

    /// <summary>
    /// No item is at home here, so every glow starts at 0. The arrangement is an even permutation,
    /// and a rotation of three keeps it even, which is why the solved order can be reached.
    /// </summary>
    private static readonly int[] Start = { 4, 3, 5, 0, 1, 2 };
    private static readonly int[] Solved = { 0, 1, 2, 3, 4, 5 };
    /// <summary>
    /// Item numbers, not places. From Start the ring goes [4,3,5,1,2,0], [4,3,5,2,0,1],
    /// [4,5,2,3,0,1], [5,1,2,3,0,4], [0,1,2,3,4,5]. Changing Start or the rule makes this list
    /// wrong.
    /// </summary>
    private static readonly int[] Solution = { 0, 1, 3, 1, 0 };

    /// <summary>
    /// xUnit creates the class anew for each test case, so no case sees the saves or the board of
    /// another.
    /// </summary>
    private readonly MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Looked up again on each use, as is Item, so that a test never holds on to an object from
    /// before a restart.
    /// </summary>
    private static MgFinalriddleStage Stage => MiniGameRun.Get<MgFinalriddleStage>("RiddleBoard");

    private static MgFinalriddleItem Item(int i) => MiniGameRun.Get<MgFinalriddleItem>("Item" + i);

    /// <summary>
    /// A copy, so an arrangement kept in a variable stays as it was when later moves or a restart
    /// change the stage's state.
    /// </summary>
    private static int[] Position() => (int[])Stage.CurrentState!.Position.Clone();

    private static string Json(int[] position) => new JObject { ["Position"] = JArray.FromObject(position) }.ToString(Newtonsoft.Json.Formatting.None);

    /// <summary>
    /// The record holds each stage state as a JSON string inside JSON, so it is parsed twice. The
    /// result is null when there is no record yet, or when the first entry is not a string or is
    /// empty; before the first landing, tests accept either null or Start.
    /// </summary>
    private int[]? SavedPosition() =>
        _run.Saved() is { } text && JObject.Parse(text)["_serializedStageStates"]![0] is { Type: JTokenType.String } stage && ((string)stage!).Length > 0
            ? JObject.Parse((string)stage!)["Position"]!.ToObject<int[]>()
            : null;

    /// <summary>
    /// The slash makes the whole file name count while the folder is ignored: a clip whose name
    /// merely ends in the same letters is not counted.
    /// </summary>
    private int Played(string clip) => _run.Host.Backend.Audio.PlayedClips.Count(c => c.EndsWith("/" + clip, StringComparison.Ordinal));

    /// <summary>
    /// Takes the item's number, not its place, and returns after the landing, so the next call is
    /// not held back by a move still under way.
    /// </summary>
    private void Press(int item)
    {
        _run.Click(Item(item).GameObject);
        _run.Host.Advance(Move);
    }

    /// <summary>Every item stands exactly on its place and glows fully exactly when that place is its own.</summary>
    private static void AssertLaidOut(int[] position)
    {
        // Both comparisons are exact, so this holds only once moves and glow fades are over;
        // during a fade the alpha lies between 0 and 1.
        for (var p = 0; p < position.Length; p++)
        {
            Assert.Equal(Stage.WinPositions[p], Item(position[p]).Transform.LocalPosition);
            Assert.Equal(position[p] == p ? 1f : 0f, Item(position[p]).WinGroup!.Alpha);
        }
    }

    /// <summary>The arrangement after pressing the item on <paramref name="place"/>: it goes two on, the two it passes one back.</summary>
    private static int[] Rotated(int[] position, int place)
    {
        // The modulo closes the ring. For place 5 of [4,3,5,0,1,2], next is 0 and nextNext is 1:
        // item 2 goes to place 1, item 4 to place 5 and item 3 to place 0, giving [3,2,5,0,1,4].
        // Reads come from the untouched input and writes go to the clone, so no item is lost and
        // Start is never altered.
        var n = position.Length;
        var next = (place + 1) % n;
        var nextNext = (next + 1) % n;
        var after = (int[])position.Clone();
        after[nextNext] = position[place];
        after[place] = position[next];
        after[next] = position[nextNext];
        return after;
    }

    [Theory]
    // Pressing the item on the last place wraps to places 0 and 1; on the one before, to place 0.
    [InlineData(5, new[] { 4, 3, 5, 0, 1, 2 }, new[] { 3, 2, 5, 0, 1, 4 })]
    [InlineData(4, new[] { 4, 3, 5, 0, 1, 2 }, new[] { 1, 3, 5, 0, 2, 4 })]
    [InlineData(0, new[] { 4, 3, 5, 0, 1, 2 }, new[] { 3, 5, 4, 0, 1, 2 })]
    public void A_press_rotates_its_three_places_round_the_ring_and_is_saved_when_the_items_land(int place, int[] before, int[] after)
    {
        _run.Boot();
        Assert.Equal(Start, Position());
        AssertLaidOut(Start);
        // Checks the model against the row written by hand, because the other tests take their
        // expected arrangements from it.
        Assert.Equal(after, Rotated(before, place));

        _run.Click(Item(before[place]).GameObject);
        Assert.True(Stage.IsMoving);
        Assert.True(MiniGameRun.IsLocked);
        // While the items are in flight the record must not show the new arrangement yet.
        Assert.True(SavedPosition() is null || SavedPosition()!.SequenceEqual(Start));
        // A press on another item while they move is held back.
        _run.Host.Advance(MgFinalriddleStage.MOVE_TIME / 3);
        // Three places on is always outside the moving triple: for place 5 the triple is 5, 0, 1
        // and this presses place 2. Had the press been taken or queued, the arrangement and the
        // single move sound checked below would differ.
        _run.Click(Item(before[(place + 3) % 6]).GameObject);
        _run.Host.Advance(Move);

        Assert.False(Stage.IsMoving);
        Assert.False(MiniGameRun.IsLocked);
        Assert.Equal(after, Position());
        Assert.Equal(after, SavedPosition());
        for (var p = 0; p < after.Length; p++) Assert.Equal(Stage.WinPositions[p], Item(after[p]).Transform.LocalPosition);
        Assert.Equal(1, Played("riddle_move"));
        _run.Game.AssertNoProblems();
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void Three_presses_on_one_place_restore_the_ring_and_the_item_that_jumped_rotates_the_triple_at_its_new_place(int place)
    {
        _run.Boot();
        // Each press brings another item onto the place, so it is read again every time. With
        // place 2, items 5, 0 and 1 are pressed in turn, and a cycle of three is back at its
        // beginning after three steps.
        for (var k = 0; k < 3; k++) Press(Position()[place]);
        Assert.Equal(Start, Position());

        var jumper = Start[place];
        Press(jumper);
        var landed = (place + 2) % 6;
        Assert.Equal(jumper, Position()[landed]);
        Press(jumper);
        // For place 2, item 5 lands on place 4 and the ring is [4,3,0,1,5,2]; pressed again, it
        // wraps to place 0 and gives [5,3,0,1,2,4].
        Assert.Equal(Rotated(Rotated(Start, place), landed), Position());
        Assert.Equal(Position(), SavedPosition());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void The_pressed_item_jumps_outside_the_ring_past_its_long_way_while_the_two_it_passes_step_back_inside()
    {
        _run.Boot();
        var centre = Vector3.Zero;
        // Distances are measured from the local origin, which is the ring's centre, so the length
        // of any place's position is the radius.
        var radius = Stage.WinPositions[0].Length();
        var jumper = Item(Start[0]).Transform;
        var first = Item(Start[1]).Transform;
        var second = Item(Start[2]).Transform;
        var farthest = 0f;
        var nearest = float.MaxValue;
        var steppersFarthest = 0f;
        _run.Click(Item(Start[0]).GameObject);
        // The distances are sampled before each step, beginning with the items at rest. The frames
        // must outlast the move, since the arrangement is compared right after the loop.
        for (var frame = 0; frame < 70; frame++)
        {
            farthest = Math.Max(farthest, Vector3.Distance(jumper.LocalPosition, centre));
            nearest = Math.Min(nearest, Math.Min(Vector3.Distance(first.LocalPosition, centre), Vector3.Distance(second.LocalPosition, centre)));
            steppersFarthest = Math.Max(steppersFarthest, Math.Max(Vector3.Distance(first.LocalPosition, centre), Vector3.Distance(second.LocalPosition, centre)));
            _run.Host.Step();
        }

        // The long way reaches well beyond the ring; the short ones dip inside it and never leave it.
        Assert.True(farthest > radius + 80f, "the jump stayed at " + farthest + " of a ring of " + radius);
        Assert.True(nearest < radius - 25f, "the steps back stayed at " + nearest);
        Assert.True(steppersFarthest <= radius + 0.5f, "a step back left the ring: " + steppersFarthest);
        Assert.Equal(Rotated(Start, 0), Position());
        // The jumping item is drawn over the others.
        Assert.True(jumper.GetSiblingIndex() > first.GetSiblingIndex() && jumper.GetSiblingIndex() > second.GetSiblingIndex());
    }

    [Fact]
    public void Glows_change_over_a_short_fade_after_a_move_and_at_once_on_a_restart_or_load()
    {
        _run.Boot();
        Assert.All(Enumerable.Range(0, 6), i => Assert.Equal(0f, Item(i).WinGroup!.Alpha));
        // Item 3 jumps from place 1 onto its own place 3.
        _run.Click(Item(3).GameObject);
        // Stops 0.02 after the landing, when the fade has begun but not ended. This needs
        // WIN_FADE_TIME to be clearly longer than that.
        _run.Host.Advance(MgFinalriddleStage.MOVE_TIME + 0.02f);
        Assert.Equal(3, Position()[3]);
        Assert.InRange(Item(3).WinGroup!.Alpha, 0.01f, 0.99f);
        _run.Host.Advance(MgFinalriddleStage.WIN_FADE_TIME);
        Assert.Equal(1f, Item(3).WinGroup!.Alpha);
        Assert.Equal(1, Played("riddle_home"));

        // Leaves [1,5,0,3,2,4], with item 3 alone at home, so the check after the restart sees
        // both a full glow and dark ones without any wait for a fade.
        Press(1);
        var saved = Position();
        _run.Restart();
        Assert.Equal(saved, Position());
        AssertLaidOut(saved);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void The_ring_solved_by_pointer_wins_once_back_in_the_clock_tower_and_after_the_win_no_item_moves()
    {
        _run.Boot();
        var expected = Start;
        foreach (var item in Solution)
        {
            // The solution names items while the model needs a place, so the item is looked up in
            // the arrangement as it stands before this press.
            expected = Rotated(expected, Array.IndexOf(expected, item));
            Press(item);
            Assert.Equal(expected, SavedPosition());
        }

        Assert.Equal(Solved, expected);
        // The last press brings items 0, 4 and 5 home together; their glows must finish before the
        // exact check.
        _run.Host.Advance(MgFinalriddleStage.WIN_FADE_TIME);
        AssertLaidOut(Solved);
        _run.Click(Item(3).GameObject);
        Assert.False(Stage.IsMoving);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 600), "the solved ring did not win");
        Assert.True(_run.Host.RunUntil(() => _run.Game.Engine.Scenes.ActiveScene?.Name == "rm_clocktower", 900), "the win did not lead back to the clock tower");
        // Counted again after the scene change, so that a second completion on the way back would
        // be noticed.
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_game_left_during_a_move_keeps_the_arrangement_before_it_and_a_ring_saved_solved_wins_once()
    {
        _run.Boot();
        Press(0);
        _run.Click(Item(1).GameObject);
        _run.Host.Advance(MgFinalriddleStage.MOVE_TIME / 2);
        // Item 1 is halfway when the game is left. Only landed moves are saved, so the restart
        // must show [4,3,5,1,2,0], the ring after item 0's press.
        _run.Restart();
        var afterFirst = Rotated(Start, Array.IndexOf(Start, 0));
        Assert.Equal(afterFirst, Position());
        AssertLaidOut(afterFirst);
        Assert.False(MiniGameRun.IsLocked);

        // Puts a solved ring in the record without any press, so the win has to come from loading
        // it.
        _run.Save(Scene, StagedRecord.Of(0, new[] { Json(Solved) }));
        _run.RestartUnsettled();
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 900), "the saved solved ring was not won");
        Assert.True(_run.Host.RunUntil(() => _run.Game.Engine.Scenes.ActiveScene?.Name == "rm_clocktower", 900));
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_move_cut_by_the_board_closing_lays_out_the_saved_ring_and_frees_the_lock()
    {
        _run.Boot();
        _run.Click(Item(Start[0]).GameObject);
        _run.Host.Advance(MgFinalriddleStage.MOVE_TIME / 2);
        Assert.True(MiniGameRun.IsLocked);

        // The checks below follow with no frame in between: closing the board must itself end the
        // move, free the lock and put the items back.
        Stage.GameObject.SetActive(false);
        Assert.False(Stage.IsMoving);
        Assert.False(MiniGameRun.IsLocked);
        Assert.Equal(Start, Position());
        for (var p = 0; p < Start.Length; p++) Assert.Equal(Stage.WinPositions[p], Item(Start[p]).Transform.LocalPosition);
        // Waits past the time the cut move would have landed, to show that nothing of it arrives
        // late.
        _run.Host.Advance(Move);
        Assert.Equal(Start, Position());
        Assert.True(SavedPosition() is null || SavedPosition()!.SequenceEqual(Start));

        Stage.GameObject.SetActive(true);
        _run.Host.Step();
        _run.Click(Item(Start[0]).GameObject);
        Assert.True(Stage.IsMoving, "the reopened ring took no press");
        _run.Host.Advance(Move);
        Assert.Equal(Rotated(Start, 0), SavedPosition());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_skip_fades_the_ring_out_puts_every_item_home_saves_it_and_wins()
    {
        _run.Boot();
        Press(0);
        _run.Press(MiniGameRun.SkipButton);
        var board = MiniGameRun.Get<Engine.UI.CanvasGroup>("RiddleBoard");
        // Just after the fade-out, while the board is still dim: the items are already home,
        // glowing fully and saved, so the jump to the solved ring happens out of sight. The alpha
        // is back at 1 by the time the win is counted.
        _run.Host.Advance(MgFinalriddleStage.RESET_FADE_TIME + 0.05f);
        Assert.Equal(Solved, SavedPosition());
        AssertLaidOut(Solved);
        Assert.True(board.Alpha < 0.5f);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 900), "the skip did not win");
        Assert.Equal(1f, board.Alpha);
        Assert.True(_run.Host.RunUntil(() => _run.Game.Engine.Scenes.ActiveScene?.Name == "rm_clocktower", 900), "the skip did not lead back to the clock tower");
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_reset_fades_the_ring_out_and_in_on_the_start_and_saves_it()
    {
        _run.Boot();
        Press(0);
        Press(1);
        _run.Press(MiniGameRun.ResetButton);
        _run.WaitUnlocked();
        Assert.Equal(Start, Position());
        Assert.Equal(Start, SavedPosition());
        AssertLaidOut(Start);
        Assert.Equal(1f, MiniGameRun.Get<Engine.UI.CanvasGroup>("RiddleBoard").Alpha);
        // Item 2 on the last place, whose press wraps round the ring: the board takes moves again
        // after the reset and saves them.
        Press(Start[5]);
        Assert.Equal(Rotated(Start, 5), SavedPosition());
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// Covers a wrong length, a number above or below the range, a duplicate, an unreachable order
    /// and a missing array. In each case the start replaces the bad record in the save too, and the
    /// ring stays playable.
    /// </summary>
    [Theory]
    [InlineData("{\"Position\":[4,3,5,0,1]}", "\"Position\" holds 5 places for 6 items")]
    [InlineData("{\"Position\":[4,3,5,0,1,6]}", "puts item 6 on place 5")]
    [InlineData("{\"Position\":[4,3,5,0,1,-1]}", "puts item -1 on place 5")]
    [InlineData("{\"Position\":[4,3,5,0,1,1]}", "puts item 1 on two places")]
    // One swap away from solved: no rotation of three ever reaches it.
    [InlineData("{\"Position\":[1,0,2,3,4,5]}", "can never be solved")]
    [InlineData("{\"Position\":null}", "Position")]
    public void A_saved_ring_that_is_no_playable_arrangement_gives_a_warning_and_the_start_saved(string stage, string fault)
    {
        _run.Boot();
        _run.Save(Scene, StagedRecord.Of(0, new[] { stage }));
        _run.Restart();
        // Name and fault must stand in one and the same message. The name is passed to
        // AssertNoProblems at the end because this warning is expected.
        Assert.Contains(_run.Host.Problems, p => p.Message.Contains(Game, StringComparison.Ordinal) && p.Message.Contains(fault, StringComparison.Ordinal));
        Assert.Equal(Start, Position());
        Assert.Equal(Start, SavedPosition());
        AssertLaidOut(Start);
        Press(Start[0]);
        Assert.Equal(Rotated(Start, 0), SavedPosition());
        _run.Game.AssertNoProblems(Game);
    }

    /// <summary>
    /// The controls lie a fifth of the begin-to-end distance from their points. In the first row
    /// that distance is 100, so the way marker (50,80) has controls at (30,80) and (70,80), along
    /// the line from begin to end, while the ends (0,0) and (100,0) have theirs 20 to the side, at
    /// (0,20) and (100,20). The begin point itself is not in the array.
    /// </summary>
    [Theory]
    // The two ends come first, each followed by the controls of its segment's start and end; z is dropped.
    [InlineData(0f, 0f, 50f, 80f, 100f, 0f, 50f, 80f, 0f, 20f, 30f, 80f, 100f, 0f, 70f, 80f, 100f, 20f)]
    [InlineData(0f, 0f, -30f, 40f, 0f, 100f, -30f, 40f, -20f, 0f, -30f, 20f, 0f, 100f, -30f, 60f, -20f, 100f)]
    // Begin and end in one point: no direction, so every control sits on its point.
    [InlineData(10f, 10f, 40f, 50f, 10f, 10f, 40f, 50f, 10f, 10f, 40f, 50f, 10f, 10f, 40f, 50f, 10f, 10f)]
    public void The_curve_is_six_points_two_bezier_segments_through_the_way_marker(
        float bx, float by, float wx, float wy, float ex, float ey,
        float p0x, float p0y, float p1x, float p1y, float p2x, float p2y, float p3x, float p3y, float p4x, float p4y, float p5x, float p5y)
    {
        // The three z values differ and none is 0, so a z carried over from any of them would show
        // in the result.
        var path = MgFinalriddleStage.GetPath(new Vector3(bx, by, 7f), new Vector3(wx, wy, -3f), new Vector3(ex, ey, 2f));
        var expected = new[]
        {
            new Vector3(p0x, p0y, 0f), new Vector3(p1x, p1y, 0f), new Vector3(p2x, p2y, 0f),
            new Vector3(p3x, p3y, 0f), new Vector3(p4x, p4y, 0f), new Vector3(p5x, p5y, 0f),
        };
        Assert.Equal(6, path.Length);
        for (var k = 0; k < 6; k++)
        {
            Assert.Equal(expected[k].X, path[k].X, 3);
            Assert.Equal(expected[k].Y, path[k].Y, 3);
            Assert.Equal(0f, path[k].Z);
        }
    }

    [Fact]
    public void A_ring_of_two_items_warns_at_start_and_refuses_presses()
    {
        var scene = JObject.Parse(File.ReadAllText(Path.Combine(Support.ShippedContent.Root, "scenes", Scene + ".json")));
        var stage = scene.SelectTokens("$..components[?(@.type == 'MgFinalriddleStage')]").Single();
        // A press needs three different places; with two items, nextNext would be the pressed
        // place itself. The default state is cut to match, so that the item count is the only
        // fault.
        stage["items"] = new JArray(stage["items"]!.Take(2).Select(t => t.DeepClone()));
        stage["defaultState"] = new JArray(1, 0);
        // A second run with the altered scene in place of the shipped one; the run in the field is
        // not booted in this test.
        using var run = new MiniGameRun(Scene, new Dictionary<string, string> { ["scenes/" + Scene + ".json"] = scene.ToString() });
        run.Boot();
        Assert.Contains(run.Host.Problems, p => p.Message.Contains(Game, StringComparison.Ordinal) && p.Message.Contains("\"items\" of RiddleBoard holds 2 items", StringComparison.Ordinal));
        Assert.True(Stage.IsRefusingPresses);
        var before = Item(0).Transform.LocalPosition;
        run.Click(Item(0).GameObject);
        run.Host.Advance(Move);
        Assert.False(Stage.IsMoving);
        Assert.False(MiniGameRun.IsLocked);
        Assert.Equal(before, Item(0).Transform.LocalPosition);
        // The arrangement is still the default one, so the refused press left neither a move, nor
        // a lock, nor a changed state.
        Assert.Equal(new[] { 1, 0 }, Position());
        run.Game.AssertNoProblems(Game);
    }
}
