using Engine.Localization;
using Game.Story.Dialogue.DialogueSystem.Data.Nodes.Common;

namespace Game.Story.Dialogue.DialogueSystem.Data.Nodes;

/// <summary>A transition whose interaction hangs on a character's attachment slot; it leaves by <c>NextNodeIndex</c>.</summary>
[Serializable]
public class DialogueNodeTransitionAttachableData : NodeTransitionCommonData
{
    public AttachToBoneData AttachToBoneData = new();

    /// <summary>What the player is asked to do while the character waits; a general line of the kind when unset.</summary>
    public LocalizedString WaitingPrompt = new();
}
