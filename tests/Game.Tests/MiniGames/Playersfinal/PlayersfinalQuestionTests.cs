/*
 * Checks the question stage from its save keys to its win. Keys set in the common save decide at
 * start which answers can be pressed; a press, a skip or a restored record then picks one, which
 * is stored as an index and ends the game. Because the keys are read only at start, a test that
 * changes one must restart before the answers follow. Problems a test provokes on purpose are
 * announced with ExpectProblems before the action that raises them.
 */
using Engine.UI;
using Game.Core.SaveSystem;
using Game.MiniGames.Playersfinal;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.Playersfinal;

/// <summary>
/// Marit's last question, reached as a tester does with "--scene mg_playersfinal_question": three answers, each
/// opened by its common save key, and a debug button per key below them.
/// </summary>
public sealed class PlayersfinalQuestionTests : IDisposable
{
    private const string Scene = "mg_playersfinal_question";
    /// <summary>
    /// Order matters: Keys[k] opens the object named "Answer" plus k + 1, and DebugKey3 switches
    /// Keys[2].
    /// </summary>
    private static readonly string[] Keys = { "replay_unlocked_mg_sorcerers_duel", "replay_unlocked_mg_differenberdhouses", "final_answer_teo" };

    private readonly MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    private static MgPlayersfinalQuestionStage Stage => MiniGameRun.Get<MgPlayersfinalQuestionStage>("QuestionStage");

    private static Button Answer(int k) => MiniGameRun.Get<Button>("Answer" + (k + 1));

    /// <summary>
    /// The second child of the answer's object is the mark that is active once that answer has been
    /// chosen.
    /// </summary>
    private static Engine.Objects.GameObject Chosen(int k) => Answer(k).Transform.GetChild(1).GameObject;

    /// <summary>
    /// Null means nothing is saved yet, -1 a record without an answer, and 0 to 2 the chosen
    /// answer. The stage state is a JSON string inside the JSON record, so it is parsed twice.
    /// </summary>
    private int? SavedAnswer()
    {
        var saved = _run.Saved();
        if (saved is null) return null;
        return (int)JObject.Parse((string)JObject.Parse(saved)["_serializedStageStates"]![0]!)["PlayersfinalQuestionState"]!;
    }

    private int Played(string clip) => _run.Host.Backend.Audio.PlayedClips.Count(c => c.EndsWith("/" + clip, StringComparison.Ordinal));

