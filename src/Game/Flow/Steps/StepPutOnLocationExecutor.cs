/*
 * Activates the step's object, both in play and on load, and rejects a step without one.
 */
using Game.World;
using Game.World.Actions;

namespace Game.Flow.Steps;

/// <summary>Shows the step's object; replayed on load.</summary>
public sealed class StepPutOnLocationExecutor : IStepExecutor
{
    public void Execute(ActionStep step)
    {
        if (!step.Obj)
        {
            Executor.StepRejected(step, "StepPutOnLocationExecutor: provide an object to put on location");
            return;
        }

        step.Obj.SetActive(true);
        step.IsDone = true;
    }

    /// <summary>
    /// Setting the active flag again is harmless, so replaying needs no separate path.
    /// </summary>
    public void Load(ActionStep step) => Execute(step);
}
