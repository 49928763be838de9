using System.Numerics;
using Engine.Input;
using Engine.UI;
using Game.MiniGames.Studylegends;
using Game.Puzzles.DragDrop;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.Studylegends;

/// <summary>
/// The town's map of legends, reached as a tester does with "--scene mg_study_legends": four pieces of the map to
/// drag onto their cells, a seal and a compass to press, and five regions: the seal's and the compass's marks
/// (each on its mark), the harbour (the left cells and the seal's mark), the hill (the right cells and the
/// compass's mark) and the town, which depends on the harbour and the hill.
/// </summary>
public sealed class StudylegendsTests : IDisposable
{
    private const string Scene = "mg_study_legends";
    private const int Conditions = 11;
    private const int Seal = 4, Compass = 5, SealMark = 6, CompassMark = 7, Harbour = 8, Hill = 9, Town = 10;

    private static readonly string[] RegionNames = { "SealRegion", "CompassRegion", "HarbourRegion", "HillRegion", "TownRegion" };

    private readonly MiniGameRun _run = new(Scene);
    private readonly Dictionary<string, int> _stepRuns = new();

    public void Dispose() => _run.Dispose();

    private static StudylegendsController Stage => MiniGameRun.Get<StudylegendsController>("LegendsStage");

    private static PuzzlePiece Piece(int cell) => MiniGameRun.Get<PuzzlePiece>("Piece" + (cell + 1));

    private static PuzzleCell Cell(int cell) => MiniGameRun.Get<PuzzleCell>("Cell" + (cell + 1));

    private static PuzzleMap Region(string name) => MiniGameRun.Get<PuzzleMap>(name);

    private bool[] SavedCells() =>
        JObject.Parse((string)JObject.Parse(_run.Saved()!)["_serializedStageStates"]![0]!)["Cells"]!.ToObject<bool[]>()!;

    private void WriteSaved(bool[] cells) =>
        _run.Save(Scene, StagedRecord.Of(0, new[] { JsonConvert.SerializeObject(new { Cells = cells }) }));

    private static bool[] Done(params int[] conditions)
    {
        var cells = new bool[Conditions];
        foreach (var p in conditions) cells[p] = true;
        return cells;
    }

    /// <summary>How often the step list of a region or mark was started on this run (its executor logs each), from the last <see cref="CountStepRuns"/> on.</summary>
    private int Runs(string name) => StartedLists(name) - _stepRuns.GetValueOrDefault(name);

    private int StartedLists(string name) => _run.Host.Log.Entries.Count(e => e.Message.StartsWith("Execute (" + name + ").", StringComparison.Ordinal));

    private void CountStepRuns()
    {
        foreach (var name in RegionNames.Append("Seal").Append("Compass")) _stepRuns[name] = StartedLists(name);
    }

    private void Drop(int cell, Vector3 at)
    {
        _run.Host.Drag(MiniGameRun.Frame(Piece(cell).GameObject), MiniGameRun.Frame(at), 12);
        _run.Host.Step(2);
    }

    private void Place(int cell) => Drop(cell, Cell(cell).Transform.Position);

    private void Press(string mark) => _run.Click(MiniGameRun.Find(mark));

    /// <summary>Plays a condition by hand: a cell by its piece, a mark by a press; regions follow by themselves.</summary>
    private void Play(int condition)
    {
        if (condition < 4) Place(condition);
        else Press(condition == Seal ? "Seal" : "Compass");
    }

    private void Settle() => _run.Host.Advance(1.5f);

    [Theory]
    // Over its own cell, also where it touches the next cell too; over another cell or over nothing it goes home.
    [InlineData("own", true)]
    [InlineData("own and next", true)]
    [InlineData("other", false)]
    [InlineData("none", false)]
    public void A_piece_completes_its_cell_only_when_let_go_over_it_and_otherwise_goes_back(string where, bool completes)
    {
        _run.Boot();
        var piece = Piece(0);
        var start = piece.Transform.LocalPosition;
        var at = where switch
        {
            "own" => Cell(0).Transform.Position,
            "own and next" => (Cell(0).Transform.Position + Cell(1).Transform.Position) / 2f,
            "other" => Cell(2).Transform.Position,
            _ => new Vector3(120f, 250f, 0f),
        };
        Drop(0, at);

        Assert.Equal(completes, Cell(0).State);
        Assert.Equal(completes, SavedCells()[0]);
        Assert.False(Cell(2).State);
        Assert.Equal(!completes, piece.GameObject.ActiveSelf);
        Assert.Equal(start, piece.Transform.LocalPosition);
        Assert.Same(MiniGameRun.Find("Tray").Transform, piece.Transform.Parent);
        Assert.Equal(completes ? 1f : 0f, Cell(0).Picture!.Color.a);
        Assert.Null(BaseDragNDrop.CurrentDragObject);
        _run.Game.AssertNoProblems();
    }

