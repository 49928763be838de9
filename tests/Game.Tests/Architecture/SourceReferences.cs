using System.Collections.Concurrent;
using System.Reflection;
using Game.Tests.Support;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Game.Tests.Architecture;

/// <summary>
/// One type naming another, by outer type names. The source pass says how (a constant, a cref, a nameof) and where;
/// the compiled pass leaves both null.
/// </summary>
internal readonly record struct TypeReference(string From, string To, string? How = null, string? Where = null);

/// <summary>
/// What the compiled pass cannot see. A constant's value is copied into the code that reads it, and a doc comment's
/// cref is not compiled at all, so neither leaves a dependency in the assembly. This pass compiles the game's sources
/// and reports every read of a constant (enum members too), every name inside a <c>nameof</c> and every cref, by the
/// outer type it names.
/// </summary>
internal static class SourceReferences
{
    public static string GameSources { get; } = Path.Combine(Path.GetDirectoryName(ShippedContent.Root)!, "src", "Game");

    private static readonly Lazy<IReadOnlyList<TypeReference>> OfGameLazy = new(() => Scan(ReadGameSources(), GameSources));

    /// <summary>The references of <c>src/Game</c>, scanned once per test run.</summary>
    public static IReadOnlyList<TypeReference> OfGame => OfGameLazy.Value;

    // The SDK adds these for ImplicitUsings; the game's files rely on them.
    private const string ImplicitUsings =
        "global using global::System; global using global::System.Collections.Generic; global using global::System.IO; " +
        "global using global::System.Linq; global using global::System.Net.Http; global using global::System.Threading; " +
        "global using global::System.Threading.Tasks;";

    public static readonly CSharpParseOptions ParseOptions =
        new(LanguageVersion.Latest, DocumentationMode.Parse);

    private static IEnumerable<SyntaxTree> ReadGameSources()
    {
        foreach (var file in Directory.EnumerateFiles(GameSources, "*.cs", SearchOption.AllDirectories))
        {
            // The build's own folders hold generated files of the compiled assembly, not sources.
            var top = Path.GetRelativePath(GameSources, file).Split(Path.DirectorySeparatorChar)[0];
            if (top is "bin" or "obj") continue;
            yield return CSharpSyntaxTree.ParseText(File.ReadAllText(file), ParseOptions, file);
        }
    }

    /// <summary>Compiles the trees against what the game's assembly references and collects their source-only references.</summary>
    public static IReadOnlyList<TypeReference> Scan(IEnumerable<SyntaxTree> trees, string root)
    {
        var all = trees.Append(CSharpSyntaxTree.ParseText(ImplicitUsings, ParseOptions, "ImplicitUsings.cs")).ToList();
        var compilation = CSharpCompilation.Create(
            "Game",
            all,
            References.Value,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));

        // Only names that can be a constant of the game's own need binding: those its sources declare as one.
        var constants = new HashSet<string>(StringComparer.Ordinal);
        foreach (var tree in all)
        {
            foreach (var node in tree.GetRoot().DescendantNodes())
            {
                if (node is FieldDeclarationSyntax field && field.Modifiers.Any(SyntaxKind.ConstKeyword))
                {
                    foreach (var v in field.Declaration.Variables) constants.Add(v.Identifier.ValueText);
                }
                else if (node is EnumMemberDeclarationSyntax member)
                {
                    constants.Add(member.Identifier.ValueText);
                }
            }
        }

        var found = new ConcurrentBag<TypeReference>();
        var unbound = new ConcurrentBag<string>();
        Parallel.ForEach(all, tree =>
        {
            var model = compilation.GetSemanticModel(tree);
            foreach (var node in tree.GetRoot().DescendantNodes(descendIntoTrivia: true))
            {
                if (node is not SimpleNameSyntax name) continue;
                // The operator itself names nothing.
                if (name.Identifier.Text == "nameof" && name.Parent is InvocationExpressionSyntax) continue;
                string? how = null;
                if (name.FirstAncestorOrSelf<XmlCrefAttributeSyntax>() is { } cref) how = "cref " + cref.Cref;
                else if (NameofAround(name) is { } nameof) how = nameof.ToString();
                else if (!constants.Contains(name.Identifier.ValueText)) continue;

                var info = model.GetSymbolInfo(name);
                var symbol = info.Symbol ?? info.CandidateSymbols.FirstOrDefault();
                if (symbol is null)
                {
                    // The build resolves every one of these names (a cref that does not resolve fails it), so one
                    // unresolved here means this compilation lacks something the game's build has.
                    if (how is not null) unbound.Add(Place(name, root) + ": " + name + " does not resolve");
                    continue;
                }

                if (Reference(model, name, symbol, how, root) is { } r) found.Add(r);
            }
        });

