using Game.Story.SwithCharacter;
using Game.World;
using Game.World.Actions;
using Game.World.Items;

namespace Game.Flow.Steps;

/// <summary>
/// Switches to another character's inventory. With the character-switch window in place the step ends when the
/// player has dismissed it; without one it ends at once.
/// </summary>
public sealed class StepChangeInventoryExecutor : IStepExecutor
{
    public const string Placeholder = "n/a, go to Custom Project Settings";

    public void Execute(ActionStep step)
    {
        if (step.String1.Length == 0 || step.String1 == Placeholder)
        {
            Executor.StepRejected(step, "<color=red>StepChangeInventoryExecutor:</color> provide a name for a new inventory");
            return;
        }

        var inventory = Inventory.Instance;
        var window = SwithCharacterWindow.Instance;
        if (window && inventory)
        {
            window!.OnHide = () => step.IsDone = true;
            inventory!.ChangeCurrentInventoryName(step.String1);
            return;
        }

        if (inventory) inventory!.ChangeCurrentInventoryName(step.String1);
        step.IsDone = true;
    }

    public void Load(ActionStep step) => StepExecutorHelpers.UnsupportedLoad(this);
}
