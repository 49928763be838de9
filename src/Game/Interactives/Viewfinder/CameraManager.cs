using Engine.Events;
using Engine.Objects;
using Engine.Serialization;
using Game.Core;

namespace Game.Interactives.Viewfinder;

/// <summary>
/// The older camera puzzles' button, a control of its own beside the HUD's bar (so it never shares the newer
/// form's button), kept across scene loads with the HUD. The first manager created is the one puzzles find.
/// </summary>
public sealed class CameraManager : Behaviour, ICameraButton
{
    private static readonly EngineScoped<CameraManager?> _instance = new();

    [SerializeField] private GameObject? _cameraButton;

    /// <summary>Raised by a press of the button, after the HUD and the cursor went.</summary>
    public event Action? OnCameraButtonClick;

    public static CameraManager? Instance => _instance.Value;

    public GameObject? CameraButton => _cameraButton;

    protected override void Awake()
    {
        if (!_instance.Value) _instance.Value = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance.Value, this)) _instance.Value = null;
    }

    public void SetCameraButtonActive(bool state)
    {
        if (_cameraButton) _cameraButton!.SetActive(state);
    }

    public void OnStartInteractive()
    {
        if (OnCameraButtonClick is null) return;
        ViewfinderRig.ShowHudAndCursor(false);
        Handlers.InvokeEach(OnCameraButtonClick, this);
    }

    public void OnEndInteractive() => ViewfinderRig.ShowHudAndCursor(true);
}
