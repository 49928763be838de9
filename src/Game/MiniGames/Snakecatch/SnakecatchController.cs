using System.Collections;
using Engine.Animation;
using Engine.Audio;
using Engine.Motion;
using Engine.Serialization;
using Game.Core.Audio;
using Game.MiniGames.Framework;

namespace Game.MiniGames.Snakecatch;

/// <summary>
/// A figurine on a board of hex cells, in rows of <c>_columns</c> (index = row × columns + column; even rows sit half
/// a cell to the right). Each cell the player blocks sends the figurine one step along a shortest path to the
/// nearest win or lose cell. It is won when the figurine reaches a win cell, lost on a lose cell, when no target is
/// left to reach, or when the player clicks the figurine's own cell; a loss plays the stage's lose clip and the
/// manager resets the board. Input is held from a click until the figurine has stepped, and through a loss.
/// </summary>
public class SnakecatchController : AMgStageController<SnakecatchController.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        public List<int> BlocedCellIndexes = new();
        public int FigurineIndex;
    }

    [SerializeField] private int _columns;
    [SerializeField] private CellController?[] _map = Array.Empty<CellController?>();
    [SerializeField] private List<ActiveCellController?> _winCells = new();
    [SerializeField] private List<CellController?> _loseCells = new();
    [SerializeField] private string _loseAnimationName = "";
    [SerializeField] private AudioClip? _loseSound;
    [SerializeField] private bool setLayersAutomatically;

    private Animator? _animator;
    private int _figurineStartPositon;
    private int[] _moveVariantsOdd = new int[6];
    private int[] _moveVariantsEven = new int[6];

    // Each layout, move, skip and loss belongs to one generation: a clip's end from an older one does nothing.
    private int _generation;
    private bool _isOver;
    private bool _isLosing;
    private bool _loseOnReset;

    public State? CurrentState => _state;

    public IReadOnlyList<CellController?> Map => _map;

    public int Columns => _columns;

    /// <summary>True once the board is won or lost, until it is laid out again: clicks are refused meanwhile.</summary>
    public bool IsOver => _isOver;

    /// <summary>True while the lose clip plays.</summary>
    public bool IsLosing => _isLosing;

    /// <summary>
    /// The figurine's next cell from <paramref name="figurine"/> on a board of these types, or -1 when no target can
    /// be reached: a breadth-first search over the walkable cells (empty, win, lose), frontier cells in ascending
    /// order and each one's neighbours in table order (left, right, the upper pair, the lower pair), so the nearer
    /// target wins and between equally near ones the first met. Neighbours outside the board are skipped.
    /// </summary>
    public static int GetBestMove(IReadOnlyList<cellType> types, int columns, int figurine)
    {
        var n = types.Count;
        if (columns <= 0 || figurine < 0 || figurine >= n) return -1;
        var odd = OddTable(columns);
        var even = EvenTable(columns);
        var priorityMap = new int[n];
        Array.Fill(priorityMap, n);
        priorityMap[figurine] = 0;
        var currentCost = 0;
        var frontier = new List<int>();
        while (currentCost < n)
        {
            frontier.Clear();
            for (var i = 0; i < n; i++)
            {
                if (priorityMap[i] == currentCost) frontier.Add(i);
            }

            currentCost++;
            foreach (var a in frontier)
            {
                foreach (var d in (a / columns) % 2 == 0 ? even : odd)
                {
                    var next = a + d;
                    if (next < 0 || next >= n) continue;
                    var isTarget = types[next] is cellType.win or cellType.lose;
                    if (currentCost == 1 && isTarget) return next;
                    if (priorityMap[next] == n && IsWalkable(types[next])) priorityMap[next] = currentCost;
                    if (isTarget) return GetIndexOfFirstStep(priorityMap, next, columns);
                }
            }
        }

        return -1;
    }

    public override void Init()
    {
        _animator = GetComponent<Animator>();
        if (_columns <= 0) Warn("\"columns\" is " + _columns + "; the board needs one cell a row or more");
        _moveVariantsOdd = OddTable(_columns);
        _moveVariantsEven = EvenTable(_columns);
        _figurineStartPositon = -1;
        for (var i = 0; i < _map.Length; i++)
        {
            var cell = _map[i];
            if (!cell)
            {
                Warn("\"map\" " + i + " is not set");
                continue;
            }

            if (setLayersAutomatically) cell!.SetLayer(i);
            if (cell is not ActiveCellController active) continue;
            active.Init();
            active.OnClick += BlockCell;
            if (active.Type == cellType.figurine) _figurineStartPositon = i;
        }

        if (_figurineStartPositon < 0) Warn("no active cell of \"map\" starts as the figurine");
        if (_winCells.Count == 0) Warn("\"winCells\" is empty; the skip has no cell to end on");
        _state = (State)GetDefaultState();
    }

    public override IMgStageState GetDefaultState() => new State { BlocedCellIndexes = new List<int>(), FigurineIndex = _figurineStartPositon };

    public override bool CheckWin() => _winCells.Exists(cell => cell && cell!.Type == cellType.figurine);

    public bool CheckLose() => _loseCells.Exists(cell => cell && cell!.Type == cellType.figurine);

    /// <summary>A record restored on a win cell is won, one on a lose cell lost: the reset then plays the loss first.</summary>
    public override MgStageResult GetRestoredResult()
    {
        if (CheckWin()) return MgStageResult.Won;
        if (!CheckLose()) return MgStageResult.Neither;
        _loseOnReset = true;
        return MgStageResult.Failed;
    }

    /// <summary>Win and lose cells become targets again; a restored loss plays its lose clip before the board hides.</summary>
    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        if (!isVisible && _loseOnReset)
        {
            _loseOnReset = false;
            Lose(() =>
            {
                SetTargetTypes();
                onComplete();
            });
            return;
        }

        SetTargetTypes();
        onComplete();
    }

    public override void EndStage(Action onComplete) => onComplete();

    public override IEnumerator Skip(bool isChained)
    {
        // A move or a loss under way is dropped where it stands.
        _generation++;
        _isOver = true;
        _isLosing = false;
        UnLock();
        var state = _state ??= (State)GetDefaultState();
        var figurine = ActiveAt(state.FigurineIndex);
        if (figurine) figurine!.ExitFigurine(null);
        var target = _winCells.Count > 0 ? _winCells[_winCells.Count / 2] : null;
        if (target)
        {
            target!.EnterFigurine(null);
            state.FigurineIndex = Array.IndexOf(_map, target);
            RaiseStateUpdate(state);
            if (CheckWin())
            {
                SetAllInput(false);
                RaiseStageCompleted();
            }
        }

        yield return null;
    }

    /// <summary>
    /// Lays the board out from <paramref name="state"/>: every active cell reset, the figurine entering its cell, the
    /// blocked cells blocked in order; input is held until the last block clip ends. A record naming a cell that is
    /// not an active cell of the board is refused, and the manager starts from the default.
    /// </summary>
    protected override void UpdateState(State state)
    {
        if (_figurineStartPositon >= 0 && FindMisfit(state) is { } fault) throw new MgBadRecordException(fault);
        var generation = ++_generation;
        _isOver = false;
        _isLosing = false;
        _loseOnReset = false;
        Lock();
        foreach (var cell in _map)
        {
            if (cell is ActiveCellController active && active) active.Reset();
        }

        _state = state;

        // The start cell resets to the figurine: only the saved cell holds it, or the start cell would stand as a wall.
        foreach (var cell in _map)
        {
            if (cell is ActiveCellController active && active && active.Type == cellType.figurine) active.Type = cellType.empty;
        }

        var figurine = ActiveAt(state.FigurineIndex);
        if (figurine) figurine!.EnterFigurine(null);

        void Laid()
        {
            if (generation != _generation) return;
            UnLock();
            if (CheckWin()) SetAllInput(false);
        }

        var blocked = state.BlocedCellIndexes;
        if (blocked.Count == 0)
        {
            Laid();
            return;
        }

        for (var i = 0; i < blocked.Count; i++)
        {
            var cell = ActiveAt(blocked[i])!;
            cell.BlockCell(i == blocked.Count - 1 ? Laid : null);
            cell.Type = cellType.blocked;
        }
    }

    protected override void OnDisable()
    {
        // Clips' ends that will not come: the board is laid out again when the scene comes back.
        _generation++;
        this.KillTweens();
        _isLosing = false;
        UnLock();
        base.OnDisable();
    }

    /// <summary>A cell's click, after its block clip: the figurine steps, or the click on its own cell loses.</summary>
    private void BlockCell(ActiveCellController obj)
    {
        if (_state is not { } state || _isOver) return;
        Lock();
        var generation = ++_generation;
        var figurine = ActiveAt(state.FigurineIndex);
        if (obj == figurine)
        {
            Lose(RaiseStageFailed);
            return;
        }

        obj.Type = cellType.blocked;
        state.BlocedCellIndexes.Add(Array.IndexOf(_map, obj));
        if (!figurine)
        {
            UnLock();
            return;
        }

        figurine!.ExitFigurine(() =>
        {
            if (generation != _generation) return;
            var move = GetBestMove(Types(), _columns, state.FigurineIndex);
            var next = ActiveAt(move);
            if (!next)
            {
                // Walled in: lost, and nothing is saved before the failure.
                Lose(RaiseStageFailed);
                return;
            }

            state.FigurineIndex = move;
            next!.EnterFigurine(() =>
            {
                if (generation != _generation) return;
                var isWon = CheckWin();
                if (isWon)
                {
                    _isOver = true;
                    SetAllInput(false);
                    RaiseStageCompleted();
                }

                var isLost = !isWon && CheckLose();
                if (isLost) Lose(RaiseStageFailed);
                RaiseStateUpdate(state);
                if (!isLost) UnLock();
            });
        });
    }

    /// <summary>The lose clip with its sound; <paramref name="then"/> after its length. Input stays held until the board is laid out again.</summary>
    private void Lose(Action then)
    {
        _isOver = true;
        Lock();
        var generation = _generation;
        if (!_animator)
        {
            then();
            return;
        }

        _isLosing = true;
        var clip = _animator!.FindClip(_loseAnimationName);
        AudioSystem.PlayEffectIfPresent(_loseSound);
        if (clip is not null) _animator.Play(_loseAnimationName, 0, 0f);
        Tween.DelayedCall(clip?.Length ?? 0f, () =>
        {
            if (generation != _generation) return;
            _isLosing = false;
            then();
        }).SetTarget(this);
    }

    private void SetTargetTypes()
    {
        foreach (var cell in _winCells)
        {
            if (cell) cell!.Type = cellType.win;
        }

        foreach (var cell in _loseCells)
        {
            if (cell) cell!.Type = cellType.lose;
        }
    }

    private void SetAllInput(bool isOn)
    {
        foreach (var cell in _map)
        {
            if (cell is ActiveCellController active && active) active.SetInput(isOn);
        }
    }

    private List<cellType> Types()
    {
        var types = new List<cellType>(_map.Length);
        foreach (var cell in _map) types.Add(cell ? cell!.Type : cellType.obstacle);
        return types;
    }

    private ActiveCellController? ActiveAt(int index) =>
        index >= 0 && index < _map.Length && _map[index] is ActiveCellController active && active ? active : null;

    /// <summary>What makes <paramref name="state"/> no layout of this board, naming the field; null when it fits.</summary>
    private string? FindMisfit(State state)
    {
        if (!ActiveAt(state.FigurineIndex)) return "\"FigurineIndex\" " + state.FigurineIndex + " names no active cell of the board's " + _map.Length;
        var seen = new HashSet<int>();
        foreach (var index in state.BlocedCellIndexes)
        {
            if (!ActiveAt(index)) return "\"BlocedCellIndexes\" names " + index + ", no active cell of the board's " + _map.Length;
            if (index == state.FigurineIndex) return "\"BlocedCellIndexes\" blocks " + index + ", the figurine's own cell";
            if (!seen.Add(index)) return "\"BlocedCellIndexes\" blocks " + index + " twice";
        }

        return null;
    }

    private static bool IsWalkable(cellType type) => type is cellType.empty or cellType.win or cellType.lose;

    private static int[] OddTable(int c) => new[] { -1, 1, -c - 1, -c, c - 1, c };

    private static int[] EvenTable(int c) => new[] { -1, 1, -c, -c + 1, c, c + 1 };

    /// <summary>From the target back along falling costs to the cell next to the figurine (cost 1).</summary>
    private static int GetIndexOfFirstStep(int[] priorityMap, int targetIndex, int columns)
    {
        var n = priorityMap.Length;
        var odd = OddTable(columns);
        var even = EvenTable(columns);
        var current = targetIndex;
        var costs = new int[6];
        for (var guard = 0; guard < n; guard++)
        {
            var table = (current / columns) % 2 == 0 ? even : odd;
            for (var j = 0; j < 6; j++)
            {
                var neighbour = current + table[j];
                costs[j] = neighbour >= 0 && neighbour < n ? priorityMap[neighbour] : n;
            }

            var best = 0;
            for (var j = 1; j < 6; j++)
            {
                if (costs[j] < costs[best]) best = j;
            }

            var m = current + table[best];
            if (m < 0 || m >= n) return -1;
            if (priorityMap[m] == 1) return m;
            current = m;
        }

        return -1;
    }
}
