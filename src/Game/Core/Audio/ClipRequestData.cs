namespace Game.Core.Audio;

/// <summary>A request waiting for a clip's data: who will hold the clip and what to run when it is ready.</summary>
public sealed class ClipRequestData
{
    public ClipRequestData(object locker, Action onComplete)
    {
        Locker = locker;
        OnComplete = onComplete;
    }

    public object Locker { get; }

    public Action OnComplete { get; set; }
}
