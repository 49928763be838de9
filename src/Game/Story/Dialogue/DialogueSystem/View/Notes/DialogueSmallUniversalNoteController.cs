using Game.Core.Logging;

namespace Game.Story.Dialogue.DialogueSystem.View.Notes;

/// <summary>
/// A small note held out by a character during a dialogue. It opens over the dialogue's own back screen, hides
/// once its sheet is open, and tells the dialogue through <see cref="OnClose"/> when the reading is over. It never
/// restores anything: a note read in an earlier dialogue is shown again when a dialogue holds it out.
/// </summary>
public class DialogueSmallUniversalNoteController : SmallUniversalNoteController
{
    public const string NotDialogueBigNoteWarning = "DialogueSmallUniversalNoteController: its big note is not a dialogue big note, so the dialogue would never hear the end of the reading";

    private bool _wasDialogueInited;

    /// <summary>The reading is over (closed, or taken and its get steps done); the dialogue goes on.</summary>
    public event Action? OnClose;

    public override void Init()
    {
        if (_wasDialogueInited) return;
        _wasDialogueInited = true;
        base.Init();
        if (BigNote is not DialogueBigUniversalNoteController big || !big)
        {
            Log.Warning(Log.LogType.TechDesign, NotDialogueBigNoteWarning + ": " + GameObject.Name, this);
            return;
        }

        big.OnOpen.AddListener(HideSmallNote);
        big.OnNoteCompleted += RaiseOnClose;
    }

    /// <summary>
    /// Taken, the note only hides: it saves nothing, as it restores nothing, and the dialogue window is no location
    /// whose events could hold it.
    /// </summary>
    public override void SaveRemovement()
    {
        if (this) GameObject.SetActive(false);
    }

    /// <summary>A dialogue note restores nothing.</summary>
    public override void CheckAndHandleRemoveOrReplacement()
    {
    }

    protected void RaiseOnClose() => Engine.Events.Handlers.InvokeEach(OnClose);

    private void HideSmallNote()
    {
        if (this) GameObject.SetActive(false);
    }
}
