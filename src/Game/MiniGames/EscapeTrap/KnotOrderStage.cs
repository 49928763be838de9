/*
 * Runs a puzzle stage where elements sit on drop points and lines join them, solved once no two
 * lines cross. CheckCorrectDropPoints saves the layout through the manager, then asks
 * AnyLinesCross, which reads ends with LineEnds and compares them pair by pair with
 * LineIntersection. LoadStage, ResetStage and ShowSolution move elements by code and finish with
 * RefreshBusyPoints, so the IsBusy marks agree with the points held. A skip sets _isSkipping,
 * which shuts out a second skip and a reset.
 */
using System.Collections;
using System.Numerics;
using Engine.Mathematics;
using Engine.Motion;
using Engine.Objects;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Serialization;

namespace Game.MiniGames.EscapeTrap;

/// <summary>Elements joined by lines, carried between drop points until no two lines cross.</summary>
public class KnotOrderStage : EscapeTrapStage
{
    [SerializeField] private GameObject? _knotBackground;
    /// <summary>
    /// An element's index here is its key in the saved record and a point's index in _dropPoints is
    /// the value, so reordering either list changes what existing saves mean.
    /// </summary>
    [SerializeField] private List<KnotElement> _knotElements = new();
    [SerializeField] private List<EscapeDropPoint> _dropPoints = new();
    [SerializeField] private List<LineRenderer> _setLines = new();
    /// <summary>
    /// Measured in the same units as the line positions; a larger value also forgives real
    /// crossings that lie close to a line's end.
    /// </summary>
    [SerializeField] private float _knotPositionTolerance = 0.2f;

    public bool KnotTaken;

    /// <summary>
    /// Set when a skip begins and not cleared in this class, so the stage stays closed to resets
    /// afterwards.
    /// </summary>
    private bool _isSkipping;

    public IReadOnlyList<KnotElement> Elements => _knotElements;

    public IReadOnlyList<EscapeDropPoint> DropPoints => _dropPoints;

    public IReadOnlyList<LineRenderer> Lines => _setLines;

    public override bool CanReset => !_isSkipping;

    protected override void Start()
    {
        if (_knotBackground) _knotBackground!.SetActive(false);
        base.Start();
    }

    /// <summary>
    /// Whether segment <paramref name="p0"/>-<paramref name="p1"/> crosses <paramref name="q0"/>-<paramref name="q1"/>:
    /// parallel segments never do, and a meeting closer than <paramref name="tolerance"/> to any of the four ends does not count.
    /// </summary>
    public static bool LineIntersection(Vector2 p0, Vector2 p1, Vector2 q0, Vector2 q1, float tolerance)
    {
        // The cross product of the two directions, zero when they are parallel or when either
        // segment has no length; the divisions below need it to be nonzero.
        var d = (p1.X - p0.X) * (q1.Y - q0.Y) - (p1.Y - p0.Y) * (q1.X - q0.X);
        if (d == 0f) return false;
        // u is the meeting's place along q and s its place along p, each 0 at the first end and 1
        // at the second. For (0,0)-(2,2) and (0,2)-(2,0), d is -8 and both come to 0.5, so the
        // segments meet at (1,1).
        var u = ((p1.Y - p0.Y) * (q0.X - p0.X) - (p1.X - p0.X) * (q0.Y - p0.Y)) / d;
        var s = ((q0.X - p0.X) * (q1.Y - q0.Y) - (q0.Y - p0.Y) * (q1.X - q0.X)) / d;
        if (u < 0f || u > 1f || s < 0f || s > 1f) return false;
        var crossing = p0 + s * (p1 - p0);
        // Lines tied to the same element meet at that shared end, which must not count as a
        // crossing or such a layout could not be solved.
        if (Vector2.Distance(crossing, p0) < tolerance || Vector2.Distance(crossing, p1) < tolerance) return false;
        if (Vector2.Distance(crossing, q0) < tolerance || Vector2.Distance(crossing, q1) < tolerance) return false;
        return true;
    }

    /// <summary>After every drop: every element's point is saved; with no two lines crossing the stage is solved.</summary>
    public void CheckCorrectDropPoints()
    {
        for (var i = 0; i < _knotElements.Count; i++)
        {
            var element = _knotElements[i];
            if (!element || !_escapeTrapManager) continue;
            // An element without a point is stored as -1. The layout is saved before the crossing
            // test, so an unsolved one is kept too.
            _escapeTrapManager!.SetStageState(i, element.SetDropPoint ? _dropPoints.IndexOf(element.SetDropPoint!) : -1);
        }

        if (AnyLinesCross()) return;
        if (_escapeTrapManager) _escapeTrapManager!.MoveToNextStage();
    }

    public bool AnyLinesCross()
    {
        // Ends are gathered once per check, and LineEnds brings lines with a LinePositionLogic up
        // to date first, so the test sees where elements stand now and not where they were last
        // drawn.
        var ends = _setLines.Select(LineEnds).ToList();
        for (var i = 0; i < ends.Count; i++)
        {
            for (var j = 0; j < ends.Count; j++)
            {
                if (i != j && LineIntersection(ends[i].Start, ends[i].End, ends[j].Start, ends[j].End, _knotPositionTolerance)) return true;
            }
        }

        return false;
    }

