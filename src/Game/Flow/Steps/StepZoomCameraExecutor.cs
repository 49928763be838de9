using System.Numerics;
using Engine.Motion;
using Game.Core.Cameras;
using Game.Interface;
using Game.World;
using Game.World.Actions;

namespace Game.Flow.Steps;

/// <summary>
/// Moves the game camera to (x, y) of <c>PositionVector</c> over <c>Float1</c> seconds and changes its
/// orthographic size to z over <c>Float2</c> seconds, holding the input lock; done when both have ended.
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
            });
    }

    public void Load(ActionStep step) => StepExecutorHelpers.UnsupportedLoad(this);
}
