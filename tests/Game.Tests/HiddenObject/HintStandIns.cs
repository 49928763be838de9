using Engine.Objects;
using Game.Core.Dialogue;
using Game.Interactives;
using Game.Story;

namespace Game.Tests.HiddenObject;

/// <summary>An open puzzle whose hint answer a test sets: null (nothing to show in this state), or a list.</summary>
public sealed class StandInInteractive : InteractiveManager
{
    [NonSerialized] public List<GameObject>? Hint;

    public override List<GameObject>? GetHintObject() => Hint;
}

/// <summary>A big note with or without something left to do.</summary>
public sealed class StandInBigNoteWithHint : ABigNotesBaseController
{
    [NonSerialized] public bool Actions;
    [NonSerialized] public GameObject? Target;
    [NonSerialized] public bool Reset;
    [NonSerialized] public int Closed;

    public override bool HasActions() => Actions;

    public override GameObject? GetHint(out bool isResetHint)
    {
        isResetHint = Reset;
        return Target;
    }

    public override void CloseNote() => Closed++;
}

/// <summary>A dialogue manager that is running a dialogue and offers one hint target.</summary>
public sealed class StandInDialogue : IDialogueManager
{
    public GameObject? Target;

    public bool IsDialogueActive { get; set; } = true;

    public event Action? OnDialogueStart;

    public event Action? OnDialogueFinish;

    public void StartDialogue(string dialogueId, bool isCommon, int startFromNode)
    {
        IsDialogueActive = true;
        OnDialogueStart?.Invoke();
    }

    public List<GameObject?> GetTutorialTargets() => new();

    public GameObject? GetHintTarget() => Target;

    /// <summary>Ends the dialogue as a manager does: no longer active, then its end is heard.</summary>
    public void Finish()
    {
        IsDialogueActive = false;
        OnDialogueFinish?.Invoke();
    }
}
