using Engine.Objects;
using Engine.Serialization;
using Game.World.Actions;

namespace Game.Interactives.Clicks;

/// <summary>
/// Find every listed object, in any order: each find runs the object's own steps; the last find runs its steps
/// again at the head of <c>_wonInteractiveSteps</c>, which carry the win. A click on an object that is not (or no
/// longer) listed runs <c>_wrongClickSteps</c>. Nothing is saved. Designers bind each object's button to
/// <see cref="ClickNumber"/> with the object; <see cref="OnFound"/> lets a kind show what is left.
/// </summary>
public abstract class UnorderedFindPuzzle : InteractiveManager
{
    [SerializeField] private List<GameObject> _objectsToClick = new();
    [SerializeField] private List<ActionStep> _wrongClickSteps = new();
    [SerializeField] private List<ActionStep> _wonInteractiveSteps = new();
    private GameObject? _clickedObject;

    /// <summary>The objects still to be found, in list order.</summary>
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
            OnFound(_objectsToClick.Count);
            if (_objectsToClick.Count > 0) return;

            // NOTE: the last find's own steps run a second time here, ahead of the won steps.
            var won = new List<ActionStep>(steps);
            won.AddRange(_wonInteractiveSteps);
            ClickSteps.Run(won, this);
            return;
        }

        ClickSteps.Run(_wrongClickSteps, this);
    }

    /// <summary>Called after each find, once the object's steps have run and before the won steps.</summary>
    protected virtual void OnFound(int left)
    {
    }
}
