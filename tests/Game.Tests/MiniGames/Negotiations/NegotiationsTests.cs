/*
 * Plays the three-dialogue bargain by pointer and checks which dialogue is open, which hints show
 * and what is saved. Pick clicks an answer and waits out the fade or hints that follow. Picks are
 * stored as they are made but judged after the third, when the stage either completes or shows
 * hints for the wrong ones and then the try-again button. Tests that begin midway boot, plant a
 * record with SaveStage and restart to load it. The stage's handlers are also called directly, to
 * show that presses are refused without the pointer.
 */
using Engine.UI;
using Game.MiniGames.Negotiations;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.Negotiations;

/// <summary>
/// Marit's bargain, reached as a tester does with "--scene mg_negotiation_answers": three dialogues of three answers
/// each, opened one after another; the winning answers are [1, 0, 2]. Every answer but the winning one of its
/// dialogue has a hint.
/// </summary>
public sealed class NegotiationsTests : IDisposable
{
    private const string Scene = "mg_negotiation_answers";
    /// <summary>
    /// An answer of -1 means that the dialogue has none yet. CurDialogue is the index of the open
    /// dialogue and becomes 3 once the last has been answered.
    /// </summary>
    private const string Start = "{\"Answers\":[-1,-1,-1],\"CurDialogue\":0}";
    private const string Won = "{\"Answers\":[1,0,2],\"CurDialogue\":3}";
    private static readonly int[] WinAnswers = { 1, 0, 2 };

    private readonly MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Looked up at each use, so the helpers built on it follow the stage that is in the scene
    /// after a restart.
    /// </summary>
    private static MgNegotiationsStage Stage => MiniGameRun.Get<MgNegotiationsStage>("BargainStage");

    private static MgNegotiationsDialogue Dialogue(int d) => Stage.Dialogues[d]!;

    private static MgNegotiationsAnswer Answer(int d, int a) => Dialogue(d).Answers[a]!;

    private static CanvasGroup Group(int d) => Dialogue(d).CanvasGroup!;

    /// <summary>
    /// The stage's state is JSON text held inside the run's own JSON record, so it comes back as a
    /// string and is compared character for character.
    /// </summary>
    private string SavedStageText() => (string)JObject.Parse(_run.Saved()!)["_serializedStageStates"]![0]!;

    /// <summary>
    /// Replaces the stored record only; the board on screen stays as it is until the next restart
    /// loads it.
    /// </summary>
    private void SaveStage(string stageRecord) => _run.Save(Scene, StagedRecord.Of(0, new[] { stageRecord }));

    private int Played(string clip) => _run.Host.Backend.Audio.PlayedClips.Count(c => c.EndsWith("/" + clip, StringComparison.Ordinal));

    /// <summary>Clicks answer <paramref name="a"/> of dialogue <paramref name="d"/> and waits out what follows it.</summary>
    private void Pick(int d, int a)
    {
        _run.Click(Answer(d, a).GameObject);
        _run.WaitUnlocked();
    }

    /// <summary>
    /// Lists the shown hints by dialogue and then by answer, so expected lists must be in that
    /// order.
    /// </summary>
    private static IEnumerable<(int Dialogue, int Answer)> ShownHints() =>
        from d in Enumerable.Range(0, 3)
        from a in Enumerable.Range(0, 3)
        where Answer(d, a).IsHintShown
        select (d, a);

    /// <summary>
    /// Each row gives the picks and the hints expected, written as dialogue:answer. Against the
    /// winning [1,0,2], picks 1, 1, 0 are wrong in dialogues 1 and 2, which gives "1:1 2:0".
    /// </summary>
    public static TheoryData<int[], string> Bargains => new()
    {
        { new[] { 1, 0, 2 }, "" },
        { new[] { 0, 0, 2 }, "0:0" },
        { new[] { 1, 1, 0 }, "1:1 2:0" },
        { new[] { 2, 2, 1 }, "0:2 1:2 2:1" },
    };

