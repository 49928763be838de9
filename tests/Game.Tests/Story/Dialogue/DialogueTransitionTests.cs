/*
 * Runs single dialogues, each written by its test as "act" in the harbour, through transitions
 * that need a character or offer answers. World builds and boots the game around that file and
 * keeps it in a field for Dispose, so a test calls it once, before Start. Tests of task order use
 * the recording view, while those about buttons and clickable items name the real DialogueView.
 */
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

    /// <summary>
    /// The transition leads to node 1, so the file needs a second node. No start task adds
    /// "nobody", which is what makes the attachment fail. Text in extra lands inside the Transition
    /// object and must begin with a comma.
    /// </summary>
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
        // One list serves all three cases, though each case checks for its own log line.
        world.Game.ExpectProblems("was not instantiated yet", "has no assigned notes root", "could be created on character");

        world.Start("act");

        Assert.True(world.Game.Log.Contains(logged), "missing log line: " + logged);
        // Nothing was clicked since Start, so the failed transition moved on to node 1 by itself.
        Assert.Contains("Execute after", DialogueWorld.View.Played);
        Assert.True(DialogueWorld.View.IsContinueShown);
        Assert.Null(DialogueWorld.Manager.GetHintTarget());
        world.Continue();
        Assert.False(DialogueWorld.Manager.IsDialogueActive);
    }

    [Fact]
    public void An_answer_node_whose_answers_all_fail_shows_no_buttons_and_says_which_node()
    {
        // Both answers carry a dependency that must fail; the first wants an int key of at least 1
        // that is never written.
        var answers = "{ \"Tasks\": [" + DialogueWorld.Line("ask") + "], \"Transition\": { \"$type\": \"NodeTransitionAnswerData\", \"Answers\": [ " +
            "{ \"$type\": \"AnswerDefault\", \"Text\": { \"Table\": \"Dialogues\", \"Key\": \"a\" }, \"NextDialogueNode\": -1, \"Dependencies\": [" + DialogueWorld.NeedsKey("never_written") + "] }, " +
            "{ \"$type\": \"AnswerDefault\", \"Text\": { \"Table\": \"Dialogues\", \"Key\": \"b\" }, \"NextDialogueNode\": -1, " +
            "\"Dependencies\": [ { \"$type\": \"DependencyIsEventDone\", \"LocationName\": \"rm_harbour\", \"EventName\": \"\" } ] } ] } }";
        // The "hello" node comes first so that the answer node has index 1, the number expected in
        // the log line.
        var world = World(DialogueWorld.DialogueFile(0, DialogueWorld.Node("hello", 1), answers), view: "DialogueView");
        world.Game.ExpectProblems("offers no answer", "not found in table");

        world.Start("act");
        // The world's own Continue looks for the recording view, which this world lacks, so the
        // real view is clicked and the frames are run by hand.
        DialogueWorld.Manager.GetComponentInChildren<Game.Story.Dialogue.DialogueSystem.View.DialogueView>(includeInactive: true)!.ClickContinue();
        world.Settle();

        Assert.True(world.Game.Log.Contains("Dialogue act: node 1 offers no answer"));
        // Inactive objects are searched too, so a button that was created but hidden would also
        // fail the test.
        Assert.DoesNotContain(DialogueWorld.Manager.GetComponentsInChildren<Engine.UI.Button>(includeInactive: true), b => b.GameObject.Name.StartsWith("Answer", StringComparison.Ordinal));
        Assert.Empty(DialogueWorld.Manager.GetTutorialTargets());
    }

    /// <summary>
    /// With "point" the item ignores the pointer until the animation ends. A looped "talk" has no
    /// end to wait for, so the item is clickable at once.
    /// </summary>
    [Theory]
    [InlineData("point", false)]
    [InlineData("talk", true)]
    public void An_item_held_out_waits_for_the_character_to_finish_reaching_out_unless_the_animation_loops(string animation, bool isLooped)
    {
        var node = "{ \"Tasks\": [ { \"$type\": \"TaskCharacterPlayAnimationData\", \"CharacterId\": \"marit\", \"AnimationName\": \"" + animation +
            "\", \"IsLooped\": " + (isLooped ? "true" : "false") + " } ], \"Transition\": { \"$type\": \"NodeTransitionGetEventData\", \"NextNodeIndex\": -1, " +
            "\"AttachToBoneData\": { \"CharacterId\": \"marit\", \"BoneIndex\": 0 }, \"InventoryObjectData\": \"Items/inv_oilcan.asset\", \"Size\": [80, 80] } }";
        // Written by hand because DialogueFile's start tasks only set a line, and here marit has
        // to be on stage before the item can be attached to her bone.
        var file = "{ \"type\": \"DialogueData\", \"StartTasks\": [ { \"$type\": \"TaskCharacterAddData\", \"CharacterId\": \"marit\", \"PositionX\": 0 } ], " +
            "\"StartNodeIndex\": 0, \"Nodes\": [" + node + "] }";
        var world = World(file, view: "DialogueView");

        world.Start("act");
        var item = DialogueWorld.Manager.GetHintTarget();
        Assert.NotNull(item);
        var image = item.GetComponent<Engine.UI.Image>()!;
        // Start has run just three frames by now, too few for "point" to finish.
        Assert.Equal(isLooped, image.RaycastTarget);

        Assert.True(world.Game.Host.RunUntil(() => image.RaycastTarget, 600), "the item never became clickable");
        // Becoming clickable must not end the dialogue, even though the next index is -1; the item
        // has not been taken yet.
        Assert.True(DialogueWorld.Manager.IsDialogueActive);
    }
}
