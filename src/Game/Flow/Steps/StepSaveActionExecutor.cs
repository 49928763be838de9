using Game.Core.Player;
using Game.World;
using Game.World.Actions;

namespace Game.Flow.Steps;

/// <summary>Marks an event done: of the current location, or of the location in <c>String2</c> when <c>Bool</c> is set.</summary>
public sealed class StepSaveActionExecutor : IStepExecutor
{
    public void Execute(ActionStep step)
    {
        if (step.String1.Length == 0 || (step.Bool && step.String2.Length == 0))
        {
            Executor.StepRejected(step, "StepSaveActionExecutor: provide an event name, and a location when saving under another one");
            return;
        }

        var player = PlayerInfo.Instance;
        if (!player)
        {
            Executor.StepRejected(step, "StepSaveActionExecutor: there is no PlayerInfo to save " + step.String1);
            return;
        }

        player.SetEventDone(step.String1, step.Bool ? step.String2 : null, true);
        step.IsDone = true;
    }

    public void Load(ActionStep step)
    {
    }
}