    [Theory]
    [MemberData(nameof(Bargains))]
    public void The_picks_are_judged_after_the_last_dialogue_and_only_the_wrong_ones_show_their_hints(int[] picks, string hints)
    {
        _run.Boot();
        for (var d = 0; d < 3; d++) Pick(d, picks[d]);
        _run.Host.Step(10);

        var won = hints.Length == 0;
        Assert.Equal(won ? 1 : 0, _run.Completions());
        // The picks are saved as they were made, right or wrong, and CurDialogue is 3 in both
        // cases. A wrong set is therefore known by its answers, not by its position.
        Assert.Equal("{\"Answers\":[" + string.Join(",", picks) + "],\"CurDialogue\":3}", SavedStageText());
        Assert.Equal(hints, string.Join(" ", ShownHints().Select(h => h.Dialogue + ":" + h.Answer)));
        Assert.Equal(!won, Stage.IsTryAgainShown);
        Assert.Equal(3, Played("negotiations_answer"));
        // One hint sound is expected for each wrong pick. Split returns at least one piece even
        // when there is nothing to split, so the winning set needs its zero given separately.
        Assert.Equal(won ? 0 : hints.Split(' ').Length, Played("negotiations_hint"));

        // Each answered dialogue keeps only its pick, and none takes a press any more.
        for (var d = 0; d < 3; d++)
        {
            Assert.Equal(new[] { picks[d] }, Enumerable.Range(0, 3).Where(a => Answer(d, a).GameObject.ActiveSelf));
            Assert.False(Group(d).BlocksRaycasts);
            Assert.Equal(1f, Group(d).Alpha);
        }

        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void The_dialogues_open_one_after_another_and_only_the_open_one_takes_a_press()
    {
        _run.Boot();
        // Alpha tells whether a dialogue is seen and BlocksRaycasts whether it can be pressed.
        // They are checked apart because an answered dialogue stays visible and takes no press.
        Assert.Equal(new[] { 1f, 0f, 0f }, Enumerable.Range(0, 3).Select(d => Group(d).Alpha));
        Assert.Equal(new[] { true, false, false }, Enumerable.Range(0, 3).Select(d => Group(d).BlocksRaycasts));

        // A hidden dialogue's answer lies under nothing that takes the press; a pick of the wrong dialogue is refused.
        _run.Click(Answer(1, 0).GameObject);
        // Dialogue 0 is open, so an answer of dialogue 2 is turned down by the stage even when
        // passed in directly.
        Assert.False(Stage.ProcessAnswerClick(Answer(2, 2)));
        Assert.Equal(Start, SavedStageText());

        _run.Click(Answer(0, 1).GameObject);
        // The pick and the move to dialogue 1 are saved at the click, before the next dialogue has
        // faded in, so quitting during the fade loses nothing.
        Assert.Equal("{\"Answers\":[1,-1,-1],\"CurDialogue\":1}", SavedStageText());
        Assert.True(MiniGameRun.IsLocked, "the next dialogue's fade took no hold");
        Assert.False(Group(0).BlocksRaycasts);
        Assert.False(Answer(0, 0).GameObject.ActiveSelf);
        Assert.False(Answer(0, 2).GameObject.ActiveSelf);
        _run.Host.Advance(0.25f);
        // Dialogue 1 is partly faded in here, which a sudden switch from 0 to 1 would fail.
        Assert.InRange(Group(1).Alpha, 0.2f, 0.8f);

        // Presses during the fade are refused.
        Stage.OnAnswerClick(Answer(1, 2));
        _run.WaitUnlocked();
        Assert.Equal(1f, Group(1).Alpha);
        Assert.True(Group(1).BlocksRaycasts);
        // The direct press made during the fade left no mark: dialogue 1 is still unanswered and
        // open.
        Assert.Equal("{\"Answers\":[1,-1,-1],\"CurDialogue\":1}", SavedStageText());
        Assert.Equal(0f, Group(2).Alpha);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void The_hints_fade_in_one_after_another_with_input_held_then_the_try_again_button()
    {
        _run.Boot();
        Pick(0, 0);
        Pick(1, 1);
        _run.Click(Answer(2, 0).GameObject);
        Assert.True(MiniGameRun.IsLocked);
        // The first hint is partly faded in while the second has not been switched on; 0.5 s later
        // the second is on and the third is not. Fading them all together would fail one of these
        // checks.
        _run.Host.Advance(0.3f);
        Assert.InRange(Answer(0, 0).HintCanvasGroup!.Alpha, 0.2f, 0.8f);
        Assert.False(Answer(1, 1).HintCanvasGroup!.GameObject.ActiveSelf);
        _run.Host.Advance(0.5f);
        Assert.True(Answer(1, 1).HintCanvasGroup!.GameObject.ActiveSelf);
        Assert.False(Answer(2, 0).HintCanvasGroup!.GameObject.ActiveSelf);
        // Input stays held across the whole row of hints, not just during the first, so nothing
        // can be pressed between two of them.
        Assert.True(MiniGameRun.IsLocked);
        _run.WaitUnlocked();
        Assert.Equal(new[] { (0, 0), (1, 1), (2, 0) }, ShownHints());
        Assert.True(Stage.IsTryAgainShown);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void Try_again_resets_the_bargain_once_and_the_next_set_can_win()
    {
        _run.Boot();
        Pick(0, 2);
        Pick(1, 0);
        Pick(2, 1);
        var button = Stage.TryAgainButton!;
        _run.Click(button.GameObject);
        // A second press while the first is still being carried out; it must not start another
        // reset.
        button.Press();
        _run.WaitUnlocked();

        Assert.Equal(Start, SavedStageText());
        Assert.Empty(ShownHints());
        Assert.False(Stage.IsTryAgainShown);
        // The reset has to leave the stage fully visible again, whatever fading went on in
        // between.
        Assert.Equal(1f, MiniGameRun.Get<CanvasGroup>("BargainStage").Alpha);
        // The pick of answer 2 had hidden the other two, so all three must be switched on again.
        Assert.All(Enumerable.Range(0, 3), a => Assert.True(Answer(0, a).GameObject.ActiveSelf));
        Assert.Equal(new[] { true, false, false }, Enumerable.Range(0, 3).Select(d => Group(d).BlocksRaycasts));

        // The fresh board plays on; a press on the hidden button does nothing.
        button.Press();
        Assert.Equal(Start, SavedStageText());
        for (var d = 0; d < 3; d++) Pick(d, WinAnswers[d]);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 120), "the right set did not win");
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_restored_wrong_set_shows_its_hints_and_the_try_again_button_as_the_stage_begins()
    {
        _run.Boot();
        SaveStage("{\"Answers\":[1,2,0],\"CurDialogue\":3}");
        _run.Restart();
        _run.WaitUnlocked();
        // Answer 1 is right for dialogue 0, so the saved set [1,2,0] gives hints for dialogues 1
        // and 2. They are worked out again on loading, as the record holds no hints.
        Assert.Equal(new[] { (1, 2), (2, 0) }, ShownHints());
        Assert.True(Stage.IsTryAgainShown);
        Assert.Equal(0, _run.Completions());
        Assert.All(Enumerable.Range(0, 3), d => Assert.False(Group(d).BlocksRaycasts));

        _run.Click(Stage.TryAgainButton!.GameObject);
        _run.WaitUnlocked();
        Assert.Equal(Start, SavedStageText());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_restored_half_bargain_opens_where_it_was_left_and_a_restored_right_set_wins_once()
    {
        _run.Boot();
        SaveStage("{\"Answers\":[2,-1,-1],\"CurDialogue\":1}");
        _run.Restart();
        // The answered dialogue and the open one are both shown at once, without waiting for a
        // fade, and the third stays hidden.
        Assert.Equal(new[] { 1f, 1f, 0f }, Enumerable.Range(0, 3).Select(d => Group(d).Alpha));
        Assert.Equal(new[] { false, true, false }, Enumerable.Range(0, 3).Select(d => Group(d).BlocksRaycasts));
        Assert.Equal(new[] { 2 }, Enumerable.Range(0, 3).Where(a => Answer(0, a).GameObject.ActiveSelf));
        // Answer 2 is wrong for dialogue 0, yet it shows no hint, because the picks are not judged
        // until all three dialogues are answered.
        Assert.Empty(ShownHints());

        SaveStage(Won);
        // The win follows from loading the record, so the test does not let the run settle first
        // but watches for the completion itself.
        _run.RestartUnsettled();
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 300), "the saved right set did not win");
        // Thirty more frames leave room for a second completion to show up before the count is
        // checked.
        _run.Host.Step(30);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void After_the_win_no_answer_takes_a_press()
    {
        _run.Boot();
        Pick(0, 1);
        Pick(1, 0);
        _run.Click(Answer(2, 2).GameObject);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 120), "the right set did not win");
        Assert.True(Stage.IsEnded);
        // The win closes the last dialogue too, although no further dialogue opens after it.
        Assert.All(Enumerable.Range(0, 3), d => Assert.False(Group(d).BlocksRaycasts));

        // Even a layout given after the end (a late reset) leaves every dialogue closed.
        Stage.SetSerializedState(Start);
        Assert.All(Enumerable.Range(0, 3), d => Assert.False(Group(d).BlocksRaycasts));
        Stage.OnAnswerClick(Answer(0, 0));
        // The layout is taken over, since the answer reads -1 again, but the direct press on
        // dialogue 0 is refused: the ended stage accepts states and no picks.
        Assert.Equal(-1, Stage.CurrentState!.Answers[0]);
        Assert.False(Stage.IsTryAgainShown);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void The_skip_from_a_wrong_set_answers_every_dialogue_rightly_in_turn()
    {
        _run.Boot();
        // Picks 0, 2 and 1 are wrong in all three dialogues, so the skip starts with every hint
        // and the try-again button on show and has to clear them.
        Pick(0, 0);
        Pick(1, 2);
        _run.Click(Answer(2, 1).GameObject);
        _run.WaitUnlocked();
        Assert.True(Stage.IsTryAgainShown);
        _run.Press(MiniGameRun.SkipButton);
        Assert.True(MiniGameRun.IsLocked, "the skip took no hold");

        // The board fades out and comes back on the first dialogue's winning answer alone.
        _run.Host.Advance(0.6f);
        Assert.Empty(ShownHints());
        Assert.False(Stage.IsTryAgainShown);
        Assert.Equal(new[] { 1 }, Enumerable.Range(0, 3).Where(a => Answer(0, a).GameObject.ActiveSelf));
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 600), "the skip did not win");
        Assert.Equal(1, _run.Completions());
        Assert.Equal(Won, SavedStageText());
        // The saved index of a stage being skipped must read -1 after the win, so that a later
        // load finds no skip under way.
        Assert.Equal(-1, (int)JObject.Parse(_run.Saved()!)["SkippingStageIndex"]!);
        Assert.Empty(ShownHints());
        Assert.False(Stage.IsTryAgainShown);
        // The end state matches a bargain won by hand: every dialogue is visible with its winning
        // answer alone, and none can be pressed.
        for (var d = 0; d < 3; d++)
        {
            Assert.Equal(new[] { WinAnswers[d] }, Enumerable.Range(0, 3).Where(a => Answer(d, a).GameObject.ActiveSelf));
            Assert.Equal(1f, Group(d).Alpha);
            Assert.False(Group(d).BlocksRaycasts);
        }

        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// The records break the rules one by one: three answers, each within -1..2, CurDialogue within
    /// 0..3, an answer for every dialogue before CurDialogue, and no null list. In the seventh,
    /// CurDialogue 2 counts dialogues 0 and 1 as answered, but dialogue 1 holds -1.
    /// </summary>
    [Theory]
    [InlineData("{\"Answers\":[1,0],\"CurDialogue\":2}", "\"Answers\" holds 2 answers for 3 dialogues")]
    [InlineData("{\"Answers\":[1,0,2,1],\"CurDialogue\":3}", "\"Answers\" holds 4 answers for 3 dialogues")]
    [InlineData("{\"Answers\":[1,3,-1],\"CurDialogue\":2}", "\"Answers\" [1] is 3, outside -1..2")]
    [InlineData("{\"Answers\":[-2,-1,-1],\"CurDialogue\":0}", "\"Answers\" [0] is -2, outside -1..2")]
    [InlineData("{\"Answers\":[1,-1,-1],\"CurDialogue\":4}", "\"CurDialogue\" 4 lies outside 0..3")]
    [InlineData("{\"Answers\":[-1,-1,-1],\"CurDialogue\":-1}", "\"CurDialogue\" -1 lies outside 0..3")]
    [InlineData("{\"Answers\":[1,-1,-1],\"CurDialogue\":2}", "\"Answers\" [1] is -1, but \"CurDialogue\" 2 counts it answered")]
    [InlineData("{\"Answers\":null,\"CurDialogue\":0}", "it holds null for \"Answers\"")]
    public void A_saved_bargain_that_does_not_fit_is_refused_by_name_and_the_start_saved(string stageRecord, string misfit)
    {
        _run.Boot();
        SaveStage(stageRecord);
        var warning = "MgNegotiationsStage of mg_negotiation_answers: the saved state of stage 0 does not fit (" + misfit + ")";
        _run.Game.ExpectProblems(warning);
        _run.Restart();
        // Announcing the warning does not by itself show that it came, so the log is searched for
        // its text, including the exact reason for the refusal.
        Assert.Contains(_run.Host.Problems, p => p.Message.Contains(warning, StringComparison.Ordinal));
        Assert.Equal(Start, SavedStageText());
        // A refused record is dropped as a whole: even where its first answer was valid, play
        // starts again at dialogue 0 with its three answers on show.
        Assert.Equal(new[] { true, false, false }, Enumerable.Range(0, 3).Select(d => Group(d).BlocksRaycasts));
        Assert.All(Enumerable.Range(0, 3), a => Assert.True(Answer(0, a).GameObject.ActiveSelf));
        Assert.Empty(ShownHints());
        _run.Game.AssertNoProblems();
    }
}
