using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.MiniGames.Framework;

namespace Game.MiniGames.Poweroflight;

/// <summary>
/// Shells on the quay's grid. A click on a tile beside the main shell moves it a cell, and every shell touching it,
/// directly or through others, sticks and moves along for good. Won when the shells lie as the win grid shows; lost
/// when every shell has stuck into one cluster of another shape: a window says so and its close starts over.
/// </summary>
public class MgPoweroflightStage : AMgStageController<MgPoweroflightStage.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        // Map[x][y]: the id of the shell in column x, row y, or the empty value.
        public int[][] Map = Array.Empty<int[]>();
    }

    public const float TWEEN_DURATION = 0.3f;
    public const float MOVE_DURATION = 0.4f;

    [SerializeField] private MgPoweroflightBoard? _board;
    [SerializeField] private Transform? _mainRoot;
    [SerializeField] private MgPoweroflightWindow? _window;
    [SerializeField] private int _typesCount = 3;
    [SerializeField] private int _mainTypeId;
    [SerializeField] private AudioClip? _idleClickAudio;
    [SerializeField] private AudioClip? _clickAudio;
    [SerializeField] private AudioClip? _failAudio;
    [SerializeField] private int _emptyValue = -1;

    private CanvasGroup? _canvasGroup;
    private MgPoweroflightTile[] _tiles = Array.Empty<MgPoweroflightTile>();
    private MgPoweroflightFigure[] _figures = Array.Empty<MgPoweroflightFigure>();
    private List<int>[] _indexesOfTypes = Array.Empty<List<int>>();
    private MgPoweroflightFigure? _mainfigure;
    private int[] _mainIds = { 0, 0 };
    private int?[][] _winTypes = Array.Empty<int?[]>();

    // Each layout is a generation of its own: a move's end from an older one does nothing.
    private int _generation;

    public State? CurrentState => _state;

    public MgPoweroflightBoard? Board => _board;

    public IReadOnlyList<MgPoweroflightTile> Tiles => _tiles;

    public IReadOnlyList<MgPoweroflightFigure> Figures => _figures;

    public MgPoweroflightFigure? MainFigure => _mainfigure;

    public (int X, int Y) MainCell => (_mainIds[0], _mainIds[1]);

    public MgPoweroflightWindow? Window => _window;

    private int Columns => _board ? _board!.ColumnsCount : 0;

    private int Rows => _board ? _board!.RowsCount : 0;

    public override void Init()
    {
        _canvasGroup = GetComponent<CanvasGroup>();
        if (!_board)
        {
            Warn("\"board\" is not set; there is nothing to play");
            return;
        }

        _tiles = _board!.Tiles.Where(t => t).ToArray();
        _figures = _board.Figures.Where(f => f).ToArray();
        _winTypes = _board.WinTypes();
        _indexesOfTypes = new List<int>[Math.Max(0, _typesCount)];
        for (var t = 0; t < _indexesOfTypes.Length; t++) _indexesOfTypes[t] = new List<int>();
        for (var i = 0; i < _figures.Length; i++)
        {
            if (_figures[i].Id != i) Warn(_figures[i].GameObject.Name + " has id " + _figures[i].Id + " at place " + i + " of the board's figures; generate the board again");
        }

        foreach (var figure in _figures.OrderBy(f => f.Id))
        {
            if (figure.Type >= 0 && figure.Type < _indexesOfTypes.Length) _indexesOfTypes[figure.Type].Add(figure.Id);
            else Warn(figure.GameObject.Name + " has type " + figure.Type + ", outside 0.." + (_indexesOfTypes.Length - 1));
            if (figure.Type != _mainTypeId) continue;
            if (_mainfigure)
            {
                GameEngine.Current.Log.Warning("not only one figure main on board!!!!!!!!! check figure", this);
                break;
            }

            _mainfigure = figure;
        }

        if (!_mainfigure) GameEngine.Current.Log.Warning("not only one figure main on board!!!!!!!!! check figure", this);
        foreach (var tile in _tiles) tile.OnClick += OnClickTile;
        if (_window) _window!.HideNow();
    }

    public override IMgStageState GetDefaultState()
    {
        var map = EmptyMap();
        foreach (var figure in _figures)
        {
            if (PoweroflightRules.IsInside(map, figure.DefaultX, figure.DefaultY)) map[figure.DefaultX][figure.DefaultY] = figure.Id;
        }

        return new State { Map = map };
    }

    protected override void UpdateState(State state)
    {
        var fault = Misfit(state.Map);
        if (fault is not null) throw new MgBadRecordException(fault);
        _generation++;
        this.KillTweens();
        if (_mainRoot) _mainRoot!.KillTweens();
        // A step or a shake cut short by a reset or a skip gives back its hold.
        UnLock();
        GatherBack();
        _state = state;
        for (var x = 0; x < state.Map.Length; x++)
        {
            for (var y = 0; y < state.Map[x].Length; y++)
            {
                var id = state.Map[x][y];
                if (id == _emptyValue) continue;
                var figure = _figures[id];
                figure.Transform.Position = _board!.CellPosition(x, y);
                // On a board with a second main shell, the one the scan chose leads.
                if (figure == _mainfigure) _mainIds = new[] { x, y };
            }
        }

        if (_mainRoot && _mainfigure) _mainRoot!.Position = _mainfigure!.Transform.Position;
        SetTilesInput();
    }

    public override void BeginStage(Action onComplete) => base.BeginStage(() =>
    {
        onComplete();
        // A position saved dead shows the window at once.
        if (!CheckWin() && CheckFail()) Fail();
    });

    public override bool CheckWin() => _state is { } state && CheckWin(state.Map);

    public bool CheckWin(int[][] map) => PoweroflightRules.IsWin(map, _emptyValue, TypeOf, _winTypes);

    /// <summary>A record saved at the win layout (a quit before the win was shown) ends the game once.</summary>
    public override MgStageResult GetRestoredResult() => CheckWin() ? MgStageResult.Won : MgStageResult.Neither;

    public bool CheckFail()
    {
        if (_state is null || !_mainfigure) return false;
        return PoweroflightRules.IsDead(_state.Map, _emptyValue, MainCell, (_mainfigure!.DefaultX, _mainfigure.DefaultY), TypeOf, _winTypes);
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        if (!isVisible && _window) _window!.HideNow();
        FadeBoardForReset(_canvasGroup, isVisible, TWEEN_DURATION, onComplete);
    }

    public override IEnumerator Skip(bool isChained)
    {
        _generation++;
        if (_mainRoot) _mainRoot!.KillTweens();
        var state = new State { Map = WinMap() };
        var faded = false;
        SetVisibleForReset(false, () => faded = true);
        while (!faded) yield return null;
        UpdateState(state);
        var shown = false;
        SetVisibleForReset(true, () => shown = true);
        while (!shown) yield return null;
        UnLock();
        RaiseStateUpdate(state);
        RaiseStageCompleted();
    }

    /// <summary>The win grid filled with the shells' ids, each type's ids given out in id order.</summary>
    public int[][] WinMap()
    {
        var map = EmptyMap();
        var given = new int[_indexesOfTypes.Length];
        for (var x = 0; x < map.Length; x++)
        {
            for (var y = 0; y < map[x].Length; y++)
            {
                if (_winTypes[x][y] is not { } type || type < 0 || type >= _indexesOfTypes.Length) continue;
                if (given[type] < _indexesOfTypes[type].Count) map[x][y] = _indexesOfTypes[type][given[type]++];
                else Warn("the win grid holds more shells of type " + type + " than the board; cell " + x + ", " + y + " stays empty");
            }
        }

        return map;
    }

    /// <summary>Logs the map, one line a row.</summary>
    public void PrintMatrix(int[][] map) => GameEngine.Current.Log.Info(PoweroflightRules.Print(map), this);

    public void OnClickTile(MgPoweroflightTile tile)
    {
        if (_state is not { } state || !_mainRoot || !_mainfigure) return;
        var dx = tile.X - _mainIds[0];
        var dy = tile.Y - _mainIds[1];
        if (Math.Abs(dx) + Math.Abs(dy) != 1) return;
        var group = PoweroflightRules.Flood(state.Map, _emptyValue, MainCell);
        foreach (var (x, y) in group) _figures[state.Map[x][y]].Transform.SetParent(_mainRoot, true);
        var generation = _generation;
        if (PoweroflightRules.IsRefused(group, dx, dy, Columns, Rows))
        {
            Lock();
            AudioSystem.PlayEffectIfPresent(_idleClickAudio);
            var punch = dy != 0 ? new Vector3(0f, 10f, 0f) : new Vector3(10f, 0f, 0f);
            _mainRoot!.PunchPosition(punch, 1f, 5, 0.7f).SetTarget(this).OnComplete(UnLock);
            return;
        }

        Lock();
        _mainRoot!.MoveTo(tile.Transform.Position, MOVE_DURATION).SetTarget(this).OnComplete(() =>
        {
            if (generation != _generation) return;
            _mainIds = new[] { tile.X, tile.Y };
            state.Map = PoweroflightRules.Shifted(state.Map, _emptyValue, group, dx, dy)!;
            RaiseStateUpdate(state);
            SetTilesInput();
            AudioSystem.PlayEffectIfPresent(_clickAudio);
            UnLock();
            if (CheckWin()) RaiseStageCompleted();
            else if (CheckFail()) Fail();
        });
    }

    private void Fail()
    {
        SetAllTilesInput(false);
        AudioSystem.PlayEffectIfPresent(_failAudio);
        if (_window) _window!.Show(RaiseStageFailed);
        else RaiseStageFailed();
    }

    /// <summary>Only the tiles beside the main shell take a click; none once the shells lie as they should.</summary>
    private void SetTilesInput()
    {
        SetAllTilesInput(false);
        if (CheckWin() || !_mainfigure) return;
        foreach (var tile in _tiles)
        {
            var dx = Math.Abs(tile.X - _mainIds[0]);
            var dy = Math.Abs(tile.Y - _mainIds[1]);
            if ((dx == 1 && dy == 0) || (dy == 1 && dx == 0)) tile.SetInput(true);
        }
    }

    private void SetAllTilesInput(bool isOn)
    {
        foreach (var tile in _tiles) tile.SetInput(isOn);
    }

    private void GatherBack()
    {
        if (!_mainRoot || !_board) return;
        for (var i = _mainRoot!.ChildCount - 1; i >= 0; i--) _mainRoot.GetChild(i).SetParent(_board!.Transform, true);
        // The moving root draws over the shells left behind.
        _mainRoot.SetAsLastSibling();
    }

    private int TypeOf(int id) => id >= 0 && id < _figures.Length ? _figures[id].Type : int.MinValue;

    private int[][] EmptyMap()
    {
        var map = new int[Columns][];
        for (var x = 0; x < map.Length; x++) map[x] = Enumerable.Repeat(_emptyValue, Rows).ToArray();
        return map;
    }

    /// <summary>What keeps a saved map from being a layout of this board, or null when it is one.</summary>
    private string? Misfit(int[][]? map)
    {
        if (map is null) return "it holds null for \"Map\"";
        if (map.Length != Columns || map.Any(c => c is null || c.Length != Rows))
            return "\"Map\" is " + map.Length + " columns of " + string.Join("/", map.Select(c => c?.Length.ToString() ?? "null")) + " rows, the board " + Columns + " of " + Rows;
        var seen = new bool[_figures.Length];
        foreach (var column in map)
        {
            foreach (var id in column)
            {
                if (id == _emptyValue) continue;
                if (id < 0 || id >= _figures.Length) return "\"Map\" holds id " + id + ", no shell of the board's " + _figures.Length;
                if (seen[id]) return "\"Map\" holds id " + id + " twice";
                seen[id] = true;
            }
        }

        var missing = Array.IndexOf(seen, false);
        return missing >= 0 ? "\"Map\" leaves out shell " + missing : null;
    }
}
