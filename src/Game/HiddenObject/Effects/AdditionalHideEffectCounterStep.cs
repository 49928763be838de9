using Engine.Serialization;

namespace Game.HiddenObject.Effects;

/// <summary>
/// Steps a counter once, with the effect itself as sender; restored the same way. The text counter and the
/// progress bar differ only in which counter they hold.
/// </summary>
[Serializable]
public abstract class AdditionalHideEffectCounterStep : AdditionalHideEffectBase
{
    [SerializeField] private HideEffectUpdateType _updateType;

    /// <summary>The counter to step, or null when the designer set none.</summary>
    protected abstract IHideEffectCounter? Counter { get; }

    /// <summary>The warning when no counter is set.</summary>
    protected abstract string MissingCounterWarning { get; }

    public override void ShowEffect(Action functionEnd)
    {
        Step();
        functionEnd();
    }

    public override void SetLastState() => Step();

    private void Step()
    {
        if (Counter is not { } counter)
        {
            Engine.GameEngine.Current.Log.Warning(MissingCounterWarning);
            return;
        }

        if (_updateType == HideEffectUpdateType.Increment) counter.IncrementValue(this);
        else counter.DecrementValue(this);
    }
}
