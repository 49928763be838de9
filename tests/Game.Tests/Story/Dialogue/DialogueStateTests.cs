/*
 * Checks what the dialogue manager writes to the player file and how it picks a dialogue up again
 * after the game is quit. Each test runs in its own booted world in the harbour, steps a small
 * dialogue with Start and Continue, then calls Restart to boot again on the same files. The
 * evidence comes from two places: the record in the file, and the view's list of tasks, where
 * "Load" marks those applied at once and "Execute" those played.
 */
using static Game.Tests.Story.Dialogue.DialogueWorld;

namespace Game.Tests.Story.Dialogue;

/// <summary>The "Dialogues" record in the player file: its form, and a dialogue cut off by quitting resumed at the next start.</summary>
public sealed class DialogueStateTests : IDisposable
{
    /// <summary>
    /// The second argument of Node is the next index, and -1 ends the dialogue. "walk" jumps from
    /// n1 to n3, so n2 must never turn up in a resumed run. The two "held" dialogues put an
    /// animation among the finish tasks, which keeps a node from ending after Continue.
    /// </summary>
    private static readonly Dictionary<string, string> Files = new()
    {
        [Path(Harbour, "walk")] = DialogueFile(0, Node("n0", 1), Node("n1", 3), Node("n2", 3), Node("n3", -1)),
        [Path(Harbour, "held")] = DialogueFile(0, Node("h0", 1, finishTasks: HeldAnimation("bow")), Node("h1", -1)),
        [Path(Harbour, "heldend")] = DialogueFile(0, Node("e0", -1, finishTasks: HeldAnimation("bow"))),
        [Path("Common", "tour")] = DialogueFile(0, Node("t0", 1), Node("t1", -1)),
    };

    private readonly DialogueWorld _world = new(Files);

    public DialogueStateTests() => _world.Boot();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Looked up through the current manager on each call, so after a Restart it lists only what
    /// the new view has recorded.
    /// </summary>
    private static List<string> Played => View.Played;

    [Fact]
    public void A_new_record_is_saved_at_the_first_start_and_every_step_writes_the_members_in_their_order()
    {
        // The text is compared whole, so member order counts. No request is -2 because -1 is a
        // real request, the one that ends the dialogue.
        Assert.Equal("{\"ActiveDialogueId\":null,\"CurrentNodeIndex\":-1,\"RequestedNextNodeIndex\":-2,\"CompletedNodes\":[],\"CompletedDialogues\":{}}", _world.SavedStateText());

        _world.Start("walk");
        _world.Continue();
        Assert.Equal("{\"ActiveDialogueId\":\"walk\",\"CurrentNodeIndex\":1,\"RequestedNextNodeIndex\":-2,\"CompletedNodes\":[0],\"CompletedDialogues\":{}}", _world.SavedStateText());

        _world.Continue();
        _world.Continue();
        // The path is 0, 1, 3, end. Ending empties CompletedNodes and files the id under its
        // location.
        Assert.Equal("{\"ActiveDialogueId\":null,\"CurrentNodeIndex\":-1,\"RequestedNextNodeIndex\":-2,\"CompletedNodes\":[],\"CompletedDialogues\":{\"rm_harbour\":[\"walk\"]}}", _world.SavedStateText());
    }

    [Fact]
    public void Quitting_on_a_node_applies_the_start_tasks_and_the_nodes_left_at_once_and_plays_that_node_again()
    {
        _world.Start("walk");
        _world.Continue();
        _world.Continue();
        Assert.Equal(3, Manager.State.CurrentNodeIndex);

        _world.Restart();
        // Nodes 0 and 1 were completed and are loaded; n3 was only current, so it is executed
        // again.
        Assert.Equal(new[] { "Load start", "Load n0", "Load n1", "Execute n3" }, Played);
        Assert.True(View.IsContinueShown);
        _world.Continue();
        Assert.True(Manager.IsDialogueCompleted("walk", Harbour));
        _world.Game.AssertNoProblems();
    }

