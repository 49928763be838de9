using System.Collections;
using Engine;
using Engine.Objects;
using Engine.Skeletal;
using Game.Core.Logging;
using Game.World;
using Game.World.Actions;

namespace Game.Flow.Steps;

/// <summary>
/// Plays the skeletal animation <c>String1</c> of <c>Obj</c> on track 0 from its start, looped when <c>Bool</c> is
/// set. A looped one is done at once; another holds the input lock until it completes, is interrupted or ends, or its
/// object goes. Replayed on load by posing the animation at its end (its start when looped).
/// </summary>
public sealed class StepPlayBoneworkAnimationExecutor : IStepExecutor
{
    public void Execute(ActionStep step)
    {
        var obj = step.Obj;
        if (step.String1.Length == 0 || !obj)
        {
            Executor.StepRejected(step, "StepPlayBoneworkAnimationExecutor: provide an object with a skeleton and the name of its animation");
            return;
        }

        var skeleton = obj.GetComponent<ISkeletonComponent>();
        var state = skeleton?.AnimationState;
        var animation = state?.Data.FindAnimation(step.String1);
        if (state is null || animation is null)
        {
            Log.Error(Log.LogType.All, "Requested animation not found! " + step.String1, obj);
            StepExecutorHelpers.UnLock(step);
            step.IsDone = true;
            return;
        }

        var entry = state.SetAnimation(0, animation, step.Bool);
        entry.TrackTime = entry.AnimationStart;
        if (step.Bool)
        {
            step.IsDone = true;
            return;
        }

        var host = Executor.Instance;
        if (!host)
        {
            step.IsDone = true;
            return;
        }

        StepExecutorHelpers.Lock(step);
        var finished = false;
        void Finish(TrackEntry _)
        {
            if (finished) return;
            finished = true;
            entry.Interrupt -= Finish;
            entry.End -= Finish;
            StepExecutorHelpers.UnLock(step);
            step.IsDone = true;
        }

        // An entry that ends without completing (its track cleared) lets the step go too: the skeleton reuses ended
        // entries, so one is never watched past its end.
        entry.Interrupt += Finish;
        entry.End += Finish;
        host.StartCoroutine(WatchEntry(entry, obj, () => finished, Finish));
    }

    public void Load(ActionStep step)
    {
        var obj = step.Obj;
        var skeleton = obj ? obj.GetComponent<ISkeletonComponent>() : null;
        var state = skeleton?.AnimationState;
        var animation = step.String1.Length == 0 ? null : state?.Data.FindAnimation(step.String1);
        if (skeleton is null || state is null || animation is null)
        {
            Log.Error(Log.LogType.All, "Requested animation not found! " + step.String1, obj);
            StepExecutorHelpers.UnLock(step);
            step.IsDone = true;
            return;
        }

        state.ClearTrack(0);
        var entry = state.SetAnimation(0, animation, step.Bool);
        entry.TrackTime = step.Bool ? entry.AnimationStart : entry.AnimationEnd;
        skeleton.Skeleton?.SetToSetupPose();
        skeleton.ApplyNow();
        step.IsDone = true;
    }

    private static IEnumerator WatchEntry(TrackEntry entry, GameObject obj, Func<bool> isFinished, Action<TrackEntry> finish)
    {
        while (!isFinished())
        {
            if (!obj)
            {
                finish(entry);
                yield break;
            }

            if (!obj.ActiveInHierarchy)
            {
                GameEngine.Current.Log.Warning("PlayBoneworkAnimation step was interrupted, cause Obj was disabled! " + obj, obj);
                finish(entry);
                yield break;
            }

            if (entry.IsComplete)
            {
                finish(entry);
                yield break;
            }

            yield return null;
        }
    }
}
