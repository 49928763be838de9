/*
 * Runs the harbour board: it holds the state, answers the button clicks and plays the moves. Init
 * must number the parts and check their wiring first; while the board isn't ready, clicks do
 * nothing. OnMovingObjectClick selects a ship and lights the dots it may reach, then OnDotClick
 * starts the sail and remembers it in the sail fields. _state keeps the old position and counter
 * until EndSail writes the new ones, reports the state and may test for a win. UpdateState, Skip,
 * SetVisibleForReset and OnDisable call StopFlights before they change the board.
 */
using System.Collections;
using Engine.Audio;
using Engine.Motion;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.MiniGames.Framework;

namespace Game.MiniGames.Ships;

/// <summary>
/// Ships on a dot graph: a selected ship sails to a free neighbouring dot, pushing on any turnstile whose arm lies
/// across its way, unless the turn would sweep another ship or strike another turnstile's arm. Won when the one
/// winning ship reaches its target dot.
/// </summary>
public class MmgShipsStage : AMgStageController<MmgShipsStage.State>
{
    public const float TWEEN_DURATION = 0.5f;

    [Serializable]
    public class State : IMgStageState
    {
        // The dot id of each ship, by ship index.
        public int[] MovingObjectsPositions = Array.Empty<int>();

        // The step counter of each turnstile, by index; may be negative.
        public int[] RotationsCounter = Array.Empty<int>();
    }

    [SerializeField] private MmgShipsMovingObjController[] _movingObjects = Array.Empty<MmgShipsMovingObjController>();
    [SerializeField] private MmgShipsRotatingObjController[] _rotatingObjects = Array.Empty<MmgShipsRotatingObjController>();
    [SerializeField] private MmgShipsDotController[] _dots = Array.Empty<MmgShipsDotController>();
    [SerializeField] private int _rotationAngleStep = 90;
    [SerializeField] private AudioClip? _clickSound;
    [SerializeField] private AudioClip? _moveSound;
    [SerializeField] private AudioClip? _rotateSound;

    private int _winObjectIndex = -1;
    private MmgShipsMovingObjController? _selectedObject;
    /// <summary>
    /// Set by Init and cleared by Fail. The methods that index ships and dots rely on it, as it
    /// means that no entry is missing and each start and arm lies on a known dot.
    /// </summary>
    private bool _isReady;

    // The sail under way: its ship and dot, and the turnstile it pushes with that one's new counter.
    private MmgShipsMovingObjController? _sailingShip;
    private MmgShipsDotController? _sailTarget;
    private int _pushedIndex = -1;
    private int _pushedCounter;
    private bool _isWiggling;

    public State? CurrentState => _state;

    public MmgShipsMovingObjController? SelectedObject => _selectedObject;

    public IReadOnlyList<MmgShipsMovingObjController> MovingObjects => _movingObjects;

    public IReadOnlyList<MmgShipsRotatingObjController> RotatingObjects => _rotatingObjects;

    public IReadOnlyList<MmgShipsDotController> Dots => _dots;

    public bool IsBusy => _sailingShip is not null || _isWiggling;

    /// <summary>
    /// The number of steps in a full turn, which bounds the counters: a step of 90 or -90 gives 4.
    /// A step of 0, or one beyond 360, gives 1, so the modulo in OnDotClick never divides by zero.
    /// </summary>
    private int StepsPerTurn => _rotationAngleStep == 0 ? 1 : Math.Max(1, Math.Abs(360 / _rotationAngleStep));

    public override void Init()
    {
        _isReady = _dots.Length > 0 && _movingObjects.Length > 0;
        for (var i = 0; i < _dots.Length; i++)
            if (_dots[i]) _dots[i].Init(i, TWEEN_DURATION);
            else Fail("\"dots\" " + i + " is not set");
        for (var i = 0; i < _movingObjects.Length; i++)
            if (_movingObjects[i]) _movingObjects[i].Init(i, TWEEN_DURATION);
            else Fail("\"movingObjects\" " + i + " is not set");
        for (var i = 0; i < _rotatingObjects.Length; i++)
            if (_rotatingObjects[i]) _rotatingObjects[i].Init(_rotationAngleStep, TWEEN_DURATION, i);
            else Fail("\"rotatingObjects\" " + i + " is not set");
        // The loops above go on past a missing entry so that each one is reported. The checks
        // below read the entries' members, so they can run only when none is missing.
        if (!_isReady) return;

        foreach (var ship in _movingObjects)
            if (DotIndex(ship.StartPosition) < 0) Fail("ship " + ship.GameObject.Name + " starts on no dot of \"dots\"");
        foreach (var turnstile in _rotatingObjects)
            foreach (var obstacle in turnstile.Obstacles)
                if (obstacle.Dots.Length < 2 || obstacle.Dots.Any(d => DotIndex(d) < 0)) Fail("an arm of " + turnstile.GameObject.Name + " names fewer than two dots or a dot not in \"dots\"");

        // The first ship marked as winning counts. With none the index stays -1 and the board can
        // still be played, but a marked ship with an unknown target makes the board not ready.
        _winObjectIndex = Array.FindIndex(_movingObjects, s => s && s.IsWinObj);
        if (_winObjectIndex < 0) Warn("no ship is the winning one; the harbour cannot be won");
        else if (DotIndex(_movingObjects[_winObjectIndex].WinPosition) < 0) Fail("the winning ship's target is no dot of \"dots\"");
    }

