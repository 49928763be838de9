/*
 * Plays the three stages of the market's leaves in order and checks the saved record after each
 * step. Within a stage the order is fixed: a click on a free point draws the nearest heaps to it,
 * the heaps blow away once they all share one point, and then the traces open one after another.
 * The third trace moves the record on to the next stage and scrolls the manager, and after the
 * last stage the record holds 3 and the game is won. The helpers take the stage index first and
 * the point id or trace index second. A point's id is its row times ten plus its column, so 35 is
 * the last point of the third row.
 */
using Game.Core.Locking;
using Game.MiniGames.CluesResearch;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.CluesResearch;

/// <summary>
/// The market's leaves of the shipped "mg_clues_research": three stages of a three-row grid, five points a row,
/// three traces each. Heaps start on 11, 15, 35; on 12, 14, 32, 34; and on 11, 15, 33, 25.
/// </summary>
public sealed class CluesResearchTests : IDisposable
{
    private const string Scene = "mg_clues_research";
    /// <summary>
    /// Time allowed for the heaps to reach the clicked point before a test looks at the record.
    /// </summary>
    private const float Move = 0.6f;
    /// <summary>
    /// The sweep that blows the gathered heaps away plus a margin; the board is locked until it
    /// ends, and only then is the first trace open.
    /// </summary>
    private const float Sweep = CluesresearchStage.SWEEP_TIME + 0.1f;

    private readonly MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    private static MgCluesresearch Manager => MiniGameRun.Get<MgCluesresearch>("Manager");

    private static CluesresearchStage Stage(int s) => Manager.Stages[s];

    private static PointInMg Point(int s, int id) => Stage(s).PointOf(id)!;

    /// <summary>
    /// Clicks a point and waits for the heaps to arrive. It does not check that the point takes
    /// clicks, so a test has to verify the result through the saved heaps or the traces that open.
    /// </summary>
    private void Gather(int s, int id)
    {
        _run.Click(Point(s, id).GameObject);
        _run.Host.Advance(Move);
    }

    private void ClickTrace(int s, int t) => _run.Click(Stage(s).TraceList[t].GameObject);

    private JObject Saved() => JObject.Parse(_run.Saved()!);

    private int SavedStage() => (int)Saved()["Stage"]!;

    /// <summary>
    /// One entry a heap, holding the id of the point it stands on. Several heaps on one point
    /// therefore show as the same number repeated.
    /// </summary>
    private int[] SavedPiles(int s) => Saved()["State"]![s]!.ToObject<int[]>()!;

    private bool[] SavedTraces(int s) => Saved()["Traces"]![s]!.ToObject<bool[]>()!;

    private static bool[] Clickable(int s, params int[] ids) => ids.Select(id => Point(s, id).IsClickable).ToArray();

    /// <summary>
    /// Needs the stage's heaps gathered and the sweep over. Before each click the trace must be
    /// open and the one after it still closed, so the traces can only be taken in order.
    /// </summary>
    private void ClearTraces(int s)
    {
        for (var t = 0; t < 3; t++)
        {
            Assert.True(Stage(s).TraceList[t].IsClickable, "trace " + t + " of stage " + s + " is not open");
            Assert.True(t == 2 || !Stage(s).TraceList[t + 1].IsClickable);
            ClickTrace(s, t);
            Assert.True(Stage(s).TraceList[t].AddSelected!.ActiveSelf);
        }
    }

    /// <summary>
    /// Each stage lies one STAGE_HEIGHT further along, so the whole manager moves by that much a
    /// stage: stage 2 stands at -1536, twice 768.
    /// </summary>
    private void Scrolled(int stage)
    {
        _run.WaitUnlocked(120);
        Assert.Equal(stage * -MgCluesresearch.STAGE_HEIGHT, Manager.Transform.Position.Y, 3);
    }

