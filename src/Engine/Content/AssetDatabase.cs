namespace Engine.Content;

/// <summary>Assets of the content root by address. Filled in by the content work.</summary>
public sealed partial class AssetDatabase : IDisposable
{
    private readonly GameEngine _engine;

    internal AssetDatabase(GameEngine engine)
    {
        _engine = engine;
        Root = Path.GetFullPath(engine.Options.ContentRoot);
    }

    /// <summary>Absolute path of the content root.</summary>
    public string Root { get; }

    /// <summary>Loads an asset of a type by address; false with a reason ("no asset at 'x'", "'x' is a sprite, not a clip").</summary>
    public bool TryLoad(Type type, string address, out object? asset, out string? error)
    {
        asset = null;
        error = $"no asset at '{address}' (assets are not built yet)";
        return false;
    }

    /// <summary>
    /// Adds a reader for a kind of asset; <paramref name="accepts"/> is asked with the requested type and the file's
    /// extension (".json", ".asset", ".png"). Readers are tried in the order they were added.
    /// </summary>
    public void RegisterLoader(Func<Type, string, bool> accepts, AssetLoader loader)
    {
        _loaders.Add((accepts, loader));
    }

    private readonly List<(Func<Type, string, bool> Accepts, AssetLoader Loader)> _loaders = new();

    public T? Load<T>(string address) where T : class => TryLoad(typeof(T), address, out var a, out _) ? a as T : null;

    public void Dispose()
    {
    }
}
