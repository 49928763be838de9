using Engine;
using Game.Core.Logging;
using Game.Core.SaveSystem.Migration;

namespace Game.Core.Editions;

/// <summary>
/// The build's edition and its switches, read once from the "EditionConfig" asset. A build without the asset runs
/// as the standard edition, with a warning.
/// </summary>
public sealed class EditionManager
{
    public const string CONFIG_PATH = "EditionConfig";

    private static readonly EngineScoped<EditionManager?> _instance = new();

    private readonly EditionConfig _config;
    private readonly GameEngine _engine;

    private EditionManager(GameEngine engine)
    {
        _engine = engine;
        _config = LoadConfig(engine);
        engine.WantsToQuit -= OnApplicationQuitting;
        engine.WantsToQuit += OnApplicationQuitting;
        Log.Info(Log.LogType.Developer, "Version: {0}, {1}", null, ApplicationVersion.Text, CurrentEdition.ToString());
    }

    /// <summary>The manager of the running engine, made on first use.</summary>
    public static EditionManager Instance => _instance.Value ??= new EditionManager(GameEngine.Current);

    public EditionType CurrentEdition => _config.CurrentEdition;
    public string SurveyURL => _config.SurveyURL;
    public bool AllLevelsPresent => _config.AllLevelsPresent;
    public bool IsMoreGamesWindowEnabled => _config.IsMoreGamesWindowEnabled;
    public bool IsCheaterEnabled => false;
    public string CrossPromoFolder => _config.CrossPromoFolder;

    /// <summary>True when quitting this build opens the survey page.</summary>
    public bool ShouldOpenSurveyOnQuit =>
        CurrentEdition == EditionType.SurveyEdition && !string.IsNullOrEmpty(SurveyURL) && !_engine.Platform.IsEditor;

    private bool OnApplicationQuitting()
    {
        if (ShouldOpenSurveyOnQuit) _engine.Platform.OpenUrl(SurveyURL);
        return true;
    }

    private static EditionConfig LoadConfig(GameEngine engine)
    {
        if (engine.Assets.TryLoadResource(typeof(EditionConfig), CONFIG_PATH, out var asset, out var error) && asset is EditionConfig config)
            return config;
        engine.Log.Warning($"Edition config \"{CONFIG_PATH}\" could not be loaded ({error}); running as {EditionType.StandardEdition}.");
        return EditionConfig.Create(EditionType.StandardEdition);
    }
}
