using System.Collections;
using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Runtime;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.DragDrop;
using Game.Core.Locking;

namespace Game.Puzzles.Wires;

/// <summary>
/// Dots on wires over drop zones, as the location's wire puzzle and the plug-board mini-game play them: which zone
/// each dot sits in, picking a dot up, carrying it, putting it down (swapping in swap mode) and its journey to the
/// zone. Its owner keeps what is its own: the saved record and when it is written, winning, the log.
/// The owner's component is the routines' host and the key of the input lock.
/// </summary>
internal sealed class WireBoard
{
    public const float DOT_SPEED = 500f;

    private readonly Behaviour _owner;
    private readonly IWireBoardOwner _parts;
    private Transform[]? _positions;
    private Vector3 _emptyZone;
    private bool _isSwapping;
    private Coroutine? _carry;
    private InteractiveDragWithWiresDot? _carried;
    private bool _isMoveDecided;
    private bool _isSubscribed;

    public WireBoard(Behaviour owner, IWireBoardOwner parts)
    {
        _owner = owner;
        _parts = parts;
    }

    /// <summary>The zone each dot sits in (or is headed for), or null before a state is laid out.</summary>
    public Transform[]? Positions => _positions;

    /// <summary>Draws the wires at rest.</summary>
    public static void RestLines(InteractiveDragWithWiresLine[] lines)
    {
        foreach (var line in lines)
        {
            if (line) line.UpdateLine(false);
        }
    }

    public void Subscribe()
    {
        if (_isSubscribed) return;
        _isSubscribed = true;
        foreach (var dot in _parts.Dots)
        {
            if (!dot) continue;
            dot.OnStartDrag += OnDotStartDrag;
            dot.OnDrop += OnDotDrop;
        }
    }

    public void Unsubscribe()
    {
        foreach (var dot in _parts.Dots)
        {
            if (!dot) continue;
            dot.OnStartDrag -= OnDotStartDrag;
            dot.OnDrop -= OnDotDrop;
        }
    }

    /// <summary>Saved indexes fit: one per dot in play, each naming a zone that exists.</summary>
    public bool IsValid(int[]? positions, int count)
    {
        var zones = _parts.AllDropZones;
        if (positions is null || positions.Length != count) return false;
        foreach (var p in positions)
        {
            if (p < 0 || p >= zones.Length || !zones[p]) return false;
        }

        return true;
    }

    /// <summary>Puts each dot on the zone of its (valid) index, its light on if that is its winning zone.</summary>
    public void LayOut(int[] positions)
    {
        var dots = _parts.Dots;
        _positions = new Transform[positions.Length];
        for (var i = 0; i < positions.Length; i++)
        {
            _positions[i] = _parts.AllDropZones[positions[i]];
            if (dots[i]) dots[i].Transform.LocalPosition = _positions[i].LocalPosition;
            SetDotWinObject(i);
        }
    }

    /// <summary>No state to play: the dots stay where they are and cannot be picked up.</summary>
    public void Clear() => _positions = null;

    /// <summary>Moves dot <paramref name="index"/> to <paramref name="zone"/> on the board only.</summary>
    public void Place(int index, Transform zone) => _positions![index] = zone;

    /// <summary>Every dot laid out sits in its winning zone.</summary>
    public bool AreAllWinning()
    {
        if (_positions is null) return false;
        for (var i = 0; i < _positions.Length; i++)
        {
            if (!ReferenceEquals(_positions[i], _parts.WinState[i])) return false;
        }

        return true;
    }

    /// <summary>For each of the first <paramref name="count"/> zones its index among all the zones, -1 for one not listed there.</summary>
    public int[] IndexesOf(Transform[] zones, int count)
    {
        var indexes = new int[Math.Min(count, zones.Length)];
        for (var i = 0; i < indexes.Length; i++) indexes[i] = Array.IndexOf(_parts.AllDropZones, zones[i]);
        return indexes;
    }

    /// <summary>
    /// Ends a carry at once: its routine stops and the lock goes. Returns the dot that was carried, and whether
    /// its put-down had been decided (the board's zones then already hold the move).
    /// </summary>
    public InteractiveDragWithWiresDot? StopCarry(out bool wasDecided)
    {
        var carried = _carried;
        wasDecided = _isMoveDecided;
        if (_carry is not null) _owner.StopCoroutine(_carry);
        _carry = null;
        _carried = null;
        _isMoveDecided = false;
        _isSwapping = false;
        UnLock();
        return carried;
    }

