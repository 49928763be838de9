using Engine.Runtime;
using Game.World.Actions;

namespace Game.World.InventorySteps;

/// <summary>Registers the inventory step kinds with the step runner when an engine starts; a kind that already has an executor keeps it.</summary>
public static class InventoryStepExecutors
{
    [OnEngineStart]
    private static void RegisterAtStart() => Register();

    public static void Register()
    {
        Add(STEPTYPE.ADDTOINVENTORY, () => new StepAddToInventoryExecutor());
        Add(STEPTYPE.ADDMULTITOINVENTORY, () => new StepAddMultiToInventoryExecutor());
        Add(STEPTYPE.DELETEFROMINVENTORY, () => new StepDeleteFromInventoryExecutor());
        Add(STEPTYPE.CHANGEINVENTORY, () => new StepChangeInventoryExecutor());
        Add(STEPTYPE.COMPLEXINVINTOGATE, () => new StepComplexInvIntoGateExecutor());
        Add(STEPTYPE.SETINVICON, () => new StepSetInvIconExecutor());
        Add(STEPTYPE.AUTOGET, () => new StepAutogetExecutor());
    }

    private static void Add(STEPTYPE kind, Func<IStepExecutor> make)
    {
        if (Executor.GetStepExecutor(kind) is null) Executor.SetStepExecutor(kind, make());
    }
}
