using Engine.Content;
using Engine.Events;
using Engine.Rendering;
using Engine.Serialization;

namespace Game.Story.Dialogue.Old.Data;

/// <summary>
/// An old dialogue: its asset name is its name, a node's id is its index in <see cref="DialogueNodesNew"/>. The
/// asset walks its own graph with a run-time cursor that lives as long as the asset is loaded: continues pass over
/// nodes whose dependencies fail, skips run along skippable nodes, and <see cref="OnActionNodePassed"/> marks the
/// checkpoints the manager saves. Any id outside the node list gives none, so the dialogue ends there.
/// </summary>
public sealed class Dialogue : DataAsset
{
    public List<DialogueNodeBase> _dialogueNodes = new();
    [SerializeField] private Sprite? _background;
    [SerializeField] private bool _createdTable;
    [SerializeField] private string _turnOnOnFinish = "";
    [SerializeField] private string _turnOFFOnStart = "";
    public List<DialogueNodeBase> DialogueNodesNew = new();

    /// <summary>Raised with the node index and <see cref="IsCommon"/> at every checkpoint.</summary>
    public event Action<int, bool>? OnActionNodePassed;

    public bool IsCommon { get; set; }

    public int CurrentNodeIndex { get; set; }

    public string TurnOnOnFinish => _turnOnOnFinish;

    public string TurnOFFOnStart => _turnOFFOnStart;

    public bool CreatedTable => _createdTable;

    public Sprite? GetBackground() => _background;

    /// <summary>The node at the index, or none for an index outside the list.</summary>
    public DialogueNodeBase? NodeAt(int index) => index >= 0 && index < DialogueNodesNew.Count ? DialogueNodesNew[index] : null;

    public DialogueNodeBase? StartDialogue(int startNode)
    {
        CurrentNodeIndex = startNode;
        if (DialogueNodesNew.Count == 0) return null;
        var node = NodeAt(startNode);
        if (node is null) return null;
        if (!node.UseDependency || node.CheckDependencies()) return node;
        return GetNextNodeChecked(null);
    }

    public bool IsFinish() => NodeAt(CurrentNodeIndex) is not { } node || node.IsDialogueEnd();

    /// <summary>One step of the walk, without testing the node reached.</summary>
    public DialogueNodeBase? GetNextNode(AnswerBase? answer)
    {
        if (answer is not null)
        {
            if (answer.DialogueEnd) return null;
            CurrentNodeIndex = answer.NextDialogueNodePicker;
            RaiseNodePassed(CurrentNodeIndex);
            return NodeAt(CurrentNodeIndex);
        }

        var current = NodeAt(CurrentNodeIndex);
        if (current is null) return null;
        var next = current.GetNextDialogueNodeID();
        CurrentNodeIndex = next;
        var reached = NodeAt(next);
        if (!current.CanSkipNode() || (reached is not null && !reached.CanSkipNode())) RaiseNodePassed(next);
        return reached;
    }

    /// <summary>Steps on until a node whose dependencies pass; none at the end of the dialogue.</summary>
    public DialogueNodeBase? GetNextNodeChecked(AnswerBase? answer)
    {
        while (true)
        {
            if (answer is { DialogueEnd: true } || IsFinish()) return null;
            var node = GetNextNode(answer);
            answer = null;
            if (node is null) return null;
            if (!node.UseDependency || node.CheckDependencies()) return node;
        }
    }

    /// <summary>Runs along skippable nodes to the first one that cannot be skipped; none at an end.</summary>
    public DialogueNodeBase? SkipTo()
    {
        var index = CurrentNodeIndex;
        while (NodeAt(index) is { } node && node.CanSkipNode())
        {
            if (node.IsDialogueEnd()) return null;
            index = node.GetNextDialogueNodeID();
            if (index < 0 || index >= DialogueNodesNew.Count) return null;
        }

        CurrentNodeIndex = index;
        return NodeAt(index);
    }

    public void NodePassed() => RaiseNodePassed(CurrentNodeIndex);

    public void ClearData()
    {
        foreach (var node in DialogueNodesNew)
        {
            node?.ClearData();
        }
    }

    private void RaiseNodePassed(int index)
    {
        var handlers = OnActionNodePassed;
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            var each = (Action<int, bool>)handler;
            Handlers.InvokeEach(() => each(index, IsCommon), this);
        }
    }
}
