using System.Collections;
using Engine;
using Engine.Audio;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Game.Core.Audio;
using Game.Core.Containers;
using Game.MiniGames.Framework;

namespace Game.MiniGames.Criminalsymbols;

/// <summary>
/// The keeper's figurines on the archive table's grid. A selected figurine slides the way of a pressed arrow until
/// the next cell is missing, taken or off the grid; the game is won when every figurine stands on its own mark. It
/// cannot be lost. A cell under a figurine is taken out of the grid (kept in the figurine's slot), so figurines block
/// one another as gaps do.
/// </summary>
public class CriminalsymbolsController : AMgStageController<CriminalsymbolsController.State>
{
    public const float SLIDE_TIME = 1f;

    [Serializable]
    public class State : IMgStageState
    {
        /// <summary>Column and row of each figurine in the stage's order: [x0, y0, x1, y1, ...].</summary>
        public int[] FigurineCoordinates = Array.Empty<int>();
    }

    [SerializeField] private FigurineController?[] _figurines = Array.Empty<FigurineController?>();
    [SerializeField] private List<ListWrapper<GameObject?>?> _map = new();
    [SerializeField] private AudioClip? _figurineSlideSound;

    private readonly List<FigurineController> _pieces = new();
    private GameObject?[][] _grid = Array.Empty<GameObject?[]>();
    private GameObject?[] _occupiedCells = Array.Empty<GameObject?>();
    private int _rows;
    private int _columns;
    private FigurineController? _selectedFigurine;
    private Tween? _slide;
    private FigurineController? _sliding;
    private bool _isWon;

    public State? CurrentState => _state;

    public IReadOnlyList<FigurineController> Figurines => _pieces;

    public FigurineController? SelectedFigurine => _selectedFigurine;

    public bool IsSliding => _slide is not null;

    public int Rows => _rows;

    public int Columns => _columns;

    /// <summary>The figurines, the grid (a copy: the scene's rows stay as designed) and the default record.</summary>
    public override void Init()
    {
        _pieces.Clear();
        for (var i = 0; i < _figurines.Length; i++)
        {
            if (_figurines[i] is { } figurine && figurine) _pieces.Add(figurine);
            else Warn("\"figurines\" " + i + " is empty; it is left out");
        }

        if (_pieces.Count == 0) Warn("\"figurines\" holds no figurine; the board is solved as it stands");
        _rows = _map.Count;
        _columns = _rows > 0 && _map[0] is { } first ? first.Count : 0;
        _grid = new GameObject?[_rows][];
        for (var y = 0; y < _rows; y++)
        {
            var row = _map[y];
            var count = row?.Count ?? 0;
            if (count != _columns) Warn("\"map\" row " + y + " holds " + count + " entries, row 0 " + _columns + "; the missing ones are no cells");
            _grid[y] = new GameObject?[_columns];
            for (var x = 0; x < _columns && x < count; x++) _grid[y][x] = row![x] is { } cell && cell ? cell : null;
        }

        _occupiedCells = new GameObject?[_pieces.Count];
        foreach (var figurine in _pieces)
        {
            figurine.Init();
            figurine.SelectObject += SelectFigurine;
            figurine.MoveObject += MoveFigurine;
            if (!IsCell(figurine.StartX, figurine.StartY)) Warn("figurine " + figurine.GameObject.Name + " starts at " + figurine.StartX + "," + figurine.StartY + ", on no cell of the grid");
            if (!IsCell(figurine.WinX, figurine.WinY)) Warn("figurine " + figurine.GameObject.Name + " has its mark at " + figurine.WinX + "," + figurine.WinY + ", on no cell of the grid");
        }

        _state = (State)GetDefaultState();
    }

    public override IMgStageState GetDefaultState()
    {
        var coordinates = new int[_pieces.Count * 2];
        for (var i = 0; i < _pieces.Count; i++)
        {
            coordinates[2 * i] = _pieces[i].StartX;
            coordinates[2 * i + 1] = _pieces[i].StartY;
        }

        return new State { FigurineCoordinates = coordinates };
    }

    public override bool CheckWin()
    {
        foreach (var figurine in _pieces)
        {
            if (!figurine.IsInWinPosition()) return false;
        }

        return true;
    }

    /// <summary>A record saved with every figurine on its mark ends the game once.</summary>
    public override MgStageResult GetRestoredResult() => CheckWin() ? MgStageResult.Won : MgStageResult.Neither;

