namespace Game.HiddenObject.Effects;

/// <summary>
/// An extra effect of a found object or a completed task, set up by the designers: shown with an animation that
/// calls back once at its end, or put into its final state at once when a saved scene is restored.
/// </summary>
[Serializable]
public abstract class AdditionalHideEffectBase
{
    public abstract void ShowEffect(Action functionEnd);

    public abstract void SetLastState();
}
