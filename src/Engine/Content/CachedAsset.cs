namespace Engine.Content;

/// <summary>Where a loaded asset sits in the cache: one file, one named part, one reader.</summary>
internal readonly record struct CacheKey(string FullPath, string Part, AssetLoader Loader);

/// <summary>
/// A cached asset with its handle count. While counted or freshly loaded it is held strongly; once unused it is held
/// weakly, so objects still showing it keep the very same instance and a later load finds it again.
/// </summary>
internal sealed class CachedAsset
{
    private object? _strong;
    private WeakReference<object>? _weak;

    public CachedAsset(string address)
    {
        Address = address;
    }

    public string Address { get; }

    public int Handles { get; set; }

    /// <summary>Read outside any scene's loading (by code at run time, by a tool): kept as long as the cache is.</summary>
    public bool Kept { get; set; }

    /// <summary>The scenes whose loading read it; once none is left (and it is not kept), it is let go.</summary>
    public List<SceneAssetUse>? Users { get; set; }

    /// <summary>Marks the asset as read for <paramref name="use"/>, or as kept when no scene is loading.</summary>
    public void MarkUse(SceneAssetUse? use)
    {
        if (use is null)
        {
            Kept = true;
            return;
        }

        Users ??= new List<SceneAssetUse>(1);
        if (!Users.Contains(use)) Users.Add(use);
    }

    /// <summary>True while the cache holds the asset strongly (what "loaded" means to callers).</summary>
    public bool IsHeld => _strong is not null;

    public void Set(object asset)
    {
        _strong = asset;
        _weak = null;
    }

    public bool TryGet(out object asset)
    {
        if (_strong is not null)
        {
            asset = _strong;
            return true;
        }

        if (_weak is not null && _weak.TryGetTarget(out var alive))
        {
            // Still in use somewhere: take it back rather than reading a second copy.
            Set(alive);
            asset = alive;
            return true;
        }

        asset = null!;
        return false;
    }

    /// <summary>Stops holding the asset; it lives on only while something else refers to it.</summary>
    public void LetGo()
    {
        if (_strong is null) return;
        _weak = new WeakReference<object>(_strong);
        _strong = null;
    }

    /// <summary>True once the asset is neither held nor alive anywhere.</summary>
    public bool IsGone => _strong is null && (_weak is null || !_weak.TryGetTarget(out _));
}
