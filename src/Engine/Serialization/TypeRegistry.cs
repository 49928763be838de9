using System.Reflection;

namespace Engine.Serialization;

/// <summary>
/// Names of component and record types as scene files write them. A type is registered by its class name, or by its
/// <see cref="RegistryNameAttribute"/>; a class name shared by two types is ambiguous and must be written with its
/// namespace ("Game.MiniGames.TideGears.Piece"). CLR assembly-qualified names are never read from files.
/// <para>An assembly's types come from its <see cref="TypeIndex"/> as names; a type itself is loaded only when a
/// lookup asks for it.</para>
/// </summary>
public sealed class TypeRegistry
{
    private readonly Dictionary<string, Entry> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Entry>> _ambiguous = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _names = new(StringComparer.Ordinal);
    private readonly HashSet<Assembly> _scanned = new();

    public TypeRegistry(IEnumerable<Assembly>? assemblies = null)
    {
        Scan(typeof(TypeRegistry).Assembly);
        if (assemblies is null) return;
        foreach (var a in assemblies) Scan(a);
    }

    /// <summary>Registers the component, [Serializable] record and asset types of an assembly.</summary>
    public void Scan(Assembly assembly)
    {
        if (!_scanned.Add(assembly)) return;
        foreach (var entry in Entries(assembly)) Register(entry);
    }

    public void Register(Type type) =>
        Register(new Entry(type, type.FullName ?? type.Name, type.GetCustomAttribute<RegistryNameAttribute>()?.Name));

    private void Register(Entry entry)
    {
        _byName[entry.FullName] = entry;
        if (entry.RegistryName is { } explicitName)
        {
            // A class name taken by another type's given name is written in full from now on.
            if (_byName.TryGetValue(explicitName, out var shadowed) && !shadowed.Is(entry)) _names[shadowed.ClrName] = shadowed.FullName;
            _byName[explicitName] = entry;
            _ambiguous.Remove(explicitName);
            _names[entry.ClrName] = explicitName;
            return;
        }

        var simple = entry.SimpleName;
        _names[entry.ClrName] = simple;
        if (_ambiguous.TryGetValue(simple, out var list))
        {
            list.Add(entry);
            _names[entry.ClrName] = entry.FullName;
            return;
        }

        if (_byName.TryGetValue(simple, out var existing) && !existing.Is(entry))
        {
            if (existing.RegistryName == simple)
            {
                _names[entry.ClrName] = entry.FullName;
                return;
            }

            _byName.Remove(simple);
            _ambiguous[simple] = new List<Entry> { existing, entry };
            _names[existing.ClrName] = existing.FullName;
            _names[entry.ClrName] = entry.FullName;
            return;
        }

        _byName[simple] = entry;
    }

    /// <summary>Resolves a name; false with a reason (unknown or ambiguous) otherwise.</summary>
    public bool TryResolve(string name, out Type type, out string? error)
    {
        if (_byName.TryGetValue(name, out var entry))
        {
            type = entry.Type;
            error = null;
            return true;
        }

        type = null!;
        error = _ambiguous.TryGetValue(name, out var list)
            ? $"type name '{name}' is ambiguous; write one of: {string.Join(", ", list.Select(e => e.ClrName))}"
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
        var kinds = list.Where(e => kindOf.IsAssignableFrom(e.Type)).ToList();
        if (kinds.Count != 1) return false;
        type = kinds[0].Type;
        error = null;
        return true;
    }

    /// <summary>
    /// Loads the types that <paramref name="names"/> (as files write them) name in the assemblies' indexes, for every
    /// registry of the process to find loaded: thread-safe, so a worker may do it while the main thread starts up.
    /// Unknown names are skipped; a class name two types share loads both.
    /// </summary>
    public static void Load(IEnumerable<Assembly> assemblies, IReadOnlySet<string> names)
    {
        foreach (var assembly in assemblies.Append(typeof(TypeRegistry).Assembly).Distinct())
        {
            foreach (var entry in Entries(assembly))
            {
                if (names.Contains(entry.FullName) || names.Contains(entry.SimpleName) || entry.RegistryName is { } given && names.Contains(given)) _ = entry.Type;
            }
        }
    }

    /// <summary>The name files should use for a type.</summary>
    public string NameOf(Type type) =>
        type.FullName is { } clr && _names.TryGetValue(clr, out var n) ? n : type.IsGenericType ? type.FullName ?? type.Name : type.Name;

    // Every engine (every test) builds a registry; an assembly's entries are made once per process and shared.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Assembly, Entry[]> Indexed = new();

    private static Entry[] Entries(Assembly assembly) => Indexed.GetOrAdd(assembly, static a =>
    {
        var index = TypeIndex.For(a);
        var types = index.Types;
        var entries = new Entry[types.Count];
        for (var i = 0; i < entries.Length; i++) entries[i] = new Entry(a, types[i].ClrName, types[i].RegistryName, index, i);
        return entries;
    });

    /// <summary>A registered type by name; a type from an index is loaded on first use.</summary>
    private sealed class Entry
    {
        private readonly Assembly _assembly;
        private readonly TypeIndex? _index;
        private readonly int _position;
        private Type? _type;

        public Entry(Assembly assembly, string clrName, string? registryName, TypeIndex index, int position)
            : this(assembly, clrName, registryName)
        {
            _index = index;
            _position = position;
        }

        public Entry(Type type, string clrName, string? registryName)
            : this(type.Assembly, clrName, registryName)
        {
            _type = type;
        }

        private Entry(Assembly assembly, string clrName, string? registryName)
        {
            _assembly = assembly;
            ClrName = clrName;
            RegistryName = registryName;
            FullName = clrName.Replace('+', '.');
            SimpleName = FullName[(FullName.LastIndexOf('.') + 1)..];
        }

        /// <summary>The CLR full name, '+' before a nested type's own name (as <see cref="Type.FullName"/>).</summary>
        public string ClrName { get; }

        /// <summary>The full name as files write it, with '.' for nesting.</summary>
        public string FullName { get; }

        public string SimpleName { get; }
        public string? RegistryName { get; }

        // NOTE: read by a warming worker too (Load): both threads can only ever store the same type here.
        public Type Type => _type ??= _index!.TypeAt(_position);

        public bool Is(Entry other) => ReferenceEquals(this, other) || (ClrName == other.ClrName && _assembly == other._assembly);
    }
}
