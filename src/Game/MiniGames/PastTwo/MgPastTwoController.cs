using System.Collections;
using System.Numerics;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Game.MiniGames.Framework;
using Game.Puzzles.DragDrop;

namespace Game.MiniGames.PastTwo;

/// <summary>
/// The map of swapped tiles and the wind-up walker. The walker walks by itself; the player drags a tile onto another
/// to swap them (the walker waits meanwhile, riding on the tile under it). Every loot object the walker touches is
/// collected and saved; when none is left the win object opens, and touching it wins, after the message window when
/// there is one. A death trigger fails the stage and the manager resets it. The walker's place and heading are
/// saved every few seconds.
/// </summary>
public class MgPastTwoController : AMgStageController<MgPastTwoController.State>
{
    public const float SAVE_PERIOD = 3f;
    public const float SKIP_MOVE_TIME = 1.5f;
    public const float SWAP_TIME = 0.3f;

    [Serializable]
    public class State : IMgStageState
    {
        public int X;
        public int Y;
        public int Direction;
        public List<int> MapIndexes = new();
        public List<bool> Loot = new();
        public bool IsSkipped;

        /// <summary>The walker's heading when the place was saved; a record of an older build has none and walks off the start way.</summary>
        public int? WalkerDirection;
    }

    [SerializeField] private Figurine? _player;
    [SerializeField] private Transform? _spawn;
    [SerializeField] private Obstacle? _winObject;
    [SerializeField] private List<Obstacle?> _loot = new();
    [SerializeField] private List<MapPiceController?> _mapPices = new();
    [SerializeField] private List<Transform?> _slots = new();
    [SerializeField] private MessageWindowController? _message;

    private bool _isWon;
    private bool _wasInited;
    private Direction _startDirection = PastTwo.Direction.right;
    private Coroutine? _saveRoutine;
    private Coroutine? _resumedSkip;
    private int _skipCount;
    private int _activeSkip;
    private bool _isSwapping;

    public State? CurrentState => _state;

    public Figurine? Player => _player;

    public IReadOnlyList<MapPiceController?> MapPices => _mapPices;

    public IReadOnlyList<Transform?> Slots => _slots;

    public IReadOnlyList<Obstacle?> LootObjects => _loot;

    public Obstacle? WinObject => _winObject;

    public bool IsWon => _isWon;

    /// <summary>True while a skip moves the walker.</summary>
    public bool IsSkipping => _activeSkip != 0;

    /// <summary>True from a drop that swaps or sends a tile home until the tiles are in their slots.</summary>
    public bool IsSwapping => _isSwapping;

    /// <summary>How many skip walks have begun since the scene came up.</summary>
    public int SkipRuns => _skipCount;

    public override void Init()
    {
        if (_wasInited) return;
        if (!_player) Warn("no walker is set; the map cannot be played");
        if (_mapPices.Count != _slots.Count) Warn("there are " + _mapPices.Count + " tiles for " + _slots.Count + " slots");
        if (_player)
        {
            _startDirection = _player!.Direction;
            if (_spawn) _player.Transform.Position = _spawn!.Position;
            _player.Init();
            _player.OnObstacle += TriggerHendler;
        }

        for (var i = 0; i < _mapPices.Count; i++)
        {
            var tile = _mapPices[i];
            if (!tile)
            {
                Warn("tile " + i + " is not set");
                continue;
            }

            tile!.Init(i);
            tile.OnStartDrag += StartDragHendler;
            tile.OnSwap += SwapHendler;
            tile.CanBeTaken = CanTakeTile;
        }

        if (_loot.Count > 0 && _winObject) _winObject!.SetInteractable(false);
        _wasInited = true;
    }

    public override IMgStageState GetDefaultState()
    {
        var spawn = _spawn ? _spawn!.Position : _player ? _player!.Transform.Position : Vector3.Zero;
        var state = new State
        {
            X = (int)spawn.X,
            Y = (int)spawn.Y,
            Direction = (int)_startDirection,
            WalkerDirection = (int)_startDirection,
        };
        for (var i = 0; i < _mapPices.Count; i++) state.MapIndexes.Add(i);
        for (var i = 0; i < _loot.Count; i++) state.Loot.Add(false);
        return state;
    }

    public override bool CheckWin() => _isWon;

    /// <summary>Fades the tiles; shown again, the loot and the win object are as the record says. The walker goes on at once.</summary>
    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        foreach (var tile in _mapPices)
        {
            if (tile) tile!.SetVisible(isVisible, null);
        }

