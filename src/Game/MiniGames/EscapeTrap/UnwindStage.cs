/*
 * Counts knots that finish their ropes and completes the stage at the third. SetUnwind passes a
 * knot's progress to the manager to be saved, and LoadStage hands it back to the knots by index.
 */
using Engine.Serialization;

namespace Game.MiniGames.EscapeTrap;

/// <summary>Three knots dragged along their ropes to the ends; the third finished knot ends the stage.</summary>
public class UnwindStage : EscapeTrapStage
{
    [SerializeField] private List<KnotMovement> _passedKnots = new();

    private int _passedCount;

    public int PassedCount => _passedCount;

    public IReadOnlyList<KnotMovement> Knots => _passedKnots;

    public void SetUnwind(int subStage, int state)
    {
        if (_escapeTrapManager) _escapeTrapManager!.SetStageState(subStage, state);
    }

    /// <summary>A knot finished its rope.</summary>
    public void PassStage()
    {
        // Must be called once per finished knot: the counts 1 and 2 return below, and 3 ends the
        // stage.
        _passedCount++;
        if (_passedCount <= 2) return;
        EscapeTrapSounds.Play(_winStage);
        SetComplete();
    }

    public override void LoadStage(Dictionary<int, int> setStageState)
    {
        // Max throws on an empty list, hence the zero. The longest rope gives one shared limit:
        // with ropes of 5 and 8 segments it is 8, so segment 6 needs the knot's own check below.
        var segments = _passedKnots.Count == 0 ? 0 : _passedKnots.Max(k => k ? k.Segments.Count : 0);
        foreach (var (knot, lastPassed) in UsableEntries(setStageState, _passedKnots.Count, segments, "knot", "segment"))
        {
            var movement = _passedKnots[knot];
            if (!movement) continue;
            if (lastPassed >= movement.Segments.Count)
            {
                Engine.GameEngine.Current.Log.Warning("UnwindStage '" + GameObject.Name + "': knot " + knot + " has no segment " + lastPassed + "; its saved entry is ignored", this);
                continue;
            }

            movement.SetComplete(lastPassed);
        }
    }

    public override void ResetStage()
    {
        base.ResetStage();
        foreach (var knot in _passedKnots)
        {
            if (knot) knot.ResetKnot();
        }

        _passedCount = 0;
    }

    /// <summary>
    /// Progress is recorded only for knots that have moved on, so an empty record stands for the
    /// start.
    /// </summary>
    public override Dictionary<int, int> StartEntries() => new();
}
