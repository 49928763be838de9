/*
 * Deactivates the step's object, both in play and on load, and rejects a step without one.
 */
using Game.World;
using Game.World.Actions;

namespace Game.Flow.Steps;

/// <summary>Hides the step's object; replayed on load.</summary>
public sealed class StepRemoveFromLocationExecutor : IStepExecutor
{
    public void Execute(ActionStep step)
    {
        if (!step.Obj)
        {
            Executor.StepRejected(step, "StepRemoveFromLocationExecutor: provide an object to remove from location");
            return;
        }

        step.Obj.SetActive(false);
        step.IsDone = true;
    }

    /// <summary>
    /// Hiding leaves the same state however often it runs, so Execute serves for replay.
    /// </summary>
    public void Load(ActionStep step) => Execute(step);
}
