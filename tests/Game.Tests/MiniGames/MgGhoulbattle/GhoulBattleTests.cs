/*
 * Draws the ring by clicking candles and checks it from two sides: what is shown, read from the
 * alphas of lines and marker, and what is saved, read from the record's "Selected" list. That list
 * holds the candles in click order, and a closed ring has seven entries, the first candle repeated
 * at the end. A wrong click must empty the list, while a skip must walk on from its last entry.
 * Tests of loading write a list with WriteSaved and restart. Wins are awaited with WaitForWin and
 * then counted by AssertWonOnce.
 */
using Engine.UI;
using Game.Core.Locking;
using Game.MiniGames.MgGhoulbattle;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.MgGhoulbattle;

/// <summary>
/// The ghoul's candle ring, reached as a tester does with "--scene mg_ghoul_battle": six candles (0 to 5) in ring
/// order, line i joining candle i and candle i + 1 (line 5 joins 5 and 0).
/// </summary>
public sealed class GhoulBattleTests : IDisposable
{
    private const string Scene = "mg_ghoul_battle";
    private const int Candles = 6;

    private readonly MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    private static MgGhoulbattleController Stage => MiniGameRun.Get<MgGhoulbattleController>("RingStage");

    private static float LineAlpha(int line) => MiniGameRun.Get<Image>("Line" + (line + 1)).Color.a;

    private static float MarkerAlpha => MiniGameRun.Get<Image>("Marker").Color.a;

    /// <summary>
    /// Compares places only, within half a unit on both axes. A faded marker may still stand on a
    /// candle, so its visibility is checked apart through MarkerAlpha.
    /// </summary>
    private static bool MarkerOn(int candle)
    {
        var marker = MiniGameRun.Find("Marker").Transform.Position;
        var point = MiniGameRun.Find("Candle" + (candle + 1)).Transform.Position;
        return Math.Abs(marker.X - point.X) < 0.5f && Math.Abs(marker.Y - point.Y) < 0.5f;
    }

    /// <summary>The lines drawn (faded in) once their fades are over, as ring line numbers.</summary>
    private int[] DrawnLines()
    {
        // Reading the lines moves the game on by 20 steps. A line still fading has an alpha below
        // 1 and is left out, so the steps come before the reading.
        _run.Host.Step(20);
        return Enumerable.Range(0, Candles).Where(i => LineAlpha(i) == 1f).ToArray();
    }

    /// <summary>The ring lines a trace of candles draws.</summary>
    private static int[] LinesOf(params int[] trace) =>
        Enumerable.Range(1, Math.Max(0, trace.Length - 1)).Select(i => (trace[i - 1] + 1) % Candles == trace[i] ? trace[i - 1] : trace[i]).Distinct().Order().ToArray();

    /// <summary>
    /// The stage's state is a JSON string inside the record and is parsed on its own. A record must
    /// already have been saved, or the parse throws.
    /// </summary>
    private JObject SavedStage() => JObject.Parse((string)JObject.Parse(_run.Saved()!)["_serializedStageStates"]![0]!);

    private int[] SavedSelected() => SavedStage()["Selected"]!.Select(t => (int)t).ToArray();

    /// <summary>
    /// A skip under way is recorded twice: in the stage's own IsSkipped and in the manager's
    /// SkippingStageIndex, where -1 means none. The defaults give an ordinary board; a test of a
    /// resumed skip has to set both.
    /// </summary>
    private void WriteSaved(int[] selected, bool isSkipped = false, int skippingStage = -1)
    {
        var stage = new JObject { ["Selected"] = new JArray(selected), ["IsSkipped"] = isSkipped }.ToString(Formatting.None);
        var record = new JObject { ["_serializedStageStates"] = new JArray(stage), ["CurrentStageIndex"] = 0, ["SkippingStageIndex"] = skippingStage };
        _run.Save(Scene, record.ToString(Formatting.None));
    }

    private void Click(int candle) => _run.Click(MiniGameRun.Find("Candle" + (candle + 1)));

