/*
 * Shows a node without answers: the text panel and click handler come up first, then the inherited
 * ShowCharacter places figure, line and voice.
 */
using Game.Story.Dialogue.Old.Data;

namespace Game.Story.Dialogue.Old;

/// <summary>A line the player clicks on from.</summary>
public sealed class NodeNoAnswersDisplayer : NodeDisplayer, IButtonsDisplayer
{
    public NodeNoAnswersDisplayer(DialogueNodeData data) => Data = data;

    public DialogueNodeData Data { get; }

    public override void Display(DialogueController dialogueController)
    {
        dialogueController.ShowDialogPanel();
        ShowButtons(dialogueController);
        // The first animation loops, and with no end callback nothing here waits on it.
        ShowCharacter(Data, dialogueController, true, null);
    }

    public void ShowButtons(DialogueController controller)
    {
        controller.ShowClickHandler();
        controller.TurnOnInventoryIfNeed(false);
    }
}
