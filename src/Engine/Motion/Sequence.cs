/*
 * Wraps a SequenceCore in a small value handle with a fluent interface. Building calls check
 * through Open that the timeline can still grow, have the manager adopt the tween, then add an
 * item to the core, which recomputes its length. Set-up, control and query calls are forwarded to
 * a Tween handle over the same core. The version taken at construction ties a handle to one use of
 * the core, so an old handle does not build on a later sequence.
 */
using System.Runtime.CompilerServices;
using Engine.Animation;
using Engine.Runtime;

namespace Engine.Motion;

/// <summary>
/// A handle to a sequence: tweens and callbacks placed on one timeline, which then plays, loops and is controlled as
/// one tween. <c>Append</c> places at the current end, <c>Join</c> beside the last placed tween, <c>Insert</c> at a
/// time. A running sequence may still be appended to; its other set-up is locked once it has started.
/// A tween placed in a sequence belongs to it: control the sequence, not the tween.
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly SequenceCore? _core;
    /// <summary>
    /// The core's version when this handle was made; a mismatch later means the core has moved on
    /// to another use.
    /// </summary>
    private readonly int _version;

    internal Sequence(SequenceCore core)
    {
        _core = core;
        _version = core.Version;
    }

    /// <summary>
    /// Null for a default handle, for a core whose version has changed and for one no longer
    /// active, so building calls on such a handle do nothing.
    /// </summary>
    private SequenceCore? Live => _core is not null && _core.Version == _version && _core.Active ? _core : null;

    /// <summary>
    /// Passes on the recorded version, not the core's present one, so a stale sequence does not
    /// turn into a valid tween.
    /// </summary>
    private Tween Handle => _core is null ? default : new Tween(_core, _version);

    public static implicit operator Tween(Sequence sequence) => sequence.Handle;

    // ---- Building ------------------------------------------------------------------------------------------------

    public Sequence Append(Tween tween)
    {
        // Adoption comes first, and a refused tween is not placed. Duration is the end of the
        // timeline so far: after a 2 second tween the next one starts at 2.
        if (Open("Append") is { } s && s.Manager.Adopt(s, tween.Live)) s.Add(s.Duration, tween.Live, null);
        return this;
    }

    /// <summary>Plays beside the last appended, joined or inserted tween, from its start.</summary>
    public Sequence Join(Tween tween)
    {
        // Only tweens move LastStart, not intervals or callbacks: Append(A), AppendInterval(1),
        // Join(B) starts B together with A, not after the pause.
        if (Open("Join") is { } s && s.Manager.Adopt(s, tween.Live)) s.Add(s.LastStart, tween.Live, null);
        return this;
    }

    public Sequence Insert(float time, Tween tween)
    {
        // A negative time is raised to 0. The inserted tween also becomes the one that Join lines
        // up with.
        if (Open("Insert") is { } s && s.Manager.Adopt(s, tween.Live)) s.Add(MathF.Max(0f, time), tween.Live, null);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        // The pause is kept as a minimum length rather than as an item; zero or negative seconds
        // add nothing.
        Open("AppendInterval")?.AddInterval(seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        // A callback has no length, so a tween appended next gets the same start; equal starts
        // keep the order added, and the callback runs first when playing forwards.
        if (Open("AppendCallback") is { } s) s.Add(s.Duration, null, callback);
        return this;
    }

    public Sequence InsertCallback(float time, Action callback)
    {
        // A time beyond the present end lengthens the sequence up to the callback.
        if (Open("InsertCallback") is { } s) s.Add(MathF.Max(0f, time), null, callback);
        return this;
    }

    /// <summary>
    /// Gives the core only while items may still be added. A dead handle is passed over silently,
    /// while a completed but still active sequence logs a warning naming the refused call.
    /// </summary>
    private SequenceCore? Open(string what)
    {
        var s = Live;
        if (s is null) return null;
        if (s.Complete)
        {
            s.Manager.Engine.Log.Warning($"{what} ignored: the sequence has already completed.", s.Target);
            return null;
        }

        return s;
    }

    // ---- Set-up and callbacks (as on Tween) -------------------------------------------------------------------

    public Sequence SetEase(Ease ease)
    {
        // Reshapes the timeline as a whole, on top of the eases the child tweens keep. The Tween
        // result is dropped and this handle returned, so building calls can still follow in the
        // chain.
        Handle.SetEase(ease);
        return this;
    }

    public Sequence SetEase(AnimationCurve curve)
    {
        Handle.SetEase(curve);
        return this;
    }

    public Sequence SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        Handle.SetLoops(loops, loopType);
        return this;
    }

    public Sequence SetDelay(float seconds)
    {
        Handle.SetDelay(seconds);
        return this;
    }

    public Sequence SetUpdate(bool ignoreTimeScale)
    {
        Handle.SetUpdate(ignoreTimeScale);
        return this;
    }

    public Sequence SetAutoKill(bool autoKill)
    {
        Handle.SetAutoKill(autoKill);
        return this;
    }

    public Sequence SetId(object? id)
    {
        Handle.SetId(id);
        return this;
    }

    public Sequence SetTarget(object? target)
    {
        Handle.SetTarget(target);
        return this;
    }

    public Sequence OnStart(Action callback)
    {
        Handle.OnStart(callback);
        return this;
    }

    public Sequence OnUpdate(Action callback)
    {
        Handle.OnUpdate(callback);
        return this;
    }

    public Sequence OnStepComplete(Action callback)
    {
        Handle.OnStepComplete(callback);
        return this;
    }

    public Sequence OnComplete(Action callback)
    {
        Handle.OnComplete(callback);
        return this;
    }

    public Sequence OnKill(Action callback)
    {
        Handle.OnKill(callback);
        return this;
    }

    // ---- Control and queries (as on Tween) ----------------------------------------------------------------------

    public Sequence Play()
    {
        Handle.Play();
        return this;
    }

    public Sequence Pause()
    {
        Handle.Pause();
        return this;
    }

    public void Restart(bool includeDelay = true) => Handle.Restart(includeDelay);

    public void Rewind(bool includeDelay = true) => Handle.Rewind(includeDelay);

    public void Goto(float time, bool andPlay = false) => Handle.Goto(time, andPlay);

    public void Complete(bool withCallbacks = true) => Handle.Complete(withCallbacks);

    public void Kill(bool complete = false) => Handle.Kill(complete);

    public bool IsActive() => Handle.IsActive();

    public bool IsPlaying() => Handle.IsPlaying();

    public bool IsComplete() => Handle.IsComplete();

    public float Elapsed(bool includeLoops = true) => Handle.Elapsed(includeLoops);

    public float Duration(bool includeLoops = true) => Handle.Duration(includeLoops);

    public CustomYieldInstruction WaitForCompletion() => Handle.WaitForCompletion();

    public CustomYieldInstruction WaitForKill() => Handle.WaitForKill();

    public Task<bool> AsTask() => Handle.AsTask();

    /// <summary>
    /// Lets code await the sequence directly, with the same bool result as AsTask.
    /// </summary>
    public TaskAwaiter<bool> GetAwaiter() => Handle.AsTask().GetAwaiter();

    /// <summary>
    /// The version counts too: two handles to one reused core are different sequences.
    /// </summary>
    public bool Equals(Sequence other) => ReferenceEquals(_core, other._core) && _version == other._version;

    public override bool Equals(object? obj) => obj is Sequence s && Equals(s);

    public override int GetHashCode() => HashCode.Combine(_core, _version);

    public static bool operator ==(Sequence a, Sequence b) => a.Equals(b);

    public static bool operator !=(Sequence a, Sequence b) => !a.Equals(b);

    public override string ToString() => Handle.ToString();
}
