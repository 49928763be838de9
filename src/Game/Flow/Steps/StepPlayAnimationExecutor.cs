/*
 * Starts an animator state, then leaves a coroutine to finish the step once the clip's length has
 * passed. Execute takes the input lock and switches on ancestors first, so each later exit,
 * including the coroutine, has to restore the ancestors and release the lock. Load takes neither
 * and poses the object at once.
 */
using System.Collections;
using Engine;
using Engine.Animation;
using Engine.Objects;
using Engine.Runtime;
using Game.Core.Logging;
using Game.Interface.Hud;
using Game.World;
using Game.World.Actions;

namespace Game.Flow.Steps;

/// <summary>
/// Plays the animator state <c>String1</c> of <c>Obj</c> from its start and reports done after the clip's length in
/// game time, holding the input lock meanwhile. Inactive ancestors are switched on for the clip and back off after.
/// Replayed on load at the clip's end.
/// </summary>
public sealed class StepPlayAnimationExecutor : IStepExecutor
{
    public void Execute(ActionStep step)
    {
        var obj = step.Obj;
        var animator = obj ? obj.GetComponent<Animator>() : null;
        if (step.String1.Length == 0 || !animator)
        {
            Executor.StepRejected(step, "StepPlayAnimationExecutor: provide an object with an animator and the name of its animation");
            return;
        }

        // The step itself is the lock's key, so UnLock must be given the same step.
        StepExecutorHelpers.Lock(step);
        // Keep this list: it holds the earlier active flags that RestoreAncestors needs.
        var ancestors = StepExecutorHelpers.ActivateAncestors(obj!);
        animator.Enabled = true;
        var clip = animator.FindClip(step.String1);
        if (clip is null)
        {
            Log.Info(Log.LogType.Developer, "Animation clip " + step.String1 + " not found!", obj);
            StepExecutorHelpers.RestoreAncestors(ancestors);
            step.IsDone = true;
            StepExecutorHelpers.UnLock(step);
            return;
        }

        for (var layer = 0; layer < animator.LayerCount; layer++)
        {
            // Layers without the state are left alone. If no layer has it, nothing is started, yet
            // the wait below still lasts the clip's length.
            if (animator.HasState(layer, step.String1)) animator.Play(step.String1, layer, 0f);
        }

        // The coroutine needs a running behaviour: the HUD if there is one, otherwise the runner.
        var host = (Behaviour?)InterfaceController.Instance ?? Executor.Instance;
        if (!host)
        {
            StepExecutorHelpers.RestoreAncestors(ancestors);
            Executor.StepRejected(step, "StepPlayAnimationExecutor: there is nothing to wait for " + step.String1 + " on");
            StepExecutorHelpers.UnLock(step);
            return;
        }

        // Execute returns with the step still pending; a clip of 2 seconds completes it about 2
        // seconds of game time later.
        host.StartCoroutine(WaitForClip(step, clip.Length, ancestors));
    }

    public void Load(ActionStep step)
    {
        var obj = step.Obj;
        var animator = obj ? obj.GetComponent<Animator>() : null;
        if (step.String1.Length == 0 || !animator)
        {
            GameEngine.Current.Log.Warning("StepPlayAnimationExecutor: provide an object with an animator and the name of its animation", obj);
            return;
        }

        if (obj!.ActiveInHierarchy && animator.Enabled)
        {
            // Normalized time 1 is the clip's end, and the zero-length update applies that pose
            // without advancing time.
            animator.Play(step.String1, 0, 1f);
            animator.Update(0f);
        }
        else
        {
            var clip = animator.FindClip(step.String1);
            // An inactive object or disabled animator is posed straight from the clip, with no
            // ancestor switched on.
            if (clip is not null && !clip.IsEmpty) clip.SampleAnimation(obj, clip.Length);
            else Log.Info(Log.LogType.Developer, "Animation clip " + step.String1 + " not found or empty!", obj);
        }

        step.IsDone = true;
    }

    private static IEnumerator WaitForClip(ActionStep step, float length, List<(GameObject Obj, bool WasActive)> ancestors)
    {
        yield return new WaitForSeconds(length);
        // No yield follows, so completion, restoring and unlocking happen in one go.
        step.IsDone = true;
        StepExecutorHelpers.RestoreAncestors(ancestors);
        StepExecutorHelpers.UnLock(step);
    }
}
