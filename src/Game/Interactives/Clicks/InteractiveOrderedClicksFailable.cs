using Engine.Objects;
using Engine.Serialization;
using Game.World.Actions;

namespace Game.Interactives.Clicks;

/// <summary>
/// Click the objects in their sequence: the expected one runs its steps and the next becomes expected; any other
/// click starts the sequence again from the first object and runs <c>_wrongClickSteps</c>. Clicked objects stay;
/// the last object's steps carry the win. Nothing is saved.
/// </summary>
public class InteractiveOrderedClicksFailable : InteractiveManager
{
    [SerializeField] private GameObject[] _objectsToClick = Array.Empty<GameObject>();
    [SerializeField] private List<ActionStep> _wrongClickSteps = new();
    private int _nextObjectToClick;

    public int NextObjectToClick => _nextObjectToClick;

    /// <summary>The expected object; empty once the sequence is done.</summary>
    public override List<GameObject>? GetHintObject() => ClickSteps.Hint(IsDone ? null : _objectsToClick[_nextObjectToClick]);

    public void ClickNumber(GameObject number)
    {
        if (IsDone) return;
        if (number && number == _objectsToClick[_nextObjectToClick])
        {
            ClickSteps.Run(ClickSteps.Of(number, this), this);
            _nextObjectToClick++;
            return;
        }

        _nextObjectToClick = 0;
        if (_wrongClickSteps.Count > 0) ClickSteps.Run(_wrongClickSteps, this);
    }

    // Once the whole sequence is clicked its steps have the puzzle; further clicks mean nothing.
    private bool IsDone => _nextObjectToClick >= _objectsToClick.Length;
}
