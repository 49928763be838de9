using Engine.Objects;
using Engine.Serialization;
using Game.World.Actions;

namespace Game.Interactives.Clicks;

/// <summary>
/// A keypad sequence with progress marks: the expected object runs its steps, lights the mark of its place in the
/// sequence (when there are marks) and the next becomes expected; a wrong click runs <c>_wrongClickSteps</c> and
/// the progress stays. The last object's steps carry the win. Nothing is saved.
/// </summary>
public class InteractiveRmMikesHousePhone : InteractiveManager
{
    [SerializeField] private List<GameObject> _objectsToClick = new();
    [SerializeField] private List<ActionStep> _wrongClickSteps = new();
    [SerializeField] private List<GameObject> _progressMarks = new();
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
            if (_progressMarks.Count > 0 && _nextObjectToClick < _progressMarks.Count && _progressMarks[_nextObjectToClick])
                _progressMarks[_nextObjectToClick].SetActive(true);
            _nextObjectToClick++;
            return;
        }

        if (_wrongClickSteps.Count > 0) ClickSteps.Run(_wrongClickSteps, this);
    }

    // Once the whole sequence is clicked its steps have the puzzle; further clicks mean nothing.
    private bool IsDone => _nextObjectToClick >= _objectsToClick.Count;
}
