/*
 * Tweens the camera's place and orthographic size together in one sequence and calls back when it
 * completes. Skip kills the sequence where it stands; putting the camera back is left to the
 * cutscene controller.
 */
using System.Numerics;
using Engine.Motion;
using Engine.Serialization;
using Game.Core.Cameras;
using Game.Core.Logging;

namespace Game.Story.Cutscenes;

/// <summary>Moves the game camera to (x, y) and zooms it to the orthographic size z.</summary>
[Serializable]
public class CutsceneTaskZoom : ACutsceneTask
{
    /// <summary>
    /// Not a point in space: (3, -2, 5) moves the camera to x 3, y -2 and zooms to size 5.
    /// </summary>
    [SerializeField] private Vector3 position;
    [SerializeField] private float _duration;
    private Sequence _sequence;
    private bool _isExecuting;

    public Vector3 Position => position;

    public bool IsExecuting => _isExecuting;

    public override void Execute(Action onComplete)
    {
        _isExecuting = true;
        var controller = CameraController.Instance;
        var camera = controller ? controller.Camera : null;
        if (!camera)
        {
            // The callback is not called: only the rest of this stage's chain stops.
            Log.Warning(Log.LogType.All, "Main Camera Missing: There is no camera in the scene or no camera is set as main.", null);
            return;
        }

        // The camera keeps its own depth, since the Z of the target holds the zoom size.
        var z = camera.Transform.Position.Z;
        _sequence = Tween.Sequence()
            .Join(camera.OrthoSizeTo(position.Z, _duration).SetEase(Ease.InOutSine))
            .Join(camera.Transform.MoveTo(new Vector3(position.X, position.Y, z), _duration).SetEase(Ease.InOutSine))
            .OnComplete(() =>
            {
                _isExecuting = false;
                onComplete();
            });
    }

    public override void Load()
    {
    }

    public override void Skip()
    {
        // Before the first run, or after the end, there is no running sequence to kill.
        if (!_isExecuting) return;
        _isExecuting = false;
        _sequence.Kill();
    }
}
