namespace Game.Story.Dialogue.DialogueSystem;

/// <summary>
/// What the player file keeps of dialogues, saved as JSON with its members in this order: the dialogue under way
/// (its id, the node started last, the node asked for next, the nodes already left) and, by folder, the dialogues
/// completed there. A new record has no dialogue under way and nothing completed.
/// </summary>
[Serializable]
public sealed class DialogueState
{
    /// <summary>The player has not left the node under way yet.</summary>
    public const int RequestedNextNodeIndexNone = -2;

    public string? ActiveDialogueId;
    public int CurrentNodeIndex = -1;
    public int RequestedNextNodeIndex = RequestedNextNodeIndexNone;
    public List<int> CompletedNodes = new();
    public Dictionary<string, List<string>> CompletedDialogues = new();

    /// <summary>Records the dialogue under way as completed in the folder and clears the part under way.</summary>
    public void CompleteActiveDialogue(string sceneName)
    {
        if (!CompletedDialogues.TryGetValue(sceneName, out var completed))
        {
            completed = new List<string>();
            CompletedDialogues[sceneName] = completed;
        }

        if (ActiveDialogueId is not null) completed.Add(ActiveDialogueId);
        ClearActiveDialogueState();
    }

    public void ClearActiveDialogueState()
    {
        ActiveDialogueId = null;
        CurrentNodeIndex = -1;
        RequestedNextNodeIndex = RequestedNextNodeIndexNone;
        CompletedNodes.Clear();
    }

    public bool IsCompleted(string sceneName, string dialogueId) =>
        CompletedDialogues.TryGetValue(sceneName, out var completed) && completed.Contains(dialogueId);
}
