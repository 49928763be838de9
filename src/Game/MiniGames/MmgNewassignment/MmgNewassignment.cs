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

namespace Game.MiniGames.MmgNewassignment;

/// <summary>
/// A picture cut into tiles that sit in fixed slots in mixed order. A handle between two slots turns half a turn
/// and the two tiles it joins change places; won when every tile sits in its own slot.
/// </summary>
public class MmgNewassignment : AMgStageController<MmgNewassignment.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        // One entry per slot: the right position of the tile that sits there.
        public int[] Map = Array.Empty<int>();
    }

    public const float RESET_FADE_DURATION = 0.5f;
    public const float SKIP_FADE_DURATION = 0.3f;
    public const float SKIP_HOLD = 1f;

    [SerializeField] private TileInfo[] _tiles = Array.Empty<TileInfo>();
    [SerializeField] private int[] _startTilesIndexes = Array.Empty<int>();
    [SerializeField] private bool[] _isCellReversed = Array.Empty<bool>();
    [SerializeField] private SwapObject?[] _swapObjects = Array.Empty<SwapObject?>();
    [SerializeField] private Transform? _tileParentObject;
    [SerializeField] private CanvasGroup? _canvasGroup;
    [SerializeField] private List<Vector3> _positions = new();
    [SerializeField] private AudioClip? _skipSound;

    private SwapObject? _attachedHandle;

    public State? CurrentState => _state;

    /// <summary>Entry i is the tile now in slot i.</summary>
    public IReadOnlyList<TileInfo> Tiles => _tiles;

    public IReadOnlyList<SwapObject?> SwapObjects => _swapObjects;

    public IReadOnlyList<Vector3> Positions => _positions;

    public override void Init()
    {
        if (_positions.Count == 0)
            foreach (var tile in _tiles) _positions.Add(tile.Sprite?.LocalPosition ?? Vector3.Zero);
        var count = _tiles.Length;
        if (_positions.Count != count) Warn("\"positions\" hold " + _positions.Count + " slots for " + count + " tiles");
        if (_startTilesIndexes.Length != count || _isCellReversed.Length != count)
            Warn(count + " tiles have " + _startTilesIndexes.Length + " start entries and " + _isCellReversed.Length + " reversal flags");
        for (var i = 0; i < count; i++)
        {
            if (_tiles[i]?.Sprite is null) Warn("tile " + i + " has no object");
            if (_tiles.Count(t => t?.RightPosition == i) != 1) Warn("slot " + i + " is the right position of " + _tiles.Count(t => t?.RightPosition == i) + " tiles");
        }

        for (var i = 0; i < _swapObjects.Length; i++)
        {
            var handle = _swapObjects[i];
            if (handle is null)
            {
                Warn("\"swapObjects\" " + i + " is not set");
                continue;
            }

            if (!IsSlot(handle.TopCellIndex) || !IsSlot(handle.BottomCellIndex)) Warn("handle " + handle.GameObject.Name + " joins slots " + handle.TopCellIndex + " and " + handle.BottomCellIndex + " of " + count);
            handle.OnMouseClick += AttachCells;
            handle.OnEndOfAnimation += FinishSwap;
            handle.Init();
        }

        _state = (State)GetDefaultState();
    }

    public override IMgStageState GetDefaultState() =>
        new State { Map = Fits(_startTilesIndexes) ? (int[])_startTilesIndexes.Clone() : Enumerable.Range(0, _tiles.Length).ToArray() };

    protected override void UpdateState(State state)
    {
        if (!Fits(state.Map))
        {
            Warn("the saved \"Map\" [" + string.Join(", ", state.Map ?? Array.Empty<int>()) + "] does not put each of the " + _tiles.Length + " tiles in a slot of its own; it starts from the default state");
            state = (State)GetDefaultState();
        }

        _state = state;
        // Saved on every load, the default one included.
        RaiseStateUpdate(_state);
        PlaceTiles(state.Map);
    }

    public override void BeginStage(Action onComplete)
    {
        SetInteractable(true);
        base.BeginStage(onComplete);
    }

    public override void EndStage(Action onComplete)
    {
        SetInteractable(false);
        base.EndStage(onComplete);
    }

    public override bool CheckWin()
    {
        if (_state is null || _state.Map.Length != _tiles.Length) return false;
        for (var i = 0; i < _state.Map.Length; i++)
        {
            if (_state.Map[i] != i) return false;
        }

        return true;
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        CancelSwap();
        Fade(isVisible ? 1f : 0f, RESET_FADE_DURATION, onComplete);
    }

    public override IEnumerator Skip(bool isChained)
    {
        CancelSwap();
        Lock();
        AudioSystem.PlayEffectIfPresent(_skipSound);
        Fade(0f, SKIP_FADE_DURATION, () =>
        {
            var state = _state ?? new State();
            state.Map = Enumerable.Range(0, _startTilesIndexes.Length).ToArray();
            UpdateState(state);
            Fade(1f, SKIP_FADE_DURATION, () => Fade(1f, SKIP_HOLD, () =>
            {
                UnLock();
                if (CheckWin()) Complete();
            }));
        });
        yield return null;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        CancelSwap();
        // A skip cut off by the zone closing leaves the board shown; the manager resumes the skip on return.
        this.KillTweens();
        if (_canvasGroup) _canvasGroup!.Alpha = 1f;
        UnLock();
    }

    /// <summary>
    /// Slot by slot, the tile that belongs where the map says is fetched into the slot; a map entry that names no
    /// tile ends the pass there, leaving the later slots as they were. Every slot's tile is then turned as it says.
    /// </summary>
    internal void PlaceTiles(int[] map)
    {
        for (var i = 0; i < map.Length && i < _tiles.Length; i++)
        {
            var j = Array.FindIndex(_tiles, t => t?.RightPosition == map[i]);
            if (j < 0) break;
            if (j == i) continue;
            (_tiles[i], _tiles[j]) = (_tiles[j], _tiles[i]);
            SetLocalPosition(_tiles[i].Sprite, i);
            SetLocalPosition(_tiles[j].Sprite, j);
        }

        for (var i = 0; i < _tiles.Length; i++)
        {
            var sprite = _tiles[i]?.Sprite;
            if (sprite is null) continue;
            sprite.LocalEulerAngles = new Vector3(0f, 0f, i < _isCellReversed.Length && _isCellReversed[i] ? 180f : 0f);
        }
    }

    private void AttachCells(SwapObject handle)
    {
        _attachedHandle = handle;
        if (IsSlot(handle.TopCellIndex)) _tiles[handle.TopCellIndex].Sprite?.SetParent(handle.Up, true);
        if (IsSlot(handle.BottomCellIndex)) _tiles[handle.BottomCellIndex].Sprite?.SetParent(handle.Down, true);
    }

    private void FinishSwap(SwapObject handle)
    {
        if (_attachedHandle != handle) return;
        _attachedHandle = null;
        int t = handle.TopCellIndex, b = handle.BottomCellIndex;
        var map = _state?.Map;
        if (map is null || t < 0 || t >= map.Length || b < 0 || b >= map.Length || !IsSlot(t) || !IsSlot(b))
        {
            GameEngine.Current.Log.Warning("Map does not contain element.", this);
            // The handle still lets go, so a bad pair cannot leave the input locked.
            Restore(handle);
            return;
        }

        (map[t], map[b]) = (map[b], map[t]);
        RaiseStateUpdate(_state!);
        if (CheckWin()) Complete();
        var top = _tiles[t].Sprite;
        var bottom = _tiles[b].Sprite;
        top?.SetParent(_tileParentObject, true);
        bottom?.SetParent(_tileParentObject, true);
        SetLocalPosition(top, b);
        SetLocalPosition(bottom, t);
        (_tiles[t], _tiles[b]) = (_tiles[b], _tiles[t]);
        handle.ResetTurn();
    }

    /// <summary>A turn cut short puts its two tiles back in their own slots, unswapped, and lets go of the input.</summary>
    private void CancelSwap()
    {
        var handle = _attachedHandle;
        if (handle is null) return;
        _attachedHandle = null;
        Restore(handle);
    }

    private void Restore(SwapObject handle)
    {
        foreach (var slot in new[] { handle.TopCellIndex, handle.BottomCellIndex })
        {
            if (!IsSlot(slot) || _tiles[slot].Sprite is not { } sprite) continue;
            sprite.SetParent(_tileParentObject, true);
            SetLocalPosition(sprite, slot);
            sprite.LocalEulerAngles = new Vector3(0f, 0f, slot < _isCellReversed.Length && _isCellReversed[slot] ? 180f : 0f);
        }

        handle.ResetTurn();
    }

    private void Complete()
    {
        SetInteractable(false);
        RaiseStageCompleted();
    }

    private void SetInteractable(bool on)
    {
        foreach (var handle in _swapObjects)
            if (handle is not null) handle.Interactable = on;
    }

    private void Fade(float alpha, float duration, Action onComplete)
    {
        if (!_canvasGroup)
        {
            onComplete();
            return;
        }

        _canvasGroup!.FadeTo(alpha, duration).SetTarget(this).OnComplete(onComplete);
    }

    private void SetLocalPosition(Transform? sprite, int slot)
    {
        if (sprite is not null && slot < _positions.Count) sprite.LocalPosition = _positions[slot];
    }

    private bool IsSlot(int slot) => slot >= 0 && slot < _tiles.Length;

    /// <summary>One entry per tile, each a slot of the board, no two alike.</summary>
    private bool Fits(int[]? map) =>
        map is not null && map.Length == _tiles.Length && map.All(IsSlot) && map.Distinct().Count() == map.Length;
}
