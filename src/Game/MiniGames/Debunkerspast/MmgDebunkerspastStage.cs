using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.MiniGames.Framework;

namespace Game.MiniGames.Debunkerspast;

/// <summary>
/// A picture cut into tiles on a grid: an arrow shifts a whole row or column by one slot, the tile pushed off one
/// end sliding in at the other. Starts from seven random shifts; won when every tile stands on its own slot.
/// </summary>
public class MmgDebunkerspastStage : AMgStageController<MmgDebunkerspastStage.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        // Slot -> the tile standing on it; slots run row by row.
        public int[] TileIndexes = Array.Empty<int>();
    }

    public const float TILES_MOVE_DURATION = 0.4f;

    private const int StartShifts = 7;

    [SerializeField] private int _numberOfRows;
    [SerializeField] private int _numberOfColumns;
    [SerializeField] private Transform[] _tiles = Array.Empty<Transform>();
    [SerializeField] private AudioClip[] _onArrowClickSounds = Array.Empty<AudioClip>();

    private float _xDistance;
    private float _yDistance;
    private int _tileToCopyIndex = -1;
    private CanvasGroup? _tilesCanvasGroup;
    private Vector2[] _slotCoordinates = Array.Empty<Vector2>();
    private int[] _defaultTileIndexes = Array.Empty<int>();
    private readonly int[] _directions = { -1, 1 };
    private readonly ARROWTYPE[] _arrowTypes = { ARROWTYPE.ROW, ARROWTYPE.COLUMN };

    // The move under way: the line's tiles sliding and the copy coming in.
    private Transform? _copy;
    private readonly List<Transform> _sliding = new();
    private bool _wasInit;
    private bool _isReady;

    public State? CurrentState => _state;

    public bool IsMoving => _copy is not null;

    public IReadOnlyList<Transform> Tiles => _tiles;

    public int NumberOfColumns => _numberOfColumns;

    /// <summary>Where slot <paramref name="slot"/> lies in the tiles' parent.</summary>
    public Vector2 SlotCoordinate(int slot) => _slotCoordinates[slot];

    public override void Init()
    {
        if (_wasInit) return;
        _wasInit = true;
        _isReady = Validate();
        if (!_isReady) return;
        _tilesCanvasGroup = _tiles[0].Parent?.GetComponent<CanvasGroup>();
        _slotCoordinates = new Vector2[_tiles.Length];
        for (var slot = 0; slot < _tiles.Length; slot++)
        {
            var at = _tiles[slot].LocalPosition;
            _slotCoordinates[slot] = new Vector2(at.X, at.Y);
        }

        _xDistance = _slotCoordinates[1].X - _slotCoordinates[0].X;
        _yDistance = _slotCoordinates[0].Y - _slotCoordinates[_numberOfColumns].Y;
    }

    /// <summary>A new random start for every start and reset: the solved picture shifted seven times.</summary>
    public override IMgStageState GetDefaultState()
    {
        var state = new State { TileIndexes = Enumerable.Range(0, _tiles.Length).ToArray() };
        if (_isReady)
        {
            for (var i = 0; i < StartShifts; i++)
            {
                var type = _arrowTypes[Engine.Runtime.Random.Range(0, _arrowTypes.Length)];
                var line = Engine.Runtime.Random.Range(0, type == ARROWTYPE.ROW ? _numberOfRows : _numberOfColumns);
                var direction = _directions[Engine.Runtime.Random.Range(0, _directions.Length)];
                CalculateNewTileIndexesForSlots(state, type, direction, GetSlotIndexes(type, line));
            }
        }

        _defaultTileIndexes = (int[])state.TileIndexes.Clone();
        return new State { TileIndexes = (int[])_defaultTileIndexes.Clone() };
    }

    protected override void UpdateState(State state)
    {
        if (_isReady && FindMisfit(state.TileIndexes) is { } misfit) throw new MgBadRecordException(misfit);
        _state = state;
        if (!_isReady) return;
        for (var slot = 0; slot < state.TileIndexes.Length; slot++) Place(_tiles[state.TileIndexes[slot]], slot);
    }

    public override bool CheckWin()
    {
        if (!_isReady || _state is null) return false;
        for (var i = 0; i < _state.TileIndexes.Length; i++)
            if (_state.TileIndexes[i] != i) return false;
        return true;
    }

    /// <summary>The slots of a row (left to right) or of a column (top to bottom).</summary>
    public int[] GetSlotIndexes(ARROWTYPE type, int index)
    {
        if (type == ARROWTYPE.ROW)
        {
            var row = new int[_numberOfColumns];
            for (var c = 0; c < _numberOfColumns; c++) row[c] = index * _numberOfColumns + c;
            return row;
        }

        var column = new int[_numberOfRows];
        for (var r = 0; r < _numberOfRows; r++) column[r] = index + r * _numberOfColumns;
        return column;
    }

    /// <summary>
    /// Shifts the line's entries one place with wrap-around: a row with 1 or a column with -1 toward the end of the
    /// slot list (the last entry to the first slot), a row with -1 or a column with 1 toward the start; any other
    /// direction changes nothing.
    /// </summary>
    public static void CalculateNewTileIndexesForSlots(State state, ARROWTYPE type, int direction, int[] slots)
    {
        var tiles = state.TileIndexes;
        if (slots.Length == 0) return;
        var towardEnd = (type == ARROWTYPE.ROW && direction == 1) || (type == ARROWTYPE.COLUMN && direction == -1);
        var towardStart = (type == ARROWTYPE.ROW && direction == -1) || (type == ARROWTYPE.COLUMN && direction == 1);
        if (towardEnd)
        {
            var last = tiles[slots[^1]];
            for (var i = slots.Length - 1; i > 0; i--) tiles[slots[i]] = tiles[slots[i - 1]];
            tiles[slots[0]] = last;
        }
        else if (towardStart)
        {
            var first = tiles[slots[0]];
            for (var i = 0; i < slots.Length - 1; i++) tiles[slots[i]] = tiles[slots[i + 1]];
            tiles[slots[^1]] = first;
        }
    }

    /// <summary>Bound to each arrow's button: slides its line one slot, the tile pushed off coming in at the far end.</summary>
    public void OnArrowClick(MmgDebunkerspastArrow arrow)
    {
        if (!_isReady || _state is null || _copy is not null || arrow is null) return;
        var lines = arrow.Type == ARROWTYPE.ROW ? _numberOfRows : _numberOfColumns;
        if (arrow.RowOrColumnIndex < 0 || arrow.RowOrColumnIndex >= lines || (arrow.Direction != 1 && arrow.Direction != -1))
        {
            Warn("the arrow '" + arrow.GameObject.Name + "' names " + arrow.Type + " " + arrow.RowOrColumnIndex + " and direction " + arrow.Direction + ", which this " + _numberOfRows + " x " + _numberOfColumns + " grid has not");
            return;
        }

        Lock();
        PlayClickSound();
        var type = arrow.Type;
        var direction = arrow.Direction;
        var slots = GetSlotIndexes(type, arrow.RowOrColumnIndex);
        _sliding.Clear();
        foreach (var slot in slots) _sliding.Add(_tiles[_state.TileIndexes[slot]]);

        // The tile that leaves the grid comes back in as a copy at the other end.
        var leavesFirst = (type == ARROWTYPE.ROW && direction == -1) || (type == ARROWTYPE.COLUMN && direction == 1);
        var leaving = leavesFirst ? _sliding[0] : _sliding[^1];
        _tileToCopyIndex = Array.IndexOf(_tiles, leaving);
        var copy = EngineObject.Instantiate(leaving.GameObject, leaving.Parent).Transform;
        copy.GameObject.Name = leaving.GameObject.Name;
        var first = _sliding[0].LocalPosition;
        var last = _sliding[^1].LocalPosition;
        copy.LocalPosition = (type, leavesFirst) switch
        {
            (ARROWTYPE.ROW, true) => new Vector3(last.X + _xDistance, last.Y, 0f),
            (ARROWTYPE.ROW, false) => new Vector3(first.X - _xDistance, first.Y, 0f),
            (_, true) => new Vector3(first.X, last.Y - _yDistance, 0f),
            _ => new Vector3(first.X, first.Y + _yDistance, 0f),
        };
        _copy = copy;

        var distance = type == ARROWTYPE.ROW ? _xDistance * direction : _yDistance * direction;
        foreach (var tile in _sliding) Slide(tile, type, distance);
        Slide(copy, type, distance).OnComplete(() => EndMove(raiseWin: true));
        CalculateNewTileIndexesForSlots(_state, type, direction, slots);
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        StopMove();
        FadeBoardForReset(_tilesCanvasGroup, isVisible, TILES_MOVE_DURATION, onComplete);
    }

    public override IEnumerator Skip(bool isChained)
    {
        StopMove();
        _state ??= (State)GetDefaultState();
        _state.TileIndexes = Enumerable.Range(0, _tiles.Length).ToArray();
        RaiseStateUpdate(_state);
        Fade(0f);
        yield return new WaitForSeconds(TILES_MOVE_DURATION);
        UpdateState(_state);
        Fade(1f);
        yield return new WaitForSeconds(TILES_MOVE_DURATION);
        if (CheckWin()) RaiseStageCompleted();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        StopMove();
    }

    private static Tween Slide(Transform tile, ARROWTYPE type, float distance)
    {
        var at = tile.LocalPosition;
        return type == ARROWTYPE.ROW
            ? tile.LocalMoveXTo(at.X + distance, TILES_MOVE_DURATION)
            : tile.LocalMoveYTo(at.Y + distance, TILES_MOVE_DURATION);
    }

    /// <summary>The copy has arrived: it takes the place of the tile that left, and the move is saved.</summary>
    private void EndMove(bool raiseWin)
    {
        var copy = _copy;
        if (copy is null) return;
        _copy = null;
        var leaving = _tiles[_tileToCopyIndex];
        _tiles[_tileToCopyIndex] = copy;
        _tileToCopyIndex = -1;
        _sliding.Clear();
        EngineObject.Destroy(leaving.GameObject);
        var state = _state!;
        RaiseStateUpdate(state);
        UnLock();
        if (raiseWin && CheckWin()) RaiseStageCompleted();
    }

    /// <summary>
    /// A move cut short (a skip, a reset, the close-up closed) is finished at once and saved, its tiles standing on
    /// their slots, so the player's shift is neither lost nor half shown.
    /// </summary>
    private void StopMove()
    {
        if (_copy is { } copy)
        {
            copy.KillTweens();
            foreach (var tile in _sliding) tile.KillTweens();
            EndMove(raiseWin: false);
            if (_state is not null) UpdateState(_state);
        }

        UnLock();
    }

    private void Place(Transform tile, int slot)
    {
        var at = _slotCoordinates[slot];
        tile.LocalPosition = new Vector3(at.X, at.Y, 0f);
    }

    private void PlayClickSound()
    {
        if (_onArrowClickSounds.Length == 0) return;
        var clip = _onArrowClickSounds[Engine.Runtime.Random.Range(0, _onArrowClickSounds.Length)];
        var audio = AudioSystem.Instance;
        if (clip is not null && audio) audio.PlayEffectSound(clip);
    }

    private void Fade(float alpha)
    {
        var group = _tilesCanvasGroup;
        if (!group) return;
        group!.KillTweens();
        group.FadeTo(alpha, TILES_MOVE_DURATION);
    }

    /// <summary>What keeps a saved arrangement from being one of this grid: one entry a slot, each tile once.</summary>
    private string? FindMisfit(int[]? tiles)
    {
        if (tiles is null) return "it holds null for \"TileIndexes\"";
        if (tiles.Length != _tiles.Length) return "\"TileIndexes\" holds " + tiles.Length + " entries for " + _tiles.Length + " slots";
        var seen = new bool[_tiles.Length];
        foreach (var tile in tiles)
        {
            if (tile < 0 || tile >= _tiles.Length) return "\"TileIndexes\" names tile " + tile + ", which the grid has not";
            if (seen[tile]) return "\"TileIndexes\" puts tile " + tile + " on two slots";
            seen[tile] = true;
        }

        return null;
    }

    private bool Validate()
    {
        if (_numberOfRows < 2 || _numberOfColumns < 2 || _tiles.Length != _numberOfRows * _numberOfColumns)
        {
            Warn("a grid of " + _numberOfRows + " x " + _numberOfColumns + " needs at least two rows and two columns and a tile a slot, but has " + _tiles.Length + " \"tiles\"");
            return false;
        }

        for (var i = 0; i < _tiles.Length; i++)
        {
            if (_tiles[i] is not null) continue;
            Warn("\"tiles\" " + i + " is not set");
            return false;
        }

        return true;
    }
}
