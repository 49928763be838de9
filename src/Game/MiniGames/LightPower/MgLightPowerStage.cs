/*
 * Runs a board where clicks on cells and lines edit one saved state and the picture together. The
 * lists in State run parallel to the scene arrays: slot n of Connections belongs to line n, and
 * count n of Cells to cell n. OnCellClick fills a free slot and OnLineClick empties one; both let
 * the cells change their own LineCount, copy it into the state and then raise the update.
 * UpdateState goes the other way, checking a state with MisfitOf before it sets counts and places
 * lines from it. Skip plays the solution through the same click handlers, so the win is raised
 * there too.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.MiniGames.Framework;
using Game.World;
using Game.World.Actions;

namespace Game.MiniGames.LightPower;

/// <summary>
/// Power cells joined by lines: a click on one cell and then on another draws a line between them from the pool,
/// a click on a line removes it. Solved when every cell carries exactly the lines it needs; a removal never wins,
/// the next drawn line tests again.
/// </summary>
public class MgLightPowerStage : AMgStageController<MgLightPowerStage.State>
{
    public const float BEGIN_FADE = 0.5f;
    public const float RESET_FADE = 0.3f;
    public const float END_FADE = 0.5f;

    [SerializeField] private MgLightPowerCell[] _cells = Array.Empty<MgLightPowerCell>();
    [SerializeField] private MgLightPowerLine[] _lines = Array.Empty<MgLightPowerLine>();
    /// <summary>
    /// Each pair holds two indexes into _cells, kept as floats and cut to whole numbers in Skip;
    /// (2, 5) joins cells 2 and 5.
    /// </summary>
    [SerializeField] private Vector2[] _winConnections = Array.Empty<Vector2>();
    [SerializeField] private List<ActionStep> _winSteps = new();
    [SerializeField] private CanvasGroup? _canvasGroup;

    /// <summary>
    /// The cell clicked first, waiting for its partner; null when no line has been started.
    /// </summary>
    private MgLightPowerCell? _selectedCell;

    [Serializable]
    public class State : IMgStageState
    {
        /// <summary>One entry per line of the pool: null while free, else the two cells it joins, the first as its start.</summary>
        public List<int[]?> Connections = new();

        /// <summary>
        /// Lines on each cell, in the order of _cells. Each count must equal the number of
        /// Connections entries that name the cell, or MisfitOf turns the state down.
        /// </summary>
        public List<int> Cells = new();
    }

    public IReadOnlyList<MgLightPowerCell> Cells => _cells;

    public IReadOnlyList<MgLightPowerLine> Lines => _lines;

    public MgLightPowerCell? SelectedCell => _selectedCell;

    public State? CurrentState => _state;

    public override void Init()
    {
        foreach (var cell in _cells)
        {
            // Removed before it is added because UpdateState calls Init again; with two
            // subscriptions one click would select a cell and at once deselect it.
            cell.OnClick -= OnCellClick;
            cell.OnClick += OnCellClick;
        }
    }

    /// <summary>
    /// Not a pure query: it resets the cells on the board as well as building a state with zero
    /// counts and free slots.
    /// </summary>
    public override IMgStageState GetDefaultState()
    {
        var state = new State();
        foreach (var cell in _cells)
        {
            cell.ResetCell();
            state.Cells.Add(0);
        }

        foreach (var _ in _lines) state.Connections.Add(null);
        return state;
    }

    public override void BeginStage(Action onComplete)
    {
        // Input stays locked until the fade ends, and only then does the base class begin the
        // stage.
        Lock();
        Fade(1f, BEGIN_FADE, () =>
        {
            if (_canvasGroup) _canvasGroup!.BlocksRaycasts = true;
            UnLock();
            base.BeginStage(onComplete);
        });
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete) => Fade(isVisible ? 1f : 0f, RESET_FADE, onComplete);

    public override void EndStage(Action onComplete)
    {
        Lock();
        Executor.Execute(_winSteps, GameObject, () =>
        {
            // The steps take time, so the stage object may be gone when they end; nothing more is
            // started on it then.
            if (!this) return;
            Fade(0f, END_FADE, () =>
            {
                if (_canvasGroup) _canvasGroup!.BlocksRaycasts = false;
                UnLock();
                base.EndStage(onComplete);
            });
        });
    }

    /// <summary>
    /// Asks the cells, not the state, so their LineCount must be up to date before this is called.
    /// </summary>
    public override bool CheckWin() => Array.TrueForAll(_cells, cell => cell.IsCorrectLineCount());

    public override IEnumerator Skip(bool isChained)
    {
        // A cell left selected would take the first solution click as its partner and shift every
        // pair after it.
        ClearSelection();
        for (var i = 0; i < _lines.Length; i++)
        {
            // OnLineClick sets the slot to null but keeps the list's length, so the loop's indexes
            // stay right while lines are removed.
            if (_state is not null && i < _state.Connections.Count && _state.Connections[i] is not null) OnLineClick(_lines[i]);
        }

        foreach (var pair in _winConnections)
        {
            var x = (int)pair.X;
            var y = (int)pair.Y;
            if (x < 0 || x >= _cells.Length || y < 0 || y >= _cells.Length)
            {
                GameEngine.Current.Log.Warning(GetType().Name + " " + GameObject.GetPath() + ": the solution pair (" + x + ", " + y + ") names a cell outside the " + _cells.Length + " cells; it is left out", this);
                continue;
            }

            // The first click selects and the second draws the line; the click that makes every
            // cell correct also completes the stage.
            OnCellClick(_cells[x]);
            OnCellClick(_cells[y]);
        }

        yield return null;
    }

    /// <summary>Lays the board out as <paramref name="state"/> says; a record that does not fit the board is replaced by the default state.</summary>
    protected override void UpdateState(State state)
    {
        // Checked before anything is indexed, since the loops below rely on matching lengths and
        // cells that exist.
        var misfit = MisfitOf(state);
        if (misfit is not null)
        {
            GameEngine.Current.Log.Warning(GetType().Name + " " + GameObject.GetPath() + ": the saved state does not fit the board (" + misfit + "); it starts from the default state", this);
            state = (State)GetDefaultState();
            // The replacement must become _state as well, or later clicks would edit the rejected
            // record.
            _state = state;
        }

        ClearSelection();
        for (var i = 0; i < _cells.Length; i++) _cells[i].LineCount = state.Cells[i];
        for (var slot = 0; slot < _lines.Length; slot++)
        {
            var connection = state.Connections[slot];
            if (connection is not null)
            {
                // Only draws the line; the counts were already set from state.Cells, so
                // ConnectionCreated must not run here.
                PlaceLine(_cells[connection[0]], _cells[connection[1]], slot);
                continue;
            }

            var line = _lines[slot];
            line.GameObject.SetActive(false);
            line.CatchesPointer = false;
            line.OnClick -= OnLineClick;
        }

        Init();
    }

    /// <summary>
    /// Returns the first misfit in words for the warning, or null when the state fits. Lengths are
    /// tested before entries, so the later indexing stays in range.
    /// </summary>
    private string? MisfitOf(State state)
    {
        if (state.Cells is null || state.Cells.Count != _cells.Length) return "\"Cells\" holds " + (state.Cells?.Count ?? 0) + " counts for " + _cells.Length + " cells";
        if (state.Connections is null || state.Connections.Count != _lines.Length) return "\"Connections\" holds " + (state.Connections?.Count ?? 0) + " slots for " + _lines.Length + " lines";
        var counts = new int[_cells.Length];
        for (var slot = 0; slot < state.Connections.Count; slot++)
        {
            var connection = state.Connections[slot];
            if (connection is null) continue;
            if (connection.Length != 2) return "slot " + slot + " holds " + connection.Length + " cells";
            foreach (var cell in connection)
            {
                if (cell < 0 || cell >= _cells.Length) return "slot " + slot + " names cell " + cell + ", which is not on the board";
            }

            if (connection[0] == connection[1]) return "slot " + slot + " joins cell " + connection[0] + " to itself";
            counts[connection[0]]++;
            counts[connection[1]]++;
        }

        for (var i = 0; i < counts.Length; i++)
        {
            // Recounts the lines from the slots. With slots {0, 1} and {1, 2} the counts must be
            // 1, 2, 1; a saved 1, 1, 1 is refused at cell 1.
            if (counts[i] != state.Cells[i]) return "cell " + i + " counts " + state.Cells[i] + " lines but " + counts[i] + " lead to it";
        }

        return null;
    }

    /// <summary>
    /// The first click selects, a second on the same cell deselects, and a second on another cell
    /// tries to draw a line.
    /// </summary>
    private void OnCellClick(MgLightPowerCell cell)
    {
        if (_state is null) return;
        if (_selectedCell is null)
        {
            _selectedCell = cell;
            cell.SelectCell(true);
            return;
        }

        if (_selectedCell == cell)
        {
            cell.SelectCell(false);
            _selectedCell = null;
            return;
        }

        var i1 = Array.IndexOf(_cells, _selectedCell);
        var i2 = Array.IndexOf(_cells, cell);
        // For cells already joined nothing changes and the first stays selected, so another
        // partner can be picked.
        if (CheckDuplicate(i1, i2)) return;

        // The lowest free slot also decides which line of the pool is drawn.
        var slot = _state.Connections.FindIndex(connection => connection is null);
        if (slot < 0)
        {
            // Designers size the pool for the board; a board that needs more is refused rather than drawn over a used line.
            GameEngine.Current.Log.Warning(GetType().Name + " " + GameObject.GetPath() + ": all " + _lines.Length + " lines are in use; the line from cell " + i1 + " to cell " + i2 + " is not drawn", this);
            ClearSelection();
            return;
        }

        var first = _selectedCell;
        first.SelectCell(false);
        first.ConnectionCreated();
        cell.ConnectionCreated();
        // Copied only after ConnectionCreated has run on both cells, so the state holds the new
        // counts.
        _state.Cells[i1] = first.LineCount;
        _state.Cells[i2] = cell.LineCount;
        _state.Connections[slot] = new[] { i1, i2 };
        PlaceLine(first, cell, slot);
        _selectedCell = null;
        // Raised before the win test, so the winning line is already in the state when completion
        // is raised.
        RaiseStateUpdate(_state);
        if (CheckWin()) RaiseStageCompleted();
    }

    // Some used slot holds more than one of the two cells: they are joined already, in either order.
    private bool CheckDuplicate(int i1, int i2) =>
        _state!.Connections.Exists(connection => connection is not null && Array.FindAll(connection, c => c == i1 || c == i2).Length > 1);

    /// <summary>
    /// Stretches the slot's line from the first cell to the second. From (0, 0) to (3, 4) the
    /// length is 5, the angle about 53.1 degrees and the rotation about -36.9.
    /// </summary>
    private void PlaceLine(MgLightPowerCell first, MgLightPowerCell second, int slot)
    {
        var start = first.Transform.Position;
        var end = second.Transform.Position;
        var d = new Vector2(end.X - start.X, end.Y - start.Y);
        var length = d.Length();
        // Cells at the same spot would mean dividing by zero; a zero direction gives angle 0
        // instead.
        var direction = length > 0.00001f ? d / length : Vector2.Zero;
        var angle = MathF.Atan2(direction.Y, direction.X) * 180f / MathF.PI;

        var line = _lines[slot];

        // Shown first: a line's first showing lays its rectangle out as the scene file has it.
        line.GameObject.SetActive(true);
        line.Transform.Position = new Vector3(start.X, start.Y, 0f);
        if (line.Transform is RectTransform rect) rect.SizeDelta = new Vector2(rect.SizeDelta.X, length);
        // The length lies along the rectangle's Y axis, which points up at rotation 0, so a line
        // to the right needs -90.
        line.Transform.EulerAngles = new Vector3(0f, 0f, angle - 90f);
        line.CatchesPointer = true;
        // A line removed by a click keeps its handler, so it is taken off before a reused line
        // gets it again.
        line.OnClick -= OnLineClick;
        line.OnClick += OnLineClick;
    }

    private void OnLineClick(MgLightPowerLine line)
    {
        if (_state is null) return;
        var slot = Array.IndexOf(_lines, line);
        // A click on a line whose slot is free is ignored, so no cell loses a line twice.
        if (slot < 0 || slot >= _state.Connections.Count || _state.Connections[slot] is not { } connection) return;
        line.GameObject.SetActive(false);
        foreach (var index in connection)
        {
            var cell = _cells[index];
            cell.ConnectionDestroyed();
            _state.Cells[index] = cell.LineCount;
        }

        line.CatchesPointer = false;
        // Null returns the slot, and with it the line, to the pool.
        _state.Connections[slot] = null;
        RaiseStateUpdate(_state);
    }

    private void ClearSelection()
    {
        if (_selectedCell) _selectedCell!.SelectCell(false);
        _selectedCell = null;
    }

    private void Fade(float alpha, float duration, Action onComplete)
    {
        // Without a canvas group the callback runs at once, so beginning, reset and end still go
        // on.
        if (!_canvasGroup)
        {
            onComplete();
            return;
        }

        _canvasGroup!.FadeTo(alpha, duration).SetTarget(this).OnComplete(onComplete);
    }

    protected override void OnDisable()
    {
        this.KillTweens();
        // A fade killed halfway may not reach the callback that unlocks, so the lock is let go
        // here.
        UnLock();
        base.OnDisable();
    }
}
