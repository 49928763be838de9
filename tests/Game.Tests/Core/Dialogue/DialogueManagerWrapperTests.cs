using Game.Core.Dialogue;
using Game.Tests.HiddenObject;
using Game.Tests.Support;

namespace Game.Tests.Core.Dialogue;

/// <summary>Which registered manager the wrapper hands out, and the one pair of events both managers raise.</summary>
public sealed class DialogueManagerWrapperTests : IDisposable
{
    private readonly GameFixture _game = new();
    private readonly List<string> _heard = new();

    public DialogueManagerWrapperTests()
    {
        DialogueManagerWrapper.OnDialogueStart += () => _heard.Add("start");
        DialogueManagerWrapper.OnDialogueFinish += () => _heard.Add("finish");
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_node_graph_manager_is_handed_out_before_the_older_one_and_either_is_heard()
    {
        var nodeGraph = new StandInDialogue();
        var old = new StandInDialogue();
        Assert.Null(DialogueManagerWrapper.Instance);
        Assert.False(DialogueManagerWrapper.IsOldSystem);

        DialogueManagerWrapper.RegisterOldSystem(old);
        Assert.Same(old, DialogueManagerWrapper.Instance);
        Assert.True(DialogueManagerWrapper.IsOldSystem);
        DialogueManagerWrapper.Register(nodeGraph);
        Assert.Same(nodeGraph, DialogueManagerWrapper.Instance);
        // Still true with the newer manager in front: the flag says that an old manager is
        // registered, not that Instance returns it.
        Assert.True(DialogueManagerWrapper.IsOldSystem);

        // One event from each manager: the old one is still forwarded although it is no longer the
        // one handed out.
        old.StartDialogue("a", false, -1);
        nodeGraph.Finish();
        Assert.Equal(new[] { "start", "finish" }, _heard);

        DialogueManagerWrapper.Unregister(nodeGraph);
        Assert.Same(old, DialogueManagerWrapper.Instance);
        DialogueManagerWrapper.Unregister(old);
        Assert.Null(DialogueManagerWrapper.Instance);
        Assert.False(DialogueManagerWrapper.IsOldSystem);

        // Gone managers are no longer heard.
        old.Finish();
        nodeGraph.Finish();
        Assert.Equal(new[] { "start", "finish" }, _heard);
    }

    [Fact]
    public void A_later_registration_takes_the_place_and_letting_go_of_one_not_registered_changes_nothing()
    {
        var first = new StandInDialogue();
        var second = new StandInDialogue();
        DialogueManagerWrapper.Register(first);
        DialogueManagerWrapper.Register(second);
        // Registering the same manager again must not subscribe twice, or its finish would be
        // heard twice below.
        DialogueManagerWrapper.Register(second);
        Assert.Same(second, DialogueManagerWrapper.Instance);

        // The first manager lost its place to the second, so this must not clear the second.
        DialogueManagerWrapper.Unregister(first);
        Assert.Same(second, DialogueManagerWrapper.Instance);
        // Not heard: being replaced also ended the forwarding of its events.
        first.Finish();
        second.Finish();
        Assert.Equal(new[] { "finish" }, _heard);
    }
}
