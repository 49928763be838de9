using Engine.Input;
using Engine.Objects;
using Game.Core.Dialogue;
using Game.Core.Logging;
using Game.Story.Notes;

namespace Game.Story.Dialogue.DialogueSystem.View.Notes;

/// <summary>
/// An older small note held out in a dialogue: a click builds its sheet over the dialogue's notes back screen, and
/// when the sheet has closed the note raises <see cref="OnCLose"/> and hides.
/// </summary>
public class DialogueSmallNoteController : SmallNoteController
{
    public const string NotDialogueBigNoteWarning = "DialogueSmallNoteController: the note's template carries no dialogue big note";

    /// <summary>The sheet has closed; the dialogue goes on.</summary>
    public event Action? OnCLose;

    public override void OnPointerDown(PointerEventData eventData)
    {
        var template = BigNotePrefab;
        if (!template)
        {
            Log.Warning(Log.LogType.TechDesign, NoTemplateWarning + ": " + GameObject.Name, this);
            return;
        }

        var backscreen = DialogueManagerWrapper.Instance?.GetNotesBackScreen();
        var created = backscreen ? Instantiate(template!, backscreen!.Transform) : Instantiate(template!);
        var big = created.GetComponent<DialogueBigNoteController>();
        if (!big)
        {
            Log.Warning(Log.LogType.TechDesign, NotDialogueBigNoteWarning + ": " + GameObject.Name, this);
            Destroy(created);
            return;
        }

        big!.Backscreen = backscreen;
        big.SmallNote = GameObject;
        big.OpenNote();
        big.OnCLose += () =>
        {
            Engine.Events.Handlers.InvokeEach(OnCLose);
            if (this) GameObject.SetActive(false);
        };
    }
}