    public override IMgStageState GetDefaultState() => new State
    {
        RotationsCounter = new int[_rotatingObjects.Length],
        MovingObjectsPositions = _movingObjects.Select(s => s ? DotIndex(s.StartPosition) : -1).ToArray(),
    };

    protected override void UpdateState(State state)
    {
        if (!IsValid(state, out var why))
        {
            Warn("the saved state " + why + "; the default state is used");
            state = (State)GetDefaultState();
        }

        // A sail under way is dropped, not landed: landing it would write to the old state and
        // report it just as the new one replaces it.
        StopFlights(false);
        _state = state;
        if (!_isReady) return;
        Deselect(at: true);
        for (var i = 0; i < _movingObjects.Length; i++)
            ((RectTransform)_movingObjects[i].Transform).AnchoredPosition = DotPlace(_dots[state.MovingObjectsPositions[i]]);
        for (var i = 0; i < _rotatingObjects.Length; i++) _rotatingObjects[i].SetAngle(state.RotationsCounter[i] * -90f);
    }

    public override bool CheckWin()
    {
        // The test reads the state and not the ship's place on screen, so a ship still sailing to
        // its target has not won until EndSail stores its dot.
        if (!_isReady || _state is null || _winObjectIndex < 0) return false;
        var ship = _movingObjects[_winObjectIndex];
        return DotIndex(ship.WinPosition) == _state.MovingObjectsPositions[_winObjectIndex];
    }

    /// <summary>Bound to each ship's button: selects it, drops the selection, or moves the selection to it.</summary>
    public void OnMovingObjectClick(MmgShipsMovingObjController ship)
    {
        if (!_isReady || _state is null || IsBusy || Array.IndexOf(_movingObjects, ship) < 0) return;
        Lock();
        Play(_clickSound);
        if (_selectedObject == ship)
        {
            Deselect();
        }
        else
        {
            ship.Focus();
            var dot = DotOf(ship);
            // The new ship's dots are lit before the previous ship's are put out, and dots the two
            // share are left alone so they don't flicker. If the previous ship lit 2 and 3 and the
            // new one borders 3 and 4, then 4 lights, 3 stays and 2 goes out.
            foreach (var next in dot.AdjacentDots)
                if (next && !next.IsSelected && !HoldsShip(next)) next.ChangeSelectedState(true);
            if (_selectedObject is { } previous)
            {
                previous.Unfocus();
                foreach (var old in DotOf(previous).AdjacentDots)
                    if (old && old.IsSelected && !dot.AdjacentDots.Contains(old)) old.ChangeSelectedState(false);
            }

            _selectedObject = ship;
        }

        UnLock();
    }

