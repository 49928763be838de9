using Engine.Events;
using Engine.Objects;
using Engine.Serialization;
using Game.Core;
using Game.Core.Locking;

namespace Game.Interactives.Viewfinder;

/// <summary>
/// The HUD's side of the camera puzzles: the camera button (live in a room whose puzzle waits, greyed elsewhere),
/// the press that starts the room's puzzle, and the photo album. The first manager created is the one puzzles find.
/// </summary>
public sealed class CameraZqManager : Behaviour, ICameraButton
{
    private static readonly EngineScoped<CameraZqManager?> _instance = new();

    [SerializeField] private GameObject? _cameraButton;
    [SerializeField] private GameObject? _cameraBlocked;
    [SerializeField] private GameObject? _albumView;

    /// <summary>Raised by a press of the live camera button, after the HUD and the cursor went.</summary>
    public event Action? OnCameraButtonClick;

    public static CameraZqManager? Instance => _instance.Value;

    public GameObject? CameraButton => _cameraButton;

    public GameObject? AlbumView => _albumView;

    /// <summary>True while a puzzle listens to the camera button.</summary>
    public bool HasSubscriber => OnCameraButtonClick is not null;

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
        if (_cameraBlocked) _cameraBlocked!.SetActive(!state);
    }

    /// <summary>The camera button's press: with a puzzle listening, the HUD and the cursor go and the puzzle starts.</summary>
    public void OnStartInteractive()
    {
        if (OnCameraButtonClick is null) return;
        ViewfinderRig.ShowHudAndCursor(false);
        Handlers.InvokeEach(OnCameraButtonClick, this);
    }

    public void OnEndInteractive() => ViewfinderRig.ShowHudAndCursor(true);

    public void OnAlbumButtonClick()
    {
        if (!_albumView) return;
        var locks = LockController.Instance;
        if (locks) locks.Lock(this);
        _albumView!.SetActive(true);
        locks = LockController.Instance;
        if (locks) locks.UnLock(this);
    }
}
