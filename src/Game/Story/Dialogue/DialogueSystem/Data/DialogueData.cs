using Engine.Content;
using Game.Story.Dialogue.DialogueSystem.Data.Nodes;
using Game.Story.Dialogue.DialogueSystem.Tasks;

namespace Game.Story.Dialogue.DialogueSystem.Data;

/// <summary>
/// A dialogue: its asset name is its id. Start tasks are applied at once before the first node, finish tasks at
/// once when it ends; node indices are positions in <see cref="Nodes"/>, and -1 as a next node ends the dialogue.
/// A new dialogue has one node with a continue button that ends it.
/// </summary>
public sealed class DialogueData : DataAsset
{
    public ADialogueTaskData[] StartTasks = Array.Empty<ADialogueTaskData>();
    public int StartNodeIndex;
    public DialogueNode[] Nodes = { new() };
    public ADialogueTaskData[] FinishTasks = Array.Empty<ADialogueTaskData>();
}