    [Theory]
    [InlineData("held", new[] { "Load start", "Load h0", "Execute h1" }, false)]
    [InlineData("heldend", new[] { "Load finish" }, true)]
    public void Quitting_after_continue_but_before_the_finish_tasks_ended_goes_on_with_the_node_asked_for(string id, string[] played, bool completes)
    {
        _world.Start(id);
        _world.Continue();
        // Proves the finish tasks are still pending; without that, the restart would test an
        // ordinary resume.
        Assert.Single(View.HeldAnimations);
        var asked = (int)_world.SavedState()["RequestedNextNodeIndex"]!;
        Assert.Equal(completes ? -1 : 1, asked);

        _world.Restart();
        Assert.Equal(played, Played);
        Assert.Equal(completes, Manager.IsDialogueCompleted(id, Harbour));
        Assert.Equal(!completes, Manager.IsDialogueActive);
        // h0 counts as completed although its finish tasks never ended before the quit.
        if (!completes) Assert.Equal(new[] { 0 }, Manager.State.CompletedNodes);
        _world.Game.AssertNoProblems();
    }

    [Fact]
    public void A_common_dialogue_resumes_as_the_manager_comes_up_and_a_location_one_when_its_location_loads_again()
    {
        _world.Start("tour", isCommon: true);
        _world.Continue();
        _world.Restart("rm_market");
        Assert.True(Manager.IsDialogueActive);
        Assert.Equal(new[] { "Load start", "Load t0", "Execute t1" }, Played);
        // t1 leads to -1, so this ends "tour" and leaves the record free for "walk".
        _world.Continue();

        GoToHarbour();
        _world.Start("walk");
        _world.Continue();
        _world.Restart("rm_market");
        Assert.False(Manager.IsDialogueActive);
        Assert.Empty(Played);

        // No restart here: loading the location is enough to resume its dialogue.
        GoToHarbour();
        Assert.Equal(new[] { "Load start", "Load n0", "Execute n1" }, Played);
        _world.Game.AssertNoProblems();
    }

    private void GoToHarbour()
    {
        Game.Core.Scenes.SceneTransition.SwitchToScene(Harbour);
        Assert.True(_world.Game.Host.RunUntil(() => _world.Game.Engine.Scenes.ActiveScene?.Name == Harbour && !Game.Core.Scenes.SceneTransition.IsLoadingInProgress, 600));
        _world.Settle();
    }

    /// <summary>
    /// Covers text that does not parse, JSON of the wrong kind, members of the wrong type, and the
    /// JSON literal null, which parses but gives no record.
    /// </summary>
    [Theory]
    [InlineData("not json {")]
    [InlineData("[1, 2]")]
    [InlineData("42")]
    [InlineData("{\"CompletedNodes\": \"x\"}")]
    [InlineData("{\"CompletedDialogues\": [\"walk\"]}")]
    [InlineData("null")]
    public void A_saved_value_that_is_not_the_record_is_a_warning_and_a_new_record(string value)
    {
        _world.WriteSavedState(value);
        _world.Restart();

        Assert.Contains(_world.Game.Host.Problems, p => p.Message.Contains("the saved state 'Dialogues' cannot be read", StringComparison.Ordinal));
        Assert.Null(Manager.State.ActiveDialogueId);
        Assert.Empty(Manager.State.CompletedNodes);
        Assert.Empty(Manager.State.CompletedDialogues);

        _world.Start("walk");
        Assert.Equal(new[] { "Load start", "Execute n0" }, Played);
        Assert.Equal("walk", (string?)_world.SavedState()["ActiveDialogueId"]);
        _world.Game.AssertNoProblems("the saved state 'Dialogues' cannot be read");
    }

    [Fact]
    public void Missing_members_and_empty_lists_of_a_saved_record_read_as_empty()
    {
        // Unlike a wrong type, a null list or an absent member is accepted without a warning, and
        // node 0 can then be added to the list.
        _world.WriteSavedState("{\"CompletedDialogues\": {\"rm_harbour\": null, \"Common\": [\"tour\"]}, \"CompletedNodes\": null}");
        _world.Restart();
        Assert.Empty(Manager.State.CompletedNodes);
        Assert.True(Manager.IsDialogueCompleted("tour", "Common"));
        _world.Start("walk");
        _world.Continue();
        Assert.Equal(new[] { 0 }, Manager.State.CompletedNodes);
        _world.Game.AssertNoProblems();
    }
}
