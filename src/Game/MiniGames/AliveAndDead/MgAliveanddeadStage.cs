using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.MiniGames.Framework;

namespace Game.MiniGames.AliveAndDead;

/// <summary>
/// Rings of tiles around a centre the player turns step by step. A pressed loose tile moves in towards the centre;
/// at its own centre angle, and once its tile of the ring before has stuck, it sticks and turns with the centre,
/// else it slides back. A stuck tile stands over a slot of the rings and keeps the loose tiles of that slot, in its
/// own ring and the rings before it, from being pressed. Won when every tile has stuck; it cannot be lost.
/// </summary>
public class MgAliveanddeadStage : AMgStageController<MgAliveanddeadStage.State>
{
    public const float MOVE_DURATION = 0.3f;
    public const float RESET_DURATION = 0.6f;

    [Serializable]
    public class State : IMgStageState
    {
        /// <summary>List L holds ring L's stuck tiles in the order they stuck.</summary>
        public List<List<int>> Layers = new();

        /// <summary>The centre's angle in degrees, 0 to 359.</summary>
        public int CenterAngle;
    }

    /// <summary>One ring: how far its pressed tiles move in, and its tiles in index order.</summary>
    [Serializable]
    public class Layer
    {
        [SerializeField] public float DistanceToMove;
        [SerializeField] public MgAliveanddeadTile?[] Tiles = Array.Empty<MgAliveanddeadTile?>();
    }

    [SerializeField] private int _angleStep = 60;
    [SerializeField] private Transform? _centerObject;
    [SerializeField] private Transform? _tilesParent;
    [SerializeField] private Layer?[] _layers = Array.Empty<Layer?>();
    [SerializeField] private AudioClip? _moveAudio;
    [SerializeField] private AudioClip? _moveBackAudio;
    [SerializeField] private AudioClip? _rotateAudio;

    private Vector2[][] _initialTilePositions = Array.Empty<Vector2[]>();
    private Button?[][] _tileButtons = Array.Empty<Button?[]>();
    private float[][] _initialTileAngles = Array.Empty<float[]>();
    private readonly List<List<int>> _tilesStartIndexOffsets = new();
    private int _tileInOneLayerCount;
    private readonly List<Tween> _tweens = new();
    private bool _isMoving;
    private bool _isOver;

    public State? CurrentState => _state;

    /// <summary>True from a press or a turn until its move has ended.</summary>
    public bool IsMoving => _isMoving;

    public int AngleStep => _angleStep;

    public Transform? CenterObject => _centerObject;

    public int LayerCount => _layers.Length;

    public int SlotCount => _tileInOneLayerCount;

    /// <summary>The current slot of each stuck tile, in the order of the state's lists.</summary>
    public IReadOnlyList<IReadOnlyList<int>> Slots => _tilesStartIndexOffsets;

    public MgAliveanddeadTile? Tile(int layer, int index) => _layers[layer]?.Tiles[index];

    public override void Init()
    {
        var first = _layers.Length > 0 ? _layers[0]?.Tiles : null;
        _tileInOneLayerCount = first?.Length ?? 0;
        if (_layers.Length == 0 || _tileInOneLayerCount == 0) Warn("\"layers\" holds no tiles; there is nothing to turn in");
        if (!_centerObject) Warn("\"centerObject\" is missing; no tile can stick");
        if (!_tilesParent) Warn("\"tilesParent\" is missing; loose tiles stay where they are");
        if (_angleStep <= 0 || (_tileInOneLayerCount > 0 && _angleStep * _tileInOneLayerCount != 360))
        {
            var fit = _tileInOneLayerCount > 0 ? 360 / _tileInOneLayerCount : 60;
            Warn("\"angleStep\" is " + _angleStep + "; " + _tileInOneLayerCount + " slots a ring need steps of " + fit + ", which the centre turns by");
            _angleStep = fit;
        }

        _initialTilePositions = new Vector2[_layers.Length][];
        _tileButtons = new Button?[_layers.Length][];
        _initialTileAngles = new float[_layers.Length][];
        for (var l = 0; l < _layers.Length; l++)
        {
            var tiles = _layers[l]?.Tiles ?? Array.Empty<MgAliveanddeadTile?>();
            if (_layers[l] is null) Warn("layer " + l + " is missing");
            else if (tiles.Length != _tileInOneLayerCount) Warn("layer " + l + " holds " + tiles.Length + " tiles, layer 0 " + _tileInOneLayerCount);
            _initialTilePositions[l] = new Vector2[tiles.Length];
            _tileButtons[l] = new Button?[tiles.Length];
            _initialTileAngles[l] = new float[tiles.Length];
            for (var i = 0; i < tiles.Length; i++)
            {
                if (tiles[i] is not { } tile || !tile)
                {
                    Warn("layer " + l + " has no tile " + i);
                    continue;
                }

                if (tile.TileIndex != i || tile.LayerIndex != l)
                    Warn(tile.GameObject.Name + " says it is tile " + tile.TileIndex + " of layer " + tile.LayerIndex + " but stands as tile " + i + " of layer " + l);
                if (l > 0 && !tile.CorrespondingTileFromPreviousLayer)
                    Warn(tile.GameObject.Name + " names no tile of layer " + (l - 1) + " to stick after");
                var at = tile.Transform.LocalPosition;
                _initialTilePositions[l][i] = new Vector2(at.X, at.Y);
                _tileButtons[l][i] = tile.Button;
                _initialTileAngles[l][i] = CentreSlots.ReadAngle(tile.Transform.LocalEulerAngles.Z);
            }
        }
    }

