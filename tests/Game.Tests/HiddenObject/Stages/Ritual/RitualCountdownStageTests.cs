/*
 * Plays the countdown stage as the duel's single stage and checks its clock, its deadlines and its
 * one-task-at-a-time order. PlayCountdown builds the scene through RitualWorld, after which tests
 * advance the host's clock and read the remaining seconds, the saved value and the markers that
 * the deadline steps switch on. A value that should be resumed has to be saved before
 * PlayCountdown, since the stage picks it up while loading. Reload then shows what survives in the
 * save.
 */
using Game.Core.SaveSystem;
using Game.HiddenObject;
using Game.HiddenObject.Stages.Ritual;

namespace Game.Tests.HiddenObject.Stages.Ritual;

/// <summary>
/// The duel's second stage over a small scene: three tasks (p; q1 and q2; r) played one at a time against a two-minute
/// countdown with its first deadline at 30 s; the seconds saved and resumed, the deadlines' steps, failing, retrying
/// and winning.
/// </summary>
public sealed class RitualCountdownStageTests : RitualWorld
{
    /// <summary>
    /// The second task has two objects and is done when both are found; Stage2 names the tasks t1,
    /// t2 and t3 in this order.
    /// </summary>
    private static readonly string[][] Tasks = { new[] { "p" }, new[] { "q1", "q2" }, new[] { "r" } };

    /// <summary>
    /// The first deadline's steps show their marker without a wait, the final ones after 0.2 s,
    /// which leaves a moment to see the lock held. The empty symbol list means no lights and no
    /// panel groups.
    /// </summary>
    private void PlayCountdown(int seconds = 120) =>
        Play(Stage2(Tasks, seconds, 30, Steps("FirstDeadline"), Steps("FinalDeadline", 0.2f)), new[] { "p", "q1", "q2", "r" }, Array.Empty<string[]>());

    private void Touch(string name, float settle = 0.7f)
    {
        Host.Click(FrameOf(name));
        Host.Advance(settle);
    }

    /// <summary>
    /// Fractions are cut off and not rounded: 59.99 reads "0:59", and 605 is 10 minutes and 5
    /// seconds, "10:05".
    /// </summary>
    [Theory]
    [InlineData(120.9f, "2:00")]
    [InlineData(90.5f, "1:30")]
    [InlineData(59.99f, "0:59")]
    [InlineData(0.4f, "0:00")]
    [InlineData(605f, "10:05")]
    public void The_countdown_reads_minutes_without_a_leading_zero_and_two_digit_seconds(float seconds, string text) =>
        Assert.Equal(text, HoRitualStage2Controller.FormatTime(seconds));

