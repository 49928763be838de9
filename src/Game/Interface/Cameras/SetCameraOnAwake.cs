using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Cameras;

namespace Game.Interface.Cameras;

/// <summary>Gives a canvas the game camera, at once or as soon as the camera controller comes up.</summary>
public sealed class SetCameraOnAwake : Behaviour
{
    [SerializeField] private Canvas? _canvas;

    protected override void Awake()
    {
        if (CameraController.IsInitialized) SetCamera();
        else CameraController.OnInitialized += SetCamera;
    }

    protected override void OnDestroy() => CameraController.OnInitialized -= SetCamera;

    private void SetCamera()
    {
        CameraController.OnInitialized -= SetCamera;
        var controller = CameraController.Instance;
        if (this && _canvas && controller) _canvas.WorldCamera = controller.Camera;
    }
}
