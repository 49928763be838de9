using System.Collections;
using System.Numerics;
using Engine;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Game.Core.Collections;
using Game.MiniGames.Framework;
using Game.Puzzles.Swaps;

namespace Game.MiniGames.CluesLocation;

/// <summary>
/// Tiles on a ring of positions round a few inner slots. The arrows turn the whole ring by one position; a press
/// exchanges an inner tile with the ring tile next to its slot. Won when every inner slot holds a win tile; it
/// cannot be lost. Every new game and reset deals the tiles at random, all win tiles on the ring.
/// </summary>
public class MgClueslocationStage : AMgStageController<MgClueslocationStage.State>
{
    [Serializable]
    public class InternalSlot
    {
        public Transform? InternalSlotTransform;

        /// <summary>The ring positions beside this slot; the first is the one its tile exchanges with when pressed.</summary>
        public int[] ExternalSlotsIndexes = Array.Empty<int>();
    }

    [Serializable]
    public class State : IMgStageState
    {
        /// <summary>ExternalSlots[i] is the id of the tile at ring position i.</summary>
        public int[] ExternalSlots = Array.Empty<int>();

        /// <summary>InternalSlots[i] is the id of the tile in inner slot i.</summary>
        public int[] InternalSlots = Array.Empty<int>();
    }

    public const float TWEEN_DURATION = 0.5f;

    [SerializeField] private MgClueslocationTile?[] _tiles = Array.Empty<MgClueslocationTile?>();
    [SerializeField] private Transform?[] _externalSlots = Array.Empty<Transform?>();
    [SerializeField] private InternalSlot[] _internalSlots = Array.Empty<InternalSlot>();

    private bool _isInert;
    private bool _isBusy;
    private bool _inertSkipDone;

    // Bumped whenever running moves are cut off, so their late callbacks do nothing.
    private int _generation;

    public MgClueslocationStage() => OnStageFailed += () => { };

    public State? CurrentState => _state;

    public IReadOnlyList<MgClueslocationTile?> Tiles => _tiles;

    /// <summary>The designers' counts do not fit: nothing is dealt and no press or turn moves anything.</summary>
    public bool IsInert => _isInert;

    /// <summary>A swap, a turn or win steps are under way; presses wait for them.</summary>
    public bool IsBusy => _isBusy;

    public override void Init()
    {
        var winTiles = _tiles.Count(t => t && t!.IsWinTile);
        if (_tiles.Length != _externalSlots.Length + _internalSlots.Length)
        {
            GameEngine.Current.Log.Warning("Tiles' length must be equal to ExternalSlots' length + InternalSlots' length.", this);
            _isInert = true;
        }

        if (winTiles != _internalSlots.Length)
        {
            GameEngine.Current.Log.Warning("Number of win-tiles must be equal to the InternalSlots' length.", this);
            _isInert = true;
        }

        if (!_isInert && (Array.FindIndex(_tiles, t => !t) is var missingTile and >= 0))
        {
            WarnOfGame("\"tiles\" " + missingTile + " of " + GameObject.Name + " is not set");
            _isInert = true;
        }

        if (!_isInert && (Array.FindIndex(_externalSlots, s => !s) is var missingRing and >= 0))
        {
            WarnOfGame("\"externalSlots\" " + missingRing + " of " + GameObject.Name + " is not set");
            _isInert = true;
        }

        if (!_isInert && (Array.FindIndex(_internalSlots, s => s is null || !s.InternalSlotTransform) is var missingInner and >= 0))
        {
            WarnOfGame("\"internalSlots\" " + missingInner + " of " + GameObject.Name + " has no \"InternalSlotTransform\"");
            _isInert = true;
        }

        if (_isInert) return;
        for (var k = 0; k < _internalSlots.Length; k++)
        {
            foreach (var e in _internalSlots[k].ExternalSlotsIndexes ?? Array.Empty<int>())
            {
                if (e < 0 || e >= _externalSlots.Length) WarnOfGame("\"internalSlots\" " + k + " of " + GameObject.Name + " lists ring position " + e + ", not one of 0 to " + (_externalSlots.Length - 1) + "; it is passed over");
            }
        }

        for (var i = 0; i < _tiles.Length; i++) _tiles[i]!.Init(i, TWEEN_DURATION);
    }

    /// <summary>Non-win tiles fill the inner slots first, the rest go round the ring; both are then shuffled.</summary>
    public override IMgStageState GetDefaultState()
    {
        if (_isInert) return new State();
        var external = new List<int>();
        var internalIds = new List<int>();
        for (var i = 0; i < _tiles.Length; i++)
        {
            if (!_tiles[i]!.IsWinTile && internalIds.Count < _internalSlots.Length) internalIds.Add(i);
            else external.Add(i);
        }

        external.Shuffle();
        internalIds.Shuffle();
        return new State { ExternalSlots = external.ToArray(), InternalSlots = internalIds.ToArray() };
    }

