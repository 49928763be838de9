using System.Collections;
using Engine;
using Engine.Scenes;
using Game.Core.Scenes;

namespace Game.Flow.Scenes;

/// <summary>
/// A loading strategy without preloading: behind the fader the old scene unloads first, then the target loads,
/// and unused assets are let go at the end. Installed only by choice (<see cref="SceneTransition.SetLoadLogic"/>).
/// </summary>
public sealed class SceneTransitionLogicDefaultAsync : SceneTransitionLogicBase
{
    private string? _currentSceneName;

    public SceneTransitionLogicDefaultAsync()
    {
        _currentSceneName = ActiveSceneName;
    }


    public override string CurrentSceneName => _currentSceneName ?? ActiveSceneName ?? "";

    protected override IEnumerator LoadRoutine(string sceneName, Action? onComplete)
    {
        var scenes = GameEngine.Current.Scenes;
        var oldScene = CurrentSceneName;
        var faderLoad = scenes.LoadSceneAsync(SceneNames.FADER, LoadSceneMode.Additive);
        while (!faderLoad.IsDone) yield return null;

        var fader = SceneTransitionSteps.FindFader(scenes);
        yield return SceneTransitionSteps.Cover(fader, sceneName, oldScene);
        yield return SceneTransitionSteps.WaitForRunningExecutions(oldScene);

        RaiseLoadBegun(sceneName);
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

        if (load.Error is not null)
        {
            Fail(sceneName);
            yield break;
        }

        Succeed(onComplete, sceneName);
    }
}
