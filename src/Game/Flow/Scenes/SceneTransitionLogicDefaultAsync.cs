using System.Collections;
using Engine;
using Engine.Events;
using Engine.Runtime;
using Engine.Scenes;
using Game.Core.Scenes;

namespace Game.Flow.Scenes;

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
        _currentSceneName = GameEngine.CurrentOrNull?.Scenes.ActiveScene?.Name;
    }

    public event Action<string>? OnSceneLoadBegun;
    public event Action<string>? OnSceneLoaded;
    public event Action<string>? OnSceneLoadFailed;

    public bool IsLoadingInProgress => _loadingCoroutine is { IsRunning: true };

    public string CurrentSceneName => _currentSceneName ?? GameEngine.CurrentOrNull?.Scenes.ActiveScene?.Name ?? "";

    public void LoadScene(string sceneName, Action? onComplete)
    {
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
        var oldScene = CurrentSceneName;
        var faderLoad = scenes.LoadSceneAsync(SceneNames.FADER, LoadSceneMode.Additive);
        while (!faderLoad.IsDone) yield return null;

        var fader = SceneTransitionSteps.FindFader(scenes);
        yield return SceneTransitionSteps.Cover(fader, sceneName, oldScene);
        yield return SceneTransitionSteps.WaitForRunningExecutions(oldScene);

        Handlers.InvokeEach(OnSceneLoadBegun, sceneName);
        if (scenes.GetSceneByName(oldScene) is { } leaving && leaving.Name != SceneNames.FADER)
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

        yield return SceneTransitionSteps.Uncover(scenes, fader);

        yield return SceneTransitionSteps.ReleaseUnusedAssets();

        _loadingCoroutine = null;
        if (load.Error is not null)
        {
            Handlers.InvokeEach(OnSceneLoadFailed, sceneName);
            yield break;
        }

        SceneTransitionSteps.Complete(onComplete, OnSceneLoaded, _currentSceneName);
    }
}
