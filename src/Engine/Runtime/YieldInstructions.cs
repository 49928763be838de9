namespace Engine.Runtime;

/// <summary>
/// Base of the waits a routine may yield. The engine knows a closed set: <c>null</c> (next frame),
/// <see cref="WaitForEndOfFrame"/>, <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>,
/// <see cref="WaitUntil"/>, <see cref="WaitWhile"/>, a nested <see cref="System.Collections.IEnumerator"/>, a
/// <see cref="Coroutine"/> handle, a <see cref="CustomYieldInstruction"/> and a <see cref="Task"/>. Anything else ends
/// the routine with an error.
/// </summary>
public abstract class YieldInstruction
{
}

/// <summary>Resumes after the frame has been drawn.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resumes once the given scaled seconds have passed (never while time is paused).</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public WaitForSeconds(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; }
}

/// <summary>A wait that stays true while <see cref="KeepWaiting"/> is true, checked once per frame after <c>Update</c>.</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    public abstract bool KeepWaiting { get; }

    /// <summary>Called when a routine starts waiting on this instruction.</summary>
    protected internal virtual void OnWaitStarted() { }
}

/// <summary>Resumes once the given unscaled seconds have passed.</summary>
public sealed class WaitForSecondsRealtime : CustomYieldInstruction
{
    private float _until;

    public WaitForSecondsRealtime(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; set; }

    public override bool KeepWaiting => GameEngine.Current.Clock.UnscaledTime < _until;

    protected internal override void OnWaitStarted() => _until = GameEngine.Current.Clock.UnscaledTime + Seconds;
}

public sealed class WaitUntil : CustomYieldInstruction
{
    private readonly Func<bool> _predicate;

    public WaitUntil(Func<bool> predicate)
    {
        _predicate = predicate;
    }

    public override bool KeepWaiting => !_predicate();
}

public sealed class WaitWhile : CustomYieldInstruction
{
    private readonly Func<bool> _predicate;

    public WaitWhile(Func<bool> predicate)
    {
        _predicate = predicate;
    }

    public override bool KeepWaiting => _predicate();
}
