using System.Collections.Concurrent;
using System.Reflection;
using Engine.Objects;

namespace Engine.Animation;

/// <summary>
/// Delivers clip events to the behaviours of the animated object. The method is found by name once per type; its
/// one parameter (if any) decides which of the event's values it receives, so a mismatch never throws. An event
/// that no behaviour receives is warned about, naming the function.
/// </summary>
internal static class AnimationEventDispatcher
{
    private enum Argument
    {
        None,
        Float,
        Int,
        Bool,
        String,
        Event,
    }

    private static readonly ConcurrentDictionary<(Type, string), (MethodInfo Method, Argument Argument)?> Cache = new();

    /// <summary>Sends <paramref name="e"/>; <paramref name="receivers"/> is the caller's scratch list, so sending allocates little.</summary>
    internal static void Send(GameObject target, AnimationEvent e, Component source, List<Behaviour> receivers)
    {
        if (string.IsNullOrEmpty(e.FunctionName)) return;
        receivers.Clear();
        target.GetComponents(receivers);
        var received = false;
        foreach (var behaviour in receivers)
        {
            if (behaviour.IsDestroyed) continue;
            if (Cache.GetOrAdd((behaviour.GetType(), e.FunctionName), static key => Find(key.Item1, key.Item2)) is not { } found) continue;
            received = true;
            object?[]? args = found.Argument switch
            {
                Argument.None => null,
                Argument.Float => new object?[] { e.FloatParameter },
                Argument.Int => new object?[] { e.IntParameter },
                Argument.Bool => new object?[] { e.IntParameter != 0 },
                Argument.String => new object?[] { e.StringParameter },
                _ => new object?[] { e },
            };
            try
            {
                found.Method.Invoke(behaviour, args);
            }
            catch (TargetInvocationException ex)
            {
                GameEngine.Current.Log.Exception(ex.InnerException ?? ex, behaviour);
            }
        }

        receivers.Clear();
        if (!received) GameEngine.Current.Log.Warning($"Animation event '{e.FunctionName}' at {e.Time}s reaches no behaviour on '{target.GetPath()}'.", source);
    }

    private static (MethodInfo, Argument)? Find(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        (MethodInfo, Argument)? zero = null;
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags))
            {
                if (m.Name != name) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0)
                {
                    zero ??= (m, Argument.None);
                    continue;
                }

                if (ps.Length != 1) continue;
                var p = ps[0].ParameterType;
                var kind = p == typeof(float) ? Argument.Float
                    : p == typeof(int) ? Argument.Int
                    : p == typeof(bool) ? Argument.Bool
                    : p == typeof(string) ? Argument.String
                    : p == typeof(AnimationEvent) ? Argument.Event
                    : (Argument?)null;
                if (kind is { } k) return (m, k);
            }
        }

        return zero;
    }
}
