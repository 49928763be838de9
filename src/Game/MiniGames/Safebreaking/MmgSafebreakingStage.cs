/*
 * Runs a dial puzzle in which an arrow turns in quarter steps and moves between linked dots. The
 * state holds a dot index and a direction, and UpdateState rebuilds the current dot, the arrow's
 * pose and the buttons from it. RotateDot and MoveDot take the lock and start a tween, whose
 * completion raises the state update and gives the lock back; only a move goes on to test for a
 * win. Init has to run before SetVisibleForReset, because it fetches the image or sprite that is
 * faded.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Motion;
using Engine.Objects;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.MiniGames.Framework;

namespace Game.MiniGames.Safebreaking;

/// <summary>
/// The safe's dial: an arrow stands on a dot and faces one of four ways; buttons turn it a quarter either way or step
/// it to the dot that lies ahead. Won when it reaches the winning dot, whichever way it faces.
/// </summary>
public class MmgSafebreakingStage : AMgStageController<MmgSafebreakingStage.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        /// <summary>
        /// Index into _dots, so reordering that array changes what a saved state means.
        /// </summary>
        public int ObjPositionIndex;
        /// <summary>
        /// A Direction stored as its number, 0 to 3.
        /// </summary>
        public int ObjDirection;
    }

    public const float TWEEN_DURATION = 0.5f;
    public const float ANGLE_STEP = 90f;
    /// <summary>
    /// Highest Direction value (Up = 3); RotateDot wraps on it and Fits checks against it.
    /// </summary>
    public const int MAX_SIDE_INDEX = 3;

    [SerializeField] private MmgSafebreakingDragObjectController? _stethoscope;
    [SerializeField] private Transform? _movingObj;
    [SerializeField] private MmgSafebreakingDot[] _dots = Array.Empty<MmgSafebreakingDot>();
    [SerializeField] private int _startDotIndex;
    [SerializeField] private Direction _startArrowDirection;
    [SerializeField] private int _winDotIndex;
    /// <summary>
    /// Only Skip reads this, to pose the arrow it shows at the end; CheckWin ignores direction.
    /// </summary>
    [SerializeField] private Direction _winArrowDirection;
    [SerializeField] private Button?[] _buttons = Array.Empty<Button?>();
    [SerializeField] private AudioClip? _rotateDotAudio;
    [SerializeField] private AudioClip? _moveDotAudio;

    private Image? _movingObjImage;
    private SpriteRenderer? _movingObjSpriteRenderer;
    private Direction _currentDirection;
    /// <summary>
    /// Follows ObjPositionIndex: replaced in UpdateState and when a step completes, so it still
    /// names the old dot while the arrow travels.
    /// </summary>
    private MmgSafebreakingDot? _currentDot;
    /// <summary>
    /// True from Lock to UnLock. It turns away a second turn or step, and tells UpdateState and
    /// OnDisable whether a lock is left to release.
    /// </summary>
    private bool _isBusy;

    public State? CurrentState => _state;

    public MmgSafebreakingDot? CurrentDot => _currentDot;

    public Direction CurrentDirection => _currentDirection;

    public IReadOnlyList<MmgSafebreakingDot> Dots => _dots;

    public IReadOnlyList<Button?> Buttons => _buttons;

    public Transform? MovingObj => _movingObj;

    /// <summary>
    /// Bad setup only warns here; the later methods test for the missing pieces themselves, and
    /// without the arrow RotateDot and MoveDot return at once.
    /// </summary>
    public override void Init()
    {
        if (_movingObj)
        {
            _movingObjImage = _movingObj!.GetComponent<Image>();
            _movingObjSpriteRenderer = _movingObj.GetComponent<SpriteRenderer>();
        }
        else
        {
            Warn("\"movingObj\" is not set");
        }

        if (_dots.Length == 0 || _dots.Any(d => !d)) Warn("\"dots\" holds " + _dots.Length + " dots, some of them empty");
        if (_winDotIndex < 0 || _winDotIndex >= _dots.Length) Warn("\"winDotIndex\" " + _winDotIndex + " is not one of the " + _dots.Length + " dots");
        if (_stethoscope) _stethoscope!.Init();
    }

    public override IMgStageState GetDefaultState() => new State { ObjPositionIndex = _startDotIndex, ObjDirection = (int)_startArrowDirection };

    public override bool CheckWin() => _state is not null && _state.ObjPositionIndex == _winDotIndex;

    protected override void UpdateState(State state)
    {
        if (!Fits(state))
        {
            Warn("the saved state (dot " + state.ObjPositionIndex + ", direction " + state.ObjDirection + ") does not fit " + _dots.Length + " dots and four directions; the arrow starts anew");
            state = (State)GetDefaultState();
        }

        _state = state;
        _currentDirection = (Direction)state.ObjDirection;
        // The range is tested again because the default state that may have replaced a misfit is
        // not itself checked: with no dots, start index 0 gives a null current dot.
        _currentDot = state.ObjPositionIndex >= 0 && state.ObjPositionIndex < _dots.Length ? _dots[state.ObjPositionIndex] : null;
        if (_isBusy)
        {
            // A turn or step cut short by a reset or a skip runs no completion: its lock goes here.
            if (_movingObj) _movingObj!.KillTweens();
            UnLock();
        }

        if (_movingObj)
        {
            if (_currentDot) _movingObj.LocalPosition = _currentDot!.Transform.LocalPosition;
            // The angle follows from the enum order: direction 3 (Up) gives 3 * 90 = 270 degrees.
            _movingObj.LocalEulerAngles = new Vector3(0f, 0f, state.ObjDirection * ANGLE_STEP);
        }

        // A state that is already won comes up with its buttons off.
        SetButtons(!CheckWin());
    }

    public override void EndStage(Action onComplete)
    {
        SetButtons(false);
        if (_stethoscope) _stethoscope!.EndDrag();
        base.EndStage(onComplete);
    }

    /// <summary>
    /// Fades the image, or the sprite renderer when there is no image. With neither, the callback
    /// runs at once, so a caller waiting on it is not left hanging.
    /// </summary>
    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        var alpha = isVisible ? 1f : 0f;
        if (_movingObjImage) _movingObjImage!.FadeTo(alpha, TWEEN_DURATION).SetTarget(this).OnComplete(onComplete);
        else if (_movingObjSpriteRenderer) _movingObjSpriteRenderer!.FadeTo(alpha, TWEEN_DURATION).SetTarget(this).OnComplete(onComplete);
        else onComplete();
    }

    /// <summary>
    /// The winning state is raised before the fade, and the arrow jumps to its new pose only once
    /// it is faded out.
    /// </summary>
    public override IEnumerator Skip(bool isChained)
    {
        _state = new State { ObjPositionIndex = _winDotIndex, ObjDirection = (int)_winArrowDirection };
        RaiseStateUpdate(_state);
        var shown = false;
        SetVisibleForReset(false, () => shown = true);
        yield return new WaitForSeconds(TWEEN_DURATION);
        yield return new WaitUntil(() => shown);
        UpdateState(_state);
        // Cleared again, or the second wait would pass on the first fade's result.
        shown = false;
        SetVisibleForReset(true, () => shown = true);
        yield return new WaitForSeconds(TWEEN_DURATION);
        yield return new WaitUntil(() => shown);
        // Tested again because UpdateState swaps in the default state when the winning dot index
        // does not fit.
        if (CheckWin()) RaiseStageCompleted();
    }

    /// <summary>Turns the arrow a quarter: +1 or −1, wrapping from 3 to 0 and from 0 to 3. A turn never wins.</summary>
    public void RotateDot(int step)
    {
        if (_state is null || !_movingObj || _isBusy) return;
        Lock();
        var direction = _state.ObjDirection + step;
        // Wraps by one quarter only: 3 + 1 = 4 becomes 0 and 0 - 1 = -1 becomes 3, but a step of 2
        // from 3 would also land on 0.
        if (direction < 0) direction = MAX_SIDE_INDEX;
        else if (direction > MAX_SIDE_INDEX) direction = 0;
        // The direction changes before the tween starts, while the update is raised only when it
        // ends.
        _state.ObjDirection = direction;
        _currentDirection = (Direction)direction;
        AudioSystem.Instance?.PlayEffectSound(_rotateDotAudio);
        _movingObj!.LocalRotateZTo(direction * ANGLE_STEP, TWEEN_DURATION).SetTarget(this).OnComplete(() =>
        {
            RaiseStateUpdate(_state);
            UnLock();
        });
    }

    /// <summary>Steps the arrow to the dot ahead; with none there nothing happens and nothing is saved.</summary>
    public void MoveDot()
    {
        if (_state is null || !_movingObj || _isBusy) return;
        Lock();
        var target = _currentDot ? _currentDot!.CanBeMovedToDirection(_currentDirection) : null;
        if (!target)
        {
            UnLock();
            return;
        }

        AudioSystem.Instance?.PlayEffectSound(_moveDotAudio);
        _movingObj!.LocalMoveTo(target!.Transform.LocalPosition, TWEEN_DURATION).SetTarget(this).OnComplete(() =>
        {
            _currentDot = target;
            // The target must also be in _dots, since its index is what gets saved and compared
            // with the winning one; IndexOf gives -1 for a dot that is not there.
            _state.ObjPositionIndex = Array.IndexOf(_dots, target);
            RaiseStateUpdate(_state);
            UnLock();
            if (CheckWin()) RaiseStageCompleted();
        });
    }

    protected override void OnDisable()
    {
        // A turn or step stopped mid-way runs no completion: its lock goes with it.
        this.KillTweens();
        if (_isBusy) UnLock();
        base.OnDisable();
    }

    /// <summary>
    /// The index tests come first so that the array is read only within range; an empty slot counts
    /// as a misfit too.
    /// </summary>
    private bool Fits(State state) =>
        state.ObjPositionIndex >= 0 && state.ObjPositionIndex < _dots.Length && _dots[state.ObjPositionIndex]
        && state.ObjDirection >= 0 && state.ObjDirection <= MAX_SIDE_INDEX;

    private void SetButtons(bool interactable)
    {
        foreach (var button in _buttons)
        {
            if (button) button!.Interactable = interactable;
        }
    }

    protected override void Lock()
    {
        _isBusy = true;
        base.Lock();
    }

    protected override void UnLock()
    {
        _isBusy = false;
        base.UnLock();
    }
}
