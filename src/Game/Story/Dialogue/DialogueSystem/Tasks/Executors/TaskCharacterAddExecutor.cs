/*
 * Hands the task's character id and horizontal position to CharactersContainer.AddCharacter;
 * Execute and Load make the same call and differ only in its last flag, true when played.
 */
using Game.Story.Dialogue.DialogueSystem.Characters;

namespace Game.Story.Dialogue.DialogueSystem.Tasks.Executors;

/// <summary>Puts a character on the stage; played, it fades in while the list goes on.</summary>
public sealed class TaskCharacterAddExecutor : ADialogueTaskExecutor<TaskCharacterAddData>
{
    private readonly CharactersContainer? _charactersContainer;

    public TaskCharacterAddExecutor(CharactersContainer? charactersContainer)
    {
        _charactersContainer = charactersContainer;
    }

    public override void Execute(TaskCharacterAddData? data, Action onComplete)
    {
        if (data is not null && _charactersContainer) _charactersContainer.AddCharacter(data.CharacterId, data.PositionX, true);
        // Stands outside the check: with no data or no container the list must still be told to go
        // on.
        onComplete();
    }

    public override void Load(TaskCharacterAddData? data)
    {
        if (data is not null && _charactersContainer) _charactersContainer.AddCharacter(data.CharacterId, data.PositionX, false);
    }
}
