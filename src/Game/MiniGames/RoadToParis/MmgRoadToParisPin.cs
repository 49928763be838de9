using Engine.Audio;
using Engine.Input;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Game.Core.Audio;
using Game.Core.Locking;
using Game.Core.Pointer;
using Game.Interface.Cursors;

namespace Game.MiniGames.RoadToParis;

/// <summary>
/// A pin on the road map: a press sends it along the roads of its point to the last free point there, hovering
/// shows its highlight. It stands beside the points under the same map, so a point's local place is its own.
/// </summary>
public class MmgRoadToParisPin : PointerEventsHandler, IPointerDownHandler
{
    public const float MOVE_DURATION = 1f;

    [SerializeField] private MmgRoadToParisPath? _initialPath;
    [SerializeField] private MmgRoadToParisPath? _currentPathPoint;
    [SerializeField] private MmgRoadToParisPath? _correctPathPoint;
    [SerializeField] private GameObject? _highlight;
    [SerializeField] private AudioClip? _startMovement;
    [SerializeField] private AudioClip? _noPathAvailable;
    [SerializeField] private AudioClip? _endMovement;
    [SerializeField] private AudioClip? _correctPlace;

    private bool _isMoving;
    private bool _stagePassed;

    public MmgRoadToParisPath? InitialPath => _initialPath;

    public MmgRoadToParisPath? CurrentPathPoint => _currentPathPoint;

    public MmgRoadToParisPath? CorrectPathPoint => _correctPathPoint;

    public bool IsMoving => _isMoving;

    public bool IsHighlighted => _highlight && _highlight!.ActiveSelf;

    /// <summary>Set once the map is solved: the pin takes no more presses and shows no highlight on hover.</summary>
    public bool StagePassed
    {
        get => _stagePassed;
        set
        {
            _stagePassed = value;
            // The hover handler shares the highlight for its cursor and glow; a solved pin takes it back.
            var hover = GetComponent<PointerEnterHandler>();
            if (hover is not null) hover.FocusObject = value ? null : _highlight;
            if (value) HideHighlight();
        }
    }

    public MmgRoadToParisStage? SetStage { get; set; }

    /// <summary>
    /// Where a press would send the pin: walking the roads of its point in order, each point no other pin holds
    /// (the one it would just have left included) takes it on, so it ends on the last free one; null when none is free.
    /// </summary>
    public static MmgRoadToParisPath? LastFreePoint(MmgRoadToParisPin pin)
    {
        var from = pin._currentPathPoint;
        if (from is null) return null;
        var at = from;
        foreach (var point in from.PossiblePaths)
        {
            if (point is null || point == at) continue;
            if (point.SetKnot is null || point.SetKnot == pin) at = point;
        }

        return at == from ? null : at;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_isMoving || StagePassed || SetStage is null) return;
        SetStage.OnPinPressed(this);
    }

    public override void OnPointerEnter(PointerEventData eventData)
    {
        base.OnPointerEnter(eventData);
        if (_highlight && !StagePassed) _highlight!.SetActive(true);
    }

    public override void OnPointerExit(PointerEventData eventData)
    {
        base.OnPointerExit(eventData);
        HideHighlight();
    }

    public void HideHighlight()
    {
        if (_highlight) _highlight!.SetActive(false);
    }

    /// <summary>Stands the pin on <paramref name="point"/>, gliding there with its sounds when animated.</summary>
    public void SetPath(MmgRoadToParisPath point, bool animated)
    {
        StopMove();
        if (_currentPathPoint is not null && _currentPathPoint.SetKnot == this) _currentPathPoint.SetKnot = null;
        _currentPathPoint = point;
        point.SetKnot = this;
        if (!animated)
        {
            Transform.LocalPosition = point.Transform.LocalPosition;
            return;
        }

        _isMoving = true;
        LockController.LockIfPresent(this);
        Play(_startMovement);
        Transform.LocalMoveTo(point.Transform.LocalPosition, MOVE_DURATION).SetEase(Ease.InOutSine).SetTarget(this).OnComplete(() =>
        {
            Play(_endMovement);
            if (point == _correctPathPoint) Play(_correctPlace);
            _isMoving = false;
            LockController.UnLockIfPresent(this);
        });
    }

    public void PlayNoPath() => Play(_noPathAvailable);

    public void ResetToInitial()
    {
        if (_initialPath is not null) SetPath(_initialPath, true);
    }

    protected override void Start()
    {
        base.Start();
        if (_currentPathPoint is not null) _currentPathPoint.SetKnot = this;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        StopMove();
        HideHighlight();
    }

    /// <summary>A glide cut short ends at once where the pin now stands, and lets go of the input.</summary>
    private void StopMove()
    {
        if (!_isMoving) return;
        this.KillTweens();
        _isMoving = false;
        if (_currentPathPoint is not null) Transform.LocalPosition = _currentPathPoint.Transform.LocalPosition;
        LockController.UnLockIfPresent(this);
    }

    private static void Play(AudioClip? clip)
    {
        var audio = AudioSystem.Instance;
        if (clip is not null && audio) audio.PlayEnvironmentSound(clip, false, false);
    }
}
