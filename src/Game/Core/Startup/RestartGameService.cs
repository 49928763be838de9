using System.Collections;
using Engine;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Runtime;
using Engine.UI;
using Game.Core.Logging;
using Game.Core.SaveSystem;
using Game.Core.Scenes;

namespace Game.Core.Startup;

/// <summary>
/// Deletes every saved datum and ends the game (the personal-data window's delete): a black screen covers
/// everything, every other scene unloads, the persistent systems are destroyed, and after half a second the game's
/// own data folder is emptied (the platform refuses any other folder) and the application quits.
/// </summary>
public static class RestartGameService
{
    private const float WipeDelaySeconds = 0.5f;

    /// <summary>The local notifications' store, one of the game's own files beside the saves.</summary>
    public const string NOTIFICATIONS_FILE_NAME = "notifications.bin";

    /// <summary>The data folder's files that a delete removes: the save files and the notifications' store.</summary>
    public static bool IsGameFile(string name) =>
        SaverAdapter.IsStoreFileName(name) || name is NOTIFICATIONS_FILE_NAME or NOTIFICATIONS_FILE_NAME + ".tmp";

    /// <summary>Starts the restart; not awaited by the caller. A failure is logged and ends the restart.</summary>
    public static void RestartGame() => _ = Restart();

    /// <summary>
    /// The whole restart, for callers that want to know when it is over. Its steps run as a routine on the black
    /// screen, so they go on frame by frame whatever context the caller awaits in.
    /// </summary>
    public static Task Restart()
    {
        var engine = GameEngine.Current;
        var scenes = engine.Scenes;
        var scene = scenes.GetSceneByName(SceneNames.RESTART) ?? scenes.CreateScene(SceneNames.RESTART);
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

        var done = new TaskCompletionSource();
        image.StartCoroutine(RestartRoutine(image, done));
        return done.Task;
    }

    private static IEnumerator RestartRoutine(Image image, TaskCompletionSource done)
    {
        var unloaded = UnloadAllScenesExcept(image, SceneNames.RESTART);
        while (!unloaded.IsCompleted) yield return null;
        try
        {
            DontDestroyOnLoadObjectsHandler.DestroyAll();
        }
        catch (Exception e)
        {
            Fail(done, e);
            yield break;
        }

        yield return new WaitForSecondsRealtime(WipeDelaySeconds);
        try
        {
            SaverAdapter.DiscardWaitingSaves();
            if (GameEngine.Current.Platform.DeleteAllData(IsGameFile)) Log.Info(Log.LogType.Developer, "Deleted all data", null);
            GameEngine.Current.Platform.Quit();
            done.TrySetResult();
        }
        catch (Exception e)
        {
            Fail(done, e);
        }
    }

    private static void Fail(TaskCompletionSource done, Exception e)
    {
        GameEngine.CurrentOrNull?.Log.Error(e.Message + "\n" + e.StackTrace);
        done.TrySetException(e);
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
}
