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

namespace Game.Interactives.InteractivesLibrary.InteractiveDragWithWires;

/// <summary>
/// Plugs on wires: a press picks a dot up, it follows the pointer, and the next press (or the pointer leaving the
/// corner rectangle) puts it down on the nearest free zone it may take within reach, or sends it back. In swap mode
/// a zone held by another dot may be taken: that dot is then handed to the pointer and, put down nowhere, goes to the
/// zone the first one left. Won when every dot sits in its winning zone. Dots and zones share one parent plane: the
/// saved zones are applied as local positions, carrying and the search use world ones. Input is locked from a
/// put-down until the dot arrives, and the state is saved on arrival.
/// </summary>
public class InteractiveDragWithWires : InteractiveWithState<InteractiveDragWithWires.State>
{
    public const float DOT_SPEED = 500f;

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

    [NonSerialized] private Vector3 _emptyZone;
    [NonSerialized] private Transform[]? _positions;
    [NonSerialized] private bool _isSwapping;
    [NonSerialized] private Coroutine? _carry;
    [NonSerialized] private InteractiveDragWithWiresDot? _carried;
    [NonSerialized] private bool _isSubscribed;

    /// <summary>The saved record: per dot, the index of its zone among all the zones.</summary>
    public class State
    {
        public int[] Positions = Array.Empty<int>();
    }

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
        foreach (var line in _lines)
        {
            if (line) line.UpdateLine(false);
        }

