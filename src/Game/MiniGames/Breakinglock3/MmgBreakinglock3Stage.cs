using System.Collections;
using System.Numerics;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Game.MiniGames.Framework;
using Game.World;
using Game.World.Actions;

namespace Game.MiniGames.Breakinglock3;

/// <summary>
/// The chandler's padlock: a pick under a row of pins, moved one place to the side by two buttons and pushed against
/// the pin above it by a third. Every pin takes its number of pushes, in the lock's order; a push out of turn springs
/// every pin back and the lock starts over. Opened when every pin is set. It cannot be lost.
/// </summary>
public class MmgBreakinglock3Stage : AMgStageController<MmgBreakinglock3Stage.State>
{
    /// <summary>One pin of the lock.</summary>
    [Serializable]
    public class Lockpart
    {
        public int NumberOfNeededTouches = 1;

        /// <summary>The pin's place in the lock's order, counted from 0.</summary>
        public int ClickOrderIndex;

        public List<ActionStep> OnPicklockTouchSteps = new();
        public List<ActionStep> ResetSteps = new();
    }

    [Serializable]
    public class State : IMgStageState
    {
        /// <summary>Pushes each pin has taken, in pin order.</summary>
        public int[] LockpartsTouchCounter = Array.Empty<int>();

        /// <summary>The pick's place, an index of the pick's positions.</summary>
        public int PicklockPosition;
    }

    [SerializeField] private GameObject? _picklock;
    [SerializeField] private Vector2[] _picklockPositions = Array.Empty<Vector2>();
    [SerializeField] private float _picklockSideMoveTime = 0.3f;
    [SerializeField] private List<ActionStep> _picklockSteps = new();
    [SerializeField] private Lockpart[] _lockparts = Array.Empty<Lockpart>();

    private int _currentClickOrderIndex;

    // Each pin's turn in the lock's order; the designer's ClickOrderIndex when it numbers the pins 0, 1, 2, ...
    private int[] _turns = Array.Empty<int>();

    // A side move or a push under way; a reset, a skip or a new record drops what it was going to do.
    private bool _isBusy;
    private int _moveTarget = -1;
    private int _run;

    public MmgBreakinglock3Stage() => OnStageFailed += () => { };

    public State? CurrentState => _state;

    public int CurrentClickOrderIndex => _currentClickOrderIndex;

    public IReadOnlyList<Lockpart> Lockparts => _lockparts;

    public IReadOnlyList<Vector2> PicklockPositions => _picklockPositions;

    public bool IsBusy => _isBusy;

    public override void Init()
    {
        _lockparts = Array.ConvertAll(_lockparts, p => p ?? new Lockpart());
        if (_picklockPositions.Length != _lockparts.Length)
            WarnOfGame("\"_picklockPositions\" holds " + _picklockPositions.Length + " places for " + _lockparts.Length + " pins; a push where no pin stands only moves the pick");
        if (!_picklock) WarnOfGame("\"_picklock\" is not set; the pick is not shown moving");
        for (var i = 0; i < _lockparts.Length; i++)
        {
            if (_lockparts[i].NumberOfNeededTouches >= 1) continue;
            WarnOfGame("pin " + i + " needs " + _lockparts[i].NumberOfNeededTouches + " pushes in \"NumberOfNeededTouches\"; it takes one");
            _lockparts[i].NumberOfNeededTouches = 1;
        }

        // The order must number the pins without gaps, or no push could ever be in turn past the gap.
        var order = Enumerable.Range(0, _lockparts.Length).OrderBy(i => _lockparts[i].ClickOrderIndex).ThenBy(i => i).ToArray();
        _turns = new int[_lockparts.Length];
        for (var turn = 0; turn < order.Length; turn++) _turns[order[turn]] = turn;
        if (Enumerable.Range(0, _lockparts.Length).Any(i => _turns[i] != _lockparts[i].ClickOrderIndex))
            WarnOfGame("\"ClickOrderIndex\" of the pins [" + string.Join(", ", _lockparts.Select(p => p.ClickOrderIndex)) + "] does not number them 0, 1, 2, ...; they are taken in the order [" + string.Join(", ", _turns) + "]");
    }

