using Engine.Objects;
using Engine.Serialization;
using Game.World.Actions;

namespace Game.Interactives.Clicks;

/// <summary>
/// A sequence told by lamps: each right click runs the object's steps and then those of the green lamp of its
/// place; a wrong click runs the object's steps and then the red lamp's (moved first over the green lamp of the
/// expected place, when asked), and the progress stays. The last right click turns the win object on and runs
/// nothing. Nothing is saved.
/// </summary>
public class InteractiveMuseumphoneDeprecated : InteractiveManager
{
    [SerializeField] private List<GameObject> _objectsToClick = new();
    [SerializeField] private List<GameObject> _greenLamps = new();
    [SerializeField] private GameObject? _redLamp;
    [SerializeField] private bool _shouldRedLampAdjustPosition;
    private List<ActionStep> _redLampActionSteps = new();
    private int _nextObjectToClick;

    public int NextObjectToClick => _nextObjectToClick;

    protected override void Awake()
    {
        if (_redLamp) _redLampActionSteps = ClickSteps.Of(_redLamp, this);
    }

    /// <summary>The expected object; empty once the sequence is done.</summary>
    public override List<GameObject>? GetHintObject() => ClickSteps.Hint(IsDone ? null : _objectsToClick[_nextObjectToClick]);

    public void ClickNumber(GameObject number)
    {
        if (IsDone) return;
        if (number && number == _objectsToClick[_nextObjectToClick])
        {
            var completed = _nextObjectToClick++;
            if (IsDone)
            {
                if (_winAction) _winAction!.SetActive(true);
                return;
            }

            var steps = new List<ActionStep>(ClickSteps.Of(number, this));
            if (completed < _greenLamps.Count) steps.AddRange(ClickSteps.Of(_greenLamps[completed], this));
            ClickSteps.Run(steps, this);
            return;
        }

        if (_shouldRedLampAdjustPosition && _redLamp && _nextObjectToClick < _greenLamps.Count && _greenLamps[_nextObjectToClick])
            _redLamp!.Transform.Position = _greenLamps[_nextObjectToClick].Transform.Position;
        var wrong = new List<ActionStep>(ClickSteps.Of(number, this));
        wrong.AddRange(_redLampActionSteps);
        ClickSteps.Run(wrong, this);
    }

    // Once the whole sequence is clicked the win object has the puzzle; further clicks mean nothing.
    private bool IsDone => _nextObjectToClick >= _objectsToClick.Count;
}
