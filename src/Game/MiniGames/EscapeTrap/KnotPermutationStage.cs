/*
 * Runs a puzzle stage where knots move over a graph of points and must all reach their selected
 * points. A pressed KnotPermutation moves itself, then calls CheckComplete, which saves the layout
 * and, when it is solved, marks the knots passed and starts PassStage. Occupancy lives in each
 * point's SetKnot and must agree with the knots' CurrentPathPoint, so LoadStage and ResetStage
 * clear the points before they place knots through SetPath.
 */
using System.Collections;
using Engine.Motion;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Serialization;

namespace Game.MiniGames.EscapeTrap;

/// <summary>Knots moved over a small graph of rope points until each sits on its own target point.</summary>
public class KnotPermutationStage : EscapeTrapStage
{
    [SerializeField] private List<KnotPermutation> _stageKnots = new();
    [SerializeField] private List<SpriteRenderer> _stageSprites = new();
    [SerializeField] private List<PossibleKnotPaths> _stagePaths = new();

    public IReadOnlyList<KnotPermutation> Knots => _stageKnots;

    public IReadOnlyList<PossibleKnotPaths> Paths => _stagePaths;

    /// <summary>
    /// Closes as soon as one knot is marked passed, so a reset cannot pull knots away while
    /// PassStage is running.
    /// </summary>
    public override bool CanReset => !_stageKnots.Any(k => k && k.StagePassed);

    /// <summary>After every press: every knot's point is saved; all on their targets solve the stage.</summary>
    public void CheckComplete()
    {
        for (var i = 0; i < _stageKnots.Count; i++)
        {
            var knot = _stageKnots[i];
            if (!knot || !_escapeTrapManager) continue;
            _escapeTrapManager!.SetStageState(i, knot.CurrentPathPoint ? _stagePaths.IndexOf(knot.CurrentPathPoint!) : -1);
        }

        foreach (var knot in _stageKnots)
        {
            // CurrentPathPoint changes as soon as a move starts, so the stage can be judged solved
            // while the last knot is still gliding.
            if (knot && knot.CurrentPathPoint != knot.SelectedPath) return;
        }

        foreach (var knot in _stageKnots)
        {
            // Passed knots ignore presses, which keeps another press from calling CheckComplete
            // and starting PassStage a second time.
            if (knot) knot.StagePassed = true;
        }

        StartCoroutine(PassStage());
    }

    public override void LoadStage(Dictionary<int, int> setStageState)
    {
        // Knots already claimed points in Awake; without clearing them, a saved point could look
        // taken by a knot that is about to leave it.
        ClearPoints();
        var placed = new HashSet<KnotPermutation>();
        foreach (var (index, point) in UsableEntries(setStageState, _stageKnots.Count, _stagePaths.Count, "knot", "point"))
        {
            var knot = _stageKnots[index];
            var target = _stagePaths[point];
            if (!knot || !target) continue;
            // When two entries name the same point the first one handled gets it, and the other
            // knot falls through to the loop below.
            if (target.SetKnot is not null)
            {
                Engine.GameEngine.Current.Log.Warning("KnotPermutationStage '" + GameObject.Name + "': the saved point " + point + " of knot " + index + " is already taken; its entry is ignored", this);
                continue;
            }

            knot.SetPath(target, false);
            placed.Add(knot);
        }

        // Knots the record leaves out keep their places, unless a listed knot took them.
        foreach (var knot in _stageKnots)
        {
            if (!knot || placed.Contains(knot)) continue;
            var point = knot.CurrentPathPoint;
            // If knot 0 was loaded onto the point where knot 1 stood, knot 1 goes back to its
            // initial point, provided that one is free.
            if (point && point!.SetKnot is null) point.SetKnot = knot;
            else if (knot.InitialPath && knot.InitialPath!.SetKnot is null) knot.SetPath(knot.InitialPath, false);
        }
    }

    public override void ResetStage()
    {
        if (!CanReset) return;
        base.ResetStage();
        ClearPoints();
        foreach (var knot in _stageKnots)
        {
            // SetPath empties the old point only if this knot is still registered there, so a knot
            // leaving late does not erase one that has already arrived.
            if (knot && knot.InitialPath) knot.SetPath(knot.InitialPath!, true);
        }
    }

    public override Dictionary<int, int> StartEntries()
    {
        var entries = new Dictionary<int, int>();
        for (var i = 0; i < _stageKnots.Count; i++)
        {
            if (_stageKnots[i] && _stageKnots[i].InitialPath) entries[i] = _stagePaths.IndexOf(_stageKnots[i].InitialPath!);
        }

        return entries;
    }

    private void ClearPoints()
    {
        foreach (var point in _stagePaths)
        {
            if (point) point.SetKnot = null;
        }
    }

    private IEnumerator PassStage()
    {
        // This wait equals KnotPermutation.MOVE_TIME, so the last glide can land before the
        // pictures fade; the second wait covers the one-second fade.
        yield return new WaitForSeconds(1f);
        foreach (var sprite in _stageSprites)
        {
            if (sprite) sprite.FadeTo(0f, 1f);
        }

        yield return new WaitForSeconds(1f);
        if (_escapeTrapManager) _escapeTrapManager!.MoveToNextStage();
    }
}
