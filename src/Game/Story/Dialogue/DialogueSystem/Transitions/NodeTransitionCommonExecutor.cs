using Engine.Objects;
using Engine.UI;
using Game.Story.Dialogue.DialogueSystem.Data.Nodes;

namespace Game.Story.Dialogue.DialogueSystem.Transitions;

/// <summary>The continue button: shown at once when the node starts, it leads to the node's next one.</summary>
public sealed class NodeTransitionCommonExecutor : ADialogueNodeTransitionExecutor<NodeTransitionCommonData>
{
    private readonly Button? _continueButton;

    public NodeTransitionCommonExecutor(Button? continueButton, Action<int> onNextNodeRequested)
        : base(onNextNodeRequested)
    {
        _continueButton = continueButton;
        if (_continueButton) _continueButton.OnClick.AddListener(Click);
    }

    public int RequestedNodeIndex { get; private set; } = -1;

    public bool IsShown { get; private set; }

    public override void Execute(NodeTransitionCommonData? data, Action onComplete)
    {
        RequestedNodeIndex = data?.NextNodeIndex ?? -1;
        SetShown(true);
    }

    public override void OnNodeSkipped() => SetShown(false);

    public override GameObject? GetHintTarget() => null;

    public override IEnumerable<GameObject> GetTutorialTargets() => Array.Empty<GameObject>();

    /// <summary>The button's click; a second click before the next node is not heard.</summary>
    public void Click()
    {
        if (!IsShown) return;
        SetShown(false);
        OnNextNodeRequested(RequestedNodeIndex);
    }

    private void SetShown(bool isShown)
    {
        IsShown = isShown;
        if (_continueButton) _continueButton.GameObject.SetActive(isShown);
    }
}
