/*
 * Starts the cutscene found on the step's object and leaves completion to a callback; a missing
 * object or controller rejects the step.
 */
using Game.Story;
using Game.World;
using Game.World.Actions;

namespace Game.Flow.Steps;

/// <summary>Plays the cutscene on <c>Obj</c>; done when it has ended.</summary>
public sealed class StepShowCutsceneExecutor : IStepExecutor
{
    public void Execute(ActionStep step)
    {
        var cutscene = step.Obj ? step.Obj.GetComponent<CutsceneController>() : null;
        if (!cutscene)
        {
            Executor.StepRejected(step, "StepShowCutsceneExecutor: provide an object with a CutsceneController");
            return;
        }

        // Execute does not mark the step done itself, so it stays pending until the controller
        // calls back.
        cutscene.Show(() => step.IsDone = true);
    }

    public void Load(ActionStep step) => StepExecutorHelpers.UnsupportedLoad(this);
}
