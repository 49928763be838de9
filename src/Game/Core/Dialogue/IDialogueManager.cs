using Engine.Objects;

namespace Game.Core.Dialogue;

/// <summary>
/// What every dialogue manager offers the rest of the game. The managers register themselves with
/// <see cref="DialogueManagerWrapper"/>, which is the one place the game reaches them through.
/// </summary>
public interface IDialogueManager
{
    event Action? OnDialogueStart;

    event Action? OnDialogueFinish;

    /// <summary>True from the moment a dialogue starts loading until it has finished.</summary>
    bool IsDialogueActive { get; }

    /// <summary>Starts the named dialogue; the caller does not wait for it.</summary>
    void StartDialogue(string dialogueId, bool isCommon, int startFromNode);

    /// <summary>The backdrop that notes opened from a dialogue sit on, or null.</summary>
    GameObject? GetNotesBackScreen() => null;

    /// <summary>The object the hint points at during the current dialogue, or null.</summary>
    GameObject? GetHintTarget() => null;

    /// <summary>The objects the current dialogue offers as tutorial targets (entries may be missing).</summary>
    List<GameObject?> GetTutorialTargets();

    /// <summary>A debugging hook: forgets what the manager saved of the scene's dialogues, where it keeps any.</summary>
    void Cheater_RemoveDialoguesPrefsForCurrentScene(string sceneName)
    {
    }
}
