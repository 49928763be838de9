/*
 * On enable, keeps the game camera's transparency sort mode and axis in fields and writes its own
 * pair over them; on disable, writes the kept pair back to that same camera.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;
using Game.Core.Cameras;

namespace Game.Interface.Effects;

/// <summary>Changes how the game camera sorts sprites of one layer and order while enabled, and puts it back after.</summary>
public sealed class OverrideTransparencySortOrder : Behaviour
{
    [SerializeField] private TransparencySortMode _sortMode;
    [SerializeField] private Vector3 _sortAxis;

    private Camera? _savedCamera;
    private TransparencySortMode _savedMode;
    private Vector3 _savedAxis;

    protected override void OnEnable()
    {
        var controller = CameraController.Instance;
        var camera = controller ? controller.Camera : null;
        if (!camera) return;
        // The old values must be read before the two writes below, or the restore would only
        // repeat the override.
        _savedCamera = camera;
        _savedMode = camera.TransparencySortMode;
        _savedAxis = camera.TransparencySortAxis;
        camera.TransparencySortMode = _sortMode;
        camera.TransparencySortAxis = _sortAxis;
    }

    protected override void OnDisable()
    {
        // Null when enabling found no camera: nothing was changed, so nothing is put back.
        if (!_savedCamera) return;
        _savedCamera.TransparencySortMode = _savedMode;
        _savedCamera.TransparencySortAxis = _savedAxis;
        _savedCamera = null;
    }
}