    public override IMgStageState GetDefaultState() => new State
    {
        LockpartsTouchCounter = new int[_lockparts.Length],
        PicklockPosition = Math.Max(0, _picklockPositions.Length - 1),
    };

    public override bool CheckWin() =>
        _state is not null && _state.LockpartsTouchCounter.Length == _lockparts.Length && Enumerable.Range(0, _lockparts.Length).All(IsComplete);

    public override MgStageResult GetRestoredResult() => CheckWin() ? MgStageResult.Won : MgStageResult.Neither;

    /// <summary>Bound to the side buttons: the pick one place to the left (-1) or right (1).</summary>
    public void MovePicklock(int direction)
    {
        if (!CanPress()) return;
        Lock();
        var next = _state!.PicklockPosition + direction;
        if (next < 0 || next >= _picklockPositions.Length)
        {
            UnLock();
            return;
        }

        _isBusy = true;
        _moveTarget = next;
        if (!_picklock)
        {
            FinishMove();
            return;
        }

        _picklock!.Transform.LocalMoveTo(LocalAt(next), _picklockSideMoveTime).SetTarget(this).OnComplete(FinishMove);
    }

    /// <summary>Bound to the push button: the pick pushes the pin above it.</summary>
    public void TryLockpart()
    {
        if (!CanPress()) return;
        Lock();
        var part = _state!.PicklockPosition;
        Executor.Execute(_picklockSteps, GameObject, null);
        if (part >= _lockparts.Length || IsComplete(part))
        {
            UnLock();
            return;
        }

        var inTurn = _currentClickOrderIndex == _turns[part];
        _isBusy = true;
        var run = ++_run;
        Executor.Execute(_lockparts[part].OnPicklockTouchSteps, GameObject, () =>
        {
            if (run != _run) return;
            if (inTurn && _state.LockpartsTouchCounter[part] + 1 == Needed(part))
            {
                FinishPush(part, true);
                return;
            }

            if (!inTurn)
                for (var i = 0; i < _lockparts.Length; i++)
                    if (IsComplete(i)) Executor.Execute(_lockparts[i].ResetSteps, GameObject, null);
            Executor.Execute(_lockparts[part].ResetSteps, GameObject, () =>
            {
                if (run == _run) FinishPush(part, inTurn);
            });
        });
    }

    /// <summary>Hiding springs every set pin back and brings the pick to its start; the manager then lays out the default record.</summary>
    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        CutShort();
        if (isVisible)
        {
            onComplete();
            return;
        }

        var set = Enumerable.Range(0, _lockparts.Length).Where(IsComplete).ToList();
        if (set.Count == 0)
        {
            MovePickHome(onComplete);
            return;
        }

