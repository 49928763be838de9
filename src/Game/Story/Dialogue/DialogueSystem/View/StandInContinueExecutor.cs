/*
 * Keeps the state of a continue button without any screen object. Execute stores the target index
 * and marks the button shown, then returns without calling onComplete; the node goes on when Click
 * passes the index to the callback, or OnNodeSkipped withdraws the button.
 */
using Engine.Objects;
using Game.Core.Tasks;
using Game.Story.Dialogue.DialogueSystem.Data.Nodes;
using Game.Story.Dialogue.DialogueSystem.Transitions;

namespace Game.Story.Dialogue.DialogueSystem.View;

/// <summary>A continue button with nothing drawn: shown while its node waits, pressed through the view.</summary>
internal sealed class StandInContinueExecutor : ATaskExecutor<NodeTransitionCommonData>, IDialogueNodeTransitionExecutor
{
    private readonly Action<int> _onNextNodeRequested;

    public StandInContinueExecutor(Action<int> onNextNodeRequested)
    {
        _onNextNodeRequested = onNextNodeRequested;
    }

    public int RequestedNodeIndex { get; private set; } = -1;

    public bool IsShown { get; private set; }

    public override void Execute(NodeTransitionCommonData? data, Action onComplete)
    {
        RequestedNodeIndex = data?.NextNodeIndex ?? -1;
        IsShown = true;
    }

    public override void Load(NodeTransitionCommonData? data)
    {
    }

    public void Click()
    {
        if (!IsShown) return;
        // Cleared before the callback, which may run Execute for the next node at once; clearing
        // afterwards would hide that node's button.
        IsShown = false;
        _onNextNodeRequested(RequestedNodeIndex);
    }

    public void OnNodeSkipped() => IsShown = false;

    public GameObject? GetHintTarget() => null;

    public IEnumerable<GameObject> GetTutorialTargets() => Array.Empty<GameObject>();
}
