/*
 * Plays the figurine table by clicking a figurine and then one of its arrows, and compares the
 * saved coordinates, the figurines' own X and Y and their places over the cells. Coordinates
 * travel as one flat array, with column and row of figurine i at 2 * i and 2 * i + 1. A move is
 * saved as soon as it is clicked, so the record runs ahead of the figurine on screen until Settle
 * has let the slide end. Tests that need another position use BootWith, which boots, writes the
 * record and restarts to load it.
 */
using Engine.Input;
using Engine.Objects;
using Game.Core.Locking;
using Game.MiniGames.Criminalsymbols;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.Criminalsymbols;

/// <summary>
/// The keeper's brass figurines, reached as a tester does with "--scene mg_criminal_symbols": a 5 × 5 table grid
/// with gaps at (1,1), (3,3) and (4,0); figurine 1 starts at (0,0) for its mark (2,2), figurine 2 at (4,4) for (0,4),
/// figurine 3 at (2,4) for (4,2). Coordinates are column, row; row 0 is the top row.
/// </summary>
public sealed class CriminalsymbolsTests : IDisposable
{
    private const string Scene = "mg_criminal_symbols";
    /// <summary>
    /// Column and row for each figurine in turn: 0,0 then 4,4 then 2,4. Indices here start at 0,
    /// while the scene's names and the remarks in the tests count figurines from 1.
    /// </summary>
    private static readonly int[] Start = { 0, 0, 4, 4, 2, 4 };
    private static readonly int[] Marks = { 2, 2, 0, 4, 4, 2 };

    // A shortest play from the start to the marks: figurine, direction.
    private static readonly (int Figurine, Direction Way)[] Solution =
    {
        (0, Direction.DOWN), (0, Direction.RIGHT), (0, Direction.UP), (2, Direction.UP), (1, Direction.LEFT),
        (2, Direction.RIGHT), (2, Direction.DOWN), (0, Direction.RIGHT), (2, Direction.RIGHT),
    };

    private readonly MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    private static CriminalsymbolsController Stage => MiniGameRun.Get<CriminalsymbolsController>("FigurinesStage");

    private static MgCriminalsymbolsManager Manager => MiniGameRun.Get<MgCriminalsymbolsManager>("Manager");

    /// <summary>
    /// Index 0 finds "Figurine1", hence the added one.
    /// </summary>
    private static FigurineController Figurine(int i) => MiniGameRun.Get<FigurineController>("Figurine" + (i + 1));

    /// <summary>
    /// Arrow(0, Direction.DOWN) finds "Figurine1Down"; whatever is not up, down or left falls to
    /// "Right".
    /// </summary>
    private static GameObject Arrow(int i, Direction way) =>
        MiniGameRun.Find("Figurine" + (i + 1) + way switch { Direction.UP => "Up", Direction.DOWN => "Down", Direction.LEFT => "Left", _ => "Right" });

    private static GameObject Cell(int x, int y) => MiniGameRun.Find("Cell_" + x + "_" + y);

    /// <summary>
    /// The stage's state is a JSON text stored as a string inside the outer record, so it is parsed
    /// twice.
    /// </summary>
    private int[] SavedCoordinates() =>
        JObject.Parse((string)JObject.Parse(_run.Saved()!)["_serializedStageStates"]![0]!)["FigurineCoordinates"]!.ToObject<int[]>()!;

    /// <summary>
    /// Builds the same nesting in reverse. The coordinates are not checked here, which lets tests
    /// save records that do not fit the grid.
    /// </summary>
    private void WriteSaved(int[] coordinates) =>
        _run.Save(Scene, StagedRecord.Of(0, new[] { JsonConvert.SerializeObject(new { FigurineCoordinates = coordinates }) }));

    /// <summary>The game's next start on <paramref name="coordinates"/> as saved.</summary>
    private void BootWith(int[] coordinates)
    {
        // The boot must come first, since it saves a record of its own; the restart then loads the
        // one written in between.
        _run.Boot();
        WriteSaved(coordinates);
        _run.Restart();
    }

