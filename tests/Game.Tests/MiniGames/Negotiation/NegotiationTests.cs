/*
 * Plays the argument board by pointer and checks its scales, argument row, scroll arrows and saved
 * record. Use clicks an argument and waits until input is free again; the tests then compare the
 * scale fills and the argument objects with the stage record read back by SavedStageText. To begin
 * from another position, a test boots, plants a record with SaveStage and restarts, since the
 * restart is what loads it. Some tests call the stage's handlers directly, to show that a press is
 * refused even when it does not come through the pointer.
 */
using Engine.Objects;
using Engine.UI;
using Game.MiniGames.Negotiation;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.Negotiation;

/// <summary>
/// Arguments before the council, reached as a tester does with "--scene mg_negotiation_scales": six arguments, four
/// in view, 220 apart; three scales of 0..5 (Support stops at the top, Worry and Cost fail past it), starting at
/// [0, 4, 3]. The arguments add [S, W, C]: 0 [1, 3, 0], 1 [2, -1, 0], 2 [1, -2, -1], 3 [1, 0, 3], 4 [1, 0, -2],
/// 5 [1, -1, 1].
/// </summary>
public sealed class NegotiationTests : IDisposable
{
    private const string Scene = "mg_negotiation_scales";
    /// <summary>
    /// The untouched board as saved text. Tests compare it as a string, so field order and spacing
    /// must match what the stage writes.
    /// </summary>
    private const string Start = "{\"ScalesState\":[0,4,3],\"ButtonsState\":[true,true,true,true,true,true],\"PlatformState\":0}";

    private readonly MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Looked up at each use, so after a restart the tests read the stage found then and not one
    /// kept from before.
    /// </summary>
    private static MgNegotiationStage Stage => MiniGameRun.Get<MgNegotiationStage>("ScalesStage");

    private static GameObject Argument(int i) => Stage.Buttons[i]!.Input!.GameObject;

    /// <summary>
    /// The fill is the scale's value divided by its top of 5: a value of 4 shows as 0.8.
    /// </summary>
    private static float Fill(int scale) => Stage.Scales[scale]!.FillAmount;

    /// <summary>
    /// The run's record keeps each stage's state as JSON text inside an array, so the outer record
    /// is parsed and the first entry is returned as a plain string.
    /// </summary>
    private string SavedStageText() => (string)JObject.Parse(_run.Saved()!)["_serializedStageStates"]![0]!;

    private void SaveStage(string stageRecord) => _run.Save(Scene, StagedRecord.Of(0, new[] { stageRecord }));

    /// <summary>
    /// The slash before the name makes the whole file name match, so a clip whose name merely ends
    /// the same way is not counted. The count covers what the run's audio backend has recorded so
    /// far, not just the last action.
    /// </summary>
    private int Played(string clip) => _run.Host.Backend.Audio.PlayedClips.Count(c => c.EndsWith("/" + clip, StringComparison.Ordinal));

    /// <summary>Clicks the argument and waits out its move (0.4 s) and whatever follows it.</summary>
    private void Use(int i)
    {
        _run.Click(Argument(i));
        // Without this check a click that missed would go unnoticed: nothing would be locked, the
        // wait would end at once and the test would go on with one move too few.
        Assert.True(MiniGameRun.IsLocked, "argument " + i + " took no press");
        _run.WaitUnlocked();
    }

    private static void AssertNear(float expected, float actual) => Assert.True(Math.Abs(expected - actual) < 0.01f, "expected " + expected + ", found " + actual);

    /// <summary>
    /// Each row gives the order of use, the expected ending and the saved record. The winning order
    /// runs from [0,4,3] through [2,3,3], [3,1,2], [4,4,2], [5,4,0] and [5,4,3] to [5,3,4], where
    /// the fifth argument meets a Support already at 5. In the third failing row, argument 1 brings
    /// Worry down to 3 and argument 0 lifts it to 6.
    /// </summary>
    public static TheoryData<int[], string, string> Uses => new()
    {
        // Any order that keeps Worry and Cost at 5 or below wins with the sixth argument; Support stops at 5.
        { new[] { 1, 2, 0, 4, 3, 5 }, "won", "{\"ScalesState\":[5,3,4],\"ButtonsState\":[false,false,false,false,false,false],\"PlatformState\":0}" },

        // Worry 4 + 3 and Cost 3 + 3 spill over at once: the council breaks up and the board starts again.
        { new[] { 0 }, "failed", Start },
        { new[] { 3 }, "failed", Start },
        { new[] { 1, 0 }, "failed", Start },

        // Support at 4 given +2 stops at 5 and is no failure.
        { new[] { 2, 4, 5, 0, 1 }, "neither", "{\"ScalesState\":[5,3,1],\"ButtonsState\":[false,false,false,true,false,false],\"PlatformState\":0}" },
    };

