namespace Game.Story.Dialogue.DialogueSystem.View.Notes;

/// <summary>A small note held out by a character during a dialogue. Reading it comes with the dialogue window.</summary>
public class DialogueSmallUniversalNoteController : SmallUniversalNoteController
{
    /// <summary>The reading is over; the dialogue goes on.</summary>
    public event Action? OnClose;

    protected void RaiseOnClose() => Engine.Events.Handlers.InvokeEach(OnClose);
}