    /// <summary>True when no inner slot holds a tile that is not a win tile.</summary>
    public override bool CheckWin()
    {
        if (_isInert) return _inertSkipDone;
        if (_state is not { } state) return false;
        foreach (var id in state.InternalSlots)
        {
            if (!_tiles[id]!.IsWinTile) return false;
        }

        return true;
    }

    /// <summary>Every tile at once at its place, the highlights and the win steps of the tiles inside set at once.</summary>
    protected override void UpdateState(State state)
    {
        if (!_isInert && Misfit(state) is { } misfit) throw new MgBadRecordException(misfit);
        StopMoves();
        _state = state;
        if (_isInert) return;
        LayOut();
        foreach (var id in state.InternalSlots)
        {
            var tile = _tiles[id]!;
            tile.SwitchWinAdd(true);
            if (tile.IsWinTile) tile.LoadWinSteps();
        }
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        if (!isVisible) StopMoves();
        if (_isInert || _tiles.Length == 0)
        {
            onComplete();
            return;
        }

        for (var i = 0; i < _tiles.Length; i++) _tiles[i]!.AnimateAlpha(isVisible ? 1f : 0f, i == 0 ? onComplete : null);
    }

    /// <summary>Each win tile on the ring, in ring order, trades places by a fade with the first inner non-win tile.</summary>
    public override IEnumerator Skip(bool isChained)
    {
        StopMoves();
        if (_isInert)
        {
            _inertSkipDone = true;
            RaiseStageCompleted();
            yield break;
        }

        var state = _state ??= (State)GetDefaultState();
        var pairs = new List<(int Inner, int Win)>();
        for (var e = 0; e < state.ExternalSlots.Length; e++)
        {
            var win = state.ExternalSlots[e];
            if (!_tiles[win]!.IsWinTile) continue;
            var k = Array.FindIndex(state.InternalSlots, id => !_tiles[id]!.IsWinTile);
            if (k < 0) break;
            pairs.Add((state.InternalSlots[k], win));
            (state.InternalSlots[k], state.ExternalSlots[e]) = (win, state.InternalSlots[k]);
        }

        RaiseStateUpdate(state);
        var generation = _generation;
        foreach (var (innerId, winId) in pairs)
        {
            var inner = _tiles[innerId]!;
            var win = _tiles[winId]!;
            var stepsDone = false;
            inner.AnimateAlpha(0f, null);
            win.AnimateAlpha(0f, () =>
            {
                var innerAt = inner.Transform.LocalPosition;
                var winAt = win.Transform.LocalPosition;
                win.Transform.LocalPosition = new Vector3(innerAt.X, innerAt.Y, 0f);
                inner.Transform.LocalPosition = winAt;
                inner.AnimateAlpha(1f, null);
                win.AnimateAlpha(1f, () =>
                {
                    win.SwitchWinAdd(true);
                    win.PlaySkipSteps(() => stepsDone = true);
                });
            });
            yield return new WaitUntil(() => stepsDone || generation != _generation);
            if (generation != _generation) yield break;
        }

        if (CheckWin()) RaiseStageCompleted();
    }

    protected override void OnDisable()
    {
        // A move cut short leaves the tiles on their places and gives the lock back.
        if (_isBusy)
        {
            StopMoves();
            LayOut();
        }

        base.OnDisable();
    }

