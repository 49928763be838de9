using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.Pointer;
using Game.MiniGames.Framework;

namespace Game.MiniGames.Finalriddle;

/// <summary>
/// Items on a ring of places, item i belonging on place i. A press rotates three neighbouring places: the pressed item
/// jumps forward over the next two on a long curve while those two step back by one on short ones. An item on its
/// own place glows; won when every item stands on its own. It cannot be lost.
/// </summary>
public class MgFinalriddleStage : AMgStageController<MgFinalriddleStage.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        /// <summary>Position[p] is the item standing on place p.</summary>
        public int[] Position = Array.Empty<int>();
    }

    public const float MOVE_TIME = 1f;
    public const float WIN_FADE_TIME = 0.3f;
    public const float RESET_FADE_TIME = 0.5f;
    public const float SKIP_SHOW_TIME = 1f;
    public const int PATH_RESOLUTION = 10;

    // How far the curve's controls reach out along and across the way.
    public const float CONTROL_REACH = 20f;

    // Fewer items would make a rotation name one place twice.
    public const int MIN_ITEMS = 3;

    [SerializeField] private MgFinalriddleItem?[] _items = Array.Empty<MgFinalriddleItem?>();
    [SerializeField] private Transform?[] _longWays = Array.Empty<Transform?>();
    [SerializeField] private Transform?[] _circleWays = Array.Empty<Transform?>();
    [SerializeField] private int[] _defaultState = Array.Empty<int>();
    [SerializeField] private AudioClip? _moveAudio;
    [SerializeField] private AudioClip? _rightPlaceAudio;

    private Vector3[] _winPositions = Array.Empty<Vector3>();
    private int[] _startPosition = Array.Empty<int>();
    private CanvasGroup? _canvasGroup;
    private Sequence _moves;
    private bool _isMoving;

    public MgFinalriddleStage() => OnStageFailed += () => { };

    public State? CurrentState => _state;

    public IReadOnlyList<MgFinalriddleItem?> Items => _items;

    /// <summary>The places, in the frame of the items' parent.</summary>
    public IReadOnlyList<Vector3> WinPositions => _winPositions;

    /// <summary>Three items are on their way; presses wait for them.</summary>
    public bool IsMoving => _isMoving;

    /// <summary>Presses move nothing: the ring holds too few items for a rotation.</summary>
    public bool IsRefusingPresses => _items.Length < MIN_ITEMS;

    public override void Init()
    {
        _canvasGroup = GetComponent<CanvasGroup>();
        var n = _items.Length;
        if (n < MIN_ITEMS) WarnOfGame("\"items\" of " + GameObject.Name + " holds " + n + " items; a rotation needs at least " + MIN_ITEMS + ", so presses are refused");
        _winPositions = new Vector3[n];
        for (var i = 0; i < n; i++)
        {
            var item = _items[i];
            if (!item)
            {
                WarnOfGame("\"items\" " + i + " of " + GameObject.Name + " is not set");
                continue;
            }

            var local = item!.Transform.LocalPosition;
            _winPositions[i] = new Vector3(local.X, local.Y, 0f);
            item.OnMouseClick += OnItemClick;
        }

        CheckWays("longWays", _longWays, n);
        CheckWays("circleWays", _circleWays, n);
        _startPosition = StartPosition(n);
    }

    public override IMgStageState GetDefaultState() => new State { Position = (int[])_startPosition.Clone() };

    public override bool CheckWin() => _state is { } state && IsSolved(state.Position);

    /// <summary>A record saved solved (a quit before the win) ends the game once.</summary>
    public override MgStageResult GetRestoredResult() => CheckWin() ? MgStageResult.Won : MgStageResult.Neither;

    /// <summary>Every item at once on its saved place, the glows set at once; a record that does not fit is refused first.</summary>
    protected override void UpdateState(State state)
    {
        if (Misfit(state.Position, "the saved \"Position\"") is { } misfit) throw new MgBadRecordException(misfit);
        StopMoves();
        _state = state;
        LayOut();
        SetWins(0f);
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        if (!isVisible) StopMoves();
        FadeBoardForReset(_canvasGroup, isVisible, RESET_FADE_TIME, onComplete);
    }

    /// <summary>Fades the ring out (unless chained), puts every item home, saves, fades it back in and wins.</summary>
    public override IEnumerator Skip(bool isChained)
    {
        StopMoves();
        if (!isChained)
        {
            SetVisibleForReset(false, () => { });
            yield return new WaitForSeconds(RESET_FADE_TIME);
        }

        var state = _state ??= (State)GetDefaultState();
        state.Position = Enumerable.Range(0, _items.Length).ToArray();
        RaiseStateUpdate(state);
        UpdateState(state);
        SetVisibleForReset(true, () => { });
        yield return new WaitForSeconds(SKIP_SHOW_TIME);
        if (CheckWin()) RaiseStageCompleted();
    }

    protected override void OnDisable()
    {
        // A move cut short saves nothing: the items go back to the saved places and the lock is given back.
        if (_isMoving)
        {
            StopMoves();
            LayOut();
        }

        base.OnDisable();
    }

    /// <summary>The place after <paramref name="id"/> round the ring.</summary>
    public int GetNextState(int id) => _state is { } state && id + 1 < state.Position.Length ? id + 1 : 0;

    /// <summary>
    /// A press: the pressed item jumps over the next two places on a long curve, the two it passes step back by one
    /// on short ones; when they land the arrangement rotates, is saved, the glows follow and the win is tested.
    /// </summary>
    public void OnItemClick(PointerEventsHandler obj)
    {
        // After the win nothing moves, though the ring still shows until the way back.
        if (_state is not { } state || IsRefusingPresses || _isMoving || CheckWin()) return;
        var i = Math.Max(0, Array.IndexOf(_items, obj as MgFinalriddleItem));
        var st = Array.IndexOf(state.Position, i);
        if (st < 0) return;
        var nextSt = GetNextState(st);
        var nextNextSt = GetNextState(nextSt);
        var jumper = _items[state.Position[st]];
        var first = _items[state.Position[nextSt]];
        var second = _items[state.Position[nextNextSt]];

        var moves = Tween.Sequence();
        Move(moves, jumper, GetPath(_winPositions[st], Way(_longWays, st), _winPositions[nextNextSt]));
        Move(moves, first, GetPath(_winPositions[nextSt], Way(_circleWays, nextSt), _winPositions[st]));
        Move(moves, second, GetPath(_winPositions[nextNextSt], Way(_circleWays, nextNextSt), _winPositions[nextSt]));
        // The jumping item passes over the others.
        if (jumper) jumper!.Transform.SetAsLastSibling();

        Lock();
        _isMoving = true;
        AudioSystem.PlayEffectIfPresent(_moveAudio);
        _moves = moves.SetTarget(this).OnComplete(() => Rotated(st, nextSt, nextNextSt));
    }

    /// <summary>
    /// The curve of one move from <paramref name="begin"/> through <paramref name="wp0"/> to <paramref name="wp1"/>:
    /// two cubic Bezier segments, given as each end point followed by the controls near the segment's start and end.
    /// Only x and y are used; every point has z = 0.
    /// </summary>
    public static Vector3[] GetPath(Vector3 begin, Vector3 wp0, Vector3 wp1)
    {
        var b = new Vector2(begin.X, begin.Y);
        var w0 = new Vector2(wp0.X, wp0.Y);
        var w1 = new Vector2(wp1.X, wp1.Y);
        var u = Vector2.Distance(b, w1) <= 0.00001f ? Vector2.Zero : Vector2.Normalize(w1 - b);
        var n = new Vector2(-u.Y, u.X);
        return new[]
        {
            Flat(w0), Flat(b + CONTROL_REACH * n), Flat(w0 - CONTROL_REACH * u),
            Flat(w1), Flat(w0 + CONTROL_REACH * u), Flat(w1 + CONTROL_REACH * n),
        };
    }

    /// <summary>Fades each item's glow to 1 on its own place and to 0 elsewhere over <paramref name="duration"/> seconds (0: at once).</summary>
    public void SetWins(float duration)
    {
        if (_state is not { } state) return;
        for (var p = 0; p < _items.Length && p < state.Position.Length; p++)
        {
            if (_items[p] is not { } item || !item || item.WinGroup is not { } glow || !glow) continue;
            var alpha = state.Position[p] == p ? 1f : 0f;
            glow.KillTweens();
            if (duration <= 0f) glow.Alpha = alpha;
            else glow.FadeTo(alpha, duration).SetTarget(this);
        }
    }

    // Helpers --------------------------------------------------------------------------------------------------------

    private void Rotated(int st, int nextSt, int nextNextSt)
    {
        _moves = default;
        var state = _state!;
        var rightBefore = RightCount(state.Position);
        (state.Position[nextNextSt], state.Position[st], state.Position[nextSt]) = (state.Position[st], state.Position[nextSt], state.Position[nextNextSt]);
        // The curves end on the places; the layout makes it exact.
        LayOut();
        RaiseStateUpdate(state);
        SetWins(WIN_FADE_TIME);
        if (RightCount(state.Position) > rightBefore) AudioSystem.PlayEffectIfPresent(_rightPlaceAudio);
        _isMoving = false;
        UnLock();
        if (CheckWin()) RaiseStageCompleted();
    }

    private static void Move(Sequence moves, MgFinalriddleItem? item, Vector3[] path)
    {
        if (!item) return;
        item!.Transform.KillTweens();
        moves.Insert(0f, item.Transform.LocalPathTo(path, MOVE_TIME, PathType.CubicBezier, PATH_RESOLUTION));
    }

    /// <summary>A way marker's position in the items' frame; a missing marker gives the midpoint of its place and the next.</summary>
    private Vector3 Way(Transform?[] ways, int place)
    {
        if (place < ways.Length && ways[place] is { } marker && marker)
        {
            var parent = ItemsParent();
            var at = parent is null ? marker.Position : parent.InverseTransformPoint(marker.Position);
            return new Vector3(at.X, at.Y, 0f);
        }

        return (_winPositions[place] + _winPositions[(place + 1) % _winPositions.Length]) / 2f;
    }

    private Transform? ItemsParent()
    {
        foreach (var item in _items)
        {
            if (item) return item!.Transform.Parent;
        }

        return null;
    }

    private void LayOut()
    {
        if (_state is not { } state) return;
        for (var p = 0; p < state.Position.Length; p++)
        {
            if (_items[state.Position[p]] is { } item && item) item.Transform.LocalPosition = _winPositions[p];
        }
    }

    private void StopMoves()
    {
        if (!_isMoving) return;
        _moves.Kill();
        _moves = default;
        foreach (var item in _items)
        {
            if (item) item!.Transform.KillTweens();
        }

        _isMoving = false;
        UnLock();
    }

    private void CheckWays(string field, Transform?[] ways, int n)
    {
        if (ways.Length != n) WarnOfGame("\"" + field + "\" of " + GameObject.Name + " holds " + ways.Length + " markers for " + n + " places; a place without one takes the midpoint to the next");
        for (var i = 0; i < ways.Length && i < n; i++)
        {
            if (!ways[i]) WarnOfGame("\"" + field + "\" " + i + " of " + GameObject.Name + " is not set; its moves take the midpoint to the next place");
        }
    }

    /// <summary>The designers' start, or, when it cannot be played, one rotation away from solved.</summary>
    private int[] StartPosition(int n)
    {
        if (Misfit(_defaultState, "\"defaultState\" of " + GameObject.Name) is not { } misfit) return (int[])_defaultState.Clone();
        var start = Enumerable.Range(0, n).ToArray();
        if (n >= MIN_ITEMS) (start[0], start[1], start[2]) = (start[1], start[2], start[0]);
        WarnOfGame(misfit + "; the ring starts as [" + string.Join(", ", start) + "]");
        return start;
    }

    /// <summary>What makes <paramref name="position"/> no playable arrangement of the items, naming it; null when it fits.</summary>
    private string? Misfit(int[] position, string what)
    {
        var n = _items.Length;
        if (position.Length != n) return what + " holds " + position.Length + " places for " + n + " items";
        var seen = new bool[n];
        for (var p = 0; p < n; p++)
        {
            var item = position[p];
            if (item < 0 || item >= n) return what + " puts item " + item + " on place " + p + ", not an item 0 to " + (n - 1);
            if (seen[item]) return what + " puts item " + item + " on two places";
            seen[item] = true;
        }

        // Three-cycles only ever make even arrangements: an odd one could never be solved.
        if (n >= MIN_ITEMS && IsOdd(position)) return what + " [" + string.Join(", ", position) + "] can never be solved by rotations of three";
        return null;
    }

    private static bool IsOdd(int[] permutation)
    {
        var visited = new bool[permutation.Length];
        var odd = false;
        for (var start = 0; start < permutation.Length; start++)
        {
            if (visited[start]) continue;
            var length = 0;
            for (var k = start; !visited[k]; k = permutation[k])
            {
                visited[k] = true;
                length++;
            }

            if (length % 2 == 0) odd = !odd;
        }

        return odd;
    }

    private static bool IsSolved(int[] position)
    {
        for (var p = 0; p < position.Length; p++)
        {
            if (position[p] != p) return false;
        }

        return true;
    }

    private static int RightCount(int[] position)
    {
        var count = 0;
        for (var p = 0; p < position.Length; p++)
        {
            if (position[p] == p) count++;
        }

        return count;
    }

    private static Vector3 Flat(Vector2 v) => new(v.X, v.Y, 0f);
}
