/*
 * Checks how the reader turns a "$type" name into a class when two registered classes share that
 * name. Types are registered by hand and records are read directly, without an engine or files.
 * The declared type passed to ReadRecord is what narrows the candidates, so the same short name
 * succeeds or fails depending on it.
 */
using Engine.Serialization;
using Newtonsoft.Json.Linq;

namespace Engine.Tests.Serialization;

/// <summary>Two record families may each have a kind of the same name; the declared type tells them apart.</summary>
public sealed class SharedKindNameTests
{
    [Fact]
    public void A_shared_kind_name_resolves_to_the_one_kind_of_the_declared_type_and_stays_ambiguous_elsewhere()
    {
        // No assemblies are scanned, so just the types registered below compete for the name.
        var types = new TypeRegistry(Array.Empty<System.Reflection.Assembly>());
        types.Register(typeof(FamilyA.KindBase));
        types.Register(typeof(FamilyA.SharedNamedKind));
        types.Register(typeof(FamilyB.KindBase));
        types.Register(typeof(FamilyB.SharedNamedKind));
        var reader = new DesignerDataReader("data/test.asset", types);

        var a = reader.ReadRecord(JObject.Parse("{ \"$type\": \"SharedNamedKind\", \"text\": \"a\" }"), typeof(FamilyA.KindBase), "answers[0]");
        var b = reader.ReadRecord(JObject.Parse("{ \"$type\": \"SharedNamedKind\", \"count\": 2 }"), typeof(FamilyB.KindBase), "answers[0]");
        Assert.Equal("a", Assert.IsType<FamilyA.SharedNamedKind>(a).text);
        Assert.Equal(2, Assert.IsType<FamilyB.SharedNamedKind>(b).count);

        // A namespace-qualified name works too, with a dot before the nested class where
        // reflection's FullName has a plus sign.
        var written = reader.ReadRecord(JObject.Parse("{ \"$type\": \"Engine.Tests.Serialization.FamilyB.SharedNamedKind\" }"), typeof(FamilyB.KindBase), "x");
        Assert.IsType<FamilyB.SharedNamedKind>(written);

        // Both classes fit object, so nothing narrows the choice and the reader must refuse
        // instead of picking one.
        var open = Assert.ThrowsAny<Exception>(() => reader.ReadRecord(JObject.Parse("{ \"$type\": \"SharedNamedKind\" }"), typeof(object), "anything"));
        Assert.Contains("type name 'SharedNamedKind' is ambiguous", open.Message);
    }
}

internal static class FamilyA
{
    [Serializable]
    public abstract class KindBase
    {
    }

    [Serializable]
    public sealed class SharedNamedKind : KindBase
    {
        /// <summary>
        /// Present in this family only, as count is in the other, so a filled field also shows
        /// which class was chosen.
        /// </summary>
        public string text = "";
    }
}

internal static class FamilyB
{
    [Serializable]
    public abstract class KindBase
    {
    }

    [Serializable]
    public sealed class SharedNamedKind : KindBase
    {
        public int count;
    }
}