    [Fact]
    public void Two_minutes_start_at_2_00_are_saved_once_a_second_and_a_reload_resumes_from_the_saved_90()
    {
        PlayCountdown();
        Assert.Equal("2:00", RitualWorld.Countdown);
        // A fresh count starts about 0.9 above the whole time, so "2:00" stays up for most of a
        // second. After 1.05 s some 119.85 is left and 119 is saved; after 30.5 s, 90.4 is left
        // and 90 is saved.
        Assert.InRange(Second.TimerRemainSeconds, 120.85f, 120.9f);
        Assert.Equal(new[] { "t1" }, Panel.GetAvailableTaskList());
        Assert.Equal(2, EnemyHearts.ShownHearts);
        Assert.Null(Saved(TimerKey));

        Host.Advance(1.05f);
        Assert.Equal(119, Saved(TimerKey));
        Host.Advance(29.45f);
        Assert.Equal(90, Saved(TimerKey));
        // Reads the player's file as well, where the key carries a prefix, to show that the value
        // was written out and not just held in memory.
        Assert.Equal(90, (int)PlayerFile()["standart_" + TimerKey]!);
        Assert.Equal("1:30", RitualWorld.Countdown);
        Assert.False(Shown("FirstDeadline"));

        Reload();
        // A resumed count starts from the saved whole second, 90, without the 0.9 that a fresh one
        // gets.
        Assert.InRange(Second.TimerRemainSeconds, 89.95f, 90f);
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_saved_countdown_below_the_first_deadline_runs_its_steps_again_then_zero_fails_and_the_retry_has_the_whole_time()
    {
        SaverAdapter.SetInt(TimerKey, 20);
        PlayCountdown();
        Assert.True(Shown("FirstDeadline"));
        Assert.InRange(Second.TimerRemainSeconds, 19.95f, 20f);

        // Just past zero the duel is already over and its saved time gone, while the final steps
        // still wait 0.2 s under the lock.
        Host.Advance(20.1f);
        Assert.Null(HOManager.CurrentHO);
        Assert.Null(Saved(TimerKey));
        Assert.True(Locks.IsLocked);
        Host.Advance(0.3f);
        Assert.True(Shown("FinalDeadline"));
        Assert.False(Locks.IsLocked);
        Assert.False(Second.IsCountdownRunning);
        // A countdown still ticking would save its seconds again within this time.
        Host.Advance(2f);
        Assert.Null(Saved(TimerKey));

        Reload();
        Assert.InRange(Second.TimerRemainSeconds, 120.85f, 120.9f);
        Assert.Equal("2:00", RitualWorld.Countdown);
        Assert.False(Shown("FirstDeadline"));
        Assert.Same(Ritual, HOManager.CurrentHO);
        Game.AssertNoProblems();
    }

    [Fact]
    public void The_first_deadline_runs_its_steps_with_input_locked_and_the_count_goes_on_to_zero()
    {
        PlayCountdown(40);
        // From 40.9 down to 30.9, still above the deadline of 30; one second more leaves 29.9,
        // shown as "0:29".
        Host.Advance(10f);
        Assert.False(Shown("FirstDeadline"));
        Host.Advance(1f);
        Assert.True(Shown("FirstDeadline"));
        Assert.False(Locks.IsLocked);
        Assert.True(Second.IsCountdownRunning);
        Assert.Equal("0:29", RitualWorld.Countdown);
        Game.AssertNoProblems();
    }

    [Fact]
    public void Tasks_play_one_at_a_time_other_objects_ignore_touches_at_no_cost_a_reload_keeps_the_task_and_the_last_find_wins()
    {
        PlayCountdown();
        // q1 belongs to the second task while the first is current, so it stays drawn and
        // clickable and the touch has no effect.
        Touch("q1");
        Assert.False(Controller.IsEventDone("c_q1"));
        Assert.True(Drawn("q1"));
        Assert.True(Clickable("q1"));
        Assert.Equal(0, Controller.disappearObjectCount);
        Assert.False(Locks.IsLocked);

        Touch("p");
        Assert.True(Controller.IsEventDone("c_p"));
        Assert.False(Drawn("p"));
        Assert.Equal(1, Second.CurrentTask);
        Assert.Equal(new[] { "t2" }, Panel.GetAvailableTaskList());
        Assert.Equal(2, EnemyHearts.ShownHearts);
        Assert.True(Clickable("r"));

        Touch("q1");
        // Reloads with the second task half done, so both the task index and the count of its
        // found objects have to be restored.
        Reload();
        Assert.Equal(1, Second.CurrentTask);
        Assert.Equal(1, Second.FoundSubtasks);
        Assert.Equal(new[] { "t2" }, Panel.GetAvailableTaskList());
        Assert.Equal("Key", Panel.TaskPanelObjects["t2"].RootSceneObjects!.GetComponent<Engine.Text.TextLabel>()!.Text);
        Assert.False(Drawn("p"));
        Assert.False(Drawn("q1"));
        Assert.True(Drawn("q2"));
        Assert.True(Clickable("r"));

        Touch("q2");
        Assert.Equal(new[] { "t3" }, Panel.GetAvailableTaskList());
        Assert.Equal(1, EnemyHearts.ShownHearts);
        Assert.True(Saved(TimerKey) is not null);
        Touch("r", 1f);
        Assert.True(Shown("win_" + Name));
        Assert.False(Second.IsCountdownRunning);
        Assert.Null(Saved(TimerKey));
        // Time enough for several saves, had the win left the countdown running.
        Host.Advance(5f);
        Assert.Null(Saved(TimerKey));
        Game.AssertNoProblems();
    }
}