    /// <summary>
    /// Lays the figurines out on the record's cells at once. A record that does not fit the grid (another length, a
    /// cell off the grid or on a gap, two figurines on one cell) is refused before anything changes; the default record
    /// is laid out as far as the designers' cells allow.
    /// </summary>
    protected override void UpdateState(State state)
    {
        var coordinates = state.FigurineCoordinates;
        if (!IsDefault(coordinates)) Check(coordinates);
        StopSlide();
        PutCellsBack();
        _state = state;
        _isWon = false;
        for (var i = 0; i < _pieces.Count; i++)
        {
            var figurine = _pieces[i];
            figurine.X = coordinates[2 * i];
            figurine.Y = coordinates[2 * i + 1];
            figurine.HideDirections();
            TakeCell(i, true);
        }

        // Won as saved: nothing takes a press until the manager ends the game.
        if (CheckWin())
        {
            foreach (var figurine in _pieces) figurine.SetInput(false);
        }
    }

    /// <summary>Hiding stops a slide (its figurine goes to its saved cell); showing gives the figurines their input back.</summary>
    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        if (!isVisible) StopSlide();
        if (isVisible)
        {
            foreach (var figurine in _pieces) figurine.SetInput(true);
        }

        if (_pieces.Count == 0)
        {
            onComplete();
            return;
        }

