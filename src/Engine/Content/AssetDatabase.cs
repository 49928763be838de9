namespace Engine.Content;

/// <summary>Assets of the content root by address. Filled in by the content work.</summary>
public sealed class AssetDatabase : IDisposable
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

    public T? Load<T>(string address) where T : class => TryLoad(typeof(T), address, out var a, out _) ? a as T : null;

    public void Dispose()
    {
    }
}
