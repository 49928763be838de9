/*
 * Drives a board of pieces that turn in three steps, from the first selection to the closing fade.
 * Init fits the start positions and UpdateState loads a record; then SelectPuzzle picks a piece,
 * RotatePuzzle turns it, and OnTurnEnded stores the result and starts PlayWin once the positions
 * are all 0. Skip reaches PlayWin through a sequence of its own. Moves in progress are remembered
 * in fields, from which StopMoves cancels them and frees their locks before the board is reloaded,
 * hidden for a reset or disabled.
 */
using System.Collections;
using Engine.Audio;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.MiniGames.Framework;

namespace Game.MiniGames.Pursuit;

/// <summary>
/// One board of the pursuit path: the player selects a piece and turns it by a third of a turn with the rotate
/// control; the path is whole, and lights up, when every piece stands at position 0. It cannot be lost.
/// </summary>
public class MgPursuitStage : AMgStageController<MgPursuitStage.State>
{
    public const float TURN_SECONDS = 0.3f;
    public const float WIN_FADE_SECONDS = 0.5f;
    public const float WIN_WAIT_SECONDS = 0.5f;
    public const float FADER_SECONDS = 0.3f;
    public const float BOARD_SECONDS = 0.5f;

    [Serializable]
    public class State : IMgStageState
    {
        // Each piece's position, 0 to 2.
        public int[] Puzzles = Array.Empty<int>();
    }

    [SerializeField] private MgPursuitPuzzle[] _puzzles = Array.Empty<MgPursuitPuzzle>();
    /// <summary>
    /// May come with any length and values; after Init it holds one entry a piece, each 0 to 2, and
    /// GetDefaultState relies on that.
    /// </summary>
    [SerializeField] private int[] _startRotations = Array.Empty<int>();
    [SerializeField] private CanvasGroup? _canvasGroup;
    [SerializeField] private Image? _progressBarCell;
    [SerializeField] private Image? _path;
    [SerializeField] private GameObject? _puzzleField;
    [SerializeField] private CanvasGroup? _fader;
    [SerializeField] private AudioClip? _selectSound;
    [SerializeField] private AudioClip? _turnSound;
    [SerializeField] private AudioClip? _pathSound;

    private MgPursuitPuzzle? _selectedPuzzle;
    /// <summary>
    /// Set from the start of a turn to its end; it blocks a second turn and tells StopMoves that a
    /// lock is held.
    /// </summary>
    private MgPursuitPuzzle? _turningPuzzle;
    /// <summary>
    /// Not null while the win plays, which also means that PlayWin's lock is held.
    /// </summary>
    private Tween? _winSequence;
    /// <summary>
    /// Not null while the skip turns the pieces. Skip takes no lock, so StopMoves frees none for
    /// it.
    /// </summary>
    private Tween? _skipSequence;

    public MgPursuitStage() => OnStageFailed += () => { };

    public State? CurrentState => _state;

    public IReadOnlyList<MgPursuitPuzzle> Puzzles => _puzzles;

    public MgPursuitPuzzle? SelectedPuzzle => _selectedPuzzle;

    /// <summary>Start positions that do not fit the pieces are read as 0 there, with a warning.</summary>
    public override void Init()
    {
        // For four pieces, [1, 3, 2] gives two warnings and becomes [1, 0, 2, 0]: the 3 is no
        // position and the fourth entry is missing. Surplus entries are cut off.
        if (_startRotations.Length != _puzzles.Length) Warn("\"startRotations\" holds " + _startRotations.Length + " positions for " + _puzzles.Length + " pieces; the missing ones start at 0");
        var starts = new int[_puzzles.Length];
        for (var i = 0; i < starts.Length; i++)
        {
            var start = i < _startRotations.Length ? _startRotations[i] : 0;
            if (start is < 0 or > 2)
            {
                Warn("entry " + i + " of \"startRotations\" is " + start + ", not a position 0 to 2; it starts at 0");
                start = 0;
            }

            starts[i] = start;
        }

        _startRotations = starts;
        for (var i = 0; i < _puzzles.Length; i++) _puzzles[i].Place(_startRotations[i]);
        _state = (State)GetDefaultState();
    }

    /// <summary>
    /// The array is cloned because turns and Skip write into the state's array in place; a shared
    /// one would overwrite the start positions.
    /// </summary>
    public override IMgStageState GetDefaultState() => new State { Puzzles = (int[])_startRotations.Clone() };