    /// <summary>Every dot laid out rests in its zone, its shadow and its light as they should be.</summary>
    public void RestDots()
    {
        if (_positions is null) return;
        var dots = _parts.Dots;
        for (var i = 0; i < _positions.Length; i++)
        {
            var dot = dots[i];
            if (!dot) continue;
            if (dot.IsDragging) dot.StopDragging();
            dot.Transform.LocalPosition = _positions[i].LocalPosition;
            SetDotWinObject(i);
        }
    }

    /// <summary>Hands the displaced dot of a swap to the pointer; false when there is none.</summary>
    public bool HandOver(int displaced)
    {
        var dots = _parts.Dots;
        if (displaced < 0 || !dots[displaced]) return false;
        dots[displaced].StartStopDrag();
        return true;
    }

    public void SetDotsHittable(InteractiveDragWithWiresDot? except, bool hittable)
    {
        foreach (var dot in _parts.Dots)
        {
            if (!dot || ReferenceEquals(dot, except)) continue;
            var image = dot.GetComponent<Graphic>();
            if (image) image!.RaycastTarget = hittable;
        }
    }

    public static void SetLinesLive(InteractiveDragWithWiresDot dot, bool live)
    {
        foreach (var line in dot.Lines)
        {
            if (line) line.UpdateLine(live);
        }
    }

    private void OnDotStartDrag(InteractiveDragWithWiresDot dot)
    {
        var index = Array.IndexOf(_parts.Dots, dot);
        if (_positions is null || index < 0 || index >= _positions.Length || !_parts.MayPickUp)
        {
            dot.StopDragging();
            return;
        }

        if (!_isSwapping) _emptyZone = _positions[index].Position;
        AudioSystem.PlayEffectIfPresent(_parts.StartDragDotAudio);
        SetDotsHittable(dot, false);
        _carried = dot;
        _isMoveDecided = false;
        _carry = _owner.StartCoroutine(Carry(dot, index));
    }

    private void OnDotDrop(InteractiveDragWithWiresDot dot)
    {
        AudioSystem.PlayEffectIfPresent(_parts.DropDotAudio);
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
        if (_parts.IsSwapMode && holder >= 0 && holder != index)
        {
            _isSwapping = true;
            displaced = holder;
            // Its light goes out with it; a dot the designers gave no winning zone has none lit.
            SetActive(_parts.DotWinObjects, holder, false);
            if (ZoneAt(_emptyZone) is { } empty) _positions![holder] = empty;
        }
        else
        {
            _isSwapping = false;
        }

        _positions![index] = target;
        _parts.OnMoveDecided();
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
        _parts.OnDotArrived(displaced);
    }

    // Zones of the dot's list in order, held ones skipped outside swap mode; none within reach: its own zone.
    private Transform FindZone(InteractiveDragWithWiresDot dot, int index)
    {
        var at = dot.Transform.Position;
        var flat = new Vector2(at.X, at.Y);
        var lists = _parts.DropZonesForEveryDot;
        if (index < lists.Length && lists[index]?.DropZonesT is { } zones)
        {
            foreach (var zone in zones)
            {
                if (!zone) continue;
                if (!_parts.IsSwapMode && HolderOf(zone) >= 0) continue;
                var p = zone.Position;
                if (Vector2.Distance(flat, new Vector2(p.X, p.Y)) < _parts.DistanceToDrop) return zone;
            }
        }

        return _positions![index];
    }

    private bool IsInsideCorners(Vector2 pointer)
    {
        var topLeftCorner = _parts.TopLeftCorner;
        var bottomRightCorner = _parts.BottomRightCorner;
        if (!topLeftCorner || !bottomRightCorner) return true;
        var topLeft = topLeftCorner!.Position;
        var bottomRight = bottomRightCorner!.Position;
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
        foreach (var zone in _parts.AllDropZones)
        {
            if (zone && DragDropHelpMethods.AreVectorsEqual(new Vector2(zone.Position.X, zone.Position.Y), new Vector2(point.X, point.Y))) found = zone;
        }

        return found;
    }

    private void SetDotWinObject(int index)
    {
        if (_positions is null || index >= _positions.Length) return;
        var winState = _parts.WinState;
        SetActive(_parts.DotWinObjects, index, index < winState.Length && ReferenceEquals(_positions[index], winState[index]));
    }

    private static void SetActive(GameObject[] objects, int index, bool active)
    {
        if (index >= 0 && index < objects.Length && objects[index]) objects[index].SetActive(active);
    }

    private void Lock() => LockController.LockIfPresent(_owner);

    private void UnLock() => LockController.UnLockIfPresent(_owner);
}
