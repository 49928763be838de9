/*
 * Finds an instance method by name for SendMessage by walking the type's inheritance chain with
 * reflection, and caches the answer, misses included, so later calls skip the walk.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Objects;

/// <summary>Method lookup by name for messages and designer bindings, cached per type.</summary>
internal static class MessageMethods
{
    private static readonly ConcurrentDictionary<(Type, string, int), MethodInfo?> Cache = new();

    public static MethodInfo? Find(Type type, string name, object? argument)
    {
        // Only the argument's presence enters the key, not its type, so a method with an unfitting
        // parameter is still returned and fails at the caller's Invoke.
        var arity = argument is null ? -1 : 1;
        return Cache.GetOrAdd((type, name, arity), static key => Lookup(key.Item1, key.Item2, key.Item3));
    }

    private static MethodInfo? Lookup(Type type, string name, int arity)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        MethodInfo? zero = null;
        MethodInfo? one = null;
        for (var t = type; t is not null; t = t.BaseType)
        {
            // Walking level by level also reaches private methods of base classes, which
            // reflection omits from a derived type's own list.
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name) continue;
                var n = m.GetParameters().Length;
                // The first match stays, so the most derived declaration wins.
                if (n == 0) zero ??= m;
                else if (n == 1) one ??= m;
            }
        }

        // With no argument, a one-parameter method still receives null (as messages do).
        return arity == 1 ? one ?? zero : zero ?? one;
    }
}
