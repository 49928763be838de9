using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Game.MiniGames.Framework;
using Game.Puzzles.Wires;

namespace Game.MiniGames.DragWithWires;

/// <summary>
/// Plugs on sagging wires: a press picks a plug up, it follows the pointer, and the next press (or the pointer
/// leaving the corner rectangle) puts it on the first zone of its list within reach, or sends it back. In swap mode
/// a held zone may be taken: its plug goes to the zone the carried one left and is handed to the pointer. Won when
/// every plug sits in its winning zone. Input is locked from a put-down until the plug arrives; the arrival is saved
/// before the win test, so the winning move is kept.
/// </summary>
public class MmgDragWithWires : AMgStageController<MmgDragWithWires.State>, IWireBoardOwner
{
    public const float DOT_SPEED = WireBoard.DOT_SPEED;
    public const float PLACE_TIME = 0.4f;

    [Serializable]
    public class State : IMgStageState
    {
        public int[] Positions = Array.Empty<int>();
    }

    [SerializeField] private MmgDragWithWiresDot[] _dots = Array.Empty<MmgDragWithWiresDot>();
    [SerializeField] private DropZones[] _dropZonesForEveryDot = Array.Empty<DropZones>();
    [SerializeField] private Transform[] _allDropZones = Array.Empty<Transform>();
    [SerializeField] private MmgDragWithWiresLine[] _lines = Array.Empty<MmgDragWithWiresLine>();
    [SerializeField] private GameObject[] _dotWinObjects = Array.Empty<GameObject>();
    [SerializeField] private int _distanceToDrop = 30;
    [SerializeField] private bool _isSwapMode;
    [SerializeField] private Transform[] _defaultState = Array.Empty<Transform>();
    [SerializeField] private Transform[] _winState = Array.Empty<Transform>();
    [SerializeField] private Transform? _topLeftCorner;
    [SerializeField] private Transform? _bottomRightCorner;
    [SerializeField] private AudioClip? _startDragDotAudio;
    [SerializeField] private AudioClip? _dropDotAudio;

    private int _count;
    private bool _isInitialized;
    private WireBoard? _board;

    public IReadOnlyList<MmgDragWithWiresDot> Dots => _dots;

    public IReadOnlyList<Transform> AllDropZones => _allDropZones;

    public IReadOnlyList<Transform> WinState => _winState;

    public IReadOnlyList<Transform> DefaultState => _defaultState;

    public IReadOnlyList<GameObject> DotWinObjects => _dotWinObjects;

    public bool IsSwapMode => _isSwapMode;

    public int DistanceToDrop => _distanceToDrop;

    /// <summary>The dots in play: the common length of the per-dot lists.</summary>
    public int Count => _count;

    /// <summary>The zone each dot sits in (or is headed for), or null before a state is laid out.</summary>
    public IReadOnlyList<Transform>? Positions => Board.Positions;

    InteractiveDragWithWiresDot[] IWireBoardOwner.Dots => _dots;

    DropZones[] IWireBoardOwner.DropZonesForEveryDot => _dropZonesForEveryDot;

    Transform[] IWireBoardOwner.AllDropZones => _allDropZones;

    Transform[] IWireBoardOwner.WinState => _winState;

    GameObject[] IWireBoardOwner.DotWinObjects => _dotWinObjects;

    Transform? IWireBoardOwner.TopLeftCorner => _topLeftCorner;

    Transform? IWireBoardOwner.BottomRightCorner => _bottomRightCorner;

    AudioClip? IWireBoardOwner.StartDragDotAudio => _startDragDotAudio;

    AudioClip? IWireBoardOwner.DropDotAudio => _dropDotAudio;

    bool IWireBoardOwner.MayPickUp => GameObject.ActiveInHierarchy;

    private WireBoard Board => _board ??= new WireBoard(this, this);

    public override void Init()
    {
        if (_isInitialized) return;
        _isInitialized = true;
        _count = new[] { _dots.Length, _dropZonesForEveryDot.Length, _defaultState.Length, _winState.Length, _dotWinObjects.Length }.Min();
        if (_dropZonesForEveryDot.Length != _dots.Length || _defaultState.Length != _dots.Length || _winState.Length != _dots.Length || _dotWinObjects.Length != _dots.Length)
            WarnOfGame("it has " + _dots.Length + " dots but " + _dropZonesForEveryDot.Length + " zone lists, " + _defaultState.Length + " start zones, " + _winState.Length + " winning zones and "
                + _dotWinObjects.Length + " win objects; the first " + _count + " dots are played");
        for (var i = 0; i < _count; i++)
        {
            if (Array.IndexOf(_allDropZones, _defaultState[i]) < 0 || Array.IndexOf(_allDropZones, _winState[i]) < 0)
                WarnOfGame("the start or winning zone of dot " + i + " is not among its zones");
        }

        WireBoard.RestLines(_lines);
        Board.Subscribe();
    }