    public override IMgStageState GetDefaultState()
    {
        var state = new State();
        for (var l = 0; l < _layers.Length; l++) state.Layers.Add(new List<int>());
        return state;
    }

    public override bool CheckWin()
    {
        if (_state is not { } state || state.Layers.Count != _layers.Length) return false;
        for (var l = 0; l < _layers.Length; l++)
        {
            if (state.Layers[l].Count != TileCount(l)) return false;
        }

        return true;
    }

    /// <summary>A record saved with every tile stuck ends the game once.</summary>
    public override MgStageResult GetRestoredResult() => CheckWin() ? MgStageResult.Won : MgStageResult.Neither;

    public override void EndStage(Action onComplete)
    {
        _isOver = true;
        SetAllButtons(false);
        base.EndStage(onComplete);
    }

    /// <summary>Hiding stops a move, frees every tile and turns the centre and the tiles back home; showing is at once.</summary>
    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        if (isVisible)
        {
            onComplete();
            return;
        }

        StopMoves();
        for (var l = 0; l < _layers.Length; l++)
        {
            for (var i = 0; i < TileCount(l); i++)
            {
                if (Tile(l, i) is not { } tile || !tile) continue;
                if (_tilesParent) tile.Transform.SetParent(_tilesParent, true);
                var home = _initialTilePositions[l][i];
                Keep(tile.Transform.LocalRotateZTo(_initialTileAngles[l][i], RESET_DURATION));
                Keep(tile.Transform.LocalMoveTo(new Vector3(home, 0f), RESET_DURATION));
            }
        }

        if (!_centerObject)
        {
            onComplete();
            return;
        }

