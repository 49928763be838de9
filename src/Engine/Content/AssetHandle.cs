using Engine.Runtime;

namespace Engine.Content;

/// <summary>
/// One counted hold on an asset loaded over frames. Routines yield it, async code awaits it, and
/// <see cref="AsyncOperation.Completed"/> tells when it is done (successful or not). Each handle is released once
/// with <see cref="AssetDatabase.Release"/>; the asset unloads when its last handle is released.
/// </summary>
public abstract class AssetHandle : AsyncOperation
{
    private protected AssetHandle(AssetDatabase owner, string address, Type assetType)
    {
        Owner = owner;
        Address = address;
        AssetType = assetType;
    }

    public string Address { get; }

    public Type AssetType { get; }

    public AsyncOperationStatus Status { get; private set; }

    /// <summary>The loaded asset; null while loading, after a failure and after release.</summary>
    public object? Asset { get; private set; }

    /// <summary>Why the load failed, or null.</summary>
    public string? ErrorMessage { get; private set; }

    /// <summary>False once released: the handle no longer holds anything.</summary>
    public bool IsValid { get; private set; } = true;

    internal AssetDatabase Owner { get; }

    /// <summary>The cache slot this handle counts on, once loaded.</summary>
    internal CachedAsset? Slot { get; set; }

    /// <summary>Releases this handle (the same as <see cref="AssetDatabase.Release"/>).</summary>
    public void Release() => Owner.Release(this);

    internal void Succeed(object asset)
    {
        Asset = asset;
        Status = AsyncOperationStatus.Succeeded;
        Finish();
    }

    internal void Fail(string message)
    {
        ErrorMessage = message;
        Error = new InvalidOperationException(message);
        Status = AsyncOperationStatus.Failed;
        Finish();
    }

    internal void Invalidate()
    {
        IsValid = false;
        Asset = null;
    }

    public override string ToString() => $"{Address} ({Status})";
}
