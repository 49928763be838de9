using Engine.Objects;
using Engine.Serialization;
using Game.World.Actions;

namespace Game.Interactives.Clicks;

/// <summary>A button of <see cref="InteractiveOrderedClkWrongOnEachButton"/> with its own steps for a right and a wrong press.</summary>
public class InteractiveObjectToClick : Behaviour
{
    [SerializeField] private List<ActionStep> _correctClickSteps = new();
    [SerializeField] private List<ActionStep> _wrongClickSteps = new();

    public List<ActionStep> CorrectClickSteps => _correctClickSteps;

    public List<ActionStep> WrongClickSteps => _wrongClickSteps;
}
