using System.Runtime.CompilerServices;
using Engine.Animation;
using Engine.Runtime;

namespace Engine.Motion;

/// <summary>
/// A handle to a running tween or sequence. Handles are small values: keep them in fields freely. Once the tween
/// ends (completes or is killed) its handle is dead: <see cref="IsActive"/> is false and every call on it does
/// nothing, even after the tween's storage is reused by a newer tween. <c>default(Tween)</c> is a dead handle.
/// <para>Set-up (<c>SetEase</c>, <c>SetLoops</c>, <c>SetDelay</c>, <c>From</c>...) is refused with a warning once
/// the tween has started; ids, targets and callbacks may be set at any time.</para>
/// </summary>
public readonly partial struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? _core;
    private readonly int _version;

    internal Tween(TweenCore core)
    {
        _core = core;
        _version = core.Version;
    }

    internal Tween(TweenCore core, int version)
    {
        _core = core;
        _version = version;
    }

    /// <summary>The tween's state when the handle is still live.</summary>
    internal TweenCore? Live => _core is not null && _core.Version == _version && _core.Active ? _core : null;

    internal TweenerCore? LiveTweener => Live as TweenerCore;

    // ---- Set-up -------------------------------------------------------------------------------------------------

    public Tween SetEase(Ease ease)
    {
        EaseSetup(ease);
        return this;
    }

    /// <summary>Ease with an overshoot (Back), an amplitude (Elastic) or a flash count (Flash kinds).</summary>
    public Tween SetEase(Ease ease, float overshootOrAmplitude)
    {
        if (EaseSetup(ease) is { } t) t.Overshoot = overshootOrAmplitude;
        return this;
    }

    /// <summary>Ease with an amplitude and a period (Elastic), or a flash count and a decay (Flash kinds).</summary>
    public Tween SetEase(Ease ease, float amplitude, float period)
    {
        if (EaseSetup(ease) is { } t)
        {
            t.Overshoot = amplitude;
            t.Period = period;
        }

        return this;
    }

    /// <summary>Eases by a curve: progress 0..1 maps onto the curve's keys from first to last.</summary>
    public Tween SetEase(AnimationCurve curve)
    {
        if (Live is { } t && !t.RefuseSetup("SetEase"))
        {
            if (curve is null || curve.Keys.Count == 0)
            {
                t.Manager.Engine.Log.Warning($"The ease curve of the {t.Describe()} has no keys; it moves linearly.", t.Target);
                t.Ease = Ease.Linear;
                t.EaseCurve = null;
            }
            else
            {
                t.EaseCurve = curve;
            }
        }

        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: forever).</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (Live is { } t && !t.RefuseSetup("SetLoops"))
        {
            if (loops < 0 && t.Parent is not null)
            {
                t.Manager.Engine.Log.Warning($"The {t.Describe()} is inside a sequence and cannot loop forever; it plays once.", t.Target);
                loops = 1;
            }

            t.Loops = loops == 0 ? 1 : loops < 0 ? -1 : loops;
            t.LoopType = loopType;
            t.Parent?.Refresh();
        }

        return this;
    }

    public Tween SetDelay(float seconds)
    {
        if (Live is { } t && !t.RefuseSetup("SetDelay"))
        {
            if (t.Parent is not null) t.Manager.Engine.Log.Warning($"The delay of the {t.Describe()} is ignored inside a sequence; place it with Insert.", t.Target);
            else t.Delay = MathF.Max(0f, seconds);
        }

        return this;
    }

    /// <summary>The end value is an offset from the start value (path waypoints become offsets too).</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (LiveTweener is { } t && !t.RefuseSetup("SetRelative")) t.IsRelative = relative;
        return this;
    }

    /// <summary>Rounds every written value to whole units.</summary>
    public Tween SetSnapping(bool snapping = true)
    {
        if (LiveTweener is { } t && !t.RefuseSetup("SetSnapping")) t.Snapping = snapping;
        return this;
    }

    /// <summary>The duration given at creation is a speed (units, or degrees, per second).</summary>
    public Tween SetSpeedBased(bool speedBased = true)
    {
        if (LiveTweener is { } t && !t.RefuseSetup("SetSpeedBased"))
        {
            if (t.Parent is not null) t.Manager.Engine.Log.Warning($"The {t.Describe()} is inside a sequence, which does not support speed-based tweens.", t.Target);
            else t.SpeedBased = speedBased;
        }

        return this;
    }

    /// <summary>Plays backwards: from the given value (or the current value plus it, when relative) to the current one.</summary>
    public Tween From(bool relative = false)
    {
        if (LiveTweener is { } t && !t.RefuseSetup("From"))
        {
            if (t.Kind != TweenerKind.Value)
            {
                t.Manager.Engine.Log.Warning($"From is only for value tweens; the {t.Describe()} ignores it.", t.Target);
            }
            else
            {
                t.IsFrom = true;
                t.IsRelative = relative;
            }
        }

        return this;
    }

    /// <summary>Path tweens: turn the object to look <paramref name="lookAhead"/> (a share of the path, e.g. 0.01) ahead.</summary>
    public Tween SetLookAt(float lookAhead, PathMode mode = PathMode.Full3D)
    {
        if (LiveTweener is { } t && !t.RefuseSetup("SetLookAt"))
        {
            if (t.Kind != TweenerKind.Path)
            {
                t.Manager.Engine.Log.Warning($"SetLookAt is only for path tweens; the {t.Describe()} ignores it.", t.Target);
            }
            else
            {
                t.HasLookAhead = true;
                t.LookAhead = lookAhead;
                t.PathMode = mode;
            }
        }

        return this;
    }

    /// <summary>Runs on unscaled (real) time when true, so it plays while the time scale is 0.</summary>
    public Tween SetUpdate(bool ignoreTimeScale)
    {
        if (Live is { } t) t.Unscaled = ignoreTimeScale;
        return this;
    }

    /// <summary>With false the tween stays alive (and its handle live) after completing, for Restart or Rewind; kill it yourself.</summary>
    public Tween SetAutoKill(bool autoKill)
    {
        if (Live is { } t) t.AutoKill = autoKill;
        return this;
    }

    public Tween SetId(object? id)
    {
        if (Live is { } t) t.Id = id;
        return this;
    }

    /// <summary>
    /// The object the tween belongs to: killed by <c>Kill(target)</c>, stopped quietly when that object is destroyed.
    /// A property tween (a move, fade or scale) keeps animating what it was made on, which still kills it too; the
    /// object named here becomes a second owner that kills it as well.
    /// </summary>
    public Tween SetTarget(object? target)
    {
        // A property tween's accessor reads its own target, so the new one may only join it as an owner.
        if (Live is not { } t) return this;
        if (t is TweenerCore { Setter: null }) t.Owner = target;
        else t.Target = target;
        return this;
    }

    /// <summary>Sets a named ease in place of any curve; null when the tween is dead or has started.</summary>
    private TweenCore? EaseSetup(Ease ease)
    {
        if (Live is not { } t || t.RefuseSetup("SetEase")) return null;
        t.Ease = ease;
        t.EaseCurve = null;
        return t;
    }

    // ---- Callbacks -----------------------------------------------------------------------------------------------

    /// <summary>Once, when the tween first starts playing (after its delay).</summary>
    public Tween OnStart(Action callback)
    {
        if (Live is { } t) t.OnStart = callback;
        return this;
    }

    /// <summary>Each time the tween shows a new value.</summary>
    public Tween OnUpdate(Action callback)
    {
        if (Live is { } t) t.OnUpdate = callback;
        return this;
    }

    /// <summary>At the end of each loop, the last included.</summary>
    public Tween OnStepComplete(Action callback)
    {
        if (Live is { } t) t.OnStepComplete = callback;
        return this;
    }

    /// <summary>When the tween reaches its end (never when killed, unless killed with completion).</summary>
    public Tween OnComplete(Action callback)
    {
        if (Live is { } t) t.OnComplete = callback;
        return this;
    }

    /// <summary>When the tween is killed, by code or after completing. Not when its object was destroyed.</summary>
    public Tween OnKill(Action callback)
    {
        if (Live is { } t) t.OnKill = callback;
        return this;
    }

    // ---- Control -------------------------------------------------------------------------------------------------

    public Tween Play()
    {
        if (Controllable("Play") is { } t) t.Playing = true;
        return this;
    }

    public Tween Pause()
    {
        if (Controllable("Pause") is { } t) t.Playing = false;
        return this;
    }

    public Tween TogglePause()
    {
        if (Controllable("TogglePause") is { } t) t.Playing = !t.Playing;
        return this;
    }

    /// <summary>Back to the start (delay included unless told otherwise) and playing.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (Controllable("Restart") is not { } t) return;
        t.Rewind(includeDelay);
        t.Playing = true;
    }

    /// <summary>Back to the start values, paused.</summary>
    public void Rewind(bool includeDelay = true)
    {
        if (Controllable("Rewind") is not { } t) return;
        t.Rewind(includeDelay);
        t.Playing = false;
    }

    /// <summary>Jumps to a time (seconds, loops included) without callbacks.</summary>
    public void Goto(float time, bool andPlay = false)
    {
        if (Controllable("Goto") is not { } t) return;
        t.DelayElapsed = t.Delay;
        t.Lock();
        t.GotoTime(time, false);
        t.Playing = andPlay;
        if (t.Active && t.Complete && t.AutoKill) t.Kill(true);
    }

    /// <summary>Jumps to the end now. With callbacks, the completion callbacks run; the tween then ends unless auto-kill is off.</summary>
    public void Complete(bool withCallbacks = true)
    {
        if (Controllable("Complete") is not { } t) return;
        t.Lock();
        t.CompleteNow(withCallbacks);
        if (t.Active && t.Complete && t.AutoKill) t.Kill(withCallbacks);
    }

    /// <summary>Ends the tween where it is. Completion callbacks run only with <paramref name="complete"/>.</summary>
    public void Kill(bool complete = false)
    {
        if (Controllable("Kill") is not { } t) return;
        if (complete)
        {
            t.Lock();
            t.CompleteNow(true);
        }

        t.Kill(true);
    }

    private TweenCore? Controllable(string what)
    {
        var t = Live;
        if (t?.Parent is null) return t;
        t.Manager.Engine.Log.Warning($"{what} ignored: the {t.Describe()} is inside a sequence, which controls it.", t.Target);
        return null;
    }

    // ---- Queries -------------------------------------------------------------------------------------------------

    /// <summary>True until the tween ends (is killed, or completes with auto-kill on).</summary>
    public bool IsActive() => Live is not null;

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying() => Live is { Playing: true };

    public bool IsComplete() => Live is { Complete: true };

    /// <summary>Seconds played (loops included, or within the current loop); the delay is not counted.</summary>
    public float Elapsed(bool includeLoops = true) => Live is { } t ? includeLoops ? t.FullPosition : t.Position : 0f;

    /// <summary>Seconds of one loop, or of all loops (infinity for endless ones).</summary>
    public float Duration(bool includeLoops = true) => Live is { } t ? includeLoops ? t.FullDuration : t.Duration : 0f;

    public int CompletedLoops() => Live?.CompletedLoops ?? 0;

    public object? Id => Live?.Id;

    public object? Target => Live?.Target;

    // ---- Waiting -------------------------------------------------------------------------------------------------

    /// <summary>For routines: <c>yield return tween.WaitForCompletion();</c> resumes when the tween completes or ends.</summary>
    public CustomYieldInstruction WaitForCompletion() => new TweenWait(_core, _version, untilKilled: false);

    /// <summary>Resumes when the tween is killed (which completion with auto-kill does too).</summary>
    public CustomYieldInstruction WaitForKill() => new TweenWait(_core, _version, untilKilled: true);

    /// <summary>For async code: completes with true when the tween completes, false when it ends otherwise.</summary>
    public Task<bool> AsTask()
    {
        var t = Live;
        if (t is null) return Task.FromResult(false);
        if (t.Complete) return Task.FromResult(true);
        var source = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        (t.Waiters ??= new List<TaskCompletionSource<bool>>()).Add(source);
        return source.Task;
    }

    /// <summary>Lets async code write <c>await tween;</c>.</summary>
    public TaskAwaiter<bool> GetAwaiter() => AsTask().GetAwaiter();

    // ---- Equality ------------------------------------------------------------------------------------------------

    public bool Equals(Tween other) => ReferenceEquals(_core, other._core) && _version == other._version;

    public override bool Equals(object? obj) => obj is Tween t && Equals(t);

    public override int GetHashCode() => HashCode.Combine(_core, _version);

    public static bool operator ==(Tween a, Tween b) => a.Equals(b);

    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);

    public override string ToString() => Live is { } t ? $"{t.Describe()} {t.FullPosition:0.###}/{t.FullDuration:0.###}s" : "dead tween";
}