    /// <summary>
    /// Flattened in the same order as the saved array, so the two can be compared directly.
    /// </summary>
    private static int[] Coordinates() => Stage.Figurines.SelectMany(f => new[] { f.X, f.Y }).ToArray();

    /// <summary>
    /// The directions come in the order of the enum's values, so the expected lists must follow
    /// that order too.
    /// </summary>
    private static List<Direction> Shown(int i) =>
        Enum.GetValues<Direction>().Where(d => Figurine(i).Buttons[d].IsShown).ToList();

    /// <summary>A click on the figurine, then on its arrow, as a player does; the slide is not waited for.</summary>
    private void Slide(int i, Direction way)
    {
        // The figurine has to be selected first, because a hidden arrow takes no click.
        _run.Click(Figurine(i).GameObject);
        _run.Host.Advance(0.6f);
        _run.Click(Arrow(i, way));
    }

    /// <summary>
    /// Long enough for a slide across the whole grid, which is four cells at most.
    /// </summary>
    private void Settle() => _run.Host.Advance(1.2f);

    [Theory]
    // Figurine, way, its stop: the edge, a gap, another figurine.
    [InlineData(0, Direction.DOWN, 0, 4)]
    [InlineData(0, Direction.RIGHT, 3, 0)]
    [InlineData(1, Direction.UP, 4, 1)]
    [InlineData(1, Direction.LEFT, 3, 4)]
    [InlineData(2, Direction.UP, 2, 0)]
    public void A_figurine_slides_until_the_edge_a_gap_or_another_figurine_stops_it_and_is_saved_at_once(int i, Direction way, int x, int y)
    {
        // For instance, index 1 going up from 4,4 passes 4,3 and 4,2 and stops at 4,1 under the
        // gap at 4,0; going left it stops at 3,4 beside the figurine on 2,4.
        _run.Boot();
        Slide(i, way);

        // Saved and locked while it still moves.
        Assert.True(Stage.IsSliding);
        Assert.True(MiniGameRun.IsLocked);
        // Cloned because Start is shared by the tests and must not change; only the pair of the
        // moved figurine is replaced.
        var expected = (int[])Start.Clone();
        expected[2 * i] = x;
        expected[2 * i + 1] = y;
        Assert.Equal(expected, SavedCoordinates());

        Settle();
        Assert.False(MiniGameRun.IsLocked);
        Assert.Equal((x, y), (Figurine(i).X, Figurine(i).Y));
        Assert.Equal(Cell(x, y).Transform.Position, Figurine(i).Transform.Position);
        _run.Game.AssertNoProblems(Scene);
    }

    [Fact]
    public void Arrows_show_the_open_ways_only_and_move_with_the_selection()
    {
        _run.Boot();
        Assert.All(Enumerable.Range(0, 3), i => Assert.Empty(Shown(i)));

        _run.Click(Figurine(0).GameObject);
        Assert.Equal(new[] { Direction.DOWN, Direction.RIGHT }, Shown(0));

        // Figurine 3 at (2,4): its right neighbour is free, the left too, up too; down is off the grid.
        _run.Click(Figurine(2).GameObject);
        Assert.Empty(Shown(0));
        Assert.Equal(new[] { Direction.UP, Direction.LEFT, Direction.RIGHT }, Shown(2));

        // A hidden arrow takes no click.
        EventSystem.Current.SendPointerClick(Arrow(0, Direction.DOWN));
        // The click was sent straight to the hidden arrow, and the steps give a wrongly started
        // slide time to show in the coordinates.
        _run.Host.Step(2);
        Assert.Equal(Start, Coordinates());
    }

    [Fact]
    public void A_figurine_boxed_in_shows_no_arrow()
    {
        // Figurine 1 at (4,1): the gap (4,0) above, figurine 2 at (3,1) beside it, figurine 3 at (4,2) below.
        BootWith(new[] { 4, 1, 3, 1, 4, 2 });
        // The fourth way, to the right, is closed by the edge of the grid.
        _run.Click(Figurine(0).GameObject);
        Assert.Empty(Shown(0));
    }

