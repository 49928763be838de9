using Engine;
using Engine.Audio;
using Engine.Objects;
using Engine.Serialization;
using Game.Core.Locking;
using Game.Puzzles.Wires;

namespace Game.Interactives.InteractivesLibrary.InteractiveDragWithWires;

/// <summary>
/// Plugs on wires: a press picks a dot up, it follows the pointer, and the next press (or the pointer leaving the
/// corner rectangle) puts it down on the nearest free zone it may take within reach, or sends it back. In swap mode
/// a zone held by another dot may be taken: that dot is then handed to the pointer and, put down nowhere, goes to the
/// zone the first one left. Won when every dot sits in its winning zone. Dots and zones share one parent plane: the
/// saved zones are applied as local positions, carrying and the search use world ones. Input is locked from a
/// put-down until the dot arrives, and the state is saved on arrival.
/// </summary>
public class InteractiveDragWithWires : InteractiveWithState<InteractiveDragWithWires.State>, IWireBoardOwner
{
    public const float DOT_SPEED = WireBoard.DOT_SPEED;

    [SerializeField] private InteractiveDragWithWiresDot[] _dots = Array.Empty<InteractiveDragWithWiresDot>();
    [SerializeField] private DropZones[] _dropZonesForEveryDot = Array.Empty<DropZones>();
    [SerializeField] private Transform[] _allDropZones = Array.Empty<Transform>();
    [SerializeField] private InteractiveDragWithWiresLine[] _lines = Array.Empty<InteractiveDragWithWiresLine>();
    [SerializeField] private GameObject[] _dotWinObjects = Array.Empty<GameObject>();
    [SerializeField] private int _distanceToDrop = 30;
    [SerializeField] private bool _isSwapMode;
    [SerializeField] private Transform[] _defaultState = Array.Empty<Transform>();
    [SerializeField] private Transform[] _winState = Array.Empty<Transform>();
    [SerializeField] private Transform? _topLeftCorner;
    [SerializeField] private Transform? _bottomRightCorner;
    [SerializeField] private AudioClip? _startDragDotAudio;
    [SerializeField] private AudioClip? _dropDotAudio;

    private WireBoard? _board;

    /// <summary>The saved record: per dot, the index of its zone among all the zones.</summary>
    public class State
    {
        public int[] Positions = Array.Empty<int>();
    }

    InteractiveDragWithWiresDot[] IWireBoardOwner.Dots => _dots;

    DropZones[] IWireBoardOwner.DropZonesForEveryDot => _dropZonesForEveryDot;

    Transform[] IWireBoardOwner.AllDropZones => _allDropZones;

    Transform[] IWireBoardOwner.WinState => _winState;

    GameObject[] IWireBoardOwner.DotWinObjects => _dotWinObjects;

    int IWireBoardOwner.DistanceToDrop => _distanceToDrop;

    bool IWireBoardOwner.IsSwapMode => _isSwapMode;

    Transform? IWireBoardOwner.TopLeftCorner => _topLeftCorner;

    Transform? IWireBoardOwner.BottomRightCorner => _bottomRightCorner;

    AudioClip? IWireBoardOwner.StartDragDotAudio => _startDragDotAudio;

    AudioClip? IWireBoardOwner.DropDotAudio => _dropDotAudio;

    bool IWireBoardOwner.MayPickUp => true;

    private WireBoard Board => _board ??= new WireBoard(this, this);

