using Engine.Objects;
using Game.Core.Dialogue;

namespace Game.Tests.HiddenObject;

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