    /// <summary>
    /// Reads the state, not the pieces, so a turn counts only after OnTurnEnded has stored it. A
    /// board without pieces counts as won as soon as it has a state.
    /// </summary>
    public override bool CheckWin() => _state is not null && Array.TrueForAll(_state.Puzzles, p => p == 0);

    /// <summary>A record of another length than the pieces, or with a position outside 0 to 2, is refused before anything changes.</summary>
    protected override void UpdateState(State state)
    {
        if (Misfit(state) is { } misfit) throw new MgBadRecordException(misfit);
        // A turn still running would end later and write its position into the new record, so
        // moves are stopped before the state is swapped.
        StopMoves();
        _state = state;
        for (var i = 0; i < _puzzles.Length; i++) _puzzles[i].Place(state.Puzzles[i]);
    }

    /// <summary>
    /// Gives null when the record fits, else a text about the first misfit. The length is checked
    /// first, so that UpdateState can afterwards index the record by piece.
    /// </summary>
    public string? Misfit(State state)
    {
        if (state.Puzzles.Length != _puzzles.Length) return "\"Puzzles\" holds " + state.Puzzles.Length + " positions for " + _puzzles.Length + " pieces";
        for (var i = 0; i < state.Puzzles.Length; i++)
        {
            if (state.Puzzles[i] is < 0 or > 2) return "entry " + i + " of \"Puzzles\" is " + state.Puzzles[i] + ", not a position 0 to 2";
        }

        return null;
    }

    /// <summary>The selected piece again clears the selection; another piece takes it over.</summary>
    public void SelectPuzzle(int idx)
    {
        if (idx < 0 || idx >= _puzzles.Length) return;
        var puzzle = _puzzles[idx];
        AudioSystem.Instance?.PlayEffectSound(_selectSound);
        if (_selectedPuzzle == puzzle)
        {
            puzzle.SelectPuzzle(false);
            _selectedPuzzle = null;
            return;
        }

        if (_selectedPuzzle) _selectedPuzzle!.SelectPuzzle(false);
        puzzle.SelectPuzzle(true);
        _selectedPuzzle = puzzle;
    }

    /// <summary>Turns the selected piece by −120° under the input lock; its position is saved when the turn ends.</summary>
    public void RotatePuzzle()
    {
        // A second call in the middle of a turn would add another step to angle and position, so
        // it is ignored.
        if (!_selectedPuzzle || _state is null || _turningPuzzle) return;
        var puzzle = _selectedPuzzle!;
        var index = Array.IndexOf(_puzzles, puzzle);
        // Angle and position move ahead at once, the state only at the end. From position 2 the
        // angle goes from −240 to −360 and the position to 3; OnTurnEnded then sets both to 0,
        // which looks the same on screen.
        puzzle.curAngle += MgPursuitPuzzle.STEP_ANGLE;
        puzzle.curPos += 1;
        Lock();
        _turningPuzzle = puzzle;
        AudioSystem.Instance?.PlayEffectSound(_turnSound);
        // Piece and index are captured, so a change of selection during the turn does not alter
        // which entry is saved.
        puzzle.TurnToCurrent(TURN_SECONDS).OnComplete(() => OnTurnEnded(puzzle, index));
    }

    private void OnTurnEnded(MgPursuitPuzzle puzzle, int index)
    {
        _turningPuzzle = null;
        if (puzzle.curPos > 2)
        {
            puzzle.curPos = 0;
            puzzle.curAngle = 0;
        }

        _state!.Puzzles[index] = puzzle.curPos;
        // The turn's lock is given back before the update is raised; PlayWin takes a new one if
        // this turn completed the path.
        UnLock();
        RaiseStateUpdate(_state);
        if (CheckWin()) PlayWin();
    }

    /// <summary>The path, then the board's progress cell, light up; the stage completes half a second later.</summary>
    private void PlayWin()
    {
        Lock();
        AudioSystem.Instance?.PlayEffectSound(_pathSound);
        var sequence = Tween.Sequence();
        // A missing picture is replaced by a pause of the same length, so completion comes 0.5 +
        // 0.5 + 0.5 = 1.5 s after the start either way.
        if (_path) sequence.Append(_path!.FadeTo(1f, WIN_FADE_SECONDS));
        else sequence.AppendInterval(WIN_FADE_SECONDS);
        if (_progressBarCell) sequence.Append(_progressBarCell!.FadeTo(1f, WIN_FADE_SECONDS));
        else sequence.AppendInterval(WIN_FADE_SECONDS);
        sequence.AppendInterval(WIN_WAIT_SECONDS)
            .AppendCallback(() =>
            {
                // Cleared before the unlock and the completion, so a StopMoves that follows from
                // either does not free the lock a second time.
                _winSequence = null;
                UnLock();
                RaiseStageCompleted();
            })
            .SetTarget(this);
        _winSequence = sequence;
    }

