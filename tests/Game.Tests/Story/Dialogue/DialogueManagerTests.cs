using Game.Core.Dialogue;
using Game.Core.Locking;
using Game.Core.SaveSystem;
using Game.Flow.Steps;
using Game.Story.Dialogue.DialogueSystem;
using Game.World;
using Game.World.Actions;
using static Game.Tests.Story.Dialogue.DialogueWorld;

namespace Game.Tests.Story.Dialogue;

/// <summary>Dialogues started, walked, skipped, refused and cut off at the shipped harbour.</summary>
public sealed class DialogueManagerTests : IDisposable
{
    private static readonly Dictionary<string, string> Files = new()
    {
        [Path(Harbour, "walk")] = DialogueFile(0, Node("n0", 1), Node("n1", 3), Node("n2", 3), Node("n3", -1)),
        [Path("Common", "walk")] = DialogueFile(0, Node("common", -1)),
        [Path(Harbour, "chain")] = DialogueFile(0, Node("c0", 1), Node("c1", 2), Node("c2", 3), AnswerNode("a3")),
        [Path(Harbour, "gated")] = DialogueFile(0, Node("g0", 2, dependencies: NeedsKey("k0")), Node("g1", -1), Node("g2", -1, dependencies: NeedsKey("k2"))),
        [Path(Harbour, "outside")] = DialogueFile(0, Node("o0", 7)),
        [Path(Harbour, "resume")] = DialogueFile(0, Node("r0", 1), Node("r1", -1)),
        [Path(Harbour, "empty")] = "{ \"type\": \"DialogueData\" }",
        [Path(Harbour, "starts")] = DialogueFile(2, Node("s0", -1), Node("s1", -1), Node("s2", -1)),
        [Path(Harbour, "broken")] = DialogueFile(0, "{ \"Tasks\": [ { \"$type\": \"ActionStep\" } ] }"),
    };

    private readonly DialogueWorld _world = new(Files);
    private readonly List<string> _events = new();

    public DialogueManagerTests()
    {
        _world.Boot();
        DialogueManagerWrapper.OnDialogueStart += () => _events.Add("start");
        DialogueManagerWrapper.OnDialogueFinish += () => _events.Add("finish");
    }

    public void Dispose() => _world.Dispose();

    private static List<string> Played => View.Played;

    private static bool HoldsInput => LockController.Instance!.LockerObjects.Contains(Manager);

    private string[] Problems() => _world.Game.Host.Problems.Select(p => p.Message).ToArray();

    [Fact]
    public void A_dialogue_applies_its_start_tasks_plays_each_node_and_applies_its_finish_tasks_at_the_end()
    {
        _world.Start("walk");
        Assert.Same(Manager, DialogueManagerWrapper.Instance);
        Assert.False(DialogueManagerWrapper.IsOldSystem);
        Assert.True(Manager.IsDialogueActive);
        Assert.True(View.IsVisible);
        Assert.True(View.IsSkipButtonInteractable);
        Assert.False(HoldsInput);
        Assert.Equal(new[] { "start" }, _events);
        Assert.Equal(new[] { "Load start", "Execute n0" }, Played);

        Played.Clear();
        _world.Continue();
        _world.Continue();
        Assert.Equal(new[] { "Execute n0-finish", "Execute n1", "Execute n1-finish", "Execute n3" }, Played);

        Played.Clear();
        _world.Continue();
        Assert.Equal(new[] { "Execute n3-finish", "Load finish" }, Played);
        Assert.False(Manager.IsDialogueActive);
        Assert.False(View.IsVisible);
        Assert.Equal(new[] { "start", "finish" }, _events);
        Assert.True(Manager.IsDialogueCompleted("walk", Harbour));
        Assert.True(_world.Game.Log.Contains("Started dialogue: walk"));
        Assert.True(_world.Game.Log.Contains("Finished dialogue: walk"));
        _world.Game.AssertNoProblems();
    }

