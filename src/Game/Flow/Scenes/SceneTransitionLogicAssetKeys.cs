/*
 * Runs a scene switch as one coroutine: the fader covers the screen, the old scene unloads, the
 * target loads and becomes active, and the outcome is reported last. Load notes in a SceneData
 * which catalogue entry it used, and Unload reads that note to find the scene again. The current
 * SceneData carries over from one switch to the next, so it may be replaced only after its scene
 * has been unloaded.
 */
using System.Collections;
using Engine;
using Engine.Runtime;
using Engine.Scenes;
using Game.Core.Logging;
using Game.Core.Scenes;

namespace Game.Flow.Scenes;

/// <summary>
/// A loading strategy over the content catalogue: a scene is looked up among the build's scene files and loaded
/// from the entry found, or by name when the lookup fails. Otherwise as <see cref="SceneTransitionLogicDefaultAsync"/>:
/// the old scene goes first, the new one loads, unused assets are let go. Installed only by choice.
/// </summary>
public sealed class SceneTransitionLogicAssetKeys : SceneTransitionLogicBase
{
    private SceneData _currentSceneData;

    public SceneTransitionLogicAssetKeys()
    {
        _currentSceneData = new SceneData(ActiveSceneName ?? "");
    }


    /// <summary>
    /// An empty name, stored when no scene was active at construction, falls through to the
    /// engine's active scene.
    /// </summary>
    public override string CurrentSceneName => _currentSceneData.SceneName.Length > 0 ? _currentSceneData.SceneName : ActiveSceneName ?? "";

    protected override IEnumerator LoadRoutine(string sceneName, Action? onComplete)
    {
        var scenes = GameEngine.Current.Scenes;
        var fader = new SceneData(SceneNames.FADER);
        yield return Load(scenes, fader);

        var faderComponent = SceneTransitionSteps.FindFader(scenes);
        var oldScene = CurrentSceneName;
        yield return SceneTransitionSteps.Cover(faderComponent, sceneName, oldScene);
        yield return SceneTransitionSteps.WaitForRunningExecutions(oldScene);

        RaiseLoadBegun(sceneName);
        yield return Unload(scenes, _currentSceneData);

        // Set before loading, so that Load writes the entry into the record the next switch will
        // unload.
        _currentSceneData = new SceneData(sceneName);
        var failed = false;
        // An iterator cannot return a value, so the failure comes back through the callback.
        yield return Load(scenes, _currentSceneData, error => failed = error);
        if (!failed && scenes.GetSceneByName(sceneName) is { } arrived) scenes.SetActiveScene(arrived);

        if (faderComponent)
        {
            yield return faderComponent.SetFaderVisible(false);
            yield return Unload(scenes, fader);
        }

        yield return SceneTransitionSteps.ReleaseUnusedAssets();

        // Reported only now, so handlers run with the cover gone and unused assets released.
        if (failed)
        {
            Fail(sceneName);
            yield break;
        }

        Succeed(onComplete, _currentSceneData.SceneName);
    }

    private static IEnumerator Load(SceneManager scenes, SceneData data, Action<bool>? onFailed = null)
    {
        var entry = scenes.FindBuildScene(data.SceneName);
        AsyncOperation load;
        if (entry is not null)
        {
            data.IsLoadedByAssetKeys = true;
            data.Handle = entry;
            load = scenes.LoadSceneAsync(entry.RelativePath, LoadSceneMode.Additive);
        }
        else
        {
            Log.Warning(Log.LogType.All, "Asset-key load of scene " + data.SceneName + " failed; loading it by name", null);
            load = scenes.LoadSceneAsync(data.SceneName, LoadSceneMode.Additive);
        }

        while (!load.IsDone) yield return null;
        onFailed?.Invoke(load.Error is not null);
    }

    private static IEnumerator Unload(SceneManager scenes, SceneData data)
    {
        // A scene loaded through the catalogue is looked up by its entry's name; one without a
        // handle, such as the scene before the first switch, by its own.
        var scene = data.Handle is { } entry ? scenes.GetSceneByName(entry.Name) : scenes.GetSceneByName(data.SceneName);
        if (scene is null || !scene.IsLoaded) yield break;
        var unload = scenes.UnloadSceneAsync(scene);
        while (!unload.IsDone) yield return null;
    }
}
