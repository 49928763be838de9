/*
 * Questions the four suspects by clicks and checks bars, locks, the saved record and the time of
 * the win. Question opens a suspect and clicks one line in each window, with the lines taken from
 * Truth or worked out by Lines. The record holds two lists with one entry for each suspect:
 * lastDialogues, 3 once finished, and correctAnswers. When all four are finished a win is due four
 * seconds later, and several tests act inside that time, so they use RestartUnsettled and check on
 * both sides of the limit.
 */
using Game.Core.Locking;
using Game.MiniGames.Interrogation;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.Interrogation;

/// <summary>
/// The harbour office of the shipped "mg_interrogation": four townsfolk, three windows of two answer lines each.
/// The truthful line of each window (-1: none) is as in <see cref="Truth"/>.
/// </summary>
public sealed class InterrogationTests : IDisposable
{
    private const string Scene = "mg_interrogation";
    /// <summary>
    /// Finished suspects with unequal counts of truthful answers: the win needs them finished, not
    /// faultless.
    /// </summary>
    private const string AllFinished = "{\"lastDialogues\":[3,3,3,3],\"correctAnswers\":[1,2,3,1]}";
    /// <summary>
    /// Rows are suspects, columns are windows. Suspect 2 is the only one with a truthful line in
    /// all three windows, so the full bar is tested on that one.
    /// </summary>
    private static readonly int[][] Truth = { new[] { 1, -1, 0 }, new[] { 0, 1, -1 }, new[] { 1, 0, 1 }, new[] { 1, 0, -1 } };

    private readonly MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    private static MGAcquaintanceInterrogationManager Manager => MiniGameRun.Get<MGAcquaintanceInterrogationManager>("Manager");

    private static SuspectInfo Suspect(int i) => Manager.SuspectInfos[i];

    private static float Bar(int i) => Suspect(i).SuspectFillBar!.FillAmount;

    /// <summary>
    /// Asks whether the manager itself is among the lock's holders, where MiniGameRun.IsLocked asks
    /// about the input as a whole.
    /// </summary>
    private static bool ManagerHoldsLock => LockController.Instance!.LockerObjects.Contains(Manager);

    private (int[] Last, int[] Correct) SavedLists()
    {
        var saved = JObject.Parse(_run.Saved()!);
        return (saved["lastDialogues"]!.ToObject<int[]>()!, saved["correctAnswers"]!.ToObject<int[]>()!);
    }

    private void AssertSaved(int[] last, int[] correct)
    {
        var (savedLast, savedCorrect) = SavedLists();
        Assert.Equal(last, savedLast);
        Assert.Equal(correct, savedCorrect);
    }

    /// <summary>The HUD ready and the win due, for a game reopened on a finished record.</summary>
    private void WaitForPendingWin() =>
        Assert.True(_run.Host.RunUntil(() => Manager.IsWinPending && !SceneTransitionBusy()
            && global::Game.Interface.Hud.InterfaceController.Instance is { IsLoaded: true } hud && !hud.IsRequestPerforming(), 200), "no win is due");

    /// <summary>Opens the suspect's interrogation and picks line <paramref name="lines"/>[w] in window w; the close is waited out.</summary>
    private void Question(int suspect, params int[] lines)
    {
        // The suspect must be unfinished: a finished one opens no window, and the check in the
        // loop then fails.
        _run.Click(Suspect(suspect).GameObject);
        var windows = Suspect(suspect).DialogueManager!;
        // Fewer than three lines leave the interrogation open. After the last click the close is
        // still running and holds the lock, so callers that need the input call WaitUnlocked.
        for (var w = 0; w < lines.Length; w++)
        {
            Assert.True(windows.SuspectDialogues[w].GameObject.ActiveInHierarchy, "window " + (w + 1) + " of suspect " + suspect + " is not open");
            _run.Click(windows.SuspectDialogues[w].DialogueLines[lines[w]].GameObject);
        }
    }

    /// <summary>The lines that give exactly one truthful answer, or none when <paramref name="truthful"/> is false.</summary>
    private static int[] Lines(int suspect, bool truthful)
    {
        var first = Array.FindIndex(Truth[suspect], t => t >= 0);
        return Truth[suspect].Select((t, w) => t < 0 ? 0 : truthful && w == first ? t : 1 - t).ToArray();
    }

