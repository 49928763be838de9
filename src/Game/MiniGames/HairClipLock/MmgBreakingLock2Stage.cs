/*
 * Runs a lock-picking stage as a chain of callbacks. A press on the clip starts a drag coroutine
 * whose updates turn the clip and test its angle; a hit ends the drag and goes to EndTurn, which
 * shakes the brooch, slides the pin, saves, and then opens the next turn or plays the final
 * animation that reports completion. Skip joins the same path through its own shake and slides the
 * remaining pins together. The pin array and the two lists of the state share one index, and
 * UpdateState mends a loaded state before anything is placed from it.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.DragDrop;
using Game.Core.Pointer;
using Game.Interface.Cursors;
using Game.MiniGames.Framework;

namespace Game.MiniGames.HairClipLock;

/// <summary>
/// The strongbox's lock picked with a hair clip: in each turn the clip swings after the pointer until it comes
/// within a degree of that turn's secret angle; then the brooch shakes and the turn's pin slides aside. Pins and
/// bolt keep their places in their parent's space throughout, so a saved lock comes back where it was drawn.
/// </summary>
public class MmgBreakingLock2Stage : AMgStageController<MmgBreakingLock2Stage.State>
{
    public const float TWEEN_TIME = 0.5f;
    public const int MIN_ROTATION_ANGLE = 15;
    public const int MAX_ROTATION_ANGLE = 75;
    public const float BRUSH_ROTATION_ANGLE = 5f;
    public const int BRUSH_ROTATIONS_COUNT = 3;

    [SerializeField] private PointerEventsHandler? _hairClip;
    /// <summary>
    /// Pins in picking order: CurrentTurn is an index into this array and into both lists of the
    /// state.
    /// </summary>
    [SerializeField] private Transform[] _cells = Array.Empty<Transform>();
    [SerializeField] private Transform? _brooch;
    [SerializeField] private Transform? _boltez;
    [SerializeField] private Transform? _well;
    [SerializeField] private CanvasGroup? _hairClipGroup;
    [SerializeField] private CanvasGroup? _arrows;
    [SerializeField] private CanvasGroup? _cellsGroup;
    [SerializeField] private float _rotationSpeed = 5f;
    [SerializeField] private float _wellFinalAngle = -90f;
    /// <summary>
    /// Multiplies a pin's local x to give its picked place, so with 2 a pin at 30 slides to 60.
    /// </summary>
    [SerializeField] private float _cellXPositionFactor = 2f;
    [SerializeField] private float _boltezFinalYPosition;

    private Coroutine? _dragCoroutine;
    /// <summary>
    /// Recorded by GetDefaultState; while it is null, UpdateState leaves the clip's rotation alone.
    /// </summary>
    private Quaternion? _hairClipStartRotation;
    /// <summary>
    /// Secret angles kept apart from the state, so that a reset builds its new state with the same
    /// secrets instead of drawing others.
    /// </summary>
    private List<int>? _correctAngles;
    /// <summary>
    /// True from the start of a shake to its end; presses on the clip are ignored meanwhile.
    /// </summary>
    private bool _isBroochRotated;
    private bool _subscribed;

    [Serializable]
    public class State : IMgStageState
    {
        /// <summary>
        /// Runs from 0 to the number of pins; the top value is one past the last index and means
        /// the lock is solved.
        /// </summary>
        public int CurrentTurn;
        public List<CellPosition> CellsXPositions = new();
        public List<int> CorrectAngles = new();
    }

    public bool IsBroochRotated => _isBroochRotated;

    public bool IsDragging => _dragCoroutine is not null;

    public IReadOnlyList<int> CorrectAngles => _correctAngles ?? (IReadOnlyList<int>)Array.Empty<int>();

    /// <summary>The angle the clip swings towards for a pointer at <paramref name="pointer"/>, seen from <paramref name="clip"/>.</summary>
    public static float AimAngle(Vector2 clip, Vector2 pointer)
    {
        var d = pointer - clip;
        var degrees = MathF.Atan2(d.Y, d.X) * 57.29578f;
        // The clamp keeps the target within the clip's reach: an offset of (100, 100) gives 45,
        // one straight left gives 180 and becomes 75, one straight down gives -90 and becomes 15.
        return Math.Clamp(degrees, MIN_ROTATION_ANGLE, MAX_ROTATION_ANGLE);
    }

    /// <summary>The shortest signed turn from <paramref name="from"/> to <paramref name="to"/>, in -180 .. 180.</summary>
    public static float DeltaAngle(float from, float to)
    {
        // The remainder keeps the sign of the difference, so both ends need folding: from 350 to
        // 10 gives -340, which becomes 20, a short turn forward instead of nearly a full one back.
        var d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return d;
    }

    public override void Init()
    {
        if (!_hairClip || _subscribed) return;
        _hairClip!.OnMouseClick += StartRotationCoroutine;
        _subscribed = true;
    }

    public override IMgStageState GetDefaultState()
    {
        if (_state is not null)
        {
            // Picked pins go back to their start before the new state is read from the scene;
            // otherwise their slid places would be recorded as the start, and the next slide would
            // multiply them again.
            for (var i = 0; i < _cells.Length && i < _state.CellsXPositions.Count; i++) SetLocalX(_cells[i], _state.CellsXPositions[i].StartCellX);
        }

        var state = new State();
        foreach (var cell in _cells) state.CellsXPositions.Add(new CellPosition { StartCellX = cell.LocalPosition.X, CurrentCellX = cell.LocalPosition.X });
        // The list is copied so that the new state does not share it with the old one; angles are
        // drawn only when no secrets are known yet.
        if (_correctAngles is not null) state.CorrectAngles = new List<int>(_correctAngles);
        else foreach (var _ in _cells) state.CorrectAngles.Add(DrawAngle());
        if (_hairClip) _hairClipStartRotation = _hairClip!.Transform.LocalRotation;
        state.CurrentTurn = 0;
        return state;
    }

    public override void BeginStage(Action onComplete)
    {
        // Takes over the angles of the state in play, so a later reset keeps the secrets the
        // player has been working on.
        if (_state is not null) _correctAngles = _state.CorrectAngles;
        base.BeginStage(onComplete);
    }

    public override bool CheckWin() => _state is not null && _state.CurrentTurn == _cells.Length;

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        if (_state is not null) _state.CurrentTurn = 0;
        var alpha = isVisible ? 1f : 0f;
        _hairClipGroup?.FadeTo(alpha, TWEEN_TIME);
        // Only the pins' fade reports completion; the clip's fade runs beside it for the same
        // time. Without a pin group there is nothing to wait for and the callback runs at once.
        if (_cellsGroup) _cellsGroup!.FadeTo(alpha, TWEEN_TIME).OnComplete(onComplete);
        else onComplete();
    }

    public override void EndStage(Action onComplete)
    {
        // Presses are cut off before the arrows fade, so no new drag can start while the stage is
        // closing.
        Unsubscribe();
        void Finish()
        {
            // After the last pin StartNewTurn does not run, so this is the UnLock that answers the
            // Lock taken in RotateBrooch.
            UnLock();
            base.EndStage(onComplete);
        }

        if (_arrows) _arrows!.FadeTo(0f, TWEEN_TIME).OnComplete(Finish);
        else Finish();
    }

    public override IEnumerator Skip(bool isChained)
    {
        // The coroutine returned here lasts one frame, while the shake and slides go on by
        // themselves; the end of the skip is told by RaiseStageCompleted.
        RotateBrooch(SkipAfterShake);
        yield return null;
    }

    protected override void UpdateState(State state)
    {
        // Must come first: the loop below reads a pin place for each cell and would run past the
        // end of a shorter saved list.
        Mend(state);
        for (var i = 0; i < _cells.Length; i++) SetLocalX(_cells[i], state.CellsXPositions[i].CurrentCellX);
        if (_hairClip && _hairClipStartRotation is { } rotation) _hairClip!.Transform.LocalRotation = rotation;
        if (!CheckWin()) return;
        Unsubscribe();
        // A lock restored as solved gets its bolt set in place directly, without the tween.
        if (_boltez) SetLocalY(_boltez!, _boltezFinalYPosition);
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        base.OnDestroy();
    }

    private static int DrawAngle() => Engine.Runtime.Random.Range(MIN_ROTATION_ANGLE, MAX_ROTATION_ANGLE);

    private static void SetLocalX(Transform t, float x) => t.LocalPosition = new Vector3(x, t.LocalPosition.Y, 0f);

    private static void SetLocalY(Transform t, float y) => t.LocalPosition = new Vector3(t.LocalPosition.X, y, 0f);

    // A save made for another layout keeps what fits; the rest starts from the scene, and a secret angle outside the
    // clip's reach is drawn anew, so the lock can always be picked.
    private void Mend(State state)
    {
        var problems = new List<string>();
        if (state.CellsXPositions.Count != _cells.Length)
        {
            problems.Add(state.CellsXPositions.Count + " pin places for " + _cells.Length + " pins");
            var fitted = new List<CellPosition>();
            for (var i = 0; i < _cells.Length; i++)
            {
                // With 5 pins and 3 saved places, the first three keep the save and the last two
                // take their present scene place as both start and current. Surplus saved places
                // are dropped.
                fitted.Add(i < state.CellsXPositions.Count
                    ? state.CellsXPositions[i]
                    : new CellPosition { StartCellX = _cells[i].LocalPosition.X, CurrentCellX = _cells[i].LocalPosition.X });
            }

            state.CellsXPositions = fitted;
        }

        if (state.CorrectAngles.Count != _cells.Length)
        {
            problems.Add(state.CorrectAngles.Count + " secret angles for " + _cells.Length + " pins");
            var fitted = new List<int>();
            for (var i = 0; i < _cells.Length; i++) fitted.Add(i < state.CorrectAngles.Count ? state.CorrectAngles[i] : DrawAngle());
            state.CorrectAngles = fitted;
        }

        for (var i = 0; i < state.CorrectAngles.Count; i++)
        {
            // Whole degrees from 15 to 74 pass. This runs after the list has been fitted, so kept
            // and newly drawn angles are both checked.
            if (state.CorrectAngles[i] is >= MIN_ROTATION_ANGLE and < MAX_ROTATION_ANGLE) continue;
            problems.Add("secret angle " + state.CorrectAngles[i] + " outside " + MIN_ROTATION_ANGLE + " to " + (MAX_ROTATION_ANGLE - 1));
            state.CorrectAngles[i] = DrawAngle();
        }

        // A turn equal to the pin count is valid, being the solved lock. With 5 pins a saved 7
        // becomes 5, thus solved, and -1 becomes 0.
        if (state.CurrentTurn < 0 || state.CurrentTurn > _cells.Length)
        {
            problems.Add("turn " + state.CurrentTurn + " of " + _cells.Length);
            state.CurrentTurn = Math.Clamp(state.CurrentTurn, 0, _cells.Length);
        }

        if (problems.Count == 0) return;
        GameEngine.Current.Log.Warning(GetType().Name + " " + GameObject.GetPath() + ": the saved state has " + string.Join(", ", problems) + "; what fits is used, the rest starts anew", this);
    }

    private void Unsubscribe()
    {
        if (!_subscribed || !_hairClip) return;
        _hairClip!.OnMouseClick -= StartRotationCoroutine;
        _subscribed = false;
    }

    private void StartRotationCoroutine(PointerEventsHandler clip)
    {
        if (_isBroochRotated || _state is null || CheckWin()) return;
        // Any drag still running is stopped first, so two coroutines never turn the clip at once.
        EndDrag(DRAGTYPE.DEFAULT);
        _dragCoroutine = StartCoroutine(DragDropHelpMethods.DragCoroutine(UpdateDragPosition, EndDrag, DRAGTYPE.DEFAULT));
    }

    private void UpdateDragPosition(DRAGTYPE dragType)
    {
        CursorManager.Instance?.ShowCursor(CURSORTYPE.GET, true);
        if (!_hairClip || _state is null) return;
        var clip = _hairClip!.Transform;
        var target = AimAngle(new Vector2(clip.Position.X, clip.Position.Y), DragDropHelpMethods.GetPointerPosition());
        var d = DeltaAngle(clip.EulerAngles.Z, target);
        // The step is a share of the remaining gap, so the clip slows as it nears the pointer: at
        // speed 5 and a fixed step of 0.02 s, a gap of 40 degrees closes by 4.
        clip.Rotate(new Vector3(0f, 0f, Time.FixedDeltaTime * _rotationSpeed * d));
        CheckCurrentAngle();
    }

    private void CheckCurrentAngle()
    {
        if (_state is null || _state.CurrentTurn >= _state.CorrectAngles.Count) return;
        var d = DeltaAngle(_hairClip!.Transform.EulerAngles.Z, _state.CorrectAngles[_state.CurrentTurn]);
        // A difference of exactly one degree still counts: a secret of 40 is met from 39 to 41.
        if (MathF.Abs(d) > 1f) return;
        // The drag ends before the turn does, so no further update can turn the clip or test it
        // against the next pin's angle.
        EndDrag(DRAGTYPE.DEFAULT);
        EndTurn();
    }

    private void EndDrag(DRAGTYPE dragType)
    {
        if (_dragCoroutine is not null) StopCoroutine(_dragCoroutine);
        _dragCoroutine = null;
        CursorManager.Instance?.ShowCursor(CURSORTYPE.DEFAULT, true);
    }

    private void EndTurn()
    {
        var state = _state!;
        // Held in a local because the slide's callback runs after CurrentTurn has moved on, and
        // must still write to this pin.
        var turn = state.CurrentTurn;
        RotateBrooch(null);

        // The save below comes before the slide ends: it records where the pin goes, so a reload in between
        // does not put a picked pin back in the lock.
        MoveCell(turn, x => state.CellsXPositions[turn].CurrentCellX = x);
        // The slide has only been started, so the pin's x is still the old one and this product
        // equals the slide's target.
        if (turn < _cells.Length && turn < state.CellsXPositions.Count) state.CellsXPositions[turn].CurrentCellX = _cells[turn].LocalPosition.X * _cellXPositionFactor;
        state.CurrentTurn++;
        RaiseStateUpdate(state);
        // Tested after the increment: with 3 pins, picking the one at index 2 makes the turn 3,
        // and the final animation plays instead of a new turn.
        if (!CheckWin()) StartNewTurn();
        else PlayFinalLockAnimation(RaiseStageCompleted);
    }

    private void StartNewTurn()
    {
        if (!_arrows)
        {
            UnLock();
            return;
        }

        // The shake's fade-out starts in the same frame; the arrows must end up shown.
        _arrows!.KillTweens();
        // UnLock comes after half a second, but with a brooch the shake lasts longer, and
        // _isBroochRotated goes on refusing presses until it ends.
        _arrows.FadeTo(1f, TWEEN_TIME).OnComplete(UnLock);
    }

    private void RotateBrooch(Action? onEnd)
    {
        _isBroochRotated = true;
        Lock();
        _arrows?.FadeTo(0f, TWEEN_TIME);
        StartCoroutine(Shake(onEnd));
    }

    private IEnumerator Shake(Action? onEnd)
    {
        if (_brooch)
        {
            var a = _brooch!.LocalEulerAngles.Z;
            // Three rounds of two half-second swings take about 3 s. The swings go to 5 degrees
            // either side of the starting angle, which is then set back exactly so that shakes do
            // not add up.
            for (var i = 0; i < BRUSH_ROTATIONS_COUNT; i++)
            {
                yield return _brooch.LocalRotateZTo(a + BRUSH_ROTATION_ANGLE, TWEEN_TIME).WaitForCompletion();
                yield return _brooch.LocalRotateZTo(a - BRUSH_ROTATION_ANGLE, TWEEN_TIME).WaitForCompletion();
            }

            var e = _brooch.LocalEulerAngles;
            _brooch.LocalEulerAngles = new Vector3(e.X, e.Y, a);
        }

        // Cleared before the callback, so whatever onEnd starts already finds the shake over.
        _isBroochRotated = false;
        onEnd?.Invoke();
    }

    private void MoveCell(int index, Action<float>? onEnd)
    {
        // An index outside the pins returns without calling onEnd, so a caller that counts
        // callbacks must pass valid ones.
        if (index < 0 || index >= _cells.Length) return;
        var cell = _cells[index];
        var x = cell.LocalPosition.X * _cellXPositionFactor;
        cell.LocalMoveXTo(x, TWEEN_TIME).OnComplete(() => onEnd?.Invoke(cell.LocalPosition.X));
    }

    private void PlayFinalLockAnimation(Action onEnd)
    {
        void Bolt()
        {
            if (_boltez) _boltez!.LocalMoveYTo(_boltezFinalYPosition, TWEEN_TIME).OnComplete(onEnd);
            else onEnd();
        }

        // Well first, then bolt, then onEnd; a missing part is passed over, so the callback is
        // still reached.
        if (_well) _well!.LocalRotateZTo(_wellFinalAngle, TWEEN_TIME).OnComplete(Bolt);
        else Bolt();
    }

    private void SkipAfterShake()
    {
        var state = _state ??= (State)GetDefaultState();
        var count = 0;
        var total = _cells.Length;
        void Finish()
        {
            state.CurrentTurn = _cells.Length;
            // Read once the slides are over, so the saved places are those where the pins came to
            // rest.
            for (var i = 0; i < _cells.Length && i < state.CellsXPositions.Count; i++) state.CellsXPositions[i].CurrentCellX = _cells[i].LocalPosition.X;
            RaiseStateUpdate(state);
            RaiseStageCompleted();
        }

        void Count()
        {
            count++;
            if (count == total) PlayFinalLockAnimation(Finish);
        }

        if (total == 0)
        {
            PlayFinalLockAnimation(Finish);
            return;
        }

        var sliding = new List<int>();
        for (var i = 0; i < _cells.Length; i++)
        {
            // A pin away from its start counts as picked already; sliding it again would multiply
            // its x a second time.
            var moved = i < state.CellsXPositions.Count && _cells[i].LocalPosition.X != state.CellsXPositions[i].StartCellX;
            if (moved) count++;
            else sliding.Add(i);
        }

        // With no pin left to slide, Count would never be called, so the final animation is
        // started from here.
        if (sliding.Count == 0)
        {
            PlayFinalLockAnimation(Finish);
            return;
        }

        // Slides start only after the picked pins are counted: with 5 pins and 2 picked, count
        // stands at 2 and the third slide to finish brings it to 5, which starts the final
        // animation once.
        foreach (var i in sliding) MoveCell(i, _ => Count());
    }
}
