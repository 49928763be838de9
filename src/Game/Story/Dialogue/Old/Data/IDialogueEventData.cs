namespace Game.Story.Dialogue.Old.Data;

/// <summary>An item event of an old dialogue node: what the window arms on the figure.</summary>
public interface IDialogueEventData
{
    Old.DialogueController.TutorialType TutorialType { get; }

    void Display(Old.DialogueController controller, bool needTutorial);
}
