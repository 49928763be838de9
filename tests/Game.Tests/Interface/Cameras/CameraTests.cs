/*
 * Checks how canvases, temporary settings, scaled objects and the gamma option work with the one
 * registered game camera. Most tests build a camera object through a helper and attach the
 * component under test, setting its fields before it wakes or before the first step. The camera
 * controller and the gamma setter are reached through static members, so each test gets a fresh
 * game fixture and the order in which objects are created matters.
 */
using System.Numerics;
using Engine.Input;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;
using Game.Core.Cameras;
using Game.Core.Preferences;
using Game.Interface.Cameras;
using Game.Tests.Support;

namespace Game.Tests.Interface.Cameras;

public sealed class CameraTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    private static CameraController MakeController(int maxHits = 3, float z = -100f)
    {
        var go = new GameObject("GameCamera");
        // The position is away from the origin, so a test notices when a component changes x or y
        // or forgets the camera's offset.
        go.Transform.Position = new Vector3(10f, 20f, z);
        go.AddComponent<Camera>();
        go.AddComponent<Physics2DRaycaster>().MaxRayIntersections = maxHits;
        // Added last, so the camera and the raycaster are already there for the controller to pick
        // up.
        return go.AddComponent<CameraController>();
    }

    [Fact]
    public void A_canvas_gets_the_game_camera_whether_it_comes_before_or_after_the_controller()
    {
        // Woken with no controller present, this canvas has to be served later, when the
        // controller appears; the late one gets its camera on waking.
        var early = MakeCanvas("early");
        Assert.False(CameraController.IsInitialized);
        Assert.Null(early.WorldCamera);

        var controller = MakeController();
        Assert.True(CameraController.IsInitialized);
        Assert.Same(controller.Camera, early.WorldCamera);

        var late = MakeCanvas("late");
        Assert.Same(controller.Camera, late.WorldCamera);
        _game.AssertNoProblems();
    }

    // Fields are set before the object wakes, as a scene file does.
    private static Canvas MakeCanvas(string name)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.SetActive(false);
        var canvas = go.AddComponent<Canvas>();
        Designer.Set(go.AddComponent<SetCameraOnAwake>(), "_canvas", canvas);
        go.SetActive(true);
        return canvas;
    }

    [Fact]
    public void Temporary_settings_hold_while_enabled_and_give_back_the_values_captured_at_creation()
    {
        var controller = MakeController(maxHits: 3, z: -100f);
        var first = MakeSetter(7, -50f);
        Assert.Equal(7, controller.Raycaster!.MaxRayIntersections);
        Assert.Equal(new Vector3(10f, 20f, -50f), controller.Transform.Position);

        var second = MakeSetter(9, -70f);
        Assert.Equal(9, controller.Raycaster.MaxRayIntersections);

        // The second setter is still enabled, yet its 9 gives way to 3: switching off any setter
        // restores the controller's own values from creation, not those of the setter before or
        // after it.
        first.Enabled = false;
        Assert.Equal(3, controller.Raycaster.MaxRayIntersections);
        Assert.Equal(-100f, controller.Transform.Position.Z);
        second.Enabled = false;
        Assert.Equal(3, controller.Raycaster.MaxRayIntersections);
    }

    private static CameraSettingsTempSetter MakeSetter(int hits, float z)
    {
        var go = new GameObject("setter");
        go.SetActive(false);
        var setter = go.AddComponent<CameraSettingsTempSetter>();
        Designer.Set(setter, "_settings", new CameraController.Settings { MaxRayIntersections = hits, ZPosition = z });
        go.SetActive(true);
        return setter;
    }

    [Fact]
    public void A_scaled_object_keeps_its_size_and_place_on_screen_while_the_camera_zooms()
    {
        var controller = MakeController();
        var go = new GameObject("badge");
        go.Transform.Position = controller.Transform.Position + new Vector3(100f, -40f, 0f);
        var scaler = go.AddComponent<OrthographicSizeScaler>();
        Designer.Set(scaler, "_scaleFactor", 2f);
        // The component was added to an active object, before its factor was set, so it is
        // initialised by hand once the factor is in place.
        scaler.Init();
        var screenBefore = controller.Camera!.WorldToScreenPoint(go.Transform.Position);

        _game.Host.Step();
        Assert.Equal(new Vector3(2f), go.Transform.LocalScale);

        // Halves the scale from 2 to 1 and the offset from (100, -40) to (50, -20), so the test
        // counts on a starting size of 384. On screen nothing moves, since 100 / 384 equals 50 /
        // 192.
        controller.Camera.OrthographicSize = 192f;
        _game.Host.Step();
        Assert.Equal(new Vector3(1f), go.Transform.LocalScale);
        Assert.Equal(new Vector3(50f, -20f, 0f), go.Transform.Position - controller.Transform.Position);
        var screenAfter = controller.Camera.WorldToScreenPoint(go.Transform.Position);
        Assert.Equal(screenBefore.X, screenAfter.X, 3);
        Assert.Equal(screenBefore.Y, screenAfter.Y, 3);
    }

    [Fact]
    public void A_scaler_without_a_game_camera_stays_idle()
    {
        var go = new GameObject("badge");
        go.Transform.LocalScale = new Vector3(3f);
        go.AddComponent<OrthographicSizeScaler>();
        // With no controller to follow, the scale must stay at 3 even after updates have run.
        _game.Host.Step(2);
        Assert.Equal(new Vector3(3f), go.Transform.LocalScale);
    }

    /// <summary>
    /// The scale bends at 50. Below it the offset is (option - 50) / 100, so 25 gives -0.25; above
    /// it the offset is (option - 50) / 50, so 75 gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(0, -0.5f)]
    [InlineData(25, -0.25f)]
    [InlineData(50, 0f)]
    [InlineData(75, 0.5f)]
    [InlineData(100, 1f)]
    public void Gamma_options_map_to_the_grading_offset(int option, float offset)
    {
        var grading = MakeController().GameObject.AddComponent<ColorGrading>();
        var effects = grading.GameObject.AddComponent<CameraEffectsController>();
        Designer.Set(effects, "_cameraProfile", grading);
        _game.Host.Step();
        // The variable still holds a reference, so this is true only through the engine's own
        // comparison, which treats a destroyed object as null. Without settings in the scene the
        // component does not outlive the first step, but the static setter below still reaches the
        // grading.
        Assert.True(effects == null);
        Assert.Equal(0f, grading.Gamma.W);

        CameraEffectsController.SetGamma(option);
        Assert.Equal(new Vector4(0f, 0f, 0f, offset), grading.Gamma);
        // The offset reaches the draw list at once, without another step.
        Assert.Equal(offset, _game.Engine.DrawList.Gamma, 5);
    }

    [Fact]
    public void The_effects_controller_applies_the_gamma_option_and_follows_its_changes()
    {
        var settings = new GameObject("Settings").AddComponent<Settings>();
        // The option is 75 before the effects controller exists, so the controller must read the
        // current value on starting and not just wait for a change.
        settings.OptionsChanged(new Settings.OtherSettings { Gamma = 75 }, settings.SoundSettingsCurrent);
        var grading = MakeController().GameObject.AddComponent<ColorGrading>();
        Designer.Set(grading.GameObject.AddComponent<CameraEffectsController>(), "_cameraProfile", grading);
        _game.Host.Step();
        Assert.Equal(0.5f, grading.GammaOffset);

        // No step follows: the change must arrive through the settings' notification.
        settings.OptionsChanged(new Settings.OtherSettings { Gamma = 0 }, settings.SoundSettingsCurrent);
        Assert.Equal(-0.5f, grading.GammaOffset);
    }

    [Fact]
    public void Gamma_before_any_effects_controller_changes_nothing()
    {
        // With no grading registered the call must do nothing, even for the highest option.
        CameraEffectsController.SetGamma(100);
        Assert.Equal(0f, _game.Engine.DrawList.Gamma);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_controller_without_a_camera_warns_and_still_registers()
    {
        _game.ExpectProblems("CameraController: NoCamera has no Camera; the game camera is missing.");
        var controller = new GameObject("NoCamera").AddComponent<CameraController>();
        Assert.Same(controller, CameraController.Instance);
        Assert.Null(controller.Camera);
        // Must not throw although there is no camera to reset; the test passes this line simply by
        // going on.
        controller.ResetSettings();
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains("has no Camera", StringComparison.Ordinal));
    }
}
