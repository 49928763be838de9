using System.Runtime.CompilerServices;

namespace Engine.Runtime;

/// <summary>
/// Progress of work spread over frames (scene loads, asset loads). Routines yield it; async code awaits it.
/// <see cref="Completed"/> is raised once, on the main thread; a handler added after completion runs at once.
/// </summary>
public class AsyncOperation : CustomYieldInstruction
{
    private Action<AsyncOperation>? _completed;
    private TaskCompletionSource? _tcs;

    public float Progress { get; protected internal set; }

    public bool IsDone { get; private set; }

    /// <summary>When false, a scene load stops at 0.9 progress until it is set true.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Set when the work failed; <see cref="IsDone"/> is still raised so that no wait hangs.</summary>
    public Exception? Error { get; protected internal set; }

    public override bool KeepWaiting => !IsDone;

    public event Action<AsyncOperation> Completed
    {
        add
        {
            if (IsDone) value(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    public Task AsTask()
    {
        if (_tcs is null)
        {
            _tcs = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            if (IsDone) _tcs.TrySetResult();
        }

        return _tcs.Task;
    }

    public TaskAwaiter GetAwaiter() => AsTask().GetAwaiter();

    protected internal void Finish()
    {
        if (IsDone) return;
        Progress = 1f;
        IsDone = true;
        _tcs?.TrySetResult();
        var handlers = _completed;
        _completed = null;
        if (handlers is null) return;
        foreach (Action<AsyncOperation> h in handlers.GetInvocationList())
        {
            try { h(this); }
            catch (Exception e) { GameEngine.CurrentOrNull?.Log.Exception(e); }
        }
    }
}
