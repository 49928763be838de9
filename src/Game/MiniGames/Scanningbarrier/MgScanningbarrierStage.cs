using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.DragDrop;
using Game.MiniGames.Framework;

namespace Game.MiniGames.Scanningbarrier;

/// <summary>
/// A grid of red cells, one button a row. A press sends the row's drone across from left to right, and every cell
/// it passes turns green for good; a patrol drone closer than the danger distance sends it back the way it came,
/// the cells passed staying green. Won when every source cell (a cell that shows a hidden thing) is green; it
/// cannot be lost. Each cell turned green is saved at once.
/// </summary>
public class MgScanningbarrierStage : AMgStageController<MgScanningbarrierStage.State>
{
    [Serializable]
    public class Source
    {
        /// <summary>Shown while its cell is green.</summary>
        public GameObject? SourceGO;

        /// <summary>Column, row.</summary>
        public int[] Position = new int[2];
    }

    [Serializable]
    public class State : IMgStageState
    {
        /// <summary>One entry a column, each with one flag a row: true is green.</summary>
        public bool[][] CompletedTiles = Array.Empty<bool[]>();
    }

    /// <summary>The skip's wait is this many units over the drones' speed, in whole seconds.</summary>
    public const int SKIP_FLIGHT_UNITS = 1520;

    [SerializeField] private MgScanningbarrierButton?[] _buttons = Array.Empty<MgScanningbarrierButton?>();
    [SerializeField] private GameObject?[] _ourDrones = Array.Empty<GameObject?>();
    [SerializeField] private int _ourDroneSpeed;
    [SerializeField] private GameObject?[] _enemyDrones = Array.Empty<GameObject?>();
    [SerializeField] private Source?[] _sources = Array.Empty<Source?>();
    [SerializeField] private Transform? _pivot;
    [SerializeField] private float _xOffset;
    [SerializeField] private float _yOffset;
    [SerializeField] private float _dangerousDistance;
    [SerializeField] private float _droneAppearanceX;
    [SerializeField] private float _droneDisppearanceX;
    [SerializeField] private int _columnsCount;
    [SerializeField] private GameObject? _greenTile;
    [SerializeField] private GameObject? _redTile;
    [SerializeField] private Transform? _tilesRoot;
    [SerializeField] private CanvasGroup? _canvasGroup;
    [SerializeField] private AudioClip? _clickSound;
    [SerializeField] private AudioClip? _greenAppearanceSound;
    [SerializeField] private AudioClip? _failSound;
    [SerializeField] private AudioClip? _scannedSound;

    private int _currentRow;
    private GameObject?[,] _greenTiles = new GameObject?[0, 0];
    private GameObject?[,] _redTiles = new GameObject?[0, 0];
    private int _flights;
    private bool _isInitialized;

    public State? CurrentState => _state;

    public int CurrentRow => _currentRow;

    /// <summary>Flights under way: a press's, its way back, or the skip's.</summary>
    public int Flights => _flights;

    public int RowsCount => _buttons.Length;

    public int ColumnsCount => _columnsCount;

    public IReadOnlyList<MgScanningbarrierButton?> Buttons => _buttons;

    public IReadOnlyList<GameObject?> OurDrones => _ourDrones;

    public IReadOnlyList<GameObject?> EnemyDrones => _enemyDrones;

    public IReadOnlyList<Source?> Sources => _sources;

    public GameObject? GreenTileAt(int column, int row) => _greenTiles[column, row];

    public GameObject? RedTileAt(int column, int row) => _redTiles[column, row];

    /// <summary>
    /// The column whose inside (edges excluded) holds <paramref name="x"/> on a grid whose first column starts at
    /// <paramref name="pivotX"/>, each <paramref name="xOffset"/> wide; -1 outside every column.
    /// </summary>
    public static int CellUnder(float pivotX, float xOffset, int columns, float x)
    {
        for (var i = 0; i < columns; i++)
        {
            if (pivotX + xOffset * i < x && x < pivotX + xOffset * (i + 1)) return i;
        }

        return -1;
    }

    /// <summary>The world point where row <paramref name="row"/>'s drone starts (or ends, at <paramref name="x"/>).</summary>
    public Vector3 RowPoint(int row, float x) => new(x, PivotPosition.Y - _yOffset * row, DroneDepth(row));

    public override void Init()
    {
        if (_isInitialized) return;
        _isInitialized = true;
        if (_ourDrones.Length < _buttons.Length) Warn("\"ourDrones\" has " + _ourDrones.Length + " drones for " + _buttons.Length + " rows");
        if (_ourDroneSpeed <= 0) Warn("\"ourDroneSpeed\" is " + _ourDroneSpeed + "; the drones jump to the end of their rows");
        if (_columnsCount <= 0) Warn("\"columnsCount\" is " + _columnsCount + "; the grid has no cells");
        for (var s = 0; s < _sources.Length; s++)
        {
            if (_sources[s]?.Position is not { Length: 2 } at || !IsCell(at[0], at[1])) Warn("\"sources\" " + s + " names no cell of the grid; it can never turn green");
        }

        for (var b = 0; b < _buttons.Length; b++)
        {
            if (_buttons[b] is { } button && button) button.OnClick += OnButtonClick;
            else Warn("\"buttons\" " + b + " is missing; its row cannot be sent");
        }

        BuildTiles();
    }