        for (var i = 0; i < _pieces.Count; i++) _pieces[i].SetVisible(isVisible, i == _pieces.Count - 1 ? onComplete : null);
    }

    /// <summary>
    /// Every figurine fades out and comes back on its mark. The record gets every mark before it is saved, so a
    /// reload after the skip finds the figurines where the skip put them.
    /// </summary>
    public override IEnumerator Skip(bool isChained)
    {
        StopSlide();
        PutCellsBack();
        if (_pieces.Count == 0)
        {
            RaiseStateUpdate(_state ??= (State)GetDefaultState());
            if (CheckWin()) Win();
            yield break;
        }

        for (var i = 0; i < _pieces.Count - 1; i++)
        {
            var figurine = _pieces[i];
            figurine.SetVisible(false, figurine.SetWinPositions);
        }

        _pieces[^1].SetVisible(false, EndSkip);
        yield return null;
    }

    /// <summary>Shows the arrows of <paramref name="figurine"/>, hiding those of the one selected before.</summary>
    public void SelectFigurine(FigurineController figurine)
    {
        if (_isWon) return;
        if (_selectedFigurine) _selectedFigurine!.HideDirections();
        _selectedFigurine = figurine;
        figurine.ShowAvalibleDirection(GetAvalibleDirection(figurine));
    }

    /// <summary>The open neighbours of the figurine's cell (up, down, left, right), or null for coordinates off the grid.</summary>
    public List<Direction>? GetAvalibleDirection(FigurineController figurine)
    {
        int x = figurine.X, y = figurine.Y;
        if (y < 0 || y >= _rows || x < 0 || x >= _columns)
        {
            GameEngine.Current.Log.Warning("Figurine coordinates corapted.", this);
            return null;
        }

        var directions = new List<Direction>(4);
        if (y > 0 && _grid[y - 1][x] is not null) directions.Add(Direction.UP);
        if (y + 1 < _rows && _grid[y + 1][x] is not null) directions.Add(Direction.DOWN);
        if (x > 0 && _grid[y][x - 1] is not null) directions.Add(Direction.LEFT);
        if (x + 1 < _columns && _grid[y][x + 1] is not null) directions.Add(Direction.RIGHT);
        return directions;
    }

    /// <summary>Slides the selected figurine until the next cell is missing, taken or off the grid; saved at once.</summary>
    public void MoveFigurine(Direction direction)
    {
        var figurine = _selectedFigurine;
        if (_isWon || _slide is not null || !figurine || _state is not { } state) return;
        var a = _pieces.IndexOf(figurine!);
        if (a < 0 || GetAvalibleDirection(figurine!) is not { } open || !open.Contains(direction)) return;
        if (_figurineSlideSound is not null) AudioSystem.Instance?.PlayEffectSound(_figurineSlideSound);
        Lock();
        PutCellBack(a);
        int x = figurine!.X, y = figurine.Y;
        switch (direction)
        {
            case Direction.UP:
                while (y - 1 >= 0 && _grid[y - 1][x] is not null) y--;
                break;
            case Direction.DOWN:
                while (y + 1 < _rows && _grid[y + 1][x] is not null) y++;
                break;
            case Direction.LEFT:
                while (x - 1 >= 0 && _grid[y][x - 1] is not null) x--;
                break;
            default:
                while (x + 1 < _columns && _grid[y][x + 1] is not null) x++;
                break;
        }

        figurine.X = x;
        figurine.Y = y;
        TakeCell(a, false);
        _sliding = figurine;
        _slide = figurine.Transform.MoveTo(_occupiedCells[a]!.Transform.Position, SLIDE_TIME, true).SetTarget(this).OnComplete(EndSlide);
        figurine.ShowAvalibleDirection(GetAvalibleDirection(figurine));
        state.FigurineCoordinates[2 * a] = x;
        state.FigurineCoordinates[2 * a + 1] = y;
        RaiseStateUpdate(state);
        if (CheckWin()) Win();
    }

    /// <summary>No figurine takes a press any more; the manager ends the game.</summary>
    public void Win()
    {
        if (_isWon) return;
        _isWon = true;
        foreach (var figurine in _pieces)
        {
            figurine.SetInput(false);
            figurine.HideDirections();
        }

        RaiseStageCompleted();
    }

    private void EndSkip()
    {
        var state = _state ??= (State)GetDefaultState();
        for (var i = 0; i < _pieces.Count; i++)
        {
            _pieces[i].SetWinPositions();
            state.FigurineCoordinates[2 * i] = _pieces[i].X;
            state.FigurineCoordinates[2 * i + 1] = _pieces[i].Y;
        }

        RaiseStateUpdate(state);
        for (var i = 0; i < _pieces.Count; i++)
        {
            TakeCell(i, true);
            _pieces[i].SetVisible(true, null);
        }

        if (CheckWin()) Win();
    }

    private void EndSlide()
    {
        _slide = null;
        _sliding = null;
        UnLock();
    }

    /// <summary>A slide cut short: the figurine stands on its stop cell, which the record already holds, and the lock is free.</summary>
    private void StopSlide()
    {
        if (_slide is not { } slide) return;
        _slide = null;
        slide.Kill();
        var figurine = _sliding;
        _sliding = null;
        var index = figurine ? _pieces.IndexOf(figurine!) : -1;
        if (index >= 0 && _occupiedCells[index] is { } cell) figurine!.Transform.Position = cell.Transform.Position;
        UnLock();
    }

    private void PutCellsBack()
    {
        for (var i = 0; i < _occupiedCells.Length; i++) PutCellBack(i);
    }

    /// <summary>The cell in slot <paramref name="index"/> goes back into the grid at its figurine's coordinates.</summary>
    private void PutCellBack(int index)
    {
        if (_occupiedCells[index] is not { } cell) return;
        var figurine = _pieces[index];
        if (InGrid(figurine.X, figurine.Y)) _grid[figurine.Y][figurine.X] = cell;
        _occupiedCells[index] = null;
    }

    /// <summary>The cell under figurine <paramref name="index"/> leaves the grid for its slot; placed, the figurine stands on it at once.</summary>
    private void TakeCell(int index, bool place)
    {
        var figurine = _pieces[index];
        if (!IsCell(figurine.X, figurine.Y)) return;
        var cell = _grid[figurine.Y][figurine.X]!;
        _grid[figurine.Y][figurine.X] = null;
        _occupiedCells[index] = cell;
        if (place) figurine.Transform.Position = cell.Transform.Position;
    }

    private bool InGrid(int x, int y) => y >= 0 && y < _rows && x >= 0 && x < _columns;

    private bool IsCell(int x, int y) => InGrid(x, y) && _grid[y][x] is not null;

    private bool IsDefault(int[] coordinates)
    {
        if (coordinates.Length != _pieces.Count * 2) return false;
        for (var i = 0; i < _pieces.Count; i++)
        {
            if (coordinates[2 * i] != _pieces[i].StartX || coordinates[2 * i + 1] != _pieces[i].StartY) return false;
        }

        return true;
    }

    /// <summary>Throws naming the field where the record does not fit; cells taken by figurines count as cells.</summary>
    private void Check(int[] coordinates)
    {
        if (coordinates.Length != _pieces.Count * 2)
            throw new MgBadRecordException("\"FigurineCoordinates\" holds " + coordinates.Length + " numbers for " + _pieces.Count + " figurines");
        var taken = new HashSet<(int, int)>();
        for (var i = 0; i < _pieces.Count; i++)
        {
            int x = coordinates[2 * i], y = coordinates[2 * i + 1];
            if (!InGrid(x, y) || (_grid[y][x] is null && !IsOccupiedCell(x, y)))
                throw new MgBadRecordException("\"FigurineCoordinates\" puts figurine " + i + " at " + x + "," + y + ", on no cell of the grid");
            if (!taken.Add((x, y)))
                throw new MgBadRecordException("\"FigurineCoordinates\" puts two figurines at " + x + "," + y);
        }
    }

    private bool IsOccupiedCell(int x, int y)
    {
        for (var i = 0; i < _pieces.Count; i++)
        {
            if (_occupiedCells[i] is not null && _pieces[i].X == x && _pieces[i].Y == y) return true;
        }

        return false;
    }
}
