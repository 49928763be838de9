/*
 * Shows cutscenes assembled in code inside the booted lighthouse scene and checks them at chosen
 * moments of game time. Build makes a hidden controller from stages, while Chain and Zoom fill the
 * fields of the tasks by name through Designer.Set. The cutscenes move the camera of the scene's
 * own CameraController, which SetCamera can take away and give back.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Objects;
using Game.Core.Cameras;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.Story;
using Game.Story.Cutscenes;
using Game.Tests.Interface;
using Game.Tests.Support;

namespace Game.Tests.Story.Cutscenes;

/// <summary>Cutscenes built in code over the shipped lighthouse: empty ones, broken tasks and a game without its camera.</summary>
public sealed class CutsceneEdgeTests : IDisposable
{
    private readonly GameFixture _game = InterfaceGame.Create();

    /// <summary>
    /// Waits for the scene to be active and for loading to be over, since either alone could hold
    /// too early; the limit of 600 turns a stuck load into a failed assertion.
    /// </summary>
    public CutsceneEdgeTests()
    {
        GameBoot.Boot(_game.Engine, "rm_lighthouse");
        Assert.True(_game.Host.RunUntil(() => _game.Engine.Scenes.ActiveScene?.Name == "rm_lighthouse" && !SceneTransition.IsLoadingInProgress, 600));
        _game.Host.Step(2);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Alpha 0 and the inactive object give the hidden state a cutscene starts from. Called without
    /// arguments, it sets an empty stage array, not null.
    /// </summary>
    private static CutsceneController Build(params CutsceneController.Stage[] stages)
    {
        var root = new GameObject("TestCutscene");
        root.AddComponent<Engine.UI.CanvasGroup>().Alpha = 0f;
        var cutscene = root.AddComponent<CutsceneController>();
        root.SetActive(false);
        return Designer.Set(cutscene, "_stages", stages);
    }

    private static CutsceneTasks Chain(params ACutsceneTask[]? tasks) => Designer.Set(new CutsceneTasks(), "_tasks", tasks);

    /// <summary>
    /// The z of the position carries the orthographic size: Zoom(100, 50, 300, 0.5f) brings the
    /// camera to (100, 50) with size 300 in half a second.
    /// </summary>
    private static CutsceneTaskZoom Zoom(float x, float y, float size, float duration) =>
        Designer.Set(Designer.Set(new CutsceneTaskZoom(), "position", new Vector3(x, y, size)), "_duration", duration);

    /// <summary>
    /// Sets the private field by reflection, so renaming _camera breaks this helper at run time and
    /// not at compile time.
    /// </summary>
    private static void SetCamera(CameraController controller, Engine.Rendering.Camera? camera) =>
        typeof(CameraController).GetField("_camera", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(controller, camera);

    [Fact]
    public void A_cutscene_without_stages_fades_in_and_out_and_calls_back_once()
    {
        var cutscene = Build();
        var ends = 0;
        cutscene.Show(() => ends++);
        // At 0.1 s the fades are still under way; by 0.6 s both are over and the callback has run.
        _game.Host.Advance(0.1f);
        Assert.Equal(0, ends);
        _game.Host.Advance(0.5f);
        Assert.Equal(1, ends);
        Assert.False(cutscene.GameObject.ActiveSelf);

        // A press of the skip after the end changes nothing.
        cutscene.OnSkipClick();
        cutscene.OnComplete();
        _game.Host.Advance(0.5f);
        Assert.Equal(1, ends);
        _game.AssertNoProblems();
    }

    [Fact]
    public void Broken_tasks_warn_and_let_the_chain_go_on_to_the_zoom()
    {
        var animator = new GameObject("Still").AddComponent<Animator>();
        var zoom = Zoom(100, 50, 300, 0.5f);
        // The first stage has a task object without a list. The second puts two tasks that cannot
        // play ahead of the zoom, so the zoom runs only if each of them still reports its end.
        var cutscene = Build(
            new CutsceneController.Stage { Tasks = new CutsceneTasks(), Duration = 0.5f },
            new CutsceneController.Stage
            {
                Tasks = Chain(
                    Designer.Set(Designer.Set(new CutsceneTaskBoneworkAnimation(), "_animation", new GameObject("NoSkeleton")), "_clipName", "run"),
                    Designer.Set(Designer.Set(new CutsceneTaskEngineAnimation(), "_animator", animator), "_clipName", "nope"),
                    zoom),
                Duration = 2f,
            });
        cutscene.Show(null);
        _game.Host.Advance(0.3f);
        _game.AssertNoProblems("Passed null stage tasks list", "Passed null cutscene tasks list");
        _game.Host.Advance(0.6f);
        Assert.True(zoom.IsExecuting);
        // At 1.5 s the zoom of 0.5 s has ended but its stage of 2 s has not, so the camera still
        // stands at the zoom's target and not at rest.
        _game.Host.Advance(0.6f);
        Assert.False(zoom.IsExecuting);
        var camera = CameraController.Instance!.Camera!;
        Assert.Equal(300f, camera.OrthographicSize, 0.5f);
        Assert.Equal(new Vector2(100, 50), new Vector2(camera.Transform.Position.X, camera.Transform.Position.Y));
        _game.AssertNoProblems("not found Bonework Animation", "Animation clip nope not found!");
    }

    [Fact]
    public void A_zoom_without_a_camera_stops_only_its_own_chain_and_the_cutscene_still_ends()
    {
        var controller = CameraController.Instance!;
        var camera = controller.Camera;
        var first = Zoom(10, 10, 200, 0.2f);
        var after = Zoom(20, 20, 250, 0.2f);
        var other = Zoom(30, 30, 300, 0.6f);
        var cutscene = Build(
            new CutsceneController.Stage { Tasks = Chain(first, after), Duration = 0.3f },
            new CutsceneController.Stage { Tasks = Chain(other), Duration = 0.5f });
        var ends = 0;
        // The reference saved above is what puts the camera back later. Until then the first zoom
        // starts but cannot finish, so it stays executing and the task after it never begins.
        SetCamera(controller, null);
        cutscene.Show(() => ends++);
        _game.Host.Advance(0.4f);
        Assert.True(first.IsExecuting);
        Assert.False(after.IsExecuting);

        // The camera is back for the next stage: its chain runs.
        SetCamera(controller, camera);
        _game.Host.Advance(0.3f);
        Assert.True(other.IsExecuting);
        // Well past the end: the callback came once, the abandoned chain did not resume, and the
        // camera left the target (30, 30, 300) for its rest position and default size.
        _game.Host.Advance(1f);
        Assert.Equal(1, ends);
        Assert.False(after.IsExecuting);
        Assert.Equal(CutsceneController.CameraRestPosition, camera!.Transform.Position);
        Assert.Equal(CameraController.DEFAULT_SIZE, camera.OrthographicSize);
        _game.AssertNoProblems("Main Camera Missing: There is no camera in the scene or no camera is set as main.");
    }
}
