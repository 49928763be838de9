using System.Collections;
using Game.Story.Notes;

namespace Game.Story.Dialogue.DialogueSystem.View.Notes;

/// <summary>The sheet of an older dialogue note: it raises <see cref="OnCLose"/> once it has shrunk back and been destroyed.</summary>
public class DialogueBigNoteController : BigNoteController
{
    /// <summary>The sheet is gone.</summary>
    public event Action? OnCLose;

    public override void CloseNote() => base.CloseNote();

    protected override IEnumerator CloseNoteCoroutine()
    {
        var closing = base.CloseNoteCoroutine();
        while (closing.MoveNext()) yield return closing.Current;
        Engine.Events.Handlers.InvokeEach(OnCLose);
    }
}
