using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Game.Core.Audio;
using Game.MiniGames.Framework;

namespace Game.MiniGames.Bloodyaltar;

/// <summary>
/// Figures on a board of cells with fixed obstacles: an arrow moves every figure one cell that way at once; a figure
/// that would leave the board, walk into an obstacle or share a cell with another stays. Won when each figure
/// stands on its own destination.
/// </summary>
public class MmgBloodyaltarStage : AMgStageController<MmgBloodyaltarStage.State>
{
    /// <summary>A cell: column from the left, row from the bottom.</summary>
    [Serializable]
    public sealed class BoardPosition
    {
        public int X;
        public int Y;

        public BoardPosition()
        {
        }

        public BoardPosition(int x, int y)
        {
            X = x;
            Y = y;
        }
    }

    [Serializable]
    public class State : IMgStageState
    {
        // X then Y of each figure's cell, figure by figure.
        public int[] Positions = Array.Empty<int>();
    }

    public const float MOVE_DURATION = 0.5f;

    public static readonly IReadOnlyDictionary<string, BoardPosition> Directions = new Dictionary<string, BoardPosition>(StringComparer.Ordinal)
    {
        ["up"] = new(0, 1),
        ["down"] = new(0, -1),
        ["left"] = new(-1, 0),
        ["right"] = new(1, 0),
    };

    [SerializeField] private Transform? _bottomLeftCorner;
    [SerializeField] private Transform? _bottomRightCorner;
    [SerializeField] private Transform? _topLeftCorner;
    [SerializeField] private Transform? _topRightCorner;
    [SerializeField] private int _rowsCount;
    [SerializeField] private int _columnsCount;
    [SerializeField] private AudioClip? _moveFiguresAudio;
    [SerializeField] private Transform[] _figures = Array.Empty<Transform>();
    [SerializeField] private Transform[] _obstacles = Array.Empty<Transform>();
    [SerializeField] private List<BoardPosition> _figuresStartPositions = new();
    [SerializeField] private List<BoardPosition> _destinations = new();
    [SerializeField] private List<BoardPosition> _obstaclesPositions = new();

    private Vector2[,] _cellsCoordinates = new Vector2[0, 0];
    private float _cellWidth;
    private float _cellHeight;
    private int _moving;
    private bool _wasInit;
    private bool _isReady;

    public State? CurrentState => _state;

    public bool IsMoving => _moving > 0;

    public IReadOnlyList<Transform> Figures => _figures;

    public IReadOnlyList<Transform> Obstacles => _obstacles;

    /// <summary>The centre of cell (<paramref name="x"/>, <paramref name="y"/>) in the figures' parent.</summary>
    public Vector2 CellCoordinate(int x, int y) => _cellsCoordinates[x, y];

    public override void Init()
    {
        if (_wasInit) return;
        _wasInit = true;
        _isReady = Validate();
        if (!_isReady) return;
        _cellsCoordinates = CellCentres(At(_bottomLeftCorner!), At(_bottomRightCorner!), At(_topLeftCorner!), At(_topRightCorner!), _columnsCount, _rowsCount, out _cellWidth, out _cellHeight);
    }

    /// <summary>
    /// The cells' centres from the board's outer corners: the corner cells half a cell in from their markers, the
    /// outer columns stepped a cell height at a time toward their top, the inner columns a cell width at a time from
    /// the left column toward the right one.
    /// </summary>
    public static Vector2[,] CellCentres(Vector2 bottomLeft, Vector2 bottomRight, Vector2 topLeft, Vector2 topRight, int columns, int rows, out float cellWidth, out float cellHeight)
    {
        cellWidth = Vector2.Distance(topLeft, topRight) / columns;
        cellHeight = Vector2.Distance(topLeft, bottomLeft) / rows;
        var cells = new Vector2[columns, rows];
        int right = columns - 1, top = rows - 1;
        cells[0, 0] = Toward(bottomLeft, bottomRight, cellWidth / 2f);
        cells[0, top] = Toward(topLeft, topRight, cellWidth / 2f);
        cells[right, 0] = Toward(bottomRight, bottomLeft, cellWidth / 2f);
        cells[right, top] = Toward(topRight, topLeft, cellWidth / 2f);
        cells[0, 0] = Toward(cells[0, 0], cells[0, top], cellHeight / 2f);
        cells[0, top] = Toward(cells[0, top], cells[0, 0], cellHeight / 2f);
        cells[right, 0] = Toward(cells[right, 0], cells[right, top], cellHeight / 2f);
        for (var i = 0; i < rows - 1; i++)
        {
            cells[0, i + 1] = Toward(cells[0, i], cells[0, top], cellHeight);
            cells[right, i + 1] = Toward(cells[right, i], cells[right, top], cellHeight);
        }

        for (var c = 1; c < columns - 1; c++)
            for (var k = 0; k < rows; k++)
                cells[c, k] = Toward(cells[c - 1, k], cells[right, k], cellWidth);
        return cells;
    }