    public override IMgStageState GetDefaultState()
    {
        var state = new State { CompletedTiles = new bool[Math.Max(0, _columnsCount)][] };
        for (var i = 0; i < state.CompletedTiles.Length; i++) state.CompletedTiles[i] = new bool[_buttons.Length];
        return state;
    }

    /// <summary>Every source's cell is green; with no sources, true.</summary>
    public override bool CheckWin()
    {
        if (_state is not { } state) return false;
        foreach (var source in _sources)
        {
            if (source?.Position is not { Length: 2 } at || !IsCell(at[0], at[1]) || !state.CompletedTiles[at[0]][at[1]]) return false;
        }

        return true;
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete) => FadeBoardForReset(_canvasGroup, isVisible, 0.5f, onComplete);

    public override IEnumerator Skip(bool isChained)
    {
        // Flights of a press are cut short: every row gets the skip's own.
        StopAllCoroutines();
        _flights = 0;
        var state = _state ??= (State)GetDefaultState();
        foreach (var column in state.CompletedTiles) Array.Fill(column, true);
        RaiseStateUpdate(state);
        UpdateState(state);
        Lock();
        for (var row = 0; row < _buttons.Length; row++)
        {
            if (Drone(row) is not { } drone) continue;
            var start = RowPoint(row, _droneAppearanceX);
            drone.Position = start;
            StartCoroutine(Flight(start, RowPoint(row, _droneDisppearanceX), false, row, false));
        }

        UnLockIfNoFlight();

        // The skip's flights only give the lock back; the stage completes once, here.
        yield return new WaitForSeconds(_ourDroneSpeed > 0 ? SKIP_FLIGHT_UNITS / _ourDroneSpeed : 0);
        if (CheckWin()) RaiseStageCompleted();
    }

    /// <summary>Green cells, the buttons of rows with a red cell left open and the others finished, the sources of green cells shown.</summary>
    protected override void UpdateState(State state)
    {
        if (FindMisfit(state) is { } fault) throw new MgBadRecordException(fault);
        _state = state;
        for (var i = 0; i < _greenTiles.GetLength(0); i++)
        {
            for (var j = 0; j < _greenTiles.GetLength(1); j++) ShowCell(i, j, state.CompletedTiles[i][j]);
        }

        for (var row = 0; row < _buttons.Length; row++)
        {
            if (_buttons[row] is { } button && button) button.ShowLook(IsRowOpen(state, row));
        }

        foreach (var source in _sources)
        {
            if (source?.SourceGO is { } shown && shown && source.Position is { Length: 2 } at && IsCell(at[0], at[1])) shown.SetActive(state.CompletedTiles[at[0]][at[1]]);
        }
    }

    protected override void OnDisable()
    {
        // A flight its object's deactivation stops gives its hold on the input back here.
        _flights = 0;
        UnLock();
        base.OnDisable();
    }

    /// <summary>A row's press: its drone set at the row's start and sent across, scanning.</summary>
    public void OnButtonClick(MgScanningbarrierButton button)
    {
        var row = Array.IndexOf(_buttons, button);
        if (row < 0 || _state is null || _flights > 0 || Drone(row) is not { } drone) return;
        _currentRow = row;
        AudioSystem.PlayEffectIfPresent(_clickSound);
        Lock();
        var start = RowPoint(row, _droneAppearanceX);
        drone.Position = start;
        StartCoroutine(Flight(start, RowPoint(row, _droneDisppearanceX), true, row, true));
    }

    // Flights -------------------------------------------------------------------------------------------------------

    private IEnumerator Flight(Vector3 start, Vector3 end, bool isScanning, int row, bool testsWin)
    {
        _flights++;
        var drone = Drone(row)!;
        var goal = new Vector2(end.X, end.Y);
        while (true)
        {
            var here = drone.Position;
            if (DragDropHelpMethods.AreVectorsEqual(new Vector2(here.X, here.Y), goal))
            {
                EndFlight(isScanning, row, testsWin);
                yield break;
            }

            var step = _ourDroneSpeed > 0 ? _ourDroneSpeed * Time.DeltaTime : float.PositiveInfinity;
            var next = VectorMath.MoveTowards(new Vector2(here.X, here.Y), goal, step);
            drone.Position = new Vector3(next, here.Z);
            if (isScanning)
            {
                MarkPassedCells(here.X, next.X, row);
                if (IsInDanger(next))
                {
                    _flights--;
                    AudioSystem.PlayEffectIfPresent(_failSound);
                    StartCoroutine(Flight(drone.Position, start, false, row, true));
                    yield break;
                }
            }

            yield return null;
        }
    }

