using System.Collections;
using Engine;
using Engine.Events;
using Engine.Runtime;
using Engine.Scenes;
using Game.Core.Scenes;

namespace Game.Flow.Scenes;

/// <summary>
/// The loading strategy the game runs: the fader scene comes in additively, the target loads beside the old scene
/// with activation held while the fader covers the screen, the old scene unloads as the new one activates, and the
/// fader goes. A switch that cannot load its target leaves the game in the old scene and reports
/// <see cref="OnSceneLoadFailed"/>.
/// </summary>
public sealed class SceneTransitionLogicDefaultAsyncPreload : ISceneTransitionLogic
{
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

    public bool IsLoadingInProgress => _loadingCoroutine is { IsRunning: true };

    /// <summary>The scene the game is in; until the first switch, the engine's active scene.</summary>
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

        var targetLoad = scenes.LoadSceneAsync(sceneName, LoadSceneMode.Additive);
        targetLoad.AllowSceneActivation = false;
        var fader = SceneTransitionSteps.FindFader(scenes);
        yield return SceneTransitionSteps.Cover(fader, sceneName, oldScene);
        yield return SceneTransitionSteps.WaitForRunningExecutions(oldScene);

        // The file is read and built over the first frames; a faulty one must not cost the player the old scene.
        while (!targetLoad.IsDone && targetLoad.Progress < 0.9f) yield return null;
        if (targetLoad.Error is not null)
        {
            yield return Fail(scenes, fader, sceneName, targetLoad.Error);
            yield break;
        }

        Handlers.InvokeEach(OnSceneLoadBegun, sceneName);
        if (scenes.GetSceneByName(oldScene) is { } leaving && !IsFaderScene(leaving)) scenes.UnloadSceneAsync(leaving);
        _currentSceneName = sceneName;

        targetLoad.AllowSceneActivation = true;
        while (!targetLoad.IsDone) yield return null;
        if (scenes.GetSceneByName(sceneName) is { } arrived) scenes.SetActiveScene(arrived);

        yield return SceneTransitionSteps.Uncover(scenes, fader);

        _loadingCoroutine = null;
        SceneTransitionSteps.Complete(onComplete, OnSceneLoaded, sceneName);
    }

    private IEnumerator Fail(SceneManager scenes, SceneTransitionFader? fader, string sceneName, Exception error)
    {
        GameEngine.Current.Log.Error($"Switch to scene '{sceneName}' failed; staying in '{CurrentSceneName}': {error.Message}");
        yield return SceneTransitionSteps.Uncover(scenes, fader);
        _loadingCoroutine = null;
        Handlers.InvokeEach(OnSceneLoadFailed, sceneName);
    }

    private static bool IsFaderScene(Scene scene) => string.Equals(scene.Name, SceneNames.FADER, StringComparison.OrdinalIgnoreCase);
}
