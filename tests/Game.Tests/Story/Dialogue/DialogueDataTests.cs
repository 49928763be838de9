using Engine.Localization;
using Game.Core.Dialogue;
using Game.Story.Dialogue.DialogueSystem;
using Game.Story.Dialogue.DialogueSystem.Data;
using Game.Story.Dialogue.DialogueSystem.Data.Nodes;
using Game.Story.Dialogue.DialogueSystem.Data.Nodes.Answers;
using Game.Story.Dialogue.DialogueSystem.Data.Nodes.Dependencies;
using Game.Story.Dialogue.DialogueSystem.Tasks;
using Game.Tests.Support;

namespace Game.Tests.Story.Dialogue;

/// <summary>The dialogue records: their defaults, the dependency rule, the folder tables and the shipped dialogue files.</summary>
public sealed class DialogueDataTests
{
    /// <summary>A dependency with a fixed answer that writes down that it was asked.</summary>
    private sealed class AskedDependency : ADependency
    {
        private readonly List<int> _asked;
        private readonly int _index;
        private readonly bool _result;

        public AskedDependency(List<int> asked, int index, bool result)
        {
            _asked = asked;
            _index = index;
            _result = result;
        }

        public override bool CheckDependency()
        {
            _asked.Add(_index);
            return _result;
        }
    }

    [Fact]
    public void A_new_dialogue_has_one_node_whose_continue_button_ends_it()
    {
        var data = new DialogueData();
        Assert.Empty(data.StartTasks);
        Assert.Empty(data.FinishTasks);
        Assert.Equal(0, data.StartNodeIndex);
        var node = Assert.Single(data.Nodes);
        var transition = Assert.IsType<NodeTransitionCommonData>(node.Transition);
        Assert.Equal(-1, transition.NextNodeIndex);
        Assert.True(node.IsSkippable());
        Assert.False(node.UseDependency);
        Assert.True(node.IsDependenciesPassed());
    }

    [Theory]
    [InlineData(new bool[0], true, new int[0])]
    [InlineData(new[] { true, true }, true, new[] { 0, 1 })]
    [InlineData(new[] { true, false, true }, false, new[] { 0, 1 })]
    [InlineData(new[] { false, true }, false, new[] { 0 })]
    public void Dependencies_are_asked_in_order_up_to_the_first_that_fails(bool[] results, bool passed, int[] asked)
    {
        var nodeAsked = new List<int>();
        var node = new DialogueNode { Dependencies = results.Select((r, i) => (ADependency)new AskedDependency(nodeAsked, i, r)).ToArray() };
        Assert.Equal(passed, node.IsDependenciesPassed());
        Assert.Equal(asked, nodeAsked);
        Assert.Equal(results.Length > 0, node.UseDependency);

        var answerAsked = new List<int>();
        var answer = new AnswerDefault { Dependencies = results.Select((r, i) => (ADependency)new AskedDependency(answerAsked, i, r)).ToArray() };
        Assert.Equal(passed, answer.CheckDependencies());
        Assert.Equal(asked, answerAsked);
    }

    [Fact]
    public void Skippable_and_skip_targets_follow_the_transition_kind()
    {
        Assert.Equal((true, 4), Of(new NodeTransitionCommonData { NextNodeIndex = 4 }));
        Assert.Equal((false, 2), Of(new NodeTransitionAnswerData { SkipToNextNodeIndex = 2 }));
        Assert.Equal((true, 3), Of(new DialogueNodeTransitionAttachableData { NextNodeIndex = 3 }));
        Assert.Equal((false, 5), Of(new NodeTransitionGetEventData { NextNodeIndex = 5 }));
        Assert.Equal((false, 6), Of(new NodeTransitionUseEventData { NextNodeIndex = 6 }));
        Assert.Equal((false, 7), Of(new NodeTransitionReadNoteData { NextNodeIndex = 7 }));
        Assert.False(new DialogueNode { Transition = null! }.IsSkippable());

        static (bool, int) Of(ADialogueNodeTransitionData transition) => (transition.IsSkippable, transition.SkipToNodeIndex);
    }

