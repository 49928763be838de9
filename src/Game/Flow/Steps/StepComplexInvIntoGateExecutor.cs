/*
 * Updates two things that do not depend on each other: the icon in the inventory bar, when it can
 * be found, and the save entry, which is handled even when no icon was there to transform.
 */
using Game.Core.SaveSystem;
using Game.World;
using Game.World.Actions;
using Game.World.Items;

namespace Game.Flow.Steps;

/// <summary>Turns a complex item into a gate to a scene (or back) and keeps that in the save under item + "_gate".</summary>
public sealed class StepComplexInvIntoGateExecutor : IStepExecutor
{
    public const string GateSuffix = "_gate";

    public void Execute(ActionStep step)
    {
        // The scene name is required only when Bool is set, since turning back needs just the
        // item.
        if (step.String2.Length == 0 || (step.Bool && step.String1.Length == 0))
        {
            Executor.StepRejected(step, "StepTransformComplexInvIntoGateExecutor: inv object and scene name");
            return;
        }

        var inventory = Inventory.Instance;
        var icon = inventory ? inventory.FindObjectInInventory(step.String2) : null;
        var complex = icon ? icon.GetComponent<ComplexIconController>() : null;
        if (complex) complex.TransformIntoGate(step.Bool, step.String1);

        // For String2 "box" the key is "box_gate", and its value is the scene name.
        var key = step.String2 + GateSuffix;
        if (step.Bool)
        {
            SaverAdapter.SetString(key, step.String1);
            SaverAdapter.Save();
        }
        else if (SaverAdapter.HasKey(key))
        {
            // Without a stored key nothing changes, so the save is not written.
            SaverAdapter.DeleteKey(key);
            SaverAdapter.Save();
        }

        step.IsDone = true;
    }

    public void Load(ActionStep step) => StepExecutorHelpers.UnsupportedLoad(this);
}
