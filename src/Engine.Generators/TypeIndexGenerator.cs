using System.Collections.Immutable;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Engine.Generators;

/// <summary>
/// Writes an assembly's type index (Engine.Serialization.TypeIndex): the component, [Serializable] record and asset
/// types scene files may name, with their [RegistryName], and calls to its [OnEngineStart] methods. The engine reads
/// it at start in place of searching every type of the assembly by reflection, which it still does for assemblies
/// built without it. The rules are those of that search; a test holds the two to the same answer.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class TypeIndexGenerator : IIncrementalGenerator
{
    private const string ComponentName = "Engine.Objects.Component";
    private const string AssetName = "Engine.Content.IAsset";
    private const string RegistryNameAttribute = "Engine.Serialization.RegistryNameAttribute";
    private const string StartAttribute = "Engine.Runtime.OnEngineStartAttribute";
    private const string IndexName = "Engine.Serialization.TypeIndex";
    private const string EngineName = "Engine.GameEngine";

    /// <summary>An [OnEngineStart] method the index cannot call.</summary>
    public static readonly DiagnosticDescriptor BadStartHook = new(
        "ENG001",
        "Start hook cannot be called",
        "[OnEngineStart] method '{0}' must be a static, non-generic method of a non-generic type, return void and take no parameters or one GameEngine",
        "Engine",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true);

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var types = context.SyntaxProvider.CreateSyntaxProvider(
                static (node, _) => node is TypeDeclarationSyntax or DelegateDeclarationSyntax,
                static (syntax, token) => syntax.SemanticModel.GetDeclaredSymbol(syntax.Node, token) is INamedTypeSymbol symbol ? Describe(symbol, syntax.SemanticModel.Compilation) : null)
            .Where(static facts => facts is not null)
            .Collect();
        var target = context.CompilationProvider.Select(static (compilation, _) =>
            compilation.GetTypeByMetadataName(IndexName) is null ? null : compilation.AssemblyName ?? "Assembly");
        context.RegisterSourceOutput(types.Combine(target), static (output, input) => Emit(output, input.Left!, input.Right));
    }

    private sealed class TypeFacts
    {
        public TypeFacts(string clrName, string? sourceName, bool registrable, string? registryName, ImmutableArray<Hook> hooks)
        {
            ClrName = clrName;
            SourceName = sourceName;
            Registrable = registrable;
            RegistryName = registryName;
            Hooks = hooks;
        }

        public string ClrName { get; }

        /// <summary>The name C# code of the assembly may write (global::...), or null when it cannot (a private nested type).</summary>
        public string? SourceName { get; }

        public bool Registrable { get; }
        public string? RegistryName { get; }
        public ImmutableArray<Hook> Hooks { get; }
    }

    private sealed class Hook
    {
        public Hook(string method, bool takesEngine, string? callable, Location? badAt)
        {
            Method = method;
            TakesEngine = takesEngine;
            Callable = callable;
            BadAt = badAt;
        }

        public string Method { get; }
        public bool TakesEngine { get; }

        /// <summary>"global::Type.Method" when the index may call it directly; null for a hook hidden from it.</summary>
        public string? Callable { get; }

        /// <summary>Where a hook of a shape the index cannot call is declared; null for a good one.</summary>
        public Location? BadAt { get; }
    }

    private static TypeFacts? Describe(INamedTypeSymbol type, Compilation compilation)
    {
        // A file-local type's metadata name is made up by the compiler: no file names it.
        if (type.TypeKind is TypeKind.Enum or TypeKind.Error || type.IsFileLocal) return null;
        var hooks = ImmutableArray.CreateBuilder<Hook>();
        foreach (var member in type.GetMembers())
        {
            if (member is not IMethodSymbol { IsStatic: true } method || !method.GetAttributes().Any(a => Named(a.AttributeClass, StartAttribute))) continue;
            var takesEngine = method.Parameters.Length == 1 && Named(method.Parameters[0].Type, EngineName);
            var good = method.MethodKind == MethodKind.Ordinary && !method.IsGenericMethod && !type.IsGenericType && method.ReturnsVoid
                       && (method.Parameters.Length == 0 || (takesEngine && method.Parameters[0].RefKind == RefKind.None));
            var callable = compilation.IsSymbolAccessibleWithin(method, compilation.Assembly)
                ? type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat) + "." + method.Name
                : null;
            hooks.Add(new Hook(method.MetadataName, takesEngine, callable, good ? null : method.Locations.FirstOrDefault()));
        }

        var registrable = IsRegistrable(type);
        if (!registrable && hooks.Count == 0) return null;
        var registryName = registrable
            ? type.GetAttributes().FirstOrDefault(a => Named(a.AttributeClass, RegistryNameAttribute))?.ConstructorArguments.FirstOrDefault().Value as string
            : null;
        var sourceName = compilation.IsSymbolAccessibleWithin(type, compilation.Assembly) ? type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat) : null;
        return new TypeFacts(ClrName(type), sourceName, registrable, registryName, hooks.ToImmutable());
    }

    // As the reflection search: no abstract, static or generic type, no hidden nested type unless it is a record;
    // components, records and assets only.
    private static bool IsRegistrable(INamedTypeSymbol type)
    {
        if (type.TypeKind == TypeKind.Interface || type.IsAbstract || type.IsStatic || type.IsGenericType || type.IsImplicitlyDeclared) return false;
        var record = type.IsSerializable;
        if (type.ContainingType is not null && type.DeclaredAccessibility != Accessibility.Public && !record) return false;
        if (record) return true;
        for (var t = type; t is not null; t = t.BaseType)
        {
            if (Named(t, ComponentName)) return true;
        }

        return type.AllInterfaces.Any(i => Named(i, AssetName));
    }

    private static bool Named(ITypeSymbol? type, string fullName) => type is not null && type.ToDisplayString() == fullName;

    // Namespace.Outer+Inner, as Type.FullName writes it.
    private static string ClrName(INamedTypeSymbol type)
    {
        var name = type.MetadataName;
        for (var outer = type.ContainingType; outer is not null; outer = outer.ContainingType) name = outer.MetadataName + "+" + name;
        var ns = type.ContainingNamespace;
        return ns is null || ns.IsGlobalNamespace ? name : ns.ToDisplayString() + "." + name;
    }

    private static void Emit(SourceProductionContext output, ImmutableArray<TypeFacts?> found, string? assemblyName)
    {
        if (assemblyName is null) return;

        // A partial type is seen once per declaration.
        var types = found.Where(f => f is not null).GroupBy(f => f!.ClrName, StringComparer.Ordinal).Select(g => g.First()!)
            .OrderBy(f => f.ClrName, StringComparer.Ordinal).ToList();
        var hooks = new List<(string Owner, Hook Hook)>();
        foreach (var type in types)
        {
            foreach (var hook in type.Hooks.OrderBy(h => h.Method, StringComparer.Ordinal))
            {
                if (hook.BadAt is { } at) output.ReportDiagnostic(Diagnostic.Create(BadStartHook, at, type.ClrName.Replace('+', '.') + "." + hook.Method));
                else hooks.Add((type.ClrName, hook));
            }
        }

        var registrable = types.Where(t => t.Registrable).ToList();
        var className = "TypeIndexOf" + new string(assemblyName.Select(c => char.IsLetterOrDigit(c) ? c : '_').ToArray());
        var code = new StringBuilder();
        code.AppendLine("// <auto-generated/>");
        code.AppendLine("#nullable enable");
        code.AppendLine("namespace Engine.Generated");
        code.AppendLine("{");
        code.AppendLine($"    internal sealed class {className} : global::Engine.Serialization.TypeIndex");
        code.AppendLine("    {");
        code.AppendLine("        private static readonly (string ClrName, string? RegistryName)[] _types =");
        code.AppendLine("        {");
        foreach (var type in registrable) code.AppendLine($"            ({Literal(type.ClrName)}, {(type.RegistryName is null ? "null" : Literal(type.RegistryName))}),");
        code.AppendLine("        };");
        code.AppendLine();
        code.AppendLine("        private static readonly string[] _hooks =");
        code.AppendLine("        {");
        foreach (var (owner, hook) in hooks) code.AppendLine($"            {Literal(owner + "." + hook.Method)},");
        code.AppendLine("        };");
        code.AppendLine();
        code.AppendLine("        public override global::System.Collections.Generic.IReadOnlyList<(string ClrName, string? RegistryName)> Types => _types;");
        code.AppendLine();
        code.AppendLine("        public override global::System.Collections.Generic.IReadOnlyList<string> StartHooks => _hooks;");
        code.AppendLine();
        code.AppendLine("        [global::System.Runtime.CompilerServices.ModuleInitializer]");
        code.AppendLine($"        internal static void RegisterIndex() => Register(new {className}());");
        code.AppendLine();
        code.AppendLine("        public override global::System.Type TypeAt(int index) => index switch");
        code.AppendLine("        {");
        for (var i = 0; i < registrable.Count; i++)
        {
            if (registrable[i].SourceName is { } name) code.AppendLine($"            {i} => typeof({name}),");
        }

        code.AppendLine("            _ => ByName(index),");
        code.AppendLine("        };");
        code.AppendLine();
        code.AppendLine("        public override void RunStartHooks(global::Engine.GameEngine engine, global::System.Action<global::System.Exception> failed)");
        code.AppendLine("        {");
        for (var i = 0; i < hooks.Count; i++)
        {
            var hook = hooks[i].Hook;
            var call = hook.Callable is { } direct ? $"{direct}({(hook.TakesEngine ? "engine" : "")})" : $"Hook{i}(null{(hook.TakesEngine ? ", engine" : "")})";
            code.AppendLine($"            try {{ {call}; }}");
            code.AppendLine("            catch (global::System.Exception e) { failed(e); }");
        }

        code.AppendLine("        }");
        for (var i = 0; i < hooks.Count; i++)
        {
            // A private hook is reached through an accessor, which finds its type by name when first called.
            if (hooks[i].Hook.Callable is not null) continue;
            code.AppendLine();
            code.AppendLine($"        [global::System.Runtime.CompilerServices.UnsafeAccessor(global::System.Runtime.CompilerServices.UnsafeAccessorKind.StaticMethod, Name = {Literal(hooks[i].Hook.Method)})]");
            code.AppendLine($"        private static extern void Hook{i}([global::System.Runtime.CompilerServices.UnsafeAccessorType({Literal(hooks[i].Owner)})] object? owner{(hooks[i].Hook.TakesEngine ? ", global::Engine.GameEngine engine" : "")});");
        }

        code.AppendLine("    }");
        code.AppendLine("}");
        output.AddSource(className + ".g.cs", code.ToString());
    }

    private static string Literal(string text) => "\"" + text.Replace("\\", "\\\\").Replace("\"", "\\\"") + "\"";
}