    [Fact]
    public void A_completed_dialogue_never_plays_again_not_even_a_log_line_but_reports_its_end_at_once_while_the_same_id_elsewhere_plays()
    {
        _world.Start("walk", startFromNode: 3);
        _world.Continue();
        Played.Clear();
        _events.Clear();
        var entries = _world.Game.Log.Entries.Count;

        // Whoever asks again (a call, a talk stage) waits for an end: it comes at once, with nothing shown.
        _world.Start("walk");
        Assert.False(Manager.IsDialogueActive);
        Assert.Empty(Played);
        Assert.Equal(new[] { "finish" }, _events);
        Assert.Equal(entries, _world.Game.Log.Entries.Count);

        _world.Start("walk", isCommon: true);
        Assert.Equal(new[] { "Load start", "Execute common" }, Played);
        _world.Continue();
        Assert.Equal(new[] { "walk" }, Manager.State.CompletedDialogues["Common"]);
        Assert.Equal(new[] { "walk" }, Manager.State.CompletedDialogues[Harbour]);
    }

    [Fact]
    public void A_second_start_while_one_plays_is_refused_with_a_warning_and_its_end_reported_at_once_and_the_first_goes_on()
    {
        _world.Start("walk");
        _events.Clear();
        _world.Start("starts");
        Assert.Contains("Tried to start new dialogue while another dialogue is active! starts", Problems());
        Assert.Equal(new[] { "finish" }, _events);
        Assert.True(Manager.IsDialogueActive);

        // The one on show asked again is no other dialogue: its own end is still to come.
        _world.Start("walk");
        Assert.Equal(new[] { "finish" }, _events);
        Assert.Equal(0, Manager.State.CurrentNodeIndex);
        _world.Continue();
        Assert.Equal(1, Manager.State.CurrentNodeIndex);
        _world.Game.AssertNoProblems("Tried to start new dialogue while another dialogue is active!");
    }

    [Fact]
    public void A_second_manager_removes_itself_and_the_main_menu_takes_the_first_out_of_the_wrapper()
    {
        var first = Manager;
        var copy = new Engine.Objects.GameObject("copy").AddComponent<DialogueManager>();
        _world.Game.Host.Step();
        Assert.True(!copy);
        Assert.Same(first, DialogueManager.Instance);
        Assert.Same(first, DialogueManagerWrapper.Instance);
        Assert.Contains("DialogueManager: one is already running; this copy (copy) removes itself.", Problems());

        Game.Core.Preferences.Settings.RequestGoToMainMenu();
        _world.Game.Host.Step(2);
        Assert.True(!first);
        Assert.Null(DialogueManager.Instance);
        Assert.Null(DialogueManagerWrapper.Instance);
        _world.Game.AssertNoProblems("DialogueManager: one is already running; this copy (copy) removes itself.");
    }

    [Theory]
    [InlineData(false, "Dialogue nowhere not found! IsCommon: False")]
    [InlineData(true, "Dialogue nowhere not found! IsCommon: True")]
    [InlineData(true, "Dialogue marit_first_task not found! IsCommon: True")]
    public void An_id_missing_from_its_table_starts_nothing_locks_nothing_and_ends_at_once(bool isCommon, string error)
    {
        var id = error.Split(' ')[1];
        _world.Start(id, isCommon);
        Assert.Contains(error, Problems());
        Assert.False(Manager.IsDialogueActive);
        Assert.False(HoldsInput);
        // Whoever waits for its end (a call, a talk stage) goes on; nothing was shown or recorded.
        Assert.Equal(new[] { "finish" }, _events);
        Assert.False(DialogueWorld.View.IsVisible);
        Assert.False(Manager.IsDialogueCompleted(id, isCommon ? "Common" : Harbour));

        // Nothing is left behind: the next dialogue starts.
        _world.Start("walk");
        Assert.True(Manager.IsDialogueActive);
        _world.Game.AssertNoProblems(error);
    }

