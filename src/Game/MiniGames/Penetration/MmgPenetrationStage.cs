using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Motion;
using Engine.Objects;
using Engine.Physics;
using Engine.Runtime;
using Engine.Serialization;
using Game.Core.Audio;
using Game.MiniGames.Framework;

namespace Game.MiniGames.Penetration;

/// <summary>
/// A lock of sticks with holes and a gear under one stick at a time: the arrows step the stick over the gear up or
/// down, the gear button moves the gear on. Open when every hole of every stick lies over a locking bar.
/// </summary>
public class MmgPenetrationStage : AMgStageController<MmgPenetrationStage.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        // Steps of each stick from its start height, up positive.
        public int[] SticksPositions = Array.Empty<int>();
        public int CurrentStick;
        public bool IsWon;
    }

    public const float MOVE_DURATION = 0.4f;

    [SerializeField] private Transform[] _sticks = Array.Empty<Transform>();
    [SerializeField] private List<BoxCollider2D> _bars = new();
    [SerializeField] private Transform? _gear;
    [SerializeField] private float _step;
    [SerializeField] private int[] _stepsForEachStickWin = Array.Empty<int>();
    [SerializeField] private AudioClip? _arrowUpAudio;
    [SerializeField] private AudioClip? _arrowDownAudio;
    [SerializeField] private AudioClip? _moveGearAudio;

    private readonly List<Collider2D> _overlaps = new();
    private Vector2[] defaultPositions = Array.Empty<Vector2>();
    private List<BoxCollider2D> _stickHoles = new();
    private int[] _defaultState = Array.Empty<int>();
    private bool _isReady;
    private bool _isMoving;

    public State? CurrentState => _state;

    public bool IsMoving => _isMoving;

    public IReadOnlyList<Transform> Sticks => _sticks;

    public Transform? Gear => _gear;

    public float Step => _step;

    public override void Init()
    {
        _isReady = _sticks.Length > 0 && _gear is not null;
        if (_sticks.Length == 0) Warn("\"sticks\" is empty");
        if (_gear is null) Warn("\"gear\" is not set");
        if (_stepsForEachStickWin.Length != _sticks.Length) Fail("\"stepsForEachStickWin\" holds " + _stepsForEachStickWin.Length + " counts for " + _sticks.Length + " sticks");
        if (_bars.Count == 0 || _bars.Any(b => b is null)) Fail("\"bars\" is empty or has an entry that is not set");
        defaultPositions = new Vector2[_sticks.Length];
        _stickHoles = new List<BoxCollider2D>();
        for (var i = 0; i < _sticks.Length; i++)
        {
            var stick = _sticks[i];
            if (stick is null)
            {
                Fail("\"sticks\" " + i + " is not set");
                continue;
            }

            defaultPositions[i] = new Vector2(stick.LocalPosition.X, stick.LocalPosition.Y);
            _stickHoles.AddRange(stick.GetComponentsInChildren<BoxCollider2D>(true));
        }
    }

    public override IMgStageState GetDefaultState()
    {
        _defaultState = new int[_sticks.Length];
        return new State { SticksPositions = _defaultState, CurrentStick = 0, IsWon = false };
    }

    protected override void UpdateState(State state)
    {
        if (state.SticksPositions is null || state.SticksPositions.Length != _sticks.Length || state.CurrentStick < 0 || state.CurrentStick >= _sticks.Length)
        {
            Warn("the saved \"SticksPositions\" [" + string.Join(", ", state.SticksPositions ?? Array.Empty<int>()) + "] with \"CurrentStick\" " + state.CurrentStick + " do not fit the " + _sticks.Length + " sticks; the start is used");
            state = (State)GetDefaultState();
        }

        _state = state;
        if (!_isReady) return;
        var gear = _gear!.LocalPosition;
        _gear.LocalPosition = new Vector3(defaultPositions[state.CurrentStick].X, gear.Y, 0f);
        for (var i = 0; i < _sticks.Length; i++) _sticks[i].LocalPosition = StickPlace(i, state.SticksPositions[i]);
    }

    /// <summary>
    /// The manager tests a loaded lock as soon as the stage has begun; the zone's canvas places the sticks only on
    /// its next frame, so the begin is reported then, when the holes stand where they are drawn.
    /// </summary>
    public override void BeginStage(Action onComplete) => base.BeginStage(() => StartCoroutine(AfterLayout(onComplete)));

    /// <summary>A won lock stays won; otherwise every hole must overlap a locking bar where the sticks now stand.</summary>
    public override bool CheckWin()
    {
        if (_state is null || !_isReady) return false;
        if (_state.IsWon) return true;
        foreach (var hole in _stickHoles)
        {
            _overlaps.Clear();
            Physics2D.OverlapCollider(hole, _overlaps);
            if (!_overlaps.Any(c => c is BoxCollider2D box && _bars.Contains(box))) return false;
        }

        _state.IsWon = true;
        RaiseStateUpdate(_state);
        return true;
    }

    /// <summary>Bound to the arrows with +1 (up) and -1 (down): one step of the stick over the gear.</summary>
    public void MoveStick(int direction)
    {
        if (!CanMove() || direction == 0) return;
        direction = Math.Sign(direction);
        var state = _state!;
        var index = state.CurrentStick;
        _isMoving = true;
        Lock();
        Play(direction > 0 ? _arrowUpAudio : _arrowDownAudio);
        var stick = _sticks[index];
        stick.LocalMoveYTo(StickPlace(index, state.SticksPositions[index] + direction).Y, MOVE_DURATION).SetTarget(this).OnComplete(() =>
        {
            state.SticksPositions[index] += direction;
            RaiseStateUpdate(state);
            _isMoving = false;
            UnLock();
            if (CheckWin()) RaiseStageCompleted();
        });
    }

    /// <summary>Bound to the gear's button: the gear turns on to the next stick, from the last back to the first.</summary>
    public void MoveGear()
    {
        if (!CanMove()) return;
        var state = _state!;
        var next = state.CurrentStick + 1 >= _sticks.Length ? 0 : state.CurrentStick + 1;
        _isMoving = true;
        Lock();
        state.CurrentStick = next;
        Play(_moveGearAudio);
        var gear = _gear!;
        gear.LocalRotateZTo(next == 0 ? -90f : 90f, MOVE_DURATION, RotateMode.Add).SetTarget(this);
        gear.LocalMoveXTo(defaultPositions[next].X, MOVE_DURATION).SetTarget(this).OnComplete(() =>
        {
            RaiseStateUpdate(state);
            _isMoving = false;
            UnLock();
        });
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        StopMoving();
        if (isVisible || !_isReady || _state is null)
        {
            onComplete();
            return;
        }

        if (_state.CurrentStick != 0)
        {
            _gear!.LocalRotateZTo(-90f, MOVE_DURATION, RotateMode.Add).SetTarget(this);
            _gear!.LocalMoveXTo(defaultPositions[0].X, MOVE_DURATION).SetTarget(this);
        }

        for (var i = _sticks.Length - 1; i >= 0; i--)
        {
            var tween = _sticks[i].LocalMoveYTo(defaultPositions[i].Y, MOVE_DURATION).SetTarget(this);
            if (i == 0) tween.OnComplete(onComplete);
        }
    }

    public override IEnumerator Skip(bool isChained)
    {
        StopMoving();
        if (!_isReady) yield break;
        _state ??= (State)GetDefaultState();
        _state.SticksPositions = (int[])_stepsForEachStickWin.Clone();
        RaiseStateUpdate(_state);
        for (var i = 0; i < _sticks.Length; i++) _sticks[i].LocalMoveYTo(StickPlace(i, _state.SticksPositions[i]).Y, MOVE_DURATION).SetTarget(this);
        yield return new WaitForSeconds(MOVE_DURATION);
        // Tested where the sticks have arrived, whichever of the wait and the glides ended first.
        this.KillTweens();
        UpdateState(_state);
        if (CheckWin()) RaiseStageCompleted();
        else Warn("the winning steps in \"stepsForEachStickWin\" leave a hole off the bars; the lock stays shut");
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        StopMoving();
    }

    private static IEnumerator AfterLayout(Action onComplete)
    {
        yield return null;
        onComplete();
    }

    private bool CanMove() => _isReady && _state is not null && !_isMoving && !_state.IsWon;

    private Vector3 StickPlace(int index, int steps) => new(defaultPositions[index].X, defaultPositions[index].Y + (_step * steps), 0f);

    /// <summary>A step or turn cut short leaves the lock as its state says and lets go of the input.</summary>
    private void StopMoving()
    {
        this.KillTweens();
        if (_isMoving && _state is not null) UpdateState(_state);
        _isMoving = false;
        UnLock();
    }

    private void Fail(string what)
    {
        _isReady = false;
        Warn(what);
    }

    private static void Play(AudioClip? clip) => AudioSystem.PlayEffectIfPresent(clip);
}
