/*
 * Passes the task's character id to CharactersContainer.RemoveCharacter, with the last flag true
 * when played and false when applied at once; without data or a container the stage is left alone.
 */
using Game.Story.Dialogue.DialogueSystem.Characters;

namespace Game.Story.Dialogue.DialogueSystem.Tasks.Executors;

/// <summary>Takes a character off the stage; played, it fades out while the list goes on.</summary>
public sealed class TaskCharacterRemoveExecutor : ADialogueTaskExecutor<TaskCharacterRemoveData>
{
    private readonly CharactersContainer? _charactersContainer;

    public TaskCharacterRemoveExecutor(CharactersContainer? charactersContainer)
    {
        _charactersContainer = charactersContainer;
    }

    public override void Execute(TaskCharacterRemoveData? data, Action onComplete)
    {
        if (data is not null && _charactersContainer) _charactersContainer.RemoveCharacter(data.CharacterId, true);
        // Runs even when nothing was removed, since the base class raises the record's OnExecuted
        // only from this callback.
        onComplete();
    }

    public override void Load(TaskCharacterRemoveData? data)
    {
        if (data is not null && _charactersContainer) _charactersContainer.RemoveCharacter(data.CharacterId, false);
    }
}
