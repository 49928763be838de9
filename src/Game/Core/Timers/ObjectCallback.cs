using Engine.Objects;

namespace Game.Core.Timers;

/// <summary>
/// What a delayed call leaves behind: its delay and, for routine-based calls, the component hosting them, so that a
/// further call of the same delay can be chained with <see cref="OnComplete"/>.
/// </summary>
public sealed class ObjectCallback
{
    public ObjectCallback(float setDelay)
    {
        SetDelay = setDelay;
    }

    public ObjectCallback(Behaviour? setBehavior, float setDelay)
    {
        SetBehaviour = setBehavior;
        SetDelay = setDelay;
    }

    /// <summary>The component whose routines carry the calls, or null for real-time calls.</summary>
    public Behaviour? SetBehaviour { get; }

    /// <summary>Seconds each call waits.</summary>
    public float SetDelay { get; }

    /// <summary>
    /// Calls <paramref name="action"/> after another <see cref="SetDelay"/>: on the host's routine in scaled time, or
    /// without a host after that many real seconds. Returns the next link of the chain at once.
    /// </summary>
    public ObjectCallback OnComplete(Action? action)
    {
        if (SetBehaviour is not null)
        {
            ObjectDelayExecute.DelayedExecute(SetBehaviour, action, SetDelay);
            return new ObjectCallback(SetBehaviour, SetDelay);
        }

        _ = ObjectDelayExecute.AfterRealtime(SetDelay, () => ObjectDelayExecute.SafeInvoke(action));
        return new ObjectCallback(SetDelay);
    }
}