    [Theory]
    // The conditions played, and the regions done once their steps have run.
    [InlineData(new[] { 0, 3 }, new int[0])]
    [InlineData(new[] { Seal }, new[] { SealMark })]
    [InlineData(new[] { 0, 3, Seal }, new[] { SealMark, Harbour })]
    [InlineData(new[] { Seal, 3, 0 }, new[] { SealMark, Harbour })]
    [InlineData(new[] { 1, 2, Compass, 0, 3 }, new[] { CompassMark, Hill })]
    [InlineData(new[] { 0, 3, Seal, 1, 2, Compass }, new[] { SealMark, CompassMark, Harbour, Hill, Town })]
    public void A_region_completes_once_every_part_it_depends_on_is_done(int[] played, int[] regionsDone)
    {
        _run.Boot();
        foreach (var condition in played)
        {
            Play(condition);
            Settle();
        }

        var saved = SavedCells();
        foreach (var region in new[] { SealMark, CompassMark, Harbour, Hill, Town })
        {
            var done = regionsDone.Contains(region);
            Assert.True(done == Stage.Cells[region].State, "region " + region);
            Assert.True(done == saved[region], "saved region " + region);
        }

        Assert.Equal(regionsDone.Contains(Harbour), MiniGameRun.Find("HarbourLegend").ActiveSelf);
        Assert.Equal(regionsDone.Contains(Hill), MiniGameRun.Find("HillLegend").ActiveSelf);
        Assert.Equal(regionsDone.Contains(SealMark), MiniGameRun.Find("SealMark").ActiveSelf);
        Assert.Equal(regionsDone.Contains(Town) ? 1 : 0, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_region_is_done_only_after_its_steps_have_run()
    {
        _run.Boot();
        Press("Seal");
        Settle();
        Place(0);
        Place(3);
        // The harbour's steps show its legend at once and then wait half a second.
        Assert.True(MiniGameRun.Find("HarbourLegend").ActiveSelf);
        Assert.False(SavedCells()[Harbour]);
        _run.Host.Advance(0.3f);
        Assert.False(SavedCells()[Harbour]);
        _run.Host.Advance(0.4f);
        Assert.True(SavedCells()[Harbour]);
    }

    [Fact]
    public void Every_region_runs_its_steps_once_in_play_also_one_another_region_depends_on()
    {
        _run.Boot();
        CountStepRuns();
        foreach (var condition in new[] { 0, 3, Seal, 1, 2, Compass })
        {
            Play(condition);
            Settle();
        }

        _run.Host.Advance(1f);
        foreach (var region in RegionNames) Assert.True(Runs(region) == 1, region + " ran its steps " + Runs(region) + " times");
        Assert.Equal(1, Runs("Seal"));
        Assert.Equal(1, _run.Completions());
        Assert.True(Enumerable.Range(0, Conditions).All(p => SavedCells()[p]));
    }

    [Fact]
    public void A_restore_reports_done_parts_again_reruns_done_regions_once_and_resets_the_others()
    {
        _run.Boot();
        WriteSaved(Done(0, 3, Seal, SealMark, Harbour));
        _run.Restart();
        Settle();

        Assert.True(Cell(0).State && Cell(3).State && !Cell(1).State);
        Assert.False(Piece(0).GameObject.ActiveSelf);
        Assert.True(Piece(1).GameObject.ActiveSelf);
        Assert.True(MiniGameRun.Find("HarbourLegend").ActiveSelf && MiniGameRun.Find("SealMark").ActiveSelf);
        Assert.False(MiniGameRun.Find("HillLegend").ActiveSelf);
        // A done mark's picture is off and takes no press; its steps do not run again.
        Assert.False(MiniGameRun.Get<Image>("Seal").Enabled);
        Assert.Equal(0, Runs("Seal"));
        Assert.Equal(1, Runs("SealRegion"));
        Assert.Equal(1, Runs("HarbourRegion"));
        // The town, not done, ran its reset steps.
        Assert.Equal(1, Runs("TownRegion"));
        Assert.Equal(Done(0, 3, Seal, SealMark, Harbour), SavedCells());

        // Play goes on from there.
        foreach (var condition in new[] { 1, 2, Compass })
        {
            Play(condition);
            Settle();
        }

        Assert.Equal(1, _run.Completions());
        Assert.Equal(2, Runs("TownRegion"));
    }

    [Fact]
    public void A_record_left_while_a_region_ran_its_steps_completes_that_region_on_restore()
    {
        // The harbour's conditions are done, the harbour itself was not yet saved done.
        _run.Boot();
        WriteSaved(Done(0, 3, Seal, SealMark));
        _run.Restart();
        Settle();

        Assert.True(Stage.Cells[Harbour].State);
        Assert.True(SavedCells()[Harbour]);
        Assert.True(MiniGameRun.Find("HarbourLegend").ActiveSelf);
        // Laid out undone (its reset steps), then completed once.
        Assert.Equal(2, Runs("HarbourRegion"));
        Assert.Equal(1, Runs("SealRegion"));
    }

    [Fact]
    public void A_record_with_every_part_done_wins_once()
    {
        _run.Boot();
        WriteSaved(Enumerable.Repeat(true, Conditions).ToArray());
        _run.RestartUnsettled();
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 300), "the solved record did not win");
        _run.Host.Advance(1f);
        Assert.Equal(1, _run.Completions());
    }