        if (isVisible && _state is { } state) ShowLoot(state);
        if (_player) _player!.SetPause(false);
        onComplete?.Invoke();
    }

    /// <summary>
    /// Walks the walker through every loot object in list order and then to the win object; its triggers act on the
    /// way (deaths are ignored). Only one skip walks: a reload in the middle of one resumes it from the saved record
    /// and the manager starts its own from its saved skip marker, and the later one does nothing.
    /// </summary>
    public override IEnumerator Skip(bool isChained)
    {
        if (_activeSkip != 0 || _isWon || _state is not { } state || !_player) yield break;
        var skip = ++_skipCount;
        _activeSkip = skip;
        state.IsSkipped = true;
        RaiseStateUpdate(state);
        if (BaseDragNDrop.NotUIDragObject is MapPiceController carried && _mapPices.Contains(carried)) BaseDragNDrop.ForceDrop();
        if (!_isSwapping) _player!.SetPause(false);

        foreach (var loot in _loot)
        {
            if (!loot) continue;
            yield return MoveWalker(loot!.Transform.Position);
            if (_activeSkip != skip) yield break;
        }

        if (_winObject) yield return MoveWalker(_winObject!.Transform.Position);
        if (_activeSkip == skip) _activeSkip = 0;
    }

    /// <summary>No caller in the game: ends the stage as won where it stands.</summary>
    public void StageComplete()
    {
        if (!_wasInited) return;
        if (_player) _player!.SetPause(true);
        _isWon = true;
        RaiseStageCompleted();
    }

    public void StartDragHendler()
    {
        if (!_player) return;
        _player!.SetPause(true);
        var at = _player.Transform.Position;
        foreach (var tile in _mapPices)
        {
            if (!tile || !tile!.Collider || !tile.Collider!.OverlapPoint(new Vector2(at.X, at.Y))) continue;
            _player.Transform.SetParent(tile.Transform, true);
            return;
        }
    }

    public void SwapHendler(MapPiceController dragged, MapPiceController? candidate)
    {
        Lock();
        _isSwapping = true;
        var pending = candidate ? 2 : 1;
        void Arrived()
        {
            if (--pending > 0) return;
            EndSwap(dragged, candidate);
        }

        if (candidate)
        {
            var draggedSlot = dragged.Transform.Parent;
            var candidateSlot = candidate!.Transform.Parent;
            dragged.Transform.SetParent(candidateSlot, true);
            candidate.Transform.SetParent(draggedSlot, true);
            candidate.Transform.KillTweens();
            candidate.Transform.LocalMoveTo(Vector3.Zero, SWAP_TIME, true).SetTarget(this).OnComplete(Arrived);
        }

        dragged.Transform.KillTweens();
        dragged.Transform.LocalMoveTo(Vector3.Zero, SWAP_TIME, true).SetTarget(this).OnComplete(Arrived);
    }

    public void TriggerHendler(Obstacle obstacle)
    {
        if (_isWon) return;
        switch (obstacle.Type)
        {
            case ObstacleType.winTrigger:
                _isWon = true;
                if (_player) _player!.SetPause(true);
                if (_message) _message!.Show(true, () => SetVisibleForReset(false, Completed));
                else SetVisibleForReset(false, Completed);
                break;
            case ObstacleType.loot:
                CollectLoot(obstacle);
                break;
            case ObstacleType.deathTrigger:
                if (_state is { IsSkipped: true }) return;
                if (_player) _player!.SetPause(true);
                RaiseStageFailed();
                break;
        }
    }

    /// <summary>
    /// Lays the map out from the record: tiles in their slots, loot collected or not, the win object open when none
    /// is left, the walker at its saved place and heading. A record that does not fit the map is refused before
    /// anything changes. A record saved in the middle of a skip begins the stage and skips on.
    /// </summary>
    protected override void UpdateState(State state)
    {
        if (FindMisfit(state) is { } fault) throw new MgBadRecordException(fault);
        StopSkip();
        _state = state;
        if (_saveRoutine is not null) StopCoroutine(_saveRoutine);
        _saveRoutine = StartCoroutine(SaveRoutine());
        if (_player) _player!.SetPause(true);
        for (var i = 0; i < state.MapIndexes.Count && i < _slots.Count; i++)
        {
            var tile = _mapPices[state.MapIndexes[i]];
            var slot = _slots[i];
            if (!tile || !slot) continue;
            tile!.Transform.KillTweens();
            tile.Transform.SetParent(slot, false);
            tile.Transform.LocalPosition = Vector3.Zero;
        }

        ShowLoot(state);
        if (_player)
        {
            if (_player!.Transform.Parent != Transform) _player.Transform.SetParent(Transform, true);
            var direction = (Direction)(state.WalkerDirection ?? state.Direction);
            _player.Place(new Vector3(state.X, state.Y, _player.Transform.Position.Z), direction);
            _player.SetPause(false);
        }

        if (state.IsSkipped) BeginStage(() => _resumedSkip = StartCoroutine(Skip(IsSkippableInChain)));
    }

    /// <summary>Every few seconds until the win: the walker's whole-unit place and heading, saved.</summary>
    public IEnumerator SaveRoutine()
    {
        while (!_isWon)
        {
            yield return new WaitForSeconds(SAVE_PERIOD);
            if (_isWon || _state is not { } state || !_player) yield break;
            var at = _player!.Transform.Position;
            state.X = (int)at.X;
            state.Y = (int)at.Y;
            state.WalkerDirection = (int)_player.Direction;
            RaiseStateUpdate(state);
        }
    }

    protected override void OnDisable()
    {
        StopSkip();
        if (_isSwapping)
        {
            _isSwapping = false;
            UnLock();
        }

        base.OnDisable();
    }

    private bool CanTakeTile() => !_isWon && !_isSwapping && _activeSkip == 0;

    private IEnumerator MoveWalker(Vector3 to)
    {
        var walker = _player!.Transform;
        walker.KillTweens();
        yield return walker.MoveTo(new Vector3(to.X, to.Y, walker.Position.Z), SKIP_MOVE_TIME, true).SetTarget(this).WaitForCompletion();
    }

    private void EndSwap(MapPiceController dragged, MapPiceController? candidate)
    {
        dragged.Select(false);
        dragged.ClearCandidate();
        if (candidate)
        {
            candidate!.Select(false);
            if (_state is { } state)
            {
                var a = state.MapIndexes.IndexOf(dragged.Index);
                var b = state.MapIndexes.IndexOf(candidate.Index);
                if (a >= 0 && b >= 0) (state.MapIndexes[a], state.MapIndexes[b]) = (state.MapIndexes[b], state.MapIndexes[a]);
                RaiseStateUpdate(state);
            }
        }

        if (_player)
        {
            _player!.Transform.SetParent(Transform, true);
            if (!_isWon) _player.SetPause(false);
        }

        _isSwapping = false;
        UnLock();
    }

    private void CollectLoot(Obstacle loot)
    {
        loot.GameObject.SetActive(false);
        var index = _loot.IndexOf(loot);
        if (index >= 0 && _state is { } state && index < state.Loot.Count)
        {
            state.Loot[index] = true;
            RaiseStateUpdate(state);
        }

        if (_winObject && !AnyLootActive()) _winObject!.SetInteractable(true);
    }

    private void ShowLoot(State state)
    {
        for (var i = 0; i < _loot.Count; i++)
        {
            if (_loot[i]) _loot[i]!.GameObject.SetActive(!state.Loot[i]);
        }

        if (_winObject) _winObject!.SetInteractable(!AnyLootActive());
    }

    private bool AnyLootActive()
    {
        foreach (var loot in _loot)
        {
            if (loot && loot!.GameObject.ActiveSelf) return true;
        }

        return false;
    }

    private void Completed()
    {
        StopAllCoroutines();
        _saveRoutine = null;
        _resumedSkip = null;
        _activeSkip = 0;
        GameObject.SetActive(false);
        RaiseStageCompleted();
    }

    private void StopSkip()
    {
        _activeSkip = 0;
        if (_resumedSkip is not null) StopCoroutine(_resumedSkip);
        _resumedSkip = null;
        if (_player) _player!.Transform.KillTweens();
    }

    /// <summary>What keeps a record from being a layout of this map, naming the field; null when it fits.</summary>
    private string? FindMisfit(State state)
    {
        var tiles = _mapPices.Count;
        if (state.MapIndexes.Count != tiles) return "\"MapIndexes\" holds " + state.MapIndexes.Count + " tiles for a map of " + tiles;
        for (var i = 0; i < tiles; i++)
        {
            var index = state.MapIndexes[i];
            if (index < 0 || index >= tiles) return "\"MapIndexes\"[" + i + "] names tile " + index + ", not one of the " + tiles;
            if (state.MapIndexes.IndexOf(index) != i) return "\"MapIndexes\" names tile " + index + " twice";
        }

        if (state.Loot.Count != _loot.Count) return "\"Loot\" holds " + state.Loot.Count + " entries for " + _loot.Count + " loot objects";
        if (!IsDirection(state.Direction)) return "\"Direction\" is " + state.Direction + ", neither left (0) nor right (1)";
        if (state.WalkerDirection is { } walker && !IsDirection(walker)) return "\"WalkerDirection\" is " + walker + ", neither left (0) nor right (1)";
        return null;
    }

    private static bool IsDirection(int value) => value is (int)PastTwo.Direction.left or (int)PastTwo.Direction.right;
}
