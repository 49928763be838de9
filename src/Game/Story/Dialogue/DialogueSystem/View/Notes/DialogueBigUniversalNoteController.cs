using Engine.Objects;
using Game.Core.Dialogue;
using Game.Core.Logging;

namespace Game.Story.Dialogue.DialogueSystem.View.Notes;

/// <summary>
/// The sheet of a dialogue's small note: it opens over the dialogue window's notes back screen and reports the end
/// of the reading once its close animation has ended, or, for a note that is taken, once its get steps are done.
/// </summary>
public class DialogueBigUniversalNoteController : Game.Story.Notes.BigUniversalNoteController
{
    public const string NoGetActionWarning = "DialogueBigUniversalNoteController: the note is taken but has no get action, so the dialogue would never hear the end of the reading";

    private bool _wasDialogueInited;

    /// <summary>The reading is over.</summary>
    public event Action? OnNoteCompleted;

    public override void Init()
    {
        if (_wasDialogueInited) return;
        _wasDialogueInited = true;
        base.Init();
        if (ConvertToGetAfterReading)
        {
            var getAction = NoteGetAction;
            if (getAction) getAction!.OnEnableEventComplete += OnCompleted;
            else Log.Warning(Log.LogType.TechDesign, NoGetActionWarning + ": " + GameObject.Name, this);
            return;
        }

        OnClose.AddListener(OnCompleted);
    }

    /// <summary>The dialogue window's notes back screen, not the HUD's.</summary>
    public override GameObject? GetInterfaceBackScreen() => DialogueManagerWrapper.Instance?.GetNotesBackScreen();

    protected void OnCompleted() => Engine.Events.Handlers.InvokeEach(OnNoteCompleted);
}
