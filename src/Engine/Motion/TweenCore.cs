using Engine.Animation;
using Engine.Objects;

namespace Engine.Motion;

/// <summary>
/// The pooled state behind a <see cref="Tween"/> handle: set-up, timing, loops and callbacks shared by single tweens
/// and sequences. Handles carry the <see cref="Version"/> they were made for; a kill bumps it, so a kept handle of a
/// recycled tween is inert.
/// </summary>
internal abstract class TweenCore
{
    internal TweenManager Manager = null!;
    internal int Version;
    internal SequenceCore? Parent;

    // Set-up.
    internal float Duration;
    internal int Loops = 1;
    internal LoopType LoopType;
    internal float Delay;
    internal Ease Ease;
    internal AnimationCurve? EaseCurve;
    internal float Overshoot = float.NaN;
    internal float Period = float.NaN;
    internal bool Unscaled;
    internal bool AutoKill = true;
    internal bool SpeedBased;
    internal object? Id;
    internal object? Target;

    // Set by SetTarget on a property tween, whose Target is what it animates: kills by this key reach it too.
    internal object? Owner;
    internal Action? OnStart;
    internal Action? OnUpdate;
    internal Action? OnStepComplete;
    internal Action? OnComplete;
    internal Action? OnKill;

    // State.
    internal bool Active;
    internal bool Playing;
    internal bool Locked;
    internal bool Pooled; // in its manager's pool; a second release is ignored
    internal bool StartedUp;
    internal bool StartFired;
    internal bool Complete;
    internal float DelayElapsed;
    internal int CompletedLoops;
    internal float Position;
    internal float LastVisual = -1f;
    internal List<TaskCompletionSource<bool>>? Waiters;

    internal abstract bool IsSequence { get; }

    internal float FullDuration => Loops < 0 ? float.PositiveInfinity : Duration * Loops;

    internal float FullPosition => CompletedLoops * Duration + Position;

    /// <summary>True when the tween's object was destroyed: it then stops without callbacks.</summary>
    internal bool TargetMissing => Target is EngineObject eo && eo.IsDestroyed;

    internal string Describe() => Target is EngineObject eo ? $"tween on '{eo.Name}'" : Id is not null ? $"tween '{Id}'" : "tween";

    /// <summary>Clears everything for reuse; the version survives so old handles stay dead.</summary>
    internal virtual void Reset()
    {
        Parent = null;
        Duration = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Delay = 0f;
        Ease = Ease.Unset;
        EaseCurve = null;
        Overshoot = float.NaN;
        Period = float.NaN;
        Unscaled = false;
        AutoKill = true;
        SpeedBased = false;
        Id = null;
        Target = null;
        Owner = null;
        OnStart = OnUpdate = OnStepComplete = OnComplete = OnKill = null;
        Active = false;
        Playing = false;
        Locked = false;
        StartedUp = false;
        StartFired = false;
        Complete = false;
        DelayElapsed = 0f;
        CompletedLoops = 0;
        Position = 0f;
        LastVisual = -1f;
        Waiters?.Clear();
    }

    /// <summary>Reads start values (single tweens) when the tween first plays; false when its object is gone.</summary>
    protected abstract bool Startup();

    /// <summary>Shows the tween at a time inside one loop, coming from <paramref name="previous"/> (negative: from before the start).</summary>
    protected abstract void Render(float visual, float previous, bool callbacks);

    /// <summary>Puts everything back to the start without callbacks (sequences rewind their children).</summary>
    protected virtual void ResetToStart() => Render(0f, 0f, false);

    /// <summary>An incremental loop begins: single tweens move their start on by one change.</summary>
    protected virtual void AdvanceIncrement() { }

    internal float EasedProgress(float t)
    {
        if (EaseCurve is { } curve)
        {
            if (curve.Keys.Count == 0) return t;
            var start = curve.StartTime;
            return curve.Evaluate(start + t * (curve.EndTime - start));
        }

        var ease = Ease == Ease.Unset ? Manager.DefaultEase : Ease;
        return EaseFunctions.Evaluate(ease, t, Overshoot, Period);
    }

    internal void Lock()
    {
        Locked = true;
    }

    /// <summary>True (with a warning) when set-up is no longer allowed.</summary>
    internal bool RefuseSetup(string what)
    {
        if (!Locked) return false;
        Manager.Engine.Log.Warning($"{what} ignored: the {Describe()} has already started.", Target);
        return true;
    }

