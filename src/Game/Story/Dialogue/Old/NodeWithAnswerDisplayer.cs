/*
 * Shows a node with answers: the inherited ShowCharacter places figure, line and voice, then the
 * node's answers go to the window as buttons.
 */
using Game.Story.Dialogue.Old.Data;

namespace Game.Story.Dialogue.Old;

/// <summary>A line with a button per answer whose dependencies pass.</summary>
public sealed class NodeWithAnswerDisplayer : NodeDisplayer, IButtonsDisplayer
{
    public NodeWithAnswerDisplayer(DialogueNodeData data) => Data = data;

    public DialogueNodeData Data { get; }

    public override void Display(DialogueController dialogueController)
    {
        dialogueController.ShowDialogPanel();
        ShowCharacter(Data, dialogueController, true, null);
        ShowButtons(dialogueController);
        // Kept after ShowButtons: DialogueManagerOld.GetTutorialTargets returns the answer buttons
        // only if the window already has some.
        if (Data.ActivateTutorial) dialogueController.ActivateTutorial(DialogueController.TutorialType.AnswersTutorial, null);
    }

    public void ShowButtons(DialogueController controller)
    {
        controller.SetAnswerButtons(Data.Answers);
        controller.TurnOnInventoryIfNeed(false);
    }
}
