using Game.Story.Dialogue.DialogueSystem;

namespace Game.Tests.Story.Dialogue;

/// <summary>The ways out of a node that act on a character, and answer nodes, through the manager and a recording view.</summary>
public sealed class DialogueTransitionTests : IDisposable
{
    private DialogueWorld? _world;

    public void Dispose() => _world?.Dispose();

    private DialogueWorld World(string dialogue, string view = nameof(RecordingDialogueView))
    {
        _world = new DialogueWorld(new Dictionary<string, string> { [DialogueWorld.Path(DialogueWorld.Harbour, "act")] = dialogue }, view, withStage: true);
        _world.Boot();
        return _world;
    }

    private static string ActingNode(string transition, string extra = "") =>
        "{ \"Tasks\": [" + DialogueWorld.Line("acting") + "], " +
        "\"Transition\": { \"$type\": \"" + transition + "\", \"NextNodeIndex\": 1, " +
        "\"AttachToBoneData\": { \"CharacterId\": \"nobody\", \"BoneIndex\": 0 }" + extra + " } }";

    [Theory]
    [InlineData("NodeTransitionGetEventData", "", "Requested character (nobody) was not instantiated yet")]
    [InlineData("NodeTransitionUseEventData", "", "Requested character (nobody) was not instantiated yet")]
    [InlineData("NodeTransitionReadNoteData", "", "Character nobody has no assigned notes root!")]
    public void An_interaction_that_cannot_be_put_on_the_character_lets_the_dialogue_go_on(string transition, string extra, string logged)
    {
        var world = World(DialogueWorld.DialogueFile(0, ActingNode(transition, extra), DialogueWorld.Node("after", -1)));
        world.Game.ExpectProblems("was not instantiated yet", "has no assigned notes root", "could be created on character");

        world.Start("act");

        Assert.True(world.Game.Log.Contains(logged), "missing log line: " + logged);
        Assert.Contains("Execute after", DialogueWorld.View.Played);
        Assert.True(DialogueWorld.View.IsContinueShown);
        Assert.Null(DialogueWorld.Manager.GetHintTarget());
        world.Continue();
        Assert.False(DialogueWorld.Manager.IsDialogueActive);
    }

    [Fact]
    public void An_answer_node_whose_answers_all_fail_shows_no_buttons_and_says_which_node()
    {
        var answers = "{ \"Tasks\": [" + DialogueWorld.Line("ask") + "], \"Transition\": { \"$type\": \"NodeTransitionAnswerData\", \"Answers\": [ " +
            "{ \"$type\": \"AnswerDefault\", \"Text\": { \"Table\": \"Dialogues\", \"Key\": \"a\" }, \"NextDialogueNode\": -1, \"Dependencies\": [" + DialogueWorld.NeedsKey("never_written") + "] }, " +
            "{ \"$type\": \"AnswerDefault\", \"Text\": { \"Table\": \"Dialogues\", \"Key\": \"b\" }, \"NextDialogueNode\": -1, " +
            "\"Dependencies\": [ { \"$type\": \"DependencyIsEventDone\", \"LocationName\": \"rm_harbour\", \"EventName\": \"\" } ] } ] } }";
        var world = World(DialogueWorld.DialogueFile(0, DialogueWorld.Node("hello", 1), answers), view: "DialogueView");
        world.Game.ExpectProblems("offers no answer", "not found in table");

        world.Start("act");
        DialogueWorld.Manager.GetComponentInChildren<Game.Story.Dialogue.DialogueSystem.View.DialogueView>(includeInactive: true)!.ClickContinue();
        world.Settle();

        Assert.True(world.Game.Log.Contains("Dialogue act: node 1 offers no answer"));
        Assert.DoesNotContain(DialogueWorld.Manager.GetComponentsInChildren<Engine.UI.Button>(includeInactive: true), b => b.GameObject.Name.StartsWith("Answer", StringComparison.Ordinal));
        Assert.Empty(DialogueWorld.Manager.GetTutorialTargets());
    }
}
