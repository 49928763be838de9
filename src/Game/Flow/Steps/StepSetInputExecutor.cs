using Engine;
using Game.World.Actions;

namespace Game.Flow.Steps;

/// <summary>Switches an object's pointer input on or off (<c>Bool</c>); replayed on load.</summary>
public sealed class StepSetInputExecutor : IStepExecutor
{
    public void Execute(ActionStep step)
    {
        if (!step.Obj) GameEngine.Current.Log.Warning("StepSetInputExecutor: provide an object and set true or false");
        else SetInputStepMethods.SetInput(step.Obj, step.Bool);
        step.IsDone = true;
    }

    public void Load(ActionStep step) => Execute(step);
}
