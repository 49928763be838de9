using Engine.Objects;
using Game.Core.Dialogue;

namespace Game.Tests.Interactives.Phone;

/// <summary>A dialogue manager whose dialogues run until the test finishes them; it keeps the ids it was asked to start.</summary>
public sealed class StandInCallDialogue : IDialogueManager
{
    public readonly List<string> Started = new();

    public bool IsDialogueActive { get; private set; }

    public event Action? OnDialogueStart;

    public event Action? OnDialogueFinish;

    public void StartDialogue(string dialogueId, bool isCommon, int startFromNode)
    {
        Assert.False(isCommon);
        Assert.Equal(-1, startFromNode);
        Started.Add(dialogueId);
        IsDialogueActive = true;
        OnDialogueStart?.Invoke();
    }

    public List<GameObject?> GetTutorialTargets() => new();

    public void Finish()
    {
        Assert.True(IsDialogueActive, "no dialogue is running");
        IsDialogueActive = false;
        OnDialogueFinish?.Invoke();
    }
}
