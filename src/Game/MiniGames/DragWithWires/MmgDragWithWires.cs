using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.DragDrop;
using Game.Core.Locking;
using Game.Interactives.InteractivesLibrary.InteractiveDragWithWires;
using Game.MiniGames.Framework;

namespace Game.MiniGames.DragWithWires;

/// <summary>
/// Plugs on sagging wires: a press picks a plug up, it follows the pointer, and the next press (or the pointer
/// leaving the corner rectangle) puts it on the first zone of its list within reach, or sends it back. In swap mode
/// a held zone may be taken: its plug goes to the zone the carried one left and is handed to the pointer. Won when
/// every plug sits in its winning zone. Input is locked from a put-down until the plug arrives; the arrival is saved
/// before the win test, so the winning move is kept.
/// </summary>
public class MmgDragWithWires : AMgStageController<MmgDragWithWires.State>
{
    public const float DOT_SPEED = 500f;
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

    [NonSerialized] private Transform[]? _positions;
    [NonSerialized] private Vector3 _emptyZone;
    [NonSerialized] private bool _isSwapping;
    [NonSerialized] private int _count;
    [NonSerialized] private bool _isInitialized;
    [NonSerialized] private Coroutine? _carry;
    [NonSerialized] private InteractiveDragWithWiresDot? _carried;
    [NonSerialized] private bool _isMoveDecided;

    public override event Action<IMgStageState>? OnStateUpdate;

    public override event Action? OnStageCompleted;

    // This board cannot be lost.
    public override event Action? OnStageFailed
    {
        add { }
        remove { }
    }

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
    public IReadOnlyList<Transform>? Positions => _positions;

    public override void Init()
    {
        if (_isInitialized) return;
        _isInitialized = true;
        _count = new[] { _dots.Length, _dropZonesForEveryDot.Length, _defaultState.Length, _winState.Length, _dotWinObjects.Length }.Min();
        if (_dropZonesForEveryDot.Length != _dots.Length || _defaultState.Length != _dots.Length || _winState.Length != _dots.Length || _dotWinObjects.Length != _dots.Length)
            Warn("it has " + _dots.Length + " dots but " + _dropZonesForEveryDot.Length + " zone lists, " + _defaultState.Length + " start zones, " + _winState.Length + " winning zones and "
                + _dotWinObjects.Length + " win objects; the first " + _count + " dots are played");
        for (var i = 0; i < _count; i++)
        {
            if (Array.IndexOf(_allDropZones, _defaultState[i]) < 0 || Array.IndexOf(_allDropZones, _winState[i]) < 0)
                Warn("the start or winning zone of dot " + i + " is not among its zones");
        }

        foreach (var line in _lines)
        {
            if (line) line.UpdateLine(false);
        }

        foreach (var dot in _dots)
        {
            if (!dot) continue;
            dot.OnStartDrag += OnDotStartDrag;
            dot.OnDrop += OnDotDrop;
        }
    }

    public override IMgStageState GetDefaultState() => new State { Positions = GetZonesIndexes(_defaultState, _count) };

    protected override void UpdateState(State state)
    {
        SettleCarry(false);
        if (!IsValid(state.Positions))
        {
            Warn("the saved state does not match its " + _count + " dots and " + _allDropZones.Length + " zones; the default state is used");
            state = (State)GetDefaultState();
            if (!IsValid(state.Positions))
            {
                _state = state;
                _positions = null;
                return;
            }
        }

        _state = state;
        _positions = new Transform[_count];
        for (var i = 0; i < _count; i++)
        {
            _positions[i] = _allDropZones[state.Positions[i]];
            if (_dots[i]) _dots[i].Transform.LocalPosition = _positions[i].LocalPosition;
            SetDotWinObject(i);
        }

        foreach (var line in _lines)
        {
            if (line) line.UpdateLine(false);
        }
    }

    /// <summary>The current zones exist and are the winning ones, dot by dot.</summary>
    public override bool CheckWin()
    {
        if (_positions is null || _count == 0) return false;
        for (var i = 0; i < _count; i++)
        {
            if (!ReferenceEquals(_positions[i], _winState[i])) return false;
        }

        return true;
    }

