using System.Runtime.CompilerServices;
using Engine.Runtime;

namespace Engine.Content;

/// <summary>A handle on an asset of type <typeparamref name="T"/>: <c>var sprite = await handle;</c> or <c>yield return handle;</c>.</summary>
public sealed class AssetHandle<T> : AssetHandle where T : class
{
    private Action<AssetHandle<T>>? _completed;
    private TaskCompletionSource<T?>? _tcs;

    internal AssetHandle(AssetDatabase owner, string address) : base(owner, address, typeof(T))
    {
        base.Completed += OnFinished;
    }

    /// <summary>The loaded asset; null while loading, after a failure and after release.</summary>
    public T? Result => Asset as T;

    /// <summary>Raised once when loading ends, successful or not; a handler added later runs at once.</summary>
    public new event Action<AssetHandle<T>> Completed
    {
        add
        {
            if (IsDone) value(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    public Task<T?> Task
    {
        get
        {
            if (_tcs is null)
            {
                _tcs = new TaskCompletionSource<T?>(TaskCreationOptions.RunContinuationsAsynchronously);
                if (IsDone) _tcs.TrySetResult(Result);
            }

            return _tcs.Task;
        }
    }

    public new TaskAwaiter<T?> GetAwaiter() => Task.GetAwaiter();

    /// <summary>Loads now, on this call, if the handle is still waiting for its frame; returns the result.</summary>
    public T? WaitForCompletion()
    {
        Owner.CompleteNow(this);
        return Result;
    }

    private void OnFinished(AsyncOperation _)
    {
        _tcs?.TrySetResult(Result);
        var handlers = _completed;
        _completed = null;
        if (handlers is null) return;
        foreach (Action<AssetHandle<T>> h in handlers.GetInvocationList())
        {
            try { h(this); }
            catch (Exception e) { GameEngine.CurrentOrNull?.Log.Exception(e); }
        }
    }
}
