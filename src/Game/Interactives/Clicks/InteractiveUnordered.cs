using Engine.Objects;
using Engine.Serialization;
using Game.World.Actions;

namespace Game.Interactives.Clicks;

/// <summary>
/// <see cref="InteractiveFindClues"/> without its counter: find every listed object in any order; the last find
/// runs its steps again at the head of <c>_wonInteractiveSteps</c>; a click on an object not (or no longer) listed
/// runs <c>_wrongClickSteps</c>. Nothing is saved.
/// </summary>
public class InteractiveUnordered : InteractiveManager
{
    [SerializeField] private List<GameObject> _objectsToClick = new();
    [SerializeField] private List<ActionStep> _wrongClickSteps = new();
    [SerializeField] private List<ActionStep> _wonInteractiveSteps = new();
    [NonSerialized] private GameObject? _clickedObject;

    public IReadOnlyList<GameObject> ObjectsToClick => _objectsToClick;

    /// <summary>The first object still to be found; empty once all are.</summary>
    public override List<GameObject>? GetHintObject() => ClickSteps.Hint(_objectsToClick.Count > 0 ? _objectsToClick[0] : null);

    public void ClickNumber(GameObject number)
    {
        // All found: the won steps have the puzzle by now, and a further click means nothing.
        if (_objectsToClick.Count == 0) return;
        if (number && _objectsToClick.Contains(number))
        {
            _clickedObject = number;
            var steps = ClickSteps.Of(number, this);
            ClickSteps.Run(steps, this);
            _objectsToClick.Remove(number);
            if (_objectsToClick.Count > 0) return;

            // NOTE: the last find's own steps run a second time here, ahead of the won steps.
            var won = new List<ActionStep>(steps);
            won.AddRange(_wonInteractiveSteps);
            ClickSteps.Run(won, this);
            return;
        }

        ClickSteps.Run(_wrongClickSteps, this);
    }
}