    [Theory]
    [InlineData("Common", "intro=Dialogues/Common/intro.asset")]
    [InlineData("rm_hall", "intro=Dialogues/rm_hall/intro.asset;talk=Dialogues/rm_hall/talk.asset")]
    [InlineData("rm_hall_old", "old=Dialogues/rm_hall_old/old.asset")]
    [InlineData("rm_attic", "")]
    public void A_folder_table_holds_the_ids_of_the_dialogues_right_in_it(string folder, string expected)
    {
        var empty = "{ \"type\": \"DialogueData\" }";
        using var game = new GameFixture(content: new Dictionary<string, string>
        {
            ["labels.json"] = "{ \"Dialogues\": [\"Dialogues/\", \"Other/stray.asset\"] }",
            ["data/Dialogues/Common/intro.asset"] = empty,
            ["data/Dialogues/rm_hall/intro.asset"] = empty,
            ["data/Dialogues/rm_hall/talk.asset"] = empty,
            ["data/Dialogues/rm_hall_old/old.asset"] = empty,
            ["data/Other/stray.asset"] = empty,
        });

        var table = DialogueManager.GetDialoguesFromDirectory(folder);
        Assert.Equal(expected, string.Join(";", table.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key + "=" + p.Value)));
    }

    [Fact]
    public void The_shipped_dialogues_are_in_their_folder_tables_and_load_with_their_kinds_of_record()
    {
        using var world = new DialogueWorld();
        Assert.Equal("Dialogues/Common/juniper_wanders.asset", DialogueManager.GetDialoguesFromDirectory("Common")["juniper_wanders"]);
        Assert.Equal("Dialogues/rm_harbour/marit_first_task.asset", DialogueManager.GetDialoguesFromDirectory("rm_harbour")["marit_first_task"]);

        var marit = world.Game.Engine.Assets.Load<DialogueData>("Dialogues/rm_harbour/marit_first_task.asset")!;
        Assert.Equal("marit_first_task", marit.Name);
        Assert.Equal(3, marit.Nodes.Length);
        Assert.Equal("Lantern", Assert.Single(marit.Nodes[1].Tasks.OfType<TaskEnableEventObjectData>()).ObjectName);
        Assert.Equal(new[] { 1, 2, -1 }, marit.Nodes.Select(n => ((NodeTransitionCommonData)n.Transition).NextNodeIndex));

        var juniper = world.Game.Engine.Assets.Load<DialogueData>("Dialogues/Common/juniper_wanders.asset")!;
        var dependency = Assert.IsType<DependencyPlayerIntValue>(Assert.Single(juniper.Nodes[0].Dependencies));
        Assert.Equal("keeper_letter_read", dependency.SaveKey);
        Assert.NotNull(Assert.IsType<TaskPlayVoiceData>(juniper.Nodes[1].Tasks[3]).Voice);

        // Every line is there in both languages.
        var lines = marit.Nodes.Concat(juniper.Nodes).SelectMany(n => n.Tasks).OfType<TaskSetTextLineData>().Select(t => t.SpeechLine).ToList();
        Assert.Equal(7, lines.Count);
        foreach (var language in new[] { "en", "de" })
        {
            world.Game.Engine.Localization.SetLanguage(language);
            foreach (LocalizedString line in lines) Assert.True(world.Game.Engine.Localization.TryGet(line.Table, line.Key, out _), language + ": " + line);
        }
    }

    [Fact]
    public void Marit_s_first_task_is_played_to_its_end_on_the_stand_in_view_and_recorded_at_the_harbour()
    {
        using var world = new DialogueWorld(view: "DialogueView");
        world.Boot();
        var finished = 0;
        DialogueManagerWrapper.OnDialogueFinish += () => finished++;
        var view = DialogueWorld.Manager.GetComponentInChildren<Game.Story.Dialogue.DialogueSystem.View.DialogueView>(includeInactive: true)!;

        world.Start("marit_first_task");
        Assert.True(view.IsVisible);
        for (var node = 0; node < 3; node++)
        {
            Assert.Equal(node, DialogueWorld.Manager.State.CurrentNodeIndex);
            Assert.True(view.IsContinueShown);
            view.ClickContinue();
            world.Settle();
        }

        Assert.False(DialogueWorld.Manager.IsDialogueActive);
        Assert.False(view.IsVisible);
        Assert.Equal(1, finished);
        Assert.Equal("marit_first_task", (string)world.SavedState()["CompletedDialogues"]!["rm_harbour"]![0]!);
        world.Game.AssertNoProblems();
    }

    [Fact]
    public void Juniper_s_common_dialogue_passes_over_the_node_it_may_not_enter_and_its_skip_runs_to_the_end()
    {
        using var world = new DialogueWorld();
        world.Boot();
        world.Start("juniper_wanders", isCommon: true);
        var view = DialogueWorld.View;

        // The letter node needs a key nobody wrote: the first node shown is the next one.
        Assert.Equal(1, DialogueWorld.Manager.State.CurrentNodeIndex);
        Assert.Equal(
            new[]
            {
                "Load TaskSetBackgroundData", "Load TaskCharacterAddData",
                "Execute TaskCharacterSetActiveData", "Execute dlg_juniper_wanders_0", "Execute animation idle", "Execute TaskPlayVoiceData",
            },
            view.Played);

        view.Played.Clear();
        view.ClickSkip();
        world.Settle();

        // Nodes 2 and 3 are jumped over, so the cat is never taken off by node 3's finish task.
        Assert.Equal(new[] { "Load TaskSetBackgroundData" }, view.Played);
        Assert.False(DialogueWorld.Manager.IsDialogueActive);
        Assert.True(DialogueWorld.Manager.IsDialogueCompleted("juniper_wanders", "Common"));
        world.Game.AssertNoProblems();
    }
}