        // A pass that cannot bind the sources would see nothing and pass: fail loudly instead.
        // A partial member whose other half a source generator writes (the generated regexes) is not compiled here.
        var errors = compilation.GetDeclarationDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error && d.Id != "CS8795")
            .Select(d => d.ToString()).Concat(unbound).ToList();
        if (errors.Count > 0)
        {
            throw new InvalidOperationException("The source pass could not compile the game:\n" + string.Join("\n", errors.Take(20)));
        }

        return found.Distinct().ToList();
    }

    private static TypeReference? Reference(SemanticModel model, SimpleNameSyntax name, ISymbol symbol, string? how, string root)
    {
        INamedTypeSymbol? target;
        if (how is not null)
        {
            target = symbol as INamedTypeSymbol ?? symbol.ContainingType;
        }
        else if (symbol is IFieldSymbol { IsConst: true } constant)
        {
            target = constant.ContainingType;
            how = "constant " + constant.Name;
        }
        else
        {
            return null;
        }

        if (target is null) return null;
        var declaration = name.Ancestors(ascendOutOfTrivia: true)
            .FirstOrDefault(a => a is BaseTypeDeclarationSyntax or DelegateDeclarationSyntax);
        if (declaration is null || model.GetDeclaredSymbol(declaration) is not INamedTypeSymbol from) return null;

        var fromName = OuterName(from);
        var toName = OuterName(target);
        if (fromName == toName) return null;
        return new TypeReference(fromName, toName, how, Place(name, root));
    }

    private static string Place(SyntaxNode node, string root)
    {
        var line = node.GetLocation().GetLineSpan().StartLinePosition.Line + 1;
        return Path.GetRelativePath(root, node.SyntaxTree.FilePath).Replace('\\', '/') + ":" + line;
    }

    private static InvocationExpressionSyntax? NameofAround(SyntaxNode node)
    {
        for (var n = node.Parent; n is not null; n = n.Parent)
        {
            if (n is InvocationExpressionSyntax { Expression: IdentifierNameSyntax { Identifier.Text: "nameof" } } call) return call;
            if (n is StatementSyntax or MemberDeclarationSyntax) return null;
        }

        return null;
    }

    // Nested types count as their outer type, as in the compiled pass.
    private static string OuterName(INamedTypeSymbol type)
    {
        while (type.ContainingType is not null) type = type.ContainingType;
        return type.ContainingNamespace.IsGlobalNamespace ? type.Name : type.ContainingNamespace.ToDisplayString() + "." + type.Name;
    }

    // What the game's assembly is built against: the runtime's assemblies and the engine with its packages.
    private static readonly Lazy<IReadOnlyList<MetadataReference>> References = new(() =>
    {
        var paths = new HashSet<string>(StringComparer.Ordinal);
        var runtime = Path.GetDirectoryName(typeof(object).Assembly.Location)!;
        foreach (var dll in Directory.EnumerateFiles(runtime, "*.dll")) paths.Add(dll);

        var game = typeof(Game.Core.EngineScoped<>).Assembly;
        var seen = new HashSet<string>(StringComparer.Ordinal) { game.GetName().Name! };
        var queue = new Queue<Assembly>([game]);
        while (queue.Count > 0)
        {
            foreach (var name in queue.Dequeue().GetReferencedAssemblies())
            {
                if (!seen.Add(name.Name!)) continue;
                var assembly = Assembly.Load(name);
                if (!string.IsNullOrEmpty(assembly.Location)) paths.Add(assembly.Location);
                queue.Enqueue(assembly);
            }
        }

        return paths.Select(p => (MetadataReference)MetadataReference.CreateFromFile(p)).ToList();
    });
}
