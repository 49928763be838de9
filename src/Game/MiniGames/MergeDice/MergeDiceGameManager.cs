using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;

namespace Game.MiniGames.MergeDice;

/// <summary>
/// The merge-dice board: a grid of dice made from a tile template. While a game runs the player presses a die,
/// draws a chain through neighbouring dice of its level and lets go; a chain of two or more merges into its last
/// die (see <see cref="DiceChainRules"/>), and every subscribed callback hears <see cref="MergeEvent"/> with the
/// <see cref="DiceChain"/> first. Outside a game the dice take no press.
/// </summary>
public sealed class MergeDiceGameManager : Behaviour
{
    /// <summary>The event type of a merged chain; its data is the <see cref="DiceChain"/>.</summary>
    public const int MergeEvent = 0;

    [SerializeField] private RectTransform? _boardRoot;
    [SerializeField] private int _columns = 5;
    [SerializeField] private int _rows = 5;
    [SerializeField] private float _cellSize = 84f;

    // New dice come at the lowest levels only; the higher ones are made by merging.
    [SerializeField] private int _spawnLevels = 3;
    [SerializeField] private AudioClip? _mergeSound;

    private readonly List<Action<int, object?>> _callbacks = new();
    private readonly List<(int Row, int Column)> _chain = new();
    private DiceTile? _tilePrefab;
    private DiceTile[,] _tiles = new DiceTile[0, 0];
    private int[,] _levels = new int[0, 0];
    private bool _isInitialised;

    public bool IsPlaying { get; private set; }

    public int Columns => _columns;

    public int Rows => _rows;

    /// <summary>The chain being drawn, first die first.</summary>
    public IReadOnlyList<(int Row, int Column)> Chain => _chain;

    public DiceLevels? Levels => _tilePrefab ? _tilePrefab!.GetComponent<DiceLevels>() : null;

    public void Init()
    {
        if (_isInitialised) return;
        _isInitialised = true;
        if (_columns < 1 || _rows < 1)
        {
            Warn($"a board of {_columns} by {_rows} has no cells; it is played at 5 by 5");
            _columns = _rows = 5;
        }
    }

    /// <summary>The template the dice are made from; the board's dice are made anew from the next one given.</summary>
    public void SetTilePrefab(DiceTile? prefab)
    {
        if (ReferenceEquals(prefab, _tilePrefab)) return;
        _tilePrefab = prefab;
        if (prefab) prefab!.GameObject.SetActive(false);
        foreach (var tile in _tiles)
        {
            if (tile) EngineObject.Destroy(tile.GameObject);
        }

        _tiles = new DiceTile[0, 0];
    }

    /// <summary>A new board of freshly drawn dice, open to play.</summary>
    public void StartGame()
    {
        Init();
        if (!BuildTiles()) return;
        _levels = new int[_rows, _columns];
        for (var row = 0; row < _rows; row++)
        {
            for (var column = 0; column < _columns; column++) _levels[row, column] = Draw();
        }

        ClearChain();
        ShowAll();
        IsPlaying = true;
    }

    /// <summary>Closes the board: a chain being drawn is dropped and the dice take no press until the next game.</summary>
    public void EndGame()
    {
        IsPlaying = false;
        ClearChain();
    }

    public void Subscribe(Action<int, object?> callback)
    {
        if (!_callbacks.Contains(callback)) _callbacks.Add(callback);
    }

    public void Unsubscribe(Action<int, object?> callback) => _callbacks.Remove(callback);

    public int LevelAt(int row, int column) => _levels[row, column];

    public DiceTile TileAt(int row, int column) => _tiles[row, column];

    /// <summary>Lays out known dice (row 0 at the top), for a board that must start from a given position.</summary>
    internal void SetLevels(int[,] levels)
    {
        if (levels.GetLength(0) != _rows || levels.GetLength(1) != _columns) throw new ArgumentException("levels of another size than the board", nameof(levels));
        _levels = (int[,])levels.Clone();
        ClearChain();
        ShowAll();
    }

    internal void OnTilePressed(DiceTile tile)
    {
        if (!IsPlaying) return;
        ClearChain();
        AddToChain(tile);
    }

    internal void OnTileEntered(DiceTile tile)
    {
        if (!IsPlaying || _chain.Count == 0) return;
        var cell = (tile.Row, tile.Column);
        // Going back over the chain takes its last die off again.
        if (_chain.Count >= 2 && _chain[^2] == cell)
        {
            var last = _chain[^1];
            _chain.RemoveAt(_chain.Count - 1);
            _tiles[last.Row, last.Column].SetInChain(false);
            return;
        }

        if (DiceChainRules.CanExtend(_levels, _chain, cell)) AddToChain(tile);
    }

    internal void OnTileReleased()
    {
        if (!IsPlaying || _chain.Count < 2)
        {
            ClearChain();
            return;
        }

        var chain = new DiceChain(_chain.Select(c => _tiles[c.Row, c.Column]).ToList());
        var cells = _chain.ToList();
        ClearChain();
        var callbacks = _callbacks.ToList();
        foreach (var callback in callbacks)
        {
            try
            {
                callback(MergeEvent, chain);
            }
            catch (Exception e)
            {
                // One listener's fault must not keep the board from merging.
                GameEngine.Current.Log.Exception(e);
            }
        }

        var audio = AudioSystem.Instance;
        if (audio) audio.PlayEffectSound(_mergeSound);
        var levels = Levels;
        DiceChainRules.Merge(_levels, cells, Math.Max((levels?.Count ?? 1) - 1, 0), Draw);
        ShowAll();
    }

    private void AddToChain(DiceTile tile)
    {
        _chain.Add((tile.Row, tile.Column));
        tile.SetInChain(true);
    }

    private void ClearChain()
    {
        foreach (var (row, column) in _chain)
        {
            if (row < _tiles.GetLength(0) && column < _tiles.GetLength(1) && _tiles[row, column]) _tiles[row, column].SetInChain(false);
        }

        _chain.Clear();
    }

    private bool BuildTiles()
    {
        if (_tiles.Length > 0) return true;
        if (!_tilePrefab)
        {
            Warn("no tile template is set; the board stays empty");
            return false;
        }

        var parent = _boardRoot ? _boardRoot!.Transform : Transform;
        _tiles = new DiceTile[_rows, _columns];
        for (var row = 0; row < _rows; row++)
        {
            for (var column = 0; column < _columns; column++)
            {
                var tile = EngineObject.Instantiate(_tilePrefab!, parent);
                tile.GameObject.Name = "Die" + row + "_" + column;
                tile.GameObject.SetActive(true);
                if (tile.Transform is RectTransform rect) rect.AnchoredPosition = CellPlace(row, column);
                tile.Place(this, row, column);
                tile.SetInChain(false);
                _tiles[row, column] = tile;
            }
        }

        return true;
    }

    private Vector2 CellPlace(int row, int column) =>
        new((column - (_columns - 1) / 2f) * _cellSize, ((_rows - 1) / 2f - row) * _cellSize);

    private int Draw()
    {
        var count = Levels?.Count ?? 1;
        return Engine.Runtime.Random.Range(0, Math.Clamp(_spawnLevels, 1, Math.Max(count, 1)));
    }

    private void ShowAll()
    {
        var levels = Levels;
        for (var row = 0; row < _tiles.GetLength(0); row++)
        {
            for (var column = 0; column < _tiles.GetLength(1); column++) _tiles[row, column].Show(_levels[row, column], levels);
        }
    }

    private void Warn(string what) => GameEngine.Current.Log.Warning("MergeDiceGameManager: " + GameObject.Name + ": " + what, this);
}