    public override IMgStageState GetDefaultState()
    {
        var positions = new int[_figuresStartPositions.Count * 2];
        for (var i = 0; i < _figuresStartPositions.Count; i++)
        {
            positions[2 * i] = _figuresStartPositions[i].X;
            positions[(2 * i) + 1] = _figuresStartPositions[i].Y;
        }

        return new State { Positions = positions };
    }

    protected override void UpdateState(State state)
    {
        if (_isReady && FindMisfit(state.Positions) is { } misfit) throw new MgBadRecordException(misfit);
        _state = state;
        if (!_isReady) return;
        SetDrawingOrder(state.Positions);
        for (var i = 0; i < _figures.Length; i++)
        {
            var at = _cellsCoordinates[state.Positions[2 * i], state.Positions[(2 * i) + 1]];
            _figures[i].LocalPosition = new Vector3(at.X, at.Y, 0f);
        }
    }

    public override bool CheckWin()
    {
        if (!_isReady || _state is null) return false;
        for (var i = 0; i < _destinations.Count; i++)
            if (_state.Positions[2 * i] != _destinations[i].X || _state.Positions[(2 * i) + 1] != _destinations[i].Y) return false;
        return true;
    }

    /// <summary>
    /// Every figure's cell after a move one cell along (<paramref name="dx"/>, <paramref name="dy"/>): blocked by the
    /// board's edge or an obstacle it stays; where two would share a cell, the earlier one goes back if it moved,
    /// else the later, and the scan starts again until no two share one.
    /// </summary>
    public static int[] Move(int[] positions, int dx, int dy, int columns, int rows, IReadOnlyCollection<(int X, int Y)> obstacles)
    {
        var count = positions.Length / 2;
        var moved = (int[])positions.Clone();
        for (var i = 0; i < count; i++)
        {
            int x = positions[2 * i] + dx, y = positions[(2 * i) + 1] + dy;
            if (x < 0 || x >= columns || y < 0 || y >= rows || obstacles.Contains((x, y))) continue;
            moved[2 * i] = x;
            moved[(2 * i) + 1] = y;
        }

        // Each pass sends one figure back, so the scan ends within a pass per figure.
        for (var pass = 0; pass <= count; pass++)
        {
            var clash = false;
            for (var i = 0; i < count && !clash; i++)
                for (var j = i + 1; j < count && !clash; j++)
                {
                    if (moved[2 * i] != moved[2 * j] || moved[(2 * i) + 1] != moved[(2 * j) + 1]) continue;
                    clash = true;
                    var back = moved[2 * i] != positions[2 * i] || moved[(2 * i) + 1] != positions[(2 * i) + 1] ? i : j;
                    moved[2 * back] = positions[2 * back];
                    moved[(2 * back) + 1] = positions[(2 * back) + 1];
                }

            if (!clash) break;
        }

        return moved;
    }

    /// <summary>Bound to each arrow's button with "up", "down", "left" or "right".</summary>
    public void OnArrowClick(string direction)
    {
        if (!_isReady || _state is null || _moving > 0) return;
        if (!Directions.TryGetValue(direction ?? "", out var step))
        {
            Warn("an arrow asks for the direction \"" + direction + "\"; the directions are up, down, left and right");
            return;
        }

        Lock();
        var obstacles = _obstaclesPositions.Select(p => (p.X, p.Y)).ToList();
        var moved = Move(_state.Positions, step.X, step.Y, _columnsCount, _rowsCount, obstacles);
        if (moved.SequenceEqual(_state.Positions))
        {
            UnLock();
            return;
        }

        _state.Positions = moved;
        SetDrawingOrder(moved);
        var audio = AudioSystem.Instance;
        if (_moveFiguresAudio is not null && audio) audio.PlayEffectSound(_moveFiguresAudio);
        _moving = _figures.Length;
        for (var i = 0; i < _figures.Length; i++)
        {
            var at = _cellsCoordinates[moved[2 * i], moved[(2 * i) + 1]];
            _figures[i].LocalMoveTo(new Vector3(at.X, at.Y, 0f), MOVE_DURATION).OnComplete(Arrive);
        }
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        StopMove();
        var called = false;
        void First()
        {
            if (called) return;
            called = true;
            onComplete();
        }

        if (_figures.Length == 0)
        {
            First();
            return;
        }

        foreach (var figure in _figures)
        {
            if (figure is null) continue;
            figure.KillTweens();
            figure.ScaleTo(isVisible ? 1f : 0f, MOVE_DURATION).OnComplete(First);
        }

        if (_figures.All(f => f is null)) First();
    }

    public override IEnumerator Skip(bool isChained)
    {
        StopMove();
        _state ??= (State)GetDefaultState();
        var positions = new int[_destinations.Count * 2];
        for (var i = 0; i < _destinations.Count; i++)
        {
            positions[2 * i] = _destinations[i].X;
            positions[(2 * i) + 1] = _destinations[i].Y;
        }

        _state.Positions = positions;
        RaiseStateUpdate(_state);
        ScaleAll(0f);
        yield return new WaitForSeconds(MOVE_DURATION);
        UpdateState(_state);
        ScaleAll(1f);
        yield return new WaitForSeconds(MOVE_DURATION);
        if (CheckWin()) RaiseStageCompleted();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        StopMove();
    }

