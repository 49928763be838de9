using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.DragDrop;
using Game.MiniGames.Framework;

namespace Game.MiniGames.GasTrap;

/// <summary>
/// Fog over the greenhouse beds, cleared by stamping shapes onto it. A picked-up shape follows the pointer; a press
/// over the board stamps it: where every one of its cells lies on fog, that fog clears (green flash), else nothing
/// does (red flash). Either way the shape stays in hand. A press off the board sends it flying home. Won when no fog
/// is left; lost when fog is left that no shape fits, and the framework then fills the board again.
/// </summary>
public class MgGastrapStage : AMgStageController<MgGastrapStage.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        /// <summary>[x][y]: cell (x, y) still holds fog.</summary>
        public List<List<bool>> Map = new();
    }

    public const float TWEEN_DURATION = 0.3f;

    /// <summary>Units a second a shape flies home at.</summary>
    public const float FlightSpeed = 500f;

    public static readonly Color FitColor = new(0f, 1f, 0f, 0.5f);
    public static readonly Color MisfitColor = new(1f, 0f, 0f, 0.5f);

    [SerializeField] private MgGastrapBoard? _board;
    [SerializeField] private List<MgGastrapDragObject?> _dragables = new();
    [SerializeField] private AudioClip? _startDragDotAudio;

    private List<MgGastrapTile?> _tiles = new();
    private CanvasGroup? _canvasGroup;
    private List<List<bool>> _defaultMap = new();
    private readonly List<Vector3> _startPositions = new();
    private readonly Dictionary<(int X, int Y), MgGastrapTile> _tileAt = new();
    private readonly Dictionary<MgGastrapDragObject, Coroutine> _follows = new();
    private readonly Dictionary<MgGastrapDragObject, Coroutine> _flights = new();
    private readonly HashSet<MgGastrapDragObject> _flying = new();
    private bool _isInitialized;
    private bool _isSubscribed;

    // From the win (by play, skip or a won record) on, no shape takes a press.
    private bool _isWon;

    public State? CurrentState => _state;

    public MgGastrapBoard? Board => _board;

    public IReadOnlyList<MgGastrapDragObject?> Dragables => _dragables;

    public IReadOnlyList<Vector3> StartPositions => _startPositions;

    public bool IsWon => _isWon;

    /// <summary>Whether a shape is on its way home.</summary>
    public bool IsFlying => _flying.Count > 0;

    // The framework's operations ------------------------------------------------------------------------------------

    public override void Init()
    {
        if (_isInitialized) return;
        _isInitialized = true;
        _canvasGroup = GetComponent<CanvasGroup>();
        _tiles = _board ? new List<MgGastrapTile?>(_board!.Tiles) : new List<MgGastrapTile?>();
        _startPositions.Clear();
        foreach (var shape in _dragables)
        {
            _startPositions.Add(shape ? shape!.Transform.Position : Vector3.Zero);
        }

        CheckDesign();
        Subscribe(true);
    }

    public override IMgStageState GetDefaultState()
    {
        var columns = _board ? Math.Max(0, _board!.ColumnsCount) : 0;
        var rows = _board ? Math.Max(0, _board!.RowsCount) : 0;
        _defaultMap = new List<List<bool>>(columns);
        for (var x = 0; x < columns; x++) _defaultMap.Add(new List<bool>(new bool[rows]));
        foreach (var tile in _tiles)
        {
            if (tile && IsOnBoard(tile!.X, tile.Y)) _defaultMap[tile.X][tile.Y] = true;
        }

        return new State { Map = _defaultMap };
    }

    /// <summary>Every tile painted at once from the map: fog shown where its cell holds it, gone elsewhere.</summary>
    protected override void UpdateState(State state)
    {
        if (FindMisfit(state) is { } fault) throw new MgBadRecordException(fault);
        _state = state;
        foreach (var tile in _tiles)
        {
            if (!tile || TileImage(tile!) is not { } image) continue;
            image.KillTweens();
            image.Color = state.Map[tile.X][tile.Y] ? Color.White : Color.Clear;
        }
    }

    public override bool CheckWin()
    {
        if (_state is null) return false;
        foreach (var column in _state.Map)
        {
            if (column.Contains(true)) return false;
        }

        return true;
    }

    /// <summary>A record saved without fog ends the game once; one with fog nothing fits is only found on the next stamp.</summary>
    public override MgStageResult GetRestoredResult() => CheckWin() ? MgStageResult.Won : MgStageResult.Neither;

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        if (!isVisible)
        {
            foreach (var shape in _dragables)
            {
                if (!shape || !shape!.IsDragging) continue;
                StopFollow(shape);
                shape.Release();
                if (!_flying.Contains(shape)) PutHome(shape);
            }

            if (!_isWon) EnableDragables(true, null);
        }

        FadeBoardForReset(_canvasGroup, isVisible, TWEEN_DURATION, onComplete);
    }

    public override void EndStage(Action onComplete)
    {
        SetWon();
        Lock();
        Subscribe(false);
        if (!_canvasGroup)
        {
            UnLock();
            base.EndStage(onComplete);
            return;
        }

        _canvasGroup!.KillTweens();
        _canvasGroup.FadeTo(0f, TWEEN_DURATION).SetTarget(this).OnComplete(() =>
        {
            UnLock();
            base.EndStage(onComplete);
        });
    }

    /// <summary>Clears the map and saves it; the fog stays painted until the game fades out.</summary>
    public override IEnumerator Skip(bool isChained)
    {
        SetWon();
        var state = _state ??= (State)GetDefaultState();
        foreach (var column in state.Map)
        {
            for (var y = 0; y < column.Count; y++) column[y] = false;
        }

        RaiseStateUpdate(state);
        yield return new WaitForSeconds(TWEEN_DURATION);
        if (!CheckWin()) yield break;
        EnableDragables(false, null);
        RaiseStageCompleted();
    }

    protected override void OnDisable()
    {
        foreach (var shape in _dragables)
        {
            if (!shape) continue;
            StopFollow(shape!);
            if (shape!.IsDragging || _flying.Contains(shape))
            {
                shape.Release();
                PutHome(shape);
            }
        }

        foreach (var flight in _flights.Values) StopCoroutine(flight);
        _flights.Clear();
        _flying.Clear();
        this.KillTweens();
        UnLock();
        base.OnDisable();
    }

    // The shapes' handlers ------------------------------------------------------------------------------------------

    /// <summary>A shape picked up: the sound, the other shapes out of reach, and it follows the pointer.</summary>
    public void OnStartDrag(MgGastrapDragObject dragged)
    {
        if (_isWon)
        {
            dragged.Release();
            return;
        }

        AudioSystem.PlayEffectIfPresent(_startDragDotAudio);
        EnableDragables(false, dragged);
        StopFollow(dragged);
        _follows[dragged] = StartCoroutine(Drag(dragged));
    }

    /// <summary>A press with the shape in hand: a stamp on the board (saved, then the win and loss tests), else home.</summary>
    public void OnDrop(MgGastrapDragObject dragged)
    {
        StopFollow(dragged);
        if (_isWon || _state is not { } state || !_board)
        {
            StartFlight(dragged);
            return;
        }

        var cell = GetIndexesOfDraggable(dragged);
        int column = cell[0], row = cell[1];
        if (column < 0 || column > _board!.ColumnsCount - dragged.ColumnsCount || row < 0 || row > _board.RowsCount - dragged.RowsCount)
        {
            StartFlight(dragged);
            return;
        }

        if (IsZoneAvaliableToDrop(dragged, column, row))
        {
            Blink(dragged, FitColor);
            for (var x = 0; x < dragged.ColumnsCount; x++)
            {
                for (var y = 0; y < dragged.RowsCount; y++)
                {
                    if (!dragged.HasCell(x, y)) continue;
                    state.Map[column + x][row + y] = false;
                    if (_tileAt.TryGetValue((column + x, row + y), out var tile) && TileImage(tile) is { } image)
                    {
                        image.KillTweens();
                        image.FadeTo(0f, TWEEN_DURATION);
                    }
                }
            }
        }
        else
        {
            Blink(dragged, MisfitColor);
        }

        dragged.StartStopDrag();
        RaiseStateUpdate(state);
        if (CheckWin())
        {
            RaiseStageCompleted();
            EnableDragables(false, null);
            StopFollow(dragged);
            dragged.IsDragging = false;
            SetWon();
            return;
        }

        if (!CheckFail()) return;

        // Home bound before the reset starts, so that the reset's fade leaves the flight alone.
        StopFollow(dragged);
        dragged.Release();
        StartFlight(dragged);
        RaiseStageFailed();
    }

    // The rules -----------------------------------------------------------------------------------------------------

    /// <summary>
    /// The board cell under the shape's pivot as [column, row]: its distance from the board's pivot in cells, to the
    /// nearest whole cell, a half going to the even one.
    /// </summary>
    public List<int> GetIndexesOfDraggable(MgGastrapDragObject draggable)
    {
        var p = draggable.Pivot ? draggable.Pivot!.Position : draggable.Transform.Position;
        var b = _board ? _board!.Origin : Vector3.Zero;
        var d = _board ? _board!.Offset : 0f;
        if (d == 0f) return new List<int> { -1, -1 };
        return new List<int> { ToCell((p.X - b.X) / d), ToCell((b.Y - p.Y) / d) };
    }

    /// <summary>The nearest whole cell, a half to the even neighbour (2.5 gives 2, 3.5 gives 4).</summary>
    public static int ToCell(float cells) => (int)MathF.Round(cells, MidpointRounding.ToEven);

    /// <summary>Whether every cell of the shape, placed with its cell (0, 0) on (id1, id2), lies on fog; holes are not tested.</summary>
    public bool IsZoneAvaliableToDrop(MgGastrapDragObject draggable, int id1, int id2)
    {
        if (_state is not { } state) return false;
        for (var x = 0; x < draggable.ColumnsCount; x++)
        {
            for (var y = 0; y < draggable.RowsCount; y++)
            {
                if (!draggable.HasCell(x, y)) continue;
                var cx = id1 + x;
                var cy = id2 + y;
                if (cx < 0 || cx >= state.Map.Count || cy < 0 || cy >= state.Map[cx].Count || !state.Map[cx][cy]) return false;
            }
        }

        return true;
    }

    /// <summary>True when fog is left that no shape fits anywhere on.</summary>
    public bool CheckFail()
    {
        if (_state is not { } state) return false;
        foreach (var shape in _dragables)
        {
            if (!shape) continue;
            for (var column = 0; column <= state.Map.Count - shape!.ColumnsCount; column++)
            {
                for (var row = 0; row <= state.Map[column].Count - shape.RowsCount; row++)
                {
                    if (IsZoneAvaliableToDrop(shape, column, row)) return false;
                }
            }
        }

        return true;
    }

    /// <summary>Lets every shape but <paramref name="current"/> (every shape without one) take presses, or none.</summary>
    public void EnableDragables(bool toEnable, MgGastrapDragObject? current)
    {
        foreach (var shape in _dragables)
        {
            if (!shape || shape == current) continue;
            shape!.IsPressable = toEnable && !_isWon;
        }
    }

    /// <summary>The image tints to <paramref name="color"/> and back to white, each over the tween time.</summary>
    public void BlinkWithColor(Image image, Color color)
    {
        image.KillTweens();
        image.ColorTo(color, TWEEN_DURATION).OnComplete(() => image.ColorTo(Color.White, TWEEN_DURATION));
    }

    // Helpers -------------------------------------------------------------------------------------------------------

    private IEnumerator Drag(MgGastrapDragObject dragged)
    {
        while (dragged.IsDragging)
        {
            var pointer = DragDropHelpMethods.GetPointerPosition();
            dragged.Transform.Position = new Vector3(pointer.X, pointer.Y, 0f);
            yield return null;
        }

        _follows.Remove(dragged);
    }

    private IEnumerator MoveDraggableToStart(MgGastrapDragObject draggable)
    {
        EnableDragables(true, null);
        _flying.Add(draggable);
        Lock();
        var index = _dragables.IndexOf(draggable);
        var home = index >= 0 && index < _startPositions.Count ? _startPositions[index] : draggable.Transform.Position;
        var destination = new Vector2(home.X, home.Y);
        while (true)
        {
            var at = draggable.Transform.Position;
            var here = new Vector2(at.X, at.Y);
            if (DragDropHelpMethods.AreVectorsEqual(here, destination))
            {
                draggable.Transform.Position = new Vector3(destination, 0f);
                _flights.Remove(draggable);
                _flying.Remove(draggable);
                if (_flying.Count == 0) UnLock();
                yield break;
            }

            var next = VectorMath.MoveTowards(here, destination, FlightSpeed * Time.DeltaTime);
            draggable.Transform.Position = new Vector3(next, 0f);
            yield return null;
        }
    }

    private void StartFlight(MgGastrapDragObject shape)
    {
        if (_flights.Remove(shape, out var running)) StopCoroutine(running);
        _flying.Remove(shape);
        var flight = StartCoroutine(MoveDraggableToStart(shape));

        // A shape dropped at home lands in the flight's first step; only one still under way is kept.
        if (_flying.Contains(shape)) _flights[shape] = flight;
    }

    private void StopFollow(MgGastrapDragObject shape)
    {
        if (_follows.Remove(shape, out var follow)) StopCoroutine(follow);
    }

    private void PutHome(MgGastrapDragObject shape)
    {
        var index = _dragables.IndexOf(shape);
        if (index < 0 || index >= _startPositions.Count) return;
        var home = _startPositions[index];
        shape.Transform.Position = new Vector3(home.X, home.Y, 0f);
    }

    private void Blink(MgGastrapDragObject shape, Color color)
    {
        foreach (var image in shape.CellImages)
        {
            if (image) BlinkWithColor(image!, color);
        }
    }

    private void SetWon()
    {
        _isWon = true;
        foreach (var shape in _dragables)
        {
            if (!shape) continue;
            StopFollow(shape!);
            shape!.IsDragging = false;
            shape.IsPressable = false;
        }
    }

    private void Subscribe(bool on)
    {
        if (_isSubscribed == on) return;
        _isSubscribed = on;
        foreach (var shape in _dragables)
        {
            if (!shape) continue;
            if (on)
            {
                shape!.OnStartDrag += OnStartDrag;
                shape.OnDrop += OnDrop;
            }
            else
            {
                shape!.OnStartDrag -= OnStartDrag;
                shape.OnDrop -= OnDrop;
            }
        }
    }

    // The manager stands beside the stage, not above it: the game is found through the manager that drives it.
    private void WarnNamingGame(string what)
    {
        var game = EngineObject.FindObjectsOfType<MgGastrapManager>(includeInactive: true).Find(m => m.CurrentStageController == this);
        GameEngine.Current.Log.Warning(GetType().Name + " of " + (game ? game!.MgName : GameObject.Name) + ": " + what, this);
    }

    private static Image? TileImage(MgGastrapTile tile) => tile.GetComponent<Image>() is { } image && image ? image : null;

    private bool IsOnBoard(int x, int y) => _board && x >= 0 && y >= 0 && x < _board!.ColumnsCount && y < _board.RowsCount;

    /// <summary>The fault of a record that does not fit the board, or null.</summary>
    private string? FindMisfit(State state)
    {
        var columns = _board ? _board!.ColumnsCount : 0;
        var rows = _board ? _board!.RowsCount : 0;
        if (state.Map.Count != columns) return "\"Map\" holds " + state.Map.Count + " columns for the board's " + columns;
        for (var x = 0; x < columns; x++)
        {
            if (state.Map[x] is not { } column) return "\"Map\" column " + x + " is missing";
            if (column.Count != rows) return "\"Map\" column " + x + " holds " + column.Count + " cells for the board's " + rows + " rows";
            for (var y = 0; y < rows; y++)
            {
                if (column[y] && !_tileAt.ContainsKey((x, y))) return "\"Map\" holds fog at (" + x + ", " + y + "), where the board has no tile";
            }
        }

        return null;
    }

    /// <summary>Every fault of the designers' data named once; the game plays around it.</summary>
    private void CheckDesign()
    {
        _tileAt.Clear();
        if (!_board)
        {
            Warn("\"board\" is not set; there is no fog to clear");
            return;
        }

        if (_board!.Offset <= 0f) Warn("the board's \"offset\" is " + _board.Offset + "; no stamp lands on it");
        foreach (var tile in _tiles)
        {
            if (!tile) continue;
            if (!IsOnBoard(tile!.X, tile.Y)) Warn("tile \"" + tile.GameObject.Name + "\" stands at (" + tile.X + ", " + tile.Y + "), off the board");
            else if (!_tileAt.TryAdd((tile.X, tile.Y), tile)) Warn("tile \"" + tile.GameObject.Name + "\" is a second tile at (" + tile.X + ", " + tile.Y + ")");
        }

        if (_dragables.Count == 0) Warn("\"dragables\" is empty; nothing can be stamped");
        foreach (var shape in _dragables)
        {
            if (!shape) continue;
            var name = shape!.GameObject.Name;
            if (shape.ColumnsCount > _board.ColumnsCount || shape.RowsCount > _board.RowsCount)
                WarnNamingGame("shape \"" + name + "\" is " + shape.ColumnsCount + " by " + shape.RowsCount + " cells, larger than the board's " + _board.ColumnsCount + " by " + _board.RowsCount + "; it never fits");
            var cells = 0;
            for (var x = 0; x < shape.ColumnsCount; x++)
            {
                for (var y = 0; y < shape.RowsCount; y++)
                {
                    if (shape.HasCell(x, y)) cells++;
                }
            }

            if (shape.DestroyingTiles.Count != shape.ColumnsCount || shape.DestroyingTiles.Any(c => c is null || c.Count != shape.RowsCount))
                Warn("shape \"" + name + "\": \"destroyingTiles\" is not " + shape.ColumnsCount + " columns of " + shape.RowsCount + " cells");
            if (cells == 0) Warn("shape \"" + name + "\" has no cells; its stamp clears nothing");
        }
    }
}
