/*
 * Removes the step's InvObj through the inventory singleton; a step without an item is rejected.
 */
using Game.World;
using Game.World.Actions;
using Game.World.Items;

namespace Game.Flow.Steps;

public sealed class StepDeleteFromInventoryExecutor : IStepExecutor
{
    public void Execute(ActionStep step)
    {
        var item = step.InvObj;
        if (item is null)
        {
            Executor.StepRejected(step, "StepDeleteFromInventoryExecutor: provide an object (scriptable object) to delete from inventory");
            return;
        }

        var inventory = Inventory.Instance;
        if (inventory) inventory.DeleteItemFromInventory(item);
        // Also set when no inventory exists, in which case nothing was deleted.
        step.IsDone = true;
    }

    public void Load(ActionStep step) => StepExecutorHelpers.UnsupportedLoad(this);
}