    public override void LoadStage(Dictionary<int, int> setStageState)
    {
        var entries = UsableEntries(setStageState, _knotElements.Count, _dropPoints.Count, "element", "drop point");

        // Every listed element leaves its point before any takes a new one, so a point one leaves and another takes stays busy.
        foreach (var (index, _) in entries)
        {
            var element = _knotElements[index];
            if (element && element.SetDropPoint) element.SetDropPoint!.IsBusy = false;
        }

        foreach (var (index, point) in entries)
        {
            var element = _knotElements[index];
            if (!element || !_dropPoints[point]) continue;
            // Only points of listed elements were freed above, so one held by an element the
            // record leaves out can still be busy here; the element asking for it then stays where
            // it is.
            if (_dropPoints[point].IsBusy)
            {
                Engine.GameEngine.Current.Log.Warning("KnotOrderStage '" + GameObject.Name + "': drop point " + point + " of element " + index + " is already held; its entry is ignored", this);
                continue;
            }

            element.MoveToPoint(_dropPoints[point], false);
        }

        // An element whose entry was ignored still holds its old point, although the first loop
        // marked that point free; the rebuild marks it busy again.
        RefreshBusyPoints();
    }

    public override void ResetStage()
    {
        if (!CanReset) return;
        // Points are freed before any element moves, so an initial point does not still carry the
        // mark of another element that was standing on it.
        foreach (var point in _dropPoints)
        {
            if (point) point.IsBusy = false;
        }

        foreach (var element in _knotElements)
        {
            if (!element) continue;
            element.StopCarrying();
            element.MoveToInitialPoint();
        }

        KnotTaken = false;
        RefreshBusyPoints();
    }

    public override Dictionary<int, int> StartEntries()
    {
        var entries = new Dictionary<int, int>();
        for (var i = 0; i < _knotElements.Count; i++)
        {
            // Elements without an initial point get no entry; the manager stores this result as
            // its record right after a reset.
            if (_knotElements[i] && _knotElements[i].InitialDropPoint) entries[i] = _dropPoints.IndexOf(_knotElements[i].InitialDropPoint!);
        }

        return entries;
    }

    /// <summary>The skip shows the solution, then fades the lines, the pictures and the elements away.</summary>
    public override void SetComplete()
    {
        if (_isSkipping) return;
        _isSkipping = true;
        StartCoroutine(ShowSolution());
    }

    private IEnumerator ShowSolution()
    {
        foreach (var element in _knotElements)
        {
            if (!element) continue;
            // A carried element is let go first, so the drag does not compete with the move to the
            // solution.
            element.StopCarrying();
            element.MoveToCorrectPoint();
            yield return null;
        }

        KnotTaken = false;
        RefreshBusyPoints();
        yield return new WaitForSeconds(1f);
        foreach (var line in _setLines)
        {
            if (!line) continue;
            // The colour is set to opaque white first, so the one-second fade starts from a known
            // value whatever tint the line had.
            line.StartColor = Color.White;
            line.EndColor = Color.White;
            line.ColorTo(Color.White with { a = 0f }, Color.White with { a = 0f }, 1f);
            yield return null;
        }

        foreach (var sprite in stageChangeSprites)
        {
            if (!sprite) continue;
            sprite.FadeTo(0f, 1f);
            yield return null;
        }

        foreach (var element in _knotElements)
        {
            if (!element) continue;
            // Elements are switched off outright, one per frame, while the line and picture fades
            // started above may still be running; the wait below lets those finish before the
            // manager is called.
            element.GameObject.SetActive(false);
            yield return null;
        }

        yield return new WaitForSeconds(1f);
        if (_escapeTrapManager) _escapeTrapManager!.MoveToNextStage();
    }

    // Exactly the points elements hold are busy, however code moves swapped them.
    private void RefreshBusyPoints()
    {
        foreach (var point in _dropPoints)
        {
            if (point) point.IsBusy = false;
        }

        foreach (var element in _knotElements)
        {
            if (element && element.SetDropPoint) element.SetDropPoint!.IsBusy = true;
        }
    }

    private static (Vector2 Start, Vector2 End) LineEnds(LineRenderer line)
    {
        // A missing line becomes a segment of no length, for which LineIntersection finds d equal
        // to 0, so it never counts as crossing. A renderer with fewer than two points is treated
        // the same way.
        if (!line) return (Vector2.Zero, Vector2.Zero);
        var logic = line.GameObject.GetComponent<LinePositionLogic>();
        if (logic is not null) return logic.Ends();
        if (line.PositionCount < 2) return (Vector2.Zero, Vector2.Zero);
        var start = line.GetPosition(0);
        var end = line.GetPosition(1);
        return (new Vector2(start.X, start.Y), new Vector2(end.X, end.Y));
    }
}