    /// <summary>
    /// A press: an inner tile trades with the ring tile at the first position its slot lists; a ring tile with the
    /// tile of the first inner slot that lists its position. Saved, and the win tested, when they land.
    /// </summary>
    public void OnTileClick(MgClueslocationTile clickedTile)
    {
        if (_isInert || _isBusy || _state is not { } state || !clickedTile || CheckWin()) return;
        Lock();
        var id = Array.IndexOf(_tiles, clickedTile);
        int k, e;
        var inner = Array.IndexOf(state.InternalSlots, id);
        if (id < 0)
        {
            UnLock();
            return;
        }

        if (inner >= 0)
        {
            k = inner;
            var listed = _internalSlots[k].ExternalSlotsIndexes;
            if (listed is null || listed.Length == 0 || listed[0] < 0 || listed[0] >= state.ExternalSlots.Length)
            {
                UnLock();
                return;
            }

            e = listed[0];
        }
        else
        {
            e = Array.IndexOf(state.ExternalSlots, id);
            var at = e;
            k = Array.FindIndex(_internalSlots, s => s.ExternalSlotsIndexes is { } list && Array.IndexOf(list, at) >= 0);
            if (e < 0 || k < 0)
            {
                UnLock();
                return;
            }
        }

        var leaving = _tiles[state.InternalSlots[k]]!;
        var entering = _tiles[state.ExternalSlots[e]]!;
        (state.InternalSlots[k], state.ExternalSlots[e]) = (state.ExternalSlots[e], state.InternalSlots[k]);

        _isBusy = true;
        var generation = _generation;
        var leavingTo = Flat(entering.Transform.Position);
        var enteringTo = Flat(leaving.Transform.Position);
        SwapGlide.Cross(leaving.Transform, leavingTo, entering.Transform, enteringTo, TWEEN_DURATION, null, null, () =>
        {
            if (generation != _generation) return;
            LayOut();
            leaving.SwitchWinAdd(false);
            entering.SwitchWinAdd(true);
            if (entering.IsWinTile) entering.PlayWinSteps(() => Exchanged(generation));
            else Exchanged(generation);
        });
    }

    /// <summary>Turns the ring by one position: below 1 each tile moves to the next position, 1 or more to the one before.</summary>
    public void OnArrowClick(int direction)
    {
        if (_isInert || _isBusy || _state is not { } state || CheckWin()) return;
        Lock();
        var ring = state.ExternalSlots;
        var n = ring.Length;
        if (n == 0)
        {
            UnLock();
            return;
        }

        var turned = new int[n];
        for (var i = 0; i < n; i++)
        {
            if (direction < 1) turned[(i + 1) % n] = ring[i];
            else turned[(i - 1 + n) % n] = ring[i];
        }

        state.ExternalSlots = turned;
        _isBusy = true;
        var generation = _generation;
        for (var i = 1; i < n; i++) _tiles[turned[i]]!.Transform.LocalMoveTo(RingAt(i), TWEEN_DURATION).SetTarget(this);
        _tiles[turned[0]]!.Transform.LocalMoveTo(RingAt(0), TWEEN_DURATION).SetTarget(this).OnComplete(() =>
        {
            if (generation != _generation) return;
            LayOut();
            RaiseStateUpdate(state);
            _isBusy = false;
            UnLock();
        });
    }

    // Helpers --------------------------------------------------------------------------------------------------------

    private void Exchanged(int generation)
    {
        if (generation != _generation) return;
        RaiseStateUpdate(_state!);
        _isBusy = false;
        UnLock();
        if (CheckWin()) RaiseStageCompleted();
    }

    private Vector3 RingAt(int position) => Flat(_externalSlots[position]!.LocalPosition);

    private Vector3 InnerAt(int slot) => Flat(_internalSlots[slot].InternalSlotTransform!.LocalPosition);

    /// <summary>Every tile at once at its place; ring tiles without highlight.</summary>
    private void LayOut()
    {
        if (_state is not { } state || _isInert) return;
        for (var e = 0; e < state.ExternalSlots.Length; e++)
        {
            var tile = _tiles[state.ExternalSlots[e]]!;
            tile.Transform.LocalPosition = RingAt(e);
            tile.SwitchWinAdd(false);
        }

        for (var k = 0; k < state.InternalSlots.Length; k++) _tiles[state.InternalSlots[k]]!.Transform.LocalPosition = InnerAt(k);
    }

    private void StopMoves()
    {
        _generation++;
        foreach (var tile in _tiles)
        {
            if (!tile) continue;
            tile!.Transform.KillTweens();
        }

        if (!_isBusy) return;
        _isBusy = false;
        UnLock();
    }

    /// <summary>What makes <paramref name="state"/> no deal of this board's tiles, naming it; null when it fits.</summary>
    private string? Misfit(State state)
    {
        if (state.ExternalSlots.Length != _externalSlots.Length) return "the saved \"ExternalSlots\" holds " + state.ExternalSlots.Length + " tiles for " + _externalSlots.Length + " ring positions";
        if (state.InternalSlots.Length != _internalSlots.Length) return "the saved \"InternalSlots\" holds " + state.InternalSlots.Length + " tiles for " + _internalSlots.Length + " inner slots";
        var seen = new bool[_tiles.Length];
        foreach (var id in state.ExternalSlots.Concat(state.InternalSlots))
        {
            if (id < 0 || id >= _tiles.Length) return "the saved record names tile " + id + ", not one of 0 to " + (_tiles.Length - 1);
            if (seen[id]) return "the saved record places tile " + id + " twice";
            seen[id] = true;
        }

        return null;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, v.Y, 0f);
}