    public override IMgStageState GetDefaultState() => new State { Positions = GetZonesIndexes(_defaultState, _count) };

    protected override void UpdateState(State state)
    {
        SettleCarry(false);
        if (!Board.IsValid(state.Positions, _count))
        {
            WarnOfGame("the saved state does not match its " + _count + " dots and " + _allDropZones.Length + " zones; the default state is used");
            state = (State)GetDefaultState();
            if (!Board.IsValid(state.Positions, _count))
            {
                _state = state;
                Board.Clear();
                return;
            }
        }

        _state = state;
        Board.LayOut(state.Positions);
        WireBoard.RestLines(_lines);
    }

    /// <summary>The current zones exist and are the winning ones, dot by dot.</summary>
    public override bool CheckWin() => _count > 0 && Board.AreAllWinning();

    public override IEnumerator Skip(bool isChained)
    {
        SettleCarry(false);
        yield return PlaceAnimated(_winState);
        if (CheckWin()) RaiseStageCompleted();
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        if (isVisible)
        {
            onComplete();
            return;
        }

        SettleCarry(false);
        if (!GameObject.ActiveInHierarchy)
        {
            onComplete();
            return;
        }

        StartCoroutine(PlaceThenCall(_defaultState, onComplete));
    }

    /// <summary>For each zone its index among all the zones, -1 for one not listed there.</summary>
    public int[] GetZonesIndexes(Transform[] zones, int count) => Board.IndexesOf(zones, count);

    protected override void OnDisable()
    {
        base.OnDisable();
        SettleCarry(true);
    }

    protected override void OnDestroy()
    {
        Board.Unsubscribe();
        UnLock();
    }

    void IWireBoardOwner.OnMoveDecided() => _state!.Positions = GetZonesIndexes(Board.Positions!, _count);

    void IWireBoardOwner.OnDotArrived(int displaced)
    {
        // Saved before anything else: once the stage is won the manager no longer listens.
        RaiseStateUpdate(_state!);
        if (!Board.HandOver(displaced) && CheckWin()) RaiseStageCompleted();
    }

    // Skip and reset: dot after dot moves to its wanted zone in a fixed time; the saved state and the lights stay.
    private IEnumerator PlaceAnimated(Transform[] wanted)
    {
        if (Board.Positions is null) yield break;
        for (var i = 0; i < _count; i++)
        {
            var dot = _dots[i];
            if (!dot) continue;
            WireBoard.SetLinesLive(dot, true);
            var zone = wanted[i];
            if (!zone || ReferenceEquals(Board.Positions![i], zone))
            {
                yield return null;
                continue;
            }

            Board.Place(i, zone);
            var from = dot.Transform.Position;
            var to = zone.Position;
            to = new Vector3(to.X, to.Y, 0f);
            var elapsed = 0f;
            while (elapsed < PLACE_TIME)
            {
                elapsed += Time.DeltaTime;
                dot.Transform.Position = Vector3.Lerp(from, to, Math.Min(1f, elapsed / PLACE_TIME));
                yield return null;
            }

            dot.Transform.Position = to;
        }

        foreach (var dot in _dots)
        {
            if (dot) WireBoard.SetLinesLive(dot, false);
        }
    }

    private IEnumerator PlaceThenCall(Transform[] wanted, Action onComplete)
    {
        yield return PlaceAnimated(wanted);
        onComplete();
    }

    // A carry cut short (zone closed, skip, reset, a new state): the dot lands at once and the lock goes.
    private void SettleCarry(bool save)
    {
        var carried = Board.StopCarry(out var decided);
        if (!carried) return;
        if (carried!.IsDragging) carried.StopDragging();
        Board.SetDotsHittable(null, true);
        Board.RestDots();
        WireBoard.SetLinesLive(carried, false);
        if (save && decided && _state is not null) RaiseStateUpdate(_state);
    }
}
