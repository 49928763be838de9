using Engine.Serialization;
using Game.World;
using Game.World.Actions;

namespace Game.HiddenObject.Effects;

/// <summary>Runs the designers' steps; restored by replaying them in load mode.</summary>
[Serializable]
public class AdditionalHideEffectExecuteSteps : AdditionalHideEffectBase
{
    [SerializeField] private List<ActionStep> _actionSteps = new();

    public override void ShowEffect(Action functionEnd) => Executor.Execute(_actionSteps, null, functionEnd);

    public override void SetLastState() => Executor.Load(_actionSteps, null);
}
