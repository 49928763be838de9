using System.Collections;
using Engine;
using Engine.Content;
using Game.Core.Logging;
using Game.Story.Dialogue.DialogueSystem.Data;
using Game.Story.Dialogue.DialogueSystem.Data.Nodes;
using Game.Story.Dialogue.DialogueSystem.Tasks;

namespace Game.Story.Dialogue.DialogueSystem;

/// <summary>One dialogue being played: its asset's address and load, and the walks over its nodes.</summary>
public sealed class RuntimeDialogue
{
    private readonly string _key;
    private readonly bool _isCommon;
    private AssetHandle<DialogueData>? _dialogueAssetHandle;
    private DialogueData? _dialogue;

    public RuntimeDialogue(string key, bool isCommon)
    {
        _key = key;
        _isCommon = isCommon;
    }

    /// <summary>The loaded asset's name; empty until it is loaded.</summary>
    public string ID => _dialogue?.Name ?? "";

    public bool IsCommon => _isCommon;

    public bool IsValid => _dialogue is not null;

    public int StartNodeIndex => _dialogue?.StartNodeIndex ?? -1;

    public IReadOnlyList<ADialogueTaskData> StartTasks => _dialogue?.StartTasks ?? Array.Empty<ADialogueTaskData>();

    public IReadOnlyList<ADialogueTaskData> FinishTasks => _dialogue?.FinishTasks ?? Array.Empty<ADialogueTaskData>();

    private DialogueNode[] Nodes => _dialogue?.Nodes ?? Array.Empty<DialogueNode>();

    /// <summary>Loads the asset over frames; afterwards <see cref="IsValid"/> tells whether it came.</summary>
    public IEnumerator LoadAsset()
    {
        if (_dialogue is not null) yield break;
        _dialogueAssetHandle ??= GameEngine.Current.Assets.LoadAsync<DialogueData>(_key);
        while (!_dialogueAssetHandle.IsDone) yield return null;
        _dialogue = _dialogueAssetHandle.Result;
    }

    /// <summary>Drops the asset and gives it back to the asset system.</summary>
    public void ReleaseAsset()
    {
        _dialogue = null;
        _dialogueAssetHandle?.Release();
        _dialogueAssetHandle = null;
    }

    /// <summary>The node at the index, or null with an error for an index outside the nodes.</summary>
    public DialogueNode? GetNodeByIndex(int index)
    {
        var nodes = Nodes;
        if (index >= 0 && index < nodes.Length && nodes[index] is { } node) return node;
        Log.Error(Log.LogType.Developer, "Passed incorrect node index! " + ID, null);
        return null;
    }

    /// <summary>The node at the index, or null without a word.</summary>
    public DialogueNode? FindNode(int index)
    {
        var nodes = Nodes;
        return index >= 0 && index < nodes.Length ? nodes[index] : null;
    }

    public int GetIndexOfNode(DialogueNode? node) => node is null ? -1 : Array.IndexOf(Nodes, node);

    /// <summary>
    /// The node at the index when it may be entered; otherwise the walk goes on at each failing node's
    /// <c>SkipToNodeIndex</c>. Null at -1, outside the nodes, or when the walk comes round to a node it has tried.
    /// </summary>
    public DialogueNode? GetNodeByIndexOrNextChecked(int requestedNodeIndex)
    {
        var index = requestedNodeIndex;
        for (var tries = 0; tries <= Nodes.Length; tries++)
        {
            if (index == -1) return null;
            var node = GetNodeByIndex(index);
            if (node is null) return null;
            if (!node.UseDependency || node.IsDependenciesPassed()) return node;
            if (node.Transition is null) return null;
            index = node.Transition.SkipToNodeIndex;
        }

        // NOTE: nodes whose dependencies fail and skip to each other would otherwise hold the game for good.
        Log.Error(Log.LogType.Developer, "Dialogue " + ID + ": the nodes tried from " + requestedNodeIndex + " skip round in a loop; the dialogue ends", null);
        return null;
    }

    /// <summary>
    /// Follows skippable transitions from the node to the first node that is not skippable: its index and the
    /// node; -1 (with the last node reached) when the chain leaves the nodes or comes round in a loop.
    /// </summary>
    public (int Index, DialogueNode Node) GetSkipNextNode(DialogueNode fromNode)
    {
        var nodes = Nodes;
        var index = GetIndexOfNode(fromNode);
        var node = fromNode;
        for (var moves = 0; node.IsSkippable(); moves++)
        {
            if (moves > nodes.Length)
            {
                Log.Error(Log.LogType.Developer, "Dialogue " + ID + ": the skip chain from node " + GetIndexOfNode(fromNode) + " comes round in a loop; the dialogue ends", null);
                return (-1, node);
            }

            index = node.Transition.SkipToNodeIndex;
            if (index < 0 || index >= nodes.Length || nodes[index] is not { } next) return (-1, node);
            node = next;
        }

        return (index, node);
    }
}
