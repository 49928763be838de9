/*
 * Finds by reflection which per-frame callbacks a component type overrides, and caches the answer
 * by type. ObjectSystem.DoAwake stores the mask on the component, and Register reads it to choose
 * the lists to join.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Engine.Objects;

namespace Engine.Runtime;

/// <summary>Which per-frame callbacks a component type overrides; only those join the frame's lists.</summary>
[Flags]
internal enum LifecycleMask
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
}

internal static class LifecycleHooks
{
    private static readonly ConcurrentDictionary<Type, LifecycleMask> Cache = new();

    public static LifecycleMask For(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var mask = LifecycleMask.None;
        if (Overrides(t, "FixedUpdate")) mask |= LifecycleMask.FixedUpdate;
        if (Overrides(t, "Update")) mask |= LifecycleMask.Update;
        if (Overrides(t, "LateUpdate")) mask |= LifecycleMask.LateUpdate;
        return mask;
    });

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // Tracing back to Component rules out a method that merely has the same name or hides the
        // callback with new, while an override inherited from a class in between counts.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
