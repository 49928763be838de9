/*
 * Runs the duel's turns on top of DuelRules, which holds the rules and works on plain rows of
 * numbers. Init settles the board size and builds the cells, so it has to run before UpdateState
 * lays out a state. BeginStage, or the end of a reset's fade-in, starts the trickster; from there
 * MakeEnemyStep picks a move, Search marks cells and plays it, AnimUpdateCells redraws and
 * CheckGame tests the result. A player's move in OnCellClick takes the same redraw and test, then
 * leads back to MakeEnemyStep. The board lives in the state's rows, and StopPlay raises the
 * generation that delayed work compares before it goes on.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Audio;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.Text;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.Pointer;
using Game.MiniGames.Framework;
using Game.World;
using Game.World.Actions;

namespace Game.MiniGames.BattleWithTrickster;

/// <summary>
/// A clone-and-jump duel against the trickster on a board of cells. The trickster moves first, after a short search
/// over his possible targets; the player picks a brass token, then an empty cell one step away (a clone) or two (a
/// jump). Every token of the other side next to the target turns. A full board, a side that cannot move or a side with
/// no tokens ends it: more tokens than the trickster win, anything else loses and the manager starts it over.
/// </summary>
public class MmgBattlewithtricksterStage : AMgStageController<MmgBattlewithtricksterStage.State>
{
    /// <summary>
    /// Seconds each searched cell stays marked. With four marks and the final choice, a search
    /// lasts at most 4 x 0.2 + 0.4 = 1.2 seconds of waiting.
    /// </summary>
    public const float SEARCH_STEP_TIME = 0.2f;
    public const float SEARCH_CHOICE_TIME = 0.4f;
    public const float RESET_FADE_TIME = 0.5f;
    public const int SEARCH_MARKERS = 4;
    public const string NoStepsWarning = "No available steps for enemy!";

    /// <summary>One row of a board.</summary>
    [Serializable]
    [RegistryName("TricksterIntArray")]
    public class IntArray
    {
        public int[] intArray = Array.Empty<int>();

        public IntArray()
        {
        }

        /// <summary>
        /// Keeps the given array itself, so a caller that needs an independent row passes a fresh
        /// one, as FilledBoard and Copy do.
        /// </summary>
        public IntArray(int[] values) => intArray = values;
    }

    [Serializable]
    public class State : IMgStageState
    {
        /// <summary>
        /// Indexed by row, then by column inside the row. UpdateState accepts only a board of the
        /// field's height and width with the values 0, 1 and 2.
        /// </summary>
        public IntArray[] CellsState = Array.Empty<IntArray>();
        /// <summary>
        /// The side to move next, 1 or 2. The result depends on it too, because a side that is to
        /// move and cannot ends the duel.
        /// </summary>
        public int MoveState = DuelRules.Trickster;
    }

    /// <summary>A cell's object and its seven images, built from the templates.</summary>
    public sealed class Cell
    {
        public GameObject Root = null!;
        /// <summary>
        /// Its RaycastTarget is the switch by which UpdateCellsInput lets the cell take clicks or
        /// not.
        /// </summary>
        public Image? RootImage;
        public Image? PlayerIcon;
        public Image? EnemyIcon;
        public Image? SelectedIcon;
        public Image? Select1;
        public Image? Select2;
        public Image? SelectEnemy;
    }

    [SerializeField] private CanvasGroup? _canvasGroup;
    [SerializeField] private int _fieldWidth = 6;
    [SerializeField] private int _fieldHeight = 6;
    /// <summary>
    /// Sized for the default 6 by 6 field; when the field size is set differently, Init replaces a
    /// board that no longer fits.
    /// </summary>
    [SerializeField] private IntArray[] _defaultState = StartBoard(6, 6);
    [SerializeField] private IntArray[] _winState = FilledBoard(6, 6, DuelRules.Player);
    [SerializeField] private GameObject? _cellRoot;
    [SerializeField] private Image? _playerIcon;
    [SerializeField] private Image? _enemyIcon;
    [SerializeField] private Image? _selectedIcon;
    [SerializeField] private Image? _select1;
    [SerializeField] private Image? _select2;
    [SerializeField] private Image? _selectEnemy;
    [SerializeField] private float _cellSize = 64f;
    [SerializeField] private TextLabel? _playerScoreText;
    [SerializeField] private TextLabel? _enemyScoreText;
    /// <summary>
    /// Run between a reset's fade-out and its completion call; an empty list completes at once.
    /// </summary>
    [SerializeField] private List<ActionStep> _onResetActionSteps = new();
    /// <summary>
    /// Length of an icon's fade and of the wait in AfterRedraw, so the next turn starts when the
    /// icons have settled. At 0 the icons change at once.
    /// </summary>
    [SerializeField] private float _animTime = 0.2f;
    [SerializeField] private AudioClip? _playerSelectItemSound;
    [SerializeField] private AudioClip? _playerSelectCellSound;
    [SerializeField] private AudioClip? _enemySearchCellSounds;
    [SerializeField] private AudioClip? _enemyMakeStepSounds;
    [SerializeField] private AudioClip? _playerItemDestroySound;
    [SerializeField] private AudioClip? _enemyItemDestroySound;

    /// <summary>
    /// Indexed [row, column]. It is 0 by 0 until Init, so StopPlay can run earlier and find nothing
    /// to loop over; entries stay null when there is no cell template.
    /// </summary>
    private Cell[,] _cells = new Cell[0, 0];
    /// <summary>
    /// Row of the picked token, -1 for none. Row and column are set and cleared together, so the
    /// tests for a selection read only the row.
    /// </summary>
    private int _selectedIconIdI = -1;
    private int _selectedIconIdJ = -1;
    private bool _isInitialized;
    /// <summary>
    /// Set by CheckGame and EndStage and cleared only by UpdateState, so a finished duel stays
    /// closed to clicks until a state is laid out again.
    /// </summary>
    private bool _isOver;
    private bool _isSearching;
    /// <summary>
    /// The running search or redraw. The two follow each other and do not overlap, so one field is
    /// enough for StopPlay to cut either short.
    /// </summary>
    private Coroutine? _routine;

    // Each layout, reset and skip is a generation of its own: a redraw's or a search's end from an older one does nothing.
    private int _generation;

    public State? CurrentState => _state;

    public int FieldWidth => _fieldWidth;

    public int FieldHeight => _fieldHeight;

    public (int I, int J) Selected => (_selectedIconIdI, _selectedIconIdJ);

    /// <summary>True from the trickster's search until his move is laid out.</summary>
    public bool IsSearching => _isSearching;

    public Cell CellAt(int i, int j) => _cells[i, j];

    /// <summary>The board of rows from the start position the designers set, trickster top-left, player bottom-right.</summary>
    public static IntArray[] StartBoard(int width, int height)
    {
        // For 6 by 6 this puts 2 at [0][0] and 1 at [5][5]. The size test keeps an empty board
        // from being indexed.
        var board = FilledBoard(width, height, DuelRules.Empty);
        if (width > 0 && height > 0)
        {
            board[0].intArray[0] = DuelRules.Trickster;
            board[height - 1].intArray[width - 1] = DuelRules.Player;
        }

        return board;
    }

    /// <summary>
    /// Each row gets an array of its own, so a write to one row leaves the others alone. Negative
    /// sizes count as 0 and give an empty board or empty rows.
    /// </summary>
    public static IntArray[] FilledBoard(int width, int height, int value) =>
        Enumerable.Range(0, Math.Max(0, height)).Select(_ => new IntArray(Enumerable.Repeat(value, Math.Max(0, width)).ToArray())).ToArray();

    public override void Init()
    {
        // A second pass would build another set of cells over the first and hook up their clicks
        // as well.
        if (_isInitialized) return;
        _isInitialized = true;
        if (_fieldWidth <= 0 || _fieldHeight <= 0)
        {
            Warn("the board is " + _fieldWidth + " by " + _fieldHeight + "; a 6 by 6 board is used");
            _fieldWidth = 6;
            _fieldHeight = 6;
        }

        // Checked only after the field size is settled, because Misfit measures the board against
        // it.
        if (Misfit(_defaultState) is { } badStart)
        {
            Warn("\"defaultState\" " + badStart + "; the trickster starts top-left and the player bottom-right");
            _defaultState = StartBoard(_fieldWidth, _fieldHeight);
        }

        if (Misfit(_winState) is { } badWin)
        {
            Warn("\"winState\" " + badWin + "; the skip fills the board with the player's tokens");
            _winState = FilledBoard(_fieldWidth, _fieldHeight, DuelRules.Player);
        }

        _cells = new Cell[_fieldHeight, _fieldWidth];
        if (!_cellRoot)
        {
            Warn("\"cellRoot\" is missing; the board has no cells to show");
            return;
        }

        var parent = _cellRoot!.Transform.Parent;
        var origin = _cellRoot.Transform.LocalPosition;
        for (var i = 0; i < _fieldHeight; i++)
        {
            for (var j = 0; j < _fieldWidth; j++)
            {
                var root = EngineObject.Instantiate(_cellRoot, parent);
                root.Name = "Cell" + i + "_" + j;
                // Columns step along x and rows down y from the template's place: with a cell size
                // of 64, row 2, column 3 lies at +192, -128.
                root.Transform.LocalPosition = origin + new Vector3(_cellSize * j, -_cellSize * i, 0f);
                var handler = root.GetComponent<PointerEventsHandler>() ?? root.AddComponent<PointerEventsHandler>();
                // Copies for the click handler. The loop variables are shared by all passes, so a
                // handler capturing them would see their final values, one past the last row and
                // column.
                int n = i, m = j;
                handler.OnMouseClick += _ => OnCellClick(n, m);
                _cells[i, j] = new Cell
                {
                    Root = root,
                    RootImage = root.GetComponent<Image>(),
                    PlayerIcon = CloneImage(_playerIcon, root, "Player"),
                    EnemyIcon = CloneImage(_enemyIcon, root, "Enemy"),
                    SelectedIcon = CloneImage(_selectedIcon, root, "Selected"),
                    Select1 = CloneImage(_select1, root, "Clone"),
                    Select2 = CloneImage(_select2, root, "Jump"),
                    SelectEnemy = CloneImage(_selectEnemy, root, "Search"),
                };
            }
        }

        // The templates are hidden only after the last cell is built, so every copy is taken from
        // them as they were set up.
        _cellRoot.SetActive(false);
        foreach (var template in new[] { _playerIcon, _enemyIcon, _selectedIcon, _select1, _select2, _selectEnemy })
        {
            if (template) template!.GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// A copy, because moves write straight into the state's rows and would otherwise change the
    /// start board for the next round.
    /// </summary>
    public override IMgStageState GetDefaultState() => new State { CellsState = Copy(_defaultState), MoveState = DuelRules.Trickster };

    public override bool CheckWin() => _state is { } state && DuelRules.Result(Board(state), state.MoveState) == DuelResult.WinGame;

    /// <summary>
    /// A record saved in the moment between a move and its result test is judged here, after the trickster's
    /// attempted move: a full board or a side that cannot move ends as it would have.
    /// </summary>
    public override MgStageResult GetRestoredResult()
    {
        if (_state is not { } state) return MgStageResult.Neither;
        return DuelRules.Result(Board(state), state.MoveState) switch
        {
            DuelResult.WinGame => MgStageResult.Won,
            DuelResult.LoseGame => MgStageResult.Failed,
            _ => MgStageResult.Neither,
        };
    }

    public override void BeginStage(Action onComplete)
    {
        // The framework's own start comes first. A new game has the trickster to move, so the next
        // call opens it; a restored record with the player to move simply waits for a click.
        base.BeginStage(onComplete);
        StartTricksterIfHisTurn();
    }

    /// <summary>Once won, by play, skip or a restored record, no token takes a press.</summary>
    public override void EndStage(Action onComplete)
    {
        StopPlay();
        // Set before the redraw, whose UpdateCellsInput then turns off the clicks of every cell.
        _isOver = true;
        ClearSelection();
        AnimUpdateCells(false, null);
        base.EndStage(onComplete);
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        StopPlay();
        if (isVisible)
        {
            ClearSelection();
            AnimUpdateCells(false, null);
            // The trickster starts only once the board is fully visible and the reset has been
            // reported complete.
            FadeBoardForReset(_canvasGroup, true, RESET_FADE_TIME, () =>
            {
                onComplete?.Invoke();
                StartTricksterIfHisTurn();
            });
            return;
        }

        FadeBoardForReset(_canvasGroup, false, RESET_FADE_TIME, () =>
        {
            if (_onResetActionSteps.Count == 0)
            {
                onComplete?.Invoke();
                return;
            }

            // Taken after the fade-out. If a layout, a skip or a disable comes while the steps
            // run, the number differs and their end neither locks the stage nor completes the
            // reset.
            var generation = _generation;
            Executor.Execute(_onResetActionSteps, GameObject, () =>
            {
                if (generation != _generation) return;
                // Held until the trickster's next search lets go of it.
                Lock();
                onComplete?.Invoke();
            });
        });
    }

    public override IEnumerator Skip(bool isChained)
    {
        StopPlay();
        if (_state is not { } state) yield break;
        // Copied so that later writes to the state cannot reach the configured win board.
        state.CellsState = Copy(_winState);
        RaiseStateUpdate(state);
        // Stops play, reopens the duel and draws the new board at once; the animated redraw below
        // then holds input and gives the skip something to wait for.
        UpdateState(state);
        var done = false;
        AnimUpdateCells(true, () => done = true);
        while (!done) yield return null;
        // Judged from the board itself: 36 player tokens on a full 6 by 6 board win, while a
        // configured board that is no win raises nothing.
        if (CheckWin()) RaiseStageCompleted();
    }

    protected override void UpdateState(State state)
    {
        // Both checks come before anything changes, so a refused record leaves the running duel
        // untouched. The trickster is not started here; BeginStage and the reset's fade-in do
        // that.
        if (Misfit(state.CellsState) is { } bad) throw new MgBadRecordException("\"CellsState\" " + bad);
        if (state.MoveState is not (DuelRules.Player or DuelRules.Trickster)) throw new MgBadRecordException("\"MoveState\" is " + state.MoveState + ", neither 1 nor 2");
        StopPlay();
        _state = state;
        _isOver = false;
        ClearSelection();
        AnimUpdateCells(false, null);
    }

    protected override void OnDisable()
    {
        StopPlay();
        base.OnDisable();
    }

    /// <summary>A click on the cell of row <paramref name="n"/>, column <paramref name="m"/>.</summary>
    public void OnCellClick(int n, int m)
    {
        if (_state is not { } state) return;
        // Out of turn, during the trickster's search or a redraw, and after the end, a click is refused.
        if (_isOver || _isSearching || state.MoveState != DuelRules.Player || n < 0 || n >= _fieldHeight || m < 0 || m >= _fieldWidth) return;
        var board = Board(state);
        // With nothing picked, only the player's own token reacts. With a token picked, the same
        // cell drops it and an empty cell is tried as a target; another occupied cell leaves the
        // pick as it is.
        if (_selectedIconIdI < 0)
        {
            if (board[n][m] == DuelRules.Player)
            {
                _selectedIconIdI = n;
                _selectedIconIdJ = m;
                AnimUpdateCells(false, null);
                Play(_playerSelectItemSound);
            }
        }
        else if (n == _selectedIconIdI && m == _selectedIconIdJ)
        {
            ClearSelection();
            AnimUpdateCells(false, null);
            Play(_playerSelectItemSound);
        }
        else if (board[n][m] == DuelRules.Empty)
        {
            Play(_playerSelectCellSound);
            // From (5, 5), the cell (4, 4) is at distance 1 and clones, (3, 4) is at 2 and jumps,
            // and (2, 5) is out of reach, so the pick stays.
            if (DuelRules.Radius(_selectedIconIdI, _selectedIconIdJ, n, m) != 0)
            {
                MakeStep(_selectedIconIdI, _selectedIconIdJ, n, m, DuelRules.Player);
                ClearSelection();
                // The turn passes before the state is announced and redrawn. Clicks are therefore
                // refused during the redraw, and a record of this moment resumes with the
                // trickster to move.
                state.MoveState = DuelRules.Trickster;
                RaiseStateUpdate(state);
                AnimUpdateCells(true, () =>
                {
                    // Runs once the redraw has ended; the trickster answers only if the duel goes
                    // on.
                    if (CheckGame()) MakeEnemyStep();
                });
            }
        }

        RaiseStateUpdate(state);
    }

    /// <summary>Plays a move of <paramref name="value"/> on the state's board, with the capture sound.</summary>
    public void MakeStep(int firstI, int firstJ, int secondI, int secondJ, int value)
    {
        if (_state is not { } state) return;
        var captured = DuelRules.MakeStep(Board(state), firstI, firstJ, secondI, secondJ, value);
        // The sound belongs to the side that loses tokens: a trickster's move turns the player's
        // tokens, and the other way round.
        if (captured > 0) Play(value == DuelRules.Trickster ? _playerItemDestroySound : _enemyItemDestroySound);
    }

    public DuelResult GetResultGame() => _state is { } state ? DuelRules.Result(Board(state), state.MoveState) : DuelResult.ContinueGame;

    /// <summary>Ends the game on a result (won: completed; lost: failed, so the manager starts over); true while it goes on.</summary>
    public bool CheckGame()
    {
        var result = GetResultGame();
        if (result == DuelResult.ContinueGame) return true;
        // Set before the input update, which reads it to close the cells.
        _isOver = true;
        UpdateCellsInput();
        if (result == DuelResult.WinGame) RaiseStageCompleted();
        else RaiseStageFailed();
        return false;
    }

    /// <summary>The trickster's greedy move after his search; with no move a warning and nothing else.</summary>
    public void MakeEnemyStep()
    {
        if (_state is not { } state) return;
        // Chosen before the search, which is only for show. From the opening corner (0, 0) of a 6
        // by 6 board nothing can be turned, so clones score 1 and jumps 0, and the first clone in
        // table order, (0, 1), wins.
        if (DuelRules.BestStep(Board(state), DuelRules.Trickster) is not { } best)
        {
            Warn(NoStepsWarning);
            return;
        }

        // Must come before the two steps below: it clears the searching flag and raises the
        // generation that Search is given.
        StopPlay();
        _isSearching = true;
        UpdateCellsInput();
        _routine = StartCoroutine(Search(best, _generation));
    }

    private IEnumerator Search(DuelStep best, int generation)
    {
        // Let go further down, just before the move is made, or by StopPlay when the search is cut
        // short.
        Lock();
        var state = _state!;
        // A cell reachable from several tokens is listed once for each, so the search may mark the
        // same cell more than once. The shuffle affects only these marks, not the chosen move.
        var candidates = DuelRules.AvailableSteps(Board(state), DuelRules.Trickster);
        DuelRules.ShuffleForSearch(candidates, Engine.Runtime.Random.Range);
        Image? shown = null;
        for (var n = 0; n < SEARCH_MARKERS && n < candidates.Count; n++)
        {
            SetShown(shown, false);
            shown = _cells[candidates[n].ToI, candidates[n].ToJ].SelectEnemy;
            SetShown(shown, true);
            Play(_enemySearchCellSounds);
            yield return new WaitForSeconds(SEARCH_STEP_TIME);
        }

        SetShown(shown, false);
        shown = _cells[best.ToI, best.ToJ].SelectEnemy;
        SetShown(shown, true);
        Play(_enemySearchCellSounds);
        yield return new WaitForSeconds(SEARCH_CHOICE_TIME);
        if (generation != _generation) yield break;
        _routine = null;
        SetShown(shown, false);
        // Lets go of the search's lock; the animated redraw below takes its own.
        UnLock();
        MakeStep(best.FromI, best.FromJ, best.ToI, best.ToJ, DuelRules.Trickster);
        // The player is to move before the redraw and its result test, so a player left without a
        // move is found there and the duel ends by the counts.
        state.MoveState = DuelRules.Player;
        _isSearching = false;
        RaiseStateUpdate(state);
        AnimUpdateCells(true, () => CheckGame());
        Play(_enemyMakeStepSounds);
    }

    /// <summary>Shows the board as the state holds it, the selection's targets marked; animated, input waits for it.</summary>
    private void AnimUpdateCells(bool isWithAnimation, Action? onComplete)
    {
        // Without a state nothing is drawn and the completion call is not made.
        if (_state is not { } state) return;
        var board = Board(state);
        if (isWithAnimation) Lock();
        for (var i = 0; i < _fieldHeight; i++)
        {
            for (var j = 0; j < _fieldWidth; j++)
            {
                var cell = _cells[i, j];
                if (cell is null) continue;
                SetAlpha(cell.PlayerIcon, board[i][j] == DuelRules.Player ? 1f : 0f, isWithAnimation);
                SetAlpha(cell.EnemyIcon, board[i][j] == DuelRules.Trickster ? 1f : 0f, isWithAnimation);
                // All markers go off first, so those of an earlier selection or search cannot
                // linger; the current selection's are then turned on again.
                SetShown(cell.SelectedIcon, false);
                SetShown(cell.Select1, false);
                SetShown(cell.Select2, false);
                SetShown(cell.SelectEnemy, false);
            }
        }

        if (_selectedIconIdI >= 0 && _cells[_selectedIconIdI, _selectedIconIdJ] is { } selected)
        {
            SetShown(selected.SelectedIcon, true);
            foreach (var step in Targets(board, _selectedIconIdI, _selectedIconIdJ))
            {
                var target = _cells[step.ToI, step.ToJ];
                if (target is null) continue;
                var clone = DuelRules.Radius(step.FromI, step.FromJ, step.ToI, step.ToJ) == 1;
                SetShown(clone ? target.Select1 : target.Select2, true);
            }
        }

        UpdateCellsInput();
        UpdateScoreTexts();
        if (!isWithAnimation)
        {
            // Without animation the completion call runs before this method returns.
            onComplete?.Invoke();
            return;
        }

        _routine = StartCoroutine(AfterRedraw(_generation, onComplete));
    }

    private IEnumerator AfterRedraw(int generation, Action? onComplete)
    {
        yield return new WaitForSeconds(_animTime);
        if (generation != _generation) yield break;
        _routine = null;
        // Unlocked before the completion call, because that call may start a search, which takes
        // the lock anew.
        UnLock();
        onComplete?.Invoke();
    }

    /// <summary>
    /// With no selection the player's tokens take clicks; with one, the token itself and its empty targets. Out of
    /// the player's turn, in the search and after the end nothing does.
    /// </summary>
    private void UpdateCellsInput()
    {
        if (_state is not { } state) return;
        var board = Board(state);
        var open = !_isOver && !_isSearching && state.MoveState == DuelRules.Player;
        // Worked out once for the whole board, so the loop only looks each cell up.
        var targets = open && _selectedIconIdI >= 0 ? Targets(board, _selectedIconIdI, _selectedIconIdJ).Select(s => (s.ToI, s.ToJ)).ToHashSet() : new HashSet<(int, int)>();
        for (var i = 0; i < _fieldHeight; i++)
        {
            for (var j = 0; j < _fieldWidth; j++)
            {
                if (_cells[i, j]?.RootImage is not { } image) continue;
                image.RaycastTarget = open && (_selectedIconIdI < 0 ? board[i][j] == DuelRules.Player : (i == _selectedIconIdI && j == _selectedIconIdJ) || targets.Contains((i, j)));
            }
        }
    }

    private void UpdateScoreTexts()
    {
        if (_state is not { } state) return;
        var board = Board(state);
        if (_playerScoreText) _playerScoreText!.Text = DuelRules.Count(board, DuelRules.Player).ToString(CultureInfo.InvariantCulture);
        if (_enemyScoreText) _enemyScoreText!.Text = DuelRules.Count(board, DuelRules.Trickster).ToString(CultureInfo.InvariantCulture);
    }

    private void StartTricksterIfHisTurn()
    {
        // A finished board is left to the manager's result check; the trickster only moves while the game goes on.
        if (_state is { MoveState: DuelRules.Trickster } && !_isOver && GetResultGame() == DuelResult.ContinueGame) MakeEnemyStep();
    }

    /// <summary>Cuts a search or an animated redraw short and lets go of the stage's lock.</summary>
    private void StopPlay()
    {
        // Raised first, so that delayed work still to arrive finds its number outdated and stops.
        _generation++;
        if (_routine is not null) StopCoroutine(_routine);
        _routine = null;
        _isSearching = false;
        for (var i = 0; i < _cells.GetLength(0); i++)
        {
            for (var j = 0; j < _cells.GetLength(1); j++)
            {
                var cell = _cells[i, j];
                if (cell is null) continue;
                if (cell.PlayerIcon) cell.PlayerIcon!.KillTweens();
                if (cell.EnemyIcon) cell.EnemyIcon!.KillTweens();
                // A search that is cut short no longer hides its own marker, so it is done here
                // for every cell.
                SetShown(cell.SelectEnemy, false);
            }
        }

        UnLock();
    }

    private void ClearSelection()
    {
        _selectedIconIdI = -1;
        _selectedIconIdJ = -1;
    }

    /// <summary>
    /// Lists the moves of one token by repainting a copy of the board: every other token becomes
    /// the trickster's, and the picked one is the only player token left. With player tokens at (5,
    /// 5) and (4, 4) and the first picked, the steps start only from (5, 5), and (4, 4) still
    /// counts as occupied. The state's rows are not touched.
    /// </summary>
    private static IEnumerable<DuelStep> Targets(int[][] board, int i, int j)
    {
        var single = new int[board.Length][];
        for (var r = 0; r < board.Length; r++) single[r] = board[r].Select(v => v == DuelRules.Empty ? DuelRules.Empty : DuelRules.Trickster).ToArray();
        single[i][j] = DuelRules.Player;
        return DuelRules.AvailableSteps(single, DuelRules.Player);
    }

    /// <summary>What is wrong with a board for this field, or null when it fits.</summary>
    private string? Misfit(IntArray[]? board)
    {
        // Gives the first fault met, as the end of a sentence that the caller starts with the
        // field's name.
        if (board is null) return "is missing";
        if (board.Length != _fieldHeight) return "has " + board.Length + " rows for " + _fieldHeight;
        for (var i = 0; i < board.Length; i++)
        {
            if (board[i]?.intArray is not { } row) return "row " + i + " holds no cells";
            if (row.Length != _fieldWidth) return "row " + i + " has " + row.Length + " cells for " + _fieldWidth;
            // The search gives -1 when every value is 0, 1 or 2, and the pattern then fails and
            // the loop goes on. A row starting 0, 3 is reported as cell 1 holding 3.
            if (Array.FindIndex(row, v => v is < DuelRules.Empty or > DuelRules.Trickster) is var bad and >= 0) return "row " + i + " cell " + bad + " holds " + row[bad] + ", not 0, 1 or 2";
        }

        return null;
    }

    /// <summary>
    /// The outer array is new but the rows are the state's own, so a move played on the result
    /// changes the state directly.
    /// </summary>
    private static int[][] Board(State state) => state.CellsState.Select(r => r.intArray).ToArray();

    /// <summary>
    /// Clones the numbers of each row as well, so nothing is shared with the source.
    /// </summary>
    private static IntArray[] Copy(IntArray[] board) => board.Select(r => new IntArray((int[])r.intArray.Clone())).ToArray();

    private Image? CloneImage(Image? template, GameObject root, string name)
    {
        if (!template) return null;
        var clone = EngineObject.Instantiate(template!.GameObject, root.Transform);
        clone.Name = name;
        clone.Transform.LocalPosition = Vector3.Zero;
        return clone.GetComponent<Image>();
    }

    private void SetAlpha(Image? icon, float alpha, bool animated)
    {
        if (!icon) return;
        // Ends an earlier fade first, so that it cannot keep pulling the icon towards its old
        // value.
        icon!.KillTweens();
        if (animated && _animTime > 0f) icon.FadeTo(alpha, _animTime).SetTarget(icon);
        else icon.Color = icon.Color.WithAlpha(alpha);
    }

    private static void SetShown(Image? marker, bool shown)
    {
        if (marker) marker!.GameObject.SetActive(shown);
    }

    private static void Play(AudioClip? clip)
    {
        // With no clip set or no audio system running, the duel goes on without the sound.
        if (clip is not null) AudioSystem.Instance?.PlayEffectSound(clip);
    }
}