    /// <summary>
    /// Adds no waiting between the clicks, so a candle may be clicked while the line before it is
    /// still fading in.
    /// </summary>
    private void Trace(params int[] candles)
    {
        foreach (var candle in candles) Click(candle);
    }

    /// <summary>Runs until the win is recorded; the scene stays up a little longer, for the board to be read.</summary>
    private void WaitForWin() => Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 600), "the ring's win was not recorded");

    /// <summary>
    /// WaitForWin stops at the first completion, so the game is run on for a while to let a second
    /// one show itself.
    /// </summary>
    private void AssertWonOnce()
    {
        _run.Host.Step(120);
        Assert.Equal(1, _run.Completions());
    }

    [Fact]
    public void A_ring_drawn_downwards_is_saved_each_click_kept_over_a_restart_and_closed_on_its_first_candle_wins_once()
    {
        _run.Boot();
        Assert.Equal(0f, MarkerAlpha);
        Assert.Empty(DrawnLines());

        Click(2);
        Assert.Equal(new[] { 2 }, SavedSelected());
        Assert.True(MarkerOn(2));
        Click(1);
        Assert.Equal(new[] { 2, 1 }, SavedSelected());
        Click(0);
        Click(5);
        Assert.Equal(new[] { 2, 1, 0, 5 }, SavedSelected());
        Assert.Equal(LinesOf(2, 1, 0, 5), DrawnLines());
        Assert.True(MarkerOn(5));

        _run.Restart();
        Assert.Equal(LinesOf(2, 1, 0, 5), DrawnLines());
        Assert.True(MarkerOn(5));
        Assert.Equal(1f, MarkerAlpha);

        Trace(4, 3);
        Assert.Equal(0, _run.Completions());
        Assert.Equal(LinesOf(2, 1, 0, 5, 4, 3), DrawnLines());
        var failed = 0;
        // Subscribed after the restart, because Stage is now the reloaded object and a handler on
        // the earlier one would hear nothing from it.
        Stage.OnStageFailed += () => failed++;
        Click(2);
        // The closing click is stored too, making seven entries. The list must stay just so
        // through the extra clicks that follow.
        Assert.Equal(new[] { 2, 1, 0, 5, 4, 3, 2 }, SavedSelected());
        // Clicks while the closed ring's marker fades out neither break it nor count.
        Click(2);
        Click(1);
        WaitForWin();
        Assert.Equal(0, failed);
        Assert.Equal(new[] { 2, 1, 0, 5, 4, 3, 2 }, SavedSelected());
        Assert.Equal(Enumerable.Range(0, Candles).ToArray(), DrawnLines());
        Assert.Equal(0f, MarkerAlpha);
        AssertWonOnce();
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// A null in kept means that the last click breaks the ring. In the case with all six candles
    /// drawn, only candle 0, the first, could close it, so the click on 1 fails. A second click on
    /// a lone candle is no closing either.
    /// </summary>
    [Theory]
    // Any first candle, either way round.
    [InlineData(new[] { 3 }, new[] { 3 })]
    [InlineData(new[] { 0, 1, 2 }, new[] { 0, 1, 2 })]
    [InlineData(new[] { 0, 5, 4 }, new[] { 0, 5, 4 })]
    [InlineData(new[] { 5, 0, 1 }, new[] { 5, 0, 1 })]
    // A candle not next along the ring, one already drawn and a closing click before every candle is drawn break it.
    [InlineData(new[] { 0, 2 }, null)]
    [InlineData(new[] { 0, 1, 0 }, null)]
    [InlineData(new[] { 1, 2, 3, 2 }, null)]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 1 }, null)]
    [InlineData(new[] { 3, 3 }, null)]
    public void A_click_next_along_the_ring_draws_its_line_and_any_other_breaks_the_ring_and_starts_it_over(int[] clicks, int[]? kept)
    {
        _run.Boot();
        var failed = 0;
        Stage.OnStageFailed += () => failed++;
        Trace(clicks);
        // One failure exactly: the breaking click must not be reported twice, and a good trace
        // must report none.
        Assert.Equal(kept is null ? 1 : 0, failed);
        if (kept is null)
        {
            Assert.True(MiniGameRun.Find("Broken").ActiveSelf, "a broken ring shows nothing");
            // The broken sign shows straight after the click and the board is cleared behind the
            // lock, so the empty ring is read only once the lock has gone.
            _run.WaitUnlocked();
            Assert.False(MiniGameRun.Find("Broken").ActiveSelf);
            Assert.Empty(SavedSelected());
            Assert.Empty(DrawnLines());
            Assert.Equal(0f, MarkerAlpha);
            // The ring is drawn anew from any candle.
            Trace(4, 5);
            Assert.Equal(new[] { 4, 5 }, SavedSelected());
        }
        else
        {
            Assert.Equal(kept, SavedSelected());
            Assert.Equal(LinesOf(kept), DrawnLines());
            Assert.True(MarkerOn(kept[^1]));
        }

        Assert.Equal(0, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Theory]
    // With none drawn the walk starts on 0 and goes up; from one candle it goes down; else on from the last line.
    [InlineData(new int[0], new[] { 0, 1, 2, 3, 4, 5, 0 })]
    [InlineData(new[] { 0 }, new[] { 0, 1, 2, 3, 4, 5, 0 })]
    [InlineData(new[] { 3 }, new[] { 3, 2, 1, 0, 5, 4, 3 })]
    [InlineData(new[] { 2, 3 }, new[] { 2, 3, 4, 5, 0, 1, 2 })]
    [InlineData(new[] { 1, 0, 5, 4, 3, 2 }, new[] { 1, 0, 5, 4, 3, 2, 1 })]
    public void The_panels_skip_walks_the_ring_on_from_the_last_drawn_candle_and_wins_once(int[] drawn, int[] walked)
    {
        _run.Boot();
        Trace(drawn);
        // Subscribed after the trace, so only the skip's saves are counted, and copied so that
        // later growth of the list cannot alter earlier entries. With 2 and 3 drawn, 1 + 7 - 2
        // gives 6 saves; an empty ring counts as one drawn, giving 7.
        var updates = new List<int[]>();
        Stage.OnStateUpdate += s => updates.Add(((MgGhoulbattleController.State)s).Selected.ToArray());
        _run.Press(MiniGameRun.SkipButton);
        // The lock must be on as soon as the button is pressed. The candle clicked next is the
        // last one before the closing, such as 4 in the walk from 3.
        Assert.True(MiniGameRun.IsLocked);
        // A candle clicked while the walk goes on changes nothing.
        Click(walked[^2]);
        WaitForWin();
        Assert.Equal(walked, SavedSelected());
        Assert.True(SavedStage()["IsSkipped"]!.Value<bool>());
        Assert.Equal(Enumerable.Range(0, Candles).ToArray(), DrawnLines());
        Assert.True(MiniGameRun.Find("Ward").ActiveSelf);
        Assert.Equal(0f, MarkerAlpha);
        // One save as the skip starts, then one for each candle the walk reaches.
        Assert.Equal(1 + walked.Length - Math.Max(1, drawn.Length), updates.Count);
        Assert.Equal(walked, updates[^1]);
        // The stage must have given its lock back by the time the win is recorded, or input would
        // stay blocked.
        Assert.DoesNotContain(Stage, LockController.Instance!.LockerObjects);
        AssertWonOnce();
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_restart_in_the_middle_of_a_skip_walks_on_once_from_the_saved_candles_drawing_no_line_twice()
    {
        _run.Boot();
        Click(1);
        _run.Press(MiniGameRun.SkipButton);
        // From a single candle the walk goes down, so three entries mean 1, 0, 5 with four more
        // still to come.
        Assert.True(_run.Host.RunUntil(() => SavedSelected().Length == 3, 300), "the skip did not walk");

        _run.RestartUnsettled();
        Assert.True(_run.Host.RunUntil(() => Stage.IsWalking, 300), "the skip was not resumed");
        // The walk goes on during the steps that DrawnLines takes and may add lines. The
        // intersection therefore asks only that the saved ones, 0 and 5, are drawn.
        Assert.Equal(LinesOf(1, 0, 5), DrawnLines().Intersect(LinesOf(1, 0, 5)).ToArray());
        WaitForWin();
        Assert.Equal(new[] { 1, 0, 5, 4, 3, 2, 1 }, SavedSelected());
        AssertWonOnce();
        _run.Game.AssertNoProblems();
    }

    [Theory]
    // Saved mid-skip: the stage resumes its walk and the manager starts its own; only one walks.
    [InlineData(new[] { 1, 0, 5 }, new[] { 1, 0, 5, 4, 3, 2, 1 })]
    [InlineData(new[] { 0 }, new[] { 0, 1, 2, 3, 4, 5, 0 })]
    [InlineData(new[] { 4, 3, 2, 1, 0, 5 }, new[] { 4, 3, 2, 1, 0, 5, 4 })]
    public void A_skip_saved_under_way_is_walked_on_once_after_a_restart(int[] saved, int[] walked)
    {
        _run.Boot();
        // Both marks of a skip are set. In the last case all six candles are saved and only the
        // closing step is left to walk.
        WriteSaved(saved, isSkipped: true, skippingStage: 0);
        _run.RestartUnsettled();
        WaitForWin();
        Assert.Equal(walked, SavedSelected());
        Assert.Equal(Enumerable.Range(0, Candles).ToArray(), DrawnLines());
        AssertWonOnce();
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void The_panels_reset_clears_the_ring_and_it_is_drawn_again()
    {
        _run.Boot();
        Trace(0, 1, 2);
        _run.Press(MiniGameRun.ResetButton);
        _run.WaitUnlocked();
        Assert.Empty(SavedSelected());
        Assert.Empty(DrawnLines());
        Assert.Equal(0f, MarkerAlpha);
        Assert.Equal(1f, MiniGameRun.Get<CanvasGroup>("RingStage").Alpha);
        // The second ring starts from another candle than the first, and winning with it shows
        // that nothing of the old trace is left.
        Trace(2, 3, 4, 5, 0, 1, 2);
        WaitForWin();
        AssertWonOnce();
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// The list is complete but no win has been recorded, as after a quit between the last save and
    /// the win. The board must finish by itself, without a click.
    /// </summary>
    [Fact]
    public void A_ring_saved_closed_wins_once_on_load()
    {
        _run.Boot();
        WriteSaved(new[] { 3, 4, 5, 0, 1, 2, 3 });
        _run.RestartUnsettled();
        WaitForWin();
        Assert.Equal(Enumerable.Range(0, Candles).ToArray(), DrawnLines());
        AssertWonOnce();
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// Each list breaks one rule: neighbours only, numbers from 0 to 5 at either end, no candle
    /// twice before the closing, and no more than seven clicks.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 2 }, "not neighbours")]
    [InlineData(new[] { 0, 6 }, "point 6")]
    [InlineData(new[] { -1 }, "point -1")]
    [InlineData(new[] { 0, 1, 0 }, "twice")]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 0, 1 }, "8 clicks")]
    public void A_saved_ring_that_does_not_match_the_candles_gives_a_warning_and_an_empty_ring(int[] saved, string why)
    {
        _run.Boot();
        WriteSaved(saved);
        _run.Restart();
        Assert.Contains(_run.Host.Problems, p => p.Message.Contains(nameof(MgGhoulbattleController), StringComparison.Ordinal)
            && p.Message.Contains("\"Selected\"", StringComparison.Ordinal) && p.Message.Contains(why, StringComparison.Ordinal));
        Assert.Empty(DrawnLines());
        Assert.Equal(0f, MarkerAlpha);
        // Candle 1 is taken as a first candle, which shows that the refused list is not only
        // hidden but gone.
        Trace(1, 2);
        Assert.Equal(new[] { 1, 2 }, SavedSelected());
        Assert.Equal(0, _run.Completions());
        _run.Game.AssertNoProblems("\"Selected\"");
    }
}
