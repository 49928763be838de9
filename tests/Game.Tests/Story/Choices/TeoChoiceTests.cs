/*
 * Plays a timed question with three answers from the scene object that opens it, through tutorial,
 * countdown and answer, to what is saved and what a restart brings back. The constructor enters
 * the archive; Open clicks the hourglass and, on a first showing, closes the tutorial that holds
 * the countdown. An answer is saved as its index under its button's name: lighthouse 0, clocktower
 * 1, market 2. The last tests cover bad set-up values and the chamber that derives its marks from
 * those same saved keys.
 */
using Engine.Objects;
using Engine.UI;
using Game.Core.Locking;
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.Interface.Tutorials;
using Game.Story.Choices;
using Game.Story.ChoicesView;
using Game.Tests.Interactives;
using Game.Tests.Interface;
using Game.Tests.Support;
using Game.Tests.World;
using Status = Game.Story.ChoicesView.ChoiceElementViewBase.ChoiceStatus;

namespace Game.Tests.Story.Choices;

/// <summary>Teo's timed question in the archive and the chamber of decisions, played as a tester plays them.</summary>
public sealed class TeoChoiceTests : IDisposable
{
    private const string Lighthouse = "teo_choice_lighthouse";
    private const string Clocktower = "teo_choice_clocktower";
    private const string Market = "teo_choice_market";
    private const string TimerKey = "TeoQuestion_timer";

    private readonly GameFixture _game = InterfaceGame.Create();

    public TeoChoiceTests() => Enter();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The lookups are properties rather than stored references, because Restart and Enter build
    /// the scene anew and an object held from before would belong to the old game.
    /// </summary>
    private static ChoiceController Choice => WorldFixture.Find("TeoChoice/Canvas/TeoQuestion").GetComponent<ChoiceController>()!;

    private static GameObject Hourglass => WorldFixture.Find("TeoChoice/Hourglass");

    private static Button Answer(string key) => WorldFixture.Find("TeoChoice/Canvas/TeoQuestion/" + key).GetComponent<Button>()!;

    private static float Fill(string key) => WorldFixture.Find("TeoChoice/Canvas/TeoQuestion/" + key + "/Bar").GetComponent<Image>()!.FillAmount;

    /// <summary>
    /// Runs from the constructor and again after each Restart, so a test returns to the archive
    /// with whatever was saved.
    /// </summary>
    private void Enter()
    {
        GameBoot.Boot(_game.Engine, "rm_archive");
        Assert.True(_game.Host.RunUntil(() => IsIn("rm_archive"), 600));
        _game.Host.Step(2);
    }

    /// <summary>
    /// Pass false when the tutorial has already been read in an earlier run, or when the test must
    /// look at the state before it is closed; CloseTutorial would otherwise wait for a panel and
    /// fail.
    /// </summary>
    private void Open(bool firstTime = true)
    {
        _game.Host.Click(ArchiveCloseUp.PointOf(Hourglass));
        _game.Host.Step();
        Assert.True(Choice.GameObject.ActiveSelf);
        if (firstTime) CloseTutorial();
    }

    /// <summary>The countdown waits for the HUD, so the first choice's tutorial is read before time runs.</summary>
    private void CloseTutorial()
    {
        // Searched afresh on each call, since the tutorial appears some frames after the question;
        // the result is null until an active tutorial with that name prefix has its Ok button.
        GameObject? Ok() => EngineObject.FindObjectsOfType<TutorialController>()
            .FirstOrDefault(t => t.GameObject.ActiveInHierarchy && t.Name.StartsWith("ChoiceTutorial", StringComparison.Ordinal))?.Transform.Find("Panel/Ok")?.GameObject;
        Assert.True(_game.Host.RunUntil(() => Ok() is not null, 120), "the choice tutorial did not show");
        _game.Host.Advance(0.5f);
        // Half a second later the answers are still asleep, which shows that the tutorial holds
        // the question back.
        Assert.False(Answer(Lighthouse).Interactable);
        Ok()!.GetComponent<Button>()!.Press();
    }

