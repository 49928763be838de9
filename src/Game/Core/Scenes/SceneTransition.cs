using Engine;
using Engine.Events;
using Engine.Runtime;
using Game.Core.Locking;
using Game.Core.Logging;
using Game.Core.Player;
using Game.Core.Preferences;
using Game.Core.SaveSystem;
using Game.Services.Reporting;
using LevelMode = Game.Core.Player.PlayerInfo.LevelMode;

namespace Game.Core.Scenes;

/// <summary>
/// The one way the game moves between scenes. <see cref="SwitchToScene"/> does the bookkeeping a location needs
/// before it is left (input lock, per-location state, the scene the player is in, first visits, analytics) and hands
/// the load to the installed <see cref="ISceneTransitionLogic"/>. Listeners see, in order: input locked, fade-in,
/// <see cref="OnSceneLoadBegun"/>, new scene active, fade-out, fader unloaded, the caller's completion, input
/// unlocked, <see cref="OnSceneLoaded"/>. One instance per run, made when the engine starts; what a switch asks of
/// the subsystems above the core goes through the installed <see cref="ISceneSwitchHooks"/>.
/// </summary>
public sealed class SceneTransition
{
    /// <summary>Player-file key of the scenes the player has visited, each followed by a newline.</summary>
    public const string UNLOCKED_LOCATIONS_KEY = "unlocked_locations";

    public const string EXPEDITION_SCENE_KEY = "expeditionScene";

    private static readonly EngineScoped<SceneTransition?> _instance = new();
    private static readonly EngineScoped<Action<string>?> _onSceneLoadBegun = new(() => static _ => { });
    private static readonly EngineScoped<Action<string>?> _onSceneLoaded = new(() => static _ => { });

    private List<string>? _unlockedLocations;
    private ISceneTransitionLogic? _logic;
    private ISceneSwitchHooks? _hooks;

    private SceneTransition()
    {
        SaverAdapter.OnPlayerSet += ReadUnlockedLocations;
    }

    public static SceneTransition Instance => _instance.Value ??= new SceneTransition();

    /// <summary>Raised with the new scene's name when the old scene starts unloading.</summary>
    public static event Action<string>? OnSceneLoadBegun
    {
        add => _onSceneLoadBegun.Value += value;
        remove => _onSceneLoadBegun.Value -= value;
    }

    /// <summary>Raised with the new scene's name when a switch is complete.</summary>
    public static event Action<string>? OnSceneLoaded
    {
        add => _onSceneLoaded.Value += value;
        remove => _onSceneLoaded.Value -= value;
    }

    public static bool IsLoadingInProgress => Instance._logic?.IsLoadingInProgress ?? false;

    /// <summary>
    /// The scene the game is in: a location's lower-case name, a system scene's name as requested, and at start the
    /// engine's active scene.
    /// </summary>
    public static string CurrentSceneName => Instance._logic?.CurrentSceneName ?? GameEngine.CurrentOrNull?.Scenes.ActiveScene?.Name ?? "";

    /// <summary>The scenes the current player has visited, or null before a player file is loaded.</summary>
    public static IReadOnlyList<string>? UnlockedLocations => Instance._unlockedLocations;

    public static ISceneTransitionLogic? Logic => Instance._logic;

    [OnEngineStart]
    internal static void CreateAtStart() => _ = Instance;

