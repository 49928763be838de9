/*
 * Adds one numbered part of a multi item, reusing the raycast, sound and flight steps of its base
 * class. The item's icon is looked up by name: if it is already in the bar it is scrolled into
 * view, otherwise the item is added and its new icon is used. The part is then counted, saved and
 * shown before the flight starts, so the inventory state does not depend on the animation
 * finishing.
 */
using Game.World;
using Game.World.Actions;
using Game.World.Items;

namespace Game.Flow.Steps;

/// <summary>Adds one part of a multi item: the item appears with its first part, later parts join it in the bar.</summary>
public sealed class StepAddMultiToInventoryExecutor : StepAddToInventoryExecutor
{
    public override void Execute(ActionStep step)
    {
        var obj = step.Obj;
        var item = step.InvObj as DefaultMultiInventoryObjectData;
        // step.Int is the zero-based part number: an item with three icons takes 0 to 2.
        if (!obj || item is null || step.Int < 0 || step.Int >= item.Icons.Count)
        {
            Executor.StepRejected(step, "<color=red>StepAddMultiToInventoryExecutor:</color> provide get-object, inventory scriptable object and correct index of icon");
            return;
        }

        var inventory = Inventory.Instance;
        if (!inventory)
        {
            Executor.StepRejected(step, "StepAddMultiToInventoryExecutor: there is no inventory to add " + item.Name + " to");
            return;
        }

        TurnRaycastOff(obj);
        var icon = inventory.FindObjectInInventory(item.Name);
        if (icon)
        {
            if (inventory.IsMultiInvIconIndexInInventory(item.Name, step.Int))
            {
                // Refused but completed: a list left waiting here would hold up every later scene switch.
                Executor.StepRejected(step, "<color=red>StepAddMultiToInventoryExecutor:</color> check icon index, this part is already in inventory! " + item.Name + " piece " + step.Int + " from " + obj!.GetPath());
                return;
            }

            ScrollIntoView(inventory, inventory.InventoryList.IndexOf(icon));
        }
        else
        {
            icon = inventory.AddItemToInventory(item, false, true);
        }

        if (!icon)
        {
            Executor.StepRejected(step, "StepAddMultiToInventoryExecutor: the inventory made no icon for " + item.Name);
            return;
        }

        var multi = icon.GetComponent<MultiIconController>();
        if (multi) multi.IncrementCounter();
        inventory.SaveMultiItemState(item.Name, step.Int);
        Inventory.SetPartShown(icon, step.Int, true);
        step.IsDone = true;
        // Passes the part number on so that the flying icon shows this part's sprite.
        StartAdd(step, icon, step.Int);
    }

    private static void ScrollIntoView(Inventory inventory, int index)
    {
        // Six slots count as in view, from old to old + 5. With old at 2, index 9 sets the left
        // index to 4 and scrolls 9 - 2 - 5 = 2 places, index 0 scrolls 2 places the other way, and
        // 2 to 7 change nothing.
        var old = inventory.LeftItemIndex;
        if (index < old)
        {
            inventory.LeftItemIndex = index;
            inventory.Scrollperformer(1, old - index, null);
        }
        else if (index > old + 5)
        {
            inventory.LeftItemIndex = index - 5;
            inventory.Scrollperformer(-1, index - old - 5, null);
        }
    }
}
