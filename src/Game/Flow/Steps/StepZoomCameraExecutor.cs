using System.Numerics;
using Engine.Motion;
using Game.Core.Cameras;
using Game.Interface.Hud;
using Game.World;
using Game.World.Actions;

namespace Game.Flow.Steps;

/// <summary>
/// Moves the game camera to (x, y) of <c>PositionVector</c> over <c>Float1</c> seconds and changes its
/// orthographic size to z over <c>Float2</c> seconds, holding the input lock; done when both have ended. Tutorials
/// are blocked from the start of a zoom away from <see cref="basePosition"/> until a zoom back to it has ended.
/// </summary>
public sealed class StepZoomCameraExecutor : IStepExecutor
{
    public const string NoCameraWarning = "Main Camera Missing: There is no camera in the scene or no camera is set as main.";

    /// <summary>The resting camera: position (0, 0) and orthographic size 384.</summary>
    public Vector3 basePosition;

    public StepZoomCameraExecutor()
    {
        basePosition = new Vector3(0f, 0f, 384f);
    }

    public void Execute(ActionStep step)
    {
        var controller = CameraController.Instance;
        var camera = controller ? controller.Camera : null;
        if (!camera)
        {
            Executor.StepRejected(step, NoCameraWarning);
            return;
        }

        var target = step.PositionVector;
        // No tutorial may come up over a zoomed-in view; the block lifts when the camera is back at rest.
        var isBackToBase = Vector3.DistanceSquared(target, basePosition) < 1e-10f;
        if (!isBackToBase) BlockTutorials(true);
        StepExecutorHelpers.Lock(step);
        var cameraTransform = camera!.Transform;
        var z = cameraTransform.Position.Z;
        Tween.Sequence()
            .Append(camera.OrthoSizeTo(target.Z, step.Float2).SetEase(Ease.InOutSine))
            .Insert(0f, cameraTransform.MoveTo(new Vector3(target.X, target.Y, z), step.Float1).SetEase(Ease.InOutSine))
            .OnComplete(() =>
            {
                step.IsDone = true;
                StepExecutorHelpers.UnLock(step);
                if (isBackToBase) BlockTutorials(false);
            });
    }

    public void Load(ActionStep step) => StepExecutorHelpers.UnsupportedLoad(this);

    private static void BlockTutorials(bool state)
    {
        var hud = InterfaceController.Instance;
        var tutorials = hud ? hud.Tutorials : null;
        if (tutorials) tutorials!.BlockTutorials(state);
    }
}