    /// <summary>
    /// Switches to a scene. A request while a switch runs is refused (its first visit still counts); a scene the
    /// build does not hold is refused before anything changes. <paramref name="onComplete"/> runs when the new scene
    /// is active and the fader gone. <paramref name="doNotSave"/> keeps the player's recorded scene as it is.
    /// </summary>
    public static void SwitchToScene(string sceneName, Action? onComplete = null, bool doNotSave = false)
    {
        var instance = Instance;
        var engine = GameEngine.Current;

        if (!CanLoad(engine, sceneName, out var reason))
        {
            engine.Log.Error($"Cannot switch to scene '{sceneName}': {reason}.");
            return;
        }

        instance.TrackFirstVisit(sceneName);

        if (IsLoadingInProgress)
        {
            Log.Error(Log.LogType.All, "Loading new scene rejected - previous loading still in progress! " + sceneName, null);
            return;
        }

        if (instance._logic is null)
        {
            engine.Log.Error($"Cannot switch to scene '{sceneName}': no loading strategy is installed.");
            return;
        }

        if (sceneName == SceneNames.INITIALIZATION) Settings.RequestGoToMainMenu();

        var locks = LockController.Instance;
        if (locks) locks.Lock(instance);

        instance._hooks?.OnLeaving();

        var player = PlayerInfo.Instance;

        var target = sceneName;
        if (target == SceneNames.OUTRO && engine.Scenes.GetBuildIndex(target) == -1) target = player ? player.FirstScene2Level : target;

        if (player)
        {
            player.ResetLocationVariables(target == SceneNames.MAIN_MENU);
            if (PlayerInfo.CurrentLevelMode == LevelMode.expedition && target.StartsWith(SceneNames.LOCATION_PREFIX, StringComparison.Ordinal))
            {
                SaverAdapter.SetString(EXPEDITION_SCENE_KEY, target);
                SaverAdapter.Save();
            }

            if (!IsFixedScene(target) && !doNotSave)
            {
                target = target.ToLowerInvariant();
                player.SetCurrentScene(target);
            }

            instance._hooks?.OnTargetChosen(target);
        }

        instance._hooks?.OnLoadStarting(target);

        var previous = engine.Scenes.ActiveScene?.Name ?? "";
        engine.Log.Info("[DebugLOG] ::: activeScene = " + previous);
        GameServices.Report("ChangeLocation", new Dictionary<string, string> { ["name_out"] = previous, ["name_input"] = target });

        instance._logic.LoadScene(target, onComplete);
    }

    /// <summary>Installs a loading strategy, disposing the previous one.</summary>
    public static void SetLoadLogic(ISceneTransitionLogic logic) => Instance.SetLogic(logic);

    /// <summary>Installs what a switch asks of the subsystems above the core.</summary>
    public static void SetSwitchHooks(ISceneSwitchHooks? hooks) => Instance._hooks = hooks;

    /// <summary>
    /// True for the system scenes and the outro: never recorded as the player's scene, never counted as visited.
    /// </summary>
    public static bool IsFixedScene(string sceneName) => SceneNames.IsSystemScene(sceneName) || sceneName == SceneNames.OUTRO;

    private void SetLogic(ISceneTransitionLogic logic)
    {
        _logic?.Dispose();
        _logic = logic;
        logic.OnSceneLoadBegun += name => Handlers.InvokeEach(_onSceneLoadBegun.Value, name);
        logic.OnSceneLoaded += name =>
        {
            ReleaseLock();
            Handlers.InvokeEach(_onSceneLoaded.Value, name);
        };
        logic.OnSceneLoadFailed += _ => ReleaseLock();
    }

    private void ReleaseLock()
    {
        var locks = LockController.Instance;
        if (locks) locks.UnLock(this);
    }

    private void TrackFirstVisit(string sceneName)
    {
        if (_unlockedLocations is null || !SaverAdapter.IsPlayerFileLoaded()) return;
        if (IsFixedScene(sceneName) || _unlockedLocations.Contains(sceneName)) return;
        GameServices.Report("UnlockLocation", new Dictionary<string, string> { ["loc_name"] = sceneName });
        _hooks?.OnFirstVisit(sceneName);
        _unlockedLocations.Add(sceneName);
        var text = new System.Text.StringBuilder();
        foreach (var name in _unlockedLocations) text.Append(name).Append('\n');
        SaverAdapter.CommonPlayerSetString(UNLOCKED_LOCATIONS_KEY, text.ToString());
        SaverAdapter.Save();
    }

    private void ReadUnlockedLocations()
    {
        if (!SaverAdapter.IsPlayerFileLoaded()) return;
        _unlockedLocations = SaverAdapter.CommonPlayerHasKey(UNLOCKED_LOCATIONS_KEY)
            ? new List<string>(SaverAdapter.CommonPlayerGetString(UNLOCKED_LOCATIONS_KEY, "").Split('\n', StringSplitOptions.RemoveEmptyEntries))
            : new List<string>();
    }

    private static bool CanLoad(GameEngine engine, string? sceneName, out string reason)
    {
        reason = "";
        if (string.IsNullOrWhiteSpace(sceneName))
        {
            reason = "no scene name was given";
            return false;
        }

        if (engine.Scenes.IsSceneInBuild(sceneName)) return true;
        if (sceneName == SceneNames.OUTRO && PlayerInfo.Instance is { } player && player && !string.IsNullOrEmpty(player.FirstScene2Level)
            && engine.Scenes.IsSceneInBuild(player.FirstScene2Level)) return true;
        reason = "the build holds no such scene (content/scenes/)";
        return false;
    }
}
