/*
 * Shows a node's note beside its figure with the text panel hidden and the inventory requested,
 * then restores the HUD when the node finishes.
 */
using Game.Interface.Hud;
using Game.Story.Dialogue.Old.Data;

namespace Game.Story.Dialogue.Old;

/// <summary>The figure holds out a small note; closing it goes on.</summary>
public sealed class NodeWithNoteDisplayer : NodeDisplayer
{
    private readonly DialogueNodeData _data;

    public NodeWithNoteDisplayer(DialogueNodeData data) => _data = data;

    public override void Display(DialogueController dialogueController)
    {
        dialogueController.HideDialogPanel();
        // No end callback, so the note below shows without waiting for the animation, unlike the
        // item in NodeWithEventDisplayer.
        ShowCharacter(_data, dialogueController, false, null);
        dialogueController.ShowNote(_data.NotePrefab);
        dialogueController.TurnOnInventoryIfNeed(false);
        dialogueController.ShowInventoryWithHint();
    }

    public override void OnNodeFinished()
    {
        var hud = InterfaceController.Instance;
        if (hud) hud.RestoreState();
    }
}