    [Fact]
    public void A_pressed_answer_is_saved_under_its_button_runs_its_steps_and_is_replayed_after_a_restart()
    {
        Open(firstTime: false);
        // While it opens, the question is itself one of the lockers. The timer key and the event
        // are already written at this point, before any answer, so leaving now still leaves a
        // trace in the save.
        Assert.Contains(Choice, LockController.Instance!.LockerObjects);
        Assert.False(Answer(Lighthouse).Interactable);
        Assert.True(SaverAdapter.HasKey(TimerKey));
        Assert.True(PlayerInfo.Instance!.IsEventDone("rm_archive", "TeoQuestion"));
        CloseTutorial();

        // The buttons wake once the fade has ended and the HUD has done what was asked of it.
        Assert.True(_game.Host.RunUntil(() => Answer(Lighthouse).Interactable, 120));
        Assert.DoesNotContain(Choice, LockController.Instance.LockerObjects);
        Assert.True(Answer(Market).Interactable);
        _game.Host.Advance(1f);
        // One second of the 15-second limit fills 1/15, about 0.067, and the range leaves room for
        // the frames spent before and after.
        Assert.InRange(Fill(Market), 0.05f, 0.1f);

        _game.Host.Click(ArchiveCloseUp.PointOf(Answer(Lighthouse).GameObject));
        // The default of -1 tells a missing key from the first answer, whose saved index is 0.
        Assert.Equal(0, SaverAdapter.GetInt(Lighthouse, -1));
        // Reading the file proves that the answer reached the disk under the prefix of the current
        // level mode, and not only the saver's memory.
        Assert.Contains("\"" + SaverAdapter.PrefixOf(PlayerInfo.CurrentLevelMode) + Lighthouse + "\"", _game.ReadData("save0.json"));
        _game.Host.Advance(2f);
        Assert.False(Choice.GameObject.ActiveSelf);
        Assert.False(Hourglass.ActiveSelf);
        // Only the pressed answer gets a key; the other buttons leave none.
        Assert.False(SaverAdapter.HasKey(Clocktower));

        _game.Restart();
        Enter();
        Assert.True(Choice.IsChoiceWasDone());
        Assert.False(Hourglass.ActiveSelf);
        Assert.False(Choice.GameObject.ActiveSelf);
        _game.AssertNoProblems();
    }

    [Fact]
    public void When_time_runs_out_the_automatic_answer_is_taken()
    {
        Open();
        // At 14 seconds the 15-second limit has not passed, so nothing may be saved yet. The
        // further 2.5 seconds cover the last second and the closing of the question.
        _game.Host.Advance(14f);
        Assert.True(Choice.GameObject.ActiveSelf);
        Assert.False(SaverAdapter.HasKey(Clocktower));
        _game.Host.Advance(2.5f);
        Assert.Equal(1, SaverAdapter.GetInt(Clocktower, -1));
        // The bars show elapsed time and not the choice, so the lighthouse bar is full although
        // the clocktower was taken.
        Assert.Equal(1f, Fill(Lighthouse));
        Assert.False(Choice.GameObject.ActiveSelf);
        Assert.False(Hourglass.ActiveSelf);
        _game.AssertNoProblems();
    }

    [Fact]
    public void Leaving_before_deciding_resumes_the_countdown_at_the_last_saved_second()
    {
        Open();

        // Saved as 10, 5 and 0 seconds are left: 8 seconds in, the last save holds the 4 whole seconds then elapsed.
        _game.Host.Advance(8.5f);
        Assert.Equal(4, SaverAdapter.GetInt(TimerKey));
        _game.Restart();
        Enter();
        Assert.True(Hourglass.ActiveSelf);
        Open(firstTime: false);
        Assert.Equal(4f, Choice.Elapsed, 0.01f);
        Assert.Equal(4f / 15f, Fill(Clocktower), 0.01f);
        // Resuming at 4 of 15 seconds leaves 11, so 12 are enough; a countdown restarted from zero
        // would still be running and the key would be missing.
        _game.Host.Advance(12f);
        Assert.Equal(1, SaverAdapter.GetInt(Clocktower, -1));
        _game.AssertNoProblems();
    }

    [Fact]
    public void Outside_story_mode_the_first_answer_runs_unseen_and_nothing_is_saved()
    {
        PlayerInfo.Instance!.IsStoryMode = false;
        // Clicks directly instead of calling Open, which asserts that the question becomes
        // visible; here it must stay hidden while its steps run.
        _game.Host.Click(ArchiveCloseUp.PointOf(Hourglass));
        _game.Host.Advance(0.5f);
        Assert.False(Choice.GameObject.ActiveSelf);
        Assert.False(Hourglass.ActiveSelf);
        Assert.False(SaverAdapter.HasKey(Lighthouse));
        Assert.False(SaverAdapter.HasKey(TimerKey));
        Assert.False(PlayerInfo.Instance.IsEventDone("rm_archive", "TeoQuestion"));
        _game.AssertNoProblems();
    }

    [Fact]
    public void An_automatic_answer_outside_the_answers_takes_the_first_with_a_warning()
    {
        // Index 7 lies outside 0 to 2, and the zero limit spares the test the 15-second wait. Both
        // values are set before opening, so the question starts with them.
        Designer.Set(Choice, "_autoChoice", 7);
        Designer.Set(Choice, "_timeLimit", 0f);
        Open();
        _game.Host.Advance(2f);
        Assert.Equal(0, SaverAdapter.GetInt(Lighthouse, -1));
        Assert.False(SaverAdapter.HasKey(Clocktower));
        _game.AssertNoProblems("answer 7 is not one of its 3 answers; the first answer is taken");
    }

