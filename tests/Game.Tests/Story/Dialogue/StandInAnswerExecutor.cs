/*
 * Holds a dialogue at an answer node until the test picks the way on: Execute only raises IsShown
 * and leaves its completion callback uncalled, and Choose later hands the node index to the
 * delegate given at construction.
 */
using Engine.Objects;
using Game.Core.Tasks;
using Game.Story.Dialogue.DialogueSystem.Data.Nodes;
using Game.Story.Dialogue.DialogueSystem.Transitions;

namespace Game.Tests.Story.Dialogue;

/// <summary>An answer node's way out: it waits until the test chooses the next node, and offers a hint target.</summary>
internal sealed class StandInAnswerExecutor : ATaskExecutor<NodeTransitionAnswerData>, IDialogueNodeTransitionExecutor
{
    private readonly Action<int> _request;

    public StandInAnswerExecutor(Action<int> request)
    {
        _request = request;
    }

    public bool IsShown { get; private set; }

    public GameObject? Target { get; set; }

    public override void Execute(NodeTransitionAnswerData? data, Action onComplete) => IsShown = true;

    public override void Load(NodeTransitionAnswerData? data)
    {
    }

    public void Choose(int nextNode)
    {
        Assert.True(IsShown, "no answers are shown");
        // Lowered before the request goes out, because a request that leads straight to another
        // answer node would raise the flag again, and clearing it afterwards would lose that.
        IsShown = false;
        _request(nextNode);
    }

    public void OnNodeSkipped() => IsShown = false;

    public GameObject? GetHintTarget() => Target;

    public IEnumerable<GameObject> GetTutorialTargets() => Target is null ? Array.Empty<GameObject>() : new[] { Target };
}
