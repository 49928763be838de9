using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Motion;
using Engine.Runtime;
using Engine.Serialization;
using Game.Core.Audio;
using Game.Core.Pointer;
using Game.MiniGames.Framework;

namespace Game.MiniGames.BridgeCrossing;

/// <summary>
/// Stones on a row of positions, stone i at home on the position it was laid out on. Each position names a pair of
/// positions; pressing the stone on it swaps the two stones standing on that pair, which arc past each other, the
/// farther apart the slower. A stone at home shows a light; won when every stone is home. It cannot be lost.
/// </summary>
public class MgBridgecrossingStage : AMgStageController<MgBridgecrossingStage.State>
{
    [Serializable]
    public class StonesSwapIndexes
    {
        /// <summary>The two positions whose stones swap when the stone on this position is pressed.</summary>
        public int[] SwapIndexes = new int[2];
    }

    [Serializable]
    public class State : IMgStageState
    {
        /// <summary>StonesPositions[i] is the position stone i stands on.</summary>
        public int[] StonesPositions = Array.Empty<int>();
    }

    // The spline is cut into this many points per waypoint.
    public const int PATH_RESOLUTION = 5;

    [SerializeField] private StonesSwapIndexes?[] _swapIndexes = Array.Empty<StonesSwapIndexes?>();
    [SerializeField] private MgBridgecrossingStone?[] _stones = Array.Empty<MgBridgecrossingStone?>();
    [SerializeField] private float _scaleDelta = 0.35f;
    [SerializeField] private float _xDelta = 50f;
    [SerializeField] private float _yDelta;
    [SerializeField] private float _swapDuration = 0.6f;
    [SerializeField] private float _swapStepDuration = 0.3f;
    [SerializeField] private AudioClip? _onClickAudio;

    private Vector2[] _coordinates = Array.Empty<Vector2>();
    private bool _keepPreviousDefaultSTate;
    private int[] _lastDefaultState = Array.Empty<int>();

    // The arrangement saved before the running swap, laid out again when the swap is cut short.
    private int[]? _beforeSwap;
    private readonly List<Tween> _moves = new();

    public MgBridgecrossingStage() => OnStageFailed += () => { };

    public State? CurrentState => _state;

    public IReadOnlyList<MgBridgecrossingStone?> Stones => _stones;

    /// <summary>Position p, in the frame of the stones' parent.</summary>
    public IReadOnlyList<Vector2> Coordinates => _coordinates;

    /// <summary>Two stones are on their way; presses wait for them.</summary>
    public bool IsSwapping => _beforeSwap is not null;

    /// <summary>How long a swap of two positions <paramref name="distance"/> apart takes.</summary>
    public float SwapTime(int distance) => _swapDuration + _swapStepDuration * distance;

    public override void Init()
    {
        var n = _stones.Length;
        _coordinates = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            if (_stones[i] is not { } stone || !stone)
            {
                WarnOfGame("\"stones\" " + i + " of " + GameObject.Name + " is not set");
                continue;
            }

            stone.Id = i;
            var local = stone.Transform.LocalPosition;
            _coordinates[i] = new Vector2(local.X, local.Y);
            stone.OnMouseClick += OnStoneClicked;
        }

