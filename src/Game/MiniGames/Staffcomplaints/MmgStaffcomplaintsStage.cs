/*
 * Runs a sliding-tile puzzle from a state array that gives the tile in each slot. Init comes
 * first: it checks the setup, reads the slot positions from where the tiles stand and builds the
 * start layout; a failed check leaves the board deaf to clicks and never won. UpdateState then
 * lays the tiles out. A click locks the input and starts a tween, and only Arrive writes the move
 * into the array, so StopSlide can undo an unfinished slide from the state alone. Reset, Skip and
 * disabling all stop a running slide.
 */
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

namespace Game.MiniGames.Staffcomplaints;

/// <summary>
/// Tiles on a grid with one empty slot: a click slides a tile next to the gap into it. Won when every tile sits in
/// its own slot.
/// </summary>
public class MmgStaffcomplaintsStage : AMgStageController<MmgStaffcomplaintsStage.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        // Slot -> the tile in it, or -1 for the gap.
        public int[] TileIndexes = Array.Empty<int>();
    }

    /// <summary>
    /// The same -1 that Array.IndexOf returns for a missing value: Skip relies on that, and
    /// OnTileClick has to guard against it.
    /// </summary>
    public const int Gap = -1;
    public const float TILES_MOVE_FADE_DURATION = 0.4f;

    /// <summary>
    /// Rows times columns must equal the tile count plus one, so a 3 x 3 grid needs 8 tiles.
    /// </summary>
    [SerializeField] private int _numberOfRows;
    [SerializeField] private int _numberOfColumns;
    /// <summary>
    /// A tile's index here is its identity in the state, so reordering the array changes what a
    /// saved layout means.
    /// </summary>
    [SerializeField] private Transform[] _tiles = Array.Empty<Transform>();
    /// <summary>
    /// Starts as the configured gap; UpdateState and Arrive then keep it equal to the gap's index
    /// in the state.
    /// </summary>
    [SerializeField] private int _emptySlotIndex;
    /// <summary>
    /// Tile -&gt; the slot it must end in, the reverse direction of TileIndexes.
    /// </summary>
    [SerializeField] private int[] _winSlotIndexes = Array.Empty<int>();
    [SerializeField] private List<AudioClip> _tileMoveAudios = new();

    private CanvasGroup? _tilesCanvasGroup;
    private Vector2[] _slotCoordinates = Array.Empty<Vector2>();
    private int[] _defaultTileIndexes = Array.Empty<int>();
    /// <summary>
    /// The clips not yet played in the current round.
    /// </summary>
    private List<AudioClip> _tileMoveAudiosCopy = new();
    private Transform? _slidingTile;
    private bool _wasInit;
    private bool _isReady;

    /// <summary>
    /// The live object, not a copy: its array changes with each finished slide.
    /// </summary>
    public State? CurrentState => _state;

    public int EmptySlotIndex => _emptySlotIndex;

    public bool IsSliding => _slidingTile is not null;

    public IReadOnlyList<Transform> Tiles => _tiles;

    /// <summary>Where slot <paramref name="slot"/> lies in the tiles' parent.</summary>
    public Vector2 SlotCoordinate(int slot) => _slotCoordinates[slot];

    public override void Init()
    {
        // A second run would take the slot positions from tiles that may have moved since.
        if (_wasInit) return;
        _wasInit = true;
        _isReady = Validate();
        var slots = _tiles.Length + 1;
        _defaultTileIndexes = new int[slots];
        _slotCoordinates = new Vector2[slots];
        _tileMoveAudiosCopy = new List<AudioClip>(_tileMoveAudios);
        if (!_isReady) return;
        _tilesCanvasGroup = _tiles[0].Parent?.GetComponent<CanvasGroup>();
        for (var slot = 0; slot < slots; slot++)
        {
            // Tiles fill the slots in array order and skip the gap: with the gap at 4, slot 3
            // holds tile 3, slot 4 holds -1 and slot 5 holds tile 4.
            _defaultTileIndexes[slot] = slot < _emptySlotIndex ? slot : slot == _emptySlotIndex ? Gap : slot - 1;
            if (slot != _emptySlotIndex)
            {
                var at = _tiles[_defaultTileIndexes[slot]].LocalPosition;
                _slotCoordinates[slot] = new Vector2(at.X, at.Y);
            }
        }

        // Comes last because it is worked out from the coordinates and layout filled in by the
        // loop.
        _slotCoordinates[_emptySlotIndex] = GapCoordinate();
    }

    /// <summary>
    /// Cloned because slides swap entries in place, which would otherwise alter the start layout
    /// itself.
    /// </summary>
    public override IMgStageState GetDefaultState() => new State { TileIndexes = (int[])_defaultTileIndexes.Clone() };

    protected override void UpdateState(State state)
    {
        // The layout below indexes tiles and slots without bounds checks, so a misfit array has to
        // be replaced before it is used.
        if (!Fits(state.TileIndexes))
        {
            Warn("the saved \"TileIndexes\" [" + string.Join(", ", state.TileIndexes ?? Array.Empty<int>()) + "] do not put each of the " + _tiles.Length + " tiles in a slot of its own with one gap; the start layout is used");
            state = (State)GetDefaultState();
        }

        _state = state;
        if (!_isReady) return;
        _emptySlotIndex = Array.IndexOf(state.TileIndexes, Gap);
        for (var slot = 0; slot < state.TileIndexes.Length; slot++)
        {
            var tile = state.TileIndexes[slot];
            if (tile != Gap) Place(_tiles[tile], slot);
        }
    }

    public override bool CheckWin()
    {
        if (!_isReady || _state is null) return false;
        // Entry i names the slot for tile i: if entry 0 is 3, slot 3 must hold tile 0. An empty
        // list has nothing to fail, so the result is true.
        for (var i = 0; i < _winSlotIndexes.Length; i++)
            if (_state.TileIndexes[_winSlotIndexes[i]] != i) return false;
        return true;
    }

    /// <summary>Whether a tile in slot <paramref name="slot"/> may slide into the gap at <paramref name="gap"/>.</summary>
    public static bool IsNeighbour(int slot, int gap, int columns) =>
        Math.Abs(slot - gap) == columns || (Math.Abs(slot - gap) == 1 && slot / columns == gap / columns);

    /// <summary>Bound to each tile's button: slides it into the gap when it lies next to it.</summary>
    public void OnTileClick(Transform tile)
    {
        if (!_isReady || _state is null || _slidingTile is not null) return;
        Lock();
        var index = Array.IndexOf(_tiles, tile);
        // An unknown transform gives index -1, which is also the gap's value; looking it up in the
        // state would find the gap instead of nothing.
        var from = index < 0 ? -1 : Array.IndexOf(_state.TileIndexes, index);
        // With 3 columns, slots 2 and 3 differ by 1 but lie in different rows, so the click is
        // refused; slots 2 and 5 differ by 3 and may swap.
        if (from < 0 || !IsNeighbour(from, _emptySlotIndex, _numberOfColumns))
        {
            UnLock();
            return;
        }

        PlayMoveSound();
        var to = _emptySlotIndex;
        _slidingTile = tile;
        var target = _slotCoordinates[to];
        tile.LocalMoveTo(new Vector3(target.X, target.Y, 0f), TILES_MOVE_FADE_DURATION).OnComplete(() => Arrive(from, to));
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        StopSlide();
        Fade(isVisible ? 1f : 0f, onComplete);
    }

    public override IEnumerator Skip(bool isChained)
    {
        StopSlide();
        _state ??= (State)GetDefaultState();
        if (_isReady && _winSlotIndexes.Length > 0)
        {
            var tiles = new int[_tiles.Length + 1];
            // Turns tile -> slot into slot -> tile. With win slots [1, 2, 0] and 4 slots this
            // gives [2, 0, 1, -1]: the slot no tile claims becomes the gap.
            for (var slot = 0; slot < tiles.Length; slot++) tiles[slot] = Array.IndexOf(_winSlotIndexes, slot);
            _state.TileIndexes = tiles;
        }

        RaiseStateUpdate(_state);
        Fade(0f, null);
        // Lasts as long as the fade, so UpdateState moves the tiles while they are out of sight.
        yield return new WaitForSeconds(TILES_MOVE_FADE_DURATION);
        UpdateState(_state);
        Fade(1f, null);
        yield return new WaitForSeconds(TILES_MOVE_FADE_DURATION);
        if (CheckWin()) RaiseStageCompleted();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        StopSlide();
    }

    private void Arrive(int from, int to)
    {
        // Cleared first, so that IsSliding is already false for whoever hears of the new state or
        // the win.
        _slidingTile = null;
        var state = _state!;
        (state.TileIndexes[from], state.TileIndexes[to]) = (state.TileIndexes[to], state.TileIndexes[from]);
        _emptySlotIndex = from;
        // Raised after the swap and before the win, so listeners have the winning layout when the
        // stage completes.
        RaiseStateUpdate(state);
        UnLock();
        if (CheckWin()) RaiseStageCompleted();
    }

    /// <summary>A slide cut short puts its tile back in the slot the state gives it and lets go of the input.</summary>
    private void StopSlide()
    {
        // The move belongs to the tile's transform, so that is where it is stopped.
        if (_slidingTile is { } tile)
        {
            tile.KillTweens();
            _slidingTile = null;
            if (_state is not null && _isReady)
            {
                // The state still has the tile in the slot it left, since the swap waits for
                // Arrive.
                var slot = Array.IndexOf(_state.TileIndexes, Array.IndexOf(_tiles, tile));
                if (slot >= 0) Place(tile, slot);
            }
        }

        // Runs even when nothing was sliding, so callers need not check first.
        UnLock();
    }

    private void Place(Transform tile, int slot)
    {
        var at = _slotCoordinates[slot];
        tile.LocalPosition = new Vector3(at.X, at.Y, 0f);
    }

    /// <summary>
    /// The gap's place, from its neighbours and the grid's spacing. The spacing is read along the first pair of
    /// filled slots per row and column, which holds on a square grid.
    /// </summary>
    private Vector2 GapCoordinate()
    {
        var slots = _defaultTileIndexes;
        var gap = _emptySlotIndex;
        // Pairs touching the gap are skipped, as its coordinate is not known yet: on a 3 x 3 grid
        // with gap 0, dx comes from slots 3 and 4, dy from slots 1 and 4.
        var dx = 0f;
        for (var k = 0; k < _numberOfRows; k++)
        {
            int a = k * _numberOfRows, b = a + 1;
            if (b >= slots.Length || slots[a] == Gap || slots[b] == Gap) continue;
            dx = _slotCoordinates[b].X - _slotCoordinates[a].X;
            break;
        }

        var dy = 0f;
        for (var c = 0; c < _numberOfColumns; c++)
        {
            int a = c, b = c + _numberOfRows;
            if (b >= slots.Length || slots[a] == Gap || slots[b] == Gap) continue;
            dy = _slotCoordinates[a].Y - _slotCoordinates[b].Y;
            break;
        }

        // Takes the left and upper neighbours, or the right and lower ones at the first column or
        // row. For gap 8 on 3 x 3 these are slots 7 and 5; with slot 7 at x 0, slot 5 at y 0 and a
        // spacing of 100, the gap lies at (100, -100).
        var h = gap % _numberOfColumns == 0 ? gap + 1 : gap - 1;
        var v = gap < _numberOfColumns ? gap + _numberOfColumns : gap - _numberOfColumns;
        var x = h < gap ? _slotCoordinates[h].X + dx : _slotCoordinates[h].X - dx;
        var y = v > gap ? _slotCoordinates[v].Y + dy : _slotCoordinates[v].Y - dy;
        return new Vector2(x, y);
    }

    private void PlayMoveSound()
    {
        if (_tileMoveAudios.Count == 0) return;
        // Clips are drawn without replacement, so none repeats within a round; the first of a new
        // round may equal the last one played.
        if (_tileMoveAudiosCopy.Count == 0) _tileMoveAudiosCopy.AddRange(_tileMoveAudios);
        var index = Engine.Runtime.Random.Range(0, _tileMoveAudiosCopy.Count);
        var clip = _tileMoveAudiosCopy[index];
        _tileMoveAudiosCopy.RemoveAt(index);
        if (_tileMoveAudiosCopy.Count == 0) _tileMoveAudiosCopy.AddRange(_tileMoveAudios);
        var audio = AudioSystem.Instance;
        if (clip is not null && audio) audio.PlayEffectSound(clip);
    }

    private void Fade(float alpha, Action? onComplete)
    {
        var group = _tilesCanvasGroup;
        if (!group)
        {
            // With no group to fade, the callback runs at once, so a reset waiting for it still
            // goes on.
            onComplete?.Invoke();
            return;
        }

        group!.KillTweens();
        var tween = group.FadeTo(alpha, TILES_MOVE_FADE_DURATION);
        if (onComplete is not null) tween.OnComplete(onComplete);
    }

    /// <summary>Each tile in a slot of its own and exactly one gap.</summary>
    private bool Fits(int[]? tiles)
    {
        // With n entries that are in range and all different, no tile can be missing.
        var n = _tiles.Length;
        if (tiles is null || tiles.Length != n + 1 || tiles.Count(t => t == Gap) != 1) return false;
        var placed = tiles.Where(t => t != Gap).ToList();
        return placed.All(t => t >= 0 && t < n) && placed.Distinct().Count() == n;
    }

    private bool Validate()
    {
        // Goes through all checks instead of stopping at the first, so one run reports each
        // problem it finds.
        var ok = true;
        var slots = _tiles.Length + 1;
        if (_tiles.Length == 0 || _numberOfRows * _numberOfColumns != slots)
        {
            Warn("a grid of " + _numberOfRows + " x " + _numberOfColumns + " slots does not hold the " + _tiles.Length + " \"tiles\" and one gap");
            ok = false;
        }

        for (var i = 0; i < _tiles.Length; i++)
            if (_tiles[i] is null)
            {
                Warn("\"tiles\" " + i + " is not set");
                ok = false;
            }

        if (_emptySlotIndex < 0 || _emptySlotIndex >= slots)
        {
            Warn("\"emptySlotIndex\" " + _emptySlotIndex + " is not a slot of the grid");
            ok = false;
        }

        // An empty list passes; otherwise each tile needs a different slot within the grid.
        if (_winSlotIndexes.Length > 0 && (_winSlotIndexes.Length != _tiles.Length || _winSlotIndexes.Any(s => s < 0 || s >= slots) || _winSlotIndexes.Distinct().Count() != _winSlotIndexes.Length))
        {
            Warn("\"winSlotIndexes\" [" + string.Join(", ", _winSlotIndexes) + "] do not give each of the " + _tiles.Length + " tiles a slot of its own");
            ok = false;
        }

        return ok;
    }
}
