using Game.Interface.Hud;
using Game.Story.Dialogue.Old.Data;

namespace Game.Story.Dialogue.Old;

/// <summary>
/// An item changes hands: the text panel goes, the figure plays its first animation once and only then offers or
/// awaits the item, with the inventory panel and the hint button shown meanwhile.
/// </summary>
public sealed class NodeWithEventDisplayer : NodeDisplayer
{
    private readonly DialogueNodeData _data;

    public NodeWithEventDisplayer(DialogueNodeData data) => _data = data;

    public override void Display(DialogueController dialogueController)
    {
        dialogueController.HideDialogPanel();
        if (!_data.Character)
            Core.Logging.Log.Warning(Core.Logging.Log.LogType.All, "Dialogue " + (dialogueController.Dialogue?.Name ?? "?") + ": an event node without a figure never shows its event", dialogueController);
        ShowCharacter(_data, dialogueController, false, () => _data.EventData?.Display(dialogueController, _data.ActivateTutorial));
        dialogueController.ShowInventoryWithHint();
    }

    public override void OnNodeFinished()
    {
        var hud = InterfaceController.Instance;
        if (hud) hud.RestoreState();
    }
}