    [Fact]
    public void A_next_node_outside_the_nodes_is_named_and_ends_the_dialogue()
    {
        _world.Start("outside");
        _world.Continue();
        Assert.Contains("Passed incorrect node index! outside", Problems());
        Assert.False(Manager.IsDialogueActive);
        Assert.True(Manager.IsDialogueCompleted("outside", Harbour));
        Assert.Equal(new[] { "start", "finish" }, _events);
        _world.Game.AssertNoProblems("Passed incorrect node index! outside");
    }

    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "k0" }, "g0")]
    [InlineData(new[] { "k2" }, "g2")]
    [InlineData(new[] { "k0", "k2" }, "g0")]
    public void A_node_whose_dependencies_fail_gives_way_to_its_skip_target_and_minus_one_there_ends_the_dialogue(string[] keys, string? shown)
    {
        foreach (var key in keys) SaverAdapter.SetInt(key, 1);
        _world.Start("gated");
        if (shown is null)
        {
            Assert.False(Manager.IsDialogueActive);
            Assert.True(Manager.IsDialogueCompleted("gated", Harbour));
            Assert.Equal(new[] { "Load finish" }, Played);
        }
        else
        {
            Assert.Equal(new[] { "Load start", "Execute " + shown }, Played);
        }

        // g1 has no dependency but is never reached: a failing node goes to its own skip target only.
        Assert.DoesNotContain("Execute g1", Played);
        _world.Game.AssertNoProblems();
    }

    [Fact]
    public void Skipping_a_chain_of_continue_nodes_starts_the_answer_node_and_the_nodes_between_never_run()
    {
        _world.Start("chain");
        Played.Clear();
        View.ClickSkip();
        _world.Settle();

        Assert.Equal(new[] { "Load c0-finish", "Execute a3" }, Played);
        Assert.Equal(3, Manager.State.CurrentNodeIndex);
        Assert.Equal(new[] { 0 }, Manager.State.CompletedNodes);
        Assert.False(View.IsContinueShown);
        Assert.True(View.Answers!.IsShown);
        Assert.False(View.IsSkipButtonInteractable);

        // The answer node is not skippable; its answers lead on, and its hint target is the manager's.
        View.ClickSkip();
        View.Answers.Target = new Engine.Objects.GameObject("answer");
        Assert.Same(View.Answers.Target, Manager.GetHintTarget());
        Assert.Equal(new[] { View.Answers.Target }, Manager.GetTutorialTargets());
        View.Answers.Choose(-1);
        _world.Settle();
        Assert.False(Manager.IsDialogueActive);
        Assert.Null(Manager.GetHintTarget());
        _world.Game.AssertNoProblems();
    }

    [Fact]
    public void A_new_dialogue_shows_one_node_and_ends()
    {
        _world.Start("empty");
        Assert.True(View.IsContinueShown);
        Assert.Empty(Played);
        _world.Continue();
        Assert.False(Manager.IsDialogueActive);
        Assert.Equal(new[] { "start", "finish" }, _events);
        _world.Game.AssertNoProblems();
    }

    [Theory]
    [InlineData(-1, "s2")]
    [InlineData(1, "s1")]
    [InlineData(0, "s0")]
    public void Minus_one_starts_at_the_dialogue_s_start_node_and_any_other_node_where_it_says(int from, string shown)
    {
        _world.Start("starts", startFromNode: from);
        Assert.Equal(new[] { "Load start", "Execute " + shown }, Played);
    }

    [Fact]
    public void A_dialogue_whose_file_fails_to_load_leaves_nothing_behind_and_the_next_one_starts()
    {
        _world.Start("broken");
        Assert.Contains("Dialogue broken not loaded! IsCommon: False", Problems());
        Assert.Contains(Problems(), p => p.Contains("'ActionStep' is not a kind of ADialogueTaskData", StringComparison.Ordinal));
        Assert.False(Manager.IsDialogueActive);
        Assert.False(HoldsInput);
        Assert.Equal(new[] { "finish" }, _events);

        _world.Start("walk");
        Assert.True(Manager.IsDialogueActive);
        Assert.Equal(new[] { "Load start", "Execute n0" }, Played);
        _world.Game.AssertNoProblems("Dialogue broken not loaded! IsCommon: False", "'ActionStep' is not a kind of ADialogueTaskData");
    }

    [Fact]
    public void A_start_while_the_harbour_loads_waits_for_it_and_a_second_start_meanwhile_is_refused()
    {
        _world.Restart("rm_market");
        DialogueManagerWrapper.OnDialogueFinish += () => _events.Add("finish");
        var step = new ActionStep(STEPTYPE.STARTDIALOGUE) { String1 = "walk" };
        var other = new ActionStep(STEPTYPE.STARTDIALOGUE) { String1 = "starts" };
        var whileLoading = new List<string>();
        void OnPreLoad(string location)
        {
            LocationController.OnLocationPreLoad -= OnPreLoad;
            Assert.True(LocationController.Current!.IsLoading);
            _events.Clear();
            new StepStartDialogueExecutor().Execute(step);
            new StepStartDialogueExecutor().Execute(other);
            new StepStartDialogueExecutor().Execute(new ActionStep(STEPTYPE.STARTDIALOGUE) { String1 = "walk" });
            whileLoading.Add(Manager.IsDialogueActive + " " + HoldsInput + " " + step.IsDone + " " + string.Join(",", _events));
        }

        LocationController.OnLocationPreLoad += OnPreLoad;
        Game.Core.Scenes.SceneTransition.SwitchToScene(Harbour);
        Assert.True(_world.Game.Host.RunUntil(() => Manager.CurrentNode is not null, 600));

        // Waiting is neither playing nor loading: the step is done and nothing holds the input. The other dialogue,
        // refused, ends at once; the waiting one asked again ends only when it has played.
        Assert.Equal(new[] { "False False True finish" }, whileLoading);
        Assert.True(_world.Game.Log.Contains("Requested to start dialogue walk"));
        Assert.Contains("Tried to start new dialogue while another dialogue is requested! starts", Problems());
        Assert.Equal(new[] { "Load start", "Execute n0" }, Played);
        Assert.False(LocationController.Current!.IsLoading);
        _world.Game.AssertNoProblems("Tried to start new dialogue while another dialogue is requested!");
    }

    [Fact]
    public void Unloading_drops_the_dialogue_without_finishing_it_and_keeps_the_record_so_the_next_start_resumes()
    {
        _world.Start("resume");
        _world.Continue();
        var saved = _world.SavedStateText();
        var manager = Manager;
        Engine.Objects.EngineObject.Destroy(manager.GameObject);
        _world.Game.Host.Step(2);

        Assert.Null(DialogueManager.Instance);
        Assert.Null(DialogueManagerWrapper.Instance);
        Assert.Equal(new[] { "start" }, _events);
        Assert.Equal(saved, _world.SavedStateText());
        Assert.DoesNotContain(manager, LockController.Instance!.LockerObjects);

        _world.Restart();
        Assert.Equal(new[] { "Load start", "Load r0", "Execute r1" }, Played);
        _world.Game.AssertNoProblems();
    }

    [Fact]
    public void Unloading_while_the_file_loads_gives_the_input_back()
    {
        var manager = Manager;
        var view = View;
        manager.StartDialogue("walk", false, -1);
        Assert.True(HoldsInput);
        Engine.Objects.EngineObject.DestroyImmediate(manager.GameObject);
        _world.Game.Host.Step(3);
        Assert.DoesNotContain(manager, LockController.Instance!.LockerObjects);
        Assert.Empty(view.Played);
        _world.Game.AssertNoProblems();
    }
}
