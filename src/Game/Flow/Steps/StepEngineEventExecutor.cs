/*
 * Runs whatever callbacks are attached to the step's event and rejects a step that has none.
 */
using Engine;
using Game.World;
using Game.World.Actions;

namespace Game.Flow.Steps;

/// <summary>Invokes the designer's callbacks of the step's event.</summary>
public sealed class StepEngineEventExecutor : IStepExecutor
{
    public void Execute(ActionStep step)
    {
        if (step.Event is null)
        {
            Executor.StepRejected(step, "StepEngineEventExecutor: provide a Engine Event to invoke");
            return;
        }

        step.Event.Invoke();
        // Set after Invoke returns, so the callbacks run while this call has not yet marked the
        // step done.
        step.IsDone = true;
    }

    public void Load(ActionStep step) =>
        GameEngine.Current.Log.Warning("Tried to load unsupported step action! " + nameof(StepEngineEventExecutor));
}
