/*
 * Runs the pool puzzle from a saved State: UpdateState checks the record, lays out water and
 * pipes, and starts the pool clock. Init must come first, since it sizes the per-board pipe lists
 * and measures the water's resting height. Clicks then drive play: OnArrowClick dives,
 * OnCircleClick lays or removes a pipe, and OnArrowUpClick surfaces, where Ascend tests the win.
 * An accepted click takes a Lock that is given back when its move or animation ends. Callbacks
 * that lay pipes or end a move compare the _generation they started with, and _pipeDegree carries
 * the last tested direction to the pipe builders.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.Interface.Cursors;
using Game.MiniGames.Framework;
using Game.World;
using Game.World.Actions;

namespace Game.MiniGames.Getoutofpool;

/// <summary>
/// A cellar pool that fills while the player lays pipes. Above water every board shows its laid pipes marked right
/// or wrong; its arrow dives into it, where neighbouring circles of the grid (<c>_columnsCounter</c> a row) are
/// linked by clicking one and then the other, and linking a joined pair again takes its pipe away. The oxygen runs
/// down under water; the pool runs the whole time. Won when every board holds exactly its solution and the player
/// has surfaced; lost when the oxygen or the pool runs out, and the manager then starts it over.
/// </summary>
public class MgGetoutofpoolStage : AMgStageController<MgGetoutofpoolStage.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        /// <summary>
        /// Outer index is the board, inner index the pipe, and each pipe is two circle indexes in
        /// the order they were clicked; order carries no meaning when pairs are compared.
        /// </summary>
        public List<List<int[]>> Boards = new();
        public bool[] IsBoardWon = Array.Empty<bool>();
        /// <summary>
        /// Seconds. SavePoolTime lowers it in steps of five, so between steps it runs behind the
        /// water tween, and a reloaded game gets up to five seconds back.
        /// </summary>
        public float PoolTimeLeft;
    }

    public const float PIPE_DRAW_TIME = 0.5f;

    /// <summary>
    /// Local heights of the stage itself, which slides past the view in a dive. Each trip passes
    /// its goal by 40 units (384 against 344) and then settles back.
    /// </summary>
    private const float AboveWaterY = -344f;
    private const float UnderWaterY = 344f;
    private const float OvershootY = 384f;
    private const float PoolSaveInterval = 5f;
    /// <summary>
    /// Tween ids, so that the pool clock, a dive and the oxygen can each be killed without touching
    /// the others.
    /// </summary>
    private const string WaterId = "water";
    private const string DiveId = "dive";
    private const string OxygenId = "oxygen";

    [SerializeField] private AudioClip? _diveAudio;
    [SerializeField] private AudioClip? _goUpAudio;
    [SerializeField] private AudioClip? _clkCircleAudio;
    [SerializeField] private AudioClip? _drawLineAudio;
    [SerializeField] private Board[] _boards = Array.Empty<Board>();
    [SerializeField] private int _rowsCounter;
    [SerializeField] private int _columnsCounter;
    [SerializeField] private Image? _oxygenBar;
    [SerializeField] private float _oxygenTime;
    [SerializeField] private float _poolTime;
    /// <summary>
    /// Distance from the water's resting height to a full pool, in local units.
    /// </summary>
    [SerializeField] private float _waterYOffset;
    /// <summary>
    /// Row by row: with four columns, circle 5 is the second of the second row. Saved pipes and
    /// solution links hold indexes into this array.
    /// </summary>
    [SerializeField] private GameObject?[] _underwaterCircles = Array.Empty<GameObject?>();
    [SerializeField] private GameObject? _underwaterPipeTemplate;
    [SerializeField] private GameObject? _abovewaterCorrectVerticalPipeTemplate;
    [SerializeField] private GameObject? _abovewaterWrongVerticalPipeTemplate;
    [SerializeField] private GameObject? _abovewaterCorrectDiagonalPipeTemplate;
    [SerializeField] private GameObject? _abovewaterWrongDiagonalPipeTemplate;
    [SerializeField] private Button? _goUpButton;
    [SerializeField] private Transform? _waterAnimToMove;
    /// <summary>
    /// One parent per board, by board index; showing one and hiding another switches the pipes seen
    /// under water.
    /// </summary>
    [SerializeField] private GameObject?[] _underwaterGeneratedPipesParents = Array.Empty<GameObject?>();
    [SerializeField] private Image? _fader;
    [SerializeField] private List<ActionStep> _stepsOnHighWater = new();

    private int _currentBoard;
    /// <summary>
    /// The selected circle, or -1 for none.
    /// </summary>
    private int _currentCircle = -1;
    /// <summary>
    /// Turns true as a dive starts, not when it reaches the bottom, so a reset or skip in mid-dive
    /// still brings the stage up.
    /// </summary>
    private bool _isUnderwaterNow;
    /// <summary>
    /// Written by the two-argument IsCircleOutOfReach and read by the pipe builders, so that test
    /// must run on a pair just before its pipe is built.
    /// </summary>
    private float _pipeDegree;
    private float _waterDefaultY;
    private float _waterTargetY;
    private Coroutine? _poolTimeSaver;
    private Coroutine? _oxygenFader;
    /// <summary>
    /// One list per board, filled in the order of the saved pipes; RemovePipe uses a single index
    /// for the state and both object lists.
    /// </summary>
    private readonly List<List<GameObject>> _underwaterPipes = new();
    private readonly List<List<GameObject>> _abovewaterPipes = new();

    // Each layout, reset and skip is a generation of its own: a pipe's or a dive's end from an older one does nothing.
    private int _generation;

    public State? CurrentState => _state;

    public IReadOnlyList<Board> Boards => _boards;

    /// <summary>The grid's rows as the designers counted them; the rules need only the columns.</summary>
    public int RowsCounter => _rowsCounter;

    public int CurrentBoard => _currentBoard;

    public int CurrentCircle => _currentCircle;

    public bool IsUnderwaterNow => _isUnderwaterNow;

    /// <summary>The laid pipes' objects of a board under water and above it, index for index with its saved pipes.</summary>
    public IReadOnlyList<GameObject> UnderwaterPipesOf(int board) => _underwaterPipes[board];

    public IReadOnlyList<GameObject> AbovewaterPipesOf(int board) => _abovewaterPipes[board];

    /// <summary>
    /// True exactly when circles <paramref name="a"/> and <paramref name="b"/> of a grid <paramref name="columns"/>
    /// wide can be linked: side by side in a row (direction 0), or one row apart straight (90) or on a diagonal (45
    /// for the lower left, -45 for the lower right neighbour). The last circle of a row and the first of the next
    /// are neighbours only in a grid two wide, where they lie on a diagonal.
    /// </summary>
    public static bool IsCircleOutOfReach(int a, int b, int columns, out float degree)
    {
        // In a grid four wide, 1 and 5 give 90, 1 and 4 give 45, and 1 and 6 give -45. Circles 3
        // and 4 differ by one but lie in different rows, so they are refused.
        degree = 0f;
        if (columns <= 0) return false;
        var d = Math.Abs(a - b);
        var rowA = a / columns;
        var rowB = b / columns;
        if (rowA == rowB && d == 1) return true;
        // The difference alone would not do: four wide, 0 and 3 differ by columns - 1 within one
        // row, and 3 and 8 differ by columns + 1 two rows apart.
        if (Math.Abs(rowA - rowB) != 1) return false;
        if (d == columns) degree = 90f;
        else if (d == columns - 1) degree = 45f;
        else if (d == columns + 1) degree = -45f;
        else return false;
        return true;
    }

    /// <summary>Whether some link of the solution joins <paramref name="a"/> and <paramref name="b"/>, in either order.</summary>
    public static bool IsPairCorrect(IReadOnlyList<Pair> pairs, int a, int b)
    {
        foreach (var pair in pairs)
        {
            if (pair?.PairIndexes is not { Length: >= 2 } ends) continue;
            if ((ends[0] == a && ends[1] == b) || (ends[0] == b && ends[1] == a)) return true;
        }

        return false;
    }

    /// <summary>A board holds exactly its solution: as many pipes as links (at least one), each of them a link.</summary>
    public static bool HoldsSolution(IReadOnlyList<Pair> pairs, IReadOnlyList<int[]> pipes)
    {
        // Equal counts plus membership prove an exact match because a board holds no pair twice:
        // linking a joined pair removes it, and FindMisfit refuses duplicates. With three links, a
        // fourth pipe breaks the match even if the other three are right.
        if (pipes.Count != pairs.Count || pipes.Count == 0) return false;
        foreach (var pipe in pipes)
        {
            if (!IsPairCorrect(pairs, pipe[0], pipe[1])) return false;
        }

        return true;
    }

    /// <summary>
    /// Besides answering, this stores the direction in _pipeDegree; the static overload leaves the
    /// stage untouched and suits pure checks.
    /// </summary>
    public bool IsCircleOutOfReach(int a, int b) => IsCircleOutOfReach(a, b, _columnsCounter, out _pipeDegree);

    public override void Init()
    {
        // Bad scene data is reported here and setup goes on; the checks change nothing.
        if (_columnsCounter <= 0) Warn("\"columnsCounter\" is " + _columnsCounter + "; no two circles can be linked");
        if (_oxygenTime <= 0f) Warn("\"oxygenTime\" is " + _oxygenTime + "; every dive runs out of air at once");
        if (_poolTime <= 0f) Warn("\"poolTime\" is " + _poolTime + "; the pool is full from the start");
        if (_underwaterGeneratedPipesParents.Length < _boards.Length) Warn("\"underwaterGeneratedPipesParents\" has " + _underwaterGeneratedPipesParents.Length + " parents for " + _boards.Length + " boards");
        for (var i = 0; i < _boards.Length; i++)
        {
            var board = _boards[i];
            if (board is null || !board.BoardTransform) Warn("\"boards\" " + i + " has no picture");
            else if (board.BoardTransform!.ChildCount < _underwaterCircles.Length) Warn("\"boards\" " + i + " has " + board.BoardTransform.ChildCount + " circle marks for " + _underwaterCircles.Length + " circles");
            if (board?.Pairs is { } pairs)
            {
                foreach (var pair in pairs)
                {
                    if (pair?.PairIndexes is not { Length: 2 } ends || !IsCircle(ends[0]) || !IsCircle(ends[1]) || !IsCircleOutOfReach(ends[0], ends[1], _columnsCounter, out _))
                        Warn("\"boards\" " + i + " has a solution link that joins no two neighbouring circles");
                }
            }
        }

        if (_waterAnimToMove)
        {
            // Measured before UpdateState first moves the water, since every later height is
            // counted from this one.
            _waterDefaultY = _waterAnimToMove!.LocalPosition.Y;
            _waterTargetY = _waterDefaultY + _waterYOffset;
        }

        // Every board gets a list, even one without a picture, so the builders can index by board
        // without a check.
        _underwaterPipes.Clear();
        _abovewaterPipes.Clear();
        for (var i = 0; i < _boards.Length; i++)
        {
            _underwaterPipes.Add(new List<GameObject>());
            _abovewaterPipes.Add(new List<GameObject>());
        }
    }

    public override IMgStageState GetDefaultState()
    {
        // The starting layout: full pool time, no board won and an empty pipe list for each board,
        // which gives the counts FindMisfit demands.
        var state = new State { IsBoardWon = new bool[_boards.Length], PoolTimeLeft = _poolTime };
        for (var i = 0; i < _boards.Length; i++) state.Boards.Add(new List<int[]>());
        return state;
    }

    public override bool CheckWin()
    {
        // Reads the saved flags and does not compare pipes again; TestBoard keeps the flags
        // current during play. No state means no win.
        if (_state is not { } state) return false;
        foreach (var won in state.IsBoardWon)
        {
            if (!won) return false;
        }

        return true;
    }

    /// <summary>A record saved with every board won (the last pipe laid, the player not yet up) ends the game once.</summary>
    public override MgStageResult GetRestoredResult() => CheckWin() ? MgStageResult.Won : MgStageResult.Neither;

    /// <summary>
    /// Hiding stops the clocks, brings the stage up if it is under water, and clears the boards
    /// behind the closed fader before calling onComplete. Showing just opens the fader.
    /// </summary>
    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        if (isVisible)
        {
            FadeFader(0f, 0.5f, onComplete);
            return;
        }

        // Raised first, so a dive or pipe still under way finds its number outdated and leaves the
        // boards alone.
        var generation = ++_generation;
        StopTracking();
        Tween.Kill(DiveId);
        if (_waterAnimToMove) _waterAnimToMove!.LocalMoveYTo(_waterDefaultY, 0.5f).SetTarget(this);
        float fade;
        if (_isUnderwaterNow)
        {
            _isUnderwaterNow = false;
            AudioSystem.PlayEffectIfPresent(_goUpAudio);
            Tween.Sequence()
                .Append(Leg(OvershootY, 0.5f))
                .Append(Leg(-OvershootY, 1.5f))
                .Append(Leg(AboveWaterY, 0.5f))
                .AppendCallback(() =>
                {
                    if (_goUpButton) _goUpButton!.Interactable = false;
                })
                .SetId(DiveId).SetTarget(this);
            // Matches the three legs above, 0.5 + 1.5 + 0.5 seconds, so the screen is dark just as
            // the stage arrives.
            fade = 2.5f;
        }
        else
        {
            fade = 0.5f;
        }

        FadeFader(1f, fade, () =>
        {
            // If a new layout or the disabling of the stage came during the fade, the clearing
            // must not wipe it, and onComplete is not called.
            if (generation != _generation) return;
            GiveBackSelection();
            ClearPipes();
            foreach (var board in _boards)
            {
                if (board is null || !board.BoardTransform) continue;
                var picture = board.BoardTransform!;
                // Hides all the children, circle marks included, since with the pipes gone no mark
                // has a pipe ending on it.
                for (var i = 0; i < picture.ChildCount; i++) picture.GetChild(i).GameObject.SetActive(false);
            }

            // A pipe or a dive the loss cut short gives back its hold here.
            UnLock();
            onComplete();
        });
    }

    /// <summary>
    /// Writes the solution into the state as if the player had laid it, lays it out through
    /// UpdateState, and completes the stage either at once or at the end of the ascent.
    /// </summary>
    public override IEnumerator Skip(bool isChained)
    {
        StopTracking();
        Tween.Kill(DiveId);
        var state = _state ??= (State)GetDefaultState();
        state.Boards = new List<List<int[]>>();
        foreach (var board in _boards)
        {
            var pipes = new List<int[]>();
            foreach (var pair in board?.Pairs ?? Array.Empty<Pair>())
            {
                // Copies the two ends, so the saved state does not share its arrays with the
                // board's solution.
                if (pair?.PairIndexes is { Length: >= 2 } ends) pipes.Add(new[] { ends[0], ends[1] });
            }

            state.Boards.Add(pipes);
        }

        state.IsBoardWon = Enumerable.Repeat(true, _boards.Length).ToArray();
        RaiseStateUpdate(state);
        GiveBackSelection();
        ClearPipes();
        // Lays out the solved boards and raises the generation. With every flag true it does not
        // restart the pool clock. It must come before Ascend, which notes the generation its
        // ending will be checked against.
        UpdateState(state);
        if (_isUnderwaterNow)
        {
            _isUnderwaterNow = false;
            Ascend();
            // The length of Ascend's legs. Ascend's own ending raises the completion, which is why
            // this branch does not.
            yield return new WaitForSeconds(2.5f);
        }
        else if (CheckWin())
        {
            RaiseStageCompleted();
        }
    }

    /// <summary>
    /// The water at the height of the pool time left, the pool running again (unless every board is won) and every
    /// saved pipe of every board built above and under water. A record that does not fit the boards and the grid
    /// is refused before anything changes.
    /// </summary>
    protected override void UpdateState(State state)
    {
        // Comes before any change, so a refused record leaves the running layout as it was.
        if (FindMisfit(state) is { } fault) throw new MgBadRecordException(fault);
        ++_generation;
        StopTracking();
        ClearPipes();
        _state = state;
        if (_waterAnimToMove)
        {
            // With 60 seconds in all and 45 left, filled is 0.25: the water stands a quarter of
            // the way up and needs 45 seconds for the rest, the same speed as from the start. A
            // pool time of zero or less counts as full and avoids the division.
            var filled = _poolTime > 0f ? 1f - state.PoolTimeLeft / _poolTime : 1f;
            var local = _waterAnimToMove!.LocalPosition;
            _waterAnimToMove.LocalPosition = new Vector3(local.X, _waterDefaultY + _waterYOffset * filled, local.Z);
        }

        if (!CheckWin())
        {
            // Without a water object an empty delayed call keeps the same time, so the pool still
            // fills and OnPoolFull still ends the round.
            var water = _waterAnimToMove
                ? _waterAnimToMove!.LocalMoveYTo(_waterTargetY, state.PoolTimeLeft)
                : Tween.DelayedCall(state.PoolTimeLeft, () => { });
            water.SetEase(Ease.Linear).SetId(WaterId).SetTarget(this).OnComplete(OnPoolFull);
            _poolTimeSaver = StartCoroutine(SavePoolTime());
        }

        for (var b = 0; b < _boards.Length; b++)
        {
            // A won board's arrow is off, so the player cannot dive into it again unless a change
            // of its pipes takes the win back.
            SetArrow(b, !state.IsBoardWon[b]);
            foreach (var pipe in state.Boards[b])
            {
                // Called for its effect on _pipeDegree, which both builders below read; FindMisfit
                // has already vouched for the pair.
                IsCircleOutOfReach(pipe[0], pipe[1]);
                BuildAbovewaterPipe(b, pipe[0], pipe[1]);
                BuildUnderwaterPipe(b, pipe[0], pipe[1]);
            }
        }
    }

    protected override void OnDisable()
    {
        // The fader's fades are not targeted at this stage, so Tween.Kill(this) does not cover
        // them; the new generation makes their late callbacks return early.
        _generation++;
        Tween.Kill(this);
        _poolTimeSaver = null;
        _oxygenFader = null;
        UnLock();
        base.OnDisable();
    }

    // Click handlers bound in the scene -----------------------------------------------------------------------------

    /// <summary>Dives into a board: the circles take its highlight, its pipes show, and the oxygen starts once down.</summary>
    public void OnArrowClick(int boardIndex)
    {
        if (_state is null || boardIndex < 0 || boardIndex >= _boards.Length) return;
        Lock();
        _isUnderwaterNow = true;
        // _currentBoard is 0 before any dive, so an index equal to it does not prove board 0 was
        // set up; that board is prepared on every dive. Another board is prepared when it differs
        // from the last one.
        if (boardIndex != _currentBoard || _currentBoard == 0)
        {
            SetPipesParentShown(_currentBoard, false);
            _currentBoard = boardIndex;
            GiveBackSelection();
            SetPipesParentShown(boardIndex, true);
            foreach (var circle in _underwaterCircles)
            {
                if (!circle || Highlight(circle!) is not { } highlight) continue;
                var hover = circle!.GetComponent<PointerEnterHandler>();
                // A hover handler without its focus object has lent its highlight to a selection;
                // it gets it back before the sprite changes.
                if (hover && hover.FocusObject is null) GiveBack(hover, highlight);
                if (highlight.GetComponent<Image>() is { } image && image) image.Sprite = _boards[boardIndex].UnderwaterFocusSprite;
            }
        }

        Dive();
    }

    /// <summary>Surfaces: the oxygen stops, and at the top the win is tested.</summary>
    public void OnArrowUpClick()
    {
        if (!_isUnderwaterNow) return;
        Lock();
        _isUnderwaterNow = false;
        StopOxygenFader();
        Ascend();
    }

    /// <summary>Selects a circle, or links the selected one with it (or takes their pipe away), or cancels the selection.</summary>
    public void OnCircleClick(int circleIndex)
    {
        if (_state is not { } state || !_isUnderwaterNow || !IsCircle(circleIndex)) return;
        // Held until the click is settled: selecting and cancelling release it at once, while a
        // pipe keeps it until its animation ends. No second click can then shift the indexes or
        // _pipeDegree in between.
        Lock();
        if (_currentCircle == -1)
        {
            AudioSystem.PlayEffectIfPresent(_clkCircleAudio);
            var circle = _underwaterCircles[circleIndex]!;
            if (Highlight(circle) is { } highlight)
            {
                if (highlight.GetComponent<Image>() is { } image && image) image.Color = Color.White;
                highlight.SetActive(true);
                var hover = circle.GetComponent<PointerEnterHandler>();
                // Takes the highlight from the hover handler while the circle is selected;
                // GiveBack returns it.
                if (hover) hover.FocusObject = null;
            }

            _currentCircle = circleIndex;
            UnLock();
            return;
        }

        var selected = _currentCircle;
        // The same circle is ruled out first. For neighbours the test also leaves the direction in
        // _pipeDegree for the pipe about to be drawn. A circle out of reach cancels the selection
        // and is not selected itself.
        if (selected != circleIndex && IsCircleOutOfReach(selected, circleIndex))
        {
            GiveBackSelection();
            var pipes = state.Boards[_currentBoard];
            var joined = pipes.FindIndex(p => (p[0] == selected && p[1] == circleIndex) || (p[0] == circleIndex && p[1] == selected));
            // The pipe shrinks towards the circle clicked second, as a new one grows towards it.
            if (joined >= 0) RemovePipe(joined, circleIndex);
            else DrawPipe(selected, circleIndex);
            return;
        }

        AudioSystem.PlayEffectIfPresent(_clkCircleAudio);
        GiveBackSelection();
        UnLock();
    }

    // Dives ---------------------------------------------------------------------------------------------------------

    private void Dive()
    {
        var generation = _generation;
        if (_oxygenBar) _oxygenBar!.FillAmount = 1f;
        AudioSystem.PlayEffectIfPresent(_diveAudio);
        Tween.Kill(DiveId);
        Tween.Sequence()
            .Append(Leg(-OvershootY, 0.5f))
            .Append(Leg(OvershootY, 1.5f))
            .Append(Leg(UnderWaterY, 0.5f))
            .AppendCallback(() =>
            {
                // An outdated dive must not unlock input or start the oxygen over a newer layout.
                if (generation != _generation) return;
                EndOfMove();
                // The air starts at the bottom, so the 2.5 seconds of descent cost none. An
                // emptied bar loses the stage.
                if (_oxygenBar) _oxygenBar!.FillTo(0.01f, _oxygenTime).SetEase(Ease.Linear).SetId(OxygenId).SetTarget(this).OnComplete(RaiseStageFailed);
                _oxygenFader = StartCoroutine(FadeAsAirRunsOut());
            })
            .SetId(DiveId).SetTarget(this);
    }

    private void Ascend()
    {
        var generation = _generation;
        AudioSystem.PlayEffectIfPresent(_goUpAudio);
        Tween.Kill(DiveId);
        Tween.Sequence()
            .Append(Leg(OvershootY, 0.5f))
            .AppendCallback(() => Tween.Kill(OxygenId))
            .Append(Leg(-OvershootY, 1.5f))
            .Append(Leg(AboveWaterY, 0.5f))
            .AppendCallback(() =>
            {
                if (generation != _generation) return;
                EndOfMove();
                // Clears the dimming that FadeAsAirRunsOut may have left.
                FadeFader(0f, 1f, null);
                // The win is raised here and not when the last pipe is laid, so the pool keeps
                // running until the player is up.
                if (!CheckWin()) return;
                Tween.Kill(WaterId);
                StopPoolTimeSaver();
                RaiseStageCompleted();
            })
            .SetId(DiveId).SetTarget(this);
    }

    private Tween Leg(float y, float seconds) => Transform.LocalMoveYTo(y, seconds).SetEase(Ease.Linear);

    private void EndOfMove()
    {
        // One ending serves both directions: the flag was set when the move began, so the button
        // comes on after a dive and goes off after an ascent.
        if (_goUpButton) _goUpButton!.Interactable = _isUnderwaterNow;
        UnLock();
    }

    private IEnumerator FadeAsAirRunsOut()
    {
        // Half the air gone dims the screen to 0.3; surfacing earlier stops this coroutine first.
        yield return new WaitForSeconds(_oxygenTime * 0.5f);
        FadeFader(0.3f, 1f, null);
        _oxygenFader = null;
    }

    private IEnumerator SavePoolTime()
    {
        while (true)
        {
            yield return new WaitForSeconds(PoolSaveInterval);
            if (_state is not { } state) continue;
            // From 12 seconds left the saves read 7 and then 2; the water tween fills the pool at
            // 12 seconds, and OnPoolFull writes the 0. The clamp keeps the value in the range
            // FindMisfit accepts.
            state.PoolTimeLeft = Math.Max(0f, state.PoolTimeLeft - PoolSaveInterval);
            RaiseStateUpdate(state);
        }
    }

    /// <summary>The pool is full: up above water behind the fader, the designers' steps, then the loss.</summary>
    private void OnPoolFull()
    {
        var generation = _generation;
        Lock();
        // Oxygen and dive go first, so neither can end the stage or move it while the loss plays
        // out.
        Tween.Kill(OxygenId);
        Tween.Kill(DiveId);
        // The stage is put above water behind the fader, so a reset that follows takes the short
        // fade and not a second ascent.
        _isUnderwaterNow = false;
        StopOxygenFader();
        StopPoolTimeSaver();
        if (_state is { } state)
        {
            state.PoolTimeLeft = 0f;
            RaiseStateUpdate(state);
        }

        FadeFader(1f, 0.5f, () =>
        {
            if (generation != _generation) return;
            var local = Transform.LocalPosition;
            // Jumps without a tween, hidden by the closed fader.
            Transform.LocalPosition = new Vector3(local.X, AboveWaterY, local.Z);
            if (_goUpButton) _goUpButton!.Interactable = false;
            FadeFader(0f, 0.5f, () =>
            {
                if (generation != _generation) return;
                Executor.Execute(_stepsOnHighWater, GameObject, () =>
                {
                    if (generation != _generation) return;
                    UnLock();
                    RaiseStageFailed();
                });
            });
        });
    }

    private void StopTracking()
    {
        Tween.Kill(WaterId);
        Tween.Kill(OxygenId);
        StopOxygenFader();
        StopPoolTimeSaver();
    }

    private void StopOxygenFader()
    {
        if (_oxygenFader is not null) StopCoroutine(_oxygenFader);
        _oxygenFader = null;
    }

    private void StopPoolTimeSaver()
    {
        if (_poolTimeSaver is not null) StopCoroutine(_poolTimeSaver);
        _poolTimeSaver = null;
    }

    private void FadeFader(float alpha, float seconds, Action? then)
    {
        if (!_fader)
        {
            // Without a fader the follow-up runs at once, before this method returns, and the
            // given seconds are not waited for.
            then?.Invoke();
            return;
        }

        // Stops the running fade, so two fades do not pull the alpha in different directions.
        _fader!.KillTweens();
        var fade = _fader.FadeTo(alpha, seconds).SetEase(Ease.Linear);
        if (then is not null) fade.OnComplete(then);
    }

    // Pipes ---------------------------------------------------------------------------------------------------------

    private void DrawPipe(int from, int to)
    {
        var generation = _generation;
        var board = _currentBoard;
        var pipe = NewUnderwaterPipe(board);
        // With no object to animate, the pipe is still recorded, so the puzzle can be played
        // without its underwater picture.
        if (!pipe)
        {
            LaidPipe(board, from, to);
            UnLock();
            return;
        }

        var start = _underwaterCircles[from]!.Transform.Position;
        var end = _underwaterCircles[to]!.Transform.Position;
        var rect = (RectTransform)pipe!.Transform;
        rect.Position = start;
        rect.SizeDelta = new Vector2(0f, rect.SizeDelta.Y);
        // Listed before the animation ends, so a ClearPipes in the meantime finds and destroys it;
        // the state learns of the pipe in LaidPipe.
        _underwaterPipes[board].Add(pipe);
        AudioSystem.PlayEffectIfPresent(_drawLineAudio);
        Tween.Sequence()
            .Append(rect.MoveTo((start + end) / 2f, PIPE_DRAW_TIME).SetEase(Ease.Linear))
            .Join(rect.SizeTo(new Vector2(Distance(rect, start, end), rect.SizeDelta.Y), PIPE_DRAW_TIME).SetEase(Ease.Linear))
            .AppendCallback(() =>
            {
                if (generation != _generation) return;
                LaidPipe(board, from, to);
                UnLock();
            })
            .SetTarget(this);
    }

    private void LaidPipe(int board, int from, int to)
    {
        var state = _state!;
        // The state changes first: TestBoard judges it, the report saves it, and the marks
        // refreshed by BuildAbovewaterPipe are read from it.
        state.Boards[board].Add(new[] { from, to });
        TestBoard(board);
        RaiseStateUpdate(state);
        BuildAbovewaterPipe(board, from, to);
    }

    private void RemovePipe(int index, int towards)
    {
        var generation = _generation;
        var board = _currentBoard;
        var state = _state!;
        var pipe = index < _underwaterPipes[board].Count ? _underwaterPipes[board][index] : null;
        AudioSystem.PlayEffectIfPresent(_drawLineAudio);

        // Runs after the shrinking, or at once when there is no object. The state and both object
        // lists drop the same index, which keeps them aligned.
        void Removed()
        {
            if (generation != _generation) return;
            state.Boards[board].RemoveAt(index);
            if (index < _underwaterPipes[board].Count) _underwaterPipes[board].RemoveAt(index);
            TestBoard(board);
            RaiseStateUpdate(state);
            if (pipe) EngineObject.Destroy(pipe!);
            if (index < _abovewaterPipes[board].Count)
            {
                EngineObject.Destroy(_abovewaterPipes[board][index]);
                _abovewaterPipes[board].RemoveAt(index);
            }

            // Read from the shortened state, so a mark stays lit if another pipe still ends on its
            // circle.
            RefreshMarks(board);
            UnLock();
        }

        if (!pipe)
        {
            Removed();
            return;
        }

        var rect = (RectTransform)pipe!.Transform;
        Tween.Sequence()
            .Append(rect.MoveTo(_underwaterCircles[towards]!.Transform.Position, PIPE_DRAW_TIME).SetEase(Ease.Linear))
            .Join(rect.SizeTo(new Vector2(0f, rect.SizeDelta.Y), PIPE_DRAW_TIME).SetEase(Ease.Linear))
            .AppendCallback(Removed)
            .SetTarget(this);
    }

    /// <summary>The board test: a change of the board's won flag turns its arrow and is reported.</summary>
    private void TestBoard(int board)
    {
        var state = _state!;
        // Works both ways: the last right pipe wins the board and turns its arrow off, and
        // removing one or adding an extra takes the win back. An unchanged flag is not reported.
        var won = HoldsSolution(_boards[board].Pairs ?? Array.Empty<Pair>(), state.Boards[board]);
        if (won == state.IsBoardWon[board]) return;
        state.IsBoardWon[board] = won;
        SetArrow(board, !won);
        RaiseStateUpdate(state);
    }

    private void BuildAbovewaterPipe(int board, int a, int b)
    {
        var data = _boards[board];
        if (data is null || !data.BoardTransform) return;
        var picture = data.BoardTransform!;
        var correct = IsPairCorrect(data.Pairs ?? Array.Empty<Pair>(), a, b);
        // Exact comparison is sound here, because _pipeDegree is only ever given 0, 90, 45 or -45.
        var straight = _pipeDegree is 0f or 90f;
        var template = straight
            ? correct ? _abovewaterCorrectVerticalPipeTemplate : _abovewaterWrongVerticalPipeTemplate
            : correct ? _abovewaterCorrectDiagonalPipeTemplate : _abovewaterWrongDiagonalPipeTemplate;
        if (a < picture.ChildCount && b < picture.ChildCount)
        {
            picture.GetChild(a).GameObject.SetActive(true);
            picture.GetChild(b).GameObject.SetActive(true);
        }

        if (!template)
        {
            RefreshMarks(board);
            return;
        }

        // Added as a child behind the circle marks, so child j remains the mark of circle j.
        var pipe = EngineObject.Instantiate(template!, picture);
        pipe.SetActive(true);
        _abovewaterPipes[board].Add(pipe);
        if (a < picture.ChildCount && b < picture.ChildCount)
            pipe.Transform.Position = (picture.GetChild(a).Position + picture.GetChild(b).Position) / 2f;
        // One picture serves two directions: the upright one is turned by 90 for a pipe along a
        // row, and the diagonal one by 90 for direction 45; directions 90 and -45 use them
        // unturned.
        var turn = straight ? (_pipeDegree == 0f ? 90f : 0f) : (_pipeDegree == 45f ? 90f : 0f);
        pipe.Transform.LocalEulerAngles = new Vector3(0f, 0f, turn);
        RefreshMarks(board);
    }

    /// <summary>
    /// Builds the finished pipe without animation, for a layout from a record; DrawPipe is its
    /// animated counterpart.
    /// </summary>
    private void BuildUnderwaterPipe(int board, int a, int b)
    {
        var pipe = NewUnderwaterPipe(board);
        if (!pipe) return;
        var start = _underwaterCircles[a]!.Transform.Position;
        var end = _underwaterCircles[b]!.Transform.Position;
        var rect = (RectTransform)pipe!.Transform;
        rect.Position = (start + end) / 2f;
        rect.SizeDelta = new Vector2(Distance(rect, start, end), rect.SizeDelta.Y);
        _underwaterPipes[board].Add(pipe);
    }

    private GameObject? NewUnderwaterPipe(int board)
    {
        var parent = board < _underwaterGeneratedPipesParents.Length ? _underwaterGeneratedPipesParents[board] : null;
        if (!_underwaterPipeTemplate || !parent) return null;
        var pipe = EngineObject.Instantiate(_underwaterPipeTemplate!, parent!.Transform);
        pipe.SetActive(true);
        if (pipe.GetComponent<Image>() is { } image && image) image.Sprite = _boards[board].UnderwaterPipeSprite;
        pipe.Transform.LocalEulerAngles = new Vector3(0f, 0f, _pipeDegree);
        // Callers cast the transform to RectTransform to set the width, so another kind is
        // answered with null.
        return pipe.Transform is RectTransform ? pipe : null;
    }

    /// <summary>A circle mark shows exactly while some laid pipe of its board ends on it.</summary>
    private void RefreshMarks(int board)
    {
        var picture = _boards[board]?.BoardTransform;
        if (!picture || _state is not { } state) return;
        // Children past the circle count are laid pipes, and the smaller number keeps the loop off
        // them.
        var marks = Math.Min(picture!.ChildCount, _underwaterCircles.Length);
        for (var j = 0; j < marks; j++)
        {
            var shown = state.Boards[board].Exists(p => p[0] == j || p[1] == j);
            picture.GetChild(j).GameObject.SetActive(shown);
        }
    }

    /// <summary>
    /// Destroys the objects of all boards and leaves the state alone.
    /// </summary>
    private void ClearPipes()
    {
        foreach (var list in _underwaterPipes.Concat(_abovewaterPipes))
        {
            foreach (var pipe in list)
            {
                if (pipe) EngineObject.Destroy(pipe);
            }

            list.Clear();
        }
    }

    // Selection -----------------------------------------------------------------------------------------------------

    private void GiveBackSelection()
    {
        // With nothing selected the index is -1, which IsCircle refuses, so this can be called at
        // any time.
        if (IsCircle(_currentCircle) && _underwaterCircles[_currentCircle] is { } circle && circle && Highlight(circle) is { } highlight)
        {
            var hover = circle.GetComponent<PointerEnterHandler>();
            if (hover) GiveBack(hover, highlight);
            else highlight.SetActive(false);
        }

        _currentCircle = -1;
    }

    private static void GiveBack(PointerEnterHandler hover, GameObject highlight)
    {
        // Undoes what selecting did: the colour goes from white to transparent, the highlight is
        // hidden, and the hover handler has it again.
        if (highlight.GetComponent<Image>() is { } image && image) image.Color = new Color(1f, 1f, 1f, 0f);
        highlight.SetActive(false);
        hover.FocusObject = highlight;
    }

    private static GameObject? Highlight(GameObject circle) => circle.Transform.ChildCount > 0 ? circle.Transform.GetChild(0).GameObject : null;

    private void SetArrow(int board, bool interactable)
    {
        if (_boards[board]?.ConnectedArrow is { } arrow && arrow) arrow.Interactable = interactable;
    }

    private void SetPipesParentShown(int board, bool shown)
    {
        if (board >= 0 && board < _underwaterGeneratedPipesParents.Length && _underwaterGeneratedPipesParents[board] is { } parent && parent) parent.SetActive(shown);
    }

    /// <summary>
    /// False for an index outside the array and for an empty slot, so an index that passes can be
    /// used without a null check.
    /// </summary>
    private bool IsCircle(int index) => index >= 0 && index < _underwaterCircles.Length && _underwaterCircles[index];

    private static float Distance(RectTransform rect, Vector3 start, Vector3 end)
    {
        // Turns a world distance into a width in the parent's units: 120 in the world under a
        // scale of 0.5 needs a width of 240. A scale of zero is taken as 1 to avoid dividing by
        // it.
        var scale = rect.Parent is { } parent ? parent.LossyScale.X : 1f;
        return Vector3.Distance(start, end) / (scale == 0f ? 1f : scale);
    }

    /// <summary>What makes <paramref name="state"/> no layout of these boards and this grid, naming the field; null when it fits.</summary>
    private string? FindMisfit(State state)
    {
        // Both counts are checked first, because UpdateState indexes the pipes and flags by board.
        if (state.Boards.Count != _boards.Length) return "\"Boards\" holds " + state.Boards.Count + " boards for " + _boards.Length;
        if (state.IsBoardWon.Length != _boards.Length) return "\"IsBoardWon\" holds " + state.IsBoardWon.Length + " flags for " + _boards.Length + " boards";
        // NaN needs its own test, since every comparison with it is false and it would pass the
        // range check.
        if (float.IsNaN(state.PoolTimeLeft) || state.PoolTimeLeft < 0f || state.PoolTimeLeft > _poolTime) return "\"PoolTimeLeft\" " + state.PoolTimeLeft + " lies outside 0.." + _poolTime;
        for (var b = 0; b < state.Boards.Count; b++)
        {
            var pipes = state.Boards[b];
            for (var k = 0; k < pipes.Count; k++)
            {
                var pipe = pipes[k];
                var at = "\"Boards\"[" + b + "][" + k + "]";
                // Length comes before the circles and the circles before the neighbour test, as
                // each check relies on the one above it.
                if (pipe.Length != 2) return at + " holds " + pipe.Length + " circles, not 2";
                if (!IsCircle(pipe[0]) || !IsCircle(pipe[1])) return at + " names a circle outside the grid's " + _underwaterCircles.Length;
                if (!IsCircleOutOfReach(pipe[0], pipe[1], _columnsCounter, out _)) return at + " joins " + pipe[0] + " and " + pipe[1] + ", which are no neighbours";
                // Compares with earlier pipes only, which have passed the length check; a pair
                // laid twice would upset the count in HoldsSolution.
                for (var j = 0; j < k; j++)
                {
                    var other = pipes[j];
                    if ((other[0] == pipe[0] && other[1] == pipe[1]) || (other[0] == pipe[1] && other[1] == pipe[0])) return at + " lays the pipe of " + pipe[0] + " and " + pipe[1] + " twice";
                }
            }
        }

        return null;
    }
}