        Subscribe();
        if (CheckWin()) Win();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        SettleMove();
    }

    protected override void OnDestroy()
    {
        foreach (var dot in _dots)
        {
            if (!dot) continue;
            dot.OnDrop -= OnDotDrop;
            dot.OnStartDrag -= OnDotStartDrag;
        }

        Unlock();
    }

    protected override State GetDefaultState() => new() { Positions = GetZonesIndexes(_defaultState) };

    protected override void LoadState()
    {
        if (!IsValid(_state.Positions))
        {
            GameEngine.Current.Log.Warning(nameof(InteractiveDragWithWires) + ": the saved state '" + _interactiveName + "' does not match the " + _dots.Length + " dots and "
                + _allDropZones.Length + " zones of " + GameObject.Name + "; the puzzle starts from its default state", this);
            _state = GetDefaultState();
            SaveState();
            if (!IsValid(_state.Positions))
            {
                GameEngine.Current.Log.Error(nameof(InteractiveDragWithWires) + ": the default zones of " + GameObject.Name + " are not all among its zones; its dots stay where they are", this);
                _positions = null;
                return;
            }
        }

        _positions = new Transform[_dots.Length];
        for (var i = 0; i < _dots.Length; i++)
        {
            _positions[i] = _allDropZones[_state.Positions[i]];
            if (_dots[i]) _dots[i].Transform.LocalPosition = _positions[i].LocalPosition;
            SetDotWinObject(i);
        }
    }

    /// <summary>Every dot sits in its winning zone.</summary>
    protected override bool CheckWin()
    {
        if (_positions is null || _positions.Length != _winState.Length) return false;
        for (var i = 0; i < _positions.Length; i++)
        {
            if (!ReferenceEquals(_positions[i], _winState[i])) return false;
        }

        return true;
    }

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
        if (_positions is not null)
        {
            for (var i = Math.Min(_dots.Length, _winState.Length) - 1; i >= 0; i--)
            {
                if (ReferenceEquals(_positions[i], _winState[i])) continue;
                index = i;
                break;
            }
        }

        if (_dots[index]) hint.Add(_dots[index].GameObject);
        if (_winState[index]) hint.Add(_winState[index].GameObject);
        return hint;
    }

    /// <summary>For each zone its index among all the zones, -1 for one not listed there.</summary>
    public int[] GetZonesIndexes(Transform[] zones)
    {
        var indexes = new int[zones.Length];
        for (var i = 0; i < zones.Length; i++) indexes[i] = Array.IndexOf(_allDropZones, zones[i]);
        return indexes;
    }

    private void OnDotStartDrag(InteractiveDragWithWiresDot dot)
    {
        var index = Array.IndexOf(_dots, dot);
        if (_positions is null || index < 0)
        {
            dot.StopDragging();
            return;
        }

        if (!_isSwapping) _emptyZone = _positions[index].Position;
        PlaySound(_startDragDotAudio);
        SetOtherDotsHittable(dot, false);
        _carried = dot;
        _carry = StartCoroutine(Carry(dot, index));
    }

    private void OnDotDrop(InteractiveDragWithWiresDot dot)
    {
        PlaySound(_dropDotAudio);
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
                Lock();
                // Left through the edge: the dot rests again, shadow and all, as after a put-down by press.
                dot.StopDragging();
                break;
            }

            yield return null;
        }

        var target = FindZone(dot, index);
        var displaced = PutDown(index, target);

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
        Arrive(dot, index, displaced);
    }

    // Step 3 of a move: the displaced dot (swap mode) takes the zone the chain started from, then the dot its target.
    private int PutDown(int index, Transform target)
    {
        var displaced = -1;
        var holder = HolderOf(target);
        if (holder >= 0 && holder != index && _isSwapMode)
        {
            _isSwapping = true;
            displaced = holder;
            if (ReferenceEquals(_positions![holder], _winState[holder])) SetActive(_dotWinObjects, holder, false);
            if (ZoneAt(_emptyZone) is { } empty) _positions[holder] = empty;
            _state.Positions = GetZonesIndexes(_positions);
        }
        else
        {
            _isSwapping = false;
        }

        _positions![index] = target;
        _state.Positions = GetZonesIndexes(_positions);
        return displaced;
    }

    private void Arrive(InteractiveDragWithWiresDot dot, int index, int displaced)
    {
        dot.Transform.Position = Flat(_positions![index].Position);
        SetLinesLive(dot, false);
        SetOtherDotsHittable(null, true);
        SetDotWinObject(index);
        Unlock();
        if (displaced >= 0 && _dots[displaced]) _dots[displaced].StartStopDrag();
        else if (CheckWin()) Win();
        SaveState();
    }

    // Zones of the dot's list in order; outside swap mode held ones are skipped. None within reach: its own zone.
    private Transform FindZone(InteractiveDragWithWiresDot dot, int index)
    {
        var at = dot.Transform.Position;
        var flat = new Vector2(at.X, at.Y);
        if (index < _dropZonesForEveryDot.Length && _dropZonesForEveryDot[index]?.DropZonesT is { } zones)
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

    // A puzzle left mid-move: the move lands at once, so it is saved, and the lock goes with the puzzle.
    private void SettleMove()
    {
        var carried = _carried;
        if (_carry is not null) StopCoroutine(_carry);
        _carry = null;
        _carried = null;
        _isSwapping = false;
        Unlock();
        if (_positions is null) return;
        for (var i = 0; i < _dots.Length; i++)
        {
            var dot = _dots[i];
            if (!dot) continue;
            if (dot.IsDragging) dot.StopDragging();
            dot.Transform.LocalPosition = _positions[i].LocalPosition;
            SetDotWinObject(i);
        }

        SetOtherDotsHittable(null, true);
        if (!carried) return;
        SetLinesLive(carried!, false);
        SaveState();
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

    // The last zone lying within a unit of the point on both axes.
    private Transform? ZoneAt(Vector3 point)
    {
        Transform? found = null;
        foreach (var zone in _allDropZones)
        {
            if (zone && DragDropHelpMethods.AreVectorsEqual(new Vector2(zone.Position.X, zone.Position.Y), new Vector2(point.X, point.Y))) found = zone;
        }

        return found;
    }

    private void SetDotWinObject(int index)
    {
        if (_positions is null || index >= _positions.Length) return;
        SetActive(_dotWinObjects, index, index < _winState.Length && ReferenceEquals(_positions[index], _winState[index]));
    }

    private void SetOtherDotsHittable(InteractiveDragWithWiresDot? except, bool hittable)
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

    private void Subscribe()
    {
        if (_isSubscribed) return;
        _isSubscribed = true;
        foreach (var dot in _dots)
        {
            if (!dot) continue;
            dot.OnDrop += OnDotDrop;
            dot.OnStartDrag += OnDotStartDrag;
        }
    }

    private bool IsValid(int[]? positions)
    {
        if (positions is null || positions.Length != _dots.Length) return false;
        foreach (var p in positions)
        {
            if (p < 0 || p >= _allDropZones.Length || !_allDropZones[p]) return false;
        }

        return true;
    }

    private static void SetActive(GameObject[] objects, int index, bool active)
    {
        if (index >= 0 && index < objects.Length && objects[index]) objects[index].SetActive(active);
    }

    private static Vector3 Flat(Vector3 p) => new(p.X, p.Y, 0f);

    private void Lock()
    {
        if (LockController.Instance is { } locks && locks) locks.Lock(this);
    }

    private void Unlock()
    {
        if (LockController.Instance is { } locks && locks) locks.UnLock(this);
    }

    private static void PlaySound(AudioClip? clip) => AudioSystem.PlayEffectIfPresent(clip);
}