    [Fact]
    public void Heaps_gathered_and_traces_clicked_are_saved_and_reloaded_each_stage_scrolls_in_and_the_last_wins_once()
    {
        _run.Boot();
        Assert.Equal(0, SavedStage());
        Assert.Equal(new[] { 11, 15, 35 }, SavedPiles(0));
        Assert.Equal(new[] { false, false, false }, SavedTraces(2));
        // Point 31 has heap 11 above and heap 35 to the right. Point 11 holds a heap itself. Point
        // 13 lies between 11 and 15. Point 22 has no heap in its row or column.
        Assert.Equal(new[] { true, false, true, false }, Clickable(0, 31, 11, 13, 22));

        Gather(0, 31);
        // Heap 0 came down from 11 and heap 2 across from 35, while heap 1 on 15 shares neither
        // row nor column with 31 and stays.
        Assert.Equal(new[] { 31, 15, 31 }, SavedPiles(0));
        Assert.Same(Point(0, 31).Transform, Stage(0).Trashes[0].Transform.Parent);

        // The restart checks that a half-gathered stage comes back from the record, on the screen
        // as well as in the state.
        _run.Restart();
        Assert.Equal(new[] { 31, 15, 31 }, Stage(0).State.State);
        Assert.Equal(Point(0, 31).Transform.Position.X, Stage(0).Trashes[2].Transform.Position.X, 2);

        // The last heap joins the others: they blow away, and the traces open one after another.
        Gather(0, 35);
        Assert.Equal(new[] { 35, 35, 35 }, SavedPiles(0));
        Assert.True(MiniGameRun.IsLocked);
        _run.Host.Advance(Sweep);
        Assert.False(MiniGameRun.IsLocked);
        Assert.All(Stage(0).Points, p => Assert.False(p.IsClickable));
        // The second trace is clicked before the first on purpose; nothing may be saved for it.
        ClickTrace(0, 1);
        Assert.Equal(new[] { false, false, false }, SavedTraces(0));
        ClickTrace(0, 0);
        Assert.Equal(new[] { true, false, false }, SavedTraces(0));

        _run.Restart();
        Assert.True(Stage(0).TraceList[0].AddSelected!.ActiveSelf);
        Assert.True(Stage(0).TraceList[1].IsClickable);
        ClickTrace(0, 1);
        ClickTrace(0, 2);
        Assert.Equal(1, SavedStage());
        Assert.True(MiniGameRun.IsLocked);
        Scrolled(1);

        // Point 13 draws the heaps from 12 and 14. Point 33 then draws those two from above and
        // the ones on 32 and 34 from its sides, which gathers all four.
        Gather(1, 13);
        Gather(1, 33);
        Gather(1, 23);
        _run.Host.Advance(Sweep);
        ClearTraces(1);
        Scrolled(2);

        // Point 13 draws 11 and 15 from the sides and 33 from below, leaving only 25; point 23
        // then draws the three above it and the one on its right.
        Gather(2, 13);
        Assert.Equal(new[] { 13, 13, 13, 25 }, SavedPiles(2));
        Gather(2, 23);
        _run.Host.Advance(Sweep);
        ClearTraces(2);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 60));
        Assert.Equal(3, SavedStage());
        // Further time passes after the win to show that it is not reported a second time.
        _run.Host.Advance(1.5f);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// Sets each layout straight into the stage, so every row is judged without moving heaps. A
    /// point takes clicks if it is free of heaps and the ones that would come stand on at least two
    /// different points; NearbyPiles alone does not settle this, as the rows with two heaps and no
    /// click show.
    /// </summary>
    [Fact]
    public void Nearby_heaps_and_clickable_points_follow_the_grid_rules()
    {
        _run.Boot();
        var stage = Stage(2);
        // Heaps' points; the point asked about; the heaps that would come; whether the point takes clicks.
        var cases = new (int[] Piles, int Point, int[] Nearby, bool Clickable)[]
        {
            (new[] { 11, 15, 33 }, 13, new[] { 0, 1, 2 }, true),      // two at the same distance on both sides, one below
            (new[] { 11, 12, 14 }, 13, new[] { 1, 2 }, true),         // only the nearest of each side
            (new[] { 12, 12, 35 }, 11, new[] { 0, 1 }, false),        // two heaps, but on one point
            (new[] { 13, 33 }, 23, new[] { 0, 1 }, true),             // above and below
            (new[] { 23, 13 }, 23, new[] { 0, 1 }, false),            // a heap on the point itself
            (new[] { 22, 24 }, 13, Array.Empty<int>(), false),        // diagonals never come
            (new[] { 15, 14, 11 }, 15, new[] { 0, 1 }, false),        // the point's own heap and the next one to the left
        };
        foreach (var (piles, point, nearby, clickable) in cases)
        {
            stage.SetState(new CluesresearchStage.StageState { State = piles, Traces = new bool[3] });
            var p = stage.PointOf(point)!;
            var label = string.Join(",", piles) + " at " + point;
            Assert.True(nearby.SequenceEqual(stage.NearbyPiles(p.Row, p.Column)), label + ": " + string.Join(",", stage.NearbyPiles(p.Row, p.Column)));
            Assert.True(clickable == p.IsClickable, label);
        }

        // A stage of one heap counts as gathered: the heap is out of sight and the first trace open.
        stage.SetState(new CluesresearchStage.StageState { State = new[] { 24 }, Traces = new bool[3] });
        Assert.Equal(new[] { true, false, false }, stage.TraceList.Select(t => t.IsClickable).ToArray());
        Assert.Equal(CluesresearchStage.OutOfSight, stage.Trashes[0].Transform.LocalPosition);
        Assert.All(stage.Points, q => Assert.False(q.IsClickable));
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// The position is read after two steps, too early for a scroll to have run, so the manager
    /// must be placed at the third stage directly. Both earlier stages are recorded as finished.
    /// </summary>
    [Fact]
    public void A_game_saved_at_the_third_stage_starts_there_at_once()
    {
        _run.Boot();
        _run.Save(Scene, "{\"State\":[[35,35,35],[23,23,23,23],[11,15,33,25]],\"Stage\":2,\"Traces\":[[true,true,true],[true,true,true],[false,false,false]]}");
        _run.RestartUnsettled();
        _run.Host.Step(2);
        Assert.Equal(-1536f, Manager.Transform.Position.Y, 3);
        _run.WaitUnlocked();
        Assert.True(Point(2, 13).IsClickable);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void Skip_passes_one_stage_at_a_time_and_the_last_skip_wins_without_a_further_scroll()
    {
        _run.Boot();
        for (var stage = 1; stage <= 2; stage++)
        {
            _run.Press(MiniGameRun.SkipButton);
            // The stage number is saved with the press, before the scroll begins; Scrolled then
            // waits for the scroll to end, because the next press is only taken on an unlocked
            // board.
            Assert.Equal(stage, SavedStage());
            Scrolled(stage);
        }

        Assert.Equal(0, _run.Completions());
        _run.Press(MiniGameRun.SkipButton);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 30));
        Assert.Equal(3, SavedStage());
        Assert.Equal(-1536f, Manager.Transform.Position.Y, 3);
        // A press after the win must not complete the game again.
        _run.Press(MiniGameRun.SkipButton);
        _run.Host.Advance(1.5f);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void Skip_of_all_stages_scrolls_from_the_first_to_the_last_then_completes_it_and_wins()
    {
        _run.Boot();
        // The shipped scene skips one stage at a time, so the test turns the other mode on in the
        // booted manager before it presses.
        Designer.Set(Manager, "_skipAllStagesAtOnce", true);
        _run.Press(MiniGameRun.SkipButton);
        Assert.Equal(2, Manager.Record.Stage);
        Assert.True(MiniGameRun.IsLocked);
        _run.Host.Advance(0.5f);
        // A position between the first stage at 0 and the last at -1536 shows that the view
        // scrolls through instead of jumping.
        Assert.InRange(Manager.Transform.Position.Y, -1000f, -500f);
        Assert.Equal(0, _run.Completions());
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 60));
        Assert.Equal(-1536f, Manager.Transform.Position.Y, 3);
        Assert.Equal(3, SavedStage());
        _run.Host.Advance(1.5f);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void Skip_and_reset_wait_while_heaps_move_and_a_reset_brings_every_stage_back_but_keeps_the_current_one()
    {
        _run.Boot();
        Gather(0, 31);
        Gather(0, 35);
        _run.Host.Advance(Sweep);
        ClearTraces(0);
        Scrolled(1);

        // The click starts the heaps from 12 and 14 on their way to 13. Skip and reset are pressed
        // before they land, and the result must be that of the click alone.
        _run.Click(Point(1, 13).GameObject);
        _run.Press(MiniGameRun.SkipButton);
        _run.Press(MiniGameRun.ResetButton);
        _run.Host.Advance(Move);
        Assert.Equal(1, SavedStage());
        Assert.Equal(new[] { 13, 13, 32, 34 }, SavedPiles(1));

        _run.Press(MiniGameRun.ResetButton);
        Assert.Equal(1, SavedStage());
        Assert.Equal(new[] { 11, 15, 35 }, SavedPiles(0));
        Assert.Equal(new[] { false, false, false }, SavedTraces(0));
        Assert.Equal(new[] { 12, 14, 32, 34 }, SavedPiles(1));
        // The heap must hang under its starting point again, since its parent follows the point it
        // stands on and not just its position.
        Assert.Same(Point(1, 12).Transform, Stage(1).Trashes[0].Transform.Parent);
        Assert.Equal(-768f, Manager.Transform.Position.Y, 3);
        Assert.False(LockController.Instance!.IsLocked);
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// Each row pairs a record with the text its warning must contain. The first is JSON cut off in
    /// the middle; the others parse but break one rule each: stage from 0 to 3, points with rows 1
    /// to 3 and columns 1 to 5, and as many heaps, traces and stages as the scene has. One bad
    /// stage discards the whole record, not just its own part.
    /// </summary>
    [Theory]
    [InlineData("{\"State\":", "Try use default state")]
    [InlineData("{\"State\":[[11,15,35],[12,14,32,34],[11,15,33,25]],\"Stage\":4,\"Traces\":[[false,false,false],[false,false,false],[false,false,false]]}", "\"Stage\" 4 is none of 0 to 3")]
    [InlineData("{\"State\":[[11,16,35],[12,14,32,34],[11,15,33,25]],\"Stage\":0,\"Traces\":[[false,false,false],[false,false,false],[false,false,false]]}", "stage 0 puts pile 1 on point 16, off the grid")]
    [InlineData("{\"State\":[[11,15,35],[12,14,32,44],[11,15,33,25]],\"Stage\":0,\"Traces\":[[false,false,false],[false,false,false],[false,false,false]]}", "stage 1 puts pile 3 on point 44, off the grid")]
    [InlineData("{\"State\":[[11,15,35],[12,14,32,34],[11,15,0,25]],\"Stage\":0,\"Traces\":[[false,false,false],[false,false,false],[false,false,false]]}", "stage 2 puts pile 2 on point 0, off the grid")]
    [InlineData("{\"State\":[[11,15],[12,14,32,34],[11,15,33,25]],\"Stage\":0,\"Traces\":[[false,false,false],[false,false,false],[false,false,false]]}", "stage 0 holds 2 piles for 3")]
    [InlineData("{\"State\":[[11,15,35],[12,14,32,34],[11,15,33,25]],\"Stage\":0,\"Traces\":[[false,false,false],[false,false],[false,false,false]]}", "stage 1 holds 2 traces for 3")]
    [InlineData("{\"State\":[[11,15,35]],\"Stage\":0,\"Traces\":[[false,false,false]]}", "it holds 1 and 1 stages for 3")]
    public void A_record_that_does_not_fit_the_stages_starts_from_the_default_state(string saved, string problem)
    {
        _run.Boot();
        _run.Save(Scene, saved);
        _run.RestartUnsettled();
        _run.Host.Step(3);
        Assert.Equal(0, SavedStage());
        Assert.Equal(new[] { 11, 15, 35 }, SavedPiles(0));
        Assert.Equal(0f, Manager.Transform.Position.Y, 3);
        Assert.Contains(_run.Host.Problems, p => p.Message.Contains(problem, StringComparison.Ordinal));
        // The cut-off record also brings the JSON reader's own message and stack lines, so these
        // texts are let through beside the expected one.
        _run.Game.AssertNoProblems(problem, "Unexpected end", "   at ", "Path 'State'");
    }

    [Fact]
    public void A_default_heap_off_the_grid_stays_where_the_scene_put_it_with_a_warning()
    {
        _run.Boot();
        // Point 36 would be a sixth column. The value is put in after the boot, so the reset is
        // what reads it and warns.
        Designer.Set(Stage(0), "_defaultTrashPoints", new[] { 11, 15, 36 });
        _run.Press(MiniGameRun.ResetButton);
        Assert.Contains(_run.Host.Problems, p => p.Message.Contains("puts pile 2 on point 36, off its grid of 15 points", StringComparison.Ordinal));
        _run.Game.AssertNoProblems("off its grid");
    }
}
