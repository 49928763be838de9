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

    public void Dispose()
    {
    }
}