        CheckPairs(n);
        var deal = (State)GetDefaultState();
        UpdateState(deal);
        _keepPreviousDefaultSTate = true;
    }

    public override IMgStageState GetDefaultState() => new State { StonesPositions = GetDefaultPositionsState() };

    /// <summary>True when every stone stands on its own position; a crossing without stones is won.</summary>
    public override bool CheckWin() => _state is { } state && IsSolved(state.StonesPositions);

    /// <summary>A record saved solved (a quit before the win) ends the game once.</summary>
    public override MgStageResult GetRestoredResult() => CheckWin() ? MgStageResult.Won : MgStageResult.Neither;

    /// <summary>Every stone at once on its position and its light set at once; a record that is no arrangement of the stones is refused first.</summary>
    protected override void UpdateState(State state)
    {
        if (Misfit(state.StonesPositions) is { } misfit) throw new MgBadRecordException(misfit);
        StopSwap(false);
        _state = state;
        for (var i = 0; i < _stones.Length; i++)
        {
            if (_stones[i] is not { } stone || !stone) continue;
            stone.Transform.KillTweens();
            stone.Transform.LocalPosition = At(state.StonesPositions[i]);
            stone.Transform.LocalScale = Vector3.One;
            stone.SwitchAdd(state.StonesPositions[i] == i, false, null);
        }
    }

    /// <summary>
    /// Hidden: deals a new arrangement (the manager's default then repeats it) and moves every stone there, lights
    /// out, the stones from the second one on first and the first one last. Shown: nothing more to do.
    /// </summary>
    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        if (isVisible)
        {
            _keepPreviousDefaultSTate = false;
            onComplete();
            return;
        }

        StopSwap(true);
        _keepPreviousDefaultSTate = false;
        var next = GetDefaultPositionsState();
        _keepPreviousDefaultSTate = true;
        var old = _state?.StonesPositions;
        if (_stones.Length == 0 || _stones[0] is not { } first || !first)
        {
            for (var i = 1; i < _stones.Length; i++) MoveForReset(i, old, next, null);
            onComplete();
            return;
        }

        for (var i = 1; i < _stones.Length; i++) MoveForReset(i, old, next, null);
        MoveForReset(0, old, next, onComplete);
    }

    /// <summary>Every stone home at once in the record (saved), then on screen, then every light; the win follows the first stone's light.</summary>
    public override IEnumerator Skip(bool isChained)
    {
        StopSwap(true);
        var state = _state ??= new State { StonesPositions = GetDefaultPositionsState() };
        state.StonesPositions = Enumerable.Range(0, _stones.Length).ToArray();
        RaiseStateUpdate(state);
        for (var i = 0; i < _stones.Length; i++)
        {
            if (_stones[i] is not { } stone || !stone) continue;
            stone.Transform.KillTweens();
            var home = At(i);
            stone.Transform.LocalMoveTo(home, _swapDuration).SetTarget(this).OnComplete(() => stone.Transform.LocalPosition = home);
        }

        yield return new WaitForSeconds(_swapDuration);
        var lit = false;
        for (var i = 1; i < _stones.Length; i++)
        {
            if (_stones[i] is { } stone && stone) stone.SwitchAdd(true, true, null);
        }

        if (_stones.Length > 0 && _stones[0] is { } firstStone && firstStone)
        {
            firstStone.SwitchAdd(true, true, () => lit = true);
            while (!lit && firstStone.IsFading) yield return null;
        }

        if (CheckWin()) RaiseStageCompleted();
    }

    protected override void OnDisable()
    {
        // A swap cut short saves nothing: the stones go back to the saved positions and the lock is given back.
        StopSwap(true);
        base.OnDisable();
    }

    /// <summary>
    /// A press on <paramref name="clickedStone"/>: the stones on its position's pair arc past each other; the record
    /// changes at once and is saved when the second stone lands.
    /// </summary>
    public void OnStoneClick(MgBridgecrossingStone clickedStone)
    {
        // After the win nothing moves, though the stones still show until the way back.
        if (_state is not { } state || IsSwapping || CheckWin()) return;
        var clicked = Array.IndexOf(_stones, clickedStone);
        if (clicked < 0 || PairOf(state.StonesPositions[clicked]) is not { } pair) return;
        var (a, b) = pair;
        var s = Array.IndexOf(state.StonesPositions, a);
        var t = Array.IndexOf(state.StonesPositions, b);
        if (_stones[s] is not { } stoneS || !stoneS || _stones[t] is not { } stoneT || !stoneT) return;

        Lock();
        var d = Math.Abs(b - a);
        var sAt = stoneS.Transform.LocalPosition;
        var tAt = stoneT.Transform.LocalPosition;
        var middle = (sAt + tAt) / 2f;
        var offset = new Vector3(_xDelta, _yDelta, 0f) * d;
        var sControl = Flat(middle + offset);
        var tControl = Flat(middle - offset);

        CheckAndSwitchStoneAdds(true, s, null);
        CheckAndSwitchStoneAdds(true, t, null);
        AudioSystem.PlayEffectIfPresent(_onClickAudio);

        _beforeSwap = (int[])state.StonesPositions.Clone();
        var duration = SwapTime(d);
        AnimateSwap(stoneS, s, new[] { sControl, Flat(tAt) }, duration, _scaleDelta * 0.5f, null);
        AnimateSwap(stoneT, t, new[] { tControl, Flat(sAt) }, duration, _scaleDelta, AfterSwapOperations);
        (state.StonesPositions[s], state.StonesPositions[t]) = (state.StonesPositions[t], state.StonesPositions[s]);
    }

    /// <summary>Fades the light of stone <paramref name="stoneIndex"/> out before a move or in after it, only when the stone is home.</summary>
    public void CheckAndSwitchStoneAdds(bool isCheckBeforeSwap, int stoneIndex, Action? onComplete)
    {
        if (_state is not { } state || stoneIndex < 0 || stoneIndex >= _stones.Length) return;
        if (state.StonesPositions[stoneIndex] != stoneIndex || _stones[stoneIndex] is not { } stone || !stone) return;
        stone.SwitchAdd(!isCheckBeforeSwap, true, onComplete);
    }

    /// <summary>
    /// The stone on top, growing by <paramref name="scaleDelta"/> and back, along a spline through
    /// <paramref name="waypoints"/> at constant speed; when it lands its light comes on if it is home, then
    /// <paramref name="onComplete"/> runs whether or not it is.
    /// </summary>
    public void AnimateSwap(MgBridgecrossingStone stone, int stoneIndex, Vector3[] waypoints, float swapDuration, float scaleDelta, Action? onComplete)
    {
        var t = stone.Transform;
        t.SetAsLastSibling();
        t.KillTweens();
        var grow = Tween.Sequence()
            .Append(t.ScaleTo(1f + scaleDelta, swapDuration / 2f))
            .Append(t.ScaleTo(1f, swapDuration / 2f))
            .SetTarget(this);
        var end = waypoints[^1];
        var path = t.LocalPathTo(waypoints, swapDuration, PathType.CatmullRom, PATH_RESOLUTION)
            .SetEase(Ease.Linear)
            .SetTarget(this)
            .OnComplete(() =>
            {
                // The spline ends on the position; set it exactly.
                t.LocalPosition = end;
                t.LocalScale = Vector3.One;
                CheckAndSwitchStoneAdds(false, stoneIndex, null);
                onComplete?.Invoke();
            });
        _moves.Add(grow);
        _moves.Add(path);
    }

    /// <summary>The swap has landed: saved, the stage's lock given back, and the win tested.</summary>
    public void AfterSwapOperations()
    {
        _beforeSwap = null;
        _moves.Clear();
        if (_state is { } state) RaiseStateUpdate(state);
        UnLock();
        if (CheckWin()) RaiseStageCompleted();
    }

    /// <summary>
    /// The deal: while the last deal is kept, a copy of it; otherwise an arrangement in which no stone is home (a
    /// single stone cannot leave its position and stays home).
    /// </summary>
    public int[] GetDefaultPositionsState()
    {
        if (_keepPreviousDefaultSTate && _lastDefaultState.Length == _stones.Length) return (int[])_lastDefaultState.Clone();
        var positions = Deal(_stones.Length, Engine.Runtime.Random.Range);
        _lastDefaultState = (int[])positions.Clone();
        return positions;
    }

    /// <summary>
    /// An arrangement of <paramref name="n"/> stones in which none is home, drawing with <paramref name="range"/>
    /// (a whole number from the first bound up to but not including the second). Each stone in turn takes a
    /// position still free other than its own; when only its own is left (the last stone) it trades with an earlier
    /// stone instead. One stone cannot leave its position: that draw's range is empty and it takes 0.
    /// </summary>
    public static int[] Deal(int n, Func<int, int, int> range)
    {
        var positions = Enumerable.Range(0, n).ToArray();
        var pool = Enumerable.Range(0, n).ToList();
        var candidates = new List<int>(n);
        for (var i = 0; i < n; i++)
        {
            candidates.Clear();
            foreach (var p in pool)
            {
                if (p != i) candidates.Add(p);
            }

            if (candidates.Count > 0)
            {
                var pick = candidates[range(0, candidates.Count)];
                positions[i] = pick;
                pool.Remove(pick);
            }
            else
            {
                var other = n - 1 > 0 ? range(0, n - 1) : 0;
                (positions[i], positions[other]) = (positions[other], positions[i]);
            }
        }

        return positions;
    }

    // Helpers --------------------------------------------------------------------------------------------------------

    private void OnStoneClicked(PointerEventsHandler handler)
    {
        if (handler is MgBridgecrossingStone stone) OnStoneClick(stone);
    }

    private void MoveForReset(int i, int[]? old, int[] next, Action? onComplete)
    {
        if (_stones[i] is not { } stone || !stone)
        {
            onComplete?.Invoke();
            return;
        }

        if (old is not null && i < old.Length && old[i] == i) stone.SwitchAdd(false, true, null);
        stone.Transform.KillTweens();
        stone.Transform.LocalScale = Vector3.One;
        var to = At(next[i]);
        stone.Transform.LocalMoveTo(to, _swapDuration).SetTarget(this).OnComplete(() =>
        {
            stone.Transform.LocalPosition = to;
            onComplete?.Invoke();
        });
    }

    /// <summary>
    /// Ends a running swap at once. <paramref name="layOutSaved"/>: the arrangement from before the press comes back
    /// (nothing of the swap was saved) and the stones stand on it.
    /// </summary>
    private void StopSwap(bool layOutSaved)
    {
        if (_beforeSwap is not { } before) return;
        foreach (var move in _moves) move.Kill();
        _moves.Clear();
        _beforeSwap = null;
        if (layOutSaved && _state is { } state)
        {
            state.StonesPositions = before;
            for (var i = 0; i < _stones.Length; i++)
            {
                if (_stones[i] is not { } stone || !stone) continue;
                stone.Transform.KillTweens();
                stone.Transform.LocalPosition = At(before[i]);
                stone.Transform.LocalScale = Vector3.One;
                stone.SwitchAdd(before[i] == i, false, null);
            }
        }

        UnLock();
    }

    private (int A, int B)? PairOf(int position)
    {
        if (position < 0 || position >= _swapIndexes.Length || _swapIndexes[position]?.SwapIndexes is not { Length: 2 } pair) return null;
        var (a, b) = (pair[0], pair[1]);
        var n = _stones.Length;
        return a >= 0 && a < n && b >= 0 && b < n && a != b ? (a, b) : null;
    }

    private void CheckPairs(int n)
    {
        if (_swapIndexes.Length != n) WarnOfGame("\"swapIndexes\" of " + GameObject.Name + " holds " + _swapIndexes.Length + " pairs for " + n + " positions; a position without a pair swaps nothing");
        for (var p = 0; p < _swapIndexes.Length && p < n; p++)
        {
            if (PairOf(p) is null)
            {
                var pair = _swapIndexes[p]?.SwapIndexes;
                WarnOfGame("\"swapIndexes\" " + p + " of " + GameObject.Name + " is [" + (pair is null ? "" : string.Join(", ", pair)) + "], not two positions 0 to " + (n - 1) + "; a press there swaps nothing");
            }
        }
    }

    /// <summary>What makes <paramref name="positions"/> no arrangement of the stones, naming it; null when it fits.</summary>
    private string? Misfit(int[] positions)
    {
        var n = _stones.Length;
        if (positions.Length != n) return "\"StonesPositions\" holds " + positions.Length + " positions for " + n + " stones";
        var taken = new bool[n];
        for (var i = 0; i < n; i++)
        {
            var p = positions[i];
            if (p < 0 || p >= n) return "\"StonesPositions\" puts stone " + i + " on position " + p + ", not a position 0 to " + (n - 1);
            if (taken[p]) return "\"StonesPositions\" puts two stones on position " + p;
            taken[p] = true;
        }

        return null;
    }

    private Vector3 At(int position) => position >= 0 && position < _coordinates.Length ? new Vector3(_coordinates[position].X, _coordinates[position].Y, 0f) : Vector3.Zero;

    private static bool IsSolved(int[] positions)
    {
        for (var i = 0; i < positions.Length; i++)
        {
            if (positions[i] != i) return false;
        }

        return true;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, v.Y, 0f);
}