    private void EndFlight(bool isScanning, int row, bool testsWin)
    {
        if (_buttons[row] is { } button && button)
        {
            if (isScanning)
            {
                button.SetTakesInput(false);
                MgScanningbarrierButton.FadeTo(button.Complited, 1f, MgScanningbarrierButton.FADE_TIME);
                AudioSystem.PlayEffectIfPresent(_scannedSound);
            }
            else
            {
                MgScanningbarrierButton.FadeTo(button.Uncomplited, 1f, MgScanningbarrierButton.FADE_TIME);
            }
        }

        _flights--;
        if (testsWin && CheckWin()) RaiseStageCompleted();
        UnLockIfNoFlight();
    }

    private bool IsInDanger(Vector2 at)
    {
        foreach (var enemy in _enemyDrones)
        {
            if (!enemy) continue;
            var there = enemy!.Transform.Position;
            if (Vector2.Distance(at, new Vector2(there.X, there.Y)) < _dangerousDistance) return true;
        }

        return false;
    }

    /// <summary>
    /// The cells the drone passed this frame: the one under it, and any it crossed whole in a long frame, which a
    /// test of the end point alone would leave red behind a finished row.
    /// </summary>
    private void MarkPassedCells(float fromX, float toX, int row)
    {
        var pivotX = PivotPosition.X;
        if (fromX == toX)
        {
            var under = CellUnder(pivotX, _xOffset, _columnsCount, toX);
            if (under >= 0) MarkCell(under, row);
            return;
        }

        var low = Math.Min(fromX, toX);
        var high = Math.Max(fromX, toX);
        var rightwards = toX > fromX;
        for (var k = 0; k < _columnsCount; k++)
        {
            var i = rightwards ? k : _columnsCount - 1 - k;
            var left = pivotX + _xOffset * i;
            if (left < high && left + _xOffset > low) MarkCell(i, row);
        }
    }

    private void MarkCell(int column, int row)
    {
        var state = _state!;
        if (row >= _buttons.Length || state.CompletedTiles[column][row]) return;
        state.CompletedTiles[column][row] = true;
        RaiseStateUpdate(state);
        ShowCell(column, row, true);
        foreach (var source in _sources)
        {
            if (source?.SourceGO is { } shown && shown && source.Position is { Length: 2 } at && at[0] == column && at[1] == row) shown.SetActive(true);
        }

        AudioSystem.PlayEffectIfPresent(_greenAppearanceSound);
    }

    private void UnLockIfNoFlight()
    {
        if (_flights <= 0) UnLock();
    }

    // Layout --------------------------------------------------------------------------------------------------------

    private void BuildTiles()
    {
        var columns = Math.Max(0, _columnsCount);
        var rows = _buttons.Length;
        _greenTiles = new GameObject?[columns, rows];
        _redTiles = new GameObject?[columns, rows];
        var pivot = PivotPosition;
        for (var i = 0; i < columns; i++)
        {
            for (var j = 0; j < rows; j++)
            {
                var at = new Vector3(pivot.X + _xOffset * i + _xOffset / 2f, pivot.Y - _yOffset * j, pivot.Z);
                _redTiles[i, j] = NewTile(_redTile, at);
                _greenTiles[i, j] = NewTile(_greenTile, at);
            }
        }
    }

    private GameObject? NewTile(GameObject? template, Vector3 at)
    {
        if (!template) return null;
        var tile = EngineObject.Instantiate(template!, _tilesRoot ? _tilesRoot : Transform);

        // NOTE: a copy left inactive takes its template's place when it wakes unless its rectangle is laid out first.
        if (tile.Transform is RectTransform rect) _ = rect.AnchoredPosition3D;
        tile.Transform.Position = at;
        tile.Transform.Rotation = Quaternion.Identity;
        return tile;
    }

    private void ShowCell(int column, int row, bool isGreen)
    {
        if (_redTiles[column, row] is { } red && red) red.SetActive(!isGreen);
        if (_greenTiles[column, row] is { } green && green) green.SetActive(isGreen);
    }

    private static bool IsRowOpen(State state, int row)
    {
        foreach (var column in state.CompletedTiles)
        {
            if (!column[row]) return true;
        }

        return false;
    }

    private bool IsCell(int column, int row) => column >= 0 && column < _columnsCount && row >= 0 && row < _buttons.Length;

    private Transform? Drone(int row) => row < _ourDrones.Length && _ourDrones[row] is { } drone && drone ? drone.Transform : null;

    private float DroneDepth(int row) => Drone(row) is { } drone ? drone.Position.Z : 0f;

    private Vector3 PivotPosition => _pivot ? _pivot!.Position : Transform.Position;

    /// <summary>What makes <paramref name="state"/> no layout of this grid, naming the field; null when it fits.</summary>
    private string? FindMisfit(State state)
    {
        var columns = Math.Max(0, _columnsCount);
        if (state.CompletedTiles.Length != columns) return "\"CompletedTiles\" holds " + state.CompletedTiles.Length + " columns for " + columns;
        for (var i = 0; i < columns; i++)
        {
            if (state.CompletedTiles[i].Length != _buttons.Length) return "\"CompletedTiles\"[" + i + "] holds " + state.CompletedTiles[i].Length + " rows for " + _buttons.Length;
        }

        return null;
    }
}
