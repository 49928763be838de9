using Game.MiniGames.Settingtrap;
using Game.World;
using Game.World.Actions;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.Settingtrap;

/// <summary>
/// The gear trap in the clock tower, reached as a tester does with "--scene mg_setting_trap": three kinds of gear
/// falling down the chute, twelve needed, every third wrong press costing two, latches set at four and eight.
/// </summary>
public sealed class SettingtrapTests : IDisposable
{
    private const string Scene = "mg_setting_trap";
    private const string FastScene = "mg_setting_trap_fast";
    private const int Needed = 12;

    private MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    private static MgSettingtrapStage Stage => MiniGameRun.Get<MgSettingtrapStage>("Board");

    private static float Inset => Stage.ProgressBar!.Padding.W;

    private JObject SavedStage() => JObject.Parse((string)JObject.Parse(_run.Saved()!)["_serializedStageStates"]![0]!);

    private void StartAt(int count, int wrong)
    {
        _run.Boot();
        _run.Save(_run.Scene, StagedRecord.Of(0, new[] { "{\"ClicksCounter\":" + count + ",\"WrongClicksCounter\":" + wrong + "}" }));
        _run.Restart();
    }

    private static int ReadyOf(int kind) => Stage.FallingOf(kind).Count(c => c.IsReadyToRemove());

    private void PressButton(int kind)
    {
        _run.Click(MiniGameRun.Find("PressGear" + (kind + 1)));
        _run.WaitUnlocked();
    }

    /// <summary>The asked kind pressed once exactly one of its gears is in the band.</summary>
    private void PressReady()
    {
        Assert.True(_run.Host.RunUntil(() => ReadyOf(Stage.CurrentTaskId) == 1, 3600), "no gear of the asked kind came into the band");
        PressButton(Stage.CurrentTaskId);
    }

    private void PressNoneReady()
    {
        Assert.True(_run.Host.RunUntil(() => ReadyOf(Stage.CurrentTaskId) == 0, 3600), "the band never emptied of the asked kind");
        PressButton(Stage.CurrentTaskId);
    }

    private void PressWrong() => PressButton((Stage.CurrentTaskId + 1) % 3);

    /// <summary>Which progress events' reset steps ran, in order, while <paramref name="play"/> ran.</summary>
    private static List<int> ResetsDuring(Action play)
    {
        var resets = new List<int>();
        void Record(Engine.Objects.GameObject? action, List<ActionStep> steps, int index)
        {
            for (var i = 0; i < Stage.ProgressEvents.Count; i++)
            {
                if (index == 0 && ReferenceEquals(steps, Stage.ProgressEvents[i].ResetSteps)) resets.Add(i);
            }
        }

        Executor.OnStepExecute += Record;
        try
        {
            play();
        }
        finally
        {
            Executor.OnStepExecute -= Record;
        }

        return resets;
    }

    private static bool LatchShown(int i) => MiniGameRun.Find("Latch" + (i + 1)).ActiveSelf;

