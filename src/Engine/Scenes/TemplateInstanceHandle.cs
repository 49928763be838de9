using System.Runtime.CompilerServices;
using Engine.Content;
using Engine.Objects;
using Engine.Runtime;

namespace Engine.Scenes;

/// <summary>
/// A template instantiated by address (<see cref="AssetDatabase.InstantiateAsync"/>): completes when the template
/// is loaded and the instance is made, at the start of the next frame or at once through
/// <see cref="WaitForCompletion"/>. The handle holds the template; <see cref="Release"/> destroys the instance and
/// gives the template back.
/// </summary>
public sealed class TemplateInstanceHandle : AsyncOperation
{
    private readonly AssetDatabase _owner;
    private readonly Transform? _parent;
    private readonly bool _worldPositionStays;
    private AssetHandle<Template>? _template;
    private TaskCompletionSource<GameObject?>? _tcs;

    internal TemplateInstanceHandle(AssetDatabase owner, string address, Transform? parent, bool worldPositionStays)
    {
        _owner = owner;
        Address = address;
        _parent = parent;
        _worldPositionStays = worldPositionStays;
    }

    public string Address { get; }

    public AsyncOperationStatus Status { get; private set; }

    /// <summary>The instance; null while loading, after a failure and after release.</summary>
    public GameObject? Result { get; private set; }

    public string? ErrorMessage { get; private set; }

    /// <summary>False once released.</summary>
    public bool IsValid { get; private set; } = true;

    public Task<GameObject?> Task
    {
        get
        {
            if (_tcs is null)
            {
                _tcs = new TaskCompletionSource<GameObject?>(TaskCreationOptions.RunContinuationsAsynchronously);
                if (IsDone) _tcs.TrySetResult(Result);
            }

            return _tcs.Task;
        }
    }

    public new TaskAwaiter<GameObject?> GetAwaiter() => Task.GetAwaiter();

    /// <summary>Loads and instantiates now if the handle is still waiting for its frame; returns the instance.</summary>
    public GameObject? WaitForCompletion()
    {
        _template?.WaitForCompletion();
        return Result;
    }

    /// <summary>Destroys the instance (at the end of the frame) and releases the template. Twice does nothing.</summary>
    public void Release() => _owner.ReleaseInstance(this);

    internal void Start()
    {
        _template = _owner.LoadAsync<Template>(Address);
        _template.Completed += OnTemplateLoaded;
    }

    private void OnTemplateLoaded(AssetHandle<Template> handle)
    {
        if (!IsValid) return;
        if (handle.Status != AsyncOperationStatus.Succeeded || handle.Result is null)
        {
            Fail(handle.ErrorMessage ?? $"no template at '{Address}'");
            return;
        }

        if (_parent is not null && _parent == null)
        {
            Fail($"the parent for '{Address}' was destroyed before the template loaded");
            return;
        }

        GameObject instance;
        try
        {
            instance = handle.Result.Instantiate(_parent, _worldPositionStays);
        }
        catch (Exception e)
        {
            Fail($"'{Address}' could not be instantiated: {e.Message}");
            return;
        }

        Result = instance;
        Status = AsyncOperationStatus.Succeeded;
        _owner.TrackInstance(instance, this);
        Complete();
    }

    private void Fail(string message, bool warn = true)
    {
        ErrorMessage = message;
        Error = new InvalidOperationException(message);
        Status = AsyncOperationStatus.Failed;
        if (warn) GameEngine.CurrentOrNull?.Log.Warning(message);
        Complete();
    }

    private void Complete()
    {
        Finish();
        _tcs?.TrySetResult(Result);
    }

    /// <summary>Lets go of the instance and the template; called once by the asset database.</summary>
    internal GameObject? Invalidate()
    {
        if (!IsValid) return null;
        IsValid = false;
        var instance = Result;
        Result = null;
        var template = _template;
        _template = null;
        if (template is not null) _owner.Release(template);
        // Giving up on purpose is no fault: whoever waits is let go without a warning.
        if (!IsDone) Fail($"'{Address}' was released before it was instantiated", warn: false);
        return instance;
    }

    public override string ToString() => $"{Address} ({Status})";
}
