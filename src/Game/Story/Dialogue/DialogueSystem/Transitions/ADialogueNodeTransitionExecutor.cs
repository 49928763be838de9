using Engine.Objects;
using Game.Core.Tasks;
using Game.Story.Dialogue.DialogueSystem.Data.Nodes;

namespace Game.Story.Dialogue.DialogueSystem.Transitions;

/// <summary>
/// Puts a node's way out on the screen; the end of the interaction is reported only through
/// <see cref="OnNextNodeRequested"/>, never applied instantly on load.
/// </summary>
public abstract class ADialogueNodeTransitionExecutor<T> : ATaskExecutor<T>, IDialogueNodeTransitionExecutor
    where T : ADialogueNodeTransitionData
{
    protected ADialogueNodeTransitionExecutor(Action<int> onNextNodeRequested)
    {
        OnNextNodeRequested = onNextNodeRequested;
    }

    protected Action<int> OnNextNodeRequested { get; }

    public override void Load(T? data)
    {
    }

    public virtual void OnNodeSkipped()
    {
    }

    public abstract GameObject? GetHintTarget();

    public abstract IEnumerable<GameObject> GetTutorialTargets();
}
