namespace Engine.Localization;

/// <summary>String tables by language. Filled in by the content work.</summary>
public sealed class LocalizationManager
{
    private readonly GameEngine _engine;

    internal LocalizationManager(GameEngine engine)
    {
        _engine = engine;
    }
}
