/*
 * Checks the index of types and start hooks that the source generator writes into an assembly
 * against a reflection search of the same assembly. One test takes the engine's own assembly; the
 * others compile a source string in memory through `Build`, which runs the generator, and then
 * either load the image or look at the errors. `AssertSame` makes the comparison and takes the
 * searched index first and the written one second. A loaded image lives in a load context of its
 * own, which the test unloads when it is done.
 */
using System.Runtime.Loader;
using Engine.Generators;
using Engine.Serialization;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Engine.Tests.Serialization;

/// <summary>
/// The type index written at build time must say what a search of the assembly's types says: the same registrable
/// types with the same given names, and the same start hooks in the same order.
/// </summary>
public sealed class TypeIndexTests
{
    /// <summary>
    /// `AssertSame` also demands that the index from `For` is a written one, so the test fails if
    /// the engine is built without the generator, even though a search would give equal contents.
    /// </summary>
    [Fact]
    public void The_engine_assembly_carries_an_index_that_agrees_with_a_search_of_its_types()
    {
        var engine = typeof(GameEngine).Assembly;
        AssertSame(TypeIndex.Reflect(engine), TypeIndex.For(engine));
    }

    // Every rule of the search, in one small assembly built here with the generator.
    private const string Edges = """
        using System;
        using Engine;
        using Engine.Content;
        using Engine.Objects;
        using Engine.Runtime;
        using Engine.Serialization;

        namespace Edges
        {
            public class PlainComponent : Behaviour { private readonly Func<int> _made = () => 1; private System.Collections.IEnumerator Steps() { yield return null; } }
            public abstract class AbstractComponent : Behaviour { }
            public class DerivedComponent : AbstractComponent { }
            public class GenericComponent<T> : Behaviour { }
            [RegistryName("Named")] public class GivenName : Behaviour { }
            public class NotRegistrable { }
            public enum Choice { A, B }
            [Serializable] public enum SerializableChoice { A }
            public interface IThing { }
            [Serializable] public struct RecordStruct { public int value; }
            [Serializable] public class RecordClass { }
            [Serializable] public abstract class AbstractRecord { }
            public sealed class AnAsset : IAsset { public string? Address => null; }
            public struct AssetStruct : IAsset { public string? Address => null; }
            [Serializable] public delegate void SerializableCallback();
            public partial class Split : Behaviour { }
            public partial class Split { [OnEngineStart] private static void SecondHalf() => Hooks.Ran.Add("Split.SecondHalf"); }

            public class Outer : Behaviour
            {
                public class PublicNested : Behaviour { }
                private class HiddenNested : Behaviour { }
                [Serializable] private class HiddenRecord { }
                [Serializable] internal struct HiddenRecordStruct { }
                public class Deeper { public class DeepestComponent : Behaviour { } }
            }

            public class Holder<T> { public class InsideGeneric : Behaviour { } }

            public static class Hooks
            {
                public static readonly System.Collections.Generic.List<string> Ran = new();

                [OnEngineStart] private static void Zeta() => Ran.Add("Hooks.Zeta");
                [OnEngineStart] internal static void Alpha(GameEngine engine) => Ran.Add("Hooks.Alpha " + (engine is null ? "without" : "with") + " engine");
                [OnEngineStart] public static void Throws() => throw new InvalidOperationException("hook failed");

                public static class Inner { [OnEngineStart] private static void Nested() => Ran.Add("Hooks.Inner.Nested"); }
            }
        }

        namespace Edges.Other
        {
            public class PlainComponent : Behaviour { }
            public class Named : Behaviour { }
        }
        public class GlobalComponent : Behaviour { }
        """;

