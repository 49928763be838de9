using Game.World;
using Game.World.Actions;

namespace Game.Flow.Steps;

/// <summary>Blocks the map location <c>String1</c>, or unblocks it when <c>Bool</c> is set; replayed on load.</summary>
public sealed class StepBlockLocationExecutor : IStepExecutor
{
    public void Execute(ActionStep step)
    {
        if (step.String1.Length == 0)
        {
            Executor.StepRejected(step, "StepBlockLocationExecutor: provide location name to block");
            return;
        }

        Load(step);
    }

    public void Load(ActionStep step)
    {
        var map = MapManager.Instance;
        if (map) map.ChangeLocationBlockedStatus(step.String1, !step.Bool);
        step.IsDone = true;
    }
}
