using Engine;
using Engine.Content;

namespace Game.Flow.Scenes;

/// <summary>Loads one asset of type <typeparamref name="T"/> by key and keeps its handle until <see cref="Release"/>.</summary>
public sealed class BasicAssetKeysWrapper<T> where T : class
{
    private AssetHandle<T>? handle;

    /// <summary>Loads the asset of that key (the previous one is released first); null when there is none.</summary>
    public async Task<T?> Load(string name)
    {
        Release();
        handle = GameEngine.Current.Assets.LoadAsync<T>(name);
        return await handle;
    }

    public void Release()
    {
        handle?.Release();
        handle = null;
    }
}
