namespace Game.Story.Dialogue.Old;

/// <summary>A displayer that offers the player buttons to go on with.</summary>
public interface IButtonsDisplayer
{
    void ShowButtons(DialogueController controller);
}
