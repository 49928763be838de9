using Engine;
using Engine.Content;
using Game.Core;
using Game.Core.Scenes;

namespace Game.Flow.Startup;

/// <summary>
/// How a run begins. Normally at the logo scene. A tester may name a scene: a start-up scene ("Logo",
/// "MainMenuPort") starts as it is; any other is reached as a player would reach it: the start-up systems come up,
/// profile 0 is loaded (made as "Player" when absent) in story mode, the game switches to "InitializationScene" and
/// from there to the named scene. A showcase scene (a name ending "_demo", which shows engine or presentation parts
/// rather than a place of the story) is reached with the start-up systems and the profile but without the
/// initialisation scene, so the HUD does not cover it.
/// </summary>
public static class GameBoot
{
    public const string BOOT_SCENE = "Boot";

    /// <summary>The template of the systems that the start-up scenes hold.</summary>
    public const string PERSISTENT_SYSTEMS_TEMPLATE = "startup/PersistentSystems";

    private static readonly EngineScoped<string?> _failedScene = new();

    /// <summary>
    /// The scene this run was started at when it, or the initialisation scene on the way to it, failed to load (or
    /// no profile could be loaded for it); null while the start is going well.
    /// </summary>
    public static string? FailedScene => _failedScene.Value;

    /// <summary>
    /// Starts the run at <paramref name="sceneName"/> (null: the logo scene). A scene the build does not hold throws
    /// <see cref="ContentLoadException"/> before anything starts.
    /// </summary>
    public static void Boot(GameEngine engine, string? sceneName)
    {
        _failedScene.Value = null;
        var name = string.IsNullOrWhiteSpace(sceneName) ? SceneNames.LOGO : sceneName.Trim();
        var entry = engine.Scenes.FindBuildScene(name)
            ?? throw new ContentLoadException($"{Engine.Scenes.SceneManager.ScenesFolder}/{name}.json", null, $"no scene named '{name}' in the build");

        if (IsStartupScene(entry.Name))
        {
            engine.Scenes.LoadScene(entry.Name);
            return;
        }

        var boot = engine.Scenes.CreateScene(BOOT_SCENE);
        engine.Scenes.SetActiveScene(boot);
        if (engine.Assets.Instantiate(PERSISTENT_SYSTEMS_TEMPLATE) is null)
            throw new ContentLoadException($"templates/{PERSISTENT_SYSTEMS_TEMPLATE}.json", null, "the start-up systems could not be made");
        if (!DefaultProfile.LoadInStoryMode())
        {
            _failedScene.Value = entry.Name;
            return;
        }

        WatchForFailure(entry.Name);

        if (IsShowcaseScene(entry.Name))
        {
            SceneTransition.SwitchToScene(entry.Name);
            return;
        }

        if (string.Equals(entry.Name, SceneNames.INITIALIZATION, StringComparison.OrdinalIgnoreCase))
        {
            SceneTransition.SwitchToScene(SceneNames.INITIALIZATION);
            return;
        }

        // The initialisation scene's own entry is left behind with it: the second switch begins before it can act.
        SceneTransition.SwitchToScene(SceneNames.INITIALIZATION, () => SceneTransition.SwitchToScene(entry.Name));
    }

    // A tester's check reads the exit code, so a scene that was asked for and did not load must be seen.
    private static void WatchForFailure(string asked)
    {
        var logic = SceneTransition.Logic;
        if (logic is null) return;
        void Failed(string failed)
        {
            if (!string.Equals(failed, asked, StringComparison.OrdinalIgnoreCase)
                && !string.Equals(failed, SceneNames.INITIALIZATION, StringComparison.OrdinalIgnoreCase)) return;
            _failedScene.Value = asked;
            Stop();
        }

        void Arrived(string scene)
        {
            if (string.Equals(scene, asked, StringComparison.OrdinalIgnoreCase)) Stop();
        }

        void Stop()
        {
            logic.OnSceneLoadFailed -= Failed;
            logic.OnSceneLoaded -= Arrived;
        }

        logic.OnSceneLoadFailed += Failed;
        logic.OnSceneLoaded += Arrived;
    }

    public static bool IsShowcaseScene(string sceneName) => sceneName.EndsWith("_demo", StringComparison.OrdinalIgnoreCase);

    public static bool IsStartupScene(string sceneName) =>
        string.Equals(sceneName, SceneNames.LOGO, StringComparison.OrdinalIgnoreCase)
        || string.Equals(sceneName, SceneNames.MAIN_MENU, StringComparison.OrdinalIgnoreCase);
}
