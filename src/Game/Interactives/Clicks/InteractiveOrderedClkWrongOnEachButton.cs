using Engine.Objects;
using Engine.Serialization;

namespace Game.Interactives.Clicks;

/// <summary>
/// A sequence of buttons that each answer a press themselves: the expected one runs its right steps (and goes
/// away, unless told not to), any other runs its own wrong steps (and goes away only when told to); the progress
/// stays. The steps carry the win. Nothing is saved. Designers bind each button to <see cref="ClickObject"/>.
/// </summary>
public class InteractiveOrderedClkWrongOnEachButton : InteractiveManager
{
    [SerializeField] private List<InteractiveObjectToClick> _objectsToClick = new();
    [SerializeField] private bool _disableObjectsOnCorrectClick = true;
    [SerializeField] private bool _disableWrongClickedObjects;
    private int _nextObjectToClick;

    public int NextObjectToClick => _nextObjectToClick;

    /// <summary>The expected button's object; empty once the sequence is done.</summary>
    public override List<GameObject>? GetHintObject() => ClickSteps.Hint(IsDone || !_objectsToClick[_nextObjectToClick] ? null : _objectsToClick[_nextObjectToClick].GameObject);

    public void ClickObject(InteractiveObjectToClick clickedObject)
    {
        if (IsDone || !clickedObject) return;
        if (clickedObject == _objectsToClick[_nextObjectToClick])
        {
            ClickSteps.Run(clickedObject.CorrectClickSteps, this);
            _nextObjectToClick++;
            if (_disableObjectsOnCorrectClick) clickedObject.GameObject.SetActive(false);
            return;
        }

        ClickSteps.Run(clickedObject.WrongClickSteps, this);
        if (_disableWrongClickedObjects) clickedObject.GameObject.SetActive(false);
    }

    // Once the whole sequence is pressed its steps have the puzzle; further presses mean nothing.
    private bool IsDone => _nextObjectToClick >= _objectsToClick.Count;
}