    [Theory]
    [MemberData(nameof(Uses))]
    public void Every_argument_used_wins_and_a_scale_that_may_overflow_fails_past_its_top(int[] order, string result, string saved)
    {
        _run.Boot();
        foreach (var i in order) Use(i);
        // A few more frames after the last move, so that a completion raised just after input is
        // freed is counted too.
        _run.Host.Step(10);
        Assert.Equal(result == "won" ? 1 : 0, _run.Completions());
        Assert.Equal(saved, SavedStageText());
        // The argument that causes a failure plays its sound as well, so the count equals the
        // number of clicks.
        Assert.Equal(order.Length, Played("negotiation_argument"));
        if (result == "failed")
        {
            // After a failure the board must look like the start, not just be saved as it:
            // sparkles gone, arguments back and fills at 0/5, 4/5 and 3/5.
            Assert.False(MiniGameRun.Find("FailSparkles").ActiveSelf);
            Assert.All(Enumerable.Range(0, 6), i => Assert.True(Argument(i).ActiveSelf));
            AssertNear(0f, Fill(0));
            AssertNear(0.8f, Fill(1));
            AssertNear(0.6f, Fill(2));
        }

        if (result == "neither")
        {
            // The fill stays where it last was when an argument would push Support past the top.
            AssertNear(0.8f, Fill(0));
            // The other two scales do follow the last argument: Worry goes from 4 to 3 and Cost
            // stays at 1, which gives 0.6 and 0.2.
            AssertNear(0.6f, Fill(1));
            AssertNear(0.2f, Fill(2));
            Assert.True(Argument(3).ActiveSelf);
            Assert.False(Argument(1).ActiveSelf);
        }

        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void An_overflow_plays_the_fail_sparkles_with_input_held_and_the_scales_rise_over_the_move()
    {
        _run.Boot();
        _run.Click(Argument(1));
        _run.Host.Step(3);
        // Reads the argument in the middle of its fade, so hiding it at once would fail here.
        Assert.InRange(Argument(1).GetComponent<CanvasGroup>()!.Alpha, 0.05f, 0.95f);
        _run.Host.Step(12);
        // Support is on its way from 0 to 2, a fill of 0 to 0.4; the range shuts out both a jump
        // to the end and a scale that has not started.
        Assert.InRange(Fill(0), 0.05f, 0.35f);
        _run.WaitUnlocked();
        AssertNear(0.4f, Fill(0));
        AssertNear(0.6f, Fill(1));
        Assert.False(Argument(1).ActiveSelf);

        // Worry stands at 3 after argument 1, so the +3 of this one takes it to 6, past the top.
        _run.Click(Argument(0));
        Assert.True(_run.Host.RunUntil(() => MiniGameRun.Find("FailSparkles").ActiveSelf, 60), "no sparkles");
        // Input has to stay held while the sparkles play, or a click could change a board that is
        // about to be reset.
        Assert.True(MiniGameRun.IsLocked);
        Assert.Equal(1, Played("negotiation_uproar"));
        _run.WaitUnlocked();
        Assert.False(MiniGameRun.Find("FailSparkles").ActiveSelf);
        Assert.Equal(Start, SavedStageText());
        Assert.True(Argument(1).ActiveSelf);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void The_arrows_scroll_the_row_a_step_at_a_time_and_only_while_arguments_lie_beyond_the_view()
    {
        _run.Boot();
        // At the row's start nothing lies to the left, while two of the six arguments lie beyond
        // the four in view.
        Assert.False(MgNegotiationStage.TakesHits(Stage.LeftArrow));
        Assert.True(MgNegotiationStage.TakesHits(Stage.RightArrow));
        var platform = MiniGameRun.Find("Platform").Transform;

        _run.Click(Stage.RightArrow!.GameObject);
        Assert.True(MiniGameRun.IsLocked);
        // Pressed while the row is scrolling, so it must be ignored. The saved record below still
        // has all six arguments and the starting scales.
        _run.Click(Argument(2));
        _run.WaitUnlocked();
        // One step is the spacing of the arguments, 220, and moves the platform left, so X is -220
        // times PlatformState.
        Assert.Equal(-220f, platform.LocalPosition.X, 1);
        Assert.Equal("{\"ScalesState\":[0,4,3],\"ButtonsState\":[true,true,true,true,true,true],\"PlatformState\":1}", SavedStageText());
        Assert.True(MgNegotiationStage.TakesHits(Stage.LeftArrow));
        Assert.True(MgNegotiationStage.TakesHits(Stage.RightArrow));
        Assert.Equal(1, Played("negotiation_scroll"));

        _run.Click(Stage.RightArrow.GameObject);
        _run.WaitUnlocked();
        Assert.False(MgNegotiationStage.TakesHits(Stage.RightArrow));
        // Six arguments less the four in view leave two steps. This third press must do nothing,
        // which keeps the platform at -440.
        _run.Click(Stage.RightArrow.GameObject);
        _run.Host.Step(30);
        Assert.Equal(-440f, platform.LocalPosition.X, 1);

        // Argument 5 is in view now; with four left the right arrow stays off even at the row's start.
        Use(5);
        // Arguments 5 and 2 take the scales through [1,3,4] to [2,1,3], so neither causes a
        // failure that would reset the row.
        Use(2);
        _run.Click(Stage.LeftArrow!.GameObject);
        _run.WaitUnlocked();
        _run.Click(Stage.LeftArrow.GameObject);
        _run.WaitUnlocked();
        Assert.Equal(0f, platform.LocalPosition.X, 1);
        Assert.False(MgNegotiationStage.TakesHits(Stage.LeftArrow));
        Assert.False(MgNegotiationStage.TakesHits(Stage.RightArrow));
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_reload_closes_the_row_up_and_shows_each_scale_and_the_scroll_as_saved()
    {
        _run.Boot();
        SaveStage("{\"ScalesState\":[2,3,1],\"ButtonsState\":[true,false,true,false,true,true],\"PlatformState\":1}");
        _run.Restart();
        // The four arguments left are laid side by side with no gaps where 1 and 3 were. The
        // positions are local to the platform, so the scroll does not show in them.
        Assert.Equal(new[] { -330f, -110f, 110f, 330f }, new[] { 0, 2, 4, 5 }.Select(i => Argument(i).Transform.LocalPosition.X));
        Assert.False(Argument(1).ActiveSelf);
        Assert.False(Argument(3).ActiveSelf);
        Assert.Equal(-220f, MiniGameRun.Find("Platform").Transform.LocalPosition.X, 1);
        AssertNear(0.4f, Fill(0));
        AssertNear(0.6f, Fill(1));
        AssertNear(0.2f, Fill(2));
        Assert.True(MgNegotiationStage.TakesHits(Stage.LeftArrow));
        // The four that are left fit the view, so the right arrow is off although the saved scroll
        // of 1 is below its limit of 2.
        Assert.False(MgNegotiationStage.TakesHits(Stage.RightArrow));
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// Worry is past 5 in both records. The first still has arguments left and ends as a loss; the
    /// second has none, and there the win counts in spite of the overflow.
    /// </summary>
    [Theory]
    [InlineData("{\"ScalesState\":[1,7,3],\"ButtonsState\":[true,false,true,true,true,true],\"PlatformState\":0}", 0)]
    [InlineData("{\"ScalesState\":[5,9,4],\"ButtonsState\":[false,false,false,false,false,false],\"PlatformState\":0}", 1)]
    public void A_record_saved_past_a_scales_top_is_laid_out_full_and_ends_as_the_loss_or_the_win_it_was(string stageRecord, int wins)
    {
        _run.Boot();
        SaveStage(stageRecord);
        // Does not wait for the board to settle, because the win or the reset being looked for
        // follows from the load itself.
        _run.RestartUnsettled();
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0 || SavedStageText() == Start, 300), "the record was neither won nor reset");
        _run.WaitUnlocked();
        Assert.Equal(wins, _run.Completions());
        if (wins == 0) Assert.Equal(Start, SavedStageText());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void An_overflowing_last_argument_raises_the_failure_then_the_completion_and_nothing_takes_a_press_after_the_win()
    {
        _run.Boot();
        // Argument 0 is the last one left and adds [1,3,0], so [4,4,4] becomes [5,7,4]: the board
        // is used up and Worry overflows in the same move.
        SaveStage("{\"ScalesState\":[4,4,4],\"ButtonsState\":[true,false,false,false,false,false],\"PlatformState\":0}");
        _run.Restart();
        // The handlers are attached after the restart, to the stage that has loaded the planted
        // record.
        var events = new List<string>();
        Stage.OnStageFailed += () => events.Add("failed");
        Stage.OnStageCompleted += () => events.Add("completed");
        Stage.OnStateUpdate += s => events.Add("state " + ((MgNegotiationStage.State)s).ScalesState[1]);

        _run.Click(Argument(0));
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 120), "the last argument did not win");
        // Only the first three events are compared, since the reset that follows may report
        // further states. Worry is passed on as 7, not cut down to 5.
        Assert.Equal(new[] { "failed", "completed", "state 7" }, events.Take(3));
        Assert.True(Stage.IsEnded);

        // The loss's reset still lays the start out while the win plays; none of it takes a press.
        Assert.True(_run.Host.RunUntil(() => Stage.CurrentState!.ButtonsState.All(b => b), 120), "the reset did not lay the start out");
        Assert.All(Stage.Buttons, b => Assert.False(b!.Input!.GetComponent<Image>()!.RaycastTarget));
        Assert.False(MgNegotiationStage.TakesHits(Stage.LeftArrow));
        Assert.False(MgNegotiationStage.TakesHits(Stage.RightArrow));
        var played = Played("negotiation_argument");
        // Calls the handlers directly, past the images that no longer take hits, so the stage
        // itself has to refuse presses once it has ended.
        Stage.OnButtonClick(1);
        Stage.OnArrowClick(1);
        Assert.Equal(played, Played("negotiation_argument"));
        // The reset has brought six arguments back. A press taken here would lower the count.
        Assert.Equal(6, Stage.CurrentButtonsCount);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void The_skip_wins_keeps_every_argument_used_and_leaves_nothing_to_press()
    {
        _run.Boot();
        Use(1);
        _run.Press(MiniGameRun.SkipButton);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 300), "the skip did not win");
        Assert.Equal(1, _run.Completions());
        Assert.Equal(-1, (int)JObject.Parse(_run.Saved()!)["SkippingStageIndex"]!);
        // The scales stay where argument 1 left them, [2,3,3]. The skip marks the arguments as
        // used without adding what they would have given.
        Assert.Equal("{\"ScalesState\":[2,3,3],\"ButtonsState\":[false,false,false,false,false,false],\"PlatformState\":0}", SavedStageText());
        Assert.All(Stage.Buttons, b => Assert.False(b!.Input!.GetComponent<Image>()!.RaycastTarget));
        Assert.False(MgNegotiationStage.TakesHits(Stage.RightArrow));
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void The_reset_brings_every_argument_back_and_the_scales_to_their_start()
    {
        _run.Boot();
        Use(1);
        Use(2);
        _run.Press(MiniGameRun.ResetButton);
        _run.WaitUnlocked();
        Assert.Equal(Start, SavedStageText());
        Assert.All(Enumerable.Range(0, 6), i => Assert.True(Argument(i).ActiveSelf));
        // The row is back at its full length: from -330 in steps of 220, the sixth argument stands
        // at -330 + 5 * 220 = 770.
        Assert.Equal(new[] { -330f, -110f, 110f, 330f, 550f, 770f }, Enumerable.Range(0, 6).Select(i => Argument(i).Transform.LocalPosition.X));
        AssertNear(0f, Fill(0));
        Assert.Equal(1f, MiniGameRun.Get<CanvasGroup>("ScalesStage").Alpha);
        Assert.True(MgNegotiationStage.TakesHits(Stage.RightArrow));
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// Each record breaks one rule: three scale values, none below 0, six flags, a scroll within
    /// 0..2 (six arguments less four in view) and no null list. A value above a scale's top is not
    /// a misfit; such a record is loaded and played out.
    /// </summary>
    [Theory]
    [InlineData("{\"ScalesState\":[0,4],\"ButtonsState\":[true,true,true,true,true,true],\"PlatformState\":0}", "\"ScalesState\" holds 2 values for 3 scales")]
    [InlineData("{\"ScalesState\":[0,-1,3],\"ButtonsState\":[true,true,true,true,true,true],\"PlatformState\":0}", "\"ScalesState\" [1] is -1, below 0")]
    [InlineData("{\"ScalesState\":[0,4,3],\"ButtonsState\":[true,true,true,true,true],\"PlatformState\":0}", "\"ButtonsState\" holds 5 flags for 6 arguments")]
    [InlineData("{\"ScalesState\":[0,4,3],\"ButtonsState\":[true,true,true,true,true,true],\"PlatformState\":3}", "\"PlatformState\" 3 lies outside 0..2")]
    [InlineData("{\"ScalesState\":[0,4,3],\"ButtonsState\":[true,true,true,true,true,true],\"PlatformState\":-1}", "\"PlatformState\" -1 lies outside 0..2")]
    [InlineData("{\"ScalesState\":null,\"ButtonsState\":[true,true,true,true,true,true],\"PlatformState\":0}", "it holds null for \"ScalesState\"")]
    public void A_saved_board_that_does_not_fit_is_refused_by_name_and_the_start_saved(string stageRecord, string misfit)
    {
        _run.Boot();
        SaveStage(stageRecord);
        // Announced before the restart, since the planted record is read and refused during that
        // load.
        _run.Game.ExpectProblems("MgNegotiationStage of mg_negotiation_scales: the saved state does not fit (" + misfit + ")");
        _run.Restart();
        Assert.Equal(Start, SavedStageText());
        Assert.All(Enumerable.Range(0, 6), i => Assert.True(Argument(i).ActiveSelf));
        AssertNear(0.8f, Fill(1));
        _run.Game.AssertNoProblems();
    }
}
