/*
 * Lays dots on a grid and compares their cells with the symbol of the current stage. Start
 * measures the grid, checks the designers' data and passes the record's reader and taker to the
 * base class. A dropped dot calls GetClosestCell, which sends a new cell through Move: the record
 * is saved, then IsRightSymbol judges the layout and moves the bar. A made symbol raises the stage
 * and runs its steps, after which StageStepsDone reopens the board and CheckWin may end the game.
 * Skip and reset are coroutines that count arriving dots in _movedDotsCounter; _isBusy and the
 * lock are held until they finish.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Serialization;
using Engine.Skeletal;
using Engine.UI;
using Game.Core.Collections;
using Game.Core.Locking;
using Game.Core.Logging;
using Game.Core.Skeletal;
using Game.MiniGames.Framework;
using Game.World;
using Game.World.Actions;

namespace Game.MiniGames.DefenseSymbol;

/// <summary>
/// The defense symbols: five dots on sagging ropes are laid on a grid of cells until they form the stage's
/// symbol; a bar shows how near the layout is. Three symbols win. Every so many moves that make no symbol, the sea
/// spirit attacks (an animation only). The record keeps each dot's cell and the stage.
/// </summary>
public class MgDefense : MgManager
{
    public const int DOTS = 5;
    public const int COLUMNS = 11;
    public const int MIN_ROWS = 7;
    /// <summary>
    /// The countdown falls by one on each move that makes no symbol, and the move that finds it at
    /// 0 attacks. So the first attack comes on the 6th such move, and later ones 11 moves apart:
    /// the 17th, the 28th.
    /// </summary>
    public const int FIRST_ATTACK_COUNTDOWN = 5;
    public const int ATTACK_COUNTDOWN = 10;
    /// <summary>
    /// Inset units per second: an inset going from 400 to 100 takes 3 seconds.
    /// </summary>
    public const float BAR_SPEED = 100f;
    /// <summary>
    /// Alpha per second, so a full fade lasts about a third of a second.
    /// </summary>
    public const float FADE_SPEED = 3f;
    public const float SKIP_END_WAIT = 1f;

    private MgDefenseStateController _stateController = new();
    [SerializeField] private AudioClip? _startDragDotAudio;
    [SerializeField] private AudioClip? _dropDotAudio;
    [SerializeField] private GameObject? _topLeftCorner;
    [SerializeField] private GameObject? _bottomRightCorner;
    [SerializeField] private int _rowsCounter = MIN_ROWS;
    [SerializeField] private int _columnsCounter = COLUMNS;
    [SerializeField] private List<GameObject> _dots = new();
    [SerializeField] private List<SpriteRenderer?> _symbols = new();
    [SerializeField] private List<SpriteRenderer?> _symbolsLights = new();
    [SerializeField] private List<MgDefenseLineController> _lines = new();
    [SerializeField] private RectMask2D? _progressBar;
    [SerializeField] private List<StageWinSteps> _stagesWinActions = new();
    [SerializeField] private List<ActionStep> _resetSteps = new();
    [SerializeField] private WinPositions? _winPositions;
    [SerializeField] private SkeletonRenderer? _mainStaticAnim;
    [SerializeField] private string _attackAnimName = "";
    [SerializeField] private string _attackTrigger = "";

    private Animator? _animator;
    private string _mainStaticAnimName = "";
    /// <summary>
    /// The number of stages, taken from the win table. A record whose Stage equals it is a won
    /// game.
    /// </summary>
    private int _stagesCounter;
    private float _xDistance;
    private float _yDistance;
    private float _xStartCoordinate;
    private float _yStartCoordinate;
    /// <summary>
    /// Cell centres row by row from the top left, so index = row * columns + column: with 11
    /// columns, cell 25 is row 2, column 3, both counted from 0. The record stores these indexes,
    /// so changing the column count changes what a saved layout means.
    /// </summary>
    private readonly List<Vector2> _cells = new();
    /// <summary>
    /// Dots that have arrived in the current automatic move. AutoMoveOneDot raises it, and the skip
    /// and reset routines wait on it, so it must be 0 before each round starts.
    /// </summary>
    private int _movedDotsCounter;
    private int _attackCountdown = FIRST_ATTACK_COUNTDOWN;
    private readonly List<int> _numberOfRightPositionsForDots = new();
    /// <summary>
    /// The count that means a complete symbol: n * (n - 1), or 20 for 5 dots, which matches the
    /// table's 5 groups of 4 entries.
    /// </summary>
    private int _numberOfDotsCombinationsForSymbol;
    /// <summary>
    /// The bar's right inset as designed, read once in Start before anything moves the bar. It
    /// stands for an empty bar and scales every later target.
    /// </summary>
    private float _progressBarPadding;
    private Coroutine? _currentProgressBarCoroutine;
    private Coroutine? _runningRoutine;
    private bool _isBusy;
    private bool _isWon;
    /// <summary>
    /// Whether this object holds the lock now. It keeps TakeLock and GiveLock paired, however many
    /// paths call them.
    /// </summary>
    private bool _isLocking;
    private bool _isBoardUsable = true;
    private int _attacks;
    private float _targetInset;

    public MgDefenseStateController Record => _stateController;

    public AudioClip? StartDragDotAudio => _startDragDotAudio;

    public AudioClip? DropDotAudio => _dropDotAudio;

    public IReadOnlyList<Vector2> Cells => _cells;

    public IReadOnlyList<GameObject> Dots => _dots;

    public IReadOnlyList<SpriteRenderer?> Symbols => _symbols;

    public IReadOnlyList<SpriteRenderer?> SymbolsLights => _symbolsLights;

    public int StagesCounter => _stagesCounter;

    public int AttackCountdown => _attackCountdown;

    /// <summary>Attacks since the game was made (an animation each; nothing is saved).</summary>
    public int Attacks => _attacks;

    /// <summary>The bar's target: the right inset it moves to, from the full padding (empty) to 0 (full).</summary>
    public float ProgressBarTarget => _targetInset;

    public float ProgressBarPadding => _progressBarPadding;

    /// <summary>True while a completed symbol's steps, the skip or the reset run.</summary>
    public bool IsBusy => _isBusy;

    public bool IsWon => _isWon;

    public IReadOnlyList<int> LastCounts => _numberOfRightPositionsForDots;

    protected override void Start()
    {
        // The order in Start matters: the padding is read before the bar can move, and the stage
        // count and cells exist before ReadRecord checks a record against them.
        _progressBarPadding = _progressBar ? _progressBar!.Padding.Z : 0f;
        _targetInset = _progressBarPadding;
        _numberOfDotsCombinationsForSymbol = _dots.Count * (_dots.Count - 1);
        _winPositions ??= new WinPositions();
        _stagesCounter = _winPositions.Combinations.Count;
        // Remembers the animation playing at the start, so that an attack can return to it
        // afterwards.
        if (_mainStaticAnim && _mainStaticAnim!.AnimationState?.GetCurrent(0) is { } current) _mainStaticAnimName = current.Animation.Name;
        _animator = GetComponent<Animator>();
        _isBoardUsable = CheckDesignData();
        BuildCells();
        StartFromSavedRecord<MgDefenseStateController>(true, ReadRecord, Take, true);
    }

    /// <summary>
    /// With no saved record, State only gets the right length, with each dot on cell 0. MisfitOf
    /// would refuse such a layout for more than one dot; SetDefaultState is what draws a usable
    /// one.
    /// </summary>
    private void Take(MgDefenseStateController? saved) => _stateController = saved ?? new MgDefenseStateController { State = new int[_dots.Count] };

    /// <summary>The saved record, or null for the default: one that does not parse or does not fit the board is reported.</summary>
    private MgDefenseStateController? ReadRecord()
    {
        if (!TryReadSavedRecord<MgDefenseStateController>(out var record)) return null;
        var misfit = record is null ? "it is empty" : MisfitOf(record);
        if (misfit is null) return record;
        GameEngine.Current.Log.Warning(nameof(MgDefense) + ": the saved state '" + _mgName + "' does not fit its " + _dots.Count + " dots on " + _cells.Count + " cells (" + misfit + "); it starts from the default state", this);
        return null;
    }

    /// <summary>What in <paramref name="record"/> does not fit the board, or null.</summary>
    public string? MisfitOf(MgDefenseStateController record)
    {
        // The length is checked first because the other methods pair State[i] with _dots[i].
        if (record.State.Length != _dots.Count) return "\"State\" holds " + record.State.Length + " cells for " + _dots.Count + " dots";
        for (var i = 0; i < record.State.Length; i++)
        {
            var cell = record.State[i];
            if (cell < 0 || cell >= _cells.Count) return "\"State\"[" + i + "] " + cell + " is off the grid";
            // IndexOf gives the first place a cell occurs, so a later repeat gives itself away: in
            // 3, 7, 3 the entry at index 2 finds index 0 and is refused.
            if (Array.IndexOf(record.State, cell) != i) return "\"State\"[" + i + "] " + cell + " holds another dot";
        }

        // The upper bound is included, since Stage equal to the stage count is how a won or
        // skipped game is saved.
        if (record.Stage < 0 || record.Stage > _stagesCounter) return "\"Stage\" " + record.Stage + " is outside 0 to " + _stagesCounter;
        return null;
    }

    /// <summary>The designers' board against what the symbols need: each fault is a warning naming the object; false when the rule cannot run.</summary>
    private bool CheckDesignData()
    {
        // Only a fault passed with breaks set makes the board unusable, and IsRightSymbol and
        // EnableDots then refuse to work. Other faults are logged and play goes on.
        var usable = true;
        void Warn(string what, bool breaks)
        {
            GameEngine.Current.Log.Warning(nameof(MgDefense) + " " + GameObject.GetPath() + ": " + what, this);
            if (breaks) usable = false;
        }

        if (_dots.Count != DOTS) Warn("_dots holds " + _dots.Count + " dots; the symbols need " + DOTS, _dots.Count < 2);
        if (_columnsCounter != COLUMNS) Warn("_columnsCounter is " + _columnsCounter + "; the symbols need " + COLUMNS, _columnsCounter < 1);
        if (_rowsCounter < MIN_ROWS) Warn("_rowsCounter is " + _rowsCounter + "; the skip needs at least " + MIN_ROWS, _rowsCounter < 1);
        if (!_topLeftCorner || !_bottomRightCorner) Warn("a grid corner is empty", true);
        if (_dots.Any(d => !d)) Warn("_dots holds an empty entry", true);
        var table = _winPositions!;
        for (var s = 0; s < table.Combinations.Count; s++)
        {
            var groups = table.Combinations[s];
            // Each dot needs one group with an entry for each other dot. Another shape would make
            // the total of n * (n - 1) wrong as the measure of a full symbol.
            if (groups is null || groups.Count != _dots.Count || groups.Any(g => g is null || g.Count != _dots.Count - 1))
                Warn("_winPositions stage " + s + " does not hold " + _dots.Count + " groups of " + (_dots.Count - 1) + " entries", true);
        }

        if (table.SkipCellIndexes.Count != _stagesCounter || table.SkipCellIndexes.Any(r => r is null || r.Count != _dots.Count))
            Warn("_winPositions.SkipCellIndexes does not hold " + _dots.Count + " cells for each of " + _stagesCounter + " stages", true);
        // Short lists here do not stop the game, because At and StepsOf answer an index past the
        // end with null or an empty list.
        if (_symbols.Count != _stagesCounter) Warn("_symbols holds " + _symbols.Count + " entries for " + _stagesCounter + " stages", false);
        if (_symbolsLights.Count != _stagesCounter) Warn("_symbolsLights holds " + _symbolsLights.Count + " entries for " + _stagesCounter + " stages", false);
        if (_stagesWinActions.Count != _stagesCounter) Warn("_stagesWinActions holds " + _stagesWinActions.Count + " entries for " + _stagesCounter + " stages", false);
        if (_mainStaticAnim && !string.IsNullOrEmpty(_attackAnimName) && BoneworkUtils.TryGetAnimationState(_mainStaticAnim, out var state, this))
            BoneworkUtils.FindAnimation(state, _attackAnimName, this);
        return usable;
    }

    private void BuildCells()
    {
        // When a corner is missing or a size is below 1, the list stays empty. Cell then gives
        // null for any index and no dot is placed.
        _cells.Clear();
        if (!_topLeftCorner || !_bottomRightCorner || _rowsCounter < 1 || _columnsCounter < 1) return;
        var topLeft = _topLeftCorner!.Transform.Position;
        var bottomRight = _bottomRightCorner!.Transform.Position;
        // The corners mark the outer edges of the grid, so the first centre lies half a step
        // inside. A width of 1100 over 11 columns gives steps of 100 and a first centre 50 from
        // the left edge. Y falls as the row number grows.
        _xDistance = (bottomRight.X - topLeft.X) / _columnsCounter;
        _yDistance = (topLeft.Y - bottomRight.Y) / _rowsCounter;
        _xStartCoordinate = topLeft.X + _xDistance / 2f;
        _yStartCoordinate = topLeft.Y - _yDistance / 2f;
        for (var r = 0; r < _rowsCounter; r++)
        {
            for (var c = 0; c < _columnsCounter; c++) _cells.Add(new Vector2(_xStartCoordinate + c * _xDistance, _yStartCoordinate - r * _yDistance));
        }
    }

    // MgManager -----------------------------------------------------------------------------------------------------

    public override void SaveState() => WriteSavedRecord(_stateController);

    /// <summary>
    /// Draws a new layout and goes back to the first stage, in memory only; ResetMg saves it
    /// afterwards. IsRightSymbol comes last because it reads both values, and it is called here for
    /// the bar, not for its answer.
    /// </summary>
    public override void SetDefaultState()
    {
        _stateController.State = DefenseSymbolRule.DrawLayout(_dots.Count, _cells.Count, Engine.Runtime.Random.Range);
        _stateController.Stage = 0;
        IsRightSymbol();
    }

    /// <summary>
    /// Puts the scene in the state the record describes, at once and without fades. The ropes are
    /// redrawn after the dots because their curves follow the dots' positions.
    /// </summary>
    public override void LoadGame()
    {
        for (var i = 0; i < _dots.Count && i < _stateController.State.Length; i++)
        {
            if (_dots[i] && Cell(_stateController.State[i]) is { } cell) _dots[i].Transform.Position = new Vector3(cell, 0f);
        }

        foreach (var line in _lines)
        {
            if (line) line.UpdateLine(false);
        }

        for (var s = 0; s < _stagesCounter; s++)
        {
            // Stages already made have their steps loaded again. With Stage 1 of 3, symbol 0 is
            // shown without its light, symbol 1 gets both below, and symbol 2 stays hidden.
            if (s < _stateController.Stage && s < _stagesWinActions.Count) Executor.Load(_stagesWinActions[s].Steps, GameObject);
            SetAlpha(At(_symbols, s), s < _stateController.Stage ? 1f : 0f);
            SetAlpha(At(_symbolsLights, s), 0f);
        }

        if (_stateController.Stage < _stagesCounter)
        {
            SetAlpha(At(_symbols, _stateController.Stage), 1f);
            SetAlpha(At(_symbolsLights, _stateController.Stage), 1f);
        }
    }

    public override void SkipMg()
    {
        if (_isBusy || _isWon) return;
        Log.Info(Log.LogType.Developer, "MiniGame " + _mgName + " was skipped", this);
        // A dot in the hand is stopped first, so that it gives back its own lock and its routine
        // does not compete with the automatic moves.
        InterruptDots();
        TakeLock();
        _isBusy = true;
        // Must be read before Stage is overwritten, as the routine still has to play the stages
        // from here on.
        var from = _stateController.Stage;

        // From here the saved record counts as won; its cells stay those from before the skip.
        _stateController.Stage = _stagesCounter;
        SaveState();
        _runningRoutine = StartCoroutine(SkipRoutine(from));
    }

    public override void ResetMg()
    {
        if (_isBusy || _isWon) return;
        InterruptDots();
        TakeLock();
        _isBusy = true;
        // The new layout is drawn and saved before any dot moves. If the routine is cut short, the
        // record already holds the final cells.
        SetDefaultState();
        SaveState();
        _runningRoutine = StartCoroutine(ResetRoutine());
    }

    public override void CheckWin()
    {
        // Reached after a stage's steps: either the last stage is done and the game is won once,
        // or the bar is set for the next symbol.
        if (_stateController.Stage >= _stagesCounter)
        {
            if (_isWon) return;
            Win();
            return;
        }

        IsRightSymbol();
    }

    public override void Win()
    {
        // Set first, because from here EnableDots ignores any request to switch the dots on.
        _isWon = true;
        InterruptDots();
        EnableDots(false);
        EndGame();
    }

    // The dots ------------------------------------------------------------------------------------------------------

    public void EnableDots(bool toEnable)
    {
        // Once won, or on a board the rule cannot read, no dot takes a press.
        var on = toEnable && !_isWon && _isBoardUsable;
        foreach (var dot in _dots)
        {
            if (!dot) continue;
            var box = dot.GetComponent<BoxCollider2D>();
            if (box) box!.Enabled = on;
        }
    }

    public bool IsMouseInsideGrid()
    {
        if (!_topLeftCorner || !_bottomRightCorner) return false;
        var p = Helpers.GetMouseWorldPosition();
        var a = _topLeftCorner!.Transform.Position;
        var b = _bottomRightCorner!.Transform.Position;
        // The smaller and larger values are sorted out here, so the corners may be placed either
        // way round. A pointer exactly on an edge counts as outside, which drops the dot.
        return p.X > Math.Min(a.X, b.X) && p.X < Math.Max(a.X, b.X) && p.Y > Math.Min(a.Y, b.Y) && p.Y < Math.Max(a.Y, b.Y);
    }

    /// <summary>The centre of the cell <paramref name="dot"/> goes to (its own or a free one, the nearest); a new cell is the move, recorded now.</summary>
    public Vector2 GetClosestCell(MgDefenseDotController dot)
    {
        var index = _dots.IndexOf(dot.GameObject);
        var position = new Vector2(dot.Transform.Position.X, dot.Transform.Position.Y);
        // A dot that is not on the board, or a board without cells, gets its own position back, so
        // its slide ends where it is and no move is recorded.
        if (index < 0 || index >= _stateController.State.Length || _cells.Count == 0) return position;
        var own = _stateController.State[index];
        var best = own;
        var bestDistance = float.MaxValue;
        for (var c = 0; c < _cells.Count; c++)
        {
            // Cells held by other dots are passed over, but the dot's own cell stays in the
            // running although State lists it. On equal distances the lower index wins, because
            // only a strictly smaller distance replaces the best.
            if (c != own && Array.IndexOf(_stateController.State, c) >= 0) continue;
            var distance = Vector2.Distance(_cells[c], position);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = c;
            }
        }

        // Dropping a dot back on its own cell is no move: nothing is saved and the attack
        // countdown stays as it was.
        if (best != own) Move(index, best);
        return _cells[best];
    }

    /// <summary>Called when a dropped dot has settled on its cell.</summary>
    internal void DotSettled(MgDefenseDotController dot)
    {
        // The dot has just switched the board on again at the end of its slide. If its move made a
        // symbol whose steps still run, the dots must go off again until StageStepsDone.
        if (_isBusy || _isWon) EnableDots(false);
    }

    private void Move(int dot, int cell)
    {
        _stateController.State[dot] = cell;
        // Saved before the layout is judged, so the move is kept whatever follows. A made symbol
        // saves a second time with the raised stage.
        SaveState();
        if (IsRightSymbol())
        {
            TakeLock();
            _isBusy = true;
            // Kept aside because Stage goes up before the steps run: the light and the steps
            // belong to the symbol just made, while the saved record already counts it as done.
            var stage = _stateController.Stage;
            TurnSymbolOn(At(_symbolsLights, stage), false);
            _stateController.Stage++;
            SaveState();
            Executor.Execute(StepsOf(stage), GameObject, StageStepsDone);
            return;
        }

        if (_attackCountdown == 0)
        {
            _attackCountdown = ATTACK_COUNTDOWN;
            WeGetAttacked();
        }
        else
        {
            _attackCountdown--;
        }
    }

    private void StageStepsDone()
    {
        // Stage already points to the next symbol here, so after the last one there is nothing to
        // light up.
        if (_stateController.Stage < _stagesCounter)
        {
            TurnSymbolOn(At(_symbols, _stateController.Stage), true);
            TurnSymbolOn(At(_symbolsLights, _stateController.Stage), true);
        }

        _isBusy = false;
        GiveLock();
        EnableDots(true);
        // Comes last, so that a win finds the board unlocked and then switches off the dots that
        // were just switched on.
        CheckWin();
    }

    /// <summary>The layout against the current symbol: moves the bar and says whether the symbol is made.</summary>
    public bool IsRightSymbol()
    {
        // Cleared before the checks, so LastCounts is empty rather than out of date when the
        // layout cannot be judged. In that case the bar keeps its target too.
        _numberOfRightPositionsForDots.Clear();
        var stage = _stateController.Stage;
        if (!_isBoardUsable || _winPositions is null || stage < 0 || stage >= _winPositions.Combinations.Count || _stateController.State.Length != _dots.Count) return false;
        var groups = _winPositions.Combinations[stage].Select(g => (IReadOnlyList<DotPositionPair>)g).ToList();
        var best = DefenseSymbolRule.BestCount(_stateController.State, _columnsCounter, groups, _numberOfRightPositionsForDots);
        var share = _numberOfDotsCombinationsForSymbol > 0 ? best / (float)_numberOfDotsCombinationsForSymbol : 0f;
        // A larger share means a smaller inset. With a best count of 15 out of 20 and a padding of
        // 400, the share is 0.75 and the target 100; at 20 the target is 0 and the symbol is made.
        MoveProgressBar((1f - share) * _progressBarPadding);
        return share >= 1f;
    }

    // Routines ------------------------------------------------------------------------------------------------------

    private IEnumerator SkipRoutine(int from)
    {
        MoveProgressBar(0f);
        foreach (var line in _lines)
        {
            if (line) line.UpdateLine(true);
        }

        var skip = _winPositions!.SkipCellIndexes;
        for (var i = from; i < _stagesCounter; i++)
        {
            // Back to 0 for each stage, otherwise the arrivals of the stage before would end the
            // wait at once.
            _movedDotsCounter = 0;
            for (var k = 0; k < _dots.Count; k++)
            {
                if (Cell(i < skip.Count && k < skip[i].Count ? skip[i][k] : -1) is { } target) StartCoroutine(AutoMoveOneDot(_dots[k], target));
                else _movedDotsCounter++;
            }

            while (_movedDotsCounter < _dots.Count) yield return null;
            TurnSymbolOn(At(_symbolsLights, i), false);
            var done = false;
            // The loop variable is shared by all passes, so the callback gets its own copy of this
            // stage's number.
            var stage = i;
            Executor.Execute(StepsOf(i), GameObject, () =>
            {
                done = true;
                if (stage < _stagesCounter - 1)
                {
                    TurnSymbolOn(At(_symbols, stage + 1), true);
                    TurnSymbolOn(At(_symbolsLights, stage + 1), true);
                }
            });
            while (!done) yield return null;
        }

        foreach (var line in _lines)
        {
            if (line) line.UpdateLine(false);
        }

        // Leaves the finished picture on screen for a moment, then frees the board before Win ends
        // the game.
        yield return new WaitForSeconds(SKIP_END_WAIT);
        _runningRoutine = null;
        _isBusy = false;
        GiveLock();
        Win();
    }

    private IEnumerator ResetRoutine()
    {
        foreach (var line in _lines)
        {
            if (line) line.UpdateLine(true);
        }

        _movedDotsCounter = 0;
        for (var k = 0; k < _dots.Count; k++)
        {
            if (Cell(_stateController.State[k]) is { } target) StartCoroutine(AutoMoveOneDot(_dots[k], target));
            else _movedDotsCounter++;
        }

        while (_movedDotsCounter < _dots.Count) yield return null;
        // No callback is given, so the routine goes on without waiting for these steps to end.
        Executor.Execute(_resetSteps, GameObject, null);
        foreach (var line in _lines)
        {
            if (line) line.UpdateLine(false);
        }

        _movedDotsCounter = 0;
        // The record is at stage 0 by now, so this hides the later symbols, lights the first one
        // and sets each dot exactly on its cell.
        LoadGame();
        _runningRoutine = null;
        _isBusy = false;
        GiveLock();
        EnableDots(true);
    }

    private IEnumerator AutoMoveOneDot(GameObject dot, Vector2 destination)
    {
        var start = new Vector2(dot.Transform.Position.X, dot.Transform.Position.Y);
        // The distance is used as units per second, so each dot needs about one second however far
        // it goes: 300 units at 300 per second. Dots sent off together arrive at nearly the same
        // time.
        var speed = Vector2.Distance(start, destination);
        while (true)
        {
            var position = new Vector2(dot.Transform.Position.X, dot.Transform.Position.Y);
            // Less than one unit away on both axes counts as arrived; the dot is then set exactly
            // on the centre and counted once.
            if (Math.Abs(position.X - destination.X) < 1f && Math.Abs(position.Y - destination.Y) < 1f)
            {
                dot.Transform.Position = new Vector3(destination, 0f);
                _movedDotsCounter++;
                yield break;
            }

            dot.Transform.Position = new Vector3(MgDefenseDotController.MoveTowards(position, destination, speed * GameEngine.Current.Clock.DeltaTime), 0f);
            yield return null;
        }
    }

    private void MoveProgressBar(float target)
    {
        // Stored even when there is no bar, so ProgressBarTarget still tells how near the layout
        // is.
        _targetInset = target;
        if (!_progressBar) return;
        // Only one routine may drive the inset; two with different targets would pull it both
        // ways.
        if (_currentProgressBarCoroutine is not null) StopCoroutine(_currentProgressBarCoroutine);
        _currentProgressBarCoroutine = null;
        if (!GameObject.ActiveInHierarchy)
        {
            SetInset(target);
            return;
        }

        _currentProgressBarCoroutine = StartCoroutine(ProgressBarRoutine(target));
    }

    private IEnumerator ProgressBarRoutine(float target)
    {
        var bar = _progressBar!;
        // Filling the bar lowers the inset, emptying raises it. The last frame may overshoot the
        // target, so the exact value is set after the loop.
        var direction = bar.Padding.Z >= target ? -1f : 1f;
        var speed = direction * BAR_SPEED;
        while ((bar.Padding.Z > target && direction < 0f) || (bar.Padding.Z < target && direction > 0f))
        {
            var p = bar.Padding;
            bar.Padding = new Vector4(p.X, p.Y, p.Z + speed * GameEngine.Current.Clock.DeltaTime, p.W);
            yield return null;
        }

        SetInset(target);
        _currentProgressBarCoroutine = null;
    }

    private void SetInset(float target)
    {
        if (_progressBar) _progressBar!.Padding = new Vector4(0f, 0f, target, 0f);
    }

    private void WeGetAttacked()
    {
        _attacks++;
        if (_mainStaticAnim && !string.IsNullOrEmpty(_attackAnimName))
        {
            // A missing animation is a warning (from the lookup) and no attack shown; nothing waits for it.
            if (BoneworkUtils.TryPlayAnimation(_mainStaticAnim, _attackAnimName, out var entry, false, this) && entry is not null && !string.IsNullOrEmpty(_mainStaticAnimName))
                BoneworkUtils.TryAddAnimation(_mainStaticAnim, _mainStaticAnimName, out _, true, 0f, this);
        }

        if (!string.IsNullOrEmpty(_attackTrigger) && _animator)
        {
            _animator!.ResetTrigger(_attackTrigger);
            _animator.SetTrigger(_attackTrigger);
        }
    }

    private void TurnSymbolOn(SpriteRenderer? sprite, bool toTurnOn)
    {
        if (!sprite) return;
        // On an inactive object the end state is set at once instead of starting a fade.
        if (!GameObject.ActiveInHierarchy)
        {
            SetAlpha(sprite, toTurnOn ? 1f : 0f);
            return;
        }

        StartCoroutine(Fade(sprite!, toTurnOn));
    }

    private static IEnumerator Fade(SpriteRenderer sprite, bool toTurnOn)
    {
        // Progress counts time, not alpha: the fade starts from the current alpha, is clamped to 0
        // to 1, and takes the same time even if the sprite is already there. The last line then
        // sets the exact end value.
        var progress = 0f;
        while (progress < 1f)
        {
            var step = GameEngine.Current.Clock.DeltaTime * FADE_SPEED;
            // The sprite can disappear between frames, so it is checked again on each pass.
            if (!sprite) yield break;
            var alpha = Math.Clamp(sprite.Color.a + (toTurnOn ? step : -step), 0f, 1f);
            sprite.Color = sprite.Color.WithAlpha(alpha);
            progress += step;
            yield return null;
        }

        if (sprite) sprite.Color = new Color(1f, 1f, 1f, toTurnOn ? 1f : 0f);
    }

    private static void SetAlpha(SpriteRenderer? sprite, float alpha)
    {
        if (sprite) sprite!.Color = new Color(1f, 1f, 1f, alpha);
    }

    /// <summary>
    /// A stage without designed steps gives an empty list, so callers can hand the result straight
    /// to the Executor.
    /// </summary>
    private List<ActionStep> StepsOf(int stage) => stage >= 0 && stage < _stagesWinActions.Count ? _stagesWinActions[stage].Steps : new List<ActionStep>();

    private static SpriteRenderer? At(List<SpriteRenderer?> list, int index) => index >= 0 && index < list.Count ? list[index] : null;

    private Vector2? Cell(int index) => index >= 0 && index < _cells.Count ? _cells[index] : null;

    private void InterruptDots()
    {
        foreach (var dot in _dots)
        {
            // Each controller stops its own routine and gives back its own lock, which is separate
            // from the one this class holds.
            if (dot && dot.GetComponent<MgDefenseDotController>() is { } controller && controller) controller.Interrupt();
        }

        EnableDots(false);
    }

    private void TakeLock()
    {
        if (_isLocking) return;
        _isLocking = true;
        LockController.LockIfPresent(this);
    }

    private void GiveLock()
    {
        if (!_isLocking) return;
        _isLocking = false;
        LockController.UnLockIfPresent(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_runningRoutine is null) return;

        // A skip or reset cut short: the saved record is what the next start lays out; the lock goes back.
        StopCoroutine(_runningRoutine);
        _runningRoutine = null;
        _isBusy = false;
        GiveLock();
    }
}

/// <summary>The designers' steps of one stage, run when its symbol is made.</summary>
[Serializable]
public class StageWinSteps
{
    /// <summary>
    /// Executed when the stage's symbol is made or skipped, and loaded again by LoadGame for stages
    /// already behind the player.
    /// </summary>
    public List<ActionStep> Steps = new();
}