        if (CentreSlots.ReadAngle(_centerObject!.LocalEulerAngles.Z) != 0f) AudioSystem.PlayEffectIfPresent(_rotateAudio);
        Keep(_centerObject.LocalRotateZTo(0f, RESET_DURATION).OnComplete(onComplete));
    }

    /// <summary>Every tile not yet stuck is turned to and moved in, ring by ring; saved as won before the first move.</summary>
    public override IEnumerator Skip(bool isChained)
    {
        StopMoves();
        var before = _state ?? (State)GetDefaultState();
        var stuck = new List<List<int>>();
        for (var l = 0; l < _layers.Length; l++) stuck.Add(l < before.Layers.Count ? new List<int>(before.Layers[l]) : new List<int>());

        var won = new State();
        for (var l = 0; l < _layers.Length; l++) won.Layers.Add(Enumerable.Range(0, TileCount(l)).ToList());
        _state = won;
        RaiseStateUpdate(won);

        for (var l = 0; l < _layers.Length; l++)
        {
            for (var j = 0; j < TileCount(l); j++)
            {
                if (stuck[l].Contains(j) || Tile(l, j) is not { } tile || !tile) continue;
                if (_centerObject)
                {
                    var turn = Keep(_centerObject!.LocalRotateZTo(tile.CenterWinAngle, MOVE_DURATION));
                    while (turn.IsActive()) yield return null;
                }

                AudioSystem.PlayEffectIfPresent(_moveAudio);
                var move = Keep(tile.Transform.LocalMoveTo(MoveTargetOf(l, j), MOVE_DURATION));
                while (move.IsActive()) yield return null;
                if (_centerObject) tile.Transform.SetParent(_centerObject, true);
            }
        }

        _tweens.Clear();
        if (CheckWin()) RaiseStageCompleted();
    }

    /// <summary>Stuck tiles stand on the centre at their win angle, the loose ones at home; then the centre turns to the record's angle.</summary>
    protected override void UpdateState(State state)
    {
        if (FindMisfit(state) is { } fault) throw new MgBadRecordException(fault);
        StopMoves();
        _state = state;
        _isOver = false;
        for (var l = 0; l < _layers.Length; l++)
        {
            for (var i = 0; i < TileCount(l); i++)
            {
                if (Tile(l, i) is not { } tile || !tile) continue;
                var button = _tileButtons[l][i];
                if (_tilesParent) tile.Transform.SetParent(_tilesParent, true);
                tile.Transform.LocalEulerAngles = new Vector3(0f, 0f, _initialTileAngles[l][i]);
                if (state.Layers[l].Contains(i) && _centerObject)
                {
                    SetCenterAngle(tile.CenterWinAngle);
                    tile.Transform.LocalPosition = MoveTargetOf(l, i);
                    tile.Transform.SetParent(_centerObject, true);
                    if (button) button!.Interactable = false;
                }
                else
                {
                    tile.Transform.LocalPosition = new Vector3(_initialTilePositions[l][i], 0f);
                    if (button) button!.Interactable = l == 0 || state.Layers[l - 1].Contains(i);
                }
            }
        }

        SetCenterAngle(state.CenterAngle);
        FillTilesStartIndexOffsets();
        HandleRaycasts();
    }

    protected override void OnDisable()
    {
        StopMoves();
        base.OnDisable();
    }

    // Play ----------------------------------------------------------------------------------------------------------

    /// <summary>One step of the centre; the two turn buttons call it with +1 and -1. Saved when the turn ends.</summary>
    public void RotateCenter(int direction)
    {
        if (_isMoving || _isOver || _state is not { } state || CheckWin() || !_centerObject || direction == 0) return;
        direction = Math.Sign(direction);
        _isMoving = true;
        Lock();
        var target = CentreSlots.StepAngle(state.CenterAngle, direction, _angleStep);
        ShiftTilesStartIndexOffsets(-direction);
        AudioSystem.PlayEffectIfPresent(_rotateAudio);
        Keep(_centerObject!.LocalRotateZTo(target, MOVE_DURATION).OnComplete(() =>
        {
            SetCenterAngle(target);
            state.CenterAngle = target;
            _isMoving = false;
            _tweens.Clear();
            RaiseStateUpdate(state);
            HandleRaycasts();
            UnLock();
        }));
    }

    /// <summary>A press on a loose tile: it moves in, and sticks or slides back. Presses during a move, or after the win, do nothing.</summary>
    public void OnTileClick(MgAliveanddeadTile tile)
    {
        if (!tile || _isMoving || _isOver || _state is not { } state || CheckWin()) return;
        var l = tile.LayerIndex;
        var i = tile.TileIndex;
        if (l < 0 || l >= _layers.Length || i < 0 || i >= TileCount(l) || Tile(l, i) != tile || state.Layers[l].Contains(i)) return;
        _isMoving = true;
        Lock();
        AudioSystem.PlayEffectIfPresent(_moveAudio);
        Keep(tile.Transform.LocalMoveTo(MoveTargetOf(l, i), MOVE_DURATION).OnComplete(() => OnTileArrived(tile, state)));
    }

    private void OnTileArrived(MgAliveanddeadTile tile, State state)
    {
        _tweens.Clear();
        var l = tile.LayerIndex;
        var i = tile.TileIndex;
        var blocked = l > 0 && (tile.CorrespondingTileFromPreviousLayer is not { } previous || !previous || !state.Layers[l - 1].Contains(previous.TileIndex));
        if (tile.CenterWinAngle != state.CenterAngle || blocked)
        {
            AudioSystem.PlayEffectIfPresent(_moveBackAudio);
            Keep(tile.Transform.LocalMoveTo(new Vector3(_initialTilePositions[l][i], 0f), MOVE_DURATION).OnComplete(() =>
            {
                _tweens.Clear();
                _isMoving = false;
                UnLock();
            }));
            return;
        }

        tile.Transform.SetParent(_centerObject, true);
        if (_tileButtons[l][i] is { } button && button) button.Interactable = false;
        _tilesStartIndexOffsets[l].Add(i);
        state.Layers[l].Add(i);
        RaiseStateUpdate(state);
        var isLast = l == _layers.Length - 1;
        if (!isLast && i < _tileButtons[l + 1].Length && _tileButtons[l + 1][i] is { } next && next) next.Interactable = true;
        _isMoving = false;
        UnLock();
        if (isLast && CheckWin()) RaiseStageCompleted();
    }

    // Slots ---------------------------------------------------------------------------------------------------------

    private void FillTilesStartIndexOffsets()
    {
        _tilesStartIndexOffsets.Clear();
        if (_state is not { } state) return;
        for (var l = 0; l < state.Layers.Count; l++)
        {
            var slots = new List<int>();
            foreach (var t in state.Layers[l])
            {
                var win = Tile(l, t) is { } tile && tile ? tile.CenterWinAngle : 0;
                slots.Add(CentreSlots.SlotOf(t, win, state.CenterAngle, _angleStep, _tileInOneLayerCount));
            }

            _tilesStartIndexOffsets.Add(slots);
        }
    }

    private void ShiftTilesStartIndexOffsets(int shiftValue)
    {
        foreach (var slots in _tilesStartIndexOffsets)
        {
            for (var k = 0; k < slots.Count; k++) slots[k] = CentreSlots.Shift(slots[k], shiftValue, _tileInOneLayerCount);
        }
    }

    /// <summary>A loose tile whose turn has come takes presses unless a stuck tile of its ring or a later one stands over its slot.</summary>
    private void HandleRaycasts()
    {
        if (_state is not { } state) return;
        for (var l = 0; l < _tileButtons.Length; l++)
        {
            for (var i = 0; i < _tileButtons[l].Length; i++)
            {
                if (state.Layers[l].Contains(i) || (l > 0 && !state.Layers[l - 1].Contains(i))) continue;
                if (_tileButtons[l][i] is not { } button || !button) continue;
                var covered = false;
                for (var m = l; m < _tilesStartIndexOffsets.Count && !covered; m++) covered = _tilesStartIndexOffsets[m].Contains(i);
                button.Interactable = !covered;
            }
        }
    }

    // Helpers -------------------------------------------------------------------------------------------------------

    private int TileCount(int layer) => _layers[layer]?.Tiles.Length ?? 0;

    private Vector3 MoveTargetOf(int layer, int index)
    {
        var centre = _centerObject ? _centerObject!.LocalPosition : Vector3.Zero;
        return CentreSlots.MoveTarget(new Vector3(_initialTilePositions[layer][index], 0f), centre, _layers[layer]!.DistanceToMove);
    }

    private void SetCenterAngle(int angle)
    {
        if (_centerObject) _centerObject!.LocalEulerAngles = new Vector3(0f, 0f, angle);
    }

    private void SetAllButtons(bool accept)
    {
        foreach (var buttons in _tileButtons)
        {
            foreach (var button in buttons)
            {
                if (button) button!.Interactable = accept;
            }
        }
    }

    private Tween Keep(Tween tween)
    {
        _tweens.Add(tween);
        return tween;
    }

    /// <summary>A move or turn cut short (skip, reset, a new record, the scene going): its tweens stop and its hold on the lock goes.</summary>
    private void StopMoves()
    {
        foreach (var tween in _tweens) tween.Kill();
        _tweens.Clear();
        if (!_isMoving) return;
        _isMoving = false;
        UnLock();
    }

    /// <summary>What keeps <paramref name="state"/> from fitting the rings, naming the field; null when it fits.</summary>
    private string? FindMisfit(State state)
    {
        if (state.Layers.Count != _layers.Length) return "\"Layers\" holds " + state.Layers.Count + " lists for " + _layers.Length + " layers";
        if (state.CenterAngle < 0 || state.CenterAngle > 359) return "\"CenterAngle\" is " + state.CenterAngle + ", outside 0 to 359";
        for (var l = 0; l < _layers.Length; l++)
        {
            var seen = new HashSet<int>();
            foreach (var t in state.Layers[l])
            {
                if (t < 0 || t >= TileCount(l)) return "\"Layers\" list " + l + " holds tile " + t + ", beyond the layer's " + TileCount(l) + " tiles";
                if (!seen.Add(t)) return "\"Layers\" list " + l + " holds tile " + t + " twice";
            }
        }

        return null;
    }
}
