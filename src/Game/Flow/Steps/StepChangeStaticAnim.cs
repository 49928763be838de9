using Engine;
using Engine.Animation;
using Game.World;
using Game.World.Actions;
using Game.World.LocationHelpers;

namespace Game.Flow.Steps;

/// <summary>
/// Sets the bool animator parameter <c>String1</c> of <c>Obj</c> to <c>Bool</c> and keeps it through the object's
/// <see cref="ChangeStaticAnimationHelper"/>, so it survives the object being switched off; replayed on load.
/// </summary>
public sealed class StepChangeStaticAnim : IStepExecutor, IResettableStepExecutor
{
    public void Execute(ActionStep step)
    {
        var name = nameof(StepChangeStaticAnim);
        if (step.String1.Length == 0)
        {
            Executor.StepRejected(step, name + ": provide an animationName to play");
            return;
        }

        var obj = step.Obj;
        if (!obj || !obj.GetComponent<Animator>())
        {
            Executor.StepRejected(step, name + ": provide an object with animator to play");
            return;
        }

        var helper = obj!.GetComponent<ChangeStaticAnimationHelper>();
        if (!helper)
        {
            Executor.StepRejected(step, name + ": provide an object with ChangeStaticAnimationHelper to play");
            return;
        }

        var ancestors = StepExecutorHelpers.ActivateAncestors(obj);
        helper.AddState(step.String1, step.Bool);
        StepExecutorHelpers.RestoreAncestors(ancestors);
        step.IsDone = true;
    }

    public void Load(ActionStep step) => Execute(step);

    /// <summary>Puts the parameter back to the opposite value and forgets it (a mini-game restarting).</summary>
    void IResettableStepExecutor.ResetStep(ActionStep step) => ResetStep(step);

    public static void ResetStep(ActionStep step)
    {
        var obj = step.Obj;
        if (!obj || !obj.GetComponent<Animator>())
        {
            GameEngine.Current.Log.Warning("StepSetAnimatorBool(reset): provide an object with animator to play", obj);
            return;
        }

        if (step.String1.Length == 0)
        {
            GameEngine.Current.Log.Warning("StepSetAnimatorBool(reset): provide an Bool name to set", obj);
            return;
        }

        var helper = obj!.GetComponent<ChangeStaticAnimationHelper>();
        if (!helper) return;
        var ancestors = StepExecutorHelpers.ActivateAncestors(obj);
        helper.RemoveState(step.String1, step.Bool);
        StepExecutorHelpers.RestoreAncestors(ancestors);
    }
}
