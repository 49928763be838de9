/*
 * Plays the lighthouse power board through simulated clicks and checks the live stage against the
 * save. Two taps on cells draw a line, which fills a slot in the saved connections and raises both
 * cells' counts; a click on the line's middle undoes that. Each scene test boots first, because
 * the stage lookups need a loaded scene, then draws, removes, restarts or presses the panel's
 * buttons and compares. Damaged saves are written into the record and loaded by a restart, while
 * the last test checks the state's JSON alone, without a scene.
 */
using Game.MiniGames.LightPower;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.LightPower;

/// <summary>The lighthouse's power board of the shipped "mg_light_power": six cells needing 2, 2, 3, 3, 2, 2 lines and a pool of nine lines.</summary>
public sealed class LightPowerTests : IDisposable
{
    private const string Scene = "mg_light_power";

    // The designers' solution.
    private static readonly (int, int)[] Solution = { (0, 1), (0, 2), (1, 3), (2, 3), (2, 4), (4, 5), (3, 5) };

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no board or save carries
    /// over from one case to the next.
    /// </summary>
    private readonly MiniGameRun _run;

    public LightPowerTests() => _run = new MiniGameRun(Scene);

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Looked up on each read, so helpers used after a restart do not hold on to the stage from
    /// before it.
    /// </summary>
    private static MgLightPowerStage Stage => MiniGameRun.Get<MgLightPowerStage>("LightPowerStage");

    private static MgLightPowerCell Cell(int i) => Stage.Cells[i];

    private void Tap(int cell) => _run.Click(Cell(cell).GameObject);

    private void Draw(int a, int b)
    {
        Tap(a);
        Tap(b);
    }

    /// <summary>A click on the middle of the line that joins cells <paramref name="a"/> and <paramref name="b"/>.</summary>
    private void TapLine(int a, int b) =>
        _run.Click(MiniGameRun.Frame((Cell(a).Transform.Position + Cell(b).Transform.Position) / 2f));

    /// <summary>
    /// The record is JSON whose stage states are themselves JSON held in strings, so it takes two
    /// parses. Element 0 is the state of the first stage.
    /// </summary>
    private JObject SavedStage() => JObject.Parse((string)JObject.Parse(_run.Saved()!)["_serializedStageStates"]![0]!);

    /// <summary>
    /// One entry per line of the pool: a pair of cell indexes, or null for a free slot.
    /// </summary>
    private List<int[]?> SavedConnections() => SavedStage()["Connections"]!.ToObject<List<int[]?>>()!;

    private int[] SavedCells() => SavedStage()["Cells"]!.ToObject<int[]>()!;

    private static int[] Counts() => Stage.Cells.Select(c => c.LineCount).ToArray();

    /// <summary>
    /// The pool's line objects stay in the list while unused, so the shown ones are told apart by
    /// being active.
    /// </summary>
    private static int ShownLines() => Stage.Lines.Count(l => l.GameObject.ActiveSelf);

    private static bool Shows(MgLightPowerCell cell, string marker) => cell.Transform.Find(marker)!.GameObject.ActiveSelf;

