using System.Collections;
using Engine;
using Engine.Events;
using Engine.Runtime;
using Game.Core.Scenes;

namespace Game.Flow.Scenes;

/// <summary>
/// What every loading strategy keeps alike: its events, the running switch and where its routine runs. A strategy
/// writes only its <see cref="LoadRoutine"/>, which ends with <see cref="Succeed"/> or <see cref="Fail"/>.
/// </summary>
public abstract class SceneTransitionLogicBase : ISceneTransitionLogic
{
    private Coroutine? _loadingCoroutine;

    public event Action<string>? OnSceneLoadBegun;
    public event Action<string>? OnSceneLoaded;
    public event Action<string>? OnSceneLoadFailed;

    public bool IsLoadingInProgress => _loadingCoroutine is { IsRunning: true };

    public abstract string CurrentSceneName { get; }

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

    /// <summary>The switch itself, run on the scene routine host.</summary>
    protected abstract IEnumerator LoadRoutine(string sceneName, Action? onComplete);

    /// <summary>The old scene starts going.</summary>
    protected void RaiseLoadBegun(string sceneName) => Handlers.InvokeEach(OnSceneLoadBegun, sceneName);

    /// <summary>The switch is over and arrived in <paramref name="sceneName"/>.</summary>
    protected void Succeed(Action? onComplete, string sceneName)
    {
        _loadingCoroutine = null;
        SceneTransitionSteps.Complete(onComplete, OnSceneLoaded, sceneName);
    }

    /// <summary>The switch is over without arriving.</summary>
    protected void Fail(string sceneName)
    {
        _loadingCoroutine = null;
        Handlers.InvokeEach(OnSceneLoadFailed, sceneName);
    }

    /// <summary>The engine's active scene, the answer before a strategy's first switch.</summary>
    protected static string? ActiveSceneName => GameEngine.CurrentOrNull?.Scenes.ActiveScene?.Name;
}