    /// <summary>
    /// Moves to <paramref name="to"/> seconds from the start (loops included), showing the result and, when asked,
    /// firing callbacks for what was crossed. A callback may kill the tween; the walk then stops at once.
    /// </summary>
    internal void GotoTime(float to, bool callbacks)
    {
        if (!Active) return;
        if (!StartedUp)
        {
            StartedUp = true;
            if (!Startup())
            {
                KillQuietly();
                return;
            }
        }

        var full = FullDuration;
        if (float.IsNaN(to) || to < 0f) to = 0f;
        if (to > full) to = full;
        var from = FullPosition;

        if (callbacks && !StartFired)
        {
            StartFired = true;
            if (!Invoke(OnStart)) return;
        }

        if (Duration <= 0f)
        {
            // Nothing to animate over: show the end at once, loops or not.
            Render(LoopType == LoopType.Yoyo && Loops > 1 && Loops % 2 == 0 ? 0f : Duration, LastVisual, callbacks);
            LastVisual = Duration;
            if (!Active) return;
            CompletedLoops = Loops < 0 ? 0 : Math.Max(0, Loops - 1);
            Position = 0f;
            if (callbacks && !Invoke(OnUpdate)) return;
            Finish(callbacks);
            return;
        }

        Split(to, from, out var toLoop, out var toPos);
        if (to >= from)
        {
            // Position moves before rendering, so callbacks fired on the way (a sequence's items, a child's
            // completion) read the time this step moves to: at an end, the full duration.
            while (CompletedLoops < toLoop)
            {
                Position = Duration;
                RenderAt(CompletedLoops, Duration, callbacks);
                if (!Active) return;
                if (callbacks && !Invoke(OnStepComplete)) return;
                CompletedLoops++;
                Position = 0f;
                BeginLoop();
                if (!Active) return;
            }

            Position = toPos;
            RenderAt(toLoop, toPos, callbacks);
        }
        else
        {
            if (toLoop != CompletedLoops)
            {
                ResetToStart();
                LastVisual = -1f;
            }

            CompletedLoops = toLoop;
            Position = toPos;
            RenderAt(toLoop, toPos, callbacks);
        }

        if (!Active) return;
        CompletedLoops = toLoop;
        Position = toPos;
        if (callbacks && !Invoke(OnUpdate)) return;
        if (Loops >= 0 && to >= full) Finish(callbacks);
        else Complete = false;
    }

    private void Finish(bool callbacks)
    {
        if (Complete) return;
        Complete = true;
        if (callbacks)
        {
            if (!Invoke(OnStepComplete)) return;
            if (!Invoke(OnComplete)) return;
        }

        NotifyWaiters();
    }

    // Exactly on a loop boundary counts as the end of the earlier loop, so its end is shown.
    private void Split(float to, float from, out int loop, out float pos)
    {
        loop = (int)MathF.Floor(to / Duration);
        pos = to - loop * Duration;
        if (pos <= 1e-6f && loop > 0)
        {
            loop--;
            pos = Duration;
        }

        if (Loops >= 0 && loop >= Loops)
        {
            loop = Loops - 1;
            pos = Duration;
        }

        if (pos > Duration) pos = Duration;
    }

    private void RenderAt(int loop, float pos, bool callbacks)
    {
        var visual = LoopType == LoopType.Yoyo && (loop & 1) == 1 ? Duration - pos : pos;
        Render(visual, LastVisual, callbacks);
        LastVisual = visual;
    }

    private void BeginLoop()
    {
        if (LoopType == LoopType.Yoyo) return;
        if (LoopType == LoopType.Incremental) AdvanceIncrement();
        else ResetToStart();
        LastVisual = -1f;
    }

    /// <summary>Runs a callback, containing what it throws; false when the tween died in it.</summary>
    internal bool Invoke(Action? callback)
    {
        if (callback is not null)
        {
            try
            {
                callback();
            }
            catch (Exception e)
            {
                Manager.Engine.Log.Exception(e, Target);
            }
        }

        return Active;
    }

    /// <summary>Ends the tween (its handles go dead at once); the pool takes it back after the frame's update.</summary>
    internal void Kill(bool callbacks)
    {
        if (!Active) return;
        if (callbacks && OnKill is { } onKill)
        {
            OnKill = null;
            Invoke(onKill);
            if (!Active) return;
        }

        Active = false;
        Playing = false;
        Version++;
        NotifyWaiters();
        KillChildren();
        Manager.NoteKilled(this);
    }

    internal void KillQuietly() => Kill(false);

    protected virtual void KillChildren() { }

    /// <summary>Jumps to the end (the current loop's end for endless loops) and completes.</summary>
    internal void CompleteNow(bool callbacks)
    {
        if (!Active || Complete) return;
        DelayElapsed = Delay;
        if (Loops < 0)
        {
            GotoTime((CompletedLoops + 1) * Duration, callbacks);
            if (!Active) return;
            Finish(callbacks);
        }
        else
        {
            GotoTime(FullDuration, callbacks);
        }
    }

    internal void Rewind(bool includeDelay)
    {
        if (!Active) return;
        if (StartedUp) GotoTime(0f, false);
        Complete = false;
        if (includeDelay) DelayElapsed = 0f;
    }

    private void NotifyWaiters()
    {
        if (Waiters is null || Waiters.Count == 0) return;
        // A waiter's continuation may start another tween; hand them over before completing.
        var count = Waiters.Count;
        for (var i = 0; i < count; i++) Waiters[i].TrySetResult(Complete);
        Waiters.RemoveRange(0, count);
    }
}
