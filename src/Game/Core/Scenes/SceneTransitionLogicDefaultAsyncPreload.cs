/*
 * Runs a scene switch as one coroutine, started by LoadScene, in which nothing is given up until
 * the target has proved loadable. While the fader covers the screen the target is read with
 * activation held; an error at that point goes to Fail, which uncovers the old scene and raises
 * OnSceneLoadFailed. Otherwise the old scene's unload starts, the target is activated, the fader
 * leaves, and the completion callback runs before OnSceneLoaded. The fader constants, FindFader
 * and Raise also serve SceneTransitionLogicDefaultAsync.
 */
using System.Collections;
using Engine;
using Engine.Runtime;
using Engine.Scenes;
using Game.Core.Logging;
using Game.World;

namespace Game.Core.Scenes;

/// <summary>
/// The loading strategy the game runs: the fader scene comes in additively, the target loads beside the old scene
/// with activation held while the fader covers the screen, the old scene unloads as the new one activates, and the
/// fader goes. A switch that cannot load its target leaves the game in the old scene and reports
/// <see cref="OnSceneLoadFailed"/>.
/// </summary>
public sealed class SceneTransitionLogicDefaultAsyncPreload : ISceneTransitionLogic
{
    public const string FADER_SCENE = "SceneTransitionFader";
    public const string INITIALIZATION_SCENE = "InitializationScene";
    public const int FaderOrderAroundInitialization = 200;
    public const int FaderOrder = 115;

    private string? _currentSceneName;
    private Coroutine? _loadingCoroutine;

    public SceneTransitionLogicDefaultAsyncPreload()
    {
        _currentSceneName = GameEngine.CurrentOrNull?.Scenes.ActiveScene?.Name;
    }

    public event Action<string>? OnSceneLoadBegun;
    public event Action<string>? OnSceneLoaded;
    public event Action<string>? OnSceneLoadFailed;

    /// <summary>
    /// Tests IsRunning as well as null, so a routine that has stopped while its handle is still
    /// held does not count as loading.
    /// </summary>
    public bool IsLoadingInProgress => _loadingCoroutine is { IsRunning: true };

    /// <summary>The scene the game is in; until the first switch, the engine's active scene.</summary>
    public string CurrentSceneName => _currentSceneName ?? GameEngine.CurrentOrNull?.Scenes.ActiveScene?.Name ?? "";

    public void LoadScene(string sceneName, Action? onComplete)
    {
        _loadingCoroutine = SceneRoutineHost.Get().StartCoroutine(LoadRoutine(sceneName, onComplete));
    }

    public void Dispose()
    {
        // SceneTransition.SetLogic calls this on the strategy being replaced, which lets go of the
        // handlers it had attached.
        OnSceneLoadBegun = null;
        OnSceneLoaded = null;
        OnSceneLoadFailed = null;
    }

