/*
 * Checks the wait time, takes the input lock if asked to, and runs the wait as a coroutine on the
 * Executor, because this class is no component and cannot start one itself.
 */
using System.Collections;
using Engine;
using Game.Core.Locking;
using Game.Core.Timers;
using Game.World;
using Game.World.Actions;

namespace Game.Flow.Steps;

/// <summary>Waits <c>Float1</c> seconds of scaled game time, holding the input lock while it waits when <c>Bool</c> is set.</summary>
public sealed class StepWaitForSecondsExecutor : IStepExecutor
{
    public void Execute(ActionStep step)
    {
        var host = Executor.Instance;
        // Written as a negated range so that NaN, which fails both comparisons, is refused as
        // well. 30.9 passes; 0 and 31 do not.
        if (!(step.Float1 > 0f && step.Float1 < 31f) || !host)
        {
            Executor.StepRejected(step, "StepWaitForSecondsExecutor: time must be > 0 and < 31");
            return;
        }

        if (step.Bool && LockController.Instance) LockController.Instance.Lock(this);
        host.StartCoroutine(Wait(step));
    }

    public void Load(ActionStep step) =>
        GameEngine.Current.Log.Warning("Tried to load unsupported step action! " + nameof(StepWaitForSecondsExecutor));

    private IEnumerator Wait(ActionStep step)
    {
        yield return WaitForSecondsHelper.WaitRoutine(step.Float1);
        step.IsDone = true;
        // Bool is read a second time here, so it must keep its value during the wait for lock and
        // unlock to pair up.
        if (step.Bool && LockController.Instance) LockController.Instance.UnLock(this);
    }
}