    [Theory]
    // A press of the asked kind with no gear in the band changes nothing; one with a gear there counts it.
    [InlineData(0, 0, "N", 0, 0, "", "")]
    [InlineData(0, 0, "R", 1, 0, "", "")]
    // The fourth gear sets the first latch; wrong presses below the third cost nothing.
    [InlineData(3, 0, "R", 4, 0, "0", "")]
    [InlineData(5, 0, "WW", 5, 2, "0", "")]
    // The third wrong press costs two, and a latch whose mark is no longer reached is undone.
    [InlineData(5, 2, "W", 3, 0, "", "0")]
    [InlineData(9, 2, "W", 7, 0, "0", "1")]
    [InlineData(9, 0, "WWWWWW", 5, 0, "0", "1")]
    // Penalty after penalty: the later latch is undone first.
    [InlineData(9, 2, "WWWWWWW", 3, 0, "", "1,0")]
    // The count never goes below 0.
    [InlineData(1, 2, "W", 0, 0, "", "")]
    // A press once the bar is full counts as wrong.
    [InlineData(11, 0, "RW", 12, 1, "0,1", "")]
    public void Presses_and_penalties_move_the_count_and_the_latches(int count, int wrong, string presses, int expectedCount, int expectedWrong, string latches, string undone)
    {
        StartAt(count, wrong);
        Assert.Equal(Stage.BarValue(count), Inset);
        var resets = ResetsDuring(() =>
        {
            foreach (var press in presses)
            {
                if (press == 'R') PressReady();
                else if (press == 'N') PressNoneReady();
                else PressWrong();
            }

            _run.Host.RunUntil(() => !Stage.IsBarMoving, 600);
        });

        var saved = SavedStage();
        Assert.Equal(expectedCount, (int)saved["ClicksCounter"]!);
        Assert.Equal(expectedWrong, (int)saved["WrongClicksCounter"]!);
        var shown = latches.Length == 0 ? Array.Empty<int>() : latches.Split(',').Select(int.Parse).ToArray();
        for (var i = 0; i < 2; i++)
        {
            Assert.Equal(shown.Contains(i), Stage.IsProgressEventExecuted(i));
            Assert.Equal(shown.Contains(i), LatchShown(i));
        }

        Assert.Equal(undone, string.Join(",", resets));
        Assert.Equal(Stage.BarValue(expectedCount), Inset);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void The_bar_moves_by_frame_time_and_the_record_is_its_two_counts()
    {
        _run.Boot();
        Assert.Equal("{\"ClicksCounter\":0,\"WrongClicksCounter\":0}", (string)JObject.Parse(_run.Saved()!)["_serializedStageStates"]![0]!);
        Assert.Equal(Stage.BarValue(0), Inset);

        PressReady();
        Assert.Equal("{\"ClicksCounter\":1,\"WrongClicksCounter\":0}", (string)JObject.Parse(_run.Saved()!)["_serializedStageStates"]![0]!);
        Assert.True(Stage.IsBarMoving);
        var before = Inset;
        _run.Host.Step();
        Assert.Equal(before - MgSettingtrapStage.BAR_SPEED / 60f, Inset, 2);
        Assert.True(_run.Host.RunUntil(() => !Stage.IsBarMoving, 600));
        Assert.Equal(Stage.BarValue(1), Inset, 3);

        PressWrong();
        Assert.Equal("{\"ClicksCounter\":1,\"WrongClicksCounter\":1}", (string)JObject.Parse(_run.Saved()!)["_serializedStageStates"]![0]!);
        _run.Game.AssertNoProblems();
    }

    /// <summary>The shipped game with gears every tenth of a second, so several of a kind are in the band at once.</summary>
    private void UseFastScene()
    {
        _run.Dispose();
        var scene = JObject.Parse(File.ReadAllText(Path.Combine(Support.ShippedContent.Root, "scenes", Scene + ".json")));
        foreach (var token in scene.Descendants().OfType<JProperty>().ToList())
        {
            if (token.Name == "mgName") token.Value = FastScene;
            if (token.Name == "minTimeBetweenSpawning") token.Value = 0.1;
        }

        _run = new MiniGameRun(FastScene, new Dictionary<string, string> { ["scenes/" + FastScene + ".json"] = scene.ToString() });
    }

    [Fact]
    public void The_press_that_fills_the_bar_with_several_gears_moves_it_once_and_completes_once()
    {
        UseFastScene();
        StartAt(Needed - 2, 0);
        var completions = 0;
        Stage.OnStageCompleted += () => completions++;
        Assert.True(_run.Host.RunUntil(() => ReadyOf(Stage.CurrentTaskId) >= 3, 3600), "no three gears of a kind in the band");
        var kind = Stage.CurrentTaskId;

        _run.Click(MiniGameRun.Find("PressGear" + (kind + 1)));

        // Every ready gear of the kind goes, but the count stops at the needed number.
        Assert.Equal(0, ReadyOf(kind));
        Assert.Equal(Needed, (int)SavedStage()["ClicksCounter"]!);
        Assert.True(_run.Host.RunUntil(() => Inset == 0f, 600), "the bar did not fill");
        _run.Host.Step(120);
        Assert.Equal(1, completions);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_skip_sets_the_latches_in_order_while_the_gears_keep_falling_and_wins_once()
    {
        StartAt(5, 1);
        Assert.True(LatchShown(0));
        var completions = 0;
        Stage.OnStageCompleted += () => completions++;
        _run.Press(MiniGameRun.SkipButton);
        var launches = 0;
        var falling = new HashSet<MgSettingtrapFallingObject>();
        var insets = new List<float>();
        Assert.True(_run.Host.RunUntil(() =>
        {
            // A gear that reached its end goes back to its kind's pool, so a launch is one newly in the lists.
            var now = Enumerable.Range(0, 3).SelectMany(Stage.FallingOf).ToHashSet();
            launches += now.Count(c => !falling.Contains(c) && c.Transform.LocalPosition.Y > c.StartPosition.Y - 10f);
            falling = now;
            insets.Add(Inset);
            return _run.Completions() > 0;
        }, 1200), "the skip did not win");

        Assert.Equal(Needed, (int)SavedStage()["ClicksCounter"]!);
        Assert.True(LatchShown(1));
        Assert.True(Stage.IsProgressEventExecuted(1));
        // The bar only fills, and gears went on coming while it did.
        Assert.Equal(insets.OrderByDescending(i => i), insets);
        Assert.True(launches >= 2, launches + " gears came during the skip");
        _run.Host.Step(120);
        Assert.Equal(1, completions);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_reset_empties_the_bar_and_undoes_the_latches_latest_first()
    {
        StartAt(9, 2);
        Assert.True(LatchShown(0) && LatchShown(1));
        var undone = ResetsDuring(() =>
        {
            _run.Press(MiniGameRun.ResetButton);
            _run.WaitUnlocked(1200);
        });

        Assert.Equal(new[] { 1, 0 }, undone);
        Assert.False(LatchShown(0) || LatchShown(1));
        Assert.Equal(Stage.BarValue(0), Inset);
        Assert.Equal("{\"ClicksCounter\":0,\"WrongClicksCounter\":0}", (string)JObject.Parse(_run.Saved()!)["_serializedStageStates"]![0]!);
        Assert.Equal(0, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_record_saved_at_a_full_bar_wins_once_on_the_reload()
    {
        _run.Boot();
        _run.Save(Scene, StagedRecord.Of(0, new[] { "{\"ClicksCounter\":12,\"WrongClicksCounter\":0}" }));
        _run.RestartUnsettled();
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 600));
        _run.Host.Step(60);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Theory]
    [InlineData(-1, 0, "\"ClicksCounter\" -1 lies outside 0..12")]
    [InlineData(13, 0, "\"ClicksCounter\" 13 lies outside 0..12")]
    [InlineData(4, -1, "\"WrongClicksCounter\" -1 lies outside 0..2")]
    [InlineData(4, 3, "\"WrongClicksCounter\" 3 lies outside 0..2")]
    public void A_saved_count_out_of_range_is_refused_by_name_and_the_start_is_laid_out_and_saved(int count, int wrong, string fault)
    {
        _run.Game.ExpectProblems("MgSettingtrapStage of mg_setting_trap: the saved state does not fit (" + fault + ")");
        StartAt(count, wrong);
        Assert.Equal("{\"ClicksCounter\":0,\"WrongClicksCounter\":0}", (string)JObject.Parse(_run.Saved()!)["_serializedStageStates"]![0]!);
        Assert.Equal(Stage.BarValue(0), Inset);
        Assert.False(LatchShown(0));
        _run.Game.AssertNoProblems();
    }
}
