using System.Reflection;
using Engine.Objects;

namespace Engine.Serialization;

/// <summary>
/// Names of component and record types as scene files write them. A type is registered by its class name, or by its
/// <see cref="RegistryNameAttribute"/>; a class name shared by two types is ambiguous and must be written with its
/// namespace ("Game.MiniGames.TideGears.Piece"). CLR assembly-qualified names are never read from files.
/// </summary>
public sealed class TypeRegistry
{
    private readonly Dictionary<string, Type> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Type>> _ambiguous = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, string> _names = new();
    private readonly HashSet<Assembly> _scanned = new();

    public TypeRegistry(IEnumerable<Assembly>? assemblies = null)
    {
        Scan(typeof(TypeRegistry).Assembly);
        if (assemblies is null) return;
        foreach (var a in assemblies) Scan(a);
    }

    /// <summary>Registers the component and [Serializable] record types of an assembly.</summary>
    public void Scan(Assembly assembly)
    {
        if (!_scanned.Add(assembly)) return;
        foreach (var t in Candidates.GetOrAdd(assembly, FindCandidates)) Register(t);
    }

    // Every engine (every test) builds a registry; the scan of an assembly's types is done once per process.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Assembly, Type[]> Candidates = new();

    private static Type[] FindCandidates(Assembly assembly)
    {
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
        return types.Where(t =>
                !(t.IsAbstract || t.IsGenericTypeDefinition || t.IsNested && !t.IsNestedPublic && !IsRecord(t))
                && (typeof(Component).IsAssignableFrom(t) || IsRecord(t) || typeof(Content.IAsset).IsAssignableFrom(t)))
            .ToArray();
    }

    private static bool IsRecord(Type t) => t.IsDefined(typeof(SerializableAttribute), false) && !t.IsEnum && !t.IsPrimitive;

    public void Register(Type type)
    {
        var explicitName = type.GetCustomAttribute<RegistryNameAttribute>()?.Name;
        var full = type.FullName?.Replace('+', '.') ?? type.Name;
        _byName[full] = type;
        if (explicitName is not null)
        {
            _byName[explicitName] = type;
            _ambiguous.Remove(explicitName);
            _names[type] = explicitName;
            return;
        }

        var simple = type.Name;
        _names[type] = simple;
        if (_ambiguous.TryGetValue(simple, out var list))
        {
            list.Add(type);
            _names[type] = full;
            return;
        }

        if (_byName.TryGetValue(simple, out var existing) && existing != type)
        {
            if (existing.GetCustomAttribute<RegistryNameAttribute>()?.Name == simple) return;
            _byName.Remove(simple);
            _ambiguous[simple] = new List<Type> { existing, type };
            _names[existing] = existing.FullName?.Replace('+', '.') ?? existing.Name;
            _names[type] = full;
            return;
        }

        _byName[simple] = type;
    }

    /// <summary>Resolves a name; false with a reason (unknown or ambiguous) otherwise.</summary>
    public bool TryResolve(string name, out Type type, out string? error)
    {
        if (_byName.TryGetValue(name, out type!))
        {
            error = null;
            return true;
        }

        error = _ambiguous.TryGetValue(name, out var list)
            ? $"type name '{name}' is ambiguous; write one of: {string.Join(", ", list.Select(t => t.FullName))}"
            : $"unknown type '{name}'";
        return false;
    }

    /// <summary>
    /// Resolves a record kind: a name two types share is taken as the one of them that is a kind of
    /// <paramref name="kindOf"/>, when exactly one is.
    /// </summary>
    public bool TryResolve(string name, Type kindOf, out Type type, out string? error)
    {
        if (TryResolve(name, out type, out error)) return true;
        if (!_ambiguous.TryGetValue(name, out var list)) return false;
        var kinds = list.Where(kindOf.IsAssignableFrom).ToList();
        if (kinds.Count != 1) return false;
        type = kinds[0];
        error = null;
        return true;
    }

    /// <summary>The name files should use for a type.</summary>
    public string NameOf(Type type) => _names.TryGetValue(type, out var n) ? n : type.IsGenericType ? type.FullName ?? type.Name : type.Name;
}
