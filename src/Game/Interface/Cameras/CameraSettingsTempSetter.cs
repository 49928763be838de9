using Engine.Objects;
using Engine.Serialization;
using Game.Core.Cameras;

namespace Game.Interface.Cameras;

/// <summary>Holds camera settings from its enable to its disable, which puts back the controller's first values.</summary>
public sealed class CameraSettingsTempSetter : Behaviour
{
    [SerializeField] private CameraController.Settings _settings = new();

    protected override void OnEnable()
    {
        var controller = CameraController.Instance;
        if (controller) controller.SetSettings(_settings);
    }

    protected override void OnDisable()
    {
        var controller = CameraController.Instance;
        if (controller) controller.SetSettings(controller.Defaults);
    }
}