    public override IEnumerator Skip(bool isChained)
    {
        SettleCarry(false);
        yield return PlaceAnimated(_winState);
        if (CheckWin()) OnStageCompleted?.Invoke();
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
    public int[] GetZonesIndexes(Transform[] zones, int count)
    {
        var indexes = new int[Math.Min(count, zones.Length)];
        for (var i = 0; i < indexes.Length; i++) indexes[i] = Array.IndexOf(_allDropZones, zones[i]);
        return indexes;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        SettleCarry(true);
    }

    protected override void OnDestroy()
    {
        foreach (var dot in _dots)
        {
            if (!dot) continue;
            dot.OnStartDrag -= OnDotStartDrag;
            dot.OnDrop -= OnDotDrop;
        }

        UnLock();
    }

    private void OnDotStartDrag(InteractiveDragWithWiresDot dot)
    {
        var index = Array.IndexOf(_dots, dot);
        if (_positions is null || index < 0 || index >= _count || !GameObject.ActiveInHierarchy)
        {
            dot.StopDragging();
            return;
        }

        if (!_isSwapping) _emptyZone = _positions[index].Position;
        AudioSystem.PlayEffectIfPresent(_startDragDotAudio);
        SetDotsHittable(dot, false);
        _carried = dot;
        _isMoveDecided = false;
        _carry = StartCoroutine(Carry(dot, index));
    }

    private void OnDotDrop(InteractiveDragWithWiresDot dot)
    {
        AudioSystem.PlayEffectIfPresent(_dropDotAudio);
        Lock();
    }

    private IEnumerator Carry(InteractiveDragWithWiresDot dot, int index)
    {
        SetLinesLive(dot, true);
        while (dot.IsDragging)
        {
            var pointer = DragDropHelpMethods.GetPointerPosition();
            dot.Transform.Position = new Vector3(pointer.X, pointer.Y, 0f);
            if (!IsInsideCorners(pointer))
            {
                // Out through the edge: put down where it is, as if pressed.
                Lock();
                dot.StopDragging();
                break;
            }

            yield return null;
        }

        var target = FindZone(dot, index);
        var displaced = PutDown(index, target);
        _isMoveDecided = true;

        var end = target.Position;
        var goal = new Vector2(end.X, end.Y);
        while (true)
        {
            var at = dot.Transform.Position;
            var flat = new Vector2(at.X, at.Y);
            if (DragDropHelpMethods.AreVectorsEqual(flat, goal)) break;
            var step = VectorMath.MoveTowards(flat, goal, DOT_SPEED * Time.DeltaTime);
            dot.Transform.Position = new Vector3(step.X, step.Y, 0f);
            yield return null;
        }

        _carry = null;
        _carried = null;
        _isMoveDecided = false;
        Arrive(dot, index, displaced);
    }

    // The held dot (swap mode) takes the zone the chain started from, then the carried dot its target.
    private int PutDown(int index, Transform target)
    {
        var displaced = -1;
        var holder = HolderOf(target);
        if (_isSwapMode && holder >= 0 && holder != index)
        {
            _isSwapping = true;
            displaced = holder;
            if (ReferenceEquals(_positions![holder], _winState[holder])) SetActive(_dotWinObjects, holder, false);
            if (ZoneAt(_emptyZone) is { } empty) _positions[holder] = empty;
        }
        else
        {
            _isSwapping = false;
        }

        _positions![index] = target;
        _state!.Positions = GetZonesIndexes(_positions, _count);
        return displaced;
    }

    private void Arrive(InteractiveDragWithWiresDot dot, int index, int displaced)
    {
        var zone = _positions![index].Position;
        dot.Transform.Position = new Vector3(zone.X, zone.Y, 0f);
        SetLinesLive(dot, false);
        SetDotsHittable(null, true);
        SetDotWinObject(index);
        UnLock();
        // Saved before anything else: once the stage is won the manager no longer listens.
        OnStateUpdate?.Invoke(_state!);
        if (displaced >= 0 && _dots[displaced]) _dots[displaced].StartStopDrag();
        else if (CheckWin()) OnStageCompleted?.Invoke();
    }

    // Zones of the dot's list in order, held ones skipped outside swap mode; none within reach: its own zone.
    private Transform FindZone(InteractiveDragWithWiresDot dot, int index)
    {
        var at = dot.Transform.Position;
        var flat = new Vector2(at.X, at.Y);
        if (_dropZonesForEveryDot[index]?.DropZonesT is { } zones)
        {
            foreach (var zone in zones)
            {
                if (!zone) continue;
                if (!_isSwapMode && HolderOf(zone) >= 0) continue;
                var p = zone.Position;
                if (Vector2.Distance(flat, new Vector2(p.X, p.Y)) < _distanceToDrop) return zone;
            }
        }

        return _positions![index];
    }

    // Skip and reset: dot after dot moves to its wanted zone in a fixed time; the saved state and the lights stay.
    private IEnumerator PlaceAnimated(Transform[] wanted)
    {
        if (_positions is null) yield break;
        for (var i = 0; i < _count; i++)
        {
            var dot = _dots[i];
            if (!dot) continue;
            SetLinesLive(dot, true);
            var zone = wanted[i];
            if (!zone || ReferenceEquals(_positions[i], zone))
            {
                yield return null;
                continue;
            }

            _positions[i] = zone;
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
            if (dot) SetLinesLive(dot, false);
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
        var carried = _carried;
        var decided = _isMoveDecided;
        if (_carry is not null) StopCoroutine(_carry);
        _carry = null;
        _carried = null;
        _isMoveDecided = false;
        _isSwapping = false;
        UnLock();
        if (!carried) return;
        if (carried!.IsDragging) carried.StopDragging();
        SetDotsHittable(null, true);
        if (_positions is not null)
        {
            for (var i = 0; i < _count; i++)
            {
                if (!_dots[i]) continue;
                if (_dots[i].IsDragging) _dots[i].StopDragging();
                _dots[i].Transform.LocalPosition = _positions[i].LocalPosition;
                SetDotWinObject(i);
            }
        }

        SetLinesLive(carried, false);
        if (save && decided && _state is not null) OnStateUpdate?.Invoke(_state);
    }

    private bool IsInsideCorners(Vector2 pointer)
    {
        if (!_topLeftCorner || !_bottomRightCorner) return true;
        var topLeft = _topLeftCorner!.Position;
        var bottomRight = _bottomRightCorner!.Position;
        return pointer.X > topLeft.X && pointer.X < bottomRight.X && pointer.Y > bottomRight.Y && pointer.Y < topLeft.Y;
    }

    private int HolderOf(Transform zone)
    {
        for (var i = 0; i < _positions!.Length; i++)
        {
            if (ReferenceEquals(_positions[i], zone)) return i;
        }

        return -1;
    }

    // The zone lying at the point (the shared near-equality of positions); the last one listed if several do.
    private Transform? ZoneAt(Vector3 point)
    {
        Transform? found = null;
        foreach (var zone in _allDropZones)
        {
            if (zone && DragDropHelpMethods.AreVectorsEqual(new Vector2(zone.Position.X, zone.Position.Y), new Vector2(point.X, point.Y))) found = zone;
        }

        return found;
    }

    private bool IsValid(int[]? positions)
    {
        if (positions is null || positions.Length != _count) return false;
        foreach (var p in positions)
        {
            if (p < 0 || p >= _allDropZones.Length || !_allDropZones[p]) return false;
        }

        return true;
    }

    private void SetDotWinObject(int index)
    {
        if (_positions is null || index >= _count) return;
        SetActive(_dotWinObjects, index, ReferenceEquals(_positions[index], _winState[index]));
    }

    private void SetDotsHittable(InteractiveDragWithWiresDot? except, bool hittable)
    {
        foreach (var dot in _dots)
        {
            if (!dot || ReferenceEquals(dot, except)) continue;
            var image = dot.GetComponent<Graphic>();
            if (image) image!.RaycastTarget = hittable;
        }
    }

    private static void SetLinesLive(InteractiveDragWithWiresDot dot, bool live)
    {
        foreach (var line in dot.Lines)
        {
            if (line) line.UpdateLine(live);
        }
    }

    private static void SetActive(GameObject[] objects, int index, bool active)
    {
        if (index >= 0 && index < objects.Length && objects[index]) objects[index].SetActive(active);
    }

    private void Warn(string what)
    {
        var game = GetComponentInParent<MgManager>(true);
        GameEngine.Current.Log.Warning(nameof(MmgDragWithWires) + " of " + (game ? game!.MgName : GameObject.Name) + ": " + what, this);
    }

    private void Lock() => LockController.LockIfPresent(this);

    private void UnLock() => LockController.UnLockIfPresent(this);
}