    /// <summary>Boots once to have a profile, gives it the keys, and starts again so the question reads them.</summary>
    private void BootWithKeys(params int[] open)
    {
        _run.Boot();
        foreach (var k in open) SaverAdapter.CommonPlayerSetInt(Keys[k], 1);
        SaverAdapter.Save();
        _run.Restart();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void An_open_answer_is_saved_runs_its_steps_and_wins_once_and_closed_ones_are_dim_and_take_no_press(int chosen)
    {
        // Answer 1 is open in both cases and never the chosen one, so exactly one answer stays
        // closed: 2 when 0 is chosen, 0 when 2 is chosen.
        BootWithKeys(chosen, 1);
        for (var k = 0; k < 3; k++)
        {
            var open = k == chosen || k == 1;
            Assert.Equal(open, Answer(k).Interactable);
            Assert.Equal(open ? MgPlayersfinalQuestionStage.Open : MgPlayersfinalQuestionStage.Closed, MiniGameRun.Get<Image>("Answer" + (k + 1)).Color);
        }

        var closed = Enumerable.Range(0, 3).First(k => k != chosen && k != 1);
        _run.Click(MiniGameRun.Find("Answer" + (closed + 1)));
        _run.Host.Step(5);
        // The record exists but still holds no answer, so the press on the closed one did nothing.
        Assert.Equal(-1, SavedAnswer());

        _run.Click(MiniGameRun.Find("Answer" + (chosen + 1)));
        // Checked with no step in between: the answer is saved on the click itself, before its
        // steps have run, so quitting during them would not lose it.
        Assert.Equal(chosen, SavedAnswer());
        Assert.True(Chosen(chosen).ActiveSelf);
        // One answer only: every answer closes while its steps run.
        Assert.All(Enumerable.Range(0, 3), k => Assert.False(Answer(k).Interactable));
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 300), "the answer did not win");
        Assert.Equal(1, Played("final_answer"));
        // Leaves room for a second completion before counting.
        _run.Host.Step(60);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_saved_answer_is_restored_without_its_steps_and_completes_once()
    {
        _run.Boot();
        // No key is given here, so the answer is closed by its key and must still be restored from
        // the record.
        _run.Save(Scene, StagedRecord.Of(0, new[] { new JObject { ["PlayersfinalQuestionState"] = 1 }.ToString(Newtonsoft.Json.Formatting.None) }));
        _run.RestartUnsettled();
        Assert.True(Chosen(1).ActiveSelf);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 300), "the restored answer did not win");
        // The clip belongs to the answer's steps; its absence shows that the restore went to the
        // win without them.
        Assert.Equal(0, Played("final_answer"));
        _run.Host.Step(60);
        Assert.Equal(1, _run.Completions());
    }

    /// <summary>
    /// The values just outside the valid range: 3 is one past the last answer, and -2 is one below
    /// -1, which is valid and means no answer.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(-2)]
    public void A_saved_answer_outside_the_list_is_reported_naming_the_game_and_field_and_a_fresh_record_is_saved(int index)
    {
        _run.Boot();
        _run.Save(Scene, StagedRecord.Of(0, new[] { new JObject { ["PlayersfinalQuestionState"] = index }.ToString(Newtonsoft.Json.Formatting.None) }));
        var fault = "\"PlayersfinalQuestionState\" is " + index + " for 3 answers";
        _run.Game.ExpectProblems(fault);
        _run.Restart();
        // One single problem must name both the scene and the field, so that a reader of the log
        // can find the record at fault.
        Assert.Single(_run.Host.Problems, p => p.Message.Contains(Scene, StringComparison.Ordinal) && p.Message.Contains(fault, StringComparison.Ordinal));
        Assert.Equal(-1, SavedAnswer());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void The_skip_without_open_answers_warns_and_takes_the_first()
    {
        _run.Boot();
        _run.Game.ExpectProblems("No available buttons!");
        _run.Press(MiniGameRun.SkipButton);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 300), "the skip did not win");
        // With every answer closed the skip falls back to index 0, and that is saved like a
        // pressed answer.
        Assert.Equal(0, SavedAnswer());
        Assert.Single(_run.Host.Problems, p => p.Message == "No available buttons!");
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void The_skip_with_one_open_answer_takes_that_one_without_a_warning()
    {
        // The open answer is not the first, so taking it cannot be mistaken for the fallback to
        // index 0.
        BootWithKeys(1);
        _run.Press(MiniGameRun.SkipButton);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 300), "the skip did not win");
        Assert.Equal(1, SavedAnswer());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_debug_button_switches_its_key_paints_it_and_the_answer_opens_at_the_next_start()
    {
        _run.Boot();
        var debug = MiniGameRun.Find("DebugKey3");
        Assert.Equal(MgPlayersfinalQuestionDebugButton.Off, debug.GetComponent<Image>()!.Color);
        _run.Click(debug);
        Assert.True(SaverAdapter.CommonPlayerHasKey(Keys[2]));
        Assert.Equal(MgPlayersfinalQuestionDebugButton.On, debug.GetComponent<Image>()!.Color);
        // Read once, at the start.
        Assert.False(Answer(2).Interactable);

        _run.Restart();
        Assert.True(Answer(2).Interactable);
        // A second click removes the key altogether instead of setting it to 0, which is why
        // HasKey is what gets checked.
        _run.Click(MiniGameRun.Find("DebugKey3"));
        Assert.False(SaverAdapter.CommonPlayerHasKey(Keys[2]));
        _run.Restart();
        Assert.False(Answer(2).Interactable);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_question_without_answers_is_named_by_the_scene_check_and_its_skip_does_not_throw()
    {
        var text = File.ReadAllText(Path.Combine(_run.Game.ContentRoot, "scenes", Scene + ".json"));
        var scene = JObject.Parse(text);
        var stage = scene.SelectTokens("$..components[?(@.type == 'MgPlayersfinalQuestionStage')]").Cast<JObject>().Single();
        // The answers are emptied in the scene file itself, so the change takes effect only with
        // the restart below. Single above makes the test fail if the scene ever holds no such
        // stage or more than one.
        stage["buttons"] = new JArray();
        File.WriteAllText(Path.Combine(_run.Game.ContentRoot, "scenes", Scene + ".json"), scene.ToString());
        _run.Game.ExpectProblems("\"buttons\" holds no answers", "No available buttons!");
        _run.RestartUnsettled();
        Assert.Contains(_run.Host.Problems, p => p.Message.Contains("\"buttons\" holds no answers", StringComparison.Ordinal));
        // Nothing to ask: it ends at once, and a skip asked for meanwhile finds no answer and ends too.
        var skip = Stage.Skip(false);
        // Runs the skip by hand to its end, ignoring what it yields; an exception inside it would
        // surface here and fail the test.
        while (skip.MoveNext())
        {
        }

        Assert.Contains(_run.Host.Problems, p => p.Message == "No available buttons!");
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 300), "the empty question did not end");
        _run.Game.AssertNoProblems();
    }
}