    [Fact]
    public void More_than_ten_answers_warn_and_only_ten_get_a_button()
    {
        var root = new GameObject("ElevenWays");
        // Kept inactive until the fields are set, so that the controller first wakes with all
        // eleven answers in place.
        root.SetActive(false);
        var choice = root.AddComponent<ChoiceController>();
        var bars = new List<Image?>();
        var lists = new List<SerializableActionList>();
        // Indexes run from 0 to 10, so way_10 is the eleventh answer and the one that must go
        // without a button.
        for (var i = 0; i < 11; i++)
        {
            var button = new GameObject("way_" + i).AddComponent<Button>();
            button.Transform.SetParent(root.Transform);
            var bar = new GameObject("Bar").AddComponent<Image>();
            bar.Transform.SetParent(button.Transform);
            bars.Add(bar);
            lists.Add(new SerializableActionList());
        }

        Designer.Set(choice, "_progressBars", bars);
        // The field is named by a string that must match exactly, including its Cyrillic letter;
        // retyped in Latin letters it would name another field.
        Designer.Set(choice, "_choiсes", lists);
        Designer.Set(choice, "_timeLimit", 30f);
        root.SetActive(true);
        _game.Host.Advance(1f);
        Assert.Equal(10, choice.Buttons.Count);
        Assert.DoesNotContain(choice.Buttons, b => b.Name == "way_10");
        // Valid indexes are now 0 to 9, so 10 falls back to answer 0, which is saved under way_0
        // and not under the name passed in.
        choice.PressButton(10, "way_10");
        Assert.False(SaverAdapter.HasKey("way_10"));
        Assert.Equal(0, SaverAdapter.GetInt("way_0", -1));
        _game.AssertNoProblems("has 11 answers; only the first 10 get a button", "answer 10 is not one of its 10 answers; the first answer is taken", "does not contain 'ElevenWays' event");
    }

    [Fact]
    public void The_chamber_marks_the_chosen_answer_its_alternatives_and_its_path_and_pages_its_levels()
    {
        var chamberObject = WorldFixture.Find("TeoChoice/Canvas/ChoicesChamber");
        chamberObject.SetActive(true);
        var chamber = chamberObject.GetComponent<ChoicesChamber>()!;
        Assert.All(chamber.Elements, e => Assert.Equal(Status.Unseen, e!.GetStatus()));
        chamberObject.SetActive(false);

        // Writes the save an answered question would leave. The chamber is hidden first because it
        // works out its marks when shown, so a change made while it is open would not be seen.
        SaverAdapter.SetInt(Market, 2);
        chamberObject.SetActive(true);
        Status Of(string name) => WorldFixture.Find("TeoChoice/Canvas/ChoicesChamber/Level1/" + name).GetComponent<ChoiceElementViewBase>()!.GetStatus();
        // One saved answer marks the whole question: the alternatives become Seen, the answer and
        // its own line Chosen, while the line of an answer not taken stays Unseen.
        Assert.Equal(Status.Seen, Of("Lighthouse"));
        Assert.Equal(Status.Seen, Of("Clocktower"));
        Assert.Equal(Status.Chosen, Of("Market"));
        Assert.Equal(Status.Chosen, Of("LineM"));
        Assert.Equal(Status.Unseen, Of("LineL"));

        // The second level shows over the first; its decisions are still to come.
        var level2 = WorldFixture.Find("TeoChoice/Canvas/ChoicesChamber/Level2");
        WorldFixture.Find("TeoChoice/Canvas/ChoicesChamber/LevelTwo").GetComponent<Button>()!.Press();
        Assert.True(level2.ActiveSelf);
        Assert.Equal(Status.Unseen, level2.Transform.Find("Tide")!.GameObject.GetComponent<ChoiceElementView>()!.GetStatus());
        Assert.True(level2.Transform.Find("Tide/Unseen")!.GameObject.ActiveSelf);
        WorldFixture.Find("TeoChoice/Canvas/ChoicesChamber/LevelOne").GetComponent<Button>()!.Press();
        Assert.False(level2.ActiveSelf);

        // Hidden, it forgets; shown again, it works the marks out from the save.
        WorldFixture.Find("TeoChoice/Canvas/ChoicesChamber/Close").GetComponent<Button>()!.Press();
        Assert.False(chamberObject.ActiveSelf);
        Assert.False(WorldFixture.Find("TeoChoice/Canvas/ChoicesChamber/Level1/Market/Chosen").ActiveSelf);
        // This time the chamber is opened by clicking the ledger, the player's way in, rather than
        // by SetActive.
        _game.Host.Click(ArchiveCloseUp.PointOf(WorldFixture.Find("TeoChoice/DecisionsLedger")));
        _game.Host.Step();
        Assert.True(chamberObject.ActiveSelf);
        Assert.Equal(Status.Chosen, Of("Market"));
        _game.AssertNoProblems();
    }

    /// <summary>
    /// The name alone is not enough, since the scene can be active while the transition is still
    /// running; the comparison ignores case.
    /// </summary>
    private bool IsIn(string scene) =>
        string.Equals(_game.Engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress;
}