    private IEnumerator LoadRoutine(string sceneName, Action? onComplete)
    {
        var scenes = GameEngine.Current.Scenes;
        var oldScene = CurrentSceneName;

        var faderLoad = scenes.LoadSceneAsync(FADER_SCENE, LoadSceneMode.Additive);
        while (!faderLoad.IsDone) yield return null;

        var targetLoad = scenes.LoadSceneAsync(sceneName, LoadSceneMode.Additive);
        // Set before the routine next yields, so the target waits beside the old scene until the
        // flag is turned back on below.
        targetLoad.AllowSceneActivation = false;
        var fader = FindFader(scenes);
        if (fader)
        {
            // Going from "InitializationScene" to "Office", or the other way, gives 200; "Office"
            // to "BonusRoom" gives 115.
            fader.SetSortingOrder(sceneName == INITIALIZATION_SCENE || oldScene == INITIALIZATION_SCENE ? FaderOrderAroundInitialization : FaderOrder);
            yield return fader.SetFaderVisible(true);
        }

        // Leaving waits for running executions to end, since the old scene is unloaded soon after.
        var executor = Executor.Instance;
        if (executor && executor.IsExecuteInProgress)
        {
            Log.Info(Log.LogType.Developer, "Wait for running executions " + oldScene, null);
            while (executor && executor.IsExecuteInProgress) yield return null;
        }

        // The file is read and built over the first frames; a faulty one must not cost the player the old scene.
        while (!targetLoad.IsDone && targetLoad.Progress < 0.9f) yield return null;
        // Checked before OnSceneLoadBegun, the unload and the change of _currentSceneName, so a
        // failure has nothing to roll back.
        if (targetLoad.Error is not null)
        {
            yield return Fail(scenes, fader, sceneName, targetLoad.Error);
            yield break;
        }

        Raise(OnSceneLoadBegun, sceneName);
        // The unload is started but not awaited, so it overlaps with the target's activation. The
        // fader scene is passed over, as it must go on covering the screen.
        if (scenes.GetSceneByName(oldScene) is { } leaving && !IsFaderScene(leaving)) scenes.UnloadSceneAsync(leaving);
        _currentSceneName = sceneName;

        targetLoad.AllowSceneActivation = true;
        while (!targetLoad.IsDone) yield return null;
        // Only possible once the load is done; the fader is still up, so the player first sees the
        // target as the active scene.
        if (scenes.GetSceneByName(sceneName) is { } arrived) scenes.SetActiveScene(arrived);

        if (fader) yield return fader.SetFaderVisible(false);

        yield return UnloadFader(scenes);

        // Cleared before the callback and OnSceneLoaded, so both read IsLoadingInProgress as
        // false.
        _loadingCoroutine = null;
        try
        {
            onComplete?.Invoke();
        }
        catch (Exception e)
        {
            GameEngine.Current.Log.Exception(e);
        }

        Raise(OnSceneLoaded, _currentSceneName);
        Log.Info(Log.LogType.Developer, "Loaded scene " + _currentSceneName, null);
    }

    /// <summary>
    /// Ends a switch whose target did not load: uncovers, removes the fader scene, clears the
    /// handle, then raises OnSceneLoadFailed. The completion callback is not run.
    /// </summary>
    private IEnumerator Fail(SceneManager scenes, SceneTransitionFader? fader, string sceneName, Exception error)
    {
        GameEngine.Current.Log.Error($"Switch to scene '{sceneName}' failed; staying in '{CurrentSceneName}': {error.Message}");
        if (fader) yield return fader.SetFaderVisible(false);
        yield return UnloadFader(scenes);
        _loadingCoroutine = null;
        Raise(OnSceneLoadFailed, sceneName);
    }

    private static IEnumerator UnloadFader(SceneManager scenes)
    {
        if (scenes.GetSceneByName(FADER_SCENE) is not { } faderScene) yield break;
        var unload = scenes.UnloadSceneAsync(faderScene);
        while (!unload.IsDone) yield return null;
    }

    internal static SceneTransitionFader? FindFader(SceneManager scenes)
    {
        var scene = scenes.GetSceneByName(FADER_SCENE);
        // The fader component is looked for on the first root object only. Without it the result
        // is null, and the callers switch scenes with no fade.
        if (scene is null || scene.RootCount == 0) return null;
        var fader = scene.RootObjects[0].GetComponent<SceneTransitionFader>();
        return fader ? fader : null;
    }

    private static bool IsFaderScene(Scene scene) => string.Equals(scene.Name, FADER_SCENE, StringComparison.OrdinalIgnoreCase);

    internal static void Raise(Action<string>? handlers, string sceneName)
    {
        if (handlers is null) return;
        // Handlers are called one by one, so one that throws is logged and the rest still run; a
        // plain invoke would stop at the first exception and end the routine.
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<string>)handler)(sceneName);
            }
            catch (Exception e)
            {
                GameEngine.Current.Log.Exception(e);
            }
        }
    }
}
