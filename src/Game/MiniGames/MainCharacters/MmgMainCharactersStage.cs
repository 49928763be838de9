/*
 * Runs a swap puzzle on State.Positions, which maps each figure's index to a point's index and is
 * solved when it equals _winPositions. Init checks the designers' lists, subscribes to the figures
 * and lays out the start arrangement; UpdateState does the same for a saved one. The first click
 * selects, a second on another figure starts Swap, and the state changes only when the glide ends.
 * Skip writes the win positions at once and moves the figures behind a fade. _isMoving and the
 * lock keep input out meanwhile, and StopMoves releases both.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Motion;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.MiniGames.Framework;
using Game.Puzzles.Swaps;

namespace Game.MiniGames.MainCharacters;

/// <summary>
/// The four friends' figures on the archive's stand: a figure clicked, then another, and the two glide to each
/// other's points, until every figure stands on its own point.
/// </summary>
public class MmgMainCharactersStage : AMgStageController<MmgMainCharactersStage.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        // Positions[i] is the point (an index into the stage's points) figure i stands on.
        public int[] Positions = Array.Empty<int>();
    }

    public const float SwapSeconds = 0.5f;
    public const float ResetFadeSeconds = 0.5f;
    public const float SkipFadeSeconds = 0.3f;

    [SerializeField] private MmgMainCharactersFigure?[] _figures = Array.Empty<MmgMainCharactersFigure?>();
    /// <summary>
    /// Indexed by figure, like Positions: a 0 at index 2 means figure 2 must end on point 0.
    /// </summary>
    [SerializeField] private int[] _winPositions = Array.Empty<int>();
    [SerializeField] private int[] _startPositions = Array.Empty<int>();
    [SerializeField] private Vector2[] _points = Array.Empty<Vector2>();
    [SerializeField] private CanvasGroup? _canvasGroup;
    [SerializeField] private AudioClip? _selectAudio;
    [SerializeField] private AudioClip? _unselectAudiu;
    [SerializeField] private AudioClip? _swapAudio;

    private MmgMainCharactersFigure? _selectedFigure;
    /// <summary>
    /// True during a swap glide or a skip; OnDisable also reads it to know whether something was
    /// cut short.
    /// </summary>
    private bool _isMoving;
    /// <summary>
    /// Result of CheckDesign. The unchecked indexing of figures and points elsewhere relies on it
    /// being true.
    /// </summary>
    private bool _isReady;
    private bool _isSubscribed;

    public State? CurrentState => _state;

    public MmgMainCharactersFigure? SelectedFigure => _selectedFigure;

    public bool IsMoving => _isMoving;

    public IReadOnlyList<Vector2> Points => _points;

    public override void Init()
    {
        _isReady = CheckDesign();
        if (!_isSubscribed)
        {
            // Init can run again; a second subscription would handle one click twice, selecting a
            // figure and at once unselecting it.
            _isSubscribed = true;
            foreach (var figure in _figures)
            {
                if (figure) figure!.OnFigureClick += OnFigureClick;
            }
        }

        _state = (State)GetDefaultState();
        PlaceAll();
    }

    /// <summary>
    /// Cloned because swaps and Skip write into Positions, which would otherwise overwrite the
    /// serialized start list.
    /// </summary>
    public override IMgStageState GetDefaultState() => new State { Positions = (int[])_startPositions.Clone() };

    protected override void UpdateState(State state)
    {
        // Tested only when the design is valid, since only then is the start arrangement known to
        // fit as a replacement.
        if (_isReady && !Fits(state.Positions))
        {
            Warn("the saved \"Positions\" [" + string.Join(", ", state.Positions ?? Array.Empty<int>()) + "] do not give each of the " + _figures.Length + " figures a point of its own among the " + _points.Length + " \"_points\"; the start arrangement is used");
            state = (State)GetDefaultState();
        }

        StopMoves();
        _state = state;
        // The selection and its ring stay as they are: a figure chosen before a reset is still chosen after it.
        PlaceAll();
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete) =>
        FadeBoardForReset(_canvasGroup, isVisible, ResetFadeSeconds, onComplete);

    public override bool CheckWin()
    {
        if (!_isReady || _state is null) return false;
        for (var i = 0; i < _figures.Length; i++)
        {
            if (_state.Positions[i] != _winPositions[i]) return false;
        }

        return true;
    }

    /// <summary>A click on a figure, heard before the figure flips its own ring.</summary>
    public void OnFigureClick(MmgMainCharactersFigure figure)
    {
        var clicked = Array.IndexOf(_figures, figure);
        // An unsolved but faulty stand also stops here, because CheckWin reports false when the
        // design is not ready.
        if (!_isReady || _state is null || _isMoving || clicked < 0 || CheckWin()) return;
        if (_selectedFigure is null)
        {
            Play(_selectAudio);
            _selectedFigure = figure;
            return;
        }

        if (_selectedFigure == figure)
        {
            Play(_unselectAudiu);
            _selectedFigure = null;
            return;
        }

        // The selection stays set during the glide. The clicked figure turns its own ring on after
        // this handler returns, so both rings show until the glide's end clears them.
        Swap(Array.IndexOf(_figures, _selectedFigure), clicked);
    }

    public override IEnumerator Skip(bool isChained)
    {
        // Must come before Lock and _isMoving, because StopMoves unlocks and clears that flag.
        StopMoves();
        Lock();
        _isMoving = true;
        SetClicks();
        var state = _state ??= (State)GetDefaultState();
        var sequence = Tween.Sequence();
        sequence.Append(Fade(0f));
        if (_isReady)
        {
            for (var i = 0; i < _figures.Length; i++)
            {
                var figure = _figures[i]!;
                var point = _winPositions[i];
                // The state is solved immediately, while the figure itself moves only in the
                // callback, once the board has faded out. Both locals are declared inside the
                // loop, so each callback keeps its own figure and point.
                state.Positions[i] = point;
                figure.ClearSelection();
                sequence.AppendCallback(() => figure.Transform.LocalPosition = At(point));
            }
        }

        sequence.Append(Fade(1f));
        sequence.SetTarget(this).OnComplete(() =>
        {
            _isMoving = false;
            UnLock();
            RaiseStateUpdate(state);
            SetClicks();
            RaiseStageCompleted();
        });
        // The coroutine ends after this one yield, before the fades do; the sequence's completion
        // callback is what reports the stage completed.
        yield return null;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (!_isMoving || _state is null) return;
        // A glide cut short by the close-up closing: the figures go back to the points as saved and the input is let go.
        foreach (var figure in _figures)
        {
            if (figure) figure!.ClearSelection();
        }

        _selectedFigure = null;
        // A skip interrupted in mid-fade would otherwise leave the board partly transparent.
        if (_canvasGroup) _canvasGroup!.Alpha = 1f;
        StopMoves();
        // An interrupted swap has not yet touched Positions, so its figures return to where they
        // began; an interrupted skip has, so they land on their win points.
        PlaceAll();
    }

    /// <summary>
    /// Exchanges two entries of Positions once the glide ends. With [2, 0, 1], first 0 and second
    /// 2, figure 0 glides to point 1 and figure 2 to point 2, giving [1, 0, 2].
    /// </summary>
    private void Swap(int first, int second)
    {
        var state = _state!;
        var a = _figures[first]!;
        var b = _figures[second]!;
        Play(_swapAudio);
        Lock();
        _isMoving = true;
        SetClicks();
        SwapGlide.Cross(a.Transform, World(a, state.Positions[second]), b.Transform, World(b, state.Positions[first]), SwapSeconds, null, null, () =>
        {
            a.ClearSelection();
            b.ClearSelection();
            _selectedFigure = null;
            (state.Positions[first], state.Positions[second]) = (state.Positions[second], state.Positions[first]);
            // Laid exactly on their points, whatever the last frame of the glide left.
            a.Transform.LocalPosition = At(state.Positions[first]);
            b.Transform.LocalPosition = At(state.Positions[second]);
            RaiseStateUpdate(state);
            // Cleared before SetClicks, which would otherwise keep the figures deaf to clicks.
            _isMoving = false;
            UnLock();
            SetClicks();
            if (CheckWin()) RaiseStageCompleted();
        });
    }

    /// <summary>The designers' lists must give every figure a start and a win point of its own on the stand.</summary>
    private bool CheckDesign()
    {
        var ok = true;
        for (var i = 0; i < _figures.Length; i++)
        {
            if (_figures[i]) continue;
            Warn("\"_figures\" entry " + i + " is not set; the figures take no clicks");
            ok = false;
        }

        // Leaves only after the loop, so every empty entry gets its own warning.
        if (!ok) return false;
        if (!Fits(_startPositions))
        {
            Warn("\"_startPositions\" [" + string.Join(", ", _startPositions) + "] do not give each of the " + _figures.Length + " figures a point of its own among the " + _points.Length + " \"_points\"; the figures take no clicks");
            return false;
        }

        if (!Fits(_winPositions))
        {
            Warn("\"_winPositions\" [" + string.Join(", ", _winPositions) + "] do not give each of the " + _figures.Length + " figures a point of its own among the " + _points.Length + " \"_points\"; the stand cannot be solved");
            return false;
        }

        return true;
    }

    /// <summary>Its first entries, one per figure, are distinct points that exist.</summary>
    private bool Fits(int[]? positions)
    {
        // Extra entries are ignored. For four figures and four points, [2, 0, 1, 3] fits, while
        // [2, 0, 2, 3] fails because the second 2 is already in the set.
        var n = _figures.Length;
        if (positions is null || positions.Length < n) return false;
        var seen = new HashSet<int>();
        for (var i = 0; i < n; i++)
        {
            if (positions[i] < 0 || positions[i] >= _points.Length || !seen.Add(positions[i])) return false;
        }

        return true;
    }

    private void PlaceAll()
    {
        if (_isReady && _state is not null)
        {
            for (var i = 0; i < _figures.Length; i++)
                _figures[i]!.Transform.LocalPosition = At(_state.Positions[i]);
        }

        // Runs even when nothing could be placed, so a faulty stand has its clicks turned off.
        SetClicks();
    }

    /// <summary>Figures take clicks only while nothing glides and the stand is not yet solved.</summary>
    private void SetClicks()
    {
        var takes = _isReady && !_isMoving && !CheckWin();
        foreach (var figure in _figures)
        {
            if (figure) figure!.TakesClicks = takes;
        }
    }

    private void StopMoves()
    {
        foreach (var figure in _figures)
        {
            if (figure) figure!.Transform.KillTweens();
        }

        // Reaches the skip sequence, whose target is the stage itself.
        this.KillTweens();
        if (_canvasGroup) _canvasGroup!.KillTweens();
        _isMoving = false;
        UnLock();
    }

    private Vector3 At(int point) => new(_points[point].X, _points[point].Y, 0f);

    /// <summary>
    /// The glide is given world positions while points are local to a figure's parent, so each
    /// figure converts through its own parent; without one, local and world coincide.
    /// </summary>
    private Vector3 World(MmgMainCharactersFigure figure, int point) =>
        figure.Transform.Parent is { } parent ? parent.TransformPoint(At(point)) : At(point);

    /// <summary>
    /// Without a canvas group an empty interval of equal length keeps the skip's timing.
    /// </summary>
    private Tween Fade(float alpha) =>
        _canvasGroup ? _canvasGroup!.FadeTo(alpha, SkipFadeSeconds) : Tween.Sequence().AppendInterval(SkipFadeSeconds);

    private static void Play(AudioClip? clip) => AudioSystem.PlayEffectIfPresent(clip);
}
