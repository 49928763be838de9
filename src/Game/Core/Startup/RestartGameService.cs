using System.Collections;
using Engine;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Runtime;
using Engine.UI;
using Game.Core.SaveSystem;

namespace Game.Core.Startup;

/// <summary>
/// Deletes every saved datum and ends the game (the personal-data window's delete): a black screen covers
/// everything, every other scene unloads, the persistent systems are destroyed, and after half a second the game's
/// own data folder is emptied (the platform refuses any other folder) and the application quits.
/// </summary>
public static class RestartGameService
{
    public const string RESTART_SCENE = "RestartGame";
    private const float WipeDelaySeconds = 0.5f;

    /// <summary>Starts the restart; not awaited by the caller.</summary>
    public static void RestartGame() => _ = Guarded();

    private static async Task Guarded()
    {
        try
        {
            await Restart();
        }
        catch (Exception e)
        {
            GameEngine.CurrentOrNull?.Log.Error(e.Message + "\n" + e.StackTrace);
        }
    }

    /// <summary>The whole restart, for callers that want to know when it is over.</summary>
    public static async Task Restart()
    {
        var engine = GameEngine.Current;
        var scenes = engine.Scenes;
        var scene = scenes.GetSceneByName(RESTART_SCENE) ?? scenes.CreateScene(RESTART_SCENE);
        scenes.SetActiveScene(scene);

        var screen = new GameObject("BlackScreen", typeof(RectTransform), typeof(Canvas), typeof(Image));
        var canvas = screen.GetComponent<Canvas>()!;
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = 10000;
        var rect = (RectTransform)screen.Transform;
        rect.AnchorMin = System.Numerics.Vector2.Zero;
        rect.AnchorMax = System.Numerics.Vector2.One;
        rect.SizeDelta = System.Numerics.Vector2.Zero;
        var image = screen.GetComponent<Image>()!;
        image.Color = new Color(0f, 0f, 0f, 1f);

        await UnloadAllScenesExcept(image, RESTART_SCENE);
        DontDestroyOnLoadObjectsHandler.DestroyAll();
        await Wait(image, WipeDelaySeconds);
        SaverAdapter.DeleteAllData();
        engine.Platform.Quit();
    }

    /// <summary>Starts unloading every loaded scene but <paramref name="sceneName"/> and completes when all are gone.</summary>
    public static Task UnloadAllScenesExcept(Behaviour host, string sceneName)
    {
        var scenes = GameEngine.Current.Scenes;
        var operations = new List<AsyncOperation?>();
        foreach (var scene in scenes.LoadedScenes.ToArray())
        {
            operations.Add(scene.Name == sceneName ? null : scenes.UnloadSceneAsync(scene));
        }

        var completion = new TaskCompletionSource();
        host.StartCoroutine(CheckCompletion(operations, completion));
        return completion.Task;
    }

    /// <summary>Waits for each unload in scene order (the kept scene's slot waits one frame), then completes.</summary>
    public static IEnumerator CheckCompletion(List<AsyncOperation?> operations, TaskCompletionSource completion)
    {
        foreach (var operation in operations)
        {
            if (operation is null)
            {
                yield return null;
                continue;
            }

            while (!operation.IsDone) yield return null;
        }

        completion.TrySetResult();
    }

    private static Task Wait(Behaviour host, float seconds)
    {
        var completion = new TaskCompletionSource();
        host.StartCoroutine(WaitRoutine(seconds, completion));
        return completion.Task;
    }

    private static IEnumerator WaitRoutine(float seconds, TaskCompletionSource completion)
    {
        yield return new WaitForSecondsRealtime(seconds);
        completion.TrySetResult();
    }
}