    [Fact]
    public void An_index_written_by_the_generator_follows_every_rule_of_the_search_and_runs_the_hooks_in_its_order()
    {
        // The errors are checked before the image is used, because a failed compile leaves no
        // assembly worth loading.
        var (built, diagnostics) = Build(Edges);
        Assert.Empty(diagnostics);
        // Collectible, so that the generated assembly can be unloaded. References to the engine
        // fall back to the default context, which makes `Behaviour` and the attributes the same
        // types on both sides.
        var context = new AssemblyLoadContext("type-index-edges", isCollectible: true);
        try
        {
            var assembly = context.LoadFromStream(new MemoryStream(built));
            var written = TypeIndex.For(assembly);
            AssertSame(TypeIndex.Reflect(assembly), written);
            // Names are in CLR form, with `+` before a nested type. The second item is the name
            // given by `RegistryName`, or null without one; the casts give the tuples the element
            // type of the list.
            Assert.Contains(("Edges.Outer+Deeper+DeepestComponent", (string?)null), written.Types);
            Assert.Contains(("Edges.GivenName", (string?)"Named"), written.Types);
            Assert.Contains(("Edges.Outer+HiddenRecord", (string?)null), written.Types);
            // "Generic" covers both `GenericComponent<T>` and the plain class inside `Holder<T>`.
            // A private nested component is left out, while the private `[Serializable]` record
            // checked above is kept.
            Assert.DoesNotContain(written.Types, t => t.ClrName.Contains("HiddenNested") || t.ClrName.Contains("Generic") || t.ClrName.Contains("Abstract"));

            var failures = new List<Exception>();
            // With a null engine, `Alpha` records "without engine". The exception from `Throws`
            // goes to the callback and the remaining hooks still run.
            written.RunStartHooks(null!, failures.Add);
            var ran = (List<string>)assembly.GetType("Edges.Hooks")!.GetField("Ran")!.GetValue(null)!;
            // The order follows the type name and then the method name, not the declaration:
            // `Zeta` is declared before `Alpha` but runs after it, and `Split` comes last although
            // its source stands first.
            Assert.Equal(new[] { "Hooks.Alpha without engine", "Hooks.Zeta", "Hooks.Inner.Nested", "Split.SecondHalf" }, ran);
            Assert.Equal("hook failed", Assert.Single(failures).Message);

            // A registry built over the index finds the types by their names, and loads them only then.
            var registry = new TypeRegistry(new[] { assembly });
            // Two types could answer to "Named": `GivenName` through its attribute and
            // `Edges.Other.Named` through its class name. The given name wins, without an
            // ambiguity.
            Assert.True(registry.TryResolve("Named", out var named, out _));
            Assert.Equal("GivenName", named.Name);
            Assert.True(registry.TryResolve("DeepestComponent", out var deepest, out _));
            Assert.Equal(assembly, deepest.Assembly);
            Assert.False(registry.TryResolve("PlainComponent", out _, out var ambiguous));
            // The candidates are listed in name order, so `Edges.Other` precedes
            // `Edges.PlainComponent`. Either full name then resolves.
            Assert.Equal("type name 'PlainComponent' is ambiguous; write one of: Edges.Other.PlainComponent, Edges.PlainComponent", ambiguous);
            Assert.True(registry.TryResolve("Edges.Other.PlainComponent", out _, out _));
            Assert.Equal("PublicNested", registry.NameOf(assembly.GetType("Edges.Outer+PublicNested")!));
            Assert.Equal("Edges.Other.PlainComponent", registry.NameOf(assembly.GetType("Edges.Other.PlainComponent")!));

            // A class name another type's given name took is written in full, so that it reads back as this type.
            Assert.Equal("Named", registry.NameOf(named));
            Assert.Equal("Edges.Other.Named", registry.NameOf(assembly.GetType("Edges.Other.Named")!));
        }
        finally
        {
            // Unloading is cooperative: it finishes only once nothing refers to the assembly's
            // types or objects any more.
            context.Unload();
        }
    }

    /// <summary>
    /// Each case breaks one part of the accepted shape, which is a static, non-generic void method
    /// with no parameter or a single `GameEngine`.
    /// </summary>
    [Theory]
    [InlineData("[OnEngineStart] private static int Returns() => 0;")]
    [InlineData("[OnEngineStart] private static void TakesText(string text) { }")]
    [InlineData("[OnEngineStart] private static void TakesTwo(GameEngine engine, int more) { }")]
    [InlineData("[OnEngineStart] private static void Generic<T>() { }")]
    public void A_start_hook_the_index_cannot_call_fails_the_build(string hook)
    {
        var (_, diagnostics) = Build("using Engine; using Engine.Runtime; public static class Hooks { " + hook + " }");
        Assert.Equal(TypeIndexGenerator.BadStartHook.Id, Assert.Single(diagnostics).Id);
    }

    /// <summary>Holds an index written at build time to what a search finds: names, given names, types and hooks.</summary>
    internal static void AssertSame(TypeIndex searched, TypeIndex written)
    {
        // Without these two checks, a search could be compared with another search and the test
        // would pass without a generated index.
        Assert.True(written.IsWritten);
        Assert.False(searched.IsWritten);
        Assert.Equal(searched.Types, written.Types);
        // `Types` holds names, so this also resolves each position to its `Type` and compares
        // those. Both lists must agree in order as well as content, since a position is the key to
        // `TypeAt`.
        Assert.Equal(Enumerable.Range(0, searched.Types.Count).Select(searched.TypeAt), Enumerable.Range(0, written.Types.Count).Select(written.TypeAt));
        Assert.Equal(searched.StartHooks, written.StartHooks);
    }

    // The source compiled with the generator against the engine; the image, or the errors it made.
    private static (byte[] Image, List<Diagnostic> Errors) Build(string source)
    {
        // The host lists the paths of the runtime's assemblies in this one string, joined by the
        // platform's path separator. The engine is added by its own location.
        var references = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Select(p => MetadataReference.CreateFromFile(p))
            .Append(MetadataReference.CreateFromFile(typeof(GameEngine).Assembly.Location));
        // A fresh name per call keeps the assemblies of different tests apart. Nullable is on
        // because the sources write `string?`.
        var compilation = CSharpCompilation.Create(
            "Edges" + Guid.NewGuid().ToString("N"),
            new[] { CSharpSyntaxTree.ParseText(source, new CSharpParseOptions(LanguageVersion.Latest)) },
            references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        // Compilations are immutable, so the generated source is found in `withIndex`, and that is
        // the one to emit.
        CSharpGeneratorDriver.Create(new TypeIndexGenerator()).RunGeneratorsAndUpdateCompilation(compilation, out var withIndex, out var generatorErrors);
        var errors = generatorErrors.Where(d => d.Severity == DiagnosticSeverity.Error).ToList();
        using var image = new MemoryStream();
        var emitted = withIndex.Emit(image);
        // Compiler errors are added only when the generator reported none. A refused hook
        // therefore yields one diagnostic, which the `Assert.Single` of the hook test relies on.
        // Warnings are dropped.
        if (errors.Count == 0) errors.AddRange(emitted.Diagnostics.Where(d => d.Severity == DiagnosticSeverity.Error));
        return (image.ToArray(), errors);
    }
}
