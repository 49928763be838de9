using Engine.Objects;
using Engine.Serialization;
using Game.World;
using Game.World.Actions;

namespace Game.HiddenObject.Marks;

/// <summary>The designers' steps of a drag mark, on its drop item; run from scene bindings, replayed in load mode on restore.</summary>
public class HOMarkActionSteps : Behaviour
{
    [SerializeField] private List<ActionStep> _actionSteps = new();

    public List<ActionStep> ActionSteps
    {
        get => _actionSteps;
        set => _actionSteps = value ?? new List<ActionStep>();
    }

    public void ExecuteActionSteps() => Executor.Execute(_actionSteps, GameObject, null);
}