    [Fact]
    public void Lines_drawn_between_cells_and_removed_by_a_click_are_saved_after_each_move_restored_on_reload_and_the_board_is_won_once()
    {
        _run.Boot();
        Assert.Equal(Enumerable.Repeat<int[]?>(null, 9), SavedConnections());

        Draw(0, 1);
        Assert.Equal(new[] { 0, 1 }, SavedConnections()[0]);
        Assert.Equal(new[] { 1, 1, 0, 0, 0, 0 }, SavedCells());
        Assert.Equal(1, ShownLines());
        Assert.True(Shows(Cell(0), "Dot1") && !Shows(Cell(0), "Dot2"));

        // The line runs from the first cell to the second: its start at cell 0, its length the cells' distance.
        var line = Stage.Lines[0];
        var rect = (Engine.UI.RectTransform)line.Transform;
        Assert.Equal(Cell(0).Transform.Position.X, line.Transform.Position.X, 2);
        Assert.Equal((Cell(1).Transform.Position - Cell(0).Transform.Position).Length(), rect.SizeDelta.Y, 2);

        // The same two cells again, in the other order: nothing drawn, the first stays selected until clicked again.
        Draw(1, 0);
        // Tap(1) selects cell 1 and the tap on cell 0 is refused, because a 0-1 line already
        // exists whichever end comes first.
        Assert.Equal(1, ShownLines());
        Assert.Same(Cell(1), Stage.SelectedCell);
        Tap(1);
        Assert.Null(Stage.SelectedCell);

        // The new line takes the first free slot, 1. Its removal puts null back there, and both
        // ends lose a count: cell 0 goes from 2 to 1 and cell 3 from 1 to 0.
        Draw(0, 3);
        Assert.Equal(new[] { 0, 3 }, SavedConnections()[1]);
        TapLine(0, 3);
        Assert.Null(SavedConnections()[1]);
        Assert.Equal(new[] { 1, 1, 0, 0, 0, 0 }, SavedCells());
        Assert.Equal(1, ShownLines());

        _run.Restart();
        Assert.Equal(new[] { 1, 1, 0, 0, 0, 0 }, Counts());
        // A restored line must also catch the pointer, or it could be seen but not removed by a
        // click.
        Assert.True(Stage.Lines[0].GameObject.ActiveSelf && Stage.Lines[0].CatchesPointer);
        Assert.All(Stage.Lines.Skip(1), l => Assert.False(l.GameObject.ActiveSelf));

        foreach (var (a, b) in Solution.Skip(1))
        {
            Draw(a, b);
            Assert.Equal(Counts(), SavedCells());
        }

        Assert.All(Stage.Cells, c => Assert.True(Shows(c, "Right")));
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 300));
        // A further second of play gives a repeated win the time to show up in the count.
        _run.Host.Advance(1f);
        Assert.Equal(1, _run.Completions());
        Assert.True(_run.Host.RunUntil(() => _run.Game.Engine.Scenes.ActiveScene?.Name == "rm_lighthouse", 900), "the win did not lead back to the lighthouse");
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void Reset_from_the_panel_clears_the_board_and_skip_removes_every_line_then_draws_exactly_the_solution()
    {
        _run.Boot();
        Draw(0, 3);
        Draw(4, 1);
        _run.Press(MiniGameRun.ResetButton);
        _run.WaitUnlocked();
        Assert.Equal(0, ShownLines());
        Assert.Equal(new int[6], Counts());
        Assert.Equal(Enumerable.Repeat<int[]?>(null, 9), SavedConnections());

        // Neither line belongs to the solution and cell 1 is left selected, so skip has to clear
        // both wrong lines and a half-made choice.
        Draw(0, 3);
        Draw(5, 2);
        Tap(1);
        _run.Press(MiniGameRun.SkipButton);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 600));
        Assert.Null(Stage.SelectedCell);
        // Order counts in this comparison: the slots must follow the solution's sequence, and each
        // pair must name its cells in the same order.
        var drawn = SavedConnections().Where(c => c is not null).Select(c => (c![0], c[1])).ToArray();
        Assert.Equal(Solution, drawn);
        Assert.Equal(new[] { 2, 2, 3, 3, 2, 2 }, Counts());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void An_overloaded_cell_takes_no_clicks_and_a_removal_that_makes_every_count_right_does_not_win_until_the_next_drawn_line()
    {
        _run.Boot();
        Draw(0, 1);
        Draw(0, 2);
        Draw(0, 3);
        Assert.True(Cell(0).IsOvercup);
        Assert.True(Shows(Cell(0), "Overloaded"));
        Assert.False(Shows(Cell(0), "Right"));
        Assert.True(Shows(Cell(0), "Dot3"));

        // Cell 0 carries three of its two lines: a click selects nothing.
        Tap(0);
        Assert.Null(Stage.SelectedCell);

        // Cell 3 already holds its three lines after 2-3 and still accepts 3-5, so only a count
        // above the need blocks a cell. The eight lines give 16 ends, matching 3+2+3+4+2+2.
        Draw(1, 3);
        Draw(2, 3);
        Draw(3, 5);
        Draw(2, 4);
        Draw(4, 5);
        Assert.Equal(new[] { 3, 2, 3, 4, 2, 2 }, Counts());

        // Without the extra line every count is right, yet a removal never wins.
        TapLine(0, 3);
        Assert.Equal(new[] { 2, 2, 3, 3, 2, 2 }, Counts());
        Assert.All(Stage.Cells, c => Assert.True(Shows(c, "Right")));
        _run.Host.Advance(1f);
        Assert.Equal(0, _run.Completions());

        // Taking out 0-1 and drawing it again restores the same counts, but this time the last
        // move is a drawn line, so the win comes.
        TapLine(0, 1);
        Draw(0, 1);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 300));
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// Each row breaks one rule and keeps the rest plausible. In the last, a line from 3 to 3 adds
    /// two ends to cell 3, so the count of 2 agrees and only the self-join is wrong.
    /// </summary>
    [Theory]
    [InlineData("[[0,1],[0,9],null,null,null,null,null,null,null]", "[2,1,0,0,0,0]", "names cell 9")]
    [InlineData("[[0,1],[-1,2],null,null,null,null,null,null,null]", "[1,1,1,0,0,0]", "names cell -1")]
    [InlineData("[[0,1],null]", "[1,1,0,0,0,0]", "2 slots for 9 lines")]
    [InlineData("[[0,1],null,null,null,null,null,null,null,null]", "[1,1,0]", "3 counts for 6 cells")]
    [InlineData("[[0,1],null,null,null,null,null,null,null,null]", "[2,1,0,0,0,0]", "cell 0 counts 2 lines but 1 lead to it")]
    [InlineData("[[3,3],null,null,null,null,null,null,null,null]", "[0,0,0,2,0,0]", "joins cell 3 to itself")]
    public void A_saved_board_naming_unknown_cells_or_not_fitting_the_board_starts_from_the_default_state_with_a_warning(string connections, string cells, string problem)
    {
        _run.Boot();
        var record = new JObject
        {
            ["_serializedStageStates"] = new JArray("{\"Connections\":" + connections + ",\"Cells\":" + cells + "}"),
            ["CurrentStageIndex"] = 0,
            ["SkippingStageIndex"] = -1,
        };
        _run.Save(Scene, record.ToString(Formatting.None));

        _run.Restart();
        Assert.Contains(_run.Host.Problems, p => p.Message.Contains("does not fit the board (", StringComparison.Ordinal) && p.Message.Contains(problem, StringComparison.Ordinal));
        Assert.Equal(new int[6], Counts());
        Assert.Equal(0, ShownLines());

        // Play goes on from the default state: the line lands in slot 0, and the saved list has
        // nine slots again even after the row that held two.
        Draw(2, 3);
        Assert.Equal(new[] { 2, 3 }, SavedConnections()[0]);
        Assert.Equal(9, SavedConnections().Count);
        _run.Game.AssertNoProblems("does not fit the board");
    }

    [Fact]
    public void Free_slots_saved_as_nulls_round_trip_through_the_record()
    {
        // These initializers add to the lists the state already owns rather than assigning new
        // ones, so the exact text below also shows that both lists start empty.
        var state = new MgLightPowerStage.State { Connections = { null, new[] { 2, 0 }, null }, Cells = { 1, 0, 1 } };
        var text = JsonConvert.SerializeObject(state);
        Assert.Equal("{\"Connections\":[null,[2,0],null],\"Cells\":[1,0,1]}", text);
        var back = JsonConvert.DeserializeObject<MgLightPowerStage.State>(text)!;
        Assert.Equal(state.Connections, back.Connections);
        Assert.Equal(state.Cells, back.Cells);
    }
}
