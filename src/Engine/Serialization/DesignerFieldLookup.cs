using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Serialization;

/// <summary>
/// Finds the designer field a file's key names: the field's exact name first, then the name compared without regard
/// to case and with a leading "_" or "m_" dropped on both sides, so "sprite" sets a field <c>_sprite</c>.
/// </summary>
internal sealed class DesignerFieldLookup
{
    private static readonly ConcurrentDictionary<Type, DesignerFieldLookup> Cache = new();

    private readonly Dictionary<string, FieldInfo> _exact = new(StringComparer.Ordinal);
    private readonly Dictionary<string, FieldInfo?> _loose = new(StringComparer.OrdinalIgnoreCase);

    private DesignerFieldLookup(Type type)
    {
        Fields = DesignerFields.For(type);
        Lenient = type.IsDefined(typeof(LenientValuesAttribute), true);
        foreach (var f in Fields)
        {
            _exact[f.Name] = f;
            var key = Normalize(f.Name);
            // Two fields that differ only by case or prefix cannot be told apart loosely: null marks that.
            _loose[key] = _loose.ContainsKey(key) ? null : f;
        }
    }

    public FieldInfo[] Fields { get; }

    /// <summary>The type (or a base) is marked <see cref="LenientValuesAttribute"/>; asked once per type, not per record.</summary>
    public bool Lenient { get; }

    public static DesignerFieldLookup For(Type type) => Cache.GetOrAdd(type, static t => new DesignerFieldLookup(t));

    /// <summary>The field for <paramref name="key"/>; null with a reason when there is none or the key is ambiguous.</summary>
    public FieldInfo? Find(string key, out string? problem)
    {
        problem = null;
        if (_exact.TryGetValue(key, out var f)) return f;
        if (_loose.TryGetValue(Normalize(key), out f))
        {
            if (f is not null) return f;
            var names = Fields.Where(x => string.Equals(Normalize(x.Name), Normalize(key), StringComparison.OrdinalIgnoreCase)).Select(x => x.Name);
            problem = $"'{key}' could mean any of the fields {string.Join(", ", names)}; write the exact field name";
            return null;
        }

        return null;
    }

    /// <summary>Field names as a designer would write them, for "unknown field" messages.</summary>
    public string DescribeFields()
    {
        if (Fields.Length == 0) return "it has no designer-set fields";
        const int shown = 24;
        var names = Fields.Take(shown).Select(f => f.Name);
        var more = Fields.Length > shown ? $", and {Fields.Length - shown} more" : "";
        return "its fields are " + string.Join(", ", names) + more;
    }

    internal static string Normalize(string name)
    {
        if (name.StartsWith("m_", StringComparison.Ordinal) && name.Length > 2) return name[2..];
        if (name.StartsWith('_') && name.Length > 1) return name[1..];
        return name;
    }
}