    /// <summary>
    /// Higher rows are drawn behind: figures and obstacles are ranked by the row of their cell, top first, objects of
    /// one row keeping their order (figures by index, then obstacles), and each takes its rank as its sibling index.
    /// </summary>
    private void SetDrawingOrder(int[] positions)
    {
        var ranked = new List<(int Row, Transform Piece)>(_figures.Length + _obstacles.Length);
        for (var i = 0; i < _figures.Length; i++) ranked.Add((positions[(2 * i) + 1], _figures[i]));
        for (var i = 0; i < _obstacles.Length && i < _obstaclesPositions.Count; i++) ranked.Add((_obstaclesPositions[i].Y, _obstacles[i]));
        var order = ranked.Select((p, index) => (p.Row, p.Piece, index)).OrderByDescending(p => p.Row).ThenBy(p => p.index).ToList();
        for (var rank = 0; rank < order.Count; rank++) order[rank].Piece.SetSiblingIndex(rank);
    }

    private void Arrive()
    {
        if (_moving == 0) return;
        if (--_moving > 0) return;
        RaiseStateUpdate(_state!);
        UnLock();
        if (CheckWin()) RaiseStageCompleted();
    }

    /// <summary>A move cut short (a reset, a skip, the close-up closed) lands its figures on their cells and is saved.</summary>
    private void StopMove()
    {
        if (_moving > 0)
        {
            _moving = 0;
            foreach (var figure in _figures) figure.KillTweens();
            if (_state is not null)
            {
                UpdateState(_state);
                RaiseStateUpdate(_state);
            }
        }

        UnLock();
    }

    private void ScaleAll(float scale)
    {
        foreach (var figure in _figures)
        {
            figure.KillTweens();
            figure.ScaleTo(scale, MOVE_DURATION);
        }
    }

    private static Vector2 At(Transform marker) => new(marker.LocalPosition.X, marker.LocalPosition.Y);

    // A step of at most `distance` from `from` toward `to`, never past it.
    private static Vector2 Toward(Vector2 from, Vector2 to, float distance)
    {
        var gap = Vector2.Distance(from, to);
        return gap <= distance || gap == 0f ? to : from + ((to - from) / gap * distance);
    }

    private bool IsFree(int x, int y) => x >= 0 && x < _columnsCount && y >= 0 && y < _rowsCount && !_obstaclesPositions.Any(p => p.X == x && p.Y == y);

    /// <summary>What keeps a saved record from being a position of this board: two numbers a figure, each on a free cell of its own.</summary>
    private string? FindMisfit(int[]? positions)
    {
        if (positions is null) return "it holds null for \"Positions\"";
        if (positions.Length != _figures.Length * 2) return "\"Positions\" holds " + positions.Length + " numbers for " + _figures.Length + " figures";
        var cells = new HashSet<(int, int)>();
        for (var i = 0; i < _figures.Length; i++)
        {
            int x = positions[2 * i], y = positions[(2 * i) + 1];
            if (!IsFree(x, y)) return "\"Positions\" puts figure " + i + " on (" + x + ", " + y + "), which is off the board or an obstacle";
            if (!cells.Add((x, y))) return "\"Positions\" puts two figures on (" + x + ", " + y + ")";
        }

        return null;
    }

    private bool Validate()
    {
        var ok = true;
        void Fault(string what)
        {
            Warn(what);
            ok = false;
        }

        if (_rowsCount < 1 || _columnsCount < 2) Fault("a board of " + _columnsCount + " x " + _rowsCount + " cells needs two columns and a row");
        if (_bottomLeftCorner is null || _bottomRightCorner is null || _topLeftCorner is null || _topRightCorner is null) Fault("a corner marker of the board is not set");
        if (_figures.Length == 0 || _figures.Any(f => f is null)) Fault("the \"figures\" are missing or one is not set");
        if (_obstacles.Any(o => o is null)) Fault("an entry of \"obstacles\" is not set");
        if (_figuresStartPositions.Count != _figures.Length) Fault("\"figuresStartPositions\" holds " + _figuresStartPositions.Count + " cells for " + _figures.Length + " figures");
        if (_destinations.Count != _figures.Length) Fault("\"destinations\" holds " + _destinations.Count + " cells for " + _figures.Length + " figures");
        if (_obstaclesPositions.Count != _obstacles.Length) Fault("\"obstaclesPositions\" holds " + _obstaclesPositions.Count + " cells for " + _obstacles.Length + " obstacles");
        if (!ok) return false;
        var starts = _figuresStartPositions.Select(p => (p.X, p.Y)).ToList();
        if (starts.Distinct().Count() != starts.Count || starts.Any(p => !IsFree(p.X, p.Y))) Fault("the figures' start cells must be distinct free cells of the board");
        if (_destinations.Any(p => !IsFree(p.X, p.Y))) Fault("a destination lies off the board or on an obstacle");
        return ok;
    }
}
