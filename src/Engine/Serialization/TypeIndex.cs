using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine.Objects;
using Engine.Runtime;

namespace Engine.Serialization;

/// <summary>
/// What an assembly offers the engine: the component, record and asset types scene files may name, and its
/// <see cref="OnEngineStartAttribute"/> methods. The engine's and the game's assemblies carry one written when they
/// are built (the Engine.Generators project), which registers itself when its assembly is first used, so a start
/// reads a list instead of searching every type; any other assembly (a test's) is searched once per process.
/// </summary>
public abstract class TypeIndex
{
    private static readonly ConcurrentDictionary<Assembly, TypeIndex> Known = new();

    /// <summary>The registrable types, sorted by CLR full name: that name ('+' before a nested type's own name) and the one <see cref="RegistryNameAttribute"/> gives, or null.</summary>
    public abstract IReadOnlyList<(string ClrName, string? RegistryName)> Types { get; }

    /// <summary>The start hooks, "Namespace.Type.Method" ('+' for nested types), in the order they run.</summary>
    public abstract IReadOnlyList<string> StartHooks { get; }

    /// <summary>Runs every start hook in order; a hook that throws is reported to <paramref name="failed"/> and the next runs.</summary>
    public abstract void RunStartHooks(GameEngine engine, Action<Exception> failed);

    /// <summary>The type <see cref="Types"/> names at <paramref name="index"/>.</summary>
    public abstract Type TypeAt(int index);

    /// <summary>True for an index written at build time.</summary>
    public virtual bool IsWritten => true;

    /// <summary>The index of an assembly: the one written at build time, else one found by reflection (once per process).</summary>
    public static TypeIndex For(Assembly assembly)
    {
        if (Known.TryGetValue(assembly, out var index)) return index;

        // A written index registers itself from the assembly's module initializer, which this runs if it has not yet.
        RuntimeHelpers.RunModuleConstructor(assembly.ManifestModule.ModuleHandle);
        return Known.GetOrAdd(assembly, Reflect);
    }

    /// <summary>Called by a written index when its assembly is first used.</summary>
    public static void Register(TypeIndex index) => Known.TryAdd(index.GetType().Assembly, index);

    /// <summary>The index of an assembly found by searching its types, as the build-time index is written.</summary>
    public static TypeIndex Reflect(Assembly assembly) => new ReflectedTypeIndex(assembly);

    /// <summary>A type of <see cref="Types"/> looked up by its name (a written index's way for types it cannot name).</summary>
    protected Type ByName(int index)
    {
        var assembly = GetType().Assembly;
        var name = Types[index].ClrName;
        return assembly.GetType(name, throwOnError: false) ?? throw new TypeLoadException($"{assembly.GetName().Name} lists the type '{name}' in its type index, but has no such type (rebuild it)");
    }

    private sealed class ReflectedTypeIndex : TypeIndex
    {
        private const BindingFlags HookFlags = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

        private readonly Type[] _typeObjects;
        private readonly (string, string?)[] _types;
        private readonly MethodInfo[] _hooks;

        public ReflectedTypeIndex(Assembly assembly)
        {
            Type[] all;
            try { all = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { all = e.Types.Where(t => t is not null).ToArray()!; }

            _typeObjects = all.Where(IsRegistrable).OrderBy(t => t.FullName, StringComparer.Ordinal).ToArray();
            _types = _typeObjects.Select(t => (t.FullName!, t.GetCustomAttribute<RegistryNameAttribute>()?.Name)).ToArray();
            _hooks = all.SelectMany(t => t.GetMethods(HookFlags))
                .Where(m => m.IsDefined(typeof(OnEngineStartAttribute), false))
                .OrderBy(m => m.DeclaringType!.FullName, StringComparer.Ordinal)
                .ThenBy(m => m.Name, StringComparer.Ordinal)
                .ToArray();
        }

        public override IReadOnlyList<(string ClrName, string? RegistryName)> Types => _types;

        public override IReadOnlyList<string> StartHooks => _hooks.Select(m => m.DeclaringType!.FullName + "." + m.Name).ToArray();

        public override bool IsWritten => false;

        public override Type TypeAt(int index) => _typeObjects[index];

        public override void RunStartHooks(GameEngine engine, Action<Exception> failed)
        {
            foreach (var method in _hooks)
            {
                try
                {
                    method.Invoke(null, method.GetParameters().Length == 1 ? new object[] { engine } : null);
                }
                catch (TargetInvocationException e)
                {
                    failed(e.InnerException ?? e);
                }
            }
        }

        // Compiler-made types (closures, iterators) are left out: no file can name them.
        private static bool IsRegistrable(Type t) =>
            !(t.IsAbstract || t.IsGenericTypeDefinition || t.IsNested && !t.IsNestedPublic && !IsRecord(t))
            && (typeof(Component).IsAssignableFrom(t) || IsRecord(t) || typeof(Content.IAsset).IsAssignableFrom(t))
            && !t.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false)
            && t.FullName is { } name && !name.Contains('<');

        private static bool IsRecord(Type t) => t.IsDefined(typeof(SerializableAttribute), false) && !t.IsEnum && !t.IsPrimitive;
    }
}
