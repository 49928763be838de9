using Engine.Runtime;

namespace Engine.Content;

// Loads over frames, counted handles, and unloading.
public sealed partial class AssetDatabase
{
    /// <summary>Order of the asynchronous loads in <see cref="FramePhase.BeginFrame"/>: after scene loading has started.</summary>
    public const int AsyncLoadOrder = 100;

    private readonly Dictionary<CacheKey, CachedAsset> _cache = new();
    private readonly List<AssetHandle> _pending = new();
    private readonly List<AssetHandle> _loadingNow = new();

    /// <summary>
    /// Raised with an asset's address when it has left memory (found gone by <see cref="UnloadUnusedAssets"/>), so a
    /// backend can free what it made for it (a GPU texture).
    /// </summary>
    public event Action<string>? AssetUnloaded;

    /// <summary>
    /// Starts loading an asset; the handle completes at the start of the next frame (or at once through
    /// <see cref="AssetHandle{T}.WaitForCompletion"/>). A missing or unreadable asset completes the handle as
    /// <see cref="AsyncOperationStatus.Failed"/>, with the reason in <see cref="AssetHandle.ErrorMessage"/>.
    /// </summary>
    public AssetHandle<T> LoadAsync<T>(string address) where T : class
    {
        var handle = new AssetHandle<T>(this, address ?? "");
        _pending.Add(handle);
        return handle;
    }

    /// <summary>Gives up one handle. The last handle of an asset unloads it; releasing twice, or a null handle, does nothing.</summary>
    public void Release(AssetHandle? handle)
    {
        if (handle is null || !handle.IsValid || handle.Owner != this) return;
        handle.Invalidate();
        if (!handle.IsDone)
        {
            // Released before its frame came: it never loads, but whoever waits on it is let go.
            _pending.Remove(handle);
            handle.Fail($"'{handle.Address}' was released before it loaded");
            return;
        }

        var slot = handle.Slot;
        handle.Slot = null;
        if (slot is null) return;
        slot.Handles--;
        if (slot.Handles <= 0)
        {
            slot.Handles = 0;
            slot.LetGo();
        }
    }

    /// <summary>True while the cache holds the asset an address names for a type (after a load, before its unload).</summary>
    public bool IsLoaded<T>(string address) where T : class => IsLoaded(typeof(T), address);

    public bool IsLoaded(Type type, string address)
    {
        if (!TrySplit(address, out var path, out var part, out _)) return false;
        if (!TryResolve(path, type, resource: false, out var entry, out var loader, out _)) return false;
        return _cache.TryGetValue(new CacheKey(entry!.FullPath, part, _loaders[loader].Loader), out var slot) && slot.IsHeld;
    }

    /// <summary>Number of handles holding the asset an address names for a type.</summary>
    public int HandleCount<T>(string address) where T : class
    {
        if (!TrySplit(address, out var path, out var part, out _)) return 0;
        if (!TryResolve(path, typeof(T), resource: false, out var entry, out var loader, out _)) return 0;
        return _cache.TryGetValue(new CacheKey(entry!.FullPath, part, _loaders[loader].Loader), out var slot) ? slot.Handles : 0;
    }

    /// <summary>
    /// Lets go of every asset no handle holds, collects garbage, and forgets (announcing through
    /// <see cref="AssetUnloaded"/>) those nothing refers to any more. Done when it returns; the operation is for
    /// callers that wait on it.
    /// </summary>
    public AsyncOperation UnloadUnusedAssets()
    {
        foreach (var slot in _cache.Values)
        {
            if (slot.Handles == 0) slot.LetGo();
        }

        _sprites.ForgetSheets();
        GC.Collect();
        GC.WaitForPendingFinalizers();

        List<CacheKey>? gone = null;
        foreach (var (key, slot) in _cache)
        {
            if (slot.IsGone) (gone ??= new List<CacheKey>()).Add(key);
        }

        if (gone is not null)
        {
            foreach (var key in gone)
            {
                var address = _cache[key].Address;
                _cache.Remove(key);
                try { AssetUnloaded?.Invoke(address); }
                catch (Exception e) { _engine.Log.Exception(e); }
            }
        }

        var done = new AsyncOperation();
        done.Finish();
        return done;
    }

    internal void CompleteNow(AssetHandle handle)
    {
        if (handle.IsDone) return;
        _pending.Remove(handle);
        Complete(handle);
    }

    private void RunPendingLoads()
    {
        if (_pending.Count == 0) return;

        // Handles asked for by completion handlers wait for the next frame, like any other.
        _loadingNow.AddRange(_pending);
        _pending.Clear();
        try
        {
            foreach (var handle in _loadingNow)
            {
                if (!handle.IsDone) Complete(handle);
            }
        }
        finally
        {
            _loadingNow.Clear();
        }
    }

    private void Complete(AssetHandle handle)
    {
        if (!TrySplit(handle.Address, out var path, out var part, out var error)
            || !TryResolve(path, handle.AssetType, resource: false, out var entry, out var loader, out error)
            || !TryLoadEntry(entry!, part, loader, handle.AssetType, out var asset, out error))
        {
            WarnOnce(error!);
            handle.Fail(error!);
            return;
        }

        ReportDamage(entry!, asset, null);

        var slot = _cache[new CacheKey(entry!.FullPath, part, _loaders[loader].Loader)];
        slot.Handles++;
        handle.Slot = slot;
        handle.Succeed(asset!);
    }
}
