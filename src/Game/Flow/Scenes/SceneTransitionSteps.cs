using System.Collections;
using Engine;
using Engine.Events;
using Engine.Scenes;
using Game.Core.Logging;
using Game.Core.Scenes;
using Game.World;

namespace Game.Flow.Scenes;

/// <summary>The steps every loading strategy takes around its own load: cover, wait, uncover, report.</summary>
internal static class SceneTransitionSteps
{
    /// <summary>The fader of the loaded fader scene, or null when that scene is missing or empty.</summary>
    public static SceneTransitionFader? FindFader(SceneManager scenes)
    {
        var scene = scenes.GetSceneByName(SceneNames.FADER);
        if (scene is null || scene.RootCount == 0) return null;
        var fader = scene.RootObjects[0].GetComponent<SceneTransitionFader>();
        return fader ? fader : null;
    }

    /// <summary>Brings the fader up; it sits higher when the initialisation scene is one end of the switch.</summary>
    public static IEnumerator Cover(SceneTransitionFader? fader, string target, string leaving)
    {
        if (!fader) yield break;
        var aroundInitialization = target == SceneNames.INITIALIZATION
            || leaving == SceneNames.INITIALIZATION;
        fader.SetSortingOrder(aroundInitialization
            ? SceneTransitionLogicDefaultAsyncPreload.FaderOrderAroundInitialization
            : SceneTransitionLogicDefaultAsyncPreload.FaderOrder);
        yield return fader.SetFaderVisible(true);
    }

    /// <summary>Lets the designers' running step lists finish before the scene they act on goes.</summary>
    public static IEnumerator WaitForRunningExecutions(string leaving)
    {
        var executor = Executor.Instance;
        if (!executor || !executor.IsExecuteInProgress) yield break;
        Log.Info(Log.LogType.Developer, "Wait for running executions " + leaving, null);
        while (executor && executor.IsExecuteInProgress) yield return null;
    }

    /// <summary>Takes the fader away and unloads its scene.</summary>
    public static IEnumerator Uncover(SceneManager scenes, SceneTransitionFader? fader)
    {
        if (fader) yield return fader.SetFaderVisible(false);
        if (scenes.GetSceneByName(SceneNames.FADER) is not { } faderScene) yield break;
        var unload = scenes.UnloadSceneAsync(faderScene);
        while (!unload.IsDone) yield return null;
    }

    public static IEnumerator ReleaseUnusedAssets()
    {
        var unused = GameEngine.Current.Assets.UnloadUnusedAssets();
        while (!unused.IsDone) yield return null;
    }

    /// <summary>The caller's completion first, then the loaded event and the log line.</summary>
    public static void Complete(Action? onComplete, Action<string>? loaded, string sceneName)
    {
        try
        {
            onComplete?.Invoke();
        }
        catch (Exception e)
        {
            GameEngine.Current.Log.Exception(e);
        }

        Handlers.InvokeEach(loaded, sceneName);
        Log.Info(Log.LogType.Developer, "Loaded scene " + sceneName, null);
    }

}