    [Fact]
    public void Passing_over_a_mark_does_not_count_and_presses_during_a_slide_are_refused()
    {
        // Figurine 1 at (2,0) slides down over its mark (2,2) to (2,4); the others stand on their marks.
        BootWith(new[] { 2, 0, 0, 4, 4, 2 });
        // Nothing blocks column 2, so the slide passes 2,1, 2,2 and 2,3. The record holds 2,4 from
        // the start, and the mark on the way never enters it.
        Slide(0, Direction.DOWN);
        _run.Click(Figurine(1).GameObject);
        // The click on the other figurine came during the slide, so the selection did not move.
        Assert.Same(Figurine(0), Stage.SelectedFigurine);
        Settle();
        Assert.Equal((2, 4), (Figurine(0).X, Figurine(0).Y));
        Assert.Equal(new[] { 2, 4, 0, 4, 4, 2 }, SavedCoordinates());
        // Gives a win time to arrive before the count is read.
        _run.Host.Advance(1f);
        Assert.Equal(0, _run.Completions());
    }

    [Fact]
    public void A_pointer_play_through_saves_each_move_resumes_after_a_restart_and_wins_once()
    {
        _run.Boot();
        // These four moves take figurine 1 by 0,4 and 1,4 to 1,2 and figurine 3 to 2,0, so the
        // restart happens with no figurine on its mark.
        for (var m = 0; m < 4; m++)
        {
            Slide(Solution[m].Figurine, Solution[m].Way);
            Settle();
            Assert.Equal(Coordinates(), SavedCoordinates());
        }

        // Taken before the restart, as the coordinates are read from the live stage.
        var before = Coordinates();
        _run.Restart();
        Assert.Equal(before, Coordinates());
        for (var i = 0; i < 3; i++) Assert.Equal(Cell(before[2 * i], before[2 * i + 1]).Transform.Position, Figurine(i).Transform.Position);

        // Figurine 2 goes left to 0,4. Figurine 3 goes right to 3,0 and down to 3,2, where it
        // serves as the stop that holds figurine 1 on 2,2, and only then moves on to 4,2. Changing
        // the order breaks the play.
        for (var m = 4; m < Solution.Length; m++)
        {
            Slide(Solution[m].Figurine, Solution[m].Way);
            Settle();
        }

        Assert.Equal(Marks, SavedCoordinates());
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 300), "the play did not win");
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems(Scene);
    }

    [Fact]
    public void After_the_win_no_figurine_takes_a_press()
    {
        // Only figurine 3 is off its mark, at 3,2; one slide to the right ends at the edge on 4,2.
        BootWith(new[] { 2, 2, 0, 4, 3, 2 });
        Slide(2, Direction.RIGHT);
        // There is no Settle before these checks: the winning move is saved and the input switched
        // off while the figurine still slides.
        Assert.Equal(Marks, SavedCoordinates());
        Assert.All(Stage.Figurines, f => Assert.False(f.IsInputOn));
        Assert.All(Enumerable.Range(0, 3), i => Assert.Empty(Shown(i)));
        EventSystem.Current.SendPointerClick(Figurine(1).GameObject);
        EventSystem.Current.SendPointerClick(Arrow(1, Direction.UP));
        _run.Host.Step(3);
        Assert.Equal(Marks, Coordinates());
    }

    [Fact]
    public void A_record_saved_on_the_marks_wins_once_at_start()
    {
        _run.Boot();
        WriteSaved(Marks);
        _run.RestartUnsettled();
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 300), "the won record did not win");
        // Leaves room for a second win, which would raise the count.
        _run.Host.Advance(2f);
        Assert.Equal(1, _run.Completions());
    }

    [Fact]
    public void The_skip_saves_every_mark_so_a_reload_finds_the_figurines_on_them()
    {
        _run.Boot();
        // A move first, so that the skip has to replace a record that is neither the start nor the
        // marks.
        Slide(0, Direction.DOWN);
        Settle();
        Manager.SkipMg();
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 300), "the skip did not win");
        Assert.Equal(Marks, SavedCoordinates());
        Assert.Equal(Marks, Coordinates());
        for (var i = 0; i < 3; i++) Assert.Equal(Cell(Marks[2 * i], Marks[2 * i + 1]).Transform.Position, Figurine(i).Transform.Position);
        Assert.Equal(1, _run.Completions());
    }

    [Theory]
    [InlineData("skip")]
    [InlineData("reset")]
    public void A_skip_or_reset_mid_slide_stops_the_slide_and_frees_the_stage_lock(string how)
    {
        _run.Boot();
        Slide(0, Direction.DOWN);
        // Part of the way down four cells; the record already names 0,4.
        _run.Host.Advance(0.3f);
        Assert.True(Stage.IsSliding);
        if (how == "skip") Manager.SkipMg();
        else Manager.ResetMg();
        _run.Host.Step();

        // The slide ends where the record already has it; nothing else is written before the skip's or reset's own.
        Assert.False(Stage.IsSliding);
        Assert.Equal(Cell(0, 4).Transform.Position, Figurine(0).Transform.Position);
        Assert.Equal(new[] { 0, 4, 4, 4, 2, 4 }, SavedCoordinates());
        // Only the stage's own lock is checked here, as the skip or the reset goes on after the
        // slide has stopped.
        Assert.DoesNotContain(Stage, LockController.Instance!.LockerObjects);

        if (how == "skip")
        {
            Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 300), "the skip did not win");
            Assert.Equal(Marks, SavedCoordinates());
        }
        else
        {
            _run.WaitUnlocked();
            Assert.Equal(Start, SavedCoordinates());
            Assert.Equal(Start, Coordinates());
            Assert.Equal(Cell(0, 0).Transform.Position, Figurine(0).Transform.Position);
            Assert.All(Stage.Figurines, f => Assert.True(f.IsInputOn));
            // From 0,0 the way runs over 1,0 and 2,0 to 3,0, where the gap at 4,0 stops it. This
            // shows that the stage still plays and saves after the reset.
            Slide(0, Direction.RIGHT);
            Settle();
            Assert.Equal(new[] { 3, 0, 4, 4, 2, 4 }, SavedCoordinates());
        }
    }

    [Theory]
    [InlineData(new[] { 0, 0, 4, 4 }, "holds 4 numbers for 3 figurines")]
    [InlineData(new[] { 0, 0, 4, 4, 2, 4, 1, 1 }, "holds 8 numbers for 3 figurines")]
    [InlineData(new[] { 0, 0, 5, 4, 2, 4 }, "figurine 1 at 5,4")]
    [InlineData(new[] { 0, -1, 4, 4, 2, 4 }, "figurine 0 at 0,-1")]
    [InlineData(new[] { 1, 1, 4, 4, 2, 4 }, "figurine 0 at 1,1, on no cell")]
    [InlineData(new[] { 0, 0, 2, 4, 2, 4 }, "two figurines at 2,4")]
    public void A_record_that_does_not_fit_the_grid_warns_and_the_default_is_saved(int[] coordinates, string fault)
    {
        BootWith(coordinates);
        // One message must name the scene, the field and the fault. Its figurine numbers start at
        // 0, so the pair 5,4 in second place is "figurine 1".
        Assert.Contains(_run.Host.Problems, p => p.Message.Contains("mg_criminal_symbols", StringComparison.Ordinal) && p.Message.Contains("\"FigurineCoordinates\"", StringComparison.Ordinal) && p.Message.Contains(fault, StringComparison.Ordinal));
        Assert.Equal(Start, SavedCoordinates());
        Assert.Equal(Start, Coordinates());
        // The default must be playable as well as saved.
        Slide(0, Direction.DOWN);
        Settle();
        Assert.Equal(new[] { 0, 4, 4, 4, 2, 4 }, SavedCoordinates());
        _run.Game.AssertNoProblems("the saved state does not fit");
    }
}
