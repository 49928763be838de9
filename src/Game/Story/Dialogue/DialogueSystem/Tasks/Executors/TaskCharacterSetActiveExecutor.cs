/*
 * Passes the task's id to CharactersContainer.SetCharacterActive in the same way whether played or
 * applied at once; Execute only adds the completion call.
 */
using Game.Story.Dialogue.DialogueSystem.Characters;

namespace Game.Story.Dialogue.DialogueSystem.Tasks.Executors;

/// <summary>Brings the speaker forward (every character, for an empty id).</summary>
public sealed class TaskCharacterSetActiveExecutor : ADialogueTaskExecutor<TaskCharacterSetActiveData>
{
    private readonly CharactersContainer? _charactersContainer;

    public TaskCharacterSetActiveExecutor(CharactersContainer? charactersContainer)
    {
        _charactersContainer = charactersContainer;
    }

    public override void Execute(TaskCharacterSetActiveData? data, Action onComplete)
    {
        Load(data);
        onComplete();
    }

    public override void Load(TaskCharacterSetActiveData? data)
    {
        // A null id is turned into the empty one, so it brings every character forward too.
        if (data is not null && _charactersContainer) _charactersContainer.SetCharacterActive(data.CharacterId ?? "");
    }
}
