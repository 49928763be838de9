using System.Collections;
using Engine.Diagnostics;
using Engine.Objects;

namespace Engine.Runtime;

/// <summary>
/// Runs every routine of the engine. A routine runs to its first yield inside <c>StartCoroutine</c>, then resumes in
/// the routine phase after <c>Update</c> (or at the end of the frame for <see cref="WaitForEndOfFrame"/>) once its
/// wait is over. A routine that throws is ended alone and logged with its host. A routine that ends before its body
/// does (stopped, its host deactivated or destroyed, its scene unloaded, a failure) disposes its enumerators, the
/// innermost first, so their <c>finally</c> blocks run; a <c>Dispose</c> that throws is logged and the rest go on.
/// A routine waiting on another routine's handle resumes in the phase that routine ends in, as a nested enumerator
/// does.
/// </summary>
public sealed class RoutineScheduler
{
    private const int MaxImmediateSteps = 10_000;

    private readonly GameEngine _engine;
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _pending = new();
    private readonly Stack<Routine> _pool = new();
    private int _stopped;
    private bool _inEndOfFrame;
    private bool _inPhase;
    private bool _endedInPhase;

    internal RoutineScheduler(GameEngine engine)
    {
        _engine = engine;
    }

    /// <summary>Number of routines currently running.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var r in _routines) if (r.Running) n++;
            foreach (var r in _pending) if (r.Running) n++;
            return n;
        }
    }

    internal Coroutine Start(Behaviour host, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (host.IsDestroyed || !host.GameObject.ActiveInHierarchy)
        {
            _engine.Log.Warning($"Routine could not start because '{host.GameObject.Name}' is inactive.", host);
            return new Coroutine(null, 0);
        }

        var r = _pool.Count > 0 ? _pool.Pop() : new Routine();
        r.Generation++;
        r.Running = true;
        r.Host = host;
        r.Stack.Add(body);
        (host._routines ??= new List<Routine>(2)).Add(r);
        var handle = new Coroutine(r, r.Generation);
        _pending.Add(r);
        Step(r);
        return handle;
    }

    internal void Stop(Coroutine? handle)
    {
        if (handle?._routine is not { } r || r.Generation != handle._generation || !r.Running) return;
        End(r);
    }

    internal void StopAll(Behaviour host)
    {
        var list = host._routines;
        if (list is null) return;
        // Each End takes its routine out of the list; a routine a finally block starts on this host joins behind
        // the index and keeps running.
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (i < list.Count) End(list[i]);
        }
    }

    /// <summary>Resumes routines whose waits ended: the phase after <c>Update</c>.</summary>
    internal void RunUpdatePhase()
    {
        Commit();
        var frame = _engine.Clock.FrameCount;
        var time = _engine.Clock.Time;
        var count = _routines.Count;
        _inPhase = true;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.Running) continue;
            if (IsReady(r, frame, time)) Step(r);
        }

        ResumeWaitersOfEnded();
        _inPhase = false;
    }

    internal void RunEndOfFramePhase()
    {
        Commit();
        _inEndOfFrame = true;
        _inPhase = true;
        var frame = _engine.Clock.FrameCount;
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.Running && r.Wait == RoutineWait.EndOfFrame && frame >= r.ResumeFrame) Step(r);
        }

        ResumeWaitersOfEnded();
        _inPhase = false;
        _inEndOfFrame = false;
    }

    /// <summary>
    /// Routines that ended during this phase may have been waited on by routines the phase had already passed:
    /// those resume now rather than a frame later.
    /// </summary>
    private void ResumeWaitersOfEnded()
    {
        for (var pass = 0; _endedInPhase; pass++)
        {
            _endedInPhase = false;
            if (pass > MaxImmediateSteps) return;
            ResumeWaiters(_routines);
            ResumeWaiters(_pending);
        }
    }

    private void ResumeWaiters(List<Routine> list)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (r.Running && r.Wait == RoutineWait.Other && !r.Other!.IsRunning) Step(r);
        }
    }

    private static bool IsReady(Routine r, int frame, float time)
    {
        switch (r.Wait)
        {
            case RoutineWait.NextFrame:
                return frame >= r.ResumeFrame;
            case RoutineWait.ScaledSeconds:
                return frame >= r.ResumeFrame && time >= r.ResumeTime;
            case RoutineWait.Custom:
                return !r.Custom!.KeepWaiting;
            case RoutineWait.Other:
                return !r.Other!.IsRunning;
            case RoutineWait.Task:
                return r.Task!.IsCompleted;
            default:
                return false;
        }
    }

    private void Step(Routine r)
    {
        var frame = _engine.Clock.FrameCount;
        for (var guard = 0; r.Running; guard++)
        {
            if (guard > MaxImmediateSteps)
            {
                Fail(r, "Routine on '{0}' resumed 10000 times within one frame without waiting; it was stopped.", null);
                return;
            }

            var top = r.Stack[^1];
            bool moved;
            r.Executing++;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                r.Executing--;
                Fail(r, "Routine on '{0}' failed and was stopped: {1}", e);

                // It may have stopped itself before it threw: then its enumerators waited for this step to end.
                if (r.Executing == 0) DisposeStack(r);
                return;
            }

            r.Executing--;
            if (!r.Running)
            {
                // Stopped from inside its own body: the enumerators could not be disposed while one was running.
                if (r.Executing == 0) DisposeStack(r);
                return;
            }

            if (!moved)
            {
                r.Stack.RemoveAt(r.Stack.Count - 1);
                if (r.Stack.Count == 0)
                {
                    End(r);
                    return;
                }

                continue;
            }

            switch (top.Current)
            {
                case null:
                    r.Wait = RoutineWait.NextFrame;
                    r.ResumeFrame = frame + 1;
                    return;
                case WaitForEndOfFrame:
                    r.Wait = RoutineWait.EndOfFrame;
                    r.ResumeFrame = _inEndOfFrame ? frame + 1 : frame;
                    return;
                case WaitForSeconds s:
                    r.Wait = RoutineWait.ScaledSeconds;
                    r.ResumeFrame = frame + 1;
                    r.ResumeTime = _engine.Clock.Time + s.Seconds;
                    return;
                case CustomYieldInstruction c:
                    c.OnWaitStarted();
                    if (!c.KeepWaiting) continue;
                    r.Wait = RoutineWait.Custom;
                    r.Custom = c;
                    return;
                case IEnumerator nested:
                    r.Stack.Add(nested);
                    continue;
                case Coroutine other:
                    if (!other.IsRunning) continue;
                    r.Wait = RoutineWait.Other;
                    r.Other = other;
                    return;
                case Task task:
                    if (task.IsCompleted) continue;
                    r.Wait = RoutineWait.Task;
                    r.Task = task;
                    return;
                default:
                    Fail(r, $"Routine on '{{0}}' yielded an unsupported value of type {top.Current.GetType().Name}; it was stopped.", null);
                    return;
            }
        }
    }

    private void Fail(Routine r, string format, Exception? e)
    {
        var host = r.Host;
        var hostName = host is null ? "?" : $"{(host.HasObject ? host.GameObject.GetPath() : "?")} ({host.GetType().Name})";
        var inner = e is null ? "" : $"{e.GetType().Name}: {e.Message}\n{e.StackTrace}";
        _engine.Log.Write(LogLevel.Error, string.Format(format, hostName, inner), host);
        End(r);
    }

    private void End(Routine r)
    {
        if (!r.Running) return;
        r.Running = false;
        r.Host?._routines?.Remove(r);
        r.Custom = null;
        r.Other = null;
        r.Task = null;
        _stopped++;
        if (_inPhase) _endedInPhase = true;
        if (r.Executing == 0) DisposeStack(r);
    }

    /// <summary>Disposes what is left of an ended routine's stack, the innermost enumerator first.</summary>
    private void DisposeStack(Routine r)
    {
        var stack = r.Stack;
        while (stack.Count > 0)
        {
            var top = stack[^1];
            stack.RemoveAt(stack.Count - 1);
            if (top is not IDisposable disposable) continue;
            try
            {
                disposable.Dispose();
            }
            catch (Exception e)
            {
                var host = r.Host;
                var hostName = host is null ? "?" : $"{(host.HasObject ? host.GameObject.GetPath() : "?")} ({host.GetType().Name})";
                _engine.Log.Write(LogLevel.Error, $"Routine on '{hostName}' failed while it was ended: {e.GetType().Name}: {e.Message}\n{e.StackTrace}", host);
            }
        }
    }

    private void Commit()
    {
        if (_stopped > 0)
        {
            var write = 0;
            for (var i = 0; i < _routines.Count; i++)
            {
                var r = _routines[i];
                if (r.Running) _routines[write++] = r;
                else Recycle(r);
            }

            _routines.RemoveRange(write, _routines.Count - write);
        }

        if (_pending.Count > 0)
        {
            foreach (var r in _pending)
            {
                if (r.Running) _routines.Add(r);
                else Recycle(r);
            }

            _pending.Clear();
        }

        _stopped = 0;
    }

    private void Recycle(Routine r)
    {
        r.Reset();
        _pool.Push(r);
    }
}
