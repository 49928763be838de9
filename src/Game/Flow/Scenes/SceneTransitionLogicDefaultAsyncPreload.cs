using System.Collections;
using Engine;
using Engine.Scenes;
using Game.Core.Scenes;

namespace Game.Flow.Scenes;

/// <summary>
/// The loading strategy the game runs: the fader scene comes in additively, the target loads beside the old scene
/// with activation held while the fader covers the screen, the old scene unloads as the new one activates, and the
/// fader goes. A switch that cannot load its target leaves the game in the old scene and reports
/// <see cref="SceneTransitionLogicBase.OnSceneLoadFailed"/>.
/// </summary>
public sealed class SceneTransitionLogicDefaultAsyncPreload : SceneTransitionLogicBase
{
    public const int FaderOrderAroundInitialization = 200;
    public const int FaderOrder = 115;

    private string? _currentSceneName;

    public SceneTransitionLogicDefaultAsyncPreload()
    {
        _currentSceneName = ActiveSceneName;
    }


    /// <summary>The scene the game is in; until the first switch, the engine's active scene.</summary>
    public override string CurrentSceneName => _currentSceneName ?? ActiveSceneName ?? "";

    protected override IEnumerator LoadRoutine(string sceneName, Action? onComplete)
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
            yield return FailAndUncover(scenes, fader, sceneName, targetLoad.Error);
            yield break;
        }

        RaiseLoadBegun(sceneName);
        if (scenes.GetSceneByName(oldScene) is { } leaving && !IsFaderScene(leaving)) scenes.UnloadSceneAsync(leaving);
        _currentSceneName = sceneName;

        targetLoad.AllowSceneActivation = true;
        while (!targetLoad.IsDone) yield return null;
        if (scenes.GetSceneByName(sceneName) is { } arrived) scenes.SetActiveScene(arrived);

        yield return SceneTransitionSteps.Uncover(scenes, fader);

        Succeed(onComplete, sceneName);
    }

    private IEnumerator FailAndUncover(SceneManager scenes, SceneTransitionFader? fader, string sceneName, Exception error)
    {
        GameEngine.Current.Log.Error($"Switch to scene '{sceneName}' failed; staying in '{CurrentSceneName}': {error.Message}");
        yield return SceneTransitionSteps.Uncover(scenes, fader);
        Fail(sceneName);
    }

    private static bool IsFaderScene(Scene scene) => string.Equals(scene.Name, SceneNames.FADER, StringComparison.OrdinalIgnoreCase);
}
