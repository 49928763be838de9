/*
 * Finds the item's icon in the inventory, looks up the part by sprite name, then changes the
 * picture and the saved state under the same index. If the item is not in the bar or is not
 * complex, neither is touched.
 */
using Engine;
using Game.World;
using Game.World.Actions;
using Game.World.Items;

namespace Game.Flow.Steps;

/// <summary>Shows or hides one part picture of a complex item in the bar, by the part sprite's name, and saves it.</summary>
public sealed class StepSetInvIconExecutor : IStepExecutor
{
    public void Execute(ActionStep step)
    {
        if (step.String1.Length == 0 || step.String2.Length == 0)
        {
            Executor.StepRejected(step, "StepSetInvIconExecutor: provide inventory item name and sprite name");
            return;
        }

        var inventory = Inventory.Instance;
        var icon = inventory ? inventory.FindObjectInInventory(step.String1) : null;
        var complex = icon ? icon.GetComponent<ComplexIconController>() : null;
        if (icon && complex)
        {
            // Empty slots are skipped but still count: with sprites "a", none, "b", the name "b"
            // gives 2. The first match wins.
            var index = complex.Icons.FindIndex(s => s is not null && s.Name == step.String2);
            if (index < 0)
            {
                GameEngine.Current.Log.Warning("StepSetInvIconExecutor: the item " + step.String1 + " has no icon " + step.String2 + " in its definition", icon);
            }
            else
            {
                Inventory.SetPartShown(icon, index, step.Bool);
                inventory!.SaveComplexItemState(step.String1, index, step.Bool);
            }
        }

        // Also reached when the item or sprite was not found, so the step does not wait for
        // either.
        step.IsDone = true;
    }

    public void Load(ActionStep step) => StepExecutorHelpers.UnsupportedLoad(this);
}
