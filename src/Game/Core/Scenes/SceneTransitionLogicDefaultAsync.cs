/*
 * Runs a scene switch as one coroutine, which LoadScene starts on SceneRoutineHost. The routine
 * brings in the fader scene, waits until the screen is covered and Executor is idle, raises
 * OnSceneLoadBegun, and only then unloads the old scene and loads the target. After uncovering and
 * freeing assets it ends either in OnSceneLoadFailed or in the completion callback followed by
 * OnSceneLoaded. Fader lookup, sorting orders and the raising of events are borrowed from
 * SceneTransitionLogicDefaultAsyncPreload.
 */
using System.Collections;
using Engine;
using Engine.Runtime;
using Engine.Scenes;
using Game.Core.Logging;
using Game.World;

namespace Game.Core.Scenes;

/// <summary>
/// A loading strategy without preloading: behind the fader the old scene unloads first, then the target loads,
/// and unused assets are let go at the end. Installed only by choice (<see cref="SceneTransition.SetLoadLogic"/>).
/// </summary>
public sealed class SceneTransitionLogicDefaultAsync : ISceneTransitionLogic
{
    private string? _currentSceneName;
    private Coroutine? _loadingCoroutine;

    public SceneTransitionLogicDefaultAsync()
    {
        // Stays null when there is no engine or active scene yet; CurrentSceneName then asks the
        // engine on each read until a switch stores a name.
        _currentSceneName = GameEngine.CurrentOrNull?.Scenes.ActiveScene?.Name;
    }

    public event Action<string>? OnSceneLoadBegun;
    public event Action<string>? OnSceneLoaded;
    public event Action<string>? OnSceneLoadFailed;

    public bool IsLoadingInProgress => _loadingCoroutine is { IsRunning: true };

    public string CurrentSceneName => _currentSceneName ?? GameEngine.CurrentOrNull?.Scenes.ActiveScene?.Name ?? "";

    public void LoadScene(string sceneName, Action? onComplete)
    {
        // Callers check IsLoadingInProgress first, as SceneTransition.SwitchToScene does, because
        // a second call replaces the handle of the routine already running.
        _loadingCoroutine = SceneRoutineHost.Get().StartCoroutine(LoadRoutine(sceneName, onComplete));
    }

    public void Dispose()
    {
        OnSceneLoadBegun = null;
        OnSceneLoaded = null;
        OnSceneLoadFailed = null;
    }

    private IEnumerator LoadRoutine(string sceneName, Action? onComplete)
    {
        var scenes = GameEngine.Current.Scenes;
        // Taken now because _currentSceneName is overwritten further down, while the unload and
        // the sorting order need the old name.
        var oldScene = CurrentSceneName;
        var faderLoad = scenes.LoadSceneAsync(SceneTransitionLogicDefaultAsyncPreload.FADER_SCENE, LoadSceneMode.Additive);
        while (!faderLoad.IsDone) yield return null;

        var fader = SceneTransitionLogicDefaultAsyncPreload.FindFader(scenes);
        if (fader)
        {
            fader.SetSortingOrder(sceneName == SceneTransitionLogicDefaultAsyncPreload.INITIALIZATION_SCENE || oldScene == SceneTransitionLogicDefaultAsyncPreload.INITIALIZATION_SCENE
                ? SceneTransitionLogicDefaultAsyncPreload.FaderOrderAroundInitialization
                : SceneTransitionLogicDefaultAsyncPreload.FaderOrder);
            yield return fader.SetFaderVisible(true);
        }

        var executor = Executor.Instance;
        if (executor && executor.IsExecuteInProgress)
        {
            Log.Info(Log.LogType.Developer, "Wait for running executions " + oldScene, null);
            while (executor && executor.IsExecuteInProgress) yield return null;
        }

        // Raised before the unload starts, so listeners can still reach the old scene's objects.
        SceneTransitionLogicDefaultAsyncPreload.Raise(OnSceneLoadBegun, sceneName);
        if (scenes.GetSceneByName(oldScene) is { } leaving && leaving.Name != SceneTransitionLogicDefaultAsyncPreload.FADER_SCENE)
        {
            var unload = scenes.UnloadSceneAsync(leaving);
            while (!unload.IsDone) yield return null;
        }

        _currentSceneName = sceneName;
        var load = scenes.LoadSceneAsync(sceneName, LoadSceneMode.Additive);
        while (!load.IsDone) yield return null;
        if (load.Error is not null)
        {
            // The old scene is gone already: what is left is to take the cover away and say so.
            GameEngine.Current.Log.Error($"Switch to scene '{sceneName}' failed: {load.Error.Message}");
        }
        else if (scenes.GetSceneByName(sceneName) is { } arrived)
        {
            scenes.SetActiveScene(arrived);
        }

        if (fader)
        {
            yield return fader.SetFaderVisible(false);
            var faderScene = scenes.GetSceneByName(SceneTransitionLogicDefaultAsyncPreload.FADER_SCENE);
            if (faderScene is not null)
            {
                var unloadFader = scenes.UnloadSceneAsync(faderScene);
                while (!unloadFader.IsDone) yield return null;
            }
        }

        // Comes after the old scene's unload, so assets that only it used can be let go; a failed
        // load passes through here too.
        var unused = GameEngine.Current.Assets.UnloadUnusedAssets();
        while (!unused.IsDone) yield return null;

        // Cleared before the callbacks, so that they read IsLoadingInProgress as false although
        // this routine is still finishing.
        _loadingCoroutine = null;
        if (load.Error is not null)
        {
            SceneTransitionLogicDefaultAsyncPreload.Raise(OnSceneLoadFailed, sceneName);
            yield break;
        }

        // An exception from the callback is logged and goes no further, so OnSceneLoaded still
        // goes out; SceneTransition releases its input lock on that event.
        try
        {
            onComplete?.Invoke();
        }
        catch (Exception e)
        {
            GameEngine.Current.Log.Exception(e);
        }

        SceneTransitionLogicDefaultAsyncPreload.Raise(OnSceneLoaded, _currentSceneName);
        Log.Info(Log.LogType.Developer, "Loaded scene " + _currentSceneName, null);
    }
}
