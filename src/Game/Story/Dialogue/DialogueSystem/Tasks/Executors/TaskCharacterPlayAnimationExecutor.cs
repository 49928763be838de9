using Game.Story.Dialogue.DialogueSystem.Characters;

namespace Game.Story.Dialogue.DialogueSystem.Tasks.Executors;

/// <summary>
/// A character's animation: one played once holds the list until it has played to its end; a looped one lets the
/// list go on at once. Applied at once, the animation is started, not posed.
/// </summary>
public sealed class TaskCharacterPlayAnimationExecutor : ADialogueTaskExecutor<TaskCharacterPlayAnimationData>
{
    private readonly CharactersContainer? _charactersContainer;

    public TaskCharacterPlayAnimationExecutor(CharactersContainer? charactersContainer)
    {
        _charactersContainer = charactersContainer;
    }

    public override void Execute(TaskCharacterPlayAnimationData? data, Action onComplete)
    {
        if (data is null || !_charactersContainer)
        {
            onComplete();
            return;
        }

        if (data.IsLooped)
        {
            _charactersContainer.PlayCharacterAnimation(data.CharacterId, data.AnimationName, null, true);
            onComplete();
            return;
        }

        _charactersContainer.PlayCharacterAnimation(data.CharacterId, data.AnimationName, onComplete, false);
    }

    public override void Load(TaskCharacterPlayAnimationData? data)
    {
        if (data is not null && _charactersContainer) _charactersContainer.PlayCharacterAnimation(data.CharacterId, data.AnimationName, null, data.IsLooped);
    }
}
