using Engine.Objects;

namespace Game.Core.Dialogue;

/// <summary>The dialogue manager in use, as the world and the interface see it.</summary>
public interface IDialogueManager
{
    /// <summary>True while a dialogue is shown.</summary>
    bool IsDialogueActive { get; }

    event Action? OnDialogueStart;

    event Action? OnDialogueFinish;

    /// <summary>Starts the named dialogue; the caller does not wait for it.</summary>
    void StartDialogue(string dialogueId, bool isCommon, int startFromNode);

    /// <summary>The objects the current dialogue offers as tutorial targets (entries may be missing).</summary>
    List<GameObject?> GetTutorialTargets();

    /// <summary>The object the hint points at during the current dialogue, or null.</summary>
    GameObject? GetHintTarget() => null;
}
