using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Serialization;

/// <summary>
/// The designer-set fields of a type: public instance fields not marked <see cref="NonSerializedAttribute"/>, and
/// private or protected fields marked <see cref="SerializeFieldAttribute"/>, base classes included. Scene loading and
/// object copies both use this list, so what a file can set is exactly what a copy carries.
/// </summary>
public static class DesignerFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();

    public static FieldInfo[] For(Type type) => Cache.GetOrAdd(type, Collect);

    public static FieldInfo? Find(Type type, string name)
    {
        var fields = For(type);
        foreach (var f in fields)
        {
            if (f.Name == name) return f;
        }

        return null;
    }

    public static bool IsDesignerField(FieldInfo f)
    {
        if (f.IsStatic || f.IsInitOnly || f.IsLiteral) return false;
        if (f.IsPublic) return !f.IsDefined(typeof(NonSerializedAttribute), false);
        return f.IsDefined(typeof(SerializeFieldAttribute), false);
    }

    private static FieldInfo[] Collect(Type type)
    {
        var chain = new Stack<Type>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType) chain.Push(t);
        var result = new List<FieldInfo>();
        var seen = new HashSet<string>();
        while (chain.Count > 0)
        {
            var t = chain.Pop();
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.Name.Contains('<')) continue; // compiler-generated backing fields
                if (!IsDesignerField(f)) continue;
                // A derived field hiding a base one wins: designers see one name.
                if (!seen.Add(f.Name)) result.RemoveAll(x => x.Name == f.Name);
                result.Add(f);
            }
        }

        return result.ToArray();
    }
}