    /// <summary>Every piece goes upright, one after another; the positions are not reported, the path lights up at the end.</summary>
    public override IEnumerator Skip(bool isChained)
    {
        // A win already playing would otherwise complete the stage as well as the one this skip
        // leads to.
        StopMoves();
        ClearSelection();
        _state ??= (State)GetDefaultState();
        var sequence = Tween.Sequence();
        for (var i = 0; i < _puzzles.Length; i++)
        {
            var puzzle = _puzzles[i];
            // The fields take their resting values now, while the picture still has to turn to
            // −360, the same orientation as 0. The pieces follow one another at 0.3 s each, so
            // five of them need 1.5 s before PlayWin starts.
            puzzle.curAngle = 0;
            puzzle.curPos = 0;
            _state.Puzzles[i] = 0;
            sequence.Append(puzzle.Transform.LocalRotateZTo(-360f, TURN_SECONDS));
        }

        sequence.AppendCallback(() =>
        {
            _skipSequence = null;
            PlayWin();
        }).SetTarget(this);
        _skipSequence = sequence;
        // The routine ends after one frame while the sequence runs on; PlayWin reports the
        // completion.
        yield return null;
    }

    /// <summary>
    /// The base is called at once, without waiting for the fades started here.
    /// </summary>
    public override void BeginStage(Action onComplete)
    {
        if (_puzzleField) _puzzleField!.SetActive(true);
        if (_fader)
        {
            _fader!.KillTweens();
            _fader.FadeTo(0f, FADER_SECONDS).SetTarget(this);
        }

        if (_canvasGroup)
        {
            _canvasGroup!.KillTweens();
            _canvasGroup.BlocksRaycasts = true;
            _canvasGroup.FadeTo(1f, BOARD_SECONDS).SetTarget(this);
        }

        base.BeginStage(onComplete);
    }

    /// <summary>
    /// Unlike BeginStage this waits: the board stops taking clicks at once, fades for 0.5 s, and
    /// only then does Deactivate hide the field and pass onComplete to the base. Without a canvas
    /// group there is nothing to wait for, so it happens right away.
    /// </summary>
    public override void EndStage(Action onComplete)
    {
        ClearSelection();
        if (_fader)
        {
            _fader!.KillTweens();
            _fader.FadeTo(1f, FADER_SECONDS).SetTarget(this);
        }

        if (!_canvasGroup)
        {
            Deactivate();
            return;
        }

        _canvasGroup!.KillTweens();
        _canvasGroup.BlocksRaycasts = false;
        _canvasGroup.FadeTo(0f, BOARD_SECONDS).SetTarget(this).OnComplete(Deactivate);

        void Deactivate()
        {
            if (_puzzleField) _puzzleField!.SetActive(false);
            base.EndStage(onComplete);
        }
    }

    /// <summary>A turn, skip or win cut by the reset is dropped with its lock, so none of them counts into the fresh board.</summary>
    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        if (!isVisible)
        {
            StopMoves();
            ClearSelection();
        }

        if (_fader)
        {
            _fader!.KillTweens();
            _fader.FadeTo(isVisible ? 0f : 1f, FADER_SECONDS).SetTarget(this);
        }

        FadeBoardForReset(_canvasGroup, isVisible, BOARD_SECONDS, onComplete);
    }

    /// <summary>
    /// A turn or win cut short by disabling would not reach its own unlock, so its lock is freed
    /// here.
    /// </summary>
    protected override void OnDisable()
    {
        StopMoves();
        base.OnDisable();
    }

    private void ClearSelection()
    {
        if (_selectedPuzzle) _selectedPuzzle!.SelectPuzzle(false);
        _selectedPuzzle = null;
    }

    /// <summary>
    /// A move that runs to its end clears its field and frees its lock itself; for a cancelled one
    /// both are done here. A stopped turn does not reach OnTurnEnded, so the state keeps the
    /// position from before it. With nothing running the call has no effect.
    /// </summary>
    private void StopMoves()
    {
        if (_turningPuzzle)
        {
            _turningPuzzle!.StopTurning();
            _turningPuzzle = null;
            UnLock();
        }

        if (_winSequence is { } win)
        {
            win.Kill();
            _winSequence = null;
            UnLock();
        }

        if (_skipSequence is { } skip)
        {
            skip.Kill();
            _skipSequence = null;
        }
    }
}
