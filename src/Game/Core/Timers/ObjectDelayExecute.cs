using System.Collections;
using Engine;
using Engine.Objects;
using Engine.Runtime;

namespace Game.Core.Timers;

/// <summary>
/// One-shot delayed calls and delayed activation of scene objects. The routine forms wait scaled game time on a
/// host component (and die with it); the "Async" forms wait real time and resume on the main thread.
/// </summary>
public static class ObjectDelayExecute
{
    /// <summary>Calls <paramref name="setAction"/> after <paramref name="delay"/> scaled seconds, on a routine of <paramref name="host"/>.</summary>
    public static ObjectCallback DelayedExecute(Behaviour host, Action? setAction, float delay)
    {
        StartOn(host, WaitThenCall(setAction, delay));
        return new ObjectCallback(host, delay);
    }

    /// <summary>Activates <paramref name="target"/> now and deactivates it after <paramref name="time"/> scaled seconds.</summary>
    public static ObjectCallback SetActiveFor(GameObject target, Behaviour callingClass, float time)
    {
        if (target) target.SetActive(true);
        StartOn(callingClass, WaitThenSetActive(target, time, false));
        return new ObjectCallback(callingClass, time);
    }

    /// <summary>Sets the active state of <paramref name="target"/> to <paramref name="state"/> after <paramref name="time"/> scaled seconds.</summary>
    public static ObjectCallback SetActiveAfter(GameObject target, Behaviour callingClass, float time, bool state)
    {
        StartOn(callingClass, WaitThenSetActive(target, time, state));
        return new ObjectCallback(callingClass, time);
    }

    /// <summary>Calls <paramref name="setAction"/> after <paramref name="delay"/> real seconds; <paramref name="host"/> is not used.</summary>
    public static Task<ObjectCallback> DelayedExecuteAsync(Behaviour? host, Action? setAction, float delay) =>
        AfterRealtime(delay, () => SafeInvoke(setAction));

    /// <summary>Activates <paramref name="target"/> now and deactivates it after <paramref name="time"/> real seconds.</summary>
    public static Task<ObjectCallback> SetAsyncActiveFor(GameObject target, float time)
    {
        if (target) target.SetActive(true);
        return AfterRealtime(time, () =>
        {
            if (target) target.SetActive(false);
        });
    }

    /// <summary>Sets the active state of <paramref name="target"/> after <paramref name="time"/> real seconds.</summary>
    public static Task<ObjectCallback> SetAsyncActiveAfter(GameObject target, float time, bool state) =>
        AfterRealtime(time, () =>
        {
            if (target) target.SetActive(state);
        });

    /// <summary>Runs <paramref name="call"/> on the main thread after a real-time wait; the task then gives the call's record.</summary>
    internal static Task<ObjectCallback> AfterRealtime(float seconds, Action call)
    {
        var result = new TaskCompletionSource<ObjectCallback>();
        GameEngine.Current.GetSystem<RealtimeDelays>().Schedule(ToMilliseconds(seconds), () =>
        {
            try
            {
                call();
            }
            finally
            {
                result.TrySetResult(new ObjectCallback(seconds));
            }
        });
        return result.Task;
    }

    /// <summary>Seconds as whole milliseconds, the fraction cut off.</summary>
    internal static int ToMilliseconds(float seconds)
    {
        var ms = seconds * 1000f;
        if (float.IsNaN(ms) || ms <= 0f) return 0;
        return ms >= int.MaxValue ? int.MaxValue : (int)ms;
    }

    internal static void SafeInvoke(Action? action)
    {
        if (action is null) return;
        try
        {
            action();
        }
        catch (Exception e)
        {
            GameEngine.CurrentOrNull?.Log.Exception(e);
        }
    }

    private static void StartOn(Behaviour? host, IEnumerator routine)
    {
        if (!host)
        {
            GameEngine.Current.Log.Warning("ObjectDelayExecute: no component to run the delayed call on");
            return;
        }

        host.StartCoroutine(routine);
    }

    private static IEnumerator WaitThenCall(Action? action, float delay)
    {
        yield return new WaitForSeconds(delay);
        action?.Invoke();
    }

    private static IEnumerator WaitThenSetActive(GameObject target, float time, bool state)
    {
        yield return new WaitForSeconds(time);
        if (target) target.SetActive(state);
    }
}