    /// <summary>Bound to each dot's button; only a lit dot takes clicks.</summary>
    public void OnDotClick(MmgShipsDotController dot)
    {
        if (!_isReady || _state is null || IsBusy || _selectedObject is null || !dot.IsSelected || DotIndex(dot) < 0) return;
        Lock();
        var ship = _selectedObject;
        var start = DotOf(ship);
        var pushed = -1;
        var direction = 0;
        // The search ends at the first turnstile with an arm on the edge, so a sail pushes one
        // turnstile at most. The direction kept is the one that turnstile returned.
        for (var i = 0; i < _rotatingObjects.Length && pushed < 0; i++)
        {
            direction = _rotatingObjects[i].GetRotationDirection(_state.RotationsCounter[i], start, dot);
            if (direction != 0) pushed = i;
        }

        if (pushed >= 0 && !IsTurnAvailable(pushed, direction, start))
        {
            // The refusal holds the input until the wiggle is over, so no second push can start mid-wiggle.
            _isWiggling = true;
            Deselect();
            _rotatingObjects[pushed].TryRotate(direction, () =>
            {
                _isWiggling = false;
                UnLock();
            });
            return;
        }

        if (pushed >= 0)
        {
            _rotatingObjects[pushed].Rotate(direction);
            _pushedIndex = pushed;
            // The remainder keeps the sign of the counter, so with 4 steps 3 + 1 becomes 0 and 0 -
            // 1 becomes -1. Stored counters thus stay within ±3, the range IsValid accepts;
            // ArmIndex turns negative ones into an index.
            _pushedCounter = (_state.RotationsCounter[pushed] + direction) % StepsPerTurn;
            Play(_rotateSound);
        }
        else
        {
            Play(_moveSound);
        }

        Deselect();
        // From here IsBusy holds and clicks are ignored. The lock taken above is kept too, until
        // EndSail or StopFlights releases it.
        _sailingShip = ship;
        _sailTarget = dot;
        ((RectTransform)ship.Transform).AnchorMoveTo(DotPlace(dot), TWEEN_DURATION).OnComplete(() => EndSail(true));
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        StopFlights(true);
        if (!_isReady)
        {
            onComplete();
            return;
        }

        if (!isVisible)
        {
            Deselect(at: true);
            foreach (var turnstile in _rotatingObjects) turnstile.Reset();
        }

        // The fades share one duration, so only the first ship carries onComplete; passing it to
        // each ship would report the end several times. A ready board has at least one ship, so it
        // is not lost.
        for (var i = 0; i < _movingObjects.Length; i++)
            _movingObjects[i].ChangeAlpha(isVisible ? 1f : 0f, i == 0 ? onComplete : () => { });
    }

    public override IEnumerator Skip(bool isChained)
    {
        StopFlights(true);
        _state ??= (State)GetDefaultState();
        if (_isReady && _winObjectIndex >= 0)
        {
            var target = DotIndex(_movingObjects[_winObjectIndex].WinPosition);
            var positions = _state.MovingObjectsPositions;
            var standing = Array.IndexOf(positions, target);
            // A ship already standing on the target trades places with the winning one, as two
            // ships on one dot would make the state invalid. With positions 2 and 5, ship 0
            // winning and 5 the target, the result is 5 and 2.
            if (standing >= 0 && standing != _winObjectIndex) positions[standing] = positions[_winObjectIndex];
            positions[_winObjectIndex] = target;
        }

        RaiseStateUpdate(_state);
        SetVisibleForReset(false, () => { });
        // The wait lets the ships fade out before UpdateState moves them, so the jump isn't seen.
        // UpdateState also puts the turnstiles back at their counters' angles after the hiding
        // turned them to 0.
        yield return new WaitForSeconds(TWEEN_DURATION);
        UpdateState(_state);
        SetVisibleForReset(true, () => { });
        yield return new WaitForSeconds(TWEEN_DURATION);
        if (CheckWin()) RaiseStageCompleted();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        StopFlights(true);
        Deselect(at: true);
    }

    /// <summary>
    /// A turn is refused when one of the dots its arms sweep holds a ship (other than the one sailing off), or when
    /// an arm would come to rest on an edge where another turnstile's arm lies now.
    /// </summary>
    private bool IsTurnAvailable(int index, int direction, MmgShipsDotController shipDot)
    {
        var turnstile = _rotatingObjects[index];
        var counter = _state!.RotationsCounter[index];
        foreach (var obstacle in turnstile.Obstacles)
        {
            var k = obstacle.ArmIndex(counter);
            // The arm passes over the end of its edge that lies in the direction of the turn. At
            // index 0 of four dots it lies on Dots[0] to Dots[1]: a turn of +1 sweeps Dots[1], a
            // turn of -1 sweeps Dots[0].
            var swept = direction == -1 ? obstacle.Dots[k] : obstacle.Dots[(k + 1) % obstacle.Dots.Length];
            // The sailing ship still stands on its start dot in the state, so that dot must be let
            // through; another arm of the same turnstile may sweep it.
            if (swept != shipDot && HoldsShip(swept)) return false;
        }

        foreach (var obstacle in turnstile.Obstacles)
        {
            var n = obstacle.Dots.Length;
            var next = obstacle.ArmIndex(counter) + direction;
            // The direction is +1 or -1, so one wrap at either end is enough: with four dots, -1
            // becomes 3 and 4 becomes 0.
            if (next < 0) next = n - 1;
            if (next > n - 1) next = 0;
            var a = obstacle.Dots[(next + 1) % n];
            var b = obstacle.Dots[next];
            for (var other = 0; other < _rotatingObjects.Length; other++)
            {
                if (other == index) continue;
                // Either sign means an arm lies on that edge, so the order of the two dots doesn't
                // matter here.
                if (_rotatingObjects[other].GetRotationDirection(_state.RotationsCounter[other], a, b) != 0) return false;
            }
        }

        return true;
    }

