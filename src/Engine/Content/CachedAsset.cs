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
