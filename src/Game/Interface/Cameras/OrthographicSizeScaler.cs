using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;
using Game.Core.Cameras;

namespace Game.Interface.Cameras;

/// <summary>
/// Keeps an object's size and place on screen while the game camera zooms: it scales with the camera's size and
/// keeps its offset from the camera in proportion. <c>_scaleFactor</c> is its scale at the camera size seen by
/// <see cref="Init"/>.
/// </summary>
public sealed class OrthographicSizeScaler : Behaviour
{
    [SerializeField] private float _scaleFactor = 1f;
    [SerializeField] private bool _scaleSize = true;
    [SerializeField] private bool _scalePosition = true;

    private Camera? _mainCamera;
    private Vector3 _initialOffset;
    private float _initialOrthographicSize;
    private bool _wasInited;

    protected override void Awake()
    {
        if (!_wasInited) Init();
    }

    protected override void LateUpdate()
    {
        if (!_mainCamera || _initialOrthographicSize <= 0f) return;
        var r = _mainCamera.OrthographicSize / _initialOrthographicSize;
        if (_scaleSize) Transform.LocalScale = new Vector3(r * _scaleFactor);
        if (_scalePosition) Transform.Position = _mainCamera.Transform.Position + _initialOffset * r;
    }

    /// <summary>Captures the camera, the offset from it and its size; a second call captures them again.</summary>
    public void Init()
    {
        var controller = CameraController.Instance;
        _mainCamera = controller ? controller.Camera : null;
        if (_mainCamera)
        {
            _initialOffset = Transform.Position - _mainCamera.Transform.Position;
            _initialOrthographicSize = _mainCamera.OrthographicSize;
        }

        _wasInited = true;
    }
}
