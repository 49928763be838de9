using System.Collections;
using System.Numerics;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Collections;
using Game.MiniGames.Framework;

namespace Game.MiniGames.Memories;

/// <summary>
/// The keeper's memories dropped into a spiral: each piece let go on the drop area enters the spiral at point 1 and
/// pushes every piece already in it one point on; the last free piece lies on the drop area itself (point 0). Won
/// when piece i lies on point i, which takes the drops in the order n-1 down to 0; every piece in and the order
/// wrong fails, and the manager resets the board with a shake. Start places and flights are world positions.
/// </summary>
public class MgMemoriesStage : AMgStageController<MgMemoriesStage.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        /// <summary>Per piece: -1 at its start, else the point it lies on.</summary>
        public List<int> PiecesState = new();
    }

    public const float DROP_DISTANCE = 150f;
    public const float SKIP_FLIGHT_TIME = 0.2f;
    public const float RESET_TIME = 0.5f;
    public const int PATH_RESOLUTION = 10;

    [SerializeField] private List<Transform?> _points = new();
    [SerializeField] private List<MemoryPiece?> _memoryPieces = new();
    [SerializeField] private List<Transform?> _waypoints = new();
    [SerializeField] private Transform? _dropArea;
    [SerializeField] private Transform? _dragLayer;
    [SerializeField] private Transform? _piecesLayer;
    [SerializeField] private RectTransform? _avalibleRect;
    [SerializeField] private bool _isWithWaypoints = true;
    [SerializeField] private float _timeOfFly = 0.4f;

    private readonly List<Vector3> _piecesStartPositions = new();
    private Sequence _flight;

    public MgMemoriesStage()
    {
        OnStageFailed += () => { };
    }

    public State? CurrentState => _state;

    public IReadOnlyList<MemoryPiece?> Pieces => _memoryPieces;

    public IReadOnlyList<Transform?> Points => _points;

    public Transform? DropArea => _dropArea;

    /// <summary>Each piece's start place, in world space.</summary>
    public IReadOnlyList<Vector3> StartPositions => _piecesStartPositions;

    /// <summary>True while pieces move through the spiral (a drop, a skip or a reset).</summary>
    public bool IsFlying => _flight.IsActive();

    /// <summary>
    /// The spiral after one more drop of piece <paramref name="dropped"/>: with another piece still free it enters at
    /// point 1 and every placed piece moves one point on; as the last free piece it lies on point 0.
    /// </summary>
    public static int[] Push(IReadOnlyList<int> states, int dropped)
    {
        var next = states.ToArray();
        var othersFree = next.Where((s, i) => i != dropped && s == -1).Any();
        if (!othersFree)
        {
            next[dropped] = 0;
            return next;
        }

        for (var i = 0; i < next.Length; i++)
        {
            if (i != dropped && next[i] != -1) next[i]++;
        }

        next[dropped] = 1;
        return next;
    }

    /// <summary>
    /// Six Bezier waypoints from <paramref name="begin"/> through <paramref name="via"/> to <paramref name="end"/>:
    /// each segment's end, then its two controls, so the flight bends at the waypoint without a corner.
    /// </summary>
    public static Vector3[] GetPath(Vector2 begin, Vector2 via, Vector2 end)
    {
        var u = Vector2.Distance(begin, end) < 0.00001f ? Vector2.Zero : Vector2.Normalize(end - begin);
        var n = new Vector2(-u.Y, u.X);
        return new[]
        {
            Flat(via), Flat(begin + 20f * n), Flat(via - 100f * u),
            Flat(end), Flat(via + 100f * u), Flat(end + 20f * n),
        };
    }

    public override void Init()
    {
        if (!_dropArea) _dropArea = PointAt(0);
        if (_points.Count < _memoryPieces.Count) Warn("\"points\" hold " + _points.Count + " points for " + _memoryPieces.Count + " pieces");
        for (var i = 0; i < _points.Count; i++)
        {
            if (!_points[i]) Warn("\"points\" " + i + " is not set");
        }

        if (_isWithWaypoints && _waypoints.Count < _memoryPieces.Count - 2) Warn("\"waypoints\" hold " + _waypoints.Count + " for " + Math.Max(0, _memoryPieces.Count - 2) + " bends; the others fly straight");
        _piecesStartPositions.Clear();
        for (var i = 0; i < _memoryPieces.Count; i++)
        {
            var piece = _memoryPieces[i];
            if (!piece)
            {
                Warn("\"memoryPieces\" " + i + " is not set");
                _piecesStartPositions.Add(Vector3.Zero);
                continue;
            }

            // World places: the flights home move in world space, whatever layer the pieces rest on.
            _piecesStartPositions.Add(piece!.Transform.Position);
            piece.OnStartDrag += OnStartDrag;
            piece.OnDrag += OnDrag;
            piece.OnDragDrop += OnDragDrop;
            piece.Init(_piecesLayer, _dragLayer);
        }
    }

    public override IMgStageState GetDefaultState() => new State { PiecesState = Enumerable.Repeat(-1, _memoryPieces.Count).ToList() };

    public override bool CheckWin() => _state is { } state && state.PiecesState.Count == _memoryPieces.Count && state.PiecesState.Select((s, i) => s == i).All(x => x);

    /// <summary>A record saved with every piece in (a quit before the win or during the failed order's reset) ends as play would.</summary>
    public override MgStageResult GetRestoredResult()
    {
        if (_state is not { } state || state.PiecesState.Contains(-1)) return MgStageResult.Neither;
        return CheckWin() ? MgStageResult.Won : MgStageResult.Failed;
    }

    public override IEnumerator Skip(bool isChained)
    {
        Lock();
        HaltAll();
        var state = _state ??= (State)GetDefaultState();
        if (state.PiecesState.Contains(1))
        {
            var back = Tween.Sequence();
            for (var i = 0; i < _memoryPieces.Count; i++)
            {
                if (state.PiecesState[i] != -1 && _memoryPieces[i] is { } piece && piece) back.Join(piece.Transform.MoveTo(_piecesStartPositions[i], _timeOfFly));
            }

            _flight = back.SetTarget(this);
            yield return back.WaitForCompletion();
        }

        for (var i = 0; i < _memoryPieces.Count; i++)
        {
            state.PiecesState[i] = i;
            if (_memoryPieces[i] is not { } piece || !piece || PointAt(i) is not { } point) continue;
            SetHitTest(piece, false);
            var fly = Tween.Sequence().Append(piece.Transform.MoveTo(point.Position, SKIP_FLIGHT_TIME)).SetTarget(this);
            _flight = fly;
            yield return fly.WaitForCompletion();
        }

        UpdateInput();
        UnLock();
        RaiseStageCompleted();
    }

    /// <summary>Hiding shakes every piece and flies it home; showing needs nothing, the default record frees them all.</summary>
    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        if (isVisible)
        {
            onComplete();
            return;
        }

        Lock();
        HaltAll();
        var reset = Tween.Sequence();
        for (var i = 0; i < _memoryPieces.Count; i++)
        {
            if (_memoryPieces[i] is not { } piece || !piece) continue;
            SetHitTest(piece, false);
            reset.Insert(0f, Tween.Sequence()
                .Append(piece.Transform.ShakePosition(RESET_TIME, new Vector3(3f, 3f, 3f), 10f, 90f, false, true))
                .Append(piece.Transform.MoveTo(_piecesStartPositions[i], RESET_TIME).SetEase(Ease.InOutSine)));
        }

        _flight = reset.SetTarget(this).OnComplete(() =>
        {
            UnLock();
            onComplete();
        });
    }

    /// <summary>
    /// Every placed piece on its point and every free one at its start; only free pieces take presses. A record of
    /// another length, a point outside the spiral, two pieces on one point or a spiral with gaps is refused before
    /// anything changes.
    /// </summary>
    protected override void UpdateState(State state)
    {
        if (FindMisfit(state) is { } fault) throw new MgBadRecordException(fault);
        HaltAll();
        _state = state;
        for (var i = 0; i < _memoryPieces.Count; i++)
        {
            if (_memoryPieces[i] is not { } piece || !piece) continue;
            var k = state.PiecesState[i];
            piece.Transform.Position = k == -1 ? _piecesStartPositions[i] : PointAt(k)!.Position;
        }

        UpdateInput();
    }

    protected override void OnDisable()
    {
        _flight.Kill();
        UnLock();
        base.OnDisable();
    }

    // Piece handlers --------------------------------------------------------------------------------------------

    private void OnStartDrag(MemoryPiece piece)
    {
        foreach (var other in _memoryPieces)
        {
            if (other) SetHitTest(other!, false);
        }
    }

    private void OnDrag(MemoryPiece piece)
    {
        if (!_avalibleRect || _avalibleRect!.IsPointerInRect()) return;
        piece.StopDrag();
        MovePieceToStart(piece);
        UpdateInput();
    }

    private void OnDragDrop(MemoryPiece piece)
    {
        var index = _memoryPieces.IndexOf(piece);
        if (_state is null || index < 0 || _state.PiecesState[index] != -1 || !_dropArea
            || Vector3.Distance(piece.Transform.Position, _dropArea!.Position) >= DROP_DISTANCE)
        {
            MovePieceToStart(piece);
            UpdateInput();
            return;
        }

        Lock();
        MovePiecesInSpiral(piece, () =>
        {
            RaiseStateUpdate(_state);
            UpdateInput();
            UnLock();
            CheckWinAndFail();
        });
    }

    // Moves -----------------------------------------------------------------------------------------------------

    private void MovePieceToStart(MemoryPiece piece)
    {
        var index = _memoryPieces.IndexOf(piece);
        if (index < 0) return;
        piece.FlyHome(_piecesStartPositions[index], _timeOfFly);
    }

    /// <summary>The record takes the push at once; the pieces then fly together and <paramref name="onComplete"/> runs when all arrive.</summary>
    private void MovePiecesInSpiral(MemoryPiece dropped, Action onComplete)
    {
        var state = _state!;
        var index = _memoryPieces.IndexOf(dropped);
        var before = state.PiecesState.ToArray();
        var after = Push(before, index);
        var flight = Tween.Sequence();
        for (var i = 0; i < _memoryPieces.Count; i++)
        {
            if (_memoryPieces[i] is not { } piece || !piece || before[i] == after[i] || PointAt(after[i]) is not { } to) continue;
            SetHitTest(piece, false);
            flight.Insert(0f, FlightOf(piece, i == index ? -1 : before[i], to));
        }

        state.PiecesState = after.ToList();
        _flight = flight.SetTarget(this).OnComplete(onComplete);
    }

    private Tween FlightOf(MemoryPiece piece, int from, Transform to)
    {
        var via = from >= 1 ? WaypointAt(from - 1) : null;
        var begin = PointAt(from);
        if (!_isWithWaypoints || via is null || begin is null) return piece.Transform.MoveTo(to.Position, _timeOfFly);
        var path = GetPath(Flat2(begin.Position), Flat2(via.Position), Flat2(to.Position));
        return piece.Transform.PathTo(path, _timeOfFly, PathType.CubicBezier, PATH_RESOLUTION);
    }

    private void CheckWinAndFail()
    {
        if (_state is not { } state || state.PiecesState.Contains(-1)) return;
        if (CheckWin()) RaiseStageCompleted();
        else RaiseStageFailed();
    }

    private void UpdateInput()
    {
        if (_state is not { } state) return;
        for (var i = 0; i < _memoryPieces.Count; i++)
        {
            if (_memoryPieces[i] is { } piece && piece) SetHitTest(piece, state.PiecesState[i] == -1);
        }
    }

    private void HaltAll()
    {
        _flight.Kill();
        foreach (var piece in _memoryPieces)
        {
            if (piece) piece!.Halt();
        }
    }

    private static void SetHitTest(MemoryPiece piece, bool isOn)
    {
        if (piece.Image is { } image && image) image.RaycastTarget = isOn;
    }

    /// <summary>What makes <paramref name="state"/> no spiral of this scene, naming the field; null when it fits.</summary>
    private string? FindMisfit(State state)
    {
        var states = state.PiecesState;
        if (states.Count != _memoryPieces.Count) return "\"PiecesState\" holds " + states.Count + " entries for " + _memoryPieces.Count + " pieces";
        for (var i = 0; i < states.Count; i++)
        {
            var k = states[i];
            if (k < -1 || k >= _points.Count || (k >= 0 && !_points[k])) return "\"PiecesState\"[" + i + "] is " + k + ", no point of the spiral's " + _points.Count;
        }

        // The spiral fills from point 1 on and point 0 takes the last piece: placed pieces lie on 1..m, or on
        // 0..n-1 once all are in.
        var placed = states.Where(k => k != -1).OrderBy(k => k).ToList();
        var first = placed.Count == states.Count ? 0 : 1;
        for (var j = 0; j < placed.Count; j++)
        {
            if (placed[j] != first + j) return "\"PiecesState\" puts pieces on points " + string.Join(", ", placed) + ", which no order of drops fills";
        }

        return null;
    }

    private Transform? PointAt(int k) => k >= 0 && k < _points.Count && _points[k] ? _points[k] : null;

    private Transform? WaypointAt(int k) => k >= 0 && k < _waypoints.Count && _waypoints[k] ? _waypoints[k] : null;

    private static Vector3 Flat(Vector2 p) => new(p.X, p.Y, 0f);

    private static Vector2 Flat2(Vector3 p) => new(p.X, p.Y);
}
