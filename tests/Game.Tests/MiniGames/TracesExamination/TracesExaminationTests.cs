/*
 * Drives the first stage of the shipped scene through a MiniGameRun: each test boots it, acts
 * through clicks, the skip or reset button or a prepared record, and then checks the live objects
 * against the JSON the game saved. That record is nested: an outer object holds the stage index
 * and an array of strings, and a stage's string is JSON again, so SavedTraces parses twice. Tests
 * that need a prepared board boot first, call WriteSaved and then restart, so that the stage loads
 * the written record.
 */
using Game.MiniGames.TracesExamination;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.TracesExamination;

/// <summary>
/// The shipped "mg_traces_examination", its first stage: a magnifier over the keeper's desk, five hidden traces
/// revealed by clicks under it, each saved at once; the skip reveals the rest. The matching follows it.
/// </summary>
public sealed class TracesExaminationTests : IDisposable
{
    private const string Scene = "mg_traces_examination";
    private const int Traces = 5;

    private readonly MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Looked up anew at each use, so after a restart the tests talk to the objects of the new run
    /// and not to those of the old one.
    /// </summary>
    private static MgTracesExaminationStage1Controller Stage1 => MiniGameRun.Get<MgTracesExaminationStage1Controller>("TracesStage1");

    /// <summary>
    /// Indices count from 0 and scene names from 1: Trace(2) finds "Trace3".
    /// </summary>
    private static MgTracesExaminationStage1Item Trace(int i) => MiniGameRun.Get<MgTracesExaminationStage1Item>("Trace" + (i + 1));

    private static bool Shown(int i) => Trace(i).RevealableTrace is { ActiveSelf: true };

    private int[] SavedTraces()
    {
        var record = JObject.Parse(_run.Saved()!);
        // The slot is picked by the current stage index, so this reads trace states only while the
        // first stage is current; once the index is 1 it would open the matching's slot.
        var stage = (string)record["_serializedStageStates"]![(int)record["CurrentStageIndex"]!]!;
        return JObject.Parse(stage)["TraceStates"]!.ToObject<int[]>()!;
    }

    private int StageIndex() => (int)JObject.Parse(_run.Saved()!)["CurrentStageIndex"]!;

    /// <summary>
    /// Fills slot 0 alone and makes it current; -1 as the skipping index means that no skip is
    /// under way.
    /// </summary>
    private void WriteSaved(string stage1)
    {
        var record = new JObject { ["_serializedStageStates"] = new JArray(stage1, "", ""), ["CurrentStageIndex"] = 0, ["SkippingStageIndex"] = -1 };
        _run.Save(Scene, record.ToString(Formatting.None));
    }

    [Fact]
    public void The_glass_follows_the_pointer_and_each_trace_found_is_saved_restored_and_counted_once_until_the_matching()
    {
        _run.Boot();
        Assert.True(Stage1.IsGlassOn);
        _run.Host.PointerMove(MiniGameRun.Frame(Trace(2).GameObject));
        _run.Host.Step();
        Assert.Equal(Trace(2).Transform.Position.X, MiniGameRun.Find("Glass").Transform.Position.X, 0.5f);

        _run.Click(Trace(2).GameObject);
        // The second click falls on a trace already found and must change nothing: the entry stays
        // 1 and the other four stay 0.
        _run.Click(Trace(2).GameObject);
        _run.Host.Advance(0.6f);
        Assert.Equal(new[] { 0, 0, 1, 0, 0 }, SavedTraces());
        Assert.True(Shown(2));
        Assert.False(Trace(2).IsColliderEnabled);

        _run.Restart();
        Assert.True(Shown(2));
        Assert.False(Trace(2).IsColliderEnabled);
        Assert.False(Shown(0));

        // The restored trace counts as the fifth; if loading did not count it, these four clicks
        // would not end the stage.
        foreach (var i in new[] { 0, 1, 3, 4 }) _run.Click(Trace(i).GameObject);
        Assert.True(_run.Host.RunUntil(() => StageIndex() == 1, 600), "the matching does not follow");
        Assert.False(Stage1.IsGlassOn);
        // Only the first of three stages has ended, so the game itself is not yet complete.
        Assert.Equal(0, _run.Completions());
    }

    [Fact]
    public void The_skip_reveals_every_hidden_trace_saves_them_and_ends_the_stage()
    {
        _run.Boot();
        _run.Click(Trace(1).GameObject);
        _run.WaitUnlocked();

        _run.Press(MiniGameRun.SkipButton);
        Assert.True(_run.Host.RunUntil(() => Enumerable.Range(0, Traces).All(Shown), 120));
        // Read before waiting for the stage index to move, since SavedTraces follows that index.
        Assert.Equal(new[] { 1, 1, 1, 1, 1 }, SavedTraces());
        Assert.True(_run.Host.RunUntil(() => StageIndex() == 1, 900), "the skip does not end the stage");
    }

    [Fact]
    public void A_reset_hides_the_found_traces_and_saves_the_default()
    {
        _run.Boot();
        _run.Click(Trace(0).GameObject);
        _run.Click(Trace(3).GameObject);
        _run.WaitUnlocked();

        _run.Press(MiniGameRun.ResetButton);
        _run.WaitUnlocked();
        _run.Host.Advance(0.6f);
        Assert.Equal(new int[Traces], SavedTraces());
        Assert.All(Enumerable.Range(0, Traces), i => Assert.True(Trace(i).IsColliderEnabled));
        Assert.True(Stage1.IsGlassOn);
    }

    [Theory]
    [InlineData("{\"TraceStates\":[1,0]}", "2 entries for 5 traces")]
    [InlineData("{\"TraceStates\":[0,0,7,0,0]}", "holds 7")]
    [InlineData("{\"TraceStates\":null}", "TraceStates")]
    public void A_saved_record_that_does_not_fit_warns_naming_the_game_and_starts_from_the_default_saved(string stage1, string fault)
    {
        // Announced before the restart that raises the warning.
        _run.Game.ExpectProblems("the saved state of stage 0 does not fit");
        _run.Boot();
        WriteSaved(stage1);
        _run.Restart();

        Assert.Contains(_run.Host.Log.Entries, e => e.Message.Contains(Scene, StringComparison.Ordinal) && e.Message.Contains(fault, StringComparison.Ordinal));
        // The misfit record has been replaced by five zeros on disk as well as on the board.
        Assert.Equal(new int[Traces], SavedTraces());
        Assert.All(Enumerable.Range(0, Traces), i => Assert.False(Shown(i)));
    }

    [Fact]
    public void A_record_saved_with_every_trace_found_ends_the_stage_on_reload()
    {
        _run.Boot();
        WriteSaved("{\"TraceStates\":[1,1,1,1,1]}");
        // Nothing is clicked after this, so the stage has to end from the loaded record alone.
        _run.RestartUnsettled();
        Assert.True(_run.Host.RunUntil(() => StageIndex() == 1, 900), "a won record is left on the board");
    }
}