    private void EndSail(bool mayWin)
    {
        var ship = _sailingShip;
        var dot = _sailTarget;
        // The sail is cleared before the state is reported, so code reached from that call finds
        // no sail under way, and a second EndSail returns early.
        _sailingShip = null;
        _sailTarget = null;
        if (ship is null || dot is null || _state is null) return;
        if (_pushedIndex >= 0) _state.RotationsCounter[_pushedIndex] = _pushedCounter;
        _pushedIndex = -1;
        // Both ids are the array indices that Init handed out, which is what lets them serve as
        // index and value in the state.
        _state.MovingObjectsPositions[ship.Id] = dot.Id;
        RaiseStateUpdate(_state);
        UnLock();
        if (mayWin && CheckWin()) RaiseStageCompleted();
    }

    /// <summary>
    /// Cuts every move short. A sail under way lands at once and is saved, so the player keeps the move and the
    /// turnstile it pushed; a loaded board that is already won completes when it is opened again.
    /// </summary>
    private void StopFlights(bool keepSail)
    {
        foreach (var ship in _movingObjects)
            if (ship) ship.Transform.KillTweens();
        foreach (var turnstile in _rotatingObjects)
            if (turnstile) turnstile.Stop();
        // The flag is cleared here as well as in the wiggle's callback, so a wiggle cut short
        // can't leave the board busy.
        _isWiggling = false;
        if (_sailingShip is { } sailing && _sailTarget is { } target)
        {
            if (keepSail)
            {
                ((RectTransform)sailing.Transform).AnchoredPosition = DotPlace(target);
                EndSail(false);
            }
            else
            {
                _sailingShip = null;
                _sailTarget = null;
                _pushedIndex = -1;
            }
        }

        UnLock();
    }

    private void Deselect(bool at = false)
    {
        if (_selectedObject is { } ship)
        {
            ship.Unfocus();
            _selectedObject = null;
        }

        // With "at" each dot is cleared at once, lit or not, which also ends fades still running
        // on dots already put out. Without it only lit dots fade, so no needless fade locks the
        // input.
        foreach (var dot in _dots)
        {
            if (!dot) continue;
            if (at) dot.ClearSelection();
            else if (dot.IsSelected) dot.ChangeSelectedState(false);
        }
    }

    private bool IsValid(State state, out string why)
    {
        // An empty reason means the state is valid. The null and length tests come before those
        // that look at the values, and the chain stops at the first fault found.
        why = "";
        var positions = state.MovingObjectsPositions;
        var counters = state.RotationsCounter;
        if (positions is null || positions.Length != _movingObjects.Length)
            why = "holds " + (positions?.Length ?? 0) + " ship positions for " + _movingObjects.Length + " ships";
        else if (positions.Any(p => p < 0 || p >= _dots.Length))
            why = "puts a ship on a dot out of the " + _dots.Length;
        else if (positions.Distinct().Count() != positions.Length)
            why = "puts two ships on one dot";
        else if (counters is null || counters.Length != _rotatingObjects.Length)
            why = "holds " + (counters?.Length ?? 0) + " turnstile counters for " + _rotatingObjects.Length + " turnstiles";
        else if (counters.Any(c => Math.Abs(c) >= StepsPerTurn))
            why = "holds a turnstile counter out of ±" + (StepsPerTurn - 1);
        return why.Length == 0;
    }

    /// <summary>
    /// Needs a state and a ship numbered by Init; the click handlers check for both before they
    /// call it.
    /// </summary>
    private MmgShipsDotController DotOf(MmgShipsMovingObjController ship) => _dots[_state!.MovingObjectsPositions[ship.Id]];

    /// <summary>
    /// A dot that is not in _dots has index -1, which no valid state holds, so it counts as free.
    /// OnDotClick turns such a dot away by its index.
    /// </summary>
    private bool HoldsShip(MmgShipsDotController dot) => _state is not null && Array.IndexOf(_state.MovingObjectsPositions, DotIndex(dot)) >= 0;

    private int DotIndex(MmgShipsDotController? dot) => dot ? Array.IndexOf(_dots, dot) : -1;

    private static System.Numerics.Vector2 DotPlace(MmgShipsDotController dot) => ((RectTransform)dot.Transform).AnchoredPosition;

    /// <summary>
    /// Doesn't throw, so Init can go on and report further faults; the board then stays unplayable
    /// until Init runs again and succeeds.
    /// </summary>
    private void Fail(string what)
    {
        _isReady = false;
        Warn(what);
    }

    private static void Play(AudioClip? clip) => AudioSystem.PlayEffectIfPresent(clip);
}
