/*
 * Starts the click list of step.Obj through the Executor and ties this step's completion to the
 * end of that run, while a list that is already done completes the step at once.
 */
using Game.World;
using Game.World.Actions;

namespace Game.Flow.Steps;

/// <summary>Runs another object's click list as if it had been clicked; done when that run completes.</summary>
public sealed class StepAutogetExecutor : IStepExecutor
{
    public void Execute(ActionStep step)
    {
        var obj = step.Obj;
        var click = obj ? obj.GetComponent<OnClickEvent>() : null;
        if (!obj || !click)
        {
            Executor.StepRejected(step, "<color=red>StepAutogetExecutor:</color> provide a get-object with OnClickEvent");
            return;
        }

        if (click.IsDone())
        {
            step.IsDone = true;
            return;
        }

        click.TurnInputOff();
        // A null result means there is no run to wait for, so the step completes here.
        if (Executor.Execute(click.ActionSteps, obj, () => step.IsDone = true) is null) step.IsDone = true;
    }

    public void Load(ActionStep step) => StepExecutorHelpers.UnsupportedLoad(this);
}
