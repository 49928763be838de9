using System.Collections;
using System.Numerics;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.MiniGames.Framework;

namespace Game.MiniGames.Getoutofchest;

/// <summary>
/// The music box's pin drawn along its track in one stroke. The track is a chain of overlapping zones; a zone left
/// while the pin is still inside the next counts as passed and lights its lamp. Letting go short of the goal, or
/// leaving every zone, fails the stage and the framework puts the pin back at the start.
/// </summary>
public class MgGetoutofchestStage : AMgStageController<MgGetoutofchestStage.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        /// <summary>One flag a zone, in track order: the pin has passed it.</summary>
        public bool[] Completed = Array.Empty<bool>();
    }

    public const float LampFadeSeconds = 0.2f;
    public const float SkipLampFadeSeconds = 0.4f;
    public const float SkipPinFadeSeconds = 0.25f;
    public const float ResetFadeSeconds = 0.5f;

    [SerializeField] private MgGetoutofchestDragable? _dragable;
    [SerializeField] private MgGetoutofchestZone?[] _zones = Array.Empty<MgGetoutofchestZone?>();
    [SerializeField] private Image?[] _lights = Array.Empty<Image?>();
    [SerializeField] private Transform? _startPoint;
    [SerializeField] private Transform? _winPoint;
    [SerializeField] private float _winDistance = 20f;

    private CanvasGroup? _canvasGroup;
    private int _currentZonesCount;

    // Zones left with nothing else counted: the verdict waits for the step's enters, which come after its exits.
    private readonly List<MgGetoutofchestZone> _leftIntoNone = new();

    // From the win (by play or skip) on, the pin takes no press, whatever a late layout says.
    private bool _isWon;
    private bool _isInitialized;
    private Coroutine? _ending;

    // The lamps' fades, killed when a layout darkens them.
    private readonly object _lampFades = new();

    public MgGetoutofchestStage() => OnStageFailed += () => { };

    public State? CurrentState => _state;

    public MgGetoutofchestDragable? Dragable => _dragable;

    public IReadOnlyList<MgGetoutofchestZone?> Zones => _zones;

    public IReadOnlyList<Image?> Lights => _lights;

    /// <summary>Zones the pin is counted inside during the drag.</summary>
    public int CurrentZonesCount => _currentZonesCount;

    public bool IsWon => _isWon;

    // The framework's operations ------------------------------------------------------------------------------------

    public override void Init()
    {
        if (_isInitialized) return;
        _isInitialized = true;
        _canvasGroup = GetComponent<CanvasGroup>();
        CheckDesign();
        if (_dragable)
        {
            _dragable!.OnStartDrag += OnStartDrag;
            _dragable.OnDrag += OnDrag;
            _dragable.OnDragDrop += OnDragDrop;
        }

        foreach (var zone in _zones)
        {
            if (!zone) continue;
            zone!.OnEnter += OnColliderEnter;
            zone.OnExit += OnColliderExit;
        }
    }

    public override IMgStageState GetDefaultState() => new State { Completed = new bool[_zones.Length] };

    /// <summary>Every load starts at the start point with the lamps dark; a record that does not fit is refused first.</summary>
    protected override void UpdateState(State state)
    {
        if (state.Completed.Length != _zones.Length)
            throw new MgBadRecordException("\"Completed\" holds " + state.Completed.Length + " flags for " + _zones.Length + " zones");
        _state = state;
        if (_dragable)
        {
            _dragable!.StopDrag();
            if (_startPoint) _dragable.Transform.LocalPosition = _startPoint!.LocalPosition;
            _dragable.IsPressable = !_isWon;
        }

        _currentZonesCount = 0;
        _leftIntoNone.Clear();
        Tween.Kill(_lampFades);
        foreach (var lamp in _lights)
        {
            if (lamp) lamp!.Color = lamp.Color.WithAlpha(0f);
        }
    }

    /// <summary>Near the goal when there is one; without one, every zone passed.</summary>
    public override bool CheckWin()
    {
        if (_state is null) return false;
        if (_winPoint)
        {
            if (!_dragable) return false;
            var pin = _dragable!.Transform.LocalPosition;
            var goal = _winPoint!.LocalPosition;
            return Vector2.Distance(new Vector2(pin.X, pin.Y), new Vector2(goal.X, goal.Y)) < _winDistance;
        }

        return _state.Completed.Length > 0 && Array.TrueForAll(_state.Completed, passed => passed);
    }

    public override void EndStage(Action onComplete)
    {
        SetWon();
        base.EndStage(onComplete);
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        if (_dragable) _dragable!.StopDrag();
        FadeBoardForReset(_canvasGroup, isVisible, ResetFadeSeconds, onComplete);
    }

    /// <summary>Every lamp lit, every zone passed; the pin fades out, reappears at the goal and the stage is complete.</summary>
    public override IEnumerator Skip(bool isChained)
    {
        SetWon();
        yield return null;
        FadeLamps(SkipLampFadeSeconds);
        if (_state is { } state) Array.Fill(state.Completed, true);
        var group = _dragable ? _dragable!.GetComponent<CanvasGroup>() : null;
        if (group) group!.FadeTo(0f, SkipPinFadeSeconds).SetTarget(this);
        yield return new WaitForSeconds(SkipPinFadeSeconds);
        if (_dragable && _winPoint) _dragable!.Transform.LocalPosition = _winPoint!.LocalPosition;
        if (group) group!.FadeTo(1f, SkipPinFadeSeconds).SetTarget(this);
        yield return new WaitForSeconds(SkipPinFadeSeconds);
        RaiseStageCompleted();
    }

    protected override void OnDisable()
    {
        if (_dragable) _dragable!.StopDrag();
        if (_ending is not null)
        {
            StopCoroutine(_ending);
            _ending = null;
            UnLock();
        }

        base.OnDisable();
    }

    // The pin's handlers --------------------------------------------------------------------------------------------

    /// <summary>The count starts from the zones that hold the pin at the press, whatever the reset's move left behind.</summary>
    public void OnStartDrag()
    {
        _leftIntoNone.Clear();
        _currentZonesCount = 0;
        foreach (var zone in _zones)
        {
            if (zone && zone!.Holds(_dragable)) _currentZonesCount++;
        }
    }

    /// <summary>After the physics step's enters are in, a zone left into none fails; the pin at the goal wins.</summary>
    public void OnDrag()
    {
        if (_state is null || _isWon) return;
        if (_leftIntoNone.Count > 0)
        {
            if (_currentZonesCount <= 0)
            {
                Fail();
                return;
            }

            foreach (var zone in _leftIntoNone) Pass(zone);
            _leftIntoNone.Clear();
        }

        if (!CheckWin()) return;
        if (_dragable) _dragable!.StopDrag();
        SetWon();
        Lock();
        _ending = StartCoroutine(LightUpAndComplete());
    }

    /// <summary>Let go short of the goal.</summary>
    public void OnDragDrop()
    {
        if (_isWon) return;
        _leftIntoNone.Clear();
        RaiseStageFailed();
    }

    /// <summary>Counted only while the pin is dragged: the reset's move back to the start counts for nothing.</summary>
    public void OnColliderEnter(MgGetoutofchestZone zone)
    {
        if (!IsDragging) return;
        _currentZonesCount++;
    }

    public void OnColliderExit(MgGetoutofchestZone zone)
    {
        if (!IsDragging) return;
        _currentZonesCount--;
        if (_currentZonesCount <= 0) _leftIntoNone.Add(zone);
        else Pass(zone);
    }

    // Helpers -------------------------------------------------------------------------------------------------------

    private bool IsDragging => _dragable && _dragable!.IsDragging && !_isWon;

    private void Fail()
    {
        _leftIntoNone.Clear();
        if (_dragable) _dragable!.StopDrag();
        RaiseStageFailed();
    }

    /// <summary>The zone's lamp lights and its flag is set; nothing is saved.</summary>
    private void Pass(MgGetoutofchestZone zone)
    {
        var i = Array.IndexOf(_zones, zone);
        if (i < 0 || _state is null) return;
        if (i < _state.Completed.Length) _state.Completed[i] = true;
        if (i < _lights.Length && _lights[i] is { } lamp && lamp) lamp.FadeTo(1f, LampFadeSeconds).SetTarget(_lampFades);
    }

    private IEnumerator LightUpAndComplete()
    {
        FadeLamps(LampFadeSeconds);
        yield return new WaitForSeconds(LampFadeSeconds);
        _ending = null;
        UnLock();
        RaiseStageCompleted();
    }

    private void FadeLamps(float seconds)
    {
        Tween.Kill(_lampFades);
        foreach (var lamp in _lights)
        {
            if (lamp) lamp!.FadeTo(1f, seconds).SetTarget(_lampFades);
        }
    }

    private void SetWon()
    {
        _isWon = true;
        _leftIntoNone.Clear();
        if (_dragable) _dragable!.IsPressable = false;
    }

    /// <summary>Every fault of the designer's data named once; the board plays around it.</summary>
    private void CheckDesign()
    {
        if (!_dragable) Warn("\"dragable\" is not set; there is no pin to drag");
        if (!_startPoint) Warn("\"startPoint\" is not set; the pin stays where it was");
        if (_zones.Length == 0) Warn("\"zones\" is empty; every drag fails");
        for (var i = 0; i < _zones.Length; i++)
        {
            if (!_zones[i]) Warn("\"zones\" [" + i + "] is not set");
        }

        if (_lights.Length != _zones.Length) Warn("\"lights\" has " + _lights.Length + " lamps for " + _zones.Length + " zones");
        if (_winDistance <= 0f) Warn("\"winDistance\" is " + _winDistance + "; the goal is never reached");
    }
}
