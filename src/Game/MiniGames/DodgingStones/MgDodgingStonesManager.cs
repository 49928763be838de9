using System.Collections;
using System.Numerics;
using Engine.Input;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Cameras;
using Game.Core.Logging;
using Game.Interface.Hud;
using Game.MiniGames.Framework;

namespace Game.MiniGames.DodgingStones;

/// <summary>
/// Stones thrown at the viewer, shot aside while the sight covers a target: four hits win. The hit count is the
/// whole record, saved after every hit, skip and reset; the stones start after the instruction and a press.
/// </summary>
public class MgDodgingStonesManager : MgManager
{
    public const int HITS_TO_WIN = 4;
    public const float FILL_STEP = 0.25f;
    public const float FILL_TIME = 1f;
    public const float WIN_DELAY = 1.5f;
    public const float SWAY_DISTANCE = 100f;
    public const float SWAY_OUT_TIME = 1f;
    public const float SWAY_BACK_TIME = 0.5f;

    [SerializeField] private Image? _fillScale;
    [SerializeField] private GameObject? _dodgeAim;
    [SerializeField] private AimManager? _aimManager;
    [SerializeField] private string _initialBbt = "";
    [SerializeField] private Button? _shootButton;
    [SerializeField] private StoneSpawner? _stoneSpawner;
    [SerializeField] private AimTarget? _setAim;

    private MgDodgingStonesController _stateController = new();
    private int _stonesDodged;
    private Transform? _cameraTransform;
    private Vector3? _swayHome;
    private Coroutine? _initialClickRoutine;
    private Coroutine? _winRoutine;

    public int StonesDodged
    {
        get => _stonesDodged;
        set => _stonesDodged = value;
    }

    public MgDodgingStonesController StateController => _stateController;

    public StoneSpawner? Spawner => _stoneSpawner;

    public Button? ShootButton => _shootButton;

    public AimTarget? TargetReference => _setAim;

    public Image? FillScale => _fillScale;

    /// <summary>True once the stones have started after the first press.</summary>
    public bool IsThrowing { get; private set; }

    protected override void Awake()
    {
        var cameras = CameraController.Instance;
        if (cameras && cameras!.Camera is { } camera && camera) _cameraTransform = camera.Transform;
    }

    protected override void Start()
    {
        StartFromSavedRecord(toBlockMapLocations: true, ReadSavedState, saved => _stateController = saved ?? new MgDodgingStonesController(), saveDefault: false);
        InitialClick();
    }

    /// <summary>The saved count, or null to start afresh: unreadable text is reported as errors, a count outside 0 to 4 with a warning.</summary>
    private MgDodgingStonesController? ReadSavedState() =>
        ReadFittingSavedRecord<MgDodgingStonesController>("the game", record => record is null ? "it is empty"
            : record.StonesDodged < 0 || record.StonesDodged > HITS_TO_WIN ? "\"stonesDodged\" " + record.StonesDodged + " is outside 0 to " + HITS_TO_WIN
            : null);

    // MgManager -----------------------------------------------------------------------------------------------------

    public override void SaveState() => WriteSavedRecord(_stateController);

    public override void SetDefaultState()
    {
        _stateController.StonesDodged = 0;
        SaveState();
    }

    public override void LoadGame()
    {
        _stonesDodged = _stateController.StonesDodged;
        SetFillScale(_stonesDodged * FILL_STEP);
    }

    /// <summary>Four hits at once; the record is saved so that a return finds the game won.</summary>
    public override void SkipMg()
    {
        Log.Info(Log.LogType.Developer, "MiniGame " + _mgName + " was skipped", this);
        _stonesDodged = HITS_TO_WIN;
        _stateController.StonesDodged = HITS_TO_WIN;
        SaveState();
        CheckWin();
    }

    /// <summary>No hits; the record is saved so that a return starts from none.</summary>
    public override void ResetMg()
    {
        if (_winRoutine is not null) return;
        _stonesDodged = 0;
        _stateController.StonesDodged = 0;
        SaveState();
        SetFillScale(0f);
    }

    /// <summary>With four hits: the targets and the sight go, the bar fills, and the win follows 1.5 s later (once).</summary>
    public override void CheckWin()
    {
        if (_stonesDodged <= 3 || _winRoutine is not null) return;
        if (_aimManager) _aimManager!.HideTargets();
        SetFillScale(1f);
        if (_dodgeAim) _dodgeAim!.SetActive(false);
        _winRoutine = StartCoroutine(WinLater());
    }

    public override void Win() => EndGame();

    // The game ------------------------------------------------------------------------------------------------------

    public void SetFillScale(float amount)
    {
        if (!_fillScale) return;
        _fillScale!.KillTweens();
        _fillScale.FillTo(amount, FILL_TIME).SetTarget(_fillScale);
    }

    /// <summary>A stone shot: one more hit, the view sways, the bar grows (or the win comes), and the count is saved.</summary>
    public void StoneDodged(bool rightDodge)
    {
        if (_stonesDodged > 3) return;
        _stonesDodged++;
        Dodge(rightDodge);
        if (_stonesDodged < HITS_TO_WIN) SetFillScale(_stonesDodged * FILL_STEP);
        else CheckWin();
        _stateController.StonesDodged = _stonesDodged;
        SaveState();
    }

    /// <summary>The view sways 100 units aside (left for a right dodge) and back.</summary>
    public void Dodge(bool rightDodge)
    {
        if (!_cameraTransform) return;
        var camera = _cameraTransform!;
        camera.KillTweens();
        var home = _swayHome ?? camera.Position;
        _swayHome = home;
        var aside = home + new Vector3(rightDodge ? -SWAY_DISTANCE : SWAY_DISTANCE, 0f, 0f);
        camera.MoveTo(aside, SWAY_OUT_TIME).SetEase(Ease.OutSine).SetTarget(camera).OnComplete(() =>
            camera.MoveTo(home, SWAY_BACK_TIME).SetEase(Ease.InOutSine).SetTarget(camera).OnComplete(() => _swayHome = null));
    }

    /// <summary>The instruction, then on the first press after the HUD is idle the stones and the sight start.</summary>
    public void InitialClick()
    {
        var hud = InterfaceController.Instance;
        if (hud && !string.IsNullOrEmpty(_initialBbt)) hud!.ShowBbtRequest(_initialBbt, null, false);
        _initialClickRoutine = StartCoroutine(WaitForFirstPress());
    }

    private IEnumerator WaitForFirstPress()
    {
        while (InterfaceController.Instance is { } hud && hud && hud.GetQueueSize() > 0) yield return null;
        while (!Input.GetMouseButtonDown(0)) yield return null;
        _initialClickRoutine = null;
        IsThrowing = true;
        if (_stoneSpawner) _stoneSpawner!.SetStoneSpawner();
        if (_aimManager) _aimManager!.SetAimManager();
    }

    private IEnumerator WinLater()
    {
        yield return new WaitForSeconds(WIN_DELAY);
        Win();
    }

    /// <summary>Left mid-sway, the shared game camera goes back where it was.</summary>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_swayHome is { } home && _cameraTransform)
        {
            _cameraTransform!.KillTweens();
            _cameraTransform.Position = home;
        }

        _swayHome = null;
        _initialClickRoutine = null;
    }
}