        var run = _run;
        Executor.Execute(_lockparts[set[0]].ResetSteps, GameObject, () =>
        {
            if (run == _run) MovePickHome(onComplete);
        });
        foreach (var part in set.Skip(1)) Executor.Execute(_lockparts[part].ResetSteps, GameObject, null);
    }

    public override IEnumerator Skip(bool isChained)
    {
        CutShort();
        _state ??= (State)GetDefaultState();
        var unset = Enumerable.Range(0, _lockparts.Length).Where(i => !IsComplete(i)).ToList();
        foreach (var part in unset) _state.LockpartsTouchCounter[part] = Needed(part);
        _currentClickOrderIndex = _lockparts.Length;
        RaiseStateUpdate(_state);
        if (unset.Count == 0)
        {
            if (CheckWin()) RaiseStageCompleted();
        }
        else
        {
            var run = _run;
            Executor.Execute(_lockparts[unset[0]].OnPicklockTouchSteps, GameObject, () =>
            {
                if (run == _run && CheckWin()) RaiseStageCompleted();
            });
            foreach (var part in unset.Skip(1)) Executor.Execute(_lockparts[part].OnPicklockTouchSteps, GameObject, null);
        }

        yield return null;
    }

    /// <summary>Refuses a record that does not fit the lock, or one no play can reach, before anything changes.</summary>
    protected override void UpdateState(State state)
    {
        if (Fault(state) is { } fault) throw new MgBadRecordException(fault);
        CutShort();
        _state = state;
        if (_picklock && state.PicklockPosition < _picklockPositions.Length) _picklock!.Transform.LocalPosition = LocalAt(state.PicklockPosition);
        _currentClickOrderIndex = 0;
        for (var i = 0; i < _lockparts.Length; i++)
        {
            if (IsComplete(i))
            {
                Executor.Load(_lockparts[i].OnPicklockTouchSteps, GameObject);
                _currentClickOrderIndex++;
            }
            else
            {
                // A pin not set shows down, whatever the board showed before this record.
                Executor.Load(_lockparts[i].ResetSteps, GameObject);
            }
        }
    }

    protected override void OnDisable()
    {
        // A side move cut short by closing the close-up lands where it was going, saved.
        if (_moveTarget >= 0)
        {
            this.KillTweens();
            FinishMove();
        }

        base.OnDisable();
    }

    private bool CanPress() => _state is not null && !_isBusy && !CheckWin();

    private int Needed(int part) => _lockparts[part].NumberOfNeededTouches;

    private bool IsComplete(int part) => _state is not null && part < _state.LockpartsTouchCounter.Length && _state.LockpartsTouchCounter[part] == Needed(part);

    private Vector3 LocalAt(int position)
    {
        var z = _picklock ? _picklock!.Transform.LocalPosition.Z : 0f;
        return new Vector3(_picklockPositions[position], z);
    }

    private void FinishMove()
    {
        var target = _moveTarget;
        _moveTarget = -1;
        _isBusy = false;
        if (_state is not null && target >= 0)
        {
            if (_picklock) _picklock!.Transform.LocalPosition = LocalAt(target);
            _state.PicklockPosition = target;
            RaiseStateUpdate(_state);
        }

        UnLock();
    }

    private void FinishPush(int part, bool inTurn)
    {
        var counters = _state!.LockpartsTouchCounter;
        if (inTurn)
        {
            counters[part]++;
            if (counters[part] == Needed(part)) _currentClickOrderIndex++;
        }
        else
        {
            Array.Clear(counters);
            _currentClickOrderIndex = 0;
        }

        _isBusy = false;
        RaiseStateUpdate(_state);
        UnLock();
        if (CheckWin()) RaiseStageCompleted();
    }

    private void MovePickHome(Action onComplete)
    {
        var home = _picklockPositions.Length - 1;
        if (!_picklock || home < 0 || _state is null || _state.PicklockPosition == home)
        {
            onComplete();
            return;
        }

        _picklock!.Transform.LocalMoveTo(LocalAt(home), _picklockSideMoveTime).SetTarget(this).OnComplete(onComplete);
    }

    /// <summary>Drops a move or push under way: a move lands at once, a push counts for nothing; the input is let go.</summary>
    private void CutShort()
    {
        _run++;
        this.KillTweens();
        if (_moveTarget >= 0) FinishMove();
        _isBusy = false;
        UnLock();
    }

    /// <summary>Why a record does not fit the lock or cannot come from play, or null.</summary>
    private string? Fault(State state)
    {
        var counters = state.LockpartsTouchCounter;
        if (counters.Length != _lockparts.Length) return "\"LockpartsTouchCounter\" holds " + counters.Length + " counts for " + _lockparts.Length + " pins";
        for (var i = 0; i < counters.Length; i++)
            if (counters[i] < 0 || counters[i] > Needed(i))
                return "\"LockpartsTouchCounter\" gives pin " + i + " " + counters[i] + " pushes of the " + Needed(i) + " it takes";
        if (state.PicklockPosition < 0 || state.PicklockPosition >= _picklockPositions.Length)
            return "\"PicklockPosition\" " + state.PicklockPosition + " is not one of the " + _picklockPositions.Length + " places";

        // Play sets pins only in turn, and pushes only the pin whose turn it is: the set pins are the first ones of the
        // order, and only the next one may have pushes short of its number.
        var set = counters.Where((c, i) => c == Needed(i)).Count();
        for (var i = 0; i < counters.Length; i++)
        {
            if (counters[i] == Needed(i) && _turns[i] >= set)
                return "\"LockpartsTouchCounter\" sets pin " + i + " before a pin that comes earlier in the order";
            if (counters[i] > 0 && counters[i] < Needed(i) && _turns[i] != set)
                return "\"LockpartsTouchCounter\" gives pin " + i + " pushes out of its turn";
        }

        return null;
    }
}