    [Theory]
    [InlineData("{\"Cells\":[true,false]}", "\"Cells\" holds 2 entries for 11 conditions")]
    [InlineData("{\"Cells\":[false,false,false,false,false,false,false,false,false,false,false,false]}", "\"Cells\" holds 12 entries for 11 conditions")]
    [InlineData("{\"Cells\":null}", "Cells")]
    public void A_record_that_does_not_fit_is_replaced_by_the_default_with_a_warning(string record, string fault)
    {
        _run.Boot();
        _run.Save(Scene, StagedRecord.Of(0, new[] { record }));
        _run.Restart();

        Assert.Contains(_run.Host.Problems, p => p.Message.Contains(Scene, StringComparison.Ordinal) && p.Message.Contains(fault, StringComparison.Ordinal));
        Assert.Equal(new bool[Conditions], SavedCells());
        Assert.All(Enumerable.Range(0, 4), c => Assert.True(Piece(c).GameObject.ActiveSelf));
        _run.Game.AssertNoProblems(Scene);
    }

    [Fact]
    public void The_skip_finishes_every_part_saves_once_done_and_wins_once()
    {
        _run.Boot();
        Place(0);
        CountStepRuns();
        _run.Press(MiniGameRun.SkipButton);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 300), "the skip did not win");
        Assert.True(Enumerable.Range(0, Conditions).All(p => SavedCells()[p]));
        Assert.Equal(1, _run.Completions());
        // The conditions already done keep what they did; the others run their steps once.
        Assert.Equal(1, Runs("TownRegion"));
        Assert.Equal(1, Runs("Seal"));
        Assert.Equal(0f, Piece(1).GetComponent<CanvasGroup>()!.Alpha, 2);
        Assert.Equal(1f, Cell(1).Picture!.Color.a, 2);
    }

    [Fact]
    public void After_the_win_no_piece_or_mark_takes_a_press()
    {
        _run.Boot();
        Place(0);
        _run.Press(MiniGameRun.SkipButton);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 300), "the skip did not win");
        CountStepRuns();

        // Faded out by the skip, the pieces are still on the canvas: a press that reaches one starts no drag.
        for (var c = 1; c < 4; c++)
        {
            Assert.False(Piece(c).IsInputOn);
            EventSystem.Current.SendPointerDown(Piece(c).GameObject);
            Assert.Null(BaseDragNDrop.CurrentDragObject);
        }

        EventSystem.Current.SendPointerClick(MiniGameRun.Find("Compass"));
        Assert.False(MiniGameRun.Get<Image>("Compass").RaycastTarget);
        _run.Host.Step(3);
        Assert.Equal(0, Runs("Compass"));
        Assert.Equal(1, _run.Completions());
    }

    [Fact]
    public void A_part_of_the_list_that_is_no_part_of_the_puzzle_is_left_out_with_a_warning_and_does_not_count()
    {
        var scene = JObject.Parse(File.ReadAllText(Path.Combine(Support.ShippedContent.Root, "scenes", Scene + ".json")));
        var stage = scene.SelectTokens("$..components[?(@.type == 'StudylegendsController')]").Single();
        var under = scene.SelectTokens("$..[?(@.name == 'MapUnder')]").Single();
        ((JObject)under["components"]![0]!)["id"] = "under.img";
        ((JArray)stage["cellsObjects"]!).Insert(2, new JObject { ["ref"] = "under.img" });
        using var run = new MiniGameRun(Scene, new Dictionary<string, string> { ["scenes/" + Scene + ".json"] = scene.ToString() });
        run.Boot();
        Assert.Equal(Conditions, Stage.Cells.Count);
        Assert.Contains(run.Host.Problems, p => p.Message.Contains("\"cellsObjects\" 2 is Image on MapUnder", StringComparison.Ordinal));

        run.Press(MiniGameRun.SkipButton);
        Assert.True(run.Host.RunUntil(() => run.Completions() > 0, 300), "the board did not win without the picture");
        run.Game.AssertNoProblems("\"cellsObjects\" 2");
    }
}