    [Fact]
    public void Four_suspects_questioned_by_clicks_are_saved_one_by_one_restored_on_reload_and_win_once_four_seconds_later()
    {
        _run.Boot();
        AssertSaved(new[] { 0, 0, 0, 0 }, new[] { 0, 0, 0, 0 });

        // No truthful answer: the bar falls back after the close and the suspect is asked afresh from the first window.
        Question(0, Lines(0, truthful: false));
        Assert.True(MiniGameRun.IsLocked);
        _run.WaitUnlocked(200);
        _run.Host.Advance(1.1f);
        Assert.Equal(0f, Bar(0), 3);
        Assert.False(Suspect(0).DialogueManager!.GameObject.ActiveSelf);
        // A suspect who gave no truthful answer is not recorded as finished.
        AssertSaved(new[] { 0, 0, 0, 0 }, new[] { 0, 0, 0, 0 });

        // One truthful answer of three finishes the suspect: 0.3 at once, 1/3 after a reload.
        Question(0, Lines(0, truthful: true));
        _run.Host.Advance(1.1f);
        Assert.Equal(0.3f, Bar(0), 3);
        _run.WaitUnlocked(200);
        AssertSaved(new[] { 3, 0, 0, 0 }, new[] { 1, 0, 0, 0 });
        Assert.Equal("Oskar Brenn, the chandler", Find(0));

        _run.Restart();
        _run.Host.Advance(1.1f);
        // The reload works the bar out from the saved count, 1 of 3, and not from the 0.3 shown
        // before.
        Assert.Equal(1f / 3f, Bar(0), 3);
        Assert.Equal(1, Suspect(0).CorrectAnswersCount);

        // A finished suspect's button does nothing.
        _run.Click(Suspect(0).GameObject);
        Assert.False(Suspect(0).DialogueManager!.GameObject.ActiveSelf);

        // Every line truthful fills the bar.
        Question(2, Truth[2]);
        _run.WaitUnlocked(200);
        _run.Host.Advance(1.1f);
        // Three times the 0.3 shown for a single answer would be 0.9, yet a faultless suspect must
        // show a full bar.
        Assert.Equal(1f, Bar(2), 3);
        AssertSaved(new[] { 3, 0, 3, 0 }, new[] { 1, 0, 3, 0 });

        Question(1, Lines(1, truthful: true));
        _run.WaitUnlocked(200);
        Question(3, Lines(3, truthful: true));
        _run.WaitUnlocked(200);
        AssertSaved(new[] { 3, 3, 3, 3 }, new[] { 1, 1, 3, 1 });
        Assert.True(Manager.IsWinPending);
        // Half a second short of the four, so no win may be counted yet; the next wait allows it a
        // little longer.
        _run.Host.Advance(3.5f);
        Assert.Equal(0, _run.Completions());
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 60));
        // Longer than the four-second delay, so a second win started by mistake would show.
        _run.Host.Advance(5f);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// Returns the text of the first label found under the suspect, which is the name shown.
    /// </summary>
    private static string Find(int suspect) =>
        Suspect(suspect).GetComponentInChildren<Engine.Text.TextLabel>()!.Text;

    [Fact]
    public void The_reply_of_a_picked_line_is_shown_from_the_answers_table()
    {
        _run.Boot();
        _run.Click(Suspect(1).GameObject);
        var line = Suspect(1).DialogueManager!.SuspectDialogues[0].DialogueLines[0];
        _run.Click(line.GameObject);
        Assert.Equal("No. He stood on the slip and waved me off.", MiniGameRun.Get<AnswerManager>("Answer").Text);
        _run.Host.Advance(SuspectInfo.FILL_TIME + 0.1f);
        Assert.Equal(0.3f, Bar(1), 3);
        // Window two replaces window one; the first cannot be answered twice.
        Assert.False(Suspect(1).DialogueManager!.SuspectDialogues[0].GameObject.ActiveSelf);
        Assert.True(Suspect(1).DialogueManager!.SuspectDialogues[1].GameObject.ActiveSelf);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_record_of_four_finished_suspects_wins_four_seconds_after_start_and_a_skip_in_that_time_wins_only_once()
    {
        _run.Boot();
        _run.Save(Scene, AllFinished);
        // The delay before the win runs from the start, so a restart that waited for calm could
        // use it up.
        _run.RestartUnsettled();
        Assert.True(_run.Host.RunUntil(() => Manager.IsWinPending, 300));
        _run.Host.Advance(2f);
        _run.Press(MiniGameRun.SkipButton);
        _run.Host.Advance(SuspectInfo.FILL_TIME + 0.1f);
        // The record gave the suspects 1, 2, 3 and 1 truthful answers; the skip fills all four
        // bars regardless.
        Assert.All(Enumerable.Range(0, 4), i => Assert.Equal(1f, Bar(i), 3));
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 400));
        // One more step after the win is counted, by which the manager must have let go of the
        // lock.
        _run.Host.Step();
        Assert.False(ManagerHoldsLock);
        // The win due from the start was dropped for the skip's own.
        _run.Host.Advance(6f);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void Skip_fills_every_bar_sets_both_lists_to_three_and_wins_four_seconds_later_giving_the_input_back()
    {
        _run.Boot();
        // An interrogation is left open on purpose, so the skip has to close it as well.
        _run.Click(Suspect(3).GameObject);
        _run.Press(MiniGameRun.SkipButton);
        Assert.True(ManagerHoldsLock);
        Assert.False(Suspect(3).DialogueManager!.GameObject.ActiveSelf);
        Assert.Equal(new[] { 3, 3, 3, 3 }, Manager.StateController.lastDialogues);
        Assert.Equal(new[] { 3, 3, 3, 3 }, Manager.StateController.correctAnswers);
        _run.Host.Advance(3.5f);
        Assert.Equal(0, _run.Completions());
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 60));
        _run.Host.Step();
        Assert.False(ManagerHoldsLock);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_reset_in_the_four_seconds_before_the_win_cancels_it_clears_bars_and_record_and_keeps_input_a_second()
    {
        _run.Boot();
        _run.Save(Scene, AllFinished);
        _run.RestartUnsettled();
        // The button takes a press only when the scene change is over and the HUD is free, so
        // waiting for the win to be due is not enough.
        WaitForPendingWin();
        _run.Press(MiniGameRun.ResetButton);
        Assert.False(Manager.IsWinPending);
        Assert.True(ManagerHoldsLock);
        // The record is cleared with the press itself, while the bars are checked only after the
        // lock is gone.
        AssertSaved(new[] { 0, 0, 0, 0 }, new[] { 0, 0, 0, 0 });
        // At 0.8 seconds the lock is still held and at 1.2 it is gone, which puts its length at
        // about one second.
        _run.Host.Advance(0.8f);
        Assert.True(ManagerHoldsLock);
        _run.Host.Advance(0.4f);
        Assert.False(ManagerHoldsLock);
        Assert.All(Enumerable.Range(0, 4), i => Assert.Equal(0f, Bar(i), 3));
        // Well past the four seconds in which the dropped win would have come.
        _run.Host.Advance(6f);
        Assert.Equal(0, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    private static bool SceneTransitionBusy() => global::Game.Core.Scenes.SceneTransition.IsLoadingInProgress;

    [Fact]
    public void A_reset_while_an_interrogation_closes_hides_it_and_leaves_no_lock_behind()
    {
        _run.Boot();
        Question(2, Truth[2]);
        // Makes sure that the reset below falls inside the close; otherwise the test would prove
        // nothing.
        Assert.True(Suspect(2).DialogueManager!.IsClosing);
        // The panel's buttons wait for the close's lock; the reset is what they call.
        Manager.ResetMg();
        _run.Host.Step();
        Assert.False(Suspect(2).DialogueManager!.GameObject.ActiveSelf);
        _run.WaitUnlocked(200);
        // Gives whatever was left of the close time to run: it must neither save suspect 2 as
        // finished nor fill the bar.
        _run.Host.Advance(3f);
        AssertSaved(new[] { 0, 0, 0, 0 }, new[] { 0, 0, 0, 0 });
        Assert.Equal(0f, Bar(2), 3);
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// One text that is cut off, then lists that are too short, too long or null. Either list at
    /// fault throws out the whole record, even where the other one fits.
    /// </summary>
    [Theory]
    [InlineData("{\"lastDialogues\":", "Try use default state")]
    [InlineData("{\"lastDialogues\":[3,3,3],\"correctAnswers\":[1,1,1,1]}", "\"lastDialogues\" holds 3 entries, not 4")]
    [InlineData("{\"lastDialogues\":[3,3,3,3,3],\"correctAnswers\":[1,1,1,1]}", "\"lastDialogues\" holds 5 entries, not 4")]
    [InlineData("{\"lastDialogues\":null,\"correctAnswers\":[1,1,1,1]}", "it holds null for \"lastDialogues\"")]
    [InlineData("{\"lastDialogues\":[3,3,3,3],\"correctAnswers\":[1,1]}", "\"correctAnswers\" holds 2 entries, not 4")]
    public void A_record_that_does_not_fit_the_suspects_starts_from_the_default_state_and_is_saved_afresh(string saved, string problem)
    {
        _run.Boot();
        _run.Save(Scene, saved);
        _run.RestartUnsettled();
        _run.Host.Step(3);
        AssertSaved(new[] { 0, 0, 0, 0 }, new[] { 0, 0, 0, 0 });
        Assert.False(Manager.IsWinPending);
        Assert.Contains(_run.Host.Problems, p => p.Message.Contains(problem, StringComparison.Ordinal));
        // The further texts cover what the cut-off JSON reports besides the main message: the
        // parser's own words and the lines of a stack trace.
        _run.Game.AssertNoProblems(problem, "Unexpected end", "   at ", "Path 'lastDialogues'");
    }
}