    protected override void Awake()
    {
        var dots = _dots.Length;
        if (_dropZonesForEveryDot.Length != dots || _defaultState.Length != dots || _winState.Length != dots)
            GameEngine.Current.Log.Warning(nameof(InteractiveDragWithWires) + ": " + GameObject.Name + " has " + dots + " dots but " + _dropZonesForEveryDot.Length + " zone lists, "
                + _defaultState.Length + " default and " + _winState.Length + " winning zones", this);
        var plane = _dots.Length > 0 && _dots[0] ? _dots[0].Transform.Parent : null;
        foreach (var zone in _allDropZones)
        {
            // Saved zones are applied as local positions: a zone under another parent would put its dot elsewhere.
            if (zone && plane is not null && !ReferenceEquals(zone.Parent, plane))
                GameEngine.Current.Log.Warning(nameof(InteractiveDragWithWires) + ": zone " + zone.GameObject.Name + " of " + GameObject.Name + " is not beside the dots under " + plane.GameObject.Name + "; dots and zones must share one parent", this);
        }

        foreach (var dot in _dots)
        {
            if (dot && plane is not null && !ReferenceEquals(dot.Transform.Parent, plane))
                GameEngine.Current.Log.Warning(nameof(InteractiveDragWithWires) + ": dot " + dot.GameObject.Name + " of " + GameObject.Name + " is not under " + plane.GameObject.Name + " with the other dots; dots and zones must share one parent", this);
        }
    }

    protected override void Start()
    {
        WireBoard.RestLines(_lines);
        Board.Subscribe();
        if (CheckWin()) Win();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        SettleMove();
    }

    protected override void OnDestroy()
    {
        Board.Unsubscribe();
        LockController.UnLockIfPresent(this);
    }

    protected override State GetDefaultState() => new() { Positions = GetZonesIndexes(_defaultState) };

    protected override void LoadState()
    {
        if (!Board.IsValid(_state.Positions, _dots.Length))
        {
            GameEngine.Current.Log.Warning(nameof(InteractiveDragWithWires) + ": the saved state '" + _interactiveName + "' does not match the " + _dots.Length + " dots and "
                + _allDropZones.Length + " zones of " + GameObject.Name + "; the puzzle starts from its default state", this);
            _state = GetDefaultState();
            SaveState();
            if (!Board.IsValid(_state.Positions, _dots.Length))
            {
                GameEngine.Current.Log.Error(nameof(InteractiveDragWithWires) + ": the default zones of " + GameObject.Name + " are not all among its zones; its dots stay where they are", this);
                Board.Clear();
                return;
            }
        }

        Board.LayOut(_state.Positions);
    }

    /// <summary>Every dot sits in its winning zone.</summary>
    protected override bool CheckWin() => Board.Positions is { } positions && positions.Length == _winState.Length && Board.AreAllWinning();

    protected override void Win()
    {
        if (_winAction) _winAction!.SetActive(true);
    }

    /// <summary>The last dot out of its winning zone and that zone; dot 0 and its zone when all are right.</summary>
    public override List<GameObject>? GetHintObject()
    {
        var hint = new List<GameObject>();
        if (_dots.Length == 0 || _winState.Length == 0) return hint;
        var index = 0;
        if (Board.Positions is { } positions)
        {
            for (var i = Math.Min(_dots.Length, _winState.Length) - 1; i >= 0; i--)
            {
                if (ReferenceEquals(positions[i], _winState[i])) continue;
                index = i;
                break;
            }
        }

        if (_dots[index]) hint.Add(_dots[index].GameObject);
        if (_winState[index]) hint.Add(_winState[index].GameObject);
        return hint;
    }

    /// <summary>For each zone its index among all the zones, -1 for one not listed there.</summary>
    public int[] GetZonesIndexes(Transform[] zones) => Board.IndexesOf(zones, zones.Length);

    void IWireBoardOwner.OnMoveDecided() => _state.Positions = GetZonesIndexes(Board.Positions!);

    void IWireBoardOwner.OnDotArrived(int displaced)
    {
        if (!Board.HandOver(displaced) && CheckWin()) Win();
        SaveState();
    }

    // A puzzle left mid-move: the move lands at once, so it is saved, and the lock goes with the puzzle.
    private void SettleMove()
    {
        var carried = Board.StopCarry(out _);
        if (Board.Positions is null) return;
        Board.RestDots();
        Board.SetDotsHittable(null, true);
        if (!carried) return;
        WireBoard.SetLinesLive(carried!, false);
        SaveState();
    }
}
